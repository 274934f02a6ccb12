/*
 * Checks key bindings from both ends: what settings.bindKey accepts and stores, and what a game
 * makes of the stored table when it starts. Tests of play use a ZonePlayer and press keys in the
 * zone, while tests of the table alone start a plain game from GameFixture with chosen prefs. The
 * rebinding test reads one number per action through probeFor, before and after the old and the
 * new key, so that a single test body covers walking, buttons, panels and states. Bindings are
 * compared with KeyBindings.Default, so a changed default key must still fit the keys used in the
 * rows here.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Hero;

/// <summary>The player's key bindings in the real zone: rebound keys work in play, conflicts are refused, damaged ones fall back.</summary>
public class KeyBindingTests
{
    [Theory]
    [InlineData(InputAction.MoveForward, KeyCode.U)]
    [InlineData(InputAction.MoveBack, KeyCode.K)]
    [InlineData(InputAction.MoveLeft, KeyCode.N)]
    [InlineData(InputAction.MoveRight, KeyCode.M)]
    [InlineData(InputAction.Crouch, KeyCode.LeftControl)]
    [InlineData(InputAction.Interact, KeyCode.F)]
    [InlineData(InputAction.Inventory, KeyCode.B)]
    [InlineData(InputAction.Hint, KeyCode.Alpha1)]
    [InlineData(InputAction.Invisibility, KeyCode.Alpha2)]
    [InlineData(InputAction.Pause, KeyCode.Backspace)]
    [InlineData(InputAction.MouseLook, KeyCode.Q)]
    [InlineData(InputAction.Diary, KeyCode.O)]
    public void Every_action_works_on_its_new_key_and_no_longer_on_the_old_one(InputAction action, KeyCode key)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        p.walkTo(3.5f, 37.0f);
        p.lookAt(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));
        if (action == InputAction.Interact) press(p, KeyCode.Tab, 1);   // the crosshair taps only while the mouse is captured
        Assert.Equal(BindResult.Bound, p.game.settings.bindKey(action, key, out _));
        // The binding must be in the prefs at once, as the key's number under the action's own
        // pref name.
        Assert.Equal((int)key, p.game.Prefs.GetInt(GameSettings.keyBindKey(action), 0));

        // The probe is made before any key under test is pressed, so button clicks count from zero
        // and the walking direction is fixed at the start.
        var probe = probeFor(p, action);
        float before = probe();
        press(p, KeyBindings.Default(action), isMove(action) ? 20 : 30);
        // The old key must leave the number alone, to three decimals. For a walk this also fails a
        // hero who still drifts.
        Assert.Equal(before, probe(), 3);

        press(p, key, isMove(action) ? 20 : 30);
        float moved = probe() - before;
        // A walk must gain more than 0.3 in its own direction, so walking the wrong way gives a
        // negative number and fails. Other actions need only change their number, as when a panel
        // goes from 0 to 1.
        Assert.True(isMove(action) ? moved > 0.3f : moved != 0f, $"{action} on {key}: {before} -> {probe()}");
    }

    /// <summary>
    /// Relies on the order of the enum: whatever is declared up to MoveRight is judged by distance,
    /// so a new action that is not a walk must come after it.
    /// </summary>
    static bool isMove(InputAction a) => a <= InputAction.MoveRight;

    /// <summary>
    /// Holds the key for the given frames, then runs two more so that the game has seen the release
    /// before anything is read.
    /// </summary>
    static void press(ZonePlayer p, KeyCode key, int holdFrames)
    {
        p.input.KeyDown(key);
        p.step(holdFrames);
        p.input.KeyUp(key);
        p.step(2);
    }

    // a number the action changes: distance along its walking direction, a state, or the clicks of its HUD button
    static Func<float> probeFor(ZonePlayer p, InputAction action)
    {
        var inv = p.inventory;
        var fwd = p.camera.Transform.Forward;
        // The hero looks down at the mattress, so the height is dropped and the rest scaled back
        // to length 1; otherwise the walked distance would come out too short.
        var flat = Vector3.Normalize(new Vector3(fwd.X, 0, fwd.Z));
        // Up cross forward gives right in this world's axes: facing (0, 0, 1) it is (1, 0, 0).
        var right = Vector3.Cross(Vector3.UnitY, flat);
        // The direction is fixed while the position is read anew on each call. A step of (0, 0,
        // -0.5) along (0, 0, -1) raises the number by 0.5.
        Func<float> along(Vector3 dir) => () => Vector3.Dot(p.body.Transform.Position, dir);
        Func<float> clicks(GameObject button)
        {
            // The listener and the returned function share this counter, so each read gives the
            // clicks so far.
            int n = 0;
            button.GetComponent<UiButton>()!.OnClick.AddListener(() => n++);
            return () => n;
        }
        // Each arm returns a function, not a value, because the test reads it several times. An
        // action with no arm throws, so a new row in the theory needs a probe here.
        return action switch
        {
            InputAction.MoveForward => along(flat),
            InputAction.MoveBack => along(-flat),
            InputAction.MoveLeft => along(-right),
            InputAction.MoveRight => along(right),
            InputAction.Crouch => clicks(inv.sitUpBtn!),
            InputAction.Hint => clicks(inv.hintBtnGo!),
            InputAction.Invisibility => clicks(inv.invisibleBtnGO!),
            InputAction.Interact => () => p.states.getGameStateValue(S.matrac_1),
            InputAction.Inventory => () => inv.cellPanelAnimator!.GetInteger("intPar"),
            InputAction.Pause => () => inv.PanelPauseStoryGo!.ActiveSelf ? 1 : 0,
            InputAction.MouseLook => () => p.world.Input.MouseCaptured ? 1 : 0,
            InputAction.Diary => () => Nightcell.Game.Inventory.DiaryManager.Instance!.diaryPanelGO!.ActiveSelf ? 1 : 0,
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
    }

    [Fact]
    public void A_table_stored_before_the_diary_key_keeps_the_players_keys_when_one_of_them_is_the_diarys_default()
    {
        // a stored table of every older action, the player's walk back on J
        var stored = GameFixture.Build();
        // Stops short of Diary, which leaves that one action without a stored key, as in a table
        // that does not know it.
        for (int i = 0; i < (int)InputAction.Diary; i++)
        {
            var a = (InputAction)i;
            stored = stored.WithPref(GameSettings.keyBindKey(a), (int)(a == InputAction.MoveBack ? KeyCode.J : KeyBindings.Default(a)));
        }
        using var game = stored.Start();
        var bindings = game.World.Input.Bindings;
        Assert.Equal(KeyCode.J, bindings[InputAction.MoveBack]);
        // The diary's default J is taken by the player's walk back, so the diary starts with no
        // key instead of taking J away.
        Assert.Equal(KeyCode.None, bindings[InputAction.Diary]);
        Assert.Equal(KeyCode.W, bindings[InputAction.MoveForward]);
        // the Keys tab then gives the diary a key of its own
        Assert.Equal(BindResult.Bound, game.settings.bindKey(InputAction.Diary, KeyCode.K, out _));
        Assert.Equal((int)KeyCode.K, game.Prefs.GetInt(GameSettings.keyBindKey(InputAction.Diary), 0));
    }

    [Fact]
    public void The_inventory_key_opens_the_panel_and_closes_it_again()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var panel = p.inventory.cellPanelAnimator!;
        press(p, KeyCode.I, 1);
        p.step(30);
        Assert.Equal(1, panel.GetInteger("intPar"));
        Assert.True(p.inventory.isPaused);
        press(p, KeyCode.I, 1);
        p.step(30);
        // Closing sets intPar to 2 and does not return it to an earlier value, so the panel tells
        // open (1) from closed again (2).
        Assert.Equal(2, panel.GetInteger("intPar"));
        Assert.False(p.inventory.isPaused);
    }

    /// <summary>
    /// The last column is what bindKey reports through its out parameter: for a conflict the action
    /// that holds the key, for a reserved key the action that was asked for. Hint on E therefore
    /// reports Interact.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Hint, KeyCode.E, BindResult.Conflict, InputAction.Interact)]
    [InlineData(InputAction.MoveForward, KeyCode.Tab, BindResult.Conflict, InputAction.MouseLook)]
    [InlineData(InputAction.Pause, KeyCode.Escape, BindResult.NotBindable, InputAction.Pause)]
    [InlineData(InputAction.Crouch, KeyCode.UpArrow, BindResult.NotBindable, InputAction.Crouch)]
    public void A_key_another_action_holds_or_a_reserved_key_is_refused_and_nothing_changes(InputAction action, KeyCode key, BindResult expected, InputAction holder)
    {
        using var game = GameFixture.Build().Start();
        Assert.Equal(expected, game.settings.bindKey(action, key, out var found));
        Assert.Equal(holder, found);
        Assert.Equal(KeyBindings.Default(action), game.World.Input.Bindings[action]);
        Assert.Equal(KeyBindings.Default(holder), game.World.Input.Bindings[holder]);
        // A refusal must not write a pref either, or the refused key would be loaded at the next
        // start.
        Assert.False(game.Prefs.HasKey(GameSettings.keyBindKey(action)));
    }

    [Theory]
    [InlineData("keyBindHint", 9999)]                     // no such key
    [InlineData("keyBindHint", (int)KeyCode.E)]           // the interact key's
    [InlineData("keyBindPause", (int)KeyCode.Escape)]     // reserved for the panels
    [InlineData("keyBindCrouch", (int)KeyCode.None)]
    public void A_damaged_stored_binding_falls_back_to_the_default_keys_with_a_log_line(string prefKey, int stored)
    {
        var warnings = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == Log.Level.Warning) warnings.Add(m); previous(level, m); };
        try
        {
            // A valid walk key, U, is stored next to the damaged entry. The loop below expects the
            // default W for it too: one bad entry drops the whole stored table, not just itself.
            using var game = GameFixture.Build().WithPref("keyBindMoveForward", (int)KeyCode.U).WithPref(prefKey, stored).Start();
            for (int i = 0; i < KeyBindings.Count; i++)
                Assert.Equal(KeyBindings.Default((InputAction)i), game.World.Input.Bindings[(InputAction)i]);
        }
        finally { Log.Sink = previous; }
        // Exactly one warning may name the damaged pref; warnings about other things are allowed.
        Assert.Single(warnings, w => w.Contains(prefKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_table_that_swaps_two_keys_is_kept()
    {
        // The table has to be judged as a whole. Taken one at a time against the defaults, walk
        // forward on S would clash with walk back, though the finished table holds no key twice.
        using var game = GameFixture.Build()
            .WithPref("keyBindMoveForward", (int)KeyCode.S).WithPref("keyBindMoveBack", (int)KeyCode.W).Start();
        Assert.Equal(KeyCode.S, game.World.Input.Bindings[InputAction.MoveForward]);
        Assert.Equal(KeyCode.W, game.World.Input.Bindings[InputAction.MoveBack]);
    }

    [Fact]
    public void The_captured_mouse_turns_by_its_own_sensitivity_and_invert_y_flips_its_pitch()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var gs = p.game.settings;
        gs.sensitivityControl = 5f;   // the touch look's; the mouse must not follow it
        press(p, KeyCode.Tab, 1);
        Assert.True(p.world.Input.MouseCaptured);
        // Sends one mouse motion, runs one frame and returns the signed turn in degrees.
        // DeltaAngle takes the short way round, so going from 350 to 10 counts as 20 and not as
        // -340.
        float turn(Vector2 motion, bool yaw)
        {
            var before = p.camera.Transform.EulerAngles;
            p.input.MouseMotion(motion);
            p.step();
            var after = p.camera.Transform.EulerAngles;
            return yaw ? MathX.DeltaAngle(before.Y, after.Y) : MathX.DeltaAngle(before.X, after.X);
        }
        gs.mouseSensitivity = 1f;
        float slow = turn(new Vector2(30, 0), true);
        gs.mouseSensitivity = 3f;
        float fast = turn(new Vector2(30, 0), true);
        // Comparing the two turns avoids fixing the degrees per pixel: three times the sensitivity
        // must give about three times the turn.
        Assert.InRange(fast / slow, 2.9f, 3.1f);

        float pitch = turn(new Vector2(0, 10), false);
        gs.invertY = true;
        float inverted = turn(new Vector2(0, 10), false);
        // Without this a view that does not pitch would pass the next check, since 0 equals -0.
        Assert.True(MathF.Abs(pitch) > 0.5f);
        Assert.Equal(-pitch, inverted, 2);
    }
}
