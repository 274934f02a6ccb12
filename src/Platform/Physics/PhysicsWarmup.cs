using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Runs the collider tree's build, refit and query over a throw-away tree of its own. The build
/// runs only when colliders join or leave, too seldom in play for the runtime to optimise it, and
/// unoptimised it costs a frame of a door or a monster switching on some 1.5–2 ms instead of 0.3;
/// run a few times apart (the runtime promotes code called again after a pause) before play, it is
/// optimised when play needs it. Touches nothing of any world, so it may run on any thread.
/// </summary>
public static class PhysicsWarmup
{
    public static void RunOnce()
    {
        const int n = 256;
        var bounds = new Bounds[n];
        var rnd = new Random(n);
        for (int i = 0; i < n; i++)
        {
            var c = new Vector3(rnd.NextSingle() * 40f, rnd.NextSingle() * 3f, rnd.NextSingle() * 40f);
            // a few long walls take the large list's path
            var half = i % 16 == 0 ? new Vector3(5f, 1f, 0.2f) : new Vector3(0.5f);
            bounds[i] = new Bounds(c - half, c + half);
        }
        var tree = new ColliderTree();
        tree.Build(bounds, n);
        var hits = new List<int>(n);
        for (int i = 0; i < n; i += 8)
        {
            bounds[i] = new Bounds(bounds[i].Min + Vector3.UnitX, bounds[i].Max + Vector3.UnitX);
            tree.Refit(i, bounds);
            hits.Clear();
            tree.Query(bounds[i], bounds, hits);
        }
    }
}
