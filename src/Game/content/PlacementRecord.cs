using System.Numerics;

namespace Nightcell.Game.Content;

/// <summary>
/// One object line of the placement file: kind, unique name and its key=value fields.
/// Action lines use the same shape with the object's name and the action type.
/// </summary>
public sealed class PlacementRecord
{
    private readonly Dictionary<string, PlacementValue> _fields;

    public PlacementRecord(string kind, string name, int line, Dictionary<string, PlacementValue> fields)
    {
        Kind = kind;
        Name = name;
        Line = line;
        _fields = fields;
    }

    public string Kind { get; }
    public string Name { get; }
    public int Line { get; }
    public IReadOnlyDictionary<string, PlacementValue> Fields => _fields;

    public bool Has(string key) => _fields.ContainsKey(key);
    public PlacementValue? Get(string key) => _fields.GetValueOrDefault(key);

    public string? Text(string key) => Get(key)?.Text;
    public int Int(string key, int fallback) => Get(key)?.AsInt() ?? fallback;
    public float Float(string key, float fallback) => Get(key)?.AsFloat() ?? fallback;
    public bool Bool(string key, bool fallback) => Get(key)?.AsBool() ?? fallback;
    public Vector3 Vector(string key, Vector3 fallback) => Get(key)?.AsVector3() ?? fallback;
    public Vector3 Rotation(string key = "rot") => Get(key)?.AsRotation() ?? Vector3.Zero;
    public IReadOnlyList<int> Ints(string key) => Get(key)?.AsIntList() ?? Array.Empty<int>();
    public IReadOnlyList<string> Names(string key) => Get(key)?.AsNameList() ?? Array.Empty<string>();
    public IReadOnlyList<(int Value, int Number)> Map(string key) => Get(key)?.AsValueMap() ?? Array.Empty<(int, int)>();

    /// <summary>Position of the object's centre; every kind that is placed in the world has one.</summary>
    public Vector3 At => Vector("at", Vector3.Zero);

    public override string ToString() => $"{Kind} {Name} (line {Line})";
}
