using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>
/// Analytics kept on the machine: one JSON line per event appended to a file in the data folder.
/// The frame only queues the line; a writer thread appends what is queued to the file it keeps open
/// and flushes it after every batch, so a crash loses at most the batch being written.
/// <see cref="Flush"/> (on pause and at exit) waits until everything queued is on disk.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.log";

    private readonly IBackendClock _clock;
    private readonly object _gate = new();
    private List<byte[]> _queued = new();
    private List<byte[]> _writing = new();
    private Thread? _writer;
    private FileStream? _file;
    private long _queuedCount, _writtenCount;
    private bool _stopping;
    private int _warned;

    public FileAnalytics(string path, IBackendClock? clock = null)
    {
        FilePath = path;
        _clock = clock ?? SystemBackendClock.Instance;
    }

    public string FilePath { get; }

    /// <summary>Times the file was opened (once, unless a write failed and it had to be opened again).</summary>
    public int Opens { get; private set; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        byte[] bytes;
        try
        {
            var line = new Dictionary<string, object?>
            {
                ["time"] = _clock.Now.ToUniversalTime().ToString("O"),
                ["name"] = name,
            };
            if (parameters is { Count: > 0 }) line["params"] = parameters;
            bytes = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Warn(name, e.Message);
            return;
        }
        lock (_gate)
        {
            if (_stopping) return;
            _queued.Add(bytes);
            _queuedCount++;
            if (_writer is null)
            {
                _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics log" };
                _writer.Start();
            }
            else Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every event queued so far is written (or could not be); false when the wait ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _queuedCount;
            while (_writtenCount < target)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.PulseAll(_gate);
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Writes what is queued, stops the writer and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        Thread? writer;
        lock (_gate)
        {
            _stopping = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        writer?.Join(TimeSpan.FromSeconds(2));
        _file?.Dispose();
        _file = null;
    }

    private void WriteLoop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_queued.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queued.Count == 0) return;
                (_queued, _writing) = (_writing, _queued);
            }
            WriteBatch(_writing);
            lock (_gate)
            {
                _writtenCount += _writing.Count;
                _writing.Clear();
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void WriteBatch(List<byte[]> batch)
    {
        try
        {
            if (_file is null)
            {
                var dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // a link planted in the data folder must not make us append to a file outside it
                _file = SafeFile.OpenAppend(FilePath);
                Opens++;
            }
            foreach (var line in batch) _file.Write(line);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // the next batch opens the file again
            _file?.Dispose();
            _file = null;
            Warn(batch.Count == 1 ? "one event" : $"{batch.Count} events", e.Message);
        }
    }

    // analytics must never stop the game; say it once
    private void Warn(string what, string why)
    {
        if (Interlocked.Exchange(ref _warned, 1) != 0) return;
        Log.Warn($"analytics: {what} not logged: {why}");
    }
}
