using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>Authoring move binding: moves and turns the target to a pose per value of one state.</summary>
public sealed class MovePropSkinComponent : PropSkinAuthoringBasic
{
    public StateValueMove[] stateValue = Array.Empty<StateValueMove>();
    /// <summary>While a move runs the state reads -1, so nothing can work the prop again until it has finished.</summary>
    public bool setTempValue = true;
    /// <summary>Value of the entry marked <see cref="StateValueMove.currState"/>, -1 none (authoring).</summary>
    public int currStateValue = -1;

    protected override Component createRuntime() => new MovePropSkinComponentInPlay
    {
        actionID = actionID,
        stateValue = stateValue,
        targetGO = targetOrSelf,
        setTempValue = setTempValue,
    };

    public void initStateValueArray() => stateValue = entriesPerValue(static v => new StateValueMove { value = v });

    /// <summary>Keeps at most one entry marked as the one being edited: marking entry <paramref name="index"/> clears the others.</summary>
    public void setActiveCurrState(int index)
    {
        if (index < 0 || index >= stateValue.Length) return;
        if (!stateValue[index].currState)
        {
            if (currStateValue == stateValue[index].value) currStateValue = -1;
            return;
        }
        for (int i = 0; i < stateValue.Length; i++)
            if (i != index) stateValue[i].currState = false;
        currStateValue = stateValue[index].value;
    }

    /// <summary>Copies the target's current world pose into the marked entry.</summary>
    public void setCurrPosition()
    {
        var t = targetOrSelf.Transform;
        foreach (var e in stateValue)
        {
            if (!e.currState) continue;
            e.pos = t.Position;
            e.rot = MathX.ToEuler(t.Rotation);
            return;
        }
    }
}
