/*
 * Drives the zone, monster and difficulty carousels by finger, arrows, wheel and keys. A FlowRig
 * brings the flow to the wanted menu, input is scripted, and Settle runs the slides out before
 * positions are read. The entry in the centre shows in currListObjInCentre and in the container's
 * local x, which moves left by one step per entry. The animator's intPar tells which menu is
 * shown, so it reveals whether a choice was accepted.
 */
using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus.Flow;

public sealed class CarouselTests
{
    /// <summary>Play, the first slot: the zone menu is shown and settled.</summary>
    static FlowRig atZoneMenu()
    {
        var f = new FlowRig();
        f.menu.showSetCurrSlot();
        f.Settle();
        f.press(f.find(f.menu.menuSetSlotGO!, "Slot0/PanelNewGame/BtnNewGame"));
        f.Settle();
        Assert.Equal(MenuMain.menuShown, f.zone.animator!.GetInteger("intPar"));
        return f;
    }

    /// <summary>
    /// Drags have to begin inside ListArea to be taken as list drags, so its centre is a dependable
    /// starting point.
    /// </summary>
    static Vector2 listCentre(MenuSelectListScript list) =>
        list.Transform.Find("ListArea")!.GameObject.GetComponent<UiRect>()!.GetScreenRect().Center;

    /// <summary>
    /// Counts how often S82 has been played so far. Take the count before and after an action, as
    /// earlier slides are included.
    /// </summary>
    static int arrivals(FlowRig f) => f.rig.audio.Played.Count(p => p.Clip == "S82");

    static float contX(MenuSelectListScript list) => list.listObjContGO!.Transform.LocalPosition.X;

    [Fact]
    public void Dragging_past_either_end_stops_at_the_first_and_last_entry_and_the_release_slides_to_the_nearest()
    {
        using var f = atZoneMenu();
        var zone = f.zone;
        // Finger distances are divided by screenK so that they come out as the same list distance
        // at any screen size.
        float k = f.settings.screenK;
        var c = listCentre(zone);
        var script = f.rig.script;

        script.Press(c.X, c.Y);
        f.Step(2);
        Assert.True(zone.fingerListMode);
        script.Move(c.X + 400f / k, c.Y);
        f.Step(2);
        Assert.Equal(0f, contX(zone));               // the first entry is the left end
        script.Move(c.X - 2000f / k, c.Y);
        f.Step(2);
        Assert.Equal(-650f, contX(zone));            // and the second the right end
        // The finger comes back 250 from its overshoot and the list follows at once: -650 + 250 =
        // -400. Counting from the press instead would give -1750 and leave it stuck at the end.
        script.Move(c.X - 2000f / k + 250f / k, c.Y);
        f.Step(2);
        Assert.Equal(-400f, contX(zone), 2);
        // While a finger holds the list no entry counts as centred, so nothing can be selected.
        Assert.Equal(-1, zone.currListObjInCentre);
        Assert.False(zone.selectGO!.ActiveSelf);

        int before = arrivals(f);
        script.Release();
        f.host().StepUntil(() => !zone.listMode && !zone.fingerListMode, 200);
        f.Settle();
        Assert.Equal(-650f, contX(zone));
        Assert.Equal(1, zone.currListObjInCentre);
        // One arrival means one sound, even though the list was dragged to both ends before.
        Assert.Equal(1, arrivals(f) - before);
        Assert.Equal(zone.maxScale, zone.listObjGO[1]!.Transform.LocalScale.X, 3);
        Assert.Equal(zone.minScale, zone.listObjGO[0]!.Transform.LocalScale.X, 3);
        // the coming-soon zone cannot be chosen
        Assert.False(zone.btnNextGO!.ActiveSelf);
        Assert.True(zone.btnLeftGO!.ActiveSelf);
        Assert.False(zone.btnRightGO!.ActiveSelf);
    }

    [Theory]
    [InlineData(-300f, 0)]
    [InlineData(-350f, 1)]
    [InlineData(120f, 0)]
    public void The_release_picks_the_nearest_entry(float dragTo, int expected)
    {
        using var f = atZoneMenu();
        var zone = f.zone;
        float k = f.settings.screenK;
        var c = listCentre(zone);
        f.rig.script.Press(c.X, c.Y);
        f.Step(2);
        // Entries are 650 apart, so the border lies at -325: -300 falls back to entry 0 and -350
        // goes on to entry 1. Dragging right by 120 is already held at the first entry.
        f.rig.script.Move(c.X + dragTo / k, c.Y);
        f.Step(2);
        f.rig.script.Release();
        f.Settle();
        Assert.Equal(expected, zone.currListObjInCentre);
        Assert.Equal(-expected * 650f, contX(zone));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(45f, false)]
    public void A_tap_that_barely_moves_confirms_the_centred_entry_and_a_longer_move_only_drags(float moveRefPixels, bool confirms)
    {
        using var f = atZoneMenu();
        float k = f.settings.screenK;
        var c = listCentre(f.zone);
        f.rig.script.Press(c.X, c.Y);
        f.Step(2);
        // The limit for a tap lies somewhere between 20 and 45 reference pixels, and the move is
        // scaled by screenK like any other drag.
        f.rig.script.Move(c.X + moveRefPixels / k, c.Y);
        f.Step(2);
        f.rig.script.Release();
        f.Settle();
        Assert.Equal(confirms ? MenuMain.menuHidden : MenuMain.menuShown, f.zone.animator!.GetInteger("intPar"));
        // An animator value of 0 means the monster menu has never been opened, unlike menuHidden,
        // which a closed menu has.
        Assert.Equal(confirms ? MenuMain.menuShown : 0, f.enemie.animator!.GetInteger("intPar"));
        Assert.Equal(0, f.zone.currListObjInCentre);
    }

    [Fact]
    public void Arrows_step_one_entry_and_are_ignored_while_a_slide_runs()
    {
        using var f = new FlowRig();
        f.configureUpToDifficulty(0, 0);
        var d = f.difficulty;
        d.pressedListRight();
        d.pressedListRight();              // still sliding: ignored
        // Only one slide may run at a time. If the second press were queued, the list would settle
        // on entry 2 instead of 1.
        Assert.True(d.listMode);
        f.Settle();
        Assert.Equal(1, d.currListObjInCentre);
        Assert.Equal(-d.listStep, contX(d));
        d.pressedListLeft();
        f.Settle();
        Assert.Equal(0, d.currListObjInCentre);
        Assert.False(d.btnLeftGO!.ActiveSelf);
        Assert.True(d.selectGO!.ActiveSelf && d.selectSelectedGO!.ActiveSelf && !d.selectMaySelectGO!.ActiveSelf);
    }

    [Fact]
    public void The_wheel_and_arrow_keys_scroll_only_the_menu_on_screen_and_enter_confirms()
    {
        using var f = new FlowRig();
        f.configureUpToDifficulty(0, 0);
        var d = f.difficulty;
        f.rig.script.Wheel(-1f);
        f.Step();
        f.Settle();
        Assert.Equal(1, d.currListObjInCentre);
        f.rig.script.KeyDown(Nightcell.Platform.KeyCode.RightArrow);
        f.Step();
        f.rig.script.KeyUp(Nightcell.Platform.KeyCode.RightArrow);
        f.Settle();
        Assert.Equal(2, d.currListObjInCentre);
        // All the carousels exist at once and could hear the same wheel and keys, so the two that
        // are off screen must not have moved.
        Assert.Equal(0, f.enemie.currListObjInCentre);      // the hidden menus stay where they were
        Assert.Equal(0, f.zone.currListObjInCentre);

        f.rig.script.KeyDown(Nightcell.Platform.KeyCode.Enter);
        f.Step();
        f.rig.script.KeyUp(Nightcell.Platform.KeyCode.Enter);
        // Enter is judged by its effects: the lives count reads 4 and the menu accepts no further
        // press.
        f.Step();
        Assert.Equal(4, f.playFab.livesCount);
        Assert.False(d.mayPress);
    }

    [Fact]
    public void The_coming_soon_monster_is_named_but_neither_next_nor_a_tap_can_choose_it()
    {
        using var f = atZoneMenu();
        f.press(f.zone.btnNextGO!);
        f.Settle();
        var en = f.enemie;
        Assert.Equal(f.text(49), en.textDescriptionGO!.Text);
        Assert.NotNull(en.listObj3dGO);
        Assert.Same(f.menu.listObj3dGoContINGO!.Transform, en.listObj3dGO!.Transform.Parent);
        for (int i = 0; i < 6; i++)
        {
            f.press(en.btnRightGO!);
            f.Settle();
        }
        Assert.Equal(6, en.currListObjInCentre);
        // Monster entries stand 6 units apart, so the seventh lies at 6 x -6 = -36. The zone list
        // uses 650.
        Assert.Equal(-36f, contX(en), 3);
        Assert.Equal(f.text(48), en.textDescriptionGO.Text);
        Assert.False(en.btnNextGO!.ActiveSelf);
        Assert.False(en.selectGO!.ActiveSelf);

        var c = listCentre(en);
        f.rig.script.Press(c.X, c.Y);
        f.Step(2);
        f.rig.script.Release();
        f.Settle();
        // The handler is called directly because the Next button is hidden here, so the refusal
        // must also hold inside the method.
        en.pressedNext();
        f.Settle();
        Assert.Equal(MenuMain.menuShown, en.animator!.GetInteger("intPar"));
        Assert.Equal(0, f.difficulty.animator!.GetInteger("intPar"));
        Assert.Equal(0, f.menu.saveSlotToConfigNewGame!.enemieType);

        // one step back, and a tap on the slasher pair takes it
        f.press(en.btnLeftGO!);
        f.Settle();
        f.rig.script.Press(c.X, c.Y);
        f.Step(2);
        f.rig.script.Release();
        f.Settle();
        // The entry's index is what gets stored as the monster type, and 5 is one step back from
        // the entry that was refused.
        Assert.Equal(5, f.menu.saveSlotToConfigNewGame.enemieType);
        Assert.Equal(MenuMain.menuShown, f.difficulty.animator.GetInteger("intPar"));
    }
}

static class FlowRigHostExtensions
{
    /// <summary>
    /// Gives the tests the rig's Host, whose StepUntil runs frames until a condition holds.
    /// </summary>
    public static Host host(this FlowRig f) => f.rig.host;
}
