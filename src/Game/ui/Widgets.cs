using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.UI;

/// <summary>
/// The pieces every canvas of the game is made of: elements, labels bound to a text, buttons,
/// arrows, framed cards and dialogs, outlines and the loading mark, all in the colours of
/// <see cref="Theme"/>. Buttons are bound to their handlers by name; pass the name with
/// <c>nameof</c> so a renamed handler fails the build instead of a click.
/// </summary>
public static class Widgets
{
    // ---- elements ----

    public static GameObject child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>A child with a rect, placed by the caller.</summary>
    public static UiRect element(string name, GameObject parent) => child(name, parent).AddComponent<UiRect>();

    /// <summary>A child filling its parent, for other builders to fill.</summary>
    public static GameObject container(string name, GameObject parent)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>Gives the object a flat coloured picture.</summary>
    public static GameObject image(GameObject go, Rgba color)
    {
        go.AddComponent<UiImage>(i => i.Color = color);
        return go;
    }

    /// <summary>A full-screen dimming behind a panel or a question.</summary>
    public static GameObject shade(string name, GameObject parent, Rgba color)
    {
        var go = container(name, parent);
        return image(go, color);
    }

    // ---- texts ----

    public static GameObject label(string name, GameObject parent, string text, int size, Rgba color, TextAnchor align)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        text_(go, text, size, color, align);
        return go;
    }

    /// <summary>
    /// Lets a label shrink from its own size down to <paramref name="minSize"/> when a translation is
    /// longer than its box (a wrapping label first takes more lines where its box has the height).
    /// </summary>
    public static UiText shrinkToFit(UiText t, int minSize)
    {
        t.BestFit = true;
        t.BestFitMaxSize = t.FontSize;
        t.BestFitMinSize = Math.Min(minSize, t.FontSize);
        return t;
    }

    /// <summary>Gives an object that already has its rect a text display.</summary>
    public static GameObject text_(GameObject go, string text, int size, Rgba color, TextAnchor align)
    {
        go.AddComponent<UiText>(t => { t.Text = text; t.FontSize = size; t.Color = color; t.Alignment = align; });
        return go;
    }

    /// <summary>
    /// Keeps the label's text in the current language. Without a table the listener says so in
    /// the log and the label stays empty.
    /// </summary>
    public static GameObject bound(GameObject labelGo, TextDataSO? texts, int textInd)
    {
        labelGo.AddComponent<TextChangeLanguageListener>(l => { l.textData = texts; l.targetGO = labelGo; l.textInd = textInd; });
        // the first language is known before the first frame; show it at once
        if (texts is not null) labelGo.GetComponent<UiText>()!.Text = texts.getText(textInd);
        return labelGo;
    }

    /// <summary>A bold symbol filling its parent (an arrow, a cross, a pause mark).</summary>
    public static GameObject glyph(GameObject parent, string name, string symbol, int size, Rgba color, bool bold = false)
    {
        var go = element(name, parent).Stretch().GameObject;
        text_(go, symbol, size, color, TextAnchor.MiddleCenter);
        if (bold) go.GetComponent<UiText>()!.FontStyle = UiFontStyle.Bold;
        return go;
    }

    /// <summary>A picture centred on its parent at <paramref name="pos"/>, letting touches through.</summary>
    public static GameObject picture(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size, float rotation = 0f)
    {
        var go = element(name, parent).Place(new Vector2(0.5f, 0.5f), pos, size).GameObject;
        go.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = color; i.RaycastTarget = false; });
        if (rotation != 0f) go.Transform.LocalRotation = MathX.Euler(0, 0, rotation);
        return go;
    }

    /// <summary>A wrapping text centred on its parent at <paramref name="pos"/> in a box of <paramref name="box"/>.</summary>
    public static GameObject textBox(GameObject parent, string name, string value, int size, Rgba color, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = element(name, parent).Place(new Vector2(0.5f, 0.5f), pos, box).GameObject;
        go.AddComponent<UiText>(t => { t.Text = value; t.FontSize = size; t.Color = color; t.Alignment = align; t.Wrap = true; });
        return go;
    }

    // ---- buttons ----

    /// <summary>A picture that calls <paramref name="method"/> on <paramref name="target"/> when clicked, warm under the mouse.</summary>
    public static GameObject pictureButton(GameObject parent, string name, string sprite, Rgba color, Vector2 pos, Vector2 size,
        EngineObject target, string method, object? argument = null)
    {
        var go = picture(parent, name, sprite, color, pos, size);
        go.GetComponent<UiImage>()!.RaycastTarget = true;
        var b = go.AddComponent<UiButton>();
        b.HoverTint = Theme.pictureHover;
        b.OnClick.AddPersistent(target, method, argument);
        return go;
    }

    /// <summary>Makes the object a button in one flat colour that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static GameObject plainButton(GameObject go, Rgba color, EngineObject target, string method, object? argument = null)
    {
        image(go, color);
        go.AddComponent<UiButton>().OnClick.AddPersistent(target, method, argument);
        return go;
    }

    /// <summary>
    /// The menus' button: a dark plate on a blood-red edge with its caption bound to a text index;
    /// the caption shrinks to fit long translations. Buttons on cards take the cards' denser plate.
    /// </summary>
    public static GameObject button(string name, GameObject parent, TextDataSO? texts, int textInd, EngineObject target, string method,
        int fontSize, object? argument = null, Rgba? plate = null)
    {
        var go = framed(name, parent, Theme.edge, plate ?? Theme.buttonPlate, 2f);
        go.AddComponent<UiButton>().OnClick.AddPersistent(target, method, argument);
        var caption = bound(label("Text", go, string.Empty, fontSize, Theme.text, TextAnchor.MiddleCenter), texts, textInd);
        caption.GetComponent<UiRect>()!.Stretch(8f, 2f, 8f, 2f);
        shrinkToFit(caption.GetComponent<UiText>()!, 10);
        return go;
    }

    /// <summary>A list's arrow: a big bold symbol on a see-through plate.</summary>
    public static GameObject arrowButton(string name, GameObject parent, string symbol, EngineObject target, string method)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        plainButton(go, Theme.arrowPlate, target, method);
        glyph(go, "Glyph", symbol, 54, Theme.text, bold: true);
        return go;
    }

    /// <summary>
    /// The small square button of the menus (a counter's plus, a note's close) with a symbol on it;
    /// without a target it is only drawn.
    /// </summary>
    public static GameObject smallButton(string name, GameObject parent, string glyphName, string symbol, int size, bool bold,
        EngineObject? target, string method, object? argument = null)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        image(go, Theme.edge);
        if (target is not null) go.AddComponent<UiButton>().OnClick.AddPersistent(target, method, argument);
        glyph(go, glyphName, symbol, size, Theme.text, bold);
        return go;
    }

    // ---- frames ----

    /// <summary>A card, dialog box or button body: a plate inset into an edge of another colour.</summary>
    public static GameObject framed(string name, GameObject parent, Rgba edgeColor, Rgba plateColor, float inset)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        image(go, edgeColor);
        var plate = child("Plate", go);
        plate.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        // the edge below takes the touches, so the plate never hides the card from them
        plate.AddComponent<UiImage>(i => { i.Color = plateColor; i.RaycastTarget = false; });
        return go;
    }

    /// <summary>An empty rectangle of four lines filling its parent (a list's marker).</summary>
    public static GameObject outline(string name, GameObject parent, Rgba color, float width)
    {
        var go = container(name, parent);
        line(go, "Top", color, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, width));
        line(go, "Bottom", color, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, width));
        line(go, "Left", color, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(width, 0f));
        line(go, "Right", color, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(width, 0f));
        return go;
    }

    static void line(GameObject parent, string name, Rgba color, Vector2 min, Vector2 max, Vector2 size)
    {
        var r = element(name, parent);
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = (min + max) * 0.5f;
        r.SizeDelta = size;
        r.GameObject.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    /// <summary>A strip along the top of its parent, full width, <paramref name="height"/> units tall.</summary>
    public static UiRect topStrip(string name, GameObject parent, float height)
    {
        var r = element(name, parent);
        r.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, height), new Vector2(0.5f, 1f));
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(1f, 1f);
        return r;
    }

    /// <summary>
    /// The loading mark: three faint rings one inside the other, each with a bright bead, turning at
    /// their own speeds (<see cref="LoadingAnimScript"/>, turning from the start).
    /// </summary>
    public static GameObject spinner(string name, GameObject parent, float size, Rgba color)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        var rings = new GameObject[3];
        for (int k = 0; k < rings.Length; k++)
        {
            float d = size * (1f - k * 0.3f);
            var ring = child("Ring" + (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), go);
            ring.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(d, d));
            ring.AddComponent<UiImage>(i => { i.Sprite = "ring"; i.Color = color.WithAlpha(0.22f); i.RaycastTarget = false; });
            var bead = child("Bead", ring);
            bead.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -d * 0.1f), new Vector2(d * 0.2f, d * 0.2f));
            bead.AddComponent<UiImage>(i => { i.Sprite = "circle"; i.Color = color.WithAlpha(1f - k * 0.25f); i.RaycastTarget = false; });
            rings[k] = ring;
        }
        go.AddComponent<LoadingAnimScript>(a => { a.rObjGO1 = rings[0]; a.rObjGO2 = rings[1]; a.rObjGO3 = rings[2]; a.isRotate = true; });
        return go;
    }
}
