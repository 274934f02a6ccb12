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

    /// <summary>Number of registrations (a listener added twice counts twice).</summary>
    public int listenerCount => listeners.Count;

    public void AddListener(Action<string, bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshotStale = true;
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
            snapshot = new Action<string, bool>?[Math.Max(n, 4)];
        for (int i = 0; i < n; i++) snapshot[i] = listeners[i];
        for (int i = n; i < snapshotCount; i++) snapshot[i] = null;
        snapshotCount = n;
        snapshotStale = false;
    }
}
