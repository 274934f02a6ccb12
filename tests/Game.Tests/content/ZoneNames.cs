/*
 * Supplies tests with two ordered lists of names, one for quest states and one for quest items. A
 * name's position carries its meaning as much as its spelling, so inserting, removing or sorting
 * entries shifts the index of those after them. The arrays are shared by the whole test process,
 * and readonly protects only the reference: a test that wrote to an element would change it for
 * later tests too.
 */
namespace Nightcell.Game.Tests.Content;

/// <summary>
/// The quest state and quest item names in their enumeration order, as the zone files must use
/// them. Kept here until the state table and the inventory land with their enumerations.
/// </summary>
internal static class ZoneNames
{
    /// <summary>
    /// Indexes start at 0 while the door names start at 1, so doorStete1 is at index 0, doorStete38
    /// at 37 and matrac_1 follows at 38. The spellings are data and must stay letter for letter.
    /// </summary>
    public static readonly string[] States =
    {
        "doorStete1", "doorStete2", "doorStete3", "doorStete4", "doorStete5", "doorStete6", "doorStete7",
        "doorStete8", "doorStete9", "doorStete10", "doorStete11", "doorStete12", "doorStete13", "doorStete14",
        "doorStete15", "doorStete16", "doorStete17", "doorStete18", "doorStete19", "doorStete20", "doorStete21",
        "doorStete22", "doorStete23", "doorStete24", "doorStete25", "doorStete26", "doorStete27", "doorStete28",
        "doorStete29", "doorStete30", "doorStete31", "doorStete32", "doorStete33", "doorStete34", "doorStete35",
        "doorStete36", "doorStete37", "doorStete38", "matrac_1", "hleb_1", "reshetka1_1", "showPanelKniga1",
        "detal3State", "showPanelKniga2", "showPanelKniga3", "yashik3krutilki_Tumba4_Door2", "sunduk3_otv",
        "shkaf1_antena", "antenaState", "yashikPyatnashki_Tumba4_Door3", "Tumba1_Door_Richag",
        "richagDoor2_State", "Tumba1_yash1_State", "detal2State", "krujkaState", "Tumba_2_door2_gaechniuKluch",
        "gaechnKluchState", "kranState", "kaminState", "skelet1KaminState", "sunduk2_key3", "tvEkranState",
        "Shkaf_Prohod2_State", "canTakeKirka", "kirkaState", "shkafKamera2ZasovState", "skelet2_State",
        "showPanelKniga4", "stenaKirkaState", "sunduk5_detZvazda_State", "fomkaState", "yashikFomkaState",
        "fireKillState", "kolyaKillState", "platformaKillState", "Tumba4_Door1", "Tumba4_Door4",
        "otvertka_State", "batareikaState", "key2_State", "alwaysYes", "Tumba1_yash2_State", "Tumba_2_door1",
        "Tumba_2_door3", "Tumba_2_door4", "key3_State", "tvYashikState", "detTreug_State",
        "sunduk1_detKvadrat_State", "Tumba_3_door1", "Tumba_3_door2", "Tumba_3_door3", "Tumba_3_door4",
        "key4_State", "shkaf2_State", "Shkaf_Prohod_1_State", "doskiState", "Panel3DetalsDet1",
        "Panel3DetalsDet2", "Panel3DetalsDet3", "miniGameSvechiVint1", "miniGameSvechiVint2",
        "miniGameSvechiVint3", "miniGameSvechiVint4", "PanelKulonRotateScriptKulon1",
        "PanelKulonRotateScriptKulon2", "RotateLettersScriptzamokState", "RotateLettersScriptcurrLetterState",
        "balistatState", "finialMiniGameSlot0State", "finialMiniGameSlot1State", "finialMiniGameSlot2State",
        "finialMiniGameSlot3State", "finialMiniGameText0State", "finialMiniGameText1State",
        "finialMiniGameText2State", "finialMiniGameText3State", "finialMiniGameKeyState", "kolyaKill1State",
        "platforma1KillState", "emptyDoorAlwaysOpen",
    };

    /// <summary>
    /// There are 25 names, key1 at index 0 to key4 at 24, with no entry for "none". Item names
    /// can't be derived from state names: the state is batareikaState but the item is batareyka.
    /// </summary>
    public static readonly string[] Items =
    {
        "key1", "noj1", "detal2", "detal3", "otvertka", "key2", "antena", "batareyka", "richagDoor2",
        "krujkaPust", "krujkaPoln", "key3", "gaechniuKluch", "kran", "kulon1", "kulon2", "detKrug",
        "detTreug", "detKvadrat", "detZvezda", "kirka", "fomka", "skull", "arrow", "key4",
    };
}
