using System.Numerics;

namespace Nightcell.Platform;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are invisible to the query (the usual case: sight, taps, ground probes).</summary>
    Ignore = 0,
    Collide = 1,
}

/// <summary>The first (or one) surface a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Distance:0.###}";
}

/// <summary>Which sides of a moving capsule touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
