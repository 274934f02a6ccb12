namespace Nightcell.Platform.Tests;

/// <summary>User layers of the physics fixtures, named the way a game names its own at start.</summary>
public static class TestLayers
{
    public const int Floor = 8, Walls = 9, Actor = 10, Sensor = 11, Unbaked = 12;

    public static void Define()
    {
        Layers.Define(Floor, "floor");
        Layers.Define(Walls, "walls");
        Layers.Define(Actor, "actor");
        Layers.Define(Sensor, "sensor");
        Layers.Define(Unbaked, "unbaked");
    }
}
