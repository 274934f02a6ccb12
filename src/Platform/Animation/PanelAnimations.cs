using System.Numerics;

namespace Nightcell.Platform;

/// <summary>How a panel appears and disappears.</summary>
public sealed record PanelAnimationOptions
{
    public string Parameter { get; init; } = "intPar";
    /// <summary>Seconds of the fade (and slide) in and out.</summary>
    public float Duration { get; init; } = 0.25f;
    /// <summary>Where the panel sits while hidden, relative to its rest position (canvas units); zero for a pure fade.</summary>
    public Vector2 Slide { get; init; } = new(0f, -24f);
    /// <summary>A child (slash path) deactivated once hidden and activated on show; null keeps it active, just invisible and untouchable.</summary>
    public string? ContentPath { get; init; }
    /// <summary>Hidden from the start (value 0) instead of as authored.</summary>
    public bool StartHidden { get; init; } = true;
}

/// <summary>
/// The show/hide controller of panels and HUD groups on one integer parameter ("intPar"):
/// 1 = shown (fade and slide in), 2 = hidden (fade and slide out, then not touchable, and the
/// content child deactivated if one is named), 3 = hidden at once. The alpha and touch blocking
/// act on a <see cref="CanvasGroup"/> on the animated object.
/// </summary>
public static class PanelAnimations
{
    public const int Shown = 1, Hidden = 2, HiddenAtOnce = 3;

    public static AnimatorController ShowHide(PanelAnimationOptions? options = null)
    {
        var o = options ?? new PanelAnimationOptions();
        if (o.ContentPath is { Length: 0 })
            throw new ArgumentException("the content to deactivate must be a child: an animator on a deactivated object cannot show it again", nameof(options));
        if (o.Duration < 0f || float.IsNaN(o.Duration)) throw new ArgumentOutOfRangeException(nameof(options), "duration must be zero or more");
        float d = o.Duration;
        var slide = new Vector3(o.Slide, 0f);
        bool slides = o.Slide != Vector2.Zero;

        var show = new AnimationClip("show");
        show.Track("", TrackProperty.Interactive).Key(0f, true);
        if (o.ContentPath is { } c1) show.Active(c1, (0f, true));
        Fade(show, 0f, 1f, d);
        if (slides) Move(show, slide, Vector3.Zero, d);

        var hide = new AnimationClip("hide");
        hide.Track("", TrackProperty.Interactive).Key(0f, false);
        Fade(hide, 1f, 0f, d);
        if (slides) Move(hide, Vector3.Zero, slide, d);
        if (o.ContentPath is { } c2) hide.Active(c2, (0f, true), (d, false));

        var now = new AnimationClip("hideAtOnce");
        now.Track("", TrackProperty.Interactive).Key(0f, false);
        now.Alpha("", (0f, 0f));
        if (slides) now.Track("", TrackProperty.LocalPosition).Key(0f, slide).Relative = true;
        if (o.ContentPath is { } c3) now.Active(c3, (0f, false));

        var ctl = new AnimatorController("panelShowHide");
        ctl.AddInt(o.Parameter);
        var start = ctl.AddState("start", o.StartHidden ? now : null);
        var shown = ctl.AddState("shown", show);
        var hidden = ctl.AddState("hidden", hide);
        var hiddenNow = ctl.AddState("hiddenAtOnce", now);
        ctl.DefaultState = start;
        ctl.AddAnyStateTransition(shown).WhenEquals(o.Parameter, Shown);
        ctl.AddAnyStateTransition(hidden).WhenEquals(o.Parameter, Hidden);
        ctl.AddAnyStateTransition(hiddenNow).WhenEquals(o.Parameter, HiddenAtOnce);
        ctl.Validate();
        return ctl;
    }

    /// <summary>Gives a panel object a canvas group (if it has none) and an animator running on real time.</summary>
    public static Animator Attach(GameObject panel, PanelAnimationOptions? options = null)
    {
        if (panel.GetComponent<CanvasGroup>() is null) panel.AddComponent<CanvasGroup>();
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = ShowHide(options);
        return animator;
    }

    // fades and slides start from wherever an interrupted one left off
    private static void Fade(AnimationClip clip, float from, float to, float d)
    {
        var t = clip.Track("", TrackProperty.Alpha);
        if (d > 0f) { t.Key(0f, from).Key(d, to); t.FromCurrent = true; }
        else t.Key(0f, to);
    }

    private static void Move(AnimationClip clip, Vector3 from, Vector3 to, float d)
    {
        var t = clip.Track("", TrackProperty.LocalPosition);
        t.Relative = true;
        if (d > 0f) { t.Key(0f, from).Key(d, to); t.FromCurrent = true; }
        else t.Key(0f, to);
    }
}
