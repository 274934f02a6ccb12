/*
 * Checks how ZoneLayout.Build joins a floor plan, a placement text and a vocabulary of allowed
 * names. One small plan is shared by all tests, and each adds its own records to it through the
 * Build helper. The theory breaks one wire per row and expects the error to name the right source
 * and line; the other tests look at the flood fill, the move point indices and the collected
 * states.
 */
using Nightcell.Game.Content;
using Xunit;

namespace Nightcell.Game.Tests.Content;

public class ZoneLayoutTests
{
    // west room with the hero, a door to the east room, and a sealed room at the bottom
    private const string Plan =
        "plan t\ngrid\n" +
        "#######\n" +
        "#..A..#\n" +
        "#######\n" +
        "#.....#\n" +
        "#######\n" +
        "end\nopening A door d1\n";

    /// <summary>
    /// A value count of n allows the values 1 to n: doorStete1 takes 1 to 3 and key1_State takes 1
    /// or 2, while 0 is refused for both.
    /// </summary>
    private static readonly ZoneVocabulary Vocab = new(new[] { "doorStete1", "key1_State" }, new[] { "key1" },
        valueCounts: new Dictionary<string, int> { ["doorStete1"] = 3, ["key1_State"] = 2 });

    /// <summary>
    /// The two texts get different source names, so a test can tell which of them an error is
    /// about.
    /// </summary>
    private static ZoneLayout Build(string placement) =>
        ZoneLayout.Build(FloorPlan.Parse(Plan, "plan"), PlacementFile.Parse(placement, "placement"), Vocab);

    private const string Base = "hero h at=1.5,0,1.5 zone=1\ndoor d1 state=doorStete1 canGo=2\n";

    [Theory]
    [InlineData("hero h at=1.5,0,1.5 zone=1\n", "plan", 9, "opening 'A' (d1) has no placement record")]
    [InlineData(Base + "door d2 state=doorStete1 canGo=2\n", "placement", 3, "has no opening in the floor plan")]
    [InlineData("hero h at=1.5,0,1.5 zone=1\ngate d1 state=doorStete1 canGo=2\n", "placement", 2, "a door in the plan but a gate here")]
    [InlineData(Base + "prop p at=1.5,1,1.5 model=box state=doorStete99\n", "placement", 3, "'doorStete99' is not a quest state")]
    [InlineData(Base + "action d1 useItem when=1 set=2 item=key9\n", "placement", 3, "'key9' is not a quest item")]
    [InlineData(Base + "action lamp change when=1 set=2\n", "placement", 3, "'lamp', which is not placed")]
    [InlineData(Base + "action d1 change when=1 set=2 hint=4\naction d1 change when=2 set=1 hint=4\n", "placement", 4, "already reported on line 3")]
    [InlineData(Base + "action d1 change when=1 set=2 hint=48\n", "placement", 3, "outside 0..47")]
    [InlineData(Base + "movepoint m at=1.5,0,0.5 zone=1\n", "placement", 3, "stands on a Wall cell")]
    [InlineData(Base + "light l at=1.5,2,1.5 color=ffcc8 range=5 intensity=1\n", "placement", 3, "not a colour RRGGBB")]
    [InlineData(Base + "door2 x\n", "placement", 3, "unknown kind")]
    [InlineData(Base + "spawn s at=1.5,0,1.5 zone=1 start=h\n", "placement", 3, "'h' is a hero, not a startpoint")]
    [InlineData(Base + "action d1 change when=3 set=4\n", "placement", 3, "doorStete1 takes the values 1..3, not 4")]
    [InlineData(Base + "prop p at=2,1,1 model=box state=key1_State show=3\n", "placement", 3, "key1_State takes the values 1..2, not 3")]
    [InlineData(Base + "action d1 change when=1 set=2 also=key1_State:0\n", "placement", 3, "not 0")]
    [InlineData("hero h at=1.5,0,1.5 zone=1\nhero h2 at=2.5,0,1.5 zone=1\ndoor d1 state=doorStete1 canGo=2\n", "placement", 0, "exactly one 'hero'")]
    public void Broken_wiring_is_reported_at_its_line(string placement, string source, int line, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => Build(placement));
        Assert.Equal((source, line), (e.Source, e.Line));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Flood_fill_crosses_doors_and_misses_a_sealed_room()
    {
        var zone = Build(Base);
        var seen = zone.ReachableFrom(zone.CellOf(zone.Hero.At));
        // The indices are column, then row: 5,1 is the last floor cell of the upper row, on the
        // far side of A.
        Assert.True(seen[5, 1]);   // beyond the door
        Assert.False(seen[1, 3]);  // the sealed room
    }

    [Fact]
    public void Move_points_are_indexed_in_file_order_and_states_are_collected_from_every_wire()
    {
        var zone = Build(Base +
            "movepoint a at=1.5,0,1.5 zone=1\nmovepoint b at=5.5,0,1.5 zone=1 near=a\n" +
            "prop p at=2,1,1 model=box state=key1_State\n" +
            "action p change when=1 set=2 also=doorStete1:3\n");
        // The index counts move points only, so the hero and the door before them do not shift it.
        // A name that belongs to another kind gives -1.
        Assert.Equal((0, 1, -1), (zone.MovePointIndex("a"), zone.MovePointIndex("b"), zone.MovePointIndex("p")));
        // doorStete1 comes from the door and again from also=, and key1_State from the prop, hence
        // the Distinct.
        Assert.Equal(new[] { "doorStete1", "key1_State" }, zone.StatesUsed().Distinct().OrderBy(s => s));
    }
}
