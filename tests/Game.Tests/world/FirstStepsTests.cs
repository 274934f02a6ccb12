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
    sealed class HintRecorder : IHintLink
    {
        public readonly List<int> done = new();
        public void completeAction(int action) => done.Add(action);
        public void hintPrecced() { }
    }

    static void firstCell(World w)
    {
        var mattress = new GameObject("matrac_1");
        mattress.AddComponent<Btn3d>();
        mattress.AddComponent<ChangeState3d>(a => { a.actionID = S.matrac_1; a.currtState = 1; a.targetState = 2; a.actionComplete = 0; });
        mattress.AddComponent<AnimatorPropSkinComponent>(b =>
        {
            b.actionID = S.matrac_1;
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
            b.actionID = S.matrac_1;
            b.stateValue = new[] { new StateValue { value = 1, actState = true }, new StateValue { value = 2, actState = true }, new StateValue { value = 3, actState = false, sound = 12 } };
        });

        var bread = new GameObject("hleb_1");
        bread.AddComponent<Btn3d>();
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
        f.world.Services.Set<IHintLink>(hints);

        f.tap("matrac_1");
        f.step();
        Assert.Equal(1, f.world.Find("matrac_1")!.GetComponent<Animator>()!.GetInteger("intPar"));
        f.tap("knife");
        f.runFor(0.1);
        Assert.False(f.world.Find("knife", true)!.ActiveSelf);
        f.hold(I.noj1);
        f.tap("hleb_1");
        f.tap("hleb_1");
        f.hold(I.key1);
        f.tap("doorStete1");
        f.runFor(1.5);

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, hints.done);
        Assert.Equal(3, f.state(S.doorStete1));
        Assert.Equal(0, f.amountOf(I.key1));
        Assert.Equal(0, f.amountOf(I.noj1));
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(3, f.prefs.GetInt("matrac_10"));
        Assert.Equal(3, f.prefs.GetInt("hleb_10"));
        Assert.Equal(3, f.prefs.GetInt("doorStete10"));
        Assert.True(MovePropSkinComponentInPlay.angleBetween(f.world.Find("doorStete1")!.Transform.Rotation, MathX.Euler(0, -100, 0)) < 0.01f);
        foreach (int sound in new[] { 87, 12, 50 }) Assert.Equal(1, f.sounds(sound));
        // the key took the cell the knife left; used up, that cell is stored empty
        Assert.Equal(0, f.prefs.GetInt("cellState00", -1));
        Assert.Equal(0, f.prefs.GetInt("itemAmount00", -1));
        Assert.False(f.prefs.HasKey("cellState01"));
    }
}
