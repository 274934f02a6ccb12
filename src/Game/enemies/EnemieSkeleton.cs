using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>
/// The jointed body of a monster, posed in code every frame: idle breathing, a walk and a run
/// whose stride follows the ground speed, the lunge of an attack, blows on a door, and a fall for
/// each way of dying. Joints are plain child transforms built by <see cref="EnemieModels"/>; their
/// rest rotations are kept and every pose is an offset from them.
/// </summary>
public sealed class EnemieSkeleton : Component
{
    public const int poseHidden = 0, poseStand = 1, poseWalk = 2, poseRun = 3, poseAttack = 4, poseDie = 5,
        poseDieStakes = 6, poseDiePress = 7, poseDieStakes2 = 8, poseBreakDoor = 9;

    public enum Joint { Hips, Spine, Chest, Neck, Head, Jaw, ShoulderL, ElbowL, HandL, ShoulderR, ElbowR, HandR, HipL, KneeL, FootL, HipR, KneeR, FootR }
    public const int jointCount = 18;

    public int pose = poseStand;
    /// <summary>Monster type, for its gait: 0 drifts, 1 lopes on all fours' worth of arms, 2 strides.</summary>
    public int kind;
    /// <summary>Stride length in metres: the gait's phase advances by ground speed over stride.</summary>
    public float stride = 1.1f;
    /// <summary>Set by menus that have no agent: the speed the legs pretend to walk at.</summary>
    public float fakeSpeed = -1f;
    public float jawOpen;
    /// <summary>Feet are set down on the floor under them (stairs, slopes, a step); off for a figure whose legs never show.</summary>
    public bool plantFeet = true;
    /// <summary>Where the floor was found under each foot last frame, relative to the figure's own height (0 on level ground).</summary>
    public float footGroundL, footGroundR;
    /// <summary>Farthest the hips sink so the lower foot can reach its floor.</summary>
    public const float maxHipsDrop = 0.35f;

    /// <summary>Radius round the feet that holds the whole figure in any pose, arms raised and what they hold; its bodies are culled by it.</summary>
    public float bounds = 2.6f;

    public readonly Transform?[] joints = new Transform?[jointCount];
    private readonly Quaternion[] rest = new Quaternion[jointCount];
    private Vector3 hipsRest;
    private bool restTaken;

    private float phase, poseTime, idleTime;
    private int lastPose = -1;
    private Vector3 lastPos;
    private bool havePos;
    private float speedSmooth;

    /// <summary>Seconds into the current pose.</summary>
    public float timeInPose => poseTime;

    public void setJoint(Joint j, Transform t) => joints[(int)j] = t;

    /// <summary>Takes a pose as if it had been held for <paramref name="seconds"/> already.</summary>
    public void holdPose(int value, float seconds)
    {
        pose = value;
        lastPose = value;
        poseTime = seconds;
    }

    private void takeRest()
    {
        if (restTaken) return;
        restTaken = true;
        for (int i = 0; i < jointCount; i++) rest[i] = joints[i]?.LocalRotation ?? Quaternion.Identity;
        hipsRest = joints[(int)Joint.Hips]?.LocalPosition ?? Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        takeRest();
        float dt = World.Time.DeltaTime;
        if (pose != lastPose) { lastPose = pose; poseTime = 0f; }
        poseTime += dt;
        idleTime += dt;

        var pos = Transform.Position;
        float speed;
        if (fakeSpeed >= 0f) speed = fakeSpeed;
        else
        {
            speed = havePos && dt > 0f ? new Vector2(pos.X - lastPos.X, pos.Z - lastPos.Z).Length() / dt : 0f;
            lastPos = pos;
            havePos = true;
        }
        speedSmooth += (MathF.Min(speed, 6f) - speedSmooth) * MathF.Min(1f, dt * 8f);
        phase += speedSmooth / MathF.Max(0.2f, stride) * dt * MathF.PI;
        if (phase > MathF.Tau * 64f) phase -= MathF.Tau * 64f;

        switch (pose)
        {
            case poseWalk: gait(0.8f); break;
            case poseRun: gait(1.3f); break;
            case poseAttack: attack(); break;
            case poseBreakDoor: breakDoor(); break;
            case poseDie: case poseDieStakes: case poseDiePress: case poseDieStakes2: die(); break;
            default: idle(); break;
        }
        if (plantFeet && pose is poseStand or poseWalk or poseRun or poseAttack or poseBreakDoor) plant();
    }

    // ---- feet on the floor ----

    // floors only: a crate or a bed is not something to step onto
    private static readonly int floorMask = 1 << GameLayers.floor;

    /// <summary>
    /// The legs are posed for level ground; where the floor under a foot is higher or lower, the hips
    /// sink for the lower foot and each leg bends (hip and knee, two bones) to put its foot that much
    /// higher or lower, sole level.
    /// </summary>
    private void plant()
    {
        if (joints[(int)Joint.FootL] is not { } fl || joints[(int)Joint.FootR] is not { } fr || World?.Physics is not { } physics) return;
        float baseY = Transform.Position.Y;
        footGroundL = groundUnder(physics, fl.Position, baseY);
        footGroundR = groundUnder(physics, fr.Position, baseY);
        if (MathF.Abs(footGroundL) < 0.01f && MathF.Abs(footGroundR) < 0.01f) return;
        float drop = Math.Clamp(MathF.Min(0f, MathF.Min(footGroundL, footGroundR)), -maxHipsDrop, 0f);
        var targetL = fl.Position + new Vector3(0f, footGroundL, 0f);
        var targetR = fr.Position + new Vector3(0f, footGroundR, 0f);
        if (drop < 0f && joints[(int)Joint.Hips] is { } h) h.Position += new Vector3(0f, drop, 0f);
        reach(Joint.HipL, Joint.KneeL, Joint.FootL, targetL);
        reach(Joint.HipR, Joint.KneeR, Joint.FootR, targetR);
    }

    /// <summary>The floor's height under a foot relative to the figure's base; 0 when there is none near.</summary>
    private static float groundUnder(PhysicsWorld physics, Vector3 foot, float baseY)
    {
        var from = new Vector3(foot.X, baseY + 0.6f, foot.Z);
        if (!physics.Raycast(from, -Vector3.UnitY, out var hit, 1.3f, floorMask, QueryTriggers.Ignore)) return 0f;
        return Math.Clamp(hit.Point.Y - baseY, -0.6f, 0.6f);
    }

    private void reach(Joint hipJ, Joint kneeJ, Joint footJ, Vector3 target)
    {
        if (joints[(int)hipJ] is not { } hip || joints[(int)kneeJ] is not { } knee || joints[(int)footJ] is not { } foot) return;
        var hp = hip.Position;
        var kp = knee.Position;
        var fp = foot.Position;
        float a = Vector3.Distance(hp, kp), b = Vector3.Distance(kp, fp);
        var toTarget = target - hp;
        float c = toTarget.Length();
        if (a < 1e-4f || b < 1e-4f || c < 1e-4f) return;
        c = Math.Clamp(c, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        var u = Vector3.Normalize(toTarget);
        // the knee stays on the side it bends to now; a straight leg bends forward
        var bend = kp - hp - u * Vector3.Dot(kp - hp, u);
        if (bend.LengthSquared() < 1e-8f) bend = Transform.Forward - u * Vector3.Dot(Transform.Forward, u);
        if (bend.LengthSquared() < 1e-8f) return;
        var v = Vector3.Normalize(bend);
        float cosA = Math.Clamp((a * a + c * c - b * b) / (2f * a * c), -1f, 1f);
        var kneeAt = hp + a * (cosA * u + MathF.Sqrt(1f - cosA * cosA) * v);
        hip.Rotation = fromTo(kp - hp, kneeAt - hp) * hip.Rotation;
        var kneeNow = knee.Position;
        knee.Rotation = fromTo(foot.Position - kneeNow, hp + u * c - kneeNow) * knee.Rotation;
        // the sole level with the figure, whatever the leg did
        foot.Rotation = Transform.Rotation;
    }

    private static Quaternion fromTo(Vector3 from, Vector3 to)
    {
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float d = Vector3.Dot(f, t);
        if (d > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(f, t);
        if (axis.LengthSquared() < 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(d, -1f, 1f)));
    }

    // ---- poses ----

    private void set(Joint j, float x, float y = 0f, float z = 0f)
    {
        var t = joints[(int)j];
        if (t is null) return;
        t.LocalRotation = rest[(int)j] * MathX.Euler(x, y, z);
    }

    private void hips(Vector3 offset)
    {
        if (joints[(int)Joint.Hips] is { } h) h.LocalPosition = hipsRest + offset;
    }

    private void idle()
    {
        float b = MathF.Sin(idleTime * 1.7f + kind);
        float sway = MathF.Sin(idleTime * 0.6f + kind * 2f);
        hips(new Vector3(0f, b * 0.01f, 0f));
        set(Joint.Spine, 3f + b * 2f, sway * 4f);
        set(Joint.Chest, b * 2.5f);
        set(Joint.Neck, -2f + b, sway * 10f);
        set(Joint.Head, b * 3f, sway * 8f, MathF.Sin(idleTime * 0.45f) * 6f);
        setJaw(0.15f + 0.1f * (b * 0.5f + 0.5f));
        arms(-8f - b * 3f, 12f + b * 4f, -8f - b * 3f, 12f - b * 4f);
        legs(0f, 0f, 0f, 0f);
    }

    private void gait(float amount)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        float lift = MathF.Abs(c);
        float lean = kind == 1 ? 22f * amount : 8f * amount;
        hips(new Vector3(0f, (lift - 0.6f) * 0.05f * amount, 0f));
        set(Joint.Hips, 0f, s * 6f * amount);
        set(Joint.Spine, lean, -s * 5f * amount);
        set(Joint.Chest, 4f * amount, -s * 6f * amount);
        set(Joint.Neck, -lean * 0.6f, s * 4f);
        set(Joint.Head, -4f * amount, -s * 3f, MathF.Sin(phase * 0.5f) * 3f);
        setJaw(0.2f + 0.25f * amount * lift);
        float swing = 32f * amount;
        // arms swing against the legs; the dementor's hang forward and barely move
        if (kind == 0) arms(-25f + s * 6f, 20f, -25f - s * 6f, 20f);
        else arms(-s * swing - 10f * amount, 20f + 25f * amount * MathF.Max(0f, -s), s * swing - 10f * amount, 20f + 25f * amount * MathF.Max(0f, s));
        // the knee bends while the foot swings forward (lifted), straight in the stance
        float kneeL = 10f + 55f * amount * MathF.Max(0f, c);
        float kneeR = 10f + 55f * amount * MathF.Max(0f, -c);
        legs(s * swing, kneeL, -s * swing, kneeR);
    }

    private void attack()
    {
        // wind up, strike, hold: claws and jaw reach for the face
        float t = poseTime;
        float wind = Smooth(Math.Clamp(t / 0.25f, 0f, 1f));
        float strike = Smooth(Math.Clamp((t - 0.25f) / 0.2f, 0f, 1f));
        float reach = wind * (1f - strike) * -0.5f + strike;
        hips(new Vector3(0f, -0.06f * strike, 0.15f * strike));
        set(Joint.Spine, 10f + 20f * reach);
        set(Joint.Chest, 5f + 15f * reach);
        set(Joint.Neck, -20f * reach);
        set(Joint.Head, -15f * reach, 0f, MathF.Sin(t * 30f) * 3f * strike);
        setJaw(0.3f + 0.7f * Math.Clamp(reach, 0f, 1f));
        float up = -40f - 100f * wind + 70f * strike;
        arms(up, 50f - 30f * strike, up, 50f - 30f * strike);
        legs(-10f * strike, 20f * strike, 25f * strike, 30f * strike);
    }

    private void breakDoor()
    {
        // two-handed blows in a rhythm, shoulders driving forward
        float t = poseTime * 2.4f;
        float blow = MathF.Pow(MathF.Abs(MathF.Sin(t * MathF.PI)), 3f);
        hips(new Vector3(0f, -0.03f * blow, 0.1f * blow));
        set(Joint.Spine, 12f + 18f * blow);
        set(Joint.Chest, 8f * blow);
        set(Joint.Neck, -10f);
        set(Joint.Head, -12f * blow);
        setJaw(0.3f + 0.6f * blow);
        float arm = -150f + 120f * blow;
        arms(arm, 30f - 20f * blow, arm, 30f - 20f * blow);
        legs(-15f, 25f, 20f, 20f);
    }

    private void die()
    {
        float t = Smooth(Math.Clamp(poseTime / 1.2f, 0f, 1f));
        float twitch = poseTime < 2f ? MathF.Sin(poseTime * 25f) * (1f - poseTime / 2f) * 5f : 0f;
        switch (pose)
        {
            case poseDiePress:
                // crushed flat
                hips(new Vector3(0f, -hipsRest.Y * 0.85f * t, 0f));
                set(Joint.Spine, 60f * t); set(Joint.Chest, 20f * t); set(Joint.Neck, 30f * t); set(Joint.Head, 20f * t);
                arms(-80f * t, 60f * t, -80f * t, 60f * t);
                legs(-80f * t, 120f * t, -80f * t, 120f * t);
                break;
            case poseDieStakes:
            case poseDieStakes2:
                // impaled: sags over the stakes, limbs hanging
                hips(new Vector3(0f, -0.35f * t, 0f));
                set(Joint.Spine, 45f * t + twitch); set(Joint.Chest, 25f * t); set(Joint.Neck, 35f * t); set(Joint.Head, 20f * t + twitch);
                arms(20f * t, 10f, 20f * t, 10f);
                legs(-30f * t, 70f * t, -10f * t, 80f * t);
                break;
            default:
                // burnt or shot: knees give, falls backwards
                hips(new Vector3(0f, -hipsRest.Y * 0.8f * t, -0.4f * t));
                set(Joint.Hips, -75f * t);
                set(Joint.Spine, -10f * t + twitch); set(Joint.Chest, -5f * t); set(Joint.Neck, -20f * t); set(Joint.Head, -15f * t, 25f * t);
                arms(-100f * t, 30f, -60f * t, 50f);
                legs(70f * t, 60f * t, 40f * t, 20f * t);
                break;
        }
        setJaw(0.9f * t);
    }

    private void arms(float shoulderL, float elbowL, float shoulderR, float elbowR)
    {
        set(Joint.ShoulderL, shoulderL, 0f, -6f);
        set(Joint.ElbowL, -elbowL);
        set(Joint.HandL, -10f);
        set(Joint.ShoulderR, shoulderR, 0f, 6f);
        set(Joint.ElbowR, -elbowR);
        set(Joint.HandR, -10f);
    }

    private void legs(float hipL, float kneeL, float hipR, float kneeR)
    {
        set(Joint.HipL, -hipL);
        set(Joint.KneeL, kneeL);
        // the foot stays level with the floor: it undoes what hip and knee did
        set(Joint.FootL, hipL - kneeL);
        set(Joint.HipR, -hipR);
        set(Joint.KneeR, kneeR);
        set(Joint.FootR, hipR - kneeR);
    }

    private void setJaw(float open)
    {
        jawOpen = Math.Clamp(open, 0f, 1f);
        set(Joint.Jaw, 35f * jawOpen);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
