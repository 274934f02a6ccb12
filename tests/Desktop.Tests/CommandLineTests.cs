/*
 * Starts the built Nightcell.dll as a child process with chosen arguments, then judges it from
 * outside by its exit code, its printed text and the files it leaves. Run and RunWith do the
 * launching; Data names a folder inside a temporary folder made for the test and deleted after it.
 * The exit codes expected here are 0 for a good run, 1 for a missing display, 2 for a bad command
 * line and 3 for a data folder in use. The failing save at exit is checked differently:
 * DesktopApp.FinishSave is called inside the test process while Console.Error is captured.
 */
using System.Diagnostics;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>The program refuses what it cannot run with a message and an exit code, having written nothing.</summary>
[Collection("cli")]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so each theory row gets a folder of its own
    /// and finds no leftovers.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open leaves the folder behind in temp instead of failing a test that
        // has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Only a path: nothing is created here, so a test can tell whether the program made the
    /// folder.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// A null display leaves the child with the display variables of the test process.
    /// </summary>
    private static (int code, string output) Run(params string[] args) => RunWith(null, args);

    private static (int code, string output) RunWith(string? display, params string[] args)
    {
        // Redirecting the streams and changing the child's environment both need UseShellExecute
        // to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            // Without this a Wayland session could still offer a display, and the DISPLAY value
            // under test would not decide the outcome.
            psi.Environment.Remove("WAYLAND_DISPLAY");
            // An empty string means the variable is absent, not set to nothing.
            if (display.Length == 0) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        }
        // ArgumentList hands over each item whole, so the empty folder name in BadLines arrives as
        // an argument of its own and paths with spaces need no quoting.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightcell.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained before the wait; a child that filled an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Kill(true) ends the child's own children too, so a hung run leaves nothing behind.
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the program did not finish in 2 minutes"); }
        // All of stdout comes before all of stderr, so the joined text does not show the order in
        // which lines of the two streams were written.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Arguments after "--headless"; DATA, FILE and DIR stand for a fresh data folder, a plain file and the test folder.</summary>
    public static TheoryData<string[], string> BadLines() => new()
    {
        { ["--frames", "abc"], "--frames needs a whole number from 0 to 100000000, not 'abc'" },
        { ["--frames", "2147483648"], "not '2147483648'" },
        { ["--frames", "1.5"], "not '1.5'" },
        { ["--frames", "-3"], "not '-3'" },
        { ["--width", "abc"], "--width needs a whole number from 320 to 16384" },
        { ["--width", "12"], "not '12'" },
        { ["--height", "1e3"], "--height needs a whole number from 180 to 16384, not '1e3'" },
        { ["--scene", "nowhere"], "--scene: no scene named 'nowhere' (there are: " },
        { ["--lang", "xx"], "--lang: unknown language 'xx'" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--data-dir", "FILE"], "is a file, not a folder" },
        { ["--record", "DIR/missing/session.txt"], "--record: the folder of" },
        { ["--record", "DIR"], "is a folder" },
        { ["--record", "FILE/session.txt"], "--record: the folder of" },
        { ["--backend", "ftp://example.com"], "--backend must be an http or https address" },
        { ["--cache-dir", "FILE"], "--cache-dir: " },
        { ["--no-such-option"], "--no-such-option" },
    };

    /// <summary>
    /// Each row runs with good defaults around one bad argument, so the refusal can come only from
    /// that argument. The plain file is both a possible target for the row and a witness that
    /// nothing was overwritten.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_gives_its_message_and_exit_code_2_and_writes_nothing(string[] args, string message)
    {
        var file = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(file, "keep");
        // The match is case-sensitive, so the option name --data-dir is untouched while
        // DIR/missing/session.txt becomes a path below the test folder.
        var filled = args.Select(a => a.Replace("FILE", file).Replace("DIR", _dir)).ToList();
        var all = new List<string> { "--headless", "--frames", "5" };
        all.AddRange(filled);
        // A row that tests --data-dir brings its own value; adding a good one as well would give
        // the option twice.
        if (!filled.Contains("--data-dir")) all.AddRange(["--data-dir", Data]);
        // Drops the default "--frames 5" at positions 1 and 2 when the row has its own:
        // "--headless --frames 5 --frames abc" becomes "--headless --frames abc".
        if (filled.Contains("--frames")) all.RemoveRange(1, 2);

        var (code, output) = Run(all.ToArray());

        Assert.True(code == 2, $"exit code {code}: {output}");
        Assert.Contains(message, output);
        Assert.DoesNotContain("   at ", output); // a message, not a stack trace
        Assert.False(Directory.Exists(Data), "the data folder was made");
        // Lists files and folders alike, so a stray session file or cache folder directly in the
        // test folder fails the row too.
        Assert.Equal(["plain.txt"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        Assert.Equal("keep", File.ReadAllText(file));
    }

    /// <summary>A paced run keeps to its frames' time, as a window's frames would; an unpaced one runs flat out.</summary>
    [Fact]
    public void A_paced_headless_run_takes_its_frames_time()
    {
        // 45 frames should last 0.75 s, which is 60 frames a second.
        var (code, output) = Run("--headless", "--paced", "--frames", "45", "--data-dir", Data);
        Assert.True(code == 0, $"exit code {code}: {output}");
        // Single throws unless exactly one such line was printed.
        var line = output.Split('\n').Single(l => l.StartsWith("paced: ", StringComparison.Ordinal));
        // Split at spaces, item 1 is the time taken and item 4 the time the frames stand for.
        var parts = line.Split(' ');
        double took = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        double frames = double.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0.75, frames, 2);
        // Only a lower bound, with 0.02 s of slack: a slow machine may take longer, but a run that
        // skipped the waiting is caught.
        Assert.True(took >= frames - 0.02, line);

        (code, output) = Run("--headless", "--frames", "45", "--data-dir", Data);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.DoesNotContain("paced:", output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_and_writes_nothing()
    {
        // a first run leaves a real data folder behind
        var (code, output) = Run("--headless", "--frames", "30", "--data-dir", Data);
        Assert.True(code == 0, output);
        var before = Snapshot();

        // The lock is held by the test process, so the child meets it as it would meet another
        // running copy. Leaving the using block releases it for the last run.
        using (DataFolderLock.Acquire(Data)) // the first copy, still running
        {
            (code, output) = Run("--headless", "--frames", "30", "--data-dir", Data, "--record", Path.Combine(_dir, "second.txt"));
            Assert.True(code == 3, $"exit code {code}: {output}");
            Assert.Contains("already running with the data folder", output);
            Assert.Equal(before, Snapshot());
            Assert.False(File.Exists(Path.Combine(_dir, "second.txt")));
        }

        (code, output) = Run("--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(code == 0, "once the first copy is gone the folder is free: " + output);
    }

    /// <summary>
    /// Maps each relative path to its content and write time. The time is included so that
    /// rewriting a file with the same bytes still counts as a write.
    /// </summary>
    private Dictionary<string, string> Snapshot() =>
        Directory.GetFiles(Data, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Data, f), f =>
                // the lock file cannot be read while it is held; its size and time show a write
                (Path.GetFileName(f) == DataFolderLock.FileName ? new FileInfo(f).Length.ToString() : Convert.ToHexString(File.ReadAllBytes(f)))
                + "@" + File.GetLastWriteTimeUtc(f).Ticks);

    /// <summary>The game itself on a damaged folder: it starts, says one line about it and keeps every slot.</summary>
    [Theory]
    [InlineData("bom")]
    [InlineData("bad entry")]
    [InlineData("random bytes, backup")]
    [InlineData("folder in place, backup")]
    public void The_game_starts_on_a_damaged_data_folder_with_one_line_and_every_slot(string damage)
    {
        Directory.CreateDirectory(Data);
        var prefs = Path.Combine(Data, FilePreferenceStore.FileName);
        const string slots = "\"SlotStateisEmpty0\":{\"t\":\"i\",\"v\":1},\"SlotStateprogress0\":{\"t\":\"i\",\"v\":4},"
            + "\"SlotStateisEmpty2\":{\"t\":\"i\",\"v\":1},\"SlotStateprogress2\":{\"t\":\"i\",\"v\":9}";
        var good = "{" + slots + "}";
        // The first two cases damage the main file itself and have no backup. The last two make
        // the main file unusable and put the good slots in the .bak file, so the values can come
        // only from there.
        switch (damage)
        {
            case "bom": File.WriteAllBytes(prefs, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(good)]); break;
            case "bad entry": File.WriteAllText(prefs, "{" + slots + ",\"sensitivityControlKey\":{\"t\":\"f\",\"v\":\"fast\"}}"); break;
            case "random bytes, backup": File.WriteAllText(prefs + ".bak", good); File.WriteAllBytes(prefs, [.. Enumerable.Range(0, 900).Select(i => (byte)(i * 37 + 11))]); break;
            default: File.WriteAllText(prefs + ".bak", good); Directory.CreateDirectory(Path.Combine(prefs, "x")); break;
        }

        var (code, output) = Run("--headless", "--frames", "10", "--data-dir", Data);

        Assert.True(code == 0, $"exit code {code}: {output}");
        var about = output.Split('\n').Where(l => l.Contains(FilePreferenceStore.FileName)).ToList();
        // A byte order mark is no damage worth a message, so that case expects no line; the others
        // expect exactly one.
        Assert.True(about.Count == (damage == "bom" ? 0 : 1), string.Join("\n", about));
        var store = new FilePreferenceStore(prefs);
        // Read back after the program has exited, so its own save must have kept the slots. The
        // values 4 and 9 differ, which would expose slots that were swapped.
        Assert.Equal((4, 9), (store.GetInt("SlotStateprogress0"), store.GetInt("SlotStateprogress2")));
        store.Dispose();
    }

    [Theory]
    [InlineData("", "no display: DISPLAY is not set")]
    [InlineData(":9731", "no display: cannot open the display ':9731'")]
    public void A_missing_display_is_one_line_and_exit_code_1(string display, string message)
    {
        // There is no --headless here, so the program has to look for a display.
        var (code, output) = RunWith(display, "--frames", "2", "--data-dir", Data);
        Assert.True(code == 1, $"exit code {code}: {output}");
        Assert.Contains(message, output);
        Assert.DoesNotContain("Segmentation", output);
    }

    [Fact]
    public void A_save_that_fails_at_exit_is_one_line_and_a_failed_exit()
    {
        // The store must exist and hold an unsaved change before its folder is taken away;
        // otherwise the failure would come at opening instead of at the save.
        var folder = Path.Combine(_dir, "vanishing");
        Directory.CreateDirectory(folder);
        var store = new FilePreferenceStore(Path.Combine(folder, FilePreferenceStore.FileName));
        var world = new World(new WorldOptions { Prefs = store });
        store.SetInt("SlotStateprogress0", 7);
        // the folder is gone and a file stands in its place: nothing can be written there
        Directory.Delete(folder, true);
        // With a file under the folder's name, creating the folder again fails as well.
        File.WriteAllText(folder, "in the way");

        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in a finally even if the
        // save throws.
        Console.SetError(err);
        bool saved;
        try { saved = DesktopApp.FinishSave(world); }
        finally { Console.SetError(old); }

        Assert.False(saved);
        // the store's background writer may log its own retry line ("[Error] ...") at the same moment
        var lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('[')).ToArray();
        Assert.Single(lines);
        Assert.DoesNotContain("   at ", err.ToString());
        Assert.StartsWith("nightcell: your progress could not be saved to ", lines[0]);
    }
}

/// <summary>These tests catch the process's error output, so they run alone, after the others: a replay in another collection writing its own lines would otherwise land in the capture.</summary>
[CollectionDefinition("cli", DisableParallelization = true)]
public sealed class CommandLineCollection;
