/*
 * Feeds ItemLooks.parse the repository's own tuning text, once intact and otherwise with a single
 * item's line replaced, so a failure can only come from that change. The broken cases expect a
 * ContentFormatException whose message begins with the path given to parse and contains the stated
 * problem. The intact case checks the table's length, its sprite prefixes and one exact row.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Inventory;
using Xunit;

namespace Nightcell.Game.Tests.Inventory;

/// <summary>The item look table is a tuning file; a broken line is reported at its place.</summary>
public class ItemLooksTests
{
    static string repositoryText() => File.ReadAllText(Path.Combine(ContentPaths.contentRoot(), "tuning", ItemLooks.fileName));

    // the repository's own file with one item's line spoilt
    static string allBut(string item, string replacement) =>
        string.Join('\n', repositoryText().Split('\n').Select(l => l.StartsWith(item + " ", StringComparison.Ordinal) ? replacement : l));

    /// <summary>
    /// The number after the colon is the 1-based column of the bad word. In "key1 item_key1 0.9 1.7
    /// 0.3" the word 1.7 starts at column 20; the doubled space in the next row pushes -0.3 to
    /// column 25, so raw characters are counted, not words.
    /// </summary>
    [Theory]
    [InlineData("key1", "key9 item_key1 0.9 0.7 0.3", "'key9' is not a quest item")]
    [InlineData("key1", "none item_key1 0.9 0.7 0.3", "'none' is not a quest item")]
    [InlineData("key1", "1 item_key1 0.9 0.7 0.3", "'1' is not a quest item")]
    [InlineData("key1", "key1 item_key1 0.9 0.7", "found 4 words")]
    [InlineData("key1", "key1 item_key1 0.9 1.7 0.3", ":20: '1.7' is not a tint from 0 to 1")]
    [InlineData("key1", "key1  item_key1 0.9 0.7 -0.3", ":25: '-0.3' is not a tint from 0 to 1")]
    [InlineData("key1", "key1 item_key1 0,9 0.7 0.3", ":16: '0,9' is not a tint")]
    [InlineData("key1", "noj1 item_knife 0.8 0.84 0.9", "noj1 is given twice")]
    [InlineData("key1", "# key1 left out", "key1 has no line")]
    public void a_broken_line_is_named_with_its_place(string item, string replacement, string problem)
    {
        var e = Assert.Throws<ContentFormatException>(() => ItemLooks.parse(allBut(item, replacement), "tuning/itemLooks.txt"));
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("tuning/itemLooks.txt", e.Message);
    }

    [Fact]
    public void the_repository_file_gives_every_item_a_picture_and_a_tint()
    {
        var looks = ItemLooks.parse(repositoryText(), "tuning/itemLooks.txt");
        Assert.Equal(Items.itemValueCount, looks.Length);
        // The array is indexed by item value and real items start at 1, so slot 0 is skipped.
        Assert.All(looks.Skip(1), l => Assert.StartsWith(l.sprite == "skull" ? "skull" : "item_", l.sprite));
        Assert.Equal(("item_knife", new Nightcell.Platform.Rgba(0.8f, 0.84f, 0.9f)), looks[(int)Items.gameItems.noj1]);
    }
}
