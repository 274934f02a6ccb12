using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Enemies;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;
using Trap = Nightcell.Game.Location.LocationScript1.Trap;

namespace Nightcell.Game.Tests.Location;

/// <summary>
/// The building's traps in the real scene1: walked into through input, fired from the guard
/// monitor's buttons, killing the hero or a monster inside, refusing to fire twice, resetting.
/// </summary>
public class TrapsPlayTests
{
    static readonly S[] stateOf = { S.fireKillState, S.kolyaKillState, S.kolyaKill1State, S.platformaKillState, S.platforma1KillState };

    /// <summary>Faces the point and holds W until the condition holds.</summary>
    static void walkInto(ZonePlayer p, Vector3 target, Func<bool> until, int maxFrames = 240)
    {
        p.lookAt(new Vector3(target.X, p.camera.Transform.Position.Y, target.Z), 1.5f);
        p.input.KeyDown(KeyCode.W);
        for (int i = 0; i < maxFrames && !until(); i++) p.step();
        p.input.KeyUp(KeyCode.W);
        Assert.True(until(), $"walked to {p.body.Transform.Position} without reaching {target}");
    }

    /// <summary>What a plate or a monster does to the trap.</summary>
    static void arm(LocationScript1 level, Trap t)
    {
        switch (t)
        {
            case Trap.fire: level.showKillFireEffect(0.5f); break;
            case Trap.kolya: level.showKillKolyaEffect(0.5f); break;
            case Trap.kolya1: level.showKillKolya1Effect(0.5f); break;
            case Trap.platforma: level.showKillPlatformaEffect(); break;
            default: level.showKillPlatforma1Effect(); break;
        }
    }

    /// <summary>
    /// Runs until just before the trap should be ready again (still firing), then just after (ready):
    /// the reset comes at its time, counted from the arming.
    /// </summary>
    static void resetsAt(MonsterRig r, Trap t, double armedAt, double resetAfter)
    {
        r.runUntil(() => false, armedAt + resetAfter - 0.15 - r.world.Time.GameTime);
        Assert.Equal(2, r.state(stateOf[(int)t]));
        r.runUntil(() => r.state(stateOf[(int)t]) == 1, 0.4);
        Assert.Equal(1, r.state(stateOf[(int)t]));
    }

    public static TheoryData<string, float, float, Trap, string, double> plates => new()
    {
        // plate, where the hero sets out from (x, z), the trap, the death, seconds from arming to ready again
        { "stakesCorridorArm", 19.5f, 19.5f, Trap.kolya, "Kolya", 8.5 },
        { "fireCorridorArm", 43.0f, 19.5f, Trap.fire, "Fire", 4.5 },
        { "stakesHallArm", 36.5f, 36.5f, Trap.kolya1, "Kolya1", 2.3 },
    };

    [Theory]
    [MemberData(nameof(plates))]
    public void the_hero_walking_onto_a_plate_fires_its_trap_and_dies_in_it(string plate, float x, float z, Trap t, string death, double resetAfter)
    {
        var audio = new RecordingAudioBackend();
        using var r = MonsterRig.Start(traps: true, configure: b => b.WithAudio(audio));
        var fired = new List<string>();
        LocationScriptBasic.trapFiring += fired.Add;
        var cues = new List<(DangerCue cue, Vector3 at)>();
        DangerCues.Raised += (c, at) => cues.Add((c, at));
        r.placeHero(x, z);
        walkInto(r.p, r.world.Find(plate)!.Transform.Position, () => r.state(stateOf[(int)t]) == 2);
        double armedAt = r.world.Time.GameTime;
        Assert.True(r.level.isTrapFiring(t));
        // the plate clicks under his foot
        Assert.Equal(1, audio.CountOf(AudioSystem.EffectClip(91)));
        // stepping on it again, or anything else arming it, changes nothing while it fires
        arm(r.level, t);
        Assert.Single(fired);
        Assert.True(r.runUntil(() => !r.hero.isAlive, 1.5), "the trap never killed him");
        Assert.Equal(death, r.hero.lastDeathCause);
        // the captions hear it strike once, where it stands
        var strike = Assert.Single(cues, c => c.cue == DangerCue.Trap);
        Assert.True(MonsterRig.flat(strike.at, r.world.Find(plate)!.Transform.Position) < 2f);
        resetsAt(r, t, armedAt, resetAfter);
        // ready again: it fires once more
        arm(r.level, t);
        Assert.Equal(new[] { fired[0], fired[0] }, fired);
        LocationScriptBasic.trapFiring -= fired.Add;
    }

    [Fact]
    public void the_first_press_kills_the_hero_under_it_and_comes_back_up()
    {
        using var r = MonsterRig.Start(traps: true);
        r.placeHero(32.0f, 22.5f);
        var kill = r.world.Find("pressCentral" + ZoneTrapsBuilder.killSuffix, true)!;
        Assert.False(kill.ActiveSelf);
        // nothing in the building arms this one but the monitor; here it is level wiring
        r.level.showKillPlatformaEffect();
        double armedAt = r.world.Time.GameTime;
        Assert.True(r.runUntil(() => !r.hero.isAlive, 0.5));
        Assert.Equal("Platforma", r.hero.lastDeathCause);
        // the press goes back up at 3 s and hurts nobody from then
        r.runUntil(() => false, 3.1);
        Assert.False(kill.ActiveSelf);
        resetsAt(r, Trap.platforma, armedAt, 6.5);
    }

    public static TheoryData<string, int, float, float, Trap> monitorCases => new()
    {
        // what the camera watches, its index, where the monster stands (inside the trap, off its plate)
        { "first stakes", 4, 23.5f, 18.6f, Trap.kolya },
        { "first press", 5, 32.0f, 22.5f, Trap.platforma },
        { "fire jets", 6, 47.5f, 18.6f, Trap.fire },
    };

    [Theory]
    [MemberData(nameof(monitorCases))]
    public void the_guard_monitor_fires_the_trap_its_camera_shows_and_kills_the_monster_inside(string what, int camera, float mx, float mz, Trap t)
    {
        using var r = MonsterRig.Start(traps: true);
        var e = r.monster(LocationScript1.VENOM, mx, mz, 0f);
        r.placeHero(54.5f, 12.9f, 180f);
        var monitor = r.world.Find("guardMonitor")!.GetComponent<GuardMonitorScript>()!;
        Assert.True(monitor.isShowing, "the monitor is dark in the guard room");
        var right = r.world.Find("monitorRight")!.Transform.Position;
        for (int i = 0; i < camera; i++) r.p.tap(right);
        Assert.Equal(camera, monitor.currCameraInd);
        Assert.Equal(1, r.state(stateOf[(int)t]));
        r.p.tap(r.world.Find("monitorAction")!.Transform.Position);
        double armedAt = r.world.Time.GameTime;
        Assert.Equal(2, r.state(stateOf[(int)t]));
        Assert.True(r.runUntil(() => !e.isAlive, 1.5), $"{what}: the monster lived");
        Assert.True(r.hero.isAlive);
        // pressed again while it fires: nothing
        r.p.tap(r.world.Find("monitorAction")!.Transform.Position);
        double resetAfter = t == Trap.kolya ? 8.3 : t == Trap.fire ? 4.3 : 6.5;
        resetsAt(r, t, armedAt, resetAfter);
    }

    public static TheoryData<int, bool> plateMonsters => new()
    {
        { LocationScript1.DEMENTOR, false },
        { LocationScript1.VENOM, true },
        { LocationScript1.SHIVA, true },
    };

    [Theory]
    [MemberData(nameof(plateMonsters))]
    public void a_monster_on_the_second_stakes_plate_fires_them_on_itself_unless_it_is_a_dementor(int type, bool fires)
    {
        using var r = MonsterRig.Start(traps: true);
        var e = r.monster(type, 36.5f, 33.5f, 0f);
        r.runFor(1.0);
        Assert.Equal(fires ? 2 : 1, r.state(S.kolyaKill1State));
        Assert.Equal(!fires, e.isAlive);
    }

    [Fact]
    public void the_second_press_kills_monsters_but_not_the_hero()
    {
        using var r = MonsterRig.Start(traps: true);
        var e = r.monster(LocationScript1.SHIVA, 39.5f, 4.5f, 0f);
        r.level.showKillPlatforma1Effect();
        Assert.True(r.runUntil(() => !e.isAlive, 0.5));
        r.runUntil(() => r.state(S.platforma1KillState) == 1, 7);
        r.placeHero(39.5f, 4.5f);
        r.level.showKillPlatforma1Effect();
        r.runFor(1.0);
        Assert.True(r.hero.isAlive);
    }

    [Fact]
    public void the_monitor_pages_round_its_cameras_and_goes_dark_when_the_hero_leaves()
    {
        using var r = MonsterRig.Start(traps: true);
        var fired = new List<string>();
        LocationScriptBasic.trapFiring += fired.Add;
        var monitor = r.world.Find("guardMonitor")!.GetComponent<GuardMonitorScript>()!;
        var caption = monitor.textGO!.GetComponent<TextMesh3D>()!;
        Assert.Equal(8, monitor.cameraGuard.Length);
        Assert.All(monitor.cameraGuard, c => Assert.False(c.GameObject.ActiveSelf));
        r.placeHero(54.5f, 12.9f, 180f);
        void shows(int index)
        {
            Assert.Equal(index, monitor.currCameraInd);
            for (int i = 0; i < monitor.cameraGuard.Length; i++)
                Assert.Equal(i == index, monitor.cameraGuard[i].GameObject.ActiveSelf && monitor.cameraGuard[i].Enabled);
            Assert.Equal("camera " + (index + 1), caption.Text);
            Assert.Equal(GuardMonitorScript.screenTexture, monitor.screen!.Material.Texture);
        }
        shows(0);
        var left = r.world.Find("monitorLeft")!.Transform.Position;
        var right = r.world.Find("monitorRight")!.Transform.Position;
        // left from the first camera wraps to the last, right from the last back to the first
        r.p.tap(left);
        shows(7);
        r.p.tap(right);
        shows(0);
        // a camera without a trap: the action does nothing
        r.p.tap(r.world.Find("monitorAction")!.Transform.Position);
        Assert.Empty(fired);
        r.placeHero(54.5f, 18.5f);
        Assert.False(monitor.isShowing);
        Assert.All(monitor.cameraGuard, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(caption.Visible);
        Assert.Null(monitor.screen!.Material.Texture);
        LocationScriptBasic.trapFiring -= fired.Add;
    }

    [Fact]
    public void the_fire_camera_takes_the_view_near_the_jets_only()
    {
        using var r = MonsterRig.Start(traps: true);
        var fireCam = r.level.cameraForFireGO!;
        Assert.False(fireCam.ActiveSelf);
        r.placeHero(42.4f, 18.6f);
        walkInto(r.p, new Vector3(46.5f, 0, 18.6f), () => fireCam.ActiveSelf);
        Assert.Same(fireCam.GetComponent<Camera>(), RenderScene.Of(r.world).MainCamera);
        r.p.input.KeyDown(KeyCode.S);
        r.runUntil(() => !fireCam.ActiveSelf, 3);
        r.p.input.KeyUp(KeyCode.S);
        Assert.False(fireCam.ActiveSelf);
        Assert.Same(r.p.camera.GetComponent<Camera>(), RenderScene.Of(r.world).MainCamera);
    }

    [Fact]
    public void the_boards_give_way_once_and_stay_fallen_in_the_slot()
    {
        using var r = MonsterRig.Start(traps: true);
        var planks = new[] { r.level.doskaPadaet1!, r.level.doskaPadaet2!, r.level.doskaPadaet3!, r.level.doskaPadaet4! };
        Assert.All(planks, b => Assert.True(b.GameObject.ActiveSelf && b.IsKinematic));
        Assert.False(r.level.doskiUpali!.ActiveSelf);
        r.placeHero(57.5f, 32.8f);
        walkInto(r.p, new Vector3(57.5f, 0, 36.5f), () => r.state(S.doskiState) == 2);
        // on he goes, onto the boards as they drop
        r.p.input.KeyDown(KeyCode.W);
        r.step(40);
        r.p.input.KeyUp(KeyCode.W);
        Assert.Equal(2, r.p.game.Prefs.GetInt(GameStates.stateKey((int)S.doskiState, 0), 1));
        Assert.All(planks, b => Assert.False(b.IsKinematic));
        // the hero goes down with them onto the stakes
        Assert.True(r.runUntil(() => !r.hero.isAlive, 2), $"he stands at {r.p.body.Transform.Position}");
        Assert.Equal("Upal", r.hero.lastDeathCause);
        r.runFor(2.1);
        Assert.True(r.level.doskiUpali.ActiveSelf);
        Assert.All(planks, b => Assert.False(b.GameObject.ActiveSelf));

        // the slot played again, its states read back from storage: the pit lies open, nothing falls twice
        r.p.states.initStatesOnCurrGameSlot(0);
        r.world.Scenes.LoadSceneNow(Scene1Builder.sceneName);
        r.step(2);
        var level = (LocationScript1)LocationScriptBasic.Instance!;
        Assert.True(level.doskiUpali!.ActiveSelf);
        Assert.False(level.doskaPadaet1!.GameObject.ActiveSelf);
        level.heroTouchDoski_Loc1();
        Assert.True(level.doskaPadaet1.IsKinematic);
    }
}
