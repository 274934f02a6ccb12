/*
 * Runs the built program, with a virtual X display or headless, and checks its exit code, its
 * report lines, its cache files and the screenshots it writes. Run starts the process and points
 * it at data and cache folders inside the test's temporary folder, so repeated starts within one
 * test share their state. Load opens a screenshot and returns its size, a pixel reader and an
 * unload action, which the caller runs in a finally once it has sampled the picture. Pictures are
 * judged by colour counts, brightness and position, not compared with a stored image.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace Nightcell.Desktop.Tests;

/// <summary>Runs the built program in a virtual display and looks at the picture it wrote.</summary>
[Collection("program")]
public class DesktopSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nightcell-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Nightcell.dll");

    /// <summary>
    /// With a display the command is xvfb-run, which starts dotnet inside a fresh X server; without
    /// one dotnet is started directly. The data and cache folders are added after the test's own
    /// arguments in both cases.
    /// </summary>
    private (int code, string output) Run(bool display, params string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display)
        {
            // Checked first so that a machine without the tool fails with a reason and not with a
            // process start error.
            Assert.True(File.Exists("/usr/bin/xvfb-run") || File.Exists("/bin/xvfb-run"), "xvfb-run is needed for this test (the CI script installs xvfb)");
            psi.FileName = "xvfb-run";
            // a random first server number: test runs side by side must not share (and close) one display
            var server = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // -n gives the first server number to try, -a moves on to a free one if it is taken,
            // and -s passes the screen size and 24-bit depth to the server.
            foreach (var a in new[] { "-a", "-n", server, "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Path.Combine(_dir, "data"));
        psi.ArgumentList.Add("--cache-dir");
        psi.ArgumentList.Add(Path.Combine(_dir, "cache"));
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs, since a full pipe would stall it until the
        // time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The whole process tree is killed, because with a display the program is a descendant of
        // xvfb-run.
        if (!p.WaitForExit(180_000)) { p.Kill(true); Assert.Fail("the program did not finish in 3 minutes"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// The image lives in native memory: the pixel reader is valid only until unload is called, and
    /// the garbage collector will not free the image.
    /// </summary>
    private static (int w, int h, Func<int, int, Color> pixel, Action unload) Load(string png)
    {
        var img = Raylib.LoadImage(png);
        // LoadImage reports a failure by returning an empty image, not by throwing, so the width
        // is what shows it.
        Assert.True(img.Width > 0, "the screenshot is a readable PNG");
        return (img.Width, img.Height, (x, y) => Raylib.GetImageColor(img, x, y), () => Raylib.UnloadImage(img));
    }

    [Fact]
    public void ScreenshotOfTheTestRoomIsAFullPicture()
    {
        var png = Path.Combine(_dir, "room.png");
        var (code, output) = Run(true, "--screenshot", png, "--frames", "20", "--scene", "testRoom", "--width", "1280", "--height", "720");
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(png), output);
        var (w, h, pixel, unload) = Load(png);
        try
        {
            Assert.Equal((1280, 720), (w, h));
            var colours = new HashSet<uint>();
            int lit = 0;
            // Samples every 16th pixel from 8, the middle of each cell: 80 by 45, or 3600 points
            // for 1280 by 720.
            for (int y = 8; y < h; y += 16)
                for (int x = 8; x < w; x += 16)
                {
                    var c = pixel(x, y);
                    // Packs the three channels into one number, leaving alpha out, so (1, 2, 3)
                    // becomes 0x010203 and equal colours count once.
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    // A sum over 90 means an average above 30 of 255 per channel.
                    if (c.R + c.G + c.B > 90) lit++;
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is nearly flat");
            Assert.True(lit > 100, "the room is lit somewhere");
        }
        finally { unload(); }
    }

    [Fact]
    public void PictureIsNotMirrored()
    {
        var png = Path.Combine(_dir, "axes.png");
        var (code, output) = Run(true, "--screenshot", png, "--frames", "2", "--scene", "orientationCheck", "--width", "640", "--height", "360");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var (w, h, pixel, unload) = Load(png);
        try
        {
            Assert.Equal((640, 360), (w, h));
            // where the red (+X), blue (-X) and green (+Y) boxes show on screen
            (double x, double y) Centre(Func<Color, bool> match)
            {
                // Averages the positions of the matching pixels, looking at every second one in
                // both directions. The count check also keeps the division below from dividing by
                // zero.
                double sx = 0, sy = 0; int n = 0;
                for (int y = 0; y < h; y += 2) for (int x = 0; x < w; x += 2) if (match(pixel(x, y))) { sx += x; sy += y; n++; }
                Assert.True(n > 20, "the box is on screen");
                return (sx / n, sy / n);
            }
            // One channel must be high and the other two low, so white or grey pixels match none
            // of the three boxes.
            var red = Centre(c => c.R > 150 && c.G < 80 && c.B < 80);
            var blue = Centre(c => c.B > 150 && c.R < 80 && c.G < 80);
            var green = Centre(c => c.G > 150 && c.R < 80 && c.B < 80);
            // A mirrored picture would swap red and blue about the middle column, 320.
            Assert.True(red.x > w / 2.0 && blue.x < w / 2.0, $"+X is on the right (red at {red.x}, blue at {blue.x})");
            // Image rows count downwards, so up on screen is the smaller y.
            Assert.True(green.y < h / 2.0, "+Y is up");
        }
        finally { unload(); }
    }

    [Fact]
    public void HeadlessRunNeedsNoDisplay()
    {
        var (code, output) = Run(false, "--headless", "--frames", "30");
        Assert.True(code == 0, $"exit code {code}: {output}");
        // the run starts in the main menu
        Assert.Contains("headless: 30 frames, scene 'sceneMain'", output);
    }

    [Theory]
    [InlineData("--width", "12")]
    [InlineData("--frames", "-3")]
    public void BadArgumentsAreRefused(string option, string value)
    {
        // Only a failure that names the option is asked for here; --width 12 is below the smallest
        // width and --frames -3 is below zero.
        var (code, output) = Run(false, "--headless", option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(option, output);
    }

    [Fact]
    public void GameStartsInItsFirstScene()
    {
        var png = Path.Combine(_dir, "first.png");
        // No --scene is given, so the program picks where to start.
        var (code, output) = Run(true, "--screenshot", png, "--frames", "30", "--width", "1024", "--height", "576");
        Assert.True(code == 0, $"exit code {code}: {output}");
        var (w, h, pixel, unload) = Load(png);
        try
        {
            Assert.Equal((1024, 576), (w, h));
            var colours = new HashSet<uint>();
            // Every 8th pixel from 4 gives 128 by 72 samples at this size.
            for (int y = 4; y < h; y += 8) for (int x = 4; x < w; x += 8) { var c = pixel(x, y); colours.Add((uint)(c.R << 16 | c.G << 8 | c.B)); }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours on the first screen");
        }
        finally { unload(); }
    }

    /// <summary>
    /// Each row is a label used in failure messages and the arguments that follow --offline and
    /// --stats.
    /// </summary>
    public static TheoryData<string, string[]> SteadyWindows => new()
    {
        { "menu", ["--frames", "700"] },
    };

    /// <summary>
    /// The drawing of a real window (scene, canvas, brightness, present) allocates nothing once the
    /// start is over. Bytes on the window's thread are counted, not time, so a loaded machine only
    /// makes the run slower.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteadyWindows))]
    public void A_window_draws_its_steady_frames_without_allocating(string what, string[] args)
    {
        var (code, output) = Run(true, ["--offline", "--stats", .. args]);
        Assert.True(code == 0, $"{what}: exit code {code}: {output}");
        // Captures the first and last steady frame and the bytes due to the drawing. The frame
        // loop's total is matched but not captured, so it is not judged.
        var m = System.Text.RegularExpressions.Regex.Match(output, @"steady frames (\d+)-(\d+): [\d.]+ bytes allocated per frame by the frame loop, ([\d.]+) of them by the drawing");
        Assert.True(m.Success, $"{what}: no steady frames reported: {output}");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Both ends are included: frames 101-700 are 600 frames.
        int frames = int.Parse(m.Groups[2].Value, inv) - int.Parse(m.Groups[1].Value, inv) + 1;
        Assert.True(frames >= 100, $"{what}: {m.Value}");
        // the figure is a mean to one decimal: the bytes in all, to within the rounding
        double bytes = double.Parse(m.Groups[3].Value, inv) * frames, rounding = frames * 0.05 + 1;
        // Over 600 frames a reported 0.0 gives 0 bytes against a limit of 31, while 0.1 gives 60
        // and fails. With the 100 frames required above, 0.0 is the one figure that passes.
        Assert.True(Math.Abs(bytes) <= rounding, $"{what}: {m.Value}");
    }

    [Fact]
    public void TheFirstFrameIsTheWholeMenuAndTheStartReportsItsSteps()
    {
        // the start draws specks with every shader into the back buffer before the menu exists; the
        // first frame must show the menu itself, with nothing of them left
        var png = Path.Combine(_dir, "frame1.png");
        var (code, output) = Run(true, "--stats", "--gl-steps", "--screenshot", png, "--frames", "1", "--width", "1280", "--height", "720");
        Assert.True(code == 0, $"exit code {code}: {output}");
        // The dot does not match a line break, so the steps must stand on one line and in this
        // order; the times themselves are not judged.
        Assert.Matches(@"start: .*shaders warmed \d+ ms.*first scene built \d+ ms.*first update \d+ ms.*first frame \d+ ms.*drawn \d+ ms after launch", output);
        // the first frame's drawing, step by step, with the scene's mesh runs and the canvas in it
        Assert.Matches(@"solid run: texture \d+, state 0 +[1-9]\d* draws", output);
        // The count must start with 1 to 9, so a canvas step with no draws fails.
        Assert.Matches(@"\n +canvas +[1-9]\d* draws", output);
        var (w, h, pixel, unload) = Load(png);
        try
        {
            Assert.Equal((1280, 720), (w, h));
            // the centre of the screen is the dim room behind the bars, where the scene's speck was drawn
            for (int y = h / 2 - 8; y <= h / 2 + 8; y++)
                for (int x = w / 2 - 8; x <= w / 2 + 8; x++)
                {
                    // The square is 17 by 17 pixels around (640, 360). A channel sum below 450 is
                    // an average under 150.
                    var c = pixel(x, y);
                    Assert.True(c.R + c.G + c.B < 450, $"a bright pixel ({c.R}, {c.G}, {c.B}) at ({x}, {y}) in the menu's dim middle");
                }
            // the buttons' labels are on screen: light text in the left column of the menu
            int light = 0;
            // These bounds are fixed pixels and hold for 1280 by 720 only; another size or a moved
            // menu needs new ones.
            for (int y = 200; y < 600; y += 2) for (int x = 70; x < 450; x += 2) { var c = pixel(x, y); if (c.R > 180 && c.G > 170 && c.B > 150) light++; }
            Assert.True(light > 100, $"only {light} light text pixels where the menu's buttons are");
        }
        finally { unload(); }
    }

    [Fact]
    public void A_damaged_or_blocked_start_profile_costs_nothing_and_is_made_again()
    {
        var png = Path.Combine(_dir, "profiled.png");
        // Built with the program's own naming method, so the test looks for the file that a normal
        // start writes.
        var profile = Path.Combine(_dir, "cache", StartProfile.FileName(null, benchRoom: false));
        string[] args = ["--screenshot", png, "--frames", "2", "--width", "640", "--height", "360"];
        var (code, output) = Run(true, args);
        Assert.True(code == 0, $"exit code {code}: {output}");
        // Kept as the source for the half-cut damage and as the pattern that a remade profile is
        // compared with.
        var good = File.ReadAllBytes(profile);
        Assert.True(good.Length > 1000, $"the first start recorded only {good.Length} bytes of profile");
        // and noted its graphics driver for the next start to load early, as a library it would load
        var driverNote = Path.Combine(_dir, "cache", GlDriverPreload.FileName);
        var drivers = File.ReadAllLines(driverNote);
        Assert.True(drivers.Length > 0 && drivers.All(GlDriverPreload.Usable), $"the driver note: {string.Join(" | ", drivers)}");
        // The cases run in this order in one cache folder, each on what the one before left. The
        // folder case ends with no profile at all, so the last one starts with a damaged driver
        // note and no profile.
        var damages = new (string what, Action damage)[]
        {
            ("cut in half", () => File.WriteAllBytes(profile, good[..(good.Length / 2)])),
            ("noise", () => File.WriteAllBytes(profile, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray())),
            ("empty", () => File.WriteAllBytes(profile, [])),
            ("a folder in its place", () => { File.Delete(profile); Directory.CreateDirectory(profile); }),
            ("and a driver note naming a library that is not one", () => File.WriteAllText(driverNote, "libc.so.6\n/nowhere/x_dri.so\n\0\0\n")),
        };
        foreach (var (what, damage) in damages)
        {
            damage();
            // Removed so that the picture read next can come only from this start.
            File.Delete(png);
            (code, output) = Run(true, args);
            Assert.True(code == 0, $"{what}: exit code {code}: {output}");
            var (w, h, pixel, unload) = Load(png);
            try
            {
                var colours = new HashSet<uint>();
                for (int y = 4; y < h; y += 8) for (int x = 4; x < w; x += 8) { var c = pixel(x, y); colours.Add((uint)(c.R << 16 | c.G << 8 | c.B)); }
                Assert.True(colours.Count > 20, $"{what}: only {colours.Count} colours on the first screen");
            }
            finally { unload(); }
            // A folder in the way stops the profile from being written but must not stop the game.
            // The plain Delete works only on an empty folder, so it also shows that nothing was
            // put inside.
            if (Directory.Exists(profile)) { Directory.Delete(profile); continue; }
            // made again over the damage, as a profile of the same kind as the first
            var made = File.ReadAllBytes(profile);
            // The length may differ from run to run, so only a minimum size and the first four
            // bytes are compared.
            Assert.True(made.Length > 1000 && made.AsSpan(0, 4).SequenceEqual(good.AsSpan(0, 4)), $"{what}: the profile was not made again ({made.Length} bytes)");
        }
        // The note was overwritten in the last case, so equal lines mean that start wrote it
        // again.
        Assert.Equal(drivers, File.ReadAllLines(driverNote));
        // a headless run records nothing: its profile would be the warm-up's
        File.Delete(profile);
        (code, output) = Run(false, "--headless", "--frames", "5");
        Assert.True(code == 0, $"exit code {code}: {output}");
        // The old profile was deleted before the headless run, so a match under any name would be
        // a new one.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "cache"), "*" + StartProfile.FileSuffix));
    }

    [Fact]
    public void ReplayOfADamagedFileFailsWithAReason()
    {
        var file = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(file, "# nightcell input session v1\nf nope\n");
        var (code, output) = Run(false, "--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains("line 2", output);
    }
}
