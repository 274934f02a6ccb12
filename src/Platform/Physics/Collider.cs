using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Base of box, sphere and capsule colliders; solid or a trigger volume, on its object's layer.
/// A collider takes part in physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Component, ITransformListener
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? Owner;
    internal int Id;
    internal int Slot = -1;
    internal int ShapeVersion = int.MinValue;
    internal WorldShape Shape;
    internal Component? BodyOwner;     // Rigidbody, CharacterController or agent that moves this collider
    internal bool MoveQueued;          // waiting in the world's list of moved colliders
    internal Transform? Watched;       // the transform whose moves reach this collider

    /// <summary>A trigger volume reports contacts but blocks nothing.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger != value) { _isTrigger = value; Owner?.MarkContactsDirty(); } } }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }

    public int Layer => GameObject.Layer;

    /// <summary>The rigid body that moves this collider, if any (on this object or a parent).</summary>
    public Rigidbody? AttachedRigidbody => BodyOwner as Rigidbody ?? GetComponentInParent<Rigidbody>();

    /// <summary>World bounds of the shape as placed now.</summary>
    public Bounds Bounds { get { Refresh(); return Shape.Bounds; } }

    internal void Invalidate()
    {
        ShapeVersion = int.MinValue;
        Owner?.NoteMoved(this);
    }

    void ITransformListener.TransformChanged(Transform moved) => Owner?.NoteMoved(this);

    internal void Refresh()
    {
        int v = Transform.Version;
        if (v == ShapeVersion) return;
        Shape = BuildShape(Transform);
        ShapeVersion = v;
    }

    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Whether a world point lies inside or on the collider.</summary>
    public bool Contains(Vector3 point)
    {
        Refresh();
        var probe = WorldShape.Capsule(point, point, 0f);
        return Geometry.Overlap(Shape, probe);
    }

    protected override void OnEnable()
    {
        World.Physics.Register(this);
    }

    protected override void OnDisable()
    {
        Owner?.Unregister(this);
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

/// <summary>
/// A contact between two solid colliders, reported to both sides. A value, so that a hero sliding
/// along wall after wall costs the frame nothing, and a receiver may still keep it.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, float relativeSpeed) : this(collider, relativeSpeed, default, default) { }

    public Collision(Collider collider, float relativeSpeed, Vector3 point, Vector3 normal)
    {
        Collider = collider; RelativeSpeed = relativeSpeed; Point = point; Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Speed of the two bodies relative to each other when they met, units per second.</summary>
    public float RelativeSpeed { get; }
    /// <summary>Where they touch, and the surface direction pointing toward the receiver.</summary>
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
}
