/*
 * Builds a fixed room in code, without reading any content file: Build makes the root object with
 * its ambient light and fog, then passes that root to the ScenePrims helpers for the shell, the
 * lamp and the camera node.
 */
using System.Numerics;
using Nightcell.Platform;
using static Nightcell.Game.Content.ScenePrims;

namespace Nightcell.Game.Content;

/// <summary>Zone 0 until its building is wired: an empty cell lit by one lamp, seen from the door.</summary>
public static class Scene1RoomBuilder
{
    public const string RootName = "Scene1Room";

    public static void Build(World world)
    {
        var room = new GameObject(RootName);
        var settings = room.AddComponent<RenderSettings>();
        settings.AmbientColor = new Rgba(0.05f, 0.05f, 0.06f);
        settings.FogDensity = 0.08f;
        var wall = new Rgba(0.6f, 0.58f, 0.52f, 1f);
        // With the vectors read as centre and size, the floor's top lies at y = -0.05 + 0.05 = 0
        // and the ceiling's underside at 3, which the 3-high walls centred at 1.5 fill exactly.
        box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(6f, 0.1f, 8f), new Rgba(0.35f, 0.33f, 0.3f, 1f), "concrete");
        box(room, "Ceiling", new Vector3(0f, 3.05f, 0f), new Vector3(6f, 0.1f, 8f), new Rgba(0.45f, 0.45f, 0.43f, 1f), "plaster");
        box(room, "WallN", new Vector3(0f, 1.5f, 4f), new Vector3(6f, 3f, 0.2f), wall, "plaster");
        box(room, "WallS", new Vector3(0f, 1.5f, -4f), new Vector3(6f, 3f, 0.2f), wall, "plaster");
        box(room, "WallE", new Vector3(3f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), wall, "plaster");
        box(room, "WallW", new Vector3(-3f, 1.5f, 0f), new Vector3(0.2f, 3f, 8f), wall, "plaster");
        lamp(room, "Lamp", new Vector3(0f, 2.7f, 0.5f), new Rgba(1f, 0.85f, 0.62f), 1.5f, 7f);
        glow(room, "Bulb", PrimitiveMesh.Sphere, new Vector3(0f, 2.8f, 0.5f), new Vector3(0.15f, 0.15f, 0.15f), new Rgba(1.6f, 1.3f, 0.9f));
        // At z = -3.4 the camera stands 0.5 inside the south wall's inner face at -3.9.
        var cam = node("Camera", room, new Vector3(0f, 1.6f, -3.4f));
        cam.Transform.LocalRotation = MathX.Euler(6f, 0f, 0f);
        var c = cam.AddComponent<Camera>();
        c.Flashlight = true;
        c.FieldOfView = 65f;
    }
}
