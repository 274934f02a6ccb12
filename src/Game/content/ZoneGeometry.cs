using System.Numerics;

namespace Nightcell.Game.Content;

/// <summary>What a solid or volume box is for.</summary>
public enum BoxRole
{
    Wall,
    /// <summary>Wall under and over a barred window.</summary>
    WindowWall,
    /// <summary>The bars of a window: solid, but light and sight pass.</summary>
    WindowBars,
    /// <summary>Wall above an opening.</summary>
    Lintel,
    /// <summary>Fill between a duct's or low passage's low roof and the ceiling.</summary>
    LowRoof,
    Floor,
    Ceiling,
    /// <summary>Sides and bottom of the stakes pit under the loose boards.</summary>
    Pit,
    /// <summary>Trigger volume tagged "sitUp": the hero cannot stand here.</summary>
    SitUp,
    /// <summary>A doorway's side or centre volume ("DoorL", "DoorR", "DoorC").</summary>
    Doorway,
}

/// <summary>A box in world units (metres) with its role and, for floors, the ground probe's tag.</summary>
public readonly record struct ZoneBox(BoxRole Role, Vector3 Min, Vector3 Max, string Tag = "", int FloorType = 0)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
}

/// <summary>
/// The static building made from a floor plan: walls and other solids merged into few boxes,
/// floors by type, ceilings, crouch volumes, and the cells monsters may walk on.
/// </summary>
public sealed class ZoneGeometry
{
    public const float FloorThickness = 0.1f;
    public const float WindowSill = 1.2f;
    public const float WindowTop = 2.2f;
    public const float PitDepth = 2.0f;

    private ZoneGeometry(FloorPlan plan) { Plan = plan; }

    public FloorPlan Plan { get; }
    public List<ZoneBox> Solids { get; } = new();
    public List<ZoneBox> Floors { get; } = new();
    public List<ZoneBox> Ceilings { get; } = new();
    public List<ZoneBox> SitUpVolumes { get; } = new();
    public List<ZoneBox> PitBoxes { get; } = new();

    /// <summary>Rectangles of cells that make the monsters' navigation floor.</summary>
    public List<GridRect> NavAreas { get; } = new();

    public IEnumerable<ZoneBox> AllBoxes => Solids.Concat(Floors).Concat(Ceilings).Concat(PitBoxes).Concat(SitUpVolumes);

    public static ZoneGeometry Build(FloorPlan plan)
    {
        var g = new ZoneGeometry(plan);
        int w = plan.Width, h = plan.Height;
        float top = plan.CeilingHeight;

        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] == CellType.Wall))
            g.Solids.Add(g.Box(BoxRole.Wall, r, 0, top));
        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] == CellType.Window))
        {
            g.Solids.Add(g.Box(BoxRole.WindowWall, r, 0, WindowSill));
            g.Solids.Add(g.Box(BoxRole.WindowBars, r, WindowSill, WindowTop));
            g.Solids.Add(g.Box(BoxRole.WindowWall, r, WindowTop, top));
        }
        foreach (var o in plan.Openings)
        {
            var r = new GridRect(o.MinX, o.MinZ, o.MaxX, o.MaxZ);
            g.Solids.Add(g.Box(BoxRole.Lintel, r, OpeningKinds.ClearHeight(o.Kind), top));
        }
        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] == CellType.Vent))
            g.Solids.Add(g.Box(BoxRole.LowRoof, r, FloorPlan.CrawlHeight, top));
        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] == CellType.Low))
            g.Solids.Add(g.Box(BoxRole.LowRoof, r, FloorPlan.LowHeight, top));

        // one slab set per floor type, so the ground probe reads the right tag; stone runs on
        // under the walls, which lets it merge into a few large slabs
        for (int type = 0; type <= 2; type++)
        {
            int t = type;
            foreach (var r in GridRect.Merge(w, h, (x, z) => t == 0 && IsSolidWall(plan[x, z]) || HasFloorSlab(plan, x, z) && plan.FloorTypeAt(x, z) == t))
                g.Floors.Add(g.Box(BoxRole.Floor, r, -FloorThickness, 0) with { Tag = FloorTag(t), FloorType = t });
        }
        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] is not (CellType.Outside or CellType.Void)))
            g.Ceilings.Add(g.Box(BoxRole.Ceiling, r, top, top + FloorThickness));
        foreach (var r in GridRect.Merge(w, h, (x, z) => plan[x, z] == CellType.Pit))
            g.AddPit(r);
        foreach (var r in GridRect.Merge(w, h, plan.IsLow))
        {
            float roof = LowestRoof(plan, r);
            g.SitUpVolumes.Add(g.Box(BoxRole.SitUp, r, 0, roof) with { Tag = "sitUp" });
        }
        g.NavAreas.AddRange(GridRect.Merge(w, h, plan.IsMonsterWalkable));
        return g;
    }

    /// <summary>The ground probe's tag for a floor type: "floorVent" ducts, "floorDerev" wood, none for stone.</summary>
    public static string FloorTag(int floorType) => floorType switch { 1 => "floorVent", 2 => "floorDerev", _ => "" };

    /// <summary>World position of a cell's centre at height y.</summary>
    public Vector3 CellCenter(int x, int z, float y = 0) => new((x + 0.5f) * Plan.CellSize, y, (z + 0.5f) * Plan.CellSize);

    private static bool IsSolidWall(CellType t) => t is CellType.Wall or CellType.Window;

    private static bool HasFloorSlab(FloorPlan plan, int x, int z) => plan.IsWalkable(x, z) && plan[x, z] != CellType.Pit;

    private static float LowestRoof(FloorPlan plan, GridRect r)
    {
        float roof = FloorPlan.LowHeight;
        for (int z = r.Z0; z <= r.Z1; z++)
            for (int x = r.X0; x <= r.X1; x++)
            {
                var t = plan[x, z];
                float h = t == CellType.Opening ? OpeningKinds.ClearHeight(plan.OpeningAt(x, z)!.Kind)
                    : t == CellType.Vent ? FloorPlan.CrawlHeight : FloorPlan.LowHeight;
                roof = Math.Min(roof, h);
            }
        return roof;
    }

    private ZoneBox Box(BoxRole role, GridRect r, float y0, float y1)
    {
        float s = Plan.CellSize;
        return new ZoneBox(role, new Vector3(r.X0 * s, y0, r.Z0 * s), new Vector3((r.X1 + 1) * s, y1, (r.Z1 + 1) * s));
    }

    private void AddPit(GridRect r)
    {
        float s = Plan.CellSize, t = FloorThickness, d = -PitDepth;
        float x0 = r.X0 * s, x1 = (r.X1 + 1) * s, z0 = r.Z0 * s, z1 = (r.Z1 + 1) * s;
        PitBoxes.Add(new ZoneBox(BoxRole.Pit, new Vector3(x0, d - t, z0), new Vector3(x1, d, z1), "", 0));
        PitBoxes.Add(new ZoneBox(BoxRole.Pit, new Vector3(x0, d, z0), new Vector3(x1, 0, z0 + t)));
        PitBoxes.Add(new ZoneBox(BoxRole.Pit, new Vector3(x0, d, z1 - t), new Vector3(x1, 0, z1)));
        PitBoxes.Add(new ZoneBox(BoxRole.Pit, new Vector3(x0, d, z0), new Vector3(x0 + t, 0, z1)));
        PitBoxes.Add(new ZoneBox(BoxRole.Pit, new Vector3(x1 - t, d, z0), new Vector3(x1, 0, z1)));
    }
}
