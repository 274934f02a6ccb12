using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>A noise trigger: rattling chains, a loose board. 0 is a loud noise, any other value a quiet one.</summary>
public sealed class CallEnemieTriggerScript : Component
{
    public int type;
}
