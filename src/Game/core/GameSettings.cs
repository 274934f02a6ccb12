using System.Globalization;
using System.Numerics;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Core;

/// <summary>
/// What belongs to the player rather than to one quest: the three story slot records, the current
/// slot, the control settings, zone scene names, the screen scale factor and what the new-game menus
/// may offer. Everything is read once, when the component is created.
/// </summary>
public sealed class GameSettings : Component
{
#pragma warning disable CS8981
    public enum GameStateIsEmpty { empty = 0, notEmpty = 1 }
    public enum GameStateZoneInd { zone1 = 0, comingSoon = 1 }
    public enum GameStateEnemieType { dementor = 0, venom = 1, shiva = 2, dementorVenom = 3, venomShiva = 4, dementorShiva = 5, comingSoon = 6 }
    public enum GameStateDifficulty { sandbox = 0, easy = 1, middle = 2, hard = 3, veryhard = 4 }
#pragma warning restore CS8981

    public const int slotsCount = 3;
    /// <summary>Availability answers of the new-game menus.</summary>
    public const int unlockAvailable = 1, unlockComingSoon = 2;

    public const string sensitivityControlKey = "sensitivityControlKey";
    public const string alphaHudKey = "alphaHudKey";
    public const string mouseSensitivityKey = "mouseSensitivityKey";
    public const string invertYKey = "invertYKey";
    public const string captionsKey = "captionsKey";
    public const string textSizeKey = "textSizeKey";
    public const string reduceFlickerKey = "reduceFlickerKey";
    public const string wasSaveStickPosKey = "wasSaveStickPosKey";
    public const string stickPosXKey = "stickPosXKey";
    public const string stickPosYKey = "stickPosYKey";
    /// <summary>Store key stem of a key binding; the action's name follows.</summary>
    public const string keyBindStem = "keyBind";
    static readonly string[] keyBindKeys = buildKeyBindKeys();

    static string[] buildKeyBindKeys()
    {
        var keys = new string[KeyBindings.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = keyBindStem + ((InputAction)i).ToString();
        return keys;
    }

    public static string keyBindKey(InputAction action) => keyBindKeys[(int)action];

    /// <summary>The look sensitivity the sliders offer; a stored value outside falls back to the default.</summary>
    public const float sensitivityMin = 0.5f, sensitivityMax = 6f;
    /// <summary>How far from the HUD's centre a stored stick position may lie (reference pixels).</summary>
    public const float stickPosLimit = 4096f;

    /// <summary>Coins in the pickup a killed monster leaves.</summary>
    public static readonly int coinsAddedOnEnemyDead = 10;
    /// <summary>Arrows in the small and the large pack bought with coins.</summary>
    public static readonly int addArrow1 = 3, addArrow2 = 20;

    public static GameSettings? Instance { get; private set; }

    static GameSettings()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    /// <summary>Text-table index of each monster type's display name.</summary>
    public int[] enemiesNameIndexInTextData = { 49, 50, 51, 52, 53, 54, 48 };
    public int currSlot;
    public SaveSlotState[] saveSlots = new SaveSlotState[slotsCount];
    public bool isInitSlots;
    public bool isInitUnlockZonesEnemies;
    public float sensitivityControl = 2f;
    public float alphaHud = 1f;
    /// <summary>The captured mouse's own sensitivity, apart from the touch look's.</summary>
    public float mouseSensitivity = 2f;
    public bool invertY;
    /// <summary>Captions name the sounds that carry danger, and what a reading panel is.</summary>
    public bool captions = true;
    /// <summary>Size of the captions and the crosshair's prompts: 0 small, 1 normal, 2 large.</summary>
    public int textSize = 1;
    /// <summary>Lights hold steady and the view does not shake.</summary>
    public bool reduceFlicker;
    public int wasSaveStickPos;
    public Vector3 stickPos = Vector3.Zero;
    public string[] zoneSceneNames = { "scene1" };
    /// <summary>Turns screen pixels into units of the 1024 x 576 reference screen.</summary>
    public float screenK = 1f;
    public int[] unlockEnemiesState = Array.Empty<int>();
    public int[] unlockZonesState = Array.Empty<int>();

    // Field order of the keys below: isEmpty, zoneInd, enemieType, difficulty, enemieKillCount, progress.
    static readonly string[] slotKeyStems =
        { "SlotStateisEmpty", "SlotStatezoneInd", "SlotStateenemie", "SlotStatedifficulty", "SlotStateenemieKillCount", "SlotStateprogress" };
    const int kIsEmpty = 0, kZone = 1, kEnemie = 2, kDifficulty = 3, kKills = 4, kProgress = 5;
    // Built once, after the stems above (static fields initialise in order).
    static readonly string[][] slotKeys = buildSlotKeys();

    static string[][] buildSlotKeys()
    {
        var keys = new string[slotsCount][];
        for (int s = 0; s < slotsCount; s++)
        {
            keys[s] = new string[6];
            for (int k = 0; k < 6; k++) keys[s][k] = slotKeyStems[k] + s.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }

    /// <summary>The store key of one field of a slot record ("SlotStateenemie" + slot, and so on).</summary>
    public static string slotKey(string stem, int slot) => stem + slot.ToString(CultureInfo.InvariantCulture);

    IPreferenceStore prefs => World.Prefs;

    protected override void Awake()
    {
        if (Instance is not null) return;   // a second instance stays inert
        Instance = this;
        initSlots();
        initUnlockZonesEnemies();
        readControlSettings();
        screenK = computeScreenK(screenW = World.Screen.Width, screenH = World.Screen.Height);
    }

    private int screenW, screenH;

    // a resized window or F11 changes the factor the look and the drag thresholds use
    protected override void Update()
    {
        if (Instance != this) return;
        var screen = World.Screen;
        if (screen.Width == screenW && screen.Height == screenH) return;
        screenK = computeScreenK(screenW = screen.Width, screenH = screen.Height);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The larger of 1024 / width and 576 / height; 1 for a screen without size.</summary>
    public static float computeScreenK(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        return Math.Max(1024f / width, 576f / height);
    }

    // ------------------------------------------------------------------ slot records

    void initSlots()
    {
        var store = prefs;
        for (int s = 0; s < slotsCount; s++)
        {
            var keys = slotKeys[s];
            var r = new SaveSlotState();
            r.isEmpty = store.GetInt(keys[kIsEmpty], r.isEmpty);
            r.zoneInd = store.GetInt(keys[kZone], r.zoneInd);
            r.enemieType = store.GetInt(keys[kEnemie], r.enemieType);
            r.difficulty = store.GetInt(keys[kDifficulty], r.difficulty);
            r.enemieKillCount = store.GetInt(keys[kKills], r.enemieKillCount);
            r.progress = store.GetInt(keys[kProgress], r.progress);
            saveSlots[s] = r;
        }
        isInitSlots = true;
    }

    static bool validSlot(int slot, string operation)
    {
        if ((uint)slot < slotsCount) return true;
        Log.Error($"GameSettings.{operation}: there is no story slot {slot}");
        return false;
    }

    /// <summary>The record of the slot (an empty, unsaved record for a slot that does not exist).</summary>
    public SaveSlotState getSaveSlot(int slot)
    {
        if (!isInitSlots) initSlots();
        if (!validSlot(slot, nameof(getSaveSlot))) return new SaveSlotState();
        return saveSlots[slot];
    }

    public SaveSlotState getCurrSaveSlot() => getSaveSlot(currSlot);

    public void setCurrSlotInd(int slot)
    {
        if (validSlot(slot, nameof(setCurrSlotInd))) currSlot = slot;
    }

    /// <summary>Makes the record the slot's record, writes all six fields and marks the store changed.</summary>
    public void userBeginGameInNewSlot(int slot, SaveSlotState record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!validSlot(slot, nameof(userBeginGameInNewSlot))) return;
        if (!isInitSlots) initSlots();
        currSlot = slot;
        saveSlots[slot] = record;
        var keys = slotKeys[slot];
        var store = prefs;
        store.SetInt(keys[kIsEmpty], record.isEmpty);
        store.SetInt(keys[kZone], record.zoneInd);
        store.SetInt(keys[kEnemie], record.enemieType);
        store.SetInt(keys[kDifficulty], record.difficulty);
        store.SetInt(keys[kKills], record.enemieKillCount);
        store.SetInt(keys[kProgress], record.progress);
        MenuMain.Instance?.prefsChanged();
    }

    /// <summary>Empties the slot: isEmpty, kill count and progress back to 0; zone, monster type and difficulty stay.</summary>
    public void deleteSlot(int slot)
    {
        if (!validSlot(slot, nameof(deleteSlot))) return;
        if (!isInitSlots) initSlots();
        var r = saveSlots[slot];
        r.isEmpty = (int)GameStateIsEmpty.empty;
        r.enemieKillCount = 0;
        r.progress = 0;
        var keys = slotKeys[slot];
        var store = prefs;
        store.SetInt(keys[kIsEmpty], r.isEmpty);
        store.SetInt(keys[kKills], r.enemieKillCount);
        store.SetInt(keys[kProgress], r.progress);
        MenuMain.Instance?.prefsChanged();
    }

    /// <summary>Counts one killed monster in the current slot and stores it at once (story games only).</summary>
    public void enemieKilled()
    {
        // Survival plays no slot: a kill there must not change the story slot's record.
        if (MenuMain.Instance is { isStoryMode: false }) return;
        var r = getCurrSaveSlot();
        r.enemieKillCount++;
        prefs.SetInt(slotKeys[currSlot][kKills], r.enemieKillCount);
        MenuMain.Instance?.prefsChanged();
    }

    // ------------------------------------------------------------------ availability

    void initUnlockZonesEnemies()
    {
        var enemies = new int[Enum.GetValues<GameStateEnemieType>().Length];
        for (int i = 0; i < enemies.Length; i++) enemies[i] = unlockAvailable;
        enemies[(int)GameStateEnemieType.comingSoon] = unlockComingSoon;
        var zones = new int[Enum.GetValues<GameStateZoneInd>().Length];
        for (int i = 0; i < zones.Length; i++) zones[i] = unlockAvailable;
        zones[(int)GameStateZoneInd.comingSoon] = unlockComingSoon;
        unlockEnemiesState = enemies;
        unlockZonesState = zones;
        isInitUnlockZonesEnemies = true;
    }

    /// <summary>1 available, 2 coming soon (also for values outside the table).</summary>
    public int getUnlockZoneState(int zone) =>
        (uint)zone < (uint)unlockZonesState.Length ? unlockZonesState[zone] : unlockComingSoon;

    /// <summary>1 available, 2 coming soon (also for values outside the table).</summary>
    public int getUnlockEnemies(int enemieType) =>
        (uint)enemieType < (uint)unlockEnemiesState.Length ? unlockEnemiesState[enemieType] : unlockComingSoon;

    public bool isUnlockVenom() =>
        getUnlockEnemies((int)GameStateEnemieType.venom) == unlockAvailable
        || getUnlockEnemies((int)GameStateEnemieType.dementorVenom) == unlockAvailable
        || getUnlockEnemies((int)GameStateEnemieType.venomShiva) == unlockAvailable;

    public bool isUnlockShiva() =>
        getUnlockEnemies((int)GameStateEnemieType.shiva) == unlockAvailable
        || getUnlockEnemies((int)GameStateEnemieType.venomShiva) == unlockAvailable
        || getUnlockEnemies((int)GameStateEnemieType.dementorShiva) == unlockAvailable;

    /// <summary>Scene of the zone, or null (with a log line) for a zone without a scene.</summary>
    public string? getSceneName(int zone)
    {
        if ((uint)zone < (uint)zoneSceneNames.Length) return zoneSceneNames[zone];
        Log.Error($"GameSettings.getSceneName: zone {zone} has no scene");
        return null;
    }

    // ------------------------------------------------------------------ control settings

    void readControlSettings()
    {
        var store = prefs;
        // a hand-edited or damaged value must not reach the camera or the HUD
        sensitivityControl = inRange(sensitivityControlKey, store.GetFloat(sensitivityControlKey, sensitivityControl), sensitivityMin, sensitivityMax, sensitivityControl);
        alphaHud = inRange(alphaHudKey, store.GetFloat(alphaHudKey, alphaHud), 0f, 1f, alphaHud);
        mouseSensitivity = inRange(mouseSensitivityKey, store.GetFloat(mouseSensitivityKey, mouseSensitivity), sensitivityMin, sensitivityMax, mouseSensitivity);
        int invert = store.GetInt(invertYKey, 0);
        if (invert is not (0 or 1)) Log.Warn($"setting '{invertYKey}' = {invert.ToString(CultureInfo.InvariantCulture)} is neither 0 nor 1; using 0");
        invertY = invert == 1;
        captions = flag(store, captionsKey, true);
        reduceFlicker = flag(store, reduceFlickerKey, false);
        int size = store.GetInt(textSizeKey, 1);
        if (size is < 0 or > 2) Log.Warn($"setting '{textSizeKey}' = {size.ToString(CultureInfo.InvariantCulture)} is not a text size (0 to 2); using 1");
        textSize = size is >= 0 and <= 2 ? size : 1;
        wasSaveStickPos = store.GetInt(wasSaveStickPosKey, wasSaveStickPos);
        if (wasSaveStickPos == 1)
            stickPos = new Vector3(
                inRange(stickPosXKey, store.GetFloat(stickPosXKey, 0f), -stickPosLimit, stickPosLimit, 0f),
                inRange(stickPosYKey, store.GetFloat(stickPosYKey, 0f), -stickPosLimit, stickPosLimit, 0f), 0f);
        readKeyBindings();
    }

    static bool flag(IPreferenceStore store, string key, bool fallback)
    {
        int v = store.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        Log.Warn($"setting '{key}' = {v.ToString(CultureInfo.InvariantCulture)} is neither 0 nor 1; using {(fallback ? 1 : 0)}");
        return fallback;
    }

    void readKeyBindings()
    {
        var store = prefs;
        var bindings = World.Input.Bindings;
        bindings.Clear();
        for (int i = 0; i < KeyBindings.Count; i++)
        {
            var action = (InputAction)i;
            bool kept = store.HasKey(keyBindKeys[i]);
            int stored = store.GetInt(keyBindKeys[i], (int)KeyBindings.Default(action));
            if (bindings.TryBind(action, (KeyCode)stored, out var holder) == BindResult.Bound) continue;
            // an action newer than the stored table, whose default key the player gave to another:
            // it waits unbound for the Keys tab rather than undoing the player's keys
            if (!kept && holder != action)
            {
                Log.Warn($"the {action} action's default key {(KeyCode)stored} is the player's {holder} key; {action} has no key");
                continue;
            }
            // a damaged table cannot be half trusted: two actions on one key would both fire
            Log.Warn($"setting '{keyBindKeys[i]}' = {stored.ToString(CultureInfo.InvariantCulture)} is not a free key (held by {holder}); using the default keys");
            bindings.ResetToDefaults();
            return;
        }
    }

    /// <summary>Binds a key for the player and keeps it; a refused bind leaves the bindings as they were.</summary>
    public BindResult bindKey(InputAction action, KeyCode key, out InputAction holder)
    {
        var result = World.Input.Bindings.TryBind(action, key, out holder);
        if (result == BindResult.Bound) saveKeyBindings();
        return result;
    }

    public void resetKeyBindings()
    {
        World.Input.Bindings.ResetToDefaults();
        saveKeyBindings();
    }

    void saveKeyBindings()
    {
        var store = prefs;
        var bindings = World.Input.Bindings;
        for (int i = 0; i < KeyBindings.Count; i++) store.SetInt(keyBindKeys[i], (int)bindings[(InputAction)i]);
        MenuMain.Instance?.prefsChanged();
    }

    static float inRange(string key, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warn($"setting '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    public float getSensitivityControl() => sensitivityControl;
    public void setSensitivityControl(float value) => sensitivityControl = value;
    public float getAlphaHud() => alphaHud;
    public void setAlphaHud(float value) => alphaHud = value;
    public Vector3 getStickPos() => stickPos;
    public void setStickPos(Vector3 value) => stickPos = value;

    /// <summary>
    /// Whether a stick position has been set. The first question answers false and records that one
    /// now exists (the caller then adopts the stick's authored position); later ones answer true.
    /// </summary>
    public bool isStickPos()
    {
        if (wasSaveStickPos != 0) return true;
        wasSaveStickPos = 1;
        return false;
    }

    /// <summary>Writes the control settings to the store (when the settings menu closes).</summary>
    public void saveControlSettings()
    {
        var store = prefs;
        store.SetFloat(sensitivityControlKey, sensitivityControl);
        store.SetFloat(alphaHudKey, alphaHud);
        store.SetFloat(mouseSensitivityKey, mouseSensitivity);
        store.SetInt(invertYKey, invertY ? 1 : 0);
        store.SetInt(captionsKey, captions ? 1 : 0);
        store.SetInt(textSizeKey, textSize);
        store.SetInt(reduceFlickerKey, reduceFlicker ? 1 : 0);
        store.SetInt(wasSaveStickPosKey, wasSaveStickPos);
        store.SetFloat(stickPosXKey, stickPos.X);
        store.SetFloat(stickPosYKey, stickPos.Y);
        MenuMain.Instance?.prefsChanged();
    }
}
