using System.Numerics;

namespace Nightcell.Platform;

public enum ForceMode
{
    /// <summary>Continuous force over the next step (mass-dependent).</summary>
    Force,
    /// <summary>Continuous acceleration over the next step.</summary>
    Acceleration,
    /// <summary>Instant push (mass-dependent).</summary>
    Impulse,
    /// <summary>Instant change of velocity.</summary>
    VelocityChange,
}

/// <summary>
/// A moving body: velocity, gravity, forces and impulses, or kinematic (moved only by code). Its solid
/// collider (on this object, else the first in its children) is swept as a capsule against the solid
/// colliders of the world; a box is swept as the capsule inside it along its longest side.
/// Contacts are reported through <c>OnCollisionEnter/Exit</c> with the relative speed at the impact.
/// </summary>
public sealed class Rigidbody : Component, IMovesColliders
{
    private Vector3 _pendingAcceleration;
    private List<PhysicsWorld.Contact> _contacts = new();
    private List<Collider> _touching = new();
    private List<float> _touchSpeeds = new();

    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    /// <summary>Kinematic bodies are not simulated; code moves them and they still carry their colliders' contacts.</summary>
    public bool IsKinematic { get; set; }
    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }
    /// <summary>Share of the speed into a surface that comes back out (0 = no bounce, 1 = full).</summary>
    public float Bounciness { get; set; }
    /// <summary>Layers this body is blocked by; by default those the layer matrix lets its layer collide with.</summary>
    public int? BlockMask { get; set; }
    /// <summary>Other bodies walking into this one shove it along the floor (a bucket, a crate); off by default.</summary>
    public bool Pushable { get; set; }
    /// <summary>Sliding friction on the ground, as a share of gravity: a shoved body slows by this times g and settles.</summary>
    public float Friction { get; set; }

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Colliders touched during the last step.</summary>
    public IReadOnlyList<Collider> Touching => _touching;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        float m = Mass > 1e-6f ? Mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force: _pendingAcceleration += force / m; break;
            case ForceMode.Acceleration: _pendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / m; break;
            default: Velocity += force; break;
        }
    }

    /// <summary>Moves a kinematic body (or teleports a simulated one).</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    protected override void OnEnable()
    {
        // a copied template must not share the original's scratch lists
        _contacts = new(); _touching = new(); _touchSpeeds = new();
        World.Physics.RegisterBody(this);
    }

    protected override void OnDisable()
    {
        var w = GameObjectOrNull?.World;
        w?.Physics.UnregisterBody(this);
        _contacts.Clear();
        EndContacts(_contacts);
    }

    internal Collider? FindCollider()
    {
        var own = GameObject.ComponentList;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is Collider c && !c.IsTrigger && c.Owner is not null) return c;
        foreach (var child in Transform.Children)
        {
            var c = child.GameObject.GetComponentInChildren<Collider>();
            if (c is not null && !c.IsTrigger && c.Owner is not null) return c;
        }
        return null;
    }

    internal void Simulate(PhysicsWorld world, float dt)
    {
        _contacts.Clear();
        if (IsKinematic || dt <= 0f)
        {
            _pendingAcceleration = Vector3.Zero;
            EndContacts(_contacts);
            return;
        }
        var v = Velocity;
        if (UseGravity) v += world.Gravity * dt;
        v += _pendingAcceleration * dt;
        _pendingAcceleration = Vector3.Zero;
        if (Drag > 0f) v /= 1f + Drag * dt;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) v = Vector3.Zero;

        var pos = Transform.Position;
        var col = FindCollider();
        if (col is null)
        {
            Transform.Position = pos + v * dt;
            Velocity = v;
            EndContacts(_contacts);
            return;
        }
        col.Refresh();
        CapsuleOf(col.Shape, out var a, out var b, out float r);
        int mask = BlockMask ?? Layers.CollisionMask(GameObject.Layer);
        var newPos = world.SweepCapsule(col, this, a - pos, b - pos, r, pos, v * dt, mask, _contacts);
        Transform.Position = newPos;

        // respond to every surface pushed into; remember the speed of each impact
        _touchSpeeds.Clear();
        bool grounded = false;
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (c.Normal.Y >= 0.7f) grounded = true;
            var other = c.Collider.AttachedRigidbody;
            var rel = v - (other is null || other.IsKinematic ? Vector3.Zero : other.Velocity);
            _touchSpeeds.Add(rel.Length());
            if (other is not null && other.Pushable && !ReferenceEquals(other, this) && !other.IsKinematic)
            {
                // the impact keeps its speed; what this body keeps pushing against is the shoved one's new pace
                Shove(other, v, c.Normal);
                rel = v - other.Velocity;
            }
            float vn = Vector3.Dot(rel, c.Normal);
            if (vn < 0f)
            {
                float bounce = -vn > 0.5f ? Bounciness : 0f;
                v -= (1f + bounce) * vn * c.Normal;
            }
        }
        if (grounded && Friction > 0f) v = Slowed(v, Friction * MathF.Abs(world.Gravity.Y) * dt);
        Velocity = v;
        EndContacts(_contacts);
    }

    /// <summary>
    /// Hands a pushable body the part of this body's walk that goes into it, shared by mass, so a
    /// light bucket goes along at nearly the walker's pace and a heavy crate creeps. Only the flat
    /// part pushes: stepping onto a body does not drive it into the floor. The shoved body moves in
    /// its own sweep, so walls and other colliders stop it like any body.
    /// </summary>
    private void Shove(Rigidbody other, Vector3 v, Vector3 normal)
    {
        var dir = new Vector3(-normal.X, 0f, -normal.Z);
        float len = dir.Length();
        if (len < 0.3f) return;
        dir /= len;
        float along = v.X * dir.X + v.Z * dir.Z;
        if (along <= 0f) return;
        float share = Mass / (Mass + MathF.Max(other.Mass, 1e-6f));
        float target = along * share;
        float now = Vector3.Dot(other.Velocity, dir);
        if (now < target) other.Velocity += dir * (target - now);
    }

    /// <summary>Takes up to <paramref name="by"/> off the flat speed, never turning it round.</summary>
    private static Vector3 Slowed(Vector3 v, float by)
    {
        float flat = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (flat <= by) return new Vector3(0f, v.Y, 0f);
        float k = (flat - by) / flat;
        return new Vector3(v.X * k, v.Y, v.Z * k);
    }

    /// <summary>The capsule that stands in for a collider's shape while it moves.</summary>
    internal static void CapsuleOf(in WorldShape s, out Vector3 a, out Vector3 b, out float r)
    {
        if (!s.IsBox) { a = s.A; b = s.B; r = s.Radius; return; }
        var h = s.Half;
        int longest = h.X >= h.Y && h.X >= h.Z ? 0 : h.Y >= h.Z ? 1 : 2;
        float l = Geometry.Comp(h, longest);
        r = longest switch { 0 => MathF.Min(h.Y, h.Z), 1 => MathF.Min(h.X, h.Z), _ => MathF.Min(h.X, h.Y) };
        var axis = longest switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var dir = Vector3.Transform(axis, s.Rotation) * MathF.Max(0f, l - r);
        a = s.Center - dir; b = s.Center + dir;
    }

    /// <summary>Raises enter for new contacts and exit for contacts that ended, on both sides.</summary>
    private void EndContacts(List<PhysicsWorld.Contact> now)
    {
        var go = GameObjectOrNull;
        if (go is null) return;
        var mine = FindCollider();
        // exits
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            var old = _touching[i];
            bool still = false;
            for (int k = 0; k < now.Count; k++) if (ReferenceEquals(now[k].Collider, old)) { still = true; break; }
            if (still && old.Owner is not null) continue;
            _touching.RemoveAt(i);
            if (mine is not null) Report(mine, old, 0f, default, default, enter: false);
        }
        // enters
        for (int k = 0; k < now.Count; k++)
        {
            var c = now[k].Collider;
            if (_touching.Contains(c)) continue;
            _touching.Add(c);
            float speed = k < _touchSpeeds.Count ? _touchSpeeds[k] : 0f;
            if (mine is not null) Report(mine, c, speed, now[k].Point, now[k].Normal, enter: true);
        }
    }

    private void Report(Collider mine, Collider other, float speed, Vector3 point, Vector3 normal, bool enter)
    {
        var toMe = new Collision(other, speed, point, normal);
        PhysicsWorld.DeliverCollision(GameObject, toMe, enter);
        if (!ReferenceEquals(mine.GameObject, GameObject)) PhysicsWorld.DeliverCollision(mine.GameObject, toMe, enter);
        var otherGo = other.GameObjectOrNull;
        if (otherGo is null) return;
        var toOther = new Collision(mine, speed, point, -normal);
        PhysicsWorld.DeliverCollision(otherGo, toOther, enter);
        var otherBody = other.BodyOwner?.GameObjectOrNull;
        if (otherBody is not null && !ReferenceEquals(otherBody, otherGo)) PhysicsWorld.DeliverCollision(otherBody, toOther, enter);
    }
}
