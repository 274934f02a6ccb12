/*
 * Drives the frame that marks the focused menu control with scripted keys and mouse motion, over
 * the real menus of a FlowRig. Each test starts from atMainMenu, sends keys through key, which
 * also steps the game, and then reads the frame through PadFocus.Instance. That instance is static
 * and is read anew at each use, so a rig must be running before focus or shown is touched. While
 * the frame is hidden, the first key only wakes it, which is why many tests spend one key before
 * the one they examine.
 */
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Menus.Flow;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>
/// The keys' hold on the menus' frame: what wakes it and what hides it, the player's own walking
/// keys, Tab, Alt+Enter, and the keys tab waiting for a key.
/// </summary>
public class MenuKeysTests
{
    static PadFocus focus => PadFocus.Instance!;
    /// <summary>
    /// A frame that is not alive counts as hidden, and that is tested first because the second half
    /// reads the frame itself.
    /// </summary>
    static bool shown => focus.frame.Alive() && focus.frame!.ActiveInHierarchy;

    /// <summary>
    /// The held key goes down before the main one and comes up after it, so the game sees both down
    /// in the same step. The two steps after the release let the effect settle and keep the next
    /// call a separate press.
    /// </summary>
    static void key(FlowRig f, KeyCode k, KeyCode held = KeyCode.None)
    {
        if (held != KeyCode.None) f.rig.script.KeyDown(held);
        f.rig.script.KeyDown(k);
        f.Step();
        f.rig.script.KeyUp(k);
        if (held != KeyCode.None) f.rig.script.KeyUp(held);
        f.Step(2);
    }

    /// <summary>
    /// Checks the common starting point, so a failure here is not mistaken for one of the keys. The
    /// caller disposes the rig.
    /// </summary>
    static FlowRig atMainMenu()
    {
        var f = new FlowRig();
        f.Settle();
        Assert.True(f.menu.isOnMainMenu && CloseOnEscape.top is null);
        return f;
    }

    [Fact]
    public void The_first_arrow_only_shows_the_frame_the_mouse_hides_it_and_the_next_arrow_brings_it_back_where_it_was()
    {
        using var f = atMainMenu();
        Assert.False(shown);
        key(f, KeyCode.DownArrow);
        Assert.True(shown);
        Assert.Equal("BtnPlay", focus.focused?.Name);
        key(f, KeyCode.DownArrow);
        Assert.Equal("BtnSurvival", focus.focused?.Name);
        f.rig.script.MouseMotion(new System.Numerics.Vector2(5f, 0f));
        f.Step(2);
        Assert.False(shown);
        // Enter with the frame hidden wakes it and presses nothing
        key(f, KeyCode.Enter);
        Assert.True(shown);
        Assert.True(f.menu.isOnMainMenu && CloseOnEscape.top is null);
        // The focus outlived the hiding: it is still the button reached before the mouse moved.
        Assert.Equal("BtnSurvival", focus.focused?.Name);
    }

    // the player's walking keys move the frame too; a walking key put on Enter keeps Enter's press
    public static TheoryData<string, InputAction, KeyCode, KeyCode, string> walkingKeys => new()
    {
        { "the default S", InputAction.MoveBack, KeyCode.S, KeyCode.S, "BtnSurvival" },
        { "back moved to K", InputAction.MoveBack, KeyCode.K, KeyCode.K, "BtnSurvival" },
        { "S after back moved to K", InputAction.MoveBack, KeyCode.K, KeyCode.S, "BtnPlay" },
    };

    [Theory]
    [MemberData(nameof(walkingKeys))]
    public void The_walking_keys_the_player_chose_move_the_frame(string _, InputAction action, KeyCode bound, KeyCode pressed, string framed)
    {
        using var f = atMainMenu();
        // The discard is written with var because the first parameter is itself named _, and a
        // bare out _ would refer to that parameter.
        Assert.Equal(BindResult.Bound, f.settings.bindKey(action, bound, out var _));
        // Spent on waking the frame, so the key under test is the first that can move it. In the
        // last case S is no longer bound, and the frame stays on BtnPlay.
        key(f, KeyCode.UpArrow);
        Assert.Equal("BtnPlay", focus.focused?.Name);
        key(f, pressed);
        Assert.Equal(framed, focus.focused?.Name);
    }

    [Fact]
    public void A_walking_key_on_enter_still_presses_and_alt_enter_presses_nothing()
    {
        using var f = atMainMenu();
        Assert.Equal(BindResult.Bound, f.settings.bindKey(InputAction.MoveBack, KeyCode.Enter, out var _));
        key(f, KeyCode.UpArrow);
        Assert.Equal("BtnPlay", focus.focused?.Name);
        key(f, KeyCode.Enter, held: KeyCode.LeftAlt);
        // Gives a menu time to open, so that finding none afterwards means something.
        f.Settle();
        Assert.True(f.menu.isOnMainMenu && CloseOnEscape.top is null, "Alt+Enter pressed the framed button");
        Assert.Equal("BtnPlay", focus.focused?.Name);
        // Enter is now both the walking key and the press. Had it acted as walking back, the frame
        // would have gone down to BtnSurvival and the slot menu would not be on top.
        key(f, KeyCode.Enter);
        f.Settle();
        Assert.Same(f.menu.menuSetSlotGO, CloseOnEscape.top?.GameObject);
    }

    [Fact]
    public void Tab_steps_through_the_controls_in_order_and_shift_tab_back_round_the_ends()
    {
        using var f = atMainMenu();
        key(f, KeyCode.Tab);
        var first = focus.focused;
        Assert.Equal("BtnPlay", first?.Name);
        key(f, KeyCode.Tab);
        Assert.Equal("BtnSurvival", focus.focused?.Name);
        key(f, KeyCode.Tab, held: KeyCode.LeftShift);
        Assert.Same(first, focus.focused);
        // back past the first comes round to the last, and on from it to the first again
        key(f, KeyCode.Tab, held: KeyCode.RightShift);
        var last = focus.focused;
        // Without this, a frame that did not move at all would pass the next check unnoticed.
        Assert.NotSame(first, last);
        key(f, KeyCode.Tab);
        Assert.Same(first, focus.focused);
    }

    [Fact]
    public void Down_from_a_tab_frames_the_wide_slider_under_it_and_up_goes_back_to_the_same_tab()
    {
        using var f = atMainMenu();
        f.menu.btnConfigPressed();
        f.Settle();
        var config = f.menu.menuConfigGO!.GetComponent<MenoConfig>()!;
        // Wakes the frame on the first tab; the next key is the first to move it.
        key(f, KeyCode.DownArrow);
        Assert.Equal("Tab33", focus.focused?.Name);
        key(f, KeyCode.RightArrow);
        Assert.Equal("Tab34", focus.focused?.Name);
        // Opens the framed tab, and the steps after it let its page come up before the slider is
        // looked for.
        key(f, KeyCode.Enter);
        f.Step(5);
        // the master volume lies below and to the right of the tab, its centre far aside, its track under it
        key(f, KeyCode.DownArrow);
        Assert.Same(config.masterSliderGO, focus.focused);
        key(f, KeyCode.UpArrow);
        Assert.Equal("Tab34", focus.focused?.Name);
    }

    [Fact]
    public void On_the_keys_tab_enter_starts_the_wait_and_the_key_pressed_next_is_bound_without_moving_the_frame()
    {
        using var f = atMainMenu();
        f.menu.btnConfigPressed();
        f.Settle();
        var config = f.menu.menuConfigGO!.GetComponent<MenoConfig>()!;
        config.pressedKeysPanel();
        f.Step(5);
        var page = config.keysPage!;
        var row = focusRow(f, page);
        key(f, KeyCode.Enter);
        // waitingFor holds the number of the action whose key is awaited, and -1 when there is no
        // wait. The old key W stays bound until a new one is pressed.
        Assert.Equal((int)InputAction.MoveForward, page.waitingFor);
        Assert.Equal(KeyCode.W, f.world.Input.Bindings[InputAction.MoveForward]);
        // a key of the menus' own is the key bound, and neither moves nor presses
        key(f, KeyCode.Space);
        Assert.Equal(-1, page.waitingFor);
        Assert.Equal(KeyCode.Space, f.world.Input.Bindings[InputAction.MoveForward]);
        // Further frames with no key down would show a late reaction to Space, such as a new wait
        // on the same row.
        f.Step(3);
        Assert.Same(row, focus.focused);
        Assert.Equal(-1, page.waitingFor);
        Assert.True(shown);
    }

    // the frame onto the first action's row, by the arrows
    static Component focusRow(FlowRig f, MenuKeysPage page)
    {
        // Wakes the frame, so that the loop below has a focused control to measure from.
        key(f, KeyCode.DownArrow);
        var target = page.keyTexts[0]!.GetComponentInParent<UiButton>()!;
        // Stops after 30 keys, so an unreachable row fails the check below instead of looping for
        // ever.
        for (int i = 0; i < 30 && focus.focused != target; i++)
        {
            var d = target.GetComponent<UiRect>()!.GetScreenRect().Center - focus.focused!.GetComponent<UiRect>()!.GetScreenRect().Center;
            // Steers along the longer axis, with y growing upwards: a distance of (40, -120) gives
            // Down, and (200, 50) gives Right. From a slider only Up or Down is used.
            key(f, MathF.Abs(d.X) > MathF.Abs(d.Y) && focus.focused is not UiSlider ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (d.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow));
        }
        Assert.Same(target, focus.focused);
        return target;
    }
}
