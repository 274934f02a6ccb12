using System.Numerics;

namespace Nightcell.Game.WorldObjects;

/// <summary>One entry of a move binding: where the target stands at one value of the state.</summary>
public sealed class StateValueMove
{
    public int value;
    /// <summary>Target world position.</summary>
    public Vector3 pos;
    /// <summary>Target rotation as Euler angles in degrees.</summary>
    public Vector3 rot;
    public bool needMove;
    public bool needRotate;
    /// <summary>Seconds the move takes; an entry with 0 never moves anything.</summary>
    public float tweenTime;
    /// <summary>Authoring marker: the entry being edited.</summary>
    public bool currState;
    public int sound;
}
