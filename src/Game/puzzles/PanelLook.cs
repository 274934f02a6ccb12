using System.Numerics;
using Nightcell.Game.UI;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The pieces every panel template is made of: the dark backdrop that keeps taps off the world,
/// the card in the middle (clear of the HUD's columns), the close and check buttons, the lock
/// indicator, pictures and pressable pictures with a warm hover highlight. Built from the UI kit;
/// the materials are the theme's.
/// </summary>
public static class PanelLook
{
    /// <summary>Panels draw under the HUD, so the in-hand frame stays reachable while one is open.</summary>
    public const int sortOrder = 10;
    public static readonly Vector2 cardSize = new(520, 540);
    // the theme's materials under the short names the templates use
    public static readonly Rgba wood = Theme.wood, darkWood = Theme.darkWood, iron = Theme.iron,
        parchment = Theme.parchment, ink = Theme.ink, brass = Theme.brass, hover = Theme.pictureHover;

    /// <summary>The panel's root: a canvas of its own when it is made without the menu's container.</summary>
    public static GameObject root(string name, out GameObject card, Rgba cardColor, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>(i => i.Color = Theme.dialogShade);
        card = image(go, "card", "panel", cardColor, Vector2.Zero, size ?? cardSize);
        card.GetComponent<UiImage>()!.RaycastTarget = true;
        return go;
    }

    public static GameObject image(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size, float rotation = 0f) =>
        Widgets.picture(parent, name, sprite, color, pos, size, rotation);

    /// <summary>A picture that calls <paramref name="method"/> of <paramref name="target"/> when clicked.</summary>
    public static GameObject button(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size,
        EngineObject target, string method, object? argument = null) =>
        Widgets.pictureButton(parent, name, sprite, color, pos, size, target, method, argument);

    public static GameObject text(GameObject parent, string name, string value, int size, Rgba color, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter) =>
        Widgets.textBox(parent, name, value, size, color, pos, box, align);

    /// <summary>The close button, at the card's top-right corner.</summary>
    public static GameObject closeButton(GameObject card, CanvasPanelBasic panel, string method = nameof(CanvasPanelBasic.clozePanel))
    {
        var size = card.GetComponent<UiRect>()!.SizeDelta;
        var pos = new Vector2(size.X / 2 - 8, size.Y / 2 - 8);
        var b = button(card, "btnCloze", "roundButton", Theme.blood, pos, new Vector2(64, 64), panel, method);
        image(b, "cross", "close", Theme.text, Vector2.Zero, new Vector2(30, 30));
        // Escape on the desktop does what the close button does
        UI.CloseOnEscape.addTo(panel.GameObject, panel, method);
        return b;
    }

    /// <summary>The check button: the player says "this is it".</summary>
    public static GameObject checkButton(GameObject card, CanvasPanelBasic panel, Vector2 pos, string method)
    {
        var b = button(card, "check", "roundButton", Theme.checkButton, pos, new Vector2(76, 76), panel, method);
        image(b, "tick", "check", Theme.checkMark, Vector2.Zero, new Vector2(40, 40));
        return b;
    }

    /// <summary>A padlock that is closed until the puzzle is solved.</summary>
    public static ChekIsCompleteScript indicator(GameObject card, Vector2 pos)
    {
        var go = new GameObject("chekIsCopmlete");
        go.Transform.SetParent(card.Transform, false);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(60, 60));
        var chek = go.AddComponent<ChekIsCompleteScript>();
        chek.clozeGO = image(go, "cloze", "lock", Theme.lockShut, Vector2.Zero, new Vector2(56, 56));
        chek.openGO = image(go, "open", "lockOpen", Theme.lockOpen, Vector2.Zero, new Vector2(56, 56));
        chek.openGO.SetActive(false);
        return chek;
    }
}
