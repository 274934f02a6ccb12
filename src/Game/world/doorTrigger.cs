using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Data of a doorway that the hero and the monsters read: its sides, its state, which values let
/// monsters pass, open or break it, and where they go. Its left, right and centre trigger volumes
/// are children of this object.
/// </summary>
public sealed class doorTrigger : Component
{
    public GameObject? LGo;
    public GameObject? RGo;
    public int doorInd;
    public int pointIndHuntHeroL = -1;
    public int pointIndHuntHeroR = -1;
    public int pointIndIfDoorIsLockL;
    public int pointIndIfDoorIsLockR;
    public GameStates.gameStates actionID;
    public int stateEnemieCanGo;
    public int stateEnemieCanUnlock = -2;
    public int stateEnemieCanUnlock2 = -2;
    public int stateDoorIsDestroyed = -2;
    /// <summary>1 left, 2 right.</summary>
    public int destroyDoorSyde = 1;
    public int changeCurrZoneLeft = -2;
    public int changeCurrZoneRight = -2;
    /// <summary>1 metal door, other values wooden.</summary>
    public int doorType = 1;
    /// <summary>The chain step a monster breaking the door does for the player (-1 none): the door is as open as the step would leave it.</summary>
    public int hintOnBroken = -1;

    /// <summary>
    /// Entering one side of this doorway and then the other is a crossing, for the hero and the
    /// monsters alike. The walker keeps the doorway and the side it entered last.
    /// </summary>
    public bool isCrossing(int side, ref int passDoorInd, ref int passDoorDirection)
    {
        if (doorInd != passDoorInd)
        {
            passDoorInd = doorInd;
            passDoorDirection = side;
            return false;
        }
        if (passDoorDirection == side) return false;
        passDoorDirection = side;
        return true;
    }

    /// <summary>The zone a walker crossing to this side is in; -2 leaves it unchanged.</summary>
    public int zoneOnSide(int side) => side == 1 ? changeCurrZoneLeft : changeCurrZoneRight;
}
