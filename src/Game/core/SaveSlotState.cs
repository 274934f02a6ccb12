namespace Nightcell.Game.Core;

/// <summary>The record of one story save slot. Every field is 0 in a new record.</summary>
public sealed class SaveSlotState
{
    /// <summary><see cref="GameSettings.GameStateIsEmpty"/> as int.</summary>
    public int isEmpty;
    /// <summary><see cref="GameSettings.GameStateZoneInd"/> as int.</summary>
    public int zoneInd;
    /// <summary><see cref="GameSettings.GameStateEnemieType"/> as int.</summary>
    public int enemieType;
    /// <summary><see cref="GameSettings.GameStateDifficulty"/> as int.</summary>
    public int difficulty;
    public int enemieKillCount;
    /// <summary>Stored with the record; always 0.</summary>
    public int progress;

    public SaveSlotState() { }

    /// <summary>A filled record for a new game (kill count and progress 0).</summary>
    public SaveSlotState(GameSettings.GameStateZoneInd zone, GameSettings.GameStateEnemieType enemie, GameSettings.GameStateDifficulty level)
    {
        isEmpty = (int)GameSettings.GameStateIsEmpty.notEmpty;
        zoneInd = (int)zone;
        enemieType = (int)enemie;
        difficulty = (int)level;
    }
}
