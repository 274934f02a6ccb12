using System.Globalization;
using Nightcell.Game.Core;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// A door the monsters' mesh knows about: while it is shut its leaf is cut out of the navigation
/// mesh, so paths go round it; open or broken, the doorway is walkable again.
/// </summary>
public sealed class DoorNavMeshBlock : Component
{
    public doorTrigger? door;
    public NavMeshObstacle? obstacle;
    private string eventName = "";

    protected override void OnEnable()
    {
        if (door is null) return;
        eventName = GameStates.stateEventName((int)door.actionID);
        EventManager.StartListening(eventName, changed);
        apply();
    }

    protected override void OnDisable()
    {
        if (eventName.Length > 0) EventManager.StopListening(eventName, changed);
    }

    private void changed(string name, bool isHeroMadeEvent) => apply();

    private void apply()
    {
        if (door is null || obstacle is null || GameStates.Instance is not { } states) return;
        int v = states.getGameStateValue((int)door.actionID);
        obstacle.Carving = v != door.stateEnemieCanGo && v != door.stateDoorIsDestroyed;
    }
}
