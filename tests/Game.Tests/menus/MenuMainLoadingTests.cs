/*
 * Checks scene changes started from MenuMain: the loading panel and its percentage, a daily prize
 * held back during a game, an unknown scene name, the single kept-alive menu root, and a load
 * replaced by another. A test calls startLoadingZone or startLoadingMain, which puts the running
 * operation in sceneAO, then steps the rig until it is done. The panel outlives the operation by a
 * frame, so StepUntilLoaded adds two steps before a test looks at the result.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuMainLoadingTests
{
    /// <summary>Stands in for the daily prize menu and remembers what it was asked to show.</summary>
    public sealed class PrizeMenuProbe : Component
    {
        /// <summary>
        /// Keeps every amount in order of arrival, so the tests can tell a replaced prize from two
        /// prizes shown one after the other.
        /// </summary>
        public readonly List<int> shown = new();
        public void show(int prizeCount) => shown.Add(prizeCount);
    }

    [Theory]
    [InlineData(GameScenes.scene1, true)]
    [InlineData(GameScenes.sceneMain, false)]
    public void Loading_text_starts_at_ten_per_cent_and_the_panel_goes_after_the_new_scenes_first_frame(string scene, bool zone)
    {
        using var rig = new MenuSceneRig();
        // Spreads the load over frames so the loop below has something to sample; the check for a
        // value strictly between 10 and 90 needs that.
        rig.world.Scenes.AsyncLoadFrames = 20;
        rig.Step(2);
        var menu = rig.menu;
        var panel = rig.find("GameRoot/MenuCanvas/" + MenuCanvasBuilder.LoadingPanelName);
        Assert.False(panel.ActiveSelf);

        if (zone) menu.startLoadingZone(scene); else menu.startLoadingMain(scene);
        // Checked before any step: the panel and "10 %" must be there as soon as the call returns,
        // so no frame shows the old scene without them.
        Assert.True(panel.ActiveSelf);
        Assert.Equal("10 %", menu.loadingSceneMenuText!.Text);

        var seen = new List<string> { menu.loadingSceneMenuText.Text };
        var op = menu.sceneAO!;
        while (!op.IsDone)
        {
            float before = op.Progress;
            rig.Step();
            seen.Add(menu.loadingSceneMenuText.Text);
            // nothing of the new scene shows until it is complete
            Assert.True(panel.ActiveSelf);
        }

        Assert.Equal(scene, rig.world.Scenes.ActiveScene);
        // the new scene's first frame runs behind the panel, then the panel goes
        Assert.True(panel.ActiveSelf);
        // Two steps are needed: the new scene's first frame still runs behind the panel, and the
        // second one removes it.
        rig.Step();
        Assert.True(panel.ActiveSelf);
        rig.Step();
        Assert.False(panel.ActiveSelf);
        // Cuts the last two characters, the space and the sign, so "45 %" becomes 45.
        var values = seen.Select(s => { Assert.EndsWith(" %", s); return int.Parse(s[..^2]); }).ToList();
        Assert.Equal(10, values[0]);
        Assert.Contains(values, v => v > 10 && v < 90);
        // Compared with its own sorted copy, so repeated values pass and any drop fails.
        Assert.Equal(values.OrderBy(v => v), values);     // never runs backwards
        // The text stands at 90, not 100, in the frame where the operation reports that it is
        // done.
        Assert.Equal(90, values[^1]);
        Assert.Empty(rig.errors);
    }

    [Fact]
    public void Daily_prize_waits_during_a_game_and_the_later_amount_shows_on_entering_the_main_scene()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var menu = rig.menu;
        var probe = new GameObject("DailyPrizMenu").AddComponent<PrizeMenuProbe>();
        // The probe has to survive two scene changes; an ordinary scene object would be destroyed
        // with its scene and the menu would hold a dead reference.
        rig.world.DontDestroyOnLoad(probe.GameObject);
        menu.DailyPrizMenuGO = probe.GameObject;

        menu.inGameZone = true;
        menu.startLoadingZone(GameScenes.scene1);
        rig.Step(30);
        menu.showDailyPrizeMenu(10);
        // The second amount replaces the first while the game runs: of 10 and 30, only 30 is shown
        // later.
        menu.showDailyPrizeMenu(30);
        rig.Step(5);
        Assert.Empty(probe.shown);
        Assert.True(menu.neddShowDailyPrizeAfterGame);

        // Cleared before the main scene is loaded, as the held prize is expected to open on
        // arrival there.
        menu.inGameZone = false;
        menu.startLoadingMain();
        rig.StepUntilLoaded();
        rig.Step(3);
        Assert.Equal(new[] { 30 }, probe.shown);
        Assert.False(menu.neddShowDailyPrizeAfterGame);
        Assert.Equal(MenuMain.menuShown, menu.animator!.GetInteger("intPar"));

        // in the menu a prize opens at once
        menu.showDailyPrizeMenu(20);
        Assert.Equal(new[] { 30, 20 }, probe.shown);
    }

    [Fact]
    public void An_unknown_scene_does_not_leave_the_panel_up()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        rig.menu.startLoadingZone("scene7");
        rig.Step();
        // One step after the failed call the panel is down again, exactly one error has been
        // reported and the main scene is still active, so the player can go on.
        Assert.False(rig.find("GameRoot/MenuCanvas/" + MenuCanvasBuilder.LoadingPanelName).ActiveSelf);
        Assert.Single(rig.errors);
        Assert.Equal(GameScenes.sceneMain, rig.world.Scenes.ActiveScene);
    }

    [Fact]
    public void Loading_the_main_scene_again_keeps_one_menu_root()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var menu = rig.menu;
        rig.menu.startLoadingZone(GameScenes.scene1);
        rig.StepUntilLoaded();
        Assert.NotNull(rig.world.Find("GameRoot"));
        // The monster container belongs to the main scene and goes with it, while GameRoot is
        // kept; this is why the menu has to look the container up again after each return.
        Assert.Null(rig.world.Find(MenuMain.menuEnemiesContName));

        rig.menu.startLoadingMain();
        rig.StepUntilLoaded();
        rig.Step(2);
        Assert.Same(menu, MenuMain.Instance);
        // The main scene builds a menu root of its own, so a reload could leave two. Inactive
        // objects are included so that a duplicate that is merely switched off is caught too.
        Assert.Single(rig.world.FindObjectsOfType<MenuMain>(includeInactive: true));
        Assert.Single(rig.world.FindObjectsOfType<Canvas>(includeInactive: true), c => c.GameObject.Name == MenuCanvasBuilder.CanvasName);
        Assert.NotNull(rig.world.Find(MenuMain.menuEnemiesContName));
        Assert.Empty(rig.errors);
    }
}

static class MenuSceneRigLoading
{
    public static void StepUntilLoaded(this MenuSceneRig rig)
    {
        // The operation is held in a local because the menu sets sceneAO back to null when a load
        // has ended. Call this only after a load has been started; otherwise it throws.
        var op = rig.menu.sceneAO ?? throw new InvalidOperationException("nothing is loading");
        rig.host.StepUntil(() => op.IsDone, 600);
        // the new scene's first frame runs behind the panel; the panel goes in the next
        rig.Step(2);
    }
}

public sealed class MenuMainLoadingReplacedTests
{
    [Fact]
    public void A_second_load_takes_over_and_the_first_routine_ends()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var menu = rig.menu;
        rig.RunFor(3);   // the start-up routines of the managers are done
        // Taken once the managers' start-up routines have ended, so that any difference at the end
        // of the test comes from the two loads.
        int routines = rig.world.Routines.Count;
        menu.startLoadingZone(Nightcell.Game.Content.GameScenes.scene1);
        // Puts the first load three frames in, so the second call has to replace a routine that is
        // already running.
        rig.Step(3);
        var first = menu.sceneAO!;
        menu.startLoadingMain();
        var second = menu.sceneAO!;
        Assert.NotSame(first, second);
        // The text starts over at 10 for the new load and does not carry on from where the first
        // one stood.
        Assert.Equal("10 %", menu.loadingSceneMenuText!.Text);
        rig.StepUntilLoaded();
        Assert.Equal(Nightcell.Game.Content.GameScenes.sceneMain, rig.world.Scenes.ActiveScene);
        Assert.Null(menu.sceneAO);
        rig.Step(5);
        Assert.False(menu.loadingSceneMenu!.ActiveSelf);
        Assert.Equal(routines, rig.world.Routines.Count);   // no loading routine left behind
        Assert.Empty(rig.errors);
    }
}
