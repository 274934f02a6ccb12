using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuSteadyStateTests
{
    [Fact]
    public void Idle_main_menu_frames_allocate_nothing()
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);    // start-up, first layout, caches filled
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(300);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spent == 0, $"{spent} bytes allocated in 300 idle menu frames");
    }
}
