using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// Turns a zone's static geometry into scene objects: one object per merged box, scaled to it,
/// with a box collider and a renderer, grouped under "Building". Walls, lintels, window parts and
/// ceilings sit on the walls layer, floors on the floor layer with the ground probe's tag, crouch
/// volumes are undrawn triggers tagged "sitUp". The placement's lights and the scene's fog come
/// with it. Props, doors and the rest of the placement are wired by their own subsystems.
/// </summary>
public static class ZoneSceneBuilder
{
    public const string RootName = "Building";

    private readonly record struct Group(string Name, int Layer, bool Trigger);

    public static GameObject Build(ZoneLayout layout, World world)
    {
        var g = layout.Geometry;
        var look = new ZoneLook();
        var root = new GameObject(RootName, world);
        AddGroup(root, world, look, new Group("Walls", Layers.Walls, false), g.Solids);
        AddGroup(root, world, look, new Group("Floors", Layers.Floor, false), g.Floors);
        AddGroup(root, world, look, new Group("Ceilings", Layers.Walls, false), g.Ceilings);
        AddGroup(root, world, look, new Group("Pit", Layers.Floor, false), g.PitBoxes);
        AddGroup(root, world, look, new Group("SitUp", Layers.Triggers, true), g.SitUpVolumes);
        AddLights(root, world, layout.Placement);
        var mood = new GameObject("RenderSettings", world);
        mood.Transform.SetParent(root.Transform);
        var settings = mood.AddComponent<RenderSettings>();
        settings.AmbientColor = ZoneLook.Ambient;
        settings.FogColor = ZoneLook.Fog;
        settings.FogDensity = ZoneLook.FogDensity;
        return root;
    }

    private static void AddLights(GameObject root, World world, PlacementFile placement)
    {
        var parent = new GameObject("Lights", world);
        parent.Transform.SetParent(root.Transform);
        foreach (var r in placement.OfKind("light"))
        {
            var go = new GameObject(r.Name, world);
            go.Transform.SetParent(parent.Transform);
            go.Transform.Position = r.At;
            var light = go.AddComponent<Light>();
            light.Color = ZoneLook.ParseColor(r.Text("color")!);
            light.Range = r.Float("range", 6);
            light.Intensity = r.Float("intensity", 1);
        }
    }

    private static void AddGroup(GameObject root, World world, ZoneLook look, Group group, List<ZoneBox> boxes)
    {
        var parent = new GameObject(group.Name, world);
        parent.Transform.SetParent(root.Transform);
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            var go = new GameObject($"{b.Role}{i}", world) { Layer = group.Layer };
            if (b.Tag.Length > 0) go.Tag = b.Tag;
            go.Transform.SetParent(parent.Transform);
            go.Transform.Position = b.Center;
            // the unit box is scaled to the merged box, so collider and mesh share one size
            go.Transform.LocalScale = b.Size;
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = group.Trigger;
            if (look.MaterialFor(b) is { } material)
            {
                var mesh = go.AddComponent<MeshRenderer>();
                mesh.Mesh = PrimitiveMesh.Box;
                mesh.Material = material;
            }
        }
    }
}
