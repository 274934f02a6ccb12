using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// A monster: walks in from its spawn exit, patrols between move points, investigates noises,
/// sees the hero in its forward cone or close by, hunts him, loses him behind walls and kills him
/// when close while seeing him. Navigation and doors are in EnemieScript.Navigation, deaths in
/// EnemieScript.Death. Every delay runs on the monster's own clock, which stands still while it is
/// paused, so a pause freezes the lost timer and the waits without keeping any routine alive.
/// </summary>
public sealed partial class EnemieScript : Component
{
    public const string heroNavigationTag = "targetHeroToGoNavigation";
    public const string startMovePointTag = "enemieStartMovePoint";
    public const string wardrobeTag = "enemieTouchClozeHiddenShkaf";
    public const string safetyZoneTag = "dementorShivaToushSafetyZobe";
    public const string noiseTriggerTag = "callEnemieTrigger";

    /// <summary>The monsters of the loaded zone, alive or dying; kept apart from each other every frame.</summary>
    // room for a full slot and its copies, so a monster's arrival grows nothing
    public static readonly List<EnemieScript> inLevel = new(16);

    static EnemieScript() => StaticRegistry.OnReset(inLevel.Clear);

    public EnemieData? data;
    public int diff;
    public GameSettings.GameStateEnemieType type;
    public float distanceToAttack = 2f;
    public bool needAttack;
    public float speedWalk = 1f, speedHunt = 2.5f;
    public float timeHuntAfterLost;
    public int distanceForward = 30, distanceBackward = 3;
    public float angleForward = 30f;
    public float disiToCallEnemie, propToCallEnemie;
    public Vector3 offset = new(0f, 1.6f, 0f);
    public string targetTag = "hero";
    public Transform? targetHeroToRay;
    public Transform? targetHeroToGoNavigation;

    public bool instartMode = true;
    public bool completeDelayOnStart;
    public bool isAlive = true;
    public bool isHuntMode;
    public bool isHeroLost;
    public bool isGotoLastHeroPos;
    public bool isHeroRayHit;
    public bool iKillHero;
    public bool isHeroInvisible;
    public bool isPauseEnemie;
    public bool isInstantiateEnemie = true;
    public float timeStartHeroLost;
    public float timeRemaningHeroLost = 2f;
    public bool mayPlaySound;
    public float distToHeroHear = 60f;
    public bool actionOnMaySound = true;
    public GameObject? maySoundPrefab;
    public GameObject? maySoundGO;
    public NavMeshAgent? maySoundAgent;
    public float goSpeedBasic = 1f, runSpeedBasic = 1f;
    public Animator? animator;
    public EnemiHoditBasicScript? enemieHoditBehaviour;
    public AudioSource? audioSorse;
    public int layerMask;

    /// <summary>The body the death and door poses are drawn with (null headless is fine).</summary>
    public EnemieSkeleton? skeleton;

    public string? startHuntAudioClip = "enemie_hunt", attackHeroAudioClip = "enemie_attack";
    public string? openDoorWoodAudioClip = "S52", openDoorMetalAudioClip = "S50";
    public string? doorIsLockWoodAudioClip = "enemie_lock_wood", doorIsLockMetalAudioClip = "enemie_lock_metal";
    public string? destroyDoor = "enemie_door_break";
    public string? enemieDeadAudioClip = "enemie_dead", enemieUpalSkolyevAudioClip = "enemie_fall";
    public string? skripDerevoAudioClip = "S5";

    /// <summary>Safety zones the monster stands in (never counted for the venom, which ignores them).</summary>
    public int safetyZonesIn;

    /// <summary>Distance at which the hero was last seen this frame (for tests and the death camera).</summary>
    public float heroSeenDistance;

    private GameObject? currLocationGO;
    private HeroScript? heroScript;
    private float clock;
    private float startAt;
    // pending delays on the monster's clock; negative: none
    private float waitAt = -1f, lostEndsAt = -1f, navRecalcAt = -1f, noiseAt = -1f, attackEndAt = -1f, probeAt = -1f;
    private readonly NavMeshPath scratchPath = new();
    private readonly NavMeshPath probePath = new();
    private bool listening;

    /// <summary>Every layer but the ones sight passes through: no-mesh props, ignored volumes and the monsters' own bodies.</summary>
    public static readonly int sightMask = Layers.AllLayers
        & ~(1 << GameLayers.ignoreNavMesh) & ~(1 << Layers.IgnoreRaycast) & ~(1 << GameLayers.enemieBody) & ~(1 << GameLayers.hitEnemie);

    private LocationScriptBasic? level => LocationScriptBasic.Instance;

    /// <summary>
    /// The monsters' own draws (patrol points, detours, noises), seeded from the world's seed when the
    /// zone starts: what the menus and services draw never changes where a monster walks, so a
    /// recorded session plays back to the same chase.
    /// </summary>
    private Rand random => level?.enemieRandom ?? World.Random;
    private bool storyMode => MenuMain.Instance?.isStoryMode ?? true;

    /// <summary>The monster's own clock: game time that stood still while it was paused.</summary>
    public float localTime => clock;

    protected override void Awake()
    {
        navMeshAgent ??= GetComponent<NavMeshAgent>();
        animator ??= GetComponent<Animator>();
        audioSorse ??= GetComponent<AudioSource>();
        enemieHoditBehaviour ??= GetComponentInChildren<EnemiHoditBasicScript>();
        skeleton ??= GetComponentInChildren<EnemieSkeleton>();
        zoneInd ??= GetComponent<ZoneIndScript>();
        // the agent waits for the start-up
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        if (!inLevel.Contains(this)) inLevel.Add(this);
    }

    protected override void Start()
    {
        currLocationGO = World.Find("Location");
        startAt = clock + 1f;
        // the arrow's volume follows the body from outside it, so every trigger hears the body once
        if (colArrow is not null && colArrow.Transform.Parent == Transform) colArrow.Transform.SetParent(Transform.Parent, true);
    }

    // the event handlers made once with the object (a copy gets its own from the copying), so a
    // monster waking in play makes no delegates
    private readonly Action<string, bool>[] handlers;

    public EnemieScript()
    {
        handlers = new Action<string, bool>[] { onPause, onResume, onStartInstantiate, onFinishInstantiate, onHeroDead, onNoise, onNavMeshChanged, onInvisibleStart, onInvisibleEnd };
    }

    static readonly string[] listenedNames =
    {
        MyEventsNames.PAUSE_GAME, MyEventsNames.RESUME_GAME, MyEventsNames.ENEMIE_START_INSTANTIATE,
        MyEventsNames.ENEMIE_FINISH_INSTANTIATE, MyEventsNames.HERO_IS_DEAD, MyEventsNames.CALL_ENEMIE_TYIGGER_ENTER,
        MyEventsNames.NAVMESH_CHANGED, MyEventsNames.INVISIBLE_START, MyEventsNames.INVISIBLE_END,
    };

    /// <summary>Room on the bus for a copy made at load, so its waking in play adds its listeners without allocating.</summary>
    public static void reserveListening()
    {
        foreach (var name in listenedNames) EventManager.reserve(name, 1);
    }

    protected override void OnEnable()
    {
        if (listening) return;
        listening = true;
        for (int i = 0; i < listenedNames.Length; i++) EventManager.StartListening(listenedNames[i], handlers[i]);
    }

    protected override void OnDisable()
    {
        if (!listening) return;
        listening = false;
        for (int i = 0; i < listenedNames.Length; i++) EventManager.StopListening(listenedNames[i], handlers[i]);
    }

    protected override void OnDestroy()
    {
        inLevel.Remove(this);
        if (maySoundGO is { IsDestroyed: false }) Destroy(maySoundGO);
        if (colArrow is { IsDestroyed: false } arrow && arrow.GameObject != GameObject && !arrow.GameObject.IsDestroyed) Destroy(arrow.GameObject);
    }

    // ---- start-up ----

    private void startUp()
    {
        completeDelayOnStart = true;
        if (data is not null)
        {
            int d = Math.Clamp(diff, 0, EnemieData.difficultyCount - 1);
            type = data.type;
            distanceToAttack = data.distanceToAttack[d];
            needAttack = data.needAttack[d];
            speedWalk = data.speedWalk[d];
            speedHunt = data.speedHunt[d];
            timeHuntAfterLost = data.timeHuntAfterLost[d];
            tryOpenDoorToDestroyCount = data.tryOpenDoorToDestroyCount[d];
            distanceForward = data.distanceForward[d];
            distanceBackward = data.distanceBackward[d];
            angleForward = data.angleForward[d];
            disiToCallEnemie = data.disiToCallEnemie[d];
            propToCallEnemie = data.propToCallEnemie[d];
        }
        if (!storyMode) disiToCallEnemie = MathF.Min(disiToCallEnemie, 60f);
        if (navMeshAgent is not null)
        {
            navMeshAgent.Enabled = true;
            navMeshAgent.Warp(Transform.Position);
        }
        layerMask = sightMask;
        targetHeroToRay ??= World.FindWithTag(targetTag)?.Transform;
        heroScript = targetHeroToRay?.GameObject.GetComponent<HeroScript>();
        targetHeroToGoNavigation ??= World.FindWithTag(heroNavigationTag)?.Transform;

        walk(speedWalk);
        if (type != GameSettings.GameStateEnemieType.dementor && animator is not null)
        {
            animator.SetFloat("multGo", goSpeedBasic > 0f ? speedWalk / goSpeedBasic : 1f);
            animator.SetFloat("multRun", runSpeedBasic > 0f ? speedHunt / runSpeedBasic : 1f);
        }
        if (enemieStartMovePointGO is not null) changeTargetToMove(enemieStartMovePointGO);
        startHearingProbe();
    }

    // ---- the frame ----

    protected override void Update()
    {
        frame();
        // last, after every change of target this frame, just before the agent walks
        holdAtShutDoor();
    }

    private void frame()
    {
        if (!isAlive || isPauseEnemie) return;
        clock += World.Time.DeltaTime;
        if (!completeDelayOnStart)
        {
            if (clock >= startAt) startUp();
            return;
        }
        runDelays();
        if (!isAlive || isPauseEnemie) return;
        pathUpkeep();
        if (instartMode) return;
        perceive();
        var lvl = level;
        if (lvl is null || lvl.currControlMode == ControlTypeLoc.disable || !needAttack || isHeroInvisible || iKillHero) return;
        bool heroAlive = heroScript?.isAlive ?? false;
        if (!isHuntMode)
        {
            // inside a safety zone it starts no hunt, or the zone would save no one
            if (isHeroRayHit && heroAlive && safetyZonesIn == 0) startHunt();
            return;
        }
        if (!isHeroLost)
        {
            if (!isHeroRayHit)
            {
                isHeroLost = true;
                timeStartHeroLost = clock;
                lostEndsAt = clock + timeHuntAfterLost;
                return;
            }
        }
        else
        {
            if (!isHeroRayHit) return;
            lostEndsAt = -1f;
            isHeroLost = false;
        }
        if (heroAlive && targetHeroToRay is not null && Vector3.Distance(Transform.Position, targetHeroToRay.Position) < distanceToAttack) attack();
    }

    protected override void LateUpdate()
    {
        keepApart();
        if (colArrow is not null && colArrow.GameObject != GameObject)
            colArrow.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    private void runDelays()
    {
        if (waitAt >= 0f && clock >= waitAt) { waitAt = -1f; inGotoRandomMainPointCoroutine = false; if (isAlive) walk(speedWalk); }
        if (lostEndsAt >= 0f && clock >= lostEndsAt) { lostEndsAt = -1f; lostTimerEnded(); }
        if (navRecalcAt >= 0f && clock >= navRecalcAt) { navRecalcAt = -1f; calculetaPathToTargetPos(); }
        if (noiseAt >= 0f && clock >= noiseAt) { noiseAt = -1f; investigateNoise(); }
        if (attackEndAt >= 0f && clock >= attackEndAt) { attackEndAt = -1f; afterAttack(); }
        if (probeAt >= 0f && clock >= probeAt) { probeAt = clock + 1f; hearingProbeStep(); }
    }

    // ---- perception ----

    /// <summary>Two rays from the eye, to the hero's body and a unit above it; the hero is seen close by all round or far inside the cone.</summary>
    private void perceive()
    {
        isHeroRayHit = false;
        var hero = targetHeroToRay;
        if (hero is null || hero.GameObject.IsDestroyed) return;
        var eye = Transform.Position + offset;
        var target = hero.Position;
        float d = Vector3.Distance(eye, target) + 1f;
        float r = -1f;
        if (World.Physics.Raycast(eye, target - eye, out var hit, d, layerMask) && hit.Transform == hero) r = hit.Distance;
        var high = target + Vector3.UnitY;
        if (World.Physics.Raycast(eye, high - eye, out hit, d, layerMask) && hit.Transform == hero) r = hit.Distance;
        if (r < 0f) return;
        heroSeenDistance = r;
        if (r < distanceBackward) { isHeroRayHit = true; return; }
        if (r > distanceForward) return;
        var flat = new Vector3(target.X - eye.X, 0f, target.Z - eye.Z);
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        if (flat.LengthSquared() < 1e-6f || fwd.LengthSquared() < 1e-6f) { isHeroRayHit = true; return; }
        float cos = Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(fwd));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathX.Rad2Deg;
        isHeroRayHit = angle <= angleForward;
    }

    // ---- hunting ----

    private void startHunt()
    {
        isHuntMode = true;
        isGotoLastHeroPos = false;
        currMovePointTargetInd = -1;
        run(speedHunt);
        if (targetHeroToGoNavigation is not null) changeTargetToMove(targetHeroToGoNavigation);
        playClip(startHuntAudioClip);
        DangerCues.raise(DangerCue.Seen, Transform.Position);
        level?.playHuntMusic();
    }

    private void lostTimerEnded()
    {
        if (!isHeroLost || !isAlive) return;
        isHuntMode = false;
        isHeroLost = false;
        isGotoLastHeroPos = true;
    }

    private void attack()
    {
        var lvl = level;
        if (lvl is not null && lvl.currControlMode == ControlTypeLoc.balista) InventoryManager.Instance?.balistaBackFromControl();
        iKillHero = true;
        setPose(4);
        enemieHoditBehaviour?.setStop();
        if (targetHeroToRay is not null) heroScript?.killHero(Transform, (int)type);
        playClip(attackHeroAudioClip);
        isHuntMode = false;
        isGotoLastHeroPos = false;
        isHeroLost = false;
        lostEndsAt = -1f;
        if (navMeshAgent is { Enabled: true } a) { a.Speed = 0f; a.ResetPath(); }
        if (targetHeroToRay is not null)
        {
            var to = targetHeroToRay.Position - Transform.Position;
            if (to.X * to.X + to.Z * to.Z > 1e-6f) Transform.Rotation = MathX.Euler(0f, MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg, 0f);
        }
        attackEndAt = clock + 3f;
    }

    private void afterAttack()
    {
        if (!isAlive) return;
        iKillHero = false;
        isHeroRayHit = false;
        gotoRandomMainPoint(2f);
    }

    /// <summary>Ends a hunt, a lost hunt or a search and stands for a while before patrolling on.</summary>
    private void giveUp(float wait, bool stopMusic)
    {
        isHuntMode = false;
        lostEndsAt = -1f;
        isHeroLost = false;
        isGotoLastHeroPos = false;
        if (stopMusic) level?.stopHuntMisic();
        gotoRandomMainPoint(wait);
    }

    // ---- events ----

    private void onPause(string name, bool hero) => pause();
    private void onResume(string name, bool hero) => resume();

    private void onStartInstantiate(string name, bool hero)
    {
        if (!storyMode || isInstantiateEnemie) return;
        pause();
    }

    private void onFinishInstantiate(string name, bool hero)
    {
        if (!storyMode) return;
        if (isInstantiateEnemie) isInstantiateEnemie = false;
        else resume();
    }

    public void pause()
    {
        if (!isAlive) return;
        isPauseEnemie = true;
        if (isHeroLost && lostEndsAt >= 0f) timeRemaningHeroLost = MathF.Max(0f, lostEndsAt - clock);
        if (navMeshAgent is { Enabled: true } a) a.Stop();
    }

    public void resume()
    {
        if (!isAlive || !isPauseEnemie) return;
        isPauseEnemie = false;
        if (needChangeTargetAfterPause && newTargetAfterPause is not null)
        {
            needChangeTargetAfterPause = false;
            changeTargetToMove(newTargetAfterPause);
        }
        if (navMeshAgent is { Enabled: true } a) a.Resume();
    }

    private void onHeroDead(string name, bool hero)
    {
        if (!isAlive || iKillHero) return;
        if (!completeDelayOnStart || instartMode) return;
        giveUp(2f, stopMusic: false);
    }

    private void onInvisibleStart(string name, bool hero)
    {
        if (!isAlive) return;
        isHeroInvisible = true;
        if (!isHuntMode && !isHeroLost) return;
        lostEndsAt = -1f;
        isHuntMode = false;
        isHeroLost = false;
        level?.stopHuntMisic();
        stand();
        gotoRandomMainPoint(1f);
    }

    private void onInvisibleEnd(string name, bool hero) => isHeroInvisible = false;

    private void onNavMeshChanged(string name, bool hero)
    {
        if (isAlive) navRecalcAt = clock + 0.3f;
    }

    // ---- noise ----

    private void onNoise(string name, bool hero)
    {
        if (!isAlive || instartMode || !completeDelayOnStart || isHuntMode || isHeroLost) return;
        noiseAt = clock + 0.5f;
    }

    private void investigateNoise()
    {
        if (isHuntMode || isHeroLost || !isAlive) return;
        var noise = level?.lastCallEnemeiePosition;
        if (noise is null || navMeshAgent is not { Enabled: true } a) return;
        if (!a.CalculatePath(noise.Position, scratchPath) || scratchPath.Status != NavMeshPathStatus.PathComplete) return;
        float length = PathLength(scratchPath);
        if (length >= disiToCallEnemie) return;
        if (random.Value >= propToCallEnemie) return;
        run(speedHunt);
        changeTargetToMove(noise);
        isGotoLastHeroPos = false;
        playClip(startHuntAudioClip);
    }

    // ---- hearing ----

    /// <summary>
    /// Makes the hearing probe now, under the zone's location, for a copy made at load: its waking
    /// in play then makes no object. It is put in place when the monster starts up.
    /// </summary>
    public void prepareHearingProbe(Transform? location)
    {
        if (maySoundGO is null) makeHearingProbe(location);
    }

    private void makeHearingProbe(Transform? location)
    {
        if (maySoundPrefab is not null) maySoundGO = Instantiate(maySoundPrefab, location);
        else
        {
            maySoundGO = new GameObject(Name + "_hearing", World);
            maySoundGO.Transform.SetParent(location);
        }
    }

    private bool probePlaced;

    private void startHearingProbe()
    {
        if (maySoundGO is null) makeHearingProbe(currLocationGO?.Transform);
        if (!probePlaced && maySoundGO is not null)
        {
            probePlaced = true;
            if (enemieMaySoundSpawnPositionGO is not null) maySoundGO.Transform.Position = enemieMaySoundSpawnPositionGO.Position;
        }
        actionOnMaySound = true;
        probeAt = clock + 1f;
    }

    /// <summary>Step A puts the probe where the monster is; step B measures the walk from there to the hero.</summary>
    private void hearingProbeStep()
    {
        if (maySoundGO is not { IsDestroyed: false } probe) return;
        if (actionOnMaySound)
        {
            actionOnMaySound = false;
            if (World.Navigation.SamplePosition(Transform.Position, out var hit, 2f)) probe.Transform.Position = hit.Position;
            else probe.Transform.Position = Transform.Position;
            return;
        }
        actionOnMaySound = true;
        var target = targetHeroToGoNavigation;
        bool near = false;
        float length = 0f;
        if (target is not null && World.Navigation.CalculatePath(probe.Transform.Position, target.Position, probePath)
            && probePath.Status == NavMeshPathStatus.PathComplete)
        {
            length = PathLength(probePath);
            near = length < distToHeroHear;
        }
        mayPlaySound = near;
        if (enemieHoditBehaviour is { } steps)
        {
            steps.setNearness(near ? 1f - length / distToHeroHear : 0f);
            if (near) steps.heroNearPaly();
            else steps.heroFarStop();
        }
    }

    // ---- movement and look ----

    private void setPose(int value)
    {
        animator?.SetInteger("intPar", value);
        if (skeleton is not null) skeleton.pose = value;
    }

    private void setSpeed(float speed)
    {
        if (navMeshAgent is not null) navMeshAgent.Speed = speed;
    }

    private void walk(float speed)
    {
        setSpeed(speed);
        setPose(2);
        enemieHoditBehaviour?.setGo();
    }

    private void run(float speed)
    {
        setSpeed(speed);
        setPose(3);
        enemieHoditBehaviour?.setRun();
    }

    private void stand()
    {
        setSpeed(0.01f);
        setPose(1);
        enemieHoditBehaviour?.setStay();
    }

    /// <summary>A one-shot of the monster, heard only within hearing and with effects on.</summary>
    private void playClip(string? clip)
    {
        if (clip is null || audioSorse is null || !mayPlaySound || World.Audio.EffectsMuted) return;
        audioSorse.Volume = World.Audio.EffectsVolume;
        audioSorse.PlayOneShot(clip);
    }

    /// <summary>Two monsters never stand in one body: the later one steps aside along the mesh.</summary>
    private void keepApart()
    {
        const float minGap = 0.9f;
        var me = Transform.Position;
        for (int i = 0; i < inLevel.Count; i++)
        {
            var other = inLevel[i];
            if (other == this || other.IsDestroyed || !other.completeDelayOnStart) continue;
            var o = other.Transform.Position;
            var d = new Vector3(me.X - o.X, 0f, me.Z - o.Z);
            float len = d.Length();
            if (len >= minGap || MathF.Abs(me.Y - o.Y) > 1.5f) continue;
            var away = len > 1e-4f ? d / len : (i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
            var want = o + away * minGap;
            want.Y = me.Y;
            if (World.Navigation.SamplePosition(want, out var hit, 0.6f)) want = new Vector3(hit.Position.X, me.Y, hit.Position.Z);
            else continue;
            Transform.Position = want;
            me = want;
        }
    }

    // ---- triggers ----

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        string tag = go.Tag;
        if (!isAlive) return;
        switch (tag)
        {
            case startMovePointTag:
                if (!instartMode) return;
                instartMode = false;
                gotoRandomMainPoint(2f);
                return;
            case wardrobeTag:
                if (isHuntMode || isHeroLost || isGotoLastHeroPos) giveUp(2f, stopMusic: true);
                return;
            case safetyZoneTag:
                if (type == GameSettings.GameStateEnemieType.venom) return;
                safetyZonesIn++;
                if (isHuntMode || isHeroLost || isGotoLastHeroPos) giveUp(2f, stopMusic: true);
                return;
            case noiseTriggerTag:
                if (type != GameSettings.GameStateEnemieType.dementor) playClip(skripDerevoAudioClip);
                return;
            case "DoorL":
            case "DoorR":
                passDoorway(go, tag == "DoorL" ? 1 : 2);
                return;
            case "DoorC":
                if (inTrigC) return;
                inTrigC = true;
                enterDoorway(go);
                reachDoor(go);
                return;
        }
        if (type == GameSettings.GameStateEnemieType.dementor) { killTrigger(tag); return; }
        switch (tag)
        {
            case "fireActivateTag": level?.showKillFireEffect(0.5f); playActivation(go); return;
            case "kolyaActivateTag": level?.showKillKolyaEffect(0.5f); playActivation(go); return;
            case "kolyaActivate1Tag": level?.showKillKolya1Effect(0.5f); playActivation(go); return;
        }
        killTrigger(tag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        string tag = other.GameObject.Tag;
        if (tag == "DoorC") { inTrigC = false; doorwayIn = null; }
        else if (tag == safetyZoneTag && type != GameSettings.GameStateEnemieType.venom && safetyZonesIn > 0) safetyZonesIn--;
    }

    private static void playActivation(GameObject volume) => volume.GetComponent<Location.KillActivationTriggerSound>()?.playActivationSound();
}
