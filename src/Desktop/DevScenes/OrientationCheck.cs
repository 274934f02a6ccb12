using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// A scene for checking the picture's handedness: the camera at the origin looks along +Z, a red
/// box stands to its right (+X), a blue one to its left and a green one above.
/// </summary>
public static class OrientationCheck
{
    public const string SceneName = "orientationCheck";

    public static void Build(World world)
    {
        var settings = new GameObject("Settings").AddComponent<RenderSettings>();
        settings.FogDensity = 0f;
        settings.AmbientColor = Rgba.White;
        Box("Right", new Vector3(2, 0, 6), new Rgba(1, 0, 0));
        Box("Left", new Vector3(-2, 0, 6), new Rgba(0, 0, 1));
        Box("Up", new Vector3(0, 1.6f, 6), new Rgba(0, 1, 0));
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.ClearColor = Rgba.Black;
    }

    private static void Box(string name, Vector3 position, Rgba color)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshRenderer>().Material = new Material(color) { Unlit = true };
    }
}
