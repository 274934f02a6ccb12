namespace Nightcell.Platform;

/// <summary>The backend's own clock; a fake one lets tests move hours and days.</summary>
public interface IBackendClock
{
    /// <summary>Now, with the offset whose calendar days count (the daily prize).</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The machine's clock in its local time zone: the one place that reads the wall clock.</summary>
public sealed class SystemBackendClock : IBackendClock
{
    public static readonly SystemBackendClock Instance = new();

#pragma warning disable RS0030 // the wall clock is read here and nowhere else
    // the first local time reads the machine's time zone from disk: done here, with the services,
    // not at the first event of play
    public SystemBackendClock() => _ = DateTimeOffset.Now;

    public DateTimeOffset Now => DateTimeOffset.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told.</summary>
public sealed class ManualBackendClock(DateTimeOffset start) : IBackendClock
{
    public DateTimeOffset Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
