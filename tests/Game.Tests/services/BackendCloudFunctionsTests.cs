/*
 * Checks the game's cloud functions for the daily prize and the current time on two backends: the
 * embedded one, which keeps its data in a file, and the scripted one. backend() registers the
 * functions and logs in, sync() hands this test's time to the scripted backend, and run() calls a
 * function and delivers frames by hand until its answer is there. Time moves only through
 * clock.Advance. The last test stands apart and checks the default settings shipped as title data.
 */
using System.Text.Json.Nodes;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>The game's cloud functions, run by the embedded backend of a normal run and by the scripted one of tests.</summary>
public sealed class BackendCloudFunctionsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("nightcell-functions-").FullName;
    readonly FrameDispatcher dispatcher = new();
    /// <summary>
    /// The two-hour offset matters: at 00:30 on this clock it is still 22:30 of the previous day in
    /// UTC, yet the prize must be due again. The day is therefore the clock's own, not the UTC one.
    /// </summary>
    readonly ManualBackendClock clock = new(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.FromHours(2)));
    int frame;

    public void Dispose() => Directory.Delete(dir, true);

    string filePath => Path.Combine(dir, "backend", EmbeddedBackend.FileName);

    /// <summary>
    /// Nothing else drives the dispatcher here, so a posted answer arrives only when this is
    /// called, each time with a higher frame number.
    /// </summary>
    void deliver() => dispatcher.RunDue(++frame);

    /// <summary>A logged-in backend of either kind running the game's functions; the clock is this test's.</summary>
    ICloudBackend backend(bool embedded)
    {
        ICloudBackend b;
        if (embedded)
        {
            // Each call opens the same file, so a second backend within one test behaves like a
            // restart of the first.
            var e = new EmbeddedBackend(filePath, dispatcher, null, clock);
            BackendCloudFunctions.register(e);
            b = e;
        }
        else
        {
            var s = new ScriptedBackend(dispatcher);
            BackendCloudFunctions.register(s);
            b = s;
        }
        b.LoginWithDeviceId("device-a", true, _ => { }, e => Assert.Fail(e.ToString()));
        deliver();
        return b;
    }

    void sync(ICloudBackend b)
    {
        // The embedded backend was given the clock object itself; the scripted one has its own,
        // which must be set again before each call.
        if (b is ScriptedBackend s) s.Clock.Now = clock.Now;
    }

    string run(ICloudBackend b, string function)
    {
        sync(b);
        string? text = null;
        b.ExecuteCloudFunction(function, true, r => Assert.True(r.TryGetMemberText(BackendCloudFunctions.messageValueMember, out text)), e => Assert.Fail(e.ToString()));
        // the prize's check runs off the frame on the embedded backend and answers a few frames later
        for (int i = 0; i < EmbeddedBackend.OffFrameAnswerFrames && text is null; i++) deliver();
        // Still null if no answer came within the allowed frames, which fails the test here.
        return Assert.IsType<string>(text);
    }

    Dictionary<string, string> userData(ICloudBackend b)
    {
        var map = new Dictionary<string, string>();
        // Data may be null for a player without any, which gives an empty map.
        b.GetUserData(b is ScriptedBackend s ? s.PlayerId : ((EmbeddedBackend)b).LoggedInPlayerId!, r => { foreach (var (k, v) in r.Data ?? new Dictionary<string, UserDataRecord>()) map[k] = v.Value!; }, e => Assert.Fail(e.ToString()));
        deliver();
        return map;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Daily_prize_is_due_once_per_calendar_day(bool embedded)
    {
        var b = backend(embedded);

        Assert.Equal("TRUE", run(b, "chekDailyPrize"));
        Assert.Equal("FALSE", run(b, "chekDailyPrize"));
        clock.Advance(TimeSpan.FromHours(14)); // 23:30 the same day
        Assert.Equal("FALSE", run(b, "chekDailyPrize"));
        clock.Advance(TimeSpan.FromHours(1)); // 00:30 the next day
        Assert.Equal("TRUE", run(b, "chekDailyPrize"));
        Assert.Equal("2026-03-15", userData(b)["lastDailyPrize"]);

        // a clock set back to an earlier day grants nothing
        clock.Advance(TimeSpan.FromDays(-3));
        // The stored day now lies ahead of today. A check for "another day than the stored one"
        // would pay here, so today has to be later than the stored day.
        Assert.Equal("FALSE", run(b, "chekDailyPrize"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Client_writing_lastDailyPrize_does_not_grant_a_second_prize(bool embedded)
    {
        var b = backend(embedded);
        Assert.Equal("TRUE", run(b, "chekDailyPrize"));
        // a late first-sync write from the client
        b.UpdateUserData(new[] { KeyValuePair.Create("lastDailyPrize", "FALSE") }, () => { }, e => Assert.Fail(e.ToString()));
        deliver();
        // The client has written a word where the function had put a day; the prize must still
        // count as taken.
        Assert.Equal("FALSE", run(b, "chekDailyPrize"));
    }

    [Fact]
    public void The_prize_record_survives_a_restart_of_the_embedded_backend()
    {
        Assert.Equal("TRUE", run(backend(embedded: true), "chekDailyPrize"));
        // The new backend shares only the file and the device id with the first, so "FALSE" has to
        // come from what was stored.
        Assert.Equal("FALSE", run(backend(embedded: true), "chekDailyPrize"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Current_time_is_whole_seconds_of_the_backend_clock(bool embedded)
    {
        var b = backend(embedded);
        long t0 = long.Parse(run(b, "getCurrTime"));
        clock.Advance(TimeSpan.FromSeconds(3725.9));
        long t1 = long.Parse(run(b, "getCurrTime"));
        // The fraction is cut off, not rounded: 3725.9 seconds count as 3725, not 3726.
        Assert.Equal(3725, t1 - t0);
        Assert.InRange(t1, 0, int.MaxValue);
        Assert.Equal(BackendCloudFunctions.secondsSinceEpoch(clock.Now), t1);
    }

    [Fact]
    public void The_shipped_title_data_holds_every_remote_setting_with_its_default()
    {
        var content = new ContentStore(ContentStore.Locate());
        var text = content.ReadText(EmbeddedBackend.TitleDataPath);
        Assert.NotNull(text);
        var obj = JsonNode.Parse(text!)!.AsObject();
        var expected = new Dictionary<string, string>
        {
            ["maxLivesCount"] = "5", ["intervalToUpdateLives"] = "3600", ["timeToDecWaitOnRewardVideo"] = "1200",
            ["coinsAddByDailyPrize1"] = "10", ["coinsAddByDailyPrize2"] = "20", ["coinsAddByDailyPrize3"] = "30",
            ["keyintervalInterstitital"] = "60", ["keyaddCoinsRewardCount"] = "20",
            ["needShowZone2"] = "0", ["zone2ImageLink"] = "", ["zone2URLLink"] = "",
        };
        // The cast accepts only JSON strings, so a setting written as a bare number fails, and a
        // missing one gives null and fails the comparison.
        foreach (var (key, value) in expected) Assert.Equal(value, (string?)obj[key]);
        Assert.True(LocalDeviceServices.IsOpenable((string?)obj["keyFbShareLink"]));
        // the banner of our own other game: a picture in the content and a web link
        Assert.True(WebRequests.IsImage(content.ReadBytes((string)obj["crossAdImageLink"]!)));
        Assert.True(LocalDeviceServices.IsOpenable((string?)obj["crossAdLink"]));
        // The three extra entries are the links checked above: 11 + 3 = 14. A setting added to the
        // shipped data fails here until it is listed in this test.
        Assert.Equal(expected.Count + 3, obj.Count);
    }
}
