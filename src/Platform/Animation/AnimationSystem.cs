namespace Nightcell.Platform;

/// <summary>Advances animation controllers and particle emitters once per frame, after routines and tweens.</summary>
public sealed partial class AnimationSystem
{
    private readonly World _world;

    internal AnimationSystem(World world) { _world = world; }

    internal void Update(float dt) { _ = _world; _ = dt; }
}
