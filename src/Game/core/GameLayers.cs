using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// The game's own physics layers, on the user layers the engine leaves free (8 and up). Code uses the
/// numbers; <see cref="define"/> gives them their names for masks by name and for diagnostics.
/// </summary>
public static class GameLayers
{
    public const int ignoreNavMesh = 8;
    public const int enemieBody = 9;
    public const int hitEnemie = 10;
    public const int hero = 11;
    public const int floor = 12;
    public const int walls = 13;
    public const int doors = 14;
    public const int triggers = 15;

    static readonly (int layer, string name)[] names =
    {
        (ignoreNavMesh, "ignoreNavMesh"), (enemieBody, "enemieBody"), (hitEnemie, "hitEnemie"), (hero, "hero"),
        (floor, "floor"), (walls, "walls"), (doors, "doors"), (triggers, "triggers"),
    };

    /// <summary>Names the layers; again after a reset of the engine's statics is harmless.</summary>
    public static void define()
    {
        foreach (var (layer, name) in names)
            Layers.Define(layer, name);
    }
}
