/*
 * Plays the rating offer and the share button in the main scene, pressing buttons by their path
 * and reading messages, opened pages, preferences and the clipboard. A call of start is one run of
 * the game, with the start counter and the may-ask flag stored beforehand. The offer is tied to
 * those two values, so a series of runs is simulated by passing the counter from one to the next.
 * Sharing hands the manager's link to a recording clipboard.
 */
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>The rating offer and sharing in the real main scene, answered through its buttons.</summary>
public sealed class RatingAndShareTests
{
    const string panel = "GameRoot/MenuCanvas/" + RatePanelBuilder.panelName;

    /// <summary>A start of the game with what earlier starts stored; the offline start-up counts it after its wait.</summary>
    static AdsRig start(int counter, int mayAsk = 1, IClipboard? clipboard = null)
    {
        // Both values must be stored before the scene runs, because start-up reads them when it
        // counts this start.
        var t = new AdsRig(stored: s => s.Preload(PanelRateScript.startGameCounterKey, counter).Preload(PanelRateScript.mayAskKey, mayAsk));
        if (clipboard is not null) t.rig.world.Services.Set(clipboard);
        t.rig.Step(20);
        return t;
    }

    static bool offered(AdsRig t) => PanelRateScript.Instance!.isShown;

    // starts counted before this one, whether the player may still be asked: the offer, the counter after
    [Theory]
    [InlineData(0, 1, false, 1)]
    [InlineData(1, 1, false, 2)]
    [InlineData(2, 1, true, 0)]
    [InlineData(2, 0, false, 2)]
    public void The_rating_offer_comes_on_every_third_start_until_answered(int before, int mayAsk, bool shown, int after)
    {
        using var t = start(before, mayAsk);
        Assert.Equal(shown, offered(t));
        // From 2, this start is the third: the offer opens and the counter returns to 0. Once the
        // player may not be asked, the counter stays at 2. The fallback of -1 tells a missing key
        // from a stored 0.
        Assert.Equal(after, t.rig.prefs.GetInt(PanelRateScript.startGameCounterKey, -1));
    }

    // stars chosen: a thank-you message, or the store page
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void Rating_now_thanks_low_ratings_sends_high_ones_to_the_store_and_never_asks_again(int stars, bool thanks)
    {
        using var t = start(2);
        t.press(panel + "/Box/Stars/Star" + stars);
        // Choosing a star lights it and those before it: 3 lights stars 1 to 3 and leaves 4 and 5
        // dark.
        for (int i = 1; i <= 5; i++) Assert.Equal(i <= stars, t.rig.find(panel + "/Box/Stars/Star" + i + "/Lit").ActiveSelf);
        t.press(panel + "/Box/BtnsCont/BtnRateNow");
        t.rig.Step(20);
        Assert.False(offered(t));
        var texts = TextDataSO.loadGameTextsOrEmpty();
        // Messages and opened pages are both compared, so one outcome also rules out the other.
        Assert.Equal(thanks ? [texts.getText(PanelRateScript.thanksTextInd)] : [], t.messages());
        Assert.Equal(thanks ? [] : [SocialSettings.storePageUrl], t.rig.device.OpenedUrls);
        // The fallback is 1, so this passes only if the 0 was really stored.
        Assert.Equal(0, t.rig.prefs.GetInt(PanelRateScript.mayAskKey, 1));
    }

    [Fact]
    public void Later_on_the_third_start_brings_the_offer_again_on_the_sixth()
    {
        int counter = 2;
        var seen = new List<bool>();
        for (int run = 3; run <= 6; run++)
        {
            // One run is disposed before the next begins, and only the counter is carried over: 2
            // gives the offer and 0, then 1, then 2, then the offer again on run 6.
            using var t = start(counter);
            seen.Add(offered(t));
            if (offered(t)) t.press(panel + "/Box/BtnLater");
            t.rig.Step(20);
            Assert.False(offered(t));
            counter = t.rig.prefs.GetInt(PanelRateScript.startGameCounterKey, -1);
        }
        Assert.Equal([true, false, false, true], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sharing_puts_the_games_link_on_the_clipboard_and_says_so(bool broken)
    {
        // A broken clipboard must lead to the failure message and leave no text behind.
        var clipboard = new RecordingClipboard { Broken = broken };
        using var t = start(0, clipboard: clipboard);
        t.press("GameRoot/MenuCanvas/MenuMainPanel/BottomButtons/BtnShare");
        var more = TextDataSO.loadMoreTextsOrEmpty();
        if (broken)
        {
            Assert.Null(clipboard.Text);
            Assert.Equal([more.getText(MoreTextInd.shareFailed)], t.messages());
            return;
        }
        Assert.Equal(PlayFabManager.Instance!.fbShareLink, clipboard.Text);
        Assert.StartsWith("https://", clipboard.Text);
        Assert.Equal([more.getText(MoreTextInd.shareCopied) + "\n" + clipboard.Text], t.messages());
    }

    [Fact]
    public void A_share_link_from_the_backend_that_is_no_web_address_is_not_handed_out()
    {
        var clipboard = new RecordingClipboard();
        using var t = start(0, clipboard: clipboard);
        // Set after start-up and before the press, so the link has to be checked at the moment of
        // sharing. The default link is copied in its place.
        t.pf.fbShareLink = "javascript:alert(1)";
        t.press("GameRoot/MenuCanvas/MenuMainPanel/BottomButtons/BtnShare");
        Assert.Equal(PlayFabManager.defaultFbShareLink, clipboard.Text);
    }
}
