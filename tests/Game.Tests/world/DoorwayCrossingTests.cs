using Nightcell.Game.WorldObjects;
using Xunit;

namespace Nightcell.Game.Tests.WorldObjects;

/// <summary>The crossing rule the hero and the monsters share: one side of a doorway, then the other.</summary>
public class DoorwayCrossingTests
{
    // each entry is "door:side"; the expected string marks the entries that complete a crossing
    public static TheoryData<string, string> walks => new()
    {
        { "1:1 1:2", "-X" },
        { "1:1 1:1 1:1", "---" },
        { "1:1 1:2 1:1 1:2", "-XXX" },
        // stepping into another doorway forgets the side entered before
        { "1:1 2:2 1:2", "---" },
        { "1:1 2:2 2:1", "--X" },
    };

    [Theory]
    [MemberData(nameof(walks))]
    public void a_crossing_is_both_sides_of_one_doorway_in_turn(string entries, string expected)
    {
        var doors = new Dictionary<int, doorTrigger>();
        int passDoorInd = 0, passDoorDirection = 0;
        var seen = new System.Text.StringBuilder();
        foreach (var entry in entries.Split(' '))
        {
            var parts = entry.Split(':');
            int ind = int.Parse(parts[0]), side = int.Parse(parts[1]);
            if (!doors.TryGetValue(ind, out var door)) doors[ind] = door = new doorTrigger { doorInd = ind };
            seen.Append(door.isCrossing(side, ref passDoorInd, ref passDoorDirection) ? 'X' : '-');
        }
        Assert.Equal(expected, seen.ToString());
    }
}
