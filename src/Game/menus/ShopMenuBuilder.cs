/*
 * Assembles the shop screen as two templates and stores the menu one on MenuMain. build makes the
 * gallery first and hands it to buildMenu, which keeps it as the prefab on MenuShopScript.
 * buildMenu lets SetupMenusBuilder.listMenu lay out the common list parts, then drops the next
 * button and adds the "available" tag and the description line.
 */
using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The shop's templates: the menu (the list menu's arrows, title and back over the 3D room, the
/// centred monster's name and an "available" mark) and its 3D gallery of the monster types 1 to 5.
/// </summary>
public static class ShopMenuBuilder
{
    public const string menuName = "MenuShop", galleryName = "shop3d";
    const int title = 57, available = 58;

    public static void build(MenuMain menu, TextDataSO texts)
    {
        var gallery = TemplateRegistry.BuildTemplate(buildGallery);
        menu.MenuShopPrefab = TemplateRegistry.BuildTemplate(() => buildMenu(texts, gallery));
    }

    static GameObject buildMenu(TextDataSO texts, GameObject gallery)
    {
        var go = new GameObject(menuName);
        var shop = go.AddComponent<MenuShopScript>();
        shop.textData = texts;
        shop.listObj3dPrefab = gallery;
        topStrip("Shade", go, 96f).GameObject.AddComponent<UiImage>(i => { i.Color = new Rgba(0f, 0f, 0f, 0.55f); i.RaycastTarget = false; });
        SetupMenusBuilder.listMenu(menuName, shop, go, texts, title, new Vector2(280f, 290f), true);
        // nothing to choose here: the gallery only shows
        shop.btnNextGO?.SetActive(false);
        // Clearing the reference after hiding the button leaves MenuShopScript nothing to show
        // again through this field.
        shop.btnNextGO = null;
        // Read only after listMenu has run: the tag is built on this object, so it must exist by
        // now.
        var mark = shop.selectGO!;
        var tag = framed("Available", mark, Theme.edge, Theme.cardPlate, 1f);
        tag.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(170f, 34f), new Vector2(0.5f, 0f));
        tag.GetComponent<UiImage>()!.RaycastTarget = false;
        var caption = bound(label("Text", tag, string.Empty, 18, Theme.coins, TextAnchor.MiddleCenter), texts, available);
        caption.GetComponent<UiRect>()!.Stretch(4f, 2f, 4f, 2f);
        // selectGO and activatedGO are now one object, so switching it through either field
        // switches the same mark.
        shop.activatedGO = mark;

        var desc = label("TextDescription", go, string.Empty, 30, Theme.text, TextAnchor.MiddleCenter);
        desc.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(600f, 50f), new Vector2(0.5f, 0f));
        desc.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        shop.textDescriptionGO = desc.GetComponent<UiText>();
        return go;
    }

    static GameObject buildGallery()
    {
        var go = new GameObject(galleryName);
        var g = go.AddComponent<MenuShop3dScript>();
        int types = Enum.GetValues<Core.GameSettings.GameStateEnemieType>().Length;
        // The row's size follows the enum: with seven values, types - 2 gives 5. Adding an enemy
        // type therefore changes the gallery too.
        g.listObjGO = SetupMenusBuilder.monsterRow(go, 1, types - 2, out g.listObjContGO);
        return go;
    }
}
