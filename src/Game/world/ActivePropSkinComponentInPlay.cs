using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Runtime show/hide binding: follows its state's event and shows or hides the target.</summary>
public sealed class ActivePropSkinComponentInPlay : PropSkinInPlayBasic
{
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
        if (IsActiveAndEnabled) StartCoroutine(changeAtEndOfFrame(entry));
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
        if (targetAlive) targetGO!.SetActive(show);
    }
}
