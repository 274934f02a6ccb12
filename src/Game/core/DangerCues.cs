using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>The sounds that carry danger, as the captions name them.</summary>
public enum DangerCue { Steps, Seen, DoorBreak, Trap }

/// <summary>
/// Where the game says that a sound of danger was made, and where: a monster's steps within hearing,
/// the sting when it sees the hero, a door battered down, a trap going off. The captions listen;
/// whatever makes such a sound raises its cue beside it.
/// </summary>
public static class DangerCues
{
    public static event Action<DangerCue, Vector3>? Raised;

    static DangerCues() => StaticRegistry.OnReset(() => Raised = null);

    public static void raise(DangerCue cue, Vector3 at) => Raised?.Invoke(cue, at);
}
