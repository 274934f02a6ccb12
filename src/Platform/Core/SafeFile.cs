using System.Runtime.InteropServices;

namespace Nightcell.Platform;

/// <summary>
/// The rules every file of player data follows: a write replaces the old file only once the new one
/// is complete and on disk, the previous good file stays as "name.bak", an unreadable file is moved
/// aside for a human to look at (never overwritten), and a symbolic link is never followed.
/// </summary>
public static partial class SafeFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    public static string BackupPath(string path) => path + BackupSuffix;

    /// <summary>True when the path itself is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Writes through a temporary file that replaces <paramref name="path"/> by rename.</summary>
    public static void WriteAtomic(string path, Action<Stream> write, Action? beforeReplace = null, bool keepBackup = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        WriteAtomicInExistingFolder(path, dir, write, beforeReplace, keepBackup);
    }

    /// <summary>Writes a finished buffer through a temporary file; the folder must exist.</summary>
    public static void WriteAtomic(string path, ReadOnlyMemory<byte> bytes, Action? beforeReplace = null, bool keepBackup = false)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        WriteAtomicInExistingFolder(path, dir, fs => fs.Write(bytes.Span), beforeReplace, keepBackup);
    }

    private static void WriteAtomicInExistingFolder(string path, string dir, Action<Stream> write, Action? beforeReplace, bool keepBackup)
    {
        if (IsLink(path)) throw new IOException($"'{Path.GetFileName(path)}' is a symbolic link; the game does not write through links");
        if (Directory.Exists(path)) throw new IOException($"'{Path.GetFileName(path)}' is a folder");
        // A fresh unpredictable name, created only if nothing (not even a link) has that name. A new
        // GUID's leading bytes come from the system's secure random source too, without loading the
        // crypto library (some 4 MiB of a running game) on every save.
        var tmp = path + "." + Convert.ToHexString(Guid.NewGuid().ToByteArray(), 0, 6).ToLowerInvariant() + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            if (keepBackup && File.Exists(path) && !IsLink(path))
            {
                try
                {
                    // the old file becomes the backup by a hard link, so the main name never goes missing
                    File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
                }
                catch (IOException) when (File.Exists(tmp))
                {
                    // a file system without hard links: keep the backup by a copy instead
                    File.Copy(path, BackupPath(path), overwrite: true);
                    File.Move(tmp, path, overwrite: true);
                }
            }
            else File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FlushFolder(dir);
    }

    /// <summary>Removes temporary files a killed run left beside <paramref name="path"/>.</summary>
    public static void RemoveStaleTemps(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = Path.GetFileName(path) + ".";
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
                TryDelete(f); // a link is removed itself, its target untouched
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Opens a file for appending; refuses a symbolic link in its place.</summary>
    public static FileStream OpenAppend(string path)
    {
        if (IsLink(path)) throw new IOException($"'{Path.GetFileName(path)}' is a symbolic link; the game does not write through links");
        var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        // a link planted between the check and the open: let go at once
        if (IsLink(path))
        {
            fs.Dispose();
            throw new IOException($"'{Path.GetFileName(path)}' is a symbolic link; the game does not write through links");
        }
        return fs;
    }

    /// <summary>
    /// Moves a damaged file (or a folder or link in its place) to "name.damaged-stamp" (a free name)
    /// and returns where it went, or null when it could not be moved; either way one log line says
    /// what happened.
    /// </summary>
    public static string? SetAside(string path, string what, string reason)
    {
        var aside = SetAsideQuiet(path, out var error);
        if (aside is not null) Log.Warn($"{what} was damaged ({reason}); the original is kept as {Path.GetFileName(aside)}");
        else Log.Error($"{what} is damaged ({reason}) and could not be moved aside: {error}");
        return aside;
    }

    /// <summary>The move of <see cref="SetAside"/> without its log line.</summary>
    public static string? SetAsideQuiet(string path, out string? error)
    {
        var stamp = SystemBackendClock.Instance.Now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = path + ".damaged-" + stamp + "-" + i;
        try
        {
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            error = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Makes a rename in <paramref name="dir"/> survive a power cut (no-op where folders cannot be synced).</summary>
    public static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { Fsync(fd); }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
