using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The daily prize menu on the menu canvas: a title, three chests side by side (each a button with a
/// closed and an open picture) and the prize that rises out of the opened one. Hidden at start.
/// </summary>
public static class DailyPrizeMenuBuilder
{
    public const string menuName = "DailyPrizMenu";
    public const string chestClosedSprite = "chestClosed", chestOpenSprite = "chestOpen";
    const int title = 60;
    static readonly Rgba wood = new(0.55f, 0.34f, 0.18f, 1f);
    static readonly Rgba gold = new(0.95f, 0.75f, 0.25f, 1f);

    /// <summary>The chests' pictures, known to the catalogue before any menu is built.</summary>
    public static void registerSprites()
    {
        SpriteCatalog.Register(chestClosedSprite);
        SpriteCatalog.Register(chestOpenSprite);
    }

    public static GameObject build(GameObject canvasGo, MenuMain menu, TextDataSO texts)
    {
        registerSprites();
        var go = shade(menuName, canvasGo, Theme.dialogShade);
        var m = go.AddComponent<MenuDailyPrizeScript>();
        m.menuAnimator = PanelAnimations.Attach(go, new PanelAnimationOptions { Duration = 0.3f, Slide = new Vector2(0f, -30f) });

        var box = framed("Box", go, Theme.edge, Theme.dialogPlate, 2f);
        box.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 420f));
        var caption = bound(label("Title", box, string.Empty, 34, Theme.coins, TextAnchor.MiddleCenter), texts, title);
        caption.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(700f, 60f));
        var ct = caption.GetComponent<UiText>()!;
        ct.FontStyle = UiFontStyle.Bold;
        ct.BestFit = true;
        ct.BestFitMaxSize = 34;
        ct.BestFitMinSize = 16;

        (m.s1Cloze, m.s1Open) = chest(box, 1, -240f, m, nameof(MenuDailyPrizeScript.pressed1));
        (m.s2Cloze, m.s2Open) = chest(box, 2, 0f, m, nameof(MenuDailyPrizeScript.pressed2));
        (m.s3Cloze, m.s3Open) = chest(box, 3, 240f, m, nameof(MenuDailyPrizeScript.pressed3));

        // the prize: a coin and "+ N" rising over the chests once one is opened
        var prize = element("PrizeShow", box).Place(new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(300f, 70f)).GameObject;
        m.showAnimAnimator = PanelAnimations.Attach(prize, new PanelAnimationOptions { Duration = 0.5f, Slide = new Vector2(0f, -40f) });
        var coin = element("Coin", prize).Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f)).GameObject;
        coin.AddComponent<UiImage>(i => { i.Sprite = "coin"; i.Color = gold; i.PreserveAspect = true; i.RaycastTarget = false; });
        var amount = label("CoinsText", prize, string.Empty, 44, gold, TextAnchor.MiddleLeft);
        amount.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(210f, 64f), new Vector2(0f, 0.5f));
        amount.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        m.coinsText = amount.GetComponent<UiText>();
        // Escape answers this menu first: it must not ask about quitting over the prize
        CloseOnEscape.addTo(go, m, nameof(MenuDailyPrizeScript.pressedEscape), m.menuAnimator);
        menu.DailyPrizMenuGO = go;
        return go;
    }

    static (GameObject closed, GameObject opened) chest(GameObject box, int k, float x, MenuDailyPrizeScript m, string method)
    {
        var go = element("Sunduk" + k, box).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 10f), new Vector2(200f, 180f)).GameObject;
        // the whole chest takes the tap; the pictures only show it
        go.AddComponent<UiImage>().Color = Rgba.Clear;
        go.AddComponent<UiButton>().OnClick.AddPersistent(m, method);
        var closed = picture(go, "Cloze", chestClosedSprite, wood);
        var opened = picture(go, "Open", chestOpenSprite, wood);
        // a glow of coins inside the open chest
        var glow = element("Glow", opened).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(120f, 60f)).GameObject;
        glow.AddComponent<UiImage>(i => { i.Sprite = "shadow"; i.Color = gold.WithAlpha(0.8f); i.RaycastTarget = false; });
        var coins = element("Coins", opened).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(44f, 44f)).GameObject;
        coins.AddComponent<UiImage>(i => { i.Sprite = "coin"; i.Color = gold; i.PreserveAspect = true; i.RaycastTarget = false; });
        opened.SetActive(false);
        return (closed, opened);
    }

    static GameObject picture(GameObject parent, string name, string sprite, Rgba color)
    {
        var go = element(name, parent).Stretch().GameObject;
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.PreserveAspect = true; i.RaycastTarget = false; });
        return go;
    }
}
