using System.Numerics;
using Nightcell.Desktop.Rendering;
using Nightcell.Game.Enemies;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>The slasher's long coat goes with his legs: through a whole stride his knees stay inside it.</summary>
[Collection("worlds")]
public class SlasherCoatTests
{
    [Fact]
    public void Through_a_stride_the_knees_stay_inside_the_coat()
    {
        using var host = HostBuilder.Headless().WithFrameTime(1f / 60).Start();
        var root = new GameObject("slasher");
        var sk = EnemieModels.build(root, 2);
        sk.plantFeet = false;
        sk.pose = EnemieSkeleton.poseWalk;
        sk.fakeSpeed = 1.2f;
        var kneeL = sk.joints[(int)EnemieSkeleton.Joint.KneeL]!;
        var kneeR = sk.joints[(int)EnemieSkeleton.Joint.KneeR]!;
        float kneeHeight = root.Transform.InverseTransformPoint(kneeL.Position).Y;
        // the coat below the hips: the coat-coloured lofts that reach down past the knees
        var trunk = root.GetComponentsInChildren<SkinnedLoftRenderer>().First().Material.Color;
        var skirts = root.GetComponentsInChildren<SkinnedLoftRenderer>()
            .Where(l => l.Material.Color == trunk && l.Shape!.Rings.Min(r => r.Center.Y) < kneeHeight).ToArray();
        Assert.NotEmpty(skirts);

        float swing = 0f, worst = float.MinValue;
        for (int f = 0; f < 150; f++) // more than a stride at 1.2 m/s with a 1.2 m stride
        {
            host.Step();
            swing = MathF.Max(swing, MathF.Abs(Vector3.Dot(kneeL.Position - kneeR.Position, root.Transform.Forward)));
            foreach (var knee in new[] { kneeL.Position, kneeR.Position })
                worst = MathF.Max(worst, Outside(skirts, knee));
        }
        Assert.True(swing > 0.15f, $"the legs hardly moved ({swing:F2} m between the knees)");
        Assert.True(worst < 0f, $"a knee came {worst:F3} m out through the coat");
    }

    // how far the point is outside the coat (negative: inside one of its pieces, by the nearest surface of each)
    private static float Outside(SkinnedLoftRenderer[] lofts, Vector3 p)
    {
        float inside = float.MaxValue;
        foreach (var l in lofts)
        {
            float best = float.MaxValue, side = 0f;
            var g = LoftGeometry.Of(l.Shape!);
            var skin = new Matrix4x4[l.Bones.Length];
            for (int i = 0; i < skin.Length; i++) skin[i] = l.SkinMatrix(i);
            var pos = new Vector3[g.Positions.Length];
            var nor = new Vector3[pos.Length];
            g.Skin(skin, pos, nor, new MeshVertex[g.Quads.Length]);
            for (int i = 0; i < pos.Length; i++)
            {
                float d = Vector3.DistanceSquared(pos[i], p);
                if (d < best) { best = d; side = Vector3.Dot(p - pos[i], Vector3.Normalize(nor[i])); }
            }
            inside = MathF.Min(inside, side);
        }
        return inside;
    }
}
