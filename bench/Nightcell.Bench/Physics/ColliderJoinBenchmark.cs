using BenchmarkDotNet.Attributes;
using Nightcell.Game;
using Nightcell.Platform;

namespace Nightcell.Bench.Physics;

/// <summary>
/// The zone's frame when a collider joins or leaves (an item taken, a panel's switch shown): every
/// collider's mover is looked up again and the tree is rebuilt. One frame with the knife's collider
/// switched off, the next with it back on; "still" is two frames with nothing switched.
/// </summary>
[MemoryDiagnoser]
public class ColliderJoinBenchmark
{
    [Params("still", "switch")] public string Frames = "switch";

    private World _world = null!;
    private GameObject _item = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = GameWorlds.Scene("scene1");
        for (int i = 0; i < 10; i++) _world.Tick(1.0 / 60);
        _item = FirstWithCollider() ?? throw new InvalidOperationException("the zone has no collider to switch");
        Console.WriteLine($"// {_world.Physics.ColliderCount} colliders; switching '{_item.Name}'");
    }

    private GameObject? FirstWithCollider()
    {
        foreach (var go in _world.FindObjectsOfType<BoxCollider>())
            // a collider alone on its object: switching it wakes no script, only physics
            if (go.GameObject.ActiveInHierarchy && go.GameObject.Transform.Children.Count == 0 && go.GameObject.Components.Count == 1) return go.GameObject;
        return null;
    }

    [Benchmark(Description = "two zone frames")]
    public int TwoFrames()
    {
        bool sw = Frames == "switch";
        if (sw) _item.SetActive(false);
        _world.Tick(1.0 / 60);
        if (sw) _item.SetActive(true);
        _world.Tick(1.0 / 60);
        return _world.Physics.ColliderCount;
    }
}
