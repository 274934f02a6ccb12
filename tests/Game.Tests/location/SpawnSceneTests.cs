/*
 * Plays the real zone from save slots that differ only in their monster type, and follows each
 * arrival from queue to cut scene to resumed play. Nearly all waiting goes through runUntil, which
 * steps frames until a condition holds or a time budget runs out. The tests read the level's
 * control mode and coroutine flag together with the shared EnemieScript.inLevel list, whose growth
 * marks an arrival. They cover a pair arriving in turn, a panel open at the time, and a hero who
 * is dead when the monster is queued.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Location;

/// <summary>The story monsters' arrival in the real scene1: the spawn cut scene, one per monster, and what it interrupts.</summary>
public class SpawnSceneTests
{
    static SaveSlotState slotOf(GameSettings.GameStateEnemieType type) =>
        new(GameSettings.GameStateZoneInd.zone1, type, GameSettings.GameStateDifficulty.middle);

    static LocationScript1 levelOf(ZonePlayer p) => (LocationScript1)p.level;

    /// <summary>
    /// Counts frames at 60 to the second, so 25 seconds allows up to 1500 steps. The condition is
    /// tested before each step, so one that already holds costs no time, and again at the end, so
    /// success on the last step still counts.
    /// </summary>
    static bool runUntil(ZonePlayer p, Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++) p.step();
        return condition();
    }

    [Fact]
    public void a_pair_arrives_one_cut_scene_after_the_other_and_then_hands_the_hero_back()
    {
        using var p = ZonePlayer.Start(slotRecord: slotOf(GameSettings.GameStateEnemieType.dementorVenom));
        // Listening starts before the hero wakes, so the final comparison holds every start and
        // finish event of the run.
        var heard = p.game.Listen(MyEventsNames.ENEMIE_START_INSTANTIATE, MyEventsNames.ENEMIE_FINISH_INSTANTIATE);
        p.waitAwake();
        var level = levelOf(p);
        var spawnCam = level.cameraSpawnEnemieGO!;
        var panel = p.world.Find(EnemieSpawnPanelScript.panelName, true)!.GetComponent<EnemieSpawnPanelScript>()!;
        var hud = InventoryManager.Instance!;
        var times = new List<double>();
        // Each round waits for the list to reach k + 1, then checks the scene's beginning, middle
        // and end. The first round stops short of the hand-back checks, because the second scene
        // takes over at once.
        for (int k = 0; k < 2; k++)
        {
            Assert.True(runUntil(p, () => EnemieScript.inLevel.Count == k + 1, 25), $"monster {k + 1} never came");
            double start = p.world.Time.GameTime;
            times.Add(start);
            Assert.True(level.inshowControlCoroutine);
            Assert.Equal(ControlTypeLoc.disable, level.currControlMode);
            Assert.True(panel.isShown);
            Assert.True(hud.inEnemyInstantiateMode);
            // half a second in, the spawn camera has the view
            p.step(35);
            Assert.True(spawnCam.ActiveSelf);
            Assert.False(p.camera.ActiveSelf);
            Assert.Same(spawnCam.GetComponent<Camera>(), RenderScene.Of(p.world).MainCamera);
            // walking does nothing meanwhile
            var at = p.body.Transform.Position;
            // Holding W for sixty frames would move a hero under control; his X and Z must stay
            // the same to two decimals.
            p.input.KeyDown(KeyCode.W);
            p.step(60);
            p.input.KeyUp(KeyCode.W);
            Assert.Equal(at.X, p.body.Transform.Position.X, 2);
            Assert.Equal(at.Z, p.body.Transform.Position.Z, 2);
            // After the first monster the coroutine flag may never be seen false, since the next
            // scene follows directly. The second monster's arrival therefore also counts as the
            // end of the first scene.
            Assert.True(runUntil(p, () => !level.inshowControlCoroutine || EnemieScript.inLevel.Count > k + 1, 6),
                $"monster {k + 1}: the cut scene still runs {p.world.Time.GameTime - start:0.00} s on");
            // Measured from the arrival, so the 95 frames already stepped in this round, about 1.6
            // s, are part of the length.
            Assert.InRange(p.world.Time.GameTime - start, 5.4, 5.65);
            if (k == 0)
            {
                // the venom was waiting: its own scene begins as the dementor's ends
                Assert.Equal(2, EnemieScript.inLevel.Count);
                Assert.True(level.inshowControlCoroutine);
                continue;
            }
            Assert.False(panel.isShown);
            Assert.Equal(ControlTypeLoc.hero, level.currControlMode);
            Assert.False(spawnCam.ActiveSelf);
            Assert.True(p.camera.ActiveSelf);
            Assert.False(hud.inEnemyInstantiateMode);
        }
        // the dementor a little over 13 s in; the venom only after the dementor's scene was over
        Assert.Equal(GameSettings.GameStateEnemieType.dementor, EnemieScript.inLevel[0].type);
        Assert.Equal(GameSettings.GameStateEnemieType.venom, EnemieScript.inLevel[1].type);
        Assert.InRange(times[0], 13.0, 16.5);
        Assert.True(times[1] - times[0] >= 5.5, $"the second came {times[1] - times[0]:0.00} s after the first");
        // Start and finish must alternate; two starts in a row would mean that the scenes
        // overlapped.
        Assert.Equal(new[]
        {
            MyEventsNames.ENEMIE_START_INSTANTIATE + ":False", MyEventsNames.ENEMIE_FINISH_INSTANTIATE + ":False",
            MyEventsNames.ENEMIE_START_INSTANTIATE + ":False", MyEventsNames.ENEMIE_FINISH_INSTANTIATE + ":False",
        }, heard);
    }

    [Fact]
    public void an_open_panel_goes_at_once_when_a_monster_arrives_and_play_resumes_after()
    {
        using var p = ZonePlayer.Start(slotRecord: slotOf(GameSettings.GameStateEnemieType.shiva));
        p.waitAwake();
        var level = levelOf(p);
        // the wanted poster's panel, opened as a tap on it opens it
        p.game.tap("wantedPoster");
        p.step(2);
        // The reference is kept because the check after the arrival asks whether this same panel
        // was destroyed.
        var panel = CanvasPanelBasic.currCanvasPanelGO;
        Assert.True(panel is { IsDestroyed: false }, "no panel opened");
        Assert.True(runUntil(p, () => level.inshowControlCoroutine, 20), "no monster came");
        p.step();
        Assert.True(panel!.IsDestroyed);
        Assert.True(runUntil(p, () => !level.inshowControlCoroutine, 6));
        Assert.False(p.inventory.isPaused);
        Assert.Equal(ControlTypeLoc.hero, level.currControlMode);
        // The flags alone could be right while input stayed blocked, so the test also walks the
        // hero and expects him to move.
        var at = p.body.Transform.Position;
        p.input.KeyDown(KeyCode.W);
        p.step(30);
        p.input.KeyUp(KeyCode.W);
        Assert.NotEqual(at, p.body.Transform.Position);
    }

    [Fact]
    public void a_monster_queued_while_the_hero_is_dead_comes_only_once_he_is_back_in_play()
    {
        using var p = ZonePlayer.Start(slotRecord: slotOf(GameSettings.GameStateEnemieType.venom));
        p.waitAwake();
        var level = levelOf(p);
        var hero = p.body.GetComponent<Nightcell.Game.Hero.HeroScript>()!;
        // he dies under the press just before the venom is queued
        Assert.True(runUntil(p, () => p.world.Time.GameTime > 9, 10));
        p.body.GetComponent<Nightcell.Game.Hero.HeroMoveController>()!.spawnAgain(new System.Numerics.Vector3(32.0f, Scene1Builder.bodyLift, 22.5f));
        level.showKillPlatformaEffect();
        Assert.True(runUntil(p, () => !hero.isAlive, 1));
        Assert.True(runUntil(p, () => level.enemieNeddAdd.Count == 1, 6));
        // through his death and his waking the queue waits; the venom comes once he plays again
        for (int i = 0; i < 30 * 60 && EnemieScript.inLevel.Count == 0; i++)
        {
            // Sampled before the step, because the arrival itself switches control to disable;
            // read afterwards, the mode would look wrong even for a proper arrival.
            bool inPlay = hero.isAlive && level.currControlMode == ControlTypeLoc.hero;
            p.step();
            if (EnemieScript.inLevel.Count > 0) Assert.True(inPlay, "a monster came while the hero was dead or waking");
        }
        // Also fails when the loop used up its 1800 frames, 30 s, without a monster.
        Assert.Single(EnemieScript.inLevel);
    }
}
