/*
 * Plays a scripted session while recording it, replays the recorded text in a second world and
 * expects exactly the same end state. Script changes the input and picks each frame's length,
 * SessionRecorder stands between that input and the world and writes to a string, and
 * SessionReplay later takes its place as input source. In both runs the frame's delta is settled
 * before Tick: BeginFrame hands it to the recorder, TryNextDelta takes it from the replay. The
 * other tests cover the text format itself: errors, the header and exact numbers.
 */
using System.Numerics;
using Nightcell.Desktop.Input;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// Keeps these tests from running alongside the other classes that start worlds in the same
/// collection.
/// </summary>
[Collection("worlds")]
public class ReplayTests
{
    /// <summary>Reacts to everything the input carries, and draws on the world's random source.</summary>
    private sealed class Probe : Component
    {
        public Vector3 Position;
        public Vector2 Look;
        public int Began, Ended, Presses;
        public float Wheel;
        public double Luck;

        protected override void Update()
        {
            var input = World.Input;
            float dt = World.Time.DeltaTime;
            Position += new Vector3(input.GetAxis("Horizontal"), 0, input.GetAxis("Vertical")) * dt;
            foreach (var t in input.Touches)
            {
                if (t.Phase == TouchPhase.Began) Began++;
                if (t.Phase == TouchPhase.Ended) Ended++;
                // The finger id is weighed in so that swapped or renumbered fingers change the
                // result: each frame finger 1 is down adds 0.01, while finger 0 adds nothing.
                Position.Y += t.DeltaPosition.Y * 0.001f + t.FingerId * 0.01f;
            }
            // A press draws a random number, so one press lost or added also shifts every later
            // draw. Luck thus compares the seed and the timing of the keys together.
            if (input.GetKeyDown(KeyCode.Space)) { Presses++; Luck += World.Random.Value; }
            if (input.GetMouseButtonDown(1)) Luck += World.Random.Range(0, 1000);
            Wheel += input.MouseWheel;
            Look += input.MouseDelta;
            Transform.LocalPosition = Position;
        }
    }

    /// <summary>
    /// Both runs build their world here, with the same scene and seed, so the input source is the
    /// only thing that differs. The scene is loaded by the time Start returns, which lets the probe
    /// be looked up at once.
    /// </summary>
    private static (Host host, Probe probe) NewHost(int seed)
    {
        var host = HostBuilder.Headless().WithSeed(seed).Setup(w => w.Scenes.Register("probe", _ => new GameObject("Probe").AddComponent<Probe>())).WithScene("probe").Start();
        return (host, host.World.FindObjectOfType<Probe>()!);
    }

    /// <summary>A few seconds of play: walking, a two-finger drag, key taps, wheel, mouse-look, a stalled frame.</summary>
    private static double Script(ScriptedInput s, int frame)
    {
        // Fingers go down at frames 40 and 41 and up at 80 and 70; Space goes down at 80 and again
        // at 100. That gives the two touches and two presses the test demands.
        switch (frame)
        {
            case 5: s.KeyDown(KeyCode.W); break;
            case 40: s.KeyDown(KeyCode.D); s.Press(300, 200); break;
            case 41: s.Press(600, 100, 1); break;
            case 60: s.Move(320, 260); s.Move(640, 180, 1); break;
            case 70: s.Release(1); s.KeyUp(KeyCode.W); break;
            case 80: s.Release(); s.KeyDown(KeyCode.Space); s.Wheel(2); break;
            case 81: s.KeyUp(KeyCode.Space); s.MouseMotion(new Vector2(12, -3)); break;
            case 100: s.KeyDown(KeyCode.Space); break;
            case 101: s.ReleaseAll(); break;
        }
        // uneven frame times, one long stall (a dragged window) that the world clamps
        return frame == 90 ? 0.5 : 1.0 / 60 + (frame % 7) * 0.001;
    }

    [Fact]
    public void ReplayedSessionEndsInTheRecordedState()
    {
        const int seed = 4242;
        var file = new StringWriter();
        Probe recorded;
        double gameTime;
        int frames;
        var (host, probe) = NewHost(seed);
        using (var recorder = new SessionRecorder(host.Script, file, seed))
        {
            var script = host.Script!;
            // Replaces the scripted input as the world's source; the recorder was given that input
            // above and passes it on.
            host.World.InputSource = recorder;
            for (int f = 0; f < 130; f++)
            {
                double dt = Script(script, f);
                recorder.BeginFrame(dt);
                host.World.Tick(dt);
            }
            recorded = probe;
            gameTime = host.World.Time.GameTime;
            frames = host.World.Time.FrameCount;
        }
        // Copied into plain values before the host is disposed, so the comparison does not depend
        // on the first world.
        var expected = (recorded.Position, recorded.Look, recorded.Began, recorded.Ended, recorded.Presses, recorded.Wheel, recorded.Luck);
        host.Dispose();
        // Guards against an empty success: if the script did nothing, two idle runs would match as
        // well.
        Assert.True(expected.Began >= 2 && expected.Ended >= 2 && expected.Presses == 2, "the script should exercise touches and keys");

        var replay = SessionReplay.FromText(file.ToString());
        Assert.Equal(seed, replay.Seed);
        Assert.Equal(130, replay.FrameCount);
        var (host2, probe2) = NewHost(replay.Seed);
        host2.World.InputSource = replay;
        while (replay.TryNextDelta(out var dt)) host2.World.Tick(dt);

        // Exact equality, with no tolerance: a digit lost in the text or a stall clamped
        // differently would show here.
        Assert.Equal(expected, (probe2.Position, probe2.Look, probe2.Began, probe2.Ended, probe2.Presses, probe2.Wheel, probe2.Luck));
        Assert.Equal(gameTime, host2.World.Time.GameTime);
        Assert.Equal(frames, host2.World.Time.FrameCount);
        host2.Dispose();
    }

    [Theory]
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - -\nf oops 1280 720 0 0 0 0 0 0 - -", 2)]
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 999 -", 1)]
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - 0:1", 1)]
    [InlineData("f -1 1280 720 0 0 0 0 0 0 - -", 1)]
    [InlineData("seed x", 1)]
    [InlineData("f 0.016 1280 720", 1)]
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - - 0:0:0:0", 1)]          // a pad without its buttons
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - - 0:0:0:0:999999", 1)]   // buttons the pad does not have
    [InlineData("seed 1\npref SlotStatedifficulty0 i zero", 2)]
    [InlineData("pref SlotStatedifficulty0 x 1", 1)]                       // no such kind of value
    [InlineData("pref SlotStatedifficulty0 i", 1)]
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - -\npref a i 1", 2)]        // the start after the frames
    [InlineData("f 0.016 1280 720 0 0 0 0 0 0 - -\nscene scene1", 2)]
    public void DamagedSessionNamesTheLine(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => SessionReplay.FromText(text));
        Assert.Contains($"line {line}", e.Message);
    }

    [Fact]
    public void HowARunBeganIsReadBackAndBuildsItsStore()
    {
        var start = new InputSessionFormat.Start { Scene = "scene1" };
        start.Prefs.Add(("SlotStatedifficulty0", 'i', "0"));
        start.Prefs.Add(("music", 'f', "0.25"));
        // The value contains a space, the character that separates fields, and must still come
        // back whole.
        start.Prefs.Add(("name", 's', "two words"));
        var w = new StringWriter();
        // Opened and closed without a frame, the recorder writes only the start of the session.
        // The one frame is added by hand below, after the prefs, since the reader refuses a start
        // that follows frames.
        using (var rec = new SessionRecorder(null, w, 7, start)) { }
        var replay = SessionReplay.FromText(w.ToString() + "f 0.016 1280 720 0 0 0 0 0 0 - -\n");
        Assert.Equal(7, replay.Seed);
        Assert.Equal("scene1", replay.Start.Scene);
        Assert.Equal(start.Prefs, replay.Start.Prefs);
        var store = replay.Start.ToStore();
        // The default of -1 tells a stored 0 apart from a missing entry.
        Assert.Equal(0, store.GetInt("SlotStatedifficulty0", -1));
        Assert.Equal(0.25f, store.GetFloat("music"));
        Assert.Equal("two words", store.GetString("name"));
        Assert.Equal(1, replay.FrameCount);
    }

    [Fact]
    public void FramesRoundTripExactly()
    {
        // Values such as 1/3 and 1e-7 lose bits if written with too few digits, so they show
        // whether the text keeps each number exactly.
        var f = new InputFrame { ScreenWidth = 1024, ScreenHeight = 600, MousePosition = new(0.1f, 1f / 3), Wheel = -1.5f, MouseDelta = new(1e-7f, -3) };
        f.MouseButtons[2] = true;
        f.Keys[(int)KeyCode.Escape] = true;
        f.Keys[(int)KeyCode.F11] = true;
        f.AddContact(0, new(10.25f, 20.5f));
        // Id 3 follows id 0 to show that ids are stored and not rebuilt from the position in the
        // list; float.Epsilon is the smallest positive float.
        f.AddContact(3, new(float.Epsilon, 7));
        f.FromTouchScreen = true;
        f.GamepadConnected = true;
        f.GamepadAxes[(int)GamepadAxis.LeftY] = -0.75f;
        f.GamepadAxes[(int)GamepadAxis.RightX] = 1f / 3;
        f.GamepadButtons[(int)GamepadButton.South] = f.GamepadButtons[(int)GamepadButton.RightStick] = true;
        var w = new StringWriter();
        InputSessionFormat.WriteFrame(w, 1.0 / 3, f, new char[64]);
        var (dt, g) = Assert.Single(InputSessionFormat.Read(new StringReader(w.ToString())));
        Assert.Equal(1.0 / 3, dt);
        Assert.Equal((f.ScreenWidth, f.ScreenHeight, f.MousePosition, f.Wheel, f.MouseDelta), (g.ScreenWidth, g.ScreenHeight, g.MousePosition, g.Wheel, g.MouseDelta));
        Assert.Equal(f.Keys, g.Keys);
        Assert.Equal(f.MouseButtons, g.MouseButtons);
        // Only the filled part of the contact array counts. Two are expected and the other side is
        // cut at its own ContactCount, so a wrong count fails as well.
        Assert.Equal(f.Contacts.AsSpan(0, 2).ToArray(), g.Contacts.AsSpan(0, g.ContactCount).ToArray());
        Assert.Equal((true, true), (g.FromTouchScreen, g.GamepadConnected));
        Assert.Equal(f.GamepadAxes, g.GamepadAxes);
        Assert.Equal(f.GamepadButtons, g.GamepadButtons);
    }
}
