using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The kitchen tap's stream, turned on: its splash sits on the basin's floor, moves, and costs nothing per frame.</summary>
public class WaterSplashTests
{
    [Fact]
    public void The_running_tap_splashes_on_the_basin_floor_without_allocating()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var stream = p.world.Find("kranNewWater", true)!;
        stream.SetActive(true);
        var splash = stream.GetComponentInChildren<WaterSplash>(true);
        Assert.NotNull(splash);
        // the basin's floor: the sink's top less the basin's depth, plus the floor's own thickness
        var sink = p.world.Find("sinkKitchen", true)!;
        float floor = sink.Transform.Position.Y + 0.45f - 0.22f + 0.03f;
        Assert.InRange(splash!.Transform.Position.Y, floor - 0.005f, floor + 0.01f);

        var drops = splash.GetComponent<ParticleEmitter>()!;
        p.step(60);
        Assert.True(drops.ParticleCount > 0, "no droplets are thrown up");
        var ring = splash.rings[0]!;
        float before = ring.Transform.LocalScale.X;
        long start = GC.GetAllocatedBytesForCurrentThread();
        p.step(300);
        long used = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.NotEqual(before, ring.Transform.LocalScale.X);
        Assert.Equal(0, used);
    }
}
