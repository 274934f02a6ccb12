using System.Numerics;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The small scene components, where the building uses them, working in play.</summary>
public class SceneComponentsTests
{
    static ZonePlayer awake(int width = ZonePlayer.defaultWidth, int height = ZonePlayer.defaultHeight)
    {
        var p = ZonePlayer.Start(width: width, height: height);
        try { p.waitAwake(); }
        catch { p.Dispose(); throw; }
        return p;
    }

    static RecordingAudioBackend audio(ZonePlayer p) => (RecordingAudioBackend)p.world.Audio.Backend;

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
    public void walking_into_the_loose_washroom_bucket_knocks_it()
    {
        using var p = awake();
        var bucket = p.world.Find("bucketWashroom")!;
        put(p, 50.0f, 23.2f);
        int before = audio(p).CountOf(AudioSystem.EffectClip(12));
        p.lookAt(new Vector3(50.0f, 1.4f, 26.5f), 1.5f);
        p.input.KeyDown(KeyCode.W);
        p.step(90);
        p.input.KeyUp(KeyCode.W);
        p.step(30);
        // the hero runs into it at walking speed, above the knock threshold: it knocks once
        Assert.Equal(before + 1, audio(p).CountOf(AudioSystem.EffectClip(12)));
        Assert.NotNull(bucket.GetComponent<Rigidbody>());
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
