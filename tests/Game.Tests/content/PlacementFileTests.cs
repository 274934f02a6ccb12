/*
 * Checks the line format of placement files through PlacementFile.Parse: a kind, a name and
 * key=value fields, with the action lines attached to the object they name. The first test reads
 * typed values back from a good text. The two theories expect a ContentFormatException with the
 * exact line and column, first for malformed lines and then for numbers out of range. The last
 * test compares the tables of PlacementSchema with each other, so that a numeric key cannot go
 * without a range.
 */
using System.Numerics;
using Nightcell.Game.Content;
using Xunit;

namespace Nightcell.Game.Tests.Content;

public class PlacementFileTests
{
    [Fact]
    public void Object_and_action_lines_keep_their_typed_fields()
    {
        var file = PlacementFile.Parse(
            "# a comment line\n" +
            "room cell1 at=3.5,0,35.5 title=\"Starting cell\" zone=1\n" +
            "prop matrac_1 at=4.5,0.15,37.5 rot=90 model=mattress state=matrac_1 open=2,3 openMove=0,0.4,0 sound=2:87  # trailing note\n" +
            "action matrac_1 change when=1 set=2 hint=0\n" +
            "action hleb_1 useItem when=1 set=2 item=noj1 also=matrac_1:3 hint=2\n");

        var room = file.Find("cell1")!;
        Assert.Equal("Starting cell", room.Text("title"));
        Assert.Equal(1, room.Int("zone", 0));

        var m = file.Find("matrac_1")!;
        Assert.Equal(("prop", 3), (m.Kind, m.Line));
        Assert.Equal(new Vector3(4.5f, 0.15f, 37.5f), m.At);
        // A single number in rot= is a turn about the Y axis.
        Assert.Equal(new Vector3(0, 90, 0), m.Rotation());
        Assert.Equal(new[] { 2, 3 }, m.Ints("open"));
        // The note after '#' is dropped, so the map holds just the one pair 2:87.
        Assert.Equal(new[] { (2, 87) }, m.Map("sound"));

        var actions = file.ActionsFor("matrac_1");
        // The fallback for hint is -1 because 0 is a real hint number; with a fallback of 0 a lost
        // key would go unnoticed.
        Assert.Equal(("change", 1, 2, 0), (actions[0].Kind, actions[0].Int("when", 0), actions[0].Int("set", 0), actions[0].Int("hint", -1)));
        // The action belongs to the name that follows the word action. The object in also= is only
        // a value, so this line does not show up under matrac_1.
        Assert.Equal(("matrac_1", 3), file.ActionsFor("hleb_1")[0].Get("also")!.AsNameValue());
    }

    /// <summary>
    /// A wrong key is reported where the key starts and a wrong value where the value starts: in
    /// "prop p at=1,0" the key is at column 8 and the error at 11. A bad element of a list still
    /// points to the start of the list, as with 'two' in column 32. A missing key has no place of
    /// its own and gives column 0.
    /// </summary>
    [Theory]
    [InlineData("widget w1 at=1,0,1", 1, 1, "unknown kind 'widget'")]
    [InlineData("prop p at=1,0,1 model=box colour=red", 1, 27, "'colour' is not a key of prop")]
    [InlineData("prop p at=1,0 model=box", 1, 11, "not three numbers")]
    [InlineData("prop p at=1,0,x model=box", 1, 11, "'x' is not a number")]
    [InlineData("prop p model=box", 1, 0, "needs 'at='")]
    [InlineData("prop p at=1,0,1 model=box\nprop p at=2,0,2 model=box", 2, 6, "already used on line 1")]
    [InlineData("prop p at=1,0,1 model=box show=1,two", 1, 32, "'two' in '1,two'")]
    [InlineData("prop p at=1,0,1 model=box at=2,0,2", 1, 27, "given twice")]
    [InlineData("room r at=1,0,1 zone=1 title=\"open", 1, 30, "not closed")]
    [InlineData("prop p at=1,0,1 model=\"box\"", 1, 23, "only text values are quoted")]
    [InlineData("prop p at=1,0,1 model=box sound=2-50", 1, 33, "not value:number")]
    [InlineData("action p kick when=1 set=2", 1, 10, "unknown action type 'kick'")]
    [InlineData("action p useItem when=1 set=2", 1, 0, "needs 'item='")]
    [InlineData("action p change when=1 set=2 also=doorStete1", 1, 35, "not name:value")]
    [InlineData("prop p at=1,0,1 model=box state", 1, 27, "expected key=value")]
    public void Bad_lines_are_reported_with_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => PlacementFile.Parse(text, "test"));
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// These values are well formed and fail only on their range. The limits depend on the key, and
    /// in value:number pairs both halves are checked. The number is read before it is compared, so
    /// 1e6 is reported as 1000000.
    /// </summary>
    [Theory]
    [InlineData("prop p at=1,0,1 model=box state=doorStete1 show=2147483647", 1, 49, "2147483647 is outside -1 to 1000")]
    [InlineData("trigger t at=1,0,1 size=1,-2,1 tag=x", 1, 25, "-2 is outside 0 to 1000")]
    [InlineData("prop p at=1,0,1e6 model=box", 1, 11, "1000000 is outside -10000 to 10000")]
    [InlineData("prop p at=1,0,1 model=box state=s sound=2:5000", 1, 41, "5000 is outside 0 to 999")]
    [InlineData("prop p at=1,0,1 model=box state=s sound=99999:5", 1, 41, "99999 is outside -1 to 1000")]
    [InlineData("prop p at=1,0,1 model=box state=s tween=-1", 1, 41, "-1 is outside 0 to 60")]
    [InlineData("room r at=1,0,1 zone=100 title=\"x\"", 1, 22, "100 is outside 0 to 99")]
    [InlineData("action p change when=1 set=2 also=doorStete1:5000", 1, 35, "5000 is outside -1 to 1000")]
    public void Numbers_outside_their_range_are_reported_with_line_and_column(string text, int line, int column, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => PlacementFile.Parse(text, "test"));
        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Every_numeric_key_has_a_range()
    {
        // Names, texts, flags and name lists hold no numbers; all other value types must have an
        // entry in Ranges. A new numeric key without one fails here and is named in the message.
        var numeric = PlacementSchema.Types
            .Where(t => t.Value is not (PlacementValueType.Name or PlacementValueType.Text or PlacementValueType.Bool or PlacementValueType.NameList))
            .Select(t => t.Key)
            .Where(k => !PlacementSchema.Ranges.ContainsKey(k))
            .ToList();
        Assert.True(numeric.Count == 0, "keys without a range: " + string.Join(", ", numeric));
    }
}
