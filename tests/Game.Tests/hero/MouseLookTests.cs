using System.Numerics;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Hero;

/// <summary>The desktop's captured mouse-look: Tab toggles it, the mouse turns the view, E or a click taps the crosshair's object.</summary>
public class MouseLookTests
{
    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.None)]   // a left click
    public void Captured_mouse_looks_and_taps_what_is_under_the_crosshair(KeyCode tapKey)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        p.walkTo(3.5f, 37.0f);
        p.lookAt(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));
        var crosshair = p.world.Find("crosshair", true)!;
        Assert.False(crosshair.ActiveSelf);

        p.input.KeyDown(KeyCode.Tab);
        p.step();
        p.input.KeyUp(KeyCode.Tab);
        p.step();
        Assert.True(p.world.Input.MouseCaptured);
        Assert.True(crosshair.ActiveSelf);

        // a click off-centre still taps the middle of the view, and never takes the look finger
        if (tapKey == KeyCode.None) p.input.Press(100, 100, 0);
        else p.input.KeyDown(tapKey);
        p.step();
        if (tapKey == KeyCode.None) p.input.Release(0);
        else p.input.KeyUp(tapKey);
        p.step(60);
        Assert.Equal(2, p.states.getGameStateValue(S.matrac_1));
        Assert.Equal(-1, p.look.fingerIdMove);

        var before = p.camera.Transform.EulerAngles.Y;
        p.input.MouseMotion(new Vector2(60, 0));
        p.step();
        float turned = MathX.DeltaAngle(before, p.camera.Transform.EulerAngles.Y);
        Assert.InRange(turned, 1f, 30f * p.game.settings.sensitivityControl);

        p.input.KeyDown(KeyCode.Escape);
        p.step();
        p.input.KeyUp(KeyCode.Escape);
        p.step();
        Assert.False(p.world.Input.MouseCaptured);
        Assert.False(crosshair.ActiveSelf);
    }

    [Fact]
    public void after_the_window_grows_the_same_drag_in_pixels_turns_the_view_less()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        float dragYaw()
        {
            p.input.Press(600, 300, 1);
            p.step();
            p.input.Move(640, 300, 1);
            p.step();
            float yaw = p.look.NewCoord.Y;
            p.input.Release(1);
            p.step(2);
            return yaw;
        }
        float small = dragYaw();
        Assert.True(small > 0f);

        // the window is resized to twice the size (or F11 to a bigger screen)
        p.world.Screen.Width = 2048;
        p.world.Screen.Height = 1152;
        p.step();
        Assert.Equal(0.5f, p.game.settings.screenK, 4);
        Assert.Equal(small / 2f, dragYaw(), 3);
    }
}
