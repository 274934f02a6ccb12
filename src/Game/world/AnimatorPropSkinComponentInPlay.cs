/*
 * Turns a quest state's value into an integer parameter on the target's Animator. Start registers
 * for the state's event and shows the current value; later events reach changeStateFunction, which
 * looks up the matching entry and sets the parameter at once or through a coroutine.
 */
using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Runtime animation binding: follows its state's event and drives the target's animation parameter.</summary>
public sealed class AnimatorPropSkinComponentInPlay : PropSkinInPlayBasic
{
    public StateValueAnimator[] stateValue = Array.Empty<StateValueAnimator>();
    public string animatorParameterName = "intPar";

    public bool isOnStart;

    protected override void Start() => startListeningAndShow(ref isOnStart);

    public override void changeStateFunction(string name, bool isHeroMadeEvent)
    {
        if (!isOwnEvent(name)) return;
        var entry = findEntry(stateValue, getState((int)actionID), static e => e.value);
        // An animatorState of -1 leaves the animator alone, even when animatorStateOnStart is set.
        if (entry is null || entry.animatorState == -1) return;
        if (isOnStart)
        {
            // With animatorState 2, an animatorStateOnStart of 5 gives 5, and -1 falls back to 2.
            int v = entry.animatorStateOnStart != -1 ? entry.animatorStateOnStart : entry.animatorState;
            // Showing at once is silent; the delayed path passes true, so a non-zero sound plays.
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

    private IEnumerator setAfterDelay(int v, float delay, int sound, bool isHeroMadeEvent)
    {
        yield return new WaitForSeconds(delay);
        setParameter(v);
        if (sound != 0 && isHeroMadeEvent) playSound(sound);
    }

    private void setParameter(int v)
    {
        // Checked here because the target may be destroyed during the delay.
        if (!targetAlive) return;
        var animator = targetGO!.GetComponent<Animator>();
        if (animator is null)
        {
            Log.Warn($"'{targetGO.Name}' has no animation controller for its {actionID} binding");
            return;
        }
        animator.SetInteger(animatorParameterName, v);
    }
}
