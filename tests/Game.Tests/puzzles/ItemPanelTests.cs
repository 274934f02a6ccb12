/*
 * Plays the item-taking panels from the hero's place at the opener through to the saved game
 * state. Each test starts a PanelPlayer with a chosen bag or chosen states, stands the hero within
 * reach, taps the opener, and then presses pieces of the panel that opened. An item has to be in
 * the bag before it can be taken in hand, and in hand before the press that uses it. Outcomes are
 * read from live states, saved values, numbered sounds, recorded hints and the completion count,
 * so a refused press shows as an unchanged state or a refusal sound.
 */
using System.Numerics;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Puzzles;

/// <summary>The panels that take items from the hand: candles, letter lock, pendants, dial lock, final lock.</summary>
public class ItemPanelTests
{
    [Fact]
    public void the_screwdriver_takes_the_plate_off_and_the_candles_from_the_prayer_book_open_the_chest()
    {
        using var g = PanelPlayer.Start(items: new[] { I.otvertka });
        g.standAt(15.5f, 23.2f);
        var panel = g.open<MiniGameCvechiScript>("sunduk3");

        // without the screwdriver in hand a screw does not move
        int from = g.mark;
        g.press(panel, "card/PanelVintu/BtnVint1");
        Assert.Empty(g.effectsSince(from));
        Assert.Equal(1, g.state(S.miniGameSvechiVint1));

        g.takeInHand(I.otvertka);
        for (int n = 1; n <= 4; n++) g.press(panel, "card/PanelVintu/BtnVint" + n);
        // The screwdriver is still in the bag right after the fourth press and gone 1.2 s later,
        // so it is checked on both sides of the wait.
        Assert.True(g.holds(I.otvertka));
        g.wait(1.2f);
        Assert.False(g.holds(I.otvertka));
        Assert.Equal(new[] { MiniGameCvechiScript.hintPlate }, g.hints.done);
        // Adding n needs the four screw states to be consecutive enum values: BtnVint1 saves at
        // offset 0 and BtnVint4 at offset 3.
        for (int n = 0; n < 4; n++) Assert.Equal(2, g.saved(S.miniGameSvechiVint1 + n));
        Assert.Equal(1, g.effects(CanvasPanelBasic.soundPlateFalls));
        // Gives the fallen plate time to clear the candles beneath it; they are pressed after
        // about 132 more frames.
        g.wait(2.2f);

        foreach (int c in new[] { 5, 7, 8, 10, 11 }) g.press(panel, "card/press" + c);
        // The number in the path and the index in actAr go together: press5 switches off actAr[5].
        Assert.False(panel.actAr[5]!.ActiveSelf);
        g.press(panel, "card/check");
        Assert.Equal(2, g.saved(S.sunduk3_otv));
        Assert.Equal(new[] { MiniGameCvechiScript.hintPlate, MiniGameCvechiScript.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);
    }

    [Fact]
    public void screws_taken_out_stay_out_when_the_candle_panel_is_closed_and_opened_again()
    {
        using var g = PanelPlayer.Start(items: new[] { I.otvertka });
        g.standAt(15.5f, 23.2f);
        var panel = g.open<MiniGameCvechiScript>("sunduk3");
        g.takeInHand(I.otvertka);
        // Two screws out of four leave the plate on and the screwdriver in the bag, which is the
        // half-done state that must survive closing.
        g.press(panel, "card/PanelVintu/BtnVint2");
        g.press(panel, "card/PanelVintu/BtnVint3");
        g.wait(1.2f);
        g.press(panel, "card/btnCloze");
        g.wait(0.2f);

        var again = g.open<MiniGameCvechiScript>("sunduk3");
        Assert.True(again.Vint1!.ActiveSelf);
        Assert.False(again.Vint2!.ActiveSelf);
        Assert.False(again.Vint3!.ActiveSelf);
        Assert.True(again.PanelVintu!.ActiveSelf);
        // the candles still wait under the plate; a refused check changes nothing
        g.press(again, "card/check");
        Assert.Equal(1, g.state(S.sunduk3_otv));
        Assert.True(g.holds(I.otvertka));
    }

    [Fact]
    public void the_letter_lock_is_dead_until_the_battery_goes_in_and_then_opens_the_cabinet()
    {
        using var g = PanelPlayer.Start(items: new[] { I.batareyka, I.key1 });
        g.standAt(25.1f, 23.0f);
        var panel = g.open<RotateLettersScript>("Tumba1_Door_Richag");
        Assert.Equal("", panel.inputText!.Text);
        Assert.True(panel.notActiveSkinGO!.ActiveSelf);

        int from = g.mark;
        g.press(panel, "card/open");
        g.press(panel, "card/batterySlot");
        // Without power the open button and an empty-handed press on the slot are refused with
        // different sounds, in the order pressed.
        Assert.Equal(new[] { CanvasPanelBasic.soundNoPower, CanvasPanelBasic.soundClose }, g.effectsSince(from));
        g.takeInHand(I.key1);
        // Marked again after the key is in hand, so that the list holds just what the slot plays
        // for a wrong item.
        from = g.mark;
        g.press(panel, "card/batterySlot");
        Assert.Equal(new[] { CanvasPanelBasic.soundClose }, g.effectsSince(from));
        Assert.Equal(1, g.state(S.RotateLettersScriptzamokState));

        g.takeInHand(I.batareyka);
        g.press(panel, "card/batterySlot");
        Assert.Equal(RotateLettersScript.closedText, panel.inputText.Text);
        Assert.Equal(2, g.saved(S.RotateLettersScriptzamokState));
        Assert.False(g.holds(I.batareyka));
        // The battery moves the lock from 1 to 2 but leaves the cabinet at 1; the open button then
        // takes the lock to 3 and the cabinet to 2.
        Assert.Equal(1, g.state(S.Tumba1_Door_Richag));

        g.press(panel, "card/open");
        Assert.Equal(RotateLettersScript.openText, panel.inputText.Text);
        Assert.Equal(3, g.saved(S.RotateLettersScriptzamokState));
        Assert.Equal(2, g.saved(S.Tumba1_Door_Richag));
        Assert.Equal(new[] { RotateLettersScript.hintBattery, RotateLettersScript.hintOpened }, g.hints.done);
        Assert.Equal(1, g.completions);
    }

    [Fact]
    public void an_opened_letter_lock_still_reads_open_and_its_button_stays_dead()
    {
        // State 3 is seeded as if an earlier run had opened the lock, so no battery is needed and
        // pressing open must not complete the panel again.
        using var g = PanelPlayer.Start(new[] { (S.RotateLettersScriptzamokState, 3) });
        g.standAt(25.1f, 23.0f);
        var panel = g.open<RotateLettersScript>("Tumba1_Door_Richag");
        Assert.Equal(RotateLettersScript.openText, panel.inputText!.Text);
        int from = g.mark;
        g.press(panel, "card/open");
        Assert.Equal(new[] { CanvasPanelBasic.soundNoPower }, g.effectsSince(from));
        Assert.Equal(0, g.completions);
    }

    [Fact]
    public void a_pendant_placed_stays_after_closing_and_the_second_one_pressed_on_the_centre_turns_the_disc()
    {
        using var g = PanelPlayer.Start(items: new[] { I.kulon1, I.kulon2 });
        // the hinge stands at the leaf's lower corner; the wardrobe's back is a metre wide, 1.4 high
        var passage = g.p.at("Shkaf_Prohod2");
        // Half the height (1.4 / 2 = 0.7) and half the width (1 / 2 = 0.5) move the tap from the
        // hinge corner to the middle of the leaf.
        var leaf = new Vector3(0, 0.7f, 0.5f);
        g.standAt(passage.X + 1.5f, passage.Z + 0.5f);
        var panel = g.open<PanelKulonRotateScript>("Shkaf_Prohod2", leaf);
        Assert.False(panel.kulon1GO!.ActiveSelf);

        int from = g.mark;
        // Pressed with nothing in hand, the centre answers with the close sound; the same happens
        // below with the first pendant placed and the second not yet in hand.
        g.press(panel, "card/disc/centre");
        Assert.Equal(new[] { CanvasPanelBasic.soundClose }, g.effectsSince(from));

        g.takeInHand(I.kulon1);
        g.press(panel, "card/disc/slot1");
        Assert.True(panel.kulon1GO.ActiveSelf);
        Assert.Equal(2, g.saved(S.PanelKulonRotateScriptKulon1));
        from = g.mark;
        g.press(panel, "card/disc/centre");
        Assert.Equal(new[] { CanvasPanelBasic.soundClose }, g.effectsSince(from));
        g.press(panel, "card/btnCloze");
        g.wait(0.2f);

        // The new panel has to show the first pendant from the saved state, since it was placed
        // before the close.
        var again = g.open<PanelKulonRotateScript>("Shkaf_Prohod2", leaf);
        Assert.True(again.kulon1GO!.ActiveSelf);
        Assert.False(again.kulon2GO!.ActiveSelf);
        g.takeInHand(I.kulon2);
        // The centre takes the second pendant as a slot would: one press places it, saves its
        // state and opens the passage.
        g.press(again, "card/disc/centre");
        Assert.Equal(2, g.saved(S.PanelKulonRotateScriptKulon2));
        Assert.Equal(2, g.saved(S.Shkaf_Prohod2_State));
        Assert.Equal(new[] { PanelKulonRotateScript.hintSolved }, g.hints.done);
        Assert.Equal(1, g.completions);
        g.wait(1.1f);
        // Read after 1.1 s so that the turn has ended; the angle must match 90 degrees to one
        // decimal place.
        Assert.Equal(90f, MathX.ToEuler(again.kulonPanelGO!.Transform.LocalRotation).Z, 1);
    }
}
