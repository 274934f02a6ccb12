/*
 * Tests the two locks that need found parts: the cabinet's three-part dial lock and the final lock
 * on the main exit. openDials and openFinal start a game with chosen saved states and items and
 * open the panel; the caller owns the returned PanelPlayer and disposes it. Dials are moved by
 * turn, which plays a real finger drag frame by frame, while the final lock is worked by taking an
 * item in hand and pressing a slot. Results are read from the saved states, the items held, the
 * finished hints and the sounds since a mark.
 */
using System.Numerics;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

public class DialAndFinalLockTests
{
    /// <summary>
    /// Press, move and release must carry the same id to be one gesture.
    /// </summary>
    const int finger = 5;

    /// <summary>
    /// Angles run from the positive x axis toward positive y: 90 degrees at radius 30 round (100,
    /// 100) is (100, 130).
    /// </summary>
    static Vector2 around(Vector2 centre, float degrees, float radius) =>
        centre + radius * new Vector2(MathF.Cos(degrees * MathX.Deg2Rad), MathF.Sin(degrees * MathX.Deg2Rad));

    /// <summary>Grabs a part and drags the finger round its centre from one angle to another, a degree a frame.</summary>
    static void turn(PanelPlayer g, GameObject part, float from, float to, bool lift = true)
    {
        // Read once, before the drag, so every point lies on a circle round the same centre.
        var centre = part.GetComponent<UiRect>()!.ScreenPosition;
        var at = around(centre, from, 30);
        g.p.input.Press(at.X, at.Y, finger);
        g.p.step();
        // The sign gives the direction, and the end angle is included: 20 to 22 makes three moves.
        // The two angles must differ, since a step of 0 would never end the loop.
        float step = MathF.Sign(to - from);
        for (float a = from; step * (to - a) >= 0; a += step)
        {
            var p = around(centre, a, 90);
            g.p.input.Move(p.X, p.Y, finger);
            g.p.step();
        }
        // With lift false the finger stays down, and the caller has to release it before the next
        // turn.
        if (!lift) return;
        g.p.input.Release(finger);
        g.p.step(2);
    }

    static (PanelPlayer, Panel3DetalsScript) openDials((S, int)[]? states = null)
    {
        // Both missing parts are in the inventory from the start; whether they are already in the
        // lock depends on the states passed in.
        var g = PanelPlayer.Start(states, new[] { I.detal2, I.detal3 });
        g.standAt(22.3f, 13.0f);
        return (g, g.open<Panel3DetalsScript>("Tumba_2_door2"));
    }

    /// <summary>The highlights lit now, by name.</summary>
    static string[] lit(Panel3DetalsScript panel) =>
        panel.GameObject.GetComponentsInChildren<PanelHover>(true).Select(h => h.highlightGO!).Where(h => h.ActiveSelf)
            .Select(h => h.Transform.Parent!.Name + "/" + h.Name).ToArray();

    [Theory]
    [InlineData("card/detal1", "card/detalHover1")]   // a placed part lights like every other pressable thing
    [InlineData("card/detal2", "card/detalHover2")]
    [InlineData("card/place3", "place3/hover")]       // the empty socket beside them lights its own frame
    public void the_part_or_socket_under_the_desktop_pointer_lights_and_only_while_it_is_there(string under, string expected)
    {
        // Part 2 is placed by the saved state and part 3 is not, so one panel offers both a placed
        // part and an empty socket to point at.
        var (g, panel) = openDials(new[] { (S.Panel3DetalsDet2, 2) });
        using var _ = g;
        Assert.Empty(lit(panel));
        var at = panel.Transform.Find(under)!.GameObject.GetComponent<UiRect>()!.ScreenPosition;
        g.p.input.Hover(at.X, at.Y);
        g.p.step(2);
        Assert.Equal(new[] { expected }, lit(panel));
        // Moves the pointer well off the part, to show that the light goes out again.
        g.p.input.Hover(at.X, at.Y - 200);
        g.p.step(2);
        Assert.Empty(lit(panel));
    }

    [Fact]
    public void the_two_found_parts_go_into_the_dial_lock_and_turned_down_up_and_left_open_the_cabinet()
    {
        var (g, panel) = openDials();
        using var _ = g;
        // The first part belongs to the lock from the outset; only the second and third have to be
        // brought.
        Assert.Equal(2, g.saved(S.Panel3DetalsDet1));
        Assert.False(panel.detal2!.ActiveSelf);

        g.takeInHand(I.detal2);
        g.press(panel, "card/place2");
        Assert.True(panel.detal2.ActiveSelf);
        // holding the third part, a press on the first part places it too
        g.takeInHand(I.detal3);
        // The short drag is there for its press, which places the part in hand.
        turn(g, panel.detal1!, 20, 22);
        Assert.True(panel.detal3!.ActiveSelf);
        Assert.Equal(2, g.saved(S.Panel3DetalsDet2));
        Assert.Equal(2, g.saved(S.Panel3DetalsDet3));
        Assert.False(g.holds(I.detal2) || g.holds(I.detal3));
        Assert.Equal(new[] { Panel3DetalsScript.hintPart2, Panel3DetalsScript.hintPart3 }, g.hints.done);

        int from = g.mark;
        // All parts are in but not yet turned, so the check must refuse.
        g.press(panel, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));

        turn(g, panel.detal1!, 20, -90);
        turn(g, panel.detal2!, 20, 90);
        turn(g, panel.detal3!, 150, 180);
        // The windows reached are 5 for down, 1 for up and 7 for left, and only this combination
        // opens the lock.
        Assert.Equal((5, 1, 7), (panel.currPositionDetal1, panel.currPositionDetal2, panel.currPositionDetal3));
        Assert.True(panel.isOpenZamok);
        g.press(panel, "card/check");
        Assert.Equal(2, g.saved(S.Tumba_2_door2_gaechniuKluch));
        Assert.Equal(Panel3DetalsScript.hintSolved, g.hints.done[^1]);
        Assert.Equal(1, g.completions);

        // solved: dragging no longer turns a part
        var before = panel.detal1!.Transform.LocalRotation;
        turn(g, panel.detal1, -90, 0);
        Assert.Equal(before, panel.detal1.Transform.LocalRotation);
    }

    [Fact]
    public void a_part_clicks_once_into_a_window_and_once_out_of_it_and_rests_at_nothing_between_windows()
    {
        var (g, panel) = openDials();
        using var _ = g;
        int from = g.mark;
        // The drag crosses the upper window from side to side and stops at 100, beyond its edge at
        // 95, so the position must fall back to 0.
        turn(g, panel.detal1!, 80, 100, lift: false);
        Assert.Equal(0, panel.currPositionDetal1);
        // the press itself sounds 79; entering 85 and leaving 95 sound 78 once each
        Assert.Equal(new[] { CanvasPanelBasic.soundPlace, CanvasPanelBasic.soundMove, CanvasPanelBasic.soundMove }, g.effectsSince(from));
        g.p.input.Release(finger);
        g.p.step(2);
        // The way back crosses the same window and again stops outside it, this time with the
        // finger lifted, so the part is no longer held.
        turn(g, panel.detal1!, 100, 60);
        Assert.Equal(0, panel.currPositionDetal1);
        Assert.False(panel.isTakeDetal1);
    }

    // ---- the final lock ----

    static readonly I[] pieces = { I.detKrug, I.detTreug, I.detKvadrat, I.detZvezda, I.key3 };

    static (PanelPlayer, PanelMiniGameFinalScript) openFinal((S, int)[]? states = null, I[]? items = null)
    {
        // Null means the full set of pieces and the key; a test that wants an empty inventory has
        // to pass an empty array.
        var g = PanelPlayer.Start(states, items ?? pieces);
        g.standAt(51.4f, 5.0f);
        return (g, g.open<PanelMiniGameFinalScript>("finalLock"));
    }

    static void put(PanelPlayer g, PanelMiniGameFinalScript panel, I piece, int slot)
    {
        // A press acts on what is in hand, so the piece has to be taken up first.
        g.takeInHand(piece);
        g.press(panel, "card/slot" + slot + "/press");
    }

    [Fact]
    public void four_pieces_in_their_own_slots_and_the_key_turned_open_the_main_exit()
    {
        var (g, panel) = openFinal();
        using var _ = g;
        int from = g.mark;
        // With no key in hand, the keyhole only gives the wrong sound.
        g.press(panel, "card/keyhole/press");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));

        // the square in the circle's slot, then the circle over it: the square comes back
        put(g, panel, I.detKvadrat, 2);
        Assert.Equal(PanelMiniGameFinalScript.square, g.saved(S.finialMiniGameSlot2State));
        g.takeInHand(I.detKrug);
        from = g.mark;
        g.press(panel, "card/slot2/press");
        // Both sounds are expected from one press, as the circle goes in and the square comes out.
        Assert.Equal(new[] { CanvasPanelBasic.soundPlace, CanvasPanelBasic.soundTake }, g.effectsSince(from));
        Assert.True(g.holds(I.detKvadrat));
        Assert.Equal(PanelMiniGameFinalScript.circle, g.saved(S.finialMiniGameSlot2State));

        put(g, panel, I.detZvezda, 0);
        // Possible only because the swap above gave the square back.
        put(g, panel, I.detKvadrat, 1);
        put(g, panel, I.detTreug, 3);
        g.takeInHand(I.key3);
        g.press(panel, "card/keyhole/press");
        Assert.Equal(PanelMiniGameFinalScript.keyIn, g.saved(S.finialMiniGameKeyState));
        Assert.False(g.holds(I.key3));
        from = g.mark;
        // The key takes two presses: the first puts it in, the second turns it if all four slots
        // are right.
        g.press(panel, "card/keyhole/press");
        Assert.Equal(new[] { CanvasPanelBasic.soundSolved }, g.effectsSince(from));
        Assert.Equal(PanelMiniGameFinalScript.keyTurned, g.saved(S.finialMiniGameKeyState));
        Assert.Equal(2, g.saved(S.doorStete17));
        Assert.Equal(1, g.completions);
        Assert.Contains(47, g.hints.done);

        // the turned key: the slots stay as they are
        g.press(panel, "card/slot0/press");
        // With an empty hand this press would otherwise take the star out.
        Assert.Equal(PanelMiniGameFinalScript.star, g.state(S.finialMiniGameSlot0State));
    }

    [Fact]
    public void with_one_piece_in_the_wrong_slot_the_key_will_not_turn_and_a_reopened_lock_shows_it_all_as_left()
    {
        var (g, panel) = openFinal();
        using var _ = g;
        // Square and star have changed places, while circle and triangle are right, so a single
        // swap is enough to hold the key.
        put(g, panel, I.detKvadrat, 0);
        put(g, panel, I.detZvezda, 1);
        put(g, panel, I.detKrug, 2);
        put(g, panel, I.detTreug, 3);
        g.takeInHand(I.key3);
        g.press(panel, "card/keyhole/press");
        int from = g.mark;
        g.press(panel, "card/keyhole/press");
        // The refused turn has its own sound, unlike the empty keyhole, and leaves the key in and
        // the door at 1.
        Assert.Equal(new[] { CanvasPanelBasic.soundPuzzleOpen }, g.effectsSince(from));
        Assert.Equal(PanelMiniGameFinalScript.keyIn, g.state(S.finialMiniGameKeyState));
        Assert.Equal(1, g.state(S.doorStete17));

        // an empty hand on a filled slot takes the piece out
        g.press(panel, "card/slot0/press");
        Assert.True(g.holds(I.detKvadrat));
        Assert.Equal(PanelMiniGameFinalScript.empty, g.saved(S.finialMiniGameSlot0State));

        g.press(panel, "card/btnCloze");
        g.wait(0.2f);
        var again = g.open<PanelMiniGameFinalScript>("finalLock");
        // Slot 0 reads 1 for empty, since its square was taken out; the star is 5, the circle 3
        // and the triangle 4.
        Assert.Equal(new[] { 1, 5, 3, 4 }, again.currSlotStateAr);
        Assert.Equal(PanelMiniGameFinalScript.keyIn, again.keyState);
        Assert.True(g.piece(again, "card/slot1/piece5").ActiveSelf);
        Assert.True(g.piece(again, "card/slot0/empty").ActiveSelf);
    }

    [Fact]
    public void a_saved_lock_comes_back_as_it_was_after_a_reload()
    {
        var (g, panel) = openFinal(new[] { (S.finialMiniGameSlot0State, 5), (S.finialMiniGameSlot3State, 4), (S.finialMiniGameKeyState, 2) }, Array.Empty<I>());
        using var _ = g;
        // Slots 1 and 2 were given no state and come back as 1, empty.
        Assert.Equal(new[] { 5, 1, 1, 4 }, panel.currSlotStateAr);
        Assert.Equal(2, panel.keyState);
        // The key's picture is driven by an animator parameter, which must be restored along with
        // the state, or the key would look different from what the lock holds.
        Assert.Equal(2, panel.keySkinAnimator!.GetInteger(PanelMiniGameFinalScript.keyParameter));
    }
}
