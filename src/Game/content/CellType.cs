namespace Nightcell.Game.Content;

/// <summary>What one cell of the floor plan is. The plan character of each is in <see cref="FloorPlan"/>.</summary>
public enum CellType
{
    /// <summary>Outside the building: no floor, no wall.</summary>
    Void,
    Wall,
    /// <summary>Wall with a barred window between sill and lintel.</summary>
    Window,
    Floor,
    WoodFloor,
    /// <summary>Ventilation duct: crawl height, duct floor, hero only.</summary>
    Vent,
    /// <summary>Low passage: crawl height, ordinary floor, hero only.</summary>
    Low,
    /// <summary>Open ground outside the walls: no ceiling.</summary>
    Outside,
    /// <summary>Loose boards over a pit of stakes.</summary>
    Pit,
    /// <summary>Part of a door, gate, vent grate or other opening named in the legend.</summary>
    Opening,
}
