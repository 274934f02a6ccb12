using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Finds the flat button under the pointer by casting the camera's ray through the screen point
/// against the colliders (trigger volumes included, as flat touch shapes usually are).
/// </summary>
public sealed class RayPointerPicker2d : IPointerPicker2d
{
    /// <summary>Turns a screen point (pixels, y-up) into a ray of the main camera; false when there is no camera.</summary>
    public delegate bool ScreenToRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction);

    private readonly World world;
    private readonly ScreenToRay screenToRay;

    public RayPointerPicker2d(World world, ScreenToRay screenToRay, float maxDistance = 100f, int layerMask = Layers.AllLayers)
    {
        this.world = world;
        this.screenToRay = screenToRay;
        this.maxDistance = maxDistance;
        this.layerMask = layerMask;
    }

    public float maxDistance { get; set; }
    public int layerMask { get; set; }

    public GameObject? pick2d(Vector2 screenPosition)
    {
        if (!screenToRay(screenPosition, out var origin, out var direction)) return null;
        return world.Physics.Raycast(origin, direction, out var hit, maxDistance, layerMask, QueryTriggers.Collide) ? hit.GameObject : null;
    }
}
