namespace Nightcell.Platform;

/// <summary>Base of box, sphere and capsule colliders; solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>A contact between two solid colliders, reported to both sides.</summary>
public sealed class Collision
{
    public Collision(Collider collider, float relativeSpeed) { Collider = collider; RelativeSpeed = relativeSpeed; }
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public float RelativeSpeed { get; }
}
