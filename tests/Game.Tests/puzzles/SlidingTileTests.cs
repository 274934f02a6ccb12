/*
 * Tests the nine-tile board and the fifteen puzzle, two sliding puzzles with different rules. For
 * the nine-tile board, a search backwards from its two solved arrangements gives the distance of
 * each arrangement it reaches; solution follows falling distances to get the taps that the playing
 * test makes on a shuffled board. That board is shuffled on opening, destroyed on closing and
 * confirmed with a check button. The fifteen puzzle is kept when closed and reports by itself when
 * it is back in order.
 */
using Nightcell.Game.Puzzles;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

public class SlidingTileTests
{
    /// <summary>
    /// The value that marks the empty place in currPosition, not a position; the empty place can be
    /// at any index.
    /// </summary>
    const int empty = 8;

    static long key(int[] a)
    {
        long k = 0;
        // Reads the nine values as digits in base 9, so different arrangements get different keys.
        // A start of 1, 2, 3 gives (1 * 9 + 2) * 9 + 3 = 102; the largest key is below 9^9 and
        // fits easily.
        foreach (int v in a) k = k * 9 + v;
        return k;
    }

    /// <summary>Every arrangement from which a solved one can be reached, found backwards from the two solved ones.</summary>
    static readonly Lazy<Dictionary<long, int>> solvable = new(() =>
    {
        var dist = new Dictionary<long, int>();
        var queue = new Queue<int[]>();
        // The two goals differ in the order of 6 and 7 and both have the empty place last; both
        // start at distance 0.
        foreach (var t in new[] { new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 1, 2, 3, 4, 5, 7, 6, 8 } })
        {
            dist[key(t)] = 0;
            queue.Enqueue(t);
        }
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            int e = Array.IndexOf(a, empty), d = dist[key(a)];
            foreach (int n in PanelPtatnashki3x3Script.neighbourTable[e])
            {
                // A copy is needed because a is still the base for the remaining neighbours.
                var b = (int[])a.Clone();
                (b[e], b[n]) = (b[n], b[e]);
                // TryAdd records the distance and tells whether the arrangement is new. The queue
                // works in order of distance, so the first one recorded is the shortest.
                if (dist.TryAdd(key(b), d + 1)) queue.Enqueue(b);
            }
        }
        return dist;
    });

    /// <summary>The positions to tap, one after the other, to bring <paramref name="start"/> to a solved arrangement.</summary>
    internal static List<int> solution(int[] start)
    {
        // Takes one step down in distance per round, so a start at distance 5 gives 5 moves and a
        // solved one gives none. The start has to be in the table, or the lookup throws.
        var moves = new List<int>();
        var a = (int[])start.Clone();
        while (solvable.Value[key(a)] > 0)
        {
            int e = Array.IndexOf(a, empty);
            foreach (int n in PanelPtatnashki3x3Script.neighbourTable[e])
            {
                var b = (int[])a.Clone();
                (b[e], b[n]) = (b[n], b[e]);
                if (solvable.Value[key(b)] >= solvable.Value[key(a)]) continue;
                // The tile at n slides into the empty place, so n is both the position to tap and
                // the number of its button.
                moves.Add(n);
                a = b;
                break;
            }
        }
        return moves;
    }

    [Fact]
    public void ten_thousand_shuffles_are_all_solvable_and_none_is_already_solved()
    {
        var rand = new Random(2026);
        for (int i = 0; i < 10_000; i++)
        {
            var board = new PanelPtatnashki3x3Script();
            // The fixed seed repeats the same shuffles in each run, and Next(0, 8) yields 0 to 7
            // because its upper bound is excluded.
            board.shuffle(() => rand.Next(0, 8));
            Assert.False(board.isSolvedArrangement(), $"shuffle {i} is solved");
            Assert.True(solvable.Value.ContainsKey(key(board.currPosition)), $"shuffle {i} cannot be solved: {string.Join(",", board.currPosition)}");
            Assert.Equal(1, board.currPosition.Count(v => v == empty));
        }
    }

    /// <summary>
    /// The caller owns the returned player and must dispose it, which the tests do with a using on
    /// the discard-like name.
    /// </summary>
    static (PanelPlayer g, PanelPtatnashki3x3Script board) openBoard()
    {
        var g = PanelPlayer.Start();
        g.standAt(5.25f, 23.0f);
        return (g, g.open<PanelPtatnashki3x3Script>("Tumba4_Door3"));
    }

    [Fact]
    public void the_nine_tile_board_is_solved_by_sliding_tiles_and_confirmed_with_the_check_button()
    {
        var (g, board) = openBoard();
        using var _ = g;
        int from = g.mark;
        g.press(board, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));

        // The whole list is worked out before the first tap, so the board changing underneath does
        // not disturb the loop. The 0.35 s wait outlasts the 0.3 s slide; a tap made too early
        // would be lost and spoil the rest.
        foreach (int k in solution(board.currPosition))
        {
            g.press(board, "card/button" + k);
            g.wait(0.35f);
        }
        Assert.True(board.isSolvedArrangement());
        // The right arrangement alone saves nothing: the state stays at 1 until the check button
        // is pressed.
        Assert.Equal(1, g.state(S.yashikPyatnashki_Tumba4_Door3));
        from = g.mark;
        g.press(board, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundSolved }, g.effectsSince(from));
        Assert.Equal(2, g.saved(S.yashikPyatnashki_Tumba4_Door3));
        Assert.Equal(new[] { PanelPtatnashki3x3Script.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);

        // solved: tiles stay; the check repeats its success and the opener writes the same value
        var before = (int[])board.currPosition.Clone();
        int e = Array.IndexOf(before, empty);
        from = g.mark;
        g.press(board, "card/button" + PanelPtatnashki3x3Script.neighbourTable[e][0]);
        g.wait(0.4f);
        Assert.Equal(before, board.currPosition);
        Assert.Empty(g.effectsSince(from));
        g.press(board, "card/check");
        Assert.Equal(2, g.completions);
        Assert.Equal(2, g.state(S.yashikPyatnashki_Tumba4_Door3));
    }

    [Fact]
    public void taps_on_the_empty_place_a_blocked_tile_or_during_a_slide_move_nothing()
    {
        var (g, board) = openBoard();
        using var _ = g;
        int e = Array.IndexOf(board.currPosition, empty);
        var start = (int[])board.currPosition.Clone();

        int from = g.mark;
        g.press(board, "card/button" + e);
        Assert.Empty(g.effectsSince(from));

        // Finds a tile that is neither the empty place nor next to it; tapping it plays the move
        // sound although nothing moves.
        int blocked = Enumerable.Range(0, 9).First(p => p != e && !PanelPtatnashki3x3Script.neighbourTable[p].Contains(e));
        g.press(board, "card/button" + blocked);
        g.wait(0.4f);
        Assert.Equal(new[] { CanvasPanelBasic.soundMove }, g.effectsSince(from));
        Assert.Equal(start, board.currPosition);

        // a second tap while the first tile slides is ignored; the tile arrives after 0.3 s
        int[] nb = PanelPtatnashki3x3Script.neighbourTable[e];
        g.press(board, "card/button" + nb[0], settle: 1);
        g.press(board, "card/button" + nb[^1], settle: 1);
        // currPosition changes when the tile arrives, not when it is tapped, so it still equals
        // the start here.
        Assert.Equal(start, board.currPosition);
        g.wait(0.3f);
        Assert.Equal(start[nb[0]], board.currPosition[e]);
        Assert.Equal(empty, board.currPosition[nb[0]]);
        Assert.Equal(start[nb[^1]], board.currPosition[nb[^1]]);
    }

    [Fact]
    public void a_closed_board_is_shuffled_anew_when_opened_again()
    {
        var (g, board) = openBoard();
        using var _ = g;
        var first = (int[])board.currPosition.Clone();
        g.press(board, "card/btnCloze");
        g.wait(0.2f);
        var again = g.open<PanelPtatnashki3x3Script>("Tumba4_Door3");
        Assert.NotSame(board, again);
        // A new instance alone would not prove a new shuffle, so the arrangements are compared as
        // well.
        Assert.NotEqual(first, again.currPosition);
    }

    [Fact]
    public void the_fifteen_puzzle_in_the_guard_room_keeps_its_tiles_when_closed_and_tells_when_it_is_back_in_order()
    {
        using var g = PanelPlayer.Start();
        g.standAt(55.7f, 12.8f);
        var board = g.open<PanelPyatnashkiScript>("pyatnashkiBox");
        // Subscribed once, before closing; the count still works after reopening because the board
        // is the same object.
        int back = 0;
        board.pyatnCompleteDelegate += () => back++;

        g.press(board, "card/button14");
        g.wait(0.35f);
        // Here 0 marks the empty place, unlike 8 on the nine-tile board. Tile 15 has slid from
        // position 14 to 15, and tapping button15 later sends it back.
        Assert.Equal(0, board.currPosition[14]);
        Assert.False(board.isComplete);
        g.press(board, "card/btnCloze");
        Assert.False(board.GameObject.ActiveSelf);
        Assert.True(g.p.inventory.hintBtnGo!.ActiveSelf);

        var again = g.open<PanelPyatnashkiScript>("pyatnashkiBox");
        Assert.Same(board, again);
        Assert.False(g.p.inventory.hintBtnGo!.ActiveSelf);
        Assert.Equal(15, board.currPosition[15]);
        g.press(board, "card/button15");
        g.wait(0.35f);
        Assert.True(board.isComplete);
        Assert.Equal(1, back);
        // Restoring the order calls the board's own delegate and leaves the general completion
        // count at 0.
        Assert.Equal(0, g.completions);
    }
}
