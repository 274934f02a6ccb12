/*
 * Starts the game server from the command line and runs it until it stops. The loop fills
 * ServerOptions and collects arguments it does not know in rest, which GameServer.BuildAsync
 * receives. The exit code is 2 for a bad argument, 1 for a database error and 0 after a normal
 * stop.
 */
using Nightcell.Server;

// nightcell-server [--db CONNECTION] [--urls http://127.0.0.1:5080] [--title-data FILE] [--boards id=total,id=best-time-ms] [--achievements id,id,...]
var options = new ServerOptions { TitleDataPath = FindTitleData() };
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // Moves the loop's own i onto the value, so the value is not read as an option next; when none
    // follows, i stays and the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--db": options.ConnectionString = Next(); break;
            case "--title-data": options.TitleDataPath = Next(); break;
            case "--boards": options.Boards = ServerOptions.ParseBoards(Next()); break;
            case "--achievements": options.Achievements = ServerOptions.ParseAchievements(Next()); break;
            default: rest.Add(args[i]); break;
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException)
    {
        Console.Error.WriteLine($"nightcell-server: {e.Message}");
        return 2;
    }
}
// The command line wins over the environment, and an empty variable counts as unset.
if (Environment.GetEnvironmentVariable("NIGHTCELL_DB") is { Length: > 0 } env && !args.Contains("--db")) options.ConnectionString = env;
if (!rest.Contains("--urls")) rest.AddRange(["--urls", "http://127.0.0.1:5080"]);
try
{
    var app = await GameServer.BuildAsync(options, rest.ToArray());
    await app.RunAsync();
    return 0;
}
catch (Npgsql.NpgsqlException e)
{
    Console.Error.WriteLine($"nightcell-server: cannot use the database: {e.Message}");
    return 1;
}

// the repository's own title data, found above the program's folder
static string? FindTitleData()
{
    // Climbs to the drive's root and takes the nearest match; null leaves the server without title
    // data.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
    {
        var path = Path.Combine(d.FullName, "content", "backend", "title-data.json");
        if (File.Exists(path)) return path;
    }
    return null;
}
