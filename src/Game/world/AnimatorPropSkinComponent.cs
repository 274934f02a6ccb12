using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Authoring animation binding: sets one integer parameter of the target's animation controller by the value of one state.</summary>
public sealed class AnimatorPropSkinComponent : PropSkinAuthoringBasic
{
    public StateValueAnimator[] stateValue = Array.Empty<StateValueAnimator>();
    public string animatorParameterName = "intPar";

    protected override Component createRuntime() => new AnimatorPropSkinComponentInPlay
    {
        actionID = actionID,
        stateValue = stateValue,
        targetGO = targetOrSelf,
        animatorParameterName = animatorParameterName,
    };

    public void initStateValueArray() => stateValue = entriesPerValue(static v => new StateValueAnimator { value = v, animatorState = v });
}
