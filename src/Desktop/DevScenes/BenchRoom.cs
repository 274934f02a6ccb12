/*
 * Builds a fixed scene for measuring rendering cost: crates, a floor, a back wall and lamps under
 * one root, with a separate camera outside it. Build does all the placing once and Add makes the
 * two large slabs. After that only Sweep runs, turning the camera each frame so that the view
 * keeps changing.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>The renderer's yardstick: a hall of 500 boxes lit by eight lamps, seen by a slowly turning camera.</summary>
public static class BenchRoom
{
    public const string SceneName = "benchRoom";
    public const int Boxes = 500, Lamps = 8;

    public static void Build(World world)
    {
        var root = new GameObject("BenchRoom");
        var settings = root.AddComponent<RenderSettings>();
        settings.FogDensity = 0.04f;
        string[] textures = { "brick", "wood", "metal", "plaster", "rust" };
        // The fixed seed repeats the same hall on each run. Each crate draws height, then turn,
        // then tint, so an added or reordered draw changes the crates after it.
        var rnd = new Random(5);
        // 498 crates on a 20 x 25 grid, plus a floor and a back wall: 500 box renderers
        int placed = 0;
        // Both loops test the cap, so the last row stops at 18 crates (480 + 18 = 498).
        for (int z = 0; z < 25 && placed < Boxes - 2; z++)
            for (int x = 0; x < 20 && placed < Boxes - 2; x++, placed++)
            {
                var go = new GameObject("Box" + placed);
                go.Transform.SetParent(root.Transform, false);
                float h = 0.4f + (float)rnd.NextDouble() * 1.6f;
                // Half the height lifts the crate's centre so its base meets the floor's top at y
                // = 0; subtracting 9.5 centres the 20 columns on x = 0.
                go.Transform.LocalPosition = new Vector3((x - 9.5f) * 1.5f, h / 2, 3 + z * 1.5f);
                go.Transform.LocalScale = new Vector3(0.8f, h, 0.8f);
                go.Transform.LocalRotation = MathX.Euler(0, (float)rnd.NextDouble() * 90f, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Material = new Material(new Rgba(0.6f + 0.4f * (float)rnd.NextDouble(), 0.6f, 0.55f, 1), textures[placed % textures.Length]);
            }
        Add(root, "Floor", new(0, -0.05f, 20), new(32, 0.1f, 44), "concrete");
        Add(root, "BackWall", new(0, 3, 41), new(32, 6, 0.3f), "brick");
        for (int i = 0; i < Lamps; i++)
        {
            var l = new GameObject("Lamp" + i);
            l.Transform.SetParent(root.Transform, false);
            // Integer division splits the lamps into two rows of four: lamp 5 gets x = -4, z = 22.
            l.Transform.LocalPosition = new Vector3((i % 4 - 1.5f) * 8f, 2.5f, 6 + (i / 4) * 16f);
            var light = l.AddComponent<Light>();
            light.Color = i % 2 == 0 ? new Rgba(1f, 0.8f, 0.55f) : new Rgba(0.6f, 0.7f, 1f);
            light.Intensity = 1.5f; light.Range = 12f;
        }
        var cam = new GameObject("BenchCamera");
        cam.Transform.LocalPosition = new Vector3(0, 4f, -4f);
        var c = cam.AddComponent<Camera>();
        c.Flashlight = true; c.Far = 80f; c.FieldOfView = 70f;
        cam.AddComponent<Sweep>();
    }

    private static void Add(GameObject root, string name, Vector3 pos, Vector3 size, string tex)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = pos; go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>().Material = new Material(new Rgba(0.7f, 0.7f, 0.7f, 1), tex);
    }

    private sealed class Sweep : Component
    {
        protected override void Update()
        {
            float t = (float)World.Time.GameTime;
            // The yaw comes from the clock, not from added steps, so frame rate doesn't alter the
            // path: 25 degrees either way, about 21 seconds a cycle.
            Transform.LocalRotation = MathX.Euler(18f, MathF.Sin(t * 0.3f) * 25f, 0);
        }
    }
}
