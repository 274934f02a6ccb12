using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hero;

/// <summary>
/// The hero's view on the desktop (the video settings' field of view in force): a window narrower
/// than 16:9 still shows the whole reference width, from the start and after the window is resized
/// mid-game, and a wide one gets the settings' angle back.
/// </summary>
public class ViewFitTests
{
    /// <summary>The start size, then the sizes the window is dragged to, one after the other.</summary>
    public static TheoryData<int, int, int[]> sizes => new()
    {
        { 1024, 768, Array.Empty<int>() },
        { 1280, 720, new[] { 1024, 768 } },
        { 1280, 720, new[] { 1024, 768, 1920, 1080 } },
        { 1024, 768, new[] { 1920, 1080, 800, 800 } },
    };

    const float referenceAspect = 1024f / 576f;

    static float tanHalf(float degrees) => MathF.Tan(degrees * MathF.PI / 360f);

    static void assertFits(ZonePlayer p, float settingsFov, string when)
    {
        var cam = p.camera.GetComponent<Camera>()!;
        float aspect = (float)p.world.Screen.Width / p.world.Screen.Height;
        if (aspect >= referenceAspect)
            Assert.True(MathF.Abs(cam.FieldOfView - settingsFov) < 0.01f, $"{when}: {cam.FieldOfView:0.00}° on a wide window, the settings say {settingsFov}°");
        else
        {
            // the horizontal half-angle the reference width needs at the settings' angle; past 120° a view only distorts
            float wanted = MathF.Min(tanHalf(settingsFov) * referenceAspect, tanHalf(120f) * aspect), shown = tanHalf(cam.FieldOfView) * aspect;
            Assert.True(MathF.Abs(shown - wanted) < 0.002f, $"{when}: the view shows {shown / wanted:P1} of the width it should");
        }
    }

    [Theory]
    [MemberData(nameof(sizes))]
    public void The_view_keeps_the_reference_width_as_the_window_is_resized(int width, int height, int[] resized)
    {
        using var p = ZonePlayer.Start(width: width, height: height, configure: b => b.Setup(w => w.Services.Set(VideoSettings.Load(w.Prefs))));
        var video = p.world.Services.Get<VideoSettings>()!;
        p.waitAwake();
        assertFits(p, video.FieldOfView, $"started at {width}x{height}");
        for (int i = 0; i < resized.Length; i += 2)
        {
            p.world.Screen.Width = resized[i];
            p.world.Screen.Height = resized[i + 1];
            p.step(2);
            assertFits(p, video.FieldOfView, $"resized to {resized[i]}x{resized[i + 1]}");
        }
        // the settings' slider moved with the window as it is
        video.SetFieldOfView(90f);
        p.step(2);
        assertFits(p, 90f, "after the field of view was set to 90°");
    }
}
