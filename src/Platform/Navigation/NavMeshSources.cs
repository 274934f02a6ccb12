using System.Numerics;

namespace Nightcell.Platform;

/// <summary>Sizes the mesh is baked for.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of a grid cell; corners land on cell edges, so this is also the path's precision.</summary>
    public float CellSize { get; set; } = 0.25f;
    /// <summary>Agents keep this far from walls and floor edges. The default leaves a 1-unit doorway a 0.5-unit lane.</summary>
    public float AgentRadius { get; set; } = 0.3f;
    /// <summary>Blockers lower than this above the floor (and above <see cref="MaxClimb"/>) block the cell.</summary>
    public float AgentHeight { get; set; } = 1.8f;
    /// <summary>Largest height step between neighbouring cells an agent walks over.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    internal void Validate()
    {
        if (!(CellSize >= 0.02f && CellSize <= 10f)) throw new ArgumentOutOfRangeException(nameof(CellSize), "cell size must be 0.02 .. 10");
        if (!(AgentRadius >= 0f && float.IsFinite(AgentRadius))) throw new ArgumentOutOfRangeException(nameof(AgentRadius));
        if (!(AgentHeight > 0f && float.IsFinite(AgentHeight))) throw new ArgumentOutOfRangeException(nameof(AgentHeight));
        if (!(MaxClimb >= 0f && float.IsFinite(MaxClimb))) throw new ArgumentOutOfRangeException(nameof(MaxClimb));
    }
}

/// <summary>A box in the world for baking: centre, half size along its own axes, and a turn about the vertical.</summary>
public readonly struct NavBox
{
    public NavBox(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        Center = center; Half = new Vector3(MathF.Abs(size.X), MathF.Abs(size.Y), MathF.Abs(size.Z)) * 0.5f; Yaw = yawDegrees;
    }

    public static NavBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Center { get; }
    public Vector3 Half { get; }
    public float Yaw { get; }
    public float Top => Center.Y + Half.Y;
    public float Bottom => Center.Y - Half.Y;
}

/// <summary>
/// What a mesh is baked from: the walkable floor (the top faces of boxes) and what stands on it.
/// The zone builder fills this from its floor plan; <see cref="AddColliders"/> takes it from the scene.
/// </summary>
public sealed class NavMeshSources
{
    public List<NavBox> Walkable { get; } = new();
    public List<NavBox> Blockers { get; } = new();

    /// <summary>A floor area: the top face of the box is walked on.</summary>
    public NavMeshSources AddWalkable(NavBox box) { Walkable.Add(box); return this; }
    /// <summary>A floor rectangle at a height.</summary>
    public NavMeshSources AddFloor(float minX, float minZ, float maxX, float maxZ, float height = 0f) =>
        AddWalkable(NavBox.FromMinMax(new Vector3(minX, height - 0.1f, minZ), new Vector3(maxX, height, maxZ)));
    /// <summary>A wall, pillar or piece of furniture.</summary>
    public NavMeshSources AddBlocker(NavBox box) { Blockers.Add(box); return this; }

    /// <summary>
    /// Takes box colliders from the scene: those on <paramref name="floorMask"/> are floors, every other
    /// solid box collider is a blocker. Colliders on <paramref name="ignoreMask"/>, triggers and disabled
    /// ones are skipped. A turned box uses its yaw; pitch and roll are covered by its bounds.
    /// </summary>
    public NavMeshSources AddColliders(IEnumerable<BoxCollider> colliders, int floorMask, int ignoreMask = 0)
    {
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || Layers.Contains(ignoreMask, c.Layer)) continue;
            var t = c.Transform;
            var e = MathX.ToEuler(t.Rotation);
            bool flat = MathF.Abs(MathX.DeltaAngle(e.X, 0)) < 0.5f && MathF.Abs(MathX.DeltaAngle(e.Z, 0)) < 0.5f;
            NavBox box;
            if (flat)
            {
                var s = t.LossyScale;
                box = new NavBox(t.TransformPoint(c.Center), new Vector3(c.Size.X * s.X, c.Size.Y * s.Y, c.Size.Z * s.Z), e.Y);
            }
            else
            {
                var b = c.Bounds;
                box = NavBox.FromMinMax(b.Min, b.Max);
            }
            if (Layers.Contains(floorMask, c.Layer)) Walkable.Add(box); else Blockers.Add(box);
        }
        return this;
    }
}
