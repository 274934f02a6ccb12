using System.Numerics;

namespace Nightcell.Platform;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One graphic to draw this frame, in drawing order (back to front). Positions are screen pixels
/// with the origin at the bottom-left and y up, like touches; use <see cref="RectF.FlipY"/> or
/// <see cref="ToTopLeft"/> for a y-down drawing API.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiGraphic graphic, int canvasIndex, int sortOrder, in RectF localRect, in Matrix3x2 toScreen, float canvasScale, Rgba color, in RectF clip, bool clipped)
    {
        Graphic = graphic;
        CanvasIndex = canvasIndex;
        SortOrder = sortOrder;
        LocalRect = localRect;
        ToScreen = toScreen;
        CanvasScale = canvasScale;
        Color = color;
        Clip = clip;
        IsClipped = clipped;
    }

    /// <summary>The graphic: a <see cref="UiImage"/> or a <see cref="UiText"/> (see <see cref="Kind"/>).</summary>
    public UiGraphic Graphic { get; }
    public UiDrawKind Kind => Graphic is UiText ? UiDrawKind.Text : UiDrawKind.Image;
    public UiImage? Image => Graphic as UiImage;
    public UiText? Text => Graphic as UiText;
    public GameObject Object => Graphic.GameObject;
    /// <summary>Index of the canvas in this frame's sorted canvas list.</summary>
    public int CanvasIndex { get; }
    public int SortOrder { get; }
    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public RectF LocalRect { get; }
    /// <summary>Element units to screen pixels (y-up), including scale and rotation of every parent.</summary>
    public Matrix3x2 ToScreen { get; }
    /// <summary>Pixels per canvas unit of the canvas (multiply text sizes by <see cref="PixelScale"/> instead to include element scale).</summary>
    public float CanvasScale { get; }
    /// <summary>The graphic's colour with every canvas group's alpha (and a button's tint) applied.</summary>
    public Rgba Color { get; }
    /// <summary>Screen-pixel rectangle (y-up) outside which nothing of this item may show, when <see cref="IsClipped"/>.</summary>
    public RectF Clip { get; }
    public bool IsClipped { get; }

    /// <summary>Axis-aligned screen bounds in pixels (y-up). For an unrotated element this is its rectangle.</summary>
    public RectF ScreenRect => UiLayout.Bounds(LocalRect, ToScreen);

    /// <summary>Pixel size of the element's own rectangle, before rotation.</summary>
    public Vector2 PixelSize => new(LocalRect.Width * new Vector2(ToScreen.M11, ToScreen.M12).Length(), LocalRect.Height * new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Pixels per element unit vertically: multiply a font size by it.</summary>
    public float PixelScale => new Vector2(ToScreen.M21, ToScreen.M22).Length();

    /// <summary>Counter-clockwise turn on screen in degrees (0 for unrotated elements).</summary>
    public float RotationDegrees => MathF.Atan2(ToScreen.M12, ToScreen.M11) * MathX.Rad2Deg;

    /// <summary>Screen pixel of the element's pivot (rotation centre).</summary>
    public Vector2 PivotPosition => new(ToScreen.M31, ToScreen.M32);

    /// <summary>Corners in pixels (y-up): bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public void GetCorners(Span<Vector2> corners) => UiLayout.Corners(LocalRect, ToScreen, corners);

    /// <summary>A y-up pixel point as seen from the top-left of a screen of the given height.</summary>
    public static Vector2 ToTopLeft(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);
}
