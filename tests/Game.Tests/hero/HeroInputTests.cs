/*
 * Plays the hero with scripted fingers and keys in the real zone and checks what came of it:
 * object states, heard events, camera turn and distance walked. A test starts its own ZonePlayer,
 * sends input through p.input and calls p.step in between, so that the game sees press, move and
 * release in separate frames. Most of the touch tests aim the camera first and then touch the
 * middle of the screen, which is where the aimed object lies. Tests that expect nothing to happen
 * also check their own setup, so that a badly aimed ray or a missed pause cannot pass for the
 * right result.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Hero;

/// <summary>Look, tap and walk input of the hero in the real zone, on the headless host.</summary>
public class HeroInputTests
{
    static ZonePlayer awake() => ZonePlayer.StartAwake();

    /// <summary>
    /// The 12 pixel row must give one event and take the mattress from state 1 to 2; the 45 pixel
    /// row must leave it at 1 with no event.
    /// </summary>
    [Theory]
    [InlineData(12f, true)]   // a small wobble is still a tap
    [InlineData(45f, false)]  // beyond 30 reference pixels it is a look drag
    public void A_touch_that_drifts_is_a_look_and_taps_nothing(float drift, bool tapped)
    {
        using var p = awake();
        p.walkTo(3.5f, 37.0f);
        p.lookAt(p.at("matrac_1") + new Vector3(0, 0.15f, 0.2f));
        var yawBefore = p.camera.Transform.EulerAngles.Y;
        var heard = p.game.Listen("matrac_1");

        p.input.Press(p.width / 2f, p.height / 2f, 2);
        p.step();
        p.input.Move(p.width / 2f + drift, p.height / 2f, 2);
        p.step();
        p.input.Release(2);
        // The state is read 60 frames after the release, so a slow reaction has time to finish and
        // a wrong, late tap has time to show.
        p.step(60);

        Assert.Equal(tapped ? 1 : 0, heard.Count);
        Assert.Equal(tapped ? 2 : 1, p.states.getGameStateValue(S.matrac_1));
        // either way the finger turned the view
        Assert.True(MathF.Abs(MathX.DeltaAngle(yawBefore, p.camera.Transform.EulerAngles.Y)) > 0.5f);
    }

    [Fact]
    public void Press_and_release_on_different_objects_tap_nothing()
    {
        using var p = awake();
        p.walkTo(2.4f, 34.3f);
        // the lower edge of the loaf; a short drag down ends on the stool under it
        var loaf = p.at("hleb_1");
        p.lookAt(loaf - new Vector3(0, 0.06f, 0));
        var heard = p.game.Listen("hleb_1", "stoolCell1");
        p.input.Press(p.width / 2f, p.height / 2f, 2);
        p.step();
        // Screen y grows upwards, so minus 25 is a drag down. It stays under the 30 pixels that
        // make a look drag, so the missing tap comes from the two ends hitting different objects.
        p.input.Move(p.width / 2f, p.height / 2f - 25f, 2);
        p.step();
        p.input.Release(2);
        p.step(2);

        // Both rays must have hit what the test meant; otherwise the empty event list would prove
        // nothing.
        Assert.Equal("hleb_1", p.look.InfoLuchDown.GameObject.Name);
        Assert.Equal("stoolCell1", p.look.InfoLuchUp.GameObject.Name);
        Assert.Empty(heard);
        Assert.Null(p.look.lastTapped);
    }

    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(3.6f, false)]
    public void Nothing_farther_than_three_units_is_tapped(float distance, bool reached)
    {
        using var p = awake();
        var door = p.world.Find("doorStete1")!.Transform.Position;
        // The walk may stop 0.05 off, so 2.4 and 3.6 stay well clear of the limit of 3 on either
        // side.
        p.walkTo(3.5f, door.Z + distance, tolerance: 0.05f);
        // The target has the camera's own height, which keeps the ray level: no height difference
        // adds to the distance being tested.
        var target = new Vector3(3.5f, p.camera.Transform.Position.Y, door.Z);
        p.lookAt(target);
        var heard = p.game.Listen("doorStete1");
        p.tapCentre();

        float seen = Vector3.Distance(p.camera.Transform.Position, target);
        // Measures from the camera, not the body, and fails if the walk ended on the wrong side of
        // the limit.
        Assert.Equal(reached, seen <= 3f);
        Assert.Equal(reached ? 1 : 0, heard.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_look_drag_of_any_speed_turns_at_most_thirty_times_sensitivity_per_frame(float sensitivity)
    {
        using var p = awake();
        p.game.settings.sensitivityControl = sensitivity;
        float x = 100, y = 300;
        p.input.Press(x, y, 1);
        p.step();
        float largest = 0;
        // The finger jumps between x 500 and x 100, a new 400 pixel move in each frame, far more
        // than the cap lets through.
        for (int i = 0; i < 4; i++)
        {
            var before = p.camera.Transform.Rotation;
            x += 400 * (i % 2 == 0 ? 1 : -1);
            p.input.Move(x, y, 1);
            p.step();
            largest = MathF.Max(largest, angle(before, p.camera.Transform.Rotation));
        }
        p.input.Release(1);
        p.step();
        // At sensitivity 2 the cap is 60 degrees in one frame, with 0.01 for rounding. The lower
        // bound of 1 fails a view that did not turn.
        Assert.InRange(largest, 1f, 30f * sensitivity + 0.01f);
    }

    /// <summary>
    /// The angle in degrees between two rotations. Abs makes q and -q, which are the same rotation,
    /// give 0, and Min keeps a dot product rounded above 1 from turning Acos into NaN. A dot of
    /// 0.966 is 15 degrees, doubled to 30.
    /// </summary>
    static float angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathX.Rad2Deg;

    [Fact]
    public void A_touch_on_the_stick_walks_and_never_takes_the_look_finger()
    {
        using var p = awake();
        var stick = p.world.Find("moveJoystick")!;
        var centre = stick.GetComponent<FixedJoystick>()!.background!.GetScreenRect().Center;
        var start = p.body.Transform.Position;
        p.input.Press(centre.X, centre.Y, 4);
        p.step();
        p.input.Move(centre.X, centre.Y + 200, 4);
        p.step(20);
        // Finger 4 is still down here, yet the look has no finger: -1 stands for none.
        Assert.Equal(-1, p.look.fingerIdMove);
        Assert.True(p.world.Find("moveJoystick")!.GetComponent<FixedJoystick>()!.Vertical > 0.99f);
        p.input.Release(4);
        p.step(10);
        // facing north (yaw 180): forward is -z
        Assert.True(start.Z - p.body.Transform.Position.Z > 0.5f);
        Assert.Equal(0f, p.world.Find("moveJoystick")!.GetComponent<FixedJoystick>()!.Vertical);
    }

    [Fact]
    public void In_the_wake_up_neither_keys_nor_drags_move_the_hero()
    {
        using var p = ZonePlayer.Start();
        p.step(30);
        // Confirms that control is still disabled after 30 frames; the checks below only mean
        // something during the wake-up.
        Assert.Equal(Nightcell.Game.Location.ControlTypeLoc.disable, p.level.currControlMode);
        var pos = p.body.Transform.Position;
        var yaw = p.world.Find("rotateContY")!.Transform.Rotation;
        p.input.KeyDown(KeyCode.W);
        p.input.Press(600, 300, 1);
        p.step();
        p.input.Move(800, 300, 1);
        p.step(30);
        Assert.True(Vector3.Distance(pos, p.body.Transform.Position) < 0.01f);
        // The position may settle by up to 0.01, but the yaw container must keep exactly the same
        // rotation.
        Assert.Equal(yaw, p.world.Find("rotateContY")!.Transform.Rotation);
    }

    [Fact]
    public void the_keys_walk_the_hero_only_while_the_game_runs()
    {
        using var p = awake();
        // Returns the distance over the ground only, so a change in height does not count. The 10
        // frames after the key is released are included.
        float walked(int frames)
        {
            var from = p.body.Transform.Position;
            p.input.KeyDown(KeyCode.W);
            p.step(frames);
            p.input.KeyUp(KeyCode.W);
            p.step(10);
            var d = p.body.Transform.Position - from;
            return new Vector2(d.X, d.Z).Length();
        }

        // the inventory panel pauses the game: a second of W goes nowhere
        p.press(p.world.Find("inHandFrame", true)!);
        p.step(30);
        Assert.True(p.inventory.isPaused);
        Assert.True(walked(60) < 0.05f);

        p.press(p.world.Find("close", true)!);
        p.step(30);
        Assert.False(p.inventory.isPaused);
        // A third of the frames used during the pause must now carry the hero at least six times
        // as far.
        Assert.True(walked(20) > 0.3f);
    }

    [Fact]
    public void invisibility_without_charges_and_without_its_menu_leaves_the_game_running()
    {
        using var p = awake();
        var warnings = new List<string>();
        var previous = Log.Sink;
        // Collects the warnings and still hands each message to the earlier sink. The sink is
        // shared by the whole process, so the finally block must put it back even when a step
        // throws.
        Log.Sink = (level, m) => { if (level == Log.Level.Warning) warnings.Add(m); previous(level, m); };
        try
        {
            p.press(p.inventory.invisibleBtnGO!);
            p.step(30);
        }
        finally { Log.Sink = previous; }
        Assert.False(p.inventory.isPaused);
        Assert.Equal(1, p.inventory.gameControlAnimator!.GetInteger("intPar"));
        Assert.True(p.inventory.joystickGO!.ActiveSelf);
        Assert.Single(warnings, w => w.Contains("invisib", StringComparison.OrdinalIgnoreCase));
        // and the keys still walk
        p.input.KeyDown(KeyCode.W);
        var from = p.body.Transform.Position;
        p.step(20);
        p.input.KeyUp(KeyCode.W);
        Assert.True(Vector3.Distance(from, p.body.Transform.Position) > 0.3f);
    }

    [Fact]
    public void the_sensitivity_set_in_the_inventory_panel_is_stored_when_the_slider_is_let_go()
    {
        using var p = awake();
        p.press(p.world.Find("inHandFrame", true)!);
        p.step(30);
        var r = p.inventory.sensitivitySliderGO!.GetComponent<UiRect>()!.GetScreenRect();
        float y = r.Y + r.Height / 2f;
        // Grabs the slider at its middle and drags it to nine tenths of its width, along the
        // centre line so that the finger stays on it.
        p.input.Press(r.X + r.Width * 0.5f, y, 4);
        p.step();
        p.input.Move(r.X + r.Width * 0.9f, y, 4);
        p.step();
        // while the finger holds it nothing is written yet
        Assert.Null(p.game.Prefs.PersistedFloat(GameSettings.sensitivityControlKey));
        p.input.Release(4);
        p.step(2);
        float set = p.game.settings.sensitivityControl;
        Assert.InRange(set, 4.5f, 6f);
        Assert.Equal(set, p.game.Prefs.PersistedFloat(GameSettings.sensitivityControlKey));
    }

    [Fact]
    public void a_flat_button_placed_in_the_zone_is_pressed_by_a_touch_on_it()
    {
        using var p = awake();
        // the level has no flat buttons of its own: one put in front of the hero works as it would
        var cam = p.camera.Transform;
        var tile = new GameObject("flatTile", p.world);
        // At 1.2 units the tile is within tapping reach, and the camera's rotation turns its flat
        // face to the view. Its half width of 0.2 covers about 9 degrees either side of the
        // centre, so a touch near the corner misses it.
        tile.Transform.Position = cam.Position + cam.Forward * 1.2f;
        tile.Transform.Rotation = cam.Rotation;
        tile.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.4f, 0.4f, 0.02f); b.IsTrigger = true; });
        tile.AddComponent<Nightcell.Game.WorldObjects.Btn2d>();
        tile.AddComponent<Nightcell.Game.WorldObjects.ChangeState>(a => { a.actionID = S.hleb_1; a.currtState = 1; a.targetState = 2; });
        p.step(2);

        p.input.Press(20, 20, 0);   // off the tile
        p.step();
        p.input.Release(0);
        p.step(2);
        // Shows that the state starts at 1 and that a touch elsewhere leaves it there, so the 2
        // below can only come from the touch on the tile.
        Assert.Equal(1, p.states.getGameStateValue(S.hleb_1));
        p.input.Press(p.width / 2f, p.height / 2f, 0);
        p.step();
        p.input.Release(0);
        p.step(2);
        Assert.Equal(2, p.states.getGameStateValue(S.hleb_1));
    }
}
