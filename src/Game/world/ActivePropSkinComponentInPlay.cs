using System.Collections;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Runtime show/hide binding: follows its state's event and shows or hides the target.</summary>
public sealed class ActivePropSkinComponentInPlay : BasicSkinComponent
{
    public GameStates.gameStates actionID;
    public StateValue[] stateValue = Array.Empty<StateValue>();
    public GameObject? targetGO;

    public bool isOnStart;
    /// <summary>A delayed change is pending.</summary>
    public bool inWaitActionDelrayCorooutine;
    public Coroutine? waitActionDewlayCoroutine;

    private bool listening;

    protected override void Start()
    {
        int id = (int)actionID;
        EventManager.StartListening(stateEventName(id), changeStateFunction);
        listening = true;
        isOnStart = true;
        loadState(id);
        changeStateFunction(stateEventName(id), true);
        isOnStart = false;
    }

    // once disabled the binding stays silent; it is not registered again
    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(stateEventName((int)actionID), changeStateFunction);
    }

    public void changeStateFunction(string name, bool isHeroMadeEvent)
    {
        if (!isStateEvent(name, (int)actionID)) return;
        var entry = findEntry(getState((int)actionID));
        if (entry is null) return;
        if (isOnStart)
        {
            apply(entry.actState);
            return;
        }
        if (isHeroMadeEvent) playSound(entry.sound);
        if (IsActiveAndEnabled) StartCoroutine(changeAtEndOfFrame(entry));
    }

    private StateValue? findEntry(int value)
    {
        foreach (var e in stateValue)
            if (e is not null && e.value == value) return e;
        return null;
    }

    private IEnumerator changeAtEndOfFrame(StateValue entry)
    {
        yield return WaitForEndOfFrame.Instance;
        if (entry.actionDelay == 0f)
        {
            // an immediate change leaves a pending delayed one alone: it still lands afterwards
            apply(entry.actState);
            yield break;
        }
        if (inWaitActionDelrayCorooutine) StopCoroutine(waitActionDewlayCoroutine);
        inWaitActionDelrayCorooutine = true;
        waitActionDewlayCoroutine = StartCoroutine(changeAfterDelay(entry));
    }

    private IEnumerator changeAfterDelay(StateValue entry)
    {
        yield return new WaitForSeconds(entry.actionDelay);
        inWaitActionDelrayCorooutine = false;
        apply(entry.actState);
    }

    private void apply(bool show)
    {
        if (targetGO is { IsDestroyed: false }) targetGO.SetActive(show);
    }
}
