using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// The one event bus of the run. It is a plain process-wide object rather than a scene component,
/// so it outlives every scene load and every component can reach it from its first callback.
/// Names are compared exactly (ordinal, case-sensitive). Entries are never removed from the map.
/// </summary>
public sealed class EventManager
{
    static EventManager? eventManager;

    static EventManager()
    {
        StaticRegistry.OnReset(() => eventManager = null);
    }

    /// <summary>Event name to its listeners.</summary>
    public Dictionary<string, MyStringEvent>? eventDictionary;

    EventManager() { }

    /// <summary>The bus, created on first use.</summary>
    public static EventManager Instance => instance;

    /// <summary>The bus, created on first use (with its empty map).</summary>
    public static EventManager instance
    {
        get
        {
            if (eventManager is null)
            {
                eventManager = new EventManager();
                eventManager.Init();
            }
            return eventManager;
        }
    }

    /// <summary>True while a bus exists; false before first use and after the run is torn down.</summary>
    public static bool exists => eventManager is not null;

    void Init()
    {
        eventDictionary ??= new Dictionary<string, MyStringEvent>(StringComparer.Ordinal);
    }

    public static void StartListening(string eventName, Action<string, bool> listener)
    {
        if (eventName is null || listener is null)
        {
            Log.Error($"StartListening needs a name and a listener (name '{eventName}')");
            return;
        }
        var map = instance.eventDictionary!;
        if (!map.TryGetValue(eventName, out var evt))
        {
            evt = new MyStringEvent();
            map.Add(eventName, evt);
        }
        evt.AddListener(listener);
    }

    /// <summary>Makes the name known with room for more listeners, for one that starts listening in play (a monster walking in).</summary>
    public static void reserve(string eventName, int more)
    {
        var map = instance.eventDictionary!;
        if (!map.TryGetValue(eventName, out var evt))
        {
            evt = new MyStringEvent();
            map.Add(eventName, evt);
        }
        evt.reserve(more);
    }

    /// <summary>Removes every registration of the listener under the name. Never creates a bus.</summary>
    public static void StopListening(string eventName, Action<string, bool> listener)
    {
        // During shutdown the bus may already be gone; asking for it here would build a new one.
        var bus = eventManager;
        if (bus?.eventDictionary is null || eventName is null || listener is null) return;
        if (bus.eventDictionary.TryGetValue(eventName, out var evt)) evt.RemoveListener(listener);
    }

    /// <summary>Calls every listener of the name at once, in registration order; unknown names do nothing.</summary>
    public static void TriggerEvent(string eventName, bool isHeroMadeEvent)
    {
        if (eventName is null) return;
        var bus = eventManager;
        if (bus?.eventDictionary is null) return;   // nobody has ever listened
        if (bus.eventDictionary.TryGetValue(eventName, out var evt)) evt.Invoke(eventName, isHeroMadeEvent);
    }

    /// <summary>Registrations under the name (0 when the name is unknown); for diagnostics and tests.</summary>
    public static int listenerCount(string eventName)
    {
        var bus = eventManager;
        if (bus?.eventDictionary is null || eventName is null) return 0;
        return bus.eventDictionary.TryGetValue(eventName, out var evt) ? evt.listenerCount : 0;
    }
}
