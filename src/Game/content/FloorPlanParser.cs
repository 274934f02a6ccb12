/*
 * Turns plan text into a FloorPlan in two passes. Parse first walks the lines, taking the settings
 * and the legend of openings and storing the grid rows undecoded, so legend lines may stand before
 * or after the grid. It then decodes the rows into cells, gathers the cells of each legend letter,
 * and has CheckStraightRun and FindAxis confirm that they form one run joining two walkable areas.
 * The first fault throws a ContentFormatException, so a caller gets a complete plan or none.
 */
using System.Globalization;

namespace Nightcell.Game.Content;

/// <summary>Reads the floor plan text; every fault is reported with its line and column.</summary>
internal static class FloorPlanParser
{
    /// <summary>
    /// One 'opening' line of the legend, kept with its position because some faults, such as a
    /// letter missing from the grid, show only after the whole text is read.
    /// </summary>
    private sealed class Legend
    {
        public required char Letter;
        public required OpeningKind Kind;
        public required string Name;
        public required int Line;
        public required int Column;
    }

    public static FloorPlan Parse(string text, string source)
    {
        // Line ends are unified first, so index plus one is the line number an editor shows and no
        // '\r' is left to count as a grid cell.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        string? name = null;
        // These hold when the plan has no 'cell' or 'ceiling' line; a repeated line overwrites the
        // earlier value.
        float cellSize = 1f, ceiling = 3f;
        var rows = new List<(string Row, int Line)>();
        var legend = new Dictionary<char, Legend>();
        var legendNames = new HashSet<string>(StringComparer.Ordinal);
        bool inGrid = false, gridSeen = false;

        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            if (inGrid)
            {
                // Grid lines are stored untrimmed, because a space is a Void cell and '#' a wall.
                // Blank lines and comments are therefore not skipped in here, and trailing spaces
                // count towards the width. Only a line that trims to 'end' closes the grid.
                if (line.Trim() == "end") { inGrid = false; continue; }
                rows.Add((line, lineNo));
                continue;
            }
            var tokens = Tokens(line);
            // A comment needs '#' at the start of the line's first word; after a complete setting
            // it is a surplus word, which Expect refuses.
            if (tokens.Count == 0 || tokens[0].Text.StartsWith('#')) continue;
            var head = tokens[0];
            switch (head.Text)
            {
                case "plan":
                    Expect(tokens, 2, source, lineNo, "plan <name>");
                    name = tokens[1].Text;
                    break;
                case "cell":
                    Expect(tokens, 2, source, lineNo, "cell <size in metres>");
                    cellSize = PositiveFloat(tokens[1], source, lineNo, 20f);
                    break;
                case "ceiling":
                    Expect(tokens, 2, source, lineNo, "ceiling <height in metres>");
                    ceiling = PositiveFloat(tokens[1], source, lineNo, 100f);
                    // The limit itself is refused: OpeningKinds.ClearHeight gives gates, arches
                    // and exits 2.4 m, which would leave no wall above them.
                    if (ceiling <= 2.4f) throw new ContentFormatException(source, lineNo, tokens[1].Column, "the ceiling must be higher than 2.4 m (the tallest doorway)");
                    break;
                case "grid":
                    Expect(tokens, 1, source, lineNo, "grid");
                    // gridSeen stays set after 'end', so a second grid cannot append its rows to
                    // the first.
                    if (gridSeen) throw new ContentFormatException(source, lineNo, 1, "a plan has one grid");
                    inGrid = gridSeen = true;
                    break;
                case "opening":
                {
                    Expect(tokens, 4, source, lineNo, "opening <letter> <kind> <name>");
                    var letterTok = tokens[1];
                    if (letterTok.Text.Length != 1 || !char.IsAsciiLetter(letterTok.Text[0]))
                        throw new ContentFormatException(source, lineNo, letterTok.Column, $"an opening is marked by one letter, not '{letterTok.Text}'");
                    char letter = letterTok.Text[0];
                    // Case counts, so 'a' and 'A' can mark two different openings.
                    if (legend.ContainsKey(letter))
                        throw new ContentFormatException(source, lineNo, letterTok.Column, $"letter '{letter}' is already given to {legend[letter].Name} on line {legend[letter].Line}");
                    if (!OpeningKinds.TryParse(tokens[2].Text, out var kind))
                        throw new ContentFormatException(source, lineNo, tokens[2].Column, $"unknown opening kind '{tokens[2].Text}' (door, gate, vent, passage, grate, breach, arch, exit)");
                    // Names must be unique because FloorPlan.FindOpening returns the first match.
                    if (!legendNames.Add(tokens[3].Text))
                        throw new ContentFormatException(source, lineNo, tokens[3].Column, $"two openings are named '{tokens[3].Text}'");
                    legend[letter] = new Legend { Letter = letter, Kind = kind, Name = tokens[3].Text, Line = lineNo, Column = letterTok.Column };
                    break;
                }
                default:
                    throw new ContentFormatException(source, lineNo, head.Column, $"unknown line '{head.Text}' (plan, cell, ceiling, grid, opening)");
            }
        }
        // An unclosed grid has taken all later lines as rows, so this is reported before any row
        // is judged.
        if (inGrid) throw new ContentFormatException(source, lines.Length, 0, "the grid has no 'end' line");
        // 'grid' followed directly by 'end' also stops here, so rows[0] exists from here on.
        if (!gridSeen || rows.Count == 0) throw new ContentFormatException(source, 0, 0, "the plan has no grid");

        int width = rows[0].Row.Length;
        if (width == 0) throw new ContentFormatException(source, rows[0].Line, 1, "the first grid row is empty");
        int height = rows.Count;
        var cells = new CellType[width, height];
        // cells only records that a cell is an opening; letters keeps which one until the
        // PlanOpening objects exist.
        var letters = new char[width, height];
        for (int z = 0; z < height; z++)
        {
            var (row, lineNo) = rows[z];
            // The column is that of the first missing or surplus cell: with a width of 10, a row
            // of 7 reports column 8 and a row of 12 reports column 11.
            if (row.Length != width)
                throw new ContentFormatException(source, lineNo, Math.Min(row.Length, width) + 1,
                    $"grid row is {row.Length} cells wide, the first row is {width}");
            for (int x = 0; x < width; x++)
            {
                char c = row[x];
                if (!FloorPlan.TryCellType(c, out var t))
                    throw new ContentFormatException(source, lineNo, x + 1, $"unknown plan character '{c}'");
                // Together with the loop over the legend below, this gives every Opening cell an
                // entry in openingAt. FloorPlan's IsMonsterWalkable, IsLow and FloorTypeAt read
                // that entry without a null test.
                if (t == CellType.Opening && !legend.ContainsKey(c))
                    throw new ContentFormatException(source, lineNo, x + 1, $"letter '{c}' has no 'opening' line in the legend");
                cells[x, z] = t;
                letters[x, z] = t == CellType.Opening ? c : '\0';
            }
        }

        int firstLine = rows[0].Line;
        var openingAt = new PlanOpening?[width, height];
        var openings = new List<PlanOpening>();
        // Sorting by line keeps Openings in file order and makes the choice of the first reported
        // fault predictable.
        foreach (var entry in legend.Values.OrderBy(l => l.Line))
        {
            var found = new List<GridPoint>();
            for (int z = 0; z < height; z++)
                for (int x = 0; x < width; x++)
                    if (letters[x, z] == entry.Letter) found.Add(new GridPoint(x, z));
            if (found.Count == 0)
                throw new ContentFormatException(source, entry.Line, entry.Column, $"opening '{entry.Letter}' ({entry.Name}) is not in the grid");
            // This must come before FindAxis, which looks at the outer limits of the run and would
            // not notice a gap or a bend.
            CheckStraightRun(found, entry, source, firstLine);
            var axis = FindAxis(cells, found, entry, source, firstLine);
            var opening = new PlanOpening(entry.Letter, entry.Kind, entry.Name, found, axis, entry.Line);
            foreach (var p in found) openingAt[p.X, p.Z] = opening;
            openings.Add(opening);
        }
        if (name is null) throw new ContentFormatException(source, 0, 0, "the plan has no 'plan <name>' line");
        return new FloorPlan(source, name, cellSize, ceiling, cells, openingAt, openings, firstLine);
    }

    private static void CheckStraightRun(List<GridPoint> cells, Legend entry, string source, int firstLine)
    {
        // cells come row by row, so a straight run is consecutive along one axis
        bool sameRow = cells.All(c => c.Z == cells[0].Z);
        // No cell is listed twice, so a run is unbroken when its span equals its count minus one:
        // X values 3, 4, 5 give 2 and 2, while 3, 4, 6 give 3 and 2 and fail. A single cell passes
        // as both row and column.
        bool sameCol = cells.All(c => c.X == cells[0].X);
        bool ok = (sameRow && cells.Max(c => c.X) - cells.Min(c => c.X) == cells.Count - 1)
               || (sameCol && cells.Max(c => c.Z) - cells.Min(c => c.Z) == cells.Count - 1);
        if (!ok)
        {
            // Looks for the first cell that leaves the line of cells[0]. A gap within one row or
            // column has no such cell, so the last cell is reported instead.
            var bad = cells.FirstOrDefault(c => !(sameRow ? c.Z == cells[0].Z : c.X == cells[0].X));
            if (bad == default || bad == cells[0]) bad = cells[^1];
            throw new ContentFormatException(source, firstLine + bad.Z, bad.X + 1,
                $"opening '{entry.Letter}' ({entry.Name}) must be one straight unbroken run of cells");
        }
    }

    /// <summary>
    /// Finds the direction of travel through a run by testing which sides are open. A single cell
    /// at (5, 3) with floor at (4, 3) and (6, 3) and walls at (5, 2) and (5, 4) gives X. Exactly
    /// one axis must be open; otherwise the fault is reported at the run's first cell.
    /// </summary>
    private static PassAxis FindAxis(CellType[,] plan, List<GridPoint> cells, Legend entry, string source, int firstLine)
    {
        int x0 = cells.Min(c => c.X), x1 = cells.Max(c => c.X), z0 = cells.Min(c => c.Z), z1 = cells.Max(c => c.Z);
        bool horizontal = x1 > x0, vertical = z1 > z0;
        // a run across the travel direction needs open cells beside every cell; a run along it only at its ends
        bool alongX = horizontal
            ? Open(plan, x0 - 1, z0) && Open(plan, x1 + 1, z0)
            : cells.All(c => Open(plan, c.X - 1, c.Z) && Open(plan, c.X + 1, c.Z));
        bool alongZ = vertical
            ? Open(plan, x0, z0 - 1) && Open(plan, x0, z1 + 1)
            : cells.All(c => Open(plan, c.X, c.Z - 1) && Open(plan, c.X, c.Z + 1));
        if (alongX == alongZ)
            throw new ContentFormatException(source, firstLine + z0, x0 + 1, alongX
                ? $"opening '{entry.Letter}' ({entry.Name}) has floor on all four sides; it must sit in a wall"
                : $"opening '{entry.Letter}' ({entry.Name}) does not join two floor areas across a wall");
        return alongX ? PassAxis.X : PassAxis.Z;
    }

    /// <summary>
    /// Cells beyond the grid count as closed, so an opening that leads outdoors needs ':' cells
    /// drawn on its far side. Opening cells count as walkable, so two openings may adjoin.
    /// </summary>
    private static bool Open(CellType[,] plan, int x, int z) =>
        x >= 0 && z >= 0 && x < plan.GetLength(0) && z < plan.GetLength(1) && FloorPlan.IsWalkable(plan[x, z]);

    private readonly record struct Token(string Text, int Column);

    /// <summary>
    /// Splits at white space and gives each word its column, counted from 1 as in the error
    /// messages.
    /// </summary>
    private static List<Token> Tokens(string line)
    {
        var list = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length) break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            list.Add(new Token(line[start..i], start + 1));
        }
        return list;
    }

    private static void Expect(List<Token> tokens, int count, string source, int line, string form)
    {
        if (tokens.Count == count) return;
        // Points at the first surplus word, or just past the last word when some are missing:
        // 'cell' alone at column 1 reports column 5. Parse skips blank lines, so a last token
        // exists.
        int col = tokens.Count > count ? tokens[count].Column : tokens[^1].Column + tokens[^1].Text.Length;
        throw new ContentFormatException(source, line, col, $"expected '{form}'");
    }

    private static float PositiveFloat(Token t, string source, int line, float max)
    {
        // Written as !(v > 0) because NaN fails every comparison and would slip past v <= 0. The
        // invariant culture reads '.' as the decimal point on any machine.
        if (!float.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v > 0) || float.IsInfinity(v))
            throw new ContentFormatException(source, line, t.Column, $"'{t.Text}' is not a positive number");
        if (v > max)
            throw new ContentFormatException(source, line, t.Column, $"{t.Text} is outside 0 to {max.ToString(CultureInfo.InvariantCulture)} m");
        return v;
    }
}
