using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightcell.Game;
using Nightcell.Platform;

namespace Nightcell.Bench.Navigation;

/// <summary>
/// A door closing or opening: a door-sized obstacle in a doorway switches carving, and the next
/// query sees the new floor. In the real zone (its first cell's door) and in the bench building
/// of 5 x 4 rooms and of 10 x 8 rooms (four times the floor).
/// </summary>
[MemoryDiagnoser]
public class DoorCarveBenchmark
{
    [Params("zone", "building", "building x4")] public string Place = "zone";

    private World _world = null!;
    private IDisposable? _host;
    private NavigationWorld _nav = null!;
    private NavMeshObstacle _door = null!;

    [GlobalSetup]
    public void Setup()
    {
        Vector3 at; Vector3 size; float yaw = 0f;
        if (Place == "zone")
        {
            _world = ZoneWorld();
            var leaf = _world.Find("doorStete1") ?? throw new InvalidOperationException("the zone has no cell door");
            at = leaf.Transform.Position + new Vector3(0.5f, 1f, 0f);
            size = new Vector3(1f, 2f, 0.1f);
        }
        else
        {
            var host = HostBuilder.Headless().Start();
            _host = host;
            _world = host.World;
            int cols = Place == "building" ? 5 : 10, rows = Place == "building" ? 4 : 8;
            _world.Navigation.Bake(BenchBuilding.Sources(cols, rows), new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.4f });
            // the doorway in the first wall across X: find it by walking the wall for open floor
            float x = BenchBuilding.RoomW, z = 0.5f;
            while (z < BenchBuilding.RoomD && !_world.Navigation.Mesh!.IsWalkable(new Vector3(x, 0, z))) z += 0.05f;
            at = new Vector3(x, 1f, z + 0.4f);
            size = new Vector3(BenchBuilding.DoorW, 2f, 0.1f);
            yaw = 90f;
        }
        _nav = _world.Navigation;
        var go = new GameObject("benchDoor", _world);
        go.Transform.Position = at;
        go.Transform.Rotation = MathX.Euler(0, yaw, 0);
        _door = go.AddComponent<NavMeshObstacle>(o => { o.Size = size; o.Carving = false; });
        int changes = 0;
        _nav.MeshChanged += () => changes++;
        for (int i = 0; i < 4; i++) Carve();
        if (changes != 4) throw new InvalidOperationException($"the door changed the floor {changes} times of 4");
        Console.WriteLine($"// {Place}: {_nav.Mesh!.Width} x {_nav.Mesh.Depth} cells, {_nav.Mesh.RegionCount} rectangles");
    }

    private static World ZoneWorld()
    {
        var world = GameWorlds.Scene("scene1");
        for (int i = 0; i < 10; i++) world.Tick(1.0 / 60);
        return world;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host is not null) _host.Dispose();
        else _world.Shutdown();
    }

    [Benchmark(Description = "door closes or opens, next query")]
    public bool Carve()
    {
        _door.Carving = !_door.Carving;
        return _nav.SamplePosition(_door.Transform.Position, out _, 0.1f);
    }
}
