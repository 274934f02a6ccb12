using System.Globalization;
using Nightcell.Game.Content;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The picture and tint of every quest item, read from content/tuning/itemLooks.txt: one line per
/// item, "name picture red green blue".
/// </summary>
public static class ItemLooks
{
    public const string fileName = "itemLooks.txt";

    static (string sprite, Rgba color)[]? loaded;

    /// <summary>
    /// The looks indexed by item number (0, none, is blank), read once. A broken file is logged with
    /// its place and leaves every item without a picture; the game goes on.
    /// </summary>
    public static (string sprite, Rgba color)[] all()
    {
        if (loaded is not null) return loaded;
        string source = "tuning/" + fileName;
        try
        {
            loaded = parse(File.ReadAllText(Path.Combine(ContentPaths.contentRoot(), "tuning", fileName)), source);
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e is ContentFormatException ? $"item pictures: {e.Message}" : $"item pictures: cannot read {source}: {e.Message}");
            loaded = new (string, Rgba)[Items.itemValueCount];
            Array.Fill(loaded, (string.Empty, Rgba.Clear));
        }
        return loaded;
    }

    /// <summary>
    /// Reads the lines. An unknown or repeated item, a missing item, a line of the wrong length or a
    /// tint outside 0..1 is a <see cref="ContentFormatException"/> naming its line.
    /// </summary>
    public static (string sprite, Rgba color)[] parse(string text, string source)
    {
        var looks = new (string sprite, Rgba color)[Items.itemValueCount];
        var lineOf = new int[Items.itemValueCount];
        looks[0] = (string.Empty, Rgba.Clear);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 5)
                throw new ContentFormatException(source, lineNo, 0, $"a line is 'item picture red green blue', found {parts.Length} words");
            if (!char.IsLetter(parts[0][0]) || !Enum.TryParse<Items.gameItems>(parts[0], false, out var item) || item == Items.gameItems.none || !Enum.IsDefined(item))
                throw new ContentFormatException(source, lineNo, 1, $"'{parts[0]}' is not a quest item");
            int n = (int)item;
            if (lineOf[n] > 0)
                throw new ContentFormatException(source, lineNo, 1, $"{parts[0]} is given twice (first on line {lineOf[n]})");
            var c = new float[3];
            for (int k = 0; k < 3; k++)
            {
                if (!float.TryParse(parts[2 + k], NumberStyles.Float, CultureInfo.InvariantCulture, out c[k]) || !(c[k] >= 0f && c[k] <= 1f))
                    throw new ContentFormatException(source, lineNo, columnOf(lines[i], 2 + k), $"'{parts[2 + k]}' is not a tint from 0 to 1");
            }
            looks[n] = (parts[1], new Rgba(c[0], c[1], c[2]));
            lineOf[n] = lineNo;
        }
        for (int n = 1; n < looks.Length; n++)
            if (lineOf[n] == 0) throw new ContentFormatException(source, 0, 0, $"{(Items.gameItems)n} has no line");
        return looks;
    }

    /// <summary>The column (from 1) where the line's word number <paramref name="word"/> (from 0) starts.</summary>
    static int columnOf(string line, int word)
    {
        int i = 0;
        for (int w = 0; ; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (w == word || i >= line.Length) return i + 1;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
    }
}
