using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// What the game reads: touches with phases and deltas (derived from held contacts frame to frame),
/// keys with down/up edges, the keyboard axes, the mouse. Filled once at the start of each frame.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    private readonly Touch[] _touches = new Touch[InputFrame.MaxContacts * 2];
    private readonly (int Id, Vector2 Pos)[] _prevContacts = new (int, Vector2)[InputFrame.MaxContacts];
    private int _prevContactCount;
    private int _touchCount;

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);

    public Vector2 MousePosition => _frame.MousePosition;
    public Vector2 MouseDelta => _frame.MouseDelta;
    public float MouseWheel => _frame.Wheel;

    /// <summary>Set by the desktop front end while the mouse is captured for looking.</summary>
    public bool MouseCaptured { get; set; }

    public bool GetKey(KeyCode key) => _frame.Keys[(int)key];
    public bool GetKeyDown(KeyCode key) => _frame.Keys[(int)key] && !_prevKeys[(int)key];
    public bool GetKeyUp(KeyCode key) => !_frame.Keys[(int)key] && _prevKeys[(int)key];

    public bool GetMouseButton(int button) => _frame.MouseButtons[button];
    public bool GetMouseButtonDown(int button) => _frame.MouseButtons[button] && !_prevMouse[button];
    public bool GetMouseButtonUp(int button) => !_frame.MouseButtons[button] && _prevMouse[button];

    /// <summary>The player's keys; the axes and the actions read them.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>The action's key or its pad button (<see cref="GamepadLayout"/>) is held.</summary>
    public bool GetAction(InputAction action) => GetKey(Bindings[action]) || GetGamepadButton(GamepadLayout.ButtonOf(action));
    public bool GetActionDown(InputAction action) => GetKeyDown(Bindings[action]) || GetGamepadButtonDown(GamepadLayout.ButtonOf(action));

    /// <summary>Escape or the pad's back button went down this frame: close the top panel, or pause.</summary>
    public bool GetBackDown() => GetKeyDown(KeyCode.Escape) || GetGamepadButtonDown(GamepadLayout.Back);

    // ---- gamepad ----

    public bool GamepadConnected => _frame.GamepadConnected;
    public bool GetGamepadButton(GamepadButton b) => b < GamepadButton.Count && _frame.GamepadConnected && _frame.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_prevPad[(int)b];

    /// <summary>A stick axis with its dead zone cut out; 0 without a pad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) =>
        _frame.GamepadConnected && axis < GamepadAxis.Count ? GamepadLayout.Shape(_frame.GamepadAxes[(int)axis]) : 0f;

    /// <summary>What the player used last; the on-screen stick and buttons show only for touch.</summary>
    public InputDevice ActiveDevice { get; private set; } = InputDevice.Touch;

    /// <summary>
    /// The walking axes: "Horizontal" and "Vertical" from the bound move keys (the arrows always work
    /// too) and the pad's left stick, together at most 1 each way.
    /// </summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Math.Clamp(Axis(Bindings[InputAction.MoveRight], KeyCode.RightArrow, Bindings[InputAction.MoveLeft], KeyCode.LeftArrow)
            + GetGamepadAxis(GamepadAxis.LeftX), -1f, 1f),
        "Vertical" => Math.Clamp(Axis(Bindings[InputAction.MoveForward], KeyCode.UpArrow, Bindings[InputAction.MoveBack], KeyCode.DownArrow)
            + GetGamepadAxis(GamepadAxis.LeftY), -1f, 1f),
        _ => 0f,
    };

    private float Axis(KeyCode pos1, KeyCode pos2, KeyCode neg1, KeyCode neg2)
    {
        float v = 0;
        if (GetKey(pos1) || GetKey(pos2)) v += 1;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1;
        return v;
    }

    /// <summary>The last frame as its source reported it (what a recorder writes).</summary>
    public InputFrame RawFrame => _frame;

    internal void BeginFrame(IInputSource? source, ScreenInfo screen)
    {
        Array.Copy(_frame.Keys, _prevKeys, _prevKeys.Length);
        Array.Copy(_frame.MouseButtons, _prevMouse, _prevMouse.Length);
        if (_frame.GamepadConnected) Array.Copy(_frame.GamepadButtons, _prevPad, _prevPad.Length);
        else Array.Clear(_prevPad);
        _frame.Clear();
        _frame.ScreenWidth = screen.Width;
        _frame.ScreenHeight = screen.Height;
        var lastPointer = _frame.MousePosition;
        source?.Poll(_frame);
        DropNonFinite(lastPointer);
        if (_frame.ScreenWidth > 0 && _frame.ScreenHeight > 0)
        {
            screen.Width = _frame.ScreenWidth;
            screen.Height = _frame.ScreenHeight;
        }
        BuildTouches();
        ActiveDevice = NoteDevice(ActiveDevice);
    }

    private InputDevice NoteDevice(InputDevice last)
    {
        var f = _frame;
        if (f.FromTouchScreen && f.ContactCount > 0) return InputDevice.Touch;
        if (f.GamepadConnected)
        {
            foreach (var b in f.GamepadButtons) if (b) return InputDevice.Gamepad;
            foreach (var a in f.GamepadAxes) if (MathF.Abs(a) >= GamepadLayout.DeadZone) return InputDevice.Gamepad;
        }
        if (f.MouseDelta != Vector2.Zero || f.Wheel != 0) return InputDevice.KeyboardMouse;
        foreach (var m in f.MouseButtons) if (m) return InputDevice.KeyboardMouse;
        foreach (var k in f.Keys) if (k) return InputDevice.KeyboardMouse;
        return last;
    }

    // A NaN or infinite value from a device or a replay would poison the view and the hero for good.
    private void DropNonFinite(Vector2 lastPointer)
    {
        var f = _frame;
        if (!float.IsFinite(f.MouseDelta.X) || !float.IsFinite(f.MouseDelta.Y)) f.MouseDelta = Vector2.Zero;
        if (!float.IsFinite(f.MousePosition.X) || !float.IsFinite(f.MousePosition.Y)) f.MousePosition = lastPointer;
        if (!float.IsFinite(f.Wheel)) f.Wheel = 0;
        for (int i = 0; i < f.GamepadAxes.Length; i++) if (!float.IsFinite(f.GamepadAxes[i])) f.GamepadAxes[i] = 0;
        int kept = 0;
        for (int i = 0; i < f.ContactCount; i++)
        {
            var c = f.Contacts[i];
            if (float.IsFinite(c.Position.X) && float.IsFinite(c.Position.Y)) f.Contacts[kept++] = c;
        }
        f.ContactCount = kept;
    }

    private void BuildTouches()
    {
        _touchCount = 0;
        // contacts that were held and still are: moved or stationary; new ones: began
        for (int i = 0; i < _frame.ContactCount; i++)
        {
            var (id, pos) = _frame.Contacts[i];
            int prev = FindPrev(id);
            ref var t = ref _touches[_touchCount++];
            t.FingerId = id;
            t.Position = pos;
            if (prev < 0) { t.Phase = TouchPhase.Began; t.DeltaPosition = Vector2.Zero; }
            else
            {
                t.DeltaPosition = pos - _prevContacts[prev].Pos;
                t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
        }
        // contacts that were held and are gone: ended, at their last position
        for (int i = 0; i < _prevContactCount; i++)
        {
            var (id, pos) = _prevContacts[i];
            bool still = false;
            for (int j = 0; j < _frame.ContactCount; j++) if (_frame.Contacts[j].Id == id) { still = true; break; }
            if (still || _touchCount >= _touches.Length) continue;
            ref var t = ref _touches[_touchCount++];
            t.FingerId = id; t.Position = pos; t.DeltaPosition = Vector2.Zero; t.Phase = TouchPhase.Ended;
        }
        Array.Copy(_frame.Contacts, _prevContacts, _frame.ContactCount);
        _prevContactCount = _frame.ContactCount;
    }

    private int FindPrev(int id)
    {
        for (int i = 0; i < _prevContactCount; i++) if (_prevContacts[i].Id == id) return i;
        return -1;
    }
}

/// <summary>Which kind of input the player is using.</summary>
public enum InputDevice { Touch, KeyboardMouse, Gamepad }
