using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Inventory;

/// <summary>
/// Captions for the sounds that carry danger and for the paper of the reading panels: a few lines in
/// the lower third, narrow enough to stay between the stick and the bottom-right buttons and under
/// the crosshair's line, each for a few seconds. A caption already shown is only held longer, so a
/// monster's steady steps make one line, not a stream. While a panel, the diary or the pause menu is
/// open they stand in the left margin beside it; out of play (the finish, the menus, death) they are
/// cleared. Off in the settings, nothing shows.
/// </summary>
public sealed class Captions : Component
{
    public const int lineCount = 3;
    public const float defaultSeconds = 3f;
    /// <summary>Font sizes of the three text sizes of the settings.</summary>
    public static readonly int[] fontSizes = { 18, 24, 32 };
    /// <summary>The lines' width in play: clear of the touch stick on the left and the buttons on the right.</summary>
    public const float width = 480f;
    /// <summary>The lowest line's centre above the bottom; the top line stays under the crosshair's prompt.</summary>
    public const float bottom = 44f;
    /// <summary>The left margin beside an open panel's card (the card is 520 wide in the middle of 1024).</summary>
    public const float marginWidth = 236f, marginFont = 18f, marginTop = 100f;
    /// <summary>The smallest a caption beside a panel shrinks to before it is cut.</summary>
    public const int marginMinFont = 14;

    public static Captions? Instance { get; private set; }

    static Captions() => StaticRegistry.OnReset(() => Instance = null);

    public readonly GameObject?[] plates = new GameObject?[lineCount];
    public readonly UiText?[] texts = new UiText?[lineCount];
    public TextDataSO? more;
    readonly int[] shown = new int[lineCount];
    readonly double[] until = new double[lineCount];
    int appliedSize = -1;
    bool appliedAside;

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

    private Action<DangerCue, Vector3>? onCue;
    private GameObject? heroCamera;

    private Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        DangerCues.Raised += onCue ??= cue;
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        if (onCue is not null) DangerCues.Raised -= onCue;
        LanguageChange.stop(onLang);
    }

    /// <summary>A caption already on screen says the same thing in the new language.</summary>
    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        var table = more ??= TextDataSO.loadMoreTextsOrEmpty();
        for (int i = 0; i < lineCount; i++)
            if (shown[i] != 0 && texts[i] is { } t && table.hasText(shown[i])) t.Text = table.getText(shown[i]);
    }

    void cue(DangerCue what, Vector3 at)
    {
        switch (what)
        {
            case DangerCue.Steps: show(stepsText(at), 1.5f); break;
            case DangerCue.Seen: show(MoreTextInd.capSeen); break;
            case DangerCue.DoorBreak: show(MoreTextInd.capDoorBreak); break;
            case DangerCue.Trap: show(MoreTextInd.capTrap); break;
        }
    }

    /// <summary>Where steps at <paramref name="at"/> are heard from, seen from the view on the screen (a cut scene's camera while one plays).</summary>
    public int stepsText(Vector3 at)
    {
        var cam = RenderScene.Of(World).MainCamera?.Transform;
        if (cam is null)
        {
            if (!heroCamera.Alive() || !heroCamera!.ActiveInHierarchy) heroCamera = World.Find("MainCameraHero", true);
            if (heroCamera is null) return MoreTextInd.capStepsAhead;
            cam = heroCamera.Transform;
        }
        var to = at - cam.Position;
        var fwd = cam.Forward;
        to.Y = fwd.Y = 0f;
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-6f) return MoreTextInd.capStepsAhead;
        to = Vector3.Normalize(to);
        fwd = Vector3.Normalize(fwd);
        float ahead = Vector3.Dot(to, fwd);
        if (ahead >= 0.7071f) return MoreTextInd.capStepsAhead;
        if (ahead <= -0.7071f) return MoreTextInd.capStepsBehind;
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        return Vector3.Dot(to, right) > 0f ? MoreTextInd.capStepsRight : MoreTextInd.capStepsLeft;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows a caption of the second table (<see cref="MoreTextInd"/>) unless captions are off.</summary>
    public static void show(int moreTextInd, float seconds = defaultSeconds) => Instance?.add(moreTextInd, seconds);

    /// <summary>Whether the caption is on screen now (for tests and the guidance cues).</summary>
    public bool isShowing(int moreTextInd)
    {
        for (int i = 0; i < lineCount; i++)
            if (shown[i] == moreTextInd && plates[i].Alive() && plates[i]!.ActiveSelf) return true;
        return false;
    }

    /// <summary>Captions belong to play: none in the finish, the menus or the death menus.</summary>
    static bool inPlay()
    {
        if (Location.LocationScriptBasic.Instance is not { IsDestroyed: false } level || !level.IsActiveAndEnabled) return false;
        if (Menus.MenuMain.Instance is not { IsDestroyed: false } menu) return true;
        return !(menuUp(menu.MenuYouDeadGO) || menuUp(menu.MenuYouDeadSurviveGO));
    }

    static bool menuUp(GameObject? deathMenu) => deathMenu is { ActiveInHierarchy: true } && deathMenu.GetComponent<Menus.MenuLivesPanel>() is { isShow: true };

    /// <summary>A panel, the diary or the pause menu stands over the middle of the view.</summary>
    static bool overlayOpen() => Hero.PlayOverlay.isOpen;

    /// <summary>Takes every line off the screen at once.</summary>
    public void clear()
    {
        for (int i = 0; i < lineCount; i++)
        {
            until[i] = 0;
            shown[i] = 0;
            if (plates[i].Alive() && plates[i]!.ActiveSelf) plates[i]!.SetActive(false);
        }
    }

    void add(int ind, float seconds)
    {
        if (GameSettings.Instance is { captions: false } || !inPlay()) return;
        double now = World.Time.RealTime;
        int slot = -1;
        for (int i = 0; i < lineCount; i++)
            if (shown[i] == ind && until[i] > now) { until[i] = now + seconds; return; }
        // a free line, else the one that would end first
        for (int i = 0; i < lineCount && slot < 0; i++) if (until[i] <= now) slot = i;
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < lineCount; i++) if (until[i] < until[slot]) slot = i;
        }
        var table = more ??= TextDataSO.loadMoreTextsOrEmpty();
        string text = table.hasText(ind) ? table.getText(ind) : "";
        shown[slot] = ind;
        until[slot] = now + seconds;
        if (texts[slot] is { } t && t.Text != text) t.Text = text;
        if (plates[slot].Alive() && !plates[slot]!.ActiveSelf) plates[slot]!.SetActive(true);
    }

    protected override void Update()
    {
        int size = Math.Clamp(GameSettings.Instance?.textSize ?? 1, 0, fontSizes.Length - 1);
        bool aside = overlayOpen();
        if (size != appliedSize || aside != appliedAside) applySize(size, aside);
        double now = World.Time.RealTime;
        if (!inPlay())
        {
            for (int i = 0; i < lineCount; i++)
                if (until[i] > 0) { clear(); break; }
            return;
        }
        for (int i = 0; i < lineCount; i++)
        {
            if (until[i] > now || !plates[i].Alive() || !plates[i]!.ActiveSelf) continue;
            plates[i]!.SetActive(false);
            shown[i] = 0;
        }
    }

    void applySize(int size, bool aside)
    {
        appliedSize = size;
        appliedAside = aside;
        int font = aside ? (int)marginFont : fontSizes[size];
        // the narrow margin has room below for a second line; in play a long caption shrinks on its one line
        float high = aside ? 2f * font * 1.18f + 10f : font + 10f;
        for (int i = 0; i < lineCount; i++)
        {
            if (texts[i] is { } t)
            {
                t.FontSize = font;
                shrinkToFit(t, aside ? marginMinFont : font * 3 / 4);
            }
            if (!plates[i].Alive()) continue;
            var rect = plates[i]!.GetComponent<UiRect>()!;
            // in play the first line is the lowest; beside a panel they hang from under the pause button
            if (aside) rect.Place(new Vector2(0f, 1f), new Vector2(8f + marginWidth / 2f, -marginTop - high / 2f - i * (high + 4f)), new Vector2(marginWidth, high));
            else rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, bottom + i * (font + 14f)), new Vector2(width, high));
        }
    }

    /// <summary>Builds the caption lines under the HUD's root.</summary>
    public static Captions build(GameObject root, TextDataSO more)
    {
        var area = element("captions", root).Stretch().GameObject;
        var c = area.AddComponent<Captions>();
        c.more = more;
        for (int i = 0; i < lineCount; i++)
        {
            var plate = element("caption" + i, area).Place(new Vector2(0.5f, 0f), new Vector2(0f, bottom + i * 38f), new Vector2(width, 34f)).GameObject;
            plate.AddComponent<UiImage>(img => { img.Color = new Rgba(0f, 0f, 0f, 0.6f); img.RaycastTarget = false; });
            var text = label("text", plate, string.Empty, fontSizes[1], new Rgba(1f, 0.96f, 0.88f, 1f), TextAnchor.MiddleCenter);
            text.GetComponent<UiRect>()!.Stretch(8f, 2f, 8f, 2f);
            c.texts[i] = text.GetComponent<UiText>();
            c.texts[i]!.RaycastTarget = false;
            c.plates[i] = plate;
            plate.SetActive(false);
        }
        return c;
    }
}
