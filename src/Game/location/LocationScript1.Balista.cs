/*
 * Runs the ballista on two values: the game state, 2 loaded and 1 spent, and mayShootArrow, which
 * holds fire until a reload is over. balistaShowControl moves control and camera from the hero to
 * the ballista, and balistaBack returns them. In between, balistaRotate turns the yaw and pitch
 * objects and stores their angles, from which balistaFire sets the arrow's rotation. balistaReload
 * takes an arrow from the stock and starts a wait that runBalistaReload ends.
 */
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Hero;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>The ballista: taking and leaving it, aiming by drags, firing, and reloading from the arrow stock.</summary>
public sealed partial class LocationScript1
{
    public GameObject? balistaYGO, balistaZGO;
    /// <summary>Pitch limits as Euler z in 0..360: 20 degrees either way.</summary>
    public float limitUp = 340f, limitDown = 20f;
    /// <summary>"intPar": 1 loaded, 2 fired.</summary>
    public Animator? balistaAnimator;
    /// <summary>
    /// The state is already 2 when a reload begins, so this flag alone blocks a shot during the
    /// wait.
    /// </summary>
    public bool mayShootArrow;
    public GameObject? arrowPrefab;
    public GameObject? arrowInitContGO;
    /// <summary>The ballista view; when unset, <see cref="balistaCameraGO"/>.</summary>
    public GameObject? cameraBalistaGO;

    /// <summary>Seconds from a reload until the ballista may fire.</summary>
    public const float reloadTime = 1.6f;
    public const int takeLeaveSound = 68, reloadSound = 73;

    private const int balistaState = (int)GameStates.gameStates.balistatState;
    private GameObject? balistaView => cameraBalistaGO ?? balistaCameraGO;
    /// <summary>
    /// Level time at which the running reload ends; negative when none is running.
    /// </summary>
    private float reloadReadyAt = -1f;

    /// <summary>A ballista left loaded in the saved game is loaded again.</summary>
    private void initBalista()
    {
        cameraBalistaGO ??= balistaCameraGO;
        setOff(cameraBalistaGO);
        if (getState(balistaState) != 2) return;
        balistaAnimator?.SetInteger("intPar", 1);
        // No wait here: a game saved in the middle of a reload comes back ready to fire.
        mayShootArrow = true;
        storeBalistaAngles();
    }

    /// <summary>Bound to the ballista's touchable object.</summary>
    public void balistaShowControl()
    {
        // Taken only from hero control, so a tap during a cut scene or a second tap changes
        // nothing.
        if (currControlMode != ControlTypeLoc.hero) return;
        currControlMode = ControlTypeLoc.balista;
        resetLook();
        setCamera(cameraSpawnEnemieGO, false);
        hideMainCamera();
        setCamera(balistaView, true);
        storeBalistaAngles();
        InventoryManager.Instance?.balistaShowControl();
        World.Audio.PlayEffect(takeLeaveSound);
    }

    /// <summary>
    /// Adds X to the pitch and Y to the yaw, in degrees, then eases both towards the result.
    /// </summary>
    public override void balistaRotate(Vector2 newCoord)
    {
        if (balistaYGO is not { IsDestroyed: false } yawGo || balistaZGO is not { IsDestroyed: false } pitchGo) return;
        var yaw = yawGo.Transform;
        var pitch = pitchGo.Transform;
        float targetPitch = normalise(pitch.EulerAngles.Z + newCoord.X);
        float targetYaw = yaw.EulerAngles.Y + newCoord.Y;
        // The allowed range spans zero, so each half has its own limit: 350 with X -15 gives 335
        // and is held at 340, while 10 with X 15 gives 25 and is held at 20.
        if (targetPitch > 180f && targetPitch < limitUp) targetPitch = limitUp;
        else if (targetPitch < 180f && targetPitch > limitDown) targetPitch = limitDown;
        // Share of the turn made this frame: 0.4 at 0.02 s, the whole turn from 0.05 s up.
        float t = Math.Clamp(World.Time.DeltaTime * 20f, 0f, 1f);
        yaw.Rotation = Quaternion.Slerp(yaw.Rotation, MathX.Euler(0f, targetYaw, 0f), t);
        // Uses the yaw just set, so the yaw must be turned first.
        pitch.Rotation = Quaternion.Slerp(pitch.Rotation, MathX.Euler(0f, yaw.EulerAngles.Y, targetPitch), t);
        storeBalistaAngles();
    }

    private static float normalise(float deg)
    {
        // The remainder keeps its sign in C#, so -10 stays -10 here and becomes 350 below.
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    private void storeBalistaAngles()
    {
        if (balistaYGO is { IsDestroyed: false } y) balistaRotationY = y.Transform.EulerAngles;
        if (balistaZGO is { IsDestroyed: false } z) balistaRotationZ = z.Transform.EulerAngles;
    }

    public override void balistaFire()
    {
        if (!mayShootArrow || getState(balistaState) != 2) return;
        setState(balistaState, 1, true, true);
        balistaAnimator?.SetInteger("intPar", 2);
        mayShootArrow = false;
        if (arrowPrefab is not null && arrowInitContGO is { IsDestroyed: false } at)
        {
            // The stored pitch becomes the arrow's X angle and the yaw is turned back 90 degrees:
            // pitch 350 and yaw 120 give (350, 30, 0).
            var rot = MathX.Euler(balistaRotationZ.Z, balistaRotationY.Y - 90f, 0f);
            var arrow = Instantiate(arrowPrefab, at.Transform.Position, rot, Transform);
            arrow.SetActive(true);
        }
        else Log.Warn("the ballista has no arrow template or muzzle: nothing flies");
        var r = World.Random;
        if (r.Value > 0.66f) World.Audio.PlayEffect(69);
        else World.Audio.PlayEffect(r.Value > 0.33f ? 70 : 71);
    }

    public override void balistaReload()
    {
        if (getState(balistaState) != 1) return;
        var stock = PlayFabManager.Instance;
        if (stock is null || stock.arrowCount <= 0)
        {
            // The state stays 1, so reloading can be tried again once there are arrows.
            balistaAddArrow();
            return;
        }
        stock.decArrow();
        setState(balistaState, 2, true, true);
        balistaAnimator?.SetInteger("intPar", 1);
        World.Audio.PlayEffect(reloadSound);
        reloadReadyAt = levelTime + reloadTime;
    }

    /// <summary>Ends a reload once its time is up; checked each frame so the reload makes no routine.</summary>
    private void runBalistaReload()
    {
        if (reloadReadyAt < 0f || levelTime < reloadReadyAt) return;
        reloadReadyAt = -1f;
        mayShootArrow = true;
    }

    public override void balistaAddArrow()
    {
        if (MenuMain.Instance is { } menu) menu.showGetArrowMenu();
        else Log.Warn("no arrows left and no main menu to get more");
    }

    public override void balistaBack()
    {
        // During a spawn cut scene the mode is disable, so leaving is ignored and endSpawnScene
        // can still restore the ballista.
        if (currControlMode != ControlTypeLoc.balista) return;
        currControlMode = ControlTypeLoc.hero;
        resetLook();
        setCamera(cameraSpawnEnemieGO, false);
        setCamera(balistaView, false);
        showMainCamera();
        World.Audio.PlayEffect(takeLeaveSound);
    }

    private void resetLook()
    {
        if (GetComponent<LocationController2>() is { } look) look.resetNewCoord();
    }

    private static void setCamera(GameObject? go, bool on)
    {
        // Unset or destroyed cameras are skipped, so callers need not check.
        if (go is not { IsDestroyed: false }) return;
        if (on) go.SetActive(true);
        if (go.GetComponent<Camera>() is { } view) view.Enabled = on;
        if (!on) go.SetActive(false);
    }
}
