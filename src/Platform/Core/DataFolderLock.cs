namespace Nightcell.Platform;

/// <summary>
/// One running game per data folder: a lock file held open, exclusively, for the whole run. Two
/// copies writing the same saves from their own memory would lose one copy's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "nightcell.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) { _file = file; }

    /// <summary>False when no lock could be taken because the folder cannot be written (then nothing can be saved either).</summary>
    public bool Held => _file is not null;

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/> (which must exist). Throws <see cref="DataFolderInUseException"/>
    /// when another run holds it; a folder where no lock file can be made is run without one (with a log line).
    /// </summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (SafeFile.IsLink(path) || Directory.Exists(path))
            throw new IOException($"'{FileName}' in the data folder is not a plain file; remove it and start again");
        try
        {
            // FileShare.None is an exclusive, non-blocking lock that the system drops if the process dies
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return ReadOnlyLock(path);
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warn($"the data folder cannot be written ({e.Message}); running without a lock, nothing will be saved");
            return new DataFolderLock(null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(dataDir);
        }
    }

    private static DataFolderLock ReadOnlyLock(string path)
    {
        try { return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)); }
        catch (IOException e) when (IsHeldElsewhere(e)) { throw new DataFolderInUseException(Path.GetDirectoryName(path)!); }
        catch (UnauthorizedAccessException e)
        {
            Log.Warn($"the data folder lock cannot be opened ({e.Message}); running without a lock, nothing will be saved");
            return new DataFolderLock(null);
        }
    }

    // the lock is taken: EWOULDBLOCK (Linux 11, macOS 35) or a Windows sharing or lock violation (32, 33)
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    public void Dispose() => _file?.Dispose();
}

/// <summary>Another run of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string dataDir)
    : IOException($"the game is already running with the data folder '{dataDir}'; close it first (or start this one with another --data-dir)")
{
    public string DataDir { get; } = dataDir;
}
