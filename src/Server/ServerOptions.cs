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
