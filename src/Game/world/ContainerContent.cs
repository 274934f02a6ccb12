using Nightcell.Game.Core;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Where a touchable lies inside a container (a chest, a wardrobe, a cabinet door, the mattress):
/// it can be touched only while the container is in its open pose, or after the container went
/// away. A move still running reads as closed.
/// </summary>
public sealed class ContainerContent
{
    public GameStates.gameStates containerState;
    /// <summary>Values at which the container stands open.</summary>
    public int[] openValues = Array.Empty<int>();
    /// <summary>Values at which the container is shown; null: it never goes away.</summary>
    public int[]? shownValues;

    public bool isOpen()
    {
        if (GameStates.Instance is not { } table) return false;
        int v = table.getGameStateValue((int)containerState);
        if (v == GameStates.tempGameStateValue) return false;
        return Array.IndexOf(openValues, v) >= 0 || shownValues is not null && Array.IndexOf(shownValues, v) < 0;
    }
}
