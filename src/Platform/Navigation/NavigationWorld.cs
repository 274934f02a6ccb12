namespace Nightcell.Platform;

/// <summary>The navigation mesh of the loaded zone and its agents.</summary>
public sealed partial class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) { _world = world; }

    internal void Update(float dt) { _ = _world; _ = dt; }
}
