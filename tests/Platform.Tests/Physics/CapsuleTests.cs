using System.Numerics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class CapsuleTests
{
    private const float Dt = 0.02f;

    /// <summary>Moves the walker at a constant speed for a number of steps, one frame each.</summary>
    private static void Walk(Host host, CharacterController c, Vector3 velocity, int steps, bool gravity = true)
    {
        for (int i = 0; i < steps; i++)
        {
            if (gravity) c.SimpleMove(velocity); else c.Move(velocity * Dt);
            host.Step();
        }
    }

    public enum Case { SlideAlongWall, ThinWallAtFullSpeed, FallOffLedge, StepDownSmallStep, StopAtHighStep, ClimbSmallStep, BlockedByKneeHighStep }

    [Theory]
    [InlineData(Case.SlideAlongWall)]
    [InlineData(Case.ThinWallAtFullSpeed)]
    [InlineData(Case.FallOffLedge)]
    [InlineData(Case.StepDownSmallStep)]
    [InlineData(Case.StopAtHighStep)]
    [InlineData(Case.ClimbSmallStep)]
    [InlineData(Case.BlockedByKneeHighStep)]
    public void Walking_capsule(Case scenario)
    {
        using var host = TestWorld.Start();
        switch (scenario)
        {
            case Case.SlideAlongWall:
            {
                PhysicsScene.Floor("floor", 0f);
                PhysicsScene.Box("wall", new Vector3(1.5f, 1, 0), new Vector3(1, 2, 40));   // face at x = 1
                var c = PhysicsScene.Walker(Vector3.Zero);
                host.Step();
                Walk(host, c, new Vector3(2, 0, 2), 50);   // 1 s diagonally into the wall
                var p = c.Transform.Position;
                Assert.InRange(p.X, 1f - 0.4f - 0.02f, 1f - 0.4f + 0.001f);   // against the wall, not in it
                Assert.InRange(p.Z, 1.95f, 2.01f);                            // kept all of its along-wall motion
                Assert.True(c.IsGrounded);
                Assert.True((c.CollisionFlags & CollisionFlags.Sides) != 0);
                break;
            }
            case Case.ThinWallAtFullSpeed:
            {
                PhysicsScene.Floor("floor", 0f);
                PhysicsScene.Box("wall", new Vector3(0, 1, 2), new Vector3(4, 2, 0.2f));    // 1.9 .. 2.1
                var c = PhysicsScene.Walker(Vector3.Zero);
                host.Step();
                Walk(host, c, new Vector3(0, 0, 10), 50);
                Assert.InRange(c.Transform.Position.Z, 1.9f - 0.4f - 0.02f, 1.9f - 0.4f + 0.001f);
                // and a single big move that would jump the wall in one go
                c.Move(new Vector3(0, 0, 3));
                Assert.True(c.Transform.Position.Z < 1.9f - 0.39f);
                break;
            }
            case Case.FallOffLedge:
            {
                PhysicsScene.Floor("ledge", 0f, maxZ: 1f);
                PhysicsScene.Floor("pit", -3f);
                var c = PhysicsScene.Walker(Vector3.Zero);
                host.Step();
                bool leftGround = false;
                for (int i = 0; i < 60; i++)
                {
                    c.SimpleMove(new Vector3(0, 0, 3));
                    host.Step();
                    if (!c.IsGrounded) leftGround = true;
                }
                Assert.True(leftGround);
                Assert.InRange(PhysicsScene.Feet(c), -3.02f, -2.98f);   // landed on the floor below
                Assert.True(c.IsGrounded);
                break;
            }
            case Case.StepDownSmallStep:
            {
                PhysicsScene.Floor("upper", 0f, maxZ: 1f);
                PhysicsScene.Floor("lower", -0.2f, minZ: 1f);
                var c = PhysicsScene.Walker(Vector3.Zero);
                host.Step();
                for (int i = 0; i < 50; i++)
                {
                    c.Move(new Vector3(0, 0, 3 * Dt));   // no gravity: only the step-down keeps it on the floor
                    host.Step();
                    Assert.True(c.IsGrounded, $"step {i}");
                }
                Assert.InRange(PhysicsScene.Feet(c), -0.21f, -0.19f);
                break;
            }
            case Case.StopAtHighStep:
            {
                PhysicsScene.Floor("upper", 0f, maxZ: 1f);
                PhysicsScene.Floor("lower", -1f, minZ: 1f);
                var c = PhysicsScene.Walker(Vector3.Zero);
                host.Step();
                Walk(host, c, new Vector3(0, 0, 3), 20, gravity: false);
                Assert.False(c.IsGrounded);   // a metre is no step: it walks off into the air
                Assert.InRange(PhysicsScene.Feet(c), -0.5f, 0.01f);      // only rolled over the edge, not carried down
                break;
            }
            case Case.ClimbSmallStep:
            case Case.BlockedByKneeHighStep:
            {
                float rise = scenario == Case.ClimbSmallStep ? 0.25f : 0.5f;
                PhysicsScene.Floor("lower", 0f, maxZ: 2f);
                PhysicsScene.Floor("upper", rise, minZ: 2f);
                var c = PhysicsScene.Walker(Vector3.Zero, 1.8f, 0.3f);
                host.Step();
                Walk(host, c, new Vector3(0, 0, 3), 60);
                if (scenario == Case.ClimbSmallStep)
                {
                    Assert.True(c.Transform.Position.Z > 3f, "went up the step and on");
                    Assert.InRange(PhysicsScene.Feet(c), rise - 0.01f, rise + 0.01f);
                }
                else
                {
                    Assert.InRange(c.Transform.Position.Z, 2f - 0.3f - 0.02f, 2f - 0.3f + 0.001f);
                    Assert.InRange(PhysicsScene.Feet(c), -0.01f, 0.01f);
                }
                Assert.True(c.IsGrounded);
                break;
            }
        }
    }

    [Theory]
    [InlineData(false, false)]   // the layers collide: the volume blocks
    [InlineData(true, true)]     // the matrix keeps the walker out of the sensor volumes: walks through
    public void Layer_matrix_decides_what_blocks_the_capsule(bool ignore, bool passes)
    {
        using var host = TestWorld.Start();
        PhysicsScene.Floor("floor", 0f);
        PhysicsScene.Box("arrowVolume", new Vector3(0, 1, 2), new Vector3(2, 2, 0.4f), layer: "sensor");
        if (ignore) Layers.IgnoreCollision(TestLayers.Actor, TestLayers.Sensor);
        var c = PhysicsScene.Walker(Vector3.Zero, 1.8f, 0.3f);
        c.GameObject.Layer = TestLayers.Actor;
        host.Step();
        Walk(host, c, new Vector3(0, 0, 3), 60);
        Assert.Equal(passes, c.Transform.Position.Z > 2.5f);
        Assert.Equal(!ignore, Layers.Collide(TestLayers.Actor, TestLayers.Sensor));
    }

    [Fact]
    public void Crouched_capsule_passes_under_a_beam_that_stops_it_standing()
    {
        using var host = TestWorld.Start();
        PhysicsScene.Floor("floor", 0f);
        PhysicsScene.Box("beam", new Vector3(0, 1.6f, 3), new Vector3(4, 1f, 0.5f));   // underside at 1.1
        var c = PhysicsScene.Walker(Vector3.Zero, height: 1.8f, radius: 0.3f);
        c.Center = new Vector3(0, 0.4f, 0);
        c.Transform.Position = new Vector3(0, 0.5f, 0);   // feet at 0.5 + 0.4 - 0.9 = 0
        host.Step();
        Walk(host, c, new Vector3(0, 0, 3), 50);
        Assert.True(c.Transform.Position.Z < 3f - 0.25f - 0.29f, "standing: blocked by the beam");

        c.Height = 0.9f;                              // crouch: lower and shorter
        c.Center = new Vector3(0, -0.05f, 0);
        Walk(host, c, new Vector3(0, 0, 3), 50);
        Assert.True(c.Transform.Position.Z > 4f, "crouched: went under");
        Assert.InRange(PhysicsScene.Feet(c), -0.01f, 0.01f);
    }

    /// <summary>Sets the body's walking velocity every physics step, keeping what gravity gives it.</summary>
    private sealed class VelocityDriver : Component
    {
        public Vector3 Walk;
        protected override void FixedUpdate()
        {
            var b = GetComponent<Rigidbody>()!;
            b.Velocity = new Vector3(Walk.X, b.Velocity.Y, Walk.Z);
        }
    }

    [Theory]
    [InlineData(10f, 0f, 1.9f - 0.3f, 0f)]   // straight at a 0.2-unit wall at full speed: stays in front
    [InlineData(3f, 3f, 1.9f - 0.3f, 2.94f)] // slanting: slides along it, keeping the sideways part of 49 moved steps
    public void Velocity_driven_capsule_body_is_held_by_walls(float vz, float vx, float expectZ, float expectX)
    {
        using var host = TestWorld.Start();
        PhysicsScene.Floor("floor", 0f);
        PhysicsScene.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 0.2f));
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(0, 0.9f, 0);
        hero.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.3f; });
        hero.AddComponent<Rigidbody>();
        hero.AddComponent<VelocityDriver>(d => d.Walk = new Vector3(vx, 0, vz));
        host.Step(50);
        var p = hero.Transform.Position;
        Assert.InRange(p.Z, expectZ - 0.03f, expectZ + 0.001f);
        Assert.InRange(p.X, expectX - 0.05f, expectX + 0.05f);
        Assert.InRange(p.Y, 0.88f, 0.92f);   // still standing on the floor
    }

    // a walker (70) at z = 0 walks along +z into a 0.4 box at z = 1 on the floor; a 0.2 wall stands at z = 3
    [Theory]
    [InlineData(true, 2f, 3f, 60, 2.66f, 2.70f)]     // light box: goes along at the walker's pace, held by the wall
    [InlineData(true, 2f, 15f, 30, 2.66f, 2.70f)]    // shoved at a run into the thin wall: no tunnelling
    [InlineData(true, 70f, 3f, 25, 1.50f, 1.80f)]    // as heavy as the walker: creeps at half his pace
    [InlineData(true, 2f, 3f, 20, 1.80f, 2.60f)]     // short shove: slides on a little after he stops, then lies still
    [InlineData(false, 2f, 3f, 60, 1.00f, 1.00f)]    // not pushable: stays where it is and stops him
    public void Walking_body_shoves_a_pushable_box_along_the_floor(bool pushable, float mass, float speed, int steps, float minZ, float maxZ)
    {
        using var host = TestWorld.Start();
        ContactLog.Lines.Clear();
        PhysicsScene.Floor("floor", 0f);
        PhysicsScene.Box("wall", new Vector3(0, 1, 3), new Vector3(6, 2, 0.2f));
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(0, 0.9f, 0);
        hero.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.3f; });
        hero.AddComponent<Rigidbody>(r => r.Mass = 70f);
        var drive = hero.AddComponent<VelocityDriver>(d => d.Walk = new Vector3(0, 0, speed));
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, 0.2f, 1f);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.4f));
        var body = box.AddComponent<Rigidbody>(r => { r.Mass = mass; r.Pushable = pushable; r.Friction = 0.6f; });
        var log = box.AddComponent<ContactLog>();
        host.Step(steps);
        drive.Walk = Vector3.Zero;
        host.Step(100);
        var at = box.Transform.Position;
        Assert.InRange(at.Z, minZ - 0.001f, maxZ + 0.001f);
        Assert.InRange(at.X, -0.01f, 0.01f);
        Assert.InRange(at.Y, 0.19f, 0.21f);                                   // on the floor, not driven into it
        Assert.True(hero.Transform.Position.Z < at.Z - 0.2f - 0.29f, "the walker stays behind the box");
        Assert.True(body.Velocity.Length() < 1e-3f, $"settled: {body.Velocity}");
        host.Step(10);
        Assert.Equal(at, box.Transform.Position);
        // the walker's bump is one impact at his pace; a pushable box hits the wall as a second
        // the walker's bump is an impact at his pace; a box shoved into the wall hits it at nearly that pace
        Assert.InRange(log.ImpactSpeeds[ContactLog.Lines.IndexOf("box.hit(hero)")], speed * 0.99f, speed * 1.01f);
        int wall = ContactLog.Lines.IndexOf("box.hit(wall)");
        Assert.Equal(maxZ > 2.65f, wall >= 0);
        if (wall >= 0) Assert.InRange(log.ImpactSpeeds[wall], speed * 0.9f, speed);
    }

    [Fact]
    public void Dropped_body_lands_reports_one_impact_with_its_speed_and_then_rests()
    {
        using var host = TestWorld.Start();
        ContactLog.Lines.Clear();
        PhysicsScene.Floor("floor", 0f).GameObject.AddComponent<ContactLog>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 1.25f, 0);   // falls 1 unit: about 4.4 units/s at impact
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        var body = ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<ContactLog>();
        host.Step(100);
        Assert.Equal(new[] { "ball.hit(floor)", "floor.hit(ball)" }, ContactLog.Lines);
        Assert.InRange(log.ImpactSpeeds.Single(), 4.0f, 4.8f);
        Assert.InRange(ball.Transform.Position.Y, 0.24f, 0.26f);
        Assert.True(body.Velocity.Length() < 0.25f);
    }

    [Fact]
    public void Bouncing_pickup_reports_each_landing_with_a_falling_speed()
    {
        using var host = TestWorld.Start();
        ContactLog.Lines.Clear();
        PhysicsScene.Floor("floor", 0f);
        var coin = new GameObject("coin");
        coin.Transform.Position = new Vector3(0, 2.2f, 0);
        coin.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        coin.AddComponent<Rigidbody>(r => r.Bounciness = 0.5f);
        var log = coin.AddComponent<ContactLog>();
        host.Step(300);
        Assert.True(log.ImpactSpeeds.Count >= 3, $"{log.ImpactSpeeds.Count} landings");
        Assert.InRange(log.ImpactSpeeds[0], 5.6f, 6.6f);                 // 2 units of fall: about 6.3 units/s
        for (int i = 1; i < log.ImpactSpeeds.Count; i++) Assert.True(log.ImpactSpeeds[i] < log.ImpactSpeeds[i - 1]);
        Assert.InRange(coin.Transform.Position.Y, 0.19f, 0.21f);           // settled on the floor
        Assert.Equal(log.ImpactSpeeds.Count, ContactLog.Lines.Count(l => l == "coin.hit(floor)"));
    }

    [Fact]
    public void Kinematic_board_stays_put_until_freed_then_falls_and_lies_on_the_floor_below()
    {
        using var host = TestWorld.Start();
        PhysicsScene.Floor("cellar", -2f);
        var board = new GameObject("board");
        board.Transform.Position = new Vector3(0, 0, 0);
        board.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 0.05f, 0.3f));
        var body = board.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.Step(30);
        Assert.Equal(Vector3.Zero, board.Transform.Position);
        body.IsKinematic = false;
        host.Step(100);
        Assert.InRange(board.Transform.Position.Y, -2f + 0.02f, -2f + 0.03f);   // half its thickness above the floor
        Assert.True(body.Velocity.Length() < 0.25f);
    }

    [Fact]
    public void Fired_arrow_sticks_in_the_wall_it_hits_and_moves_with_it()
    {
        using var host = TestWorld.Start();
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
        var arrow = new GameObject("arrow");
        arrow.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.05f, 0.05f, 0.6f));
        var body = arrow.AddComponent<Rigidbody>();
        var stick = arrow.AddComponent<StickOnImpact>();
        body.AddForce(new Vector3(0, 0, 15), ForceMode.Impulse);
        host.Step(30);
        Assert.NotNull(stick.StuckIn);
        Assert.Same(wall.Transform, arrow.Transform.Parent);
        Assert.True(body.IsKinematic);
        float z = arrow.Transform.Position.Z;
        Assert.InRange(z, 4.9f - 0.3f - 0.03f, 4.9f - 0.3f + 0.01f);   // tip at the wall's face
        wall.Transform.Position += new Vector3(1, 0, 0);
        host.Step(5);
        Assert.Equal(1f, arrow.Transform.Position.X, 3);
        Assert.Equal(z, arrow.Transform.Position.Z, 3);
    }
}
