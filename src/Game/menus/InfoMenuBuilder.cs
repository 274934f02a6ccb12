/*
 * Builds the info menu from code: a shade with a framed box holding the title, the about text and
 * a back button, plus the consent row and privacy link when the menu's object carries an
 * AdsManager. Buttons are wired by method name to the MenuInfoScript added here or to the
 * AdsManager. The finished object is handed to the menu, and to the AdsManager if there is one, so
 * both can reach it later.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>The info menu on the menu canvas, hidden at start, below the consent dialog its button opens.</summary>
public static class InfoMenuBuilder
{
    /// <summary>
    /// Indices into the texts table passed to build; the MoreTextInd entries belong to the separate
    /// table loaded there.
    /// </summary>
    const int infoTitle = 10, privacy = 92, back = 31;

    public static void build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        var more = TextDataSO.loadMoreTextsOrEmpty();
        var go = shade("menuInfo", canvasGo, Theme.dialogShade);
        var m = go.AddComponent<MenuInfoScript>();
        m.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.2f, Slide = new Vector2(0f, -20f) });
        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 400f));
        var title = bound(label("Title", box, string.Empty, 36, Theme.blood, TextAnchor.MiddleCenter), texts, infoTitle);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(480f, 54f));
        title.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        var about = bound(label("About", box, string.Empty, 20, Theme.text, TextAnchor.MiddleCenter), more, MoreTextInd.infoAbout);
        about.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -122f), new Vector2(480f, 100f));
        about.GetComponent<UiText>()!.Wrap = true;
        shrinkToFit(about.GetComponent<UiText>()!, 16);

        // The AdsManager must already sit on the menu's object when build runs. Without it the
        // consent row and the privacy link are not created, and gdprContGO stays unset.
        var ads = menu.GetComponent<AdsManager>();
        if (ads is not null)
        {
            m.gdprContGO = framed("GdprCont", box, Theme.edge, Theme.cardPlate, 1f);
            m.gdprContGO.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(480f, 70f));
            var caption = bound(label("Caption", m.gdprContGO, string.Empty, 20, Theme.text, TextAnchor.MiddleLeft), more, MoreTextInd.infoConsent);
            // The left-middle pivot makes the offset count from the caption's own left edge, so in
            // the 480-wide row it covers 20 to 250.
            caption.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(230f, 40f), new Vector2(0f, 0.5f));
            button("BtnGdpr", m.gdprContGO, more, MoreTextInd.infoConsentChange, ads, nameof(AdsManager.showGdprInfoPanelPressed), 18, plate: Theme.buttonPlate)
                .GetComponent<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 48f));
            var link = bound(label("Privacy", box, string.Empty, 18, Theme.dimText, TextAnchor.MiddleCenter), texts, privacy);
            // The plate is almost fully transparent, so the link looks like bare text.
            plainButton(link, new Rgba(0f, 0f, 0f, 0.001f), ads, nameof(AdsManager.gdprAskLinkPressed));
            link.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(260f, 30f));
            ads.infoPanelGO = go;
        }
        button("BtnBack", box, texts, back, m, nameof(MenuInfoScript.hide), 22).GetComponent<UiRect>()!
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(210f, 54f));
        // Escape runs the same hide as the back button, so both ways of closing end alike.
        CloseOnEscape.addTo(go, m, nameof(MenuInfoScript.hide), m.animator);
        menu.menuInfoGO = go;
    }
}
