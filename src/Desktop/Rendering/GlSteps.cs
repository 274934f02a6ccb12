using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightcell.Desktop.Rendering;

/// <summary>
/// With --stats: the GL work of the first frames, step by step. Each step ends by waiting for the
/// driver (glFinish), so its time is what the driver spent on it; software GL compiles a variant of a
/// shader for every new texture kind and blend or depth state at its first draw, so the first frame
/// pays that and the second draws the same things compiled: the difference is the first use's cost.
/// Off (one test of a flag) in every other run and frame.
/// </summary>
internal static unsafe class GlSteps
{
    /// <summary>The frames timed: the first one, and two more to show what the same drawing costs once compiled.</summary>
    public const int Frames = 3;

    private static delegate* unmanaged<void> _finish;
    private static bool _loaded;
    private static int _frame;
    private static long _t;
    private static readonly List<(string Step, double[] Ms, int Draws, double Jit)> Steps = new();
    private static TimeSpan _jit;
    private static int _at;
    private static int _draws;

    /// <summary>True while a timed frame is drawn.</summary>
    public static bool On => _frame > 0;

    /// <summary>Starts timing frame <paramref name="frame"/> (1-based); later frames time nothing.</summary>
    public static void BeginFrame(int frame, bool enabled)
    {
        _frame = enabled && frame <= Frames ? frame : 0;
        if (_frame == 0) return;
        if (!_loaded) Load();
        _at = 0;
        _draws = 0;
        Wait();
        _jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _t = Stopwatch.GetTimestamp();
    }

    /// <summary>Counts one draw of the current step (a mesh run, a canvas run).</summary>
    public static void Draw() { if (_frame > 0) _draws++; }

    /// <summary>Ends a step: whatever it queued is drawn and finished before the clock is read.</summary>
    public static void Step(string name)
    {
        if (_frame == 0) return;
        Rlgl.DrawRenderBatchActive();
        Wait();
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _t) * 1000.0 / Stopwatch.Frequency;
        _t = now;
        // the window thread's own JIT inside the step: what is left of a first draw's time is the driver's
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        double jitMs = (jit - _jit).TotalMilliseconds;
        _jit = jit;
        // the steps of a frame come in the same order every frame; a step seen first later is added
        int i = _at < Steps.Count && Steps[_at].Step == name ? _at : IndexOf(name);
        if (i < 0) { Steps.Add((name, new double[Frames], 0, 0)); i = Steps.Count - 1; }
        Steps[i].Ms[_frame - 1] += ms;
        if (_frame == 1) Steps[i] = (Steps[i].Step, Steps[i].Ms, Steps[i].Draws + _draws, Steps[i].Jit + jitMs);
        _draws = 0;
        _at = i + 1;
    }

    public static void EndFrame() => _frame = 0;

    // a loop, not FindIndex with a lambda: the lambda's closure over the name would be made at every
    // call, before the early return, so every frame's steps allocated even with the timing off
    private static int IndexOf(string name)
    {
        for (int i = 0; i < Steps.Count; i++) if (Steps[i].Step == name) return i;
        return -1;
    }

    /// <summary>One line per step: its draws in the first frame and its time in each timed frame.</summary>
    public static void Report(TextWriter output)
    {
        if (Steps.Count == 0) return;
        output.WriteLine(_finish is null
            ? "first frames, GL steps (no glFinish found: times are what was queued, not drawn):"
            : "first frames, GL steps (each finished before the next; draws and JIT ms in frame 1, ms in frames 1, 2, 3):");
        var total = new double[Frames];
        double jitAll = 0;
        foreach (var (step, ms, draws, jit) in Steps)
        {
            output.WriteLine($"  {step,-36} {draws,3} draws {jit,6:F1} JIT {ms[0],8:F1} {ms[1],8:F1} {ms[2],8:F1}");
            for (int f = 0; f < Frames; f++) total[f] += ms[f];
            jitAll += jit;
        }
        output.WriteLine($"  {"all steps",-36}       {jitAll,10:F1} JIT {total[0],8:F1} {total[1],8:F1} {total[2],8:F1}");
    }

    private static void Wait()
    {
        if (_finish is not null) _finish();
    }

    private static void Load()
    {
        _loaded = true;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
            {
                _finish = (delegate* unmanaged<void>)f;
                return;
            }
    }
}
