using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// The navigation mesh of the loaded zone, its carving obstacles and its agents. Agents move in
/// <see cref="Update"/>, once per frame after the components' Update. Carving is applied lazily:
/// the first query or frame after an obstacle appears, leaves or moves sees the new floor.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavBox> _carveBoxes = new();
    private bool _carveDirty;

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
        _carveDirty = true;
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

    internal void Register(NavMeshObstacle o) { if (!_obstacles.Contains(o)) _obstacles.Add(o); _carveDirty = true; }
    internal void Unregister(NavMeshObstacle o) { if (_obstacles.Remove(o)) _carveDirty = true; }
    internal void MarkCarveDirty() => _carveDirty = true;

    private void ApplyCarving()
    {
        for (int i = 0; i < _obstacles.Count; i++) if (_obstacles[i].HasMoved) _carveDirty = true;
        if (!_carveDirty) return;
        _carveDirty = false;
        if (Mesh is null) return;
        _carveBoxes.Clear();
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Carving) _carveBoxes.Add(o.TakeBox());
        }
        int before = Mesh.Version;
        Mesh.ApplyCarving(_carveBoxes);
        if (Mesh.Version != before)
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
