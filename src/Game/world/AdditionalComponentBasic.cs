using Nightcell.Game.Core;

namespace Nightcell.Game.WorldObjects;

/// <summary>Base of the actions of a <see cref="Btn2d"/>; these report no hint steps.</summary>
public abstract class AdditionalComponentBasic : TouchActionBasic
{
    public GameStates.gameStates actionID;

    protected override int stateIndex => (int)actionID;
    protected override BtnBasic? findOwnButton() => GetComponent<Btn2d>();
}
