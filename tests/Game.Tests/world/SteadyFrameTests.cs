/*
 * Measures that a busy zone allocates no managed memory once it is running. The work is started
 * first, some frames are run to let it settle, and then the thread's allocation counter is
 * compared across 120 frames.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.WorldObjects;

public class SteadyFrameTests
{
    [Fact]
    public void Frames_with_props_buttons_a_running_turn_and_the_invisibility_countdown_allocate_nothing()
    {
        using var f = ZoneFixture.Start(w =>
        {
            for (int i = 0; i < 20; i++)
            {
                var door = new GameObject("door" + i);
                door.AddComponent<Btn3d>();
                door.AddComponent<ChangeState3d>(a => { a.actionID = S.doorStete2; a.currtState = 1; a.targetState = 2; });
                door.AddComponent<MovePropSkinComponent>(b =>
                {
                    b.actionID = S.doorStete2;
                    // Keeps the state at its real value during the long move instead of a
                    // temporary one.
                    b.setTempValue = false;
                    b.stateValue = new[]
                    {
                        new StateValueMove { value = 1, needRotate = true, tweenTime = 1f },
                        new StateValueMove { value = 2, needRotate = true, needMove = true, pos = new Vector3(i, 0, 3), rot = new Vector3(0, 120, 0), tweenTime = 30f },
                    };
                });
                var lamp = new GameObject("lamp" + i);
                lamp.AddComponent<ActivePropSkinComponent>(b => { b.actionID = S.hleb_1; b.stateValue = new[] { new StateValue { value = 1, actState = true } }; });
                var flat = new GameObject("flat" + i);
                flat.AddComponent<Btn2d>();
            }
        });
        PlayFabManager.Instance!.invisibilityCount = 2;
        f.inventory.balistaShowControl();
        f.setState(S.doorStete2, 2);
        f.inventory.pressedInvisibleBtn();
        // Lets the one-time allocations of starting up fall outside the measurement.
        f.step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.step(120);
        // Read before the asserts, whose message string would itself allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the countdown and the turn were really active, so a zero is not the result of
        // an idle zone.
        Assert.True(f.inventory.inInvisibleMode);
        Assert.NotEqual(Quaternion.Identity, f.world.Find("door0")!.Transform.Rotation);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 120 frames");
    }
}
