using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// What both action families share: joining the press list of the button on the same object,
/// claiming a press when the state holds <see cref="currtState"/>, and the state writes.
/// </summary>
public abstract class TouchActionBasic : Component
{
    /// <summary>The value the state must have for the action to apply.</summary>
    public int currtState;
    /// <summary>The value written on success.</summary>
    public int targetState;
    public bool isSavedTragetState = true;
    public bool needAdditionalAction;
    public GameStates.gameStates actionIDAdd;
    public int targetStateAdd;
    public bool isSavedTragetStateAdd = true;

    private Action? pressHandler;
    private BtnBasic? registeredOn;

    /// <summary>The state tested and written.</summary>
    protected abstract int stateIndex { get; }
    protected abstract BtnBasic? findOwnButton();

    protected override void OnEnable()
    {
        myOnEnable();
        // made once, not at every enable; a copy made by Instantiate makes its own
        if (pressHandler is null || !ReferenceEquals(pressHandler.Target, this)) pressHandler = onPressed;
        joinButton(warn: false);
    }

    // an action added before its button joins once the button is there
    protected override void Start() => joinButton(warn: true);

    private void joinButton(bool warn)
    {
        if (registeredOn is not null) return;
        registeredOn = findOwnButton();
        if (registeredOn is null)
        {
            if (warn) Log.Warn($"{GetType().Name} on '{Name}' has no button to join");
            return;
        }
        registeredOn.onPressButton.Add(pressHandler!);
    }

    protected override void OnDisable()
    {
        myOnDisable();
        if (registeredOn is not null && pressHandler is not null) registeredOn.onPressButton.Remove(pressHandler);
        registeredOn = null;
    }

    public virtual void myOnEnable() { }
    public virtual void myOnDisable() { }

    /// <summary>The press handler: claims the press, then does what the action does.</summary>
    public abstract void onPressed();

    /// <summary>
    /// Takes the current press when the state holds <see cref="currtState"/> and no action of this
    /// press has taken it yet; every later action of the same press then does nothing.
    /// </summary>
    protected bool claimPress()
    {
        var button = registeredOn ?? findOwnButton();
        if (button is null) return false;
        if (readState(stateIndex) != currtState || button.currAddComponent is not null) return false;
        button.currAddComponent = this;
        return true;
    }

    /// <summary>Whether a press now would be taken by this action (the state holds <see cref="currtState"/>).</summary>
    public bool wouldClaim() => IsActiveAndEnabled && readState(stateIndex) == currtState;

    protected static int readState(int state)
    {
        var table = GameStates.Instance;
        if (table?.gameStatesValue is not { } values || state < 0 || state >= values.Length) return BasicSkinComponent.noValue;
        return table.getGameStateValue(state);
    }

    /// <summary>Every write of a touch action is the hero's own action.</summary>
    protected static void writeState(int state, int value, bool save)
    {
        var table = GameStates.Instance;
        if (table?.gameStatesValue is not { } values || state < 0 || state >= values.Length)
        {
            Log.Warn($"touch action cannot write state {state}: no quest state table");
            return;
        }
        table.setGameStateValue(state, value, save, true);
    }

    protected void writeTarget() => writeState(stateIndex, targetState, isSavedTragetState);

    protected void writeAdditional()
    {
        if (needAdditionalAction) writeState((int)actionIDAdd, targetStateAdd, isSavedTragetStateAdd);
    }

    /// <summary>The plain success: the target state, the hint report, then the second state.</summary>
    protected void completeStep()
    {
        writeTarget();
        reportHint();
        writeAdditional();
    }

    /// <summary>Success of the take actions: the item goes into the inventory before the hint report.</summary>
    protected void addItemStep(Items.gameItems item)
    {
        writeTarget();
        addItem(item);
        reportHint();
        writeAdditional();
    }

    /// <summary>Success of the note actions; these have no second state.</summary>
    protected void addDiaryStep(Items.diaryItems note)
    {
        writeTarget();
        addDiaryNote(note);
        reportHint();
    }

    /// <summary>Reports the finished chain step; only the 3D family has one.</summary>
    protected virtual void reportHint() { }

    protected static int inHandItem => InventoryManager.Instance?.inHandItemInd ?? 0;

    protected static void addItem(Items.gameItems item)
    {
        if (InventoryManager.Instance is { } inv) inv.addItemToInventory((int)item);
        else Log.Warn($"no inventory to take {item}");
    }

    protected static void removeItem(Items.gameItems item) => InventoryManager.Instance?.removeItemFromInventory((int)item);

    protected void addDiaryNote(Items.diaryItems note)
    {
        if (World.Services.Get<IDiarySink>() is { } diary) diary.addInstruction((int)note);
        else Log.Warn($"no diary to add {note}");
    }

    /// <summary>
    /// The use-item step shared by the use actions: with the item in hand, write, report, use it up,
    /// write the second state, and run <paramref name="afterUse"/>; with another item, optionally write
    /// the state's "not" value and nothing else. Returns whether the item was in hand.
    /// </summary>
    protected bool useItem(Items.gameItems itemForRemoveID, bool needRemoveItemAfterAction, bool needTriggerStateEvent,
        int targetStateIfNot, bool isSavedTragetStateIfNot)
    {
        if (inHandItem == (int)itemForRemoveID)
        {
            writeTarget();
            reportHint();
            if (needRemoveItemAfterAction) removeItem(itemForRemoveID);
            writeAdditional();
            return true;
        }
        if (needTriggerStateEvent) writeState(stateIndex, targetStateIfNot, isSavedTragetStateIfNot);
        return false;
    }
}
