using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Walks its object along paths on the zone's mesh. A destination is turned into a path on the
/// next navigation update (<see cref="PathPending"/> until then); an explicit path is taken at once.
/// The agent follows the corners exactly, speeding up and braking with <see cref="Acceleration"/>,
/// stops <see cref="StoppingDistance"/> short of the end, and turns toward where it walks.
/// </summary>
public sealed class NavMeshAgent : Component, IMovesColliders
{
    private NavMeshPath _path = new();
    private NavMeshPath _scratch = new();
    private int _next;            // index of the corner walked toward
    private float _speedNow;
    private bool _pending;
    private Vector3 _destination;
    private bool _stopped;
    private Vector3 _velocity;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    /// <summary>The agent's size; the mesh keeps walls at the radius it was baked with.</summary>
    public float Radius { get; set; } = 0.3f;
    public float Height { get; set; } = 2f;
    public float StoppingDistance { get; set; }
    /// <summary>Slow down before the end instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;

    public Vector3 Destination
    {
        get => _pending || _path.CornerCount == 0 ? _destination : _path.Corners[^1];
        set => SetDestination(value);
    }

    public bool PathPending => _pending;
    public bool HasPath => !_pending && _path.Status != NavMeshPathStatus.PathInvalid && _path.CornerCount > 0;
    public NavMeshPathStatus PathStatus => _path.Status;
    /// <summary>The path being walked (read it, do not keep it: it is refilled by later queries).</summary>
    public NavMeshPath Path => _path;
    public Vector3 SteeringTarget => HasPath && _next < _path.CornerCount ? _path.Corners[_next] : Transform.Position;

    public bool IsStopped { get => _stopped; set { _stopped = value; if (value) { _speedNow = 0f; _velocity = default; } } }
    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    public Vector3 Velocity => _velocity;

    /// <summary>Distance left along the path; 0 without a path, infinite while one is pending.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending) return float.PositiveInfinity;
            if (!HasPath) return 0f;
            var pos = Transform.Position;
            float sum = 0f;
            var c = _path.Corners;
            if (_next < c.Count) sum += Flat(c[_next] - pos);
            for (int i = _next + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    public bool IsOnNavMesh
    {
        get
        {
            var nav = World.Navigation;
            return nav.Mesh is not null && nav.SamplePosition(Transform.Position, out _, nav.Mesh.SnapDistance);
        }
    }

    /// <summary>Asks for a path to a point; it is computed on the next navigation update. False when there is no mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        _destination = target;
        if (GameObjectOrNull?.World?.Navigation.Mesh is null) return false;
        _pending = true;
        return true;
    }

    /// <summary>Walks an explicit path (a partial one is walked to its end). False for an invalid or empty path.</summary>
    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _pending = false;
        if (path.Status == NavMeshPathStatus.PathInvalid || path.CornerCount == 0) { ResetPath(); return false; }
        if (!ReferenceEquals(path, _path)) _path.CopyFrom(path);
        _destination = _path.Corners[^1];
        _next = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Computes a path from where the agent stands, without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) => World.Navigation.CalculatePath(Transform.Position, target, path);

    public void ResetPath()
    {
        _pending = false;
        _path.Clear();
        _next = 0;
        _speedNow = 0f;
        _velocity = default;
    }

    /// <summary>Puts the agent at a point of the mesh (the nearest within a few units), dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var nav = World.Navigation;
        if (nav.SamplePosition(position, out var hit, 2f)) { Transform.Position = hit.Position; return true; }
        Transform.Position = position;
        return false;
    }

    protected override void OnEnable()
    {
        // a copy has its own paths already (made when it was copied): waking one makes none
        _path.Clear(); _scratch.Clear();
        World.Navigation.Register(this);
        World.Physics.MarkOwnersDirty();
    }

    protected override void OnDisable()
    {
        var w = GameObjectOrNull?.World;
        w?.Navigation.Unregister(this);
        w?.Physics.MarkOwnersDirty();
        _speedNow = 0f; _velocity = default;
    }

    internal void OnMeshReplaced()
    {
        if (HasPath) { _destination = _path.Corners[^1]; _pending = true; }
    }

    internal void Tick(NavigationWorld nav, float dt)
    {
        var t = Transform;
        if (_pending)
        {
            _pending = false;
            if (nav.CalculatePath(t.Position, _destination, _scratch)) SetPath(_scratch);
            else { _path.Clear(); _next = 0; }
        }
        if (_stopped || !HasPath) { _speedNow = 0f; _velocity = default; return; }

        float remaining = RemainingDistance;
        float target = Speed;
        if (remaining <= StoppingDistance) target = 0f;
        else if (AutoBraking)
        {
            float left = remaining - StoppingDistance;
            float a = MathF.Max(Acceleration, 0.01f);
            target = MathF.Min(target, MathF.Sqrt(2f * a * left));
        }
        _speedNow = MoveTowards(_speedNow, MathF.Max(0f, target), MathF.Max(Acceleration, 0f) * dt);
        if (_speedNow <= 0f) { _velocity = default; return; }

        // walk the corners: a long step may pass several
        var pos = t.Position;
        float step = MathF.Min(_speedNow * dt, MathF.Max(0f, remaining - (AutoBraking ? StoppingDistance : 0f)));
        if (!AutoBraking) step = _speedNow * dt;
        var corners = _path.Corners;
        var dir = Vector3.Zero;
        while (step > 1e-6f && _next < corners.Count)
        {
            var c = corners[_next];
            var to = new Vector3(c.X - pos.X, 0f, c.Z - pos.Z);
            float d = to.Length();
            if (d <= step)
            {
                pos = new Vector3(c.X, c.Y, c.Z);
                step -= d;
                if (d > 1e-6f) dir = to / d;
                _next++;
            }
            else
            {
                dir = to / d;
                float k = step / d;
                pos = new Vector3(pos.X + to.X * k, pos.Y + (c.Y - pos.Y) * k, pos.Z + to.Z * k);
                step = 0f;
            }
        }
        if (nav.Mesh is { } mesh && mesh.TryGetHeight(pos, out float floor)) pos.Y = floor;
        var moved = pos - t.Position;
        _velocity = moved / dt;
        t.Position = pos;
        if (_next >= corners.Count) { _speedNow = 0f; }

        if (UpdateRotation && dir.LengthSquared() > 1e-8f)
        {
            float want = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            float have = MathX.ToEuler(t.Rotation).Y;
            float delta = MathX.DeltaAngle(have, want);
            float turn = Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt);
            t.Rotation = MathX.Euler(0f, have + turn, 0f);
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    private static float MoveTowards(float a, float b, float max) => MathF.Abs(b - a) <= max ? b : a + MathF.Sign(b - a) * max;
}
