using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.WorldObjects;
using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>Where the monster goes: patrol points, paths with a fallback per zone, arrival and doors.</summary>
public sealed partial class EnemieScript
{
    public NavMeshAgent? navMeshAgent;
    public Transform[] movePointsEnemie = Array.Empty<Transform>();
    public Transform[] mainMovePointsEnemie = Array.Empty<Transform>();
    public Transform? enemieStartMovePointGO;
    public Transform? enemieMaySoundSpawnPositionGO;
    /// <summary>Per zone index: the move point to go to when a target in that zone cannot be reached.</summary>
    public int[] pointIndZone = Array.Empty<int>();
    public Transform? targetToMove, prevTargetToMove;
    public Vector3 prevTargetPos;
    public int currMovePointTargetInd = -1;
    public bool inGotoRandomMainPointCoroutine;
    public Transform? newTargetAfterPause;
    public bool needChangeTargetAfterPause;
    public int passDoorInd;
    public int passDoorDirection;
    public int pointIndToGoIfDoorIsLock;
    public int blockedDoorTryOpenCounter;
    public int tryOpenDoorToDestroyCount = 10;
    public bool inTrigC;
    public ZoneIndScript? zoneInd;

    /// <summary>How many doors this monster has broken (each break also shows its dust).</summary>
    public int doorsBroken;
    /// <summary>The doorway (its centre volume) the monster stands in, its door, and the side it came in from (-1 left, 1 right).</summary>
    private GameObject? doorwayIn;
    private doorTrigger? doorwayDoor;
    private float doorwaySide;
    private float doorTriedAt = -100f;
    private const float doorRetrySeconds = 1.5f;
    /// <summary>Seconds left of the door-breaking pose.</summary>
    private float breakPoseUntil = -1f;

    private bool targetIsHeroPoint => targetToMove is not null && targetToMove == targetHeroToGoNavigation;

    private static int zoneOf(Transform t) => t.GameObject.GetComponent<ZoneIndScript>()?.currZoneInd ?? 1;

    /// <summary>The one way to give the monster a new target.</summary>
    public void changeTargetToMove(Transform newTarget)
    {
        if (isPauseEnemie)
        {
            newTargetAfterPause = newTarget;
            needChangeTargetAfterPause = true;
            return;
        }
        prevTargetToMove = targetToMove;
        targetToMove = newTarget;
        prevTargetPos = newTarget.Position;
        if (navMeshAgent is not null) navMeshAgent.StoppingDistance = targetIsHeroPoint ? 1.5f : 0.5f;
        calculetaPathToTargetPos();
        if (inGotoRandomMainPointCoroutine)
        {
            inGotoRandomMainPointCoroutine = false;
            waitAt = -1f;
        }
    }

    /// <summary>Walks (patrol speed) to a point.</summary>
    public void walkTo(Transform target)
    {
        walk(speedWalk);
        changeTargetToMove(target);
    }

    /// <summary>
    /// A target in the monster's own zone goes straight to the agent. Elsewhere the path is computed
    /// first, and a target that cannot be reached at all sends it to that zone's fallback point.
    /// </summary>
    public void calculetaPathToTargetPos()
    {
        if (targetToMove is null || navMeshAgent is not { Enabled: true } agent || !isAlive) return;
        int myZone = zoneInd?.currZoneInd ?? 1;
        int targetZone = zoneOf(targetToMove);
        if (myZone == targetZone)
        {
            agent.SetDestination(targetToMove.Position);
            return;
        }
        agent.CalculatePath(targetToMove.Position, scratchPath);
        if (scratchPath.Status == NavMeshPathStatus.PathInvalid)
        {
            if (targetZone < 0 || targetZone >= pointIndZone.Length) return;
            int fallback = pointIndZone[targetZone];
            if (fallback < 0 || fallback >= movePointsEnemie.Length) return;
            currMovePointTargetInd = fallback;
            targetToMove = movePointsEnemie[fallback];
            prevTargetPos = targetToMove.Position;
            agent.StoppingDistance = 0.2f;
            agent.CalculatePath(targetToMove.Position, scratchPath);
        }
        agent.SetPath(scratchPath);
    }

    public static float PathLength(NavMeshPath path)
    {
        int n = path.CornerCount;
        if (n < 2) return 0f;
        var corners = path.Corners;
        float sum = 0f;
        for (int i = 1; i < n; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    private void pathUpkeep()
    {
        if (breakPoseUntil >= 0f && clock >= breakPoseUntil)
        {
            breakPoseUntil = -1f;
            if (skeleton is not null && skeleton.pose == EnemieSkeleton.poseBreakDoor) skeleton.pose = animator?.GetInteger("intPar") ?? 2;
        }
        if (targetToMove is null || navMeshAgent is not { Enabled: true } agent) return;
        if (!isGotoLastHeroPos && Vector3.DistanceSquared(targetToMove.Position, prevTargetPos) > 1f)
        {
            prevTargetPos = targetToMove.Position;
            calculetaPathToTargetPos();
        }
        if (agent.PathPending || iKillHero) return;
        if (agent.RemainingDistance >= agent.StoppingDistance + 0.3f) return;
        if (!targetIsHeroPoint)
        {
            // a search redirected to a zone's fallback point ends there too, music and all
            if (isGotoLastHeroPos)
            {
                isGotoLastHeroPos = false;
                level?.stopHuntMisic();
            }
            if (!inGotoRandomMainPointCoroutine) gotoRandomMainPoint(1f);
        }
        else if (isGotoLastHeroPos)
        {
            isGotoLastHeroPos = false;
            level?.stopHuntMisic();
            gotoRandomMainPoint(1f);
        }
    }

    /// <summary>Stands, picks the next patrol point (a detour or another main point) and walks after the wait.</summary>
    public void gotoRandomMainPoint(float timeToWait)
    {
        if (!isAlive) return;
        stand();
        Transform? next = null;
        if (targetToMove?.GameObject.GetComponent<enemieMovePoint>() is { IsMainPoint: true } main
            && targetToMove.GameObject.Tag == enemieMovePoint.movePointTag)
        {
            int d = main.getNearMovePoint(random);
            if (d >= 0 && d < movePointsEnemie.Length) next = movePointsEnemie[d];
        }
        if (next is null && mainMovePointsEnemie.Length > 0)
        {
            int pick = currMovePointTargetInd;
            // the draw repeats until it finds another point (a level has at least two)
            for (int guard = 0; guard < 64; guard++)
            {
                var t = mainMovePointsEnemie[random.Range(0, mainMovePointsEnemie.Length)];
                int ind = t.GameObject.GetComponent<enemieMovePoint>()?.pointInd ?? -1;
                if (ind != currMovePointTargetInd || mainMovePointsEnemie.Length < 2) { pick = ind; break; }
            }
            currMovePointTargetInd = pick;
            if (pick >= 0 && pick < movePointsEnemie.Length) next = movePointsEnemie[pick];
        }
        if (next is not null) changeTargetToMove(next);
        inGotoRandomMainPointCoroutine = true;
        waitAt = clock + timeToWait;
    }

    // ---- doors ----

    private void passDoorway(GameObject volume, int side)
    {
        var door = volume.Transform.Parent?.GameObject.GetComponent<doorTrigger>();
        if (door is null) return;
        pointIndToGoIfDoorIsLock = side == 1 ? door.pointIndIfDoorIsLockL : door.pointIndIfDoorIsLockR;
        if (!door.isCrossing(side, ref passDoorInd, ref passDoorDirection)) return;
        blockedDoorTryOpenCounter = 0;
        int change = door.zoneOnSide(side);
        if (change != -2 && zoneInd is not null) zoneInd.currZoneInd = change;
    }

    private void reachDoor(GameObject volume)
    {
        var door = volume.Transform.Parent?.GameObject.GetComponent<doorTrigger>();
        var states = GameStates.Instance;
        if (door is null || states is null) return;
        doorTriedAt = clock;
        if (doorPassable(door)) return;
        int state = (int)door.actionID;
        int v = doorState(door, states);
        bool metal = door.doorType == 1;
        if (v == door.stateEnemieCanUnlock || v == door.stateEnemieCanUnlock2)
        {
            states.setGameStateValue(state, door.stateEnemieCanGo, true, false);
            playClip(metal ? openDoorMetalAudioClip : openDoorWoodAudioClip);
            return;
        }
        if (door.stateDoorIsDestroyed == -2 || passDoorDirection != door.destroyDoorSyde)
        {
            doorIsLockFunc(door.doorType);
            return;
        }
        blockedDoorTryOpenCounter++;
        // the blows on the door show, whether or not this one breaks it
        if (skeleton is not null) skeleton.pose = EnemieSkeleton.poseBreakDoor;
        breakPoseUntil = clock + 1.2f;
        if (blockedDoorTryOpenCounter >= tryOpenDoorToDestroyCount)
        {
            states.setGameStateValue(state, door.stateDoorIsDestroyed, true, false);
            // its lever does nothing to a broken door, so the step it stood for is done
            if (door.hintOnBroken >= 0) World.Services.Get<IHintLink>()?.completeAction(door.hintOnBroken);
            playClip(destroyDoor);
            blockedDoorTryOpenCounter = 0;
            doorsBroken++;
            DoorBreakEffect.show(volume.Transform.Parent!.GameObject);
            return;
        }
        doorIsLockFunc(door.doorType);
    }

    // a leaf still swinging shows a stand-in value; the door's real state is the one set aside
    private static int doorState(doorTrigger door, GameStates states)
    {
        int v = states.getGameStateValue((int)door.actionID);
        return v == GameStates.tempGameStateValue ? states.getPrevGameStateValue((int)door.actionID) : v;
    }

    private static bool doorPassable(doorTrigger door)
    {
        if (GameStates.Instance is not { } states) return true;
        int v = doorState(door, states);
        return v == door.stateEnemieCanGo || v == door.stateDoorIsDestroyed;
    }

    private void enterDoorway(GameObject volume)
    {
        doorwayIn = volume;
        doorwayDoor = volume.Transform.Parent?.GameObject.GetComponent<doorTrigger>();
        doorwaySide = doorwayDoor is null ? 0f : MathF.Sign(sideOf(doorwayDoor, Transform.Position));
    }

    /// <summary>Signed distance from the middle of a doorway along its way through, negative on the left side.</summary>
    private static float sideOf(doorTrigger door, Vector3 p)
    {
        if (door.LGo is null || door.RGo is null) return 0f;
        var l = door.LGo.Transform.Position;
        var r = door.RGo.Transform.Position;
        float ax = r.X - l.X, az = r.Z - l.Z;
        float len = MathF.Sqrt(ax * ax + az * az);
        if (len < 1e-4f) return 0f;
        return ((p.X - (l.X + r.X) * 0.5f) * ax + (p.Z - (l.Z + r.Z) * 0.5f) * az) / len;
    }

    /// <summary>
    /// Standing in a doorway whose leaf is shut to it, the monster may be sent on a way that runs
    /// through the leaf (a fallback point beyond it, a new order, a refreshed path): the leaf is not
    /// cut out of every door's mesh, so that way is open on the mesh. It tries the door again by its
    /// rules (opens, batters, is turned back), at most once per retry time, and never walks on
    /// through the shut leaf: that way is dropped and it picks another when it has stood.
    /// </summary>
    private void holdAtShutDoor()
    {
        if (!inTrigC || !isAlive || isPauseEnemie || doorwayDoor is not { } door || doorwayIn is not { IsDestroyed: false } volume) return;
        if (navMeshAgent is not { Enabled: true } agent || doorPassable(door)) return;
        if (!headsAcross(agent, door)) return;
        if (clock - doorTriedAt >= doorRetrySeconds)
        {
            reachDoor(volume);
            if (doorPassable(door) || !headsAcross(agent, door)) return;
        }
        agent.ResetPath();
    }

    private bool headsAcross(NavMeshAgent agent, doorTrigger door)
    {
        // the path the agent walks this frame: a pending one is computed now, as the agent would
        if (agent.PathPending)
        {
            agent.CalculatePath(agent.Destination, scratchPath);
            agent.SetPath(scratchPath);
        }
        if (!agent.HasPath) return false;
        float mine = sideOf(door, Transform.Position);
        float own = MathF.Abs(mine) > 0.3f ? MathF.Sign(mine) : doorwaySide;
        if (own == 0f) return false;
        var path = agent.Path;
        var corners = path.Corners;
        int n = path.CornerCount;
        var steer = agent.SteeringTarget;
        int from = 0;
        for (int i = 0; i < n; i++)
            if (corners[i] == steer) { from = i; break; }
        for (int i = from; i < n; i++)
        {
            float s = sideOf(door, corners[i]);
            if (MathF.Abs(s) > 0.3f) return MathF.Sign(s) != own;
        }
        return false;
    }

    /// <summary>A locked door: the hunt ends and the monster walks back to the fallback point of its side.</summary>
    public void doorIsLockFunc(int doorType)
    {
        playClip(doorType == 1 ? doorIsLockMetalAudioClip : doorIsLockWoodAudioClip);
        isHuntMode = false;
        level?.stopHuntMisic();
        lostEndsAt = -1f;
        isHeroLost = false;
        isGotoLastHeroPos = false;
        currMovePointTargetInd = pointIndToGoIfDoorIsLock;
        if (pointIndToGoIfDoorIsLock >= 0 && pointIndToGoIfDoorIsLock < movePointsEnemie.Length)
            walkTo(movePointsEnemie[pointIndToGoIfDoorIsLock]);
        else walk(speedWalk);
        if (skeleton is not null && breakPoseUntil >= 0f) skeleton.pose = EnemieSkeleton.poseBreakDoor;
    }
}
