using System.Runtime;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// The runtime's multi-core JIT over the start: each window start records which methods it compiled
/// (into the cache folder), and the next one compiles them on another core ahead of use, so the
/// window's thread and the first scene's builder find much of their code ready. The first start of a
/// new cache folder records only. A missing, damaged or unwritable profile costs nothing: the runtime
/// then just compiles on use.
/// </summary>
public static class StartProfile
{
    public const string FilePrefix = "start-", FileSuffix = ".jitprofile";

    private static Thread? _starting;
    private static bool _recording;

    /// <summary>
    /// Starts playing and recording, once the command line has been checked (so a refused one writes
    /// nothing). On a thread of its own: reading the profile and starting its player took the
    /// window's thread 30-170 ms on a busy machine.
    /// </summary>
    public static void Begin(LaunchOptions o)
    {
        // a native build has no JIT to feed
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) return;
        _starting = new Thread(() =>
        {
            try
            {
                Directory.CreateDirectory(o.CacheDir);
                ProfileOptimization.SetProfileRoot(o.CacheDir);
                ProfileOptimization.StartProfile(FileName(o.Scene, o.BenchRoom));
                _recording = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // no cache folder: the start compiles on use, as without a profile
            }
        }) { IsBackground = true, Name = "start profile" };
        _starting.Start();
    }

    /// <summary>
    /// Ends the recording once the first frame is drawn, so the profile is the start's and not the
    /// warm-up's behind the menu. The runtime writes the file here, in a few milliseconds.
    /// </summary>
    public static void End()
    {
        if (_starting is not { } starting || !starting.Join(TimeSpan.FromSeconds(1)) || !_recording) return;
        _recording = false;
        ProfileOptimization.StartProfile(null);
    }

    /// <summary>The profile's file for a start in this scene (null: the game's own first scene); each first scene compiles other code.</summary>
    public static string FileName(string? scene, bool benchRoom) =>
        FilePrefix + (benchRoom ? "bench" : scene is null ? "game" : "scene-" + scene) + FileSuffix;
}
