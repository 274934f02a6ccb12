/*
 * Plays one relative turn and one relative move on its object, side by side. rotateTo and moveTo
 * record a start, a target and a start time, and Update works out the pose from the time elapsed
 * since then, so the frame rate does not change the duration. Each arrival snaps to the exact
 * target, clears its flag and raises the shared CallEndAction.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>Raised when a mover's rotation or movement arrives.</summary>
public delegate void EndAction();

/// <summary>Turns and moves its object by a relative amount at a set speed, on real time.</summary>
public sealed class AllRotateMove : Component
{
    public float speedRotate = 600f;
    public float speedMove = 10f;
    public Quaternion startRotation, targetRotation;
    public Vector3 startPosition, targetPosition;
    public bool needRotate, needMove;
    public event EndAction? CallEndAction;

    private double rotateStart, moveStart;

    /// <summary>
    /// Sets both targets to the current pose, so a turn or move asked for before Start runs would
    /// lose its target.
    /// </summary>
    protected override void Start()
    {
        targetRotation = Transform.LocalRotation;
        targetPosition = Transform.LocalPosition;
    }

    public void rotateTo(float x, float y, float z, float speed)
    {
        startRotation = needRotate ? targetRotation : Transform.LocalRotation;
        targetRotation = MathX.Euler(MathX.ToEuler(Transform.LocalRotation) + new Vector3(x, y, z));
        speedRotate = speed;
        rotateStart = World.Time.RealTime;
        needRotate = true;
    }

    public void moveTo(float x, float y, float z, float speed)
    {
        startPosition = needMove ? targetPosition : Transform.LocalPosition;
        targetPosition = Transform.LocalPosition + new Vector3(x, y, z);
        // The speed is a share of the way per second, not a distance: 0.5 takes two seconds
        // however far the target is.
        speedMove = speed;
        moveStart = World.Time.RealTime;
        needMove = true;
    }

    protected override void Update()
    {
        double now = World.Time.RealTime;
        var t = Transform;
        if (needRotate)
        {
            var r = RotateMonetScript_Item.rotateTowards(startRotation, targetRotation, (float)(now - rotateStart) * speedRotate);
            t.LocalRotation = r;
            if (angle(r, targetRotation) < 0.1f)
            {
                t.LocalRotation = targetRotation;
                needRotate = false;
                // The flag is cleared first, so a listener may start the next turn from here. The
                // event carries no argument and also fires for moves.
                CallEndAction?.Invoke();
            }
        }
        if (needMove)
        {
            var p = Vector3.Lerp(startPosition, targetPosition, MathX.Clamp01((float)(now - moveStart) * speedMove));
            t.LocalPosition = p;
            if (Vector3.Distance(p, targetPosition) < 0.1f)
            {
                t.LocalPosition = targetPosition;
                needMove = false;
                CallEndAction?.Invoke();
            }
        }
    }

    /// <summary>
    /// The angle in degrees between two rotations. Abs makes q and -q, which are the same rotation,
    /// 0 apart; Min keeps rounding above 1 from turning Acos into NaN.
    /// </summary>
    private static float angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f)) * MathX.Rad2Deg;
}
