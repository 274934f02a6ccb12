using Nightcell.Desktop.Audio;
using Nightcell.Desktop.Input;
using Nightcell.Game.Hero;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The recorded chase (sessions/chase.session: out of the cell, through the gate, killed by the
/// dementor; recorded with the desktop's --record over the play test's input) replayed through the
/// desktop's own start of the zone: the hero dies in the same frame every time.
/// </summary>
[Collection("worlds")]
public class ChaseReplayTests
{
    /// <summary>
    /// The frame of the death when the session was replayed and recorded again in the desktop. (The
    /// play test that made the input notes its own frame in chase.session.marks; its harness starts
    /// the managers a frame before the zone, so its death falls two frames later.)
    /// </summary>
    public const int recordedDeath = 2886;

    [Fact]
    public void RecordedChaseReplaysToTheSameDeathAtTheSameFrame()
    {
        string session = Path.Combine(AppContext.BaseDirectory, "sessions", "chase.session");
        Assert.Equal(recordedDeath, replayToDeath(session));
        Assert.Equal(recordedDeath, replayToDeath(session));
    }

    private static int replayToDeath(string session)
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-chase-" + Guid.NewGuid().ToString("N"));
        var o = new LaunchOptions { DataDir = data, Headless = true, Offline = true, Scene = "scene1", ReplayPath = session };
        StaticRegistry.ResetAll();
        var replay = SessionReplay.FromFile(session);
        var world = DesktopApp.CreateWorld(o, new SilentAudioBackend(), replay.Seed);
        world.InputSource = replay;
        try
        {
            DesktopApp.StartGame(world, o);
            int frame = 0, death = -1;
            string cause = "";
            bool woke = false;
            while (replay.TryNextDelta(out double dt))
            {
                world.Tick(dt);
                frame++;
                var hero = world.Find(HeroMoveController.heroName)?.GetComponent<HeroScript>();
                if (hero is null) continue;
                if (hero.isAlive && hero.isFinishSpawnAnim) woke = true;
                else if (woke && !hero.isAlive && death < 0)
                {
                    death = frame;
                    cause = hero.lastDeathCause;
                }
            }
            Assert.True(woke, "the hero never woke in the replay");
            Assert.True(cause == "enemy", $"died at {death} by '{cause}'");
            return death;
        }
        finally
        {
            world.Shutdown();
            // one world per process in the app: the next replay starts from clean single instances
            StaticRegistry.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
