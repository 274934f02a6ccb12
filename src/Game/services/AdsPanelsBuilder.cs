/*
 * Builds two pieces of interface in code and wires them to the components that run them.
 * buildConsent hangs a dialog under the canvas it is given and stores the frame and its two pages
 * in the AdsManager, while buildPromotion makes its own canvas, puts a PromotionPlayer on it,
 * fills that player's fields and returns it. Button presses and Escape reach those two components
 * through handler names taken with nameof. Both panels end up inactive, so neither shows until
 * other code activates it.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Services;

/// <summary>The consent dialog on the menu canvas, and the promotion advert on a canvas of its own above everything.</summary>
public static class AdsPanelsBuilder
{
    /// <summary>
    /// Positions in the TextDataSO given to buildConsent, so they must be changed together with
    /// that table. The advert's corner label reads a different table, through MoreTextInd.
    /// </summary>
    const int privacyTextInd = 92, questionTextInd = 93, thanksTextInd = 94, yesTextInd = 25, noTextInd = 26, backTextInd = 31;
    public const int promotionSortOrder = 100;

    public static void buildConsent(GameObject canvasGo, AdsManager ads, TextDataSO texts)
    {
        // The manager gets the same table the labels below are bound to, so both work from one set
        // of texts.
        ads.textData = texts;
        var frame = shade("GdprPanel", canvasGo, Theme.dialogShade);
        ads.GdprPanelGo = frame;
        var box = framed("Box", frame, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 320f));

        // Ask and Yes fill the same box and neither is switched off here. Showing one page at a
        // time is up to the code that holds GdprPanelAskGo and GdprPanelYesGo.
        var ask = container("Ask", box);
        ads.GdprPanelAskGo = ask;
        var q = bound(label("Question", ask, string.Empty, 21, Theme.text, TextAnchor.MiddleCenter), texts, questionTextInd);
        q.GetComponent<UiRect>()!.Stretch(30f, 130f, 30f, 24f);
        // Yes and No sit at x -120 and 120 with a width of 200 each, which leaves 240 - 200 = 40
        // units between them.
        place(button("BtnYes", ask, texts, yesTextInd, ads, nameof(AdsManager.gdprAskYesPressed), 22), new Vector2(0.5f, 0f), new Vector2(-120f, 74f), new Vector2(200f, 52f));
        place(button("BtnNo", ask, texts, noTextInd, ads, nameof(AdsManager.gdprAskNoPressed), 22), new Vector2(0.5f, 0f), new Vector2(120f, 74f), new Vector2(200f, 52f));
        var link = bound(label("Privacy", ask, string.Empty, 17, Theme.dimText, TextAnchor.MiddleCenter), texts, privacyTextInd);
        // The backing of this text button has an alpha of 0.001, so in practice the player sees
        // only the words.
        plainButton(link, new Rgba(0f, 0f, 0f, 0.001f), ads, nameof(AdsManager.gdprAskLinkPressed));
        place(link, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 30f));

        var yes = container("Yes", box);
        ads.GdprPanelYesGo = yes;
        var thanks = bound(label("Thanks", yes, string.Empty, 22, Theme.text, TextAnchor.MiddleCenter), texts, thanksTextInd);
        thanks.GetComponent<UiRect>()!.Stretch(30f, 110f, 30f, 30f);
        // Escape on the whole frame calls this same handler, so gdprYesClozePressed can also run
        // while the Ask page is up, before any answer.
        place(button("BtnClose", yes, texts, backTextInd, ads, nameof(AdsManager.gdprYesClozePressed), 22), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(220f, 52f));

        // Escape puts the question away unanswered; it comes again at the next start
        CloseOnEscape.addTo(frame, ads, nameof(AdsManager.gdprYesClozePressed));
        frame.SetActive(false);
    }

    public static PromotionPlayer buildPromotion(GameObject root)
    {
        var canvasGo = child("PromotionCanvas", root);
        canvasGo.AddComponent<Canvas>().SortOrder = promotionSortOrder;
        // The player sits on the canvas and not on the panel, so hiding the panel does not
        // deactivate the object the player lives on.
        var player = canvasGo.AddComponent<PromotionPlayer>();
        // the room behind (the menu monster, or the building) shows dimly through, like a trailer shot
        var panel = shade("Promotion", canvasGo, new Rgba(0f, 0f, 0f, 0.82f));
        player.panel = panel;
        var vignette = element("Vignette", panel).Stretch().GameObject;
        vignette.AddComponent<UiImage>(i => { i.Sprite = "vignette"; i.Color = new Rgba(0.35f, 0.02f, 0.02f, 0.6f); i.RaycastTarget = false; });

        // The eyes are created with alpha 0 and stay invisible until their Color changes, which is
        // why the player keeps both images.
        player.eyeLeft = eye(panel, -34f);
        player.eyeRight = eye(panel, 34f);
        player.title = label("Title", panel, "NIGHTCELL", 72, Theme.blood, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        player.title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(800f, 90f));
        player.title.FontStyle = UiFontStyle.Bold;
        player.line = label("Line", panel, string.Empty, 28, Theme.text, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        player.line.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -130f), new Vector2(860f, 50f));

        var corner = bound(label("AdLabel", panel, string.Empty, 16, Theme.dimText, TextAnchor.MiddleLeft), TextDataSO.loadMoreTextsOrEmpty(), MoreTextInd.adLabel);
        corner.GetComponent<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 30f), new Vector2(0f, 1f));
        var timer = framed("Timer", panel, Theme.edge, Theme.dialogPlate, 2f);
        timer.GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(-110f, -56f), new Vector2(190f, 76f));
        player.countdownLabel = label("Label", timer, string.Empty, 15, Theme.dimText, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        player.countdownLabel.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(180f, 24f));
        player.countdown = label("Seconds", timer, string.Empty, 32, Theme.text, TextAnchor.MiddleCenter).GetComponent<UiText>()!;
        player.countdown.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(180f, 40f));
        player.countdown.FontStyle = UiFontStyle.Bold;
        // The close button takes the same spot in the timer box as the seconds, (0, 24) from the
        // bottom centre. It starts hidden so that the two do not overlap while the count is shown.
        player.closeButton = smallButton("BtnClose", timer, "Glyph", "×", 34, true, player, nameof(PromotionPlayer.pressedClose));
        player.closeButton.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(44f, 40f));
        player.closeButton.SetActive(false);
        // Escape has a handler of its own, apart from pressedClose. Hiding the close button does
        // not stop Escape, so pressedEscape has to decide for itself what the key may do.
        CloseOnEscape.addTo(panel, player, nameof(PromotionPlayer.pressedEscape));
        panel.SetActive(false);
        return player;
    }

    static UiImage eye(GameObject panel, float x)
    {
        var go = element("Eye", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 90f), new Vector2(30f, 14f)).GameObject;
        return go.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = new Rgba(1f, 0.12f, 0.05f, 0f); i.RaycastTarget = false; });
    }

    /// <summary>
    /// Expects an object that already has a UiRect; without one the call fails on null.
    /// </summary>
    static void place(GameObject go, Vector2 anchor, Vector2 at, Vector2 size) => go.GetComponent<UiRect>()!.Place(anchor, at, size);
}
