/*
 * Runs the real client classes, and raw HTTP where the client would not send such a request,
 * against the server of a shared fixture. The fixture's address, clock and data live as long as
 * the class, so each test makes its own devices and must allow for scores and clock changes left
 * by others. Device.Call starts a request, waits for its callback and returns the result, while a
 * refusal surfaces as ServerRefusedException. A bare Call therefore also asserts that the server
 * accepted the request.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Nightcell.Platform;
using Nightcell.Platform.Http;
using Xunit;

namespace Nightcell.Server.Tests;

public sealed class GameServerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Reads the file in which the client keeps its secret, so it works only after the device has
    /// logged in.
    /// </summary>
    private static string SecretOf(Device d) => File.ReadAllText(ServerConnection.SecretPathFor(d.DataDir, d.Connection.BaseAddress)).Trim();

    /// <summary>
    /// Speaks to the server without the client in between. With null no Authorization header is
    /// sent at all, which is a different case from a wrong secret.
    /// </summary>
    private HttpClient Raw(string? secret)
    {
        var http = new HttpClient { BaseAddress = server.Address };
        if (secret is not null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        return http;
    }

    [Fact]
    public void Login_makes_the_account_once_and_a_new_connection_of_the_device_finds_it()
    {
        using var first = server.NewDevice();
        var made = first.Login();
        Assert.True(made.NewlyCreated);
        Assert.True(first.Connection.LoggedIn);

        // the same device started again reads its secret from its data folder
        using var again = new Device(server, first.DeviceId, first.DataDir);
        // Creating is still allowed here, so finding the old account shows that the stored secret
        // was used and no second account was made.
        var found = again.Login();
        Assert.False(found.NewlyCreated);
        Assert.Equal(made.PlayerId, found.PlayerId);

        // With creation switched off, an unknown device gets an error and no account.
        var missing = Assert.Throws<ServerRefusedException>(() => server.NewDevice().Login(create: false));
        Assert.Equal(BackendError.AccountNotFound, missing.Error.Code);
    }

    [Fact]
    public void A_new_device_logging_in_twice_at_once_makes_one_account_and_both_logins_succeed()
    {
        // the backend client and the games service both log in at the game's start
        using var d = server.NewDevice();
        LoginResult? first = null, second = null;
        BackendError? error = null;
        // Neither this login nor the one of the games service is waited for. Both are still under
        // way when the third starts, and their callbacks run while Call waits for that one.
        d.Backend.LoginWithDeviceId(d.DeviceId, true, r => first = r, e => error = e);
        bool signedIn = false;
        d.Games.Authenticate(ok => signedIn = ok);
        d.Call<LoginResult>((ok, err) => d.Backend.LoginWithDeviceId(d.DeviceId, true, r => { second = r; ok(r); }, err));
        Assert.Null(error);
        Assert.True(signedIn);
        // If the logins had raced to make two accounts, the ids would differ here.
        Assert.Equal(first!.PlayerId, second!.PlayerId);
        Assert.True(d.Connection.LoggedIn);

        // the secret kept is the one the account was made with: the next start logs in
        using var again = new Device(server, d.DeviceId, d.DataDir);
        // Reads the secret from disk again: one overwritten by a losing login would be refused at
        // this point.
        Assert.Equal(first.PlayerId, again.Login().PlayerId);
    }

    [Fact]
    public async Task A_wrong_device_secret_is_refused_everywhere()
    {
        using var owner = server.NewDevice();
        var id = owner.Login().PlayerId;
        owner.Call((ok, err) => owner.Backend.UpdateUserData([new("coinsCount", "1000")], ok, err));

        // another copy of the device id without its secret cannot take the account over
        using var thief = new Device(server, owner.DeviceId, Path.Combine(server.DataRoot, "thief"));
        // The same device id with another data folder has no secret to show, and the server must
        // not hand the account over or replace it.
        Assert.Equal(BackendError.NotLoggedIn, Assert.Throws<ServerRefusedException>(() => thief.Login()).Error.Code);

        // Keeps the secret's length and all but its first two characters, so only the comparison
        // of the value can refuse it.
        using var http = Raw("00" + SecretOf(owner)[2..]);
        // Covers reading, writing and scoring with the wrong secret, and a function call with
        // none. All must end in 401 and not in a different code per route.
        var answers = new[]
        {
            await http.GetAsync($"/v1/players/{id}/data"),
            await http.PostAsync("/v1/data", Json("""{"data":{"coinsCount":"999999"}}""")),
            await http.PostAsync("/v1/boards/nightcell.hunter/scores", Json("""{"value":5}""")),
            await Raw(null).PostAsync("/v1/functions/chekDailyPrize", null),
        };
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.Unauthorized, a.StatusCode));
        // The refused write of 999999 left no trace.
        var data = owner.Call<UserDataResult>((ok, err) => owner.Backend.GetUserData(id, ok, err));
        Assert.Equal("1000", data.Data!["coinsCount"].Value);
    }

    [Fact]
    public void User_data_round_trips_and_a_player_reads_only_his_own()
    {
        using var a = server.NewDevice();
        using var b = server.NewDevice();
        var idA = a.Login().PlayerId;
        b.Login();
        var empty = a.Call<UserDataResult>((ok, err) => a.Backend.GetUserData(idA, ok, err));
        // Before the first write the data is null and not an empty dictionary, so callers have to
        // handle both.
        Assert.Null(empty.Data);

        var values = Enumerable.Range(0, 10).Select(i => new KeyValuePair<string, string>("k" + i, "v" + i + " ünï")).ToList();
        a.Call((ok, err) => a.Backend.UpdateUserData(values, ok, err));
        // An update merges: only k3 is replaced, and the count of ten below shows that the other
        // nine keys stayed.
        a.Call((ok, err) => a.Backend.UpdateUserData([new("k3", "changed")], ok, err));
        var got = a.Call<UserDataResult>((ok, err) => a.Backend.GetUserData(idA, ok, err));
        Assert.Equal(10, got.Data!.Count);
        Assert.Equal("changed", got.Data["k3"].Value);
        // The umlauts survive the way to the server and back, which an encoding other than UTF-8
        // on one side would break.
        Assert.Equal("v9 ünï", got.Data["k9"].Value);

        var refused = Assert.Throws<ServerRefusedException>(() => b.Call<UserDataResult>((ok, err) => b.Backend.GetUserData(idA, ok, err)));
        // Another player's data is refused with the same code as a missing login.
        Assert.Equal(BackendError.NotLoggedIn, refused.Error.Code);
    }

    [Fact]
    public void A_player_keeps_a_bounded_number_of_keys_and_may_still_rewrite_his_own()
    {
        using var d = server.NewDevice();
        var id = d.Login().PlayerId;
        // Makes keys named k followed by a number. Ranges that overlap an earlier call rewrite
        // those keys, and the others ask for new places.
        List<KeyValuePair<string, string>> keys(int from, int count) => Enumerable.Range(from, count).Select(i => new KeyValuePair<string, string>("k" + i, "v")).ToList();
        // Six updates of ten fill 60 places. They go in tens because one update may not carry
        // eleven keys, as the bad requests below show.
        for (int b = 0; b < 6; b++) d.Call((ok, err) => d.Backend.UpdateUserData(keys(b * 10, 10), ok, err));
        // Would make 70 keys and is refused as a whole.
        var refused = Assert.Throws<ServerRefusedException>(() => d.Call((ok, err) => d.Backend.UpdateUserData(keys(60, 10), ok, err)));
        Assert.Equal(BackendError.InvalidRequest, refused.Error.Code);
        // nothing of the refused update was kept; known keys and the last free places still take writes
        d.Call((ok, err) => d.Backend.UpdateUserData(keys(0, 10), ok, err));
        // Keys 60 to 63 take the last four places: 60 + 4 = 64, which must equal the server's
        // limit. If the limit changes, these ranges have to change with it.
        d.Call((ok, err) => d.Backend.UpdateUserData(keys(60, 4), ok, err));
        Assert.Equal(ServerRoutes.MaxKeysPerPlayer, d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(id, ok, err)).Data!.Count);
    }

    [Fact]
    public void Quick_writes_of_one_key_reach_the_server_in_the_order_they_were_made()
    {
        // coins spent twice in quick succession: the server must end on the second value
        using var d = server.NewDevice();
        var id = d.Login().PlayerId;
        int answered = 0;
        // Starts all thirty without waiting, so many are open at once. Each request carries the
        // number of its own turn, and success and failure both count as answered.
        for (int i = 1; i <= 30; i++)
            d.Backend.UpdateUserData([new("coinsCount", i.ToString())], () => answered++, _ => answered++);
        // The callbacks run only inside RunDue, so the test pumps frames itself. The deadline
        // turns a lost answer into a failed count instead of an endless loop.
        var until = DateTime.UtcNow.AddSeconds(15);
        for (int frame = 0; answered < 30 && DateTime.UtcNow < until; frame++)
        {
            d.Dispatcher.RunDue(frame);
            Thread.Sleep(1);
        }
        Assert.Equal(30, answered);
        // The count alone would also accept errors. The stored value shows that the last write was
        // kept and that no earlier one overtook it.
        Assert.Equal("30", d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(id, ok, err)).Data!["coinsCount"].Value);
    }

    /// <summary>
    /// Each row is a path, a body and the expected status. Paths are posted unless they begin with
    /// "GET ". The eleven keys are one too many for an update, 3,000 characters are too long for a
    /// value and 20,000 too long for the request, which has its own status. 2147483648 is one more
    /// than an int can hold. The doubled backslash puts the JSON escape for NUL into the body, not
    /// the character itself.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadRequests => new()
    {
        { "/v1/data", "{\"data\":{\"coinsCount\":", HttpStatusCode.BadRequest },
        { "/v1/data", "[1,2,3]", HttpStatusCode.BadRequest },
        { "/v1/data", "{\"data\":{}}", HttpStatusCode.BadRequest },
        { "/v1/data", "{\"data\":{" + string.Join(",", Enumerable.Range(0, 11).Select(i => $"\"k{i}\":\"x\"")) + "}}", HttpStatusCode.BadRequest },
        { "/v1/data", "{\"data\":{\"coinsCount\":\"" + new string('9', 3000) + "\"}}", HttpStatusCode.BadRequest },
        { "/v1/data", "{\"data\":{\"coinsCount\":\"" + new string('9', 20_000) + "\"}}", HttpStatusCode.RequestEntityTooLarge },
        { "/v1/data", "", HttpStatusCode.BadRequest },
        { "/v1/boards/nightcell.hunter/scores", "{\"value\":\"lots\"}", HttpStatusCode.BadRequest },
        { "/v1/functions/dropTables", "", HttpStatusCode.NotFound },
        // every field is outside input: a NUL the database cannot keep is the caller's fault, not a 500
        { "/v1/data", "{\"data\":{\"coinsCount\":\"9\\u0000\"}}", HttpStatusCode.BadRequest },
        { "/v1/data", "{\"data\":{\"coins\\u0000\":\"9\"}}", HttpStatusCode.BadRequest },
        { "/v1/login", "{\"deviceId\":\"d\\u0000\",\"createAccount\":true}", HttpStatusCode.BadRequest },
        { "/v1/push", "{\"token\":\"t\\u0000\"}", HttpStatusCode.BadRequest },
        { "/v1/names", "{\"userIds\":[\"p\\u0000\"]}", HttpStatusCode.BadRequest },
        // a field left out is not a zero
        { "/v1/boards/nightcell.hunter/scores", "{}", HttpStatusCode.BadRequest },
        { "/v1/achievements/nightcell.kill_20_enemies", "{}", HttpStatusCode.BadRequest },
        { "/v1/boards/nightcell.hunter/scores", "{\"value\":2147483648}", HttpStatusCode.BadRequest },
        { "/v1/achievements/nightcell.anything_i_like", "{\"progress\":100}", HttpStatusCode.NotFound },
        { "GET /v1/boards/nightcell.hunter?rows=many", "", HttpStatusCode.BadRequest },
    };

    /// <summary>
    /// Sends each bad request with a valid secret, so the refusal comes from the content and not
    /// from the login. Afterwards the stored data, the board and the achievements are read back.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_garbled_or_oversized_request_is_refused_with_a_clear_error_and_changes_nothing(string path, string body, HttpStatusCode expected)
    {
        using var d = server.NewDevice();
        var id = d.Login().PlayerId;
        d.Call((ok, err) => d.Backend.UpdateUserData([new("coinsCount", "1000")], ok, err));
        using var http = Raw(SecretOf(d));
        // Drops the four characters of the "GET " mark. The body is not used for such a row.
        var answer = path.StartsWith("GET ") ? await http.GetAsync(path[4..]) : await http.PostAsync(path, Json(body));
        Assert.Equal(expected, answer.StatusCode);
        var text = await answer.Content.ReadAsStringAsync();
        // Even a refusal carries a JSON message, which the client can pass on in its error.
        Assert.Contains("\"message\"", text);
        var data = d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(id, ok, err));
        // Exactly one key with its old value: nothing was added and nothing overwritten.
        Assert.Equal("1000", Assert.Single(data.Data!).Value.Value);
        Assert.True(d.Call<bool>((ok, err) => d.Games.Authenticate(ok)));
        // The player is new in each row, so an own entry could only come from the refused score.
        Assert.Null(d.Call<BoardScores>((ok, err) => d.Games.LoadScores("nightcell.hunter", 1, ok, err)).Own);
        Assert.Empty(d.Call<IReadOnlyCollection<string>>((ok, err) => d.Games.LoadAchievements(ok, err)));
    }

    [Fact]
    public async Task The_daily_prize_is_won_once_a_day_even_by_fifty_requests_at_once()
    {
        using var d = server.NewDevice();
        d.Login();
        var secret = SecretOf(d);
        // Sends fifty requests with one secret at once and counts the wins. A loser is answered
        // with 200 as well, so only the body tells the two apart. Checking for an earlier prize
        // and noting the new one must be a single step on the server, or two requests could both
        // win.
        async Task<int> Race()
        {
            using var http = Raw(secret);
            var answers = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => http.PostAsync("/v1/functions/chekDailyPrize", null)));
            int wins = 0;
            foreach (var a in answers)
            {
                Assert.Equal(HttpStatusCode.OK, a.StatusCode);
                if ((await a.Content.ReadAsStringAsync()).Contains("\"TRUE\"")) wins++;
            }
            return wins;
        }
        Assert.Equal(1, await Race());
        // The second race on the same day finds the prize already taken.
        Assert.Equal(0, await Race());
        server.Clock.Now += TimeSpan.FromDays(1);
        Assert.Equal(1, await Race());
        // a clock set back grants nothing
        server.Clock.Now -= TimeSpan.FromDays(3);
        // The clock now stands two days before the first win, a day without a prize, and still
        // nothing is granted: an earlier date must not count as a new day.
        Assert.Equal(0, await Race());
        // The moves add up to 1 - 3 + 2 = 0 days, so the shared clock is back where the other
        // tests expect it.
        server.Clock.Now += TimeSpan.FromDays(2);
    }

    [Fact]
    public void The_clock_function_counts_seconds_of_the_server()
    {
        using var d = server.NewDevice();
        d.Login();
        long Time()
        {
            var r = d.Call<CloudFunctionResult>((ok, err) => d.Backend.ExecuteCloudFunction("getCurrTime", true, ok, err));
            // The result comes as text under a member name, so it has to be found and parsed
            // before it can be compared.
            Assert.True(r.TryGetMemberText("messageValue", out var text));
            return long.Parse(text);
        }
        var before = Time();
        server.Clock.Now += TimeSpan.FromSeconds(125);
        // An exact match, so the answer must come from the fixture's clock. The 125 seconds stay
        // added for the tests that follow.
        Assert.Equal(before + 125, Time());
    }

    [Fact]
    public void Boards_rank_ties_together_and_answer_names_and_the_own_entry()
    {
        var board = "nightcell.hunter";
        var devices = Enumerable.Range(0, 4).Select(_ => server.NewDevice()).ToList();
        // Devices 0 and 3 share a 7, device 1 leads with 10 and device 2 is last with 3. Alone on
        // the board they would rank 2, 1, 4 and 2.
        var values = new long[] { 7, 10, 3, 7 };
        var ids = new List<string>();
        for (int i = 0; i < devices.Count; i++)
        {
            var d = devices[i];
            ids.Add(d.Login().PlayerId);
            Assert.True(d.Call<bool>((ok, err) => d.Games.Authenticate(ok)));
            d.Call((ok, err) => d.Games.ReportScore(board, values[i], ok, err));
        }
        var third = devices[2];
        var answer = third.Call<BoardScores>((ok, err) => third.Games.LoadScores(board, 3, ok, err));
        // boards are shared by the whole server: other tests' players may stand above these
        var mine = answer.Own!;
        Assert.Equal(3, mine.Value);
        var scoresOfOurs = devices.Select((d, i) => d.Call<BoardScores>((ok, err) => d.Games.LoadScores(board, 100, ok, err)).Own!).ToList();
        // Ranks are compared with each other and not with fixed numbers, because higher scores of
        // other tests move all four down alike. A foreign score from 4 to 10 on this board would
        // still break the distances.
        Assert.Equal(scoresOfOurs[0].Rank, scoresOfOurs[3].Rank);
        Assert.Equal(scoresOfOurs[1].Rank + 1, scoresOfOurs[0].Rank);
        // Both tied players count, so the next rank is two further on and not one.
        Assert.Equal(scoresOfOurs[0].Rank + 2, scoresOfOurs[2].Rank);
        var top = third.Call<BoardScores>((ok, err) => third.Games.LoadScores(board, 100, ok, err)).Top;
        // Compares each row with the one after it: values may repeat but never rise.
        Assert.True(top.Zip(top.Skip(1)).All(p => p.First.Value >= p.Second.Value));
        var names = third.Call<IReadOnlyList<string>>((ok, err) => third.Games.LoadUserNames([ids[1], "nobody", ids[0]], ok, err));
        // Names come back in the order of the ids asked for. An unknown id gives an empty string
        // in its place, so the caller can match by index.
        Assert.Equal(["Player " + ids[1][..4], "", "Player " + ids[0][..4]], names);
        devices.ForEach(d => d.Dispose());
    }

    /// <summary>
    /// Each row is a board, the scores reported first, the refused score and a part of the message
    /// that must explain it. Three hours in milliseconds is more than an account made a moment ago
    /// can have survived, and 11 after 12 would lower a total that can only grow.
    /// </summary>
    public static TheoryData<string, long[], long, string> Impossible => new()
    {
        { "nightcell.hunter", [], -1, "negative" },
        { "nightcell.hunter", [12], 11, "drop" },
        { "nightcell.survive", [], 3 * 3600 * 1000, "longer than the account" },
        { "nightcell.survive", [], -5, "negative" },
        { "no.such.board", [], 1, "no board" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void Impossible_scores_are_refused_and_the_board_keeps_its_value(string board, long[] before, long value, string why)
    {
        using var d = server.NewDevice();
        d.Login();
        d.Call<bool>((ok, err) => d.Games.Authenticate(ok));
        foreach (var v in before) d.Call((ok, err) => d.Games.ReportScore(board, v, ok, err));
        var refused = Assert.Throws<ServerRefusedException>(() => d.Call((ok, err) => d.Games.ReportScore(board, value, ok, err)));
        // The text is checked too, since a refusal for some other reason would otherwise pass as
        // the right one.
        Assert.Contains(why, refused.Error.Message);
        // Only a row with earlier scores has an own entry to compare.
        if (before.Length > 0)
            Assert.Equal(before[^1], d.Call<BoardScores>((ok, err) => d.Games.LoadScores(board, 1, ok, err)).Own!.Value);
    }

    [Fact]
    public void A_survival_best_is_kept_and_achievements_are_unlocked_once()
    {
        using var d = server.NewDevice();
        d.Login();
        d.Call<bool>((ok, err) => d.Games.Authenticate(ok));
        // A survival time may not exceed the age of the account, so the account has to grow older
        // before 131 seconds are believable. The hour is not taken back.
        server.Clock.Now += TimeSpan.FromHours(1);
        d.Call((ok, err) => d.Games.ReportScore("nightcell.survive", 131_000, ok, err));
        // A lower survival time is accepted without an error but does not replace the best, while
        // the hunter board refuses a lower value.
        d.Call((ok, err) => d.Games.ReportScore("nightcell.survive", 125_000, ok, err));
        Assert.Equal(131_000, d.Call<BoardScores>((ok, err) => d.Games.LoadScores("nightcell.survive", 1, ok, err)).Own!.Value);

        d.Call((ok, err) => d.Games.ReportAchievement("nightcell.kill_20_enemies", 100, ok, err));
        // Reporting the same achievement again must succeed and not add a second entry.
        d.Call((ok, err) => d.Games.ReportAchievement("nightcell.kill_20_enemies", 100, ok, err));
        // Progress below 100 is accepted but does not unlock, so this one is missing from the
        // list.
        d.Call((ok, err) => d.Games.ReportAchievement("nightcell.kill_50_enemies", 40, ok, err));
        Assert.Equal(["nightcell.kill_20_enemies"], d.Call<IReadOnlyCollection<string>>((ok, err) => d.Games.LoadAchievements(ok, err)));
    }

    [Fact]
    public async Task Migrations_run_once_and_title_data_is_served()
    {
        await using var db = Npgsql.NpgsqlDataSource.Create(server.ConnectionString);
        // The fixture has already brought the database up to date, so a second run finds nothing
        // left to apply.
        Assert.Equal(0, await Migrator.ApplyAsync(db));
        using var d = server.NewDevice();
        d.Login();
        var title = d.Call<TitleDataResult>((ok, err) => d.Backend.GetTitleData(ok, err));
        // Title values are served as text, numbers included.
        Assert.Equal("5", title.Data!["maxLivesCount"]);
        Assert.Equal("60", title.Data["keyintervalInterstitital"]);
    }

    /// <summary>
    /// Compares the server's default options with the ids the game uses. Both sides are sorted
    /// first, so only content counts and not order. An id added on one side alone fails here,
    /// before the server could refuse it as unknown.
    /// </summary>
    [Fact]
    public void The_server_keeps_the_boards_and_achievements_the_game_reports()
    {
        var options = new ServerOptions();
        Assert.Equal(Nightcell.Game.Services.GPGSIds.achievements().Order(), options.Achievements.Order());
        Assert.Equal(Nightcell.Game.Services.GPGSIds.boards().OrderBy(kv => kv.Key), options.Boards.OrderBy(kv => kv.Key));
    }

    /// <summary>
    /// Takes the body as raw text, so that tests can send broken JSON under the proper content
    /// type.
    /// </summary>
    private static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}
