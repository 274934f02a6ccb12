using System.Numerics;
using Nightcell.Platform;
using Raylib_cs;
using Pad = Raylib_cs.GamepadButton;

namespace Nightcell.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and touch points into the engine's input frame. The mouse's
/// held left button is touch 0; raylib's top-left, y-down pixels become bottom-left, y-up.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] Map = BuildMap();

    public void Poll(InputFrame frame)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        frame.ScreenWidth = w;
        frame.ScreenHeight = h;
        var mouse = Raylib.GetMousePosition();
        var pos = new Vector2(mouse.X, h - mouse.Y);
        frame.MousePosition = pos;
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        frame.Wheel = Raylib.GetMouseWheelMove();
        var d = Raylib.GetMouseDelta();
        frame.MouseDelta = new Vector2(d.X, -d.Y);
        if (frame.MouseButtons[0]) frame.AddContact(0, pos);
        // a touch screen's first finger also drives the mouse, so only the further fingers are new contacts
        int touches = Raylib.GetTouchPointCount();
        for (int i = 1; i < touches; i++)
        {
            var tp = Raylib.GetTouchPosition(i);
            frame.AddContact(i, new Vector2(tp.X, h - tp.Y));
        }
        frame.FromTouchScreen = touches > 0;
        PollGamepad(frame);
        foreach (var (code, key) in Map) frame.Keys[(int)code] = Raylib.IsKeyDown(key);
        // a key pressed and let go again between two frames is held in no poll; raylib's queue still has it
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) MarkPressed(frame, k);
    }

    // in the order of the engine's GamepadButton
    private static readonly Pad[] PadMap =
    {
        Pad.RightFaceDown, Pad.RightFaceRight, Pad.RightFaceLeft, Pad.RightFaceUp, Pad.LeftTrigger1, Pad.RightTrigger1,
        Pad.MiddleLeft, Pad.MiddleRight, Pad.LeftFaceUp, Pad.LeftFaceDown, Pad.LeftFaceLeft, Pad.LeftFaceRight, Pad.LeftThumb, Pad.RightThumb,
    };

    /// <summary>The first pad plugged in; raylib's sticks point y down, the engine's up.</summary>
    private static void PollGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        frame.GamepadConnected = true;
        frame.GamepadAxes[(int)Nightcell.Platform.GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX);
        frame.GamepadAxes[(int)Nightcell.Platform.GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY);
        frame.GamepadAxes[(int)Nightcell.Platform.GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX);
        frame.GamepadAxes[(int)Nightcell.Platform.GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY);
        for (int i = 0; i < PadMap.Length; i++) frame.GamepadButtons[i] = Raylib.IsGamepadButtonDown(0, PadMap[i]);
    }

    private static readonly KeyCode[] ByRaylibKey = BuildReverse();

    static KeyCode[] BuildReverse()
    {
        int max = 0;
        foreach (var (_, key) in Map) max = Math.Max(max, (int)key);
        var codes = new KeyCode[max + 1];
        foreach (var (code, key) in Map) codes[(int)key] = code;
        return codes;
    }

    /// <summary>Counts a key raylib saw pressed since the last poll as held for this frame, so its press is not lost.</summary>
    internal static void MarkPressed(InputFrame frame, int raylibKey)
    {
        if ((uint)raylibKey >= (uint)ByRaylibKey.Length) return;
        var code = ByRaylibKey[raylibKey];
        if (code != KeyCode.None) frame.Keys[(int)code] = true;
    }

    /// <summary>Every engine key code with its raylib key.</summary>
    internal static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
        });
        return list.ToArray();
    }
}
