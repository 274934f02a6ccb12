using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Keeps the full reference width of the view visible on screens narrower than 16:9, at the start
/// and whenever the window changes size. The view's own angle (the camera's at start, or the video
/// settings' through <see cref="setBaseFieldOfView"/>) is widened, never overwritten.
/// </summary>
public sealed class CameraResize : Component
{
    public float targetWidth = 1024f;
    public float targetHeight = 576f;
    public float orthographicSize = 5f;
    /// <summary>The vertical angle a 16:9 screen shows; narrower screens get it widened.</summary>
    public float baseFieldOfView = 60f;

    Camera? cam;
    float baseOrthographicSize;
    int fittedW, fittedH;
    bool baseGiven;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is not null && !baseGiven) baseFieldOfView = cam.FieldOfView;
        baseOrthographicSize = orthographicSize;
        apply();
    }

    protected override void LateUpdate()
    {
        if (World.Screen.Width != fittedW || World.Screen.Height != fittedH) apply();
    }

    /// <summary>A new angle for the view (the settings' slider); fitted to the screen at once.</summary>
    public void setBaseFieldOfView(float degrees)
    {
        baseFieldOfView = degrees;
        baseGiven = true;
        cam ??= GetComponent<Camera>();
        apply();
    }

    void apply()
    {
        fittedW = World.Screen.Width;
        fittedH = World.Screen.Height;
        orthographicSize = fit(baseOrthographicSize, fittedW, fittedH);
        // our views are perspective: the same rule widens the vertical angle so the reference width still fits
        if (cam is not null) cam.FieldOfView = fitFieldOfView(baseFieldOfView, fittedW, fittedH);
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
