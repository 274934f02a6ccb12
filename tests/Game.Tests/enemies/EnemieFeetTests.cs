using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>The figures' feet on uneven floors: each foot comes down on the floor under it.</summary>
public class EnemieFeetTests
{
    public static TheoryData<string, int, float, float> Floors => new()
    {
        // case, type, floor under the left foot, under the right (the figure stands at height 0)
        { "level", 2, 0f, 0f },
        { "left foot up a stair", 2, 0.2f, 0f },
        { "right foot down a stair", 1, 0f, -0.2f },
        { "both up a slope's rise", 2, 0.12f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Each_foot_stands_on_the_floor_under_it(string @case, int type, float left, float right)
    {
        using var host = HostBuilder.Headless().Start();
        GameLayers.define();
        // a floor slab under each side, tops at the case's heights
        void slab(float x, float top)
        {
            var go = new GameObject("floor") { Layer = GameLayers.floor };
            go.Transform.Position = new Vector3(x, top - 0.5f, 0f);
            go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 3f));
        }
        slab(-0.5f, left);
        slab(0.5f, right);
        var figure = new GameObject("figure");
        var sk = EnemieModels.build(figure, type);
        sk.fakeSpeed = 0f;
        sk.pose = EnemieSkeleton.poseStand;
        // the rest heights of the sole joints and the hips above the figure's base, as built
        Vector3 at(EnemieSkeleton.Joint j) => sk.joints[(int)j]!.Position;
        float restL = at(EnemieSkeleton.Joint.FootL).Y, restR = at(EnemieSkeleton.Joint.FootR).Y, restHips = at(EnemieSkeleton.Joint.Hips).Y;
        host.Step(10);
        float footL = at(EnemieSkeleton.Joint.FootL).Y, footR = at(EnemieSkeleton.Joint.FootR).Y, hips = at(EnemieSkeleton.Joint.Hips).Y;
        // the idle breath moves the hips a centimetre
        Assert.True(MathF.Abs(footL - (restL + left)) < 0.025f, $"{@case}: left foot at {footL:0.000}, floor {left}");
        Assert.True(MathF.Abs(footR - (restR + right)) < 0.025f, $"{@case}: right foot at {footR:0.000}, floor {right}");
        // the legs keep their length: the hips sink as far as the lower foot goes down, never rise
        float lowest = MathF.Min(0f, MathF.Min(left, right));
        Assert.True(MathF.Abs(hips - (restHips + lowest)) < 0.025f, $"{@case}: hips at {hips:0.000}, rest {restHips:0.000}");
    }
}
