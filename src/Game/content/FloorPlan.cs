namespace Nightcell.Game.Content;

/// <summary>
/// A zone's floor plan read from its text file: a grid of cells, one character each, and a legend
/// that names every opening. Cell (x, z) covers world x in [x, x+1) and z in [z, z+1) times the
/// cell size; row 0 is the north edge. The file format is described in content/scenes/README.md.
/// </summary>
public sealed class FloorPlan
{
    /// <summary>Free height of ventilation ducts and vent grates (a crouched hero is 0.9 tall).</summary>
    public const float CrawlHeight = 1.2f;

    /// <summary>Free height of low passages; below a standing hero's 1.8.</summary>
    public const float LowHeight = 1.4f;

    private readonly CellType[,] _cells;
    private readonly PlanOpening?[,] _openingAt;

    internal FloorPlan(string source, string name, float cellSize, float ceilingHeight, CellType[,] cells,
        PlanOpening?[,] openingAt, IReadOnlyList<PlanOpening> openings, int gridFirstLine)
    {
        Source = source;
        Name = name;
        CellSize = cellSize;
        CeilingHeight = ceilingHeight;
        _cells = cells;
        _openingAt = openingAt;
        Openings = openings;
        GridFirstLine = gridFirstLine;
    }

    /// <summary>The file the plan was read from, for messages.</summary>
    public string Source { get; }
    public string Name { get; }
    public float CellSize { get; }
    public float CeilingHeight { get; }
    public int Width => _cells.GetLength(0);
    public int Height => _cells.GetLength(1);
    public IReadOnlyList<PlanOpening> Openings { get; }

    /// <summary>File line of grid row 0, for messages that point back into the plan.</summary>
    public int GridFirstLine { get; }

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height;

    public CellType this[int x, int z] => Contains(x, z) ? _cells[x, z] : CellType.Void;

    public PlanOpening? OpeningAt(int x, int z) => Contains(x, z) ? _openingAt[x, z] : null;

    public PlanOpening? FindOpening(string name)
    {
        foreach (var o in Openings) if (o.Name == name) return o;
        return null;
    }

    /// <summary>Anyone can stand here (every opening counts as open).</summary>
    public bool IsWalkable(int x, int z) => IsWalkable(this[x, z]);

    public static bool IsWalkable(CellType t) =>
        t is CellType.Floor or CellType.WoodFloor or CellType.Vent or CellType.Low or CellType.Outside or CellType.Pit or CellType.Opening;

    /// <summary>Monsters may walk here: not in ducts, low passages or over the loose boards.</summary>
    public bool IsMonsterWalkable(int x, int z)
    {
        var t = this[x, z];
        if (t == CellType.Opening) return OpeningKinds.MonstersPass(_openingAt[x, z]!.Kind);
        return t is CellType.Floor or CellType.WoodFloor or CellType.Outside;
    }

    /// <summary>The hero cannot stand up here ("sitUp" volumes).</summary>
    public bool IsLow(int x, int z)
    {
        var t = this[x, z];
        if (t == CellType.Opening) return OpeningKinds.IsLow(_openingAt[x, z]!.Kind);
        return t is CellType.Vent or CellType.Low;
    }

    /// <summary>Floor type as the hero's ground probe reads it: 0 ordinary, 1 ventilation duct, 2 wooden.</summary>
    public int FloorTypeAt(int x, int z)
    {
        var t = this[x, z];
        if (t == CellType.Opening) return _openingAt[x, z]!.Kind == OpeningKind.Vent ? 1 : 0;
        return t switch { CellType.Vent => 1, CellType.WoodFloor or CellType.Pit => 2, _ => 0 };
    }

    /// <summary>The plan character of each cell type; openings use letters.</summary>
    public static bool TryCellType(char c, out CellType type)
    {
        switch (c)
        {
            case ' ': type = CellType.Void; return true;
            case '#': type = CellType.Wall; return true;
            case '%': type = CellType.Window; return true;
            case '.': type = CellType.Floor; return true;
            case '=': type = CellType.WoodFloor; return true;
            case '~': type = CellType.Vent; return true;
            case '_': type = CellType.Low; return true;
            case ':': type = CellType.Outside; return true;
            case '^': type = CellType.Pit; return true;
            default:
                type = CellType.Opening;
                return char.IsAsciiLetter(c);
        }
    }

    public static FloorPlan Parse(string text, string source = "floorplan") => FloorPlanParser.Parse(text, source);
}
