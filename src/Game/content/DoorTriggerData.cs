namespace Nightcell.Game.Content;

/// <summary>
/// The doorway fields a door carries for the hero and the monsters, resolved from its placement
/// record (move point names turned into indices, defaults filled in). Names follow the fields of
/// the doorway component they are copied into.
/// </summary>
public sealed record DoorTriggerData(
    int doorInd,
    string actionID,
    int stateEnemieCanGo,
    int stateEnemieCanUnlock,
    int stateEnemieCanUnlock2,
    int stateDoorIsDestroyed,
    int destroyDoorSyde,
    int changeCurrZoneLeft,
    int changeCurrZoneRight,
    int pointIndIfDoorIsLockL,
    int pointIndIfDoorIsLockR,
    int pointIndHuntHeroL,
    int pointIndHuntHeroR,
    int doorType)
{
    public static DoorTriggerData From(PlacementRecord r, int doorInd, Func<string, int> pointIndex)
    {
        int Point(string key) => r.Text(key) is { } name ? pointIndex(name) : -1;
        return new DoorTriggerData(
            doorInd,
            r.Text("state")!,
            r.Int("canGo", 0),
            r.Int("canUnlock", -2),
            r.Int("canUnlock2", -2),
            r.Int("destroyed", -2),
            r.Int("destroySide", 1),
            r.Int("zoneL", -2),
            r.Int("zoneR", -2),
            Point("lockL"),
            Point("lockR"),
            Point("huntL"),
            Point("huntR"),
            r.Text("doorType") == "wood" ? 2 : 1);
    }
}
