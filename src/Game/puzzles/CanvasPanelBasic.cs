using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The completion notification of a solved puzzle panel.</summary>
public delegate void CanvasGameComplete();

/// <summary>
/// Base of every puzzle and reading panel: one life cycle, one way to close, one emergency
/// teardown, and the completion notification the opener turns into its state write.
/// </summary>
public abstract class CanvasPanelBasic : Component, IPanelCompletion
{
    /// <summary>The panel that started last and was not closed; may refer to a destroyed one.</summary>
    public static GameObject? currCanvasPanelGO;

    static CanvasPanelBasic() => StaticRegistry.OnReset(() => currCanvasPanelGO = null);

    public event Action? CanvasGameCompleteDelegateFunc;

    /// <summary>Effect sounds the panels share.</summary>
    public const int soundReadingOpen = 10, soundTake = 12, soundWrong = 24, soundNoPower = 45, soundPlateFalls = 46,
        soundClose = 77, soundMove = 78, soundPlace = 79, soundSlide = 80, soundSolved = 81, soundPuzzleOpen = 106;

    protected override void Start()
    {
        currCanvasPanelGO = GameObject;
        InventoryManager.Instance?.hideUpDownOnShowCanvasPanel();
        myStart();
    }

    protected override void OnEnable() => myOnEnable();
    protected override void OnDisable() => myOnDisable();

    public virtual void myStart() { }
    public virtual void myOnEnable() { }
    public virtual void myOnDisable() { }

    /// <summary>The close button of every panel.</summary>
    public void clozePanel()
    {
        currCanvasPanelGO = null;
        playSound(soundClose);
        Destroy(GameObject);
        var hud = InventoryManager.Instance;
        hud?.resumeGame();
        hud?.showUpDownOnShowCanvasPanel();
    }

    /// <summary>Removes the current panel at once when play is interrupted: no sound, no resume.</summary>
    public static void fastDestroy()
    {
        if (currCanvasPanelGO.Alive() && !currCanvasPanelGO!.IsDestroyPending) Destroy(currCanvasPanelGO);
    }

    /// <summary>Tells the opener the puzzle was solved.</summary>
    protected void raiseComplete() => CanvasGameCompleteDelegateFunc?.Invoke();

    /// <summary>A solved lock: its indicator shows open, the hint moves on and the opener is told.</summary>
    protected void reportSolved(GameObject? indicator, int hintAction)
    {
        indicator?.GetComponent<ChekIsCompleteScript>()?.setOpen();
        completeHint(hintAction);
        raiseComplete();
    }

    protected void playSound(int number)
    {
        World.Audio.PlayEffect(number);
        if (number == soundReadingOpen) Captions.show(Localization.MoreTextInd.capReading);
    }

    protected void completeHint(int action) => World.Services.Get<IHintLink>()?.completeAction(action);

    protected static int readState(GameStates.gameStates state) => GameStates.Instance?.getGameStateValue(state) ?? 1;

    /// <summary>A panel's own progress: saved at once, as the hero's action.</summary>
    protected static void writeState(GameStates.gameStates state, int value)
    {
        if (GameStates.Instance is { gameStatesValue: not null } table) table.setGameStateValue(state, value, true, true);
        else Log.Warn($"panel cannot write {state}: no quest state table");
    }

    protected static Items.gameItems inHand => (Items.gameItems)(InventoryManager.Instance?.inHandItemInd ?? 0);

    protected static void removeItem(Items.gameItems item) => InventoryManager.Instance?.removeItemFromInventory((int)item);

    protected static void addItem(Items.gameItems item)
    {
        if (InventoryManager.Instance is { } inv) inv.addItemToInventory((int)item);
        else Log.Warn($"no inventory to take {item}");
    }

    protected static void setActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.ActiveSelf != on) go.SetActive(on);
    }
}
