/*
 * Checks ray, sphere and overlap queries against scenes whose geometry is known. Small fixtures
 * compare with distances worked out by hand, while two randomised tests compare the engine with a
 * plain scan over the boxes, using RayBox on each box's bounds as the reference. Each test starts
 * a host before it makes objects and disposes it at the end. No test here steps the world, so
 * moves, switches, layer changes and removals have to show in the very next query.
 */
using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. Layer names are static and
/// a host's teardown resets them, so a test running alongside could lose its layers.
/// </summary>
[Collection("world")]
public class RaycastTests
{
    // Along +Z from the origin: a trigger volume whose face is at 1, box "near" (face at 2.5),
    // box "far" on layer walls (face at 5.5).
    private static Host Corridor()
    {
        // The host has to start first: the box on walls looks its layer up by name, and that name
        // is gone when no host is running.
        var host = TestWorld.Start();
        PhysicsScene.Box("volume", new Vector3(0, 0, 1.5f), Vector3.One, trigger: true);
        PhysicsScene.Box("near", new Vector3(0, 0, 3), Vector3.One);
        PhysicsScene.Box("far", new Vector3(0, 0, 6), Vector3.One, layer: "walls");
        return host;
    }

    /// <summary>
    /// Distances count from startZ, not from z = 0. From 3, inside "near" (2.5 to 3.5), the face of
    /// "far" at 5.5 is 2.5 away; from 1.5, inside "volume" (1 to 2), the face of "near" is 1.0
    /// away. A null mask layer stands for all layers and a null expected name for a miss.
    /// </summary>
    [Theory]
    [InlineData("nearest of several", 0f, 100f, null, false, "near", 2.5f)]
    [InlineData("triggers included", 0f, 100f, null, true, "volume", 1.0f)]
    [InlineData("too short to reach", 0f, 2.4f, null, false, null, 0f)]
    [InlineData("reaches exactly", 0f, 2.5f, null, false, "near", 2.5f)]
    [InlineData("mask keeps only walls", 0f, 100f, "walls", false, "far", 5.5f)]
    [InlineData("mask of an empty layer", 0f, 100f, "sensor", true, null, 0f)]
    [InlineData("starts inside a box: sees past it", 3f, 100f, null, false, "far", 2.5f)]
    [InlineData("starts inside the volume, triggers included", 1.5f, 100f, null, true, "near", 1.0f)]
    public void First_hit_along_a_corridor(string why, float startZ, float length, string? maskLayer, bool triggers, string? expected, float distance)
    {
        using var host = Corridor();
        int mask = maskLayer is null ? Layers.AllLayers : Layers.GetMask(maskLayer);
        bool hit = host.World.Physics.Raycast(new Vector3(0, 0, startZ), Vector3.UnitZ, out var h, length, mask,
            triggers ? QueryTriggers.Collide : QueryTriggers.Ignore);
        Assert.True(hit == (expected is not null), why);
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        // Compared without a tolerance, which works because the rows that hit use only whole and
        // half numbers, and floats hold those exactly. A new row with a value such as 0.1 could
        // fail here by rounding.
        Assert.Equal(new Vector3(0, 0, startZ + distance), h.Point);
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    /// <summary>
    /// The slabs span x from -1 to 0 and from 0 to 1 with their tops at y = 0, so a ray from 0.5
    /// above travels 0.5. At x = 0 and x = -1 it runs within a side face's plane, so the query must
    /// count a box's border as part of the box.
    /// </summary>
    [Theory]
    [InlineData(0f)]     // straight down the seam where two slabs meet
    [InlineData(-1f)]    // down the outer face of the western slab
    [InlineData(0.3f)]   // inside the eastern slab, away from any face
    public void A_ray_down_a_face_plane_still_hits_the_slab(float x)
    {
        using var host = TestWorld.Start();
        foreach (var (name, cx) in new[] { ("west", -0.5f), ("east", 0.5f) })
        {
            var slab = new GameObject(name);
            slab.Transform.Position = new Vector3(cx, -0.05f, 0);
            slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0.1f, 2));
        }
        Assert.True(host.World.Physics.Raycast(new Vector3(x, 0.5f, 0.2f), -Vector3.UnitY, out var h, 1f));
        Assert.Equal(0.5f, h.Distance, 3);
    }

    public enum Shape { RotatedBox, TurnedBox, ScaledSphere, CapsuleSide, CapsuleCap }

    /// <summary>
    /// The turned box is 3 long, so after the quarter turn it reaches x = 1.5 and the ray at 1.2
    /// meets it at 4 - 0.5; unturned it would end at x = 0.5 and be missed. The corner of the unit
    /// box lies half a diagonal, 0.70711, in front of its centre at 3.
    /// </summary>
    [Theory]
    [InlineData(Shape.RotatedBox, 0f, 2.29289f)]     // a corner of a box turned 45 degrees
    [InlineData(Shape.TurnedBox, 1.2f, 3.5f)]        // a long box turned a quarter: its length now lies along X
    [InlineData(Shape.ScaledSphere, 0f, 3.0f)]       // radius 0.5 on an object scaled by 2
    [InlineData(Shape.CapsuleSide, 1.0f, 3.5f)]      // lying along X, hit on its cylinder
    [InlineData(Shape.CapsuleCap, 1.4f, 3.7f)]       // hit on its rounded end
    public void Distance_to_each_kind_of_shape(Shape shape, float x, float expected)
    {
        using var host = TestWorld.Start();
        var go = new GameObject("target");
        switch (shape)
        {
            case Shape.RotatedBox:
                go.Transform.Position = new Vector3(0, 0, 3);
                go.Transform.Rotation = MathX.Euler(0, 45, 0);
                go.AddComponent<BoxCollider>();
                break;
            case Shape.TurnedBox:
                go.Transform.Position = new Vector3(0, 0, 4);
                go.Transform.Rotation = MathX.Euler(0, 90, 0);
                go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 1, 3));
                break;
            case Shape.ScaledSphere:
                go.Transform.Position = new Vector3(0, 0, 4);
                go.Transform.LocalScale = new Vector3(2, 2, 2);
                go.AddComponent<SphereCollider>();
                break;
            // Both capsule cases build the same shape and differ only in the ray's x. Height 3
            // includes the caps, so the cylinder runs from x = -1 to 1. At 1.4 the ray is 0.4 past
            // the cap's centre, where the surface stands sqrt(0.25 - 0.16) = 0.3 in front of the
            // axis, hence 4 - 0.3 = 3.7.
            default:
                go.Transform.Position = new Vector3(0, 0, 4);
                go.AddComponent<CapsuleCollider>(c => { c.Direction = 0; c.Height = 3; c.Radius = 0.5f; });
                break;
        }
        Assert.True(host.World.Physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Equal(expected, h.Distance, 3);
        // Only the sign is checked, since on the rounded cap the normal does not point straight
        // back along the ray.
        Assert.True(h.Normal.Z < 0f);
    }

    /// <summary>
    /// Pillar i is centred at 2i + 1 and reaches 0.4 to each side. From x = -1 the face of the
    /// first pillar is at 0.6, so 1.6 away; from z = 42 the north face of the last row is at 39.4,
    /// so 2.6 away.
    /// </summary>
    [Theory]
    [InlineData(-1f, 7f, 1f, 0f, "p0_3", 1.6f)]      // along row 3 from the west: first pillar of the row
    [InlineData(15f, 42f, 0f, -1f, "p7_19", 2.6f)]   // down column 7 from the north: the last row
    [InlineData(10f, 7f, 1f, 0f, "p5_3", 0.6f)]      // from between pillars in the middle of the field
    public void Nearest_of_a_field_of_pillars_before_and_after_one_moves(float ox, float oz, float dx, float dz, string expected, float distance)
    {
        using var host = TestWorld.Start();
        // 20 x 20 pillars 0.8 wide, centres 2 apart at odd coordinates: enough for a deep tree
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                PhysicsScene.Box($"p{x}_{z}", new Vector3(x * 2f + 1f, 0, z * 2f + 1f), new Vector3(0.8f, 2, 0.8f));
        var physics = host.World.Physics;
        var origin = new Vector3(ox, 0, oz);
        var dir = new Vector3(dx, 0, dz);
        Assert.True(physics.Raycast(origin, dir, out var hit, 100f));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);

        // the pillar hit steps aside: the next one along is found, and the moved one where it went
        var moved = hit.GameObject;
        // Swapping dx and dz gives a step of 1 at right angles to the ray. The pillar then stands
        // between two rows, its side 0.6 clear of the ray's line, so the ray passes it and meets
        // the next pillar one spacing of 2 further on.
        moved.Transform.Position += new Vector3(dz, 0, dx);
        Assert.True(physics.Raycast(origin, dir, out var next, 100f));
        Assert.NotSame(moved, next.GameObject);
        Assert.Equal(distance + 2f, next.Distance, 3);
        // This ray runs along the gap between two rows, where the moved pillar is the only one, so
        // starting 3 before it cannot hit another.
        Assert.True(physics.Raycast(moved.Transform.Position - dir * 3f, dir, out var again, 100f));
        Assert.Same(moved, again.GameObject);
    }

    /// <summary>
    /// Boxes wander far across a field, some through a moving parent, some by changing their own
    /// size, between rounds of rays; every ray must find what testing every box one by one finds.
    /// </summary>
    [Fact]
    public void Rays_after_many_moves_agree_with_testing_every_box()
    {
        using var host = TestWorld.Start();
        // The fixed seed repeats the same moves and rays on each run, so a failure can be
        // reproduced.
        var rnd = new Random(11);
        var carrier = new GameObject("carrier");
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 300; i++)
        {
            var b = PhysicsScene.Box($"b{i}", new Vector3(rnd.NextSingle() * 40f, 0, rnd.NextSingle() * 40f), new Vector3(0.6f, 2, 0.6f));
            // Every tenth box hangs on the carrier. Moving the carrier shifts these 30 without a
            // write to their own transforms, and the query has to notice that too.
            if (i % 10 == 0) b.Transform.SetParent(carrier.Transform);
            boxes.Add(b);
        }
        var physics = host.World.Physics;
        int hits = 0;
        for (int round = 0; round < 20; round++)
        {
            for (int k = 0; k < 8; k++)
            {
                var b = boxes[rnd.Next(boxes.Count)];
                if (k == 0) b.Size = new Vector3(0.2f + rnd.NextSingle() * 3f, 2, 0.6f);
                else b.Transform.Position = new Vector3(rnd.NextSingle() * 40f, 0, rnd.NextSingle() * 40f);
            }
            carrier.Transform.Position = new Vector3(rnd.NextSingle() * 10f - 5f, 0, rnd.NextSingle() * 10f - 5f);
            for (int r = 0; r < 30; r++)
            {
                var origin = new Vector3(rnd.NextSingle() * 40f, 0.5f, rnd.NextSingle() * 40f);
                float a = rnd.NextSingle() * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                Collider? expected = null;
                // Starting at the ray's length drops boxes beyond its reach, just as the query
                // does.
                float best = 30f;
                foreach (var b in boxes)
                {
                    // The boxes are never rotated and the carrier only shifts them, so the world
                    // bounds coincide with the box and a test against them is exact.
                    var bounds = b.Bounds;
                    // A ray does not report a box it starts in. Without this skip RayBox would
                    // answer 0 for such a box and win every comparison.
                    if (bounds.Contains(origin)) continue;
                    if (RayBox(origin, dir, bounds, out float t) && t < best) { best = t; expected = b; }
                }
                bool hit = physics.Raycast(origin, dir, out var h, 30f);
                Assert.Equal(expected is not null, hit);
                if (!hit) continue;
                hits++;
                // Only the distance is compared, not the collider, so two overlapping boxes met at
                // the same distance cannot fail the test.
                Assert.Equal(best, h.Distance, 3);
            }
        }
        // Keeps the test from passing on misses alone: of the 20 x 30 = 600 rays, more than 200
        // must hit.
        Assert.True(hits > 200, $"{hits} rays hit");
    }

    /// <summary>
    /// Boxes switch off and on (the collider or its object), are destroyed and made anew (now and
    /// then a wall longer than a branch may hold), and move, between rounds of rays and sphere
    /// checks; every answer must match testing every live box.
    /// </summary>
    [Fact]
    public void Rays_while_colliders_come_and_go_agree_with_testing_every_box()
    {
        using var host = TestWorld.Start();
        var rnd = new Random(5);
        var world = host.World;
        var physics = world.Physics;
        var boxes = new List<BoxCollider>();
        BoxCollider NewBox(int i, bool wall = false) => PhysicsScene.Box($"b{i}",
            new Vector3(rnd.NextSingle() * 40f, 0, rnd.NextSingle() * 40f), wall ? new Vector3(9f, 2, 0.4f) : new Vector3(0.6f, 2, 0.6f));
        for (int i = 0; i < 200; i++) boxes.Add(NewBox(i, wall: i % 25 == 0));
        int made = 200, hits = 0;
        for (int round = 0; round < 40; round++)
        {
            for (int k = 0; k < 4; k++)
            {
                var b = boxes[rnd.Next(boxes.Count)];
                // Values 3 and 4 both end in the default branch, so a move is twice as likely as
                // each other change.
                switch (rnd.Next(5))
                {
                    case 0: b.Enabled = !b.Enabled; break;
                    case 1: b.GameObject.SetActive(!b.GameObject.ActiveSelf); break;
                    case 2:
                        // The list must hold only live boxes, because the scan below reads the
                        // state and bounds of each entry. No step runs in this test, so the
                        // removal has to take effect before the next ray.
                        boxes.Remove(b);
                        world.DestroyImmediate(b.GameObject);
                        boxes.Add(NewBox(made++, wall: rnd.Next(6) == 0));
                        break;
                    default: b.Transform.Position = new Vector3(rnd.NextSingle() * 40f, 0, rnd.NextSingle() * 40f); break;
                }
            }
            for (int r = 0; r < 20; r++)
            {
                var origin = new Vector3(rnd.NextSingle() * 40f, 0.5f, rnd.NextSingle() * 40f);
                float a = rnd.NextSingle() * MathF.Tau;
                var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                Collider? expected = null;
                float best = 30f;
                float nearest = float.PositiveInfinity;
                foreach (var b in boxes)
                {
                    // A collider counts only when it is enabled and its object is active, so a box
                    // switched off both ways needs both switched back before it is expected again.
                    if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
                    var bounds = b.Bounds;
                    // Clamping the origin to the bounds gives the box's closest point, and
                    // distance 0 when the origin is inside. This has to come before the Contains
                    // check: a ray skips a box around its origin, but a sphere there does touch
                    // it. With no live box the value stays infinite and no touch is expected.
                    nearest = MathF.Min(nearest, Vector3.Distance(origin, Vector3.Clamp(origin, bounds.Min, bounds.Max)));
                    if (bounds.Contains(origin)) continue;
                    if (RayBox(origin, dir, bounds, out float t) && t < best) { best = t; expected = b; }
                }
                bool hit = physics.Raycast(origin, dir, out var h, 30f);
                Assert.Equal(expected is not null, hit);
                if (hit) { hits++; Assert.Equal(best, h.Distance, 3); }
                // the boxes are upright, so a sphere meets one exactly when it reaches its bounds
                if (MathF.Abs(nearest - 1f) > 0.01f) Assert.Equal(nearest < 1f, physics.CheckSphere(origin, 1f));
            }
        }
        Assert.True(hits > 300, $"{hits} rays hit");
    }

    /// <summary>
    /// Narrows the interval t0 to t1 in which the ray lies between both planes of each axis; the
    /// box is met when something remains after all three. For a ray along +Z from 0 and a box from
    /// 2.5 to 3.5, t becomes 2.5. As t0 starts at 0, a box behind the origin leaves t1 negative and
    /// misses, and an origin inside gives 0. The direction must have length 1 for t to be a
    /// distance, and t means nothing on a miss.
    /// </summary>
    private static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float t)
    {
        float t0 = 0f, t1 = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? b.Min.X : axis == 1 ? b.Min.Y : b.Min.Z, hi = axis == 0 ? b.Max.X : axis == 1 ? b.Max.Y : b.Max.Z;
            // A ray parallel to the planes never crosses them, and dividing by its component would
            // give infinity or NaN. It misses if it starts outside them; otherwise this axis sets
            // no limit. The random rays are level, so their Y axis takes this branch.
            if (MathF.Abs(da) < 1e-9f) { if (oa < lo || oa > hi) { t = 0; return false; } continue; }
            float a = (lo - oa) / da, c = (hi - oa) / da;
            // Against a negative direction the higher plane is crossed first, so the two are
            // swapped to keep a as the entry and c as the exit.
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, c);
        }
        t = t0;
        return t0 <= t1;
    }

    [Fact]
    public void Moved_disabled_and_relayered_colliders_are_seen_as_they_are_now()
    {
        using var host = Corridor();
        var physics = host.World.Physics;
        var near = host.World.Find("near")!;
        // Puts the face at 1.5, inside the trigger volume that spans 1 to 2. Getting 1.5 and not 1
        // also shows that a ray leaves triggers out by default.
        near.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f));
        Assert.Equal(1.5f, h.Distance, 3);

        near.Layer = Layers.NameToLayer("Ignore Raycast");
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f, Layers.AllExcept("Ignore Raycast")));
        Assert.Equal("far", h.GameObject.Name);

        // The layer goes back to Default first, so that only the inactive object can explain why
        // the ray passes.
        near.Layer = 0;
        near.SetActive(false);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, 100f));
        Assert.Equal("far", h.GameObject.Name);
    }

    /// <summary>
    /// The rows cover a direction of zero length and one with a NaN component; both must end in a
    /// plain miss, not an exception. The last assertion ignores the row and tries a negative length
    /// with a valid direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz)
    {
        using var host = Corridor();
        Assert.False(host.World.Physics.Raycast(new Vector3(0, 0, 0), new Vector3(dx, dy, dz), out _, 100f));
        Assert.False(host.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f));
    }

    [Fact]
    public void RaycastAll_lists_every_surface_nearest_first_and_overlap_finds_touching_shapes()
    {
        using var host = Corridor();
        var hits = new List<RaycastHit>();
        host.World.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f, triggers: QueryTriggers.Collide);
        Assert.Equal(new[] { "volume", "near", "far" }, hits.Select(x => x.GameObject.Name));

        var found = new List<Collider>();
        // The sphere spans z from 3.4 to 5.0: it dips 0.1 into "near", which ends at 3.5, and
        // stays short of "far" at 5.5.
        host.World.Physics.OverlapSphere(new Vector3(0, 0, 4.2f), 0.8f, found);
        Assert.Equal(new[] { "near" }, found.Select(c => c.Name));
        // The list still holds "near" from the call before, so the empty result also requires the
        // query to clear it. This sphere spans 4.1 to 4.9, in the gap between the boxes.
        host.World.Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 0.4f, found);
        Assert.Empty(found);
    }

    [Fact]
    public void Layer_masks_by_name()
    {
        using var host = TestWorld.Start();
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(-1, Layers.NameToLayer("no such layer"));
        int sight = Layers.AllExcept("unbaked", "Ignore Raycast", "actor", "sensor");
        foreach (var n in new[] { "unbaked", "Ignore Raycast", "actor", "sensor" })
            Assert.False(Layers.Contains(sight, Layers.NameToLayer(n)), n);
        Assert.True(Layers.Contains(sight, Layers.NameToLayer("Default")));
        // GetMask throws on an unknown name where NameToLayer answers -1, so a misspelt mask fails
        // loudly instead of matching the wrong layers.
        Assert.Throws<ArgumentException>(() => Layers.GetMask("Defualt"));
    }

    [Fact]
    public void User_layers_are_named_by_the_game_and_forgotten_at_reset()
    {
        // The block form disposes the host before the loop below; a using declaration would keep
        // it, and its layer names, alive until the method ends.
        using (TestWorld.Start())
        {
            Assert.Equal(TestLayers.Walls, Layers.NameToLayer("walls"));
            // A built-in slot cannot be renamed, and a name cannot be given to a second slot.
            // Assert.Throws wants the exact type, so the duplicate must raise ArgumentException
            // itself and not a type derived from it.
            Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(Layers.UI, "mine"));
            Assert.Throws<ArgumentException>(() => Layers.Define(TestLayers.Floor, "walls"));
        }
        // the host's teardown resets the engine: only its own layers keep a name
        for (int layer = Layers.FirstUserLayer; layer < Layers.Count; layer++)
            Assert.Equal(string.Empty, Layers.LayerToName(layer));
        Assert.Equal("UI", Layers.LayerToName(Layers.UI));
    }
}
