using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The zone's frame loop allocates nothing once warm while the player looks around and walks.</summary>
public class ZoneSteadyFrameTests
{
    // (walking while turning meets walls: that case has its own test below)
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Looking_around_and_walking_allocate_nothing_per_frame(bool look, bool walk)
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        // the test host's audio backend keeps a list of every sound; muted, footsteps never reach it
        p.world.Audio.EffectsMuted = true;
        // warm every path once
        void play(int frames)
        {
            if (look) p.input.Press(600, 300, 1);
            if (walk) p.input.KeyDown(KeyCode.S);
            for (int i = 0; i < frames; i++)
            {
                if (look) p.input.Move(600 + (i % 20) * 3, 300 + (i % 7), 1);
                p.step();
            }
            if (look) p.input.Release(1);
            p.input.KeyUp(KeyCode.S);
            p.step();
        }
        play(30);
        play(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        play(20);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }

    /// <summary>
    /// Walks forward while turning in a slow circle for a few hundred frames: the hero meets
    /// the cell's walls and slides along them, so contacts keep starting and ending.
    /// </summary>
    [Fact]
    public void Walking_while_turning_into_walls_allocates_nothing_per_frame()
    {
        // no monster comes in: this one is about the walls
        using var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.comingSoon, GameSettings.GameStateDifficulty.easy));
        p.waitAwake();
        p.world.Audio.EffectsMuted = true;
        var touching = p.body.GetComponent<Rigidbody>()!.Touching;
        int contactChanges = 0, wallFrames = 0;
        void step()
        {
            int before = touching.Count;
            p.step();
            if (touching.Count != before) contactChanges++;
            for (int k = 0; k < touching.Count; k++)
                if (touching[k].Name.StartsWith("Wall", StringComparison.Ordinal)) { wallFrames++; break; }
        }
        void play(int frames)
        {
            p.input.Press(600, 300, 1);
            p.input.KeyDown(KeyCode.W);
            for (int i = 0; i < frames; i++)
            {
                // a steady drag to the right, lifted and put down again: a slow circle sweeps every wall
                p.input.Move(600 + (i % 40) * 4, 300, 1);
                if (i % 40 == 39) { p.input.Release(1); step(); p.input.Press(600, 300, 1); }
                step();
            }
            p.input.Release(1);
            p.input.KeyUp(KeyCode.W);
            step();
        }
        play(300);
        play(300);
        contactChanges = wallFrames = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        play(300);
        long used = GC.GetAllocatedBytesForCurrentThread() - start;
        // the measured walk really pressed against walls and met new surfaces, not open floor only
        Assert.True(wallFrames > 20, $"touched a wall in {wallFrames} frames");
        Assert.True(contactChanges > 2, $"contacts changed {contactChanges} times");
        Assert.Equal(0, used);
    }

    /// <summary>The hero walks into the washroom's loose bucket, shoves it up to the wall and backs off, again and again.</summary>
    [Fact]
    public void Shoving_the_loose_bucket_allocates_nothing_per_frame()
    {
        using var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.comingSoon, GameSettings.GameStateDifficulty.easy));
        p.waitAwake();
        p.world.Audio.EffectsMuted = true;
        p.body.Transform.Position = new Vector3(50.0f, Nightcell.Game.Location.Scene1Builder.bodyLift, 23.2f);
        p.step(10);
        p.lookAt(new Vector3(50.0f, 1.4f, 26.5f), 1.5f);
        var bucket = p.world.Find("bucketWashroom")!;
        var touching = p.body.GetComponent<Rigidbody>()!.Touching;
        int bucketFrames = 0;
        void walk(KeyCode key, int frames)
        {
            p.input.KeyDown(key);
            for (int i = 0; i < frames; i++)
            {
                p.step();
                for (int k = 0; k < touching.Count; k++) if (touching[k].GameObject == bucket) { bucketFrames++; break; }
            }
            p.input.KeyUp(key);
            p.step();
        }
        var from = bucket.Transform.Position;
        walk(KeyCode.W, 90);
        walk(KeyCode.S, 40);
        Assert.True(bucket.Transform.Position.Z > from.Z + 1f, $"the bucket was not shoved: {bucket.Transform.Position}");
        walk(KeyCode.W, 50);
        walk(KeyCode.S, 40);
        bucketFrames = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        walk(KeyCode.W, 50);
        walk(KeyCode.S, 40);
        long used = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(bucketFrames > 5, $"pressed on the bucket in {bucketFrames} frames");
        Assert.Equal(0, used);
    }

    /// <summary>
    /// The slot's pair of monsters comes in and patrols the building (arrivals, waits, new
    /// targets, doors, the hearing probe and the jointed figures) while the hero walks in his cell.
    /// </summary>
    [Fact]
    public void two_patrolling_monsters_allocate_nothing_per_frame()
    {
        using var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.venomShiva, GameSettings.GameStateDifficulty.easy));
        p.waitAwake();
        p.world.Audio.EffectsMuted = true;
        // the doors monsters open stand open already, as after a while of play: opening one is a
        // saved quest-state write with its leaf's swing, not the patrol measured here
        foreach (var d in p.world.FindObjectsOfType<Nightcell.Game.WorldObjects.doorTrigger>())
            if (d.stateEnemieCanUnlock != -2 && p.states.getGameStateValue((int)d.actionID) == d.stateEnemieCanUnlock)
                p.states.setGameStateValue((int)d.actionID, d.stateEnemieCanGo, true, false);
        // and the traps stay quiet: a monster killed on a plate is another test's business
        foreach (var s in new[] { GameStates.gameStates.fireKillState, GameStates.gameStates.kolyaKillState, GameStates.gameStates.kolyaKill1State,
                     GameStates.gameStates.platformaKillState, GameStates.gameStates.platforma1KillState })
            p.states.setGameStateValue((int)s, 2, false, false);
        double end = p.world.Time.GameTime + 40;
        while (EnemieScript.inLevel.Count < 2 && p.world.Time.GameTime < end) p.step();
        Assert.Equal(2, EnemieScript.inLevel.Count);
        void walk(int frames)
        {
            p.input.KeyDown(KeyCode.S);
            p.step(frames);
            p.input.KeyUp(KeyCode.S);
            p.step(frames);
        }
        // warm every path: many arrivals and waits of both, the engine's contact and search buffers
        // grown to the building's busiest doorways and longest routes
        for (int i = 0; i < 60; i++) walk(60);
        int arrivals = 0;
        var targets = new Nightcell.Platform.Transform?[2];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            walk(60);
            for (int k = 0; k < 2; k++)
            {
                var t = EnemieScript.inLevel[k].targetToMove;
                if (t != targets[k]) { arrivals++; targets[k] = t; }
            }
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(arrivals >= 4, $"the monsters changed targets {arrivals} times");
        Assert.All(EnemieScript.inLevel, e => Assert.False(e.instartMode));
        Assert.Equal(0, used);
    }

    public static TheoryData<string, float, float, int> OpenPanels() => new()
    {
        // opener, where the hero stands, and the television's noise (1: no antenna)
        { "Tumba4_Door3", 5.25f, 23.0f, 1 },
        { "tv", 44.5f, 12.8f, 1 },
        { "sunduk2", 32.0f, 2.9f, 1 },
        { "pipeBoard", 37.3f, 4.5f, 1 },
        { "Tumba_2_door2", 22.3f, 13.0f, 1 },
    };

    /// <summary>A panel open over the zone, the pointer resting on one of its pieces, costs nothing per frame.</summary>
    [Theory]
    [MemberData(nameof(OpenPanels))]
    public void an_open_panel_allocates_nothing_per_frame_while_idle(string opener, float x, float z, int screen)
    {
        using var g = Nightcell.Game.Tests.Puzzles.PanelPlayer.Start(new[] { (Nightcell.Game.Core.GameStates.gameStates.tvEkranState, screen) });
        g.standAt(x, z);
        g.open<Nightcell.Game.Puzzles.CanvasPanelBasic>(opener);
        g.world.Audio.EffectsMuted = true;
        // the desktop pointer over the panel's middle: hover highlights are looked up every frame
        g.p.input.Hover(g.p.width / 2f, g.p.height / 2f);
        g.p.step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.p.step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// All five traps fire and reset, over and over, while the hero stands in his cell: the firing
    /// frames (flames, stakes, presses, kill volumes, state writes) allocate nothing once warm.
    /// </summary>
    [Fact]
    public void firing_the_traps_allocates_nothing()
    {
        using var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.comingSoon, GameSettings.GameStateDifficulty.easy));
        p.waitAwake();
        p.world.Audio.EffectsMuted = true;
        var level = (Nightcell.Game.Location.LocationScript1)p.level;
        int fired = 0;
        Action<string> count = _ => fired++;
        Nightcell.Game.Location.LocationScriptBasic.trapFiring += count;
        void cycle()
        {
            level.showKillFireEffect(0.5f);
            level.showKillKolyaEffect(0.5f);
            level.showKillKolya1Effect(0.5f);
            level.showKillPlatformaEffect();
            level.showKillPlatforma1Effect();
            p.step(9 * 60);
        }
        cycle();
        cycle();
        fired = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        cycle();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Nightcell.Game.Location.LocationScriptBasic.trapFiring -= count;
        Assert.Equal(5, fired);
        Assert.Equal(0, used);
    }

    /// <summary>The guard monitor paged through its cameras and its action pressed, by taps on its buttons, allocates nothing once warm.</summary>
    [Fact]
    public void paging_the_guard_monitor_and_firing_from_it_allocates_nothing()
    {
        using var p = ZonePlayer.Start(slotRecord: new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.comingSoon, GameSettings.GameStateDifficulty.easy));
        p.waitAwake();
        p.world.Audio.EffectsMuted = true;
        p.body.GetComponent<Nightcell.Game.Hero.HeroMoveController>()!.spawnAgain(new System.Numerics.Vector3(54.5f, Nightcell.Game.Location.Scene1Builder.bodyLift, 12.9f));
        p.step(2);
        var monitor = p.world.Find("guardMonitor")!.GetComponent<Nightcell.Game.Location.GuardMonitorScript>()!;
        var right = p.world.Find("monitorRight")!.Transform.Position;
        var action = p.world.Find("monitorAction")!.Transform.Position;
        // once round all eight cameras, firing at each (three of them have traps)
        void round()
        {
            for (int i = 0; i < 8; i++)
            {
                p.tap(right);
                p.tap(action);
            }
            p.step(9 * 60);
        }
        int fired = 0;
        Action<string> count = _ => fired++;
        Nightcell.Game.Location.LocationScriptBasic.trapFiring += count;
        round();
        round();
        int shown = monitor.currCameraInd;
        fired = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        round();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Nightcell.Game.Location.LocationScriptBasic.trapFiring -= count;
        // the taps did reach the buttons: round the ring once, and the three traps fired
        Assert.Equal(shown, monitor.currCameraInd);
        Assert.Equal(3, fired);
        Assert.Equal(0, used);
    }
    /// <summary>
    /// Three minutes of a survival run with the hero at rest: every second the score, the energy bar
    /// and the countdown to the next monster change on the HUD, and none of it allocates.
    /// </summary>
    [Fact]
    public void a_survival_run_allocates_nothing_per_frame_once_warm()
    {
        using var p = ZonePlayer.Start(configure: b => b.SurvivalGame().WithRoot(root =>
        {
            root.AddComponent<Nightcell.Game.Services.PlayFabManager>();
            root.AddComponent<Nightcell.Game.Services.SocialManager>();
        }));
        p.world.Audio.EffectsMuted = true;
        var level = (Nightcell.Game.Location.LocationScript1)p.level;
        // the first monster comes after the measured minutes: its arrival is a new figure, not the clock
        level.firstEnemySpawnTime = 400;
        level.initSurviveMode();
        var score = p.inventory.scoreText!.GetComponent<UiText>()!;
        var countdown = p.inventory.TextEnTimeRemaning!.GetComponent<UiText>()!;
        // the zone's own first pass (a few hundred bytes at 2 s and 4 s, in a story game too) and the
        // first showing of the energy message at 8 s, gone at 11.5 s, are once per run
        p.step(12 * 60 + 1);
        int version = score.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long worst = 0;
        int worstFrame = -1;
        for (int i = 0; i < 180 * 60; i++)
        {
            long at = GC.GetAllocatedBytesForCurrentThread();
            p.step();
            long used = GC.GetAllocatedBytesForCurrentThread() - at;
            if (used > worst) { worst = used; worstFrame = i; }
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        // the clock did run and the labels did change every second
        Assert.Equal(192, level.currCsore);
        Assert.Equal(version + 180, score.Version);
        Assert.EndsWith("00:03:12", score.Text);
        Assert.EndsWith("03:28", countdown.Text);
        Assert.True(total == 0, $"{total} B in three minutes, worst frame {worstFrame} with {worst} B");
    }
}
