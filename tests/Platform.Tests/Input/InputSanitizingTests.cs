/*
 * Feeds a world NaN and infinities, through a scripted input source and through the tick's own
 * time argument, and checks that what it exposes stays finite. A flag switches the source between
 * good and bad frames, so one test sees a good, a bad and a good frame in turn.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>A value that is not a number (a damaged replay, a driver fault) never gets past the input layer.</summary>
public sealed class InputSanitizingTests
{
    /// <summary>One frame of bad values from a source.</summary>
    private sealed class BadSource(float bad) : IInputSource
    {
        public bool Bad = true;
        public void Poll(InputFrame frame)
        {
            frame.MousePosition = Bad ? new Vector2(bad, 10) : new Vector2(40, 50);
            frame.MouseDelta = Bad ? new Vector2(3, bad) : new Vector2(1, 2);
            frame.Wheel = Bad ? bad : 1;
            frame.AddContact(0, Bad ? new Vector2(bad, bad) : new Vector2(40, 50));
            // Finger 1 is good in each frame, which tells dropping one bad contact from dropping
            // them all.
            frame.AddContact(1, new Vector2(5, 6));
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Values_that_are_not_finite_are_dropped_and_the_next_frame_is_read_as_usual(float bad)
    {
        // The first tick is good, so the world has a last position to fall back on.
        var src = new BadSource(bad) { Bad = false };
        var world = new World { InputSource = src };
        world.Tick(1 / 60.0);
        src.Bad = true;
        world.Tick(1 / 60.0);

        var input = world.Input;
        // The X of 3 was finite, yet the whole vector must read zero: one bad component discards
        // both.
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(new Vector2(40, 50), input.MousePosition); // the last good position
        Assert.Equal(0f, input.MouseWheel);
        foreach (var t in input.Touches) Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.DeltaPosition.X));
        Assert.Contains(input.Touches.ToArray(), t => t.FingerId == 1);

        src.Bad = false;
        world.Tick(1 / 60.0);
        Assert.Equal(new Vector2(1, 2), input.MouseDelta);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_frame_time_that_is_not_finite_counts_as_no_time(double dt)
    {
        var world = new World();
        world.Tick(1 / 60.0);
        world.Tick(dt);
        Assert.True(double.IsFinite(world.Time.GameTime) && double.IsFinite(world.Time.RealTime));
        // Game time stays at the first tick's 1/60.
        Assert.Equal(1 / 60.0, world.Time.GameTime, 5);
    }
}
