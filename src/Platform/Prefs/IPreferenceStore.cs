namespace Nightcell.Platform;

/// <summary>Integer, float and string values under string keys. A key holds one value of one type.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Hands pending changes to storage without waiting for the disk. Does nothing when nothing changed.</summary>
    void Save();
    /// <summary>Saves pending changes and waits until they are in storage; false with the reason when they could not be written (exit uses this).</summary>
    bool Flush(TimeSpan timeout, out string? error);
    /// <summary>True while changes wait for <see cref="Save"/>.</summary>
    bool IsDirty { get; }
    /// <summary>How many times the store was actually written; lets tests check the once-per-frame rule.</summary>
    int WriteCount { get; }
}
