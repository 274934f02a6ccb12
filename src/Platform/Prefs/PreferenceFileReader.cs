/*
 * Turns the bytes of a preferences file into typed entries plus a status saying how far they can
 * be relied on. Read rules out paths it will not load, then passes the bytes to Parse, which walks
 * the top-level object and has ReadEntry judge each entry. One forward-only reader is passed by
 * reference through these steps, and each must leave it on the last token of what it consumed. A
 * bad entry is counted and passed over, while broken JSON ends the walk with status Unreadable.
 * Expected I/O and JSON errors come back in the Result instead of being thrown.
 */
using System.Text.Json;
using Entry = Nightcell.Platform.PreferenceStoreBase.Entry;
using Kind = Nightcell.Platform.PreferenceStoreBase.Kind;

namespace Nightcell.Platform;

/// <summary>
/// Reads a preferences file entry by entry, so one bad entry costs only itself. The file is an object
/// of entries <c>"key": {"t": "i"|"f"|"s", "v": value}</c>; a leading byte-order mark is skipped.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>Files above this size are not preferences the game wrote.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>
    /// Problem is null only for Missing and Good. Entries can hold values even when Status is
    /// Unreadable, because those read before the damage stay in it.
    /// </summary>
    public sealed record Result(PreferenceFileStatus Status, Dictionary<string, Entry> Entries, int Dropped, string? Problem);

    public static Result Read(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // Checked first because the calls below would look at the link's target.
            if (SafeFile.IsLink(path)) return new(PreferenceFileStatus.Unreadable, entries, 0, "it is a symbolic link, not followed");
            // File.Exists is false for a folder, so without this test a folder would be reported
            // as Missing.
            if (Directory.Exists(path)) return new(PreferenceFileStatus.Unreadable, entries, 0, "a folder stands in its place");
            if (!File.Exists(path)) return new(PreferenceFileStatus.Missing, entries, 0, null);
            // Tested before reading, so an oversized file is never loaded into memory; exactly 64
            // MiB still passes.
            if (new FileInfo(path).Length > MaxFileBytes) return new(PreferenceFileStatus.Unreadable, entries, 0, "it is far too large");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(PreferenceFileStatus.Unreadable, entries, 0, e.Message);
        }
        return Parse(bytes, entries);
    }

    public static Result Parse(ReadOnlySpan<byte> bytes, Dictionary<string, Entry> entries)
    {
        // Utf8JsonReader rejects a byte-order mark. A file holding nothing else is then reported
        // as empty.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        int dropped = 0;
        string? firstProblem = null;
        void Drop(string problem)
        {
            dropped++;
            firstProblem ??= problem;
        }

        // The reader keeps no recursion, so a deeply nested entry is skipped rather than fatal.
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 1 << 20, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return new(PreferenceFileStatus.Unreadable, entries, 0, bytes.Length == 0 ? "the file is empty" : "it is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // The key must be taken before the next Read moves the reader on to the value.
                string? key = TryString(ref reader);
                reader.Read();
                if (key is null)
                {
                    // Skip jumps to the end of an object or array and stays put on a plain value,
                    // so the loop's next Read finds the following key.
                    reader.Skip();
                    Drop("a key is not valid text");
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    reader.Skip();
                    Drop($"'{key}' is not an entry");
                    continue;
                }
                var (entry, problem) = ReadEntry(ref reader, key);
                // For a repeated key the last good entry wins; a bad repeat is counted but leaves
                // the earlier value.
                if (entry is { } e) entries[key] = e;
                else Drop(problem!);
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("unexpected content after the entries");
            // anything after the closing brace (other than white space) is damage too
            if (reader.Read()) throw new JsonException("unexpected content after the entries");
        }
        catch (JsonException e)
        {
            return new(PreferenceFileStatus.Unreadable, entries, dropped, $"cut short or not JSON at byte {reader.BytesConsumed}: {FirstLine(e.Message)}");
        }
        return new(dropped == 0 ? PreferenceFileStatus.Good : PreferenceFileStatus.SomeEntriesBad, entries, dropped,
            dropped == 0 ? null : $"{dropped} bad {(dropped == 1 ? "entry" : "entries")}, first: {firstProblem}");
    }

    /// <summary>
    /// Expects the reader on the entry's opening brace and leaves it on the closing one. Exactly
    /// one of the two results is non-null.
    /// </summary>
    private static (Entry?, string?) ReadEntry(ref Utf8JsonReader reader, string key)
    {
        string? type = null;
        Entry? value = null;
        string? problem = null;
        bool sawValue = false;
        // the value can come before the type, so it is kept raw until both are known
        long valueStart = -1;
        JsonTokenType valueToken = JsonTokenType.None;
        double number = 0;
        bool numberIsInt = false;
        int intValue = 0;
        string? text = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isType = reader.ValueTextEquals("t"u8), isValue = reader.ValueTextEquals("v"u8);
            reader.Read();
            // A type that is not a string falls through to the last branch, stays null and ends as
            // "no known type".
            if (isType && reader.TokenType == JsonTokenType.String) type = TryString(ref reader);
            else if (isValue)
            {
                sawValue = true;
                valueStart = reader.TokenStartIndex;
                valueToken = reader.TokenType;
                if (valueToken == JsonTokenType.Number)
                {
                    // Fails for 3000000000 and also for 1.5, so both get the "out of range"
                    // message under type "i".
                    numberIsInt = reader.TryGetInt32(out intValue);
                    if (!reader.TryGetDouble(out number)) number = double.NaN;
                }
                else if (valueToken == JsonTokenType.String) text = TryString(ref reader);
                // Steps over a nested object or array; valueToken still holds its opening token,
                // so every type rejects it.
                reader.Skip();
            }
            else reader.Skip();
        }
        // Thrown rather than returned, so Parse marks the whole file Unreadable instead of
        // dropping one entry.
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("an entry is cut short");
        if (!sawValue || valueStart < 0) return (null, $"'{key}' has no value");
        switch (type)
        {
            case "i":
                if (valueToken != JsonTokenType.Number) problem = $"'{key}' should be a whole number";
                else if (!numberIsInt) problem = $"'{key}' is out of range for a whole number";
                else value = new Entry(Kind.Int, intValue, 0, null);
                break;
            case "f":
                // 1e39 is finite as a double but above float.MaxValue, so the range test refuses
                // it before the cast could make it infinite.
                if (valueToken != JsonTokenType.Number) problem = $"'{key}' should be a number";
                else if (!double.IsFinite(number) || Math.Abs(number) > float.MaxValue) problem = $"'{key}' is out of range for a number";
                else value = new Entry(Kind.Float, 0, (float)number, null);
                break;
            case "s":
                if (valueToken != JsonTokenType.String || text is null) problem = $"'{key}' should be text";
                else value = new Entry(Kind.String, 0, 0, text);
                break;
            default:
                problem = $"'{key}' has no known type";
                break;
        }
        return (value, problem);
    }

    /// <summary>
    /// GetString throws InvalidOperationException for invalid UTF-8 or a lone surrogate escape;
    /// null lets the caller drop just that entry.
    /// </summary>
    private static string? TryString(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string FirstLine(string s)
    {
        // TrimEnd also removes the '\r' of a Windows line break.
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n].TrimEnd();
    }
}
