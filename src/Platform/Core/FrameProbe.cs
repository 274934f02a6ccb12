using System.Diagnostics;

namespace Nightcell.Platform;

/// <summary>The steps of one frame, in the order <see cref="World.Tick"/> runs them.</summary>
public enum FramePhase
{
    Input,
    Physics,
    Fixed,
    Starts,
    Update,
    Routines,
    Navigation,
    Tweens,
    Animation,
    LateUpdate,
    Audio,
    Draw,
    EndOfFrame,
    Destruction,
    Scenes,
}

/// <summary>
/// Where the last frame's time went: the wall time of each step and the one component call that
/// took longest. Off unless the front end switches it on (<c>--stats</c>); off, a frame pays one
/// test per step. Nothing here allocates, so a measured frame allocates what an unmeasured one does.
/// </summary>
public sealed class FrameProbe
{
    public const int PhaseCount = (int)FramePhase.Scenes + 1;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _jitTicks = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private FramePhase _phase;
    private long _mark, _jitMark, _byteMark;

    public bool Enabled { get; set; }

    /// <summary>The type of the component whose single call (Start, Update, ...) took longest this frame.</summary>
    public Type? SlowestCall { get; private set; }
    public FramePhase SlowestCallPhase { get; private set; }
    public double SlowestCallMs => _slowestTicks * 1000.0 / Stopwatch.Frequency;
    private long _slowestTicks;

    /// <summary>The type of the component whose single call allocated most this frame (null: none did).</summary>
    public Type? AllocatingCall { get; private set; }
    public FramePhase AllocatingCallPhase { get; private set; }
    public long AllocatingCallBytes { get; private set; }

    /// <summary>What a step allocated on this thread.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>The part of a step's time the JIT spent compiling on this thread.</summary>
    public double JitMilliseconds(FramePhase phase) => TimeSpan.FromTicks(_jitTicks[(int)phase]).TotalMilliseconds;

    internal void BeginFrame()
    {
        Array.Clear(_ticks);
        Array.Clear(_jitTicks);
        Array.Clear(_bytes);
        _slowestTicks = 0;
        SlowestCall = null;
        AllocatingCall = null;
        AllocatingCallBytes = 0;
        _phase = FramePhase.Input;
        _jitMark = JitTicks();
        _byteMark = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to the current step and moves on to <paramref name="phase"/>.</summary>
    internal void Enter(FramePhase phase)
    {
        long now = Stopwatch.GetTimestamp();
        long jit = JitTicks();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[(int)_phase] += now - _mark;
        _jitTicks[(int)_phase] += jit - _jitMark;
        _bytes[(int)_phase] += bytes - _byteMark;
        _mark = now;
        _jitMark = jit;
        _byteMark = bytes;
        _phase = phase;
    }

    private static long JitTicks() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;

    internal void EndFrame() => Enter(_phase);

    internal static long Now() => Stopwatch.GetTimestamp();

    internal static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>A component's call that began at <paramref name="began"/>, with <paramref name="allocated"/> bytes allocated on this thread then, has returned.</summary>
    internal void Called(Component c, long began, long allocated)
    {
        long grew = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (grew > AllocatingCallBytes)
        {
            AllocatingCallBytes = grew;
            AllocatingCall = c.GetType();
            AllocatingCallPhase = _phase;
        }
        long took = Stopwatch.GetTimestamp() - began;
        if (took <= _slowestTicks) return;
        _slowestTicks = took;
        SlowestCall = c.GetType();
        SlowestCallPhase = _phase;
    }
}
