/*
 * Turns input into the hero's velocity, view angles and posture. Each physics step first advances
 * a running crouch transition, then acts on the level's control mode: in hero mode it carries the
 * view container along, copies its yaw to the body and writes a velocity; in ballista mode it pins
 * the hero to the stand. LocationController2 feeds look deltas into the view containers.
 * HeroScript starts posture changes and respawns here, and its isGrounded decides whether steering
 * counts.
 */
using System.Numerics;
using Nightcell.Game.Location;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Walks the hero's physics body with the stick and the keyboard axes, turns the view by look
/// deltas, and runs the crouch transition one step per physics step.
/// </summary>
public sealed class HeroMoveController : Component
{
    public float sppeedUpState = 3f;
    public float sppeedDownState = 2.5f;
    /// <summary>
    /// Zero until spawnAgain or sitAndUp picks a speed, so input has no effect before the first
    /// spawn.
    /// </summary>
    public float sppeed;
    /// <summary>
    /// Pitch bounds on the 0 to 360 circle: 300 is 60 degrees up, 60 is 60 degrees down.
    /// </summary>
    public float limitUp = 300f;
    public float limitDown = 60f;
    /// <summary>0 none, 1 going down, 2 going up.</summary>
    public int UpDownDirection;
    public float topPosY = 1.3f;
    public float bottomPosY = 0.7f;
    public float sitUpStep = 0.1f;
    public float topColHeight = 1.8f;
    public float bottomColHeight = 0.9f;
    public float topColCenY = 0.4f;
    public float bottomColCenY = -0.05f;
    /// <summary>
    /// Twice stepColCenY, so the capsule's bottom stays put while its height changes: 0.4 - 1.8 / 2
    /// and -0.05 - 0.9 / 2 both give -0.5. Changing one without the other lifts or sinks the feet.
    /// </summary>
    public float stepColHeight = 0.15f;
    public float stepColCenY = 0.075f;
    public bool isLestnicaMove;
    public CapsuleCollider? bottomCollider;
    public GameObject? currLocationGO;

    public Transform? rotateContY, rotateContX, posCont, sitUpCont;
    public GameObject? mainCameraGO;
    public FixedJoystick? joystick;

    private Rigidbody? body;
    private HeroScript? heroScript;

    public const string heroName = "heroFpsCapsule";

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        heroScript = GetComponent<HeroScript>();
        bottomCollider ??= GetComponent<CapsuleCollider>();
        currLocationGO ??= World.Find("Location");
        rotateContY ??= World.Find("rotateContY")?.Transform;
        rotateContX ??= World.Find("rotateContX")?.Transform;
        posCont ??= World.Find("posCont")?.Transform;
        sitUpCont ??= World.Find("sitUpCont")?.Transform;
        mainCameraGO ??= World.Find("MainCameraHero", true);
        joystick ??= World.Find("moveJoystick", true)?.GetComponent<FixedJoystick>();
    }

    private LocationScriptBasic? level => LocationScriptBasic.Instance;

    /// <summary>
    /// Without a level the mode is disable, and FixedUpdate then runs nothing but the crouch.
    /// </summary>
    private ControlTypeLoc mode => level?.currControlMode ?? ControlTypeLoc.disable;

    protected override void FixedUpdate()
    {
        stepSitUp();
        switch (mode)
        {
            case ControlTypeLoc.hero:
                moveHero();
                break;
            case ControlTypeLoc.balista:
                if (level?.heroPosContBalistaGO is { } stand)
                {
                    var p = Transform.Position;
                    Transform.Position = new Vector3(stand.Position.X, p.Y, stand.Position.Z);
                }
                followBody();
                break;
        }
    }

    private void followBody()
    {
        if (posCont is not null) posCont.Position = Transform.Position;
    }

    private void moveHero()
    {
        followBody();
        // The yaw has to be taken over before the velocity is worked out, since both conversions
        // below use the body's rotation.
        if (rotateContY is not null) Transform.Rotation = rotateContY.Rotation;
        if (body is not null && PlayOverlay.isOpen)
        {
            // a panel, a hint, the diary or a menu is over the view: nothing walks the hero, he only keeps falling
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
            return;
        }
        var input = World.Input;
        float stickH = joystick is { IsActiveAndEnabled: true } ? joystick.Horizontal : 0f;
        float stickV = joystick is { IsActiveAndEnabled: true } ? joystick.Vertical : 0f;
        float h = stickH * sppeed + input.GetAxis("Horizontal") * sppeed;
        float v = stickV * sppeed + input.GetAxis("Vertical") * sppeed;
        if (body is null) return;
        var local = Vector3.Transform(body.Velocity, Quaternion.Inverse(Transform.Rotation));
        // On a ladder the forward axis becomes vertical speed and the local forward speed is kept;
        // on foot the current vertical speed is kept, so walking does not cancel gravity.
        var wanted = isLestnicaMove ? new Vector3(h, v, local.Z) : new Vector3(h, body.Velocity.Y, v);
        // in the air the body keeps its velocity: no steering while falling
        if (heroScript is null || heroScript.isGrounded)
        {
            var world = isLestnicaMove ? Transform.TransformDirection(wanted)
                : Transform.TransformDirection(new Vector3(wanted.X, 0f, wanted.Z)) + new Vector3(0f, wanted.Y, 0f);
            body.Velocity = world;
        }
    }

    /// <summary>
    /// Going down with the default values the eye runs 1.3, 1.2, 1.1, 1.0, 0.9; the fifth step
    /// reaches 0.8, within 0.15 of 0.7, and snaps to the end values. sitUpStep must stay below 0.3,
    /// the width of that window, or the eye can jump over it and never stop.
    /// </summary>
    private void stepSitUp()
    {
        if (UpDownDirection == 0 || sitUpCont is null) return;
        var eye = sitUpCont.LocalPosition;
        float height = bottomCollider?.Height ?? topColHeight;
        float cen = bottomCollider?.Center.Y ?? topColCenY;
        if (UpDownDirection == 1)
        {
            eye.Y -= sitUpStep; height -= stepColHeight; cen -= stepColCenY;
            if (MathF.Abs(eye.Y - bottomPosY) < 0.15f)
            {
                eye.Y = bottomPosY; height = bottomColHeight; cen = bottomColCenY;
                UpDownDirection = 0;
            }
        }
        else
        {
            eye.Y += sitUpStep; height += stepColHeight; cen += stepColCenY;
            if (MathF.Abs(eye.Y - topPosY) < 0.15f)
            {
                eye.Y = topPosY; height = topColHeight; cen = topColCenY;
                UpDownDirection = 0;
            }
        }
        sitUpCont.LocalPosition = eye;
        setCapsule(height, cen);
    }

    private void setCapsule(float height, float cenY)
    {
        if (bottomCollider is null) return;
        bottomCollider.Height = height;
        var c = bottomCollider.Center;
        bottomCollider.Center = new Vector3(c.X, cenY, c.Z);
    }

    /// <summary>Applies a look delta: x pitch, y yaw, in degrees.</summary>
    public void rotateCamera(Vector2 newCoord)
    {
        if (rotateContY is null || rotateContX is null) return;
        float pitch = rotateContX.EulerAngles.X + newCoord.X;
        float yaw = rotateContY.EulerAngles.Y + newCoord.Y;
        // Wrapping comes first, because the clamps tell up from down by the side of 180 the angle
        // lies on: 10 - 80 = -70 wraps to 290 and is held at 300, while 50 + 20 = 70 is held at
        // 60.
        pitch = MathX.Wrap360(pitch);
        if (pitch > 180f && pitch < limitUp) pitch = limitUp;
        if (pitch < 180f && pitch > limitDown) pitch = limitDown;
        // The view covers only this share of the step: 0.32 at 16 ms, all of it from 50 ms on. The
        // rest is dropped, not carried to the next call.
        float k = MathX.Clamp01(World.Time.DeltaTime * 20f);
        rotateContY.Rotation = Quaternion.Slerp(rotateContY.Rotation, MathX.Euler(0f, yaw, 0f), k);
        // Read back after the easing, so the pitch container gets the yaw really reached, not the
        // one aimed at.
        float newYaw = rotateContY.EulerAngles.Y;
        rotateContX.Rotation = Quaternion.Slerp(rotateContX.Rotation, MathX.Euler(pitch, newYaw, 0f), k);
    }

    /// <summary>Lines the view up with the ballista; the argument is not used.</summary>
    public void rotateCameraBalistaMode(Vector2 newCoord)
    {
        if (level is null || rotateContY is null || rotateContX is null) return;
        rotateContY.Rotation = MathX.Euler(0f, level.balistaRotationY.Y - 90f, 0f);
        rotateContX.LocalRotation = MathX.Euler(level.balistaRotationY.Z, 0f, 0f);
    }

    /// <summary>true: start standing up; false: start crouching.</summary>
    public void sitAndUp(bool state)
    {
        // Only direction and speed change here; stepSitUp moves the eye and capsule later. A call
        // in mid-transition turns it round from the height reached.
        if (state)
        {
            UpDownDirection = 2;
            sppeed = sppeedUpState;
        }
        else
        {
            UpDownDirection = 1;
            sppeed = sppeedDownState;
        }
    }

    public void fastUpState()
    {
        // Skips the transition and leaves sppeed alone; the spawn path has already set it in
        // spawnAgain.
        setCapsule(topColHeight, topColCenY);
        if (sitUpCont is not null)
        {
            var e = sitUpCont.LocalPosition;
            sitUpCont.LocalPosition = new Vector3(e.X, topPosY, e.Z);
        }
        UpDownDirection = 0;
    }

    /// <summary>Ladder mode: the stick's forward axis climbs; gravity is off meanwhile.</summary>
    public void setLestnicaState(bool state)
    {
        isLestnicaMove = state;
        if (body is not null) body.UseGravity = !state;
    }

    public void deadHero()
    {
        if (level?.heroSpawnPositionGO is { } spawn) Transform.Position = spawn.Position;
        if (body is not null) body.Velocity = Vector3.Zero;
        // A dead hero's mode is disable, so FixedUpdate no longer carries the view container; it
        // has to be moved here.
        followBody();
        resetView();
    }

    public void spawnAgain(Vector3 spawnPosition)
    {
        Transform.Position = spawnPosition;
        if (body is not null) body.Velocity = Vector3.Zero;
        followBody();
        resetView();
        joystick?.reset();
        sppeed = sppeedUpState;
    }

    private void resetView()
    {
        if (rotateContY is not null) rotateContY.LocalRotation = Quaternion.Identity;
        if (rotateContX is not null) rotateContX.LocalRotation = Quaternion.Identity;
        // HeroScript turns the camera itself towards a killer, so resetting the containers alone
        // would leave the view askew.
        if (mainCameraGO is not null) mainCameraGO.Transform.LocalRotation = Quaternion.Identity;
    }

    public float getVelocitiMagnitude() => body?.Velocity.Length() ?? 0f;
}
