namespace Nightcell.Platform;

/// <summary>
/// Makes a projectile stop and stay in the first thing it hits: its rigid body turns kinematic and
/// it is parented to the object hit, so it moves with that object from then on.
/// </summary>
public sealed class StickOnImpact : Component
{
    /// <summary>What it stuck in; null while flying.</summary>
    public Collision? StuckIn { get; private set; }

    /// <summary>Raised once, when it sticks.</summary>
    public event Action<Collision>? Stuck;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (StuckIn is not null) return;
        StuckIn = collision;
        var body = GetComponent<Rigidbody>();
        if (body is not null) { body.Velocity = default; body.IsKinematic = true; }
        if (collision.Collider.GameObjectOrNull is { IsDestroyed: false } target)
            Transform.SetParent(target.Transform, worldPositionStays: true);
        Stuck?.Invoke(collision);
    }
}
