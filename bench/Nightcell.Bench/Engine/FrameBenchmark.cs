using BenchmarkDotNet.Attributes;
using Nightcell.Platform;

namespace Nightcell.Bench.Engine;

/// <summary>One engine frame of 2,000 objects, 500 updating components and 100 running routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Host _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostBuilder.Headless().WithFrameTime(1f / 60f).Start();
        SyntheticScene.Build(_host.World, 2000, 500, 100);
        _host.Step(120); // reach steady state: every list and routine warmed up
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.World.Tick(1.0 / 60.0);
}
