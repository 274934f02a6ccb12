/*
 * Places an object-space radius, height and axis in the world as a core segment plus a radius, and
 * each setter calls Invalidate so that the next Refresh runs BuildShape again.
 */
using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A capsule: total <see cref="Height"/> (caps included) along <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z)
/// and a <see cref="Radius"/>. A height below twice the radius makes it a sphere.
/// </summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); Invalidate(); } }
    public float Height { get => _height; set { _height = MathF.Max(0f, value); Invalidate(); } }
    public int Direction
    {
        get => _direction;
        set
        {
            // The cast turns a negative value into a huge one, so a single comparison rejects both
            // -1 and 3.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value; Invalidate();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        float axisScale = MathF.Abs(Geometry.Comp(s, _direction));
        // A capsule has one radius, so the larger of the two side scales wins: an upright one
        // scaled (1, 1, 3) gets radius 1.5.
        float sideScale = _direction switch
        {
            0 => MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)),
            1 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)),
            _ => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)),
        };
        float r = _radius * sideScale;
        // Height 2 and radius 0.5 leave 0.5 either side of the centre; height 0.8 gives -0.1,
        // clamped to 0.
        float halfCore = MathF.Max(0f, _height * axisScale * 0.5f - r);
        var c = t.TransformPoint(Center);
        var axis = _direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        var dir = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Capsule(c - dir * halfCore, c + dir * halfCore, r);
    }
}
