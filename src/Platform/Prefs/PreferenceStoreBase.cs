using System.Globalization;

namespace Nightcell.Platform;

/// <summary>The in-memory table shared by the memory and file stores.</summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    protected internal enum Kind { Int, Float, String }
    protected internal readonly record struct Entry(Kind Kind, int I, float F, string? S);

    // room for a whole game's keys (every quest state, hint and inventory cell of a slot), so a
    // first write of a key in play does not grow the table on that frame
    protected const int ExpectedKeys = 1024;
    protected readonly Dictionary<string, Entry> Values = new(ExpectedKeys, StringComparer.Ordinal);

    public bool IsDirty { get; protected set; }
    public int WriteCount { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, 0, value ?? string.Empty));

    private void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == e) return;
        Values[key] = e;
        IsDirty = true;
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        IsDirty = true;
    }

    public void Save()
    {
        if (!IsDirty) return;
        Write();
        IsDirty = false;
        WriteCount++;
    }

    protected abstract void Write();

    /// <summary>Saves pending changes and waits until they are in storage; false with the reason when they could not be written.</summary>
    public virtual bool Flush(TimeSpan timeout, out string? error)
    {
        Save();
        error = null;
        return true;
    }

    public IReadOnlyCollection<string> Keys => Values.Keys;

    protected static string Describe(Entry e) => e.Kind switch
    {
        Kind.Int => e.I.ToString(CultureInfo.InvariantCulture),
        Kind.Float => e.F.ToString("R", CultureInfo.InvariantCulture),
        _ => e.S ?? string.Empty,
    };
}

/// <summary>Store that keeps values in memory only (tests, and the fallback when no data folder can be used).</summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    protected override void Write() { }
}
