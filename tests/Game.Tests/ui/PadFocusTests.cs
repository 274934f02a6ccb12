/*
 * Drives the menus and puzzle panels with scripted gamepad or keyboard input and checks where the
 * focus frame lands and what a press changes. Each test starts a rig (FlowRig for the menu flow,
 * PanelPlayer for a panel in the zone), wakes the frame, moves it to a target object and confirms,
 * then reads the panel, the saved state or the settings. The helpers share no state of their own:
 * they take the input and a step action, and read the current frame from PadFocus.Instance. The
 * frame has to be awake before any move, because the move helpers assert that something is
 * focused.
 */
using System.Numerics;
using Nightcell.Game.Puzzles;
using Nightcell.Game.Tests.Menus;
using Nightcell.Game.Tests.Menus.Flow;
using Nightcell.Game.Tests.Puzzles;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>The pad alone works the menus and a puzzle panel: the red frame moves with the d-pad, the south button presses.</summary>
public class PadFocusTests
{
    /// <summary>
    /// Throws when the object has no UiRect, so pass the objects that carry the rect, not a bare
    /// container.
    /// </summary>
    static Vector2 centre(GameObject go) => go.GetComponent<UiRect>()!.GetScreenRect().Center;

    /// <summary>
    /// One full tap over two steps: the first step sees the button down, the second sees it up.
    /// Without the second step a following tap of the same button could look like one long hold.
    /// </summary>
    static void pad(ScriptedInput input, Action step, GamepadButton b)
    {
        input.PadDown(b);
        step();
        input.PadUp(b);
        step();
    }

    /// <summary>Moves the frame onto <paramref name="target"/> with the d-pad only, as a player would.</summary>
    static void padTo(ScriptedInput input, Action step, GameObject target)
    {
        var focus = PadFocus.Instance!;
        // Twenty taps is the limit, so a frame that is stuck or swings between two neighbours ends
        // in the failed assertion below instead of an endless loop. Nothing is pressed when the
        // frame is already on the target.
        for (int i = 0; i < 20 && focus.focused?.GameObject != target; i++)
        {
            Assert.NotNull(focus.focused);
            var d = centre(target) - centre(focus.focused!.GameObject);
            // The longer axis of the offset picks the direction, and a tie goes to the vertical
            // one. An offset of (30, -80) gives DpadDown, since 80 is longer and screen Y grows
            // upward here. The offset is measured again after each tap, so a detour corrects
            // itself.
            var b = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? GamepadButton.DpadRight : GamepadButton.DpadLeft) : (d.Y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown);
            pad(input, step, b);
        }
        Assert.Same(target, focus.focused?.GameObject);
        Assert.True(focus.frame!.ActiveInHierarchy);
        // The frame is a child of the object it surrounds, so it is not enough that the focus
        // field has changed: the visible frame must have moved along with it.
        Assert.Same(target.Transform, focus.frame.Transform.Parent);
    }

    /// <summary>
    /// Walks the whole menu chain: play, new game in the first slot, zone, enemy, difficulty, then
    /// the game itself. Settle stands between the screens so that the next target is looked for
    /// once the screen change is over.
    /// </summary>
    [Fact]
    public void From_the_main_menu_to_a_new_game_with_the_pad_alone()
    {
        using var f = new FlowRig(lives: 3);
        f.Settle();
        var input = f.rig.script;
        Action step = () => f.Step();
        // the stick wakes the pad; the frame starts on the first button
        input.Stick(GamepadAxis.RightX, 0.6f, 0f);
        f.Step();
        input.Stick(GamepadAxis.RightX, 0f, 0f);
        f.Step();
        Assert.Equal("BtnPlay", PadFocus.Instance!.focused?.Name);
        pad(input, step, GamepadButton.DpadDown);
        Assert.Equal("BtnSurvival", PadFocus.Instance.focused?.Name);
        // Down and up again returns the frame to BtnPlay, so the South press that follows starts
        // the play branch and not survival.
        pad(input, step, GamepadButton.DpadUp);
        pad(input, step, GamepadButton.South);
        f.Settle();

        padTo(input, step, f.find(f.menu.menuSetSlotGO!, "Slot1/PanelNewGame/BtnNewGame"));
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.zone.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.enemie.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.Settle();
        padTo(input, step, f.difficulty.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.rig.RunFor(0.6);
        Assert.True(f.menu.inGameZone);
        // The rig began with 3 lives and starting the game takes one, which leaves 2.
        Assert.Equal(2, f.playFab.livesCount);
    }

    /// <summary>The pad's d-pad and south button, or the arrow keys and Enter: both move the same frame over a panel.</summary>
    public enum Hands { Pad, Keys }

    /// <summary>
    /// One row per direction, so both kinds of input share the same movement code. A new direction
    /// needs its vector, its d-pad button and its arrow key together.
    /// </summary>
    static readonly (Vector2 dir, GamepadButton pad, KeyCode key)[] ways =
    {
        (Vector2.UnitY, GamepadButton.DpadUp, KeyCode.UpArrow), (-Vector2.UnitY, GamepadButton.DpadDown, KeyCode.DownArrow),
        (-Vector2.UnitX, GamepadButton.DpadLeft, KeyCode.LeftArrow), (Vector2.UnitX, GamepadButton.DpadRight, KeyCode.RightArrow),
    };

    /// <summary>
    /// The keyboard twin of the pad tap: down for one step, up for one step.
    /// </summary>
    static void key(ScriptedInput input, Action step, KeyCode k)
    {
        input.KeyDown(k);
        step();
        input.KeyUp(k);
        step();
    }

    /// <summary>
    /// Looks the direction up by exact equality, which works because callers build it from whole
    /// -1, 0 and 1 values. A diagonal or a zero vector matches no row and First throws.
    /// </summary>
    static void push(Hands hands, ScriptedInput input, Action step, Vector2 dir)
    {
        var w = ways.First(w => w.dir == dir);
        if (hands == Hands.Pad) pad(input, step, w.pad);
        else key(input, step, w.key);
    }

    static void confirm(Hands hands, ScriptedInput input, Action step)
    {
        if (hands == Hands.Pad) pad(input, step, GamepadButton.South);
        else key(input, step, KeyCode.Enter);
    }

    /// <summary>Wakes the frame the way the player would start: a nudge of the right stick, or a first arrow key.</summary>
    static void wake(Hands hands, ScriptedInput input, Action step, bool framed = true)
    {
        // The stick goes back to zero after one step, so it wakes the pad without staying tilted
        // through the rest of the test.
        if (hands == Hands.Pad)
        {
            input.Stick(GamepadAxis.RightX, 0.6f, 0f);
            step();
            input.Stick(GamepadAxis.RightX, 0f, 0f);
            step();
        }
        else key(input, step, KeyCode.DownArrow);
        // Pass framed as false when no menu is open: the input is still sent, but nothing is there
        // to be focused.
        if (framed) Assert.NotNull(PadFocus.Instance!.focused);
    }

    /// <summary>Moves the frame onto <paramref name="target"/> one push at a time, each the way the target lies.</summary>
    static void moveTo(Hands hands, ScriptedInput input, Action step, GameObject target)
    {
        var focus = PadFocus.Instance!;
        for (int i = 0; i < 20 && focus.focused?.GameObject != target; i++)
        {
            Assert.NotNull(focus.focused);
            var d = centre(target) - centre(focus.focused!.GameObject);
            // Sign reduces the offset to a unit step along its longer axis: (-120, 40) becomes
            // (-1, 0), a push to the left. It follows the same rule as the pad helper, but the
            // result is a vector that either input can carry out.
            push(hands, input, step, MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0) : new Vector2(0, MathF.Sign(d.Y)));
        }
        Assert.Same(target, focus.focused?.GameObject);
        Assert.True(focus.frame!.ActiveInHierarchy);
    }

    /// <summary>
    /// Plays the real shuffle to its end: the move list is computed from the board as it stands
    /// after opening, so the test does not depend on one fixed arrangement.
    /// </summary>
    [Theory]
    [InlineData(Hands.Pad)]
    [InlineData(Hands.Keys)]
    public void The_nine_tile_board_is_solved_from_its_shuffle_without_a_mouse(Hands hands)
    {
        using var g = PanelPlayer.Start();
        g.standAt(5.25f, 23.0f);
        var board = g.open<PanelPtatnashki3x3Script>("Tumba4_Door3");
        var input = g.p.input;
        Action step = () => g.p.step();
        wake(hands, input, step);
        var moves = SlidingTileTests.solution(board.currPosition);
        Assert.NotEmpty(moves);
        foreach (int k in moves)
        {
            moveTo(hands, input, step, g.piece(board, "card/button" + k));
            confirm(hands, input, step);
            // Each slide gets 0.35 seconds to finish before the next tile is looked for, because
            // moveTo steers by where the objects are on screen.
            g.wait(0.35f);
        }
        Assert.True(board.isSolvedArrangement());
        // A solved arrangement does not finish the panel here. The check button has to be
        // confirmed as well, and the saved value and the completion count are read after that.
        moveTo(hands, input, step, g.piece(board, "card/check"));
        confirm(hands, input, step);
        Assert.Equal(2, g.saved(Nightcell.Game.Core.GameStates.gameStates.yashikPyatnashki_Tumba4_Door3));
        Assert.Equal(1, g.completions);
    }

    /// <summary>
    /// Turns each piece named in PanelTemplates.pipePath until it has the listed orientation. The
    /// board must be incomplete at first, otherwise the final assertion would prove nothing.
    /// </summary>
    [Theory]
    [InlineData(Hands.Pad)]
    [InlineData(Hands.Keys)]
    public void The_pipe_board_is_joined_from_its_start_without_a_mouse(Hands hands)
    {
        using var g = PanelPlayer.Start();
        g.standAt(37.3f, 4.5f);
        var panel = g.open<PanelVodoprovodScript>("pipeBoard");
        var board = panel.GetComponentInChildren<VodoprovodScript>()!;
        var input = g.p.input;
        Action step = () => g.p.step();
        wake(hands, input, step);
        Assert.False(board.isComplete);
        foreach (var (piece, orientation) in PanelTemplates.pipePath)
        {
            var item = board.items[piece]!.GetComponent<VodoprovodItem>()!;
            moveTo(hands, input, step, board.buttons[piece]!);
            // A piece that already has its orientation is left alone. Otherwise it is turned once
            // per pass, and after four turns without a match the assertion stops the loop with the
            // piece's number.
            for (int turns = 0; item.currState != orientation; turns++)
            {
                Assert.True(turns < 4, $"piece {piece} never reached {orientation}");
                confirm(hands, input, step);
                g.wait(0.25f);
            }
        }
        Assert.True(board.isComplete);
    }

    [Theory]
    [InlineData(Hands.Pad)]
    [InlineData(Hands.Keys)]
    public void The_fifteen_puzzle_slides_a_tile_out_and_back_without_a_mouse(Hands hands)
    {
        using var g = PanelPlayer.Start();
        g.standAt(55.7f, 12.8f);
        var board = g.open<PanelPyatnashkiScript>("pyatnashkiBox");
        int back = 0;
        // Counts how often the board reports completion, so a report that came too early or twice
        // would show in the final count of 1.
        board.pyatnCompleteDelegate += () => back++;
        var input = g.p.input;
        Action step = () => g.p.step();
        wake(hands, input, step);
        // the gap goes round a square of four and turns three tiles; the way back puts them home
        void slide(params int[] tiles)
        {
            foreach (int k in tiles)
            {
                moveTo(hands, input, step, g.piece(board, "card/button" + k));
                confirm(hands, input, step);
                g.wait(0.35f);
            }
        }
        // Read as cells counted from 0 in rows of four, 11, 10, 14 and 15 form one two-by-two
        // block. Index 15 holds 0 at the end, yet the board is not complete, because the other
        // three cells have changed places.
        slide(11, 10, 14, 15);
        Assert.Equal(0, board.currPosition[15]);
        Assert.False(board.isComplete);
        // The same loop the other way round: 14, 10, 11, 15 undoes 11, 10, 14, 15. Repeating the
        // first order would turn the three tiles further instead of bringing them home.
        slide(14, 10, 11, 15);
        Assert.True(board.isComplete);
        Assert.Equal(1, back);
    }

    [Fact]
    public void In_play_the_pad_turns_a_volume_up_and_down_in_the_settings_of_the_pause_and_answers_the_leave_question_sideways()
    {
        // the real way in: the main menu, a new game, the zone
        using var f = new FlowRig();
        f.startNewGameInPlay();
        var input = f.rig.script;
        Action step = () => f.Step();
        var inv = Nightcell.Game.Inventory.InventoryManager.Instance!;
        // in play nothing is framed until a menu opens
        wake(Hands.Pad, input, step, framed: false);
        Assert.Null(PadFocus.Instance!.focused);
        pad(input, step, GamepadButton.Start);
        var pause = inv.PanelPauseStoryGo!;
        // The pause has its own PadMenu, whose focused is an index, while PadFocus.focused is the
        // framed control. The test reads the index in the pause and the question, and the frame in
        // the settings.
        var menu = pause.GetComponent<PadMenu>()!;
        pad(input, step, GamepadButton.DpadRight);
        Assert.Equal(1, menu.focused);
        pad(input, step, GamepadButton.South);
        f.Step(20);
        var config = f.menu.menuConfigGO!.GetComponent<Nightcell.Game.Menus.MenoConfig>()!;
        Assert.True(config.isShow && config.isFromGame);

        // The target is the parent of backSoundGO, as that is the object the frame stops on.
        moveTo(Hands.Pad, input, step, config.backSoundGO!.Transform.Parent!.GameObject);
        pad(input, step, GamepadButton.South);
        f.Step(5);
        var master = config.masterSliderGO!;
        Assert.True(master.GameObject.ActiveInHierarchy);
        moveTo(Hands.Pad, input, step, master.GameObject);
        var audio = f.rig.world.Audio;
        float was = audio.MasterVolume;
        pad(input, step, GamepadButton.DpadLeft);
        pad(input, step, GamepadButton.DpadLeft);
        // On a focused slider left and right change the value and leave the frame where it is. One
        // tap is 1 / sliderSteps, so two to the left take off 2 / sliderSteps, and one to the
        // right leaves a net loss of one step. The comparison is to three decimals.
        Assert.Equal(was - 2f / PadFocus.sliderSteps, audio.MasterVolume, 3);
        Assert.Same(master, PadFocus.Instance!.focused);
        pad(input, step, GamepadButton.DpadRight);
        Assert.Equal(was - 1f / PadFocus.sliderSteps, audio.MasterVolume, 3);
        // up and down leave the slider as they would any button
        pad(input, step, GamepadButton.DpadDown);
        Assert.NotSame(master, PadFocus.Instance.focused);

        // Back closes the settings; the pause's last entry asks, and left and right choose between yes and no
        pad(input, step, GamepadButton.Select);
        f.Step(20);
        Assert.True(pause.ActiveSelf);
        // The pause comes back with its first entry focused, although the settings were opened
        // from entry 1. The wrap to the last entry below relies on this.
        Assert.Equal(0, menu.focused);
        pad(input, step, GamepadButton.DpadLeft);   // round from the first to the last
        Assert.Equal(2, menu.focused);
        pad(input, step, GamepadButton.South);
        var question = inv.areYouSurePanelInventoryGO!;
        Assert.True(question.ActiveSelf);
        var answer = question.GetComponent<PadMenu>()!;
        // The question opens on answer 1, the one that closes it and keeps the pause. Left and
        // right are tried before confirming, so the South press lands on 1 again.
        Assert.Equal(1, answer.focused);
        pad(input, step, GamepadButton.DpadLeft);
        Assert.Equal(0, answer.focused);
        pad(input, step, GamepadButton.DpadRight);
        Assert.Equal(1, answer.focused);
        pad(input, step, GamepadButton.South);
        Assert.False(question.ActiveSelf);
        Assert.True(pause.ActiveSelf);
    }

    [Fact]
    public void The_pad_chooses_another_difficulty_in_the_list_and_starts_with_it()
    {
        using var f = new FlowRig(lives: 3);
        f.configureUpToDifficulty(slot: 0, enemieSteps: 0);
        var input = f.rig.script;
        Action step = () => f.Step();
        wake(Hands.Pad, input, step);
        var list = f.difficulty;
        int first = list.currListObjInCentre;
        // At an end of the list one arrow may be hidden, so the test takes the left one if it is
        // active and the right one otherwise. Either way the centred entry must change.
        moveTo(Hands.Pad, input, step, list.btnLeftGO!.ActiveSelf ? list.btnLeftGO : list.btnRightGO!);
        pad(input, step, GamepadButton.South);
        f.Settle();
        int chosen = list.currListObjInCentre;
        Assert.NotEqual(first, chosen);
        moveTo(Hands.Pad, input, step, list.btnNextGO!);
        pad(input, step, GamepadButton.South);
        f.rig.RunFor(0.6);
        Assert.True(f.menu.inGameZone);
        // The index read from the list after the move must be the one stored in slot 0, which ties
        // the visible choice to the saved game.
        Assert.Equal(chosen, f.settings.getSaveSlot(0).difficulty);
    }

    // the one panel worked by dragging: each press turns the framed part a window on, clockwise
    [Theory]
    [InlineData(Hands.Pad)]
    [InlineData(Hands.Keys)]
    public void The_dial_lock_is_turned_to_5_1_7_and_opened_without_a_mouse(Hands hands)
    {
        // The zone starts with the states of the second and third part already at 2, before the
        // panel is opened.
        using var g = PanelPlayer.Start(new[] { (Nightcell.Game.Core.GameStates.gameStates.Panel3DetalsDet2, 2), (Nightcell.Game.Core.GameStates.gameStates.Panel3DetalsDet3, 2) });
        g.standAt(22.3f, 13.0f);
        var panel = g.open<Panel3DetalsScript>("Tumba_2_door2");
        var input = g.p.input;
        Action step = () => g.p.step();
        wake(hands, input, step);
        // The number of presses equals the wanted position: 5, 1 and 7 presses end at (5, 1, 7),
        // so each press counts one window on from 0.
        foreach (var (part, presses) in new[] { (panel.detal1!, 5), (panel.detal2!, 1), (panel.detal3!, 7) })
        {
            moveTo(hands, input, step, part);
            for (int i = 0; i < presses; i++) confirm(hands, input, step);
        }
        Assert.Equal((5, 1, 7), (panel.currPositionDetal1, panel.currPositionDetal2, panel.currPositionDetal3));
        // the part points where its window is, as after a drag
        Assert.Equal(Panel3DetalsScript.getPosition(panel.rotationDetal3), panel.currPositionDetal3);
        Assert.True(panel.isOpenZamok);
        moveTo(hands, input, step, g.piece(panel, "card/check"));
        confirm(hands, input, step);
        Assert.Equal(2, g.saved(Nightcell.Game.Core.GameStates.gameStates.Tumba_2_door2_gaechniuKluch));
        Assert.Equal(1, g.completions);
    }

    [Fact]
    public void The_lever_panel_is_solved_with_the_pad_alone()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.75f, 23.0f);
        var panel = g.open<MiniGameRichagiThree>("Tumba4_Door2");
        var input = g.p.input;
        Action step = () => g.p.step();
        input.Stick(GamepadAxis.RightX, 0.6f, 0f);
        g.p.step();
        input.Stick(GamepadAxis.RightX, 0f, 0f);
        g.p.step();
        var card = panel.GameObject.Transform.Find("card")!.GameObject;
        // Press counts and end values differ: press0 is pressed four times and its entry in rState
        // ends at 0, while one and three presses end at 1 and 3.
        foreach (var (lever, times) in new[] { ("press0", 4), ("press1", 1), ("press2", 3) })
        {
            padTo(input, step, card.Transform.Find(lever)!.GameObject);
            for (int i = 0; i < times; i++)
            {
                pad(input, step, GamepadButton.South);
                g.wait(0.35f);
            }
        }
        Assert.Equal(new[] { 0, 1, 3 }, panel.rState);
        padTo(input, step, card.Transform.Find("check")!.GameObject);
        pad(input, step, GamepadButton.South);
        // Two steps pass after the check before the saved value and the completion count are read.
        g.p.step(2);
        Assert.Equal(2, g.saved(Nightcell.Game.Core.GameStates.gameStates.yashik3krutilki_Tumba4_Door2));
        Assert.Equal(1, g.completions);
    }
}
