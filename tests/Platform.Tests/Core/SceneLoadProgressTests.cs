/*
 * Checks, for several load lengths in frames, that a scene load held before activation reaches a
 * progress of at least 0.9 and stays unfinished.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public sealed class SceneLoadProgressTests
{
    /// <summary>Loaders wait for "0.9 or more"; a rounding just below it would hold activation for ever.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(29)]
    public void Held_load_reports_exactly_ninety_per_cent(int frames)
    {
        using var host = HostBuilder.Headless().Setup(w => w.Scenes.Register("zone", _ => { })).Start();
        host.World.Scenes.AsyncLoadFrames = frames;
        var op = host.World.Scenes.LoadSceneAsync("zone");
        op.AllowSceneActivation = false;
        // Two frames more than the load takes, so progress has reached its holding point.
        host.Step(frames + 2);
        Assert.True(op.Progress >= 0.9f, $"progress {op.Progress:R} after {frames} frames");
        Assert.False(op.IsDone);
    }
}
