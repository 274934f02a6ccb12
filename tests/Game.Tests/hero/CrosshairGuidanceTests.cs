/*
 * Plays the real zone with scripted keys and pad, then reads what the player is shown: the
 * crosshair prompt and its ring, the glow on the aimed object, captions, the held item's name and
 * the HUD key badges. Every test runs its own ZonePlayer, waits for the hero to wake before
 * steering him, and steps frames between an input and the check of its result. Tests that read the
 * prompt aim first, then press Tab to capture the mouse. The door tests share atTheCellDoor, whose
 * caller has to dispose the running session it returns.
 */
using System.Numerics;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Hero;

/// <summary>What the crosshair tells a desktop player in the real zone: the thing in reach, its key, a lock, the reach itself, the items' names.</summary>
public class CrosshairGuidanceTests
{
    static MeshRenderer renderer(GameObject go) => (go.GetComponent<MeshRenderer>() ?? go.GetComponentInChildren<MeshRenderer>())!;

    /// <summary>
    /// A tap lasts three frames: one with the key down, so that a step can see it, and two after
    /// the release for its effects to show.
    /// </summary>
    static void key(ZonePlayer p, KeyCode k)
    {
        p.input.KeyDown(k);
        p.step();
        p.input.KeyUp(k);
        p.step(2);
    }

    // the hero before the cell's locked door, the mouse captured, the crosshair on the door
    static (ZonePlayer p, CrosshairPrompt prompt, GameObject door) atTheCellDoor(float distance)
    {
        var p = ZonePlayer.Start();
        // Until the tuple is returned no caller owns the session, so a failure in here must
        // dispose it before the exception goes on.
        try
        {
            p.waitAwake();
            var door = p.world.Find("doorStete1")!;
            // The hero stands on x 3.5 and looks along it at his own eye height, so the view is
            // level and the distance alone decides the reach. The tolerance is tight because 2.4
            // has to count as in reach and 5 as out.
            p.walkTo(3.5f, door.Transform.Position.Z + distance, tolerance: 0.05f);
            p.lookAt(new Vector3(3.5f, p.camera.Transform.Position.Y, door.Transform.Position.Z));
            key(p, KeyCode.Tab);
            Assert.True(p.world.Input.MouseCaptured);
            p.step(2);
            return (p, p.world.Find("crosshair", true)!.GetComponent<CrosshairPrompt>()!, door);
        }
        catch { p.Dispose(); throw; }
    }

    [Fact]
    public void The_door_in_reach_glows_in_a_ring_with_its_key_and_tapping_it_without_its_key_says_locked()
    {
        var (p, prompt, door) = atTheCellDoor(2.4f);
        // Deconstructed variables cannot be declared with using, so this second name disposes the
        // session, also when an assertion throws.
        using var session = p;
        var audio = (RecordingAudioBackend)p.world.Audio.Backend;
        Assert.Same(door, prompt.target);
        Assert.Equal("[E]  Use", prompt.label!.Text);
        Assert.True(prompt.ring!.ActiveSelf);
        Assert.True(renderer(door).Material.IsEmissive);

        key(p, KeyCode.E);
        Assert.True(Captions.Instance!.isShowing(MoreTextInd.capLocked));
        Assert.True(audio.WasPlayed("S45"));

        // the prompt follows the binding, and the pad names its own button
        Assert.Equal(BindResult.Bound, p.game.settings.bindKey(InputAction.Interact, KeyCode.F, out _));
        p.step();
        Assert.Equal("[F]  Use", prompt.label.Text);
        p.input.Stick(GamepadAxis.LeftX, 0f, 0.5f);
        p.step();
        p.input.Stick(GamepadAxis.LeftX, 0f, 0f);
        p.step();
        Assert.Equal("[A]  Use", prompt.label.Text);

        // looking away lets the glow go
        key(p, KeyCode.Tab);
        // The camera is not turned here: the second Tab, after the one in atTheCellDoor, is what
        // has to end the glow.
        Assert.False(renderer(door).Material.IsEmissive);
    }

    [Fact]
    public void The_door_out_of_reach_says_so_on_the_crosshair_and_when_tapped()
    {
        var (p, prompt, door) = atTheCellDoor(5f);
        using var session = p;
        Assert.Same(door, prompt.target);
        // Aim and reach are kept apart: at 5 the door is still the target, and only targetInReach
        // turns false, without ring or glow.
        Assert.False(prompt.targetInReach);
        Assert.Equal("Too far away", prompt.label!.Text);
        Assert.False(prompt.ring!.ActiveSelf);
        Assert.False(renderer(door).Material.IsEmissive);
        var heard = p.game.Listen("doorStete1");
        key(p, KeyCode.E);
        Assert.Empty(heard);
        Assert.True(Captions.Instance!.isShowing(MoreTextInd.capOutOfReach));
        Assert.False(Captions.Instance.isShowing(MoreTextInd.capLocked));
    }

    [Fact]
    public void The_item_in_hand_is_named_under_its_frame_and_on_the_inventory_panel_in_the_current_language()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var hand = p.inventory.inHandGO!.GetComponent<InvInHandScript>()!;
        Assert.True(hand.emptyCaptionGO!.ActiveSelf);
        p.game.hold(Items.gameItems.noj1);
        p.step();
        Assert.Equal("Knife", hand.nameText!.Text);
        Assert.True(hand.nameText.GameObject.ActiveSelf);
        Assert.False(hand.emptyCaptionGO.ActiveSelf);
        Assert.Equal("Knife", hand.panelNameText!.Text);
        // The knife stays in hand while the language changes, so the shown name has to follow
        // without a new hold.
        p.game.menu.setLang((int)languages.rus);
        p.step();
        Assert.Equal("Нож", hand.nameText.Text);
    }

    [Fact]
    public void The_hud_buttons_show_their_bound_keys_while_the_keyboard_is_in_use_and_follow_a_new_binding()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var badge = p.inventory.hintBtnGo!.GetComponent<KeyBadge>()!;
        key(p, KeyCode.W);
        Assert.Equal("H", badge.text!.Text);
        Assert.True(badge.text.Enabled);
        Assert.Equal(BindResult.Bound, p.game.settings.bindKey(InputAction.Hint, KeyCode.Alpha5, out _));
        p.step();
        Assert.Equal("5", badge.text.Text);
        p.input.Stick(GamepadAxis.RightX, 0.6f, 0f);
        p.step();
        p.input.Stick(GamepadAxis.RightX, 0f, 0f);
        // No step follows the stick's return to zero, so this reads the state left by the pushed
        // frame.
        Assert.False(badge.text.Enabled);
    }

    [Fact]
    public void An_item_lying_in_reach_is_named_on_the_crosshair()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        p.walkTo(3.5f, 37.0f);
        p.tap(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));   // under the mattress lies the knife
        p.step(60);
        // from the mattress's foot, under its lifted end, at the knife's far top edge
        p.walkTo(4.4f, 38.4f);
        p.lookAt(p.at("noj1") + new Vector3(0, 0.025f, 0.04f), 0.15f);
        key(p, KeyCode.Tab);
        p.step(2);
        var prompt = p.world.Find("crosshair", true)!.GetComponent<CrosshairPrompt>()!;
        Assert.Equal("noj1", prompt.target?.Name);
        Assert.Equal("[E]  Use: Knife", prompt.label!.Text);
    }

    [Fact]
    public void The_mattress_is_offered_until_it_is_lifted_and_then_no_longer()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        p.walkTo(3.5f, 37.0f);
        p.lookAt(new Vector3(4.5f, 0.35f, 37.3f), 0.3f);
        key(p, KeyCode.Tab);
        p.step(2);
        var prompt = p.world.Find("crosshair", true)!.GetComponent<CrosshairPrompt>()!;
        Assert.Equal("matrac_1", prompt.target?.Name);
        Assert.Equal("[E]  Use", prompt.label!.Text);
        key(p, KeyCode.E);
        p.step(90);
        Assert.Equal(2, p.states.getGameStateValue((int)Nightcell.Game.Core.GameStates.gameStates.matrac_1));
        // the first step lets a monster in: its cut scene takes the view for a while
        p.step(900);
        // Waits up to 900 more frames and stops as soon as the hero has the controls back. A
        // missing location instance compares as not equal, so it keeps waiting too. Aiming earlier
        // would compete with the cut scene for the view.
        for (int i = 0; i < 900 && Nightcell.Game.Location.LocationScriptBasic.Instance?.currControlMode != Nightcell.Game.Location.ControlTypeLoc.hero; i++) p.step();
        p.lookAt(p.at("matrac_1") + new Vector3(0, 0.15f, 0f), 0.3f);
        p.step(2);
        var centre = new Vector2(p.world.Screen.Width * 0.5f, p.world.Screen.Height * 0.5f);
        // Proves that the centre ray really lands on the mattress, so the null target below means
        // it is no longer offered, not that the aim missed.
        Assert.True(p.look.cast(centre, p.look.seeDistance, out var hit) && hit.GameObject.Name == "matrac_1");
        Assert.Null(prompt.target);
        Assert.NotEqual("[E]  Use", prompt.label.Text);
        Assert.False(renderer(p.world.Find("matrac_1")!).Material.IsEmissive);
    }

    [Fact]
    public void The_cell_door_is_where_it_is_drawn_shut_locked_and_swung_open()
    {
        var (p, prompt, door) = atTheCellDoor(2.4f);
        using var session = p;
        var collider = door.GetComponent<BoxCollider>()!;
        var bars = door.Transform.Find("bars")!;
        // Compares the collider's centre, taken into world space, with the position of the drawn
        // bars, to within 0.01. Run both shut and open, it catches a leaf whose picture and
        // collider move apart.
        void drawnWhereItStands() => Assert.True(Vector3.Distance(door.Transform.TransformPoint(collider.Center), bars.Position) < 0.01f,
            $"leaf drawn at {bars.Position}, its collider at {door.Transform.TransformPoint(collider.Center)}");
        drawnWhereItStands();
        Assert.Same(door, prompt.target);

        p.game.hold(Items.gameItems.key1);
        // The door takes two presses: with the key held the first brings its state to 2, the
        // second to 3, where it must have swung aside.
        key(p, KeyCode.E);
        p.step(30);
        Assert.Equal(2, p.states.getGameStateValue((int)Nightcell.Game.Core.GameStates.gameStates.doorStete1));
        key(p, KeyCode.E);
        p.step(120);
        Assert.Equal(3, p.states.getGameStateValue((int)Nightcell.Game.Core.GameStates.gameStates.doorStete1));
        drawnWhereItStands();
        // swung aside: the doorway it shut is clear to the crosshair and to a tap
        Assert.NotSame(door, prompt.target);
        var centre = new Vector2(p.world.Screen.Width * 0.5f, p.world.Screen.Height * 0.5f);
        // Passes when the ray hits nothing within 3 or hits something else; only the door itself
        // fails it.
        Assert.False(p.look.cast(centre, 3f, out var hit) && hit.GameObject == door, "the open door still stands in its doorway");
    }
}
