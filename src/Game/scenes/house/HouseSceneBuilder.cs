/*
 * Builds the night scene in one pass under a single root, which also carries the ambient and fog
 * settings. The house parts hang under their own node, so their positions are relative to it,
 * while road, fence, trees, moon and camera are placed from the root. Things that shine are made
 * in pairs, a glowing shape to look at and a lamp to light what is around it.
 */
using System.Numerics;
using Nightcell.Platform;
using static Nightcell.Game.Content.ScenePrims;

namespace Nightcell.Game.Content;

/// <summary>
/// "House", the finish scene: the hero's house at night seen from the road, warm windows, a porch
/// lamp, a moon behind thin fog. The finish panel itself is on the menu canvas.
/// </summary>
public static class HouseSceneBuilder
{
    public const string RootName = "House";

    public static void build(World world)
    {
        var root = new GameObject(RootName);
        var settings = root.AddComponent<RenderSettings>();
        settings.AmbientColor = new Rgba(0.07f, 0.08f, 0.12f);
        settings.FogColor = new Rgba(0.03f, 0.04f, 0.07f);
        settings.FogDensity = 0.035f;

        shape(root, "Ground", PrimitiveMesh.Plane, new Vector3(0f, 0f, 8f), new Vector3(4f, 1f, 4f), new Rgba(0.16f, 0.2f, 0.12f, 1f), "dirt");
        box(root, "Road", new Vector3(0f, 0.01f, 1.5f), new Vector3(40f, 0.02f, 3f), new Rgba(0.2f, 0.2f, 0.21f, 1f), "concrete");
        // The path overlaps the road from z 2.75 to 3. Its top lies at 0.025 against the road's
        // 0.02, so the two surfaces don't flicker through each other.
        box(root, "Path", new Vector3(0f, 0.015f, 5f), new Vector3(1.2f, 0.02f, 4.5f), new Rgba(0.35f, 0.32f, 0.28f, 1f), "concrete");

        // The front faces the road on the negative z side: the wall face at local -2.5 stands at z
        // 7.5 in the scene.
        var house = node("HouseBody", root, new Vector3(0f, 0f, 10f));
        var walls = new Rgba(0.55f, 0.5f, 0.44f, 1f);
        box(house, "Walls", new Vector3(0f, 1.6f, 0f), new Vector3(7f, 3.2f, 5f), walls, "plaster");
        // Half of 4.3 turned by 32 degrees reaches about 1.82 sideways and 1.14 up, so the slabs
        // meet near x 0 at height 5.19 and overhang the walls at 3.67.
        box(house, "RoofL", new Vector3(-1.85f, 4.05f, 0f), new Vector3(4.3f, 0.18f, 5.6f), new Rgba(0.3f, 0.12f, 0.1f, 1f), "tiles", new Vector3(0f, 0f, 32f));
        box(house, "RoofR", new Vector3(1.85f, 4.05f, 0f), new Vector3(4.3f, 0.18f, 5.6f), new Rgba(0.3f, 0.12f, 0.1f, 1f), "tiles", new Vector3(0f, 0f, -32f));
        // the gable: a square turned on its corner and squashed to the roof's pitch; its lower half hides in the wall
        var gable = node("Gable", house, new Vector3(0f, 3.1f, -2.42f));
        // The squash must sit on the parent, so that it acts after the child's 45 degree turn. The
        // 1.414 square has a half diagonal of 1, giving corners 3.4 to each side and a tip at 3.1
        // + 2 = 5.1, just under the ridge.
        gable.Transform.LocalScale = new Vector3(3.4f, 2.0f, 1f);
        box(gable, "Face", Vector3.Zero, new Vector3(1.414f, 1.414f, 0.1f), walls, "plaster", new Vector3(0f, 0f, 45f));
        box(house, "Chimney", new Vector3(2f, 4.6f, 1f), new Vector3(0.5f, 1.4f, 0.5f), new Rgba(0.45f, 0.3f, 0.26f, 1f), "brick");
        box(house, "Door", new Vector3(0f, 1.05f, -2.52f), new Vector3(1f, 2.1f, 0.08f), new Rgba(0.35f, 0.22f, 0.14f, 1f), "wood");
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            glow(house, "Window" + (x < 0 ? "L" : "R"), PrimitiveMesh.Box, new Vector3(x, 1.7f, -2.52f), new Vector3(1.1f, 0.9f, 0.05f), new Rgba(1.6f, 1.1f, 0.5f));
            lamp(house, "WindowLight" + (x < 0 ? "L" : "R"), new Vector3(x, 1.7f, -3.3f), new Rgba(1f, 0.7f, 0.35f), 0.9f, 4f);
        }
        glow(house, "PorchBulb", PrimitiveMesh.Sphere, new Vector3(0.8f, 2.4f, -2.6f), new Vector3(0.14f, 0.14f, 0.14f), new Rgba(2f, 1.6f, 1f));
        lamp(house, "PorchLight", new Vector3(0.8f, 2.3f, -3f), new Rgba(1f, 0.8f, 0.5f), 1.4f, 6f);

        // fence and trees along the garden
        for (int i = 0; i < 14; i++)
        {
            float x = -6.5f + i;
            // Leaves out i = 6 and 7, at x -0.5 and 0.5, to open a gap for the path.
            if (MathF.Abs(x) < 0.8f) continue;
            box(root, "Picket" + i, new Vector3(x, 0.45f, 4f), new Vector3(0.1f, 0.9f, 0.05f), new Rgba(0.5f, 0.46f, 0.4f, 1f), "wood");
        }
        box(root, "FenceRail", new Vector3(0f, 0.6f, 4f), new Vector3(13f, 0.07f, 0.04f), new Rgba(0.5f, 0.46f, 0.4f, 1f), "wood");
        foreach (var (x, z, h) in new[] { (-6f, 9f, 3.2f), (6.5f, 11f, 4f), (-8.5f, 14f, 4.5f) })
        {
            var tree = node("Tree", root, new Vector3(x, 0f, z));
            // Centre height and y scale share h * 0.35, 1.4 for h = 4, so change them together.
            shape(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, h * 0.35f, 0f), new Vector3(0.3f, h * 0.35f, 0.3f), new Rgba(0.22f, 0.16f, 0.1f, 1f), "wood");
            shape(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0f, h * 0.85f, 0f), new Vector3(h * 0.7f, h * 0.6f, h * 0.7f), new Rgba(0.08f, 0.14f, 0.08f, 1f), "noise");
        }

        glow(root, "Moon", PrimitiveMesh.Sphere, new Vector3(-14f, 14f, 40f), new Vector3(3f, 3f, 3f), new Rgba(1.3f, 1.35f, 1.5f));
        // Placed apart from the visible moon, which is about 36 from the house, beyond this lamp's
        // range of 30.
        lamp(root, "Moonlight", new Vector3(-8f, 12f, 4f), new Rgba(0.6f, 0.7f, 1f), 1.2f, 30f);

        var cam = node("Camera", root, new Vector3(0.6f, 1.7f, -1.5f));
        cam.Transform.LocalRotation = MathX.Euler(2f, -3f, 0f);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.ClearColor = new Rgba(0.02f, 0.03f, 0.06f, 1f);
    }
}
