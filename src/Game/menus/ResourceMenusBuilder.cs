/*
 * Builds the resource menus as object trees and ties them to their script components by field and
 * by method name. The build method hands each finished root to the main menu's fields. A menu
 * starts with dialog, which makes the screen, the component and the box; counters and offer cards
 * then go into the box, and closeButtons comes last because it reads the animator that dialog
 * stored. Amount and price labels are mostly left empty and kept in the component's fields, which
 * is where the scripts reach them. The notices and the message box follow the same pattern with
 * their own roots and timing.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The five resource menus (lives, hints, coins, arrows, invisibility), the three notices of added
/// arrows, charges and coins, and the message box template, on the menu canvas. All start hidden;
/// the main menu opens them through its forwarding operations.
/// </summary>
public static class ResourceMenusBuilder
{
    /// <summary>
    /// Indices into the text table that bound and button receive together with it. They must follow
    /// the order of that table, since a shifted entry would give a wrong caption and no error. The
    /// message box's OK button takes its caption from back too.
    /// </summary>
    const int livesTitle = 41, hintsTitle = 42, coinsTitle = 45, arrowsTitle = 46, invisibilityTitle = 47, watchVideo = 55, buy = 56, back = 31;

    public static void build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        menu.menuGetLivesGO = lives(canvasGo, texts);
        menu.getHintsMenuGO = hints(canvasGo, texts);
        menu.menuGetCoinsGO = coins(canvasGo, texts);
        menu.MenuGetArrowGO = arrows(canvasGo, texts);
        menu.MenuGetInvisibilityGO = invisibility(canvasGo, texts);
        // popup returns the panel and hands out its component and label, because the label's field
        // belongs to the concrete script and the generic method cannot set it. Without the
        // assignment below, pop would skip the text and the notice would appear with a picture
        // alone.
        menu.PanelArrowsAddedGO = popup<PanelArrowsAddedScript>(canvasGo, "PanelArrowsAdded", "item_arrow", Theme.text, -120f, out var a);
        a.component.addCountText = a.label;
        menu.PanelInvisibleAddedGO = popup<PanelInvisibleAddedScript>(canvasGo, "PanelInvisibleAdded", "invisibility", Theme.invisibility, -120f, out var i);
        i.component.addCountText = i.label;
        // The coin notice stands at -190, the other two at -120. The difference of 70 equals a
        // notice's height, so coins can show directly below either of them without covering it.
        menu.PanelCoinsFromEnemyAddedGO = popup<PanelCoinsFromEnemyAddedScript>(canvasGo, "PanelCoinsFromEnemyAdded", "coin", Theme.coins, -190f, out var c);
        c.component.coinsText = c.label;
        menu.menuMsgPrefab = TemplateRegistry.BuildTemplate(() => message(texts));
    }

    // ---- the menus ----

    static GameObject lives(GameObject parent, TextDataSO texts)
    {
        // The component comes back typed through m, so its own fields can be filled here. The
        // objects go under box, while go is the root that is shown and hidden.
        var go = dialog<MenuGetLivesScript>(parent, "menuGetLives", texts, livesTitle, out var m, out var box);
        m.livesCountGO = counter(box, "heart", Theme.lives, new Vector2(-60f, 60f));
        m.timeToAddLives = label("TimeToAddLives", box, string.Empty, 18, Theme.dimText, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        m.timeToAddLives.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(110f, 60f), new Vector2(200f, 50f));
        // The card hangs in a container of its own, so the component can address the container and
        // the card separately. The card's offset is therefore zero, and its 76 units of height fit
        // in the container's 90.
        m.contSlotsGo = element("Slots", box).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(440f, 90f)).GameObject;
        m.slotRewardGo = offerCard(m.contSlotsGo, "SlotReward", "video", Theme.text, Vector2.Zero, out var videoLabel);
        m.countRewardVideo = videoLabel;
        // The handler is passed as a method name on m. Using nameof lets the compiler catch a
        // renamed method, which a plain string would not.
        m.btnRewardGo = button("BtnReward", m.slotRewardGo, texts, watchVideo, m, nameof(MenuGetLivesScript.pressedBtnRewardVideo), 18);
        place(m.btnRewardGo, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(180f, 50f));
        closeButtons(go, box, texts, m, nameof(MenuGetLivesScript.pressedBtnCloze));
        return go;
    }

    static GameObject hints(GameObject parent, TextDataSO texts)
    {
        var go = dialog<MenuGetHintsScript>(parent, "getHintsMenu", texts, hintsTitle, out var m, out var box);
        m.hintsCountText = counter(box, "hint", Theme.hints, new Vector2(0f, 60f));
        var card = offerCard(box, "OfferHint", "hint", Theme.hints, new Vector2(0f, -40f), out var one);
        // This offer is a single hint, so the amount is written here and no field keeps it. The
        // label shrinks from offerCard's 110 units to 32 and now ends at 104, where it would
        // otherwise run under the word that starts at 108.
        one.Text = "1";
        // the count is one digit: the word beside it gets the room up to the price ("подсказка" is long)
        one.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(32f, 40f), new Vector2(0f, 0.5f));
        m.worldHints0 = label("Unit", card, string.Empty, 18, Theme.text, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        m.worldHints0.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(108f, 0f), new Vector2(90f, 40f), new Vector2(0f, 0.5f));
        // The word has 90 units, from 108 to 198, just short of the price at 200. Best fit lets a
        // long translation go down from size 18 to 11 instead of running into the price.
        m.worldHints0.BestFit = true;
        m.worldHints0.BestFitMaxSize = 18;
        m.worldHints0.BestFitMinSize = 11;
        m.price0 = price(card, new Vector2(200f, 0f));
        // The card is 440 wide and the button covers 290 to 430. The price row runs from 200 to
        // 290, so widening either one makes them overlap.
        place(button("BtnBuy", card, texts, buy, m, nameof(MenuGetHintsScript.pressedHintsForCoins), 20), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(140f, 50f));
        closeButtons(go, box, texts, m, nameof(MenuGetHintsScript.pressedBackBtn));
        return go;
    }

    static GameObject coins(GameObject parent, TextDataSO texts)
    {
        var go = dialog<MenuGetCoinsScript>(parent, "menuGetCoins", texts, coinsTitle, out var m, out var box);
        m.coinsTextGO = counter(box, "coin", Theme.coins, new Vector2(0f, 60f));
        // videoOffer returns the amount label, not the card. The reward's size is not known here,
        // so the label stays empty until the component fills it.
        m.countReward = videoOffer(box, "OfferCoins", Theme.coins, texts, m, nameof(MenuGetCoinsScript.pressedBtnPurchReward));
        closeButtons(go, box, texts, m, nameof(MenuGetCoinsScript.pressedBtnCloze));
        return go;
    }

    static GameObject arrows(GameObject parent, TextDataSO texts)
    {
        // Two cards need the taller box. At 400 the Back button spans -190 to -142 from the centre
        // and the lower card ends at -123; at the default 340 the button would reach up to -112
        // and cover the card's edge.
        var go = dialog<MenuGetArrowScript>(parent, "MenuGetArrow", texts, arrowsTitle, out var m, out var box, height: 400f);
        m.arrowCountText = counter(box, "item_arrow", Theme.text, new Vector2(-90f, 90f));
        m.coinsTextGO = counter(box, "coin", Theme.coins, new Vector2(90f, 90f));
        var small = offerCard(box, "Pack1", "item_arrow", Theme.text, new Vector2(0f, 5f), out var count1);
        m.count1 = count1;
        m.price1 = price(small, new Vector2(200f, 0f));
        place(button("BtnBuy1", small, texts, buy, m, nameof(MenuGetArrowScript.pressedBtnPurch1), 20), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(140f, 50f));
        var large = offerCard(box, "Pack2", "item_arrow", Theme.text, new Vector2(0f, -85f), out var count2);
        m.count2 = count2;
        // Each pack keeps its own count and price labels and its own buy method. A third pack
        // would need all three, and more height.
        m.price2 = price(large, new Vector2(200f, 0f));
        place(button("BtnBuy2", large, texts, buy, m, nameof(MenuGetArrowScript.pressedBtnPurch2), 20), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(140f, 50f));
        closeButtons(go, box, texts, m, nameof(MenuGetArrowScript.pressedBtnCloze));
        return go;
    }

    static GameObject invisibility(GameObject parent, TextDataSO texts)
    {
        var go = dialog<MenuGetInvisibilityScript>(parent, "MenuGetInvisibility", texts, invisibilityTitle, out var m, out var box);
        // opened from play, a darker backdrop tells the player the game waits
        m.pauseGameGO = shade("PauseGame", go, Theme.hudShade);
        // The backdrop is made after the box and would be drawn over it as the later sibling.
        // Index 0 puts it behind the box.
        m.pauseGameGO.Transform.SetSiblingIndex(0);
        // It starts inactive on its own, apart from the menu's hidden state, so it can be switched
        // on for the one case that needs it.
        m.pauseGameGO.SetActive(false);
        m.invisCountText = counter(box, "invisibility", Theme.invisibility, new Vector2(0f, 60f));
        m.countReward = videoOffer(box, "OfferInvisibility", Theme.invisibility, texts, m, nameof(MenuGetInvisibilityScript.pressedBtnPurchReward));
        closeButtons(go, box, texts, m, nameof(MenuGetInvisibilityScript.pressedBtnCloze));
        return go;
    }

    // ---- pieces ----

    /// <summary>A dimmed screen with a framed box, its title and the menu's component, hidden at start.</summary>
    static GameObject dialog<T>(GameObject parent, string name, TextDataSO texts, int titleInd, out T menu, out GameObject box, float height = 340f)
        where T : ResourceMenuBasic, new()
    {
        // The component is added before its fields are set, and the animator is stored in it
        // before the method returns. Callers depend on that, since closeButtons passes
        // menu.animator on.
        var go = shade(name, parent, Theme.dialogShade);
        menu = go.AddComponent<T>();
        menu.textData = texts;
        menu.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.2f, Slide = new Vector2(0f, -20f) });
        box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, height));
        // bound ties the label to entry titleInd, so the empty string is only a start value. The
        // title is 400 wide in a box of 520, which leaves 60 units on each side; the cross takes
        // up to 45 of them.
        var title = bound(label("Title", box, string.Empty, 32, Theme.blood, TextAnchor.MiddleCenter), texts, titleInd);
        // clear of the cross in the corner
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(400f, 50f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        return go;
    }

    /// <summary>A resource's picture and its count.</summary>
    static UiText counter(GameObject box, string sprite, Rgba color, Vector2 at)
    {
        // The sprite is part of the name, so the two counters in the arrows menu have different
        // names in the same box. The count label is returned, because the number is what changes.
        var row = element("Counter_" + sprite, box).Place(new Vector2(0.5f, 0.5f), at, new Vector2(160f, 50f)).GameObject;
        icon(row, sprite, color, new Vector2(0f, 0.5f), new Vector2(22f, 0f), 40f);
        var count = label("Count", row, "0", 30, Theme.text, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        count.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(100f, 44f), new Vector2(0f, 0.5f));
        count.FontStyle = UiFontStyle.Bold;
        return count;
    }

    /// <summary>An offer's card: a picture, an amount label, and room for a price and a button on the right.</summary>
    static GameObject offerCard(GameObject parent, string name, string sprite, Rgba color, Vector2 at, out UiText amount)
    {
        // The left part of the card is fixed: the icon is centred at 40 and the amount runs from
        // 72 to 182. Callers place prices from 200 on and anchor buttons to the right edge.
        var card = framed(name, parent, Theme.edge, Theme.cardPlate, 1f);
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(440f, 76f));
        icon(card, sprite, color, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 40f);
        amount = label("Amount", card, string.Empty, 24, Theme.text, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        amount.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(110f, 40f), new Vector2(0f, 0.5f));
        amount.FontStyle = UiFontStyle.Bold;
        return card;
    }

    /// <summary>A card offering a reward for a video: its amount label in the reward's colour and the watch button.</summary>
    static UiText videoOffer(GameObject box, string name, Rgba color, TextDataSO texts, EngineObject menu, string watch)
    {
        // offerCard colours only the picture, so the amount gets the reward's colour afterwards.
        // The watch button is wider than a buy button and begins at 250, which leaves no room for
        // a price row on this card.
        var card = offerCard(box, name, "video", Theme.text, new Vector2(0f, -40f), out var reward);
        reward.Color = color;
        place(button("BtnVideo", card, texts, watchVideo, menu, watch, 18), new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(180f, 50f));
        return reward;
    }

    /// <summary>A coin price on a card.</summary>
    static UiText price(GameObject card, Vector2 at)
    {
        // The pivot is at the left middle, so at gives the row's left edge. The coin takes 0 to 24
        // and the value 30 to 90.
        var row = element("Price", card).Place(new Vector2(0f, 0.5f), at, new Vector2(90f, 40f), new Vector2(0f, 0.5f)).GameObject;
        icon(row, "coin", Theme.coins, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 24f);
        var t = label("Value", row, string.Empty, 20, Theme.coins, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        t.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 36f), new Vector2(0f, 0.5f));
        return t;
    }

    static void icon(GameObject parent, string sprite, Rgba color, Vector2 anchor, Vector2 at, float size)
    {
        var go = element("Icon", parent).Place(anchor, at, new Vector2(size, size)).GameObject;
        // The picture takes no pointer hits, so it cannot stand in the way of a control beneath
        // it.
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    /// <summary>A "Back" button under the box and a cross in its corner, both closing the menu, as Escape does.</summary>
    static void closeButtons(GameObject go, GameObject box, TextDataSO texts, ResourceMenuBasic menu, string close)
    {
        // Call this after dialog, because menu.animator is read at this moment. Escape, the Back
        // button and the cross name the same method, so a menu has one way to close.
        CloseOnEscape.addTo(go, menu, close, menu.animator);
        // The button is anchored to the box's lower edge and the cross to its upper right corner,
        // so both follow the box whether it is 340 or 400 high.
        place(button("BtnBack", box, texts, back, menu, close, 20), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(200f, 48f));
        var cross = smallButton("BtnClose", box, "Glyph", "×", 30, true, menu, close);
        cross.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(38f, 38f));
    }

    static void place(GameObject go, Vector2 anchor, Vector2 at, Vector2 size) => go.GetComponent<UiRect>()!.Place(anchor, at, size);

    /// <summary>A notice under the top bar: a picture and "+N".</summary>
    static GameObject popup<T>(GameObject parent, string name, string sprite, Rgba color, float y, out (T component, UiText label) parts)
        where T : ResourcePopupBasic, new()
    {
        var go = framed(name, parent, Theme.edge, Theme.dialogPlate, 2f);
        go.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(220f, 70f));
        var c = go.AddComponent<T>();
        // The animator is set here, so the component's Start leaves it alone. The duration must
        // stay well below shownSeconds (0.25 against 1.6), or the hide would begin before the
        // notice has come in.
        c.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, 30f) });
        icon(go, sprite, color, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 44f);
        var t = label("Count", go, string.Empty, 32, color, TextAnchor.MiddleLeft).GetComponent<UiText>()!;
        t.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(120f, 50f), new Vector2(0f, 0.5f));
        t.FontStyle = UiFontStyle.Bold;
        parts = (c, t);
        return go;
    }

    /// <summary>The message box template: one copy per message, stacked in the message container.</summary>
    static GameObject message(TextDataSO texts)
    {
        var go = new GameObject("MsgMenu");
        // This object is created directly and has no parent, so it gets its UiRect by hand before
        // anything is placed on it.
        go.AddComponent<UiRect>().Stretch();
        image(go, Theme.dialogShade);
        var m = go.AddComponent<MsgMenu>();
        // MsgMenu sends its animator only the hidden value and no shown one, so a copy has to be
        // visible from the start. The 0.2 seconds must also stay below MsgMenu.hideSeconds (0.25),
        // or the copy would be destroyed in the middle of its hide animation.
        m.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { StartHidden = false, Duration = 0.2f, Slide = Vector2.Zero });
        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 230f));
        m.textMsg = label("Text", box, string.Empty, 22, Theme.text, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        // The 80 units kept free at the bottom clear the button, whose top edge is at 64. showMsg
        // or showComposedMsg fills in the text.
        m.textMsg.GetComponent<UiRect>()!.Stretch(28f, 80f, 28f, 24f);
        place(button("BtnOk", box, texts, back, m, nameof(MsgMenu.pressedClozeBtn), 20), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 48f));
        // Escape and the button both reach pressedClozeBtn, which starts the hide and sets the
        // time at which MsgMenu.Update destroys the copy.
        CloseOnEscape.addTo(go, m, nameof(MsgMenu.pressedClozeBtn));
        return go;
    }
}
