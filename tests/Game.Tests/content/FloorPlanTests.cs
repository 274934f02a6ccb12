/*
 * Checks how a plan text turns into a cell grid, into wall, floor and lintel boxes, and into
 * placed doors. The tests parse a small inline plan with FloorPlan.Parse and hand it to
 * ZoneGeometry.Build for boxes or, with a parsed placement text, to ZoneLayout.Build for doors. A
 * grid character is one cell of one unit, its column giving X and its row giving Z, so the
 * expected coordinates can be read off the drawings. The last test feeds in broken plans and
 * expects a ContentFormatException that carries a position.
 */
using Nightcell.Game.Content;
using Xunit;

namespace Nightcell.Game.Tests.Content;

public class FloorPlanTests
{
    // two rooms joined by door A; line 5 is grid row 0
    private const string TwoRooms =
        "plan tiny\n" +
        "cell 1\n" +
        "ceiling 3\n" +
        "grid\n" +
        "#######\n" +
        "#..#..#\n" +
        "#..A..#\n" +
        "#..#..#\n" +
        "#######\n" +
        "end\n" +
        "opening A door d1\n";

    [Fact]
    public void Walls_are_merged_into_few_boxes_that_cover_exactly_the_wall_cells()
    {
        var plan = FloorPlan.Parse(TwoRooms);
        // The role filter leaves out the lintel above the door, which would otherwise count the
        // opening cell as wall.
        var walls = ZoneGeometry.Build(plan).Solids.Where(b => b.Role == BoxRole.Wall).ToList();

        // Counts how many wall boxes stand on each cell. The casts to int lose nothing as long as
        // the boxes run along whole cells.
        var covered = new int[plan.Width, plan.Height];
        foreach (var b in walls)
        {
            Assert.Equal(0f, b.Min.Y);
            // The height comes from the "ceiling 3" line of the plan.
            Assert.Equal(3f, b.Max.Y);
            for (int x = (int)b.Min.X; x < (int)b.Max.X; x++)
                for (int z = (int)b.Min.Z; z < (int)b.Max.Z; z++) covered[x, z]++;
        }
        for (int x = 0; x < plan.Width; x++)
            for (int z = 0; z < plan.Height; z++)
                Assert.Equal(plan[x, z] == CellType.Wall ? 1 : 0, covered[x, z]);
        // 24 wall cells: the top row, two side columns, two stubs around the door, two bottom runs
        Assert.Equal(7, walls.Count);
    }

    [Fact]
    public void A_door_in_a_north_south_wall_is_passed_along_x_with_markers_on_both_sides()
    {
        var plan = FloorPlan.Parse(TwoRooms);
        var opening = Assert.Single(plan.Openings);
        // The floor lies left and right of A in its row, so a walker crosses the wall along X.
        Assert.Equal(PassAxis.X, opening.Axis);
        Assert.Equal(new GridPoint(3, 2), Assert.Single(opening.Cells));

        // The hero is not used here, but a layout is refused unless it has exactly one.
        var placement = PlacementFile.Parse("hero h at=1.5,0,1.5 zone=1\ndoor d1 state=s canGo=2\n");
        var door = Assert.Single(ZoneLayout.Build(plan, placement, ZoneVocabulary.Open).Doors);
        Assert.Equal(1, door.DoorInd);
        // Cell 3,2 spans 3 to 4 in X and 2 to 3 in Z, so its centre is 3.5, 2.5. The markers lie
        // one cell away along the pass axis, left on the lower side.
        Assert.Equal(new System.Numerics.Vector3(3.5f, 0, 2.5f), door.Center);
        Assert.Equal(new System.Numerics.Vector3(2.5f, 0, 2.5f), door.LeftMarker);
        Assert.Equal(new System.Numerics.Vector3(4.5f, 0, 2.5f), door.RightMarker);
        // Neither text gives a door height, so 2.2 is the default.
        Assert.Equal(2.2f, door.Size.Y);
        // doorway volumes: one cell on each side, the opening in the middle
        Assert.Equal(("DoorL", new System.Numerics.Vector3(2, 0, 2), new System.Numerics.Vector3(3, 2, 3)), (door.LeftVolume.Tag, door.LeftVolume.Min, door.LeftVolume.Max));
        Assert.Equal(("DoorR", new System.Numerics.Vector3(4, 0, 2), new System.Numerics.Vector3(5, 2, 3)), (door.RightVolume.Tag, door.RightVolume.Min, door.RightVolume.Max));
        // The middle volume is as high as the door, 2.2, while the two side volumes stop at 2.
        Assert.Equal(("DoorC", new System.Numerics.Vector3(3, 0, 2), new System.Numerics.Vector3(4, 2.2f, 3)), (door.CenterVolume.Tag, door.CenterVolume.Min, door.CenterVolume.Max));

        // the lintel closes the wall above the door up to the ceiling
        var lintel = Assert.Single(ZoneGeometry.Build(plan).Solids, b => b.Role == BoxRole.Lintel);
        Assert.Equal((2.2f, 3f), (lintel.Min.Y, lintel.Max.Y));
    }

    [Fact]
    public void A_deep_opening_through_a_thick_wall_is_passed_along_its_length()
    {
        // The two K cells lie one behind the other in rows 2 and 3, with floor only in rows 1 and
        // 4, so the way through runs along Z.
        var plan = FloorPlan.Parse("plan p\ngrid\n#####\n#...#\n##K##\n##K##\n#...#\n#####\nend\nopening K door deep\n");
        var o = Assert.Single(plan.Openings);
        Assert.Equal(PassAxis.Z, o.Axis);
        // Width is measured across the passage, so the two cells of depth do not count.
        Assert.Equal(1, o.Width);
        var door = Assert.Single(ZoneLayout.Build(plan, PlacementFile.Parse("hero h at=1.5,0,1.5 zone=1\ndoor deep state=s canGo=2\n"), ZoneVocabulary.Open).Doors);
        // The side volumes skip the whole depth of the opening: row 1 is Z 1 to 2, row 4 is Z 4 to
        // 5.
        Assert.Equal((1f, 2f), (door.LeftVolume.Min.Z, door.LeftVolume.Max.Z));
        Assert.Equal((4f, 5f), (door.RightVolume.Min.Z, door.RightVolume.Max.Z));
        Assert.Equal(new System.Numerics.Vector3(2.5f, 0, 1.5f), door.LeftMarker);
    }

    [Fact]
    public void Floors_carry_the_ground_probe_tags_and_ducts_get_crouch_volumes()
    {
        var plan = FloorPlan.Parse("plan p\ngrid\n#######\n#..~~=#\n#######\nend\n");
        var g = ZoneGeometry.Build(plan);
        // every walkable cell lies on exactly one slab, and that slab has the cell's tag
        for (int x = 0; x < plan.Width; x++)
        {
            // Slabs are tested as half-open ranges, so a cell on the shared edge of two slabs
            // belongs only to the one that starts there.
            var on = g.Floors.Where(f => f.Min.X <= x && x < f.Max.X && f.Min.Z <= 1 && 1 < f.Max.Z).ToList();
            if (!plan.IsWalkable(x, 1)) continue;
            Assert.Equal(ZoneGeometry.FloorTag(plan.FloorTypeAt(x, 1)), Assert.Single(on).Tag);
        }
        // The sort key sends any tag other than the first two to the end, so an unexpected extra
        // tag makes the sequences differ.
        Assert.Equal(new[] { "", "floorVent", "floorDerev" }, g.Floors.Select(f => f.Tag).Distinct().OrderBy(t => t.Length == 0 ? 0 : t == "floorVent" ? 1 : 2));
        var sitUp = Assert.Single(g.SitUpVolumes);
        Assert.Equal("sitUp", sitUp.Tag);
        // The two neighbouring '~' cells, 3 and 4, share one volume from X 3 to X 5.
        Assert.Equal((3f, 5f, FloorPlan.CrawlHeight), (sitUp.Min.X, sitUp.Max.X, sitUp.Max.Y));
        Assert.False(plan.IsMonsterWalkable(3, 1));
        Assert.True(plan.IsMonsterWalkable(5, 1));
    }

    [Theory]
    [InlineData("plan p\ngrid\n###\n#?#\n###\nend\n", 4, 2, "unknown plan character '?'")]
    [InlineData("plan p\ngrid\n###\n#.\n###\nend\n", 4, 3, "2 cells wide")]
    [InlineData("plan p\ngrid\n####\n#.B#\n####\nend\n", 4, 3, "letter 'B' has no 'opening' line")]
    [InlineData("plan p\ngrid\n###\n#.#\n###\nend\nopening C door c\n", 7, 9, "not in the grid")]
    [InlineData("plan p\ngrid\n#####\n#.#.#\n#.A.#\n#A#.#\n#####\nend\nopening A door a\n", 6, 2, "straight unbroken run")]
    [InlineData("plan p\ngrid\n#####\n#...#\n#.A.#\n#...#\n#####\nend\nopening A door a\n", 5, 3, "floor on all four sides")]
    [InlineData("plan p\ngrid\n#####\n#.A##\n#####\nend\nopening A door a\n", 4, 3, "does not join two floor areas")]
    [InlineData("plan p\ngrid\n###\nend\nopening A lid a\n", 5, 11, "unknown opening kind 'lid'")]
    [InlineData("plan p\ncell wide\ngrid\n#\nend\n", 2, 6, "not a positive number")]
    [InlineData("plan p\nrooms 3\n", 2, 1, "unknown line 'rooms'")]
    [InlineData("plan p\ngrid\n###\n", 4, 0, "no 'end' line")]
    public void Bad_plans_are_reported_with_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => FloorPlan.Parse(text, "test"));
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"test:{line}", e.Message);
    }
}
