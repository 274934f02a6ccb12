using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Authoring show/hide binding: shows or hides <see cref="PropSkinAuthoringBasic.targetGO"/> by the value of one state.</summary>
public sealed class ActivePropSkinComponent : PropSkinAuthoringBasic
{
    public StateValue[] stateValue = Array.Empty<StateValue>();

    protected override Component createRuntime() => new ActivePropSkinComponentInPlay
    {
        actionID = actionID,
        stateValue = stateValue,
        targetGO = targetOrSelf,
    };

    /// <summary>One entry per value 1..n of the state's comment row, acting on this object.</summary>
    public void initStateValueArray() => stateValue = entriesPerValue(static v => new StateValue { value = v });
}
