using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The list carousel shared by the zone, monster and difficulty menus: a row of entries along the
/// container's x axis, one <see cref="listStep"/> apart. Arrows slide it by one entry, a drag moves it
/// with the pointer and snaps to the nearest entry on release, a short tap confirms the centred entry.
/// </summary>
public abstract class MenuSelectListScript : Component
{
    public const int soundListArrive = 82;
    /// <summary>A press and release closer than this (reference pixels, divided by screenK) is a tap.</summary>
    public const float tapDistance = 30f;
    /// <summary>Release target search starts from this distance; nothing nearer means entry 0.</summary>
    public const float nearestSearchStart = 1000f;

    public GameObject?[] listObjGO = Array.Empty<GameObject?>();
    public GameObject? listObjContGO;
    public GameObject? btnNextGO, btnLeftGO, btnRightGO;
    public GameObject? selectGO, selectMaySelectGO, selectSelectedGO;
    public int listObjCount;
    public int currListObjInCentre = -1;
    public float listSpeed;
    public float listSpeedFactor = 1f;
    public int listStep;
    public float maxScale, minScale;
    public float distScaleFactor;
    public float borderLeft, borderRight;
    public bool listMode;
    public bool fingerListMode;
    public float prevFingerPosX, currFingerPosX, deltaFingerPos;
    public float distToActivateNearListObject;
    public Vector3 listObjContGOPrevPos, listObjContGOStartPos, listObjContGOTargetPos;
    public float startTimePos;
    public Animator? animator;
    public Vector3 startContPos;
    /// <summary>An animated move ends when the container is this close to its target.</summary>
    public float arriveDistance;

    /// <summary>The touch (0 the mouse) that drives the running drag.</summary>
    public int dragPointerId;
    protected bool isStarted;

    /// <summary>Number of values of the menu's enumeration.</summary>
    protected abstract int enumCount { get; }

    /// <summary>Container shift per pointer pixel.</summary>
    protected virtual float shiftPerPixel => screenK;

    /// <summary>3D entries scale in depth too; flat panels keep z at 1.</summary>
    protected virtual bool scaleDepth => false;

    /// <summary>Whether entry i can be chosen (1 available, 2 coming soon).</summary>
    protected virtual bool isAvailable(int ind) => true;

    protected static float screenK
    {
        get
        {
            float k = GameSettings.Instance?.screenK ?? 1f;
            return k > 0f ? k : 1f;
        }
    }

    protected float now => (float)World.Time.RealTime;

    protected override void Start() => startList();

    /// <summary>The set-up of the row; runs once, at start or at the first press before it.</summary>
    public void startList()
    {
        if (isStarted) return;
        isStarted = true;
        animator ??= GetComponent<Animator>();
        takeEntries();
        distScaleFactor = listStep != 0 ? (maxScale - minScale) / listStep : 0f;
        listObjCount = enumCount;
        borderRight = (1 - listObjCount) * listStep;

        setActive(btnNextGO, true);
        setActive(btnRightGO, true);
        setActive(btnLeftGO, false);
        setActive(selectGO, false);

        currListObjInCentre = 0;
        if (listObjContGO != null) listObjContGO.Transform.LocalPosition = Vector3.Zero;
        for (int i = 0; i < listObjGO.Length; i++)
        {
            if (listObjGO[i] is not { } e) continue;
            e.Transform.LocalPosition = new Vector3(i * listStep, 0f, 0f);
            e.Transform.LocalScale = scaleVector(i == 0 ? maxScale : minScale);
        }
        listObjContGOPrevPos = containerPos;
        centreCurrent();
        afterStart();
    }

    /// <summary>The enemy menu builds its 3D row here.</summary>
    protected virtual void takeEntries() { }

    protected virtual void afterStart() { }

    /// <summary>The menu is on screen; only then do the wheel and the keys scroll it.</summary>
    public bool isShownNow;

    public virtual void show()
    {
        animator?.SetInteger("intPar", MenuMain.menuShown);
        isShownNow = true;
    }

    public virtual void hide()
    {
        animator?.SetInteger("intPar", MenuMain.menuHidden);
        isShownNow = false;
    }

    protected Vector3 containerPos => listObjContGO?.Transform.LocalPosition ?? Vector3.Zero;

    Vector3 scaleVector(float s) => scaleDepth ? new Vector3(s, s, s) : new Vector3(s, s, 1f);

    // ---- centring ----

    /// <summary>Shows the buttons and the marker for the centred entry.</summary>
    public void centreCurrent()
    {
        int i = currListObjInCentre;
        if (i < 0 || i >= listObjCount) return;
        onCentred(i);
        if (isAvailable(i))
        {
            setActive(btnNextGO, true);
            showMarker();
        }
        else
        {
            setActive(btnNextGO, false);
            setActive(selectGO, false);
        }
        setActive(btnLeftGO, i != 0);
        setActive(btnRightGO, i != listObjCount - 1);
    }

    protected virtual void onCentred(int ind) { }

    /// <summary>The entry under the marker stopped being current (during a drag).</summary>
    protected virtual void onUncentred() { }

    void showMarker()
    {
        setActive(selectGO, true);
        setActive(selectSelectedGO, true);
        setActive(selectMaySelectGO, false);
    }

    // ---- arrows ----

    public void pressedListRight() => scrollBy(-1);

    public void pressedListLeft() => scrollBy(1);

    void scrollBy(int direction)
    {
        startList();
        if (listMode || fingerListMode) return;
        currListObjInCentre = -1;
        setActive(btnLeftGO, false);
        setActive(btnRightGO, false);
        setActive(selectGO, false);
        var start = containerPos;
        startMove(start with { X = start.X + direction * listStep });
    }

    void startMove(Vector3 target)
    {
        listObjContGOStartPos = containerPos;
        listObjContGOTargetPos = target;
        float d = Vector3.Distance(listObjContGOStartPos, target);
        // a release right on an entry has nothing to travel; arrive on the next frame
        listSpeedFactor = d > 1e-5f ? listSpeed / d : float.MaxValue;
        startTimePos = now;
        listMode = true;
    }

    // ---- pointer ----

    /// <summary>Starts a drag with the mouse (or the first touch) unless one runs.</summary>
    public void pressedStartFingerMove() => startFingerMove(0, pointerX(0) ?? World.Input.MousePosition.X);

    public void startFingerMove(int pointerId, float x)
    {
        startList();
        if (fingerListMode) return;
        listMode = false;   // a running slide stops where it stands
        fingerListMode = true;
        dragPointerId = pointerId;
        prevFingerPosX = currFingerPosX = x;
        deltaFingerPos = 0f;
    }

    /// <summary>Press on the list area: starts a drag and remembers where the press was.</summary>
    public void listZoneAndContinuePointerDown(int pointerId, Vector2 position)
    {
        startFingerMove(pointerId, position.X);
        startContPos = new Vector3(position, 0f);
    }

    public void listZoneAndContinuePointerDown() => listZoneAndContinuePointerDown(0, World.Input.MousePosition);

    /// <summary>Release on the list area: a short tap on an available centred entry confirms it.</summary>
    public void listZoneAndContinuePointerUp(Vector2 position)
    {
        float moved = Vector3.Distance(new Vector3(position, 0f), startContPos);
        if (moved < tapDistance / screenK && currListObjInCentre >= 0 && mayTapConfirm(currListObjInCentre))
            pressedNext();
    }

    public void listZoneAndContinuePointerUp() => listZoneAndContinuePointerUp(World.Input.MousePosition);

    protected virtual bool mayTapConfirm(int ind) => true;

    /// <summary>The x of the touch with this id while it is held, else null.</summary>
    float? pointerX(int pointerId)
    {
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId != pointerId) continue;
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) return null;
            return touches[i].Position.X;
        }
        return null;
    }

    public abstract void pressedNext();

    public abstract void pressedBack();

    // ---- each frame ----

    protected override void Update()
    {
        if (!isStarted || listObjContGO == null) return;
        if (isShownNow && !listMode && !fingerListMode) readWheelAndKeys();
        if (listMode) stepMove();
        else if (fingerListMode) stepDrag();
        stepScale();
    }

    /// <summary>At a desk: the wheel, the left and right arrows (or walking keys) scroll, Enter confirms.</summary>
    void readWheelAndKeys()
    {
        var input = World.Input;
        UI.MenuKeys.read(World);
        if (input.MouseWheel > 0f || UI.MenuKeys.sideways(input) < 0) { if (currListObjInCentre > 0) pressedListLeft(); }
        else if (input.MouseWheel < 0f || UI.MenuKeys.sideways(input) > 0) { if (currListObjInCentre >= 0 && currListObjInCentre < listObjCount - 1) pressedListRight(); }
        // with the keys' frame showing, Enter presses what it frames instead
        else if (input.GetKeyDown(KeyCode.Enter) && !UI.MenuKeys.framing && !UI.MenuKeys.altHeld(input) && currListObjInCentre >= 0 && btnNextGO is { ActiveSelf: true }) pressedNext();
    }

    void stepMove()
    {
        float f = Math.Clamp((now - startTimePos) * listSpeedFactor, 0f, 1f);
        var pos = Vector3.Lerp(listObjContGOStartPos, listObjContGOTargetPos, f);
        listObjContGO!.Transform.LocalPosition = pos;
        if (Vector3.Distance(pos, listObjContGOTargetPos) >= arriveDistance) return;
        listMode = false;
        listObjContGO.Transform.LocalPosition = listObjContGOTargetPos;
        int ind = listStep != 0 ? (int)MathF.Round(-listObjContGOTargetPos.X / listStep) : 0;
        currListObjInCentre = Math.Clamp(ind, 0, Math.Max(0, listObjCount - 1));
        World.Audio.PlayEffect(soundListArrive);
        centreCurrent();
    }

    void stepDrag()
    {
        float? x = pointerX(dragPointerId);
        if (x is not { } px)
        {
            release();
            return;
        }
        currFingerPosX = px;
        deltaFingerPos = (currFingerPosX - prevFingerPosX) * shiftPerPixel;
        var pos = containerPos;
        pos.X = Math.Clamp(pos.X + deltaFingerPos, borderRight, borderLeft);
        listObjContGO!.Transform.LocalPosition = pos;
        prevFingerPosX = currFingerPosX;

        for (int i = 0; i < listObjCount; i++)
        {
            bool near = MathF.Abs(-i * listStep - pos.X) < distToActivateNearListObject;
            if (near)
            {
                if (i == currListObjInCentre) continue;
                currListObjInCentre = i;
                World.Audio.PlayEffect(soundListArrive);
                centreCurrent();
            }
            else if (i == currListObjInCentre)
            {
                currListObjInCentre = -1;
                setActive(selectGO, false);
                onUncentred();
            }
        }
    }

    /// <summary>The pointer let go: slide to the nearest entry.</summary>
    void release()
    {
        fingerListMode = false;
        float x = containerPos.X;
        int target = 0;
        float best = nearestSearchStart;
        for (int i = 0; i < listObjCount; i++)
        {
            float d = MathF.Abs(-i * listStep - x);
            if (d < best)
            {
                best = d;
                target = i;
            }
        }
        startMove(containerPos with { X = -target * listStep });
    }

    void stepScale()
    {
        var pos = containerPos;
        if (pos == listObjContGOPrevPos) return;
        for (int i = 0; i < listObjGO.Length; i++)
        {
            if (listObjGO[i] is not { } e) continue;
            float s = MathF.Max(maxScale - MathF.Abs(e.Transform.LocalPosition.X + pos.X) * distScaleFactor, minScale);
            e.Transform.LocalScale = scaleVector(s);
        }
        listObjContGOPrevPos = pos;
    }

    protected static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
