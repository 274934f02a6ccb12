/*
 * Works out which buttons to press to solve two puzzle panels, without pressing them.
 * SlidingTileSolver searches outward once from both solved boards, keeps the distance table for
 * later calls, and then steps from a given board to ever smaller distances. CoinSolver copies the
 * coins' states and makes one pass over the pair table. Both read the game's own tables, so a
 * change there changes the answers.
 */
using Nightcell.Game.Puzzles;

namespace Nightcell.Game.Tests.Location;

/// <summary>The nine-tile board solved the short way: distances from the two solved arrangements, walked downhill.</summary>
public static class SlidingTileSolver
{
    const int empty = 8;

    /// <summary>
    /// Reads the cells as digits of a base 9 number, so boards with values 0 to 8 never share a
    /// key: cells starting 0, 1, 2 give 0, 1, 11 as k grows.
    /// </summary>
    static long key(int[] a)
    {
        long k = 0;
        foreach (int v in a) k = k * 9 + v;
        return k;
    }

    /// <summary>
    /// The goals differ only by swapped 6 and 7, which sliding cannot undo, so both must be seeded
    /// for every start to have a distance.
    /// </summary>
    static readonly Lazy<Dictionary<long, int>> distances = new(() =>
    {
        var dist = new Dictionary<long, int>();
        var queue = new Queue<int[]>();
        foreach (var t in new[] { new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 1, 2, 3, 4, 5, 7, 6, 8 } })
        {
            dist[key(t)] = 0;
            queue.Enqueue(t);
        }
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            int e = Array.IndexOf(a, empty), d = dist[key(a)];
            foreach (int n in PanelPtatnashki3x3Script.neighbourTable[e])
            {
                var b = (int[])a.Clone();
                (b[e], b[n]) = (b[n], b[e]);
                // The queue runs in order of distance, so the first arrival at a board is the
                // shortest; later ones are refused and not queued again.
                if (dist.TryAdd(key(b), d + 1)) queue.Enqueue(b);
            }
        }
        return dist;
    });

    /// <summary>The positions to tap, in order.</summary>
    public static List<int> solution(int[] start)
    {
        var moves = new List<int>();
        var a = (int[])start.Clone();
        // Each pass takes one neighbour nearer to a goal, so the loop ends after as many moves as
        // the start's distance. A solved start gives an empty list, and a board absent from the
        // table throws.
        while (distances.Value[key(a)] > 0)
        {
            int e = Array.IndexOf(a, empty);
            foreach (int n in PanelPtatnashki3x3Script.neighbourTable[e])
            {
                var b = (int[])a.Clone();
                (b[e], b[n]) = (b[n], b[e]);
                if (distances.Value[key(b)] >= distances.Value[key(a)]) continue;
                moves.Add(n);
                a = b;
                break;
            }
        }
        return moves;
    }
}

/// <summary>The coin lock: the pair buttons that turn every coin face up, in the order of the pair table.</summary>
public static class CoinSolver
{
    public static List<int> solution(RotateMonetsScript_Panel panel)
    {
        var v = new int[9];
        var h = new int[9];
        for (int i = 0; i < 9; i++)
        {
            var coin = panel.items[i]!.GetComponent<RotateMonetScript_Item>()!;
            v[i] = coin.stateVertical;
            h[i] = coin.stateHorisontal;
        }
        var presses = new List<int>();
        var table = RotateMonetsScript_Panel.pairTable;
        for (int b = 0; b < table.Length; b++)
        {
            var (a, c, axis) = (table[b][0], table[b][1], table[b][2]);
            var parity = axis == RotateMonetsScript_Panel.axisVertical ? v : h;
            // A press flips both coins of the pair on one axis. With a at -1 and c at 1, it leaves
            // a at 1 and c at -1, for a later row to put right. The single pass therefore depends
            // on the table's order.
            if (parity[a] == 1) continue;
            parity[a] = -parity[a];
            parity[c] = -parity[c];
            presses.Add(b);
        }
        return presses;
    }
}
