/*
 * Tests mesh baking, path queries, obstacle carving and agent movement, mostly on a 10 x 10 floor.
 * A typical test starts a host, bakes a room from the floor and a set of wall rectangles, then
 * queries the mesh or steps the host so that agents move. Paths and walks are checked by sampling
 * their segments against the wall rectangles, and randomised carving is checked against a fresh
 * bake. Carving takes effect at a query, so a test has to query before it reads the carved mesh.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class NavigationTests
{
    /// <summary>
    /// Used as the agent radius in most bakes: a wall face at z = 4.8 then keeps agents at about
    /// 4.4 or below.
    /// </summary>
    private const float R = 0.4f;
    private const float HalfCell = 0.125f;   // walls are kept at the radius to within half a cell

    // 10 x 10 floor. "L": a wall along z = 5 from x = 0 to 7, and from its end one up to z = 8; a pillar in a corner.
    private static readonly (float x0, float z0, float x1, float z1)[] LWalls = { (0, 4.8f, 7, 5.2f), (6.8f, 5.2f, 7.2f, 8), (8.5f, 1, 9.5f, 3) };
    // "Door": a wall along z = 5 with a doorway from x = 4 to 6.
    private static readonly (float x0, float z0, float x1, float z1)[] DoorWalls = { (0, 4.8f, 4, 5.2f), (6, 4.8f, 10, 5.2f) };

    private static NavMeshSources Room((float x0, float z0, float x1, float z1)[] walls)
    {
        var s = new NavMeshSources().AddFloor(0, 0, 10, 10);
        // Each rectangle becomes a box from y = 0 to 3, standing on the floor.
        foreach (var w in walls)
            s.AddBlocker(NavBox.FromMinMax(new Vector3(w.x0, 0, w.z0), new Vector3(w.x1, 3, w.z1)));
        return s;
    }

    /// <summary>
    /// Samples 201 points along the segment and reports whether one lies strictly inside the
    /// rectangle, so touching an edge is no crossing. The Y of these vectors holds the world's Z.
    /// On a segment of 8 units the samples are 0.04 apart, fine against walls 0.4 thick.
    /// </summary>
    private static bool Crosses(Vector2 p, Vector2 q, (float x0, float z0, float x1, float z1) w)
    {
        for (int i = 0; i <= 200; i++)
        {
            var m = Vector2.Lerp(p, q, i / 200f);
            if (m.X > w.x0 && m.X < w.x1 && m.Y > w.z0 && m.Y < w.z1) return true;
        }
        return false;
    }

    /// <summary>
    /// Pairs each corner with the one before it, starting at index 1, so a path of fewer than two
    /// corners has no segment to check.
    /// </summary>
    private static void AssertClearOf(NavMeshPath path, (float x0, float z0, float x1, float z1)[] walls)
    {
        var c = path.Corners;
        for (int i = 1; i < c.Count; i++)
            foreach (var w in walls)
                Assert.False(Crosses(new(c[i - 1].X, c[i - 1].Z), new(c[i].X, c[i].Z), w), $"segment {i} crosses a wall");
    }

    public enum Query { OpenRoom, RoundTheL, StartOffMesh, EndOffMesh, StartInsideWall, NoMesh }

    /// <summary>
    /// The open room's length is the straight distance: (1, 1) to (6, 6.2) gives the root of 25 +
    /// 27.04, about 7.21, inside 7.2 to 7.3.
    /// </summary>
    [Theory]
    [InlineData(Query.OpenRoom, NavMeshPathStatus.PathComplete, 2, 2, 7.2f, 7.3f)]      // straight line: no corners between
    // out, up round the end of the L, back: three turns, each one or two corners on the cell staircase
    [InlineData(Query.RoundTheL, NavMeshPathStatus.PathComplete, 5, 8, 14.6f, 16.0f)]
    [InlineData(Query.StartOffMesh, NavMeshPathStatus.PathInvalid, 0, 0, 0f, 0f)]
    [InlineData(Query.EndOffMesh, NavMeshPathStatus.PathInvalid, 0, 0, 0f, 0f)]
    [InlineData(Query.StartInsideWall, NavMeshPathStatus.PathInvalid, 0, 0, 0f, 0f)]
    [InlineData(Query.NoMesh, NavMeshPathStatus.PathInvalid, 0, 0, 0f, 0f)]
    public void Path_queries(Query q, NavMeshPathStatus status, int minCorners, int maxCorners, float minLength, float maxLength)
    {
        using var host = TestWorld.Start();
        var nav = host.World.Navigation;
        var walls = q == Query.OpenRoom ? Array.Empty<(float, float, float, float)>() : LWalls;
        // Without a bake the query must report an invalid path instead of throwing.
        if (q != Query.NoMesh) nav.Bake(Room(walls), new NavMeshBuildSettings { AgentRadius = R });
        // StartInsideWall begins at (9, 2), the middle of the pillar from (8.5, 1) to (9.5, 3).
        // RoundTheL and NoMesh share the default points.
        var (from, to) = q switch
        {
            Query.OpenRoom => (new Vector3(1, 0, 1), new Vector3(6, 0, 6.2f)),
            Query.StartOffMesh => (new Vector3(50, 0, 50), new Vector3(2, 0, 8)),
            Query.EndOffMesh => (new Vector3(2, 0, 2), new Vector3(2, 0, 30)),
            Query.StartInsideWall => (new Vector3(9, 0, 2), new Vector3(2, 0, 8)),
            _ => (new Vector3(2, 0, 2), new Vector3(2, 0, 8)),
        };
        var path = new NavMeshPath();
        bool ok = nav.CalculatePath(from, to, path);
        Assert.Equal(status, path.Status);
        Assert.Equal(status != NavMeshPathStatus.PathInvalid, ok);
        Assert.InRange(path.CornerCount, minCorners, maxCorners);
        // An invalid path ends here, because it has no corners for the checks below to index.
        if (maxCorners == 0) { Assert.Equal(0f, path.Length); return; }
        // The end points must come back exactly as given, not moved to a cell centre.
        Assert.Equal(from, path.Corners[0]);
        Assert.Equal(to, path.Corners[^1]);
        Assert.InRange(path.Length, minLength, maxLength);
        AssertClearOf(path, walls);
    }

    /// <summary>
    /// Obstacles appear, move, turn, switch carving and leave, round after round; each time the
    /// mesh merged locally must be whole and walk exactly like one baked afresh with the obstacles
    /// standing as walls.
    /// </summary>
    [Fact]
    public void Carving_round_after_round_walks_like_a_fresh_bake()
    {
        using var host = TestWorld.Start();
        var nav = host.World.Navigation;
        var settings = new NavMeshBuildSettings { AgentRadius = R };
        nav.Bake(Room(DoorWalls), settings);
        // The fixed seed makes a failing round repeat on the next run.
        var rnd = new Random(5);
        var obstacles = new List<NavMeshObstacle>();
        var path = new NavMeshPath();
        var fresh = new NavMeshPath();
        // Counts partial paths for the check at the end: if no obstacle ever divided the room,
        // agreement between the two meshes would prove little.
        int partial = 0;
        // half of the places are in or by the doorway, where a box cuts the room in two
        Vector3 spot() => rnd.Next(2) == 0
            ? new Vector3(4.5f + rnd.NextSingle(), 1f, 4.6f + rnd.NextSingle() * 0.8f)
            : new Vector3(rnd.NextSingle() * 10f, 1f, rnd.NextSingle() * 10f);
        for (int round = 0; round < 60; round++)
        {
            int pick = rnd.Next(5);
            // An obstacle is added whenever fewer than two exist, so the other branch can always
            // pick one from the list.
            if (pick == 0 || obstacles.Count < 2)
            {
                var go = new GameObject($"o{round}");
                go.Transform.Position = spot();
                obstacles.Add(go.AddComponent<NavMeshObstacle>(o => o.Size = new Vector3(0.3f + rnd.NextSingle() * 2.5f, 2f, 0.2f + rnd.NextSingle())));
            }
            else
            {
                var o = obstacles[rnd.Next(obstacles.Count)];
                switch (pick)
                {
                    case 1: o.Transform.Position = spot(); break;
                    case 2: o.Transform.Rotation = MathX.Euler(0, rnd.NextSingle() * 90f, 0); break;
                    case 3: o.Carving = !o.Carving; break;
                    // It leaves the list as well as the world, so the fresh bake below no longer
                    // counts it as a wall.
                    default: obstacles.Remove(o); host.World.Destroy(o.GameObject); break;
                }
            }
            host.Step();
            nav.SamplePosition(Vector3.Zero, out _, 0f);   // carving is applied at the first query
            var mesh = nav.Mesh!;
            // Null is the good result here, and anything else fails the round before cells are
            // compared.
            Assert.Null(mesh.CheckConsistency());

            // The reference uses the same walls and settings, with the current box of each active,
            // carving obstacle as an ordinary blocker. Obstacles with carving switched off are
            // left out, so the merged mesh must have given their cells back.
            var sources = Room(DoorWalls);
            foreach (var o in obstacles)
                if (o.Carving && o.IsActiveAndEnabled) sources.AddBlocker(o.TakeBox());
            var baked = NavMesh.Bake(sources, settings);
            // Samples sit at 0.125, 0.375 and so on up to 9.875, the centres of cells 0.25 wide:
            // 40 per axis, 1600 a round.
            for (float z = 0.125f; z < 10f; z += 0.25f)
                for (float x = 0.125f; x < 10f; x += 0.25f)
                    Assert.Equal(baked.IsWalkable(new Vector3(x, 0, z)), mesh.IsWalkable(new Vector3(x, 0, z)));
            for (int q = 0; q < 10; q++)
            {
                // The end points are random, so some fall inside walls or obstacles, and both
                // meshes must agree on the status there too.
                var a = new Vector3(rnd.NextSingle() * 10f, 0, rnd.NextSingle() * 10f);
                var b = new Vector3(rnd.NextSingle() * 10f, 0, rnd.NextSingle() * 10f);
                nav.CalculatePath(a, b, path);
                baked.CalculatePath(a, b, fresh);
                Assert.Equal(fresh.Status, path.Status);
                if (path.Status == NavMeshPathStatus.PathPartial) partial++;
            }
        }
        Assert.True(partial > 5, $"{partial} partial paths: the obstacles never cut the room");
    }

    [Fact]
    public void Carved_door_makes_the_path_partial_and_opening_it_makes_it_whole_again()
    {
        using var host = TestWorld.Start();
        var nav = host.World.Navigation;
        nav.Bake(Room(DoorWalls), new NavMeshBuildSettings { AgentRadius = R });
        int changes = 0;
        // Subscribed after the bake, so the counter sees only the changes that follow it.
        nav.MeshChanged += () => changes++;
        var path = new NavMeshPath();
        var from = new Vector3(8, 0, 2); var to = new Vector3(8, 0, 8);

        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(4, path.CornerCount);   // in, through both sides of the doorway, out
        AssertClearOf(path, DoorWalls);

        var door = new GameObject("door");
        door.Transform.Position = new Vector3(5, 1, 5);
        // Centred in the doorway and 2 wide, the box spans x from 4 to 6 and fills the whole gap.
        var obstacle = door.AddComponent<NavMeshObstacle>(o => o.Size = new Vector3(2, 2, 0.2f));
        // No step lies between adding the obstacle and this call, so the query itself has to apply
        // the carving. It returns true for a partial path as well.
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        // The limit is 4.8 - 0.4 + 0.125 + 0.01 = 4.535: the wall's near face less the radius,
        // plus half a cell and a small tolerance.
        Assert.True(end.Z < 4.8f - R + HalfCell + 0.01f, "stops on its own side");
        Assert.Equal(8f, end.X, 2);   // the reachable point nearest the target: just below it, by the wall
        Assert.Equal(1, changes);

        door.SetActive(false);
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Removing the carving is announced as one more change, just as making it was.
        Assert.Equal(2, changes);

        // moved out of the doorway, the obstacle no longer matters
        door.SetActive(true);
        // No query lies between reactivating the door and moving it, so the path is judged by the
        // new place alone.
        door.Transform.Position = new Vector3(8, 1, 9.5f);
        Assert.True(nav.CalculatePath(from, to, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // Shows that the path is whole because the box moved away, not because carving was
        // switched off.
        Assert.True(obstacle.Carving);
    }

    private static NavMeshAgent Agent(Vector3 at, float stopping)
    {
        var go = new GameObject("monster");
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>(a => { a.Speed = 3f; a.Acceleration = 8f; a.StoppingDistance = stopping; });
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(0f)]
    public void Agent_walks_round_the_L_and_stops_within_its_stopping_distance(float stopping)
    {
        using var host = TestWorld.Start();
        host.World.Navigation.Bake(Room(LWalls), new NavMeshBuildSettings { AgentRadius = R });
        var agent = Agent(new Vector3(2, 0, 2), stopping);
        var target = new Vector3(2, 0, 8);
        Assert.True(agent.SetDestination(target));
        // Setting a destination only requests a path, which stays pending until the next step
        // works it out.
        Assert.True(agent.PathPending);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        float first = agent.RemainingDistance;
        // The straight distance is 6, so a length of 14 to 16 shows that the path goes round the
        // wall.
        Assert.InRange(first, 14f, 16f);

        var prev = agent.Transform.Position;
        // 600 frames of 0.02 s make 12 s, and at 3 units/s that allows up to 36 units, ample for
        // the way round.
        for (int i = 0; i < 60 * 10; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // The move between two frames is tested, not just the position, so a jump from one
            // side of a wall to the other would show.
            foreach (var w in LWalls) Assert.False(Crosses(new(prev.X, prev.Z), new(p.X, p.Z), w), $"frame {i} walked through a wall");
            prev = p;
        }
        float left = Vector3.Distance(agent.Transform.Position, target);
        // With a stopping distance of 0 the lower bound is negative, and only the upper one, 0.05,
        // matters.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance < stopping + 0.3f);
        Assert.True(agent.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void A_copy_of_a_walking_agent_fills_its_own_path_and_the_original_keeps_its_way()
    {
        using var host = TestWorld.Start();
        host.World.Navigation.Bake(Room(Array.Empty<(float, float, float, float)>()));
        var agent = Agent(new Vector3(1, 0, 1), 0f);
        agent.SetDestination(new Vector3(1, 0, 9));
        // The original must be under way when it is copied: if both shared one path object, the
        // copy's new destination would overwrite the corners the original is still following.
        host.Step(5);
        var copy = host.World.Instantiate(agent.GameObject, null).GetComponent<NavMeshAgent>()!;
        Assert.NotSame(agent.Path, copy.Path);
        copy.Warp(new Vector3(9, 0, 1));
        copy.SetDestination(new Vector3(9, 0, 9));
        host.Step(400);
        // Y is zeroed before the exact comparison, so just X and Z must match the target.
        Assert.Equal(new Vector3(1, 0, 9), agent.Transform.Position with { Y = 0 });
        Assert.Equal(9f, copy.Transform.Position.X, 2);
        Assert.Equal(9f, copy.Transform.Position.Z, 2);
    }

    [Fact]
    public void Stopped_agent_stays_put_and_resumes_its_path()
    {
        using var host = TestWorld.Start();
        host.World.Navigation.Bake(Room(Array.Empty<(float, float, float, float)>()));
        var agent = Agent(new Vector3(1, 0, 1), 0f);
        agent.SetDestination(new Vector3(1, 0, 9));
        host.Step(30);
        var at = agent.Transform.Position;
        // 30 steps are 0.6 s. At a steady 8 units/s² the agent needs 0.375 s and about 0.56 units
        // to reach 3 units/s, then covers about 0.68 more, which puts it near z = 2.2.
        Assert.True(at.Z > 1.5f);
        agent.Stop();
        host.Step(30);
        // The position must be exactly the one read before stopping, so there is no braking
        // distance.
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        agent.Resume();
        host.Step(300);
        Assert.Equal(9f, agent.Transform.Position.Z, 2);
        Assert.True(agent.Warp(new Vector3(5.2f, 1, 5)));   // onto the floor below
        Assert.Equal(new Vector3(5.2f, 0, 5), agent.Transform.Position);
        // Warping drops the path, so the agent does not set off again from its new place.
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Agent_given_a_recomputed_path_after_the_door_closes_stops_at_the_doorway()
    {
        using var host = TestWorld.Start();
        var nav = host.World.Navigation;
        nav.Bake(Room(DoorWalls), new NavMeshBuildSettings { AgentRadius = R });
        var agent = Agent(new Vector3(5, 0, 1), 0f);
        agent.SetDestination(new Vector3(5, 0, 9));
        // 10 steps are 0.2 s, at most 0.6 units of walking, so the door closes well ahead of the
        // agent.
        host.Step(10);
        var door = new GameObject("door");
        door.Transform.Position = new Vector3(5, 1, 5);
        door.AddComponent<NavMeshObstacle>(o => o.Size = new Vector3(2, 2, 0.2f));
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(5, 0, 9), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        Assert.True(agent.SetPath(path));
        host.Step(300);
        // The range is 4.1 to 4.535, on the near side of the wall whose face is at 4.8.
        Assert.InRange(agent.Transform.Position.Z, 4.8f - R - 0.3f, 4.8f - R + HalfCell + 0.01f);
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.False(agent.SetPath(new NavMeshPath()));   // an invalid path is refused
    }

    [Fact]
    public void Mesh_baked_from_scene_colliders_keeps_agents_off_walls_and_skips_ignored_layers()
    {
        using var host = TestWorld.Start();
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0, the height of the
        // queries below.
        PhysicsScene.Box("floor", new Vector3(5, -0.5f, 5), new Vector3(10, 1, 10), layer: "floor");
        PhysicsScene.Box("wall", new Vector3(5, 1.5f, 5), new Vector3(6, 3, 0.4f), layer: "walls");
        PhysicsScene.Box("curtain", new Vector3(5, 1.5f, 2), new Vector3(10, 3, 0.4f), layer: "unbaked");
        // The first mask selects the floor and the second the layers to skip. The wall's layer is
        // in neither, so its box becomes an obstacle.
        var sources = new NavMeshSources().AddColliders(host.World.FindObjectsOfType<BoxCollider>(), Layers.GetMask("floor"), Layers.GetMask("unbaked"));
        var mesh = host.World.Navigation.Bake(sources, new NavMeshBuildSettings { AgentRadius = R });
        Assert.False(mesh.IsWalkable(new Vector3(5, 0, 5)));
        // 5.45 is 0.25 from the wall's face at 5.2, less than the radius of 0.4.
        Assert.False(mesh.IsWalkable(new Vector3(5, 0, 5.45f)));         // within the radius of the wall
        Assert.True(mesh.IsWalkable(new Vector3(5, 0, 2)));              // the curtain is not an obstacle
        var path = new NavMeshPath();
        Assert.True(host.World.Navigation.CalculatePath(new Vector3(5, 0, 3), new Vector3(5, 0, 8), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The wall covers x from 2 to 8 between the two end points at x = 5, so at least one
        // corner must lie between them.
        Assert.True(path.CornerCount >= 3);
        AssertClearOf(path, new[] { (2f, 4.8f, 8f, 5.2f) });
    }

    [Theory]
    [InlineData(1.0f, NavMeshPathStatus.PathComplete)]   // the building's doorways: one cell of the floor plan
    [InlineData(0.5f, NavMeshPathStatus.PathPartial)]    // narrower than an agent
    public void Rooms_joined_only_by_a_strip_of_floor_connect_when_an_agent_fits_through(float doorWidth, NavMeshPathStatus expected)
    {
        // floor rectangles only, as a floor plan gives them: two 4 x 4 rooms and a 1-unit-long doorway
        var sources = new NavMeshSources()
            .AddFloor(0, 0, 4, 4)
            .AddFloor(2 - doorWidth / 2, 4, 2 + doorWidth / 2, 5)
            .AddFloor(0, 5, 4, 9);
        var mesh = NavMesh.Bake(sources);   // default settings
        var path = new NavMeshPath();
        // True is expected for both widths: a doorway too narrow gives a path that ends in the
        // first room, not an invalid one.
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(3, 0, 8), path));
        Assert.Equal(expected, path.Status);
        if (expected != NavMeshPathStatus.PathComplete) return;
        // For a width of 1 the strip runs from x = 1.5 to 2.5, and corners inside it must stay
        // within 1.7 to 2.3.
        foreach (var c in path.Corners)
            if (c.Z > 4f && c.Z < 5f) Assert.InRange(c.X, 2 - doorWidth / 2 + 0.2f, 2 + doorWidth / 2 - 0.2f);   // through the middle
    }

    [Fact]
    public void Bad_bake_input_is_refused_with_a_clear_error()
    {
        // Refused in turn are sources with no floor, a zero cell size, a coordinate that is not a
        // number, and a floor of 100,000 cells a side, 10 billion in all.
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(new NavMeshSources()));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Bake(new NavMeshSources().AddFloor(0, 0, 1, 1), new NavMeshBuildSettings { CellSize = 0 }));
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(new NavMeshSources().AddFloor(0, 0, 1, float.NaN)));
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(new NavMeshSources().AddFloor(0, 0, 10000, 10000), new NavMeshBuildSettings { CellSize = 0.1f }));
    }
}
