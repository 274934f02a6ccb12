using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>
/// Analytics kept on the machine: one JSON line per event appended to a file in the data folder.
/// The caller's frame only queues the event; a pool thread formats it and appends it to the file,
/// which it opens once and keeps open, flushing after every batch: an event costs the frame no disk
/// access and (through the key-and-number form) no allocation, and a crash loses at most the batch
/// in hand. <see cref="Flush"/> (on pause and at exit) waits until everything queued is written.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IThreadPoolWorkItem, IDisposable
{
    public const string FileName = "analytics.log";

    private struct Entry
    {
        public string Name;
        public DateTimeOffset Time;
        public IReadOnlyDictionary<string, object?>? Parameters;
        public string? Key;
        public long Value;
    }

    private readonly IBackendClock _clock;
    private readonly object _gate = new();
    private List<Entry> _pending = new(32), _writing = new(32);
    private bool _scheduled, _closed;
    private FileStream? _file;
    private bool _warned;

    public FileAnalytics(string path, IBackendClock? clock = null)
    {
        FilePath = path;
        _clock = clock ?? SystemBackendClock.Instance;
        // the pool's first work starts its threads (milliseconds): at load, not at the first event in play
        ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
    }

    public string FilePath { get; }

    /// <summary>Times the file was opened: once, unless a write failed and the next batch opened it again.</summary>
    public int Opens { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Queue(new Entry { Name = name, Time = _clock.Now, Parameters = parameters });

    public void LogEvent(string name, string key, long value) =>
        Queue(new Entry { Name = name, Time = _clock.Now, Key = key, Value = value });

    private void Queue(Entry e)
    {
        lock (_gate)
        {
            if (_closed) return;
            _pending.Add(e);
            if (_scheduled) return;
            _scheduled = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every queued event is in the file (on pause, at exit, and for tests). False on a timeout.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (_gate)
        {
            while (_scheduled)
            {
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !_scheduled;
            }
        }
        return true;
    }

    /// <summary>Writes what is queued and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _closed = true;
            // a batch still being written keeps the file until it is done
            if (_scheduled) return;
            _file?.Dispose();
            _file = null;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _scheduled = false;
                    if (_closed) { _file?.Dispose(); _file = null; }
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_pending, _writing) = (_writing, _pending);
            }
            foreach (var e in _writing) Append(e);
            _writing.Clear();
            try { _file?.Flush(); }
            catch (IOException ex) { Drop(ex, "a batch"); }
        }
    }

    private void Append(in Entry e)
    {
        try
        {
            var line = new Dictionary<string, object?>
            {
                ["time"] = e.Time.ToUniversalTime().ToString("O"),
                ["name"] = e.Name,
            };
            if (e.Key is not null) line["params"] = new Dictionary<string, object?> { [e.Key] = e.Value };
            else if (e.Parameters is { Count: > 0 }) line["params"] = e.Parameters;
            var text = JsonSerializer.Serialize(line) + "\n";
            if (_file is null)
            {
                var dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // a link planted in the data folder must not make us append to a file outside it
                _file = SafeFile.OpenAppend(FilePath);
                Opens++;
            }
            _file.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or JsonException or InvalidOperationException)
        {
            Drop(ex, $"event '{e.Name}'");
        }
    }

    // the next write opens the file again; analytics must never stop the game, so say it once
    private void Drop(Exception ex, string what)
    {
        _file?.Dispose();
        _file = null;
        if (!_warned) Log.Warn($"analytics {what} not logged: {ex.Message}");
        _warned = true;
    }
}
