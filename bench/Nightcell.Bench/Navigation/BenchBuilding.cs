using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Bench.Navigation;

/// <summary>
/// A 60 x 40 building of 5 x 4 rooms (12 x 10 each) with 0.2-unit walls 3 high and one 1.4-unit
/// doorway in every wall between neighbouring rooms, at a seeded offset along the wall. The
/// navigation building can be made of more rooms (<see cref="Sources(int, int, int)"/>).
/// </summary>
public static class BenchBuilding
{
    public const float Width = 60f, Depth = 40f, RoomW = 12f, RoomD = 10f, Wall = 0.2f, WallH = 3f, DoorW = 1.4f;

    /// <summary>Wall boxes as (min, max).</summary>
    public static List<(Vector3 min, Vector3 max)> Walls(int seed = 7) => Walls(5, 4, seed);

    /// <summary>Wall boxes of a building of <paramref name="cols"/> x <paramref name="rows"/> rooms.</summary>
    public static List<(Vector3 min, Vector3 max)> Walls(int cols, int rows, int seed = 7)
    {
        float Width = cols * RoomW, Depth = rows * RoomD;
        var rnd = new System.Random(seed);
        var walls = new List<(Vector3, Vector3)>
        {
            (new Vector3(-Wall, 0, -Wall), new Vector3(Width + Wall, WallH, 0)),
            (new Vector3(-Wall, 0, Depth), new Vector3(Width + Wall, WallH, Depth + Wall)),
            (new Vector3(-Wall, 0, 0), new Vector3(0, WallH, Depth)),
            (new Vector3(Width, 0, 0), new Vector3(Width + Wall, WallH, Depth)),
        };
        // walls across X (at x = 12, 24, ...), one segment per room row, each with a doorway
        for (int ix = 1; ix < cols; ix++)
            for (int iz = 0; iz < rows; iz++)
            {
                float x = ix * RoomW, z0 = iz * RoomD, z1 = z0 + RoomD;
                float d = z0 + 1f + (float)rnd.NextDouble() * (RoomD - 2f - DoorW);
                walls.Add((new Vector3(x - Wall / 2, 0, z0), new Vector3(x + Wall / 2, WallH, d)));
                walls.Add((new Vector3(x - Wall / 2, 0, d + DoorW), new Vector3(x + Wall / 2, WallH, z1)));
            }
        // walls across Z (at z = 10, 20, 30), one segment per room column
        for (int iz = 1; iz < rows; iz++)
            for (int ix = 0; ix < cols; ix++)
            {
                float z = iz * RoomD, x0 = ix * RoomW, x1 = x0 + RoomW;
                float d = x0 + 1f + (float)rnd.NextDouble() * (RoomW - 2f - DoorW);
                walls.Add((new Vector3(x0, 0, z - Wall / 2), new Vector3(d, WallH, z + Wall / 2)));
                walls.Add((new Vector3(d + DoorW, 0, z - Wall / 2), new Vector3(x1, WallH, z + Wall / 2)));
            }
        return walls;
    }

    public static NavMeshSources Sources(int seed = 7) => Sources(5, 4, seed);

    public static NavMeshSources Sources(int cols, int rows, int seed = 7)
    {
        var s = new NavMeshSources().AddFloor(0, 0, cols * RoomW, rows * RoomD);
        foreach (var (min, max) in Walls(cols, rows, seed)) s.AddBlocker(NavBox.FromMinMax(min, max));
        return s;
    }

    /// <summary>Builds the walls and the floor as box colliders, plus furniture boxes up to <paramref name="totalBoxes"/>.</summary>
    public static void BuildColliders(World world, int totalBoxes, int seed = 7, Func<Vector3, bool>? keepClear = null)
    {
        var rnd = new System.Random(seed + 1);
        int n = 0;
        void Box(string name, Vector3 min, Vector3 max)
        {
            var go = new GameObject(name, world);
            go.Transform.Position = (min + max) * 0.5f;
            go.AddComponent<BoxCollider>(b => b.Size = max - min);
            n++;
        }
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(Width, 0, Depth));
        foreach (var (min, max) in Walls(seed)) Box("wall", min, max);
        while (n < totalBoxes)
        {
            var c = new Vector3(1 + (float)rnd.NextDouble() * (Width - 2), 0, 1 + (float)rnd.NextDouble() * (Depth - 2));
            if (keepClear is not null && keepClear(c)) continue;
            var half = new Vector3(0.2f + (float)rnd.NextDouble() * 0.5f, 0.3f + (float)rnd.NextDouble() * 0.6f, 0.2f + (float)rnd.NextDouble() * 0.5f);
            Box("furniture", c - half with { Y = 0 }, c + half with { Y = half.Y * 2 });
        }
    }
}
