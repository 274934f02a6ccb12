using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>Which part of the building an object is in; doorways change it as they are crossed.</summary>
public sealed class ZoneIndScript : Component
{
    public int currZoneInd = 1;
}
