using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// The walkable floor as a grid of cells merged into rectangles. Paths search the graph of rectangles
/// (A* between the midpoints of their shared edges) and are then pulled tight through those edges
/// (funnel), so corners sit only where the path turns round something. Carving counts the
/// obstacles over each cell and merges again only the rectangles under the cells that changed.
/// </summary>
public sealed class NavMesh
{
    private const float SameHeight = 0.01f;

    private readonly NavMeshBuildSettings _settings;
    private readonly float _cell;
    private readonly float _originX, _originZ;
    private readonly int _w, _h;
    private readonly float[] _height;        // floor height per cell (NaN: no floor)
    private readonly bool[] _baseWalkable;   // after walls and erosion, before carving
    private readonly int[] _carveCount;      // carving obstacles over each cell
    private readonly bool[] _walkable;
    private int[] _region;                   // rectangle id per cell, -1 none

    // rectangles; ids of dissolved ones are reused
    private int _regionCount, _idCount;
    private int[] _rx0 = Array.Empty<int>(), _rz0 = Array.Empty<int>(), _rx1 = Array.Empty<int>(), _rz1 = Array.Empty<int>();
    private float[] _rh = Array.Empty<float>();
    private readonly Stack<int> _freeIds = new();
    // neighbours of region r: _adj[r][0 .. _adjCount[r]), each with the shared edge's ends (x, z)
    private Edge[][] _adj = Array.Empty<Edge[]>();
    private int[] _adjCount = Array.Empty<int>();

    private struct Edge
    {
        public int Region;
        public Vector2 A, B;
    }

    // cells whose carving changed since the last commit
    private int _dx0 = int.MaxValue, _dz0 = int.MaxValue, _dx1 = -1, _dz1 = -1;

    // search scratch, sized per rebuild
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>(), _parentEdge = Array.Empty<int>(), _stamp = Array.Empty<int>(), _closedStamp = Array.Empty<int>();
    private Vector2[] _entry = Array.Empty<Vector2>();
    private int _searchStamp;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _chain = new();
    private readonly List<Vector2> _portalL = new(), _portalR = new();
    private readonly List<Vector2> _pulled = new();

    private NavMesh(NavMeshBuildSettings settings, float originX, float originZ, int w, int h)
    {
        _settings = settings; _cell = settings.CellSize; _originX = originX; _originZ = originZ; _w = w; _h = h;
        _height = new float[w * h];
        _baseWalkable = new bool[w * h];
        _carveCount = new int[w * h];
        _walkable = new bool[w * h];
        _region = new int[w * h];
        Array.Fill(_region, -1);
    }

    public NavMeshBuildSettings Settings => _settings;
    public int Width => _w;
    public int Depth => _h;
    public float CellSize => _cell;
    /// <summary>Number of rectangles the walkable floor is merged into.</summary>
    public int RegionCount => _regionCount;
    /// <summary>Bumped whenever carving changes the walkable floor.</summary>
    public int Version { get; private set; }

    // ------------------------------------------------------------------ baking

    /// <summary>Bakes a mesh from floors and blockers. Throws on settings that cannot make a mesh or an area too large for a grid.</summary>
    public static NavMesh Bake(NavMeshSources sources, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(sources);
        settings ??= new NavMeshBuildSettings();
        settings.Validate();
        if (sources.Walkable.Count == 0) throw new ArgumentException("no walkable floor to bake", nameof(sources));
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var b in sources.Walkable)
        {
            if (!IsFinite(b.Center) || !IsFinite(b.Half) || !float.IsFinite(b.Yaw)) throw new ArgumentException("a walkable box is not finite", nameof(sources));
            // an unturned box covers just its own sides; a turned one, the circle round it
            float rx = b.Yaw == 0f ? b.Half.X : Footprint(b), rz = b.Yaw == 0f ? b.Half.Z : Footprint(b);
            minX = MathF.Min(minX, b.Center.X - rx); maxX = MathF.Max(maxX, b.Center.X + rx);
            minZ = MathF.Min(minZ, b.Center.Z - rz); maxZ = MathF.Max(maxZ, b.Center.Z + rz);
        }
        float cell = settings.CellSize;
        int w = (int)MathF.Ceiling((maxX - minX) / cell) + 2;
        int h = (int)MathF.Ceiling((maxZ - minZ) / cell) + 2;
        if ((long)w * h > 4_000_000) throw new ArgumentException($"floor of {w} x {h} cells is too large; use larger cells");
        var mesh = new NavMesh(settings, minX - cell, minZ - cell, w, h);
        mesh.Rasterize(sources);
        mesh.Rebuild(0, 0, w - 1, h - 1);
        return mesh;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float Footprint(in NavBox b) => b.Yaw == 0f ? MathF.Max(b.Half.X, b.Half.Z) : MathF.Sqrt(b.Half.X * b.Half.X + b.Half.Z * b.Half.Z);

    private Vector2 CellCenter(int x, int z) => new(_originX + (x + 0.5f) * _cell, _originZ + (z + 0.5f) * _cell);

    private interface ICellVisitor { void Visit(int cell); }

    /// <summary>Raises the floor of a cell to a walkable box's top.</summary>
    private struct RaiseFloor : ICellVisitor
    {
        public float[] Height; public float Top;
        public readonly void Visit(int i) { if (float.IsNaN(Height[i]) || Top > Height[i]) Height[i] = Top; }
    }

    /// <summary>Marks a cell blocked when the box stands in an agent's way there: above a climbable step and below its head.</summary>
    private struct Block : ICellVisitor
    {
        public float[] Height; public bool[] Blocked; public float Top, Bottom, Climb, AgentHeight;
        public readonly void Visit(int i)
        {
            float floor = Height[i];
            if (!float.IsNaN(floor) && Top > floor + Climb && Bottom < floor + AgentHeight) Blocked[i] = true;
        }
    }

    /// <summary>Visits the cells whose centres lie inside a box's footprint grown by a margin.</summary>
    private void ForCells<T>(in NavBox b, float margin, ref T visitor) where T : struct, ICellVisitor
        => ForCells(b, margin, ref visitor, out _, out _, out _, out _);

    private void ForCells<T>(in NavBox b, float margin, ref T visitor, out int x0, out int z0, out int x1, out int z1) where T : struct, ICellVisitor
    {
        float reach = (b.Yaw == 0f ? 0f : Footprint(b)) + margin;
        float ex = b.Yaw == 0f ? b.Half.X + margin : reach, ez = b.Yaw == 0f ? b.Half.Z + margin : reach;
        x0 = Math.Max(0, (int)MathF.Floor((b.Center.X - ex - _originX) / _cell));
        x1 = Math.Min(_w - 1, (int)MathF.Floor((b.Center.X + ex - _originX) / _cell));
        z0 = Math.Max(0, (int)MathF.Floor((b.Center.Z - ez - _originZ) / _cell));
        z1 = Math.Min(_h - 1, (int)MathF.Floor((b.Center.Z + ez - _originZ) / _cell));
        float rad = -b.Yaw * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCenter(x, z);
                float dx = c.X - b.Center.X, dz = c.Y - b.Center.Z;
                // into the box's own axes (a positive yaw turns +Z toward +X)
                float lx = dx * cos + dz * sin, lz = -dx * sin + dz * cos;
                float ox = MathF.Max(0f, MathF.Abs(lx) - b.Half.X), oz = MathF.Max(0f, MathF.Abs(lz) - b.Half.Z);
                if (ox * ox + oz * oz <= margin * margin + 1e-6f) visitor.Visit(z * _w + x);
            }
    }

    private void Rasterize(NavMeshSources sources)
    {
        Array.Fill(_height, float.NaN);
        foreach (var b in sources.Walkable)
        {
            var v = new RaiseFloor { Height = _height, Top = b.Top };   // one level per cell: the highest floor
            ForCells(b, 0f, ref v);
        }
        for (int i = 0; i < _height.Length; i++) _baseWalkable[i] = !float.IsNaN(_height[i]);
        // walls and furniture, grown by the agent's radius
        var blocked = new bool[_w * _h];
        foreach (var b in sources.Blockers)
        {
            if (!IsFinite(b.Center) || !IsFinite(b.Half) || !float.IsFinite(b.Yaw)) throw new ArgumentException("a blocker box is not finite", nameof(sources));
            MarkBlocked(b, blocked);
        }
        // floor edges: a cell closer than the radius to a cell without floor (or a wall) is not walked on
        int reach = (int)MathF.Ceiling(_settings.AgentRadius / _cell - 0.5f);
        var keep = new bool[_w * _h];
        for (int z = 0; z < _h; z++)
            for (int x = 0; x < _w; x++)
            {
                int i = z * _w + x;
                if (!_baseWalkable[i] || blocked[i]) continue;
                keep[i] = !NearEdge(x, z, reach);
            }
        Array.Copy(keep, _baseWalkable, keep.Length);
        Array.Copy(_baseWalkable, _walkable, _walkable.Length);
    }

    private void MarkBlocked(in NavBox b, bool[] blocked)
    {
        var v = new Block { Height = _height, Blocked = blocked, Top = b.Top, Bottom = b.Bottom, Climb = _settings.MaxClimb, AgentHeight = _settings.AgentHeight };
        ForCells(b, _settings.AgentRadius, ref v);
    }

    private bool NearEdge(int x, int z, int reach)
    {
        if (reach <= 0) return false;
        float r = _settings.AgentRadius;
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                int nx = x + dx, nz = z + dz;
                // distance from this cell's centre to the neighbour cell's nearest edge
                float gx = MathF.Max(0f, MathF.Abs(dx) - 0.5f) * _cell, gz = MathF.Max(0f, MathF.Abs(dz) - 0.5f) * _cell;
                if (gx * gx + gz * gz >= r * r) continue;
                if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) return true;
                if (float.IsNaN(_height[nz * _w + nx])) return true;
            }
        return false;
    }

    // ------------------------------------------------------------------ carving

    /// <summary>Counts a carving box over its cells (<paramref name="delta"/> +1 to add it, -1 to take it away again).</summary>
    private struct CarveCount : ICellVisitor
    {
        public float[] Height; public int[] Count; public float Top, Bottom, Climb, AgentHeight; public int Delta;
        public readonly void Visit(int i)
        {
            float floor = Height[i];
            if (!float.IsNaN(floor) && Top > floor + Climb && Bottom < floor + AgentHeight) Count[i] += Delta;
        }
    }

    /// <summary>
    /// Adds (+1) or takes away (-1) one obstacle's box; the floor under it changes at the next
    /// <see cref="CommitCarving"/>. Taking away must pass the very box that was added.
    /// </summary>
    internal void Carve(in NavBox b, int delta)
    {
        var v = new CarveCount
        {
            Height = _height, Count = _carveCount, Top = b.Top, Bottom = b.Bottom,
            Climb = _settings.MaxClimb, AgentHeight = _settings.AgentHeight, Delta = delta,
        };
        ForCells(b, _settings.AgentRadius, ref v, out int x0, out int z0, out int x1, out int z1);
        if (x1 < x0 || z1 < z0) return;
        _dx0 = Math.Min(_dx0, x0); _dz0 = Math.Min(_dz0, z0);
        _dx1 = Math.Max(_dx1, x1); _dz1 = Math.Max(_dz1, z1);
    }

    /// <summary>Applies the carving counted since the last commit; true when the walkable floor changed.</summary>
    internal bool CommitCarving()
    {
        if (_dx1 < 0) return false;
        int x0 = _dx0, z0 = _dz0, x1 = _dx1, z1 = _dz1;
        _dx0 = _dz0 = int.MaxValue; _dx1 = _dz1 = -1;
        int cx0 = int.MaxValue, cz0 = int.MaxValue, cx1 = -1, cz1 = -1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * _w + x;
                bool now = _baseWalkable[i] && _carveCount[i] == 0;
                if (now == _walkable[i]) continue;
                _walkable[i] = now;
                cx0 = Math.Min(cx0, x); cz0 = Math.Min(cz0, z); cx1 = Math.Max(cx1, x); cz1 = Math.Max(cz1, z);
            }
        if (cx1 < 0) return false;
        Rebuild(cx0, cz0, cx1, cz1);
        return true;
    }

    // rebuild scratch, kept between carves so a door opening or closing does not churn memory
    private readonly List<int> _dissolved = new(), _created = new();
    private int[] _mark = Array.Empty<int>();   // per region id: the rebuild that dissolved or made it
    private int _rebuildStamp;

    private static void Fit<T>(ref T[] array, int n) { if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)]; }
    private static void Grow<T>(ref T[] array, int n) { if (array.Length < n) Array.Resize(ref array, Math.Max(n, array.Length * 2)); }

    /// <summary>
    /// Dissolves the rectangles over the changed cells and merges their cells again; the rest of the
    /// floor and its adjacency stay as they are. The first build passes the whole grid.
    /// </summary>
    private void Rebuild(int x0, int z0, int x1, int z1)
    {
        Version++;
        int stamp = ++_rebuildStamp;
        _dissolved.Clear(); _created.Clear();
        // every rectangle over the changed cells goes, and the area to merge grows to cover it
        int ax0 = x0, az0 = z0, ax1 = x1, az1 = z1;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int r = _region[z * _w + x];
                if (r < 0 || _mark[r] == stamp) continue;
                _mark[r] = stamp;
                _dissolved.Add(r);
                ax0 = Math.Min(ax0, _rx0[r]); az0 = Math.Min(az0, _rz0[r]);
                ax1 = Math.Max(ax1, _rx1[r]); az1 = Math.Max(az1, _rz1[r]);
            }
        for (int k = 0; k < _dissolved.Count; k++)
        {
            int d = _dissolved[k];
            for (int zz = _rz0[d]; zz <= _rz1[d]; zz++)
                for (int xx = _rx0[d]; xx <= _rx1[d]; xx++) _region[zz * _w + xx] = -1;
            var list = _adj[d];
            for (int e = 0; e < _adjCount[d]; e++)
            {
                int nb = list[e].Region;
                if (_mark[nb] != stamp) RemoveEdge(nb, d);
            }
            _adjCount[d] = 0;
            _freeIds.Push(d);
            _regionCount--;
        }
        for (int z = az0; z <= az1; z++)
            for (int x = ax0; x <= ax1; x++)
            {
                int i = z * _w + x;
                if (!_walkable[i] || _region[i] >= 0) continue;
                float hh = _height[i];
                int ex = x;
                while (ex + 1 <= ax1 && Free(ex + 1, z, hh)) ex++;
                int ez = z;
                while (ez + 1 <= az1)
                {
                    bool row = true;
                    for (int k = x; k <= ex && row; k++) row = Free(k, ez + 1, hh);
                    if (!row) break;
                    ez++;
                }
                int id = NewRegion(x, z, ex, ez, hh);
                _mark[id] = stamp;
                _created.Add(id);
                for (int zz = z; zz <= ez; zz++)
                    for (int xx = x; xx <= ex; xx++) _region[zz * _w + xx] = id;
            }
        for (int k = 0; k < _created.Count; k++) Connect(_created[k], stamp);
    }

    private int NewRegion(int x0, int z0, int x1, int z1, float h)
    {
        int id;
        if (_freeIds.Count > 0) id = _freeIds.Pop();
        else
        {
            id = _idCount++;
            int n = _idCount;
            Grow(ref _rx0, n); Grow(ref _rz0, n); Grow(ref _rx1, n); Grow(ref _rz1, n); Grow(ref _rh, n);
            Grow(ref _adjCount, n); Grow(ref _mark, n);
            if (_adj.Length < n) { int old = _adj.Length; Array.Resize(ref _adj, Math.Max(n, old * 2)); for (int i = old; i < _adj.Length; i++) _adj[i] = new Edge[4]; }
            // search scratch only grows; stamps keep counting up, so old marks never match a new search
            Fit(ref _g, n); Fit(ref _parent, n); Fit(ref _parentEdge, n); Grow(ref _stamp, n); Grow(ref _closedStamp, n); Fit(ref _entry, n);
        }
        _rx0[id] = x0; _rz0[id] = z0; _rx1[id] = x1; _rz1[id] = z1; _rh[id] = h;
        _adjCount[id] = 0;
        _regionCount++;
        return id;
    }

    private bool Free(int x, int z, float h)
    {
        int i = z * _w + x;
        return _walkable[i] && _region[i] < 0 && MathF.Abs(_height[i] - h) <= SameHeight;
    }

    /// <summary>Finds a new rectangle's neighbours round its sides; neighbours that were there before learn of it too.</summary>
    private void Connect(int r, int stamp)
    {
        int x0 = _rx0[r], z0 = _rz0[r], x1 = _rx1[r], z1 = _rz1[r];
        // west and east sides: edges across X
        for (int side = 0; side < 2; side++)
        {
            int nx = side == 0 ? x0 - 1 : x1 + 1;
            if (nx < 0 || nx >= _w) continue;
            float ex = _originX + (side == 0 ? x0 : x1 + 1) * _cell;
            for (int z = z0; z <= z1; z++)
                Link(r, z * _w + (side == 0 ? x0 : x1), z * _w + nx, new Vector2(ex, _originZ + z * _cell), new Vector2(ex, _originZ + (z + 1) * _cell), stamp);
        }
        // south and north sides: edges across Z
        for (int side = 0; side < 2; side++)
        {
            int nz = side == 0 ? z0 - 1 : z1 + 1;
            if (nz < 0 || nz >= _h) continue;
            float ez = _originZ + (side == 0 ? z0 : z1 + 1) * _cell;
            for (int x = x0; x <= x1; x++)
                Link(r, (side == 0 ? z0 : z1) * _w + x, nz * _w + x, new Vector2(_originX + x * _cell, ez), new Vector2(_originX + (x + 1) * _cell, ez), stamp);
        }
    }

    private void Link(int r, int inside, int outside, Vector2 p, Vector2 q, int stamp)
    {
        int nb = _region[outside];
        if (nb < 0 || nb == r || MathF.Abs(_height[inside] - _height[outside]) > _settings.MaxClimb) return;
        AddEdge(r, nb, p, q);
        // a new neighbour finds this edge from its own side
        if (_mark[nb] != stamp) AddEdge(nb, r, p, q);
    }

    private void AddEdge(int from, int to, Vector2 p, Vector2 q)
    {
        var list = _adj[from];
        int n = _adjCount[from];
        for (int i = 0; i < n; i++)
        {
            if (list[i].Region != to) continue;
            list[i].A = Vector2.Min(list[i].A, Vector2.Min(p, q));
            list[i].B = Vector2.Max(list[i].B, Vector2.Max(p, q));
            return;
        }
        if (n == list.Length) { Array.Resize(ref list, n * 2); _adj[from] = list; }
        list[n] = new Edge { Region = to, A = Vector2.Min(p, q), B = Vector2.Max(p, q) };
        _adjCount[from] = n + 1;
    }

    private void RemoveEdge(int from, int to)
    {
        var list = _adj[from];
        int n = _adjCount[from];
        for (int i = 0; i < n; i++)
        {
            if (list[i].Region != to) continue;
            list[i] = list[--n];
            _adjCount[from] = n;
            return;
        }
    }

    // ------------------------------------------------------------------ queries

    /// <summary>Height of the floor under a point, if the point is over a walkable cell.</summary>
    public bool TryGetHeight(Vector3 p, out float height)
    {
        height = 0f;
        if (!CellOf(p.X, p.Z, out int x, out int z)) return false;
        int i = z * _w + x;
        if (!_walkable[i]) return false;
        height = _height[i];
        return true;
    }

    private bool CellOf(float px, float pz, out int x, out int z)
    {
        x = (int)MathF.Floor((px - _originX) / _cell);
        z = (int)MathF.Floor((pz - _originZ) / _cell);
        return x >= 0 && z >= 0 && x < _w && z < _h;
    }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> (horizontally) of a point at a floor not farther than the agent's height vertically.</summary>
    public bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!IsFinite(p) || !(maxDistance >= 0f)) return false;
        if (!SnapCell(p, maxDistance, out int cx, out int cz, out var snapped)) return false;
        _ = cx; _ = cz;
        hit = new NavMeshHit { Position = snapped, Distance = Vector3.Distance(p, snapped), Hit = true };
        return true;
    }

    private bool SnapCell(Vector3 p, float maxDistance, out int bx, out int bz, out Vector3 snapped)
    {
        bx = bz = -1; snapped = default;
        float vertical = _settings.AgentHeight;
        if (CellOf(p.X, p.Z, out int x, out int z) && OnCell(x, z, p.Y, vertical))
        {
            bx = x; bz = z; snapped = new Vector3(p.X, _height[z * _w + x], p.Z);
            return true;
        }
        int reach = (int)MathF.Ceiling(maxDistance / _cell) + 1;
        float best = maxDistance * maxDistance;
        bool found = false;
        int ix = (int)MathF.Floor((p.X - _originX) / _cell), iz = (int)MathF.Floor((p.Z - _originZ) / _cell);
        for (int zz = Math.Max(0, iz - reach); zz <= Math.Min(_h - 1, iz + reach); zz++)
            for (int xx = Math.Max(0, ix - reach); xx <= Math.Min(_w - 1, ix + reach); xx++)
            {
                if (!OnCell(xx, zz, p.Y, vertical)) continue;
                float minx = _originX + xx * _cell, minz = _originZ + zz * _cell;
                var q = new Vector2(Math.Clamp(p.X, minx, minx + _cell), Math.Clamp(p.Z, minz, minz + _cell));
                float d = (q.X - p.X) * (q.X - p.X) + (q.Y - p.Z) * (q.Y - p.Z);
                if (d <= best) { best = d; bx = xx; bz = zz; snapped = new Vector3(q.X, _height[zz * _w + xx], q.Y); found = true; }
            }
        if (found)
        {
            // keep the point strictly inside its cell so that it maps back to the same cell
            float minx = _originX + bx * _cell, minz = _originZ + bz * _cell, eps = _cell * 1e-3f;
            snapped.X = Math.Clamp(snapped.X, minx + eps, minx + _cell - eps);
            snapped.Z = Math.Clamp(snapped.Z, minz + eps, minz + _cell - eps);
        }
        return found;
    }

    private bool OnCell(int x, int z, float y, float vertical)
    {
        int i = z * _w + x;
        return _walkable[i] && MathF.Abs(_height[i] - y) <= vertical;
    }

    /// <summary>How far from the mesh a start or end point may lie and still be taken onto it.</summary>
    public float SnapDistance { get; set; } = 0.5f;

    /// <summary>
    /// Computes a path. Invalid when either end is farther than <see cref="SnapDistance"/> from the mesh;
    /// partial (to the reachable point closest to the target) when the target cannot be reached.
    /// Allocates nothing once warmed up.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!IsFinite(start) || !IsFinite(end)) return false;
        if (!SnapCell(start, SnapDistance, out int sx, out int sz, out var s)) return false;
        if (!SnapCell(end, SnapDistance, out int ex, out int ez, out var e)) return false;
        int rs = _region[sz * _w + sx], re = _region[ez * _w + ex];
        var corners = path.CornerList;
        if (rs == re)
        {
            corners.Add(s); corners.Add(e);
            path.Status = NavMeshPathStatus.PathComplete;
            return true;
        }
        int reached = Search(rs, re, new Vector2(s.X, s.Z), new Vector2(e.X, e.Z));
        bool complete = reached == re;
        Vector3 goal = e;
        if (!complete)
        {
            var q = ClosestInRegion(reached, new Vector2(e.X, e.Z));
            goal = new Vector3(q.X, _rh[reached], q.Y);
        }
        // region chain from start to the reached one
        _chain.Clear();
        for (int r = reached; r != rs; r = _parent[r]) _chain.Add(r);
        _chain.Reverse();
        PullString(s, goal, rs, corners);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    private Vector2 ClosestInRegion(int r, Vector2 p)
    {
        float eps = _cell * 1e-3f;
        float minx = _originX + _rx0[r] * _cell + eps, maxx = _originX + (_rx1[r] + 1) * _cell - eps;
        float minz = _originZ + _rz0[r] * _cell + eps, maxz = _originZ + (_rz1[r] + 1) * _cell - eps;
        return new Vector2(Math.Clamp(p.X, minx, maxx), Math.Clamp(p.Y, minz, maxz));
    }

    /// <summary>A* over rectangles; returns the goal, or the explored rectangle closest to it when the goal is unreachable.</summary>
    private int Search(int start, int goal, Vector2 s, Vector2 target)
    {
        int stamp = ++_searchStamp;
        if (stamp == int.MaxValue) { Array.Clear(_stamp); Array.Clear(_closedStamp); _searchStamp = stamp = 1; }
        _open.Clear();
        _g[start] = 0f; _parent[start] = -1; _parentEdge[start] = -1; _entry[start] = s; _stamp[start] = stamp;
        _open.Enqueue(start, Vector2.Distance(s, target));
        int best = start;
        float bestDist = Vector2.Distance(ClosestInRegion(start, target), target);
        while (_open.TryDequeue(out int r, out _))
        {
            if (_closedStamp[r] == stamp) continue;
            _closedStamp[r] = stamp;
            if (r == goal) return goal;
            float d = Vector2.Distance(ClosestInRegion(r, target), target);
            if (d < bestDist) { bestDist = d; best = r; }
            var from = _entry[r];
            var list = _adj[r];
            for (int k = 0; k < _adjCount[r]; k++)
            {
                int nb = list[k].Region;
                if (_closedStamp[nb] == stamp) continue;
                // enter through the point of the shared edge nearest the straight line onward
                var a = list[k].A; var b = list[k].B;
                var p = ClosestOnSegment(a, b, from, target);
                float g = _g[r] + Vector2.Distance(from, p);
                if (_stamp[nb] == stamp && g >= _g[nb]) continue;
                _stamp[nb] = stamp; _g[nb] = g; _parent[nb] = r; _parentEdge[nb] = k; _entry[nb] = p;
                _open.Enqueue(nb, g + Vector2.Distance(p, target));
            }
        }
        return best;
    }

    /// <summary>Point of edge ab where the segment from → to crosses it, else the edge end nearer to that line.</summary>
    private static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 from, Vector2 to)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var d = to - from;
        float denom = ab.X * d.Y - ab.Y * d.X;
        float t;
        if (MathF.Abs(denom) > 1e-9f)
            t = ((from.X - a.X) * d.Y - (from.Y - a.Y) * d.X) / denom;
        else
            t = Vector2.Dot(from - a, ab) / len2;
        // stay a little inside the edge so the entry is never a corner of a wall
        return a + ab * Math.Clamp(t, 0.001f, 0.999f);
    }

    /// <summary>Simple stupid funnel through the shared edges of the rectangle chain.</summary>
    private void PullString(Vector3 s, Vector3 goal, int startRegion, List<Vector3> corners)
    {
        _portalL.Clear(); _portalR.Clear();
        var s2 = new Vector2(s.X, s.Z); var g2 = new Vector2(goal.X, goal.Z);
        _portalL.Add(s2); _portalR.Add(s2);
        int prev = startRegion;
        for (int i = 0; i < _chain.Count; i++)
        {
            int r = _chain[i];
            ref readonly var edge = ref _adj[_parent[r]][_parentEdge[r]];
            var a = edge.A; var b = edge.B;
            // order the edge ends as seen when walking from prev into r (left-handed: walking +Z, left is -X)
            var c = RegionCenter(prev);
            bool aIsLeft;
            if (a.X == b.X) aIsLeft = (a.X > c.X) == (a.Y > b.Y);   // edge across X: walking +X puts +Z on the left
            else aIsLeft = (a.Y > c.Y) == (a.X < b.X);              // edge across Z: walking +Z puts -X on the left
            if (aIsLeft) { _portalL.Add(a); _portalR.Add(b); } else { _portalL.Add(b); _portalR.Add(a); }
            prev = r;
        }
        _portalL.Add(g2); _portalR.Add(g2);

        _pulled.Clear();
        _pulled.Add(s2);
        var apex = s2; var left = _portalL[0]; var right = _portalR[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < _portalL.Count; i++)
        {
            var pl = _portalL[i]; var pr = _portalR[i];
            // tighten the right side
            if (Area(apex, right, pr) <= 0f)
            {
                if (apex == right || Area(apex, left, pr) > 0f) { right = pr; rightIndex = i; }
                else
                {
                    apex = left; apexIndex = leftIndex; AddPulled(apex);
                    left = apex; right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex; continue;
                }
            }
            // tighten the left side
            if (Area(apex, left, pl) >= 0f)
            {
                if (apex == left || Area(apex, right, pl) < 0f) { left = pl; leftIndex = i; }
                else
                {
                    apex = right; apexIndex = rightIndex; AddPulled(apex);
                    left = apex; right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex; continue;
                }
            }
        }
        AddPulled(g2);
        corners.Clear();
        for (int i = 0; i < _pulled.Count; i++)
        {
            var p = _pulled[i];
            float y = i == 0 ? s.Y : i == _pulled.Count - 1 ? goal.Y : HeightNear(p);
            corners.Add(new Vector3(p.X, y, p.Y));
        }
    }

    private void AddPulled(Vector2 p)
    {
        if (_pulled.Count > 0 && Vector2.DistanceSquared(_pulled[^1], p) < 1e-10f) return;
        _pulled.Add(p);
    }

    private float HeightNear(Vector2 p)
    {
        // a corner lies on a cell edge: take the walkable floor of any cell touching it
        float best = float.NaN;
        for (int dz = -1; dz <= 0; dz++)
            for (int dx = -1; dx <= 0; dx++)
            {
                if (!CellOf(p.X + (dx + 0.5f) * _cell * 0.5f, p.Y + (dz + 0.5f) * _cell * 0.5f, out int x, out int z)) continue;
                int i = z * _w + x;
                if (_walkable[i] && (float.IsNaN(best) || _height[i] > best)) best = _height[i];
            }
        return float.IsNaN(best) ? 0f : best;
    }

    private Vector2 RegionCenter(int r) => new(
        _originX + (_rx0[r] + _rx1[r] + 1) * 0.5f * _cell,
        _originZ + (_rz0[r] + _rz1[r] + 1) * 0.5f * _cell);

    /// <summary>Twice the signed area of the triangle a, b, c in the ground plane (x, z); the funnel's side test.</summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    /// <summary>
    /// Checks what local merging must keep true: every walkable cell lies in exactly one live
    /// rectangle of its own height, and each rectangle's neighbour list is exactly the rectangles
    /// across its sides. Null when all holds, else what broke (for tests).
    /// </summary>
    internal string? CheckConsistency()
    {
        int live = 0;
        var alive = new bool[_idCount];
        foreach (int id in _freeIds) alive[id] = true;
        for (int r = 0; r < _idCount; r++) alive[r] = !alive[r];
        for (int r = 0; r < _idCount; r++)
        {
            if (!alive[r]) continue;
            live++;
            for (int z = _rz0[r]; z <= _rz1[r]; z++)
                for (int x = _rx0[r]; x <= _rx1[r]; x++)
                {
                    int i = z * _w + x;
                    if (_region[i] != r) return $"cell {x},{z} of rectangle {r} is marked {_region[i]}";
                    if (!_walkable[i]) return $"cell {x},{z} of rectangle {r} is not walkable";
                }
        }
        if (live != _regionCount) return $"{live} live rectangles, {_regionCount} counted";
        for (int i = 0; i < _region.Length; i++)
        {
            if (_walkable[i] && (_region[i] < 0 || !alive[_region[i]])) return $"walkable cell {i % _w},{i / _w} is in no rectangle";
            if (!_walkable[i] && _region[i] >= 0) return $"blocked cell {i % _w},{i / _w} is in rectangle {_region[i]}";
        }
        var expected = new HashSet<(int, int)>();
        for (int z = 0; z < _h; z++)
            for (int x = 0; x < _w; x++)
            {
                int i = z * _w + x, ra = _region[i];
                if (ra < 0) continue;
                if (x + 1 < _w && _region[i + 1] is int rb && rb >= 0 && rb != ra && MathF.Abs(_height[i] - _height[i + 1]) <= _settings.MaxClimb) { expected.Add((ra, rb)); expected.Add((rb, ra)); }
                if (z + 1 < _h && _region[i + _w] is int rc && rc >= 0 && rc != ra && MathF.Abs(_height[i] - _height[i + _w]) <= _settings.MaxClimb) { expected.Add((ra, rc)); expected.Add((rc, ra)); }
            }
        int edges = 0;
        for (int r = 0; r < _idCount; r++)
        {
            if (!alive[r]) continue;
            for (int k = 0; k < _adjCount[r]; k++)
            {
                edges++;
                if (!expected.Contains((r, _adj[r][k].Region))) return $"rectangle {r} lists {_adj[r][k].Region}, which is not beside it";
            }
        }
        return edges == expected.Count ? null : $"{edges} neighbour entries, {expected.Count} expected";
    }

    /// <summary>Whether a point is over a walkable cell (for tests and debugging views).</summary>
    public bool IsWalkable(Vector3 p) => CellOf(p.X, p.Z, out int x, out int z) && _walkable[z * _w + x];
}
