/*
 * Checks what PlayFabManager does when a main menu sits on the same object: delayed preference
 * writes, the daily prize menu, the cross ad banner and the language name it sends. The menu is
 * added by a callback in the PlayFabRig constructor, before the manager, so it is there from the
 * first frame. Recording subclasses stand in for the menu and banner where a call has to be
 * counted.
 */
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

public sealed class PlayFabManagerMenuTests
{
    /// <summary>The main menu with a daily prize menu that records what it was asked to show.</summary>
    public sealed class PrizeMenu : MenuMain
    {
        public readonly List<int> shownPrizes = new();
        public override void showDailyPrizeMenu(int prizeCount) => shownPrizes.Add(prizeCount);
    }

    [Fact]
    public void Counter_changes_reach_storage_at_the_end_of_the_frame_and_taken_coins_half_a_second_later()
    {
        using var rig = new PlayFabRig(menu: root => root.AddComponent<MenuMain>()).StartUp();
        // Start-up has already written, so the later counts are relative to this one.
        int writes = rig.prefs.WriteCount;

        rig.pf.addHints(1);
        rig.Step();
        Assert.Equal(writes + 1, rig.prefs.WriteCount);
        Assert.False(rig.prefs.IsDirty);

        rig.pf.decCoins(10);
        // The coins are still unsaved after 0.4 s and saved by 0.6 s, in one further write.
        rig.RunFor(0.4);
        Assert.True(rig.prefs.IsDirty);
        rig.RunFor(0.2);
        Assert.False(rig.prefs.IsDirty);
        Assert.Equal(writes + 2, rig.prefs.WriteCount);
    }

    [Fact]
    public void A_due_daily_prize_opens_the_main_menus_daily_prize_menu()
    {
        PrizeMenu? menu = null;
        using var rig = new PlayFabRig((b, _) => b.prizeDue(), menu: root => menu = root.AddComponent<PrizeMenu>()).StartUp();
        Assert.Equal(rig.prizes, menu!.shownPrizes);
        Assert.Single(menu.shownPrizes);
    }

    public sealed class CountingCrossAd : CrossAdScript
    {
        public int loads;
        public override void loadCrossAd() => loads++;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Title_data_asks_the_main_menus_banner_to_load(bool withData, int loads)
    {
        CountingCrossAd? banner = null;
        using var rig = new PlayFabRig((b, _) => b.TitleData = withData ? new() { ["crossAdLink"] = "https://example.org/x" } : null, menu: root =>
        {
            var m = root.AddComponent<MenuMain>();
            // The banner sits on its own object, and the main menu's field is the link to it.
            m.crossAdContGO = new GameObject("crossAdCont");
            banner = m.crossAdContGO.AddComponent<CountingCrossAd>();
            return m;
        }).StartUp();
        Assert.Equal(loads, banner!.loads);
        // Missing title data does not stop start-up: the user data is still requested, once.
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.GetUserData));
    }

    [Fact]
    public void The_language_sent_is_the_main_menus_short_name()
    {
        MenuMain? menu = null;
        using var rig = new PlayFabRig(menu: root => menu = root.AddComponent<MenuMain>()).StartUp();
        menu!.currLang = 0;
        rig.pf.saveLangToPlayFab();
        rig.Step();
        // The last update is read because start-up has already sent one with all eight keys.
        Assert.Equal("language=RU", PlayFabRig.keys(rig.updates[^1]));
    }
}
