using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// What the three runtime prop bindings share: following one state's event from their start until
/// they are disabled, and finding the entry authored for a value.
/// </summary>
public abstract class PropSkinInPlayBasic : BasicSkinComponent
{
    /// <summary>The state followed.</summary>
    public GameStates.gameStates actionID;
    public GameObject? targetGO;

    private bool listening;
    // made once: a method group would be a new delegate at every enable and disable. A copy made
    // by Instantiate carries its original's, so it is checked to be this binding's own.
    private Action<string, bool>? stateHandler;
    private Action<string, bool> onState => stateHandler is { } h && ReferenceEquals(h.Target, this) ? h : stateHandler = changeStateFunction;

    /// <summary>Handles the followed state's event; events of other states are ignored.</summary>
    public abstract void changeStateFunction(string name, bool isHeroMadeEvent);

    /// <summary>Joins the followed state's event and brings in its saved value; the binding then shows it.</summary>
    protected void startListening()
    {
        int id = (int)actionID;
        EventManager.StartListening(stateEventName(id), onState);
        listening = true;
        loadState(id);
    }

    /// <summary>
    /// Joins the event, then shows the value the state has now once, with <paramref name="isOnStart"/>
    /// up so that the change lands at once and silently.
    /// </summary>
    protected void startListeningAndShow(ref bool isOnStart)
    {
        startListening();
        isOnStart = true;
        changeStateFunction(stateEventName((int)actionID), true);
        isOnStart = false;
    }

    // once disabled the binding stays silent; it is not registered again
    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        EventManager.StopListening(stateEventName((int)actionID), onState);
    }

    protected bool isOwnEvent(string name) => isStateEvent(name, (int)actionID);

    protected bool targetAlive => targetGO is { IsDestroyed: false };

    /// <summary>The first entry authored for the value, or null.</summary>
    protected static T? findEntry<T>(T[] entries, int value, Func<T, int> valueOf) where T : class
    {
        foreach (var e in entries)
            if (e is not null && valueOf(e) == value) return e;
        return null;
    }
}
