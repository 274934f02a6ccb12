using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Nightcell.Desktop.Tests;

/// <summary>
/// The recorded first pass of the cell replayed by the game itself in a process of its own, as a
/// player's first game is: every path of the play runs for the first time in the process (the
/// in-process games of <see cref="FirstPassAllocationTests"/> follow other tests that met them).
/// What a frame allocates is counted on the game's thread by the program's own --stats.
/// </summary>
public partial class FreshProcessAllocationTests(ITestOutputHelper output)
{
    private static string Session => Path.Combine(AppContext.BaseDirectory, "sessions", "firstcell.session");

    [GeneratedRegex(@"frames after the first second: (\d+),.*; (\d+) of them allocated \((\d+) bytes in all")]
    private static partial Regex Summary();

    /// <summary>Without a backend, and with the embedded one (its daily prize's check and answer fall just after the first second).</summary>
    public static TheoryData<string[]> Modes() => new() { new[] { "--offline" }, Array.Empty<string>() };

    [Theory]
    [MemberData(nameof(Modes))]
    public async Task a_fresh_processs_first_game_allocates_nothing_after_its_first_second(string[] mode)
    {
        string data = Path.Combine(Path.GetTempPath(), "nightcell-freshpass-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Nightcell.dll"));
            foreach (var a in new[] { "--headless", "--stats", "--scene", "scene1", "--data-dir", data, "--replay", Session }) psi.ArgumentList.Add(a);
            foreach (var a in mode) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // a loaded machine stretches the warm-up and the replay, not what a frame allocates
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(4));
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { p.Kill(true); Assert.Fail("the replay did not finish in 4 minutes"); }
            string text = await stdout + await stderr;
            output.WriteLine(text);
            Assert.Equal(0, p.ExitCode);
            var m = Summary().Match(text);
            Assert.True(m.Success, "no frame summary in the output");
            int frames = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            int allocating = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            long bytes = long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            // the whole recording was played: 36 s of frames, all but its first second counted
            Assert.True(frames > 2000, $"only {frames} frames after the first second");
            // the frames that allocated are listed under the summary, each with where its bytes went
            Assert.True(allocating == 0, $"{allocating} frames allocated {bytes} bytes after the first second:\n" +
                string.Join('\n', text.Split('\n').Where(l => l.StartsWith("  frame ", StringComparison.Ordinal) && l.Contains(" bytes,", StringComparison.Ordinal))));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
