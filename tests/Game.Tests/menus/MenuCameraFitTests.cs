/*
 * Checks how the menu camera's vertical field of view adapts to the screen's shape, with 55
 * degrees at 16:9 as the framing. Narrower screens must keep the framed horizontal angle; 16:9 and
 * wider ones keep the 55 degrees.
 */
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuCameraFitTests
{
    /// <summary>On any screen at least as narrow as the framing, the horizontal view is the framed one.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1000, 1000)]
    [InlineData(2340, 1080)]
    public void Horizontal_view_never_shrinks_below_the_framed_one(int w, int h)
    {
        using var rig = new MenuSceneRig(setup: world => { world.Screen.Width = w; world.Screen.Height = h; });
        rig.Step(2);
        var cam = rig.find("MenuRoom/MenuCamera").GetComponent<Camera>()!;
        float aspect = (float)w / h;
        // Degrees times pi / 360 is the half angle in radians. At 1000x1000 the aspect is 1, so
        // the vertical angle has to open to the framed horizontal one, about 85.6 degrees.
        float horizontal = 2f * MathF.Atan(MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * aspect);
        float framed = 2f * MathF.Atan(MathF.Tan(55f * MathF.PI / 360f) * 16f / 9f);
        if (aspect < 16f / 9f) Assert.Equal(framed, horizontal, 3);
        else Assert.Equal(55f, cam.FieldOfView, 3);
    }
}
