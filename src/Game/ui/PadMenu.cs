using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// Lets the pad work a small menu of buttons: up and down (the d-pad or the left stick) move a
/// frame over them in order, left and right too (for buttons side by side, as yes and no), the south
/// button presses the framed one. The keyboard works it too where no play runs under it (<see cref="MenuKeys"/>):
/// the arrows, Tab and Enter or Space, the frame showing from the first key. Only for the top panel when the
/// menu's panel closes on Escape (a question over a menu goes first).
/// </summary>
public sealed class PadMenu : Component
{
    public readonly List<UiButton> buttons = new();
    /// <summary>The button framed when the menu opens.</summary>
    public int first;
    public GameObject? frame;
    private int focus;
    private int stickWas;
    private CloseOnEscape? closer;
    // one press a frame: a question closed by it must not hand the same press to the menu under it
    private static int pressedFrame = -1;

    static PadMenu() => StaticRegistry.OnReset(() => pressedFrame = -1);

    public int focused => focus;

    protected override void Start() => closer = GetComponent<CloseOnEscape>();

    protected override void OnEnable()
    {
        focus = Math.Clamp(first, 0, Math.Max(0, buttons.Count - 1));
        stickWas = 0;
        place();
    }

    protected override void Update()
    {
        var input = World.Input;
        MenuKeys.read(World);
        bool top = closer is null || CloseOnEscape.top == closer;
        bool pad = input.ActiveDevice == InputDevice.Gamepad && buttons.Count > 0;
        bool keys = !pad && MenuKeys.framing && top && buttons.Count > 0;
        if (frame.Alive() && frame!.ActiveSelf != (pad || keys)) frame.SetActive(pad || keys);
        if (!(pad || keys) || !top) return;
        int move;
        bool press;
        if (pad)
        {
            float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
            int stick = y > 0.5f || x < -0.5f ? -1 : y < -0.5f || x > 0.5f ? 1 : 0;
            move = input.GetGamepadButtonDown(GamepadButton.DpadUp) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) ? -1
                : input.GetGamepadButtonDown(GamepadButton.DpadDown) || input.GetGamepadButtonDown(GamepadButton.DpadRight) ? 1 : 0;
            if (stick != 0 && stick != stickWas) move = stick;
            stickWas = stick;
            press = input.GetGamepadButtonDown(GamepadLayout.ButtonOf(InputAction.Interact));
        }
        else
        {
            var d = MenuKeys.direction;
            move = d.Y > 0f || d.X < 0f ? -1 : d.Y < 0f || d.X > 0f ? 1 : MenuKeys.step;
            press = MenuKeys.press;
        }
        if (move != 0)
        {
            focus = (focus + move + buttons.Count) % buttons.Count;
            place();
        }
        if (!press || buttons[focus].IsDestroyed || !takePress(World.Time.FrameCount)) return;
        buttons[focus].Press();
    }

    /// <summary>Claims the press of this frame (the pad's or the keys'); false when a menu has already used it.</summary>
    internal static bool takePress(int frame)
    {
        if (pressedFrame == frame) return false;
        pressedFrame = frame;
        return true;
    }

    private void place()
    {
        if (!frame.Alive() || focus >= buttons.Count || buttons[focus].IsDestroyed) return;
        frame!.Transform.SetParent(buttons[focus].Transform, false);
        frame.GetComponent<UiRect>()?.Stretch(-4f, -4f, -4f, -4f);
    }

    /// <summary>Puts a pad menu on a panel over its buttons, in order from the top.</summary>
    public static PadMenu addTo(GameObject panel, int first, params GameObject[] buttonObjects)
    {
        var m = panel.AddComponent<PadMenu>();
        foreach (var b in buttonObjects) m.buttons.Add(b.GetComponent<UiButton>() ?? throw new ArgumentException($"'{b.Name}' has no button"));
        m.first = first;
        m.frame = Widgets.outline("padFocus", buttonObjects[0], Theme.brightBlood, 3f);
        m.frame.SetActive(false);
        return m;
    }
}
