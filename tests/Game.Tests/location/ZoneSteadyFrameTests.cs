using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The zone's frame loop allocates nothing once warm while the player looks around.</summary>
public class ZoneSteadyFrameTests
{
    [Fact]
    public void looking_around_allocates_nothing_per_frame()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        // warm the drag path once
        void play(int frames)
        {
            p.input.Press(600, 300, 1);
            for (int i = 0; i < frames; i++)
            {
                p.input.Move(600 + (i % 20) * 3, 300 + (i % 7), 1);
                p.step();
            }
            p.input.Release(1);
            p.step();
        }
        play(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play(20);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }
}
