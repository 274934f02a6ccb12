/*
 * Plays survival mode in the real zone and checks its score clock, energy drain, monster schedule,
 * HUD and pickups. Each case builds a Rig, which starts a ZonePlayer with a survival game and may
 * change the level's values before the run is measured. The case then steps frames, counting sixty
 * to a second, and reads the level's counters, the hero and the HUD. Times are differences in
 * GameTime from the Rig's startedAt, so loading is not counted.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>Survival in the real zone: the clock, the energy, the monsters' schedule and the end of a run.</summary>
public class SurvivalPlayTests
{
    /// <summary>
    /// Owns the ZonePlayer, so disposing the rig ends the game. The level is looked up through the
    /// static instance on each use, so it is reachable only while a survival zone is the current
    /// location.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly ZonePlayer p;
        public readonly double startedAt;

        public Rig(Action<LocationScript1>? tune = null)
        {
            p = ZonePlayer.Start(configure: b => b.SurvivalGame().WithRoot(root =>
            {
                root.AddComponent<PlayFabManager>();
                root.AddComponent<SocialManager>();
            }));
            // the level's authored values, changed where a case needs a shorter run
            if (tune is not null)
            {
                // ZonePlayer.Start has already loaded the zone and stepped a frame, so the
                // survival set-up must run again after the values change.
                tune(level);
                level.initSurviveMode();
            }
            // Read last, so that neither the loading frame nor the tuning counts towards the run.
            startedAt = p.world.Time.GameTime;
        }

        public LocationScript1 level => (LocationScript1)LocationScriptBasic.Instance!;
        public HeroScript hero => p.body.GetComponent<HeroScript>()!;
        public void Dispose() => p.Dispose();
        /// <summary>
        /// Rounds to whole frames and steps at least one: 7.5 seconds is 450 frames, and zero still
        /// gives 1.
        /// </summary>
        public void runFor(double seconds) => p.step(Math.Max(1, (int)Math.Round(seconds * 60)));
        public int monsters => p.world.FindObjectsOfType<EnemieScript>().Count;
        /// <summary>
        /// The condition is tested before each step, so one that already holds costs no frame. The
        /// last call also counts a condition met on the final frame. A limit of 620 seconds allows
        /// 37200 frames.
        /// </summary>
        public bool runUntil(Func<bool> done, double maxSeconds)
        {
            int frames = (int)(maxSeconds * 60);
            for (int i = 0; i < frames && !done(); i++) p.step();
            return done();
        }
    }

    [Fact]
    public void A_run_without_kills_ends_in_exhaustion_after_its_energy_in_seconds_and_scores_them()
    {
        // no monster comes: the energy alone ends the run
        using var r = new Rig(l => l.firstEnemySpawnTime = 100000);
        var audio = (RecordingAudioBackend)r.p.world.Audio.Backend;
        Assert.True(r.runUntil(() => !r.hero.isAlive, 620), "the hero outlived his energy");
        double lived = r.p.world.Time.GameTime - r.startedAt;
        // At one unit a second, 600 units of energy last 600 seconds; the range leaves about a
        // second for when the ticks fall.
        Assert.InRange(lived, 599.9, 601.1);
        Assert.Equal(600, r.level.currCsore);
        Assert.Equal(0f, r.level.currEnergy);
        Assert.Equal("TimeOut", r.hero.lastDeathCause);
        Assert.True(audio.WasPlayed("S128"));
        // the board has the run and keeps it as the best
        Assert.Equal(600, SocialManager.Instance!.getLastScoreOnHeroDead());
        Assert.Equal(600, SocialManager.Instance.getHighScoreSurvive());
        // the clock stops with the hero, and his death hands the run to the result menu in the main scene
        var level = r.level;
        // The level is held in a local before these frames, because the main scene replaces the
        // zone during them and the score must still be readable.
        r.runFor(5);
        Assert.Equal(600, level.currCsore);
        Assert.Equal(GameFixture.MainScene, r.p.world.Scenes.ActiveScene);
    }

    [Fact]
    public void Monsters_of_the_first_run_arrive_after_30_180_150_and_then_every_120_seconds()
    {
        // Enough energy to outlast the 800 seconds of the loop, so exhaustion cannot end the run
        // first.
        using var r = new Rig(l => l.energyOnStart = 100000);
        var arrivals = new List<(double at, int diff)>();
        int seen = 0;
        while (arrivals.Count < 6 && r.p.world.Time.GameTime - r.startedAt < 800)
        {
            r.p.step();
            // A changed spawn index marks an arrival; frames without one are skipped.
            if (r.level.spawnedEnemyInd == seen) continue;
            seen = r.level.spawnedEnemyInd;
            arrivals.Add((Math.Round(r.p.world.Time.GameTime - r.startedAt), r.level.diffSurvive));
            // here only the schedule counts: each monster falls as it comes, before it can hunt
            foreach (var e in r.p.world.FindObjectsOfType<EnemieScript>()) e.hitArrowToEnemie();
        }
        Assert.True(r.hero.isAlive);
        // Running sums of the gaps: 30, then 30 + 180 = 210, 210 + 150 = 360, and 120 more for
        // each one after.
        Assert.Equal(new double[] { 30, 210, 360, 480, 600, 720 }, arrivals.Select(a => a.at));
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2 }, arrivals.Select(a => a.diff));
        Assert.Equal(120, r.level.enemySpawnFreqCurr);
    }

    [Fact]
    public void The_energy_message_comes_once_the_energy_starts_to_fall_and_goes_by_itself()
    {
        using var r = new Rig(l => l.firstEnemySpawnTime = 100000);
        var message = r.p.inventory.surviveMsg1Animator!;
        // Together with the next step this brackets the message: not yet up at 7.5 seconds, up by
        // 8.5.
        r.runFor(7.5);
        Assert.NotEqual(1, message.GetInteger("intPar"));
        r.runFor(1);
        Assert.Equal(1, message.GetInteger("intPar"));
        Assert.True(r.p.inventory.wasMsg1Survive);
        r.runFor(SurviveMsgScript.showTime + 0.5);
        Assert.Equal(2, message.GetInteger("intPar"));
    }

    /// <summary>
    /// The HUD's read-outs stand out from what is behind them, by the usual contrast measure
    /// (relative luminance, 4.5 : 1 for text), a plate's colour laid over the dark cell.
    /// </summary>
    [Fact]
    public void The_monster_count_and_the_clock_read_clearly_on_what_is_behind_them()
    {
        using var r = new Rig();
        var inv = r.p.inventory;
        var scene = new Rgba(0.08f, 0.07f, 0.06f);
        foreach (var label in new[] { inv.TextEnCount!, inv.scoreText!, inv.TextEnTimeRemaning! })
        {
            var text = label.GetComponent<UiText>()!;
            Assert.True(label.ActiveInHierarchy, label.Name);
            Assert.False(text.Chars.IsEmpty, label.Name);
            // the nearest plate under the label, or the scene itself
            var behind = scene;
            // Climbs from the label's parent and stops at the first enabled plate, so plates
            // further out are ignored.
            for (var t = label.Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<UiImage>() is { } plate && plate.Enabled)
                {
                    behind = over(plate.Color, scene);
                    break;
                }
            // The text's own alpha is blended in first, so faint text scores lower than its plain
            // colour would.
            double ratio = contrast(over(text.Color, behind), behind);
            Assert.True(ratio >= 4.5, $"{label.Name}: {ratio:0.00} : 1");
        }

        // Alpha 1 hides what is under, alpha 0 leaves it as it was; black at 0.5 over 0.08 gives
        // 0.04.
        static Rgba over(Rgba c, Rgba under) => new(c.R * c.A + under.R * (1 - c.A), c.G * c.A + under.G * (1 - c.A), c.B * c.A + under.B * (1 - c.A));
        static double luminance(Rgba c)
        {
            static double lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * lin(c.R) + 0.7152 * lin(c.G) + 0.0722 * lin(c.B);
        }
        static double contrast(Rgba a, Rgba b)
        {
            double la = luminance(a), lb = luminance(b);
            // The lighter colour goes on top, so the argument order does not matter and the ratio
            // is at least 1. White on the bare scene colour gives about 1.05 / 0.056, or 18.7.
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }
    }

    [Fact]
    public void Pausing_stops_the_clock_the_drain_and_the_countdown()
    {
        using var r = new Rig();
        r.p.waitAwake();
        r.runFor(2.05);
        var pause = r.p.inventory.surviveControlAnimator!.GameObject.Transform.Find("pause")!.GameObject;
        // The press itself steps three frames, so the values are noted only after it.
        r.p.press(pause);
        (int score, float energy, int next) before = (r.level.currCsore, r.level.currEnergy, r.level.timeLessToSpawnEnemy);
        r.runFor(10);
        Assert.Equal(before, (r.level.currCsore, r.level.currEnergy, r.level.timeLessToSpawnEnemy));
        r.p.press(r.p.world.Find("survivePause", true)!.transformChild("resume"));
        r.runFor(3);
        Assert.Equal(before.score + 3, r.level.currCsore);
        Assert.Equal(before.energy - 3, r.level.currEnergy);
        // the figure under the bar follows the drain
        Assert.Equal(((int)(before.energy - 3)).ToString(System.Globalization.CultureInfo.InvariantCulture), energyLabel(r));
    }

    static string energyLabel(Rig r) => r.p.inventory.textHudEnergyGo!.GetComponent<UiText>()!.Text;

    [Fact]
    public void A_killed_monster_leaves_energy_that_refills_the_bar_a_unit_a_frame_up_to_the_top_and_coins_beside_it()
    {
        using var r = new Rig(l => l.firstEnemySpawnTime = 100000);
        r.p.waitAwake();
        var monster = r.level.spawnEnemySurvive()!;
        r.runFor(1);
        Assert.Equal(1, r.level.diffSurvive);
        // Set by hand so that the kill has a monster to take off the count, from 1 to 0.
        r.level.enemyCountInZone = 1;
        // 150 used of 600: one pickup (120) refills 120 of it
        r.level.currEnergy = 450;
        monster.hitArrowToEnemie();
        Assert.Equal(0, r.level.enemyCountInZone);
        // The energy appears first; the coins must still be absent here and follow within the next
        // half second.
        r.runFor(5.2);
        var energy = Assert.Single(r.p.world.FindObjectsOfType<EnergyFromEnemieScript>());
        Assert.Empty(r.p.world.FindObjectsOfType<CoinsFromEnemieScript>());
        r.runFor(0.5);
        var coins = Assert.Single(r.p.world.FindObjectsOfType<CoinsFromEnemieScript>());
        Assert.InRange(coins.Transform.Position.X - energy.Transform.Position.X, 0.2f, 0.4f);

        float energyBefore = r.level.currEnergy;
        r.p.game.tap(energy.Name);
        r.p.step();
        // One of the pickup's 120 units has already moved into the bar, leaving 119 for the 119
        // frames stepped below.
        Assert.Equal(119, r.level.needAddEnergy);
        Assert.Equal(energyBefore + 1, r.level.currEnergy);
        Assert.Equal($"{(int)energyBefore + 1}", energyLabel(r));
        r.p.step(119);
        Assert.Equal(0, r.level.needAddEnergy);
        Assert.Equal($"{(int)r.level.currEnergy}", energyLabel(r));
        Assert.True(energy.GameObject.IsDestroyed);
        // a second pickup at nearly full energy stops at the top and drops the rest
        r.level.currEnergy = r.level.energyOnStart - 10;
        // Only 10 of the 120 units fit, so the bar is full after ten frames and the other 110 must
        // be gone by the fifteenth.
        r.level.addEnergyOnEnemyDeadSurvive();
        r.p.step(15);
        Assert.Equal(r.level.energyOnStart, r.level.currEnergy);
        Assert.Equal(0, r.level.needAddEnergy);
    }
}

static class TransformFind
{
    /// <summary>
    /// A name that is not found ends the test with a null reference here.
    /// </summary>
    public static GameObject transformChild(this GameObject go, string name) => go.Transform.Find(name)!.GameObject;
}
