/*
 * Exercises the static Prefs helpers against the running world's store, flushed once per stepped
 * frame, and checks that repeated state writes allocate nothing once their keys are cached.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Tests.Support;
using Xunit;

namespace Nightcell.Game.Tests.Core;

public sealed class PrefsTests
{
    [Fact]
    public void HelpersWriteTheRunningWorldsStoreAndFlushOncePerFrame()
    {
        using var game = GameFixture.Build().Start();

        Prefs.setInt("a", 1);
        Prefs.setFloat("b", 0.5f);
        Prefs.setString("c", "x");
        // Mixed in with real changes, so deleting an absent key must neither fail nor cost an
        // extra write.
        Prefs.deleteKey("missing");
        game.Step();

        Assert.Same(game.Prefs, Prefs.store);
        Assert.Equal(1, game.Prefs.WriteCount);
        Assert.Equal(1, game.Prefs.PersistedInt("a"));
        Assert.Equal("x", game.Prefs.Persisted["c"]);

        Prefs.deleteKey("missing");
        game.Step();
        Assert.Equal(1, game.Prefs.WriteCount);   // deleting nothing is no change

        Prefs.deleteKey("a");
        game.Step();
        Assert.Equal(2, game.Prefs.WriteCount);
        Assert.Null(game.Prefs.PersistedInt("a"));
    }

    static void writeRounds(GameStates states, int rounds)
    {
        // Rounds alternate between 3 and 4, so each write after the first round changes the stored
        // value instead of repeating it.
        for (int round = 0; round < rounds; round++)
            for (int i = 0; i < 121; i++) states.setGameStateValue(i, 3 + round % 2, true, false);
    }

    [Fact]
    public void SteadyStateStateWritesAllocateNothing()
    {
        using var game = GameFixture.Build().StoryGame(slot: 0).Start();
        void listener(string n, bool h) { }
        EventManager.StartListening("57", listener);
        writeRounds(game.states, 20);   // warm the key cache and the code paths
        game.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // No frame is stepped inside the measurement, so it covers setting, storing and raising
        // events, but not the flush.
        writeRounds(game.states, 20);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
