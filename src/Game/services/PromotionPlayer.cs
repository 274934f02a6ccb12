using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The game's own promotion, played full screen as the local ads network's advert: the title, three
/// lines that fade in turn, a pair of eyes in the dark, and a countdown; the close button appears
/// when it has run out. Closing earlier (Escape) ends it without its reward. It runs on real time,
/// so a paused game does not stop it.
/// </summary>
public class PromotionPlayer : Component, IAdPresenter
{
    public GameObject? panel, closeButton;
    public UiText? countdown, countdownLabel, line, title;
    public UiImage? eyeLeft, eyeRight;
    public TextDataSO? moreTexts;

    Action<bool>? onEnd;
    bool rewarded;
    float startedAt, seconds;
    int shownSecond = -1, shownLine = -1;

    public bool isPlaying => onEnd is not null;

    protected override void Awake()
    {
        World.Services.Set<IAdPresenter>(this);
    }

    protected override void OnDestroy()
    {
        if (World.Services.Get<IAdPresenter>() == this) World.Services.Remove<IAdPresenter>();
    }

    Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    // the countdown's words and the current line are table texts: a playing advert writes them again
    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        if (onEnd is null) return;
        set(countdownLabel, text(rewarded ? MoreTextInd.adRewardIn : MoreTextInd.adCloseIn));
        shownSecond = shownLine = -1;
        tick();
    }

    public void Present(bool rewarded, float seconds, Action<bool> onEnd)
    {
        if (this.onEnd is not null) finish(false);
        this.onEnd = onEnd;
        this.rewarded = rewarded;
        this.seconds = Math.Max(1f, seconds);
        startedAt = World.Time.RealtimeSinceStartup;
        shownSecond = shownLine = -1;
        set(countdownLabel, text(rewarded ? MoreTextInd.adRewardIn : MoreTextInd.adCloseIn));
        closeButton?.SetActive(false);
        panel?.SetActive(true);
        tick();
    }

    /// <summary>The close button, shown once the countdown has run out.</summary>
    public void pressedClose() => finish(World.Time.RealtimeSinceStartup - startedAt >= seconds);

    /// <summary>Escape: leaves at once; a reward is paid only after the countdown.</summary>
    public void pressedEscape() => pressedClose();

    protected override void Update()
    {
        if (onEnd is not null) tick();
    }

    void tick()
    {
        float t = World.Time.RealtimeSinceStartup - startedAt;
        int left = (int)MathF.Ceiling(seconds - t);
        if (left != shownSecond)
        {
            shownSecond = left;
            if (left > 0) set(countdown, Menus.NumberText.of(left));
            else
            {
                set(countdown, "");
                set(countdownLabel, rewarded ? text(MoreTextInd.adRewardEarned) : "");
                closeButton?.SetActive(true);
            }
        }
        // three lines, each for a third of the advert, fading in and out
        float third = seconds / 3f;
        int l = Math.Clamp((int)(t / third), 0, 2);
        if (l != shownLine)
        {
            shownLine = l;
            set(line, text(MoreTextInd.promoLine1 + l));
        }
        if (line is not null)
        {
            float k = (t - l * third) / third;
            var c = line.Color;
            line.Color = c with { A = Math.Clamp(MathF.Min(k, 1f - k) * 4f, 0f, 1f) };
        }
        // the eyes open slowly and blink now and then
        float open = Math.Clamp(t / 1.5f, 0f, 1f) * (MathF.Sin(t * 1.7f) > 0.96f ? 0.1f : 1f);
        if (eyeLeft is not null) eyeLeft.Color = eyeLeft.Color with { A = open };
        if (eyeRight is not null) eyeRight.Color = eyeRight.Color with { A = open };
        if (title is not null) title.Color = title.Color with { A = 0.75f + 0.25f * MathF.Sin(t * 9f) * MathF.Sin(t * 2.3f) };
    }

    void finish(bool full)
    {
        var end = onEnd;
        onEnd = null;
        panel?.SetActive(false);
        end?.Invoke(full);
    }

    string text(int ind)
    {
        var t = moreTexts ??= TextDataSO.loadMoreTextsOrEmpty();
        return t.hasText(ind) ? t.getText(ind) : "";
    }

    static void set(UiText? label, string value)
    {
        if (label is not null && label.Text != value) label.Text = value;
    }
}
