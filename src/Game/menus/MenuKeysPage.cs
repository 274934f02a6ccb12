using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The keys tab of the settings: one row per action with its key. A click on a row waits for the
/// next key; a key another action holds is refused and the holder named, so no key ever does two
/// things. Escape while waiting only stops the wait (its closer sits over the menu's own).
/// </summary>
public sealed class MenuKeysPage : Component
{
    /// <summary>Text of each action's name, in the order of the actions.</summary>
    public static readonly int[] actionTextInd =
    {
        MoreTextInd.keyForward, MoreTextInd.keyBack, MoreTextInd.keyLeft, MoreTextInd.keyRight, MoreTextInd.keyCrouch,
        MoreTextInd.keyInteract, MoreTextInd.keyInventory, MoreTextInd.keyHint, MoreTextInd.keyInvisibility,
        MoreTextInd.keyPause, MoreTextInd.keyMouseLook, MoreTextInd.diaryTitle,
    };

    public UiText?[] keyTexts = new UiText?[KeyBindings.Count];
    public UiText? statusText, invertYText;
    public UiSlider? mouseSensitivitySlider;
    /// <summary>Shown while a row waits for its key; its closer takes Escape.</summary>
    public GameObject? waitGO;
    public TextDataSO? moreTexts;
    public Rgba refusedColor = new(0.9f, 0.12f, 0.08f, 1f), normalColor = new(0.62f, 0.58f, 0.52f, 1f);

    /// <summary>The action whose row waits for a key, or -1.</summary>
    public int waitingFor { get; private set; } = -1;

    // the frame a row began to wait (the Enter that pressed it is not the key it waits for) and the last frame it waited
    private int waitFrom = -1;
    private static int lastWaitFrame = int.MinValue;

    static MenuKeysPage() => StaticRegistry.OnReset(() => lastWaitFrame = int.MinValue);

    /// <summary>
    /// A row waits for its key now or did a frame ago: the menus' own keys stay off, so the key bound
    /// neither moves the frame nor presses what it frames.
    /// </summary>
    public static bool takingKeys(int frame) => lastWaitFrame >= frame - 1;

    public void refresh()
    {
        var bindings = World.Input.Bindings;
        for (int i = 0; i < keyTexts.Length; i++)
            if (keyTexts[i] is { } t) t.Text = keyName(bindings[(InputAction)i]);
        var gs = GameSettings.Instance;
        if (invertYText is not null) invertYText.Text = text(gs is { invertY: true } ? MoreTextInd.cfgOn : MoreTextInd.cfgOff);
        mouseSensitivitySlider?.SetValueWithoutNotify(gs?.mouseSensitivity ?? 2f);
    }

    // both are kept with the other control settings when the menu closes
    public void pressedInvertY()
    {
        if (GameSettings.Instance is not { } gs) return;
        gs.invertY = !gs.invertY;
        refresh();
    }

    public void mouseSensitivityChanged(float value)
    {
        if (GameSettings.Instance is { } gs) gs.mouseSensitivity = Math.Clamp(value, GameSettings.sensitivityMin, GameSettings.sensitivityMax);
    }

    public void pressedRow(int action)
    {
        if ((uint)action >= KeyBindings.Count) return;
        waitingFor = action;
        waitFrom = World.Time.FrameCount;
        lastWaitFrame = waitFrom;
        if (keyTexts[action] is { } t) t.Text = "…";
        setStatus(text(MoreTextInd.keyPress), false);
        waitGO?.SetActive(true);
    }

    public void cancelWait()
    {
        waitingFor = -1;
        waitGO?.SetActive(false);
        setStatus(string.Empty, false);
        refresh();
    }

    public void pressedDefaults()
    {
        GameSettings.Instance?.resetKeyBindings();
        cancelWait();
    }

    protected override void Update()
    {
        if (waitingFor < 0) return;
        lastWaitFrame = World.Time.FrameCount;
        if (waitFrom == lastWaitFrame) return;
        var input = World.Input;
        var keys = input.RawFrame.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            var key = (KeyCode)k;
            if (key == KeyCode.Escape || !input.GetKeyDown(key)) continue;
            tryKey(key);
            return;
        }
    }

    /// <summary>Offers a key to the waiting row.</summary>
    public void tryKey(KeyCode key)
    {
        if (waitingFor < 0) return;
        var action = (InputAction)waitingFor;
        var gs = GameSettings.Instance;
        if (gs is null) { cancelWait(); return; }
        var result = gs.bindKey(action, key, out var holder);
        waitingFor = -1;
        waitGO?.SetActive(false);
        refresh();
        if (result == BindResult.Bound) { setStatus(string.Empty, false); return; }
        setStatus(result == BindResult.Conflict
            ? text(MoreTextInd.keyTaken) + " " + text(actionTextInd[(int)holder])
            : text(MoreTextInd.keyReserved), true);
    }

    void setStatus(string s, bool refused)
    {
        if (statusText is null) return;
        statusText.Text = s;
        statusText.Color = refused ? refusedColor : normalColor;
    }

    string text(int ind) => moreTexts?.getText(ind) ?? string.Empty;

    /// <summary>The name a key shows on its row.</summary>
    public static string keyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.LeftControl => "L-Ctrl",
        KeyCode.RightControl => "R-Ctrl",
        KeyCode.LeftShift => "L-Shift",
        KeyCode.RightShift => "R-Shift",
        KeyCode.LeftAlt => "L-Alt",
        KeyCode.RightAlt => "R-Alt",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.None => "—",
        _ => key.ToString(),
    };
}
