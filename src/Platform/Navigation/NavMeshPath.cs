using System.Numerics;

namespace Nightcell.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,
    /// <summary>The destination cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial = 1,
    /// <summary>No path: the start or the destination is off the mesh, or no mesh is baked.</summary>
    PathInvalid = 2,
}

/// <summary>A computed path: its status and its corner points after string pulling. Reusable; queries refill it.</summary>
public sealed class NavMeshPath : ICloneForInstance
{
    // room for the longest paths of a building, so a longer path than the last grows nothing
    private readonly List<Vector3> _corners = new(64);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public IReadOnlyList<Vector3> Corners => _corners;
    public int CornerCount => _corners.Count;

    /// <summary>Copies the corners into an array; returns how many there are (the copy stops at the array's end).</summary>
    public int GetCorners(Vector3[] results)
    {
        int n = Math.Min(results.Length, _corners.Count);
        for (int i = 0; i < n; i++) results[i] = _corners[i];
        return _corners.Count;
    }

    /// <summary>Sum of the straight distances between consecutive corners; 0 for fewer than two.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear() { _corners.Clear(); Status = NavMeshPathStatus.PathInvalid; }

    internal List<Vector3> CornerList => _corners;

    // a copied object gets its own path: two agents must never fill one
    object ICloneForInstance.CloneForInstance(Func<object?, object?> remap)
    {
        var copy = new NavMeshPath();
        copy.CopyFrom(this);
        return copy;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
    }
}

/// <summary>Result of finding the nearest point on the mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
