namespace Nightcell.Game.Core;

/// <summary>One entry of the quest state table.</summary>
public sealed class GameStateValue
{
    /// <summary>Current value of the state.</summary>
    public int propValue;
    /// <summary>Preference key of this state in the slot the table was built for.</summary>
    public string propName = string.Empty;
    /// <summary>Value set aside by <see cref="GameStates.setTempGameStateValue"/>; 1 for a new entry.</summary>
    public int prevValue = 1;
}
