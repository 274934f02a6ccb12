using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Inventory;

/// <summary>
/// Captions for the sounds that carry danger and for the paper of the reading panels: a few lines low in the
/// middle of the view, each for a few seconds. A caption already shown is only held longer, so a
/// monster's steady steps make one line, not a stream. Off in the settings, nothing shows.
/// </summary>
public sealed class Captions : Component
{
    public const int lineCount = 3;
    public const float defaultSeconds = 3f;
    /// <summary>Font sizes of the three text sizes of the settings.</summary>
    public static readonly int[] fontSizes = { 18, 24, 32 };

    public static Captions? Instance { get; private set; }

    static Captions() => StaticRegistry.OnReset(() => Instance = null);

    public readonly GameObject?[] plates = new GameObject?[lineCount];
    public readonly UiText?[] texts = new UiText?[lineCount];
    public TextDataSO? more;
    readonly int[] shown = new int[lineCount];
    readonly double[] until = new double[lineCount];
    int appliedSize = -1;

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
    }

    private Action<DangerCue, Vector3>? onCue;
    private GameObject? heroCamera;

    protected override void OnEnable() => DangerCues.Raised += onCue ??= cue;

    protected override void OnDisable()
    {
        if (onCue is not null) DangerCues.Raised -= onCue;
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

    /// <summary>Where steps at <paramref name="at"/> are heard from, seen from the hero's eyes.</summary>
    public int stepsText(Vector3 at)
    {
        if (!heroCamera.Alive() || !heroCamera!.ActiveInHierarchy) heroCamera = World.Find("MainCameraHero", true);
        if (heroCamera is null) return MoreTextInd.capStepsAhead;
        var cam = heroCamera.Transform;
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

    void add(int ind, float seconds)
    {
        if (GameSettings.Instance is { captions: false }) return;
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
        if (size != appliedSize) applySize(size);
        double now = World.Time.RealTime;
        for (int i = 0; i < lineCount; i++)
        {
            if (until[i] > now || !plates[i].Alive() || !plates[i]!.ActiveSelf) continue;
            plates[i]!.SetActive(false);
            shown[i] = 0;
        }
    }

    void applySize(int size)
    {
        appliedSize = size;
        int font = fontSizes[size];
        for (int i = 0; i < lineCount; i++)
        {
            if (texts[i] is { } t) t.FontSize = font;
            if (plates[i].Alive()) plates[i]!.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f + i * (font + 16f)), new Vector2(760f, font + 12f));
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
            var plate = element("caption" + i, area).Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f + i * 40f), new Vector2(760f, 36f)).GameObject;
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
