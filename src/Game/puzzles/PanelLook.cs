using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The pieces every panel template is made of: the dark backdrop that keeps taps off the world,
/// the card in the middle (clear of the HUD's columns), the close and check buttons, the lock
/// indicator, pictures and pressable pictures with a warm hover highlight.
/// </summary>
public static class PanelLook
{
    /// <summary>Panels draw under the HUD, so the in-hand frame stays reachable while one is open.</summary>
    public const int sortOrder = 10;
    public static readonly Vector2 cardSize = new(520, 540);
    public static readonly Rgba wood = new(0.42f, 0.28f, 0.16f), darkWood = new(0.26f, 0.17f, 0.1f), iron = new(0.36f, 0.37f, 0.4f),
        parchment = new(0.88f, 0.8f, 0.62f), ink = new(0.22f, 0.13f, 0.07f), brass = new(0.86f, 0.68f, 0.32f),
        hover = new(1f, 0.86f, 0.55f);

    /// <summary>The panel's root: a canvas of its own when it is made without the menu's container.</summary>
    public static GameObject root(string name, out GameObject card, Rgba cardColor, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        go.AddComponent<UiRect>().Stretch();
        go.AddComponent<UiImage>(i => i.Color = UI.Theme.dialogShade);
        card = image(go, "card", "panel", cardColor, Vector2.Zero, size ?? cardSize);
        card.GetComponent<UiImage>()!.RaycastTarget = true;
        return go;
    }

    public static GameObject image(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size, float rotation = 0f)
    {
        var go = UI.Widgets.child(name, parent);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, size);
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.RaycastTarget = false; });
        if (rotation != 0f) go.Transform.LocalRotation = MathX.Euler(0, 0, rotation);
        return go;
    }

    /// <summary>A picture that calls <paramref name="method"/> of <paramref name="target"/> when clicked.</summary>
    public static GameObject button(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size,
        EngineObject target, string method, object? argument = null)
    {
        var go = image(parent, name, sprite, color, pos, size);
        go.GetComponent<UiImage>()!.RaycastTarget = true;
        var b = go.AddComponent<UiButton>();
        b.HoverTint = hover;
        b.OnClick.AddPersistent(target, method, argument);
        return go;
    }

    public static GameObject text(GameObject parent, string name, string value, int size, Rgba color, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = UI.Widgets.child(name, parent);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, box);
        go.AddComponent<UiText>(t => { t.Text = value; t.FontSize = size; t.Color = color; t.Alignment = align; t.Wrap = true; });
        return go;
    }

    /// <summary>The close button, at the card's top-right corner.</summary>
    public static GameObject closeButton(GameObject card, CanvasPanelBasic panel, string method = nameof(CanvasPanelBasic.clozePanel))
    {
        var size = card.GetComponent<UiRect>()!.SizeDelta;
        var pos = new Vector2(size.X / 2 - 8, size.Y / 2 - 8);
        var b = button(card, "btnCloze", "roundButton", UI.Theme.blood, pos, new Vector2(64, 64), panel, method);
        image(b, "cross", "close", UI.Theme.text, Vector2.Zero, new Vector2(30, 30));
        // Escape on the desktop does what the close button does
        UI.CloseOnEscape.addTo(panel.GameObject, panel, method);
        return b;
    }

    /// <summary>The check button: the player says "this is it".</summary>
    public static GameObject checkButton(GameObject card, CanvasPanelBasic panel, Vector2 pos, string method)
    {
        var b = button(card, "check", "roundButton", new Rgba(0.2f, 0.45f, 0.22f), pos, new Vector2(76, 76), panel, method);
        image(b, "tick", "check", new Rgba(0.92f, 1f, 0.9f), Vector2.Zero, new Vector2(40, 40));
        return b;
    }

    /// <summary>A padlock that is closed until the puzzle is solved.</summary>
    public static ChekIsCompleteScript indicator(GameObject card, Vector2 pos)
    {
        var go = new GameObject("chekIsCopmlete");
        go.Transform.SetParent(card.Transform, false);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), pos, new Vector2(60, 60));
        var chek = go.AddComponent<ChekIsCompleteScript>();
        chek.clozeGO = image(go, "cloze", "lock", new Rgba(0.75f, 0.25f, 0.2f), Vector2.Zero, new Vector2(56, 56));
        chek.openGO = image(go, "open", "lockOpen", new Rgba(0.35f, 0.85f, 0.35f), Vector2.Zero, new Vector2(56, 56));
        chek.openGO.SetActive(false);
        return chek;
    }
}
