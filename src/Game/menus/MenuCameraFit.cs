using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// Keeps the menu monster in view on narrow screens: below the wide aspect the room was framed for,
/// the camera opens its vertical angle so the horizontal view stays the same.
/// </summary>
public sealed class MenuCameraFit : Component
{
    public float baseFieldOfView = 55f;
    public float framedAspect = 16f / 9f;

    Camera? cam;
    int lastW, lastH;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam == null) return;
        int w = World.Screen.Width, h = World.Screen.Height;
        if (w == lastW && h == lastH || w <= 0 || h <= 0) return;
        lastW = w;
        lastH = h;
        cam.FieldOfView = fieldOfViewFor((float)w / h);
    }

    public float fieldOfViewFor(float aspect)
    {
        if (aspect >= framedAspect) return baseFieldOfView;
        float half = MathF.Atan(MathF.Tan(baseFieldOfView * MathF.PI / 360f) * framedAspect / aspect);
        return MathF.Min(half * 360f / MathF.PI, 100f);
    }
}
