using System.Numerics;

namespace Nightcell.Platform;

/// <summary>An oriented box: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Invalidate(); } }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        var half = new Vector3(MathF.Abs(_size.X * s.X), MathF.Abs(_size.Y * s.Y), MathF.Abs(_size.Z * s.Z)) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
