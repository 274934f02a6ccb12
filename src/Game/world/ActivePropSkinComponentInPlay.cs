using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Runtime show/hide binding: follows its state's event and shows or hides the target.</summary>
public sealed class ActivePropSkinComponentInPlay : PropSkinInPlayBasic
{
    public ActivePropSkinComponentInPlay()
    {
        changeQueuedAction = changeQueued;
    }

    public StateValue[] stateValue = Array.Empty<StateValue>();

    public bool isOnStart;
    /// <summary>A delayed change is pending.</summary>
    public bool inWaitActionDelrayCorooutine;
    public Coroutine? waitActionDewlayCoroutine;

    protected override void Start() => startListeningAndShow(ref isOnStart);

    public override void changeStateFunction(string name, bool isHeroMadeEvent)
    {
        if (!isOwnEvent(name)) return;
        var entry = findEntry(stateValue, getState((int)actionID), static e => e.value);
        if (entry is null) return;
        if (isOnStart)
        {
            apply(entry.actState);
            return;
        }
        if (isHeroMadeEvent) playSound(entry.sound);
        if (!IsActiveAndEnabled) return;
        // changes wait for the end of the frame, in the order they came; a queue left by a call
        // that stopped with this component (disabled) is stale
        int frame = World.Time.FrameCount;
        if (queuedFrame != frame) { queuedCount = 0; queuedFrame = frame; }
        if (queuedCount == queued.Length) Array.Resize(ref queued, queued.Length * 2);
        queued[queuedCount++] = entry;
        if (queuedCount == 1) CallAtEndOfFrame(changeQueuedAction);
    }

    // an array, not a list: copies of the object keep its length, so a first change never grows it
    private StateValue?[] queued = new StateValue?[4];
    private int queuedCount, queuedFrame = -1;
    // made with the component (a copy gets its own), not at its first change in play
    private readonly Action changeQueuedAction;

    private void changeQueued()
    {
        for (int i = 0; i < queuedCount; i++) { changeNow(queued[i]!); queued[i] = null; }
        queuedCount = 0;
    }

    private void changeNow(StateValue entry)
    {
        if (entry.actionDelay == 0f)
        {
            // an immediate change leaves a pending delayed one alone: it still lands afterwards
            apply(entry.actState);
            return;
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
        if (targetAlive) targetGO!.SetActive(show);
    }
}
