namespace Nightcell.Platform.Testing;

/// <summary>Analytics that keeps every event in memory, for tests. <see cref="Throws"/> makes it fail like a broken service.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public sealed record Event(string Name, IReadOnlyDictionary<string, object?> Parameters);

    public List<Event> Events { get; } = new();

    /// <summary>When set, every call throws, so callers can show they swallow failures.</summary>
    public bool Throws { get; set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (Throws) throw new InvalidOperationException("analytics is down");
        Events.Add(new Event(name, parameters is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters)));
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events) if (e.Name == name) n++;
        return n;
    }
}
