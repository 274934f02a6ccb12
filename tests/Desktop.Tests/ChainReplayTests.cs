using Nightcell.Desktop.Audio;
using Nightcell.Desktop.Input;
using Nightcell.Game.Hints;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The whole chain recorded (sessions/chain.session: from waking on the mattress through the 48
/// steps and out into the yard, on a sandbox slot named in the session's start; made with the
/// desktop's --record over the playthrough test's input) replayed through the desktop's own start:
/// every step is done on the frame the recording noted, and the finish scene loads on the same frame.
/// </summary>
[Collection("worlds")]
public class ChainReplayTests
{
    /// <summary>The frame on which "House" became the active scene when the session was recorded.</summary>
    public const int recordedHouse = 41250;

    static string sessionPath => Path.Combine(AppContext.BaseDirectory, "sessions", "chain.session");

    /// <summary>Step number to the frame the recording noted it done on (chain.session.marks).</summary>
    static Dictionary<int, int> recordedSteps() =>
        File.ReadAllLines(sessionPath + ".marks").Select(l => l.Split(' '))
            .Where(p => p[0].StartsWith("step", StringComparison.Ordinal))
            .ToDictionary(p => int.Parse(p[0][4..]), p => int.Parse(p[1]));

    [Fact]
    public void RecordedChainReplaysToTheFinishSceneOnTheRecordedFrames()
    {
        var (house, done, dataWritten) = replay();
        Assert.Equal(recordedHouse, house);
        var steps = recordedSteps();
        Assert.Equal(48, steps.Count);
        // the test notes a step once it has waited a few frames after it: each was done by then, none long before
        var late = steps.Where(s => !done.TryGetValue(s.Key, out int f) || f > s.Value || f < s.Value - 600)
            .Select(s => $"step {s.Key}: noted {s.Value}, done {(done.TryGetValue(s.Key, out int f) ? f : -1)}").ToArray();
        Assert.Equal(Array.Empty<string>(), late);
        Assert.False(dataWritten, "the replay wrote the data folder's preferences");
    }

    [Fact]
    public void TheCommandLineReplayStartsWhereTheSessionSaysAndLeavesTheDataFolderAlone()
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-chain-" + Guid.NewGuid().ToString("N"));
        // the player's own game in the folder: a hard game in the same slot that the replay must not see or change
        Directory.CreateDirectory(data);
        const string own = "{\n  \"SlotStatedifficulty0\": { \"t\": \"i\", \"v\": 3 },\n  \"SlotStateisEmpty0\": { \"t\": \"i\", \"v\": 1 }\n}\n";
        File.WriteAllText(Path.Combine(data, "prefs.json"), own);
        StaticRegistry.ResetAll();
        var output = new StringWriter();
        try
        {
            int code = DesktopApp.RunHeadless(new LaunchOptions { DataDir = data, Headless = true, Offline = true, ReplayPath = sessionPath }, output);
            Assert.Equal(0, code);
            Assert.Contains("scene 'House'", output.ToString(), StringComparison.Ordinal);
            Assert.Equal(own, File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            StaticRegistry.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Replays the session as `--replay` does; the frame "House" loaded, the frame each hint step was done, whether prefs.json appeared.</summary>
    static (int house, Dictionary<int, int> done, bool dataWritten) replay()
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-chain-" + Guid.NewGuid().ToString("N"));
        var o = new LaunchOptions { DataDir = data, Headless = true, Offline = true, ReplayPath = sessionPath };
        StaticRegistry.ResetAll();
        var session = SessionReplay.FromFile(sessionPath);
        Assert.Equal("scene1", session.Start.Scene);
        Assert.Contains(session.Start.Prefs, p => p.Key == "SlotStatedifficulty0" && p.Value == "0");
        o.Scene = session.Start.Scene;
        var world = DesktopApp.CreateWorld(o, new SilentAudioBackend(), session.Seed, session.Start.ToStore());
        world.InputSource = session;
        var done = new Dictionary<int, int>();
        int frame = 0, house = -1;
        try
        {
            DesktopApp.StartGame(world, o);
            while (session.TryNextDelta(out double dt))
            {
                world.Tick(dt);
                frame++;
                if (HintManager.Instance is { isActionCompleteList: { Length: 48 } list })
                    for (int a = 0; a < 48; a++)
                        if (list[a] == 1) done.TryAdd(a, frame);
                if (house < 0 && world.Scenes.ActiveScene == "House") house = frame;
            }
            return (house, done, File.Exists(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            world.Shutdown();
            StaticRegistry.ResetAll();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
