/*
 * Plays the panels solved by pressing parts into the right position, with no item from the bag.
 * Each test opens its panel through PanelPlayer and presses parts by path, with pressTimes spacing
 * out repeated presses. The levers and the digit lock are judged when their check button is
 * pressed, while the television judges itself on the turn that completes its combination. A solved
 * panel is seen in its saved state going from 1 to 2, one hint and one completion.
 */
using Nightcell.Game.Puzzles;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

/// <summary>The three levers, the television and the digit lock, played from their places.</summary>
public class LockPanelTests
{
    /// <summary>
    /// A press during a turn is dropped, so the gap has to outlast the turn or the count comes out
    /// short. The default of 0.35 s is 21 frames on top of the 2 that press itself steps; the digit
    /// wheels get by with 0.05 s, or 3 frames.
    /// </summary>
    static void pressTimes(PanelPlayer g, CanvasPanelBasic panel, string path, int times, float between = 0.35f)
    {
        for (int i = 0; i < times; i++)
        {
            g.press(panel, path);
            g.wait(between);
        }
    }

    [Fact]
    public void the_levers_open_the_cabinet_door_at_zero_one_three_after_a_refused_check()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.75f, 23.0f);
        var panel = g.open<MiniGameRichagiThree>("Tumba4_Door2");
        // Index ^1 takes the last effect since the start, so sounds played before the panel opened
        // do not matter.
        Assert.Equal(CanvasPanelBasic.soundPuzzleOpen, g.effectsSince(0)[^1]);

        int from = g.mark;
        g.press(panel, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));
        Assert.Equal(1, g.state(S.yashik3krutilki_Tumba4_Door2));

        // the first lever four times comes back round to where it started
        pressTimes(g, panel, "card/press0", 4);
        pressTimes(g, panel, "card/press1", 1);
        pressTimes(g, panel, "card/press2", 3);
        // From zero with four positions per lever, presses of 4, 1 and 3 leave 4 mod 4 = 0, 1 and
        // 3.
        Assert.Equal(new[] { 0, 1, 3 }, panel.rState);
        from = g.mark;
        g.press(panel, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundSolved }, g.effectsSince(from));
        Assert.Equal(2, g.saved(S.yashik3krutilki_Tumba4_Door2));
        Assert.Equal(new[] { MiniGameRichagiThree.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);
        Assert.True(g.piece(panel, "card/chekIsCopmlete/open").ActiveSelf);

        // solved: the levers stay where they are and nothing sounds
        from = g.mark;
        pressTimes(g, panel, "card/press0", 1);
        g.press(panel, "card/check");
        Assert.Empty(g.effectsSince(from));
        Assert.Equal(new[] { 0, 1, 3 }, panel.rState);
        Assert.Equal(1, g.completions);
    }

    [Fact]
    public void a_lever_pressed_again_while_it_turns_is_ignored()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.75f, 23.0f);
        var panel = g.open<MiniGameRichagiThree>("Tumba4_Door2");
        // Settling for one frame instead of two brings the second press in while the lever still
        // turns; one step and one move sound prove it was dropped.
        g.press(panel, "card/press1", settle: 1);
        g.press(panel, "card/press1", settle: 1);
        g.wait(0.5f);
        Assert.Equal(1, panel.rState[1]);
        Assert.Equal(1, g.effects(CanvasPanelBasic.soundMove));
    }

    /// <summary>
    /// Screen state 1 shows the noise and 2 the picture; the antenna combination has to work under
    /// both.
    /// </summary>
    public static TheoryData<int, bool> Antenna() => new() { { 1, true }, { 2, false } };

    [Theory]
    [MemberData(nameof(Antenna))]
    public void the_television_opens_its_box_on_the_turn_that_reaches_three_zero_one_with_or_without_the_picture(int screen, bool noise)
    {
        using var g = PanelPlayer.Start(new[] { (S.tvEkranState, screen) });
        g.standAt(44.5f, 12.8f);
        var panel = g.open<PanelTVScript>("tv");
        Assert.Equal(noise, panel.pomehiGO!.ActiveSelf);
        Assert.Equal(!noise, panel.pictureGO!.ActiveSelf);

        // Three turns of the first lever give 3, 0, 0, which is not yet the combination; one turn
        // of the third gives 3, 0, 1 and opens the box without a check button.
        pressTimes(g, panel, "card/press0", 3);
        Assert.Equal(1, g.state(S.tvYashikState));
        Assert.Equal(0, g.completions);
        int from = g.mark;
        pressTimes(g, panel, "card/press2", 1);
        Assert.Equal(new[] { CanvasPanelBasic.soundMove, CanvasPanelBasic.soundSolved }, g.effectsSince(from));
        Assert.Equal(2, g.saved(S.tvYashikState));
        Assert.Equal(new[] { PanelTVScript.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);
    }

    [Fact]
    public void the_digit_lock_opens_the_fifth_chest_with_the_code_from_the_crypt()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.5f, 18.0f);
        var panel = g.open<PanelZamokCifriScript>("sunduk5");
        var wheel = g.piece(panel, "card/wheel0/digit").GetComponent<Nightcell.Platform.UiText>()!;

        // ten presses bring a wheel back to its digit
        pressTimes(g, panel, "card/press0", 10, 0.05f);
        Assert.Equal("0", wheel.Text);
        int from = g.mark;
        g.press(panel, "card/check");
        Assert.Equal(new[] { CanvasPanelBasic.soundWrong }, g.effectsSince(from));

        int[] code = PanelZamokCifriScript.defaultCombination;
        // The wheels stand at 0 here, so pressing wheel i code[i] times shows that digit; the
        // first one ends at 7.
        for (int i = 0; i < code.Length; i++) pressTimes(g, panel, "card/press" + i, code[i], 0.05f);
        Assert.Equal("7", wheel.Text);
        g.press(panel, "card/check");
        Assert.Equal(2, g.saved(S.sunduk5_detZvazda_State));
        Assert.Equal(new[] { PanelZamokCifriScript.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);

        from = g.mark;
        g.press(panel, "card/press0");
        Assert.Empty(g.effectsSince(from));
        Assert.Equal("7", wheel.Text);
    }
}
