using System.Collections;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Runtime animation binding: follows its state's event and drives the target's animation parameter.</summary>
public sealed class AnimatorPropSkinComponentInPlay : BasicSkinComponent
{
    public GameStates.gameStates actionID;
    public StateValueAnimator[] stateValue = Array.Empty<StateValueAnimator>();
    public GameObject? targetGO;
    public string animatorParameterName = "intPar";

    public bool isOnStart;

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
        if (entry is null || entry.animatorState == -1) return;
        if (isOnStart)
        {
            int v = entry.animatorStateOnStart != -1 ? entry.animatorStateOnStart : entry.animatorState;
            if (!entry.needDelayOnStart) setParameter(v);
            else if (IsActiveAndEnabled) StartCoroutine(setAfterDelay(v, entry.animationDelay, entry.sound, true));
            return;
        }
        if (entry.animationDelay == 0f)
        {
            // without a delay the sound plays whoever made the change
            setParameter(entry.animatorState);
            playSound(entry.sound);
            return;
        }
        // delayed changes are independent: a later one does not cancel an earlier one
        if (IsActiveAndEnabled) StartCoroutine(setAfterDelay(entry.animatorState, entry.animationDelay, entry.sound, isHeroMadeEvent));
    }

    private StateValueAnimator? findEntry(int value)
    {
        foreach (var e in stateValue)
            if (e is not null && e.value == value) return e;
        return null;
    }

    private IEnumerator setAfterDelay(int v, float delay, int sound, bool isHeroMadeEvent)
    {
        yield return new WaitForSeconds(delay);
        setParameter(v);
        if (sound != 0 && isHeroMadeEvent) playSound(sound);
    }

    private void setParameter(int v)
    {
        if (targetGO is not { IsDestroyed: false }) return;
        var animator = targetGO.GetComponent<Animator>();
        if (animator is null)
        {
            Log.Warn($"'{targetGO.Name}' has no animation controller for its {actionID} binding");
            return;
        }
        animator.SetInteger(animatorParameterName, v);
    }
}
