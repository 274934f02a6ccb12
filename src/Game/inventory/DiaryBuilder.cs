using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Game.UI;
using Nightcell.Platform;
using static Nightcell.Game.UI.Widgets;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The diary on the HUD canvas: its button beside the hint button, the paged panel with the page
/// indicator and arrows, and the page templates "diariItems/instruction" + i of the zone's notes.
/// </summary>
public static class DiaryBuilder
{
    public const string panelName = "diaryPanel", buttonName = "diaryBtn";
    public const int noteCount = 5;

    // the sheet and its ink are a drawing of their own; the rest is the HUD's palette
    static readonly Rgba paper = new(0.86f, 0.81f, 0.68f, 1f), ink = new(0.16f, 0.12f, 0.09f, 1f);

    public static DiaryManager build(World world, GameObject hudRoot, GameObject playControls, TextDataSO more, HudKeys keys)
    {
        registerPages(world, more);
        var go = new GameObject("DiaryManager");
        go.Transform.SetParent(hudRoot.Transform, false);
        var diary = go.AddComponent<DiaryManager>(d => d.instructionCount = noteCount);

        var frame = image(element("diaryFrame", playControls).Place(new Vector2(1, 1), new Vector2(-160, -60), new Vector2(84, 84)).GameObject, Theme.hudFrame);
        var btn = plainButton(element(buttonName, frame).Stretch(6, 6, 6, 6).GameObject, Theme.hudButton, diary, nameof(DiaryManager.showDiaryPanel));
        bookIcon(btn);

        var panel = shade(panelName, hudRoot, Theme.dialogShade);
        diary.diaryPanelGO = panel;
        var title = bound(label("title", panel, string.Empty, 34, Theme.hudText, TextAnchor.MiddleCenter), more, MoreTextInd.diaryTitle);
        title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(500, 50));
        var sheet = image(element("sheet", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(560, 380)).GameObject, paper);
        diary.containerGO = element("pages", sheet).Stretch(40, 50, 40, 40).GameObject;
        diary.emptyPageGO = bound(label("empty", sheet, string.Empty, 24, ink, TextAnchor.MiddleCenter), more, MoreTextInd.diaryEmpty);
        diary.emptyPageGO.GetComponent<UiRect>()!.Stretch(40, 50, 40, 40);
        diary.pageIndTextGO = label("pageInd", sheet, string.Empty, 20, ink, TextAnchor.MiddleCenter);
        diary.pageIndTextGO.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(120, 30));
        diary.btnLeftGO = arrow(panel, "btnLeft", -340, "arrowLeft", diary, nameof(DiaryManager.btnLeftPressed));
        diary.btnRightGO = arrow(panel, "btnRight", 340, "arrowRight", diary, nameof(DiaryManager.btnRightPressed));
        // beside the sheet's top edge, not over its corner: on a wide screen a corner cross lay over the HUD's diary button
        var close = plainButton(element("close", sheet).Place(new Vector2(1, 1), new Vector2(44, -56), new Vector2(64, 64)).GameObject,
            Theme.hudButton, diary, nameof(DiaryManager.hideDiaryPanel));
        var x = element("mark", close).Stretch(14, 14, 14, 14).GameObject;
        x.AddComponent<UiImage>(i => { i.Sprite = "close"; i.Color = Theme.hudText; i.PreserveAspect = true; i.RaycastTarget = false; });
        // the diary key opens the book and, once it is open, closes it again
        keys.bind(InputAction.Diary, btn);
        keys.bind(InputAction.Diary, close);
        // Escape and the pad's back button close it like any panel, and the pad's frame pages it
        CloseOnEscape.addTo(panel, diary, nameof(DiaryManager.hideDiaryPanel));
        panel.SetActive(false);
        return diary;
    }

    /// <summary>Note i's page: its text in the current language, written on the sheet.</summary>
    static void registerPages(World world, TextDataSO more)
    {
        for (int i = 0; i < noteCount; i++)
        {
            int note = i;
            if (world.Resources.Has(DiaryManager.pageTemplate(note))) continue;
            world.Resources.Register(DiaryManager.pageTemplate(note), () =>
            {
                var page = new GameObject("instruction" + note);
                page.AddComponent<UiRect>().Stretch();
                text_(page, string.Empty, 24, ink, TextAnchor.UpperLeft).GetComponent<UiText>()!.FontStyle = UiFontStyle.Italic;
                return bound(page, more, MoreTextInd.diaryNote0 + note);
            });
        }
    }

    // a closed book: cover, spine and page edge
    static void bookIcon(GameObject btn)
    {
        part(btn, new Vector2(4, 0), new Vector2(40, 52), new Rgba(0.55f, 0.22f, 0.16f, 1f));
        part(btn, new Vector2(-17, 0), new Vector2(7, 52), new Rgba(0.35f, 0.13f, 0.1f, 1f));
        part(btn, new Vector2(25, 0), new Vector2(4, 46), paper);
        part(btn, new Vector2(6, 8), new Vector2(22, 4), new Rgba(0.9f, 0.75f, 0.35f, 1f));
    }

    static void part(GameObject parent, Vector2 at, Vector2 size, Rgba color)
    {
        var go = element("part", parent).Place(new Vector2(0.5f, 0.5f), at, size).GameObject;
        go.AddComponent<UiImage>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    static GameObject arrow(GameObject panel, string name, float x, string sprite, DiaryManager diary, string method)
    {
        var go = plainButton(element(name, panel).Place(new Vector2(0.5f, 0.5f), new Vector2(x, -10), new Vector2(80, 100)).GameObject, Theme.hudButton, diary, method);
        var img = element("image", go).Stretch(16, 20, 16, 20).GameObject;
        img.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = Theme.hudText; i.PreserveAspect = true; i.RaycastTarget = false; });
        return go;
    }
}
