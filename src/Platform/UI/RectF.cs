using System.Numerics;

namespace Nightcell.Platform;

/// <summary>An axis-aligned rectangle: X, Y is the minimum corner (bottom-left in y-up spaces).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The same rectangle measured from the top edge (for drawing APIs whose y grows downwards).</summary>
    public RectF FlipY(float containerHeight) => new(X, containerHeight - Y - Height, Width, Height);
}
