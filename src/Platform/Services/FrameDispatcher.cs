namespace Nightcell.Platform;

/// <summary>
/// Delivers the answers of outside services on the frame loop: a service posts its callback and the
/// dispatcher runs it at the end of a frame, so game code never sees an answer inside the call that
/// asked, nor on another thread. One dispatcher per world (<see cref="For"/>).
/// </summary>
public sealed class FrameDispatcher
{
    private readonly List<Pending> _pending = new(32);
    // answers that complete on a worker thread (HTTP) wait here until the frame loop takes them
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _fromOtherThreads = new();
    private readonly List<Pending> _due = new(32);
    private World? _world;
    private int _frame;

    private readonly struct Pending(int dueFrame, Action action)
    {
        public readonly int DueFrame = dueFrame;
        public readonly Action Action = action;
    }

    /// <summary>A dispatcher not attached to a world; <see cref="RunDue"/> drives it by hand.</summary>
    public FrameDispatcher() { }

    /// <summary>The world's dispatcher, created and attached on first use.</summary>
    public static FrameDispatcher For(World world)
    {
        var d = world.Services.Get<FrameDispatcher>();
        if (d is not null) return d;
        d = new FrameDispatcher();
        d.Attach(world);
        world.Services.Set(d);
        return d;
    }

    /// <summary>Number of callbacks waiting.</summary>
    public int PendingCount => _pending.Count + _fromOtherThreads.Count;

    /// <summary>The frame a posted callback counts from.</summary>
    public int CurrentFrame => _world?.Time.FrameCount ?? _frame;

    public void Attach(World world)
    {
        if (_world is not null) _world.FrameEnded -= OnFrameEnded;
        _world = world;
        world.FrameEnded += OnFrameEnded;
    }

    /// <summary>
    /// Runs <paramref name="action"/> at the end of the frame <paramref name="frames"/> frames from now
    /// (0: the end of the current frame, or of the next one when posted between frames or while
    /// callbacks are being delivered).
    /// </summary>
    public void Post(Action action, int frames = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Add(new Pending(CurrentFrame + Math.Max(0, frames), action));
    }

    /// <summary>
    /// Safe from any thread: <paramref name="action"/> runs on the frame loop at the end of the next
    /// frame that ends after the call.
    /// </summary>
    public void PostFromAnyThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _fromOtherThreads.Enqueue(action);
    }

    private void OnFrameEnded(World world) => RunDue(world.Time.FrameCount);

    /// <summary>Runs every callback due by <paramref name="frame"/>; callbacks posted meanwhile wait for the next call.</summary>
    public void RunDue(int frame)
    {
        _frame = frame;
        while (_fromOtherThreads.TryDequeue(out var a)) _pending.Add(new Pending(frame, a));
        if (_pending.Count == 0) return;
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.DueFrame <= frame) _due.Add(p); else _pending[w++] = p;
        }
        _pending.RemoveRange(w, _pending.Count - w);
        // the next frame counts from here, so a callback posted by a callback runs one frame later
        _frame = frame + 1;
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i].Action(); }
            catch (Exception e) { Log.Error($"service answer handler failed: {e}"); }
        }
        _due.Clear();
        _frame = frame;
    }
}
