using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>Escape closes the dialog or panel on top; with none, play pauses and the main menu asks whether to quit.</summary>
public class EscapeTests
{
    static void escape(ScriptedInput input, Action<int> step)
    {
        input.KeyDown(KeyCode.Escape);
        step(1);
        input.KeyUp(KeyCode.Escape);
        step(2);
    }

    static void click(ScriptedInput input, Action<int> step, GameObject ui)
    {
        var r = ui.GetComponent<UiRect>()!.GetScreenRect();
        input.Press(r.X + r.Width / 2f, r.Y + r.Height / 2f, 5);
        step(1);
        input.Release(5);
        step(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void on_the_main_menu_escape_asks_whether_to_quit_and_no_or_escape_keeps_playing(bool windowCanClose)
    {
        using var rig = new MenuSceneRig(setup: w => w.CanQuit = windowCanClose);
        rig.RunFor(3);
        var dialog = rig.find("QuitDialog");
        Assert.Equal(windowCanClose, rig.find("BtnQuit").ActiveInHierarchy);

        escape(rig.script, n => rig.Step(n));
        Assert.Equal(windowCanClose, dialog.ActiveSelf);
        if (!windowCanClose) return;

        escape(rig.script, n => rig.Step(n));
        Assert.False(dialog.ActiveSelf);
        click(rig.script, n => rig.Step(n), rig.find("BtnQuit"));
        Assert.True(dialog.ActiveSelf);
        click(rig.script, n => rig.Step(n), dialog.Transform.Find("Box/BtnNo")!.GameObject);
        Assert.False(dialog.ActiveSelf);
        Assert.False(rig.world.QuitRequested);

        escape(rig.script, n => rig.Step(n));
        click(rig.script, n => rig.Step(n), dialog.Transform.Find("Box/BtnYes")!.GameObject);
        Assert.True(rig.world.QuitRequested);
    }

    [Fact]
    public void in_the_zone_escape_closes_the_top_panel_first_and_with_none_open_pauses()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var inv = p.inventory;
        var pause = inv.PanelPauseStoryGo!;

        // a panel open: Escape closes it and does not pause
        p.press(p.world.Find("inHandFrame", true)!);
        p.step(30);
        Assert.True(inv.isPaused);
        escape(p.input, n => p.step(n));
        p.step(30);
        Assert.False(inv.isPaused);
        Assert.NotEqual(1, inv.cellPanelAnimator!.GetInteger("intPar"));
        Assert.False(pause.ActiveSelf);

        // nothing open, the mouse captured: Escape pauses and lets the mouse go
        p.input.KeyDown(KeyCode.Tab);
        p.step();
        p.input.KeyUp(KeyCode.Tab);
        p.step();
        Assert.True(p.world.Input.MouseCaptured);
        escape(p.input, n => p.step(n));
        Assert.True(pause.ActiveSelf && inv.isPaused);
        Assert.False(p.world.Input.MouseCaptured);

        // the main menu button asks first; Escape takes back the question, then the pause
        click(p.input, n => p.step(n), pause.Transform.Find("menu")!.GameObject);
        Assert.True(inv.areYouSurePanelInventoryGO!.ActiveSelf);
        escape(p.input, n => p.step(n));
        Assert.False(inv.areYouSurePanelInventoryGO.ActiveSelf);
        Assert.True(pause.ActiveSelf && inv.isPaused);
        escape(p.input, n => p.step(n));
        Assert.False(pause.ActiveSelf);
        Assert.False(inv.isPaused);

        // the pad's back button is Escape too
        p.input.PadDown(GamepadButton.Select);
        p.step();
        p.input.PadUp(GamepadButton.Select);
        p.step(2);
        Assert.True(pause.ActiveSelf);
        click(p.input, n => p.step(n), pause.Transform.Find("resume")!.GameObject);
        Assert.False(inv.isPaused);
    }

    [Fact]
    public void the_settings_open_from_the_pause_over_play_and_escape_brings_the_pause_back()
    {
        // the real way in: the main menu, a new game, the zone
        using var f = new Nightcell.Game.Tests.Menus.Flow.FlowRig();
        f.startNewGameInPlay();
        void step(int n) => f.Step(n);
        var input = f.rig.script;
        var inv = InventoryManager.Instance!;
        var pause = inv.PanelPauseStoryGo!;
        escape(input, step);
        Assert.True(pause.ActiveSelf);
        click(input, step, pause.Transform.Find("settings")!.GameObject);
        f.Step(20);
        var config = f.menu.menuConfigGO!.GetComponent<Nightcell.Game.Menus.MenoConfig>()!;
        Assert.True(config.isShow && config.isFromGame);
        Assert.False(pause.ActiveSelf);
        Assert.False(f.menu.isShow);   // the main menu stays away: play is under the settings
        Assert.Equal(2, inv.gameControlAnimator!.GetInteger("intPar"));
        Assert.True(inv.isPaused);

        escape(input, step);
        f.Step(20);
        Assert.False(config.isShow);
        Assert.True(pause.ActiveSelf && inv.isPaused);
        Assert.False(f.menu.isShow);
        Assert.Equal(1, inv.gameControlAnimator.GetInteger("intPar"));
        escape(input, step);
        Assert.False(inv.isPaused);
    }

    [Theory]
    [InlineData(true)]    // the window lost the focus
    [InlineData(false)]   // the window was minimised
    public void play_pauses_when_the_window_loses_the_focus_or_is_put_aside_and_stays_paused_after(bool byFocus)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        if (byFocus) p.world.NotifyApplicationFocus(false);
        else p.world.NotifyApplicationPause(true);
        p.step(2);
        Assert.True(p.inventory.isPaused);
        Assert.True(p.inventory.PanelPauseStoryGo!.ActiveSelf);
        // coming back does not start the monster again behind the player's back
        if (byFocus) p.world.NotifyApplicationFocus(true);
        else p.world.NotifyApplicationPause(false);
        p.step(2);
        Assert.True(p.inventory.isPaused);
    }

    [Fact]
    public void escape_closes_the_slot_menu_and_the_main_menu_comes_back()
    {
        using var rig = new MenuSceneRig(setup: w => w.CanQuit = true);
        rig.RunFor(3);
        click(rig.script, n => rig.Step(n), rig.find("BtnPlay"));
        rig.RunFor(1);
        Assert.False(rig.menu.isShow);
        escape(rig.script, n => rig.Step(n));
        rig.RunFor(1);
        Assert.True(rig.menu.isShow);
        // back on the main menu with nothing open, the next Escape asks about quitting
        Assert.False(rig.find("QuitDialog").ActiveSelf);
        escape(rig.script, n => rig.Step(n));
        Assert.True(rig.find("QuitDialog").ActiveSelf);
    }
}
