using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>Escape closes the dialog or panel on top; on the main menu it asks whether to quit.</summary>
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
    public void in_the_zone_escape_closes_the_pause_question_then_the_inventory_panel()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var inv = p.inventory;

        // the pause button asks before leaving; Escape keeps playing
        p.press(p.world.Find("backToMenu", true)!);
        Assert.True(inv.areYouSurePanelInventoryGO!.ActiveSelf);
        escape(p.input, n => p.step(n));
        Assert.False(inv.areYouSurePanelInventoryGO.ActiveSelf);

        p.press(p.world.Find("inHandFrame", true)!);
        p.step(30);
        Assert.True(inv.isPaused);
        escape(p.input, n => p.step(n));
        p.step(30);
        Assert.False(inv.isPaused);
        Assert.NotEqual(1, inv.cellPanelAnimator!.GetInteger("intPar"));
        // nothing open: Escape changes nothing
        escape(p.input, n => p.step(n));
        Assert.False(inv.isPaused);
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
