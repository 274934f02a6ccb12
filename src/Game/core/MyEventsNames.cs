namespace Nightcell.Game.Core;

/// <summary>The fixed game events of the bus. Quest-state events are named by state index, taps by object name.</summary>
public static class MyEventsNames
{
    public const string PAUSE_GAME = "pauseGame";
    public const string RESUME_GAME = "resumeGame";
    public const string CONTINUE_GAME_AFTER_DEAD = "CONTINUE_GAME_AFTER_DEAD";
    public const string HERO_IS_DEAD = "HERO_IS_DEAD";
    public const string HERO_PASS_THE_DOOR = "heroPassTheDoor";
    public const string HIDE_UP_DOWN = "HideUpDown";
    public const string SHOW_UP = "ShowUp";
    public const string SHOW_DOWN = "ShowDown";
    public const string UP_DOWN_PRESSED = "UPDownPressed";
    public const string LANGUAGE_CHANGED = "langChanged";
    public const string CALL_ENEMIE_TYIGGER_ENTER = "callEnemieTriggerEnter";
    public const string ENEMIE_START_INSTANTIATE = "ENEMIE_START_INSTANTIATE";
    public const string ENEMIE_FINISH_INSTANTIATE = "ENEMIE_FINISH_INSTANTIATE";
    public const string NAVMESH_CHANGED = "NAVMESH_CHANGED";
    public const string INVISIBLE_START = "INVISIBLE_START";
    public const string INVISIBLE_END = "INVISIBLE_END";
    /// <summary>A monster has just died (by a trap or an arrow).</summary>
    public const string ENEMIE_KILLED = "ENEMIE_KILLED";
}
