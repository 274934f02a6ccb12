/*
 * Gives the rest of the game one access point to the current level, Instance, and a set of virtual
 * hooks that a zone's script fills in. The sealed-off engine callbacks do the shared work and then
 * pass control on: Awake publishes Instance and seeds enemieRandom before myAwake, Start and
 * Update forward to myStart and myUpdate, and OnEnable subscribes the state, pause and resume
 * hooks that OnDisable removes. A zone should override the my... hooks, since overriding Awake
 * itself without calling the base would leave Instance and enemieRandom unset. Quest state access
 * and the delayed hunt music are shared by all zones.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>
/// The level script of a zone: holds the control mode, the hero's spawn and ballista points and
/// the hunt music, and offers the operations the hero, monsters, traps and HUD call. Every
/// operation does nothing here; a zone's script overrides the ones it needs.
/// </summary>
public class LocationScriptBasic : Component
{
    public static LocationScriptBasic? Instance;

    static LocationScriptBasic()
    {
        // Static fields outlive a level object, so a reset has to drop the old level and its trap
        // listeners explicitly.
        StaticRegistry.OnReset(() => { Instance = null; trapFiring = null; });
    }

    /// <summary>A trap has just been armed (its name: "fire", "kolya", "kolya1", "platforma", "platforma1"); captions and effects may listen.</summary>
    public static event Action<string>? trapFiring;

    /// <summary>
    /// An event can be raised only by its declaring class, so zone scripts go through this method.
    /// </summary>
    protected static void raiseTrapFiring(string trap)
    {
        // A throwing listener cuts off the listeners after it, but the exception ends here and the
        // trap's caller carries on.
        try { trapFiring?.Invoke(trap); }
        catch (Exception e) { Log.Error($"a trap listener failed: {e.Message}"); }
    }

    public ControlTypeLoc currControlMode = ControlTypeLoc.disable;
    public ControlTypeLoc prevControlMode = ControlTypeLoc.disable;
    public Transform? heroSpawnPositionGO;
    public Transform? heroPosContBalistaGO;
    public Vector3 balistaRotationY;
    public Vector3 balistaRotationZ;
    public Transform? lastCallEnemeiePosition;
    /// <summary>
    /// Set once the delayed start has run; stopHuntMisic asks the menu to stop music only when this
    /// is true.
    /// </summary>
    public bool isPlayHuntMusic;
    /// <summary>The monsters' random source, seeded from the world's seed when the level is created.</summary>
    public Rand? enemieRandom;
    /// <summary>
    /// The pending request for hunt music; clearing it during the delay cancels the start.
    /// </summary>
    public bool needStartHuntMusic;

    private bool listening;
    private Coroutine? huntRoutine;
    private readonly WaitForSeconds huntDelay = new(1f);

    protected override void Awake()
    {
        Instance = this;
        // The multiplier and offset give the monsters a sequence derived from the world's seed, 2
        // becoming 15856, so their draws do not use up numbers from World.Random.
        enemieRandom = new Rand(World.Random.Seed * 7919 + 18);
        myAwake();
    }

    protected override void Start() => myStart();

    protected override void Update() => myUpdate();

    protected override void OnEnable()
    {
        // The flag keeps subscriptions paired: a repeated enable adds none twice, and OnDisable
        // removes them only if they were made.
        if (listening) return;
        listening = true;
        // Subscribes to every quest state's event; the virtual method resolves to the zone's
        // override, which sorts out the states it cares about.
        for (int i = 0; i < GameStates.gameStatesCount; i++)
            EventManager.StartListening(GameStates.stateEventName(i), changeStateFunction);
        EventManager.StartListening(MyEventsNames.PAUSE_GAME, pauseGame);
        EventManager.StartListening(MyEventsNames.RESUME_GAME, resumeGame);
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        for (int i = 0; i < GameStates.gameStatesCount; i++)
            EventManager.StopListening(GameStates.stateEventName(i), changeStateFunction);
        EventManager.StopListening(MyEventsNames.PAUSE_GAME, pauseGame);
        EventManager.StopListening(MyEventsNames.RESUME_GAME, resumeGame);
    }

    protected override void OnDestroy()
    {
        // Leaves Instance alone if another level's Awake has already replaced it.
        if (Instance == this) Instance = null;
    }

    // ---- quest state table ----

    public int getState(int state) => GameStates.Instance?.getGameStateValue(state) ?? 1;

    public void setState(int state, int val, bool needSave, bool isHeroMadeEvent)
    {
        if (GameStates.Instance is { } s) s.setGameStateValue(state, val, needSave, isHeroMadeEvent);
        else Log.Warn($"level cannot set state {state}: no quest state table");
    }

    // ---- hunt music ----

    public void playHuntMusic()
    {
        needStartHuntMusic = true;
        // Calls during the delay only renew the request, so one routine waits at a time and the
        // second is not restarted.
        if (huntRoutine is { IsRunning: true }) return;
        if (IsActiveAndEnabled) huntRoutine = StartCoroutine(startHuntMusicLater());
    }

    private IEnumerator startHuntMusicLater()
    {
        yield return huntDelay;
        // Cleared before the check, so the handle is released even when the hunt was called off.
        huntRoutine = null;
        // a hunt that ended within the second starts no music
        if (!needStartHuntMusic) yield break;
        needStartHuntMusic = false;
        isPlayHuntMusic = true;
        MenuMain.Instance?.playMusicHunt();
    }

    public void stopHuntMisic()
    {
        // A routine still waiting is not stopped; it wakes, finds the request gone and ends
        // without playing.
        needStartHuntMusic = false;
        if (isPlayHuntMusic) MenuMain.Instance?.stopMusic();
    }

    // ---- operations a zone may override ----

    public virtual void myStart() { }
    public virtual void myUpdate() { }
    public virtual void myAwake() { }
    /// <summary>
    /// In LocationScript1 the delay is in level-clock seconds, counted from the call to the trap's
    /// first step.
    /// </summary>
    public virtual void showKillFireEffect(float delay) { }
    public virtual void showKillKolyaEffect(float delay) { }
    public virtual void showKillKolya1Effect(float delay) { }
    public virtual void showKillPlatformaEffect() { }
    public virtual void showKillPlatforma1Effect() { }
    public virtual void heroTouchDoski_Loc1() { }
    public virtual void heroInFireCameraTrigger_Enter_Loc1() { }
    public virtual void heroInFireCameraTrigger_Exit_Loc1() { }
    public virtual void heroInGuardZoneTrigger_Enter_Loc1() { }
    public virtual void heroInGuardZoneTrigger_Exit_Loc1() { }
    public virtual void guardMonitorActionPressed(int actionInd) { }
    public virtual void hideMainCamera() { }
    public virtual void showMainCamera() { }
    public virtual void balistaRotate(Vector2 newCoord) { }
    public virtual void balistaFire() { }
    public virtual void balistaReload() { }
    public virtual void balistaBack() { }
    public virtual void balistaAddArrow() { }
    public virtual void instantiateCoinsOnEnemyDead(Vector3 instPos) { }
    public virtual void instantiateEnergyOnEnemyDead(Vector3 instPos) { }
    public virtual void addEnergyOnEnemyDeadSurvive() { }
    public virtual void callEnemieTrigger_Enter_Loc1(Transform callTriggerPosition) { }
    public virtual void enemieIsDead(int deadType, Transform enemieTransform) { }
    public virtual void decEnemyCountInZoneSurvive() { }
    public virtual void heroIsdeadSurvive() { }
    /// <summary>
    /// LocationScript1 parses the string as the state's number and ignores text that is not plain
    /// digits.
    /// </summary>
    public virtual void changeStateFunction(string s, bool isHeroMadeEvent) { }
    public virtual void objectPressed(Transform goTransform) { }
    public virtual void pauseGame(string s, bool isHeroMadeEvent) { }
    public virtual void resumeGame(string s, bool isHeroMadeEvent) { }
}
