using System.Globalization;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The diary: the notes found in the building, one page each in the order found, read on a paged
/// panel opened from the HUD. Found notes live in memory only and start over with every slot played.
/// </summary>
public sealed class DiaryManager : Component, IDiarySink
{
    public static DiaryManager? Instance;

    static DiaryManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    public const string pageTemplateStem = "diariItems/instruction";

    public GameObject? diaryPanelGO, containerGO, btnLeftGO, btnRightGO, pageIndTextGO;
    /// <summary>Shown instead of a page while no note has been found.</summary>
    public GameObject? emptyPageGO;
    public int currPage = 1;
    public int instructionCount = 5;
    public int[] instructionState = Array.Empty<int>();
    public readonly List<GameObject> items = new();

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        if (Instance != this) return;
        World.Services.Set<IDiarySink>(this);
        instructionState = new int[Math.Max(0, instructionCount)];
    }

    protected override void Start() => HudUi.setActive(diaryPanelGO, false);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public static string pageTemplate(int note) => pageTemplateStem + note.ToString(CultureInfo.InvariantCulture);

    public int getPageCount() => items.Count;

    public bool isOpen => diaryPanelGO is { IsDestroyed: false, ActiveInHierarchy: true };

    public void addInstruction(int i)
    {
        if (IsDestroyed) return;
        if ((uint)i >= (uint)instructionState.Length)
        {
            Log.Warn($"diary has no note {i} (0 to {instructionState.Length - 1})");
            return;
        }
        if (instructionState[i] == 1) return;
        var page = containerGO.Alive() ? World.InstantiateResource(pageTemplate(i), containerGO!.Transform) : null;
        if (page is null)
        {
            Log.Warn($"diary note {i} has no page ({pageTemplate(i)})");
            return;
        }
        instructionState[i] = 1;
        page.SetActive(false);
        items.Add(page);
        // an open diary follows at once
        if (diaryPanelGO.Alive() && diaryPanelGO!.ActiveSelf) showCurrPage();
    }

    public void showDiaryPanel()
    {
        // the diary key reaches the button under the pause or an open panel, where no click could
        if (UI.CloseOnEscape.anyOpenBesides(diaryPanelGO)) return;
        HudUi.setActive(diaryPanelGO, true);
        showCurrPage();
        World.Audio.PlayEffect(12);
    }

    public void hideDiaryPanel()
    {
        HudUi.setActive(diaryPanelGO, false);
        World.Audio.PlayEffect(77);
    }

    public void btnLeftPressed()
    {
        if (currPage <= 1) return;
        currPage--;
        showCurrPage();
    }

    public void btnRightPressed()
    {
        if (currPage >= getPageCount()) return;
        currPage++;
        showCurrPage();
    }

    void showCurrPage()
    {
        int count = getPageCount();
        currPage = Math.Clamp(currPage, 1, Math.Max(1, count));
        HudUi.setText(pageIndTextGO, count == 0 ? "" : currPage.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture));
        for (int p = 0; p < count; p++) HudUi.setActive(items[p], p == currPage - 1);
        HudUi.setActive(emptyPageGO, count == 0);
        HudUi.setActive(btnLeftGO, currPage > 1);
        HudUi.setActive(btnRightGO, currPage < count);
    }

    /// <summary>A slot played anew or continued starts with an empty diary: its notes can be read again where they lie.</summary>
    public void clearNotes()
    {
        foreach (var page in items) if (page.Alive()) Destroy(page);
        items.Clear();
        Array.Clear(instructionState);
        currPage = 1;
        HudUi.setActive(diaryPanelGO, false);
    }
}
