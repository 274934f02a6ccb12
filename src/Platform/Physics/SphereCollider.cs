using System.Numerics;

namespace Nightcell.Platform;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); Invalidate(); } }

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(Center);
        return WorldShape.Capsule(c, c, _radius * MaxAbs(t.LossyScale));
    }
}
