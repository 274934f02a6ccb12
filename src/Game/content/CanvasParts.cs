using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>The small pieces every canvas builder makes: children, stretched containers, labels bound to a text.</summary>
public static class CanvasParts
{
    public static GameObject child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    public static GameObject container(string name, GameObject parent)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    public static GameObject label(string name, GameObject parent, string text, int size, Rgba color, TextAnchor align)
    {
        var go = child(name, parent);
        go.AddComponent<UiRect>();
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return go;
    }

    /// <summary>Keeps the label's text in the current language.</summary>
    public static GameObject bound(GameObject labelGo, TextDataSO texts, int textInd)
    {
        var l = labelGo.AddComponent<TextChangeLanguageListener>();
        l.textData = texts;
        l.targetGO = labelGo;
        l.textInd = textInd;
        // the first language is known before the first frame; show it at once
        labelGo.GetComponent<UiText>()!.Text = texts.getText(textInd);
        return labelGo;
    }
}
