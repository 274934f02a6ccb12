/*
 * Drives the menu flow of the real main scene through FlowRig: slot choice, game start, finish,
 * death, shop and the ways back. After each path the tests compare lives, recorded analytics,
 * active scene and saved slot. A press that only changes panels is followed by Settle; a game
 * start is waited out with RunFor(0.6) and then StepUntilLoaded, because the life is paid at the
 * press but the scene changes later. The get-lives and death menus are PanelProbe objects, so
 * their shows and hides can be counted.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Xunit;
using static Nightcell.Game.Core.GameSettings;

namespace Nightcell.Game.Tests.Menus.Flow;

public sealed class GameFlowTests
{
    [Fact]
    public void Next_pressed_twice_on_the_difficulty_menu_costs_one_life_and_starts_one_game()
    {
        using var f = new FlowRig(lives: 3);
        f.configureUpToDifficulty(slot: 1, enemieSteps: 4);
        var d = f.difficulty;
        // Each step needs its own settle so the list is at rest before the next one. Three steps
        // bring it to index 3, the same number expected below as the event's difficulty and in the
        // saved slot.
        d.pressedListRight();
        f.Settle();
        d.pressedListRight();
        f.Settle();
        d.pressedListRight();
        f.Settle();
        Assert.Equal(3, d.currListObjInCentre);

        f.press(d.btnNextGO!);
        Assert.Equal(2, f.playFab.livesCount);          // paid at the press, before the load
        // The second press calls the handler directly, while the first start is still waiting to
        // load. The life count must stay at 2 after loading, which shows that this call neither
        // paid nor started a second game.
        d.pressedNext();
        Assert.False(d.mayPress);
        f.rig.RunFor(0.6);
        Assert.True(f.menu.inGameZone);
        f.rig.StepUntilLoaded();

        Assert.Equal(2, f.playFab.livesCount);
        Assert.Equal(1, f.analytics.Count("Game_Start"));
        // Single throws unless exactly one event matches, so it also guards against a duplicate
        // start.
        var start = f.analytics.Events.Single(e => e.Name == "Game_Start").Parameters;
        Assert.Equal(3, start["difficulty"]);
        Assert.Equal(4, start["enemieType"]);
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
        Assert.True(f.menu.isStoryMode);
        var slot = f.settings.getSaveSlot(1);
        // isEmpty reads against its name: 1 marks a used slot and 0 an empty one. The 4 comes from
        // the four steps in the monster menu, the 3 from the three steps in the difficulty list,
        // and the kill count starts at 0.
        Assert.Equal((1, 0, 4, 3, 0), (slot.isEmpty, slot.zoneInd, slot.enemieType, slot.difficulty, slot.enemieKillCount));
        Assert.Equal(1, f.settings.currSlot);
        Assert.Equal(1, GameStates.Instance!.currGameSlot);
        // the setup menus are gone and will be made again next time
        Assert.False(f.menu.isInstantiateSelectMenus);
        Assert.Null(f.menu.MenuSelectZoneGO);
        // Inactive objects are searched too, so a setup list that was only hidden would fail here.
        Assert.Null(f.world.Find(SetupMenusBuilder.listObj3dName, includeInactive: true));
        Assert.False(f.menu.loadingSceneMenu!.ActiveSelf);
        // The menu music may still be fading or may have stopped by now; either is accepted, since
        // the load does not end at a fixed point of the fade.
        Assert.True(f.menu.inFadeAudioSource || !f.menu.audioSource!.IsPlaying);

        // leaving the zone: back to the main menu with a fresh slot list
        f.menu.backFromZone();
        // Checked before any frame is stepped: the loading screen has to be up as soon as the call
        // returns.
        Assert.True(f.menu.loadingSceneMenu.ActiveSelf);
        f.rig.StepUntilLoaded();
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.False(f.menu.inGameZone);
        Assert.True(f.menu.isShow);
        f.menu.showSetCurrSlot();
        f.Settle();
        // Slot 1 was started above, so the rebuilt list must offer loading it instead of a new
        // game.
        Assert.True(f.slots.panelLoadGameGO[1]!.ActiveSelf);
        Assert.Empty(f.rig.errors);
    }

    [Fact]
    public void Without_a_life_the_start_opens_get_lives_and_the_difficulty_menu_stays_usable()
    {
        using var f = new FlowRig(lives: 0);
        f.configureUpToDifficulty(slot: 0, enemieSteps: 1);
        var d = f.difficulty;
        f.press(d.btnNextGO!);
        f.Settle();
        Assert.Equal(1, f.getLives.shows);
        // The refused start must release the press lock again, or the second press below could not
        // start the game.
        Assert.True(d.mayPress);
        Assert.Equal(MenuMain.menuShown, d.animator!.GetInteger("intPar"));
        Assert.False(f.menu.inGameZone);
        Assert.Equal(0, f.analytics.Count("Game_Start"));
        // 0 means still empty: a refused start must not write the chosen setup into the slot.
        Assert.Equal(0, f.settings.getSaveSlot(0).isEmpty);

        f.playFab.addLives(1);
        // The life just added is spent by this press, 0 + 1 - 1 = 0, with the setup made before
        // the refusal still in place: one monster step gives enemieType 1 in the slot.
        f.press(d.btnNextGO!);
        Assert.Equal(0, f.playFab.livesCount);
        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
        Assert.Equal(1, f.settings.getSaveSlot(0).enemieType);
    }

    [Fact]
    public void Continuing_a_used_slot_pays_once_and_reports_the_slot()
    {
        using var f = new FlowRig(lives: 2);
        // The slot is filled before the menu opens, so that its load panel is visible; press fails
        // on a hidden button. The event below must carry these values as difficulty 4, monster 2
        // and 4 kills.
        f.settings.userBeginGameInNewSlot(2, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.shiva, GameStateDifficulty.veryhard) { enemieKillCount = 4 });
        f.menu.showSetCurrSlot();
        f.Settle();
        var btn = f.find(f.menu.menuSetSlotGO!, "Slot2/PanelLoadGame/BtnContinue");
        f.press(btn);
        // A second continue before the load begins; lives going from 2 to 1, not 0, shows it is
        // ignored.
        f.slots.pressedContinueGame(2);
        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        Assert.Equal(1, f.playFab.livesCount);
        var e = f.analytics.Events.Single(x => x.Name == "Game_Continue").Parameters;
        Assert.Equal((4, 2, 4), ((int)e["difficulty"]!, (int)e["enemieType"]!, (int)e["enemieKillCount"]!));
        Assert.Equal(2, f.settings.currSlot);
        // Same compares references: the running game holds the stored slot object itself, not an
        // equal copy.
        Assert.Same(f.settings.getSaveSlot(2), f.menu.sloteOnStartGame);
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
    }

    [Fact]
    public void Continue_pressed_twice_after_a_story_death_costs_one_life_and_resumes_once()
    {
        using var f = new FlowRig(lives: 2);
        int resumed = 0;
        bool heroFlag = false;
        // Kept in a local because StopListening needs the same delegate. EventManager is reached
        // statically, so the finally block takes the listener off even when an assertion fails.
        Action<string, bool> onContinue = (_, hero) => { resumed++; heroFlag = hero; };
        EventManager.StartListening(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, onContinue);
        try
        {
            f.menu.daedHeroStory();
            Assert.Equal(1, f.youDead.shows);
            f.menu.pressedMenuYouDeadContinueGame();
            f.menu.pressedMenuYouDeadContinueGame();
            // The life is taken during the press, so it is read at once; the resume event and the
            // hiding of the death menu are read only after the settle.
            Assert.Equal(1, f.playFab.livesCount);
            f.Settle();
            Assert.Equal(1, resumed);
            Assert.True(heroFlag);
            Assert.Equal(1, f.youDead.hides);
        }
        finally { EventManager.StopListening(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, onContinue); }
    }

    /// <summary>
    /// Difficulties 0 to 4 each have an achievement. The value 7 lies outside them and must unlock
    /// nothing, while the scene, music, panel and event still come as usual.
    /// </summary>
    [Theory]
    [InlineData(0, "nightcell.complete_sandbox")]
    [InlineData(1, "nightcell.complete_easy")]
    [InlineData(2, "nightcell.complete_middle")]
    [InlineData(3, "nightcell.complete_hard")]
    [InlineData(4, "nightcell.complete_very_hard")]
    [InlineData(7, null)]
    public void The_finish_unlocks_the_achievement_of_the_difficulty_and_plays_the_finish_music(int difficulty, string? achievement)
    {
        using var f = new FlowRig();
        // The finished game is set up directly instead of being played; the Game_Complete event
        // must report exactly these values.
        f.menu.sloteOnStartGame = new SaveSlotState { isEmpty = 1, difficulty = difficulty, enemieType = 2, enemieKillCount = 5 };
        f.menu.inGameZone = true;
        f.menu.showFinishScene();
        f.Step(2);
        Assert.Equal(GameScenes.house, f.world.Scenes.ActiveScene);
        // The whole list is compared, so an extra or repeated unlock fails as well.
        Assert.Equal(achievement is null ? Array.Empty<string>() : new[] { achievement }, f.achievements.unlocked);
        Assert.Equal(f.menu.musicFinishScene, f.menu.audioSource!.Clip);
        Assert.Equal(MenuMain.menuShown, f.menu.finalPanelGO!.GetComponent<Nightcell.Platform.Animator>()!.GetInteger("intPar"));
        var e = f.analytics.Events.Single(x => x.Name == "Game_Complete").Parameters;
        Assert.Equal((difficulty, 2, 5), ((int)e["difficulty"]!, (int)e["enemieType"]!, (int)e["enemieKillCount"]!));
        // The finish scene still counts as being in the game; the flag falls on the way back to
        // the main menu.
        Assert.True(f.menu.inGameZone);

        f.menu.backFromFinishScene();
        f.Step(2);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.False(f.menu.inGameZone);
        Assert.True(f.menu.isShow);
        Assert.Equal(f.menu.musicMenu, f.menu.audioSource.Clip);
    }

    [Fact]
    public void Back_steps_return_through_the_menus_to_the_main_menu_and_keep_the_choices()
    {
        using var f = new FlowRig();
        f.configureUpToDifficulty(slot: 0, enemieSteps: 2);
        f.difficulty.pressedBack();
        f.Settle();
        Assert.Equal(MenuMain.menuShown, f.enemie.animator!.GetInteger("intPar"));
        // The list must come back at the monster chosen before, two steps from the start, not at
        // the first one.
        Assert.Equal(2, f.enemie.currListObjInCentre);
        f.enemie.pressedBack();
        f.Settle();
        f.zone.pressedBack();
        f.Settle();
        Assert.True(f.slots.isShow);
        f.slots.pressedClozePanel();
        f.Settle();
        Assert.True(f.menu.isShow);
        Assert.Equal(2, f.menu.saveSlotToConfigNewGame!.enemieType);
        // The rig's default of 5 lives is untouched, because setup alone never pays.
        Assert.Equal(5, f.playFab.livesCount);
    }

    [Fact]
    public void Survival_starts_without_a_slot_and_its_death_lands_in_the_main_scene_with_the_menu_hidden()
    {
        using var f = new FlowRig(lives: 2);
        // Set to true first, so that the false checked after loading proves the survival start
        // cleared it.
        f.menu.isStoryMode = true;
        Assert.True(f.menu.startSurvivalGame());
        Assert.Equal(1, f.playFab.livesCount);
        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        Assert.False(f.menu.isStoryMode);
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
        Assert.Equal(1, f.analytics.Count("Survival_START"));
        Assert.Empty(f.analytics.Events.Single(e => e.Name == "Survival_START").Parameters);

        f.menu.daedHeroSurvive();
        f.Step(2);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.False(f.menu.inGameZone);
        // After a survival death the main scene loads with its menu hidden.
        Assert.False(f.menu.isShow);
        // Two presses with one life left: it drops from 1 to 0 and only one more Survival_START is
        // recorded, making 2 with the first run.
        f.menu.pressedMenuYouDeadSurviveContinueGame();
        f.menu.pressedMenuYouDeadSurviveContinueGame();
        Assert.Equal(0, f.playFab.livesCount);
        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        Assert.Equal(GameScenes.scene1, f.world.Scenes.ActiveScene);
        Assert.Equal(2, f.analytics.Count("Survival_START"));
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("survival")]
    public void A_menu_button_whose_menu_is_missing_leaves_the_main_menu_shown(string which)
    {
        using var f = new FlowRig();
        f.menu.MenuShopPrefab = null;
        f.menu.MenuSurviveGO = null;
        if (which == "shop") f.menu.showShopMenu(); else f.menu.showMenuSurvive();
        f.Settle();
        Assert.True(f.menu.isShow);
        // Besides isShow, the animator must not have been told to hide, or the player would face
        // an empty screen with no menu to replace it.
        Assert.NotEqual(MenuMain.menuHidden, f.menu.animator!.GetInteger("intPar"));
    }

    [Fact]
    public void The_shop_is_made_once_and_its_back_button_returns_to_the_main_menu()
    {
        using var f = new FlowRig();
        // The template carries a probe, so the show call that reaches the instance can be counted.
        var template = Nightcell.Platform.TemplateRegistry.BuildTemplate(() =>
        {
            var go = new Nightcell.Platform.GameObject("MenuShop");
            go.AddComponent<PanelProbe>();
            return go;
        });
        f.menu.MenuShopPrefab = template;
        f.menu.showShopMenu();
        f.Settle();
        var shop = f.menu.MenuShopGO!;
        Assert.Equal(1, shop.GetComponent<PanelProbe>()!.shows);
        Assert.False(f.menu.isShow);
        f.menu.backFromShopMenu();
        f.Settle();
        Assert.True(f.menu.isShow);
        f.menu.showShopMenu();
        f.Settle();
        // Opening the shop again must reuse the first instance, which stays under its container.
        Assert.Same(shop, f.menu.MenuShopGO);
        Assert.Same(f.menu.menuShopContainerGO!.Transform, shop.Transform.Parent);
    }

    [Fact]
    public void A_click_on_the_finish_panel_button_brings_the_main_menu_back()
    {
        using var f = new FlowRig();
        f.menu.sloteOnStartGame = new SaveSlotState { isEmpty = 1, difficulty = 1 };
        f.menu.showFinishScene();
        f.Settle();
        var btn = f.menu.finalPanelGO!.Transform.Find("BtnBackFromFinish")!.GameObject;
        // The click goes through scripted pointer input at the button's screen centre, not through
        // Press(), so the button must really be hit there. Press and release fall on different
        // frames.
        var at = btn.GetComponent<Nightcell.Platform.UiRect>()!.GetScreenRect().Center;
        f.rig.script.Press(at.X, at.Y);
        f.Step(2);
        f.rig.script.Release();
        f.Step(3);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.True(f.menu.isShow);
        Assert.Empty(f.rig.errors);
    }
}
