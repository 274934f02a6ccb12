using System.Buffers;

namespace Nightcell.Platform;

/// <summary>A growable byte buffer that a <see cref="System.Text.Json.Utf8JsonWriter"/> can fill without allocating once it is big enough.</summary>
internal sealed class ByteBuffer : IBufferWriter<byte>
{
    public byte[] Array = new byte[4096];
    public int Length;

    public void Clear() => Length = 0;
    public void Advance(int count) => Length += count;

    public Memory<byte> GetMemory(int sizeHint = 0) { Ensure(sizeHint); return Array.AsMemory(Length); }
    public Span<byte> GetSpan(int sizeHint = 0) { Ensure(sizeHint); return Array.AsSpan(Length); }

    private void Ensure(int sizeHint)
    {
        int need = Length + Math.Max(sizeHint, 256);
        if (need <= Array.Length) return;
        var bigger = new byte[Math.Max(need, Array.Length * 2)];
        Array.AsSpan(0, Length).CopyTo(bigger);
        Array = bigger;
    }
}

/// <summary>
/// Writes finished snapshots to disk on its own thread, so the frame never waits for the disk. Only
/// the newest snapshot matters: one handed over while another is being written replaces any still
/// waiting. A failed write is retried with a growing pause, logged once until it works again.
/// </summary>
internal sealed class SnapshotWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Action<ReadOnlyMemory<byte>> _write;
    private readonly string _what;
    private byte[] _pending = new byte[4096];
    private int _pendingLength;
    private bool _hasPending;
    private long _pendingVersion, _submitted, _durable, _failedVersion;
    private long _started, _failedAttempt;
    private string? _error;
    private bool _stop, _retryNow, _callerReports;
    private Thread? _thread;

    public SnapshotWriter(string what, Action<ReadOnlyMemory<byte>> write)
    {
        _what = what;
        _write = write;
    }

    /// <summary>Pauses between retries of a failing write, growing up to the last one.</summary>
    public static readonly int[] RetryMilliseconds = { 250, 1000, 2000, 5000 };

    /// <summary>The newest version known to be on disk.</summary>
    public long DurableVersion { get { lock (_gate) return _durable; } }

    /// <summary>Why the last write failed, or null after a success.</summary>
    public string? LastError { get { lock (_gate) return _error; } }

    /// <summary>
    /// Makes both hand-over buffers at least this big and starts the thread now (at load): the arrays
    /// change hands at every snapshot, so the caller's buffer never comes back smaller than it gave,
    /// and the first save in play starts no thread.
    /// </summary>
    public void Reserve(int bytes)
    {
        lock (_gate)
        {
            if (_pending.Length < bytes) _pending = new byte[bytes];
            if (_spare.Length < bytes) _spare = new byte[bytes];
            StartThread();
        }
    }

    // the writer thread's own array, given to it when it starts
    private byte[] _spare = new byte[4096];

    private void StartThread()
    {
        if (_thread is not null) return;
        _thread = new Thread(Run) { IsBackground = true, Name = "save writer: " + _what };
        _thread.Start();
    }

    /// <summary>Hands a snapshot over: the buffer's array is swapped with a free one, nothing is copied.</summary>
    public void Submit(ByteBuffer buffer, long version)
    {
        lock (_gate)
        {
            (buffer.Array, _pending) = (_pending, buffer.Array);
            _pendingLength = buffer.Length;
            _pendingVersion = version;
            _submitted = version;
            _hasPending = true;
            buffer.Length = 0;
            StartThread();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until everything handed over is on disk; false with the reason when the newest snapshot
    /// could not be written (one more attempt is made at once) or the time ran out.
    /// </summary>
    public bool Flush(TimeSpan timeout, out string? error)
    {
        lock (_gate) return WaitForDisk(timeout, out error);
    }

    /// <summary>While set, failures are left for the caller to report (the exit's one line) instead of logged here.</summary>
    public void CallerReports(bool on)
    {
        lock (_gate) _callerReports = on;
    }

    private bool WaitForDisk(TimeSpan timeout, out string? error)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        // only an attempt begun after this call can fail it: an older one may predate a fix
        long target = _submitted, startedBefore = _started;
        _retryNow = true;
        Monitor.PulseAll(_gate);
        while (_durable < target)
        {
            if (_failedVersion >= target && _failedAttempt > startedBefore && _error is not null)
            {
                error = _error;
                return false;
            }
            long left = deadline - Environment.TickCount64;
            if (left <= 0 || _thread is null)
            {
                error = _error ?? "the write did not finish in time";
                return false;
            }
            Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
        }
        error = null;
        return true;
    }

    private void Run()
    {
        byte[] writing;
        lock (_gate) writing = _spare;
        int failures = 0;
        while (true)
        {
            int length;
            long version, attempt;
            lock (_gate)
            {
                while (!_hasPending && !_stop) Monitor.Wait(_gate);
                if (!_hasPending) return;
                (writing, _pending) = (_pending, writing);
                length = _pendingLength;
                version = _pendingVersion;
                _hasPending = false;
                _retryNow = false;
                attempt = ++_started;
            }
            string? failure = null;
            bool quiet = false;
            try { _write(new ReadOnlyMemory<byte>(writing, 0, length)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { failure = e.Message; }

            lock (_gate)
            {
                if (failure is null)
                {
                    if (version > _durable) _durable = version;
                    _error = null;
                }
                else
                {
                    _error = failure;
                    _failedVersion = version;
                    _failedAttempt = attempt;
                    // decided before the waiting caller wakes, so its own line is the only one
                    quiet = _callerReports;
                    // keep the snapshot for the retry unless a newer one already replaced it
                    if (!_hasPending)
                    {
                        (writing, _pending) = (_pending, writing);
                        _pendingLength = length;
                        _pendingVersion = version;
                        _hasPending = true;
                    }
                }
                Monitor.PulseAll(_gate);
            }

            if (failure is null)
            {
                if (failures > 0) Log.Info($"{_what} written again");
                failures = 0;
                continue;
            }
            // one line per run of failures: a full disk must not flood the log
            if (failures == 0 && !quiet) Log.Error($"could not write {_what}, will retry: {failure}");
            int pause = RetryMilliseconds[Math.Min(failures, RetryMilliseconds.Length - 1)];
            failures++;
            lock (_gate)
            {
                if (_stop) return;
                long until = Environment.TickCount64 + pause;
                // a newer snapshot or a flush ends the pause early
                while (!_stop && !_retryNow && _pendingVersion == version)
                {
                    long left = until - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(_gate, (int)left);
                }
                if (_stop) return;
            }
        }
    }

    /// <summary>Stops the thread after the snapshot waiting now (if any) has had its write.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (_gate)
        {
            _stop = true;
            t = _thread;
            Monitor.PulseAll(_gate);
        }
        t?.Join(TimeSpan.FromSeconds(10));
    }
}
