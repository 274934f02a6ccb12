namespace Nightcell.Platform;

/// <summary>
/// The two rules every file of player data follows: a write replaces the old file only once the new
/// one is complete, and an unreadable file is moved aside for a human to look at, never overwritten.
/// </summary>
public static class SafeFile
{
    /// <summary>Writes through a temporary file that replaces <paramref name="path"/> by rename.</summary>
    public static void WriteAtomic(string path, Action<Stream> write, Action? beforeReplace = null)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(fs);
            fs.Flush(true);
        }
        beforeReplace?.Invoke();
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Moves a damaged file to "name.damaged-stamp" (a free name) and returns where it went, or null
    /// when it could not be moved; either way one log line says what happened.
    /// </summary>
    public static string? SetAside(string path, string what, string reason)
    {
        var stamp = SystemBackendClock.Instance.Now.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (int i = 1; File.Exists(aside); i++) aside = path + ".damaged-" + stamp + "-" + i;
        try
        {
            File.Move(path, aside);
            Log.Warn($"{what} was unreadable ({reason}); kept it as {Path.GetFileName(aside)}");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} is unreadable ({reason}) and could not be moved aside: {e.Message}");
            return null;
        }
    }
}
