/*
 * Puts the hero where a component is used in the real zone and checks what it does to sound,
 * physics, material or camera. Each test starts with the hero awake; most then move him with put,
 * act through input and let frames pass. Sounds are judged from the recording backend, either by a
 * source's playing flag or by how many times a clip was counted.
 */
using System.Numerics;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The small scene components, where the building uses them, working in play.</summary>
public class SceneComponentsTests
{
    static ZonePlayer awake(int width = ZonePlayer.defaultWidth, int height = ZonePlayer.defaultHeight) => ZonePlayer.StartAwake(width, height);

    static RecordingAudioBackend audio(ZonePlayer p) => (RecordingAudioBackend)p.world.Audio.Backend;

    /// <summary>
    /// Sets the position outright instead of walking, then runs ten frames so that components can
    /// react to the new place before the test looks.
    /// </summary>
    static void put(ZonePlayer p, float x, float z)
    {
        p.body.Transform.Position = new Vector3(x, Scene1Builder.bodyLift, z);
        p.step(10);
    }

    [Fact]
    public void the_boiler_roars_while_the_hero_is_in_its_room_and_the_wind_blows_in_the_yard()
    {
        using var p = awake();
        var roar = p.world.Find("boilerRoar", true)!.GetComponent<AudioSource>()!;
        Assert.False(roar.IsPlaying);
        put(p, 38.0f, 4.5f);
        Assert.True(roar.IsPlaying);
        put(p, 34.5f, 8.5f);
        Assert.False(roar.IsPlaying);
        Assert.True(p.world.Find("windYard", true)!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void walking_into_the_loose_washroom_bucket_knocks_it_and_shoves_it_up_to_the_wall()
    {
        using var p = awake();
        var bucket = p.world.Find("bucketWashroom")!;
        var start = bucket.Transform.Position;
        put(p, 50.0f, 23.2f);
        // The count is taken after the move, so only sounds made from here on are measured against
        // it.
        int before = audio(p).CountOf(AudioSystem.EffectClip(12));
        // Facing a point with a larger Z makes the W key walk the hero along +Z, into the bucket
        // and on towards the wall.
        p.lookAt(new Vector3(50.0f, 1.4f, 26.5f), 1.5f);
        p.input.KeyDown(KeyCode.W);
        p.step(40);
        // the hero runs into it at walking speed, above the knock threshold: it knocks once and goes ahead of him
        Assert.Equal(before + 1, audio(p).CountOf(AudioSystem.EffectClip(12)));
        Assert.True(bucket.Transform.Position.Z > start.Z + 0.2f, $"bucket at {bucket.Transform.Position}");
        Assert.True(bucket.Transform.Position.Z > p.body.Transform.Position.Z + 0.3f, "the bucket stays ahead of the hero");
        p.step(80);
        p.input.KeyUp(KeyCode.W);
        p.step(60);
        // it met the far wall (a second knock) and lies there, whole, out of every wall and on the floor
        Assert.Equal(before + 2, audio(p).CountOf(AudioSystem.EffectClip(12)));
        var at = bucket.Transform.Position;
        Assert.True(at.Z > start.Z + 1.5f, $"bucket at {at}");
        Assert.InRange(at.Y, start.Y - 0.01f, start.Y + 0.01f);
        var box = bucket.GetComponent<BoxCollider>()!;
        var near = new List<Collider>();
        // A sphere around the bucket's position may touch only the bucket's own box; a wall or
        // floor collider in the list would mean it had sunk in.
        p.world.Physics.OverlapSphere(at, 0.17f, near);
        Assert.All(near, c => Assert.True(ReferenceEquals(c, box), $"the bucket sinks into {c.GameObject.Name}"));
        Assert.True(bucket.GetComponent<Rigidbody>()!.Velocity.Length() < 1e-3f, "the bucket has settled");
        p.step(30);
        // Exact equality after thirty more frames shows that the bucket is truly at rest and not
        // creeping slowly.
        Assert.Equal(at, bucket.Transform.Position);
    }

    [Fact]
    public void the_dead_television_screen_scrolls_its_snow()
    {
        using var p = awake();
        var screen = p.world.Find("tvNoise", true)!.GetComponentInChildren<MeshRenderer>()!;
        var a = screen.Material.Offset;
        p.step(5);
        Assert.NotEqual(a, screen.Material.Offset);
    }

    [Fact]
    public void the_sign_over_the_main_door_clicks_when_pressed()
    {
        using var p = awake();
        put(p, 51.2f, 5.0f);
        int before = audio(p).CountOf(AudioSystem.EffectClip(1));
        p.tap(p.at("signExit"));
        Assert.Equal(before + 1, audio(p).CountOf(AudioSystem.EffectClip(1)));
    }

    /// <summary>
    /// 1024 x 576 is exactly 16:9 and keeps 60 degrees. At 4:3, holding the same width takes 2 *
    /// atan(tan 30° * 1.333), about 75 degrees, which lies inside the accepted range.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, false)]
    [InlineData(1024, 768, true)]   // 4:3 is narrower than 16:9: the view widens
    public void the_hero_camera_keeps_the_reference_width_on_narrow_screens(int width, int height, bool wider)
    {
        using var p = awake(width, height);
        float fov = p.camera.GetComponent<Camera>()!.FieldOfView;
        if (wider) Assert.InRange(fov, 70f, 90f);
        else Assert.Equal(60f, fov, 3);
    }
}
