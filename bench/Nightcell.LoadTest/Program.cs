/*
 * Runs the server inside this process and drives it over HTTP through one shared HttpClient,
 * against the given database or a PostgreSQL cluster started for this run. Login has to come
 * first: it fills the secrets that the later phases send as bearer tokens. Phase keeps a fixed
 * number of requests in flight, Paced starts them by the clock, and both hand their times to
 * Report. A request that fails makes its phase throw, so that phase prints no line and control
 * goes to the finally block, which stops a cluster started here.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Nightcell.Platform.Http;
using Nightcell.Server;
using Npgsql;

// A bounded load test of the game server on loopback: players log in, update user data at a fixed
// rate and post scores; prints requests per second and latency percentiles of each phase.
//   dotnet run -c Release --project bench/Nightcell.LoadTest -- [--db CONNECTION] [--players 1000] [--rate 500] [--seconds 10]
int players = 1000, rate = 500, seconds = 10;
string? db = null;
// Options are read as name and value pairs; an unknown name is skipped with its value, and a last
// name without a value is ignored.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--db": db = args[i + 1]; break;
        // The lower bound of 1 matters beyond this line: `i % players` divides by it, and Report
        // needs at least one time.
        case "--players": players = Math.Clamp(int.Parse(args[i + 1]), 1, 10_000); break;
        case "--rate": rate = Math.Clamp(int.Parse(args[i + 1]), 1, 5_000); break;
        case "--seconds": seconds = Math.Clamp(int.Parse(args[i + 1]), 1, 120); break;
    }
}

string? clusterDir = null;
if (db is null)
{
    var script = Path.Combine(FindRoot(), ".ci", "pg-cluster");
    var p = Process.Start(new ProcessStartInfo("bash", [script, "start"]) { RedirectStandardOutput = true })!;
    // Output is read to its end before waiting, since a script blocked on a full pipe would never
    // exit. Its first line is the cluster directory, the second an admin connection string.
    var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    p.WaitForExit();
    if (p.ExitCode != 0) { Console.Error.WriteLine("could not start PostgreSQL"); return 1; }
    clusterDir = lines[0];
    var admin = lines[1];
    using (var c = new NpgsqlConnection(admin)) { c.Open(); new NpgsqlCommand("create database loadtest", c).ExecuteNonQuery(); }
    db = new NpgsqlConnectionStringBuilder(admin) { Database = "loadtest", MaxPoolSize = 64 }.ConnectionString;
}
try
{
    var app = await GameServer.BuildAsync(new ServerOptions { ConnectionString = db }, ["--urls", "http://127.0.0.1:0"]);
    await app.StartAsync();
    // Port 0 lets the system pick a free port, so the real address is known only after StartAsync.
    var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
    Console.WriteLine($"server on {address}, {players} players, updates at {rate}/s for {seconds} s, {Environment.ProcessorCount} cores");

    var secrets = new string[players];
    await Phase("login", players, 64, async i =>
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new LoginRequest("load-device-" + i, true, null), ServerJson.Default.LoginRequest);
        using var r = await http.PostAsync(ServerRoutes.Login, Content(body));
        r.EnsureSuccessStatusCode();
        secrets[i] = JsonSerializer.Deserialize(await r.Content.ReadAsByteArrayAsync(), ServerJson.Default.LoginResponse)!.Secret!;
    });
    // warm the pool and the plans before the paced phase
    await Phase("warm-up", 500, 32, i => Update(i % players, i));
    // The remainder spreads updates round the players: with 1000 players at 500 a second, each one
    // is updated every 2 seconds.
    await Paced("user data update", rate, seconds, i => Update(i % players, i));
    await Phase("score post", players, 64, async i =>
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, ServerRoutes.Score.Replace("{boardId}", "nightcell.hunter"))
        { Content = Content(JsonSerializer.SerializeToUtf8Bytes(new ScoreRequest(i % 97), ServerJson.Default.ScoreRequest)) };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secrets[i]);
        using var r = await http.SendAsync(req);
        r.EnsureSuccessStatusCode();
    });
    await app.StopAsync();

    async Task Update(int player, int n)
    {
        var data = new Dictionary<string, string> { ["coinsCount"] = (1000 + n).ToString(), ["hintsCount"] = "2", ["livesCount"] = "5" };
        using var req = new HttpRequestMessage(HttpMethod.Post, ServerRoutes.UpdateData)
        { Content = Content(JsonSerializer.SerializeToUtf8Bytes(new UpdateUserDataRequest(data), ServerJson.Default.UpdateUserDataRequest)) };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secrets[player]);
        using var r = await http.SendAsync(req);
        r.EnsureSuccessStatusCode();
    }
}
finally
{
    // Pooled connections stay open after use, so they are closed before the cluster goes down.
    NpgsqlConnection.ClearAllPools();
    if (clusterDir is not null) Process.Start("bash", [Path.Combine(FindRoot(), ".ci", "pg-cluster"), "stop", clusterDir])!.WaitForExit();
}
return 0;

static ByteArrayContent Content(byte[] body) => new(body) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } };

// closed loop: `count` requests with `parallel` in flight
static async Task Phase(string name, int count, int parallel, Func<int, Task> one)
{
    var times = new double[count];
    // Increment returns the new value, so starting at -1 makes 0 the first index. Each index goes
    // to one worker, which is why `times` needs no lock.
    int next = -1;
    var sw = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, parallel).Select(async _ =>
    {
        int i;
        while ((i = Interlocked.Increment(ref next)) < count)
        {
            var t = Stopwatch.GetTimestamp();
            await one(i);
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
    }));
    Report(name, times, sw.Elapsed.TotalSeconds);
}

// open loop: requests started at a fixed rate whatever the answers do, so slow answers show as latency
static async Task Paced(string name, int rate, int seconds, Func<int, Task> one)
{
    int count = rate * seconds;
    var times = new double[count];
    var tasks = new Task[count];
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < count; i++)
    {
        // Due times come from the index, not from the previous start, so delays do not add up: at
        // 500 a second, request 250 is due at 0.5 s. When the loop is late it starts requests
        // without waiting until it has caught up.
        var due = TimeSpan.FromSeconds((double)i / rate);
        var wait = due - sw.Elapsed;
        if (wait > TimeSpan.FromMilliseconds(1)) await Task.Delay(wait);
        // The loop variable is shared by the lambdas, so each task needs its own copy.
        int n = i;
        tasks[i] = Task.Run(async () =>
        {
            var t = Stopwatch.GetTimestamp();
            await one(n);
            times[n] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        });
    }
    await Task.WhenAll(tasks);
    Report(name, times, sw.Elapsed.TotalSeconds);
}

static void Report(string name, double[] times, double elapsed)
{
    var sorted = times.Order().ToArray();
    // With 1000 times, p99 reads index 990; the Min keeps a quantile of 1 inside the array.
    double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    Console.WriteLine($"{name,-18} {times.Length,6} requests  {times.Length / elapsed,8:F0} req/s  p50 {P(0.5),6:F2} ms  p99 {P(0.99),6:F2} ms  max {sorted[^1],6:F2} ms");
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, ".ci", "pg-cluster"))) return d.FullName;
    throw new InvalidOperationException(".ci/pg-cluster not found");
}
