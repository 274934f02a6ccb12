namespace Nightcell.Platform;

/// <summary>
/// How this run was started (command line on the desktop, defaults in tests). The game reads it
/// through <c>world.Services.Get&lt;LaunchOptions&gt;()</c> or <see cref="Current"/>.
/// </summary>
public sealed class LaunchOptions
{
    static LaunchOptions() => StaticRegistry.OnReset(() => Current = null);

    /// <summary>The options of the running program; null in tests that do not set them.</summary>
    public static LaunchOptions? Current { get; set; }

    /// <summary>Folder for player data: preferences, analytics log, the embedded backend.</summary>
    public string DataDir { get; set; } = DefaultDataDir();
    /// <summary>Forced language code for this run ("rus", "eng", ...), or null to follow the saved/system choice.</summary>
    public string? Language { get; set; }
    /// <summary>No network: the backend and web requests stay local.</summary>
    public bool Offline { get; set; }
    /// <summary>A shared game server (http or https) to use instead of the embedded backend and games service.</summary>
    public Uri? BackendUrl { get; set; }
    public bool Headless { get; set; }
    public bool Fullscreen { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string? FontPath { get; set; }
    public string? ScreenshotPath { get; set; }
    /// <summary>Frames to run before the screenshot or a headless run ends; 0 runs until closed.</summary>
    public int Frames { get; set; }
    public string? RecordPath { get; set; }
    public string? ReplayPath { get; set; }
    /// <summary>Starts the renderer benchmark room instead of the game.</summary>
    public bool BenchRoom { get; set; }
    /// <summary>Prints frame rate, draw calls, frame cost and allocations (the benchmark's report) for any scene.</summary>
    public bool Stats { get; set; }
    /// <summary>A headless run keeps to each frame's time, so what runs in the background (the runtime's optimising of hot code) keeps up as in play.</summary>
    public bool Paced { get; set; }

    /// <summary>The GL work of the first frames timed step by step, each step waiting for the driver (a window's run).</summary>
    public bool GlSteps { get; set; }
    /// <summary>Scene to start instead of the game's first scene (for looking at one place).</summary>
    public string? Scene { get; set; }

    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    /// <summary>Folder for things the program can always make again (generated pictures); never player data.</summary>
    public string CacheDir { get; set; } = DefaultCacheDir();

    /// <summary>$XDG_CACHE_HOME/nightcell, else ~/.cache/nightcell on Unix; the local app-data folder elsewhere.</summary>
    public static string DefaultCacheDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Nightcell", "Cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "Nightcell");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "nightcell");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "nightcell");
    }

    /// <summary>$XDG_DATA_HOME/nightcell, else ~/.local/share/nightcell on Unix; the roaming app-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Nightcell");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Nightcell");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "nightcell");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "nightcell");
    }
}
