using System.Runtime;

namespace Nightcell.Desktop;

/// <summary>
/// The runtime's multi-core JIT over the start: each window start records which methods it compiled
/// (into the cache folder), and the next one compiles them on another core ahead of use, so the
/// window's thread and the first scene's builder find most of their code ready. The first start of a
/// new cache folder records only. A missing, damaged or unwritable profile costs nothing: the runtime
/// then just compiles on use.
/// </summary>
public static class StartProfile
{
    /// <summary>The profile's file in the cache folder; one per first scene, since each compiles other code.</summary>
    public const string FilePrefix = "start-", FileSuffix = ".jitprofile";

    private static bool _recording;

    /// <summary>
    /// Starts playing and recording. Runs before the command line is parsed (that parse is part of
    /// the start it speeds up), so it reads only the cache folder and the first scene, loosely: a
    /// value the command line later refuses only means a profile in another folder or none.
    /// </summary>
    public static void Begin(string[] args)
    {
        // a headless run waits for the whole warm-up before its first frame: nothing to gain, and its
        // profile would be the warm-up's thousands of methods
        if (Array.IndexOf(args, "--headless") >= 0) return;
        try
        {
            var dir = Path.GetFullPath(Value(args, "--cache-dir") ?? Platform.LaunchOptions.DefaultCacheDir());
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName(Value(args, "--scene"), Array.IndexOf(args, "--bench-room") >= 0));
            _recording = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // no cache folder: the start compiles on use, as without a profile
        }
    }

    /// <summary>
    /// Ends the recording once the first frame is drawn, so the profile is the start's and not the
    /// warm-up's behind the menu. The runtime writes the file here, in a few milliseconds.
    /// </summary>
    public static void End()
    {
        if (!_recording) return;
        _recording = false;
        ProfileOptimization.StartProfile(null);
    }

    /// <summary>The profile's name for a start in this scene (null: the game's own first scene).</summary>
    public static string FileName(string? scene, bool benchRoom)
    {
        if (benchRoom) return FilePrefix + "bench" + FileSuffix;
        if (scene is null) return FilePrefix + "game" + FileSuffix;
        // scene names are plain words; anything else, or a long one, shares one profile
        bool plain = scene.Length is > 0 and <= 64;
        foreach (char c in scene) plain &= char.IsAsciiLetterOrDigit(c) || c == '_';
        return FilePrefix + (plain ? "scene-" + scene : "scene") + FileSuffix;
    }

    /// <summary>The value after an option, written "--name value", "--name=value" or "--name:value".</summary>
    internal static string? Value(string[] args, string name)
    {
        for (int i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == name) return i + 1 < args.Length && !args[i + 1].StartsWith('-') && args[i + 1].Trim().Length > 0 ? args[i + 1] : null;
            if (a.Length > name.Length + 1 && a.StartsWith(name, StringComparison.Ordinal) && a[name.Length] is '=' or ':')
                return a[(name.Length + 1)..] is { } v && v.Trim().Length > 0 ? v : null;
        }
        return null;
    }
}
