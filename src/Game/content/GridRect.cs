namespace Nightcell.Game.Content;

/// <summary>An axis-aligned block of whole cells, both corners inclusive.</summary>
public readonly record struct GridRect(int X0, int Z0, int X1, int Z1)
{
    public int CellCount => (X1 - X0 + 1) * (Z1 - Z0 + 1);

    public bool Contains(int x, int z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    /// <summary>
    /// Covers the cells that match with few rectangles: take the first free cell in reading order,
    /// grow right as far as it matches, then grow down while the whole row still matches.
    /// </summary>
    public static List<GridRect> Merge(int width, int height, Func<int, int, bool> match)
    {
        var used = new bool[width, height];
        var result = new List<GridRect>();
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
            {
                if (used[x, z] || !match(x, z)) continue;
                int x1 = x;
                while (x1 + 1 < width && !used[x1 + 1, z] && match(x1 + 1, z)) x1++;
                int z1 = z;
                while (z1 + 1 < height && RowFree(x, x1, z1 + 1)) z1++;
                for (int zz = z; zz <= z1; zz++)
                    for (int xx = x; xx <= x1; xx++) used[xx, zz] = true;
                result.Add(new GridRect(x, z, x1, z1));
            }
        return result;

        bool RowFree(int x0, int x1, int row)
        {
            for (int xx = x0; xx <= x1; xx++) if (used[xx, row] || !match(xx, row)) return false;
            return true;
        }
    }
}
