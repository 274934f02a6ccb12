using System.Globalization;
using Nightcell.Game.Content;
using Nightcell.Game.Core;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The tuning of one monster type: every array holds one value per difficulty (sandbox, easy,
/// middle, hard, veryhard). Read from content/tuning/enemies.txt.
/// </summary>
public sealed class EnemieData
{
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

    private static EnemieData[]? loaded;

    /// <summary>The records of the three types from the content folder, read once.</summary>
    public static EnemieData[] all()
    {
        if (loaded is not null) return loaded;
        string path = Path.Combine(ContentPaths.contentRoot(), "tuning", fileName);
        loaded = parse(File.ReadAllText(path), "tuning/" + fileName);
        return loaded;
    }

    public static EnemieData of(int type) => all()[Math.Clamp(type, 0, 2)];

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
        for (int t = 0; t < 3; t++) records[t] = new EnemieData { type = (GameSettings.GameStateEnemieType)t };
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int lineNo = i + 1;
            if (!Enum.TryParse<GameSettings.GameStateEnemieType>(parts[0], out var type) || (int)type > 2 || !Enum.IsDefined(type))
                throw new ContentFormatException(source, lineNo, 1, $"unknown monster type '{parts[0]}' (dementor, venom or shiva)");
            if (parts.Length < 2 || Array.IndexOf(fields, parts[1]) < 0)
                throw new ContentFormatException(source, lineNo, 0, $"unknown field '{(parts.Length > 1 ? parts[1] : "")}'");
            if (parts.Length != 2 + difficultyCount)
                throw new ContentFormatException(source, lineNo, 0, $"{parts[1]} needs {difficultyCount} values, one per difficulty; found {parts.Length - 2}");
            if (!seen.Add(((int)type, parts[1])))
                throw new ContentFormatException(source, lineNo, 0, $"{parts[0]} {parts[1]} is given twice");
            var r = records[(int)type];
            for (int d = 0; d < difficultyCount; d++)
            {
                string v = parts[2 + d];
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f < 0f)
                    throw new ContentFormatException(source, lineNo, 0, $"'{v}' is not a number of zero or more");
                r.set(parts[1], d, f, source, lineNo);
            }
        }
        for (int t = 0; t < 3; t++)
            foreach (var f in fields)
                if (!seen.Contains((t, f)))
                    throw new ContentFormatException(source, 0, 0, $"{(GameSettings.GameStateEnemieType)t} has no {f}");
        return records;
    }

    private void set(string field, int d, float v, string source, int line)
    {
        switch (field)
        {
            case nameof(distanceToAttack): distanceToAttack[d] = v; break;
            case nameof(needAttack):
                if (v != 0f && v != 1f) throw new ContentFormatException(source, line, 0, "needAttack takes 0 or 1");
                needAttack[d] = v == 1f;
                break;
            case nameof(speedWalk): speedWalk[d] = v; break;
            case nameof(speedHunt): speedHunt[d] = v; break;
            case nameof(timeHuntAfterLost): timeHuntAfterLost[d] = v; break;
            case nameof(tryOpenDoorToDestroyCount): tryOpenDoorToDestroyCount[d] = whole(v, field, source, line); break;
            case nameof(distanceForward): distanceForward[d] = whole(v, field, source, line); break;
            case nameof(distanceBackward): distanceBackward[d] = whole(v, field, source, line); break;
            case nameof(angleForward): angleForward[d] = v; break;
            case nameof(disiToCallEnemie): disiToCallEnemie[d] = v; break;
            case nameof(propToCallEnemie):
                if (v > 1f) throw new ContentFormatException(source, line, 0, "propToCallEnemie is a probability, 0 to 1");
                propToCallEnemie[d] = v;
                break;
        }
    }

    private static int whole(float v, string field, string source, int line) =>
        v == MathF.Floor(v) ? (int)v : throw new ContentFormatException(source, line, 0, $"{field} takes whole numbers");
}
