using System.Numerics;

namespace Nightcell.Game.Hero;

/// <summary>Rays from a perspective view through a screen point (pixels, origin bottom-left, y up).</summary>
public static class ScreenRay
{
    /// <summary>Direction (not normalised) from a view looking along its forward through <paramref name="point"/>.</summary>
    public static Vector3 direction(Quaternion viewRotation, float fieldOfView, Vector2 point, float width, float height)
    {
        if (width <= 0f || height <= 0f) return Vector3.Transform(Vector3.UnitZ, viewRotation);
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float x = (point.X / width * 2f - 1f) * t * (width / height);
        float y = (point.Y / height * 2f - 1f) * t;
        return Vector3.Transform(new Vector3(x, y, 1f), viewRotation);
    }
}
