/*
 * Warms a built scene for 120 steps, then requires 300 further steps to allocate no managed bytes
 * on the calling thread.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class SteadyStateTests
{
    [Fact]
    public void Frames_of_a_busy_scene_allocate_nothing_once_warm()
    {
        using var host = TestWorld.Start();
        SyntheticScene.Build(host.World, 2000, 500, 100);
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty pass, since an idle scene would allocate nothing either.
        Assert.True(host.World.FindObjectOfType<SyntheticScene.Pulser>()!.Beats > 100);
    }
}
