using Nightcell.Platform;

namespace Nightcell.Server;

/// <summary>How a server run is set up; every value has a default that suits a local server.</summary>
public sealed class ServerOptions
{
    /// <summary>Npgsql connection string of the server's database.</summary>
    public string ConnectionString { get; set; } = "Host=127.0.0.1;Port=5432;Database=nightcell;Username=nightcell";

    /// <summary>The title data (remote settings) file; missing means no title data.</summary>
    public string? TitleDataPath { get; set; }

    /// <summary>The boards the server keeps, by id, with what each holds.</summary>
    public Dictionary<string, BoardKind> Boards { get; set; } = new(StringComparer.Ordinal)
    {
        ["nightcell.hunter"] = BoardKind.Total,
        ["nightcell.survive"] = BoardKind.BestTimeMs,
    };

    /// <summary>The achievements the server keeps; a report of any other id is refused.</summary>
    public HashSet<string> Achievements { get; set; } = new(StringComparer.Ordinal)
    {
        "nightcell.get_out_of_cell", "nightcell.use_flamethrower", "nightcell.use_metal_stakes", "nightcell.use_press_machine",
        "nightcell.use_ballista", "nightcell.kill_20_enemies", "nightcell.kill_50_enemies", "nightcell.kill_100_enemies",
        "nightcell.survive_15_minutes", "nightcell.survive_30_minutes", "nightcell.survive_60_minutes",
        "nightcell.complete_sandbox", "nightcell.complete_easy", "nightcell.complete_middle", "nightcell.complete_hard",
        "nightcell.complete_very_hard",
    };

    /// <summary>Parses "id,id,...".</summary>
    public static HashSet<string> ParseAchievements(string text)
    {
        var ids = new HashSet<string>(text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        if (ids.Count == 0) throw new FormatException("--achievements needs at least one id");
        if (ids.Any(id => id.Length > 128)) throw new FormatException("an achievement id is longer than 128 characters");
        return ids;
    }

    /// <summary>The offset from UTC whose calendar days count for the daily prize.</summary>
    public TimeSpan DayOffset { get; set; } = TimeSpan.Zero;

    /// <summary>Parses "id=total,id=best-time-ms".</summary>
    public static Dictionary<string, BoardKind> ParseBoards(string text)
    {
        var boards = new Dictionary<string, BoardKind>(StringComparer.Ordinal);
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (kv.Length != 2 || kv[0].Length == 0) throw new FormatException($"board '{part}' is not id=kind");
            boards[kv[0]] = kv[1] switch
            {
                "total" => BoardKind.Total,
                "best-time-ms" => BoardKind.BestTimeMs,
                _ => throw new FormatException($"board '{kv[0]}': kind must be total or best-time-ms, got '{kv[1]}'"),
            };
        }
        return boards;
    }
}
