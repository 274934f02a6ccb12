/*
 * Builds the real HUD on a canvas and works it with pointer presses, so layout, hit testing and
 * wiring are checked along with the inventory logic. Most tests get a 1280 by 720 story game from
 * start, bring up the play controls with showInHand, let half a second pass for them to settle,
 * then press objects and read the manager's state. The layout test builds its own game because it
 * varies the screen size. Several tests find buttons by their path in the built hierarchy, so
 * those object names are part of what is tested.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>The built HUD worked through real pointer presses on the canvas.</summary>
public class InventoryHudBuilderTests
{
    // the test world with the backend client and the real HUD, a story game in slot 0
    static (GameFixture game, InventoryManager inv) start()
    {
        // The game is handed over undisposed, which is why callers follow start with a using
        // declaration on it.
        var game = GameFixture.Build().WithScreen(1280, 720).WithBackend().WithHud().Start();
        game.Step();
        // Story mode is set before either slot is initialised, and the states are prepared before
        // the inventory. The steps on both sides let the world process the changes before a test
        // presses anything.
        game.menu.isStoryMode = true;
        game.states.initStatesOnCurrGameSlot(0);
        var inv = game.inventory;
        inv.initStatesOnCurrGameSlot(0);
        game.Step();
        return (game, inv);
    }

    static Vector2 screenOf(GameObject go) => go.GetComponent<UiRect>()!.ScreenPosition;

    /// <summary>
    /// Checks all four edges and lets each overshoot by slack pixels: against an outer left edge of
    /// 0, an inner edge at -0.4 passes and one at -0.6 fails.
    /// </summary>
    static bool inside(RectF inner, RectF outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
        && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Every_label_of_the_play_hud_lies_on_the_screen_and_the_charges_stay_inside_their_button(int width, int height)
    {
        // One wide and one 4:3 screen are tried, since labels anchored for one shape may slide off
        // the other.
        var game = GameFixture.Build().WithScreen(width, height).WithBackend().WithHud().Start();
        using var _ = game;
        game.Step();
        game.menu.isStoryMode = true;
        var inv = game.inventory;
        inv.initStatesOnCurrGameSlot(0);
        game.Step(3);
        var charges = inv.TextInvisibleCount!;
        Assert.True(charges.ActiveInHierarchy);
        var button = charges.Transform.Parent!.GameObject.GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(inside(charges.GetComponent<UiRect>()!.GetScreenRect(), button), "the charge count stands outside its button");
        var screen = new RectF(0, 0, width, height);
        // Labels that are inactive in the hierarchy are skipped. The rest are reported as
        // parent/name, so a failing Assert.Empty says which label is outside.
        var off = inv.GameObject.GetComponentsInChildren<UiText>()
            .Where(t => t.GameObject.ActiveInHierarchy && !inside(t.GameObject.GetComponent<UiRect>()!.GetScreenRect(), screen))
            .Select(t => t.GameObject.Transform.Parent!.Name + "/" + t.GameObject.Name).ToArray();
        Assert.Empty(off);
    }

    [Fact]
    public void The_panel_opens_from_the_hand_frame_and_a_press_on_a_cell_takes_its_item_in_hand()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        inv.showInHand();
        host.RunFor(0.5);
        // The knife goes to cell 0 and both keys stack in cell 1, which is why cell 1 is pressed
        // below and its label reads "2".
        inv.addItemToInventory((int)I.noj1);
        inv.addItemToInventory((int)I.key1);
        inv.addItemToInventory((int)I.key1);

        game.press(inv.inHandFonHudGo!);
        Assert.True(inv.isPaused);
        host.RunFor(0.5);
        Assert.Equal(1, inv.cellPanelAnimator!.GetInteger("intPar"));

        // the icon sits on its cell and lets the press through to it
        var icon = inv.itemsInPanelAr[(int)I.key1]!;
        // The icon has to cover the cell for the next press to prove anything: if the icon caught
        // the pointer, the key would not reach the hand.
        Assert.True(Vector2.Distance(screenOf(icon), screenOf(inv.cellGO[1])) < 0.5f);
        game.press(inv.cellGO[1]);
        Assert.Equal((int)I.key1, inv.inHandItemInd);
        var amount = inv.cellGO[1].GetComponent<cellScript>()!.amountTextGO!;
        Assert.True(amount.ActiveSelf);
        Assert.Equal("2", amount.GetComponent<UiText>()!.Text);

        // Cell 5 holds nothing, so the press must leave the key in hand.
        game.press(inv.cellGO[5]);
        Assert.Equal((int)I.key1, inv.inHandItemInd);
    }

    [Fact]
    public void Every_item_has_a_picture_and_the_hand_shows_it_at_the_hud_opacity()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        // Starts at 1 because 0 is the value of an empty cell, not an item. A new item without a
        // picture resource fails here.
        for (int n = 1; n < Items.itemValueCount; n++)
            Assert.NotNull(host.World.Resources.Load(InventoryManager.itemTemplatePath(n)));
        // Set before the item is taken in hand, so the picture has to pick up the current opacity
        // when it is shown.
        GameSettings.Instance!.alphaHud = 0.4f;
        inv.addItemToInventory((int)I.antena);
        inv.itemPrecced(0);
        var hand = inv.inHandGO!.GetComponent<InvInHandScript>()!;
        Assert.Equal(0.4f, hand.currItemInHandGO!.GetComponent<UiImage>()!.Alpha, 3);
        Assert.True(hand.inHandContainer!.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_opens_the_pause_whose_main_menu_asks_and_no_closes_the_question()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        inv.showInHand();
        host.RunFor(0.5);
        // Find works by object name and the null check is suppressed, so renaming the button in
        // the builder breaks the test at this point.
        var back = inv.gameControlAnimator!.GameObject.Transform.Find("backToMenu")!.GameObject;
        game.press(back);
        Assert.True(inv.PanelPauseStoryGo!.ActiveSelf);
        Assert.True(inv.isPaused);
        game.press(inv.PanelPauseStoryGo.Transform.Find("menu")!.GameObject);
        // The menu button only opens the question. Leaving the game would need a further answer,
        // and "no" merely closes the box.
        Assert.True(inv.areYouSurePanelInventoryGO!.ActiveSelf);
        var no = inv.areYouSurePanelInventoryGO.Transform.Find("box/no")!.GameObject;
        game.press(no);
        Assert.False(inv.areYouSurePanelInventoryGO.ActiveSelf);
    }

    [Fact]
    public void Showing_the_play_hud_applies_the_hud_opacity_and_keeps_the_colours()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        var sit = inv.sitHudGo!.GetComponent<UiImage>()!;
        var before = sit.Color;
        // Changing the setting alone is not what is tested: showInHand has to carry it to the
        // images and labels.
        GameSettings.Instance!.alphaHud = 0.35f;
        inv.showInHand();
        Assert.Equal(0.35f, sit.Color.A, 3);
        // Only alpha may change. Red, green and blue are compared with the values read before the
        // call.
        Assert.Equal((before.R, before.G, before.B), (sit.Color.R, sit.Color.G, sit.Color.B));
        Assert.Equal(0.35f, inv.TextInvisibleCountHudGo!.GetComponent<UiText>()!.Alpha, 3);
    }

    sealed class HintButton : Nightcell.Game.WorldObjects.IHintLink
    {
        public int asked;
        /// <summary>
        /// Left empty because the interface requires it, while the test counts hint presses only.
        /// </summary>
        public void completeAction(int action) { }
        public void hintPrecced() => asked++;
    }

    [Fact]
    public void The_hint_and_crouch_buttons_reach_the_hint_manager_and_the_hero()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        var hints = new HintButton();
        // Registered before the press, so the hint button finds this counter when it looks for the
        // service.
        host.World.Services.Set<Nightcell.Game.WorldObjects.IHintLink>(hints);
        int crouches = 0;
        // Counts only events whose flag is true, so one raised with false would leave crouches at
        // 0.
        Action<string, bool> hero = (_, made) => { if (made) crouches++; };
        EventManager.StartListening(MyEventsNames.UP_DOWN_PRESSED, hero);
        inv.showInHand();
        host.RunFor(0.5);
        game.press(inv.hintBtnGo!);
        game.press(inv.sitUpBtn!);
        Assert.Equal(1, hints.asked);
        Assert.Equal(1, crouches);
    }

    [Fact]
    public void The_ballista_fire_button_reads_its_caption_from_the_second_table_in_the_current_language()
    {
        var (game, inv) = start();
        using var _ = game;
        var host = game.Host;
        var caption = inv.balistaControlAnimator!.GameObject.Transform.Find("fire/mark")!.GameObject.GetComponent<UiText>()!;
        Assert.Equal("FIRE", caption.Text);
        MenuMain.Instance!.setLang((int)Nightcell.Game.Localization.languages.rus);
        // The caption is read again after one frame, which gives the label its chance to take up
        // the new language.
        host.Step();
        Assert.Equal("ОГОНЬ", caption.Text);
    }
}
