using System.Collections;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public IEnumerator Wait(object wait, string tag)
        {
            Log.Add($"{tag}:begin@{World.Time.FrameCount}");
            yield return wait;
            Log.Add($"{tag}:end@{World.Time.FrameCount}");
        }
    }

    [Fact]
    public void Game_time_wait_follows_the_time_scale_and_real_time_wait_does_not()
    {
        using var host = TestWorld.Start();
        var r = new GameObject("r").AddComponent<Runner>();
        host.World.Time.TimeScale = 0.5f;
        r.StartCoroutine(r.Wait(new WaitForSeconds(0.1f), "game"));
        r.StartCoroutine(r.Wait(new WaitForSecondsRealtime(0.1f), "real"));
        host.Step(5); // 0.1 s real, 0.05 s game
        Assert.Contains("real:end@5", r.Log);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("game:end"));
        host.Step(5);
        Assert.Contains("game:end@10", r.Log);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_waits()
    {
        using var host = TestWorld.Start();
        var r = new GameObject("r").AddComponent<Runner>();
        bool drawnBeforeEnd = false, drawn = false;
        host.World.DrawHook = _ => drawn = true;
        r.StartCoroutine(r.Wait(null!, "frame"));
        r.StartCoroutine(EndOfFrame());
        IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; drawnBeforeEnd = drawn; }
        host.Step();
        Assert.Contains("frame:end@1", r.Log);
        Assert.True(drawnBeforeEnd);
    }

    [Fact]
    public void Routine_of_a_disabled_or_destroyed_component_stops()
    {
        using var host = TestWorld.Start();
        var go = new GameObject("r");
        var r = go.AddComponent<Runner>();
        var a = r.StartCoroutine(r.Wait(new WaitForSeconds(0.05f), "a"));
        r.Enabled = false;
        host.Step(5);
        Assert.False(a.IsRunning);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("a:end"));

        r.Enabled = true;
        var b = r.StartCoroutine(r.Wait(new WaitForSeconds(0.05f), "b"));
        host.World.Destroy(go);
        host.Step(5);
        Assert.False(b.IsRunning);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("b:end"));
    }

    [Fact]
    public void Nested_routine_and_waiting_for_another_routine()
    {
        using var host = TestWorld.Start();
        var r = new GameObject("r").AddComponent<Runner>();
        var inner = r.StartCoroutine(r.Wait(new WaitForSeconds(0.04f), "inner"));
        r.StartCoroutine(Outer());
        IEnumerator Outer() { yield return inner; r.Log.Add($"outer@{host.World.Time.FrameCount}"); yield return r.Wait(null!, "nested"); }
        host.Step(4);
        Assert.Equal(new[] { "inner:begin@0", "inner:end@2", "outer@2", "nested:begin@2", "nested:end@3" }, r.Log);
    }

    /// <summary>
    /// Delayed calls come from a pool: each fires once after its delay, a call dropped by its
    /// owner's disabling never fires later through the reused routine, and calls after the first
    /// allocate nothing.
    /// </summary>
    [Fact]
    public void Delayed_calls_fire_once_stop_with_their_owner_and_are_reused_without_allocating()
    {
        using var host = TestWorld.Start();
        var a = new GameObject("a").AddComponent<Runner>();
        var b = new GameObject("b").AddComponent<Runner>();
        int aCalls = 0, bCalls = 0;
        Action callA = () => aCalls++, callB = () => bCalls++;
        a.Invoke(callA, 0.05f);
        host.Step(2);   // 0.04 s: not yet
        Assert.Equal(0, aCalls);
        host.Step(1);
        Assert.Equal(1, aCalls);
        host.Step(5);
        Assert.Equal(1, aCalls);

        // dropped with its owner: the pooled routine it used serves b next, and only b's call runs
        a.Invoke(callA, 0.05f);
        a.Enabled = false;
        host.Step(1);
        b.Invoke(callB, 0.02f);
        a.Enabled = true;
        host.Step(5);
        Assert.Equal(1, aCalls);
        Assert.Equal(1, bCalls);

        // a zero delay waits for the routine phase of the next frame, as a routine's wait does
        b.Invoke(callB, 0f);
        Assert.Equal(1, bCalls);
        host.Step(1);
        Assert.Equal(2, bCalls);

        // two calls waiting at once: the pool grows to two on the first round, then holds
        void round() { a.Invoke(callA, 0.02f); b.Invoke(callB, 0f); host.Step(2); }
        round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(22, aCalls);
        Assert.Equal(23, bCalls);
    }
}
