using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along walls, keeps it out of thin
/// walls at any speed, carries it up and down steps no higher than <see cref="StepOffset"/> and lets
/// it fall off anything higher. <see cref="CapsuleCollider.Height"/> and <see cref="Collider.Center"/> may
/// change at any time (crouching). It is itself a solid collider and takes part in trigger contacts.
/// </summary>
public sealed class CharacterController : CapsuleCollider, IMovesColliders
{
    private Vector3 _lastMove;
    private float _lastDt;
    private float _fallSpeed;
    private List<PhysicsWorld.Contact> _contacts = new();
    private List<PhysicsWorld.Contact> _stepContacts = new();

    public CharacterController() { Height = 2f; Radius = 0.5f; }

    /// <summary>Highest step the capsule climbs or is carried down while walking.</summary>
    public float StepOffset { get; set; } = 0.3f;
    /// <summary>Steepest surface, in degrees, that still counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;
    /// <summary>Layers that block the capsule; by default those its layer collides with.</summary>
    public int? BlockMask { get; set; }

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>The collider under the capsule after the last move, if grounded.</summary>
    public Collider? Ground { get; private set; }
    /// <summary>Speed of the last move (its displacement over the step it happened in).</summary>
    public Vector3 Velocity => _lastDt > 0f ? _lastMove / _lastDt : Vector3.Zero;

    protected override void OnEnable()
    {
        _contacts = new(); _stepContacts = new();
        base.OnEnable();
    }

    /// <summary>Moves by a displacement, sliding along what it meets. Returns the sides that touched something.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var world = World;
        var physics = world.Physics;
        if (Owner is null) { Transform.Position += delta; return CollisionFlags.None; }
        Refresh();
        var start = Transform.Position;
        var offA = Shape.A - start; var offB = Shape.B - start;
        float r = Shape.Radius;
        int mask = BlockMask ?? Layers.CollisionMask(GameObject.Layer);
        float minY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 89f) * MathF.PI / 180f);
        bool wasGrounded = IsGrounded;

        _contacts.Clear();
        var pos = physics.SweepCapsule(this, this, offA, offB, r, start, delta, mask, _contacts);
        var flags = FlagsOf(_contacts, minY, out var ground);

        var flat = new Vector3(delta.X, 0f, delta.Z);
        if (wasGrounded && StepOffset > 0f && (flags & CollisionFlags.Sides) != 0 && flat.LengthSquared() > 1e-10f)
        {
            // blocked while walking: try to step up onto what stopped it
            var up = physics.SweepCapsule(this, this, offA, offB, r, start, new Vector3(0, StepOffset, 0), mask, null);
            // reach far enough onto the step for the round bottom to land on its top, not its edge
            float len = flat.Length();
            var reach = flat / len * MathF.Max(len, r * 0.6f);
            var over = physics.SweepCapsule(this, this, offA, offB, r, up, reach, mask, null);
            _stepContacts.Clear();
            var down = physics.SweepCapsule(this, this, offA, offB, r, over,
                new Vector3(0, -(up.Y - start.Y) - 2f * PhysicsWorld.ContactSkin, 0), mask, _stepContacts);
            FlagsOf(_stepContacts, minY, out var stepGround);
            float gained = Flat(down - start) - Flat(pos - start);
            // only a real step counts: flat ground beside a wall must not lend the slide extra reach
            if (stepGround is not null && gained > 1e-4f && down.Y - start.Y > 0.01f && down.Y - start.Y <= StepOffset + 1e-3f)
            {
                pos = down; ground = stepGround;
                flags = (flags & ~CollisionFlags.Sides) | CollisionFlags.Below;
            }
        }

        if (ground is null && wasGrounded && delta.Y <= 0f && StepOffset > 0f)
        {
            // walking off a low step: follow the floor down instead of floating off it
            _contacts.Clear();
            var down = physics.SweepCapsule(this, this, offA, offB, r, pos, new Vector3(0, -(StepOffset + PhysicsWorld.ContactSkin), 0), mask, _contacts);
            FlagsOf(_contacts, minY, out var stepGround);
            if (stepGround is not null) { pos = down; ground = stepGround; flags |= CollisionFlags.Below; }
        }
        if (ground is null && physics.HasGround(this, this, pos + offA, pos + offB, r, 2f * PhysicsWorld.ContactSkin, minY, mask, out var g))
        {
            ground = g; flags |= CollisionFlags.Below;
        }

        Transform.Position = pos;
        _lastMove = pos - start;
        _lastDt = world.Time.InFixedStep ? world.Time.FixedDeltaTime : world.Time.DeltaTime;
        IsGrounded = ground is not null;
        Ground = ground;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Walks at a horizontal speed (units per second) for this step, with gravity; returns whether grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var world = World;
        float dt = world.Time.InFixedStep ? world.Time.FixedDeltaTime : world.Time.DeltaTime;
        if (IsGrounded) _fallSpeed = 0f;
        _fallSpeed += world.Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (IsGrounded) _fallSpeed = 0f;
        return IsGrounded;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static CollisionFlags FlagsOf(List<PhysicsWorld.Contact> contacts, float minY, out Collider? ground)
    {
        var f = CollisionFlags.None;
        ground = null;
        for (int i = 0; i < contacts.Count; i++)
        {
            var n = contacts[i].Normal;
            if (n.Y >= minY) { f |= CollisionFlags.Below; ground ??= contacts[i].Collider; }
            else if (n.Y <= -0.7f) f |= CollisionFlags.Above;
            else f |= CollisionFlags.Sides;
        }
        return f;
    }
}
