namespace Nightcell.Game.Content;

/// <summary>Direction of travel through an opening: along x (the opening is in a north-south wall) or along z.</summary>
public enum PassAxis { X, Z }

/// <summary>
/// One opening of the floor plan: a straight run of cells marked with the same letter.
/// Its left side is west (axis X) or north (axis Z); its right side is east or south.
/// </summary>
public sealed class PlanOpening
{
    public PlanOpening(char letter, OpeningKind kind, string name, IReadOnlyList<GridPoint> cells, PassAxis axis, int legendLine)
    {
        Letter = letter;
        Kind = kind;
        Name = name;
        Cells = cells;
        Axis = axis;
        LegendLine = legendLine;
    }

    public char Letter { get; }
    public OpeningKind Kind { get; }
    public string Name { get; }
    public IReadOnlyList<GridPoint> Cells { get; }
    public PassAxis Axis { get; }
    public int LegendLine { get; }

    public int MinX => Cells.Min(c => c.X);
    public int MaxX => Cells.Max(c => c.X);
    public int MinZ => Cells.Min(c => c.Z);
    public int MaxZ => Cells.Max(c => c.Z);

    /// <summary>Width across the direction of travel, in cells.</summary>
    public int Width => Axis == PassAxis.X ? MaxZ - MinZ + 1 : MaxX - MinX + 1;
}

/// <summary>A cell of the plan: column x (east), row z (south), both from 0.</summary>
public readonly record struct GridPoint(int X, int Z);
