using System.Runtime.InteropServices;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Loads the graphics driver the last window used on a thread of its own while the start reads its
/// command line and preferences, so the window opens without waiting for it (the driver library,
/// with the compiler it brings, is a third of opening a window in software GL). Which driver that
/// is the window only knows once it is open, so each window start writes it down in the cache
/// folder. Linux only, where the drivers are shared libraries found in the process's map.
/// </summary>
public static class GlDriverPreload
{
    public const string FileName = "gl-driver.txt";

    /// <summary>Starts loading the recorded driver (reading the note too is left to the loading thread); nothing without a usable note.</summary>
    public static void Begin(string cacheDir)
    {
        if (!OperatingSystem.IsLinux()) return;
        new Thread(() => Load(cacheDir)) { IsBackground = true, Name = "driver preload" }.Start();
    }

    private static void Load(string cacheDir)
    {
        string[] recorded;
        try { recorded = File.ReadAllLines(Path.Combine(cacheDir, FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var path in recorded)
            if (Usable(path)) NativeLibrary.TryLoad(path, out _);
    }

    private static Task? _recording;

    /// <summary>Notes the driver the open window runs on, when it differs from the record (off the frame).</summary>
    public static void Record(string cacheDir)
    {
        if (!OperatingSystem.IsLinux()) return;
        _recording = Task.Run(() =>
        {
            try
            {
                var drivers = FindDrivers(File.ReadLines("/proc/self/maps"));
                var file = Path.Combine(cacheDir, FileName);
                var text = string.Concat(drivers.Select(d => d + "\n"));
                string? old = File.Exists(file) ? File.ReadAllText(file) : null;
                if (drivers.Count == 0) { if (old is not null) File.Delete(file); return; }
                if (old == text) return;
                Directory.CreateDirectory(cacheDir);
                var temp = file + ".tmp";
                File.WriteAllText(temp, text);
                File.Move(temp, file, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"graphics driver not noted for the next start: {e.Message}");
            }
        });
    }

    /// <summary>At exit: a short run still leaves its note (it takes a millisecond or two).</summary>
    public static void Finish(TimeSpan timeout) => _recording?.Wait(timeout);

    /// <summary>The drivers among a process map's lines, in load order: Mesa's per-device library and its shared core.</summary>
    internal static List<string> FindDrivers(IEnumerable<string> mapLines)
    {
        var found = new List<string>();
        foreach (var line in mapLines)
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..].Trim();
            if (IsDriverName(Path.GetFileName(path)) && !found.Contains(path)) found.Add(path);
        }
        return found;
    }

    private static bool IsDriverName(string name) =>
        (name.EndsWith("_dri.so", StringComparison.Ordinal) || name.StartsWith("libgallium", StringComparison.Ordinal) && name.Contains(".so", StringComparison.Ordinal))
        && !name.Contains(' ');

    /// <summary>
    /// Only a system library is loaded from the record: an absolute path to a driver's name whose
    /// file and folder no other user may write (the record itself lives in the player's own cache).
    /// </summary>
    internal static bool Usable(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || path.Contains('\n') || !IsDriverName(Path.GetFileName(path))) return false;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget is not null) return false;
            const UnixFileMode othersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            return (info.UnixFileMode & othersWrite) == 0 && info.Directory is { } dir && (dir.UnixFileMode & othersWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }
}
