using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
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
    public int passDoorInd;
    public int passDoorDirection;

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
            move?.spawnAgain(spawn?.Position ?? Transform.Position);
            // face where the spawn point faces, so the player wakes looking into the cell
            if (spawn is not null && move?.rotateContY is { } yaw)
            {
                yaw.Rotation = MathX.Euler(0f, spawn.EulerAngles.Y, 0f);
                Transform.Rotation = yaw.Rotation;
            }
        }
        heroVertState = 1;
        move?.fastUpState();
        EventManager.TriggerEvent(MyEventsNames.SHOW_DOWN, false);
        mayUpHero = true;
        isFinishSpawnAnim = true;
        lookInput?.resetNewCoord();
    }

    private void continueAfterDead(string name, bool isHeroMadeEvent)
    {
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
        if (heroVertState == 1)
        {
            heroVertState = 2;
            move.sitAndUp(false);
            EventManager.TriggerEvent(MyEventsNames.SHOW_UP, false);
        }
        else if (mayUpHero)
        {
            heroVertState = 1;
            move.sitAndUp(true);
            EventManager.TriggerEvent(MyEventsNames.SHOW_DOWN, false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == exitTriggerTag)
        {
            // out of the building: the finish scene takes over
            MenuMain.Instance?.showFinishScene();
            return;
        }
        if (other.GameObject.Tag != sitUpTag) return;
        mayUpHero = false;
        EventManager.TriggerEvent(MyEventsNames.HIDE_UP_DOWN, false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != sitUpTag) return;
        mayUpHero = true;
        EventManager.TriggerEvent(MyEventsNames.SHOW_UP, false);
    }

    // ---- ground probe ----

    protected override void Update()
    {
        if (World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, groundProbeLength, probeMask))
        {
            isGrounded = true;
            floorType = hit.GameObject.Tag switch { "floorDerev" => 2, "floorVent" => 1, _ => 0 };
        }
        else isGrounded = false;

        if (!isFinishSpawnAnim || move is null || heroGoAnimator is null) return;
        float full = heroVertState == 1 ? move.sppeedUpState : move.sppeedDownState;
        var v = body?.Velocity ?? Vector3.Zero;
        float speed = new Vector2(v.X, v.Z).Length();
        heroGoAnimMult = full > 0f ? speed / full : 0f;
        heroGoAnimator.SetFloat("sppedMult", heroGoAnimMult);
    }
}
