namespace Nightcell.Game.Location;

/// <summary>What the hero, the look input and the monsters may do right now.</summary>
public enum ControlTypeLoc
{
    /// <summary>Cut scenes: no movement, look or taps.</summary>
    disable = 0,
    hero = 1,
    balista = 2,
}
