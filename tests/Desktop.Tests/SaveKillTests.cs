using System.Diagnostics;
using Nightcell.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The game's save path in a child process that raises every slot's progress every frame, killed at
/// random moments. After each kill the data folder must load with, for every slot, the progress the
/// child last reported as saved or a newer one, never less, and never a mix of two writes.
/// </summary>
[Collection("kill")]
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 60;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string ChildDll => Path.Combine(AppContext.BaseDirectory, "Nightcell.CrashChild.dll");

    [Fact]
    public void Killed_while_saving_every_frame_the_folder_always_loads_old_or_new_progress_of_every_slot()
    {
        var rng = new Random(1414);
        var clock = Stopwatch.StartNew();
        int floor = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int reported = RunAndKill(rng.Next(0, 150));

            var store = new FilePreferenceStore(Path.Combine(_dir, FilePreferenceStore.FileName));
            try
            {
                int p0 = store.GetInt("SlotStateprogress0");
                for (int s = 0; s < 3; s++)
                {
                    int p = store.GetInt("SlotStateprogress" + s);
                    Assert.True(p == p0, $"kill {kill}: slot {s} holds {p}, slot 0 {p0}: two writes mixed");
                    Assert.Equal(p, store.GetInt("SlotStateenemieKillCount" + s));
                    Assert.Equal(1, store.GetInt("SlotStateisEmpty" + s));
                }
                Assert.Equal(p0 % 1000, store.GetInt("kranState0", -1));
                Assert.True(p0 >= reported, $"kill {kill}: loaded progress {p0}, but {reported} was reported saved");
                Assert.True(p0 >= floor, $"kill {kill}: progress went back from {floor} to {p0}");
                Assert.Null(store.SetAsidePath);
                floor = p0;
            }
            finally { store.Dispose(); }
        }
        Assert.True(floor > Kills, $"progress {floor} after {Kills} runs");
        Assert.True(Directory.GetFiles(_dir, "*.tmp").Length <= 1, "temporary files pile up");
        // the time is reported, not held to a limit: sixty process starts take twice as long on a busy machine
        output.WriteLine($"{Kills} kills took {clock.Elapsed.TotalSeconds:F0} s");
    }

    /// <summary>Starts the child, waits for its first save, kills it after the delay; returns the last progress it reported saved.</summary>
    private int RunAndKill(int delayMs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ChildDll);
        psi.ArgumentList.Add(_dir);
        using var p = Process.Start(psi)!;
        int last = 0;
        var firstSave = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out int n))
            {
                Volatile.Write(ref last, Math.Max(Volatile.Read(ref last), n));
                firstSave.Set();
            }
        };
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool sawSave = firstSave.Wait(TimeSpan.FromSeconds(30));
        if (!sawSave && p.HasExited) Assert.Fail($"the child stopped by itself (exit {p.ExitCode}): {errors}");
        Assert.True(sawSave, "the child reported no save in 30 s: " + errors);
        Thread.Sleep(delayMs);
        // what was reported before the kill is a promise the folder must keep
        int promised = Volatile.Read(ref last);
        p.Kill(entireProcessTree: true);
        Assert.True(p.WaitForExit(10_000), "the killed child did not go away");
        return promised;
    }
}
