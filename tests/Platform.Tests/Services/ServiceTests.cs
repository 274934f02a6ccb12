/*
 * Tests the frame dispatcher, the scripted backend, the local device services and the file-based
 * event log. The first two are driven by stepping a test world, because their answers arrive at
 * frame ends. The other two work in a temporary folder per test, which Dispose removes. Log.Sink
 * is static, so a test that replaces it puts the old one back in a finally block. The event log
 * writes behind the caller, so its tests wait with Flush, a pause or Dispose before they read the
 * file.
 */
using System.Diagnostics;
using System.Text.Json;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Platform.Tests;

public sealed class FrameDispatcherTests
{
    private sealed class Asker : Component
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            // Posting in a single known frame lets the expected entries name exact frame numbers.
            if (World.Time.FrameCount != 2) return;
            var d = FrameDispatcher.For(World);
            d.Post(() => Seen.Add("now@" + World.Time.FrameCount));
            d.Post(() => Seen.Add("later@" + World.Time.FrameCount), frames: 3);
            d.Post(() => throw new InvalidOperationException("broken handler"));
            // The outer handler runs at the end of frame 2, and what it posts from there waits for
            // the next frame end, giving chained@3 and not chained@2.
            d.Post(() => d.Post(() => Seen.Add("chained@" + World.Time.FrameCount)));
        }
    }

    [Fact]
    public void Answers_run_at_frame_end_in_order_after_their_delay_and_survive_a_throwing_handler()
    {
        using var host = TestWorld.Start();
        var asker = new GameObject("asker").AddComponent<Asker>();
        var log = Log.Sink;
        try
        {
            // The handler that throws on purpose would otherwise put its error in the test output.
            Log.Sink = (_, _) => { };
            // Six steps reach past frame 5, where the answer posted in frame 2 with a delay of 3
            // is due.
            host.Step(6);
        }
        finally { Log.Sink = log; }
        Assert.Equal(new[] { "now@2", "chained@3", "later@5" }, asker.Seen);
        // The handler that threw must also have left the queue.
        Assert.Equal(0, FrameDispatcher.For(host.World).PendingCount);
    }
}

public sealed class ScriptedBackendTests
{
    [Fact]
    public void Scripted_answers_can_be_delayed_held_and_failed()
    {
        using var host = TestWorld.Start();
        var b = ScriptedBackend.For(host.World);
        var seen = new List<string>();
        // The three settings are per operation and are made before the calls they affect. FailNext
        // covers a single call, so the second update goes through.
        b.Delay(BackendOperation.GetTitleData, 3).Hold(BackendOperation.LoginWithDeviceId).FailNext(BackendOperation.UpdateUserData);

        b.LoginWithDeviceId("d", true, r => seen.Add("login " + r.PlayerId), e => seen.Add("login failed"));
        b.GetTitleData(_ => seen.Add("title@" + host.World.Time.FrameCount), _ => seen.Add("title failed"));
        b.UpdateUserData(new[] { KeyValuePair.Create("coinsCount", "5") }, () => seen.Add("update 1"), _ => seen.Add("update 1 failed"));
        b.UpdateUserData(new[] { KeyValuePair.Create("coinsCount", "6") }, () => seen.Add("update 2"), _ => seen.Add("update 2 failed"));
        host.Step(5);
        // Answers come in order of due frame, not of asking: title data was requested before both
        // updates but is delayed to frame 3. The held login is missing altogether.
        Assert.Equal(new[] { "update 1 failed", "update 2", "title@3" }, seen);
        // The second update's value is the one stored.
        Assert.Equal("6", b.UserData["coinsCount"]);

        Assert.Equal(1, b.HeldCount(BackendOperation.LoginWithDeviceId));
        b.Release(BackendOperation.LoginWithDeviceId);
        // Release only lets the answer go; it still needs a frame to be delivered.
        host.Step();
        Assert.Equal("login SCRIPTED-PLAYER", seen[^1]);
        // Failed and held calls are recorded too: one login, one title request and two updates.
        Assert.Equal(4, b.Calls.Count);
    }
}

public sealed class LocalDeviceServicesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-device-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Offline_opens_nothing_outside_the_game()
    {
        var world = new World();
        PlatformServices.InstallDefaults(world, _dir, offline: true, systemLanguage: "en");
        var device = Assert.IsType<LocalDeviceServices>(world.Services.Get<IDeviceServices>());
        var launched = new List<ProcessStartInfo>();
        // The launcher is replaced by a recorder that claims success, so a False from OpenUrl can
        // only come from the offline rule and no browser starts.
        device.Launcher = i => { launched.Add(i); return true; };

        Assert.False(device.OpenUrl("https://example.com/more-games"));
        Assert.Empty(launched);
    }

    [Fact]
    public void Device_id_is_random_and_stays_the_same_from_run_to_run()
    {
        var id = new LocalDeviceServices(_dir).DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second object over the same folder has to read the stored id, while a different folder
        // yields a different one.
        Assert.Equal(id, new LocalDeviceServices(_dir).DeviceId);
        Assert.NotEqual(id, new LocalDeviceServices(Path.Combine(_dir, "other")).DeviceId);
    }

    [Fact]
    public void A_damaged_device_id_is_set_aside_and_replaced()
    {
        var path = Path.Combine(_dir, LocalDeviceServices.DeviceIdFileName);
        File.WriteAllText(path, "not an id\u0000");
        var id = new LocalDeviceServices(_dir).DeviceId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The damaged file is kept under a new name with its content unchanged, so exactly one
        // such copy must exist.
        var aside = Assert.Single(Directory.GetFiles(_dir, LocalDeviceServices.DeviceIdFileName + ".damaged-*"));
        Assert.Equal("not an id\u0000", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("de-DE", "de")]
    [InlineData("fr", "fr")]
    [InlineData("en_GB@euro", "en")]
    [InlineData("C", "")]
    [InlineData("POSIX", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("x", "")]
    [InlineData("", "")]
    [InlineData("12_34", "")]
    public void Locale_names_become_two_letter_codes(string locale, string expected) =>
        Assert.Equal(expected, LocalDeviceServices.Normalize(locale));

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData("example.org", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var launched = new List<ProcessStartInfo>();
        var d = new LocalDeviceServices(_dir, "en") { Launcher = i => { launched.Add(i); return true; } };
        var log = Log.Sink;
        try
        {
            Log.Sink = (_, _) => { };
            Assert.Equal(opened, d.OpenUrl(url));
        }
        finally { Log.Sink = log; }
        // Counting launches as well as checking the result shows that a refused address never got
        // as far as the launcher.
        Assert.Equal(opened ? 1 : 0, launched.Count);
    }
}

public sealed class FileAnalyticsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Events_are_appended_as_json_lines()
    {
        var path = Path.Combine(_dir, FileAnalytics.FileName);
        var first = new FileAnalytics(path);
        first.LogEvent("Game_Start");
        // Flush waits up to the given time for queued events to be dealt with and returns whether
        // that finished, so the file may be read only after it.
        Assert.True(first.Flush(TimeSpan.FromSeconds(10)));
        // A second log on the same path must append: one line from the first and two from this one
        // make the three expected.
        var second = new FileAnalytics(path);
        second.LogEvent("Enemy_Kill_Platforma_", new Dictionary<string, object?> { ["n"] = 2, ["zone"] = "scene1" });
        second.LogEvent("Action_Complete", "action_id", 7);
        Assert.True(second.Flush(TimeSpan.FromSeconds(10)));
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        using (var third = JsonDocument.Parse(lines[2]))
            Assert.Equal(7, third.RootElement.GetProperty("params").GetProperty("action_id").GetInt32());
        using var kill = JsonDocument.Parse(lines[1]);
        Assert.Equal("Enemy_Kill_Platforma_", kill.RootElement.GetProperty("name").GetString());
        Assert.Equal(2, kill.RootElement.GetProperty("params").GetProperty("n").GetInt32());
        Assert.Equal("Game_Start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
    }

    public static TheoryData<object?, string> ParameterValues => new()
    {
        { 7, "7" },
        { 9_000_000_000L, "9000000000" },
        { "scene1", "\"scene1\"" },
        { "<a&b>", "\"\\u003Ca\\u0026b\\u003E\"" },
        { true, "true" },
        { 0.25, "0.25" },
        { 1.5f, "1.5" },
        { null, "null" },
    };

    /// <summary>
    /// The line's writer is made at build time (the native build cannot inspect types as it runs):
    /// every kind of value the game sends comes out as the general serializer wrote it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ParameterValues))]
    public void A_parameter_is_written_as_its_json_value(object? value, string json)
    {
        var a = new FileAnalytics(Path.Combine(_dir, FileAnalytics.FileName));
        a.LogEvent("e", new Dictionary<string, object?> { ["v"] = value });
        Assert.True(a.Flush(TimeSpan.FromSeconds(10)));
        var line = File.ReadAllLines(a.FilePath).Single();
        // Doubled braces are literal ones in an interpolated string, so for 7 the expected ending
        // is ,"name":"e","params":{"v":7}} with both objects closed.
        Assert.EndsWith($",\"name\":\"e\",\"params\":{{\"v\":{json}}}}}", line);
        // Parsing the line and serializing it again must give the same text, which also catches
        // stray spaces or different escaping in the rest of the line.
        Assert.Equal(line, JsonSerializer.Serialize(JsonSerializer.Deserialize<JsonElement>(line)));
    }

    /// <summary>A value of a kind the line does not know loses its own event, with one warning, and no other.</summary>
    [Fact]
    public void An_unknown_kind_of_value_drops_only_its_event()
    {
        var a = new FileAnalytics(Path.Combine(_dir, FileAnalytics.FileName));
        var log = Log.Sink;
        var warnings = new List<string>();
        try
        {
            // The sink must stay in place until Flush has returned, because the bad value may be
            // noticed only when its event is written.
            Log.Sink = (_, m) => warnings.Add(m);
            a.LogEvent("before", "n", 1);
            a.LogEvent("odd", new Dictionary<string, object?> { ["when"] = new Uri("http://example.org/") });
            a.LogEvent("after", "n", 2);
            Assert.True(a.Flush(TimeSpan.FromSeconds(10)));
        }
        finally { Log.Sink = log; }
        var names = File.ReadAllLines(a.FilePath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(["before", "after"], names);
        Assert.Contains(warnings, w => w.Contains("'odd'", StringComparison.Ordinal));
    }

    /// <summary>The frame only queues an event: once warm, logging allocates nothing on the caller's thread.</summary>
    [Fact]
    public void Logging_an_event_with_a_number_allocates_nothing_on_the_frame()
    {
        var a = new FileAnalytics(Path.Combine(_dir, FileAnalytics.FileName));
        a.LogEvent("Action_Complete", "action_id", 1);
        // The first event and this flush get one-time allocations out of the way before measuring
        // starts.
        Assert.True(a.Flush(TimeSpan.FromSeconds(10)));
        // The counter covers the calling thread alone, so what a writer on another thread
        // allocates does not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) a.LogEvent("Action_Complete", "action_id", i);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // This flush comes after the reading is taken, so its own allocations stay out of the
        // result.
        Assert.True(a.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, used);
        // One warm-up event and twenty measured ones.
        Assert.Equal(21, File.ReadAllLines(a.FilePath).Length);
    }

    [Fact]
    public void An_unwritable_log_does_not_throw()
    {
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        // A regular file stands where a folder is needed, so the log's path can never be created.
        var a = new FileAnalytics(Path.Combine(blocker, "inside", FileAnalytics.FileName));
        var log = Log.Sink;
        var warnings = 0;
        try
        {
            Log.Sink = (_, _) => warnings++;
            a.LogEvent("one");
            // Flush returns true even though nothing could be written: it reports that the queue
            // was dealt with, not that the events reached the disk.
            Assert.True(a.Flush(TimeSpan.FromSeconds(5)));
            a.LogEvent("two");
            Assert.True(a.Flush(TimeSpan.FromSeconds(10)));
        }
        finally { Log.Sink = log; }
        // Two events fail but only one warning appears, so a broken log does not flood the output.
        Assert.Equal(1, warnings);
    }

    /// <summary>
    /// Reads the log while its writer still has it open, which needs FileShare.ReadWrite. Empty
    /// entries are dropped because the last line ends in a newline.
    /// </summary>
    static string[] readShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    static string nameOf(string line) => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!;

    [Fact]
    public void A_run_of_events_opens_the_file_once_and_a_pause_puts_every_one_on_disk_in_order()
    {
        using var host = TestWorld.Start();
        var path = Path.Combine(_dir, FileAnalytics.FileName);
        using var a = new FileAnalytics(path);
        // Registering the log with the world is what lets the pause notice reach it.
        host.World.Services.Set<IAnalytics>(a);
        for (int i = 0; i < 300; i++) a.LogEvent("e" + i);
        // the app put aside: nothing is lost if it is never resumed, the writer still holding the file
        host.World.NotifyApplicationPause(true);
        // There is no Flush before this read: the pause call itself must not return until all 300
        // events are in the file.
        var lines = readShared(path);
        Assert.Equal(Enumerable.Range(0, 300).Select(i => "e" + i), lines.Select(nameOf));
        Assert.Equal(1, a.Opens);
        a.LogEvent("later");
        Assert.True(a.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal("later", nameOf(readShared(path)[^1]));
        // Opens is still 1, so neither the pause nor the later event made the log reopen its file.
        Assert.Equal(1, a.Opens);
    }

    [Fact]
    public void A_log_closed_at_exit_keeps_its_last_events_and_drops_later_ones_quietly()
    {
        var path = Path.Combine(_dir, FileAnalytics.FileName);
        var a = new FileAnalytics(path);
        for (int i = 0; i < 50; i++) a.LogEvent("e" + i);
        // Dispose has to write out what is still queued, since no Flush came before it.
        a.Dispose();
        // Logging after Dispose must neither throw nor add a line, which leaves 50.
        a.LogEvent("after");
        Assert.Equal(50, File.ReadAllLines(path).Length);
    }
}
