using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// Turns a zone's static geometry into scene objects: one object with a box collider per merged
/// box (named by its role, e.g. "Wall12", "Floor3"; the collider's size is the box), grouped under
/// "Building". Walls, lintels, window parts and ceilings sit on the walls layer, floors on the
/// floor layer with the ground probe's tag, crouch volumes are triggers tagged "sitUp". The looks
/// (renderers, lamps, fog) are dressed over these objects by the zone's look; props, doors and the
/// rest of the placement are wired by their own subsystems.
/// </summary>
public static class ZoneSceneBuilder
{
    public const string RootName = "Building";

    private readonly record struct Group(string Name, int Layer, bool Trigger);

    public static GameObject build(ZoneLayout layout, World world)
    {
        var g = layout.Geometry;
        var root = new GameObject(RootName, world);
        AddGroup(root, world, new Group("Walls", GameLayers.walls, false), g.Solids);
        AddGroup(root, world, new Group("Floors", GameLayers.floor, false), g.Floors);
        AddGroup(root, world, new Group("Ceilings", GameLayers.walls, false), g.Ceilings);
        AddGroup(root, world, new Group("Pit", GameLayers.floor, false), g.PitBoxes);
        AddGroup(root, world, new Group("SitUp", GameLayers.triggers, true), g.SitUpVolumes);
        return root;
    }

    private static void AddGroup(GameObject root, World world, Group group, List<ZoneBox> boxes)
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
            var box = go.AddComponent<BoxCollider>();
            box.Size = b.Size;
            box.IsTrigger = group.Trigger;
        }
    }
}
