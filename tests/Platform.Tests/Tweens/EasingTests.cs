/*
 * Checks the easing curves at their ends and middle, then runs one tween in a stepped world to see
 * its progress, final value and completion.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.QuadIn, 0.25f)]
    [InlineData(Ease.QuadOut, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.5f)]
    [InlineData(Ease.CubicIn, 0.125f)]
    [InlineData(Ease.CubicOut, 0.875f)]
    [InlineData(Ease.CubicInOut, 0.5f)]
    [InlineData(Ease.QuartIn, 0.0625f)]
    [InlineData(Ease.QuartOut, 0.9375f)]
    [InlineData(Ease.QuartInOut, 0.5f)]
    public void Ends_are_fixed_and_midpoint_matches_the_curve(Ease ease, float mid)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(mid, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -1f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
    }

    [Fact]
    public void Tween_reports_progress_ends_exactly_on_target_and_completes_once()
    {
        using var host = TestWorld.Start();
        var values = new List<float>();
        int completed = 0;
        var t = host.World.Tweens.Value(10f, 20f, 0.1f, values.Add, Ease.QuartOut).SetName("door").SetOnComplete(() => completed++);
        host.Step(2);
        // Progress follows elapsed time, not the eased value: QuartOut at 0.3 would already be 1 -
        // 0.7^4, about 0.76.
        Assert.True(t.Progress is > 0.3f and < 0.5f);
        Assert.True(host.World.Tweens.IsRunning("door"));
        host.Step(10);
        // Compared without tolerance, so the last value must be the target itself.
        Assert.Equal(20f, values[^1]);
        Assert.Equal(1, completed);
        Assert.False(t.IsRunning);
    }
}
