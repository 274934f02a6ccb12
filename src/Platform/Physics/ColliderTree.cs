using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Bounding-volume tree over the collider slots of a physics world. Rebuilt when colliders join or
/// leave, refitted branch by branch when they move; a ray or box query visits only the branches it touches.
/// </summary>
internal sealed class ColliderTree
{
    private const int LeafSize = 4;
    /// <summary>Colliders longer than this (floors, long walls) would swell every branch they sit in; they are kept aside.</summary>
    internal const float LargeExtent = 6f;

    internal Bounds[] NodeBounds = new Bounds[16];
    internal int[] Left = new int[16];      // -1 for a leaf
    internal int[] Right = new int[16];
    internal int[] Start = new int[16];
    internal int[] Count = new int[16];
    internal int[] Items = new int[16];
    internal int NodeCount;
    internal int[] Large = new int[16];
    internal int LargeCount;
    private float[] _keys = new float[16];
    private int[] _parent = new int[16];
    private int[] _leafOf = new int[16];    // leaf node per collider slot, -1 for the large ones

    public void Build(Bounds[] bounds, int count)
    {
        if (Items.Length < count) { Items = new int[count * 2]; _keys = new float[count * 2]; Large = new int[count * 2]; }
        if (_leafOf.Length < count) _leafOf = new int[count * 2];
        Array.Fill(_leafOf, -1, 0, count);
        int n = 0;
        LargeCount = 0;
        for (int i = 0; i < count; i++)
        {
            var size = bounds[i].Size;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > LargeExtent) Large[LargeCount++] = i;
            else Items[n++] = i;
        }
        NodeCount = 0;
        if (n == 0) return;
        int root = BuildNode(bounds, 0, n);
        _parent[root] = -1;
    }

    private int BuildNode(Bounds[] bounds, int start, int count)
    {
        int node = NewNode();
        Start[node] = start; Count[node] = count; Left[node] = -1; Right[node] = -1;
        var b = bounds[Items[start]];
        var cmin = b.Center; var cmax = cmin;
        for (int i = start + 1; i < start + count; i++)
        {
            var bi = bounds[Items[i]];
            b = Bounds.Union(b, bi);
            var c = bi.Center;
            cmin = Vector3.Min(cmin, c); cmax = Vector3.Max(cmax, c);
        }
        NodeBounds[node] = b;
        if (count <= LeafSize) return Leaf(node, start, count);

        // split at the median of the centres along their widest spread
        var spread = cmax - cmin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        if (Geometry.Comp(spread, axis) <= 1e-6f) return Leaf(node, start, count);   // all in one place: keep as a big leaf
        for (int i = start; i < start + count; i++) _keys[i] = Geometry.Comp(bounds[Items[i]].Center, axis);
        Array.Sort(_keys, Items, start, count);
        int half = count / 2;
        int l = BuildNode(bounds, start, half);
        int r = BuildNode(bounds, start + half, count - half);
        Left[node] = l; Right[node] = r;
        _parent[l] = node; _parent[r] = node;
        return node;
    }

    private int Leaf(int node, int start, int count)
    {
        for (int i = start; i < start + count; i++) _leafOf[Items[i]] = node;
        return node;
    }

    private int NewNode()
    {
        if (NodeCount == NodeBounds.Length)
        {
            int n = NodeCount * 2;
            Array.Resize(ref NodeBounds, n); Array.Resize(ref Left, n); Array.Resize(ref Right, n);
            Array.Resize(ref Start, n); Array.Resize(ref Count, n); Array.Resize(ref _parent, n);
        }
        return NodeCount++;
    }

    /// <summary>
    /// One collider's bounds changed: its leaf and the nodes above it are refitted, and the walk
    /// stops where a node's bounds come out as before.
    /// </summary>
    public void Refit(int slot, Bounds[] bounds)
    {
        if ((uint)slot >= (uint)_leafOf.Length) return;
        int n = _leafOf[slot];
        if (n < 0 || n >= NodeCount) return;   // a large one: tested from its own list, no branch to fit
        int s = Start[n];
        var b = bounds[Items[s]];
        for (int i = s + 1; i < s + Count[n]; i++) b = Bounds.Union(b, bounds[Items[i]]);
        NodeBounds[n] = b;
        for (n = _parent[n]; n >= 0; n = _parent[n])
        {
            var u = Bounds.Union(NodeBounds[Left[n]], NodeBounds[Right[n]]);
            if (u.Min == NodeBounds[n].Min && u.Max == NodeBounds[n].Max) break;
            NodeBounds[n] = u;
        }
    }

    /// <summary>Slots whose bounds overlap the box, appended to <paramref name="results"/>.</summary>
    public void Query(in Bounds box, Bounds[] bounds, List<int> results)
    {
        for (int i = 0; i < LargeCount; i++)
            if (bounds[Large[i]].Intersects(box)) results.Add(Large[i]);
        if (NodeCount == 0) return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int n = stack[--sp];
            if (!NodeBounds[n].Intersects(box)) continue;
            if (Left[n] < 0)
            {
                for (int i = Start[n]; i < Start[n] + Count[n]; i++)
                    if (bounds[Items[i]].Intersects(box)) results.Add(Items[i]);
            }
            else if (sp + 2 <= stack.Length) { stack[sp++] = Left[n]; stack[sp++] = Right[n]; }
        }
    }
}
