using System.CommandLine;
using Nightcell.Platform;

namespace Nightcell.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var screenshot = new Option<string?>("--screenshot") { Description = "Draw --frames frames, write a PNG to this file and exit" };
        var frames = new Option<int>("--frames") { Description = "Frames to run (screenshot, headless run, benchmark)", DefaultValueFactory = _ => 0 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and saved data" };
        var cacheDir = new Option<string?>("--cache-dir") { Description = "Folder for generated pictures kept between runs" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
        var lang = new Option<string?>("--lang") { Description = "Language for this run (rus, eng, ger, esp, ital, fra)" };
        var record = new Option<string?>("--record") { Description = "Write every frame's input and frame time to this file" };
        var replay = new Option<string?>("--replay") { Description = "Play a recorded session instead of live input" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window" };
        var font = new Option<string?>("--font") { Description = "TTF font file for all texts" };
        var offline = new Option<bool>("--offline") { Description = "Keep the backend and web requests local" };
        var backend = new Option<string?>("--backend") { Description = "Use the shared game server at this http(s) address instead of the embedded backend" };
        var bench = new Option<bool>("--bench-room") { Description = "Show the renderer benchmark room (500 boxes, 8 lights) and print frame rates" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene" };
        var stats = new Option<bool>("--stats") { Description = "Print frame rate, draw calls, frame cost and allocations (uncapped frame rate)" };

        width.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 320 or > 16384) r.AddError("--width must be between 320 and 16384"); });
        height.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 180 or > 16384) r.AddError("--height must be between 180 and 16384"); });
        backend.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v is not null && !(Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)))
                r.AddError("--backend must be an http or https address");
        });
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must not be negative"); });

        var root = new RootCommand("Nightcell — a first-person horror escape game");
        foreach (var opt in new Option[] { screenshot, frames, dataDir, cacheDir, windowed, fullscreen, width, height, lang, record, replay, headless, font, offline, backend, bench, scene, stats })
            root.Options.Add(opt);

        root.SetAction(parse =>
        {
            var o = new LaunchOptions
            {
                ScreenshotPath = parse.GetValue(screenshot),
                Frames = parse.GetValue(frames),
                Fullscreen = parse.GetValue(fullscreen) && !parse.GetValue(windowed),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Language = parse.GetValue(lang),
                RecordPath = parse.GetValue(record),
                ReplayPath = parse.GetValue(replay),
                Headless = parse.GetValue(headless),
                FontPath = parse.GetValue(font),
                Offline = parse.GetValue(offline),
                BackendUrl = parse.GetValue(backend) is { } url ? new Uri(url) : null,
                BenchRoom = parse.GetValue(bench),
                Scene = parse.GetValue(scene),
                Stats = parse.GetValue(stats),
            };
            if (parse.GetValue(dataDir) is { Length: > 0 } d) o.DataDir = Path.GetFullPath(d);
            if (parse.GetValue(cacheDir) is { Length: > 0 } cd) o.CacheDir = Path.GetFullPath(cd);
            if (o.ScreenshotPath is not null && o.Frames == 0) o.Frames = 1;
            try
            {
                return o.Headless ? DesktopApp.RunHeadless(o, Console.Out) : DesktopApp.RunWindow(o, Console.Out);
            }
            catch (LaunchException e)
            {
                Console.Error.WriteLine("nightcell: " + e.Message);
                return 2;
            }
        });
        return root.Parse(args).Invoke();
    }
}
