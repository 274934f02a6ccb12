using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Runtime move binding: follows its state's event and moves and turns the target over the entry's
/// time. While the move runs the state reads the temporary value -1.
/// </summary>
public sealed class MovePropSkinComponentInPlay : PropSkinInPlayBasic
{
    public MovePropSkinComponentInPlay()
    {
        handleQueuedAction = handleQueued;
        restoreAction = restore;
    }

    public StateValueMove[] stateValue = Array.Empty<StateValueMove>();
    public bool setTempValue = true;

    /// <summary>The first handling places the target at once.</summary>
    public bool isMomentMove;
    public float speedRotate = 600f;
    public Quaternion startRotation = Quaternion.Identity;
    public Quaternion targetRotation = Quaternion.Identity;
    public double startTimeRot;
    public bool needRotate;
    public float speedMove = 10f;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public double startTimePos;
    public bool needMove;

    protected override void Start()
    {
        startListening();
        isMomentMove = true;
        StartCoroutine(handleState(true));
    }

    public override void changeStateFunction(string name, bool isHeroMadeEvent)
    {
        if (!isOwnEvent(name)) return;
        if (!IsActiveAndEnabled) return;
        // handled at the end of the frame, in the order they came (a queue left by a call stopped
        // with this component is stale)
        int frame = World.Time.FrameCount;
        if (queuedFrame != frame) { queuedCount = 0; queuedFrame = frame; }
        if (queuedCount == queued.Length) Array.Resize(ref queued, queued.Length * 2);
        queued[queuedCount++] = isHeroMadeEvent;
        if (queuedCount == 1) CallAtEndOfFrame(handleQueuedAction);
    }

    // an array, not a list: copies of the object keep its length, so a first change never grows it
    private bool[] queued = new bool[4];
    private int queuedCount, queuedFrame = -1;
    // made with the component (a copy gets its own), not at its first change in play
    private readonly Action handleQueuedAction;

    private void handleQueued()
    {
        for (int i = 0; i < queuedCount; i++)
        {
            handleNow(queued[i]);
            isMomentMove = false;
        }
        queuedCount = 0;
    }

    private IEnumerator handleState(bool isHeroMadeEvent)
    {
        yield return WaitForEndOfFrame.Instance;
        handleNow(isHeroMadeEvent);
        isMomentMove = false;
    }

    private void handleNow(bool isHeroMadeEvent)
    {
        int id = (int)actionID;
        int current = getState(id);
        // -1 means a move of this prop is still running; its real value is set aside
        int value = current == GameStates.tempGameStateValue ? getPrevState(id) : current;
        var entry = findEntry(stateValue, value, static e => e.value);
        if (entry is null || entry.tweenTime == 0f || !targetAlive) return;
        var t = targetGO!.Transform;

        if (isMomentMove)
        {
            if (entry.needMove) t.Position = entry.pos;
            if (entry.needRotate) t.Rotation = MathX.Euler(entry.rot);
            needMove = false;
            needRotate = false;
            return;
        }

        if (isHeroMadeEvent) playSound(entry.sound);
        if (setTempValue && current != GameStates.tempGameStateValue)
        {
            setTempGameStateValue(id);
            Invoke(restoreAction, entry.tweenTime);
        }
        double now = World.Time.GameTime;
        if (entry.needMove)
        {
            startTimePos = now;
            startPosition = t.Position;
            targetPosition = entry.pos;
            speedMove = Vector3.Distance(startPosition, targetPosition) / entry.tweenTime;
            needMove = true;
        }
        if (entry.needRotate)
        {
            startTimeRot = now;
            startRotation = t.Rotation;
            targetRotation = MathX.Euler(entry.rot);
            speedRotate = angleBetween(startRotation, targetRotation) / entry.tweenTime;
            needRotate = true;
        }
    }

    private readonly Action restoreAction;

    private void restore()
    {
        // a value written meanwhile (a monster forcing the door) is real and stays
        if (getState((int)actionID) == GameStates.tempGameStateValue) setPrevGameStateValue((int)actionID);
    }

    protected override void Update()
    {
        if (!needMove && !needRotate) return;
        if (!targetAlive)
        {
            needMove = needRotate = false;
            return;
        }
        var t = targetGO!.Transform;
        if (needRotate)
        {
            var r = rotateTowards(t.Rotation, targetRotation, World.Time.DeltaTime * speedRotate);
            if (angleBetween(r, targetRotation) < 2f)
            {
                r = targetRotation;
                needRotate = false;
            }
            t.Rotation = r;
        }
        if (needMove)
        {
            float k = MathX.Clamp01((float)(World.Time.GameTime - startTimePos) * speedMove);
            var p = Vector3.Lerp(startPosition, targetPosition, k);
            if (Vector3.Distance(p, targetPosition) < 0.02f)
            {
                p = targetPosition;
                needMove = false;
            }
            t.Position = p;
        }
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float angleBetween(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(d) * MathX.Rad2Deg;
    }

    private static Quaternion rotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = angleBetween(from, to);
        if (angle <= 0f || maxDegrees >= angle) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
