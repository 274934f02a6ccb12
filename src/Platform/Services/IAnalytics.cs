namespace Nightcell.Platform;

/// <summary>Custom analytics events: a name and optional parameters. Implementations never throw at the caller.</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null);
}
