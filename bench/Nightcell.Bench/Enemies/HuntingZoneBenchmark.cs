using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Nightcell.Bench.Enemies;

/// <summary>One frame of zone 0 with two hunting monsters (BenchmarkDotNet: mean and bytes per frame).</summary>
[MemoryDiagnoser]
public class HuntingZoneBenchmark : IDisposable
{
    private HuntingZone _zone = null!;

    [GlobalSetup]
    public void Setup() => _zone = new HuntingZone();

    [GlobalCleanup]
    public void Cleanup() => _zone.Dispose();

    public void Dispose()
    {
        _zone?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void OneFrame() => _zone.Step();
}

/// <summary>
/// Every frame of a long hunt timed on its own, for the tail: `dotnet run -c Release --project
/// bench/Nightcell.Bench -- hunt-frames [frames]` prints the median, 99th percentile and worst frame
/// and the bytes allocated over the run.
/// </summary>
public static class HuntFrames
{
    public static void Run(int frames)
    {
        using var zone = new HuntingZone();
        var times = new double[frames];
        int hunting = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            zone.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (zone.bothHunting) hunting++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double p(double q) => times[Math.Min(frames - 1, (int)(q * frames))];
        Console.WriteLine($"hunt frames: {frames}, both monsters hunting in {hunting}");
        Console.WriteLine($"median {p(0.5):0.000} ms, p99 {p(0.99):0.000} ms, worst {times[^1]:0.000} ms, allocated {bytes} bytes");
    }
}
