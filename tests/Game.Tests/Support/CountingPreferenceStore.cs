using Nightcell.Platform;

namespace Nightcell.Game.Tests.Support;

/// <summary>
/// In-memory preference store for tests. It tells what reached "storage" apart from what only sits
/// in memory: <see cref="Persisted"/> holds a copy of the values as of the last write, and
/// <see cref="IPreferenceStore.WriteCount"/> counts the writes. <see cref="Preload"/> fills values
/// as if they had been stored by an earlier run (no change is marked, nothing is counted).
/// Set <see cref="FailNextWrites"/> to make the next writes throw an <see cref="IOException"/>.
/// </summary>
public sealed class CountingPreferenceStore : PreferenceStoreBase
{
    readonly Dictionary<string, object> persisted = new(StringComparer.Ordinal);

    /// <summary>Values as of the last successful write.</summary>
    public IReadOnlyDictionary<string, object> Persisted => persisted;

    /// <summary>How many of the coming writes fail.</summary>
    public int FailNextWrites { get; set; }

    /// <summary>Writes that were attempted and failed.</summary>
    public int FailedWrites { get; private set; }

    public CountingPreferenceStore Preload(string key, int value) { Values[key] = new Entry(Kind.Int, value, 0, null); persisted[key] = value; return this; }
    public CountingPreferenceStore Preload(string key, float value) { Values[key] = new Entry(Kind.Float, 0, value, null); persisted[key] = value; return this; }
    public CountingPreferenceStore Preload(string key, string value) { Values[key] = new Entry(Kind.String, 0, 0, value); persisted[key] = value; return this; }

    /// <summary>The stored integer under the key as of the last write, or null if it was not stored.</summary>
    public int? PersistedInt(string key) => persisted.TryGetValue(key, out var v) && v is int i ? i : null;
    public float? PersistedFloat(string key) => persisted.TryGetValue(key, out var v) && v is float f ? f : null;

    protected override void Write()
    {
        if (FailNextWrites > 0)
        {
            FailNextWrites--;
            FailedWrites++;
            throw new IOException("simulated write failure");
        }
        persisted.Clear();
        foreach (var (key, e) in Values)
            persisted[key] = e.Kind switch { Kind.Int => e.I, Kind.Float => e.F, _ => (object)(e.S ?? string.Empty) };
    }
}
