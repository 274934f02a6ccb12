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

    /// <summary>How far a slide between two anchors bows out: far pairs go round the board's middle instead of crossing it.</summary>
    internal static Vector3 bow(Vector3 from, Vector3 to, float cell)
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
        return side;
    }

    public static bool sameAs(int[] a, int[] b)
    {
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }
}

/// <summary>A board that hears when its tile has arrived.</summary>
internal interface ISlidingBoard
{
    void slideEnded(int k, int n);
}

/// <summary>
/// A board's one slide in flight, made with the board: a press starts the same tween callbacks
/// again instead of making a closure and two delegates. A copied board gets its own.
/// </summary>
internal sealed class TileSlide : ICloneForInstance
{
    private readonly ISlidingBoard board;
    private readonly Action<float> step;
    private readonly Action done;
    private Transform? tile;
    private Vector3 from, to, side;
    private int k, n;

    public TileSlide(ISlidingBoard board)
    {
        this.board = board;
        step = move;
        done = arrive;
    }

    /// <summary>Slides the tile from position k to n: a 0.3 s linear move, bowing out between far anchors.</summary>
    public Tween start(World world, GameObject tileGO, Vector3 fromAnchor, Vector3 toAnchor, float cell, int k, int n)
    {
        tile = tileGO.Transform;
        from = fromAnchor;
        to = toAnchor;
        side = SlidingTiles.bow(fromAnchor, toAnchor, cell);
        this.k = k;
        this.n = n;
        return world.Tweens.Value(0f, 1f, SlidingTiles.slideSeconds, step, Ease.Linear, tileGO).SetOnComplete(done);
    }

    private void move(float x) => tile!.LocalPosition = Vector3.Lerp(from, to, x) + side * MathF.Sin(MathF.PI * x);

    private void arrive()
    {
        tile = null;
        board.slideEnded(k, n);
    }

    public object CloneForInstance(Func<object?, object?> remap) => new TileSlide((ISlidingBoard)(remap(board) ?? board));
}
