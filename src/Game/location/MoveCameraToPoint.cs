using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>An authoring marker for camera places; it removes its object when the zone starts.</summary>
public sealed class MoveCameraToPoint : Component
{
    public int pointIndToMove;

    protected override void Start() => Destroy(GameObject);
}
