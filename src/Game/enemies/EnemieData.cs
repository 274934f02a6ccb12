/*
 * Turns lines of text into one tuning record per monster type and keeps the result for the whole
 * run. all() loads on first use and of() picks a record from it; load() hands the file's text to
 * parse(), and on a read or format error parses the built-in text instead. parse() splits each
 * line with words(), checks type, field, count, number and range in that order, and stores each
 * value through set(). Parsing is all or nothing: the first mistake throws, so no half-filled
 * record gets out.
 */
using System.Globalization;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The tuning of one monster type: every array holds one value per difficulty (sandbox, easy,
/// middle, hard, veryhard). Read from content/tuning/enemies.txt.
/// </summary>
public sealed class EnemieData
{
    /// <summary>
    /// Sizes every array and also fixes how many values parse() demands per line, so changing it
    /// means changing each line of the built-in text and of the file too.
    /// </summary>
    public const int difficultyCount = 5;
    public const string fileName = "enemies.txt";

    public GameSettings.GameStateEnemieType type;
    public float[] distanceToAttack = new float[difficultyCount];
    public bool[] needAttack = new bool[difficultyCount];
    public float[] speedWalk = new float[difficultyCount];
    public float[] speedHunt = new float[difficultyCount];
    public float[] timeHuntAfterLost = new float[difficultyCount];
    public int[] tryOpenDoorToDestroyCount = new int[difficultyCount];
    public int[] distanceForward = new int[difficultyCount];
    public int[] distanceBackward = new int[difficultyCount];
    public float[] angleForward = new float[difficultyCount];
    public float[] disiToCallEnemie = new float[difficultyCount];
    public float[] propToCallEnemie = new float[difficultyCount];
    /// <summary>Kept with the record; nothing reads it.</summary>
    public int changeItToSave;

    /// <summary>
    /// Null until all() first succeeds. Callers share these same records and arrays, so a value
    /// changed in one place changes for everybody.
    /// </summary>
    private static EnemieData[]? loaded;

    /// <summary>
    /// The records of the three types from the content folder, read once. A file that cannot be read
    /// or holds a mistake is logged with its place, and the monsters take the built-in tuning.
    /// </summary>
    public static EnemieData[] all() => loaded ??= load(ContentPaths.contentRoot());

    /// <summary>The tuning file under a content folder, or the built-in tuning (with one log line) when it is broken.</summary>
    public static EnemieData[] load(string contentRoot)
    {
        string source = "tuning/" + fileName;
        try
        {
            // Parsing happens inside the try, so a mistake in the text leads to the fallback just
            // as an unreadable file does.
            return parse(File.ReadAllText(Path.Combine(contentRoot, "tuning", fileName)), source);
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e is ContentFormatException ? $"monster tuning: {e.Message}; the built-in tuning is used" : $"monster tuning: cannot read {source}: {e.Message}; the built-in tuning is used");
            // This parse runs outside the try: a mistake in the built-in text reaches the caller,
            // and all() then keeps nothing and loads again at its next call.
            return parse(builtIn, "built-in tuning");
        }
    }

    /// <summary>The tuning the game ships with, used when the file is broken (kept equal to it by a test).</summary>
    public const string builtIn = """
        dementor distanceToAttack 1.6 1.6 1.7 1.8 1.9
        dementor needAttack 0 1 1 1 1
        dementor speedWalk 0.9 0.9 1.0 1.1 1.2
        dementor speedHunt 2.0 2.2 2.5 2.8 3.1
        dementor timeHuntAfterLost 2 3 4 6 8
        dementor tryOpenDoorToDestroyCount 10 10 8 6 4
        dementor distanceForward 10 10 13 16 20
        dementor distanceBackward 2 2 2 3 3
        dementor angleForward 25 25 30 35 40
        dementor disiToCallEnemie 25 25 40 60 80
        dementor propToCallEnemie 0.5 0.5 0.7 0.85 1
        venom distanceToAttack 1.7 1.7 1.8 1.9 2.0
        venom needAttack 0 1 1 1 1
        venom speedWalk 1.1 1.1 1.2 1.3 1.4
        venom speedHunt 2.2 2.4 2.7 3.0 3.3
        venom timeHuntAfterLost 2 2 3 4 6
        venom tryOpenDoorToDestroyCount 8 8 6 4 3
        venom distanceForward 7 7 9 11 13
        venom distanceBackward 2 3 3 4 4
        venom angleForward 35 35 40 45 50
        venom disiToCallEnemie 35 35 55 75 100
        venom propToCallEnemie 0.6 0.6 0.8 0.9 1
        shiva distanceToAttack 1.6 1.6 1.7 1.8 1.9
        shiva needAttack 0 1 1 1 1
        shiva speedWalk 1.0 1.0 1.1 1.2 1.3
        shiva speedHunt 2.1 2.3 2.6 2.9 3.2
        shiva timeHuntAfterLost 3 4 6 8 10
        shiva tryOpenDoorToDestroyCount 10 10 7 5 4
        shiva distanceForward 8 8 11 14 17
        shiva distanceBackward 2 2 3 3 4
        shiva angleForward 35 35 40 45 55
        shiva disiToCallEnemie 30 30 45 65 90
        shiva propToCallEnemie 0.5 0.5 0.7 0.85 1
        """;

    /// <summary>
    /// What each field may hold: a typo of a digit must not make a monster run at 30 m/s or see
    /// through the whole building. Angles are half the forward cone.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (float min, float max)> ranges = new Dictionary<string, (float, float)>
    {
        // Both ends are allowed. parse() looks up each accepted field here without a test, so a
        // name listed in fields but absent here would throw KeyNotFoundException.
        [nameof(distanceToAttack)] = (0.5f, 5f), [nameof(needAttack)] = (0f, 1f),
        [nameof(speedWalk)] = (0f, 10f), [nameof(speedHunt)] = (0f, 10f), [nameof(timeHuntAfterLost)] = (0f, 120f),
        [nameof(tryOpenDoorToDestroyCount)] = (0f, 100f), [nameof(distanceForward)] = (0f, 100f),
        [nameof(distanceBackward)] = (0f, 50f), [nameof(angleForward)] = (0f, 180f),
        [nameof(disiToCallEnemie)] = (0f, 500f), [nameof(propToCallEnemie)] = (0f, 1f),
    };

    /// <summary>
    /// Numbers out of range take the nearest record: -1 gives record 0 and 7 gives record 2.
    /// </summary>
    public static EnemieData of(int type) => all()[Math.Clamp(type, 0, 2)];

    /// <summary>
    /// Used twice by parse(): to recognise a field name and to find missing ones. A new field needs
    /// an entry here, a range, a case in set() and a line per type in the built-in text, or the
    /// fallback itself fails.
    /// </summary>
    private static readonly string[] fields =
    {
        nameof(distanceToAttack), nameof(needAttack), nameof(speedWalk), nameof(speedHunt), nameof(timeHuntAfterLost),
        nameof(tryOpenDoorToDestroyCount), nameof(distanceForward), nameof(distanceBackward), nameof(angleForward),
        nameof(disiToCallEnemie), nameof(propToCallEnemie),
    };

    /// <summary>
    /// Reads "type field v0 v1 v2 v3 v4" lines. A wrong type, field, count or number, or a field
    /// given twice or missing, is a <see cref="ContentFormatException"/> naming the line.
    /// </summary>
    public static EnemieData[] parse(string text, string source)
    {
        var records = new EnemieData[3];
        var seen = new HashSet<(int, string)>();
        // A record's index equals its enum value, which of() and the lookups below rely on.
        for (int t = 0; t < 3; t++) records[t] = new EnemieData { type = (GameSettings.GameStateEnemieType)t };
        var lines = text.Split('\n');
        var parts = new List<(string text, int column)>();
        for (int i = 0; i < lines.Length; i++)
        {
            words(lines[i], parts);
            // Blank and comment-only lines are skipped but still counted, so reported line numbers
            // match the file.
            if (parts.Count == 0) continue;
            int lineNo = i + 1;
            // Enum.TryParse also accepts digits, so "7" parses and is stopped by the limit of 2;
            // IsDefined stops other numbers that have no member.
            if (!Enum.TryParse<GameSettings.GameStateEnemieType>(parts[0].text, out var type) || (int)type > 2 || !Enum.IsDefined(type))
                throw new ContentFormatException(source, lineNo, parts[0].column, $"unknown monster type '{parts[0].text}' (dementor, venom or shiva)");
            // Names must match in case. If the field is missing, the column points just past the
            // type: "venom" at column 1 reports column 6.
            if (parts.Count < 2 || Array.IndexOf(fields, parts[1].text) < 0)
                throw new ContentFormatException(source, lineNo, parts.Count > 1 ? parts[1].column : parts[0].column + parts[0].text.Length,
                    $"unknown field '{(parts.Count > 1 ? parts[1].text : "")}'");
            string field = parts[1].text;
            if (parts.Count != 2 + difficultyCount)
                throw new ContentFormatException(source, lineNo, parts[1].column, $"{field} needs {difficultyCount} values, one per difficulty; found {parts.Count - 2}");
            // Add returns false for a pair already present; the same field under another type is a
            // different pair.
            if (!seen.Add(((int)type, field)))
                throw new ContentFormatException(source, lineNo, parts[1].column, $"{parts[0].text} {field} is given twice");
            var r = records[(int)type];
            var (min, max) = ranges[field];
            for (int d = 0; d < difficultyCount; d++)
            {
                var (v, column) = parts[2 + d];
                // The invariant culture makes "1.5" read alike on every machine, and "1,5" is
                // refused. NaN has to be stopped here, since both range comparisons below are
                // false for it.
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
                    throw new ContentFormatException(source, lineNo, column, $"'{v}' is not a number");
                if (f < min || f > max)
                    throw new ContentFormatException(source, lineNo, column,
                        $"{field}: {v} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
                r.set(field, d, f, source, lineNo, column);
            }
        }
        // A complete text gives 3 types x 11 fields = 33 pairs. Line and column are 0 because a
        // missing entry has no place to point at.
        for (int t = 0; t < 3; t++)
            foreach (var f in fields)
                if (!seen.Contains((t, f)))
                    throw new ContentFormatException(source, 0, 0, $"{(GameSettings.GameStateEnemieType)t} has no {f}");
        return records;
    }

    /// <summary>The words of a line before any '#', each with its column (from 1).</summary>
    private static void words(string line, List<(string, int)> into)
    {
        // The caller reuses one list for all lines, so the previous line's words must go first.
        into.Clear();
        int end = line.IndexOf('#');
        if (end < 0) end = line.Length;
        int i = 0;
        while (i < end)
        {
            while (i < end && char.IsWhiteSpace(line[i])) i++;
            int start = i;
            while (i < end && !char.IsWhiteSpace(line[i])) i++;
            // Trailing whitespace, including the '\r' of a Windows line end, leaves i equal to
            // start and adds no word. For "  venom" the result is ("venom", 3).
            if (i > start) into.Add((line[start..i], start + 1));
        }
    }

    /// <summary>
    /// Stores one value whose name and range parse() has already checked, and adds the rules a
    /// range cannot express: 0.5 lies within needAttack's 0 to 1 but is refused here.
    /// </summary>
    private void set(string field, int d, float v, string source, int line, int column)
    {
        switch (field)
        {
            case nameof(distanceToAttack): distanceToAttack[d] = v; break;
            case nameof(needAttack):
                if (v != 0f && v != 1f) throw new ContentFormatException(source, line, column, "needAttack takes 0 or 1");
                needAttack[d] = v == 1f;
                break;
            case nameof(speedWalk): speedWalk[d] = v; break;
            case nameof(speedHunt): speedHunt[d] = v; break;
            case nameof(timeHuntAfterLost): timeHuntAfterLost[d] = v; break;
            case nameof(tryOpenDoorToDestroyCount): tryOpenDoorToDestroyCount[d] = whole(v, field, source, line, column); break;
            case nameof(distanceForward): distanceForward[d] = whole(v, field, source, line, column); break;
            case nameof(distanceBackward): distanceBackward[d] = whole(v, field, source, line, column); break;
            case nameof(angleForward): angleForward[d] = v; break;
            case nameof(disiToCallEnemie): disiToCallEnemie[d] = v; break;
            case nameof(propToCallEnemie): propToCallEnemie[d] = v; break;
        }
    }

    /// <summary>
    /// Accepts 8 or 8.0 and refuses 7.5, whose floor is 7. The ranges checked earlier keep the cast
    /// well inside int.
    /// </summary>
    private static int whole(float v, string field, string source, int line, int column) =>
        v == MathF.Floor(v) ? (int)v : throw new ContentFormatException(source, line, column, $"{field} takes whole numbers");
}
