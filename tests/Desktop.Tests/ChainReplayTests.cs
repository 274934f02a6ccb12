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
    static string sessionPath => Path.Combine(AppContext.BaseDirectory, "sessions", "chain.session");

    /// <summary>What to do when a change to the game's play changes the chain: the recording is made again.</summary>
    const string again = "; if the game's play changed on purpose, record the chain again with tests/Desktop.Tests/sessions/record-chain.sh";

    /// <summary>The frames the recording noted (chain.session.marks): "step5", "house" (the finish scene loaded) and others.</summary>
    static Dictionary<string, int> marks() =>
        File.ReadAllLines(sessionPath + ".marks").Select(l => l.Split(' ')).ToDictionary(p => p[0], p => int.Parse(p[1]));

    [Fact]
    public void RecordedChainReplaysToTheFinishSceneOnTheRecordedFrames()
    {
        var (house, done, dataWritten) = replay();
        var noted = marks();
        var steps = noted.Where(m => m.Key.StartsWith("step", StringComparison.Ordinal)).ToDictionary(m => int.Parse(m.Key[4..]), m => m.Value);
        Assert.Equal(48, steps.Count);
        // the test notes a step once it has waited a few frames after it: each was done by then, none long before
        var late = steps.Where(s => !done.TryGetValue(s.Key, out int f) || f > s.Value || f < s.Value - 600)
            .Select(s => $"step {s.Key}: noted {s.Value}, done {(done.TryGetValue(s.Key, out int f) ? f : -1)}").ToArray();
        Assert.True(late.Length == 0, string.Join("\n", late) + again);
        Assert.True(noted["house"] == house, $"the finish scene loaded on frame {house}, recorded on {noted["house"]}{again}");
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
            Assert.True(output.ToString().Contains("scene 'House'", StringComparison.Ordinal), output + again);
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
