using System.Numerics;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Menus;

/// <summary>
/// The dialog's bubble panel "dialogPanel" on the kept-alive menu canvas, so it stands over a zone
/// too: the other character speaks from the upper left, the hero from the lower right. It takes no
/// touches, so play goes on under it.
/// </summary>
public static class DialogPanelBuilder
{
    public static DialogPanelUImanager build(GameObject canvasGo)
    {
        var go = container(DialogPanelUImanager.panelName, canvasGo);
        var ui = go.AddComponent<DialogPanelUImanager>();
        (ui.cloudPerson, ui.textPerson) = bubble(go, "cloudPerson", new Vector2(0f, 1f), new Vector2(60f, -120f), Theme.dimText, tailLeft: true);
        (ui.cloudHero, ui.textHero) = bubble(go, "cloudHero", new Vector2(1f, 0f), new Vector2(-60f, 150f), Theme.hudFrame, tailLeft: false);
        ui.hideAll();
        return ui;
    }

    static (GameObject cloud, UiText text) bubble(GameObject parent, string name, Vector2 anchor, Vector2 at, Rgba edge, bool tailLeft)
    {
        var cloud = framed(name, parent, edge, Theme.dialogPlate, 2f);
        cloud.GetComponent<UiRect>()!.Place(anchor, at, new Vector2(460f, 110f), anchor);
        cloud.GetComponent<UiImage>()!.RaycastTarget = false;
        // a small turned square under the bubble points at the speaker
        var tail = element("Tail", cloud).Place(new Vector2(tailLeft ? 0.15f : 0.85f, tailLeft ? 1f : 0f), Vector2.Zero, new Vector2(22f, 22f)).GameObject;
        tail.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
        tail.AddComponent<UiImage>(i => { i.Color = edge; i.RaycastTarget = false; });
        tail.Transform.SetSiblingIndex(0);
        var text = label(name == "cloudHero" ? "textHero" : "textPerson", parent, string.Empty, 20, Theme.text, TextAnchor.MiddleLeft);
        text.GetComponent<UiRect>()!.Place(anchor, at + new Vector2(anchor.X > 0.5f ? -18f : 18f, anchor.Y > 0.5f ? -12f : 12f), new Vector2(424f, 86f), anchor);
        var t = text.GetComponent<UiText>()!;
        t.Wrap = true;
        return (cloud, t);
    }
}
