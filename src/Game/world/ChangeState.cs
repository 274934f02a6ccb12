namespace Nightcell.Game.WorldObjects;

/// <summary>Writes the state's target value (and optionally a second state) when the state holds <see cref="TouchActionBasic.currtState"/>.</summary>
public sealed class ChangeState : AdditionalComponentBasic
{
    public override void onPressed()
    {
        if (claimPress()) completeStep();
    }
}
