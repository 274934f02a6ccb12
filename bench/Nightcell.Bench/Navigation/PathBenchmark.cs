/*
 * Times path queries over the baked floor of the bench building. Setup bakes the mesh, adds an
 * obstacle with carving off and checks both routes before anything is measured. The benchmarks
 * share one world and one path object, so each query overwrites the last result, and the returned
 * length gives BenchmarkDotNet a value to consume.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightcell.Platform;

namespace Nightcell.Bench.Navigation;

/// <summary>Path queries across the 60 x 40 building of 20 rooms, corner room to corner room.</summary>
[MemoryDiagnoser]
public class PathBenchmark
{
    private Host _host = null!;
    private NavigationWorld _nav = null!;
    private NavMeshObstacle _door = null!;
    private readonly NavMeshPath _path = new();
    private static readonly Vector3 From = new(2, 0, 2), To = new(58, 0, 38), Mid = new(30, 0, 25);

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBuilder.Headless().Start();
        _nav = _host.World.Navigation;
        _nav.Bake(BenchBuilding.Sources(), new NavMeshBuildSettings { CellSize = 0.25f, AgentRadius = 0.4f });
        var go = new GameObject("door", _host.World);
        go.Transform.Position = new Vector3(30, 1, 25);
        _door = go.AddComponent<NavMeshObstacle>(o => { o.Size = new Vector3(3, 2, 3); o.Carving = false; });
        for (int i = 0; i < 100; i++) { _nav.CalculatePath(From, To, _path); _nav.CalculatePath(Mid, To, _path); }
        // The loop ends on the query from Mid, so this checks that route; the one from From is
        // computed again below for its own check.
        if (_path.Status != NavMeshPathStatus.PathComplete) throw new InvalidOperationException("building is not connected");
        _nav.CalculatePath(From, To, _path);
        // The straight line is sqrt(56² + 36²), about 66.6, so a length under 67 would mean the
        // path ignored the walls.
        if (_path.Status != NavMeshPathStatus.PathComplete || _path.Length < 67f || _path.Length > 100f)
            throw new InvalidOperationException($"unexpected path across: {_path.Status}, {_path.Length}");
        Console.WriteLine($"// path across: {_path.CornerCount} corners, {_path.Length:0.0} units; mesh {_nav.Mesh!.RegionCount} rectangles");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "path across the building (corner to corner)")]
    public float AcrossBuilding()
    {
        _nav.CalculatePath(From, To, _path);
        return _path.Length;
    }

    [Benchmark(Description = "path from the middle to a corner")]
    public float MiddleToCorner()
    {
        _nav.CalculatePath(Mid, To, _path);
        return _path.Length;
    }

    [Benchmark(Description = "carve a door, then the path across")]
    public float CarveAndPath()
    {
        // Each call flips carving, so successive calls alternate between the floor with the
        // obstacle cut out and the whole floor.
        _door.Carving = !_door.Carving;
        _nav.CalculatePath(From, To, _path);
        return _path.Length;
    }
}
