using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Keeps the full reference width of an orthographic view visible on screens narrower than 16:9.
/// The view reads <see cref="orthographicSize"/>; the fitter only widens it once, at start.
/// </summary>
public sealed class CameraResize : Component
{
    public float targetWidth = 1024f;
    public float targetHeight = 576f;
    public float orthographicSize = 5f;

    protected override void Start() => orthographicSize = fit(orthographicSize, World.Screen.Width, World.Screen.Height);

    /// <summary>The size that keeps the reference width visible on a screen of the given pixels.</summary>
    public float fit(float size, int width, int height)
    {
        if (width <= 0 || height <= 0) return size;
        float factor = (width / targetWidth) / (height / targetHeight);
        return factor < 1f ? size / factor : size;
    }
}
