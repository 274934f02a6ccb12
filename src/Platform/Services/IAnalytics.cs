namespace Nightcell.Platform;

/// <summary>Custom analytics events: a name and optional parameters. Implementations never throw at the caller.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>An event with one number, the common case of play events; the file log takes it without allocating.</summary>
    void LogEvent(string name, string key, long value) => LogEvent(name, new Dictionary<string, object?> { [key] = value });

    /// <summary>Waits until the events logged so far are kept (on pause and at exit); false when the wait ran out.</summary>
    bool Flush(TimeSpan timeout) => true;
}
