using System.Numerics;
using Nightcell.Game.Localization;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The diary on the HUD canvas: its button beside the hint button, the paged panel with the page
/// indicator and arrows, and the page templates "diariItems/instruction" + i of the zone's notes.
/// </summary>
public static class DiaryBuilder
{
    public const string panelName = "diaryPanel", buttonName = "diaryBtn";
    public const int noteCount = 5;

    static readonly Rgba dim = new(0f, 0f, 0f, 0.7f), buttonColor = new(0.16f, 0.15f, 0.14f, 0.85f), frameColor = new(0.55f, 0.5f, 0.42f, 0.9f),
        paper = new(0.86f, 0.81f, 0.68f, 1f), ink = new(0.16f, 0.12f, 0.09f, 1f), textColor = new(0.92f, 0.9f, 0.85f, 1f);

    public static DiaryManager build(World world, GameObject hudRoot, GameObject playControls, TextDataSO more)
    {
        registerPages(world, more);
        var go = new GameObject("DiaryManager");
        go.Transform.SetParent(hudRoot.Transform, false);
        var diary = go.AddComponent<DiaryManager>(d => d.instructionCount = noteCount);

        var frame = element("diaryFrame", playControls).Place(new Vector2(1, 1), new Vector2(-160, -60), new Vector2(84, 84)).GameObject;
        frame.AddComponent<UiImage>(i => i.Color = frameColor);
        var btn = element(buttonName, frame).Stretch(6, 6, 6, 6).GameObject;
        btn.AddComponent<UiImage>(i => i.Color = buttonColor);
        btn.AddComponent<UiButton>().OnClick.AddPersistent(diary, nameof(DiaryManager.showDiaryPanel));
        bookIcon(btn);

        var panel = element(panelName, hudRoot).Stretch().GameObject;
        panel.AddComponent<UiImage>(i => i.Color = dim);
        diary.diaryPanelGO = panel;
        var title = label(element("title", panel).Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(500, 50)).GameObject, 34, textColor);
        bind(title, more, MoreTextInd.diaryTitle);
        var sheet = element("sheet", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(560, 380)).GameObject;
        sheet.AddComponent<UiImage>(i => { i.Sprite = "panel"; i.Color = paper; });
        diary.containerGO = element("pages", sheet).Stretch(40, 50, 40, 40).GameObject;
        diary.emptyPageGO = label(element("empty", sheet).Stretch(40, 50, 40, 40).GameObject, 24, ink);
        diary.emptyPageGO.GetComponent<UiText>()!.Alignment = TextAnchor.MiddleCenter;
        bind(diary.emptyPageGO, more, MoreTextInd.diaryEmpty);
        diary.pageIndTextGO = label(element("pageInd", sheet).Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(120, 30)).GameObject, 20, ink);
        diary.pageIndTextGO.GetComponent<UiText>()!.Alignment = TextAnchor.MiddleCenter;
        diary.btnLeftGO = arrow(panel, "btnLeft", -340, "arrowLeft", diary, nameof(DiaryManager.btnLeftPressed));
        diary.btnRightGO = arrow(panel, "btnRight", 340, "arrowRight", diary, nameof(DiaryManager.btnRightPressed));
        var close = element("close", panel).Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(64, 64)).GameObject;
        close.AddComponent<UiImage>(i => { i.Sprite = "panel"; i.Color = buttonColor; });
        close.AddComponent<UiButton>().OnClick.AddPersistent(diary, nameof(DiaryManager.hideDiaryPanel));
        var x = element("mark", close).Stretch(14, 14, 14, 14).GameObject;
        x.AddComponent<UiImage>(i => { i.Sprite = "close"; i.Color = textColor; i.PreserveAspect = true; i.RaycastTarget = false; });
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
                var text = label(page, 24, ink);
                text.GetComponent<UiText>()!.FontStyle = UiFontStyle.Italic;
                bind(text, more, MoreTextInd.diaryNote0 + note);
                return page;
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
        var go = element(name, panel).Place(new Vector2(0.5f, 0.5f), new Vector2(x, -10), new Vector2(80, 100)).GameObject;
        go.AddComponent<UiImage>(i => { i.Sprite = "panel"; i.Color = buttonColor; });
        go.AddComponent<UiButton>().OnClick.AddPersistent(diary, method);
        var img = element("image", go).Stretch(16, 20, 16, 20).GameObject;
        img.AddComponent<UiImage>(i => { i.Sprite = sprite; i.Color = textColor; i.PreserveAspect = true; i.RaycastTarget = false; });
        return go;
    }

    static UiRect element(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<UiRect>();
    }

    static GameObject label(GameObject go, int size, Rgba color)
    {
        go.AddComponent<UiText>(t => { t.FontSize = size; t.Alignment = TextAnchor.UpperLeft; t.Color = color; t.Wrap = true; });
        return go;
    }

    static void bind(GameObject go, TextDataSO more, int textInd) =>
        go.AddComponent<TextChangeLanguageListener>(l => { l.textData = more; l.targetGO = go; l.textInd = textInd; });
}
