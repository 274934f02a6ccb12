/*
 * Turns the process arguments into a LaunchOptions and starts either a windowed or a headless run,
 * whose result becomes the exit code. Main has the library split the arguments first, then an
 * action attached to the root command builds the options through TryBuild and launches. The checks
 * share one convention: null means the value is fine or absent, a string is the message to show.
 * TryBuild chains them, so the first failure decides the outcome and nothing is launched. TryParse
 * takes the same path without launching.
 */
using System.CommandLine;
using System.Globalization;
using Nightcell.Platform;

namespace Nightcell.Desktop;

public static class Program
{
    /// <summary>Exit codes: a run that failed (no display, progress not saved), a bad command line, a data folder in use.</summary>
    public const int ExitFailed = 1, ExitBadCommandLine = 2, ExitDataFolderInUse = 3;

    /// <summary>
    /// Returns 2 for arguments that do not parse or fail a check, the code carried by a
    /// LaunchException, or else whatever the run returned.
    /// </summary>
    public static int Main(string[] args)
    {
        var cl = new CommandLine();
        var parse = cl.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            // Every parse error is printed here, while a failed check in TryBuild yields a single
            // message.
            foreach (var e in parse.Errors) Console.Error.WriteLine("nightcell: " + e.Message);
            return ExitBadCommandLine;
        }
        // The action is only stored here and runs inside Invoke below, so it has to be set before
        // that call. The built-in help and version options bring actions of their own, and with
        // them this one does not run.
        cl.Root.SetAction(p =>
        {
            if (!cl.TryBuild(p, out var o, out var error))
            {
                Console.Error.WriteLine("nightcell: " + error);
                return ExitBadCommandLine;
            }
            try
            {
                // a window starts the warm-up once its first frame is on screen (the start needs every
                // core until then), a headless run at once
                CodeWarmup.Enabled = true;
                // a headless run waits for the whole warm-up before its first frame: nothing to gain,
                // and its profile would be the warm-up's thousands of methods
                if (!o.Headless)
                {
                    GlDriverPreload.Begin(o.CacheDir);
                    StartProfile.Begin(o);
                }
                return o.Headless ? DesktopApp.RunHeadless(o, Console.Out) : DesktopApp.RunWindow(o, Console.Out);
            }
            catch (LaunchException e)
            {
                // An expected launch failure becomes one line on the error stream and its own exit
                // code; other exception types are not handled by this catch.
                Console.Error.WriteLine("nightcell: " + e.Message);
                return e.ExitCode;
            }
        });
        return parse.Invoke();
    }
}

/// <summary>
/// The desktop command line. Every value is checked before anything is opened or written, so a bad
/// one costs the player a message and exit code 2, never a crash or a half-made data folder.
/// </summary>
public sealed partial class CommandLine
{
    /// <summary>
    /// Limits are inclusive and feed both the help texts and the checks, so the two cannot drift
    /// apart. MaxSide bounds width and height alike.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 180, MaxSide = 16384, MaxFrames = 100_000_000;

    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "Draw --frames frames, write a PNG to this file and exit" };
    /// <summary>
    /// Numbers are declared as text so that the parser lets any value through and Number can refuse
    /// it with a message naming the allowed range.
    /// </summary>
    private readonly Option<string?> _frames = new("--frames") { Description = "Frames to run (screenshot, headless run, benchmark)" };
    private readonly Option<string?> _dataDir = new("--data-dir") { Description = "Folder for preferences and saved data" };
    private readonly Option<string?> _cacheDir = new("--cache-dir") { Description = "Folder for generated pictures kept between runs" };
    private readonly Option<bool> _windowed = new("--windowed") { Description = "Start in a window" };
    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start full screen" };
    private readonly Option<string?> _width = new("--width") { Description = $"Window width in pixels ({MinWidth} to {MaxSide})" };
    private readonly Option<string?> _height = new("--height") { Description = $"Window height in pixels ({MinHeight} to {MaxSide})" };
    private readonly Option<string?> _lang = new("--lang") { Description = "Language for this run (rus, eng, ger, esp, ital, fra)" };
    private readonly Option<string?> _record = new("--record") { Description = "Write every frame's input and frame time to this file" };
    private readonly Option<string?> _replay = new("--replay") { Description = "Play a recorded session instead of live input" };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window" };
    private readonly Option<string?> _font = new("--font") { Description = "TTF font file for all texts" };
    private readonly Option<bool> _offline = new("--offline") { Description = "Keep the backend and web requests local; open nothing outside the game" };
    private readonly Option<string?> _backend = new("--backend") { Description = "Use the shared game server at this http(s) address instead of the embedded backend" };
    private readonly Option<bool> _bench = new("--bench-room") { Description = "Show the renderer benchmark room (500 boxes, 8 lights) and print frame rates" };
    private readonly Option<string?> _scene = new("--scene") { Description = "Start in this scene" };
    private readonly Option<bool> _paced = new("--paced") { Description = "With --headless: run each frame at its recorded (or 1/60 s) time, as a window would, not as fast as possible" };
    private readonly Option<bool> _stats = new("--stats") { Description = "Print frame rate, draw calls, frame cost and allocations (uncapped frame rate)" };
    private readonly Option<bool> _glSteps = new("--gl-steps") { Description = "Time the drawing of the first three frames step by step, waiting for the driver after each (slows those frames)" };

    public CommandLine()
    {
        Root = new RootCommand("Nightcell — a first-person horror escape game");
        // An option has to be in this list as well as in a field: one left out would be rejected
        // on the command line as unrecognised.
        foreach (var opt in new Option[] { _screenshot, _frames, _dataDir, _cacheDir, _windowed, _fullscreen, _width, _height, _lang, _record, _replay, _headless, _font, _offline, _backend, _bench, _scene, _stats, _glSteps, _paced })
            Root.Options.Add(opt);
    }

    public RootCommand Root { get; }

    /// <summary>Parses and checks a whole command line (for tests and tools); false with the message to show.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string? error)
    {
        // A fresh instance for each call, so parses share no state.
        var cl = new CommandLine();
        var parse = cl.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            // The out parameter must be set even on failure; these are plain defaults, not a
            // partial reading of the arguments.
            options = new LaunchOptions();
            error = parse.Errors[0].Message;
            return false;
        }
        return cl.TryBuild(parse, out options, out error);
    }

    /// <summary>
    /// The parse result must come from this instance's Root, because GetValue finds an option by
    /// its object and not by its name. On false the options may be partly filled and should not be
    /// used.
    /// </summary>
    public bool TryBuild(ParseResult p, out LaunchOptions o, out string? error)
    {
        // Switches and plain paths are copied unchecked, since the checks below need the object to
        // write into. With both --windowed and --fullscreen given, --windowed wins.
        o = new LaunchOptions
        {
            ScreenshotPath = p.GetValue(_screenshot),
            Fullscreen = p.GetValue(_fullscreen) && !p.GetValue(_windowed),
            RecordPath = p.GetValue(_record),
            ReplayPath = p.GetValue(_replay),
            Headless = p.GetValue(_headless),
            FontPath = p.GetValue(_font),
            Offline = p.GetValue(_offline),
            BenchRoom = p.GetValue(_bench),
            Stats = p.GetValue(_stats),
            Paced = p.GetValue(_paced),
            GlSteps = p.GetValue(_glSteps),
        };
        // These are the values of a run without the options: Number leaves its ref argument alone
        // when the option is absent.
        int frames = 0, width = 1280, height = 720;
        // Each ?? goes on only while the result so far is null, so '--width 100 --lang xyz'
        // reports the width and never looks at the language. DataDir, CacheDir and Backend also
        // store their converted value in the options as they pass.
        error = Number(p, _frames, 0, MaxFrames, ref frames)
            ?? Number(p, _width, MinWidth, MaxSide, ref width)
            ?? Number(p, _height, MinHeight, MaxSide, ref height)
            ?? Language(p.GetValue(_lang))
            ?? Scene(p.GetValue(_scene))
            ?? DataDir(p, o)
            ?? CacheDir(p.GetValue(_cacheDir), o)
            ?? Backend(p.GetValue(_backend), o)
            ?? Record(o.RecordPath)
            ?? Empty(_screenshot.Name, o.ScreenshotPath) ?? Empty(_replay.Name, o.ReplayPath) ?? Empty(_font.Name, o.FontPath);
        if (error is not null) return false;
        o.Frames = frames;
        o.Width = width;
        o.Height = height;
        o.Language = p.GetValue(_lang);
        o.Scene = p.GetValue(_scene);
        // A screenshot needs at least one drawn frame, so a missing --frames or an explicit 0
        // becomes 1.
        if (o.ScreenshotPath is not null && o.Frames == 0) o.Frames = 1;
        return true;
    }

    /// <summary>
    /// Writes the value only when it passes, and names the option and its range when it does not.
    /// </summary>
    private static string? Number(ParseResult p, Option<string?> option, int min, int max, ref int value)
    {
        var text = p.GetValue(option);
        if (text is null) return null;
        // Only digits with an optional leading sign are accepted, in the same way under every
        // system language: '+800' passes, while '1,280', ' 800' and '800.0' fail. A number too
        // large for an int fails in TryParse and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            return $"{option.Name} needs a whole number from {min} to {max}, not '{text}'";
        }
        value = v;
        return null;
    }

    /// <summary>
    /// Validity is parseLang's verdict, where a negative result means unknown; the options keep the
    /// text itself, not that number.
    /// </summary>
    private static string? Language(string? lang)
    {
        if (lang is null) return null;
        return Game.Menus.MenuMain.parseLang(lang) < 0 ? $"--lang: unknown language '{lang}' (use rus, eng, ger, esp, ital or fra)" : null;
    }

    private static string? Scene(string? scene)
    {
        if (scene is null) return null;
        // The scene names are fetched only when --scene was given, and listed in ordinal order so
        // the message reads the same on each run.
        var names = DesktopApp.SceneNames();
        return names.Contains(scene) ? null : $"--scene: no scene named '{scene}' (there are: {string.Join(", ", names.Order(StringComparer.Ordinal))})";
    }

    private string? DataDir(ParseResult p, LaunchOptions o)
    {
        var d = p.GetValue(_dataDir);
        if (d is null) return null;
        // Blank names are caught before GetFullPath, which throws on an empty string but can
        // accept spaces as a real name on Unix.
        if (d.Trim().Length == 0) return "--data-dir needs a folder, not an empty name";
        try
        {
            // The absolute path is stored, so a later change of the working directory does not
            // move the folder. It need not exist yet, and nothing is created here.
            var full = Path.GetFullPath(d);
            if (File.Exists(full)) return $"--data-dir: '{d}' is a file, not a folder";
            o.DataDir = full;
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: '{d}' is not a usable folder name ({e.Message})";
        }
    }

    private static string? Backend(string? v, LaunchOptions o)
    {
        if (v is null) return null;
        // Parsing as an absolute URI is not enough: on Unix a path such as '/srv' parses too, as a
        // file URI, and only the scheme test turns it away.
        if (!(Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)))
            return $"--backend must be an http or https address, not '{v}'";
        o.BackendUrl = u;
        return null;
    }

    /// <summary>
    /// Follows the same steps as DataDir; without the option, CacheDir in the options keeps its
    /// default.
    /// </summary>
    private static string? CacheDir(string? d, LaunchOptions o)
    {
        if (d is null) return null;
        if (d.Trim().Length == 0) return "--cache-dir needs a folder, not an empty name";
        try
        {
            var full = Path.GetFullPath(d);
            if (File.Exists(full)) return $"--cache-dir: '{d}' is a file, not a folder";
            o.CacheDir = full;
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--cache-dir: '{d}' is not a usable folder name ({e.Message})";
        }
    }

    // The recording is opened only once the run starts; here we make sure it can be.
    private static string? Record(string? path)
    {
        if (path is null) return null;
        if (path.Trim().Length == 0) return "--record needs a file name";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"--record: '{path}' is a folder";
            if (SafeFile.IsLink(full)) return $"--record: '{path}' is a symbolic link";
            var dir = Path.GetDirectoryName(full);
            if (dir is null || !Directory.Exists(dir)) return $"--record: the folder of '{path}' does not exist";
            // An existing file must itself be writable; for a new one it is the folder that must
            // allow writing. The folder's existence was settled just above.
            if (!Writable(File.Exists(full) ? full : dir)) return $"--record: '{path}' cannot be written";
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or IOException)
        {
            return $"--record: '{path}' is not a usable file name ({e.Message})";
        }
    }

    /// <summary>
    /// An absent option passes and a blank value is refused. Whether the file exists is not looked
    /// at here.
    /// </summary>
    private static string? Empty(string name, string? value) =>
        value is not null && value.Trim().Length == 0 ? $"{name} needs a file name" : null;

    /// <summary>
    /// On Windows the test short-circuits to true, so the libc function is never called there;
    /// elsewhere 0 means the access is granted.
    /// </summary>
    private static bool Writable(string path) => OperatingSystem.IsWindows() || Access(path, 2 /* W_OK */) == 0;

    /// <summary>
    /// The import is generated at build time, which is why the class is partial. The path is passed
    /// as UTF-8.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "access", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);
}
