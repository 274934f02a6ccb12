using System.Numerics;
using Nightcell.Desktop.Rendering;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>Lofted bodies: their skin follows the bones it was bound to, blends at a joint, and faces outwards.</summary>
[Collection("worlds")]
public class LoftSkinningTests
{
    private const int Sides = 8;

    // a straight tube up two bones: a ring on the first, one half and half at the joint, one on the second
    private static (SkinnedLoftRenderer loft, Transform lower, Transform upper) Tube(float noise)
    {
        var root = new GameObject("figure");
        var lower = new GameObject("lower").Transform;
        lower.SetParent(root.Transform, false);
        var upper = new GameObject("upper").Transform;
        upper.SetParent(lower, false);
        upper.LocalPosition = new Vector3(0, 1, 0);
        var loft = root.AddComponent<SkinnedLoftRenderer>();
        var side = new Vector3(0.2f, 0, 0);
        var front = new Vector3(0, 0, 0.2f);
        loft.Shape = new LoftShape(
        [
            new LoftRing(new Vector3(0, 0, 0), side, front, 0),
            new LoftRing(new Vector3(0, 1, 0), side, front, 0, 1, 0.5f),
            new LoftRing(new Vector3(0, 2, 0), side, front, 1),
        ], Sides, noise, noiseScale: 3f, seed: 4);
        loft.Bones = [lower, upper];
        loft.Bind();
        return (loft, lower, upper);
    }

    private static Vector3[] Posed(SkinnedLoftRenderer loft)
    {
        var g = LoftGeometry.Of(loft.Shape!);
        var skin = new Matrix4x4[loft.Bones.Length];
        for (int i = 0; i < skin.Length; i++) skin[i] = loft.SkinMatrix(i);
        var posed = new Vector3[g.Positions.Length];
        g.Skin(skin, posed, new Vector3[posed.Length], new MeshVertex[g.Quads.Length]);
        return posed;
    }

    private static Vector3 RingCentre(Vector3[] posed, int ring)
    {
        var sum = Vector3.Zero;
        for (int c = 0; c < Sides; c++) sum += posed[ring * (Sides + 1) + c];
        return sum / Sides;
    }

    [Fact]
    public void The_skin_follows_its_bones_and_blends_half_and_half_at_the_joint()
    {
        using var host = HostBuilder.Headless().Start();
        var (loft, lower, upper) = Tube(noise: 0f);
        // bent 90 degrees at the joint, and the whole figure moved
        upper.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        loft.Transform.Position = new Vector3(5, 0, 0);
        var posed = Posed(loft);
        var bent = Vector3.Transform(new Vector3(0, 1, 0), upper.Rotation);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), RingCentre(posed, 0)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0), RingCentre(posed, 1)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 0) + bent, RingCentre(posed, 2)) < 1e-4f, $"{RingCentre(posed, 2)}");
        // the joint's ring is turned half way: its points lie between the two bones' versions of it
        var p = posed[1 * (Sides + 1)];
        var byLower = Vector3.Transform(LoftGeometry.Of(loft.Shape!).Positions[Sides + 1], loft.SkinMatrix(0));
        var byUpper = Vector3.Transform(LoftGeometry.Of(loft.Shape!).Positions[Sides + 1], loft.SkinMatrix(1));
        Assert.True(Vector3.Distance((byLower + byUpper) / 2f, p) < 1e-4f);
        Assert.True(Vector3.Distance(byLower, byUpper) > 0.1f);
    }

    [Fact]
    public void Noise_moves_the_surface_within_its_amount_and_every_quad_faces_outwards()
    {
        using var host = HostBuilder.Headless().Start();
        var (loft, _, _) = Tube(noise: 0.2f);
        var g = LoftGeometry.Of(loft.Shape!);
        float least = float.MaxValue, most = 0f;
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < Sides; c++)
            {
                var v = g.Positions[r * (Sides + 1) + c];
                float radius = new Vector2(v.X, v.Z).Length();
                least = MathF.Min(least, radius);
                most = MathF.Max(most, radius);
            }
        Assert.InRange(least, 0.2f * 0.75f, 0.2f);
        Assert.InRange(most, 0.2f, 0.2f * 1.25f);
        Assert.True(most - least > 0.01f, "the noise moved nothing");
        // wound like the built-in shapes: the first two edges' cross points into the body
        for (int q = 0; q < g.QuadCount; q++)
        {
            var a = g.Positions[g.Quads[q * 4]];
            var b = g.Positions[g.Quads[q * 4 + 1]];
            var c = g.Positions[g.Quads[q * 4 + 2]];
            var centroid = (a + b + c + g.Positions[g.Quads[q * 4 + 3]]) / 4f;
            // the sides face away from the axis, the end caps down and up
            var radial = new Vector3(centroid.X, 0, centroid.Z);
            int sideQuads = 2 * Sides;
            var outward = q < sideQuads ? radial : q < sideQuads + Sides ? -Vector3.UnitY : Vector3.UnitY;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f, $"quad {q} at {centroid} faces in");
        }
    }
}
