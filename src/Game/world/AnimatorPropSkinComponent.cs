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

    public void initStateValueArray()
    {
        int n = commentLineCount();
        stateValue = new StateValueAnimator[n];
        for (int i = 0; i < n; i++) stateValue[i] = new StateValueAnimator { value = i + 1, animatorState = i + 1 };
        targetGO = GameObject;
    }
}
