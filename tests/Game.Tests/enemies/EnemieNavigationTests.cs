using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Location;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>Monsters finding their way through scene1: noises, lost hunts, doors, the zone fallback, and each other.</summary>
public class EnemieNavigationTests
{
    [Fact]
    public void monster_at_the_far_end_walks_to_the_heros_noise_and_then_patrols_on()
    {
        using var r = MonsterRig.Start();
        // west end of the long corridor; the noise is in the great hall, through door 21
        var e = r.monster(1, 12.5f, 18.5f, 90f, frozen: false, zone: 3);
        var noise = r.world.Find("noiseHall")!.Transform;
        // the hero steps on the noise and is gone again, back into his locked cell
        r.placeHero(noise.Position.X, noise.Position.Z);
        r.step(5);
        r.placeHero(2.5f, 36.5f);
        Assert.True(r.runUntil(() => e.targetToMove == noise, 2), "the monster never set out for the noise");
        Assert.False(e.isHuntMode);
        Assert.True(r.runUntil(() => MonsterRig.flat(e.Transform.Position, noise.Position) < 1.2f, 40),
            $"stuck at {e.Transform.Position}");
        // arrived: it stands a second and goes on to a patrol point, never hunting
        Assert.True(r.runUntil(() => e.targetToMove != noise, 3));
        Assert.NotNull(e.targetToMove!.GameObject.GetComponent<enemieMovePoint>());
        Assert.False(e.isHuntMode);
    }

    [Fact]
    public void monster_loses_the_hero_searches_where_he_was_and_goes_back_to_patrolling()
    {
        using var r = MonsterRig.Start(GameSettings.GameStateDifficulty.easy);
        r.placeHero(18.5f, 18.5f);
        var e = r.monster(2, 12.5f, 18.5f, 90f, frozen: false, zone: 3);
        Assert.True(r.runUntil(() => e.isHuntMode, 1));
        // he is off down the corridor, far beyond its sight
        r.placeHero(39.5f, 18.5f);
        Assert.True(r.runUntil(() => e.isHeroLost, 1), $"hunt {e.isHuntMode} seen {e.isHeroRayHit}");
        Assert.True(r.runUntil(() => e.isGotoLastHeroPos, e.timeHuntAfterLost + 1), $"hunt {e.isHuntMode} lost {e.isHeroLost} at {e.Transform.Position} target {e.targetToMove?.Name}");
        Assert.False(e.isHuntMode);
        // and gone into the storeroom behind its shut door: the search ends where he was last
        r.placeHero(12.5f, 14.0f);
        Assert.True(r.runUntil(() => !e.isGotoLastHeroPos, 30), $"never ended the search, at {e.Transform.Position}");
        Assert.True(MonsterRig.flat(e.Transform.Position, new System.Numerics.Vector3(39.5f, 0, 18.5f)) < 3f, $"ended the search at {e.Transform.Position}");
        Assert.True(r.runUntil(() => e.targetToMove!.GameObject.GetComponent<enemieMovePoint>() is not null, 2));
        Assert.False(e.isHuntMode);
        Assert.False(r.level.needStartHuntMusic);
    }

    public static TheoryData<string, GameStates.gameStates, float, float, float, float, int, bool> DoorCases => new()
    {
        // case, door, monster x, z, target x, z, tries, door ends broken (its "destroyed" value)
        { "opens a door it may unlock", GameStates.gameStates.doorStete15, 21.5f, 19.5f, 21.5f, 14.0f, 1, false },
        { "turns back at a locked door", GameStates.gameStates.doorStete1, 3.5f, 29.5f, 3.5f, 34.5f, 1, false },
        { "breaks a breakable door after its tries", GameStates.gameStates.doorStete2, 9.5f, 29.5f, 9.5f, 34.5f, 4, true },
        { "never breaks it from the other side", GameStates.gameStates.doorStete23, 33.5f, 8.5f, 20.5f, 8.5f, 6, false },
    };

    [Theory]
    [MemberData(nameof(DoorCases))]
    public void monster_at_a_door(string @case, GameStates.gameStates door, float mx, float mz, float tx, float tz, int tries, bool broken)
    {
        using var r = MonsterRig.Start();
        var way = r.world.Find(door + "_way")!.GetComponent<Nightcell.Game.WorldObjects.doorTrigger>()!;
        int before = r.state(door);
        var target = new GameObject("caseTarget", r.world);
        target.Transform.Position = new Vector3(tx, 0, tz);
        // the cell block is zone 1; the north corridor is 5 west of the gate and 6 east of it
        int zoneOf(float x, float z) => z > 21f ? 1 : x < 27f ? 5 : 6;
        target.AddComponent<ZoneIndScript>(z => z.currZoneInd = zoneOf(tx, tz));
        var e = r.monster(2, mx, mz, 0f, frozen: false, zone: zoneOf(mx, mz));
        Assert.Equal(4, e.tryOpenDoorToDestroyCount);
        Transform? sentTo = null;
        for (int i = 0; i < tries; i++)
        {
            e.walkTo(target.Transform);
            int broke = e.doorsBroken;
            // each try ends in the doorway: it opens, breaks, or is turned back to its side's point
            Assert.True(r.runUntil(() => e.inTrigC, 15), $"{@case}: try {i} never reached the door, at {e.Transform.Position}");
            r.step(2);
            sentTo = e.targetToMove;
            if (e.doorsBroken > broke) break;
            Assert.True(r.runUntil(() => !e.inTrigC, 10));
        }
        // a leaf that moves shows a stand-in value until it stops
        r.runFor(1.6);
        int after = r.state(door);
        if (@case.StartsWith("opens"))
        {
            Assert.Equal(way.stateEnemieCanGo, after);
            Assert.True(r.runUntil(() => MonsterRig.flat(e.Transform.Position, target.Transform.Position) < 1f, 10), "did not walk through");
        }
        else if (broken)
        {
            Assert.Equal(way.stateDoorIsDestroyed, after);
            Assert.Equal(1, e.doorsBroken);
            Assert.NotNull(r.world.Find("doorBreakDust"));
        }
        else
        {
            Assert.Equal(before, after);
            // sent back to the fallback point of its side
            int fallback = mx > 27f && mz < 21f ? way.pointIndIfDoorIsLockR : way.pointIndIfDoorIsLockL;
            Assert.True(r.level.movePointsEnemie[fallback] == sentTo, $"sent to {sentTo?.Name}; door {e.passDoorInd}/{way.doorInd} side {e.passDoorDirection} tries {e.blockedDoorTryOpenCounter} at {e.Transform.Position}");
            Assert.False(e.isHuntMode);
        }
    }

    public static TheoryData<string, GameStates.gameStates, float, float, float, float, bool> ShutLeafCases => new()
    {
        // case, door (a cell's, whose leaf is not cut out of the mesh), monster x, z, target x, z, door ends broken
        // turned back from inside: the fallback of its side (the corridor's point) lies beyond the leaf
        { "inside a cell, its fallback beyond the locked leaf", GameStates.gameStates.doorStete3, 15.5f, 35.5f, 15.5f, 29.5f, false },
        // sent in again and again while it still stands in the doorway: every order is one more try
        { "ordered through again while in the doorway", GameStates.gameStates.doorStete4, 21.5f, 29.5f, 21.5f, 35.5f, true },
    };

    [Theory]
    [MemberData(nameof(ShutLeafCases))]
    public void A_monster_never_walks_through_a_shut_leaf(string @case, GameStates.gameStates door, float mx, float mz, float tx, float tz, bool broken)
    {
        using var r = MonsterRig.Start();
        var way = r.world.Find(door + "_way")!.GetComponent<Nightcell.Game.WorldObjects.doorTrigger>()!;
        Assert.Equal(1, r.state(door));
        var target = new GameObject("caseTarget", r.world);
        target.Transform.Position = new Vector3(tx, 0, tz);
        target.AddComponent<ZoneIndScript>(z => z.currZoneInd = 1);
        var e = r.monster(2, mx, mz, 0f, frozen: false, zone: 1);
        var left = way.LGo!.Transform.Position;
        var across = way.RGo!.Transform.Position - left;
        var mid = left + across / 2f;
        float side(Vector3 p) => Vector3.Dot(new Vector3(p.X - mid.X, 0, p.Z - mid.Z), Vector3.Normalize(new Vector3(across.X, 0, across.Z)));
        float start = side(e.Transform.Position);
        bool passable() => r.state(door) == way.stateEnemieCanGo || r.state(door) == way.stateDoorIsDestroyed;
        bool wasIn = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            if (i % 30 == 0) e.walkTo(target.Transform);
            r.step();
            wasIn |= e.inTrigC;
            float s = side(e.Transform.Position);
            // the leaf stands in the wall's thickness; its far face is past the middle
            if (!passable()) Assert.True(MathF.Sign(s) == MathF.Sign(start) || MathF.Abs(s) < 0.1f,
                $"{@case}: through the shut leaf to {e.Transform.Position} at frame {i}, door {r.state(door)}");
            if (broken && passable() && MathF.Sign(s) != MathF.Sign(start) && MathF.Abs(s) > 1f) break;
        }
        Assert.True(wasIn, $"{@case}: never reached the door, at {e.Transform.Position}");
        if (broken)
        {
            Assert.Equal(way.stateDoorIsDestroyed, r.state(door));
            Assert.True(MathF.Sign(side(e.Transform.Position)) != MathF.Sign(start), "did not go through the broken doorway");
        }
        else Assert.Equal(1, r.state(door));
    }

    [Fact]
    public void a_path_through_a_gate_that_closes_is_recomputed()
    {
        using var r = MonsterRig.Start();
        r.setState(GameStates.gameStates.doorStete9, 2);
        r.step(2);
        // cell corridor (zone 1) to the central corridor (zone 2) through the open gate at x 30
        var e = r.monster(0, 22.5f, 29.5f, 90f, frozen: false, zone: 1);
        e.walkTo(r.movePoint("mpCentral"));
        r.step(2);
        Assert.True(r.runUntil(() => !e.navMeshAgent!.PathPending, 1));
        Assert.Equal(NavMeshPathStatus.PathComplete, e.navMeshAgent!.PathStatus);
        r.runFor(1);
        r.setState(GameStates.gameStates.doorStete9, 1);
        r.runFor(0.5);
        // the gate's leaf is cut out of the mesh: zone 2 cannot be reached from here any more
        Assert.NotEqual(NavMeshPathStatus.PathComplete, e.navMeshAgent.PathStatus);
        r.runFor(8);
        Assert.True(e.Transform.Position.X < 30f, $"walked through the closed gate to {e.Transform.Position}");
    }

    [Fact]
    public void a_target_that_cannot_be_reached_sends_the_monster_to_its_zones_fallback_point()
    {
        using var r = MonsterRig.Start();
        r.setState(GameStates.gameStates.doorStete9, 1);
        r.step(2);
        var e = r.monster(0, 22.5f, 29.5f, 90f, frozen: false, zone: 1);
        // a point of zone 2 off the floor (the duct east of the cell block): no path at all, so the
        // monster takes zone 2's fallback, the central corridor
        var duct = new GameObject("inTheDuct", r.world);
        duct.Transform.Position = new Vector3(32.5f, 0f, 35.5f);
        duct.AddComponent<ZoneIndScript>(z => z.currZoneInd = 2);
        e.walkTo(duct.Transform);
        Assert.Equal(r.movePoint("mpCentral"), e.targetToMove);
        Assert.Equal(r.level.pointIndZone[2], e.currMovePointTargetInd);
        // a reachable part of a shut-off zone keeps its target: the path is walked as far as it goes
        var hall = r.movePoint("mpHallS");
        e.walkTo(hall);
        Assert.Equal(hall, e.targetToMove);
        // a target in its own zone goes straight to the agent
        var office = r.movePoint("mpOffice");
        e.changeTargetToMove(office);
        Assert.Equal(office, e.targetToMove);
    }

    [Fact]
    public void two_monsters_never_share_a_body()
    {
        using var r = MonsterRig.Start();
        var a = r.monster(1, 14.5f, 18.5f, 90f, frozen: false, zone: 3);
        var b = r.monster(2, 30.5f, 18.5f, 270f, frozen: false, zone: 3);
        var meet = r.movePoint("mpCorrM");
        float closest = float.MaxValue, together = float.MaxValue;
        // both are sent to the same spot again and again, so they keep pressing into it
        for (int i = 0; i < 60 * 20; i++)
        {
            if (i % 30 == 0)
            {
                a.walkTo(meet);
                b.walkTo(meet);
            }
            r.step();
            closest = MathF.Min(closest, MonsterRig.flat(a.Transform.Position, b.Transform.Position));
            together = MathF.Min(together, MathF.Max(MonsterRig.flat(a.Transform.Position, meet.Position), MonsterRig.flat(b.Transform.Position, meet.Position)));
        }
        Assert.True(together < 1.5f, $"they never met: {together:0.00}");
        Assert.True(closest >= 0.85f, $"their bodies came {closest:0.00} m apart");
    }
}
