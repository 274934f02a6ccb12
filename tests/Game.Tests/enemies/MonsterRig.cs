using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Location;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>
/// The real scene1 with the hero awake and monsters put where a case needs them. The slot's own
/// schedule is off (its monster is "coming soon"), so only the monsters a test spawns are there.
/// </summary>
public sealed class MonsterRig : IDisposable
{
    public readonly ZonePlayer p;

    private MonsterRig(ZonePlayer p) { this.p = p; }

    public static MonsterRig Start(GameSettings.GameStateDifficulty diff = GameSettings.GameStateDifficulty.veryhard,
        GameSettings.GameStateEnemieType slotType = GameSettings.GameStateEnemieType.comingSoon, int seed = ZonePlayer.GameFixtureSeed, string? recordTo = null,
        Action<GameFixtureBuilder>? configure = null, bool traps = false)
    {
        // the player's counters too: a dead monster's coins go to them
        var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, slotType, diff), seed: seed, recordTo: recordTo,
            configure: b =>
            {
                b.WithRoot(root => root.AddComponent<Nightcell.Game.Services.PlayFabManager>());
                configure?.Invoke(b);
            });
        try
        {
            p.waitAwake();
            var rig = new MonsterRig(p);
            // the cases are about the monsters' own ways: the plates they cross arm nothing unless a case wants the traps
            if (!traps) rig.quietTraps();
            return rig;
        }
        catch
        {
            p.Dispose();
            throw;
        }
    }

    public World world => p.world;
    public LocationScript1 level => (LocationScript1)LocationScriptBasic.Instance!;
    public HeroScript hero => p.body.GetComponent<HeroScript>()!;

    public void Dispose() => p.Dispose();

    public void step(int frames = 1) => p.step(frames);

    public void runFor(double seconds) => p.step(Math.Max(1, (int)Math.Ceiling(seconds * 60)));

    /// <summary>Runs until the condition holds; false when the time ran out first.</summary>
    public bool runUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            p.step();
        }
        return condition();
    }

    /// <summary>Puts the hero (his feet) at a floor point, facing a yaw.</summary>
    public void placeHero(float x, float z, float yaw = 0f)
    {
        var move = p.body.GetComponent<HeroMoveController>()!;
        move.spawnAgain(new Vector3(x, Scene1Builder.bodyLift, z));
        if (move.rotateContY is { } y) y.Rotation = MathX.Euler(0f, yaw, 0f);
        step(2);
    }

    /// <summary>
    /// A monster of a type spawned by the level, through its start-up, then stood at a floor point
    /// facing a yaw, out of its walk-in. Frozen: its agent is stopped so it keeps its place and
    /// look, but it still sees, hunts and kills.
    /// </summary>
    public EnemieScript monster(int type, float x, float z, float yaw, bool frozen = true, int zone = -1)
    {
        var e = level.spawnEnemie(type) ?? throw new InvalidOperationException("no monster spawned");
        // its arrival plays out first: the spawn cut scene takes the view and the controls for 5.5 s
        if (!runUntil(() => e.completeDelayOnStart && !level.inshowControlCoroutine, 8)) throw new InvalidOperationException("the monster never started");
        var agent = e.navMeshAgent!;
        agent.Warp(new Vector3(x, 0f, z));
        e.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        e.instartMode = false;
        if (zone >= 0) e.zoneInd!.currZoneInd = zone;
        if (frozen) agent.Stop();
        e.gotoRandomMainPoint(frozen ? 1000f : 0.1f);
        step();
        if (frozen) e.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        return e;
    }

    /// <summary>Every trap left as if firing: its plate and the monitor arm nothing.</summary>
    public void quietTraps()
    {
        foreach (var s in new[] { GameStates.gameStates.fireKillState, GameStates.gameStates.kolyaKillState, GameStates.gameStates.kolyaKill1State,
                     GameStates.gameStates.platformaKillState, GameStates.gameStates.platforma1KillState })
            p.states.setGameStateValue((int)s, 2, false, false);
    }

    public Transform movePoint(string name) => world.Find(name, true)!.Transform;

    public void setState(GameStates.gameStates s, int v) => p.states.setGameStateValue((int)s, v, true, true);
    public int state(GameStates.gameStates s) => p.states.getGameStateValue((int)s);

    public static float flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
