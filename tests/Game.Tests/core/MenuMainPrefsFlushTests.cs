/*
 * Checks that preference changes are gathered during a frame and reach storage in one write at its
 * end, whether they come from quest states, slot statistics or sound settings. A test changes
 * something, steps the world, then compares WriteCount with what was persisted. Most use the
 * fixture's store; two build a small world around a real file in a temporary directory. Shutdown,
 * a failed write, a disabled menu, duplicate managers and a scene load are covered as well, and so
 * is the rule that flushing allocates nothing on the frame's thread.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Core;

public sealed class MenuMainPrefsFlushTests
{
    /// <summary>Writes many states from inside a frame's Update, as the game's own writers do.</summary>
    sealed class BurstWriter : Component
    {
        /// <summary>
        /// One burst is spent per frame, so setting this to 2 spreads the writes over two frames.
        /// </summary>
        public int burstsLeft;
        public int writesPerBurst = 50;
        /// <summary>
        /// Stays -1 until a burst has run, so an expected 0 also proves that Update got there.
        /// </summary>
        public int writeCountSeenInUpdate = -1;
        protected override void Update()
        {
            if (burstsLeft <= 0) return;
            burstsLeft--;
            // Taken before this burst's own writes, so it shows only flushes from earlier frames.
            writeCountSeenInUpdate = World.Prefs.WriteCount;
            for (int i = 0; i < writesPerBurst; i++)
                GameStates.Instance!.setGameStateValue(i, 2 + burstsLeft, true, true);
            // Adds a change to the slot's statistics, which must share the same flush as the
            // states.
            GameSettings.Instance!.enemieKilled();
        }
    }

    [Fact]
    public void ManyWritesInOneFrameCostOneWriteAtTheEndOfThatFrame()
    {
        using var game = GameFixture.Build().WithRoot(r => r.AddComponent<BurstWriter>()).StoryGame(slot: 0).Start();
        var writer = game.Root.GetComponent<BurstWriter>()!;
        game.Step(3);
        Assert.Equal(0, game.Prefs.WriteCount);   // nothing marked, nothing written

        writer.burstsLeft = 1;
        game.Step();

        Assert.Equal(0, writer.writeCountSeenInUpdate);
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(2, game.Prefs.PersistedInt("doorStete10"));
        Assert.Equal(1, game.Prefs.PersistedInt("SlotStateenemieKillCount0"));
        // Further frames without changes must not write again.
        game.Step(5);
        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void ABurstOfWritesReachesTheRealFileInOneWrite()
    {
        var dir = Directory.CreateTempSubdirectory("nightcell-flush-");
        try
        {
            var file = Path.Combine(dir.FullName, FilePreferenceStore.FileName);
            var store = new FilePreferenceStore(file);
            // The inner block disposes the host before the file is read back below.
            using (var host = HostBuilder.Headless().WithPrefs(store).Start())
            {
                var root = new GameObject("GameRoot");
                root.AddComponent<MenuMain>().isStoryMode = true;
                var states = root.AddComponent<GameStates>();
                states.initStatesOnCurrGameSlot(0);

                for (int i = 0; i < GameStates.gameStatesCount; i++) states.setGameStateValue(i, 2, true, true);
                host.Step();

                Assert.Equal(1, store.WriteCount);
                Assert.False(store.IsDirty);
                Assert.True(store.Flush(TimeSpan.FromSeconds(10), out var error), error);
            }
            // A second store opened on the same file can only know what was really written, not
            // what the first one held in memory.
            Assert.Equal(2, new FilePreferenceStore(file).GetInt("emptyDoorAlwaysOpen0"));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void WritesInTwoFramesCostTwoWrites()
    {
        using var game = GameFixture.Build().WithRoot(r => r.AddComponent<BurstWriter>()).StoryGame(slot: 0).Start();
        game.Root.GetComponent<BurstWriter>()!.burstsLeft = 2;

        game.Step(4);

        Assert.Equal(2, game.Prefs.WriteCount);
        Assert.Equal(2, game.Prefs.PersistedInt("doorStete10"));   // the later burst won
    }

    [Fact]
    public void SoundSettingsChangesAreFlushedToo()
    {
        using var game = GameFixture.Build().Start();

        // No game is started and no state is set, so the flush must notice changes that GameStates
        // had no part in. Two settings still cost one write.
        game.World.Audio.MusicVolume = 0.25f;
        game.World.Audio.EffectsMuted = true;
        game.Step();

        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(0.25f, game.Prefs.PersistedFloat(AudioSystem.MusicVolumeKey));
    }

    [Fact]
    public void PendingChangesReachStorageWhenTheGameShutsDown()
    {
        // There is no using here, because Dispose is the step under test. The store is kept in a
        // local so that it can be inspected afterwards.
        var game = GameFixture.Build().StoryGame(slot: 0).Start();
        var prefs = game.Prefs;
        game.Step();
        // No frame follows this write, so only the shutdown can bring it to storage.
        game.states.setGameStateValue(0, 3, true, true);

        game.Dispose();

        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(3, prefs.PersistedInt("doorStete10"));
    }

    [Fact]
    public void AFailedWriteKeepsTheChangesAndIsRetried()
    {
        using var game = GameFixture.Build().WithPrefs(p => p.FailNextWrites = 1).StoryGame(slot: 0).Start();
        game.states.setGameStateValue(0, 3, true, true);

        game.Step();
        Assert.Equal(1, game.Prefs.FailedWrites);
        Assert.Single(game.Errors);
        Assert.Null(game.Prefs.PersistedInt("doorStete10"));

        // The retry needs no new change, only time. WriteCount leaves failed attempts out, so it
        // reads 1 after one failure and one success, and no second error is logged.
        game.RunFor(1.5);
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(3, game.Prefs.PersistedInt("doorStete10"));
        Assert.Single(game.Errors);
    }

    [Fact]
    public void TheFlushResumesAfterTheMenuIsDisabledAndEnabledAgain()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        // Both switches happen between two frames, so the flush must be running again by the very
        // next step.
        game.menu.Enabled = false;
        game.menu.Enabled = true;
        game.states.setGameStateValue(0, 3, true, true);

        game.Step();

        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void ASecondMenuAndASecondTableLeaveTheFirstInstancesAlone()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        var menu = game.menu; var states = game.states; var settings = game.settings;

        var other = new GameObject("second");
        other.AddComponent<MenuMain>();
        other.AddComponent<GameStates>();
        other.AddComponent<GameSettings>();
        game.Step();

        Assert.Same(menu, MenuMain.Instance);
        Assert.Same(states, GameStates.Instance);
        Assert.Same(settings, GameSettings.Instance);
        game.states.setGameStateValue(0, 3, true, true);
        game.Step();
        // One write, not two, shows that the second menu does not flush beside the first.
        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void TheManagersAndTheBusSurviveASceneLoad()
    {
        using var game = GameFixture.Build().WithScene("scene1", static _ => { }).StoryGame(slot: 0).Start();
        // The subscription is made before the scene load, so hearing the event afterwards proves
        // that the bus kept its listeners.
        var heard = game.Listen(MyEventsNames.HERO_IS_DEAD);
        var states = game.states;

        game.World.Scenes.LoadScene("scene1");
        game.Step(2);

        Assert.Same(states, GameStates.Instance);
        Assert.NotNull(MenuMain.Instance);
        EventManager.TriggerEvent(MyEventsNames.HERO_IS_DEAD, true);
        Assert.Equal(new[] { "HERO_IS_DEAD:True" }, heard);
        states.setGameStateValue(0, 2, true, true);
        game.Step();
        Assert.Equal(1, game.Prefs.WriteCount);
    }

    [Fact]
    public void AStateChangeSavedToTheFileAllocatesNothingOnTheFrame()
    {
        var dir = Directory.CreateTempSubdirectory("nightcell-flush-alloc-");
        try
        {
            using var store = new FilePreferenceStore(Path.Combine(dir.FullName, FilePreferenceStore.FileName));
            using (var host = HostBuilder.Headless().WithPrefs(store).Start())
            {
                var root = new GameObject("GameRoot");
                root.AddComponent<MenuMain>().isStoryMode = true;
                var states = root.AddComponent<GameStates>();
                states.initStatesOnCurrGameSlot(0);
                // Warm-up: code paths run and the keys of the five states in use are built here,
                // so that their one-time allocations stay out of the measurement.
                for (int i = 0; i < 30; i++) { states.setGameStateValue(i % 5, i, true, true); host.Step(); }
                Assert.True(store.Flush(TimeSpan.FromSeconds(10), out _));

                // This counter covers the current thread only, so work the store does on another
                // thread is not measured.
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Each value differs from the last one stored for its state, so no write can be
                // passed over as unchanged.
                for (int i = 0; i < 100; i++) { states.setGameStateValue(i % 5, 100 + i, true, true); host.Step(); }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                Assert.Equal(0, allocated);
                // The thirty warm-up frames count too, hence a lower bound instead of an exact
                // number.
                Assert.True(store.WriteCount >= 100);
                Assert.True(store.Flush(TimeSpan.FromSeconds(10), out var error), error);
            }
            // State 4 is written when i % 5 is 4, last at i = 99, so the file must end with 100 +
            // 99 = 199.
            Assert.Equal(199, new FilePreferenceStore(Path.Combine(dir.FullName, FilePreferenceStore.FileName)).GetInt(GameStates.stateKey(4, 0)));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void TheFlushAllocatesNothingInSteadyState()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        // These frames absorb first-run allocations. The 300 measured ones change nothing, so this
        // covers the idle check, not a write.
        game.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
