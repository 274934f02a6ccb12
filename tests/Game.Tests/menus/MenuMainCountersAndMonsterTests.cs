/*
 * Checks the main menu while it is on show: the resource counters, the buttons, and the monster
 * that turns, attacks and comes and goes with the menu. The tests write PlayFabManager's fields or
 * script pointer input, step the rig so the menu's per-frame work runs, then read texts, active
 * flags and recorded sounds. The monster tests go through MenuMainEnemieContScript, whose enArGO
 * holds the candidates and currEnInd the chosen one.
 */
using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuMainCountersAndMonsterTests
{
    const string counters = "GameRoot/MenuCanvas/MenuMainPanel/TopBar/Counters/";

    [Fact]
    public void Counters_show_the_players_resources_while_the_menu_is_shown()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var pf = PlayFabManager.Instance!;
        pf.coinsCount = 1234;
        pf.livesCount = 2;
        pf.hintsCount = 7;
        pf.invisibilityCount = 4;
        pf.waitLives = 1;
        // The value carries a line break between its two parts, which the menu must turn into a
        // space: "+1 in\n12:00" is shown as "+1 in 12:00".
        pf.timeToAddLive = "+1 in\n12:00";
        rig.Step();
        Assert.Equal("1234", rig.text(counters + "Coins/CoinsCountText"));
        Assert.Equal("2", rig.text(counters + "Lives/LivesCountText"));
        Assert.Equal("7", rig.text(counters + "Hints/HintsCountText"));
        Assert.Equal("4", rig.text(counters + "Invisibility/InvisibilityCountText"));
        // the menu shows the two parts on one line
        Assert.Equal("+1 in 12:00", rig.text(counters + "Lives/TimeToAddLives"));

        pf.waitLives = 0;
        rig.Step();
        // With waitLives at 0 the label is emptied, although timeToAddLive still holds the old
        // text.
        Assert.Equal(string.Empty, rig.text(counters + "Lives/TimeToAddLives"));

        // hidden: the counters are left alone, and catch up when shown again
        rig.menu.hide();
        // Changed while the menu is hidden: the label must stay at 1234 for now and read 5 one
        // frame after the menu is shown again.
        pf.coinsCount = 5;
        rig.Step();
        Assert.Equal("1234", rig.text(counters + "Coins/CoinsCountText"));
        rig.menu.show(false);
        rig.Step();
        Assert.Equal("5", rig.text(counters + "Coins/CoinsCountText"));
    }

    [Fact]
    public void Plus_buttons_and_menu_buttons_reach_the_main_menu()
    {
        var rig = new MenuSceneRig();
        using (rig)
        {
            rig.Step(2);
            // Takes the place of the real lives panel, so the press can be seen as a recorded call
            // without that panel's own behaviour.
            var probe = new GameObject("lives").AddComponent<PanelProbe>();
            rig.menu.menuGetLivesGO = probe.GameObject;
            rig.find(counters + "Lives/BtnGetLives").GetComponent<UiButton>()!.Press();
            rig.find("GameRoot/MenuCanvas/MenuMainPanel/BottomButtons/BtnMoreGames").GetComponent<UiButton>()!.Press();
            Assert.Equal(new[] { "show" }, probe.calls);
            // Compares the whole list, so the address must have been opened exactly once and
            // nothing else with it.
            Assert.Equal(new[] { rig.menu.moreGamesUrl }, rig.device.OpenedUrls);
            Assert.Empty(rig.errors);
        }
    }

    [Fact]
    public void Dragging_on_the_menu_turns_the_monster_and_a_tap_makes_it_attack()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var cont = rig.find(MenuMain.menuEnemiesContName).GetComponent<MenuMainEnemieContScript>()!;
        Assert.InRange(cont.currEnInd, 0, 2);
        var monster = cont.enArGO[cont.currEnInd]!;
        var shown = monster.GetComponent<MenuMonsterPlaceholder>()!;
        // Exactly one candidate may be active at a time; the rotation and attack checks below rely
        // on this being the one on show.
        Assert.Equal(1, cont.enArGO.Count(g => g!.ActiveSelf));
        var before = monster.Transform.LocalRotation;

        // a drag over the monster's side of the screen
        rig.game.drag(new System.Numerics.Vector2(800, 300), new System.Numerics.Vector2(920, 300), frames: 6, finger: 0);
        Assert.NotEqual(before, monster.Transform.LocalRotation);
        Assert.False(shown.isAttacking);

        // a tap
        rig.script.Press(760, 280);
        // Press and release each get a frame of their own, at the same point, so the gesture has
        // no movement and reads as a tap and not as a drag.
        rig.Step();
        rig.script.Release();
        rig.Step();
        Assert.True(shown.isAttacking);
        // The count covers the whole run, so it also shows that the drag before the tap played no
        // attack sound.
        Assert.Equal(1, rig.audio.CountOf("monster_attack"));

        // a tap on a button is not a tap on the monster
        rig.RunFor(1);
        // The second of running before this lets the first attack end, or the last check would see
        // it still going. The point has to lie over a button, so moving the menu's buttons may
        // require new coordinates.
        rig.script.Press(100, 576 - 200);
        rig.Step();
        rig.script.Release();
        rig.Step();
        Assert.False(shown.isAttacking);
    }

    [Fact]
    public void Hiding_the_menu_hides_the_monster_and_showing_it_picks_one_again()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var cont = rig.find(MenuMain.menuEnemiesContName).GetComponent<MenuMainEnemieContScript>()!;
        rig.menu.hide();
        rig.Step();
        Assert.Equal(MenuMain.menuHidden, rig.menu.animator!.GetInteger("intPar"));
        // Hiding must switch off every candidate, not just the chosen one, or a monster would stay
        // behind the next screen.
        Assert.All(cont.enArGO, g => Assert.False(g!.ActiveSelf));
        rig.menu.backToMainMenu();
        rig.Step();
        Assert.True(rig.menu.isShow);
        Assert.Equal(1, cont.enArGO.Count(g => g!.ActiveSelf));
    }

    [Fact]
    public void Monster_is_found_once_the_main_scene_comes_up()
    {
        using var rig = new MenuSceneRig();
        rig.Step(2);
        var menu = rig.menu;
        menu.startLoadingZone("scene1");
        rig.StepUntilLoaded();
        menu.changeEnemieAtMenu();    // no monster in the zone: keeps looking
        rig.RunFor(1);
        // Loaded directly and not through the menu's startLoadingMain, so the search that began in
        // the zone is what has to find the container.
        rig.world.Scenes.LoadScene("sceneMain");
        rig.Step(2);
        var cont = rig.find(MenuMain.menuEnemiesContName).GetComponent<MenuMainEnemieContScript>()!;
        // Clears whatever monster is already up, so that the one seen 0.3 seconds later must come
        // from the pending search.
        cont.hide();
        rig.RunFor(0.3);
        Assert.Equal(1, cont.enArGO.Count(g => g!.ActiveSelf));

        // found once: the search ends there
        cont.hide();
        // Waits longer than the 0.3 seconds in which the search answered before, so a search still
        // running would have brought a monster back.
        rig.RunFor(0.5);
        Assert.All(cont.enArGO, g => Assert.False(g!.ActiveSelf));
    }

    /// <summary>
    /// Records the calls made on a panel. The menu does not know this type and reaches it through a
    /// plain GameObject by method name, so renaming show or hide would leave the list empty.
    /// Recording hide as well makes an unexpected hide fail the comparison.
    /// </summary>
    public sealed class PanelProbe : Component
    {
        public readonly List<string> calls = new();
        public void show() => calls.Add("show");
        public void hide() => calls.Add("hide");
    }
}
