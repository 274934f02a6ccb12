using Nightcell.Game.Core;

namespace Nightcell.Game.WorldObjects;

/// <summary>Base of the actions of a <see cref="Btn3d"/>; reports finished chain steps to the hint manager.</summary>
public abstract class AdditionalComponentBasic3d : TouchActionBasic
{
    public GameStates.gameStates actionID;
    /// <summary>Hint action (0..47) reported done on success; -1 none.</summary>
    public int actionComplete = -1;

    protected override int stateIndex => (int)actionID;
    protected override BtnBasic? findOwnButton() => GetComponent<Btn3d>();

    protected override void reportHint()
    {
        if (actionComplete == -1) return;
        World.Services.Get<IHintLink>()?.completeAction(actionComplete);
    }
}
