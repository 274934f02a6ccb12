using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Input for tests and simulations: what is held stays held until released, so a test reads like
/// what a player does ("press at (x, y), step, move, step, release").
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _contacts = new();
    private readonly HashSet<KeyCode> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private Vector2 _mouse0;
    private float _wheel;
    private Vector2 _mouseDelta;
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _padButtons = new bool[(int)GamepadButton.Count];

    /// <summary>A pad is plugged in (the sticks and buttons below are read only then).</summary>
    public bool GamepadConnected { get; set; }
    /// <summary>Holds a pad button (and plugs the pad in).</summary>
    public void PadDown(GamepadButton b) { GamepadConnected = true; _padButtons[(int)b] = true; }
    public void PadUp(GamepadButton b) => _padButtons[(int)b] = false;
    /// <summary>Holds a stick where it is put until it is put elsewhere (0, 0 lets it go).</summary>
    public void Stick(GamepadAxis x, float vx, float vy) { GamepadConnected = true; _padAxes[(int)x] = vx; _padAxes[(int)x + 1] = vy; }

    /// <summary>A press with a finger id other than 0 is a touch screen's; id 0 is the mouse's left button.</summary>
    public void Press(float x, float y, int id = 0) { _contacts[id] = new Vector2(x, y); if (id == 0) { _mouse0 = new Vector2(x, y); _mouse[0] = true; } }
    public void Move(float x, float y, int id = 0) { if (_contacts.ContainsKey(id)) _contacts[id] = new Vector2(x, y); if (id == 0) _mouse0 = new Vector2(x, y); }
    public void Release(int id = 0) { _contacts.Remove(id); if (id == 0) _mouse[0] = false; }
    public void Hover(float x, float y) => _mouse0 = new Vector2(x, y);
    public void KeyDown(KeyCode key) => _keys.Add(key);
    public void KeyUp(KeyCode key) => _keys.Remove(key);
    public void Wheel(float amount) => _wheel += amount;
    public void MouseMotion(Vector2 delta) => _mouseDelta += delta;
    public void ReleaseAll() { _contacts.Clear(); _keys.Clear(); Array.Clear(_mouse); Array.Clear(_padAxes); Array.Clear(_padButtons); }

    public void Poll(InputFrame frame)
    {
        foreach (var (id, pos) in _contacts) frame.AddContact(id, pos);
        foreach (var k in _keys) frame.Keys[(int)k] = true;
        Array.Copy(_mouse, frame.MouseButtons, 3);
        frame.MousePosition = _mouse0;
        frame.Wheel = _wheel; _wheel = 0;
        frame.MouseDelta = _mouseDelta; _mouseDelta = Vector2.Zero;
        foreach (var id in _contacts.Keys) if (id != 0) frame.FromTouchScreen = true;
        frame.GamepadConnected = GamepadConnected;
        if (!GamepadConnected) return;
        Array.Copy(_padAxes, frame.GamepadAxes, _padAxes.Length);
        Array.Copy(_padButtons, frame.GamepadButtons, _padButtons.Length);
    }
}
