/*
 * Plays the death, survival, survival result and info menus on a headless game by pressing their
 * buttons and letting game time run, then reads back panel state, texts, lives and the active
 * scene. FlowRig tests start with a chosen number of lives and put the real panel into the menu's
 * field before the hero dies; MenuSceneRig tests walk in from the main menu and can preload a
 * stored best. Panels and scene loads need frames to finish, so a press is followed by RunFor or
 * StepUntilLoaded wherever the effect is not immediate. A panel counts as open or closed by the
 * integer in its Animator.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Menus.Flow;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class DeathMenusTests
{
    const string canvas = "GameRoot/MenuCanvas/";

    /// <summary>
    /// Reads the animator integer that the tests compare with MenuMain.menuShown and menuHidden. A
    /// panel without an Animator fails here with a null reference instead of reading as hidden.
    /// </summary>
    static int shown(GameObject panel) => panel.GetComponent<Animator>()!.GetInteger("intPar");

    [Fact]
    public void A_story_death_opens_the_death_menu_and_its_continue_costs_one_life_and_wakes_the_hero()
    {
        // The three lives are counted down through the test: starting the story leaves 2, and
        // continuing after the death leaves 1.
        using var f = new FlowRig(lives: 3);
        // the real death menu, not the flow rig's probe
        var dead = f.rig.find(canvas + "MenuYouDead");
        // The swap has to come before the death, because the menu opens whichever panel this field
        // holds at that time.
        f.menu.MenuYouDeadGO = dead;
        f.configureUpToDifficulty(slot: 0, enemieSteps: 0);
        f.press(f.difficulty.btnNextGO!);
        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        Assert.Equal(2, f.playFab.livesCount);
        f.rig.RunFor(8);
        var hero = f.world.FindObjectOfType<HeroScript>()!;
        // A real kill in the loaded zone, so the way from the hero's death to the menu is covered
        // too; the other story tests call daedHeroStory directly.
        hero.killHero(hero.Transform, 0);
        f.rig.RunFor(6);
        Assert.False(hero.isAlive);
        Assert.Equal(MenuMain.menuShown, shown(dead));
        Assert.True(InventoryManager.Instance!.isPaused);
        // The panel shows the lives left before continuing, so it reads 2 here and not the 1 that
        // remains afterwards.
        Assert.Equal("2", f.rig.find(canvas + "MenuYouDead/Box/Lives/LivesCount").GetComponent<UiText>()!.Text);

        f.rig.game.press(f.rig.find(canvas + "MenuYouDead/Box/BtnContinue"));
        // The second press lands on a menu that has already been answered. A count of 1 below, and
        // not 0, shows that a double press is charged once.
        f.rig.game.press(f.rig.find(canvas + "MenuYouDead/Box/BtnContinue"));
        Assert.Equal(1, f.playFab.livesCount);
        f.rig.RunFor(1);
        // The menu closes and the pause lifts within a second, while the hero is given eight more
        // seconds to be alive again, still in the same zone.
        Assert.Equal(MenuMain.menuHidden, shown(dead));
        Assert.False(InventoryManager.Instance!.isPaused);
        f.rig.RunFor(8);
        Assert.True(hero.isAlive);
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
    }

    [Fact]
    public void The_death_menus_main_menu_button_leaves_the_zone_for_the_main_menu()
    {
        using var f = new FlowRig(lives: 3);
        var dead = f.rig.find(canvas + "MenuYouDead");
        f.menu.MenuYouDeadGO = dead;
        // Opens the menu without a run having been started, so no life has been taken and the
        // count must still be 3 at the end.
        f.menu.daedHeroStory();
        f.rig.RunFor(0.5);
        f.rig.game.press(f.rig.find(canvas + "MenuYouDead/Box/BtnMainMenu"));
        Assert.Equal(MenuMain.menuHidden, shown(dead));
        // The press hides the panel at once and leaves a scene load under way. This has to be
        // checked before StepUntilLoaded, which runs that load to its end.
        Assert.NotNull(f.menu.sceneAO);
        f.rig.StepUntilLoaded();
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.Equal(3, f.playFab.livesCount);
    }

    // seconds survived, the best stored before the run: the run's line and the best shown
    public static TheoryData<int, int, string, string> Results => new()
    {
        { 61, 3725, "Time survived - 00:01:01", "01:02:05" },
        { 4000, 3725, "Time survived - 01:06:40", "01:06:40" },
        { 0, 36000, "Time survived - 00:00:00", "10:00:00" },
    };

    /// <summary>
    /// Venom and the slasher both come in survival: opened from the main menu, each of their
    /// markers is plainly lit, and neither looks like the menu's buttons nor takes a touch.
    /// </summary>
    [Fact]
    public void The_survival_menu_marks_both_monsters_that_come_unlike_its_buttons()
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);
        var venom = rig.find(canvas + "MenuSurvive/Box/Enemy2UnLock");
        var slasher = rig.find(canvas + "MenuSurvive/Box/Enemy3UnLock");
        // Both markers sit inside the survival panel. Seeing one inactive first shows that opening
        // the menu is what brings it up.
        Assert.False(venom.ActiveInHierarchy);
        rig.game.press(rig.find(canvas + MenuCanvasBuilder.MainMenuName + "/Buttons/BtnSurvival"));
        rig.RunFor(1);
        var play = rig.find(canvas + "MenuSurvive/Box/BtnPlay");
        // The play button's edge colour is the reference the markers must differ from, so that
        // they do not pass for something to press.
        var buttonEdge = play.GetComponent<UiImage>()!.Color;
        foreach (var marker in new[] { venom, slasher })
        {
            // The marker's name is passed as the failure message, since the loop would otherwise
            // not tell which of the two failed.
            Assert.True(marker.ActiveInHierarchy, marker.Name);
            var lamp = marker.Transform.Find(DeathMenusBuilder.markerLamp)!.GameObject;
            Assert.True(lamp.ActiveInHierarchy && lamp.GetComponent<UiImage>()!.Enabled, marker.Name);
            Assert.Equal(Nightcell.Game.UI.Theme.brightBlood, lamp.GetComponent<UiImage>()!.Color);
            var edge = marker.GetComponent<UiImage>()!;
            Assert.NotEqual(buttonEdge, edge.Color);
            Assert.Null(marker.GetComponent<UiButton>());
            // With no UiButton and no raycast target, the marker neither acts on a touch nor
            // catches one.
            Assert.False(edge.RaycastTarget);
        }
        Assert.NotEqual(venom.Transform.Find("Name")!.GameObject.GetComponent<UiText>()!.Text,
            slasher.Transform.Find("Name")!.GameObject.GetComponent<UiText>()!.Text);
        // a tap on a marker leaves the menu as it was
        rig.game.press(venom);
        // Half a second gives a wrongly triggered close time to show in the animator value.
        rig.RunFor(0.5);
        Assert.Equal(MenuMain.menuShown, shown(rig.find(canvas + "MenuSurvive")));
    }

    /// <summary>
    /// The rows cover a run below the stored best, one above it and one of zero seconds. 61 s reads
    /// 00:01:01, and 4000 s is 1 h, 6 min and 40 s, which replaces the best of 3725 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void The_survival_result_menu_shows_the_runs_time_and_the_stored_best(int seconds, int storedBest, string line, string best)
    {
        // The best is stored in thousandths of a second: 3725 s goes in as 3725000 and comes out
        // as 01:02:05. The largest row, 36000 s, gives 36000000 and still fits an int.
        using var rig = new MenuSceneRig(stored: p => p.SetInt("keyHighScoreSurvive", storedBest * 1000));
        rig.RunFor(3);
        rig.game.press(rig.find(canvas + MenuCanvasBuilder.MainMenuName + "/Buttons/BtnSurvival"));
        rig.RunFor(1);
        var survive = rig.find(canvas + "MenuSurvive");
        Assert.Equal(MenuMain.menuShown, shown(survive));
        rig.game.press(rig.find(canvas + "MenuSurvive/Box/BtnPlay"));
        // Pressed twice on purpose. This rig starts with five lives, so the 4 below means the
        // second press took nothing.
        rig.game.press(rig.find(canvas + "MenuSurvive/Box/BtnPlay"));
        Assert.Equal(4, PlayFabManager.Instance!.livesCount);
        rig.RunFor(0.6);
        rig.StepUntilLoaded();
        Assert.Equal(GameScenes.scene1, rig.world.Scenes.ActiveScene);
        Assert.False(rig.menu.isStoryMode);

        // the end of the run hands its time in, then the hero's death hands over to the menu
        SocialManager.Instance!.setHighScoreSurvive(seconds);
        rig.menu.daedHeroSurvive();
        rig.RunFor(1);
        var result = rig.find(canvas + "MenuYouDeadSurvive");
        Assert.Equal(MenuMain.menuShown, shown(result));
        // The main scene is already active one second after the death, so the result panel is
        // standing over it and not over the zone.
        Assert.Equal(GameScenes.sceneMain, rig.world.Scenes.ActiveScene);
        Assert.Equal(line, rig.find(canvas + "MenuYouDeadSurvive/Box/CurrScore").GetComponent<UiText>()!.Text);
        // The best shown is the larger of the stored one and this run: 4000 beats 3725 and gives
        // 01:06:40, while a run of 0 leaves 36000 standing as 10:00:00.
        Assert.Equal(best, rig.find(canvas + "MenuYouDeadSurvive/Box/Board68/Best").GetComponent<UiText>()!.Text);

        rig.game.press(rig.find(canvas + "MenuYouDeadSurvive/Box/BtnMainMenu"));
        rig.RunFor(1);
        Assert.Equal(MenuMain.menuHidden, shown(result));
        Assert.True(rig.menu.isShow);
    }

    // Escape on either death menu takes its free way out: the story one leaves the zone, the result one shows the main menu
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_on_a_death_menu_takes_its_main_menu_button_and_costs_no_life(bool story)
    {
        using var f = new FlowRig(lives: 3);
        var dead = f.rig.find(canvas + (story ? "MenuYouDead" : "MenuYouDeadSurvive"));
        if (story)
        {
            f.menu.MenuYouDeadGO = dead;
            f.menu.daedHeroStory();
        }
        else
        {
            f.menu.MenuYouDeadSurviveGO = dead;
            // No survival run was started from the menu here, so the mode is set by hand before
            // the death is reported.
            f.menu.isStoryMode = false;
            f.menu.daedHeroSurvive();
        }
        f.rig.RunFor(0.5);
        Assert.Equal(MenuMain.menuShown, shown(dead));
        // The key is held for one frame and then released, with two more frames for the menu to
        // act on it.
        f.rig.game.Script.KeyDown(KeyCode.Escape);
        f.rig.Step();
        f.rig.game.Script.KeyUp(KeyCode.Escape);
        f.rig.Step(2);
        Assert.Equal(MenuMain.menuHidden, shown(dead));
        if (story)
        {
            // The story menu leaves through a scene load that must be stepped to its end; the
            // result menu just brings the main menu back, so there is nothing to wait for.
            Assert.NotNull(f.menu.sceneAO);
            f.rig.StepUntilLoaded();
        }
        else Assert.True(f.menu.isShow);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.Equal(3, f.playFab.livesCount);
    }

    // the best stored before the run: a run of 12 s played from the main menu to its end
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(5, "00:00:12")]
    public void A_survival_run_that_runs_out_of_energy_shows_its_seconds_and_the_best_on_the_result_menu(int storedBest, string best)
    {
        // With 3725 s stored, the 12 s run leaves the best alone. With 5 s stored, the run beats
        // it and the best becomes 00:00:12.
        using var rig = new MenuSceneRig(stored: p => p.SetInt("keyHighScoreSurvive", storedBest * 1000));
        rig.RunFor(3);
        rig.game.press(rig.find(canvas + MenuCanvasBuilder.MainMenuName + "/Buttons/BtnSurvival"));
        rig.RunFor(1);
        rig.game.press(rig.find(canvas + "MenuSurvive/Box/BtnPlay"));
        rig.RunFor(0.6);
        rig.StepUntilLoaded();
        Assert.Equal(GameScenes.scene1, rig.world.Scenes.ActiveScene);
        // a short run: the level's energy lowered to 12 and the run begun again
        var level = (Nightcell.Game.Location.LocationScript1)Nightcell.Game.Location.LocationScriptBasic.Instance!;
        // Has to be set before initSurviveMode, which begins the run again from this value.
        level.energyOnStart = 12;
        level.initSurviveMode();
        var hero = rig.world.FindObjectOfType<HeroScript>()!;
        // The energy goes at about one unit a second, so 12 units are gone by 12 s; the extra half
        // second keeps the check clear of the exact frame.
        rig.RunFor(12.5);
        Assert.False(hero.isAlive);
        // The score is the number of seconds survived, the same 12 that the result line shows
        // later as 00:00:12.
        Assert.Equal(12, level.currCsore);
        // Nothing is called by hand here: the four seconds must carry the game from the hero's
        // death to the result menu and back to the main scene.
        rig.RunFor(4);
        var result = rig.find(canvas + "MenuYouDeadSurvive");
        Assert.Equal(MenuMain.menuShown, shown(result));
        Assert.Equal(GameScenes.sceneMain, rig.world.Scenes.ActiveScene);
        Assert.Equal("Time survived - 00:00:12", rig.find(canvas + "MenuYouDeadSurvive/Box/CurrScore").GetComponent<UiText>()!.Text);
        Assert.Equal(best, rig.find(canvas + "MenuYouDeadSurvive/Box/Board68/Best").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_survival_menus_back_button_brings_the_main_menu_back_without_a_charge()
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);
        rig.game.press(rig.find(canvas + MenuCanvasBuilder.MainMenuName + "/Buttons/BtnSurvival"));
        rig.RunFor(1);
        Assert.False(rig.menu.isShow);
        rig.game.press(rig.find(canvas + "MenuSurvive/Box/BtnBack"));
        rig.RunFor(1);
        Assert.Equal(MenuMain.menuHidden, shown(rig.find(canvas + "MenuSurvive")));
        Assert.True(rig.menu.isShow);
        // Five is the count this rig starts with. Pressing play would have made it 4, so opening
        // the survival menu and going back is free.
        Assert.Equal(5, PlayFabManager.Instance!.livesCount);
        Assert.Equal(GameScenes.sceneMain, rig.world.Scenes.ActiveScene);
    }
}

/// <summary>
/// Checks the info menu for a country where consent is asked and one where it is not, including how
/// the box closes up when the consent block is absent.
/// </summary>
public sealed class InfoMenuTests
{
    const string canvas = "GameRoot/MenuCanvas/";

    // the player's country, whether the info menu offers the consent question again
    [Theory]
    [InlineData("US", false)]
    [InlineData("DE", true)]
    public void The_info_menu_offers_the_consent_question_only_where_it_is_asked(string country, bool offered)
    {
        using var t = new Services.AdsRig(country);
        t.rig.RunFor(2);
        // an answer given at the first start, so the question is not standing open
        if (t.rig.world.Find(canvas + "GdprPanel") is { ActiveSelf: true }) t.press(canvas + "GdprPanel/Box/Ask/BtnNo");
        t.press(canvas + MenuCanvasBuilder.MainMenuName + "/BottomButtons/BtnInfo");
        t.rig.RunFor(1);
        var info = t.rig.find(canvas + "menuInfo");
        Assert.Equal(MenuMain.menuShown, info.GetComponent<Animator>()!.GetInteger("intPar"));
        var block = t.rig.find(canvas + "menuInfo/Box/GdprCont");
        // ActiveInHierarchy also depends on the parents, so this is read once the info menu is
        // open; before that it could be false for either country.
        Assert.Equal(offered, block.ActiveInHierarchy);
        // the box closes up where the block would stand: no empty band between the text and the link
        var about = t.rig.find(canvas + "menuInfo/Box/About").GetComponent<UiRect>()!.GetScreenRect();
        var link = t.rig.find(canvas + "menuInfo/Box/Privacy").GetComponent<UiRect>()!.GetScreenRect();
        // Measures the empty band whichever of the two stands higher: one difference is the gap
        // and the other is negative. With the text at 100 to 150 and the link at 200 to 220, they
        // are 50 and -120, so the gap is 50. Overlapping boxes give a negative number, which fails
        // both ranges.
        float gap = MathF.Max(link.Y - (about.Y + about.Height), about.Y - (link.Y + link.Height));
        if (offered) Assert.InRange(gap, 80f, 160f);
        else Assert.InRange(gap, 0f, 40f);
        if (offered)
        {
            // The block's button must open the consent question again, although it may already
            // have been answered above.
            t.press(canvas + "menuInfo/Box/GdprCont/BtnGdpr");
            Assert.True(t.rig.find(canvas + "GdprPanel/Box/Ask").ActiveInHierarchy);
        }
        else
        {
            t.press(canvas + "menuInfo/Box/BtnBack");
            t.rig.RunFor(1);
            Assert.Equal(MenuMain.menuHidden, info.GetComponent<Animator>()!.GetInteger("intPar"));
            Assert.True(t.menu.isShow);
        }
    }
}
