/*
 * Covers the panels that show a page or a book, and the ways an open panel can go away. Closing by
 * button or Escape plays the close sound and raises RESUME_GAME once, while fastDestroy and the
 * hero's death remove the panel without that sound. The tests tell these apart by listening for
 * the event before opening and by marking the sound log before the step under test. They also
 * check that a part taken from a page stays taken and that reading shows a caption.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Puzzles;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

public class ReadingPanelTests
{
    /// <summary>
    /// Opener name, then the X and Z where the hero stands so that the opener can be tapped.
    /// </summary>
    public static TheoryData<string, float, float> Pages() => new()
    {
        { "kniga1", 13.0f, 24.2f },
        { "kniga3", 3.5f, 7.6f },
        { "kniga4", 43.0f, 15.5f },
        { "wantedPoster", 28.6f, 24.0f },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void a_page_opens_from_its_place_hides_the_crouch_and_hint_controls_and_closes_with_its_button(string opener, float x, float z)
    {
        using var g = PanelPlayer.Start();
        g.standAt(x, z);
        // Listening starts before the page opens, so the single event found at the end also proves
        // that opening raises none.
        var resumed = g.p.game.Listen(MyEventsNames.RESUME_GAME);
        int from = g.mark;
        var panel = g.open<CanvasPanelBasic>(opener);
        // The button belongs to the inventory, not to the panel, so the reference stays usable
        // after the panel is destroyed and can show the button coming back.
        var hint = g.p.inventory.hintBtnGo!;
        Assert.False(hint.ActiveSelf);
        Assert.False(g.p.inventory.sitUpBtn!.ActiveSelf);
        Assert.Equal(new[] { CanvasPanelBasic.soundReadingOpen }, g.effectsSince(from));

        g.press(panel, "card/btnCloze");
        Assert.True(panel.IsDestroyed);
        Assert.Null(CanvasPanelBasic.currCanvasPanelGO);
        Assert.Equal(new[] { CanvasPanelBasic.soundReadingOpen, CanvasPanelBasic.soundClose }, g.effectsSince(from));
        Assert.Single(resumed);
        Assert.True(hint.ActiveSelf);
        Assert.Empty(g.p.game.Errors);
    }

    [Fact]
    public void the_third_part_is_taken_from_book_page_two_once_and_stays_taken_after_reopening()
    {
        using var g = PanelPlayer.Start();
        g.standAt(20.5f, 15.2f);
        var page = g.open<PanelKniga2>("kniga2");
        var detal = g.piece(page, "card/detal");
        Assert.True(detal.ActiveSelf);

        int from = g.mark;
        g.press(detal);
        Assert.False(detal.ActiveSelf);
        Assert.Equal(new[] { CanvasPanelBasic.soundTake }, g.effectsSince(from));
        // The part's state goes from 1 to 2 in the save, and the reopened page reads it to keep
        // the part hidden.
        Assert.Equal(2, g.saved(S.detal3State));
        Assert.Equal(new[] { PanelKniga2.hintTaken }, g.hints.done);
        Assert.True(g.holds(I.detal3));
        // nothing left to take: a second call changes nothing
        page.detalPressed();
        Assert.Single(g.hints.done);

        g.press(page, "card/btnCloze");
        g.wait(0.5f);
        var again = g.open<PanelKniga2>("kniga2");
        Assert.False(g.piece(again, "card/detal").ActiveSelf);
        // One cell holds the part and its amount is 1, so neither the direct second call nor
        // reopening has added another, in a new cell or on the same stack.
        Assert.Equal(1, g.p.inventory.cellState.Count(c => c == (int)I.detal3));
        Assert.Equal(1, g.p.inventory.itemAmount[Array.IndexOf(g.p.inventory.cellState, (int)I.detal3)]);
    }

    [Fact]
    public void fast_destroy_removes_the_open_panel_silently_and_leaves_the_game_as_it_was()
    {
        using var g = PanelPlayer.Start();
        g.standAt(13.0f, 24.2f);
        var resumed = g.p.game.Listen(MyEventsNames.RESUME_GAME);
        var panel = g.open<CanvasPanelBasic>("kniga1");
        // Marked after opening, so that the opening sound does not count against the silence
        // expected below.
        int from = g.mark;

        CanvasPanelBasic.fastDestroy();
        g.p.step();
        Assert.True(panel.IsDestroyed);
        Assert.Empty(g.effectsSince(from));
        Assert.Empty(resumed);
        // The hint button stays hidden because fastDestroy skips the resume that a normal close
        // performs; the caller has to bring the controls back.
        Assert.False(g.p.inventory.hintBtnGo!.ActiveSelf);
        // the stored reference names a destroyed panel, which counts as none
        CanvasPanelBasic.fastDestroy();
        g.p.step();
        Assert.Empty(g.p.game.Errors);
    }

    [Fact]
    public void a_monster_killing_the_hero_takes_an_open_puzzle_away_without_the_close_sound()
    {
        using var g = PanelPlayer.Start();
        g.standAt(4.75f, 23.0f);
        var panel = g.open<MiniGameRichagiThree>("Tumba4_Door2");
        var killer = new Nightcell.Platform.GameObject("killer", g.world);
        // Stands 1.5 units from the hero along Z; killHero is called directly, so the monster
        // needs no behaviour of its own.
        killer.Transform.Position = new Vector3(4.75f, 0f, 24.5f);

        g.p.body.GetComponent<Nightcell.Game.Hero.HeroScript>()!.killHero(killer.Transform, 0);
        g.p.step();
        Assert.True(panel.IsDestroyed);
        Assert.Equal(0, g.effects(CanvasPanelBasic.soundClose));
        // Still 1: losing the panel to a death must not count as solving it.
        Assert.Equal(1, g.state(S.yashik3krutilki_Tumba4_Door2));
    }

    [Fact]
    public void escape_closes_the_open_panel_like_its_close_button()
    {
        using var g = PanelPlayer.Start();
        g.standAt(28.6f, 24.0f);
        var resumed = g.p.game.Listen(MyEventsNames.RESUME_GAME);
        var panel = g.open<PanelWantedScript>("wantedPoster");
        int from = g.mark;
        // The key is held for one frame and then let go, as a short tap on a keyboard would be.
        g.p.input.KeyDown(Nightcell.Platform.KeyCode.Escape);
        g.p.step();
        g.p.input.KeyUp(Nightcell.Platform.KeyCode.Escape);
        g.p.step(2);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { CanvasPanelBasic.soundClose }, g.effectsSince(from));
        Assert.Single(resumed);
    }

    [Fact]
    public void a_reading_panel_opening_captions_its_paper()
    {
        using var g = PanelPlayer.Start();
        g.standAt(28.6f, 24.0f);
        g.open<PanelWantedScript>("wantedPoster");
        g.p.step();
        // The caption is asked for by its text index, so the check does not depend on the
        // language.
        Assert.True(Nightcell.Game.Inventory.Captions.Instance!.isShowing(Nightcell.Game.Localization.MoreTextInd.capReading));
    }
}
