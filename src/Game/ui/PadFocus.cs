using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// The pad's red frame for every menu and puzzle panel that has no <see cref="PadMenu"/> of its own:
/// the top panel that Back closes (or the main menu when none is open) is searched for the buttons a
/// click could press now and the sliders a drag could move; the d-pad or the left stick moves the frame
/// to the nearest of them that way, the south button presses the framed button, left and right move a
/// framed slider a step (at either end of its track the push goes on to its neighbour). The keyboard works the
/// same frame wherever no play runs under it (<see cref="MenuKeys"/>): the arrows, Enter or Space, Tab. Closing a
/// question puts the frame back on the button that asked it. One per run, on the kept-alive root.
/// </summary>
public sealed class PadFocus : Component
{
    public static PadFocus? Instance { get; private set; }

    static PadFocus() => StaticRegistry.OnReset(() => Instance = null);

    /// <summary>How often the buttons of the panel are gathered again (panels show and hide their parts).</summary>
    public const int gatherEvery = 10;

    public GameObject? frame;
    private GameObject? home;
    private readonly List<Component> buttons = new(32);
    private GameObject? scope;
    private Component? focus;
    private int gatheredAt = -100;
    private Vector2 stickWas;
    private GameObject? lastScope;
    private Component? lastFocus;
    private Component? cameFrom;
    private Vector2 cameWay;

    /// <summary>The framed button or slider, or null (for tests and the frame).</summary>
    public Component? focused => focus;

    /// <summary>A framed slider's share of its track per push.</summary>
    public const int sliderSteps = 20;

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the focus to the root unless the run has one.</summary>
    public static void ensure(GameObject root)
    {
        if (Instance is { IsDestroyed: false } || root.GetComponent<PadFocus>() is not null) return;
        root.AddComponent<PadFocus>().home = root;
    }

    protected override void Update()
    {
        if (Instance != this) return;
        var input = World.Input;
        bool pad = input.ActiveDevice == InputDevice.Gamepad;
        MenuKeys.read(World);
        GameObject? now = pad || MenuKeys.framing ? currentScope() : null;
        if (now is null || now.GetComponent<PadMenu>() is not null)
        {
            hide();
            return;
        }
        int frameNo = World.Time.FrameCount;
        if (now != scope || frameNo - gatheredAt >= gatherEvery)
        {
            if (now != scope)
            {
                // back from a question: the frame returns to the button that asked it
                var back = now == lastScope ? lastFocus : null;
                if (scope is not null && focus is not null) { lastScope = scope; lastFocus = focus; }
                focus = back;
                cameFrom = null;
            }
            scope = now;
            gatheredAt = frameNo;
            buttons.Clear();
            gather(now.Transform);
        }
        if (buttons.Count == 0) { hide(); return; }
        if (focus is null || focus.IsDestroyed || !buttons.Contains(focus)) focus = firstButton();

        // the key that woke the frame only shows it where it starts
        Vector2 dir;
        int stepBy = 0;
        if (pad) dir = direction(input);
        else
        {
            dir = MenuKeys.direction;
            stepBy = MenuKeys.step;
            // a carousel keeps left and right; up and down go through its other buttons in turn
            if (dir.Y != 0f && isList(now))
            {
                stepBy = dir.Y > 0f ? -1 : 1;
                dir = Vector2.Zero;
            }
        }
        if (stepBy != 0)
        {
            focus = stepped(focus!, stepBy, isList(now));
            cameFrom = null;
        }
        else if (dir != Vector2.Zero && !(dir.Y == 0f && focus is UiSlider slider && nudge(slider, dir.X)))
        {
            // straight back the way it came returns to where it was, however the buttons lie
            var next = dir == -cameWay && cameFrom is not null && !cameFrom.IsDestroyed && buttons.Contains(cameFrom) ? cameFrom : nearest(focus!, dir);
            if (next is not null)
            {
                cameFrom = focus;
                cameWay = dir;
                focus = next;
            }
        }
        place();
        bool press = pad ? input.GetGamepadButtonDown(GamepadLayout.ButtonOf(InputAction.Interact)) : MenuKeys.press;
        if (!press || !PadMenu.takePress(frameNo)) return;
        if (focus is UiButton button) button.Press();
        else if (focus is PadPress piece) piece.Press();
    }

    private static bool isList(GameObject scope) => scope.GetComponent<MenuSelectListScript>() is not null;

    /// <summary>The next or previous control in the order the menu reads (Tab, Shift+Tab), round from the last to the first.</summary>
    private Component stepped(Component from, int by, bool skipArrows)
    {
        int at = buttons.IndexOf(from);
        for (int i = 1; i <= buttons.Count; i++)
        {
            var b = buttons[((at + by * i) % buttons.Count + buttons.Count) % buttons.Count];
            if (!skipArrows || !isListArrow(b)) return b;
        }
        return from;
    }

    private bool isListArrow(Component b) =>
        scope?.GetComponent<MenuSelectListScript>() is { } list && (b.GameObject == list.btnLeftGO || b.GameObject == list.btnRightGO);

    /// <summary>The panel Back would close, else the main menu while it is the screen.</summary>
    internal static GameObject? currentScope()
    {
        if (CloseOnEscape.top is { } top) return top.GameObject;
        if (MenuMain.Instance is { IsDestroyed: false, isOnMainMenu: true } menu && menu.animator is { IsDestroyed: false } a) return a.GameObject;
        return null;
    }

    private void gather(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<UiButton>() is { } b && b.IsInteractable() && b.GetComponent<UiRect>() is { } r && r.GetScreenRect().Width > 0f)
            buttons.Add(b);
        else if (t.GameObject.GetComponent<UiSlider>() is { Interactable: true, Direction: SliderDirection.LeftToRight } s && s.GetComponent<UiRect>() is { } sr && sr.GetScreenRect().Width > 0f)
            buttons.Add(s);
        else if (t.GameObject.GetComponent<PadPress>() is { Enabled: true } pp && pp.GetComponent<UiRect>() is { } pr && pr.GetScreenRect().Width > 0f)
            buttons.Add(pp);
        for (int i = 0; i < t.ChildCount; i++) gather(t.GetChild(i));
    }

    private static Vector2 centre(Component b) => b.GetComponent<UiRect>()!.GetScreenRect().Center;

    // the first built: a menu is built in the order it reads (its main buttons before its corner counters);
    // a puzzle panel starts on the piece nearest the middle of the screen, not on its close button
    private Component firstButton()
    {
        // a carousel starts on its Next, so Enter still takes the entry in the middle (or, with none, on Back, not an arrow)
        if (scope?.GetComponent<MenuSelectListScript>() is { } list)
        {
            if (list.btnNextGO?.GetComponent<UiButton>() is { } next && buttons.Contains(next)) return next;
            foreach (var b in buttons)
                if (!isListArrow(b)) return b;
        }
        foreach (var b in buttons)
            if (b.GetComponent<PadStart>() is not null) return b;
        if (scope?.GetComponent<Puzzles.CanvasPanelBasic>() is null) return buttons[0];
        var middle = new Vector2(World.Screen.Width, World.Screen.Height) * 0.5f;
        Component best = buttons[0];
        float bestDistance = float.MaxValue;
        foreach (var b in buttons)
        {
            float d = Vector2.DistanceSquared(centre(b), middle);
            if (d < bestDistance || d == bestDistance && centre(b) == centre(best)) { bestDistance = d; best = b; }
        }
        return best;
    }

    /// <summary>
    /// Moves the slider a step that way, as a drag would (its release handler stores the value); false
    /// when it already stands at that end, so the push moves the frame on instead.
    /// </summary>
    private static bool nudge(UiSlider s, float way)
    {
        float lo = MathF.Min(s.MinValue, s.MaxValue), hi = MathF.Max(s.MinValue, s.MaxValue);
        float step = (hi - lo) / sliderSteps;
        if (s.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        float was = s.Value;
        if (way > 0 ? was >= hi : was <= lo) return false;
        s.Value = Math.Clamp(was + MathF.Sign(way) * step, lo, hi);
        s.OnRelease.Invoke(s.Value);
        return true;
    }

    /// <summary>The button or slider nearest that way from <paramref name="from"/>; straight on counts more than aside.</summary>
    private Component? nearest(Component from, Vector2 dir)
    {
        var at = centre(from);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = centre(b) - at;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // aside is measured to the target's near edge: a wide slider straight below counts as straight below
            var size = b.GetComponent<UiRect>()!.GetScreenRect().Size;
            float aside = MathF.Max(0f, MathF.Abs(d.X * dir.Y - d.Y * dir.X) - (dir.X == 0f ? size.X : size.Y) * 0.5f);
            if (aside > along * 2.5f) continue;
            float score = along + aside * 2f;
            // of two at one place the one built later lies on top, where a click would land
            if (score < bestScore || score == bestScore && best is not null && centre(b) == centre(best)) { bestScore = score; best = b; }
        }
        return best;
    }

    // one step a press of the d-pad, one a push of the stick past half way
    private Vector2 direction(InputState input)
    {
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetGamepadButtonDown(GamepadButton.DpadDown)) return -Vector2.UnitY;
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        var stick = new Vector2(x > 0.5f ? 1 : x < -0.5f ? -1 : 0, y > 0.5f ? 1 : y < -0.5f ? -1 : 0);
        var was = stickWas;
        stickWas = stick;
        if (stick == was || stick == Vector2.Zero) return Vector2.Zero;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(stick.X, 0f) : new Vector2(0f, stick.Y);
    }

    private void place()
    {
        if (focus is null || !home.Alive()) return;
        // the frame rides on the framed button, so a panel destroyed under it takes it along
        if (!frame.Alive()) frame = Widgets.outline("padFocusFrame", home!, Theme.brightBlood, 3f);
        if (frame!.Transform.Parent != focus.Transform)
        {
            frame.Transform.SetParent(focus.Transform, false);
            frame.GetComponent<UiRect>()?.Stretch(-4f, -4f, -4f, -4f);
        }
        if (!frame.ActiveSelf) frame.SetActive(true);
    }

    private void hide()
    {
        // shown again over the same menu, the frame comes back where it was
        if (scope is not null && focus is not null) { lastScope = scope; lastFocus = focus; }
        scope = null;
        if (frame.Alive() && frame!.ActiveSelf) frame.SetActive(false);
    }
}
