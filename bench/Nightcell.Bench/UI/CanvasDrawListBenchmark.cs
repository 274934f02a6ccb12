using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightcell.Game;
using Nightcell.Platform;

namespace Nightcell.Bench.UI;

/// <summary>
/// The canvases of a scene building the draw list the front end paints: the main menu, every
/// item's inventory picture in its cell, and the zone's HUD. Once as in a frame where nothing
/// on the canvas changed, once right after one element moved.
/// </summary>
[MemoryDiagnoser]
public class CanvasDrawListBenchmark
{
    [Params("sceneMain", "inventoryPreview", "scene1")] public string Scene = "sceneMain";

    private World _world = null!;
    private Transform _moving = null!;
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _world = GameWorlds.Scene(Scene);
        // the zone's HUD shows once the hero has woken up
        for (int i = 0; i < 900 && (i < 120 || _world.Ui.GetDrawList().Length < 10); i++) _world.Tick(1.0 / 60);
        int drawn = _world.Ui.GetDrawList().Length;
        if (drawn == 0) throw new InvalidOperationException($"{Scene} draws nothing on its canvases");
        // the last element drawn moves: a leaf, like a turning spinner or a dragged item
        _moving = _world.Ui.GetDrawList()[drawn - 1].Object.Transform;
        Console.WriteLine($"// {Scene}: {drawn} elements drawn, {_world.Ui.Canvases.Count} canvases");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Shutdown();

    [Benchmark(Description = "draw list, nothing changed")]
    public int Still() => _world.Ui.GetDrawList().Length;

    [Benchmark(Description = "draw list after one element moved")]
    public int AfterMove()
    {
        var p = _moving.LocalPosition;
        _moving.LocalPosition = p with { X = p.X + ((_i++ & 1) == 0 ? 0.5f : -0.5f) };
        return _world.Ui.GetDrawList().Length;
    }
}
