using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// The raw input of one frame as a source reports it: pointer and touch contacts, keys held, mouse
/// buttons held, wheel and relative mouse motion. Plain data so it can be recorded and replayed.
/// </summary>
public sealed class InputFrame
{
    public const int MaxContacts = 10;

    /// <summary>Contacts held this frame: id and position in pixels (origin bottom-left). The mouse's left button is id 0.</summary>
    public readonly (int Id, Vector2 Position)[] Contacts = new (int, Vector2)[MaxContacts];
    public int ContactCount;
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public Vector2 MousePosition;
    public readonly bool[] MouseButtons = new bool[3];
    public float Wheel;
    /// <summary>Relative mouse motion in pixels (for captured mouse-look).</summary>
    public Vector2 MouseDelta;
    public int ScreenWidth;
    public int ScreenHeight;
    /// <summary>Whether a pad is plugged in; its sticks and buttons are read only then.</summary>
    public bool GamepadConnected;
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    /// <summary>The contacts come from a touch screen, not the mouse (the on-screen controls show again).</summary>
    public bool FromTouchScreen;

    public void Clear()
    {
        ContactCount = 0;
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Wheel = 0;
        MouseDelta = Vector2.Zero;
        GamepadConnected = false;
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        FromTouchScreen = false;
    }

    public void AddContact(int id, Vector2 position)
    {
        if (ContactCount < MaxContacts) Contacts[ContactCount++] = (id, position);
    }

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Contacts, Contacts, MaxContacts);
        ContactCount = other.ContactCount;
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        MouseDelta = other.MouseDelta;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        GamepadConnected = other.GamepadConnected;
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        FromTouchScreen = other.FromTouchScreen;
    }
}

/// <summary>Fills the input of a frame: Raylib on the desktop, a script in tests, a file when replaying.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
