/*
 * Checks that SendMessage to a parameterless method allocates no memory after a warm-up, by
 * comparing the thread's allocated bytes before and after 100 calls.
 */
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

[Collection("world")]
public class MessageInvokeAllocationTests
{
    sealed class Receiver : Component
    {
        public int calls;
        public void footstep() => calls++;
    }

    [Fact]
    public void Calling_a_parameterless_operation_by_name_allocates_nothing_once_warm()
    {
        using var host = TestWorld.Start();
        var go = new GameObject("walker");
        var r = go.AddComponent<Receiver>();
        host.Step();
        // reflection settles on its fast path after the first calls
        for (int i = 0; i < 300; i++) go.SendMessage("footstep");
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) go.SendMessage("footstep");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 300 warm-up calls plus 100 measured ones: each must have arrived, or zero allocation
        // would mean nothing.
        Assert.Equal(400, r.calls);
        Assert.Equal(0, allocated);
    }
}
