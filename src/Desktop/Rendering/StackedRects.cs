using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// A flat rectangle with another flat one lying inside it (a button's edge and its plate, a card and
/// its face): blended one after the other, every pixel of the inner one is filled twice. Drawn as
/// the outer one's ring and the inner one in the colour of the two over each other, each pixel is
/// filled once, to the same picture.
/// </summary>
internal static class StackedRects
{
    /// <summary>
    /// The screen rectangles of two draw items when both are flat, unturned rectangles with the same
    /// clip and the second lies inside the first; false otherwise.
    /// </summary>
    public static bool TryStack(in UiDrawItem outer, in UiDrawItem inner, out RectF outerRect, out RectF innerRect)
    {
        outerRect = innerRect = default;
        if (!IsFlat(outer) || !IsFlat(inner)) return false;
        if (outer.IsClipped != inner.IsClipped || (outer.IsClipped && outer.Clip != inner.Clip)) return false;
        if (!TryScreenRect(outer, out outerRect) || !TryScreenRect(inner, out innerRect)) return false;
        const float Eps = 0.01f;
        return innerRect.X >= outerRect.X - Eps && innerRect.Y >= outerRect.Y - Eps
            && innerRect.XMax <= outerRect.XMax + Eps && innerRect.YMax <= outerRect.YMax + Eps
            && innerRect.Width > 0 && innerRect.Height > 0;
    }

    private static bool IsFlat(in UiDrawItem item) =>
        item.Graphic is UiImage { HasPicture: false, Type: UiImageType.Simple, Soft: false };

    private static bool TryScreenRect(in UiDrawItem item, out RectF rect)
    {
        var m = item.ToScreen;
        rect = default;
        if (m.M12 != 0f || m.M21 != 0f) return false;
        var a = Vector2.Transform(item.LocalRect.Min, m);
        var b = Vector2.Transform(item.LocalRect.Max, m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    /// <summary>The one colour that, blended once, gives what <paramref name="inner"/> blended over <paramref name="outer"/> gives.</summary>
    public static Rgba Over(Rgba inner, Rgba outer)
    {
        float a = inner.A + outer.A * (1f - inner.A);
        if (a <= 0f) return new Rgba(0f, 0f, 0f, 0f);
        float k = outer.A * (1f - inner.A);
        return new Rgba((inner.R * inner.A + outer.R * k) / a, (inner.G * inner.A + outer.G * k) / a, (inner.B * inner.A + outer.B * k) / a, a);
    }

    /// <summary>
    /// The parts of <paramref name="outer"/> outside <paramref name="inner"/> (which lies inside it):
    /// up to four rectangles, the empty ones left out. Returns how many went into <paramref name="ring"/>.
    /// </summary>
    public static int Ring(in RectF outer, in RectF inner, Span<RectF> ring)
    {
        int n = 0;
        void Add(Span<RectF> to, float x0, float y0, float x1, float y1)
        {
            if (x1 - x0 > 0.001f && y1 - y0 > 0.001f) to[n++] = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        Add(ring, outer.X, outer.Y, outer.XMax, inner.Y);
        Add(ring, outer.X, inner.YMax, outer.XMax, outer.YMax);
        Add(ring, outer.X, inner.Y, inner.X, inner.YMax);
        Add(ring, inner.XMax, inner.Y, outer.XMax, inner.YMax);
        return n;
    }
}
