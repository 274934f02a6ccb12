using System.Collections;

namespace Nightcell.Platform;

/// <summary>Resume on the first frame whose game time reaches the deadline. Reusable: the deadline is taken when yielded.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; set; }
}

/// <summary>Like <see cref="WaitForSeconds"/> but on real time, unaffected by the time scale and pauses.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; set; }
}

/// <summary>Resume after drawing, in the end-of-frame phase of the same frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A wait checked once per frame in the routine phase.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>A running routine. Yielding one from another routine waits until it finishes.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Routine, Custom }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal Component Owner;
    // set on the scheduler's own delayed calls, whose handle is never given out, so it may be reused
    internal readonly DelayedCall? Pooled;
    internal WaitKind Kind;
    internal double Deadline;
    internal int ResumeFrame;
    internal Coroutine? Awaited;
    internal CustomYieldInstruction? Custom;
    internal bool Queued;

    internal Coroutine(Component owner, IEnumerator routine) { Owner = owner; _stack.Push(routine); }

    internal Coroutine(Component owner, DelayedCall call) : this(owner, (IEnumerator)call) { Pooled = call; }

    /// <summary>Back to a fresh start for another owner (pooled delayed calls only).</summary>
    internal void Reuse(Component owner)
    {
        Owner = owner;
        _stack.Clear();
        _stack.Push(Pooled!);
        IsRunning = true;
        Kind = WaitKind.NextFrame;
        Awaited = null;
        Custom = null;
        Queued = false;
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Advances until the next wait. Returns false when the routine has ended.</summary>
    internal bool Advance(RoutineScheduler s)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine of {Owner.GetType().Name} '{Owner.GameObjectOrNull?.Name}' failed: {e}");
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!moved) { _stack.Pop(); continue; }
            if (SetWait(top.Current, s)) return true;
        }
        IsRunning = false;
        return false;
    }

    // true when the routine must wait; false when the yielded value is a nested routine run at once
    private bool SetWait(object? value, RoutineScheduler s)
    {
        var time = s.Time;
        switch (value)
        {
            case null:
                Kind = WaitKind.NextFrame; ResumeFrame = time.FrameCount + 1; return true;
            case WaitForSeconds w:
                Kind = WaitKind.GameTime; Deadline = time.GameTime + w.Seconds; return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime; Deadline = time.RealTime + r.Seconds; return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame; return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep; return true;
            case Coroutine c:
                Kind = WaitKind.Routine; Awaited = c; return true;
            case CustomYieldInstruction ci:
                Kind = WaitKind.Custom; Custom = ci; return true;
            case IEnumerator nested:
                _stack.Push(nested); return false;
            default:
                Kind = WaitKind.NextFrame; ResumeFrame = time.FrameCount + 1; return true;
        }
    }
}

/// <summary>Keeps every running routine and resumes each in its phase of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Coroutine> _active = new(256);
    private readonly List<Coroutine> _added = new(64);
    private readonly Stack<Coroutine> _spare = new(SpareCalls);
    // an owner's list of routines comes from here and goes back when its last routine ends
    private readonly Stack<List<Coroutine>> _lists = new(SpareCalls);
    internal readonly FrameTime Time;

    /// <summary>Delayed calls and owners' lists made with the world: a fresh world's first presses take them from the pool.</summary>
    internal const int SpareCalls = 48;

    internal RoutineScheduler(FrameTime time)
    {
        Time = time;
        for (int i = 0; i < SpareCalls; i++)
        {
            _spare.Push(new Coroutine(null!, new DelayedCall()) { IsRunning = false });
            _lists.Push(new List<Coroutine>(4));
        }
    }

    private List<Coroutine> ListOf(Component owner) =>
        owner.Routines ??= _lists.Count > 0 ? _lists.Pop() : new List<Coroutine>(4);

    private void Release(Component owner, Coroutine c)
    {
        var list = owner.Routines;
        if (list is null) return;
        list.Remove(c);
        if (list.Count > 0) return;
        owner.Routines = null;
        _lists.Push(list);
    }

    public int Count => _active.Count + _added.Count;

    /// <summary>
    /// Calls <paramref name="action"/> once game time has moved on by the delay (or, with
    /// <paramref name="endOfFrame"/>, in this frame's end-of-frame phase), as a routine of the owner.
    /// </summary>
    internal void StartDelayedCall(Component owner, Action action, float delay, bool endOfFrame)
    {
        Coroutine c;
        if (_spare.Count > 0) { c = _spare.Pop(); c.Reuse(owner); }
        else c = new Coroutine(owner, new DelayedCall());
        c.Pooled!.Set(action, delay, endOfFrame);
        ListOf(owner).Add(c);
        if (c.Advance(this)) { c.Queued = true; _added.Add(c); }
        else { Release(owner, c); Recycle(c); }
    }

    private void Recycle(Coroutine c)
    {
        if (c.Pooled is null) return;
        c.Pooled.Set(null, 0f, false);
        _spare.Push(c);
    }

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        ListOf(owner).Add(c);
        if (c.Advance(this)) { c.Queued = true; _added.Add(c); }
        else Release(owner, c);
        return c;
    }

    internal void RunPhase(Coroutine.WaitKind phase)
    {
        Flush();
        int frame = Time.FrameCount;
        double game = Time.GameTime, real = Time.RealTime;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.IsRunning) continue;
            bool due = phase switch
            {
                Coroutine.WaitKind.EndOfFrame => c.Kind == Coroutine.WaitKind.EndOfFrame,
                Coroutine.WaitKind.FixedStep => c.Kind == Coroutine.WaitKind.FixedStep,
                _ => c.Kind switch
                {
                    Coroutine.WaitKind.NextFrame => frame >= c.ResumeFrame,
                    Coroutine.WaitKind.GameTime => game >= c.Deadline - 1e-5,
                    Coroutine.WaitKind.RealTime => real >= c.Deadline - 1e-5,
                    Coroutine.WaitKind.Routine => c.Awaited is null || !c.Awaited.IsRunning,
                    Coroutine.WaitKind.Custom => !SafeKeepWaiting(c),
                    _ => false,
                },
            };
            if (!due) continue;
            if (!c.Advance(this)) Release(c.Owner, c);
        }
        Compact();
    }

    private static bool SafeKeepWaiting(Coroutine c)
    {
        try { return c.Custom!.KeepWaiting; }
        catch (Exception e) { Log.Error($"wait condition failed: {e.Message}"); c.Stop(); return true; }
    }

    private void Flush()
    {
        if (_added.Count == 0) return;
        _active.AddRange(_added);
        _added.Clear();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.IsRunning) _active[w++] = c;
            else { c.Queued = false; Recycle(c); }
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    internal void Clear()
    {
        foreach (var c in _active) c.Stop();
        foreach (var c in _added) c.Stop();
        _active.Clear(); _added.Clear();
    }
}

/// <summary>The body of a delayed call: wait the delay in game time (or for the end of the frame), then call once.</summary>
internal sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0f);
    private Action? _action;
    private bool _endOfFrame;
    private int _step;

    public void Set(Action? action, float delay, bool endOfFrame)
    {
        _action = action;
        _wait.Seconds = delay;
        _endOfFrame = endOfFrame;
        _step = 0;
    }

    public object? Current => _step != 1 ? null : _endOfFrame ? WaitForEndOfFrame.Instance : _wait;

    public bool MoveNext()
    {
        if (_step == 0) { _step = 1; return true; }
        _step = 2;
        var a = _action;
        _action = null;
        a?.Invoke();
        return false;
    }

    public void Reset() => _step = 0;
}
