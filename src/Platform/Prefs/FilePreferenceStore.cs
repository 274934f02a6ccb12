using System.Text;
using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>
/// Preferences in one JSON file. Writes go to a temporary file that replaces the old one by rename,
/// so a crash mid-write never leaves a half file. A file that cannot be read is moved aside (never
/// overwritten) and the store starts empty.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase
{
    public const string FileName = "prefs.json";

    public FilePreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("t", out var t) || !v.TryGetProperty("v", out var val))
                    throw new FormatException($"entry '{p.Name}' is malformed");
                Values[p.Name] = t.GetString() switch
                {
                    "i" => new Entry(Kind.Int, val.GetInt32(), 0, null),
                    "f" => new Entry(Kind.Float, 0, val.GetSingle(), null),
                    "s" => new Entry(Kind.String, 0, 0, val.GetString() ?? string.Empty),
                    var other => throw new FormatException($"entry '{p.Name}' has unknown type '{other}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason) =>
        SetAsidePath = SafeFile.SetAside(FilePath, "preferences file", reason + "; starting with empty preferences");

    protected override void Write() => SafeFile.WriteAtomic(FilePath, fs =>
    {
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        foreach (var (key, e) in Values)
        {
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", e.I); break;
                case Kind.Float: w.WriteString("t", "f"); w.WriteNumber("v", float.IsFinite(e.F) ? e.F : 0f); break;
                default: w.WriteString("t", "s"); w.WriteString("v", e.S); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }, BeforeReplace);
}
