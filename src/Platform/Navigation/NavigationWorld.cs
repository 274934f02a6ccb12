using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// The navigation mesh of the loaded zone, its carving obstacles and its agents. Agents move in
/// <see cref="Update"/>, once per frame after the components' Update. Carving is applied lazily:
/// the first query or frame after an obstacle appears, leaves or moves sees the new floor. Obstacles
/// that did not change cost nothing: they are told of their own moves and queue themselves.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new(8);
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshObstacle> _pending = new();

    internal NavigationWorld(World world) { _world = world; }

    /// <summary>The baked mesh, or null before a zone bakes one.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Raised after carving changed the walkable floor (a door closed or opened).</summary>
    public event Action? MeshChanged;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Bakes the zone's mesh (replacing any earlier one); obstacles already present carve it at once.</summary>
    public NavMesh Bake(NavMeshSources sources, NavMeshBuildSettings? settings = null)
    {
        var mesh = NavMesh.Bake(sources, settings);
        SetMesh(mesh);
        return mesh;
    }

    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh;
        // the old mesh goes with what was cut out of it; every obstacle carves the new one
        for (int i = 0; i < _obstacles.Count; i++) MarkPending(_obstacles[i]);
        ApplyCarving();
        for (int i = 0; i < _agents.Count; i++) _agents[i].OnMeshReplaced();
    }

    /// <summary>Path between two points on the mesh; false (and an invalid path) without a mesh or off it.</summary>
    public bool CalculatePath(Vector3 start, Vector3 end, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ApplyCarving();
        if (Mesh is null) { path.Clear(); return false; }
        return Mesh.CalculatePath(start, end, path);
    }

    public bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance)
    {
        ApplyCarving();
        hit = default;
        return Mesh is not null && Mesh.SamplePosition(p, out hit, maxDistance);
    }

    internal void Register(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Unregister(NavMeshAgent a) => _agents.Remove(a);

    internal void Register(NavMeshObstacle o)
    {
        if (!_obstacles.Contains(o)) _obstacles.Add(o);
        o.CarvedInto = null;   // a copy made by Instantiate may carry its original's marks
        o.Pending = false;
        MarkPending(o);
    }

    internal void Unregister(NavMeshObstacle o)
    {
        if (!_obstacles.Remove(o)) return;
        Uncarve(o);
        // it stays queued (if it was) so the floor it left is merged again at the next query
        if (!o.Pending) { o.Pending = true; _pending.Add(o); }
    }

    internal void MarkPending(NavMeshObstacle o)
    {
        if (o.Pending) return;
        o.Pending = true;
        _pending.Add(o);
    }

    private void Uncarve(NavMeshObstacle o)
    {
        if (o.CarvedInto is { } m && ReferenceEquals(m, Mesh)) m.Carve(o.CarvedBox, -1);
        o.CarvedInto = null;
    }

    private void ApplyCarving()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var o = _pending[i];
            o.Pending = false;
            Uncarve(o);
            if (Mesh is null || !o.Carving || !o.IsActiveAndEnabled || !_obstacles.Contains(o)) continue;
            var box = o.TakeBox();
            Mesh.Carve(box, +1);
            o.CarvedBox = box;
            o.CarvedInto = Mesh;
        }
        _pending.Clear();
        if (Mesh is not null && Mesh.CommitCarving())
        {
            try { MeshChanged?.Invoke(); }
            catch (Exception e) { Log.Error($"navigation mesh change listener failed: {e}"); }
        }
    }

    internal void Update(float dt)
    {
        ApplyCarving();
        if (dt <= 0f) return;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(this, dt); }
            catch (Exception e) { Log.Error($"agent on '{a.GameObjectOrNull?.Name}' failed: {e}"); }
        }
        _ = _world;
    }
}
