namespace Nightcell.Game.Content;

/// <summary>One word of a content line: a bare word, or key=value with where the value starts.</summary>
public readonly record struct ContentToken(string Text, int Column, string Key, int ValueColumn, bool Quoted)
{
    public bool IsPair => Key.Length > 0;
}

/// <summary>
/// The words of one line of the line-based content files (placement, hints): bare words and
/// key=value pairs split at spaces, '#' to the end of the line a comment, columns from 1.
/// </summary>
public static class ContentLine
{
    /// <summary>With <paramref name="quotes"/>, key="some text" keeps its spaces and a quote elsewhere is an error; without, a quote is an ordinary character.</summary>
    public static List<ContentToken> Tokenize(string line, string source, int lineNo, bool quotes)
    {
        var list = new List<ContentToken>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length || line[i] == '#') break;
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '=' && !(quotes && line[i] == '"')) i++;
            if (i < line.Length && line[i] == '=')
            {
                string key = line[start..i];
                if (!PlacementValue.IsName(key))
                    throw new ContentFormatException(source, lineNo, start + 1, $"'{key}' is not a key name");
                i++;
                int valueStart = i;
                if (quotes && i < line.Length && line[i] == '"')
                {
                    int close = line.IndexOf('"', i + 1);
                    if (close < 0) throw new ContentFormatException(source, lineNo, i + 1, "the quoted text is not closed");
                    list.Add(new ContentToken(line[(i + 1)..close], start + 1, key, valueStart + 1, true));
                    i = close + 1;
                    if (i < line.Length && !char.IsWhiteSpace(line[i]))
                        throw new ContentFormatException(source, lineNo, i + 1, "a space must follow the closing quote");
                    continue;
                }
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                if (i == valueStart) throw new ContentFormatException(source, lineNo, start + 1, $"'{key}=' has no value");
                list.Add(new ContentToken(line[valueStart..i], start + 1, key, valueStart + 1, false));
                continue;
            }
            if (quotes && i < line.Length && line[i] == '"')
                throw new ContentFormatException(source, lineNo, i + 1, "quotes belong to a key=\"text\" value");
            list.Add(new ContentToken(line[start..i], start + 1, "", 0, false));
        }
        return list;
    }
}
