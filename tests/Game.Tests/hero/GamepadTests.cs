/*
 * Feeds scripted pad sticks and buttons into a running zone, with keyboard and touch added where
 * the change of device matters, and checks walking, looking, tapping, HUD clicks, fading and the
 * pause menu. Every test starts its own awake session and disposes it at the end. Input is held
 * until it is changed, so a test sets a stick or button, steps frames for the game to read it, and
 * then lets go before going on. Results are read from the hero's body, the camera and the live HUD
 * components.
 */
using System.Numerics;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Hero;

/// <summary>The pad drives the hero in the real zone through scripted pad input: sticks walk and look, buttons do what the HUD's do.</summary>
public class GamepadTests
{
    static ZonePlayer awake() => ZonePlayer.StartAwake();

    [Theory]
    [InlineData(0f, 1f)]    // forward
    [InlineData(0f, -1f)]   // back
    [InlineData(-1f, 0f)]   // left
    [InlineData(1f, 0f)]    // right
    public void The_left_stick_walks_the_hero_the_way_it_is_pushed(float x, float y)
    {
        using var p = awake();
        p.walkTo(3.5f, 36.0f);
        var fwd = p.camera.Transform.Forward;
        // The camera's pitch is dropped so that the expected direction is level. Looking along +Z,
        // the cross product below gives +X as right, so a stick at (-1, 0) should move the hero
        // along -X.
        var flat = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
        var right = Vector3.Cross(Vector3.UnitY, flat);
        var wanted = Vector3.Normalize(flat * y + right * x);
        var start = p.body.Transform.Position;

        p.input.Stick(GamepadAxis.LeftX, x, y);
        p.step(12);
        p.input.Stick(GamepadAxis.LeftX, 0, 0);
        p.step(5);

        var moved = p.body.Transform.Position - start;
        // The dot product is the distance covered the wanted way, and the next check bounds the
        // drift across it, so swapped or mirrored axes fail.
        Assert.True(Vector3.Dot(moved, wanted) > 0.3f, $"moved {moved} for the stick at ({x}, {y})");
        Assert.True(MathF.Abs(Vector3.Dot(moved, Vector3.Cross(Vector3.UnitY, wanted))) < 0.1f, $"drifted sideways: {moved} for ({x}, {y})");
    }

    [Fact]
    public void A_stick_inside_its_dead_zone_walks_nothing_and_the_right_stick_turns_the_view_both_ways()
    {
        using var p = awake();
        var start = p.body.Transform.Position;
        // The push is about 0.18 long, counting both axes together.
        p.input.Stick(GamepadAxis.LeftX, 0.1f, 0.15f);
        p.step(30);
        Assert.True(Vector3.Distance(start, p.body.Transform.Position) < 0.02f);

        float yaw() => p.camera.Transform.EulerAngles.Y;
        float pitch() => p.camera.Transform.EulerAngles.X;
        float y0 = yaw();
        p.input.Stick(GamepadAxis.RightX, 1f, 0f);
        p.step(30);   // half a second
        // DeltaAngle keeps a turn across 360 degrees small: from 350 to 60 it gives 70, not -290.
        // Half a second at 140 degrees a second is also 70, well inside the range.
        float turned = MathX.DeltaAngle(y0, yaw());
        // about 140 degrees a second at the default sensitivity
        Assert.InRange(turned, 40f, 90f);
        float x0 = pitch();
        // This call replaces both axes of the right stick, so the sideways turn ends as the upward
        // push starts. Looking up lowers the Euler X angle, hence the negative bound.
        p.input.Stick(GamepadAxis.RightX, 0f, 1f);
        p.step(10);
        Assert.True(MathX.DeltaAngle(x0, pitch()) < -3f, "pushing up looks up");
        p.input.Stick(GamepadAxis.RightX, 0f, 0f);
    }

    [Fact]
    public void The_south_button_taps_what_is_under_the_crosshair_which_the_pad_shows()
    {
        using var p = awake();
        p.walkTo(3.5f, 37.0f);
        p.lookAt(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));
        var heard = p.game.Listen("matrac_1");
        int before = p.states.getGameStateValue(S.matrac_1);
        p.input.PadDown(GamepadButton.South);
        p.step();
        p.input.PadUp(GamepadButton.South);
        p.step(30);
        Assert.True(p.look.aimsAtCentre, "aims");
        Assert.Equal("matrac_1", p.look.lastTapped?.Name);
        Assert.True(p.look.crosshairGO!.ActiveSelf);
        // One press must raise one event, although 30 more frames have run since the release.
        Assert.Single(heard);
        Assert.NotEqual(before, p.states.getGameStateValue(S.matrac_1));
    }

    // what each button is for, read off the HUD: the same buttons the keys and the fingers press
    [Theory]
    [InlineData(GamepadButton.East, "crouch")]
    [InlineData(GamepadButton.North, "inventory")]
    [InlineData(GamepadButton.West, "hint")]
    [InlineData(GamepadButton.Start, "pause")]
    public void The_face_buttons_and_start_press_the_huds_crouch_inventory_hint_and_pause(GamepadButton button, string what)
    {
        using var p = awake();
        var inv = p.inventory;
        var target = what switch
        {
            "crouch" => inv.sitUpBtn!,
            "inventory" => inv.inHandFonHudGo!,
            "hint" => inv.hintBtnGo!,
            _ => p.world.Find("backToMenu", true)!,
        };
        int clicks = 0;
        // Counting on the HUD button's own OnClick shows that the pad goes through that button,
        // and a count of 1 after 30 frames rules out repeats.
        target.GetComponent<UiButton>()!.OnClick.AddListener(() => clicks++);
        p.input.PadDown(button);
        p.step();
        p.input.PadUp(button);
        p.step(30);
        Assert.Equal(1, clicks);
        if (what == "pause") Assert.True(inv.PanelPauseStoryGo!.ActiveSelf && inv.isPaused);
    }

    [Fact]
    public void The_stick_fades_under_the_keyboard_the_buttons_also_under_the_pad_and_both_come_back_on_a_touch()
    {
        using var p = awake();
        var stick = p.inventory.joystickGO!.GetComponent<CanvasGroup>()!;
        var hint = p.inventory.hintBtnSkinContGo!.GetComponent<CanvasGroup>()!;
        Assert.Equal((1f, 1f), (stick.Alpha, hint.Alpha));

        p.input.KeyDown(KeyCode.W);
        p.step(3);
        p.input.KeyUp(KeyCode.W);
        // The keyboard replaces only the on-screen stick; the buttons stay visible until the pad
        // is used.
        Assert.Equal((0f, 1f), (stick.Alpha, hint.Alpha));

        p.input.Stick(GamepadAxis.RightX, 0.8f, 0f);
        p.step(3);
        p.input.Stick(GamepadAxis.RightX, 0f, 0f);
        Assert.Equal((0f, 0f), (stick.Alpha, hint.Alpha));
        // faded, the crouch button still answers the pad
        int clicks = 0;
        p.inventory.sitUpBtn!.GetComponent<UiButton>()!.OnClick.AddListener(() => clicks++);
        p.input.PadDown(GamepadButton.East);
        p.step();
        p.input.PadUp(GamepadButton.East);
        p.step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, p.inventory.sitUpBtn!.GetComponent<CanvasGroup>()!.Alpha);

        p.input.Press(600, 300, 1);
        p.step(2);
        p.input.Release(1);
        p.step();
        Assert.Equal((1f, 1f), (stick.Alpha, hint.Alpha));
    }

    [Fact]
    public void The_pad_works_the_pause_menu_and_its_question_from_the_top_down()
    {
        using var p = awake();
        var inv = p.inventory;
        void pad(GamepadButton b)
        {
            p.input.PadDown(b);
            p.step();
            p.input.PadUp(b);
            p.step(2);
        }
        pad(GamepadButton.Start);
        var pause = inv.PanelPauseStoryGo!;
        var menu = pause.GetComponent<Nightcell.Game.UI.PadMenu>()!;
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0, menu.focused);
        Assert.True(menu.frame!.ActiveSelf);
        pad(GamepadButton.DpadDown);
        p.input.Stick(GamepadAxis.LeftX, 0f, -0.9f);   // the stick steps once per push, not once per frame
        p.step(10);
        p.input.Stick(GamepadAxis.LeftX, 0f, 0f);
        p.step();
        // Focus started at 0, the d-pad moved it to 1 and the stick, though held for ten frames,
        // only to 2. A step per frame would have run past it.
        Assert.Equal(2, menu.focused);
        pad(GamepadButton.South);
        var question = inv.areYouSurePanelInventoryGO!;
        Assert.True(question.ActiveSelf);
        // only the question answers now; it starts on "no"
        Assert.Equal(1, question.GetComponent<Nightcell.Game.UI.PadMenu>()!.focused);
        // Pressing on the focused "no" closes the question alone, and the pause menu below it must
        // still be open and the game still paused.
        pad(GamepadButton.South);
        Assert.False(question.ActiveSelf);
        Assert.True(pause.ActiveSelf && inv.isPaused);
        pad(GamepadButton.DpadDown);   // wraps round to "resume"
        Assert.Equal(0, menu.focused);
        pad(GamepadButton.South);
        Assert.False(pause.ActiveSelf);
        Assert.False(inv.isPaused);
    }
}
