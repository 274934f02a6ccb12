/*
 * Checks the built scene from the outside, by casting rays into its physics world and by looking
 * up objects and logged errors. The first test builds the unchanged layout in a bare headless host
 * and probes known coordinates. The second alters one line of the placement text in memory, builds
 * in the full game fixture and expects the loss to stay confined to that one item. Both read the
 * real content files, so moving rooms or things there can require new numbers here.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Content;

public class ZoneSceneBuilderTests
{
    [Fact]
    public void The_built_building_stops_rays_at_walls_and_floors_carry_their_ground_tags()
    {
        var layout = ZoneFiles.Load(ContentPaths.contentRoot(), "scene1", ZoneVocabulary.ForGame());
        using var host = HostBuilder.Headless().WithFrameTime(0.02f).Start();
        var root = ZoneSceneBuilder.build(layout, host.World);
        host.Step();
        var physics = host.World.Physics;

        // the hero's cell: stone floor below, the west wall 1.5 m away
        var eye = layout.Hero.At + new Vector3(0, 1.3f, 0);
        // The eye is 1.3 m above the hero's position and the ray is 2 m long, so it reaches a
        // floor up to 0.7 m below that position.
        Assert.True(physics.Raycast(eye, -Vector3.UnitY, out var floor, 2f));
        Assert.Equal("Untagged", floor.GameObject.Tag);
        Assert.Equal(GameLayers.floor, floor.GameObject.Layer);
        Assert.True(physics.Raycast(eye, -Vector3.UnitX, out var wall, 5f));
        Assert.Equal(GameLayers.walls, wall.GameObject.Layer);
        // Compared to three decimals; with the wall 1.5 m away, the hero stands at x = 2.5.
        Assert.Equal(1f, wall.Point.X, 3);

        // the library is wooden, the duct of cell 5 is a vent and a crouch volume
        Assert.True(physics.Raycast(new Vector3(20.5f, 1, 15.5f), -Vector3.UnitY, out var wood, 2f));
        Assert.Equal("floorDerev", wood.GameObject.Tag);
        Assert.True(physics.Raycast(new Vector3(32.5f, 0.5f, 35.5f), -Vector3.UnitY, out var duct, 1f));
        Assert.Equal("floorVent", duct.GameObject.Tag);
        // The ray starts above the volume and must ask for triggers explicitly; its first hit is
        // then the top face, which gives the crawl height.
        Assert.True(physics.Raycast(new Vector3(32.5f, 2.5f, 35.5f), -Vector3.UnitY, out var sitUp, 3f, triggers: QueryTriggers.Collide));
        Assert.Equal("sitUp", sitUp.GameObject.Tag);
        Assert.Equal(FloorPlan.CrawlHeight, sitUp.Point.Y, 3);

        // an open doorway lets the ray through under its lintel, the lintel stops it above
        Assert.False(physics.Raycast(new Vector3(3.5f, 1, 33.5f), -Vector3.UnitZ, out _, 3f, 1 << GameLayers.walls));
        // From z = 33.5 the lintel's face at z = 32 is 1.5 m away, well within the 3 m ray.
        Assert.True(physics.Raycast(new Vector3(3.5f, 2.6f, 33.5f), -Vector3.UnitZ, out var lintel, 3f, 1 << GameLayers.walls));
        Assert.Equal(32f, lintel.Point.Z, 3);

        // merging keeps the collider count small for a 60 x 40 building
        Assert.InRange(physics.ColliderCount, 50, 600);
        Assert.Equal(ZoneSceneBuilder.RootName, root.Name);

    }

    [Fact]
    public void A_thing_left_on_a_chest_floor_under_its_tray_is_refused_with_its_line_and_only_it_is_lost()
    {
        var path = Path.Combine(ZoneFiles.SceneFolder(ContentPaths.contentRoot(), "scene1"), ZoneFiles.PlacementFileName);
        var text = File.ReadAllText(path);
        const string onTray = "item key2 at=15.5,0.37,21.8";
        // Without this check, an edited placement file would make the Replace below a silent no-op
        // and leave the layout unaltered.
        Assert.Contains(onTray, text);
        var layout = ZoneLayout.Build(FloorPlan.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(path)!, ZoneFiles.FloorPlanFile)), "plan"),
            PlacementFile.Parse(text.Replace(onTray, "item key2 at=15.5,0.06,21.8"), "placement"), ZoneVocabulary.ForGame());
        using var game = Nightcell.Game.Tests.Support.GameFixture.Build().Start();
        Nightcell.Game.Location.Scene1Builder.build(game.World, layout);
        // Counts the line breaks before the item and adds 1. Counting in the unaltered text is
        // valid because the replacement adds no line break.
        int line = text[..text.IndexOf(onTray, StringComparison.Ordinal)].Count(ch => ch == '\n') + 1;
        // Exactly one error may match both the line prefix and the word; other errors do not count
        // here.
        Assert.Single(game.Errors, m => m.StartsWith($"placement:{line}:", StringComparison.Ordinal) && m.Contains("tray", StringComparison.Ordinal));
        Assert.Null(game.World.Find("key2", true));
        Assert.NotNull(game.World.Find("sunduk3", true));
    }
}
