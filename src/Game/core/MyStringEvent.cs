using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// The listeners of one event name, in registration order. A raise walks a snapshot of the list as
/// it stood when the raise began, so handlers may add or remove listeners (or raise again) freely;
/// their changes count from the next raise. The snapshot is rebuilt only after a change, and in place
/// when no raise is walking it, so raising allocates nothing in steady state.
/// </summary>
public sealed class MyStringEvent
{
    readonly List<Action<string, bool>> listeners = new();
    Action<string, bool>?[] snapshot = Array.Empty<Action<string, bool>?>();
    int snapshotCount;
    bool snapshotStale;
    int raisesInProgress;
    // listeners still to come (a monster copied at load, listening when it walks in)
    int reserved;

    /// <summary>Number of registrations (a listener added twice counts twice).</summary>
    public int listenerCount => listeners.Count;

    public void AddListener(Action<string, bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        if (reserved > 0) reserved--;
        snapshotStale = true;
        // the array the next raise copies into is made here, where listeners are added (at load), not at that raise
        if (raisesInProgress == 0 && snapshot.Length < listeners.Count)
            snapshot = new Action<string, bool>?[Math.Max(listeners.Capacity, 4)];
    }

    /// <summary>Makes room ahead for listeners that will be added in play, so adding them allocates nothing.</summary>
    public void reserve(int more)
    {
        reserved += Math.Max(0, more);
        listeners.EnsureCapacity(listeners.Count + reserved);
        if (raisesInProgress == 0 && snapshot.Length < listeners.Capacity)
        {
            var grown = new Action<string, bool>?[listeners.Capacity];
            Array.Copy(snapshot, grown, snapshotCount);
            snapshot = grown;
        }
    }

    /// <summary>
    /// Removes every registration equal to the listener. Delegates are equal when they call the same
    /// method on the same receiver, so a handler made again from the same method still removes it.
    /// </summary>
    public void RemoveListener(Action<string, bool> listener)
    {
        if (listener is null) return;
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            listeners.RemoveAt(i);
            snapshotStale = true;
        }
    }

    public void Invoke(string eventName, bool isHeroMadeEvent)
    {
        if (snapshotStale) refreshSnapshot();
        var current = snapshot;
        int count = snapshotCount;
        raisesInProgress++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = current[i]!;
                try { handler(eventName, isHeroMadeEvent); }
                catch (Exception e)
                {
                    // One faulty listener must not keep the others from hearing the event.
                    Log.Error($"listener {handler.Method.DeclaringType?.Name}.{handler.Method.Name} of event '{eventName}' failed: {e}");
                }
            }
        }
        finally { raisesInProgress--; }
    }

    void refreshSnapshot()
    {
        int n = listeners.Count;
        // A raise further up the stack may still be walking the current array: leave it untouched.
        if (raisesInProgress > 0 || snapshot.Length < n)
            snapshot = new Action<string, bool>?[Math.Max(listeners.Capacity, 4)];
        for (int i = 0; i < n; i++) snapshot[i] = listeners[i];
        for (int i = n; i < snapshotCount; i++) snapshot[i] = null;
        snapshotCount = n;
        snapshotStale = false;
    }
}
