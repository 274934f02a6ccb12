/*
 * Times rays and physics steps against the colliders of the bench building. Each benchmark class
 * builds its own headless world in Setup, from fixed seeds so that runs repeat, and exercises it
 * before measuring. The two ray classes prepare 256 rays ahead and walk through them by a counter,
 * which keeps the random numbers out of the timing. The step class lets components drive a capsule
 * and count its crossings, and Setup fails if there were none.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightcell.Bench.Navigation;
using Nightcell.Platform;

namespace Nightcell.Bench.Physics;

/// <summary>One ray against a building of 500 boxes (walls, floor, furniture), from eye height in a random direction, 30 units long.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private Host _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly Vector3[] _origins = new Vector3[256];
    private readonly Vector3[] _dirs = new Vector3[256];
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBuilder.Headless().Start();
        // The total includes the floor and 66 wall boxes, so furniture makes up the other 433.
        BenchBuilding.BuildColliders(_host.World, 500);
        _physics = _host.World.Physics;
        if (_physics.ColliderCount != 500) throw new InvalidOperationException($"{_physics.ColliderCount} colliders");
        var rnd = new System.Random(3);
        for (int k = 0; k < _origins.Length; k++)
        {
            _origins[k] = new Vector3(1 + (float)rnd.NextDouble() * 58, 1.5f, 1 + (float)rnd.NextDouble() * 38);
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            // The slope drops 1.5 units over 30, so a ray from 1.5 high comes down to about floor
            // level at its full length.
            _dirs[k] = new Vector3(MathF.Sin(a), -0.05f, MathF.Cos(a));
        }
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "one ray, 500 boxes")]
    public float OneRay()
    {
        // The mask wraps the counter to 0..255, even after it overflows to negative: 256 gives 0
        // again.
        int k = _i++ & 255;
        return _physics.Raycast(_origins[k], _dirs[k], out var hit, 30f) ? hit.Distance : -1f;
    }
}

/// <summary>One frame holding one physics step: a capsule body walking to and fro through 50 trigger volumes in the 500-box building.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Host _host = null!;

    private sealed class Pacer : Component
    {
        private float _dir = 1f;
        protected override void FixedUpdate()
        {
            var b = GetComponent<Rigidbody>()!;
            float x = Transform.Position.X;
            // Between the two limits the direction stays as it was, so the body walks the whole
            // stretch before turning. The vertical speed is passed through unchanged.
            if (x > 10.5f) _dir = -1f; else if (x < 1.5f) _dir = 1f;
            b.Velocity = new Vector3(3f * _dir, b.Velocity.Y, 0f);
        }
    }

    private sealed class Counter : Component
    {
        public int Enters, Exits;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnTriggerExit(Collider other) => Exits++;
    }

    private Counter _counter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBuilder.Headless().Start();
        var world = _host.World;
        // Furniture centres are kept out of the corner room and a little past its wall at x = 12,
        // since a box reaches up to 0.7 from its centre and could block the walk.
        BenchBuilding.BuildColliders(world, 500, keepClear: p => p.X < 13 && p.Z < 10);
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("volume", world);
            // The volumes stand 0.2 apart from x = 1 to 10.8 and are 0.1 thick, so the 0.6 wide
            // capsule overlaps several at once.
            t.Transform.Position = new Vector3(1f + i * 0.2f, 1f, 5f);
            t.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.1f, 2f, 2f); b.IsTrigger = true; });
        }
        var hero = new GameObject("hero", world);
        hero.Transform.Position = new Vector3(2, 0.9f, 5);
        hero.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.3f; });
        hero.AddComponent<Rigidbody>();
        hero.AddComponent<Pacer>();
        _counter = hero.AddComponent<Counter>();
        // 300 ticks of 0.02 s make 6 s, or 18 units at 3 per second: enough to walk from 2 to 10.5
        // and back to 1.5.
        for (int i = 0; i < 300; i++) world.Tick(0.02);
        if (_counter.Enters == 0 || _counter.Exits == 0) throw new InvalidOperationException("the capsule never crossed a volume");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame with one physics step: capsule + 50 volumes + 500 boxes")]
    public void OneStep() => _host.World.Tick(0.02);
}

/// <summary>
/// A ray right after the monsters moved: <see cref="Movers"/> capsules step along in the building
/// of <see cref="Boxes"/> boxes, then one ray is cast. The "none" case casts without moving anything.
/// </summary>
[MemoryDiagnoser]
public class RayAfterMoveBenchmark
{
    [Params(500, 8000)] public int Boxes;
    [Params(0, 2, 32)] public int Movers;

    private Host _host = null!;
    private PhysicsWorld _physics = null!;
    private Transform[] _movers = null!;
    private readonly Vector3[] _origins = new Vector3[256];
    private readonly Vector3[] _dirs = new Vector3[256];
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBuilder.Headless().Start();
        BenchBuilding.BuildColliders(_host.World, Boxes);
        _physics = _host.World.Physics;
        var rnd = new System.Random(5);
        _movers = new Transform[Movers];
        for (int m = 0; m < Movers; m++)
        {
            var go = new GameObject("monster", _host.World);
            go.Transform.Position = new Vector3(2 + (float)rnd.NextDouble() * 56, 1f, 2 + (float)rnd.NextDouble() * 36);
            go.AddComponent<CapsuleCollider>(c => { c.Height = 2f; c.Radius = 0.4f; });
            _movers[m] = go.Transform;
        }
        // The monsters drew two numbers each from the same sequence, so the rays differ between
        // values of Movers but repeat for the same one.
        for (int k = 0; k < _origins.Length; k++)
        {
            _origins[k] = new Vector3(1 + (float)rnd.NextDouble() * 58, 1.5f, 1 + (float)rnd.NextDouble() * 38);
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            _dirs[k] = new Vector3(MathF.Sin(a), -0.05f, MathF.Cos(a));
        }
        _host.Step(2);
        _physics.Raycast(_origins[0], _dirs[0], out _, 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "move the monsters, then one ray")]
    public float MoveThenRay()
    {
        int k = _i++ & 255;
        // a small step to and fro, as a walking monster makes every frame
        var step = new Vector3((k & 1) == 0 ? 0.05f : -0.05f, 0f, 0f);
        // Even and odd calls cancel out, so a monster stays within about 0.05 of its start however
        // long the run.
        for (int m = 0; m < _movers.Length; m++) _movers[m].LocalPosition += step;
        return _physics.Raycast(_origins[k], _dirs[k], out var hit, 30f) ? hit.Distance : -1f;
    }
}
