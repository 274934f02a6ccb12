/*
 * Holds the ids as static fields that go through two layers: setDefaults fills them when the type
 * is first used, then load lays the settings file's values over them. A reset of the
 * StaticRegistry runs setDefaults again, so the file's values are lost until load is called once
 * more. achievements and boards build a new collection from the current fields on each call, so a
 * result kept from before a load or reset still carries the old ids.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The games service's ids of the two boards and sixteen achievements. They are settings: the
/// defaults below match the game server's, and content/services/games-service.json may set others
/// under the same names.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// A const is built into its callers, so reading it does not run the static constructor.
    /// </summary>
    public const string settingsPath = "services/games-service.json";

    /// <summary>
    /// The two board ids must differ, because boards uses them as keys. With equal ids the second
    /// entry would replace the first, leaving one board of kind BestTimeMs.
    /// </summary>
    public static string leaderboard_hunter = "";
    public static string leaderboard_survive = "";
    /// <summary>
    /// A new achievement needs its field here, its default in setDefaults and its place in
    /// achievements. The field's name is also its key in the settings file, so renaming it makes an
    /// existing entry stop matching.
    /// </summary>
    public static string achievement_get_out_of_cell = "";
    public static string achievement_use_flamethrower = "";
    public static string achievement_use_metal_stakes = "";
    public static string achievement_use_press_machine = "";
    public static string achievement_use_ballista = "";
    public static string achievement_kill_20_enemies = "";
    public static string achievement_kill_50_enemies = "";
    public static string achievement_kill_100_enemies = "";
    public static string achievement_survive_15_minutes = "";
    public static string achievement_survive_30_minutes = "";
    public static string achievement_survive_60_minutes = "";
    public static string achievement_complete_game_on_sandbox_difficulty = "";
    public static string achievement_complete_game_on_easy_difficulty = "";
    public static string achievement_complete_game_on_middle_difficulty = "";
    public static string achievement_complete_game_on_hard_difficulty = "";
    public static string achievement_complete_game_on_very_hard_difficulty = "";

    /// <summary>
    /// Runs once, before the first use of a static field or method, so load always writes over
    /// defaults and the reset handler is registered a single time.
    /// </summary>
    static GPGSIds()
    {
        setDefaults();
        StaticRegistry.OnReset(setDefaults);
    }

    /// <summary>The sixteen achievements in the order the achievements screen lists them.</summary>
    public static string[] achievements() =>
    [
        achievement_get_out_of_cell, achievement_use_flamethrower, achievement_use_metal_stakes, achievement_use_press_machine,
        achievement_use_ballista, achievement_kill_20_enemies, achievement_kill_50_enemies, achievement_kill_100_enemies,
        achievement_survive_15_minutes, achievement_survive_30_minutes, achievement_survive_60_minutes,
        achievement_complete_game_on_sandbox_difficulty, achievement_complete_game_on_easy_difficulty,
        achievement_complete_game_on_middle_difficulty, achievement_complete_game_on_hard_difficulty,
        achievement_complete_game_on_very_hard_difficulty,
    ];

    /// <summary>The boards and what each holds, for a games service that judges reported scores.</summary>
    public static Dictionary<string, BoardKind> boards() => new(StringComparer.Ordinal)
    {
        [leaderboard_hunter] = BoardKind.Total,
        [leaderboard_survive] = BoardKind.BestTimeMs,
    };

    /// <summary>Takes the ids the settings file gives; a missing or bad file keeps the defaults with one log line.</summary>
    public static void load(ContentStore? content) => ServiceSettings.apply(content, settingsPath, typeof(GPGSIds));

    /// <summary>
    /// Must assign every id field. One left out would keep the settings file's value through a
    /// reset.
    /// </summary>
    private static void setDefaults()
    {
        leaderboard_hunter = "nightcell.hunter";
        leaderboard_survive = "nightcell.survive";
        achievement_get_out_of_cell = "nightcell.get_out_of_cell";
        achievement_use_flamethrower = "nightcell.use_flamethrower";
        achievement_use_metal_stakes = "nightcell.use_metal_stakes";
        achievement_use_press_machine = "nightcell.use_press_machine";
        achievement_use_ballista = "nightcell.use_ballista";
        achievement_kill_20_enemies = "nightcell.kill_20_enemies";
        achievement_kill_50_enemies = "nightcell.kill_50_enemies";
        achievement_kill_100_enemies = "nightcell.kill_100_enemies";
        achievement_survive_15_minutes = "nightcell.survive_15_minutes";
        achievement_survive_30_minutes = "nightcell.survive_30_minutes";
        achievement_survive_60_minutes = "nightcell.survive_60_minutes";
        // The difficulty ids are shorter than their field names:
        // complete_game_on_sandbox_difficulty becomes complete_sandbox. An id therefore cannot be
        // worked out from its field's name.
        achievement_complete_game_on_sandbox_difficulty = "nightcell.complete_sandbox";
        achievement_complete_game_on_easy_difficulty = "nightcell.complete_easy";
        achievement_complete_game_on_middle_difficulty = "nightcell.complete_middle";
        achievement_complete_game_on_hard_difficulty = "nightcell.complete_hard";
        achievement_complete_game_on_very_hard_difficulty = "nightcell.complete_very_hard";
    }
}
