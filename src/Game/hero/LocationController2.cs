using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Look and tap input on the level object: one finger that begins outside the HUD owns the look;
/// a short touch whose press and release rays meet the same object within reach taps it, a touch
/// that drifts becomes a look drag. On the desktop a captured mouse looks around and a click or the interact key
/// taps what is under the centred crosshair.
/// </summary>
public sealed class LocationController2 : Component
{
    /// <summary>Look delta of this frame: x pitch, y yaw, degrees.</summary>
    public Vector2 NewCoord;
    public int fingerIdMove = -1;
    public bool MBdown;
    public Vector2 mousePos1;
    public RaycastHit InfoLuchDown;
    public RaycastHit InfoLuchUp;

    /// <summary>How far a tap reaches, in units.</summary>
    public float tapDistance = 3f;
    /// <summary>Drift beyond which a touch is a look drag, in reference-screen pixels.</summary>
    public float tapDrift = 30f;
    /// <summary>Largest look step of one frame before sensitivity, degrees.</summary>
    public float maxLookStep = 30f;
    /// <summary>How fast the pad's right stick, pushed all the way, turns the view at the default sensitivity, degrees a second.</summary>
    public float padLookSpeed = 140f;
    public float fieldOfView = 60f;

    public HeroMoveController? heroMove;
    public GameObject? mainCameraGO;
    /// <summary>Shown while the mouse is captured.</summary>
    public GameObject? crosshairGO;

    /// <summary>Everything but the hero's own capsule; volumes are not hit.</summary>
    public static readonly int tapMask = ~(1 << GameLayers.hero);

    /// <summary>The last object tapped (for tests and debugging).</summary>
    public GameObject? lastTapped;

    protected override void Awake()
    {
        mainCameraGO ??= World.Find("MainCameraHero", true);
        heroMove ??= World.Find(HeroMoveController.heroName)?.GetComponent<HeroMoveController>();
    }

    protected override void OnDisable()
    {
        resetNewCoord();
        setCaptured(false);
    }

    private LocationScriptBasic? level => LocationScriptBasic.Instance;
    private ControlTypeLoc mode => level?.currControlMode ?? ControlTypeLoc.disable;
    private static float screenK => GameSettings.Instance?.screenK ?? 1f;
    private static float sensitivity => GameSettings.Instance?.sensitivityControl ?? 2f;
    private bool cameraOn => mainCameraGO is { IsDestroyed: false, ActiveInHierarchy: true };

    public void resetNewCoord()
    {
        fingerIdMove = -1;
        MBdown = false;
        NewCoord = Vector2.Zero;
    }

    public bool mouseLookActive => World.Input.MouseCaptured;

    /// <summary>The captured mouse or the pad aims with the crosshair at the centre of the view.</summary>
    public bool aimsAtCentre => World.Input.MouseCaptured || World.Input.ActiveDevice == InputDevice.Gamepad;

    /// <summary>The mouse was captured when an overlay opened; it is captured again when the overlay is gone.</summary>
    private bool recaptureAfterOverlay;

    protected override void Update()
    {
        var input = World.Input;
        if (PlayOverlay.isOpen)
        {
            // the overlay needs the pointer, and the view stays where it was under it
            if (input.MouseCaptured)
            {
                setCaptured(false);
                recaptureAfterOverlay = true;
            }
            else if (fingerIdMove != -1) resetNewCoord();
            syncCrosshair();
            return;
        }
        if (recaptureAfterOverlay)
        {
            recaptureAfterOverlay = false;
            // a whole frame back in play first, so the key or click that closed the overlay does nothing here
            setCaptured(true);
            syncCrosshair();
            return;
        }
        if (input.GetActionDown(InputAction.MouseLook) || input.GetMouseButtonDown(1)) setCaptured(!input.MouseCaptured);
        // Escape closes an open panel first (EscapeRouter); only with none does it release the mouse
        else if (input.MouseCaptured && input.GetKeyDown(KeyCode.Escape) && !UI.CloseOnEscape.anyOpen) setCaptured(false);
        syncCrosshair();

        if (input.MouseCaptured)
        {
            updateMouseLook();
            return;
        }
        if (input.ActiveDevice == InputDevice.Gamepad) updatePad();
        updateTouches();
    }

    private void syncCrosshair()
    {
        bool on = aimsAtCentre;
        if (crosshairGO is not null && crosshairGO.ActiveSelf != on) crosshairGO.SetActive(on);
    }

    private void setCaptured(bool on)
    {
        if (World is null) return;
        World.Input.MouseCaptured = on;
        resetNewCoord();
    }

    // ---- touches ----

    private void updateTouches()
    {
        var touches = World.Input.Touches;
        if (fingerIdMove == -1)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began || World.Ui.IsPointerOverControl(t.FingerId)) continue;
                fingerIdMove = t.FingerId;
                if (mode == ControlTypeLoc.hero && cameraOn)
                {
                    if (castTap(t.Position, out InfoLuchDown))
                    {
                        MBdown = true;
                        mousePos1 = t.Position;
                        break;
                    }
                }
            }
            if (fingerIdMove == -1) return;
        }

        int index = -1;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].FingerId == fingerIdMove) { index = i; break; }
        if (index < 0)
        {
            // the finger vanished without an end phase: let it go
            resetNewCoord();
            return;
        }
        var touch = touches[index];

        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            fingerIdMove = -1;
            if (mode == ControlTypeLoc.hero && MBdown && cameraOn
                && castTap(touch.Position, out InfoLuchUp) && InfoLuchUp.GameObject == InfoLuchDown.GameObject)
                tap(InfoLuchUp.GameObject);
            MBdown = false;
            return;
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            if (mode == ControlTypeLoc.hero)
            {
                if (MBdown && Vector2.Distance(touch.Position, mousePos1) > tapDrift / screenK) MBdown = false;
                NewCoord = lookDelta(touch.DeltaPosition);
                heroMove?.rotateCamera(NewCoord);
            }
            else if (mode == ControlTypeLoc.balista)
            {
                NewCoord = lookDelta(touch.DeltaPosition);
                level?.balistaRotate(NewCoord);
                heroMove?.rotateCameraBalistaMode(NewCoord);
            }
        }
    }

    /// <summary>Turns a pointer movement in pixels into a look delta: clamped to the largest step, times sensitivity.</summary>
    public Vector2 lookDelta(Vector2 pixels) => lookDelta(pixels, sensitivity);

    public Vector2 lookDelta(Vector2 pixels, float sensitivity)
    {
        var d = pixels * screenK / 3f;
        float len = d.Length();
        if (len > maxLookStep) d *= maxLookStep / len;
        d *= sensitivity;
        return new Vector2(-d.Y, d.X);
    }

    // ---- captured mouse ----

    private void updateMouseLook()
    {
        var input = World.Input;
        if (mode == ControlTypeLoc.disable) return;
        var delta = input.MouseDelta;
        if (delta != Vector2.Zero)
        {
            var gs = GameSettings.Instance;
            if (gs is { invertY: true }) delta.Y = -delta.Y;
            NewCoord = lookDelta(delta, gs?.mouseSensitivity ?? 2f);
            if (mode == ControlTypeLoc.hero) heroMove?.rotateCamera(NewCoord);
            else
            {
                level?.balistaRotate(NewCoord);
                heroMove?.rotateCameraBalistaMode(NewCoord);
            }
        }
        if (mode != ControlTypeLoc.hero || !cameraOn) return;
        if (input.GetMouseButtonDown(0) || input.GetActionDown(InputAction.Interact))
        {
            tapCentre();
        }
    }

    /// <summary>Taps what is under the crosshair; something to touch farther off says it is out of reach.</summary>
    private void tapCentre()
    {
        var centre = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        if (castTap(centre, out var hit)) tap(hit.GameObject);
        else if (cast(centre, seeDistance, out var far) && isTouchable(far.GameObject))
            Inventory.Captions.show(Localization.MoreTextInd.capOutOfReach, 1.5f);
    }

    /// <summary>
    /// Something a tap would change now: a tap event named after it has listeners, and when the only
    /// one is its button, one of the button's actions would take the press (a lifted mattress is done).
    /// </summary>
    public static bool isTouchable(GameObject go)
    {
        int listeners = EventManager.listenerCount(go.Name);
        if (listeners == 0) return false;
        return listeners > 1 || go.GetComponent<WorldObjects.Btn3d>() is not { IsActiveAndEnabled: true } btn || btn.wouldTakePress();
    }

    // ---- gamepad ----

    private void updatePad()
    {
        var input = World.Input;
        if (mode == ControlTypeLoc.disable || PlayOverlay.isOpen) return;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick != Vector2.Zero)
        {
            var gs = GameSettings.Instance;
            if (gs is { invertY: true }) stick.Y = -stick.Y;
            // the view eases a twentieth of a second towards each step, so a step of speed/20 turns speed degrees a second
            float step = padLookSpeed / 20f * (gs?.sensitivityControl ?? 2f) / 2f;
            NewCoord = new Vector2(-stick.Y * step, stick.X * step);
            if (mode == ControlTypeLoc.hero) heroMove?.rotateCamera(NewCoord);
            else
            {
                level?.balistaRotate(NewCoord);
                heroMove?.rotateCameraBalistaMode(NewCoord);
            }
        }
        if (mode != ControlTypeLoc.hero || !cameraOn || !input.GetGamepadButtonDown(GamepadLayout.ButtonOf(InputAction.Interact))) return;
        tapCentre();
    }

    // ---- rays ----

    /// <summary>The camera's ray through a screen point, at most <see cref="tapDistance"/> long.</summary>
    public bool castTap(Vector2 screenPoint, out RaycastHit hit) => cast(screenPoint, tapDistance, out hit);

    /// <summary>How far the crosshair sees things to name, beyond the reach of a tap.</summary>
    public float seeDistance = 8f;

    /// <summary>What the camera's ray through a screen point meets within <paramref name="distance"/>.</summary>
    public bool cast(Vector2 screenPoint, float distance, out RaycastHit hit)
    {
        hit = default;
        if (mainCameraGO is null) return false;
        var cam = mainCameraGO.Transform;
        float fov = mainCameraGO.GetComponent<Camera>()?.FieldOfView ?? fieldOfView;
        var dir = ScreenRay.direction(cam.Rotation, fov, screenPoint, World.Screen.Width, World.Screen.Height);
        return World.Physics.Raycast(cam.Position, dir, out hit, distance, tapMask, QueryTriggers.Ignore);
    }

    private void tap(GameObject target)
    {
        lastTapped = target;
        EventManager.TriggerEvent(target.Name, true);
        level?.objectPressed(target.Transform);
    }
}
