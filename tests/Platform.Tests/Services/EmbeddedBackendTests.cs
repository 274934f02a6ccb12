/*
 * Exercises EmbeddedBackend, which keeps accounts, user data and internal data in one JSON file,
 * through the calls a client makes. A call takes a success and a failure callback, and neither
 * runs until the FrameDispatcher is given a frame. Helpers such as Login, Run and Update therefore
 * make the call, run one frame through Deliver and then assert on the answer. A test that needs a
 * player logs in first, and a second backend built on the same path plays the part of a restart.
 * The last test puts the client calls to OfflineBackend.
 */
using System.Text.Json.Nodes;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-backend-").FullName;
    private readonly FrameDispatcher _dispatcher = new();
    /// <summary>
    /// The time is set by hand and has an offset of two hours, so a function that lost the offset
    /// would give a different "O" text.
    /// </summary>
    private readonly ManualBackendClock _clock = new(new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.FromHours(2)));
    private int _frame;

    private string FilePath => Path.Combine(_dir, "backend", EmbeddedBackend.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Every backend made in a test shares the file, the dispatcher and the clock, so a second one
    /// sees just what the first has stored.
    /// </summary>
    private EmbeddedBackend NewBackend(ContentStore? content = null) => new(FilePath, _dispatcher, content, _clock);

    private void Deliver() => _dispatcher.RunDue(++_frame);

    private string Login(EmbeddedBackend b, string device = "device-a")
    {
        LoginResult? r = null;
        b.LoginWithDeviceId(device, true, x => r = x, e => Assert.Fail(e.ToString()));
        Deliver();
        // If no answer came within the one frame, r is still null and this assert fails.
        return Assert.IsType<LoginResult>(r).PlayerId;
    }

    // a counter kept where the client cannot reach it, copied into the user data for it to read
    private static JsonNode? CountCalls(CloudFunctionContext c)
    {
        // Internal data is null before the first call, which counts as 0, so the first answer is
        // 1.
        int n = int.Parse(c.GetInternalData("calls") ?? "0") + 1;
        c.SetInternalData("calls", n.ToString());
        c.SetUserData("callsSeen", n.ToString());
        return new JsonObject { ["value"] = n.ToString(), ["player"] = c.PlayerId };
    }

    private EmbeddedBackend WithCounter(ContentStore? content = null)
    {
        var b = NewBackend(content);
        b.RegisterFunction("countCalls", CountCalls);
        b.RegisterFunction("now", c => new JsonObject { ["value"] = c.Now.ToString("O") });
        // Writes before it throws, so a test can tell whether the write was undone: had the 99
        // been kept, the next countCalls would answer 100.
        b.RegisterFunction("broken", c => { c.SetInternalData("calls", "99"); throw new InvalidOperationException("bug"); });
        return b;
    }

    private string Run(EmbeddedBackend b, string function)
    {
        string? text = null;
        b.ExecuteCloudFunction(function, true, r => Assert.True(r.TryGetMemberText("value", out text)), e => Assert.Fail(e.ToString()));
        Deliver();
        return Assert.IsType<string>(text);
    }

    private BackendError RunFailing(EmbeddedBackend b, string function)
    {
        BackendError? error = null;
        b.ExecuteCloudFunction(function, true, _ => Assert.Fail($"'{function}' answered"), e => error = e);
        Deliver();
        return Assert.IsType<BackendError>(error);
    }

    private Dictionary<string, string> UserData(EmbeddedBackend b, string player)
    {
        var map = new Dictionary<string, string>();
        b.GetUserData(player, r => { foreach (var (k, v) in r.Data!) map[k] = v.Value!; }, e => Assert.Fail(e.ToString()));
        Deliver();
        return map;
    }

    private void Update(EmbeddedBackend b, params (string key, string value)[] entries)
    {
        bool ok = false;
        var list = entries.Select(e => new KeyValuePair<string, string>(e.key, e.value)).ToList();
        b.UpdateUserData(list, () => ok = true, e => Assert.Fail(e.ToString()));
        Deliver();
        Assert.True(ok);
    }

    /// <summary>
    /// Unlike Run, this accepts either outcome and counts the frames until it arrives. The limit of
    /// 20 ends the loop if no answer comes, and then both text and error are null.
    /// </summary>
    private (string? text, BackendError? error, int frames) Call(EmbeddedBackend b, string function)
    {
        string? text = null;
        BackendError? error = null;
        b.ExecuteCloudFunction(function, true, r => r.TryGetMemberText("value", out text), e => error = e);
        int frames = 0;
        while (text is null && error is null && frames < 20) { Deliver(); frames++; }
        return (text, error, frames);
    }

    /// <summary>
    /// A function run off the frame answers what it would have answered on it, its storage failure
    /// included (what the player is shown comes from that answer), only a fixed number of frames
    /// later; what a failed one wrote is undone either way.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_function_run_off_the_frame_answers_as_on_the_frame_a_fixed_number_of_frames_later(bool offFrame, bool storageFails)
    {
        var b = WithCounter();
        Login(b);
        // Only countCalls is moved off the frame; the login before it has already been answered in
        // the ordinary way.
        if (offFrame) b.RunOffFrame("countCalls");
        var folder = Path.GetDirectoryName(FilePath)!;
        if (storageFails)
        {
            // the backend's folder replaced by a file: nothing can be written there
            Directory.Delete(folder, true);
            File.WriteAllText(folder, "");
        }
        var (text, error, frames) = Call(b, "countCalls");
        Assert.Equal(offFrame ? EmbeddedBackend.OffFrameAnswerFrames : 1, frames);
        if (storageFails)
        {
            Assert.Null(text);
            // The whole error is compared, message included, so the wording must be the same on
            // the frame and off it.
            Assert.Equal(new BackendError(BackendError.StorageFailed, "what cloud function 'countCalls' wrote could not be stored"), error);
            // The file in the folder's place has to go before the next call, which must be able to
            // store its result again.
            File.Delete(folder);
        }
        else Assert.Equal("1", text);
        // the next call counts on from what was kept
        Assert.Equal(storageFails ? "1" : "2", Call(b, "countCalls").text);
        // Waits for writes still under way before Dispose deletes the folder.
        Assert.True(b.Flush(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Registered_functions_see_the_clock_and_keep_internal_data_apart_from_the_client()
    {
        var b = WithCounter();
        var player = Login(b);

        Assert.Equal("1", Run(b, "countCalls"));
        Assert.Equal(_clock.Now.ToString("O"), Run(b, "now"));
        Update(b, ("calls", "0"), ("callsSeen", "0")); // the client writes what it can
        // The client's "calls" lives in user data, apart from the internal counter of the same
        // name, so the count goes on from 1 to 2. The function then overwrites callsSeen, while
        // the client's own "calls" stays at 0.
        Assert.Equal("2", Run(b, "countCalls"));
        Assert.Equal("2", UserData(b, player)["callsSeen"]);
        Assert.Equal("0", UserData(b, player)["calls"]);
    }

    [Fact]
    public void Unknown_and_failing_functions_are_errors_that_keep_nothing()
    {
        var b = WithCounter();
        var player = Login(b);
        Assert.Equal(BackendError.UnknownFunction, RunFailing(b, "noSuchFunction").Code);
        Assert.Equal("1", Run(b, "countCalls"));
        var error = RunFailing(b, "broken");
        Assert.Equal(BackendError.FunctionFailed, error.Code);
        Assert.Contains("bug", error.Message);
        // The count goes from 1 to 2, which shows that neither the unknown function nor the 99
        // written by "broken" left a trace.
        Assert.Equal("2", Run(b, "countCalls"));
        Assert.Equal("2", UserData(b, player)["callsSeen"]);
    }

    [Fact]
    public void Accounts_user_data_and_internal_data_survive_a_restart()
    {
        var first = WithCounter();
        var player = Login(first);
        Update(first, ("coinsCount", "70"), ("livesCount", "4"));
        Assert.Equal("1", Run(first, "countCalls"));

        // The first backend is neither flushed nor closed, so what it has answered for must
        // already be in the file for this one to read.
        var second = WithCounter();
        LoginResult? again = null;
        second.LoginWithDeviceId("device-a", true, r => again = r, e => Assert.Fail(e.ToString()));
        Deliver();
        Assert.Equal(player, again!.PlayerId);
        Assert.False(again.NewlyCreated);
        var data = UserData(second, player);
        Assert.Equal("70", data["coinsCount"]);
        Assert.Equal("4", data["livesCount"]);
        Assert.Equal("2", Run(second, "countCalls"));

        // another device is another player with no data
        var other = Login(second, "device-b");
        Assert.NotEqual(player, other);
        Assert.Empty(UserData(second, other));
        // Internal data belongs to one player, so the new player's count starts again at 1.
        Assert.Equal("1", Run(second, "countCalls"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_not_overwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        const string garbage = "{\"devices\": {\"d\": \"P\"}, \"players\": {";
        File.WriteAllText(FilePath, garbage);

        var b = NewBackend();
        Assert.NotNull(b.SetAsidePath);
        Assert.Equal(garbage, File.ReadAllText(b.SetAsidePath!));
        // Nothing is salvaged from the broken text: the device "d" named in it does not become an
        // account.
        Assert.Equal(0, b.AccountCount);

        var player = Login(b);
        Update(b, ("hintsCount", "9"));
        Assert.Equal(garbage, File.ReadAllText(b.SetAsidePath!));
        // A clean load here shows that the new file was written whole at the usual path, beside
        // the copy set aside.
        var reloaded = NewBackend();
        Assert.Null(reloaded.SetAsidePath);
        Assert.Equal(player, Login(reloaded));
        Assert.Equal("9", UserData(reloaded, player)["hintsCount"]);
    }

    /// <summary>
    /// Each text is valid JSON but breaks one rule of the file: the root is an array, a creation
    /// time is not a date, a device points to a player that does not exist, the players are
    /// missing, or an internal value is a number and not a string.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"devices\": {}, \"players\": {\"P\": {\"created\": \"yesterday\", \"data\": {}}}}")]
    [InlineData("{\"devices\": {\"d\": \"nobody\"}, \"players\": {}}")]
    [InlineData("{\"devices\": {}}")]
    [InlineData("{\"devices\": {}, \"players\": {\"P\": {\"created\": \"2026-01-01T00:00:00+00:00\", \"data\": {}, \"internal\": {\"k\": 1}}}}")]
    public void Files_that_parse_but_do_not_hold_a_backend_are_damaged_too(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        var b = NewBackend();
        Assert.NotNull(b.SetAsidePath);
        Assert.Equal(text, File.ReadAllText(b.SetAsidePath!));
    }

    [Fact]
    public void Answers_arrive_after_the_call_and_calls_need_a_login()
    {
        var b = NewBackend();
        BackendError? error = null;
        b.GetUserData("anyone", _ => Assert.Fail("answered without a login"), e => error = e);
        Assert.Null(error); // never inside the call
        Deliver();
        Assert.Equal(BackendError.NotLoggedIn, error!.Code);

        LoginResult? login = null;
        // No account exists yet and creating one is not allowed, so this must fail. The error
        // variable still holds NotLoggedIn from the first call and has to be replaced.
        b.LoginWithDeviceId("device-a", createAccount: false, r => login = r, e => error = e);
        Deliver();
        Assert.Null(login);
        Assert.Equal(BackendError.AccountNotFound, error.Code);
    }

    /// <summary>
    /// The limit covers the call as a whole: with k1 to k11 sent, the first ten are not stored
    /// either, and the player's data stays empty.
    /// </summary>
    [Fact]
    public void An_update_of_more_than_ten_keys_is_refused_whole()
    {
        var b = NewBackend();
        var player = Login(b);
        var eleven = Enumerable.Range(1, 11).Select(i => new KeyValuePair<string, string>("k" + i, "v")).ToList();
        BackendError? error = null;
        b.UpdateUserData(eleven, () => Assert.Fail("accepted 11 keys"), e => error = e);
        Deliver();
        Assert.Equal(BackendError.InvalidRequest, error!.Code);
        Assert.Empty(UserData(b, player));
    }

    /// <summary>
    /// A number in the content file is handed out as text, so 7 and "7" both give "7". Text that
    /// does not parse, or is not an object, still counts as a successful call, only with null Data.
    /// </summary>
    [Theory]
    [InlineData("{\"maxLivesCount\": \"7\", \"crossAdLink\": \"\"}", "7")]
    [InlineData("{\"maxLivesCount\": 7}", "7")]
    [InlineData("{\"maxLivesCount\": ", null)]
    [InlineData("[1, 2]", null)]
    public void Title_data_comes_from_the_content_file(string json, string? expectedMax)
    {
        var content = new ContentStore(null);
        content.Mount(EmbeddedBackend.TitleDataPath, json);
        var b = NewBackend(content);
        Login(b);
        TitleDataResult? result = null;
        b.GetTitleData(r => result = r, e => Assert.Fail(e.ToString()));
        Deliver();
        Assert.NotNull(result);
        if (expectedMax is null) Assert.Null(result!.Data);
        else Assert.Equal(expectedMax, result!.Data!["maxLivesCount"]);
    }

    /// <summary>
    /// None of the six calls needs a login here. No code may be recorded before the frame is run,
    /// and then each call must have failed exactly once.
    /// </summary>
    [Fact]
    public void Offline_backend_fails_every_call_after_the_call()
    {
        var b = new OfflineBackend(_dispatcher);
        var codes = new List<string>();
        b.LoginWithDeviceId("d", true, _ => Assert.Fail(), e => codes.Add(e.Code));
        b.GetTitleData(_ => Assert.Fail(), e => codes.Add(e.Code));
        b.GetUserData("p", _ => Assert.Fail(), e => codes.Add(e.Code));
        b.UpdateUserData(new[] { KeyValuePair.Create("a", "b") }, () => Assert.Fail(), e => codes.Add(e.Code));
        b.ExecuteCloudFunction("getCurrTime", true, _ => Assert.Fail(), e => codes.Add(e.Code));
        b.RegisterForPush("t", true, "m", () => Assert.Fail(), e => codes.Add(e.Code));
        Assert.Empty(codes);
        Deliver();
        Assert.Equal(Enumerable.Repeat(BackendError.Offline, 6), codes);
    }
}
