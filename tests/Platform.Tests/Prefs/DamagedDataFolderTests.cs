/*
 * Damages a preference file on disk, opens a FilePreferenceStore on it, and checks what is kept,
 * logged, set aside and saved afterwards. Each Case pairs a damage function with its expected
 * outcome, and one theory takes the cases through loading, saving and loading again. Separate
 * tests cover the backup, symbolic links, a disk that refuses writes, and allocation on the
 * calling thread. Saves reach the disk through a writer, so a test calls Flush before it reads
 * files back. The constructor swaps the static Log.Sink for one that fills _log, and Dispose puts
 * the old one back.
 */
using System.Text;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Platform.Tests;

/// <summary>
/// Data folders damaged in the ways players' folders get damaged: the store must start, say one
/// line, keep every good entry (and every other slot), read the backup when the file is lost, and
/// never write over the damaged original.
/// </summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-damaged-").FullName;
    private readonly List<string> _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the sink that was
    /// in place before the swap.
    /// </summary>
    private readonly Action<Log.Level, string> _sink = Log.Sink;

    /// <summary>
    /// Info lines are dropped, so the counts asserted on _log cover the other levels only. The lock
    /// is needed because a line may come from the store's writer while the test thread is running.
    /// </summary>
    public DamagedDataFolderTests() => Log.Sink = (level, line) => { if (level != Log.Level.Info) lock (_log) _log.Add(line); };

    public void Dispose()
    {
        Log.Sink = _sink;
        // The read-only case takes write permission off the folder, and on Unix nothing can be
        // deleted from such a folder until it is given back.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var f in Directory.GetFiles(_dir)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, true);
    }

    private string Main => Path.Combine(_dir, FilePreferenceStore.FileName);
    private string Bak => Main + SafeFile.BackupSuffix;

    /// <summary>Three slots and two settings, as the game keeps them.</summary>
    private static readonly (string Key, string Json)[] Good =
    {
        ("SlotStateprogress0", "{\"t\":\"i\",\"v\":11}"),
        ("SlotStateprogress1", "{\"t\":\"i\",\"v\":22}"),
        ("SlotStateprogress2", "{\"t\":\"i\",\"v\":33}"),
        ("sensitivityControlKey", "{\"t\":\"f\",\"v\":2.5}"),
        ("CURR_LANG_KEY", "{\"t\":\"s\",\"v\":\"ночь\"}"),
    };

    private static string Json(IEnumerable<(string Key, string Json)> entries) =>
        "{" + string.Join(",", entries.Select(e => $"\"{e.Key}\":{e.Json}")) + "}";

    private static string GoodJson(params (string Key, string Json)[] extra) => Json(Good.Concat(extra));

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Good,
    /// which would otherwise still be null here.
    /// </summary>
    private static readonly string[] AllKeys = Good.Select(g => g.Key).ToArray();

    private static string[] AllBut(string key) => AllKeys.Where(k => k != key).ToArray();

    /// <summary>
    /// Damage gets the main file's path and either returns the bytes to write there or changes the
    /// disk itself and returns null. Kept lists the keys that must survive. WithBackup makes the
    /// test write a good backup first, and a case that expects FromBackup needs it.
    /// </summary>
    public sealed record Case(string Name, Func<string, byte[]?> Damage, string[] Kept, bool SetAside, bool FromBackup = false, bool WithBackup = false)
    {
        public override string ToString() => Name;
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static string Replace(string key, string json) =>
        Json(Good.Select(g => g.Key == key ? (key, json) : g));

    /// <summary>
    /// Damage to one entry costs only that entry: 1e20 does not fit an int and 1e40 is beyond the
    /// largest float, about 3.4e38. Cutting 40 characters removes the closing brace, the 36
    /// characters of the CURR_LANG_KEY entry, the comma before it and two characters of the
    /// sensitivity entry. That entry then breaks off after "2." and is lost as well, which leaves
    /// the three slots unless there is a backup.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("byte-order mark", _ => [0xEF, 0xBB, 0xBF, .. Utf8(GoodJson())], AllKeys, SetAside: false),
        new("wrong-typed entry", _ => Utf8(Replace("SlotStateprogress1", "{\"t\":\"i\",\"v\":\"many\"}")), AllBut("SlotStateprogress1"), SetAside: true),
        new("whole number out of range", _ => Utf8(Replace("SlotStateprogress2", "{\"t\":\"i\",\"v\":1e20}")), AllBut("SlotStateprogress2"), SetAside: true),
        new("number out of range", _ => Utf8(Replace("sensitivityControlKey", "{\"t\":\"f\",\"v\":1e40}")), AllBut("sensitivityControlKey"), SetAside: true),
        new("unknown type", _ => Utf8(Replace("CURR_LANG_KEY", "{\"t\":\"q\",\"v\":1}")), AllBut("CURR_LANG_KEY"), SetAside: true),
        new("entry that is not an entry", _ => Utf8(GoodJson(("stray", "[1,2,3]"))), AllKeys, SetAside: true),
        new("deeply nested entry", _ => Utf8(GoodJson(("deep", "{\"t\":\"i\",\"v\":" + new string('[', 100_000) + new string(']', 100_000) + "}"))), AllKeys, SetAside: true),
        new("cut short, no backup", _ => Utf8(GoodJson()[..^40]), AllKeys.Take(3).ToArray(), SetAside: true),
        new("cut short, with backup", _ => Utf8(GoodJson()[..^40]), AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("zeros", _ => new byte[4096], AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("random bytes", _ => RandomBytes(), [], SetAside: true),
        new("random bytes, with backup", _ => RandomBytes(), AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("not an object", _ => Utf8("[1,2,3]"), AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("empty file", _ => [], AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("main file missing", path => { File.Delete(path); return null; }, AllKeys, SetAside: false, FromBackup: true, WithBackup: true),
        new("a folder in place of the file", path => { File.Delete(path); Directory.CreateDirectory(Path.Combine(path, "inner")); return null; }, AllKeys, SetAside: true, FromBackup: true, WithBackup: true),
        new("read-only folder", path => { File.SetAttributes(path, FileAttributes.ReadOnly); ReadOnlyFolder(Path.GetDirectoryName(path)!); return null; }, AllKeys, SetAside: false),
    };

    private static void ReadOnlyFolder(string dir)
    {
        // Without write permission the files can still be listed and read, but none can be
        // created, renamed or deleted.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private static byte[] RandomBytes()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var r = new Random(14);
        var b = new byte[2000];
        r.NextBytes(b);
        b[0] = (byte)'x'; // never starts like a JSON object by chance
        return b;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_store_starts_keeps_every_good_entry_and_never_overwrites_the_damaged_original(Case c)
    {
        File.WriteAllText(Main, GoodJson());
        if (c.WithBackup) File.WriteAllText(Bak, GoodJson());
        var bytes = c.Damage(Main);
        if (bytes is not null) File.WriteAllBytes(Main, bytes);
        var original = bytes ?? (File.Exists(Main) ? File.ReadAllBytes(Main) : null);

        var s = new FilePreferenceStore(Main);
        // Nothing has been set yet, so this must succeed even in the folder that cannot be written
        // to.
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out var err), err);

        Assert.Equal(c.Kept.Order(), s.Keys.Order());
        if (c.Kept.Contains("SlotStateprogress1")) Assert.Equal(22, s.GetInt("SlotStateprogress1"));
        if (c.Kept.Contains("sensitivityControlKey")) Assert.Equal(2.5f, s.GetFloat("sensitivityControlKey"));
        if (c.Kept.Contains("CURR_LANG_KEY")) Assert.Equal("ночь", s.GetString("CURR_LANG_KEY"));
        Assert.Equal(c.FromBackup, s.LoadReport.FromBackup);
        // A missing main file sets nothing aside but is still damage, so it expects one line. The
        // byte-order mark and the read-only folder expect none.
        bool damaged = c.SetAside || c.FromBackup;
        Assert.True(damaged ? _log.Count == 1 : _log.Count == 0, string.Join(" | ", _log));

        if (c.SetAside)
        {
            Assert.NotNull(s.SetAsidePath);
            // A folder put in place of the file has no bytes to compare, so there only the path is
            // checked.
            if (bytes is not null) Assert.Equal(original, File.ReadAllBytes(s.SetAsidePath!));
        }
        else Assert.Null(s.SetAsidePath);

        if (c.Name == "read-only folder") return; // nothing more can be written there
        // play goes on and is saved; the damaged copy stays as it was
        s.SetInt("SlotStateprogress0", 12);
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out err), err);
        if (c.SetAside && bytes is not null) Assert.Equal(original, File.ReadAllBytes(s.SetAsidePath!));
        var again = new FilePreferenceStore(Main);
        Assert.Equal(12, again.GetInt("SlotStateprogress0"));
        // With random bytes and no backup, Kept is empty and only the slot just set remains. In
        // the other cases the slot is already in Kept, and Distinct drops the second copy.
        Assert.Equal(c.Kept.Append("SlotStateprogress0").Distinct().Order(), again.Keys.Order());
        Assert.Null(again.SetAsidePath);
        s.Dispose();
        again.Dispose();
    }

    /// <summary>
    /// Each save is flushed by itself so that a file holding 1 exists before 2 is written. With a
    /// single flush at the end the writer might store only the 2, leaving nothing older to become
    /// the backup.
    /// </summary>
    [Fact]
    public void A_save_keeps_the_previous_file_as_the_backup()
    {
        var s = new FilePreferenceStore(Main);
        s.SetInt("SlotStateprogress0", 1);
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _));
        s.SetInt("SlotStateprogress0", 2);
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _));
        s.Dispose();

        Assert.Contains("\"v\": 1", File.ReadAllText(Bak));
        Assert.Contains("\"v\": 2", File.ReadAllText(Main));
        File.Delete(Main);
        Assert.Equal(1, new FilePreferenceStore(Main).GetInt("SlotStateprogress0")); // old, never nothing
    }

    /// <summary>
    /// Plants links under the names to be written, lets each service write, then checks that the
    /// target's text is unchanged. The target has a temporary folder of its own, which Dispose does
    /// not remove, hence the finally.
    /// </summary>
    [Fact]
    public void Links_in_the_data_folder_are_not_followed()
    {
        var outside = Directory.CreateTempSubdirectory("nightcell-outside-").FullName;
        try
        {
            var victim = Path.Combine(outside, "victim.txt");
            File.WriteAllText(victim, "precious");
            // every name the game writes, planted as a link to a file outside the folder
            foreach (var name in new[] { "prefs.json.tmp", FileAnalytics.FileName, "prefs.json.bak.tmp", LocalDeviceServices.DeviceIdFileName })
                File.CreateSymbolicLink(Path.Combine(_dir, name), victim);
            File.CreateSymbolicLink(Main, victim);
            var backendFile = Path.Combine(_dir, "backend", EmbeddedBackend.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(backendFile)!);
            File.CreateSymbolicLink(backendFile, victim);
            File.CreateSymbolicLink(backendFile + ".tmp", victim);

            var s = new FilePreferenceStore(Main);
            Assert.False(s.HasKey("anything"));
            s.SetInt("SlotStateprogress0", 5);
            s.Save();
            Assert.True(s.Flush(TimeSpan.FromSeconds(10), out var err), err);
            var analytics = new FileAnalytics(Path.Combine(_dir, FileAnalytics.FileName));
            analytics.LogEvent("Game_Start");
            Assert.True(analytics.Flush(TimeSpan.FromSeconds(10)));
            _ = new LocalDeviceServices(_dir).DeviceId;
            var dispatcher = new FrameDispatcher();
            var backend = new EmbeddedBackend(backendFile, dispatcher, null);
            string? player = null;
            backend.LoginWithDeviceId("device-a", true, r => player = r.PlayerId, e => Assert.Fail(e.ToString()));
            // The login answer waits in the dispatcher, so player stays null until a frame is run.
            dispatcher.RunDue(1);
            Assert.NotNull(player);
            // A plain file must now stand here: the write has to replace the link, not go through
            // it.
            Assert.False(SafeFile.IsLink(backendFile));

            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.False(SafeFile.IsLink(Main));
            Assert.Equal(5, new FilePreferenceStore(Main).GetInt("SlotStateprogress0"));
            Assert.Contains(_log, l => l.Contains("symbolic link"));
            s.Dispose();
        }
        finally { Directory.Delete(outside, true); }
    }

    /// <summary>
    /// The hook throws just before the new file would replace the old one, so each write fails at
    /// its last step. Save must not throw on the frame; the error comes out of Flush instead.
    /// </summary>
    [Fact]
    public void A_failing_disk_is_retried_logged_once_and_reported_at_exit()
    {
        var s = new FilePreferenceStore(Main);
        int attempts = 0;
        s.BeforeReplace = () => { attempts++; throw new IOException("No space left on device"); };
        for (int frame = 0; frame < 20; frame++)
        {
            s.SetInt("SlotStateprogress0", frame);
            s.Save();
            Thread.Sleep(5);
        }
        // on a busy machine the writer may not have run yet: the retry is the flush's attempt after a first one
        SpinWait.SpinUntil(() => Volatile.Read(ref attempts) >= 1, TimeSpan.FromSeconds(10));
        Assert.False(s.Flush(TimeSpan.FromSeconds(10), out var error));
        Assert.Contains("No space left", error);
        Assert.Single(_log, l => l.Contains("No space left"));
        Assert.True(attempts >= 2);

        s.BeforeReplace = null; // the disk has room again
        // No value is set again: the 19 from the last frame never reached the disk, so it must
        // still count as unsaved after the failures.
        s.Save();
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out error), error);
        Assert.Equal(19, new FilePreferenceStore(Main).GetInt("SlotStateprogress0"));
        s.Dispose();
    }

    [Fact]
    public void A_save_on_the_frame_allocates_nothing_once_warm()
    {
        var s = new FilePreferenceStore(Main);
        for (int i = 0; i < 200; i++) s.SetInt("state" + i, i);
        // These rounds let the store reach its working size before measuring starts, and they
        // leave state1 at 104.
        for (int i = 0; i < 5; i++) { s.SetInt("state1", 100 + i); s.Save(); Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _)); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Going from 104 to 0 and then up to 49, each value differs from the one before, so no
            // save is skipped as unchanged.
            s.SetInt("state1", i);
            s.Save();
        }
        // Read before the flush, so that only SetInt and Save on this thread are counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.Flush(TimeSpan.FromSeconds(10), out _));
        Assert.Equal(0, allocated);
        Assert.Equal(49, new FilePreferenceStore(Main).GetInt("state1"));
        s.Dispose();
    }
}
