using System.Globalization;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The quest-item inventory of the current story slot and the in-game HUD (the HUD half lives in
/// InventoryManager.Hud.cs). A single instance on the persistent root; the cells are persisted one
/// by one under the slot's keys.
/// </summary>
public sealed partial class InventoryManager : Component, Services.IInvisibleCountView
{
    public static InventoryManager? Instance;

    static InventoryManager() { StaticRegistry.OnReset(() => Instance = null); }

    /// <summary>Resource path stem of the item pictures; the item value in decimal follows.</summary>
    public const string itemTemplatePathStem = "InventoryItems/item";

    /// <summary>The cells, in display order; each carries a <see cref="cellScript"/>.</summary>
    public GameObject[] cellGO = Array.Empty<GameObject>();
    public int cellCount;
    public int[] cellState = Array.Empty<int>();
    public int[] itemAmount = Array.Empty<int>();
    public int cellSelectedInd = -1;
    public int inHandItemInd;
    /// <summary>The in-hand display (<see cref="InvInHandScript"/>).</summary>
    public GameObject? inHandGO;
    /// <summary>The panel icon of each held item, indexed by item value.</summary>
    public GameObject?[] itemsInPanelAr = new GameObject?[Items.itemValueCount];
    public GameObject? itemInPanelContainer;
    /// <summary>Each cell's one icon, built at load and redrawn with the item the cell holds.</summary>
    public GameObject?[] cellIconGO = Array.Empty<GameObject?>();
    // made with the class, not at each item's first take in play
    private static readonly string[] panelIconNames = makePanelIconNames();

    private static string[] makePanelIconNames()
    {
        var names = new string[Items.itemValueCount];
        for (int i = 0; i < names.Length; i++) names[i] = "itemIncell" + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
    public GameObject? itemAnimContainer;
    /// <summary>Switched-off holder of the take icons between flights: a take reuses one, drawn with the item's own picture.</summary>
    public GameObject? takeIconPool;
    private Action<GameObject>? giveBackTakeIcon;
    /// <summary>Running number that keeps the tween names of each take animation apart.</summary>
    public int itemAddedInd;
    public int currGameSlot;
    public GameObject? gameHeaderTextGO;
    public GameObject? sensitivitySliderGO;
    public GameObject? sensitivitySliderSurviveGO;
    public Animator? cellPanelAnimator;
    /// <summary>The game's text table; the shared one is used when none was set.</summary>
    public TextDataSO? textData;

    private static readonly string?[] itemPaths = new string?[Items.itemValueCount];

    public static string itemTemplatePath(int item) =>
        item >= 0 && item < itemPaths.Length
            ? itemPaths[item] ??= itemTemplatePathStem + item.ToString(CultureInfo.InvariantCulture)
            : itemTemplatePathStem + item.ToString(CultureInfo.InvariantCulture);

    public static string cellStateKey(int slot, int cell) => key(cellStateKeys, "cellState", slot, cell);
    public static string itemAmountKey(int slot, int cell) => key(itemAmountKeys, "itemAmount", slot, cell);

    // the keys of the cells, built once per slot and cell: taking an item writes two of them
    private static readonly Dictionary<(int, int), string> cellStateKeys = new(), itemAmountKeys = new();

    private static string key(Dictionary<(int, int), string> cache, string stem, int slot, int cell)
    {
        lock (cache)
        {
            if (!cache.TryGetValue((slot, cell), out var k))
                cache[(slot, cell)] = k = stem + slot.ToString(CultureInfo.InvariantCulture) + cell.ToString(CultureInfo.InvariantCulture);
            return k;
        }
    }

    protected override void Awake()
    {
        Instance ??= this;
        giveBackTakeIcon = backToPool;
        cellCount = cellGO.Length;
        if (cellState.Length != cellCount) cellState = new int[cellCount];
        if (itemAmount.Length != cellCount) itemAmount = new int[cellCount];
    }

    protected override void Start()
    {
        // a slot loaded before the first frame keeps its icons
        if (itemsInPanelAr.Length != Items.itemValueCount) itemsInPanelAr = new GameObject?[Items.itemValueCount];
        inHand?.setItemImage(inHandItemInd);
        totalHide();
        showDownFace();
        setAlphaHud(GameSettings.Instance?.alphaHud ?? 1f);
        cellCount = cellGO.Length;
        HudUi.setActive(areYouSurePanelInventoryGO, false);
        for (int c = 0; c < cellCount; c++) { cellStateKey(currGameSlot, c); itemAmountKey(currGameSlot, c); }
    }

    private InvInHandScript? inHand => inHandGO.Alive() ? inHandGO!.GetComponent<InvInHandScript>() : null;

    private cellScript? cell(int i) => i >= 0 && i < cellGO.Length && cellGO[i].Alive() ? cellGO[i].GetComponent<cellScript>() : null;

    private IPreferenceStore prefs => World.Prefs;

    private static void markDirty()
    {
        if (isStory) MenuMain.Instance?.prefsChanged();
    }

    private static bool isStory => MenuMain.Instance?.isStoryMode ?? true;

    // a survival run keeps its items in memory only: the story slot's cells stay as they were
    private void store(string key, int value)
    {
        if (isStory) prefs.SetInt(key, value);
    }

    /// <summary>Loads the slot's cells from the store; nothing is in hand afterwards.</summary>
    public void initStatesOnCurrGameSlot(int slot)
    {
        DiaryManager.Instance?.clearNotes();
        for (int n = 0; n < itemsInPanelAr.Length; n++) hidePanelIcon(n);
        currGameSlot = slot;
        cellCount = cellGO.Length;
        cellState = new int[cellCount];
        itemAmount = new int[cellCount];
        for (int i = 0; i < cellCount; i++)
        {
            string key = cellStateKey(slot, i);
            if (prefs.HasKey(key))
            {
                int item = prefs.GetInt(key, 0);
                // a damaged value must not name an item that does not exist
                cellState[i] = item > 0 && item < Items.itemValueCount ? item : 0;
                itemAmount[i] = cellState[i] == 0 ? 0 : Math.Max(0, prefs.GetInt(itemAmountKey(slot, i), 0));
            }
            cell(i)?.setAmount(itemAmount[i]);
        }
        for (int i = 0; i < cellCount; i++)
            if (cellState[i] != 0) createPanelIcon(cellState[i], i);
        if (cellSelectedInd != -1)
        {
            emptyHand();
            cell(cellSelectedInd)?.setState(2);
            cellSelectedInd = -1;
        }
        initInvisibleHud();
    }

    /// <summary>Deletes the slot's inventory keys.</summary>
    public void deleteSlot(int slot) => deleteSlotKeys(prefs, slot, cellGO.Length);

    /// <summary>
    /// Deletes a slot's inventory keys straight from the store: the main menu deletes slots before
    /// any zone has built the inventory. Every cell a HUD could have is covered.
    /// </summary>
    public static void deleteSlotKeys(IPreferenceStore store, int slot, int cells = 0)
    {
        bool any = false;
        int n = Math.Max(cells, Math.Max(InventoryHudBuilder.defaultCellCount, Items.itemValueCount));
        for (int i = 0; i < n; i++)
        {
            string s = cellStateKey(slot, i), a = itemAmountKey(slot, i);
            if (store.HasKey(s)) { store.DeleteKey(s); any = true; }
            if (store.HasKey(a)) { store.DeleteKey(a); any = true; }
        }
        // deleting happens in the menu, whatever kind of game was played last
        if (any) MenuMain.Instance?.prefsChanged();
    }

    /// <summary>Adds one item: to the cell that already holds it, else to the first empty cell; with no room nothing happens.</summary>
    public void addItemToInventory(int n)
    {
        if (n <= 0 || n >= Items.itemValueCount)
        {
            Log.Warn($"no such item {n}");
            return;
        }
        int i = findCell(n);
        if (i >= 0)
        {
            itemAmount[i]++;
            store(itemAmountKey(currGameSlot, i), itemAmount[i]);
            markDirty();
            cell(i)?.setAmount(itemAmount[i]);
            playTakeAnim(n);
            itemAddedInd++;
            if (n == inHandItemInd) inHand?.setAmount(itemAmount[i]);
            return;
        }
        int j = findCell(0);
        if (j < 0) return;
        cellState[j] = n;
        store(cellStateKey(currGameSlot, j), n);
        itemAmount[j]++;
        store(itemAmountKey(currGameSlot, j), itemAmount[j]);
        cell(j)?.setAmount(itemAmount[j]);
        markDirty();
        playTakeAnim(n);
        itemAddedInd++;
        createPanelIcon(n, j);
    }

    /// <summary>Removes one item; the cell empties, and the hand with it, when its last one is used.</summary>
    public void removeItemFromInventory(int n)
    {
        if (n <= 0 || n >= Items.itemValueCount) return;
        if (n == (int)Items.gameItems.arrow) Services.PlayFabManager.Instance?.decArrow();
        int i = findCell(n);
        if (i < 0) return;
        itemAmount[i]--;
        store(itemAmountKey(currGameSlot, i), itemAmount[i]);
        cell(i)?.setAmount(itemAmount[i]);
        // the hand shows what it holds: another item used up (a panel's pieces) leaves it alone
        bool held = i == cellSelectedInd;
        if (held) inHand?.setAmount(itemAmount[i]);
        if (itemAmount[i] <= 0)
        {
            itemAmount[i] = 0;
            cellState[i] = 0;
            hidePanelIcon(n);
            store(cellStateKey(currGameSlot, i), 0);
            cell(i)?.setState(2);
            if (held)
            {
                emptyHand();
                cellSelectedInd = -1;
            }
        }
        markDirty();
    }

    /// <summary>A press on cell <paramref name="i"/>: takes its item in hand, or puts it back when it is the selected cell.</summary>
    public void itemPrecced(int i)
    {
        if (i < 0 || i >= cellState.Length || cellState[i] == 0) return;
        if (i != cellSelectedInd)
        {
            if (cellSelectedInd != -1)
            {
                emptyHand();
                cell(cellSelectedInd)?.setState(2);
            }
            cellSelectedInd = i;
            inHandItemInd = cellState[i];
            inHand?.setItemImage(inHandItemInd);
            inHand?.setAmount(itemAmount[i]);
            cell(i)?.setState(1);
            return;
        }
        emptyHand();
        cell(i)?.setState(2);
        cellSelectedInd = -1;
    }

    private void emptyHand()
    {
        inHandItemInd = 0;
        inHand?.setItemImage(0);
    }

    private int findCell(int item)
    {
        for (int i = 0; i < cellState.Length; i++)
            if (cellState[i] == item) return i;
        return -1;
    }

    private void createPanelIcon(int item, int cellIndex)
    {
        var parent = itemInPanelContainer.Alive() ? itemInPanelContainer!.Transform : Transform;
        var looks = ItemLooks.all();
        GameObject icon;
        if (cellIndex < cellIconGO.Length && cellIconGO[cellIndex].Alive() && item < looks.Length
            && cellIconGO[cellIndex]!.GetComponent<UiImage>() is { } image)
        {
            icon = cellIconGO[cellIndex]!;
            image.Sprite = looks[item].sprite;
            image.Color = looks[item].color;
            if (!ReferenceEquals(itemsInPanelAr[item], icon)) hidePanelIcon(item);
            icon.SetActive(true);
        }
        else
        {
            var template = World.Resources.Load(itemTemplatePath(item));
            if (template is null)
            {
                Log.Warn($"no picture for item {item}");
                return;
            }
            icon = World.Instantiate(template, parent);
            hidePanelIcon(item);
        }
        icon.Name = panelIconNames[item];
        if (cellIndex < cellGO.Length && cellGO[cellIndex].Alive())
            icon.Transform.LocalPosition = HudUi.localIn(icon.Transform.Parent ?? parent, HudUi.screenOf(cellGO[cellIndex]));
        itemsInPanelAr[item] = icon;
    }

    // a cell's own icon is only hidden: it serves the cell's next item
    private void hidePanelIcon(int item)
    {
        var icon = itemsInPanelAr[item];
        itemsInPanelAr[item] = null;
        if (!icon.Alive()) return;
        if (Array.IndexOf(cellIconGO, icon) >= 0) icon!.SetActive(false);
        else Destroy(icon);
    }

    /// <summary>A fresh icon flies from the pointer to this object, then on to the hand.</summary>
    private void playTakeAnim(int item)
    {
        var parent = itemAnimContainer.Alive() ? itemAnimContainer!.Transform : Transform;
        var pooled = pooledTakeIcon(item, parent);
        if (pooled is not null)
        {
            flyFromPointer(pooled, parent, inHandGO, itemAddedInd);
            return;
        }
        var template = World.Resources.Load(itemTemplatePath(item));
        if (template is null) return;
        flyFromPointer(World.Instantiate(template, parent), parent, inHandGO, itemAddedInd);
    }

    private GameObject? pooledTakeIcon(int item, Transform parent)
    {
        if (!takeIconPool.Alive() || takeIconPool!.Transform.Children.Count == 0) return null;
        var looks = ItemLooks.all();
        if (item <= 0 || item >= looks.Length) return null;
        var icon = takeIconPool.Transform.Children[^1].GameObject;
        if (icon.GetComponent<UiImage>() is { } image)
        {
            image.Sprite = looks[item].sprite;
            image.Color = looks[item].color;
        }
        icon.Transform.SetParent(parent, false);
        icon.Transform.LocalScale = Vector3.One;
        icon.SetActive(true);
        var anim = icon.GetComponent<ItenAnimOnTakeScript>()!;
        anim.giveBack = giveBackTakeIcon;
        return icon;
    }

    private void backToPool(GameObject icon)
    {
        icon.SetActive(false);
        if (takeIconPool.Alive()) icon.Transform.SetParent(takeIconPool!.Transform, false);
        else Destroy(icon);
    }

    /// <summary>Starts a take animation of <paramref name="icon"/>: from the pointer to this object, then to <paramref name="target"/>.</summary>
    private void flyFromPointer(GameObject icon, Transform parent, GameObject? target, int k)
    {
        icon.Transform.LocalPosition = HudUi.localIn(parent, pointerPosition());
        var from = HudUi.localIn(parent, HudUi.screenOf(GameObject));
        var to = target.Alive() ? HudUi.localIn(parent, HudUi.screenOf(target!)) : from;
        var anim = icon.GetComponent<ItenAnimOnTakeScript>() ?? icon.AddComponent<ItenAnimOnTakeScript>();
        anim.takeAnim(from, to, k);
    }

    private Vector2 pointerPosition()
    {
        var p = World.Input.MousePosition;
        foreach (var t in World.Input.Touches) { p = t.Position; break; }
        return p;
    }

    // ---- inventory panel ----

    public void showCellPanel()
    {
        HudUi.setGroup(gameControlAnimator, 2);
        HudUi.setGroup(invisibleControlAnimator, 2);
        HudUi.setGroup(cellPanelAnimator, 1);
        pauseGame();
        setStick(false);
        World.Audio.PlayEffect(12);
        HudUi.setText(gameHeaderTextGO, headerBuffer.AsSpan(0, writeHeader(headerBuffer)));
        float sensitivity = GameSettings.Instance?.sensitivityControl ?? 2f;
        HudUi.setSlider(sensitivitySliderGO, sensitivity);
        HudUi.setSlider(sensitivitySliderSurviveGO, sensitivity);
    }

    public void backFromCellPanel()
    {
        HudUi.setGroup(cellPanelAnimator, 2);
        HudUi.setGroup(gameControlAnimator, 1);
        HudUi.setGroup(invisibleControlAnimator, 1);
        resumeGame();
        setStick(true);
    }

    /// <summary>The panel's sensitivity slider moved: the look follows at once.</summary>
    public void sensitivityChanged(float value) => GameSettings.Instance?.setSensitivityControl(value);

    /// <summary>The slider was let go: the control settings are stored, so the next start keeps them.</summary>
    public void sensitivityReleased(float value)
    {
        if (GameSettings.Instance is not { } settings) return;
        settings.setSensitivityControl(value);
        settings.saveControlSettings();
    }

    /// <summary>Room for the panel's header; longer headers are cut.</summary>
    public const int headerChars = 160;
    // the header is written here and copied into the label: opening the panel makes no string
    private readonly char[] headerBuffer = new char[headerChars];

    /// <summary>Difficulty | monster | kill count of the current slot, in the current language.</summary>
    public string headerText() => new string(headerBuffer, 0, writeHeader(headerBuffer));

    private int writeHeader(Span<char> to)
    {
        var table = texts();
        var settings = GameSettings.Instance;
        SaveSlotState? slot = null;
        if (settings is not null && currGameSlot >= 0 && currGameSlot < 3) slot = settings.getSaveSlot(currGameSlot);
        int difficulty = slot?.difficulty ?? -1;
        string difficultyName = difficulty >= 0 && difficulty <= 4 ? text(table, 12 + difficulty) : string.Empty;
        string enemyName = string.Empty;
        if (slot is not null && settings is not null && slot.enemieType >= 0 && slot.enemieType < settings.enemiesNameIndexInTextData.Length)
            enemyName = text(table, settings.enemiesNameIndexInTextData[slot.enemieType]);
        int kills = slot?.enemieKillCount ?? 0;
        int n = 0;
        append(to, ref n, difficultyName);
        append(to, ref n, "  |  ");
        append(to, ref n, enemyName);
        append(to, ref n, "  |  ");
        append(to, ref n, text(table, 20));
        append(to, ref n, " - ");
        if (kills.TryFormat(to[n..], out int w, default, CultureInfo.InvariantCulture)) n += w;
        return n;
    }

    private static void append(Span<char> to, ref int n, string s)
    {
        int k = Math.Min(s.Length, to.Length - n);
        s.AsSpan(0, k).CopyTo(to[n..]);
        n += k;
    }

    private TextDataSO? texts()
    {
        if (textData is not null) return textData;
        try { return textData = TextDataSO.loadGameTexts(); }
        catch (TextTableException e)
        {
            Log.Error($"inventory header has no texts: {e.Message}");
            return null;
        }
    }

    private static string text(TextDataSO? table, int ind) => table?.getText(ind) ?? string.Empty;
}
