namespace Nightcell.Platform;

/// <summary>Custom analytics events: a name and optional parameters. Implementations never throw at the caller.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);

    /// <summary>Waits until the events logged so far are kept (on pause and at exit); false when the wait ran out.</summary>
    bool Flush(TimeSpan timeout) => true;
}
