/*
 * Reads a zone's placement text into two lists, object records and actions, and answers lookups
 * over them. Parse tokenizes each line and hands 'action' lines to ParseAction; both routes send
 * their key=value tokens through Fields, which holds them against PlacementSchema and has Check
 * and CheckRange test each value. The private constructor builds the indexes last, so an instance
 * exists only when the whole text has passed. The first fault ends the reading with an exception.
 */
namespace Nightcell.Game.Content;

/// <summary>
/// The placement and wiring of every object of a zone, read from its line-based text file.
/// Each line is "kind name key=value ..." or "action object type key=value ...". The format is
/// described in content/scenes/README.md.
/// </summary>
public sealed class PlacementFile
{
    private readonly Dictionary<string, PlacementRecord> _byName;
    private readonly Dictionary<string, List<PlacementRecord>> _actionsByObject;

    private PlacementFile(string source, List<PlacementRecord> records, List<PlacementRecord> actions)
    {
        Source = source;
        Records = records;
        Actions = actions;
        // ToDictionary throws on a repeated key; Parse has already refused duplicates under the
        // same ordinal comparison, with a message that names the line.
        _byName = records.ToDictionary(r => r.Name, StringComparer.Ordinal);
        // An object may have several actions, and grouping keeps them in file order.
        _actionsByObject = actions.GroupBy(a => a.Name).ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
    }

    public string Source { get; }
    public IReadOnlyList<PlacementRecord> Records { get; }

    /// <summary>Action lines; <see cref="PlacementRecord.Name"/> is the object and <see cref="PlacementRecord.Kind"/> the action type.</summary>
    public IReadOnlyList<PlacementRecord> Actions { get; }

    /// <summary>
    /// Searches the object records, not the actions; case counts, and an unknown name gives null.
    /// </summary>
    public PlacementRecord? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// The filter runs again each time the result is enumerated, in file order.
    /// </summary>
    public IEnumerable<PlacementRecord> OfKind(string kind) => Records.Where(r => r.Kind == kind);

    /// <summary>
    /// An object without actions gets an empty list, so callers can loop without a null test. Parse
    /// does not match action objects against record names, so an action may stand before its
    /// object's line.
    /// </summary>
    public IReadOnlyList<PlacementRecord> ActionsFor(string objectName) =>
        _actionsByObject.TryGetValue(objectName, out var list) ? list : Array.Empty<PlacementRecord>();

    public static PlacementFile Parse(string text, string source = "placement")
    {
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var records = new List<PlacementRecord>();
        var actions = new List<PlacementRecord>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var tokens = ContentLine.Tokenize(lines[i], source, lineNo, quotes: true);
            // Lines without tokens are skipped but still counted, since lineNo comes from the
            // index.
            if (tokens.Count == 0) continue;
            if (tokens.Count < 2 || tokens[0].IsPair || tokens[1].IsPair)
                throw new ContentFormatException(source, lineNo, tokens[0].Column, "a line starts with a kind and a name (or 'action', the object and the action type)");
            var kind = tokens[0];
            // Actions branch off before the name checks below because several may name the same
            // object, which the duplicate test would refuse.
            if (kind.Text == "action")
            {
                actions.Add(ParseAction(tokens, source, lineNo));
                continue;
            }
            if (!PlacementSchema.Kinds.TryGetValue(kind.Text, out var schema))
                throw new ContentFormatException(source, lineNo, kind.Column, $"unknown kind '{kind.Text}'");
            var name = tokens[1];
            if (!PlacementValue.IsName(name.Text))
                throw new ContentFormatException(source, lineNo, name.Column, $"'{name.Text}' is not a name (letters, digits, _)");
            // Names are unique across all kinds, because Find looks them up without a kind. The
            // stored number lets the message point at the first use.
            if (names.TryGetValue(name.Text, out var firstLine))
                throw new ContentFormatException(source, lineNo, name.Column, $"name '{name.Text}' is already used on line {firstLine}");
            names[name.Text] = lineNo;
            var fields = Fields(tokens, 2, schema.Required, schema.Optional, kind.Text, source, lineNo);
            records.Add(new PlacementRecord(kind.Text, name.Text, lineNo, fields));
        }
        return new PlacementFile(source, records, actions);
    }

    private static PlacementRecord ParseAction(List<ContentToken> tokens, string source, int lineNo)
    {
        // Parse has only made sure of the first two words, so the third is tested here before it
        // is read as the type.
        if (tokens.Count < 3 || tokens[2].IsPair)
            throw new ContentFormatException(source, lineNo, tokens[^1].Column, "expected 'action <object> <type> key=value ...'");
        var obj = tokens[1];
        var type = tokens[2];
        if (!PlacementValue.IsName(obj.Text))
            throw new ContentFormatException(source, lineNo, obj.Column, $"'{obj.Text}' is not a name");
        if (!PlacementSchema.ActionTypes.TryGetValue(type.Text, out var needs))
            throw new ContentFormatException(source, lineNo, type.Column,
                $"unknown action type '{type.Text}' ({string.Join(", ", PlacementSchema.ActionTypes.Keys)})");
        // Every action needs 'when' and 'set' besides the keys its own type demands. ActionKeys is
        // the same optional list for all types.
        var required = new[] { "when", "set" }.Concat(needs).ToArray();
        var fields = Fields(tokens, 3, required, PlacementSchema.ActionKeys, "action " + type.Text, source, lineNo);
        return new PlacementRecord(type.Text, obj.Text, lineNo, fields);
    }

    /// <summary>
    /// Turns the tokens from index 'from' onwards into checked values. Each key must be in one of
    /// the two lists and may occur once; 'what' only serves the messages.
    /// </summary>
    private static Dictionary<string, PlacementValue> Fields(List<ContentToken> tokens, int from, string[] required, string[] optional,
        string what, string source, int lineNo)
    {
        var fields = new Dictionary<string, PlacementValue>(StringComparer.Ordinal);
        for (int t = from; t < tokens.Count; t++)
        {
            var tok = tokens[t];
            if (!tok.IsPair)
                throw new ContentFormatException(source, lineNo, tok.Column, $"expected key=value, found '{tok.Text}'");
            // A key may stand in both lists; the loop over required below still demands it.
            if (Array.IndexOf(required, tok.Key) < 0 && Array.IndexOf(optional, tok.Key) < 0)
                throw new ContentFormatException(source, lineNo, tok.Column, $"'{tok.Key}' is not a key of {what}");
            if (fields.ContainsKey(tok.Key))
                throw new ContentFormatException(source, lineNo, tok.Column, $"'{tok.Key}' is given twice");
            var value = new PlacementValue(source, tok.Key, tok.Text, lineNo, tok.ValueColumn);
            Check(value, tok.Quoted);
            fields[tok.Key] = value;
        }
        // Missing keys are known only after the whole line is read, and column 0 is given because
        // no single token is at fault.
        foreach (var key in required)
            if (!fields.ContainsKey(key))
                throw new ContentFormatException(source, lineNo, 0, $"{what} '{tokens[1].Text}' needs '{key}='");
        return fields;
    }

    // every value is checked against its key's type while the file is read, so later use cannot fail
    private static void Check(PlacementValue v, bool quoted)
    {
        // A key without an entry in Types is treated as a Name, so a new key for numbers or free
        // text needs an entry there or its values are judged as names.
        var type = PlacementSchema.Types.TryGetValue(v.Key, out var t) ? t : PlacementValueType.Name;
        if (quoted && type != PlacementValueType.Text) throw v.Error("only text values are quoted");
        // The results of the As calls are dropped; they are made so that malformed text fails
        // here, where its position is known.
        switch (type)
        {
            case PlacementValueType.Name: if (!PlacementValue.IsName(v.Text)) throw v.Error($"'{v.Text}' is not a name"); break;
            case PlacementValueType.Text: if (v.Text.Length == 0) throw v.Error("empty text"); break;
            case PlacementValueType.Int: v.AsInt(); break;
            case PlacementValueType.Float: v.AsFloat(); break;
            case PlacementValueType.Bool: v.AsBool(); break;
            case PlacementValueType.Vector: v.AsVector3(); break;
            case PlacementValueType.Rotation: v.AsRotation(); break;
            case PlacementValueType.IntList: v.AsIntList(); break;
            case PlacementValueType.NameList: v.AsNameList(); break;
            case PlacementValueType.ValueMap: v.AsValueMap(); break;
            case PlacementValueType.NameValue: v.AsNameValue(); break;
        }
        // Ranges come after the type test, so CheckRange can convert the text again without
        // handling malformed values. A key without an entry has no limits.
        if (PlacementSchema.Ranges.TryGetValue(v.Key, out var range)) CheckRange(v, type, range);
    }

    private static void CheckRange(PlacementValue v, PlacementValueType type, (double Min, double Max) r)
    {
        // Name, Text, Bool and NameList have no case here, so a range entered for such a key has
        // no effect.
        switch (type)
        {
            case PlacementValueType.Int: In(v, v.AsInt(), r); break;
            case PlacementValueType.Float: In(v, v.AsFloat(), r); break;
            case PlacementValueType.Vector:
            case PlacementValueType.Rotation:
                var vec = type == PlacementValueType.Vector ? v.AsVector3() : v.AsRotation();
                // One range serves all three parts: with limits of -10 and 10, a vector of 3, 0
                // and 12 fails at Z.
                In(v, vec.X, r); In(v, vec.Y, r); In(v, vec.Z, r);
                break;
            case PlacementValueType.IntList: foreach (var n in v.AsIntList()) In(v, n, r); break;
            case PlacementValueType.ValueMap:
                // Each pair faces two limits: its value is held to StateValues and its number to
                // the key's own range.
                foreach (var (value, number) in v.AsValueMap()) { In(v, value, PlacementSchema.StateValues); In(v, number, r); }
                break;
            case PlacementValueType.NameValue: In(v, v.AsNameValue().Value, r); break;
        }
    }

    private static void In(PlacementValue v, double n, (double Min, double Max) r)
    {
        // Both ends belong to the range. Testing for success rather than failure also refuses NaN,
        // for which both comparisons are false.
        if (n >= r.Min && n <= r.Max) return;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        throw v.Error($"{n.ToString(ci)} is outside {r.Min.ToString(ci)} to {r.Max.ToString(ci)}");
    }
}
