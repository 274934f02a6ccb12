/*
 * Runs the hero's life cycle from waking to dying and back, and tracks his posture, zone and
 * floor. A spawn switches control off, plays the wake-up camera if there is one, and ends in
 * endSpawnAnimation, which hands control to the player. Monsters, trap volumes and the survival
 * clock each lead through commonDeathStart and a timed death camera to endDeath, which opens the
 * death menu or fires the event that spawns him again. isAlive guards against overlapping deaths.
 * The ground probe in Update feeds HeroMoveController's steering as well as the footsteps.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// The hero body's own component: the wake-up at every spawn, the crouch toggle with the low
/// passages, and the ground probe that feeds the footsteps and the head-bob.
/// </summary>
public sealed class HeroScript : Component
{
    public bool isGrounded = true;
    /// <summary>0 ordinary floor, 1 ventilation duct, 2 wooden floor.</summary>
    public int floorType;
    /// <summary>1 standing, 2 crouched.</summary>
    public int heroVertState = 1;
    /// <summary>
    /// False while at least one low volume holds the hero; it bars standing up, not crouching.
    /// </summary>
    public bool mayUpHero = true;
    public bool isFinishSpawnAnim;
    public float heroGoAnimMult;
    public Animator? heroGoAnimator;

    public bool isAlive = true;
    public GameObject? camearWakeUpPrefab;
    public GameObject? cameraWakeUpGO;
    public GameObject? cameraDeadGO;
    public GameObject? currLocationGO;
    public GameObject? mainCameraGO;
    public GameObject? targetHeroToGoNavigationGO;
    /// <summary>
    /// Doorway memory, handed with passDoorDirection to isCrossing by reference, so it lasts from
    /// one trigger volume to the next.
    /// </summary>
    public int passDoorInd;
    public int passDoorDirection;
    public doorTrigger? doorTriggerHeroEntry;
    public int doorHeroEntryDirection = 1;
    public bool rotateToEnemie;
    public Vector3 targetDeadPos;
    public int speedRotateToEnemie = 15;
    public GameObject? camearDeadPrefab;
    /// <summary>How the hero died last: "enemy", "Fire", "Kolya", "Kolya1", "Platforma", "Upal", "TimeOut".</summary>
    public string lastDeathCause = "";

    /// <summary>
    /// Measured from the body's origin: at unit scale the capsule's bottom lies 0.5 below it,
    /// standing or crouched, so the ray looks about 0.3 under the feet.
    /// </summary>
    public const float groundProbeLength = 0.8f;
    public const string sitUpTag = "sitUp";
    public const string exitTriggerTag = "exitTrigger";

    private HeroMoveController? move;
    private Rigidbody? body;
    // probes see floors, walls and props, never the hero's own capsule or volumes
    private static readonly int probeMask = ~(1 << GameLayers.hero);

    protected override void Awake()
    {
        move = GetComponent<HeroMoveController>();
        body = GetComponent<Rigidbody>();
        currLocationGO ??= World.Find("Location");
        mainCameraGO ??= World.Find("MainCameraHero", true);
    }

    protected override void OnEnable()
    {
        EventManager.StartListening(MyEventsNames.UP_DOWN_PRESSED, upDownPressed);
        EventManager.StartListening(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, continueAfterDead);
    }

    protected override void Start()
    {
        targetHeroToGoNavigationGO ??= World.FindWithTag(EnemieScript.heroNavigationTag);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(MyEventsNames.UP_DOWN_PRESSED, upDownPressed);
        EventManager.StopListening(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, continueAfterDead);
    }

    private LocationScriptBasic? level => LocationScriptBasic.Instance;

    private LocationController2? lookInput => currLocationGO is { IsDestroyed: false } l ? l.GetComponent<LocationController2>() : null;

    // ---- spawn ----

    /// <summary>Called by the level when it starts.</summary>
    public void initOnStart() => spawnHero();

    /// <summary>
    /// Control and the main camera stay off from here until endSpawnAnimation turns them on. A
    /// wake-up camera left from an earlier spawn goes first, so two do not run together.
    /// </summary>
    public void spawnHero()
    {
        if (level is { } l)
        {
            l.currControlMode = ControlTypeLoc.disable;
            l.hideMainCamera();
        }
        if (cameraWakeUpGO is { IsDestroyed: false }) Destroy(cameraWakeUpGO);
        cameraWakeUpGO = null;
        if (camearWakeUpPrefab is null)
        {
            // no wake-up scene in this zone: hand over at once
            endSpawnAnimation();
            return;
        }
        cameraWakeUpGO = Instantiate(camearWakeUpPrefab, currLocationGO?.Transform);
        cameraWakeUpGO.Name = camearWakeUpPrefab.Name;
    }

    /// <summary>The wake-up camera's animation has ended: control passes to the player.</summary>
    public void endSpawnAnimation()
    {
        if (cameraWakeUpGO is { IsDestroyed: false }) Destroy(cameraWakeUpGO);
        cameraWakeUpGO = null;
        isAlive = true;
        if (level is { } l)
        {
            l.currControlMode = ControlTypeLoc.hero;
            InventoryManager.Instance?.showInHand();
            l.showMainCamera();
            var spawn = l.heroSpawnPositionGO;
            // With no spawn point he wakes where he stands. This has to come before the yaw below,
            // because spawnAgain clears the view rotation.
            move?.spawnAgain(spawn?.Position ?? Transform.Position);
            // face where the spawn point faces, so the player wakes looking into the cell
            if (spawn is not null && move?.rotateContY is { } yaw)
            {
                yaw.Rotation = MathX.Euler(0f, spawn.EulerAngles.Y, 0f);
                Transform.Rotation = yaw.Rotation;
            }
        }
        // A hero who died crouched wakes standing: this field, the speed set by spawnAgain, and
        // the capsule and eye set by fastUpState have to agree.
        heroVertState = 1;
        move?.fastUpState();
        EventManager.TriggerEvent(MyEventsNames.SHOW_DOWN, true);
        mayUpHero = true;
        isFinishSpawnAnim = true;
        // Drops the finger that owned the look, so a touch held through the wake-up does not swing
        // the new view.
        lookInput?.resetNewCoord();
    }

    private void continueAfterDead(string name, bool isHeroMadeEvent)
    {
        // Answers the pauseGame in endDeath, and comes first so the respawn starts in a resumed
        // game.
        InventoryManager.Instance?.resumeGame();
        lookInput?.resetNewCoord();
        if (cameraDeadGO is { IsDestroyed: false }) Destroy(cameraDeadGO);
        cameraDeadGO = null;
        spawnHero();
    }

    // ---- crouching ----

    public void upDownPressed(string name, bool isHeroMadeEvent)
    {
        if (move is null) return;
        // The posture field flips at once, while the body follows over several physics steps. The
        // event sent names the move now on offer: SHOW_UP after crouching, SHOW_DOWN after
        // standing. A press to stand is ignored while mayUpHero is false.
        if (heroVertState == 1)
        {
            heroVertState = 2;
            move.sitAndUp(false);
            EventManager.TriggerEvent(MyEventsNames.SHOW_UP, true);
        }
        else if (mayUpHero)
        {
            heroVertState = 1;
            move.sitAndUp(true);
            EventManager.TriggerEvent(MyEventsNames.SHOW_DOWN, true);
        }
    }

    /// <summary>The low volumes the hero is inside now.</summary>
    private readonly List<Collider> lowVolumesInside = new(4);

    /// <summary>
    /// The first switch runs for a dead hero too; the second, with the traps, only for a living
    /// one, so a second kill volume cannot start a second death.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        var lvl = level;
        switch (go.Tag)
        {
            case exitTriggerTag:
                // out of the building: the finish scene takes over
                MenuMain.Instance?.showFinishScene();
                return;
            case sitUpTag:
                if (lowVolumesInside.Contains(other)) return;
                lowVolumesInside.Add(other);
                // Only the first volume takes the button away and only the last gives it back:
                // after entering A, entering B and leaving A change nothing, and leaving B frees
                // him.
                if (lowVolumesInside.Count > 1) return;
                mayUpHero = false;
                EventManager.TriggerEvent(MyEventsNames.HIDE_UP_DOWN, true);
                return;
            case "DoorL": passDoorway(go, 1); return;
            case "DoorR": passDoorway(go, 2); return;
            case "heroInFireCameraTrigger": lvl?.heroInFireCameraTrigger_Enter_Loc1(); return;
            case "heroInGuardZoneTrigger": lvl?.heroInGuardZoneTrigger_Enter_Loc1(); return;
            case EnemieScript.noiseTriggerTag:
                int kind = go.GetComponent<CallEnemieTriggerScript>()?.type ?? 0;
                World.Audio.PlayEffect(36, kind == 0 ? 0.7f : 0.3f);
                lvl?.callEnemieTrigger_Enter_Loc1(go.Transform);
                return;
        }
        if (!isAlive) return;
        switch (go.Tag)
        {
            case "fireActivateTag": lvl?.showKillFireEffect(0.5f); playActivation(go); return;
            case "kolyaActivateTag": lvl?.showKillKolyaEffect(0.5f); playActivation(go); return;
            case "kolyaActivate1Tag": lvl?.showKillKolya1Effect(0.5f); playActivation(go); return;
            case "heroTouchDoski": lvl?.heroTouchDoski_Loc1(); World.Audio.PlayEffect(64); return;
            case "fireKillTag": trapDeath("Fire"); return;
            case "kolyaKillTag": trapDeath("Kolya"); return;
            case "kolyaKill1Tag": trapDeath("Kolya1"); return;
            case "platformaKillTag": trapDeath("Platforma"); return;
            case "herostartPadaetKolya": trapDeath("Upal"); return;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case sitUpTag:
                // where two low volumes touch, leaving one still leaves him under the other
                if (!lowVolumesInside.Remove(other) || lowVolumesInside.Count > 0) return;
                mayUpHero = true;
                EventManager.TriggerEvent(MyEventsNames.SHOW_UP, true);
                return;
            case "heroInFireCameraTrigger": level?.heroInFireCameraTrigger_Exit_Loc1(); return;
            case "heroInGuardZoneTrigger": level?.heroInGuardZoneTrigger_Exit_Loc1(); return;
        }
    }

    private static void playActivation(GameObject volume) => volume.GetComponent<KillActivationTriggerSound>()?.playActivationSound();

    // ---- doorways ----

    /// <summary>Entering one side of a doorway, then the other, is a crossing: the zone index follows the hero.</summary>
    private void passDoorway(GameObject volume, int side)
    {
        var door = volume.Transform.Parent?.GameObject.GetComponent<doorTrigger>();
        if (door is null) return;
        if (!door.isCrossing(side, ref passDoorInd, ref passDoorDirection)) return;
        doorTriggerHeroEntry = door;
        doorHeroEntryDirection = side;
        EventManager.TriggerEvent(MyEventsNames.HERO_PASS_THE_DOOR, true);
        int change = door.zoneOnSide(side);
        // From the door, -2 means leave the zone as it is. Otherwise the hero and the navigation
        // target both get the new index, so the two stay in step.
        if (change == -2) return;
        if (GetComponent<ZoneIndScript>() is { } mine) mine.currZoneInd = change;
        if (targetHeroToGoNavigationGO?.GetComponent<ZoneIndScript>() is { } nav) nav.currZoneInd = change;
    }

    // ---- dying ----

    /// <summary>A monster has reached the hero: he turns to face it, and the death camera follows.</summary>
    public void killHero(Transform enemieTransform, int type)
    {
        if (!isAlive) return;
        lastDeathCause = "enemy";
        closePanels();
        level?.stopHuntMisic();
        commonDeathStart();
        rotateToEnemie = true;
        // Height above the monster's origin of the point to look at: one unit for type 0, none for
        // type 1, half a unit for the others.
        float lift = type switch { 0 => 1f, 1 => 0f, _ => 0.5f };
        targetDeadPos = enemieTransform.Position + new Vector3(0f, lift, 0f);
        float delay = type == (int)GameSettings.GameStateEnemieType.shiva ? 1.5f : 1f;
        logDeath("Hero_killed_enemy");
        // While this delay runs, LateUpdate turns the camera. finishKillHero then adds 3 seconds,
        // so endDeath comes after 4 seconds, or 4.5 for shiva.
        StartCoroutine(afterSeconds(delay, finishKillHero));
    }

    /// <summary>
    /// Makes no isAlive check of its own, since OnTriggerEnter has done it. The cause is stored
    /// first because makeDeathCamera reads it.
    /// </summary>
    private void trapDeath(string cause)
    {
        lastDeathCause = cause;
        commonDeathStart();
        level?.stopHuntMisic();
        World.Audio.PlayEffect(65);
        logDeath("Hero_killed_" + cause);
        // Seconds from the trap to endDeath: Fire 2 + 3, Kolya 7.5 + 3, Kolya1 3, Upal 2 + 3, and
        // Platforma, which takes the default, 3. A new branch must also end in endDeath, or the
        // hero stays dead with control off.
        switch (cause)
        {
            case "Fire":
                StartCoroutine(afterSeconds(2f, finishKillHero));
                break;
            case "Kolya":
                MenuMain.Instance?.showDamage();
                StartCoroutine(afterSeconds(7.5f, () => { makeDeathCamera(false); StartCoroutine(afterSeconds(3f, endDeath)); }));
                break;
            case "Kolya1":
                MenuMain.Instance?.showDamage();
                makeDeathCamera(false);
                StartCoroutine(afterSeconds(3f, endDeath));
                break;
            case "Upal":
                makeDeathCamera(true);
                StartCoroutine(afterSeconds(2f, () => { MenuMain.Instance?.showDamage(); StartCoroutine(afterSeconds(3f, endDeath)); }));
                break;
            default:
                finishKillHero();
                break;
        }
    }

    /// <summary>The survival clock ran out.</summary>
    public void surviveModeTimeLess()
    {
        if (!isAlive) return;
        isAlive = false;
        lastDeathCause = "TimeOut";
        closePanels();
        level?.stopHuntMisic();
        commonDeathStart();
        makeDeathCamera(false);
        MenuMain.Instance?.showDamage();
        StartCoroutine(afterSeconds(3f, endDeath));
        World.Audio.PlayEffect(128);
    }

    /// <summary>
    /// Shared by all three ways of dying. HERO_IS_DEAD goes out before the control mode changes;
    /// disable then stops walking, looking and tapping until endSpawnAnimation restores hero mode.
    /// </summary>
    private void commonDeathStart()
    {
        EventManager.TriggerEvent(MyEventsNames.HERO_IS_DEAD, true);
        if (!(MenuMain.Instance?.isStoryMode ?? true)) level?.heroIsdeadSurvive();
        InventoryManager.Instance?.totalHide();
        InventoryManager.Instance?.initInvisibleHud();
        isAlive = false;
        if (level is { } l) l.currControlMode = ControlTypeLoc.disable;
    }

    private static void closePanels()
    {
        // an open puzzle goes at once: the death takes the whole screen
        Puzzles.CanvasPanelBasic.fastDestroy();
        var container = World.Current?.Find("LocationPanelCanvasContainer", true);
        if (container is null) return;
        // Runs backwards, so the index stays valid whether or not a destroyed child leaves the
        // list at once.
        for (int i = container.Transform.ChildCount - 1; i >= 0; i--) Destroy(container.Transform.GetChild(i).GameObject);
    }

    public void finishKillHero()
    {
        // The turning stops first; the death camera then starts from the rotation the main camera
        // has reached.
        rotateToEnemie = false;
        makeDeathCamera(false);
        MenuMain.Instance?.showDamage();
        StartCoroutine(afterSeconds(3f, endDeath));
    }

    /// <summary>
    /// Starts the death view one unit above the hero's origin, with the main camera's rotation or,
    /// lacking that, the body's. The main camera is hidden even when there is no prefab.
    /// </summary>
    private void makeDeathCamera(bool fallsOnStakes)
    {
        var cam = mainCameraGO?.Transform;
        var rot = cam?.Rotation ?? Transform.Rotation;
        if (camearDeadPrefab is not null)
        {
            if (cameraDeadGO is { IsDestroyed: false }) Destroy(cameraDeadGO);
            cameraDeadGO = Instantiate(camearDeadPrefab, Transform.Position + new Vector3(0f, 1f, 0f), rot, currLocationGO?.Transform);
            cameraDeadGO.Name = camearDeadPrefab.Name;
            if (cameraDeadGO.GetComponent<CameraAnimDeadScript>() is { } dead)
            {
                dead.isHeroUpalKolya = fallsOnStakes;
                // Passed on for a monster only, since a trap leaves targetDeadPos at an older
                // value. A type 0 monster at height 0 gives 0 + 1 + 0.6 = 1.6.
                if (lastDeathCause == "enemy") dead.killerPoint = targetDeadPos + new Vector3(0f, 0.6f, 0f);
            }
        }
        level?.hideMainCamera();
    }

    /// <summary>Three seconds after the death camera: the overlay goes and the death menu takes over.</summary>
    private void endDeath()
    {
        var menu = MenuMain.Instance;
        menu?.hideDamage();
        move?.deadHero();
        World.Audio.PlayEffect(103);
        // Survival mode does not need MenuYouDeadGO and goes on to daedHeroSurvive. Story mode
        // without it, or no menu at all, respawns through the event that continueAfterDead listens
        // to.
        if (menu is null || (menu.isStoryMode && menu.MenuYouDeadGO is not { IsDestroyed: false }))
        {
            // no death menu to decide about lives yet: the game goes on, the hero wakes in his cell again
            Log.Info("no death menu yet: the hero wakes again");
            EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, false);
            return;
        }
        InventoryManager.Instance?.pauseGame();
        if (menu.isStoryMode) menu.daedHeroStory();
        else menu.daedHeroSurvive();
    }

    private IEnumerator afterSeconds(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private void logDeath(string name)
    {
        // A failed log must not stop the death: killHero and trapDeath call this before they start
        // their coroutines, and an exception here would leave the hero dead with no ending.
        try
        {
            var slot = GameSettings.Instance?.getCurrSaveSlot();
            World.Services.Get<IAnalytics>()?.LogEvent(name, new Dictionary<string, object?>
            {
                ["enemy_type"] = slot?.enemieType ?? 0,
                ["difficulty"] = slot?.difficulty ?? 0,
                ["game_type"] = (MenuMain.Instance?.isStoryMode ?? true) ? "True" : "False",
            });
        }
        catch (Exception e)
        {
            Log.Warn($"analytics: {name} not logged: {e.Message}");
        }
    }

    protected override void LateUpdate()
    {
        if (!rotateToEnemie || mainCameraGO is not { IsDestroyed: false } cam) return;
        var t = cam.Transform;
        var to = targetDeadPos - t.Position;
        // A target almost on the camera gives no usable direction, so the view stays as it is.
        if (to.LengthSquared() < 1e-6f) return;
        var want = MathX.LookRotation(to);
        // Closes a share of the remaining angle each frame: 15 / 60, a quarter, at 60 frames a
        // second, and all of it once a frame lasts 1/15 second.
        t.Rotation = Quaternion.Slerp(t.Rotation, want, Math.Clamp(World.Time.DeltaTime * speedRotateToEnemie, 0f, 1f));
    }

    // ---- ground probe ----

    protected override void Update()
    {
        // One ray straight down serves two users: isGrounded lets moveHero steer and footsteps
        // sound, and the tag picks the floor. In the air floorType keeps its last value.
        if (World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, groundProbeLength, probeMask))
        {
            isGrounded = true;
            floorType = hit.GameObject.Tag switch { "floorDerev" => 2, "floorVent" => 1, _ => 0 };
        }
        else isGrounded = false;

        if (!isFinishSpawnAnim || move is null || heroGoAnimator is null) return;
        // Measured against the full speed of the current posture, so a full walk gives 1 both
        // standing (3 / 3) and crouched (2.5 / 2.5), and 1.5 standing gives 0.5. Vertical speed is
        // left out, so falling does not drive the walk animation.
        float full = heroVertState == 1 ? move.sppeedUpState : move.sppeedDownState;
        var v = body?.Velocity ?? Vector3.Zero;
        float speed = new Vector2(v.X, v.Z).Length();
        heroGoAnimMult = full > 0f ? speed / full : 0f;
        heroGoAnimator.SetFloat("sppedMult", heroGoAnimMult);
    }
}
