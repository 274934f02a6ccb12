using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The daily prize as a player meets it: the real main scene on the embedded backend, the chests pressed through input.</summary>
public sealed class DailyPrizeMenuTests : IDisposable
{
    const string menuPath = "GameRoot/MenuCanvas/" + DailyPrizeMenuBuilder.menuName;
    static readonly DateTimeOffset noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    readonly string dir = Directory.CreateTempSubdirectory("nightcell-prize-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>One start of the game on this machine's backend folder, with the backend's clock at <paramref name="now"/>.</summary>
    sealed class Run : IDisposable
    {
        public readonly MenuSceneRig rig;
        public readonly List<int> prizes = new();

        public Run(string dir, DateTimeOffset now, bool canQuit = false, int startsCounted = 0)
        {
            rig = new MenuSceneRig(stored: s => s.Preload(PanelRateScript.startGameCounterKey, startsCounted), setup: w =>
            {
                w.CanQuit = canQuit;
                w.Services.Set<ICloudBackend>(BackendFactory.Create(w, dir, offline: false, new ManualBackendClock(now)));
                BackendCloudFunctions.registerOn(w);
            });
            pf.dailyPrizeDrawn += prizes.Add;
            rig.host.StepUntil(() => pf.isStartUpDone, 3000);
            rig.Step(30);
        }

        public PlayFabManager pf => PlayFabManager.Instance!;
        public MenuDailyPrizeScript menu => rig.find(menuPath).GetComponent<MenuDailyPrizeScript>()!;
        public int shown => rig.find(menuPath).GetComponent<Animator>()!.GetInteger("intPar");
        public void press(string chest) => rig.game.press(rig.find(menuPath + "/Box/" + chest));
        public void Dispose() => rig.Dispose();
    }

    [Fact]
    public void The_first_chest_opened_pays_the_prize_once_and_the_menu_closes_three_seconds_later()
    {
        using var run = new Run(dir, noon);
        int prize = Assert.Single(run.prizes);
        Assert.Equal(MenuMain.menuShown, run.shown);
        Assert.Equal("+ " + prize, run.rig.text(menuPath + "/Box/PrizeShow/CoinsText"));
        Assert.True(run.rig.audio.WasPlayed("S" + MenuDailyPrizeScript.soundShow));
        int before = run.pf.coinsCount;

        run.press("Sunduk2");
        Assert.Equal(before + prize, run.pf.coinsCount);
        Assert.False(run.rig.find(menuPath + "/Box/Sunduk2/Cloze").ActiveSelf);
        Assert.True(run.rig.find(menuPath + "/Box/Sunduk2/Open").ActiveSelf);
        Assert.Equal(1, run.rig.audio.CountOf("S" + MenuDailyPrizeScript.soundOpen));

        // a second chest gives nothing and stays shut
        run.press("Sunduk1");
        run.press("Sunduk2");
        Assert.Equal(before + prize, run.pf.coinsCount);
        Assert.True(run.rig.find(menuPath + "/Box/Sunduk1/Cloze").ActiveSelf);

        run.rig.RunFor(2.5);
        Assert.Equal(MenuMain.menuShown, run.shown);
        run.rig.RunFor(1);
        Assert.Equal(MenuMain.menuHidden, run.shown);
        Assert.Equal(1, run.rig.prefs.GetInt("startGameCounterKey", 0));
    }

    [Fact]
    public void Escape_on_the_prize_takes_it_then_closes_the_menu_and_only_then_asks_about_quitting()
    {
        using var run = new Run(dir, noon, canQuit: true);
        int prize = Assert.Single(run.prizes);
        int before = run.pf.coinsCount;
        var quit = run.rig.find("QuitDialog");
        void escape() { run.rig.game.Script.KeyDown(KeyCode.Escape); run.rig.Step(); run.rig.game.Script.KeyUp(KeyCode.Escape); run.rig.Step(2); }

        escape();
        Assert.False(quit.ActiveSelf);
        Assert.Equal(before + prize, run.pf.coinsCount);
        Assert.True(run.rig.find(menuPath + "/Box/Sunduk2/Open").ActiveSelf);
        escape();
        Assert.False(quit.ActiveSelf);
        Assert.Equal(MenuMain.menuHidden, run.shown);
        // the wait that would have closed it runs out later: the start is still counted once
        run.rig.RunFor(4);
        Assert.Equal(1, run.rig.prefs.GetInt("startGameCounterKey", 0));
        Assert.Equal(before + prize, run.pf.coinsCount);
        escape();
        Assert.True(quit.ActiveSelf);
    }

    // the game closed with the prize still up, or the prize answered: the start counts either way,
    // and on the third start the rating offer comes only once the prize has gone
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_start_with_the_prize_on_screen_counts_toward_the_rating_offer_which_waits_for_the_prize(int countedBefore, bool offerDue)
    {
        using var run = new Run(dir, noon, startsCounted: countedBefore);
        var rate = PanelRateScript.Instance!;
        Assert.Single(run.prizes);
        Assert.Equal(MenuMain.menuShown, run.shown);
        // what a quit now would leave on disk
        Assert.Equal(offerDue ? 0 : countedBefore + 1, run.rig.prefs.PersistedInt(PanelRateScript.startGameCounterKey));
        Assert.False(rate.isShown);
        Assert.Equal(offerDue, rate.offerWaiting);

        run.press("Sunduk1");
        run.rig.RunFor(MenuDailyPrizeScript.closeDelay + 0.5);
        Assert.Equal(MenuMain.menuHidden, run.shown);
        Assert.Equal(offerDue, rate.isShown);
        Assert.Equal(offerDue ? 0 : countedBefore + 1, run.rig.prefs.GetInt(PanelRateScript.startGameCounterKey, -1));
    }

    // the next start, hours after the first one's prize: whether another prize is due
    [Theory]
    [InlineData(6, false)]     // later the same day
    [InlineData(-30, false)]   // the clock set back to the day before
    [InlineData(24, true)]     // the next day
    public void A_prize_is_due_once_per_day_of_the_backends_clock_across_restarts(int hoursLater, bool due)
    {
        int coins;
        using (var first = new Run(dir, noon))
        {
            Assert.Single(first.prizes);
            first.press("Sunduk3");
            first.rig.RunFor(4);
            coins = first.pf.coinsCount;
        }
        using var next = new Run(dir, noon.AddHours(hoursLater));
        Assert.Equal(due ? 1 : 0, next.prizes.Count);
        Assert.Equal(due ? MenuMain.menuShown : 0, next.shown);
        Assert.Equal(coins, next.pf.coinsCount);
        if (!due) return;
        next.press("Sunduk1");
        Assert.Equal(coins + next.prizes[0], next.pf.coinsCount);
    }
}
