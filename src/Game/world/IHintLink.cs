namespace Nightcell.Game.WorldObjects;

/// <summary>
/// The hint manager as the world and the HUD use it. The hint manager sets itself in the world's
/// services; until it does, reports are dropped and the hint button does nothing.
/// </summary>
public interface IHintLink
{
    /// <summary>Marks hint action <paramref name="action"/> (0..47) done.</summary>
    void completeAction(int action);

    /// <summary>The player asks for a hint.</summary>
    void hintPrecced();
}
