/*
 * Answers the game's HTTP calls from PostgreSQL. BuildAsync sets up the web host and the data
 * source, runs the migrations, then constructs the server and maps its routes, so no handler can
 * meet a schema that has not been migrated. Login is the one route outside Authed: it gives a new
 * device a random secret, which later calls send as a bearer header and Authed turns into the
 * player id the handlers work with. Handlers that take a body pass it through Read first and
 * return its ready error if there is one. Player state lives in the database, not in memory
 * between calls.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;
using Nightcell.Platform;
using Nightcell.Platform.Http;
using Npgsql;

namespace Nightcell.Server;

/// <summary>
/// The shared game server: device accounts, title data, user data, the two cloud functions, push
/// registration, boards and achievements, on PostgreSQL. Every call but the login carries the
/// device's secret, and a player reaches only his own data.
/// </summary>
public sealed class GameServer
{
    /// <summary>The backend clock's epoch: seconds since it fit a 32-bit count for decades.</summary>
    public static readonly DateTimeOffset Epoch = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Handlers either open a connection from it, when several commands must share one, or call
    /// CreateCommand for a single statement. BuildAsync creates it and ties its disposal to the
    /// application's end.
    /// </summary>
    private readonly NpgsqlDataSource _db;
    private readonly ServerOptions _options;
    /// <summary>
    /// Read only through Now(), so a clock passed to BuildAsync moves stored times, the prize day
    /// and the account age used for scores together.
    /// </summary>
    private readonly TimeProvider _time;
    /// <summary>
    /// Null when no file is configured or it could not be loaded. It is filled once in the
    /// constructor, so an edited file is served only after the server is built again.
    /// </summary>
    private readonly Dictionary<string, string>? _titleData;
    private readonly ILogger _log;

    /// <summary>
    /// Reached through BuildAsync, after the migrations. Reads the title data file synchronously; a
    /// missing or malformed file leaves the data null and does not stop the start.
    /// </summary>
    private GameServer(NpgsqlDataSource db, ServerOptions options, TimeProvider time, ILogger log)
    {
        _db = db;
        _options = options;
        _time = time;
        _log = log;
        _titleData = LoadTitleData(options.TitleDataPath, log);
    }

    /// <summary>Builds the web application; the caller adds its addresses and runs it. Migrations run here.</summary>
    public static async Task<WebApplication> BuildAsync(ServerOptions options, string[] args, TimeProvider? time = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // Also bounds bodies that declare no length: Kestrel then fails the read itself, and Read
        // turns that failure into the same 413 answer.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ServerRoutes.MaxBodyBytes);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // our exception handler writes the one line a fault gets; the middleware's own would add a stack trace
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        var app = builder.Build();
        var db = NpgsqlDataSource.Create(options.ConnectionString);
        // ApplicationStopped fires after the graceful shutdown, so requests still finishing keep
        // their database connections until then.
        app.Lifetime.ApplicationStopped.Register(() => db.Dispose());
        // Awaited before any route is mapped. A migration that throws leaves BuildAsync with the
        // exception, and the caller gets no application to run.
        await Migrator.ApplyAsync(db);
        // a fault of ours is one log line and a plain 500 answer, never a stack trace to the caller
        app.UseExceptionHandler(e => e.Run(async c =>
        {
            var error = c.Features.Get<Microsoft.AspNetCore.Diagnostics.IExceptionHandlerFeature>()?.Error;
            // The exception's message goes to the log only; the caller gets the fixed text below,
            // whatever failed.
            app.Logger.LogError("{Method} {Path} failed: {Error}", c.Request.Method, c.Request.Path, error?.Message);
            c.Response.StatusCode = 500;
            await c.Response.WriteAsJsonAsync(new ErrorResponse(BackendError.ServiceUnavailable, "the server failed"), ServerJson.Default.ErrorResponse);
        }));
        var server = new GameServer(db, options, time ?? TimeProvider.System, app.Logger);
        server.Map(app);
        return app;
    }

    /// <summary>
    /// Each route but Login is wrapped in Authed. In the lambdas with extra parameters the
    /// framework binds by name, so playerId, name, boardId and achievementId must keep matching the
    /// placeholders in the ServerRoutes templates. The nullable rows may be missing from the
    /// request.
    /// </summary>
    private void Map(WebApplication app)
    {
        app.MapPost(ServerRoutes.Login, H(Login));
        // The player id is ignored here: a valid secret is required, but each player gets the same
        // data.
        app.MapGet(ServerRoutes.TitleData, H(c => Authed(c, _ => Task.FromResult(Ok(new TitleDataResponse(_titleData), ServerJson.Default.TitleDataResponse)))));
        app.MapGet(ServerRoutes.PlayerData, (HttpContext c, string playerId) => Authed(c, me => GetUserData(me, playerId)));
        app.MapPost(ServerRoutes.UpdateData, H(c => Authed(c, me => UpdateUserData(c, me))));
        app.MapPost(ServerRoutes.Function, (HttpContext c, string name) => Authed(c, me => CloudFunction(me, name)));
        app.MapPost(ServerRoutes.Push, H(c => Authed(c, me => RegisterPush(c, me))));
        app.MapPost(ServerRoutes.Score, (HttpContext c, string boardId) => Authed(c, me => ReportScore(c, me, boardId)));
        app.MapGet(ServerRoutes.Board, (HttpContext c, string boardId, string? rows) => Authed(c, me => Board(me, boardId, rows)));
        app.MapPost(ServerRoutes.Names, H(c => Authed(c, _ => Names(c))));
        app.MapPost(ServerRoutes.Achievement, (HttpContext c, string achievementId) => Authed(c, me => ReportAchievement(c, me, achievementId)));
        app.MapGet(ServerRoutes.Achievements, H(c => Authed(c, Achievements)));
    }

    // a handler of the context alone still writes the result it returns
    private static Delegate H(Func<HttpContext, Task<IResult>> handler) => handler;

    // ------------------------------------------------------------------ login

    private async Task<IResult> Login(HttpContext c)
    {
        // Read gives back either a value or an error, so once bad is known to be null, req is not
        // null; the other handlers rely on the same pairing.
        var (req, bad) = await Read(c, ServerJson.Default.LoginRequest);
        if (bad is not null) return bad;
        if (string.IsNullOrWhiteSpace(req!.DeviceId) || req.DeviceId.Length > 128 || !Storable(req.DeviceId))
            return Error(400, BackendError.InvalidRequest, "device id is empty, too long or holds a character that cannot be kept");
        await using var conn = await _db.OpenConnectionAsync();
        string? id = null;
        byte[]? hash = null;
        // The device_id conflict target of the insert below needs a unique index, so at most one
        // row comes back. The reader is disposed with this statement, which frees the connection
        // for that insert.
        await using (var cmd = new NpgsqlCommand("select id, secret_hash from players where device_id = $1", conn) { Parameters = { new() { Value = req.DeviceId } } })
        await using (var r = await cmd.ExecuteReaderAsync())
            if (await r.ReadAsync()) { id = r.GetString(0); hash = (byte[])r[1]; }
        if (id is not null)
        {
            // A known device has to prove itself; a missing secret is refused like a wrong one.
            // Hashes are compared in fixed time, so the duration does not show how many leading
            // bytes matched.
            if (req.Secret is null || !CryptographicOperations.FixedTimeEquals(Hash(req.Secret), hash))
                return Error(401, BackendError.NotLoggedIn, "this device's secret is wrong");
            // The secret is null here because only its hash is stored: it cannot be handed out a
            // second time.
            return Ok(new LoginResponse(id, false, null), ServerJson.Default.LoginResponse);
        }
        // Lets a client ask whether its device has an account without creating one.
        if (!req.CreateAccount) return Error(404, BackendError.AccountNotFound, "no account for this device");
        // 32 random bytes become a secret of 64 hex digits, 8 become a player id of 16. The
        // starting name takes the id's first four digits, so an id beginning with 3FA9 is called
        // "Player 3FA9"; names are therefore not unique.
        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        await using (var cmd = new NpgsqlCommand("insert into players (id, device_id, secret_hash, name, created) values ($1, $2, $3, $4, $5) on conflict (device_id) do nothing", conn)
        {
            Parameters = { new() { Value = id }, new() { Value = req.DeviceId }, new() { Value = Hash(secret) }, new() { Value = "Player " + id[..4] }, new() { Value = Now() } },
        })
        {
            // two first logins of one device racing: the loser must present the winner's secret
            if (await cmd.ExecuteNonQueryAsync() == 0) return Error(401, BackendError.NotLoggedIn, "this device already has an account");
        }
        // The one answer that carries the secret in clear text; the device has to keep it for its
        // later calls.
        return Ok(new LoginResponse(id, true, secret), ServerJson.Default.LoginResponse);
    }

    /// <summary>
    /// Finds the player whose stored hash matches the bearer secret and runs the handler with that
    /// id. Handlers take the caller's identity from this argument, not from the path or body. The
    /// search by equality works because Hash gives the same bytes for the same secret.
    /// </summary>
    private async Task<IResult> Authed(HttpContext c, Func<string, Task<IResult>> then)
    {
        var header = c.Request.Headers.Authorization.ToString();
        // A missing header reads as an empty string and fails the prefix test. A secret from Login
        // makes a header of 71 characters, 7 for the prefix and 64 for the digits, well under the
        // limit that keeps huge values from being hashed.
        if (!header.StartsWith("Bearer ", StringComparison.Ordinal) || header.Length > 300)
            return Error(401, BackendError.NotLoggedIn, "log in first");
        await using var cmd = _db.CreateCommand("select id from players where secret_hash = $1");
        cmd.Parameters.Add(new() { Value = Hash(header["Bearer ".Length..].Trim()) });
        // The scalar is null when no row matches, so the type pattern covers the unknown secret
        // too.
        if (await cmd.ExecuteScalarAsync() is not string me) return Error(401, BackendError.NotLoggedIn, "unknown device secret");
        return await then(me);
    }

    // ------------------------------------------------------------------ user data

    private async Task<IResult> GetUserData(string me, string playerId)
    {
        // The id in the path is only compared; the query below uses the authenticated one.
        if (playerId != me) return Error(403, BackendError.NotLoggedIn, "a player reads only his own data");
        await using var cmd = _db.CreateCommand("select key, value, updated from user_data where player_id = $1");
        cmd.Parameters.Add(new() { Value = me });
        var map = new Dictionary<string, UserDataRecordDto>(StringComparer.Ordinal);
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) map[r.GetString(0)] = new UserDataRecordDto(r.GetString(1), r.GetFieldValue<DateTimeOffset>(2));
        // A player with no stored keys gets null in place of an empty map.
        return Ok(new UserDataResponse(map.Count == 0 ? null : map), ServerJson.Default.UserDataResponse);
    }

    /// <summary>
    /// Checks each key and value before opening a connection, then writes them in one transaction,
    /// so an update is stored whole or not at all.
    /// </summary>
    private async Task<IResult> UpdateUserData(HttpContext c, string me)
    {
        var (req, bad) = await Read(c, ServerJson.Default.UpdateUserDataRequest);
        if (bad is not null) return bad;
        var data = req!.Data;
        if (data is null || data.Count == 0 || data.Count > ICloudBackend.MaxKeysPerUpdate)
            return Error(400, BackendError.InvalidRequest, $"an update carries 1 to {ICloudBackend.MaxKeysPerUpdate} keys, got {data?.Count ?? 0}");
        // A null value is refused, so an update cannot delete a key; an empty string is a legal
        // value.
        foreach (var (k, v) in data)
            if (string.IsNullOrEmpty(k) || k.Length > ServerRoutes.MaxKeyLength || v is null || v.Length > ServerRoutes.MaxValueLength || !Storable(k) || !Storable(v))
                return Error(400, BackendError.InvalidRequest, "a key is empty or too long, or a value is missing or too long, or one holds a character that cannot be kept");
        await using var conn = await _db.OpenConnectionAsync();
        await using var tx = await conn.BeginTransactionAsync();
        // the keys are the client's choice: without a bound one player could fill the table
        await using (var count = new NpgsqlCommand("select count(*) from user_data where player_id = $1 and key <> all($2)", conn, tx)
        { Parameters = { new() { Value = me }, new() { Value = data.Keys.ToArray() } } })
        {
            // The query counts only stored keys this update does not touch, so overwriting is not
            // counted twice. With 40 keys stored and an update of 5, of which 3 exist already, it
            // gives 37 and the total is 42. Returning here leaves the transaction uncommitted,
            // which rolls it back.
            if ((long)(await count.ExecuteScalarAsync())! + data.Count > ServerRoutes.MaxKeysPerPlayer)
                return Error(400, BackendError.InvalidRequest, $"a player keeps at most {ServerRoutes.MaxKeysPerPlayer} keys");
        }
        // Sends the setting and all upserts in one round trip. The setting must come first, and
        // "set local" ends with the transaction, so the pooled connection goes back with its
        // normal commit behaviour.
        await using var batch = new NpgsqlBatch(conn, tx);
        // The device keeps the master copy and rewrites a differing backend copy at its next login,
        // so this mirror need not wait for the disk: a crash can only lose the last moment's writes.
        batch.BatchCommands.Add(new NpgsqlBatchCommand("set local synchronous_commit to off"));
        // Taken once, so all keys of one update carry the same time.
        var now = Now();
        foreach (var (k, v) in data)
            batch.BatchCommands.Add(new NpgsqlBatchCommand("insert into user_data (player_id, key, value, updated) values ($1, $2, $3, $4) on conflict (player_id, key) do update set value = excluded.value, updated = excluded.updated")
            { Parameters = { new() { Value = me }, new() { Value = k }, new() { Value = v }, new() { Value = now } } });
        await batch.ExecuteNonQueryAsync();
        await tx.CommitAsync();
        return Results.NoContent();
    }

    // ------------------------------------------------------------------ cloud functions

    private async Task<IResult> CloudFunction(string me, string name)
    {
        // The labels are matched letter for letter with the name in the call, so "chekDailyPrize"
        // is part of the protocol as spelled; renaming it would answer existing callers with 404.
        switch (name)
        {
            case "getCurrTime":
                // Fractions are dropped: 90.7 seconds after the epoch is sent as "90".
                var seconds = (long)Math.Floor((Now() - Epoch).TotalSeconds);
                return Message(name, seconds.ToString(CultureInfo.InvariantCulture));
            case "chekDailyPrize":
                return Message(name, await TakeDailyPrize(me) ? "TRUE" : "FALSE");
            default:
                return Error(404, BackendError.UnknownFunction, $"no cloud function '{name}'");
        }
    }

    // Decided by the server's clock and its own record in one statement, so of two devices of one
    // account asking at once only one wins; a clock set back grants nothing.
    private async Task<bool> TakeDailyPrize(string me)
    {
        // The prize day turns at midnight in the configured offset, not in UTC. With an offset of
        // +3 hours, 22:30 UTC is already 01:30 of the next day and counts for that day.
        var today = DateOnly.FromDateTime(Now().ToOffset(_options.DayOffset).DateTime);
        await using var conn = await _db.OpenConnectionAsync();
        await using var tx = await conn.BeginTransactionAsync();
        // The update locks the player's row. A second request waits for the first to commit, tests
        // the condition again on the new row, finds today's date there and changes nothing. A null
        // date means no prize was ever taken.
        await using var cmd = new NpgsqlCommand("update players set last_daily_prize = $2 where id = $1 and (last_daily_prize is null or last_daily_prize < $2)", conn, tx)
        { Parameters = { new() { Value = me }, new() { Value = today } } };
        var won = await cmd.ExecuteNonQueryAsync() == 1;
        if (won)
        {
            // Copies the day into the player's own data, where GetUserData returns it. It shares
            // the transaction, so both records change or neither does. The decision above reads
            // only the players table, so a client that overwrites this key does not affect it.
            await using var mirror = new NpgsqlCommand("insert into user_data (player_id, key, value, updated) values ($1, 'lastDailyPrize', $2, $3) on conflict (player_id, key) do update set value = excluded.value, updated = excluded.updated", conn, tx)
            { Parameters = { new() { Value = me }, new() { Value = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) }, new() { Value = Now() } } };
            await mirror.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
        return won;
    }

    /// <summary>
    /// Keeps one token per player: a later registration replaces the earlier one.
    /// </summary>
    private async Task<IResult> RegisterPush(HttpContext c, string me)
    {
        var (req, bad) = await Read(c, ServerJson.Default.PushRequest);
        if (bad is not null) return bad;
        if (string.IsNullOrEmpty(req!.Token) || req.Token.Length > 4096 || !Storable(req.Token))
            return Error(400, BackendError.InvalidRequest, "push token is empty, too long or holds a character that cannot be kept");
        await using var cmd = _db.CreateCommand("update players set push_token = $2 where id = $1");
        cmd.Parameters.Add(new() { Value = me });
        cmd.Parameters.Add(new() { Value = req.Token });
        await cmd.ExecuteNonQueryAsync();
        return Results.NoContent();
    }

    // ------------------------------------------------------------------ boards and achievements

    private async Task<IResult> ReportScore(HttpContext c, string me, string boardId)
    {
        // Boards exist only by configuration. The kind found here selects the rules Judge applies
        // below.
        if (!_options.Boards.TryGetValue(boardId, out var kind)) return Error(404, BackendError.InvalidRequest, $"no board '{boardId}'");
        var (req, bad) = await Read(c, ServerJson.Default.ScoreRequest);
        if (bad is not null) return bad;
        await using var conn = await _db.OpenConnectionAsync();
        await using var tx = await conn.BeginTransactionAsync();
        DateTimeOffset created;
        // Locks the player's row until the transaction ends, so two reports of one player run one
        // after the other and the old score cannot change between its reading and the write. The
        // players row is used because a first report has no score row to lock.
        await using (var cmd = new NpgsqlCommand("select created from players where id = $1 for update", conn, tx) { Parameters = { new() { Value = me } } })
            created = new DateTimeOffset(DateTime.SpecifyKind((DateTime)(await cmd.ExecuteScalarAsync())!, DateTimeKind.Utc));
        // Stays null when the player has no score on this board yet.
        long? old = null;
        await using (var cmd = new NpgsqlCommand("select value from scores where board = $1 and player_id = $2", conn, tx) { Parameters = { new() { Value = boardId }, new() { Value = me } } })
            if (await cmd.ExecuteScalarAsync() is long v) old = v;
        var now = Now();
        // Judge weighs the new value against the old one and the account's age. Refuse returns
        // without a commit, which rolls back and releases the lock. Any verdict other than Refuse
        // and Take writes nothing yet still answers 204, so the client cannot tell it from a
        // stored score.
        switch (BoardRules.Judge(kind, old, req!.Value, now - created, out var reason))
        {
            case BoardRules.Verdict.Refuse:
                return Error(400, BackendError.InvalidRequest, reason);
            case BoardRules.Verdict.Take:
                // The time stored with the value also orders the board: of two equal scores, the
                // one stored earlier is listed first.
                await using (var cmd = new NpgsqlCommand("insert into scores (board, player_id, value, updated) values ($1, $2, $3, $4) on conflict (board, player_id) do update set value = excluded.value, updated = excluded.updated", conn, tx)
                { Parameters = { new() { Value = boardId }, new() { Value = me }, new() { Value = req.Value }, new() { Value = now } } })
                    await cmd.ExecuteNonQueryAsync();
                break;
        }
        await tx.CommitAsync();
        return Results.NoContent();
    }

    private async Task<IResult> Board(string me, string boardId, string? rowsText)
    {
        if (!_options.Boards.ContainsKey(boardId)) return Error(404, BackendError.InvalidRequest, $"no board '{boardId}'");
        int rows = 3;
        // Without the parameter the default of 3 stands. Only plain digits parse, so "-1", "+5"
        // and a number too big for an int get a 400, while "0" parses and is raised to 1 below.
        if (rowsText is not null && !int.TryParse(rowsText, NumberStyles.None, CultureInfo.InvariantCulture, out rows))
            return Error(400, BackendError.InvalidRequest, "rows is a whole number");
        rows = Math.Clamp(rows, 1, ServerRoutes.MaxBoardRows);
        await using var conn = await _db.OpenConnectionAsync();
        var top = new List<BoardEntryDto>(rows);
        // rank() is computed over the whole board before the limit: ties share a rank
        await using (var cmd = new NpgsqlCommand(
            "select s.player_id, p.name, s.value, rank() over (order by s.value desc) from scores s join players p on p.id = s.player_id where s.board = $1 order by s.value desc, s.updated, s.player_id limit $2", conn)
        { Parameters = { new() { Value = boardId }, new() { Value = rows } } })
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) top.Add(new BoardEntryDto(r.GetString(0), r.GetString(1), r.GetInt64(2), (int)r.GetInt64(3)));
        // Queried separately because the player may stand below the listed rows; stays null
        // without a score on this board.
        BoardEntryDto? own = null;
        // One plus the number of strictly higher scores gives the same rank as rank() above: for
        // 90, 80, 80, 70 both give 1, 2, 2, 4.
        await using (var cmd = new NpgsqlCommand(
            "select p.name, s.value, (select count(*) from scores b where b.board = s.board and b.value > s.value) + 1 from scores s join players p on p.id = s.player_id where s.board = $1 and s.player_id = $2", conn)
        { Parameters = { new() { Value = boardId }, new() { Value = me } } })
        await using (var r = await cmd.ExecuteReaderAsync())
            if (await r.ReadAsync()) own = new BoardEntryDto(me, r.GetString(0), r.GetInt64(1), (int)r.GetInt64(2));
        return Ok(new BoardResponse(boardId, own, top), ServerJson.Default.BoardResponse);
    }

    /// <summary>
    /// Answers with one name per requested id, in the request's order and with duplicates kept, so
    /// the client can match by position. An unknown or null id gives an empty string: a request for
    /// A, null, A returns A's name, "", A's name.
    /// </summary>
    private async Task<IResult> Names(HttpContext c)
    {
        var (req, bad) = await Read(c, ServerJson.Default.NamesRequest);
        if (bad is not null) return bad;
        if (req!.UserIds is null || req.UserIds.Count > ServerRoutes.MaxNames) return Error(400, BackendError.InvalidRequest, $"ask for at most {ServerRoutes.MaxNames} names");
        if (req.UserIds.Any(id => id is not null && (id.Length > 128 || !Storable(id)))) return Error(400, BackendError.InvalidRequest, "a player id is too long or holds a character that cannot be kept");
        await using var cmd = _db.CreateCommand("select id, name from players where id = any($1)");
        cmd.Parameters.Add(new() { Value = req.UserIds.ToArray() });
        // The rows come back in no set order and once per player, so they are collected by id and
        // laid out along the request afterwards.
        var byId = new Dictionary<string, string>(StringComparer.Ordinal);
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) byId[r.GetString(0)] = r.GetString(1);
        return Ok(new NamesResponse(req.UserIds.Select(id => byId.GetValueOrDefault(id ?? "", "")).ToList()), ServerJson.Default.NamesResponse);
    }

    private async Task<IResult> ReportAchievement(HttpContext c, string me, string achievementId)
    {
        if (!_options.Achievements.Contains(achievementId)) return Error(404, BackendError.InvalidRequest, $"no achievement '{achievementId}'");
        var (req, bad) = await Read(c, ServerJson.Default.AchievementRequest);
        if (bad is not null) return bad;
        // NaN needs its own test: it compares false with both bounds and would pass the range
        // pattern.
        if (req!.Progress is < 0 or > 100 || double.IsNaN(req.Progress)) return Error(400, BackendError.InvalidRequest, "progress is 0 to 100");
        // Only full progress is stored. A lower value such as 60 is accepted with the same 204 and
        // leaves no trace.
        if (req.Progress >= 100)
        {
            // A repeated report hits the conflict and changes nothing, so the first unlock time
            // stays and the order in Achievements with it.
            await using var cmd = _db.CreateCommand("insert into achievements (player_id, achievement_id, unlocked) values ($1, $2, $3) on conflict do nothing");
            cmd.Parameters.Add(new() { Value = me });
            cmd.Parameters.Add(new() { Value = achievementId });
            cmd.Parameters.Add(new() { Value = Now() });
            await cmd.ExecuteNonQueryAsync();
        }
        return Results.NoContent();
    }

    /// <summary>
    /// Lists the unlocked ids, oldest first; a player with none gets an empty list, not null.
    /// </summary>
    private async Task<IResult> Achievements(string me)
    {
        await using var cmd = _db.CreateCommand("select achievement_id from achievements where player_id = $1 order by unlocked");
        cmd.Parameters.Add(new() { Value = me });
        var list = new List<string>();
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) list.Add(r.GetString(0));
        return Ok(new AchievementsResponse(list), ServerJson.Default.AchievementsResponse);
    }

    // ------------------------------------------------------------------ helpers

    private DateTimeOffset Now() => _time.GetUtcNow();

    // PostgreSQL text cannot hold the NUL character: refused as bad input, not failed as a fault of ours
    private static bool Storable(string text) => !text.Contains('\0');

    /// <summary>
    /// Login stores this value and Authed searches by it, so both must use the same form. Changing
    /// the algorithm or the encoding would make the secrets already on devices stop matching.
    /// </summary>
    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>
    /// Takes the type's metadata from ServerJson, so a new response type has to be registered there
    /// before it can be sent.
    /// </summary>
    private static IResult Ok<T>(T value, JsonTypeInfo<T> type) => Results.Json(value, type);

    /// <summary>
    /// The status and the code are chosen separately: NotLoggedIn goes out with 401 for a bad
    /// secret and with 403 for another player's data.
    /// </summary>
    private static IResult Error(int status, string code, string message) =>
        Results.Json(new ErrorResponse(code, message), ServerJson.Default.ErrorResponse, statusCode: status);

    /// <summary>
    /// Both cloud functions answer through this one shape, with the result as a string under
    /// "messageValue", even for the time.
    /// </summary>
    private static IResult Message(string function, string value) =>
        Ok(new CloudFunctionResponse(function, new JsonObject { ["messageValue"] = value }), ServerJson.Default.CloudFunctionResponse);

    /// <summary>Reads a JSON body; a garbled, empty or oversized one is a clear 400 or 413, never a change.</summary>
    private static async Task<(T? Value, IResult? Bad)> Read<T>(HttpContext c, JsonTypeInfo<T> type) where T : class
    {
        // Refuses a declared oversize before reading any of the body. Without a declared length
        // the comparison with null is false, and the limit is caught below while reading.
        if (c.Request.ContentLength > ServerRoutes.MaxBodyBytes)
            return (null, Error(413, BackendError.InvalidRequest, $"a request may carry at most {ServerRoutes.MaxBodyBytes} bytes"));
        try
        {
            // A body holding only the JSON literal null deserializes to null and gets the "empty"
            // answer; one with no bytes at all throws and is answered by the JsonException branch.
            var value = await JsonSerializer.DeserializeAsync(c.Request.Body, type);
            return value is null ? (null, Error(400, BackendError.InvalidRequest, "the request body is empty")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Error(400, BackendError.InvalidRequest, $"the request body is not valid JSON of the expected shape: {e.Message}"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            return (null, Error(413, BackendError.InvalidRequest, $"a request may carry at most {ServerRoutes.MaxBodyBytes} bytes"));
        }
    }

    /// <summary>
    /// Loads the title data as a flat map of strings, or returns null so that the server starts
    /// without it.
    /// </summary>
    private static Dictionary<string, string>? LoadTitleData(string? path, ILogger log)
    {
        // No configured path is a normal setup and stays silent; a configured file that is missing
        // is logged, by file name without its folder.
        if (path is null || !File.Exists(path))
        {
            if (path is not null) log.LogWarning("title data file {Path} not found; serving none", Path.GetFileName(path));
            return null;
        }
        try
        {
            // Comments and trailing commas are tolerated. A top level that is an array or a single
            // value is turned into a FormatException, so it ends in the same catch as broken JSON.
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject
                ?? throw new FormatException("top level is not an object");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            // Strings are kept without quotes, numbers and booleans as their JSON text; nulls,
            // arrays and nested objects are skipped. So {"a":"x","b":5,"c":true,"d":[1]} gives a =
            // x, b = 5, c = true and no d.
            foreach (var (k, v) in node)
                if (v is JsonValue jv) map[k] = jv.GetValueKind() == JsonValueKind.String ? jv.GetValue<string>() : jv.ToJsonString();
            return map;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException)
        {
            log.LogError("title data file is unreadable ({Message}); serving none", e.Message);
            return null;
        }
    }
}
