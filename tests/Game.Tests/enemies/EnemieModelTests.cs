/*
 * Builds each monster type on a headless host and checks its skinned bodies against its skeleton.
 * One theory checks the binding: rings index joints that exist, and the renderer's bones are the
 * skeleton's own objects. The other steps the host through a pose, repeats the skinning on the CPU
 * for a few points per ring and measures them against the bounding sphere. Both rely on
 * EnemieModels.build having filled the joints and renderers before anything is read.
 */
using System.Numerics;
using Nightcell.Game.Enemies;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>
/// The figures as the renderer sees them: every body follows joints that exist, and in every pose
/// the skeleton takes each body stays inside the sphere it is culled by (a body poking out of it
/// vanishes at the screen's edge while its part is still in view).
/// </summary>
public class EnemieModelTests
{
    public static TheoryData<int, int> TypesAndPoses()
    {
        var data = new TheoryData<int, int>();
        int[] poses =
        {
            EnemieSkeleton.poseStand, EnemieSkeleton.poseWalk, EnemieSkeleton.poseRun, EnemieSkeleton.poseAttack, EnemieSkeleton.poseBreakDoor,
            EnemieSkeleton.poseDie, EnemieSkeleton.poseDieStakes, EnemieSkeleton.poseDiePress,
        };
        // Three types times eight poses gives 24 cases; a new pose is covered only once it is
        // added to the array above.
        for (int type = 0; type < 3; type++)
            foreach (int pose in poses) data.Add(type, pose);
        return data;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_body_follows_joints_the_skeleton_has(int type)
    {
        using var host = HostBuilder.Headless().Start();
        var figure = new GameObject("figure");
        var sk = EnemieModels.build(figure, type);
        for (int j = 0; j < EnemieSkeleton.jointCount; j++)
            Assert.True(sk.joints[j] is not null, $"type {type}: joint {(EnemieSkeleton.Joint)j} is missing");
        var lofts = figure.GetComponentsInChildren<SkinnedLoftRenderer>();
        Assert.NotEmpty(lofts);
        foreach (var l in lofts)
        {
            Assert.Equal(EnemieSkeleton.jointCount, l.BindInverse.Length);
            foreach (var r in l.Shape!.Rings)
            {
                // The range checks come before the lookup below, so a bad index fails as an
                // assertion rather than as an out-of-range exception.
                Assert.InRange(r.BoneA, 0, EnemieSkeleton.jointCount - 1);
                Assert.InRange(r.BoneB, 0, EnemieSkeleton.jointCount - 1);
                Assert.Same(sk.joints[r.BoneA], l.Bones[r.BoneA]);
            }
        }
    }

    [Theory]
    [MemberData(nameof(TypesAndPoses))]
    public void In_every_pose_each_body_stays_inside_its_culling_sphere(int type, int pose)
    {
        using var host = HostBuilder.Headless().WithFrameTime(1f / 30).Start();
        var figure = new GameObject("figure");
        var sk = EnemieModels.build(figure, type);
        // This scene has no floor, so the pose is measured without the feet being fitted to one.
        sk.plantFeet = false;
        sk.fakeSpeed = pose == EnemieSkeleton.poseRun ? 4f : 1.5f;
        sk.pose = pose;
        var lofts = figure.GetComponentsInChildren<SkinnedLoftRenderer>();
        float worst = float.MinValue;
        string where = "";
        // 90 frames at 1/30 s cover three seconds of the pose.
        for (int f = 0; f < 90; f++)
        {
            host.Step();
            foreach (var l in lofts)
            {
                var centre = l.Transform.Position;
                foreach (var r in l.Shape!.Rings)
                    foreach (var p in Extremes(r, l.Shape.Noise))
                    {
                        // Linear blend skinning: WeightB 0 leaves the point wholly on BoneA, 1
                        // wholly on BoneB, 0.25 a quarter of the way towards BoneB.
                        var world = Vector3.Lerp(Vector3.Transform(p, l.SkinMatrix(r.BoneA)), Vector3.Transform(p, l.SkinMatrix(r.BoneB)), r.WeightB);
                        // Positive means outside the sphere: a point 1.3 m from the centre with
                        // radius 1.2 gives 0.1.
                        float over = Vector3.Distance(world, centre) - l.BoundingRadius;
                        if (over > worst) { worst = over; where = $"frame {f}, a ring on {(EnemieSkeleton.Joint)r.BoneA}"; }
                    }
            }
        }
        Assert.True(worst <= 0f, $"type {type}, pose {pose}: a body reaches {worst:F2} m past its culling sphere ({where})");
    }

    // the farthest the surface goes round a ring: its axes' ends, swollen by the shape's noise and the ring's tear
    private static IEnumerable<Vector3> Extremes(LoftRing r, float noise)
    {
        // Noise 0.1 and Ragged 0.2 give 1.3, so a half-axis of 0.5 m is tested at 0.65 m.
        float k = 1f + noise + r.Ragged;
        yield return r.Center + r.Side * k;
        yield return r.Center - r.Side * k;
        yield return r.Center + r.Front * k;
        yield return r.Center - r.Front * k;
    }
}
