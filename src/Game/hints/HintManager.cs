/*
 * Tracks the chain steps done in a save slot and sells and shows hints. initStatesOnCurrGameSlot
 * has to load a slot before completeAction or hintPrecced does any work, since both check storing
 * first. hintPrecced pauses the game and goes straight to showHint for a hint already paid for, or
 * opens the question, whose Yes picks the first open step and calls decHints. showHint then
 * selects frames and starts showLater, which swaps cameras and calls showHintFrame; the close
 * button ends in closeLater, which undoes the swap and resumes play. currAction ties the two
 * halves: completing that step clears it.
 */
using System.Collections;
using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Hints;

/// <summary>
/// Knows, per save slot, which of the 48 steps of the zone's chain the player has done, and shows a
/// paid hint for the first step not done: the view moves to a hint camera placed by the zone's hint
/// data, markers stand at the object to use, an item or panel picture is overlaid. A hint paid for
/// is shown again for free until its step is done.
/// </summary>
public sealed class HintManager : Component, IHintLink, IHintSlots
{
    public static HintManager? Instance;

    /// <summary>
    /// The static field outlives a world, so the registry's reset has to drop the reference to the
    /// old manager.
    /// </summary>
    static HintManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

#pragma warning disable CS8981
    /// <summary>
    /// The number of a member is the index of its step in actionList, isActionCompleteList and the
    /// zone's hintDataList, and it is part of the stored key. Inserting or reordering members would
    /// therefore attach saved progress to other steps.
    /// </summary>
    public enum ActionEnum
    {
        none = -1,
        action0, action1, action2, action3, action4, action5, action6, action7, action8, action9,
        action10, action11, action12, action13, action14, action15, action16, action17, action18, action19,
        action20, action21, action22, action23, action24, action25, action26, action27, action28, action29,
        action30, action31, action32, action33, action34, action35, action36, action37, action38, action39,
        action40, action41, action42, action43, action44, action45, action46, action47,
    }
#pragma warning restore CS8981

    /// <summary>
    /// The stems are part of the names under which progress is stored; a changed stem makes
    /// existing saves read as if no step were done and no hint paid.
    /// </summary>
    public const string completeKeyStem = "hintManagerActionCompleteInd";
    public const string currActionKeyStem = "hintManagercurrAction";
    public const string markerPath = "hints/";
    /// <summary>
    /// Indexes into textData. The first text is directly followed by the number of hints left, see
    /// setAskTexts.
    /// </summary>
    public const int textAskLine1 = 3, textAskLine2 = 4;
    public const int soundFrame = 82;

    /// <summary>What each step of the chain is, for authors and for the analytics reader.</summary>
    public static readonly string[] actionList =
    {
        "lift the mattress", "take the knife", "cut the bread", "take the key", "open the cell door",
        "read the lever clue and open the second small door of the fourth cabinet", "take the screwdriver",
        "use the screwdriver in the candle panel", "solve the candle panel and open the third chest", "take the second key",
        "use the second key and open the antenna wardrobe", "take the antenna",
        "solve the nine-tile lock and open the third small door of the fourth cabinet", "take the battery",
        "put the battery into the letter panel", "read the wanted poster, solve the letter panel and open the first cabinet",
        "take the door lever", "open the second cell with the door lever", "take the second part",
        "take the third part from the book page", "insert the second part into the lock", "insert the third part into the lock",
        "fit the antenna to the TV", "solve the three-parts lock and open the second door of the second cabinet",
        "take the spanner", "unscrew the tap", "take the empty mug", "fit the tap", "fill the mug with water",
        "put out the fireplace", "take the first pendant from the skeleton", "solve the TV panel and open the TV box",
        "take the second pendant", "take the fourth key from the third cabinet", "open door 12 with the lever in the second wardrobe",
        "solve the pendant panel and open the wardrobe passage", "take the pickaxe", "take the disc from the second skeleton",
        "break the passage with the pickaxe", "solve the digit lock and open the fifth chest", "take the star piece",
        "take the crowbar", "break the crate with the crowbar", "take the triangular piece",
        "open the first chest and take the square piece", "solve the coin lock and open the second chest's lid",
        "take the third key", "solve the final lock",
    };

    /// <summary>
    /// The cast to uint turns a negative number into a huge one, so a single comparison rejects
    /// both ends: -1 and 48 give "?", 0 gives "lift the mattress".
    /// </summary>
    public static string describe(int action) => (uint)action < (uint)actionList.Length ? actionList[action] : "?";

    /// <summary>
    /// The step whose hint is paid for and not done yet, or -1 for none. While it is set,
    /// hintPrecced shows the hint without asking or charging.
    /// </summary>
    public int currAction = -1;
    public int actionCount = actionList.Length;
    /// <summary>
    /// Holds 1 for a done step and 0 for an open one, indexed by step number.
    /// </summary>
    public int[] isActionCompleteList = new int[actionList.Length];
    public int currGameSlot;
    public bool inHintState;
    public Camera? hintCamera;
    public HintsData? data;
    public Animator? showHintPanelAnimator, askUseHintPanelAnimator;
    public GameObject? askUseHintPanelTextGO, askUseHintPanelText1GO;
    public GameObject? backPanel;
    public GameObject? indicatorContainer, itemContainer, panelContainer;
    /// <summary>
    /// Both count in shownFrames, not in the step's full frame list, because frames may be left out
    /// by pickFrames.
    /// </summary>
    public int hintFrameCount, currHintFrameInd;
    public GameObject? itemGO, panelGO;
    /// <summary>The markers of the frame shown.</summary>
    public readonly List<GameObject> indicatorGO = new();
    public GameObject? btnLeft, btnRight, imageLeft, imageRight;
    public TextDataSO? textData;

    /// <summary>False until a story slot was loaded, and again in survival: then nothing is stored.</summary>
    public bool hasStorySlot;

    readonly WaitForSeconds halfSecond = new(0.5f);
    Coroutine? showRoutine, closeRoutine;
    /// <summary>
    /// Keys of the loaded slot, null until initStatesOnCurrGameSlot fills them. That method also
    /// sets hasStorySlot, which is why code behind the storing check uses them without a null test.
    /// </summary>
    string[]? completeKeys;
    string? currActionKey;

    /// <summary>
    /// The first live manager keeps Instance; a later one returns before it registers itself as the
    /// hint link. The completion array is replaced if its length no longer matches the chain, since
    /// the loops run to actionCount.
    /// </summary>
    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        if (Instance != this) return;
        World.Services.Set<IHintLink>(this);
        actionCount = actionList.Length;
        if (isActionCompleteList.Length != actionCount) isActionCompleteList = new int[actionCount];
    }

    protected override void Start()
    {
        setHintCamera(false);
        HudUi.setActive(backPanel, false);
    }

    /// <summary>
    /// Only the manager that holds Instance clears it, so destroying a duplicate leaves the active
    /// one reachable.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
    }

    /// <summary>
    /// Keeps the delegate that listen registered, so that OnDisable can hand the same one to stop.
    /// </summary>
    Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    // the question is built from table texts: a question on screen asks again in the new language
    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        if (PlayFabManager.Instance is { } playFab) setAskTexts(playFab.hintsCount);
    }

    void setAskTexts(int hintsCount)
    {
        HudUi.setText(askUseHintPanelTextGO, text(textAskLine1) + hintsCount.ToString(CultureInfo.InvariantCulture));
        HudUi.setText(askUseHintPanelText1GO, text(textAskLine2));
    }

    // ---- keys ----

    public static string completeKey(int slot, int action) =>
        completeKeyStem + slot.ToString(CultureInfo.InvariantCulture) + action.ToString(CultureInfo.InvariantCulture);

    public static string currentActionKey(int slot) => currActionKeyStem + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the key strings once per slot, so completeAction needs no string work when a step is
    /// reported. It must run before the loading loop, which reads completeKeys.
    /// </summary>
    void cacheKeys(int slot)
    {
        completeKeys = new string[actionCount];
        for (int a = 0; a < actionCount; a++) completeKeys[a] = completeKey(slot, a);
        currActionKey = currentActionKey(slot);
    }

    // ---- slots ----

    public void initStatesOnCurrGameSlot(int slot)
    {
        currGameSlot = slot;
        hasStorySlot = true;
        cacheKeys(slot);
        var prefs = World.Prefs;
        // Any stored value other than 1 counts as open, and a missing key does too, so the array
        // holds just 0 and 1 afterwards.
        for (int a = 0; a < actionCount; a++)
            isActionCompleteList[a] = prefs.GetInt(completeKeys![a], 0) == 1 ? 1 : 0;
        currAction = prefs.GetInt(currActionKey!, -1);
        // a stored action outside the chain (an older or damaged store) is no paid hint
        if (currAction < -1 || currAction >= actionCount) currAction = -1;
        HudUi.setActive(backPanel, false);
    }

    /// <summary>Survival keeps no hint progress: reports and requests leave every slot's keys alone.</summary>
    public void initOnSurvive()
    {
        // The step array and currAction keep the values of the last slot; it is the storing check
        // that stops them from being used or written.
        hasStorySlot = false;
        HudUi.setActive(backPanel, false);
    }

    /// <summary>
    /// Builds the keys from the slot number instead of using the cached ones, as the slot deleted
    /// need not be the one loaded. It removes stored keys only: the progress in memory stays until
    /// a slot is loaded again. The menu is told of a change only for keys that existed.
    /// </summary>
    public void deleteSlot(int slot)
    {
        var prefs = World.Prefs;
        for (int a = 0; a < actionCount; a++)
        {
            var key = completeKey(slot, a);
            if (!prefs.HasKey(key)) continue;
            prefs.DeleteKey(key);
            MenuMain.Instance?.prefsChanged();
        }
        var curr = currentActionKey(slot);
        if (prefs.HasKey(curr))
        {
            prefs.DeleteKey(curr);
            MenuMain.Instance?.prefsChanged();
        }
    }

    /// <summary>
    /// Needs a loaded story slot and, if there is a main menu, its story mode. Without a menu the
    /// mode counts as story, so a loaded slot alone is enough.
    /// </summary>
    bool storing => hasStorySlot && (MenuMain.Instance?.isStoryMode ?? true);

    // ---- progress ----

    public void completeAction(int a)
    {
        if (IsDestroyed) return;
        if (a == (int)ActionEnum.none) return;
        // One unsigned comparison catches negative numbers other than none as well as numbers past
        // the end, before the array and the keys are indexed.
        if ((uint)a >= (uint)actionCount)
        {
            Log.Warn($"hint action {a} is not in the chain (0 to {actionCount - 1})");
            return;
        }
        if (!storing) return;
        isActionCompleteList[a] = 1;
        World.Prefs.SetInt(completeKeys![a], 1);
        // Finishing the paid step uses the hint up, so the next request asks again. With
        // currAction 5, reporting step 5 sets it to -1, while reporting step 3 leaves the hint for
        // 5 in place.
        if (a == currAction)
        {
            currAction = -1;
            World.Prefs.SetInt(currActionKey!, -1);
        }
        MenuMain.Instance?.prefsChanged();
        logEvent("Action_Complete", "action_id", a);
    }

    public bool isGameComplete()
    {
        for (int a = 0; a < actionCount; a++) if (isActionCompleteList[a] != 1) return false;
        return true;
    }

    /// <summary>The lowest-numbered step not done yet, or -1.</summary>
    public int firstOpenAction()
    {
        // Steps can be done out of order, so this looks for the first gap and not for the highest
        // step done: with 0, 1 and 3 done it returns 2.
        for (int a = 0; a < actionCount; a++) if (isActionCompleteList[a] != 1) return a;
        return -1;
    }

    // ---- asking ----

    public void hintPrecced()
    {
        if (IsDestroyed || inHintState) return;
        if (!storing)
        {
            Log.Info("no hints outside a story game");
            return;
        }
        if (isGameComplete()) return;
        // The pause comes before the branches, so each way out from here either puts up something
        // that resumes the game when closed or resumes it itself.
        hud?.pauseGame();
        // This test stands before the check of the hint count, so a paid hint can be reopened even
        // with no hints left.
        if (currAction != -1)
        {
            showHint();
            return;
        }
        var playFab = PlayFabManager.Instance;
        if (playFab is null || playFab.hintsCount <= 0)
        {
            var menu = MenuMain.Instance;
            if (menu is not null && menu.getHintsMenuGO.Alive())
            {
                // the hints menu resumes the game when it closes
                menu.showGetHintsMenu(true);
                return;
            }
            // no hints menu in this build: the main menu logs it, and play goes on
            menu?.showGetHintsMenu(true);
            if (menu is null) Log.Warn("no hints left and no main menu to sell more");
            hud?.resumeGame();
            return;
        }
        setAskTexts(playFab.hintsCount);
        HudUi.setGroup(askUseHintPanelAnimator, PanelAnimations.Shown);
        hud?.hideToShowHintManager();
    }

    public void askUsePanelYes()
    {
        // The chosen step is stored as the paid hint, which lets it be shown again for free after
        // the game is loaded anew.
        if (currAction == -1)
        {
            currAction = firstOpenAction();
            if (currAction == -1) return;
            World.Prefs.SetInt(currActionKey!, currAction);
            MenuMain.Instance?.prefsChanged();
        }
        PlayFabManager.Instance?.decHints();
        HudUi.setGroup(askUseHintPanelAnimator, PanelAnimations.Hidden);
        showHint();
        logEvent("HintUseFirst", "currAction", currAction);
    }

    /// <summary>
    /// Answering No charges nothing and leaves currAction as it was, so the next request asks the
    /// same question.
    /// </summary>
    public void askUsePanelCloze()
    {
        hud?.resumeGame();
        HudUi.setGroup(askUseHintPanelAnimator, PanelAnimations.Hidden);
        hud?.showeOnHintManager();
    }

    // ---- showing ----

    public void showHint()
    {
        HudUi.setGroup(showHintPanelAnimator, PanelAnimations.Shown);
        clearPictures();
        clearMarkers();
        inHintState = true;
        HudUi.setActive(backPanel, true);
        hud?.hideToShowHintManager();
        // Must come before the count is taken, and after currAction is set, because frames looks
        // up the step by it.
        pickFrames();
        hintFrameCount = shownFrames.Count;
        currHintFrameInd = 0;
        logEvent("HintShow", "currAction", currAction);
        // A close still in its half second would otherwise go on to resume the game, clear
        // inHintState and switch the hint camera off under the new hint.
        if (closeRoutine is { IsRunning: true }) StopCoroutine(closeRoutine);
        showRoutine = StartCoroutine(showLater());
    }

    /// <summary>
    /// Swaps the cameras after half a second and fills in markers and pictures after another half.
    /// The hint camera is placed in the same step in which it is turned on, so it does not show its
    /// last position. showRoutine is cleared before the frame is shown, as there is nothing left to
    /// stop.
    /// </summary>
    IEnumerator showLater()
    {
        yield return halfSecond;
        LocationScriptBasic.Instance?.hideMainCamera();
        setHintCamera(true);
        placeCamera(0);
        yield return halfSecond;
        showRoutine = null;
        showHintFrame();
    }

    /// <summary>
    /// Gives null without hint data, with currAction at -1 or with a step the data does not reach;
    /// callers treat that as a hint with no frames.
    /// </summary>
    List<HintItemData>? frames()
    {
        var list = data?.hintDataList;
        if (list is null || (uint)currAction >= (uint)list.Count) return null;
        return list[currAction].hintItemData;
    }

    // the frames of the hint being shown, without those whose thing is done already
    readonly List<int> shownFrames = new(4);

    void pickFrames()
    {
        shownFrames.Clear();
        var f = frames();
        if (f is null) return;
        var states = GameStates.Instance;
        // A frame is left out when its game state already has skipValue; a negative skipState, or
        // no GameStates, keeps it. With three frames of which the middle one is done, shownFrames
        // becomes 0, 2, and page 1 shows frame 2.
        for (int i = 0; i < f.Count; i++)
            if (f[i].skipState < 0 || states is null || states.getGameStateValue(f[i].skipState) != f[i].skipValue) shownFrames.Add(i);
        // If each frame was left out, the step itself is still open, so they are put back rather
        // than showing an empty hint.
        if (shownFrames.Count == 0)
            for (int i = 0; i < f.Count; i++) shownFrames.Add(i);
    }

    /// <summary>
    /// Goes from page number to frame through shownFrames. The list is looked up anew on each call,
    /// and completeAction may have cleared currAction since the pages were picked, so the result
    /// can be null while a hint is on screen.
    /// </summary>
    HintItemData? frame(int ind)
    {
        var f = frames();
        return f is not null && (uint)ind < (uint)shownFrames.Count && shownFrames[ind] < f.Count ? f[shownFrames[ind]] : null;
    }

    public void showHintFrame()
    {
        var f = frame(currHintFrameInd);
        placeCamera(currHintFrameInd);
        clearPictures();
        // With three pages, page 0 has only the right arrow, page 1 both and page 2 only the left.
        // With no pages both tests fail and both arrows are hidden.
        bool hasNext = currHintFrameInd < hintFrameCount - 1, hasPrev = currHintFrameInd > 0;
        HudUi.setActive(btnRight, hasNext);
        HudUi.setActive(imageRight, hasNext);
        HudUi.setActive(btnLeft, hasPrev);
        HudUi.setActive(imageLeft, hasPrev);
        if (f is null)
        {
            Log.Warn($"hint of action {currAction} has no frame {currHintFrameInd}");
            return;
        }
        if (f.needUseItem && itemContainer.Alive())
        {
            itemGO = World.InstantiateResource(InventoryManager.itemTemplatePath((int)f.itemToUse), itemContainer!.Transform);
            if (itemGO is not null) itemGO.Transform.LocalPosition = default;
        }
        clearMarkers();
        if (indicatorContainer.Alive())
        {
            foreach (var m in f.indicatorItem)
            {
                var go = World.InstantiateResource(markerPath + m.indicatorName, indicatorContainer!.Transform);
                if (go is null)
                {
                    Log.Warn($"no hint marker '{m.indicatorName}'");
                    continue;
                }
                go.Transform.LocalPosition = m.indicatorPos;
                go.Transform.LocalRotation = MathX.Euler(m.indicatprRot);
                indicatorGO.Add(go);
            }
        }
        if (f.needShowCanavsPanel && panelContainer.Alive())
        {
            panelGO = World.InstantiateResource(markerPath + f.canvasPanelName, panelContainer!.Transform);
            if (panelGO is null) Log.Warn($"no hint picture of panel '{f.canvasPanelName}'");
        }
        // clearPictures set both fields to null above, so a non-null one was made for this frame;
        // a missing template leaves its frame hidden.
        showFrameOf(itemContainer, itemGO is not null);
        showFrameOf(panelContainer, panelGO is not null);
    }

    // a picture's frame is shown only while it holds one
    static void showFrameOf(GameObject? container, bool filled)
    {
        if (container.Alive() && container!.Transform.Parent is { } frame) frame.GameObject.SetActive(filled);
    }

    /// <summary>
    /// Leaves the camera where it is if the frame or its camera index does not exist. Frames refer
    /// to cameras by index, so several can share one.
    /// </summary>
    void placeCamera(int frameInd)
    {
        if (hintCamera is null || frame(frameInd) is not { } f || data is null || (uint)f.cameraInd >= (uint)data.cameraData.Count) return;
        var c = data.cameraData[f.cameraInd];
        hintCamera.Transform.Position = c.pos;
        hintCamera.Transform.Rotation = MathX.Euler(c.rot);
    }

    public void btnLeftShowHintPressed() => pageFrame(-1);
    public void btnRightShowHintPressed() => pageFrame(1);

    /// <summary>
    /// Paging stops at both ends without wrapping, and the sound is played only when the page
    /// changed.
    /// </summary>
    void pageFrame(int by)
    {
        int next = currHintFrameInd + by;
        if (next < 0 || next >= hintFrameCount) return;
        currHintFrameInd = next;
        showHintFrame();
        World.Audio.PlayEffect(soundFrame);
    }

    public void showHintClozePressed()
    {
        if (!inHintState) return;
        // A show still waiting must be stopped, or it would finish after the close: closed 0.3 s
        // in, closeLater ends at about 0.8 s and showLater would put up markers at about 1.0 s.
        if (showRoutine is { IsRunning: true })
        {
            StopCoroutine(showRoutine);
            showRoutine = null;
        }
        HudUi.setGroup(showHintPanelAnimator, PanelAnimations.Hidden);
        clearMarkers();
        closeRoutine = StartCoroutine(closeLater());
    }

    /// <summary>
    /// inHintState stays true through the wait, so hintPrecced ignores requests until the close is
    /// done. Markers went at once, while pictures and the hint camera stay until here.
    /// </summary>
    IEnumerator closeLater()
    {
        yield return halfSecond;
        closeRoutine = null;
        hud?.resumeGame();
        inHintState = false;
        HudUi.setActive(backPanel, false);
        hud?.showeOnHintManager();
        setHintCamera(false);
        LocationScriptBasic.Instance?.showMainCamera();
        clearPictures();
    }

    // ---- helpers ----

    static InventoryManager? hud => InventoryManager.Instance;

    string text(int ind) => textData?.getText(ind) ?? string.Empty;

    void setHintCamera(bool on)
    {
        if (hintCamera is null || hintCamera.IsDestroyed) return;
        hintCamera.Enabled = on;
        hintCamera.GameObject.SetActive(on);
    }

    /// <summary>
    /// Hides the frames round the pictures as well, and nulls the fields so that showHintFrame can
    /// tell a new picture from an old one.
    /// </summary>
    void clearPictures()
    {
        showFrameOf(itemContainer, false);
        showFrameOf(panelContainer, false);
        if (itemGO.Alive()) Destroy(itemGO);
        if (panelGO.Alive()) Destroy(panelGO);
        itemGO = null;
        panelGO = null;
    }

    void clearMarkers()
    {
        foreach (var m in indicatorGO) if (m.Alive()) Destroy(m);
        indicatorGO.Clear();
    }

    /// <summary>
    /// Failures are only logged because calls sit in the middle of the flow: an exception out of
    /// showHint's event would leave inHintState set with showLater not started, and the game
    /// paused.
    /// </summary>
    void logEvent(string name, string key, int value)
    {
        var analytics = World.Services.Get<IAnalytics>();
        if (analytics is null) return;
        try { analytics.LogEvent(name, key, value); }
        catch (Exception e) { Log.Warn($"analytics event '{name}' failed: {e.Message}"); }
    }
}
