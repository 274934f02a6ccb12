using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nightcell.Platform;

/// <summary>
/// Analytics kept on the machine: one JSON line per event appended to a file in the data folder.
/// The caller's frame only queues the event; the process's one analytics thread formats it and
/// appends it to the file, which it opens once and keeps open, flushing after every batch: an event
/// costs the frame no disk access and (through the key-and-number form) no allocation, and a crash
/// loses at most the batch in hand. <see cref="Flush"/> (on pause and at exit) waits until
/// everything queued is written.
/// </summary>
/// <remarks>
/// Not the thread pool: queueing work there could grow the pool's own queue or start a worker on the
/// caller's frame, more or less of it with the timing of other threads. The queue of events is sized
/// for a busy moment at load, so a writer running late does not make it grow either.
/// </remarks>
public sealed class FileAnalytics : IAnalytics, IDisposable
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
    /// <summary>Events the queue holds before it grows (a writer held up by the disk for a while).</summary>
    public const int QueuedAhead = 256;

    private List<Entry> _pending = new(QueuedAhead), _writing = new(QueuedAhead);
    private bool _scheduled, _closed;
    private FileStream? _file;
    private bool _warned;

    public FileAnalytics(string path, IBackendClock? clock = null)
    {
        FilePath = path;
        _clock = clock ?? SystemBackendClock.Instance;
        // the writer thread starts here, at load, not at the first event in play
        AnalyticsWriter.Start();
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
        AnalyticsWriter.Schedule(this);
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

    /// <summary>Writes what is queued, on the writer thread.</summary>
    internal void Drain()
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
            var text = JsonSerializer.Serialize(line, AnalyticsJson.Default.DictionaryStringObject) + "\n";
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

/// <summary>
/// The one thread of the process that writes analytics: a log with events waiting is put in its
/// queue once, and the thread writes that log's batch. The queue is made at start and grows only
/// when more logs wait at once than it holds.
/// </summary>
internal static class AnalyticsWriter
{
    private static readonly object Gate = new();
    private static FileAnalytics?[] _ready = new FileAnalytics?[16];
    private static int _head, _count;
    private static Thread? _thread;

    public static void Start()
    {
        lock (Gate) StartThread();
    }

    private static void StartThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public static void Schedule(FileAnalytics log)
    {
        lock (Gate)
        {
            if (_count == _ready.Length)
            {
                var grown = new FileAnalytics?[_ready.Length * 2];
                for (int i = 0; i < _count; i++) grown[i] = _ready[(_head + i) % _ready.Length];
                _ready = grown;
                _head = 0;
            }
            _ready[(_head + _count) % _ready.Length] = log;
            _count++;
            StartThread();
            Monitor.Pulse(Gate);
        }
    }

    private static void Run()
    {
        while (true)
        {
            FileAnalytics log;
            lock (Gate)
            {
                while (_count == 0) Monitor.Wait(Gate);
                log = _ready[_head]!;
                _ready[_head] = null;
                _head = (_head + 1) % _ready.Length;
                _count--;
            }
            try { log.Drain(); }
            catch (Exception e) { Log.Error($"analytics writer failed: {e}"); }
        }
    }
}

/// <summary>
/// The event line's shapes, generated at build time so the line is written the same way in the
/// native build, where the serializer cannot inspect types as the program runs. A parameter value
/// of a kind not listed here drops its event with the usual warning.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
