using System.Text.Json;

namespace Nightcell.Platform;

/// <summary>
/// Preferences in one JSON file. <see cref="PreferenceStoreBase.Save"/> only turns the table into a
/// snapshot; a writer thread puts it on disk through a temporary file that replaces the old one by
/// rename, keeping the previous file as "prefs.json.bak". The file is read entry by entry: a bad
/// entry is dropped on its own, a damaged file is moved aside (never overwritten), and the backup is
/// read when the main file is missing or unreadable.
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase, IDisposable
{
    public const string FileName = "prefs.json";
    private const string What = "preferences";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SnapshotWriter _writer;
    private readonly ByteBuffer _snapshot = new();
    private Utf8JsonWriter? _json;
    private long _version;
    /// <summary>Set when a damaged file could not be moved aside: writing would destroy it.</summary>
    private string? _writeBlocked;

    public FilePreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        _writer = new SnapshotWriter(What, WriteToDisk);
        Load();
        // a store that has grown past the expected keys keeps the same headroom
        Values.EnsureCapacity(Values.Count + ExpectedKeys / 2);
        PrepareWrite();
    }

    private static int _writeCodeWarmed;

    public string FilePath { get; }
    public string BackupPath => SafeFile.BackupPath(FilePath);

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>What the start found: entries kept and dropped, and whether the backup was used.</summary>
    public PreferenceLoadReport LoadReport { get; private set; }

    /// <summary>The newest snapshot known to be on disk (0 before the first write).</summary>
    public long DurableVersion => _writer.DurableVersion;

    /// <summary>The newest snapshot handed to the writer.</summary>
    public long SubmittedVersion => _version;

    /// <summary>Test seam: runs on the writer thread after the temporary file is written and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    // ------------------------------------------------------------------ writing

    protected override void Write()
    {
        Serialize();
        _writer.Submit(_snapshot, ++_version);
    }

    /// <summary>
    /// The first save of a game costs its frame no more than any other: the buffers are sized for the
    /// whole table at load, and the writer's code is compiled by one snapshot of a throw-away table
    /// made on another thread (once a run), not on the way to the window.
    /// </summary>
    private void PrepareWrite()
    {
        int room = Math.Max(64 * 1024, (int)Math.Min(int.MaxValue / 4, _loadedBytes) * 2);
        if (_snapshot.Array.Length < room) _snapshot.Array = new byte[room];
        _json ??= new Utf8JsonWriter(_snapshot, WriterOptions);
        _writer.Reserve(room);
        if (Interlocked.Exchange(ref _writeCodeWarmed, 1) == 0) new Thread(WarmWriteCode) { IsBackground = true, Name = "save warm-up" }.Start();
    }

    private static void WarmWriteCode()
    {
        // one entry of each kind, so a fresh player's first save meets no code for the first time
        // either (the table's insertion and walk, each kind's number or text in the file)
        var values = new Dictionary<string, Entry>(4, StringComparer.Ordinal)
        {
            [WarmInt] = new Entry(Kind.Int, 1, 0, null),
            [WarmFloat] = new Entry(Kind.Float, 0, 0.5f, null),
            [WarmString] = new Entry(Kind.String, 0, 0, "plain text long enough to be searched in blocks, then \"quoted\""),
        };
        values.Remove(WarmFloat);
        values[WarmFloat] = new Entry(Kind.Float, 0, 0.5f, null);
        var buffer = new ByteBuffer();
        using var json = new Utf8JsonWriter(buffer, WriterOptions);
        Serialize(values, buffer, json);
    }

    // long enough for the writer's block-wise check for characters to escape; no key the game writes starts with '~'
    private const string WarmInt = "~warm-up.int.entry.key", WarmFloat = "~warm-up.float.entry.key", WarmString = "~warm-up.text.entry.key";

    private void Serialize() => Serialize(Values, _snapshot, _json ??= new Utf8JsonWriter(_snapshot, WriterOptions));

    private static void Serialize(Dictionary<string, Entry> values, ByteBuffer snapshot, Utf8JsonWriter json)
    {
        snapshot.Clear();
        json.Reset(snapshot);
        json.WriteStartObject();
        foreach (var (key, e) in values)
        {
            json.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: json.WriteString("t", "i"); json.WriteNumber("v", e.I); break;
                case Kind.Float: json.WriteString("t", "f"); json.WriteNumber("v", float.IsFinite(e.F) ? e.F : 0f); break;
                default: json.WriteString("t", "s"); json.WriteString("v", e.S); break;
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
    }

    private void WriteToDisk(ReadOnlyMemory<byte> bytes)
    {
        if (_writeBlocked is not null) throw new IOException(_writeBlocked);
        var dir = Path.GetDirectoryName(FilePath)!;
        // the folder can vanish while the game runs; make it again rather than lose the save
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
        SafeFile.WriteAtomic(FilePath, bytes, BeforeReplace, keepBackup: true);
    }

    public override bool Flush(TimeSpan timeout, out string? error)
    {
        // the caller says what went wrong in its own words; the writer keeps quiet meanwhile
        _writer.CallerReports(true);
        try
        {
            Save();
            return _writer.Flush(timeout, out error);
        }
        finally { _writer.CallerReports(false); }
    }

    /// <summary>Writes what was handed over and stops the writer thread.</summary>
    public void Dispose()
    {
        _writer.Dispose();
        _json?.Dispose();
    }

    // ------------------------------------------------------------------ reading

    private long _loadedBytes;

    private static long FileLength(string path)
    {
        try { return File.Exists(path) ? new FileInfo(path).Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    private void Load()
    {
        SafeFile.RemoveStaleTemps(FilePath);
        var main = PreferenceFileReader.Read(FilePath);
        PreferenceFileReader.Result? bak = null;
        var chosen = main;
        bool fromBackup = false;
        if (main.Status is PreferenceFileStatus.Missing or PreferenceFileStatus.Unreadable)
        {
            bak = PreferenceFileReader.Read(BackupPath);
            if (bak.Status is PreferenceFileStatus.Good or PreferenceFileStatus.SomeEntriesBad)
            {
                chosen = bak;
                fromBackup = true;
            }
        }
        foreach (var (k, e) in chosen.Entries) Values[k] = e;
        _loadedBytes = FileLength(fromBackup ? BackupPath : FilePath);
        LoadReport = new PreferenceLoadReport(chosen.Entries.Count, main.Dropped, fromBackup, main.Status);

        if (main.Status == PreferenceFileStatus.Missing)
        {
            if (fromBackup) Log.Warn($"{FileName} is missing; read {chosen.Entries.Count} entries from {Path.GetFileName(BackupPath)}");
            return;
        }
        if (main.Status == PreferenceFileStatus.Good) return;

        // Damaged: keep the original byte for byte beside the new file, then write the good entries.
        var aside = SafeFile.SetAsideQuiet(FilePath, out var moveError);
        SetAsidePath = aside;
        string kept = fromBackup
            ? $"read {chosen.Entries.Count} entries from {Path.GetFileName(BackupPath)}"
            : $"kept {chosen.Entries.Count} good entries, dropped {main.Dropped}";
        if (aside is null)
        {
            _writeBlocked = $"{FileName} is damaged and could not be moved aside ({moveError}); not writing over it";
            Log.Error($"{FileName} is damaged ({main.Problem}); {kept}; it could not be moved aside ({moveError}), so preferences will not be written this run");
            return;
        }
        Log.Warn($"{FileName} is damaged ({main.Problem}); {kept}; the original is kept as {Path.GetFileName(aside)}");
        IsDirty = true;
        Save();
    }
}

public enum PreferenceFileStatus
{
    /// <summary>No file.</summary>
    Missing,
    /// <summary>Every entry was read.</summary>
    Good,
    /// <summary>The file is whole, but some entries were dropped (wrong type, out of range).</summary>
    SomeEntriesBad,
    /// <summary>The file cannot be read to its end (not JSON, cut short, a folder or link in its place).</summary>
    Unreadable,
}

/// <summary>What a store found when it started.</summary>
public readonly record struct PreferenceLoadReport(int EntriesKept, int EntriesDropped, bool FromBackup, PreferenceFileStatus MainFile);
