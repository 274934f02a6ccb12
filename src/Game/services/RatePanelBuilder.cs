/*
 * Builds the rating panel in code under a given canvas and wires it to a PanelRateScript. The one
 * entry point, build, creates the shade and the framed box, then fills the box from the question
 * down to the buttons. Along the way it stores in the script the text table, the animator, the lit
 * stars and the rate button's container. Clicks are bound by method name, so the handlers must
 * exist on PanelRateScript under those names. The builder keeps no state of its own between calls.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Services;

/// <summary>The rating offer on the menu canvas: the question, five stars, the rate button once a star is chosen, later and never.</summary>
public static class RatePanelBuilder
{
    public const string panelName = "PanelRate";
    /// <summary>
    /// Indices into the text table passed to build; they must match its entries.
    /// </summary>
    const int question = 95, rateNow = 96, later = 97, dontAsk = 98;

    public static GameObject build(GameObject canvasGo, PanelRateScript rate, TextDataSO texts)
    {
        rate.textData = texts;
        var go = shade(panelName, canvasGo, Theme.dialogShade);
        // Must be set before the CloseOnEscape call at the end, which is handed this same
        // animator.
        rate.animator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.25f, Slide = new Vector2(0f, -24f) });
        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 380f));
        var q = bound(label("Question", box, string.Empty, 24, Theme.text, TextAnchor.MiddleCenter), texts, question);
        // clear of the cross in the corner
        q.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(500f, 80f));
        q.GetComponent<UiText>()!.Wrap = true;

        var row = element("Stars", box).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(440f, 80f)).GameObject;
        var lit = new GameObject[5];
        // Stars sit 86 apart around the middle one: i = 0 gives -172, i = 2 gives 0, i = 4 gives
        // 172. At 76 wide, that leaves a gap of 10 between neighbours.
        for (int i = 0; i < 5; i++)
        {
            var star = element("Star" + (i + 1), row).Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 86f, 0f), new Vector2(76f, 76f)).GameObject;
            star.AddComponent<UiImage>(im => { im.Sprite = "star"; im.Color = new Rgba(0.3f, 0.26f, 0.22f, 1f); im.PreserveAspect = true; });
            star.AddComponent<UiButton>().OnClick.AddPersistent(rate, starMethods[i]);
            lit[i] = element("Lit", star).Stretch().GameObject;
            // The lit copy covers its star, so it must not take the pointer, or clicks would miss
            // the button underneath.
            lit[i].AddComponent<UiImage>(im => { im.Sprite = "star"; im.Color = Theme.coins; im.PreserveAspect = true; im.RaycastTarget = false; });
            lit[i].SetActive(false);
        }
        (rate.star1GO, rate.star2GO, rate.star3GO, rate.star4GO, rate.star5GO) = (lit[0], lit[1], lit[2], lit[3], lit[4]);

        var buttons = element("BtnsCont", box).Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(240f, 56f)).GameObject;
        var rateBtn = button("BtnRateNow", buttons, texts, rateNow, rate, nameof(PanelRateScript.pressedRateNow), 24);
        rateBtn.GetComponent<UiRect>()!.Stretch();
        rateBtn.GetComponent<UiImage>()!.Color = Theme.brightBlood;
        rate.btnsContGO = buttons;
        // Hiding the container hides the rate button with it, so the panel starts with no star lit
        // and no way to rate.
        buttons.SetActive(false);

        button("BtnLater", box, texts, later, rate, nameof(PanelRateScript.pressedRemindLater), 20, plate: Theme.cardPlate)
            .GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(-140f, 44f), new Vector2(240f, 48f));
        button("BtnDontAsk", box, texts, dontAsk, rate, nameof(PanelRateScript.pressedDontAskAgain), 20, plate: Theme.cardPlate)
            .GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(140f, 44f), new Vector2(240f, 48f));
        smallButton("BtnClose", box, "Glyph", "×", 30, true, rate, nameof(PanelRateScript.pressedCloze))
            .GetComponent<UiRect>()!.Place(new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(38f, 38f));
        CloseOnEscape.addTo(go, rate, nameof(PanelRateScript.pressedCloze), rate.animator);
        return go;
    }

    /// <summary>
    /// Indexed by star position, so the order must run from one to five, matching the lit array.
    /// </summary>
    static readonly string[] starMethods =
    {
        nameof(PanelRateScript.pressedStar1), nameof(PanelRateScript.pressedStar2), nameof(PanelRateScript.pressedStar3),
        nameof(PanelRateScript.pressedStar4), nameof(PanelRateScript.pressedStar5),
    };
}
