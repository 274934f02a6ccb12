using System.Globalization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// The quest state table: one small integer per quest state of the zone. In story mode every saved
/// write goes straight to the preference store under the state's key for the current slot; survival
/// starts from fixed values and never touches the store. Every write raises the state's event
/// (its index in decimal) so bound props and the level script follow it.
/// </summary>
public sealed partial class GameStates : Component
{
    // The enumeration keeps the game's own lower-case name; its names are also the key stems.
#pragma warning disable CS8981
    public enum gameStates
    {
        doorStete1 = 0,
        doorStete2 = 1,
        doorStete3 = 2,
        doorStete4 = 3,
        doorStete5 = 4,
        doorStete6 = 5,
        doorStete7 = 6,
        doorStete8 = 7,
        doorStete9 = 8,
        doorStete10 = 9,
        doorStete11 = 10,
        doorStete12 = 11,
        doorStete13 = 12,
        doorStete14 = 13,
        doorStete15 = 14,
        doorStete16 = 15,
        doorStete17 = 16,
        doorStete18 = 17,
        doorStete19 = 18,
        doorStete20 = 19,
        doorStete21 = 20,
        doorStete22 = 21,
        doorStete23 = 22,
        doorStete24 = 23,
        doorStete25 = 24,
        doorStete26 = 25,
        doorStete27 = 26,
        doorStete28 = 27,
        doorStete29 = 28,
        doorStete30 = 29,
        doorStete31 = 30,
        doorStete32 = 31,
        doorStete33 = 32,
        doorStete34 = 33,
        doorStete35 = 34,
        doorStete36 = 35,
        doorStete37 = 36,
        doorStete38 = 37,
        matrac_1 = 38,
        hleb_1 = 39,
        reshetka1_1 = 40,
        showPanelKniga1 = 41,
        detal3State = 42,
        showPanelKniga2 = 43,
        showPanelKniga3 = 44,
        yashik3krutilki_Tumba4_Door2 = 45,
        sunduk3_otv = 46,
        shkaf1_antena = 47,
        antenaState = 48,
        yashikPyatnashki_Tumba4_Door3 = 49,
        Tumba1_Door_Richag = 50,
        richagDoor2_State = 51,
        Tumba1_yash1_State = 52,
        detal2State = 53,
        krujkaState = 54,
        Tumba_2_door2_gaechniuKluch = 55,
        gaechnKluchState = 56,
        kranState = 57,
        kaminState = 58,
        skelet1KaminState = 59,
        sunduk2_key3 = 60,
        tvEkranState = 61,
        Shkaf_Prohod2_State = 62,
        canTakeKirka = 63,
        kirkaState = 64,
        shkafKamera2ZasovState = 65,
        skelet2_State = 66,
        showPanelKniga4 = 67,
        stenaKirkaState = 68,
        sunduk5_detZvazda_State = 69,
        fomkaState = 70,
        yashikFomkaState = 71,
        fireKillState = 72,
        kolyaKillState = 73,
        platformaKillState = 74,
        Tumba4_Door1 = 75,
        Tumba4_Door4 = 76,
        otvertka_State = 77,
        batareikaState = 78,
        key2_State = 79,
        alwaysYes = 80,
        Tumba1_yash2_State = 81,
        Tumba_2_door1 = 82,
        Tumba_2_door3 = 83,
        Tumba_2_door4 = 84,
        key3_State = 85,
        tvYashikState = 86,
        detTreug_State = 87,
        sunduk1_detKvadrat_State = 88,
        Tumba_3_door1 = 89,
        Tumba_3_door2 = 90,
        Tumba_3_door3 = 91,
        Tumba_3_door4 = 92,
        key4_State = 93,
        shkaf2_State = 94,
        Shkaf_Prohod_1_State = 95,
        doskiState = 96,
        Panel3DetalsDet1 = 97,
        Panel3DetalsDet2 = 98,
        Panel3DetalsDet3 = 99,
        miniGameSvechiVint1 = 100,
        miniGameSvechiVint2 = 101,
        miniGameSvechiVint3 = 102,
        miniGameSvechiVint4 = 103,
        PanelKulonRotateScriptKulon1 = 104,
        PanelKulonRotateScriptKulon2 = 105,
        RotateLettersScriptzamokState = 106,
        RotateLettersScriptcurrLetterState = 107,
        balistatState = 108,
        finialMiniGameSlot0State = 109,
        finialMiniGameSlot1State = 110,
        finialMiniGameSlot2State = 111,
        finialMiniGameSlot3State = 112,
        finialMiniGameText0State = 113,
        finialMiniGameText1State = 114,
        finialMiniGameText2State = 115,
        finialMiniGameText3State = 116,
        finialMiniGameKeyState = 117,
        kolyaKill1State = 118,
        platforma1KillState = 119,
        emptyDoorAlwaysOpen = 120,
    }
#pragma warning restore CS8981

    public const int gameStatesCount = 121;

    /// <summary>Value meaning "held aside for a moment" (matches no prop entry).</summary>
    public static int tempGameStateValue = -1;

    public static GameStates? Instance { get; private set; }

    static readonly string[] stateEventNames = buildEventNames();
    // Keys of the single-digit slots, built once so writes do not allocate.
    static readonly string?[][] keyCache = new string?[10][];

    static GameStates()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    /// <summary>Start value of every state in survival mode.</summary>
    public int[] gameStatesOnSurvivalMode =
    {
        3, 3, 1, 1, 1, 1, 1, 1, 1, 1,   // 0..9
        1, 2, 1, 2, 1, 1, 4, 1, 1, 1,   // 10..19
        1, 1, 1, 1, 1, 1, 1, 2, 1, 1,   // 20..29
        1, 1, 1, 1, 1, 1, 1, 1, 3, 3,   // 30..39
        2, 1, 2, 1, 1, 4, 4, 4, 2, 4,   // 40..49
        4, 2, 1, 2, 2, 4, 2, 5, 2, 3,   // 50..59
        4, 2, 4, 1, 2, 1, 3, 1, 2, 5,   // 60..69
        2, 2, 1, 1, 1, 1, 1, 2, 2, 2,   // 70..79
        2, 1, 1, 1, 1, 2, 5, 2, 4, 1,   // 80..89
        1, 1, 1, 2, 4, 1, 1, 1, 1, 1,   // 90..99
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1,   // 100..109
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1,   // 110..119
        1,       // 120
    };

    /// <summary>Slot whose keys the table uses.</summary>
    public int currGameSlot;
    /// <summary>Number of states, set when the table is built.</summary>
    public int gameStatesEnumLength;
    /// <summary>The table, indexed by state; null until a game is started.</summary>
    public GameStateValue[]? gameStatesValue;
    /// <summary>Slot index used only for the key names of the survival table.</summary>
    public int slotIndSurvival = 3;

    protected override void Awake()
    {
        // A second instance stays inert.
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ------------------------------------------------------------------ keys and names

    /// <summary>
    /// Preference key of a state in a slot: the state's name followed by the slot digit ("kranState2",
    /// "doorStete10"). Slots are single digits: with slot 10 the key of doorStete1 would be the key of
    /// doorStete11 in slot 0, so wider slots are refused.
    /// </summary>
    public static string stateKey(int state, int slot)
    {
        checkState(state);
        if ((uint)slot > 9)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "save slots are single decimal digits (0-9); wider slots would collide with other states' keys");
        var row = keyCache[slot] ??= new string?[gameStatesCount];
        return row[state] ??= ((gameStates)state).ToString() + slot.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Name of the bus event raised when a state is written: its index in decimal.</summary>
    public static string stateEventName(int state)
    {
        checkState(state);
        return stateEventNames[state];
    }

    static string[] buildEventNames()
    {
        var names = new string[gameStatesCount];
        for (int i = 0; i < names.Length; i++) names[i] = i.ToString(CultureInfo.InvariantCulture);
        return names;
    }

    static void checkState(int state)
    {
        if ((uint)state >= gameStatesCount)
            throw new ArgumentOutOfRangeException(nameof(state), state, $"quest states are 0..{gameStatesCount - 1}");
    }

    static bool isStoryMode => MenuMain.Instance is { isStoryMode: true };

    IPreferenceStore prefs => World.Prefs;

    // ------------------------------------------------------------------ building the table

    /// <summary>Builds the story table of the slot from the store; missing keys read as 1. Raises nothing.</summary>
    public void initStatesOnCurrGameSlot(int slot)
    {
        if ((uint)slot > 9)
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "save slots are single decimal digits (0-9)");
        var store = prefs;
        build(slot, i =>
        {
            var key = stateKey(i, slot);
            return store.HasKey(key) ? store.GetInt(key, 1) : 1;
        });
    }

    /// <summary>Builds the survival table from the fixed start values; the store is not consulted.</summary>
    public void startSurviveMode()
    {
        var start = gameStatesOnSurvivalMode;
        if (start is null || start.Length < gameStatesCount)
            Log.Error($"survival start values cover {start?.Length ?? 0} of {gameStatesCount} states; the rest start at 1");
        build(slotIndSurvival, i => start is not null && i < start.Length ? start[i] : 1);
    }

    void build(int slot, Func<int, int> valueOf)
    {
        currGameSlot = slot;
        gameStatesEnumLength = Enum.GetValues<gameStates>().Length;
        var table = new GameStateValue[gameStatesEnumLength];
        for (int i = 0; i < table.Length; i++)
            table[i] = new GameStateValue { prevValue = 1, propName = stateKey(i, slot), propValue = valueOf(i) };
        gameStatesValue = table;
    }

    // ------------------------------------------------------------------ slot housekeeping

    /// <summary>Removes every state key of the slot. The table in memory is left as it is.</summary>
    public void deleteSlot(int slot)
    {
        var store = prefs;
        bool changed = false;
        for (int i = 0; i < gameStatesCount; i++)
        {
            var key = stateKey(i, slot);
            if (!store.HasKey(key)) continue;
            store.DeleteKey(key);
            changed = true;
        }
        if (changed) MenuMain.Instance?.prefsChanged();
    }

    // ------------------------------------------------------------------ reading and writing

    /// <summary>The entry of a state, or null (with a log line) when there is no table or no such state.</summary>
    GameStateValue? entry(int state, string operation)
    {
        var table = gameStatesValue;
        if (table is null)
        {
            Log.Error($"GameStates.{operation}({state}) before any game was started");
            return null;
        }
        if ((uint)state >= (uint)table.Length)
        {
            Log.Error($"GameStates.{operation}: no quest state {state}");
            return null;
        }
        return table[state];
    }

    /// <summary>Current value of the state (1 when there is no table or no such state).</summary>
    public int getGameStateValue(int state) => entry(state, nameof(getGameStateValue))?.propValue ?? 1;

    /// <summary>The value set aside by the last <see cref="setTempGameStateValue"/> (1 if none).</summary>
    public int getPrevGameStateValue(int state) => entry(state, nameof(getPrevGameStateValue))?.prevValue ?? 1;

    /// <summary>
    /// Sets the value, stores it at once in story mode when <paramref name="needSave"/> is set, and
    /// raises the state's event every time (equal values and survival included).
    /// </summary>
    public void setGameStateValue(int state, int value, bool needSave, bool isHeroMadeEvent)
    {
        var e = entry(state, nameof(setGameStateValue));
        if (e is null) return;
        e.propValue = value;
        if (isStoryMode && needSave)
        {
            prefs.SetInt(stateKey(state, currGameSlot), value);
            MenuMain.Instance!.prefsChanged();
        }
        EventManager.TriggerEvent(stateEventNames[state], isHeroMadeEvent);
    }

    public void setGameStateValue(gameStates state, int value, bool needSave, bool isHeroMadeEvent) =>
        setGameStateValue((int)state, value, needSave, isHeroMadeEvent);

    public int getGameStateValue(gameStates state) => getGameStateValue((int)state);

    /// <summary>Sets the real value aside and shows -1 instead; a second call keeps the first set-aside value.</summary>
    public void setTempGameStateValue(int state)
    {
        var e = entry(state, nameof(setTempGameStateValue));
        if (e is null) return;
        if (e.propValue != tempGameStateValue) e.prevValue = e.propValue;
        e.propValue = tempGameStateValue;
    }

    /// <summary>Brings back the set-aside value. Nothing is stored and nothing is raised.</summary>
    public void setPrevGameStateValue(int state)
    {
        var e = entry(state, nameof(setPrevGameStateValue));
        if (e is null) return;
        e.propValue = e.prevValue;
    }

    /// <summary>Story mode only: re-reads one state from the store if its key exists.</summary>
    public void loadGameStateValue(int state)
    {
        if (!isStoryMode) return;
        var e = entry(state, nameof(loadGameStateValue));
        if (e is null) return;
        var key = stateKey(state, currGameSlot);
        var store = prefs;
        if (store.HasKey(key)) e.propValue = store.GetInt(key, e.propValue);
    }
}
