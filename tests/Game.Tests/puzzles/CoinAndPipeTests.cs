/*
 * Tests two puzzles through their panels, the coin lock on the second chest and the boiler's water
 * pipes, and checks the pipe pieces' opening tables on bare objects. PanelPlayer starts the game,
 * stands the hero by the object and opens the panel, after which presses and waits drive it as in
 * play. The coin test works out its own presses with solution from the coins as they lie, so it
 * does not depend on the starting layout. Waits after presses matter, because both puzzles ignore
 * input while a move settles.
 */
using Nightcell.Game.Puzzles;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

public class CoinAndPipeTests
{
    static RotateMonetScript_Item coin(RotateMonetsScript_Panel panel, int i) => panel.items[i]!.GetComponent<RotateMonetScript_Item>()!;

    /// <summary>The pair buttons that even out every coin: along each row for the vertical flips, down each column for the horizontal.</summary>
    static List<int> solution(RotateMonetsScript_Panel panel)
    {
        // Works on copies of the coins' signs, so planning the presses does not touch the panel.
        var v = new int[9];
        var h = new int[9];
        for (int i = 0; i < 9; i++) { v[i] = coin(panel, i).stateVertical; h[i] = coin(panel, i).stateHorisontal; }
        var presses = new List<int>();
        var table = RotateMonetsScript_Panel.pairTable;
        // Each press flips two neighbours, so a line is settled from one end. A row of -1, 1, -1
        // becomes 1, -1, -1 after its first pair and 1, 1, 1 after its second. This works out only
        // if a line holds an even number of -1, since a press never changes that parity.
        for (int b = 0; b < table.Length; b++)
        {
            var (a, c, axis) = (table[b][0], table[b][1], table[b][2]);
            var parity = axis == RotateMonetsScript_Panel.axisVertical ? v : h;
            // in table order each pair's first coin is settled by it for good
            if (parity[a] == 1) continue;
            parity[a] = -parity[a];
            parity[c] = -parity[c];
            presses.Add(b);
        }
        return presses;
    }

    [Fact]
    public void the_coin_lock_opens_the_second_chest_when_every_coin_shows_its_front_the_right_way_up()
    {
        using var g = PanelPlayer.Start();
        g.standAt(32.0f, 2.9f);
        var panel = g.open<RotateMonetsScript_Panel>("sunduk2");
        var presses = solution(panel);
        // A lock already solved would make the wrong-sound check below meaningless.
        Assert.NotEmpty(presses);

        int from = g.mark;
        g.press(panel, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));

        foreach (int b in presses)
        {
            g.press(panel, "card/pair" + b);
            // Outlasts the lock-out after a press; without it the next pair would be ignored and
            // the plan would go wrong.
            g.wait(0.4f);
        }
        for (int i = 0; i < 9; i++)
        {
            Assert.True(coin(panel, i).isComplete());
            Assert.True(coin(panel, i).frontGO!.ActiveSelf, $"coin {i} shows its back");
        }
        g.press(panel, "card/check");
        Assert.Equal(2, g.saved(S.sunduk2_key3));
        Assert.Equal(1, g.completions);
        Assert.Empty(g.hints.done);

        from = g.mark;
        // Once solved, the panel neither sounds nor flips a coin.
        g.press(panel, "card/pair0");
        g.wait(0.4f);
        Assert.Empty(g.effectsSince(from));
        Assert.True(coin(panel, 0).isComplete());
    }

    [Fact]
    public void a_pair_pressed_twice_flips_back_and_a_press_within_the_lock_out_is_ignored()
    {
        using var g = PanelPlayer.Start();
        g.standAt(32.0f, 2.9f);
        var panel = g.open<RotateMonetsScript_Panel>("sunduk2");
        int v0 = coin(panel, 0).stateVertical, v1 = coin(panel, 1).stateVertical;

        g.press(panel, "card/pair0", settle: 1);
        g.press(panel, "card/pair0", settle: 1);
        // Two flips would have given v0 again, so -v0 shows that only the first press counted.
        Assert.Equal(-v0, coin(panel, 0).stateVertical);
        g.wait(0.4f);
        g.press(panel, "card/pair0");
        g.wait(0.4f);
        Assert.Equal(v0, coin(panel, 0).stateVertical);
        Assert.Equal(v1, coin(panel, 1).stateVertical);
        // Three presses, two sounds: the ignored one is silent.
        Assert.Equal(2, g.effects(CanvasPanelBasic.soundMove));
    }

    [Fact]
    public void the_boiler_pipes_fill_with_water_piece_by_piece_until_it_runs_out_at_the_far_end()
    {
        using var g = PanelPlayer.Start();
        g.standAt(37.3f, 4.5f);
        var panel = g.open<PanelVodoprovodScript>("pipeBoard");
        var board = panel.GetComponentInChildren<VodoprovodScript>()!;
        var first = board.items[0]!.GetComponent<VodoprovodItem>()!;
        // the inlet starts closed, and nothing is wet before the first turn
        Assert.False(first.opensToward(0));
        Assert.All(board.items, p => Assert.False(p!.GetComponent<VodoprovodItem>()!.isActive));

        foreach (var (piece, orientation) in PanelTemplates.pipePath)
        {
            var item = board.items[piece]!.GetComponent<VodoprovodItem>()!;
            // Each press is a quarter turn that wraps after 3, so going from 3 to 1 takes two
            // presses, by way of 0.
            while (item.currState != orientation)
            {
                g.press(board.buttons[piece]!);
                g.wait(0.25f);
            }
        }
        Assert.True(board.isComplete);
        foreach (var (piece, _) in PanelTemplates.pipePath)
            Assert.True(board.items[piece]!.GetComponent<VodoprovodItem>()!.activateIndicator!.ActiveSelf);
        // Water reaching the end is not counted as a completion by itself.
        Assert.Equal(0, g.completions);
    }

    [Fact]
    public void a_pipe_pressed_again_before_the_water_settles_does_not_turn()
    {
        using var g = PanelPlayer.Start();
        g.standAt(37.3f, 4.5f);
        var panel = g.open<PanelVodoprovodScript>("pipeBoard");
        var board = panel.GetComponentInChildren<VodoprovodScript>()!;
        var item = board.items[7]!.GetComponent<VodoprovodItem>()!;
        int start = item.currState;
        g.press(board.buttons[7]!, settle: 1);
        g.press(board.buttons[7]!, settle: 1);
        g.wait(0.3f);
        // One turn for two presses; from 3 it wraps to 0.
        Assert.Equal((start + 1) % 4, item.currState);
    }

    /// <summary>
    /// Each row holds the kind of piece, its orientation and a flag for each of directions 0 to 3.
    /// The elbow row with orientation 1 and 1, 1, 0, 0 opens toward 0 and 1 only.
    /// </summary>
    public static TheoryData<bool, int, int[]> Openings() => new()
    {
        { false, 0, new[] { 1, 0, 1, 0 } }, { false, 2, new[] { 1, 0, 1, 0 } }, { false, 3, new[] { 0, 1, 0, 1 } },
        { true, 0, new[] { 1, 0, 0, 1 } }, { true, 1, new[] { 1, 1, 0, 0 } }, { true, 2, new[] { 0, 1, 1, 0 } }, { true, 3, new[] { 0, 0, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void straight_pieces_and_elbows_open_as_their_tables_say(bool elbow, int orientation, int[] open)
    {
        VodoprovodItem piece = elbow ? new VodoprItemScript2() : new VodoprItemScript1();
        piece.currState = orientation;
        for (int d = 0; d < 4; d++) Assert.Equal(open[d] == 1, piece.opensToward(d));
    }
}
