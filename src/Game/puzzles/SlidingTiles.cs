using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The slide both tile boards share: a 0.3 s linear move, arcing round the board where the groove does.</summary>
internal static class SlidingTiles
{
    public const float slideSeconds = 0.3f;

    /// <summary>Neighbours of position <paramref name="k"/>, in search order, that are empty; -1 when none.</summary>
    public static int emptyNeighbour(int[][] links, int[] currPosition, int k, int empty)
    {
        foreach (int n in links[k])
            if (currPosition[n] == empty) return n;
        return -1;
    }

    public static Vector3 anchorOf(GameObject?[] buttons, int p) => buttons[p]?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>Slides a tile between two anchors; far pairs bow outward instead of crossing the board.</summary>
    public static Tween slide(World world, GameObject tile, Vector3 from, Vector3 to, float cell, Action done)
    {
        var span = to - from;
        var side = Vector3.Zero;
        if (span.Length() > cell * 1.5f)
        {
            // out of the board's middle: perpendicular, pointing away from the centre
            var perp = Vector3.Normalize(new Vector3(-span.Y, span.X, 0));
            var mid = (from + to) * 0.5f;
            if (Vector3.Dot(perp, mid) < 0) perp = -perp;
            side = perp * cell * 0.75f;
        }
        var t = tile.Transform;
        return world.Tweens.Value(0f, 1f, slideSeconds, k => t.LocalPosition = Vector3.Lerp(from, to, k) + side * MathF.Sin(MathF.PI * k), Ease.Linear, tile)
            .SetOnComplete(done);
    }

    public static bool sameAs(int[] a, int[] b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
