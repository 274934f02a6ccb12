using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// The keyboard's hand in the menus: the arrows and the walking keys move the red frame, Enter or
/// Space presses the framed control, Tab and Shift+Tab step through the controls in the order they
/// read. Only while no play runs under the menu (the same keys walk the hero there), and from the
/// first such key until the mouse moves or clicks. Read once a frame, so <see cref="PadFocus"/> and
/// every <see cref="PadMenu"/> see the same keys whichever of them runs first.
/// </summary>
public static class MenuKeys
{
    static int readAt = int.MinValue;
    static bool on, wokeNow, pressNow;
    static Vector2 dirNow;
    static int stepNow;

    static MenuKeys() => StaticRegistry.OnReset(() =>
    {
        readAt = int.MinValue;
        on = wokeNow = pressNow = false;
        dirNow = Vector2.Zero;
        stepNow = 0;
    });

    /// <summary>The keys work the frame this frame (it shows).</summary>
    public static bool framing => on;

    /// <summary>This frame's key only showed the frame: it neither moves nor presses.</summary>
    public static bool woken => wokeNow;

    /// <summary>Up, down, left or right this frame (one at a time), else zero.</summary>
    public static Vector2 direction => dirNow;

    /// <summary>+1 for Tab, -1 for Shift+Tab, else 0.</summary>
    public static int step => stepNow;

    /// <summary>Enter or Space went down this frame (not Alt+Enter, the full-screen toggle).</summary>
    public static bool press => pressNow;

    /// <summary>Reads this frame's keys unless done already this frame.</summary>
    public static void read(World world)
    {
        int frame = world.Time.FrameCount;
        if (frame == readAt) return;
        readAt = frame;
        wokeNow = pressNow = false;
        dirNow = Vector2.Zero;
        stepNow = 0;
        var input = world.Input;
        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.TouchCount > 0 || playRunning)
        {
            // the mouse takes over, or play goes on under the menu
            on = false;
            return;
        }
        // the keys tab is waiting for the key to bind: that key is the tab's
        if (MenuKeysPage.takingKeys(frame) || input.ActiveDevice == InputDevice.Gamepad) return;
        // a carousel takes left and right (and Enter, until the frame shows) itself
        bool list = PadFocus.currentScope() is { } scope && scope.GetComponent<MenuSelectListScript>() is not null;
        dirNow = keyDirection(input, list);
        if (input.GetKeyDown(KeyCode.Tab)) stepNow = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1;
        bool enter = input.GetKeyDown(KeyCode.Enter) && !altHeld(input);
        pressNow = enter || input.GetKeyDown(KeyCode.Space);
        if (on) return;
        bool moved = dirNow != Vector2.Zero || stepNow != 0;
        if (moved || pressNow && !(list && enter)) on = wokeNow = true;
        // the key that shows the frame does nothing else
        dirNow = Vector2.Zero;
        stepNow = 0;
        pressNow = false;
    }

    /// <summary>The hero walks under whatever is open: a zone with nothing over its view.</summary>
    public static bool playRunning => Location.LocationScriptBasic.Instance is { IsDestroyed: false } && !Hero.PlayOverlay.isOpen;

    static Vector2 keyDirection(InputState input, bool list)
    {
        var keys = input.Bindings;
        if (pressed(input, KeyCode.UpArrow, keys[InputAction.MoveForward])) return Vector2.UnitY;
        if (pressed(input, KeyCode.DownArrow, keys[InputAction.MoveBack])) return -Vector2.UnitY;
        if (list) return Vector2.Zero;
        if (pressed(input, KeyCode.LeftArrow, keys[InputAction.MoveLeft])) return -Vector2.UnitX;
        if (pressed(input, KeyCode.RightArrow, keys[InputAction.MoveRight])) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>-1 for the left arrow or the walking key left, +1 for right, else 0 (a carousel's own scroll).</summary>
    public static int sideways(InputState input) =>
        pressed(input, KeyCode.LeftArrow, input.Bindings[InputAction.MoveLeft]) ? -1
        : pressed(input, KeyCode.RightArrow, input.Bindings[InputAction.MoveRight]) ? 1 : 0;

    /// <summary>Alt is held: Alt+Enter switches full screen and presses nothing.</summary>
    public static bool altHeld(InputState input) => input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);

    // a walking key moved onto Enter, Space or Tab keeps its menu meaning there
    static bool pressed(InputState input, KeyCode arrow, KeyCode walk) =>
        input.GetKeyDown(arrow) || walk is not (KeyCode.None or KeyCode.Enter or KeyCode.Space or KeyCode.Tab) && input.GetKeyDown(walk);
}
