using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A screen overlay laid out in reference units. The reference size (1024 x 576) is scaled
/// uniformly to the screen so it always fits; the other dimension grows (a wider screen gets a
/// wider canvas). Canvas units are y-up with the origin at the bottom-left of the screen.
/// Only the outermost canvas of a tree counts; canvases nested inside one are plain elements.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1024f;
    public const float DefaultReferenceHeight = 576f;

    public float ReferenceWidth { get => _referenceWidth; set { if (_referenceWidth != value) { _referenceWidth = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private float _referenceWidth = DefaultReferenceWidth;
    public float ReferenceHeight { get => _referenceHeight; set { if (_referenceHeight != value) { _referenceHeight = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private float _referenceHeight = DefaultReferenceHeight;
    /// <summary>Higher orders draw on top and take touches first.</summary>
    public int SortOrder { get => _sortOrder; set { if (_sortOrder != value) { _sortOrder = value; GameObjectOrNull?.World?.Ui.MarkLayoutDirty(); } } }
    private int _sortOrder;

    /// <summary>Screen pixels per canvas unit for the world's current screen.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize());

    /// <summary>The canvas size in its own units for the world's current screen.</summary>
    public Vector2 Size => SizeFor(ScreenSize());

    /// <summary>Pixels per unit for a screen size: the reference fits inside, like the game's screen factor.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceWidth <= 0 || ReferenceHeight <= 0) return 1f;
        return MathF.Min(screen.X / ReferenceWidth, screen.Y / ReferenceHeight);
    }

    public Vector2 SizeFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return new Vector2(ReferenceWidth, ReferenceHeight);
        return screen / ScaleFor(screen);
    }

    internal Vector2 ScreenSize()
    {
        var w = GameObject.World;
        return w is null ? new Vector2(ReferenceWidth, ReferenceHeight) : new Vector2(w.Screen.Width, w.Screen.Height);
    }

    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    protected override void OnEnable() => World.Ui.Register(this);
    protected override void OnDisable() => World.Ui.Unregister(this);
}
