using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A box that cuts its footprint (grown by the agents' radius) out of the mesh while it is enabled
/// and <see cref="Carving"/> is on, such as a closed door. Paths computed afterwards go round it or
/// end before it (partial). Moving it carves again at the new place; only the floor under its old
/// and new place is merged again.
/// </summary>
public sealed class NavMeshObstacle : Component, ITransformListener
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _carving = true;
    private Transform? _watched;

    // what this obstacle has cut out of which mesh, so that it can be put back exactly
    internal NavMesh? CarvedInto;
    internal NavBox CarvedBox;
    internal bool Pending;

    public Vector3 Center { get => _center; set { _center = value; Dirty(); } }
    public Vector3 Size { get => _size; set { _size = value; Dirty(); } }
    public bool Carving { get => _carving; set { if (_carving != value) { _carving = value; Dirty(); } } }

    internal NavBox TakeBox()
    {
        var t = Transform;
        var s = t.LossyScale;
        return new NavBox(t.TransformPoint(_center), new Vector3(_size.X * s.X, _size.Y * s.Y, _size.Z * s.Z), MathX.ToEuler(t.Rotation).Y);
    }

    private void Dirty()
    {
        if (IsActiveAndEnabled) World.Navigation.MarkPending(this);
    }

    void ITransformListener.TransformChanged(Transform moved) { if (_carving) Dirty(); }

    protected override void OnEnable()
    {
        _watched = Transform;
        _watched.AddListener(this);
        World.Navigation.Register(this);
    }

    protected override void OnDisable()
    {
        _watched?.RemoveListener(this);
        _watched = null;
        GameObjectOrNull?.World?.Navigation.Unregister(this);
    }
}
