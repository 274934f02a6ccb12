/*
 * Plays the opening of the game as a chain of taps and checks what it leaves in the states, the
 * inventory, the stored values, the hints and the sounds. Each action names the state value it
 * starts from and the one it writes, and the items taken on the way are spent further on, so the
 * order of the taps matters. The chain runs on a zone wired in code by firstCell and again, as far
 * as the key, on a zone built from placement lines.
 */
using Nightcell.Game.Core;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.WorldObjects;

/// <summary>The first cell wired with buttons, actions and props, worked by taps from waking to the open door.</summary>
public class FirstStepsTests
{
    /// <summary>
    /// Keeps the completed action numbers in call order, so a test can compare the whole list and
    /// catch a step that is missing, repeated or out of turn.
    /// </summary>
    sealed class HintRecorder : IHintLink
    {
        public readonly List<int> done = new();
        public void completeAction(int action) => done.Add(action);
        public void hintPrecced() { }
    }

    /// <summary>
    /// Mattress and knife share matrac_1, which goes 1 to 2 when the mattress is lifted and 2 to 3
    /// when the knife is taken. The actionComplete numbers run 0 to 4 along the chain, and the
    /// first test expects them back in that order.
    /// </summary>
    static void firstCell(World w)
    {
        var mattress = new GameObject("matrac_1");
        mattress.AddComponent<Btn3d>();
        mattress.AddComponent<ChangeState3d>(a => { a.actionID = S.matrac_1; a.currtState = 1; a.targetState = 2; a.actionComplete = 0; });
        mattress.AddComponent<AnimatorPropSkinComponent>(b =>
        {
            b.actionID = S.matrac_1;
            // The animator numbers differ from the state values on purpose of the mapping: value 2
            // plays animator state 1, so the animator shows 1 while matrac_1 is 2.
            b.stateValue = new[]
            {
                new StateValueAnimator { value = 1, animatorState = 2 },
                new StateValueAnimator { value = 2, animatorState = 1, sound = 87 },
                new StateValueAnimator { value = 3, animatorState = 1 },
            };
        });
        ZoneFixture.animated(mattress);

        var knife = new GameObject("knife");
        knife.AddComponent<Btn3d>();
        knife.AddComponent<ChangeStateAddItem3d>(a => { a.actionID = S.matrac_1; a.currtState = 2; a.targetState = 3; a.itemForAddID = I.noj1; a.actionComplete = 1; });
        knife.AddComponent<ActivePropSkinComponent>(b =>
        {
            // Bound to the mattress's state, not to one of its own: the knife disappears because
            // taking it writes 3 into matrac_1.
            b.actionID = S.matrac_1;
            b.stateValue = new[] { new StateValue { value = 1, actState = true }, new StateValue { value = 2, actState = true }, new StateValue { value = 3, actState = false, sound = 12 } };
        });

        var bread = new GameObject("hleb_1");
        bread.AddComponent<Btn3d>();
        // Two actions sit on one button and are told apart by their start value: at 1 the bread
        // uses up the knife, at 2 it gives the key.
        bread.AddComponent<ChangeStateUseItem3d>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; a.itemForRemoveID = I.noj1; a.actionComplete = 2; });
        bread.AddComponent<ChangeStateAddItem3d>(a => { a.actionID = S.hleb_1; a.currtState = 2; a.targetState = 3; a.itemForAddID = I.key1; a.actionComplete = 3; });

        var door = new GameObject("doorStete1");
        door.AddComponent<Btn3d>();
        door.AddComponent<ChangeStateUseItem3d>(a => { a.actionID = S.doorStete1; a.currtState = 1; a.targetState = 3; a.itemForRemoveID = I.key1; a.actionComplete = 4; });
        door.AddComponent<MovePropSkinComponent>(b =>
        {
            b.actionID = S.doorStete1;
            b.stateValue = new[]
            {
                new StateValueMove { value = 1, needRotate = true, tweenTime = 1f },
                new StateValueMove { value = 3, needRotate = true, rot = new(0, -100, 0), tweenTime = 1.2f, sound = 50 },
            };
        });
    }

    [Fact]
    public void Lift_the_mattress_take_the_knife_cut_the_bread_take_the_key_and_open_the_cell_door()
    {
        using var f = ZoneFixture.Start(firstCell);
        var hints = new HintRecorder();
        // Registered before the first tap, so that action 0 is recorded too.
        f.world.Services.Set<IHintLink>(hints);

        f.tap("matrac_1");
        f.step();
        Assert.Equal(1, f.world.Find("matrac_1")!.GetComponent<Animator>()!.GetInteger("intPar"));
        f.tap("knife");
        f.runFor(0.1);
        // The true argument lets the search find the object although it is now inactive.
        Assert.False(f.world.Find("knife", true)!.ActiveSelf);
        f.hold(I.noj1);
        // The first tap cuts the bread (1 to 2), the second takes the key out of it (2 to 3).
        f.tap("hleb_1");
        f.tap("hleb_1");
        f.hold(I.key1);
        f.tap("doorStete1");
        // Longer than the door's 1.2 s turn, so the state and the rotation below are read after it
        // has ended.
        f.runFor(1.5);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, hints.done);
        Assert.Equal(3, f.state(S.doorStete1));
        Assert.Equal(0, f.amountOf(I.key1));
        Assert.Equal(0, f.amountOf(I.noj1));
        Assert.Equal(0, f.inventory.inHandItemInd);
        // The stored name is the state's name followed by 0, the slot the fixture begins by
        // default.
        Assert.Equal(3, f.prefs.GetInt("matrac_10"));
        Assert.Equal(3, f.prefs.GetInt("hleb_10"));
        Assert.Equal(3, f.prefs.GetInt("doorStete10"));
        Assert.True(MovePropSkinComponentInPlay.angleBetween(f.world.Find("doorStete1")!.Transform.Rotation, MathX.Euler(0, -100, 0)) < 0.01f);
        foreach (int sound in new[] { 87, 12, 50 }) Assert.Equal(1, f.sounds(sound));
        // the key took the cell the knife left; used up, that cell is stored empty
        Assert.Equal(0, f.prefs.GetInt("cellState00", -1));
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, f.prefs.GetInt("itemAmount00", -1));
        Assert.False(f.prefs.HasKey("cellState01"));
    }

    // the same first steps as the zone's file wires them, built by the zone's object builder
    const string firstCellLines = """
        prop matrac_1 at=4.5,0.2,3.0 size=1.0,0.3,1.9 model=mattress state=matrac_1 open=2,3 openMove=0,0.45,-0.7 tween=0.8 sound=2:87
        action matrac_1 change when=1 set=2 hint=0
        item noj1 at=4.5,0.025,3.2 size=0.25,0.05,0.08 item=noj1 state=matrac_1 show=2 sound=3:12 in=matrac_1
        action noj1 addItem when=2 set=3 give=noj1 hint=1
        prop hleb_1 at=1.6,0.79,5.2 size=0.35,0.18,0.2 model=loaf state=hleb_1 show=1 sound=2:88
        action hleb_1 useItem when=1 set=2 item=noj1 hint=2
        item key1 at=1.6,0.84,5.2 size=0.12,0.04,0.05 item=key1 state=hleb_1 show=2 sound=3:12 in=hleb_1
        action key1 addItem when=2 set=3 give=key1 hint=3
        """;

    /// <summary>
    /// Has no door in its lines, so it stops at hint 3 with the key still held.
    /// </summary>
    [Fact]
    public void the_placed_first_cell_takes_the_same_taps_from_the_mattress_to_the_key()
    {
        using var f = ZoneFixture.FromPlacement(firstCellLines);
        var hints = new HintRecorder();
        f.world.Services.Set<IHintLink>(hints);

        f.tap("matrac_1");
        // Waits out the 0.8 s lift. A settling mattress shows -1, and the knife's action needs the
        // value 2.
        f.runFor(1.0);
        f.tap("noj1");
        f.runFor(0.1);
        // Looked up among the placed objects by its name in the lines, which works for a hidden
        // object as well.
        Assert.False(f.placed["noj1"].ActiveSelf);
        f.hold(I.noj1);
        f.tap("hleb_1");
        f.runFor(0.1);
        f.tap("key1");
        // the mattress shows -1 while it settles after the knife's change
        f.runFor(1.0);

        Assert.Equal(new[] { 0, 1, 2, 3 }, hints.done);
        Assert.Equal((3, 3), (f.state(S.matrac_1), f.state(S.hleb_1)));
        Assert.Equal((0, 1), (f.amountOf(I.noj1), f.amountOf(I.key1)));
        Assert.Equal(1, f.sounds(87));
    }
}
