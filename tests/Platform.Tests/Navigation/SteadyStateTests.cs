/*
 * Runs navigation and physics together and requires 600 steps to allocate nothing on the calling
 * thread once 400 steps have warmed them up. Two patrolling agents keep requesting new paths,
 * while a pacing capsule casts rays and passes through trigger volumes. The components drive
 * themselves from their own callbacks, so the test only builds the scene, steps it and reads the
 * counters.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class PhysicsNavigationSteadyStateTests
{
    /// <summary>Walks between two points for ever, asking for a new path at each end.</summary>
    private sealed class Patrol : Component
    {
        public Vector3 A, B;
        /// <summary>
        /// Starts true because the first destination, set in Start, is B.
        /// </summary>
        private bool _toB = true;
        private NavMeshAgent _agent = null!;
        protected override void Start() { _agent = GetComponent<NavMeshAgent>()!; _agent.SetDestination(B); }
        protected override void Update()
        {
            // While a path is pending the agent's distance is not consulted, so one arrival does
            // not turn it round twice.
            if (_agent.PathPending || _agent.RemainingDistance > 0.2f) return;
            _toB = !_toB;
            _agent.SetDestination(_toB ? B : A);
        }
    }

    /// <summary>Paces a capsule to and fro with the character controller, probing the ground and looking ahead.</summary>
    private sealed class Pacer : Component
    {
        private float _dir = 1f;
        public int Enters;
        protected override void FixedUpdate()
        {
            var c = GetComponent<CharacterController>()!;
            // Between 1 and 8 the direction is kept, so the capsule turns only at the ends.
            if (Transform.Position.X > 8f) _dir = -1f; else if (Transform.Position.X < 1f) _dir = 1f;
            c.SimpleMove(new Vector3(3f * _dir, 0, 0));
        }
        protected override void Update()
        {
            World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, 1.2f);
            World.Physics.Raycast(Transform.Position, new Vector3(_dir, 0, 0), out _, 30f, Layers.AllExcept("Ignore Raycast"));
        }
        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Walking_agents_a_pacing_capsule_rays_and_trigger_contacts_allocate_nothing_once_warm()
    {
        using var host = TestWorld.Start();
        var w = host.World;
        PhysicsScene.Floor("floor", 0f, 0, 10, 0, 10);
        PhysicsScene.Box("wall", new Vector3(5, 1.5f, 5), new Vector3(6, 3, 0.2f));
        // Eight triggers stand one unit apart from x = 1.5 to 8.5 at z = 2, the line the capsule
        // paces along.
        for (int i = 0; i < 8; i++) PhysicsScene.Box($"volume{i}", new Vector3(1.5f + i, 1, 2), new Vector3(0.3f, 2, 1), trigger: true);
        w.Navigation.Bake(new NavMeshSources().AddFloor(0, 0, 10, 10).AddBlocker(NavBox.FromMinMax(new Vector3(2, 0, 4.9f), new Vector3(8, 3, 5.1f))));
        for (int i = 0; i < 2; i++)
        {
            var m = new GameObject($"monster{i}");
            m.Transform.Position = new Vector3(1 + i, 0, 6);
            m.AddComponent<NavMeshAgent>(a => a.Speed = 4f);
            m.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.5f, 1.8f, 0.5f); b.Center = new Vector3(0, 0.9f, 0); });
            m.AddComponent<Patrol>(p => { p.A = new Vector3(1 + i, 0, 6); p.B = new Vector3(9 - i, 0, 9); });
        }
        var hero = PhysicsScene.Walker(new Vector3(1, 0, 2), 1.8f, 0.3f);
        var pacer = hero.GameObject.AddComponent<Pacer>();
        host.Step(400);   // warm: every list grown, every path computed at least once
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // With 8 volumes, more than 8 entries means that at least one was entered again. The count
        // includes the warm-up.
        Assert.True(pacer.Enters > 8, $"the capsule kept crossing the volumes: {pacer.Enters} at {hero.Transform.Position}");
        Assert.True(allocated == 0, $"allocated {allocated} bytes");
    }
}
