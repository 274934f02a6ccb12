using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hero;

/// <summary>Footsteps follow the walk: stone steps while walking the cell's floor, silence while standing.</summary>
public class FootstepTests
{
    [Fact]
    public void Walking_the_stone_floor_plays_quiet_stone_steps_and_standing_plays_none()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var audio = (RecordingAudioBackend)p.world.Audio.Backend;
        p.step(30);
        audio.Played.Clear();
        p.step(60);
        Assert.Empty(audio.Played);

        p.input.KeyDown(KeyCode.S);
        p.step(60);
        p.input.KeyUp(KeyCode.S);
        var steps = audio.Played.FindAll(s => s.Clip is "S1" or "S2" or "S3" or "S4");
        // 0.8 s of walk clip per two steps: a second of walking is two or three footfalls
        Assert.InRange(steps.Count, 2, 3);
        Assert.Equal(audio.Played.Count, steps.Count);
        Assert.All(steps, s => Assert.Equal(0.15f * p.world.Audio.EffectsVolume, s.Volume, 3));
    }
}
