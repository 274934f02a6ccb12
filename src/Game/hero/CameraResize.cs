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

    protected override void Start()
    {
        orthographicSize = fit(orthographicSize, World.Screen.Width, World.Screen.Height);
        // our views are perspective: the same rule widens the vertical angle so the reference width still fits
        if (GetComponent<Camera>() is { } cam) cam.FieldOfView = fitFieldOfView(cam.FieldOfView, World.Screen.Width, World.Screen.Height);
    }

    /// <summary>The vertical view angle that shows the reference width on a screen of the given pixels.</summary>
    public float fitFieldOfView(float degrees, int width, int height)
    {
        float k = fit(1f, width, height);
        if (k <= 1f) return degrees;
        float half = MathF.Atan(MathF.Tan(degrees * 0.5f * MathX.Deg2Rad) * k);
        return Math.Min(2f * half * MathX.Rad2Deg, 120f);
    }

    /// <summary>The size that keeps the reference width visible on a screen of the given pixels.</summary>
    public float fit(float size, int width, int height)
    {
        if (width <= 0 || height <= 0) return size;
        float factor = (width / targetWidth) / (height / targetHeight);
        return factor < 1f ? size / factor : size;
    }
}
