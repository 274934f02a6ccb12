using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A box that cuts its footprint (grown by the agents' radius) out of the mesh while it is enabled
/// and <see cref="Carving"/> is on, such as a closed door. Paths computed afterwards go round it or
/// end before it (partial). Moving it carves again at the new place.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _carving = true;
    private int _carvedVersion = int.MinValue;

    public Vector3 Center { get => _center; set { _center = value; Dirty(); } }
    public Vector3 Size { get => _size; set { _size = value; Dirty(); } }
    public bool Carving { get => _carving; set { if (_carving != value) { _carving = value; Dirty(); } } }

    internal bool HasMoved => _carving && GameObjectOrNull is not null && Transform.Version != _carvedVersion;

    internal NavBox TakeBox()
    {
        var t = Transform;
        _carvedVersion = t.Version;
        var s = t.LossyScale;
        return new NavBox(t.TransformPoint(_center), new Vector3(_size.X * s.X, _size.Y * s.Y, _size.Z * s.Z), MathX.ToEuler(t.Rotation).Y);
    }

    private void Dirty()
    {
        _carvedVersion = int.MinValue;
        if (IsActiveAndEnabled) World.Navigation.MarkCarveDirty();
    }

    protected override void OnEnable() { _carvedVersion = int.MinValue; World.Navigation.Register(this); }
    protected override void OnDisable() => GameObjectOrNull?.World?.Navigation.Unregister(this);
}
