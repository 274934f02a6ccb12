/*
 * Checks rotation conventions and parenting by their numeric results: Euler angles survive the
 * trip to a quaternion and back, yaw turns +Z towards +X, and a look rotation aims +Z along the
 * given direction. Vectors are compared by distance, so rounding does not fail a test.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 350)]
    [InlineData(80, 10, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        var q2 = MathX.Euler(e);
        // q and -q are the same rotation, so the absolute dot product is compared rather than the
        // angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q, q2)) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right_and_children_follow_the_parent()
    {
        using var host = TestWorld.Start();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(new Vector3(1, 0, 0), parent.Transform.Forward);
        // The yaw turns the local offset (0, 0, 2) into (2, 0, 0), which is added to the parent's
        // (1, 0, 0).
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        Assert.Same(child.Transform, child.Transform.Root);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var q = MathX.LookRotation(new Vector3(0, 0, -1));
        AssertNear(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, q));
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
