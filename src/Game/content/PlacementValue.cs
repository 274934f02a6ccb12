/*
 * Holds the raw text of one value and converts it only when asked, so a malformed value surfaces
 * when it is read, not in the constructor. Each conversion returns a complete result or throws
 * what Error builds. PlacementRecord uses its fallback only when the key is absent; a value that
 * is present but malformed still throws. Numbers are read with the invariant culture, which leaves
 * the comma free to separate parts.
 */
using System.Globalization;
using System.Numerics;

namespace Nightcell.Game.Content;

/// <summary>One key=value of a placement line, kept with its place in the file for error messages.</summary>
public sealed class PlacementValue
{
    public PlacementValue(string source, string key, string text, int line, int column)
    {
        Source = source;
        Key = key;
        Text = text;
        Line = line;
        Column = column;
    }

    public string Source { get; }
    public string Key { get; }
    public string Text { get; }
    public int Line { get; }
    public int Column { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends, even inside the switch of AsBool.
    /// </summary>
    public ContentFormatException Error(string problem) => new(Source, Line, Column, $"{Key}: {problem}");

    /// <summary>Throws this value's error (its file, line and column) unless <paramref name="n"/> lies in the range.</summary>
    public void Within(double n, double min, double max)
    {
        // Both ends are inside the range. NaN fails both comparisons and so reaches the throw.
        if (n >= min && n <= max) return;
        var ci = CultureInfo.InvariantCulture;
        throw Error($"{n.ToString(ci)} is outside {min.ToString(ci)} to {max.ToString(ci)}");
    }

    public int AsInt()
    {
        // Only a leading sign is allowed: "-1" and "+5" pass, while "1.5", " 5" and 3000000000,
        // which overflows int, are rejected.
        if (!int.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw Error($"'{Text}' is not a whole number");
        return v;
    }

    public float AsFloat() => ParseFloat(Text);

    /// <summary>
    /// The match is exact, so "True" is an error.
    /// </summary>
    public bool AsBool() => Text switch
    {
        "1" or "true" => true,
        "0" or "false" => false,
        _ => throw Error($"'{Text}' is not 0/1 or true/false"),
    };

    /// <summary>Three numbers "x,y,z".</summary>
    public Vector3 AsVector3()
    {
        var parts = Text.Split(',');
        if (parts.Length != 3) throw Error($"'{Text}' is not three numbers x,y,z");
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    /// <summary>A rotation: one number is a turn about the vertical (yaw), three are Euler angles x,y,z in degrees.</summary>
    public Vector3 AsRotation()
    {
        var parts = Text.Split(',');
        if (parts.Length == 1) return new Vector3(0, ParseFloat(parts[0]), 0);
        if (parts.Length == 3) return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
        throw Error($"'{Text}' is not a yaw angle or three Euler angles x,y,z");
    }

    public IReadOnlyList<int> AsIntList()
    {
        var list = new List<int>();
        foreach (var p in Text.Split(','))
        {
            // An empty piece fails too, so "1,,2" and a trailing comma are errors and the returned
            // list has at least one entry.
            if (!int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                throw Error($"'{p}' in '{Text}' is not a whole number");
            list.Add(v);
        }
        return list;
    }

    public IReadOnlyList<string> AsNameList()
    {
        var list = new List<string>();
        foreach (var p in Text.Split(','))
        {
            if (!IsName(p)) throw Error($"'{p}' in '{Text}' is not a name");
            list.Add(p);
        }
        return list;
    }

    /// <summary>Pairs "value:number,value:number", e.g. state value to sound number.</summary>
    public IReadOnlyList<(int Value, int Number)> AsValueMap()
    {
        var list = new List<(int, int)>();
        foreach (var p in Text.Split(','))
        {
            // "0:5,2:7" gives (0, 5) and (2, 7). File order is kept, and a repeated left-hand
            // value stays as a separate pair.
            var kv = p.Split(':');
            if (kv.Length != 2
                || !int.TryParse(kv[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(kv[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var b))
                throw Error($"'{p}' in '{Text}' is not value:number");
            list.Add((a, b));
        }
        return list;
    }

    /// <summary>One "name:value" pair, e.g. a second state and the value written into it.</summary>
    public (string Name, int Value) AsNameValue()
    {
        var kv = Text.Split(':');
        if (kv.Length != 2 || !IsName(kv[0])
            || !int.TryParse(kv[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw Error($"'{Text}' is not name:value");
        return (kv[0], v);
    }

    public static bool IsName(string s)
    {
        // A digit may come first, so "12" counts as a name.
        if (s.Length == 0) return false;
        foreach (var c in s) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private float ParseFloat(string s)
    {
        // Exponents are accepted, so "1e3" is 1000. The finite test rejects "NaN" and numbers too
        // large for a float.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Error($"'{s}' is not a number");
        return v;
    }
}
