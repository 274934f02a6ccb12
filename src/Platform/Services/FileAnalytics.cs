using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>Analytics kept on the machine: one JSON line per event appended to a file in the data folder.</summary>
public sealed class FileAnalytics : IAnalytics
{
    public const string FileName = "analytics.log";

    private readonly IBackendClock _clock;
    private bool _warned;

    public FileAnalytics(string path, IBackendClock? clock = null)
    {
        FilePath = path;
        _clock = clock ?? SystemBackendClock.Instance;
    }

    public string FilePath { get; }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        try
        {
            var line = new Dictionary<string, object?>
            {
                ["time"] = _clock.Now.ToUniversalTime().ToString("O"),
                ["name"] = name,
            };
            if (parameters is { Count: > 0 }) line["params"] = parameters;
            var text = JsonSerializer.Serialize(line) + "\n";
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // a link planted in the data folder must not make us append to a file outside it
            using var fs = SafeFile.OpenAppend(FilePath);
            fs.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            // analytics must never stop the game; say it once
            if (!_warned) Log.Warn($"analytics event '{name}' not logged: {e.Message}");
            _warned = true;
        }
    }
}
