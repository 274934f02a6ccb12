using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The zone's frame loop allocates nothing once warm while the player looks around and walks.</summary>
public class ZoneSteadyFrameTests
{
    // (walking while turning soon meets a wall: a new contact is an event, not a steady frame)
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void looking_around_and_walking_allocate_nothing_per_frame(bool look, bool walk)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        // the test host's audio backend keeps a list of every sound; muted, footsteps never reach it
        p.world.Audio.EffectsMuted = true;
        // warm every path once
        void play(int frames)
        {
            if (look) p.input.Press(600, 300, 1);
            if (walk) p.input.KeyDown(KeyCode.S);
            for (int i = 0; i < frames; i++)
            {
                if (look) p.input.Move(600 + (i % 20) * 3, 300 + (i % 7), 1);
                p.step();
            }
            if (look) p.input.Release(1);
            p.input.KeyUp(KeyCode.S);
            p.step();
        }
        play(30);
        play(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play(20);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }
}
