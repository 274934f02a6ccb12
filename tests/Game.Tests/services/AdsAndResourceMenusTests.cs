/*
 * Runs the real main menu scene against a scripted ads network and a scripted country lookup, and
 * checks what purchases, rewarded videos, interstitials and the consent question do to the
 * player's counters and dialogs. AdsRig puts both fakes into the world's services before the scene
 * starts, then runs 11 seconds, so a test that builds one begins with the ads already started.
 * Tests press buttons by their scene path, step frames so that posted replies and menu changes
 * arrive, and read the managers through their static Instance. The last test builds a play fixture
 * instead, because it is about the pause.
 */
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>A geolocation that answers what the test says, or fails like a dead network.</summary>
public sealed class ScriptedWebRequests(FrameDispatcher dispatcher) : IWebRequests
{
    /// <summary>
    /// Null stands for a failed lookup: GetText then answers through onError.
    /// </summary>
    public string? Reply { get; set; }
    public List<string> Asked { get; } = new();

    public void GetText(string url, Action<string> onSuccess, Action<string> onError)
    {
        Asked.Add(url);
        // The reply is taken when the question is asked, so changing Reply later does not alter an
        // answer already queued. Posting it keeps the callback out of the GetText call, as with a
        // real request.
        var r = Reply;
        dispatcher.Post(() => { if (r is null) onError("no network"); else onSuccess(r); });
    }

    public void GetImage(string url, Action<byte[]> onSuccess, Action<string> onError) => dispatcher.Post(() => onError("no pictures here"));
}

/// <summary>The real main scene with a scripted ads network and geolocation, and the player's buttons pressed through input.</summary>
public sealed class AdsRig : IDisposable
{
    public readonly MenuSceneRig rig;
    /// <summary>
    /// Both fakes need the world, so the setup callback fills them while the scene rig is being
    /// built; they are set by the time the constructor returns.
    /// </summary>
    public ScriptedAdsService ads = null!;
    public ScriptedWebRequests web = null!;

    public AdsRig(string? country = "US", Action<ScriptedAdsService>? script = null, Action<Support.CountingPreferenceStore>? stored = null)
    {
        rig = new MenuSceneRig(stored: stored, setup: w =>
        {
            ads = ScriptedAdsService.For(w);
            // The script runs before the service is registered, so a switch such as FailLoads
            // already holds for the first ad request.
            script?.Invoke(ads);
            web = new ScriptedWebRequests(FrameDispatcher.For(w));
            web.Reply = country is null ? null : Geo(country);
            w.Services.Set<IAdsService>(ads);
            w.Services.Set<IWebRequests>(web);
        });
        // the offline start-up reads the local values, then starts the ads after its 10 s wait
        rig.RunFor(11);
    }

    public static string Geo(string code) => $"<?xml version=\"1.0\"?><geoPlugin><geoplugin_city>x</geoplugin_city><geoplugin_countryCode>{code}</geoplugin_countryCode></geoPlugin>";

    public AdsManager manager => AdsManager.Instance!;
    public PlayFabManager pf => PlayFabManager.Instance!;
    public MenuMain menu => rig.menu;

    public void press(string path) => rig.game.press(rig.find(path));

    /// <summary>
    /// Gives one entry per message object found, so comparing with a one-element list also proves
    /// that no second message is up.
    /// </summary>
    public List<string> messages() =>
        rig.world.FindObjectsOfType<MsgMenu>().Select(m => m.textMsg!.Text).ToList();

    public void Dispose() => rig.Dispose();
}

public sealed class AdsAndResourceMenusTests
{
    const string canvas = "GameRoot/MenuCanvas/";

    // menu, its offer button, coins before: what the purchase leaves (coins, hints, arrows) and whether the coins menu opened
    public static TheoryData<string, string, int, int, int, int, bool> Purchases => new()
    {
        { "getHintsMenu", "Box/OfferHint/BtnBuy", 49, 49, 2, 3, true },
        { "getHintsMenu", "Box/OfferHint/BtnBuy", 50, 0, 3, 3, false },
        { "MenuGetArrow", "Box/Pack1/BtnBuy1", 50, 0, 2, 6, false },
        { "MenuGetArrow", "Box/Pack2/BtnBuy2", 200, 0, 2, 23, false },
        { "MenuGetArrow", "Box/Pack2/BtnBuy2", 199, 199, 2, 3, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_for_coins_pays_or_sends_the_player_to_the_coins_menu(string menu, string button, int coins, int coinsAfter, int hints, int arrows, bool coinsMenu)
    {
        using var t = new AdsRig();
        // Puts the balance right at the edge of a price. A hint costs 50: with 50 coins the player
        // ends with 0 coins and 3 hints, with 49 nothing changes and the coins menu opens. The
        // second arrow pack costs 200 and turns 3 arrows into 23.
        t.pf.coinsCount = coins;
        if (menu == "getHintsMenu") t.menu.showGetHintsMenu(false); else t.menu.showGetArrowMenu();
        t.rig.Step(20);
        t.press(canvas + menu + "/" + button);
        t.rig.RunFor(1);
        Assert.Equal((coinsAfter, hints, arrows), (t.pf.coinsCount, t.pf.hintsCount, t.pf.arrowCount));
        Assert.Equal(coinsMenu, t.rig.find(canvas + "menuGetCoins").GetComponent<MenuGetCoinsScript>()!.isShow);
        if (menu == "getHintsMenu" && !coinsMenu) Assert.Equal(["You got 1 hint"], t.messages());
        // The panel shows the gain, not the total: the player starts with 3 arrows, so 23
        // afterwards must read "+20".
        if (menu == "MenuGetArrow" && !coinsMenu)
            Assert.Equal("+" + (arrows - 3), t.rig.text(canvas + "PanelArrowsAdded/Count"));
    }

    // menu, its video button, reward type: the counters after a video watched to its end
    [Theory]
    [InlineData("menuGetCoins", "Box/OfferCoins/BtnVideo", 1020, 3)]
    [InlineData("MenuGetInvisibility", "Box/OfferInvisibility/BtnVideo", 1000, 4)]
    public void A_video_watched_to_its_end_pays_its_menu_once(string menu, string button, int coins, int invisibility)
    {
        using var t = new AdsRig();
        if (menu == "menuGetCoins") t.menu.showGetCoinsMenu(); else t.menu.showGetInvisibleMenu(false);
        t.rig.Step(20);
        t.press(canvas + menu + "/" + button);
        t.rig.Step(5);
        // Play starts with 1000 coins and 3 invisibilities. The coins video adds 20 and leaves the
        // 3, the other adds 1 and leaves the 1000, so a reward paid to the wrong counter fails
        // here too.
        Assert.Equal((coins, invisibility), (t.pf.coinsCount, t.pf.invisibilityCount));
        Assert.Equal(1, t.ads.Shows);
    }

    [Fact]
    public void A_video_that_did_not_load_shows_the_message_and_pays_nothing()
    {
        using var t = new AdsRig(script: a => a.FailLoads = true);
        t.menu.showGetCoinsMenu();
        t.rig.Step(20);
        t.press(canvas + "menuGetCoins/Box/OfferCoins/BtnVideo");
        Assert.Equal(["No video is ready right now. Please try again later."], t.messages());
        Assert.Equal(1000, t.pf.coinsCount);
        Assert.Equal(0, t.ads.Shows);
        // it keeps trying every 5 seconds
        int before = t.ads.Requests.Count(r => r.Kind == "rewarded");
        t.rig.RunFor(11);
        Assert.True(t.ads.Requests.Count(r => r.Kind == "rewarded") >= before + 2);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        // HoldShows keeps the video open until EndShown is called, which lets the test end it
        // early.
        using var t = new AdsRig(script: a => a.HoldShows = true);
        t.manager.showRewardVideo(2);
        t.rig.Step(3);
        t.ads.EndShown(full: false);
        t.rig.Step(3);
        Assert.Equal(1000, t.pf.coinsCount);
    }

    [Fact]
    public void A_second_start_of_the_ads_does_not_pay_one_video_twice()
    {
        using var t = new AdsRig();
        // The rig has already started the ads. If this second call hooked up the reward again, the
        // single video below would pay 20 coins twice and leave 1040 instead of 1020.
        t.manager.initAdsManger();
        t.rig.Step(5);
        Assert.Equal(1, t.ads.Initializations);
        t.manager.showRewardVideo(2);
        t.rig.Step(5);
        Assert.Equal(1020, t.pf.coinsCount);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(61f, true)]
    public void Interstitials_follow_deaths_only_after_their_interval(float secondsLater, bool shown)
    {
        using var t = new AdsRig();
        Assert.True(t.manager.showInterstitittalAd());
        t.rig.RunFor(1.5);
        float first = t.manager.timaLastShowInterstitital;
        // Guards the sum below: without a recorded show time the wait would be measured from zero.
        Assert.NotEqual(0f, first);
        // Takes off the time already passed since the recorded show and stops 0.02 s short,
        // leaving the last bit to the single step. If 1.4 s have passed, the 60 s row runs 58.58 s
        // more. At 60 s the ad is still refused, at 61 s it is shown.
        t.rig.RunFor(secondsLater - (t.rig.world.Time.Time - first) - 0.02);
        t.rig.Step(1);
        Assert.Equal(shown, t.manager.showInterstitittalAd());
    }

    // the geolocation reply: whether the consent question is asked
    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", false)]
    [InlineData("IS", true)]
    [InlineData("HR", true)]
    [InlineData("ISL", false)]
    [InlineData("HRV", false)]
    [InlineData("GBR", true)]
    [InlineData("US", false)]
    [InlineData(null, false)]
    public void Consent_is_asked_exactly_in_the_listed_countries(string? code, bool asked)
    {
        using var t = new AdsRig(country: code);
        // The decision counts as made in every row, even while the question is still open and when
        // the lookup failed. The code must match the list exactly: "DE" asks but "de" does not,
        // and of the three-letter codes here only "GBR" does.
        Assert.True(t.manager.consentDecided);
        Assert.Equal(asked, t.manager.isConsentOpen);
        Assert.Equal(asked, t.manager.isEEA);
    }

    // only one dialog at a time: whichever comes second waits for the first to be answered
    [Theory]
    [InlineData(true)]    // the rating offer of the start is open when the consent question comes
    [InlineData(false)]   // the consent question is open when the rating offer falls due
    public void The_rating_offer_and_the_consent_question_never_stand_together(bool ratingFirst)
    {
        const string rate = canvas + "PanelRate";
        // The stored start counter picks the order. With 2 this start already opens the rating
        // offer; with 0 it takes two more counted starts after this one.
        using var t = new AdsRig("DE", stored: s => s.SetInt("startGameCounterKey", ratingFirst ? 2 : 0));
        var rating = PanelRateScript.Instance!;
        // A local function, so each assert reads the animator's current state and not one kept
        // from before the press.
        int shown() => rating.animator!.GetInteger("intPar");
        if (ratingFirst)
        {
            Assert.Equal(MenuMain.menuShown, shown());
            Assert.False(t.manager.isConsentOpen);
            Assert.True(t.manager.consentWaiting);
            // Answering the open dialog is what lets the waiting one through, a few frames later.
            t.press(rate + "/Box/BtnLater");
            t.rig.Step(3);
            Assert.True(t.manager.isConsentOpen);
            return;
        }
        Assert.True(t.manager.isConsentOpen);
        // two more counted starts make the offer due now, as the daily prize's hand-over does
        rating.initPanelRateOnStart();
        rating.initPanelRateOnStart();
        t.rig.Step(3);
        // The offer is due by now but held back, which offerWaiting records; it must not be lost,
        // since it has to open once the question is answered.
        Assert.NotEqual(MenuMain.menuShown, shown());
        Assert.True(rating.offerWaiting);
        t.press(canvas + "GdprPanel/Box/Ask/BtnNo");
        t.rig.Step(3);
        Assert.False(t.manager.isConsentOpen);
        Assert.Equal(MenuMain.menuShown, shown());
    }

    [Fact]
    public void A_garbled_geolocation_reply_counts_as_outside_the_countries()
    {
        using var t = new AdsRig(country: "DE");
        // The country is in the text, but the XML is cut off, and the next reply is not XML at
        // all. Both must give null instead of throwing; the last assert shows that a whole reply
        // is still read.
        Assert.Null(AdsManager.readCountry("<geoPlugin><geoplugin_countryCode>DE"));
        Assert.Null(AdsManager.readCountry("{\"countryCode\":\"DE\"}"));
        Assert.Equal("DE", AdsManager.readCountry(AdsRig.Geo("DE")));
    }

    [Fact]
    public void A_declined_consent_is_kept_and_later_requests_ask_for_no_personal_ads()
    {
        // The first run has its own block so that its scene is disposed before the next one is
        // built; both are reached through the same static Instance.
        using (var t = new AdsRig(country: "FR"))
        {
            Assert.True(t.manager.isConsentOpen);
            Assert.All(t.ads.Requests, r => Assert.False(r.Extras.ContainsKey("npa")));
            t.press(canvas + "GdprPanel/Box/Ask/BtnNo");
            Assert.False(t.manager.isConsentOpen);
            Assert.Equal((0, 1), (t.rig.prefs.GetInt("adsManagerisPersonalAdsKey"), t.rig.prefs.GetInt("adsManagerwasAskKey")));
            // Only the last request is checked, since the earlier ones went out before the answer
            // and carry no "npa" entry.
            Assert.Equal("1", t.ads.Requests[^1].Extras["npa"]);
        }
        // the next start in the same country does not ask again and keeps asking for no personal ads
        using var again = new AdsRig(country: "FR", stored: s => s.Preload("adsManagerisPersonalAdsKey", 0).Preload("adsManagerwasAskKey", 1));
        Assert.False(again.manager.isConsentOpen);
        // The kept answer has to be in force from the first request on, not only after some later
        // step.
        Assert.All(again.ads.Requests, r => Assert.Equal("1", r.Extras["npa"]));
    }

    [Fact]
    public void Closing_the_hints_menu_opened_from_play_resumes_the_game_once()
    {
        // in play: the HUD owns the pause; the menus sit on the kept-alive canvas over the zone
        using var f = Support.GameFixture.Build().WithScreen(1280, 720).WithHud().WithRepositoryContent().Start();
        var canvasGo = new GameObject("MenuCanvas");
        canvasGo.AddComponent<Canvas>().SortOrder = 10;
        ResourceMenusBuilder.build(canvasGo, f.menu, Nightcell.Game.Localization.TextDataSO.loadGameTextsOrEmpty());
        f.Step(2);
        // Listening starts before the pause, so every resume event sent from here on is counted.
        var resumed = f.Listen(Nightcell.Game.Core.MyEventsNames.RESUME_GAME);
        f.inventory.pauseGame();
        f.menu.showGetHintsMenu(true);
        f.Step(20);
        f.press(f.World.Find("MenuCanvas/getHintsMenu/Box/BtnBack", includeInactive: true)!);
        // Closes the menu a second time, straight after the back button. A hide that did not
        // notice it was already closed would send a second resume event and fail the Single check.
        canvasGo.Transform.Find("getHintsMenu")!.GameObject.GetComponent<MenuGetHintsScript>()!.hide();
        f.Step(2);
        Assert.Single(resumed);
        Assert.False(f.inventory.isPaused);
    }
}
