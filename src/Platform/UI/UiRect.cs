using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in canvas units (y-up). Anchors are
/// fractions of the parent rectangle; when min and max differ the element stretches with it.
/// The anchored position (the pivot's offset from the anchor reference point) is the object's
/// local position, so moving, tweening or animating the local position moves the element.
/// Local scale scales about the pivot and local rotation turns about it (Z counter-clockwise).
/// An object under a canvas without a UiRect fills its parent (stretch, zero offsets).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Relayout(); } } }
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Relayout(); } } }
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Relayout(); } } }
    private Vector2 _pivot = new(0.5f, 0.5f);
    /// <summary>Size minus the anchors' span: the size itself for point anchors, a margin when stretched.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Relayout(); } } }
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Point anchors at one fraction of the parent, a position from there and a size.</summary>
    private void Relayout() => GameObjectOrNull?.World?.Ui.MarkLayoutDirty();

    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor; AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretch over the parent with margins from each edge (positive margins shrink).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot (computed from the parents now).</summary>
    public RectF Rect => UiLayout.Resolve(GameObject, out var r, out _) ? r : new RectF(-Pivot.X * SizeDelta.X, -Pivot.Y * SizeDelta.Y, SizeDelta.X, SizeDelta.Y);

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Screen-pixel bounds (y-up, origin bottom-left) for the current screen; empty when not under a canvas.</summary>
    public RectF GetScreenRect()
    {
        if (!UiLayout.Resolve(GameObject, out var r, out var m)) return default;
        return UiLayout.Bounds(r, m);
    }

    /// <summary>Screen-pixel corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("need room for four corners", nameof(corners));
        if (!UiLayout.Resolve(GameObject, out var r, out var m)) { corners[..4].Clear(); return; }
        UiLayout.Corners(r, m, corners);
    }

    /// <summary>Screen position (pixels, y-up) of the pivot.</summary>
    public Vector2 ScreenPosition => UiLayout.Resolve(GameObject, out _, out var m) ? Vector2.Transform(Vector2.Zero, m) : Vector2.Zero;

    /// <summary>A screen point (pixels, y-up) in this element's local units (pivot at the origin).</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!UiLayout.Resolve(GameObject, out _, out var m) || !Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local) => UiLayout.Resolve(GameObject, out _, out var m) ? Vector2.Transform(local, m) : local;

    /// <summary>Whether a screen point falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenToLocal(screenPoint, out var l) && Rect.Contains(l);
}

/// <summary>The layout arithmetic shared by the rect helpers, the hit test and the draw list.</summary>
internal static class UiLayout
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Places one element in its parent's rectangle: its own rectangle and its local-to-parent matrix.</summary>
    public static void Place(GameObject go, in RectF parentRect, out RectF rect, out Matrix3x2 local) => Place(go, parentRect, out rect, out local, out _);

    /// <summary>The same, and the point of the parent's rectangle the pivot sits on before the element's own position (<see cref="Matrix"/>).</summary>
    public static void Place(GameObject go, in RectF parentRect, out RectF rect, out Matrix3x2 local, out Vector2 anchor)
    {
        var t = go.Transform;
        var r = go.GetComponent<UiRect>();
        Vector2 aMin, aMax, pivot, sizeDelta;
        if (r is null) { aMin = Vector2.Zero; aMax = Vector2.One; pivot = Half; sizeDelta = Vector2.Zero; }
        else { aMin = r.AnchorMin; aMax = r.AnchorMax; pivot = r.Pivot; sizeDelta = r.SizeDelta; }
        var pMin = parentRect.Min + aMin * parentRect.Size;
        var pMax = parentRect.Min + aMax * parentRect.Size;
        var size = pMax - pMin + sizeDelta;
        anchor = Vector2.Lerp(pMin, pMax, pivot);
        rect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        local = Matrix(t, anchor);
    }

    /// <summary>An element's matrix in its parent from where its pivot sits (<paramref name="anchor"/>) and its transform.</summary>
    public static Matrix3x2 Matrix(Transform t, Vector2 anchor)
    {
        var lp = t.LocalPosition;
        return LocalMatrix(t, anchor + new Vector2(lp.X, lp.Y));
    }

    private static Matrix3x2 LocalMatrix(Transform t, Vector2 pos)
    {
        var q = t.LocalRotation;
        var s = t.LocalScale;
        // the rotated axes seen straight on: Z turns, X/Y flips foreshorten
        var ax = Vector3.Transform(Vector3.UnitX, q) * s.X;
        var ay = Vector3.Transform(Vector3.UnitY, q) * s.Y;
        return new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, pos.X, pos.Y);
    }

    /// <summary>The canvas root: its rectangle (centred on its pivot) and the matrix to screen pixels.</summary>
    public static void Root(Canvas canvas, Vector2 screen, out RectF rect, out Matrix3x2 toScreen, out float scale)
    {
        scale = canvas.ScaleFor(screen);
        var size = canvas.SizeFor(screen);
        rect = new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        toScreen = Matrix3x2.CreateTranslation(size * 0.5f) * Matrix3x2.CreateScale(scale);
    }

    /// <summary>Walks up to the outermost enabled canvas and lays the chain out; false when not under a canvas.</summary>
    public static bool Resolve(GameObject go, out RectF rect, out Matrix3x2 toScreen)
    {
        // find the root canvas first: nested canvases are plain elements
        Transform? rootT = null;
        Canvas? root = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) { root = c; rootT = t; }
        if (root is null || rootT is null) { rect = default; toScreen = Matrix3x2.Identity; return false; }
        Root(root, root.ScreenSize(), out rect, out toScreen, out _);
        if (go.Transform == rootT) return true;
        ResolveBelow(go.Transform, rootT, ref rect, ref toScreen);
        return true;
    }

    private static void ResolveBelow(Transform t, Transform root, ref RectF rect, ref Matrix3x2 toScreen)
    {
        var parent = t.Parent!;
        if (parent != root) ResolveBelow(parent, root, ref rect, ref toScreen);
        Place(t.GameObject, rect, out var r, out var local);
        rect = r;
        toScreen = local * toScreen;
    }

    public static RectF Bounds(in RectF r, in Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(r, m, c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }

    public static void Corners(in RectF r, in Matrix3x2 m, Span<Vector2> c)
    {
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        c[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }
}
