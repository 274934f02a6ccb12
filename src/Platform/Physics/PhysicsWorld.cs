namespace Nightcell.Platform;

/// <summary>Colliders, bodies, rays and trigger contacts of a world. Stepped at the fixed rate.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) { _world = world; }

    internal void Step(float dt) { _ = _world; _ = dt; }
}
