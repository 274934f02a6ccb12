using System.Diagnostics;
using Nightcell.Desktop.Audio;
using Nightcell.Desktop.Input;
using Nightcell.Desktop.Rendering;
using Nightcell.Game;
using Nightcell.Game.Content;
using Nightcell.Platform;
using Raylib_cs;

namespace Nightcell.Desktop;

/// <summary>
/// The desktop program: builds the world, then runs its frames through a <see cref="Host"/> (poll
/// input, tick, draw, present) in a window, or the same loop without one for headless runs and replays.
/// </summary>
public static partial class DesktopApp
{
    public const string Title = "Nightcell";

    /// <summary>How long the exit waits for the last save to reach the disk.</summary>
    public static readonly TimeSpan ExitSaveTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Every scene the program can start in.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        var probe = new World();
        RegisterScenes(probe, new LaunchOptions());
        var sceneOptions = new GameSceneOptions();
        GameBootstrap.RegisterScenes(probe, sceneOptions);
        RegisterDevScenes(probe, sceneOptions);
        return probe.Scenes.Names.ToArray();
    }

    private static void RegisterScenes(World world, LaunchOptions options)
    {
        world.Scenes.Register(OrientationCheck.SceneName, OrientationCheck.Build);
        world.Scenes.Register(BenchRoom.SceneName, BenchRoom.Build);
    }

    /// <summary>
    /// Makes the data folder and locks it for this run, before anything in it is read or written.
    /// A second copy on the same folder stops here, having written nothing.
    /// </summary>
    public static DataFolderLock LockDataFolder(LaunchOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
            return DataFolderLock.Acquire(options.DataDir);
        }
        catch (DataFolderInUseException e)
        {
            throw new LaunchException(e.Message, Program.ExitDataFolderInUse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot use the data folder '{options.DataDir}': {e.Message}", Program.ExitFailed);
        }
    }

    /// <summary>Builds the world the game runs in, with the data folder's preferences and the given audio.</summary>
    public static World CreateWorld(LaunchOptions options, IAudioBackend audio, int seed, IPreferenceStore? prefs = null)
    {
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Prefs = prefs ?? new FilePreferenceStore(options.PrefsPath),
            Content = new ContentStore(ContentStore.Locate()),
            AudioBackend = audio,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        World.Current = world;
        // the desktop window may be closed from the game's own quit button
        world.CanQuit = true;
        LaunchOptions.Current = options;
        world.Services.Set(options);
        world.Services.Set<IClipboard>(new RaylibClipboard());
        return world;
    }

    /// <summary>Registers the scenes and loads the first one.</summary>
    public static void StartGame(World world, LaunchOptions options, Action? picturesKnown = null)
    {
        RegisterScenes(world, options);
        if (options.BenchRoom)
        {
            world.Scenes.LoadSceneNow(BenchRoom.SceneName);
            return;
        }
        GameBootstrap.Configure(world, options, RegisterDevScenes, picturesKnown);
    }

    /// <summary>The developer's scenes for judging one thing at a time with <c>--scene NAME</c>.</summary>
    private static void RegisterDevScenes(World world, GameSceneOptions options)
    {
        MenuPreviewScenes.Register(world, options);
        InventoryPreviewScene.Register(world);
        ZonePreviewScenes.Register(world);
        BallistaPreviewScenes.Register(world);
        PanelPreviewScenes.Register(world);
        HudPreviewScenes.Register(world);
        MonsterPreviewScenes.Register(world);
        world.Scenes.Register(TestRoom.SceneName, TestRoom.Build);
    }

    private static int NewSeed(SessionReplay? replay) => replay is { Seed: not 0 } r ? r.Seed : Environment.TickCount & 0x7FFFFFFF | 1;

    private static SessionReplay? OpenReplay(LaunchOptions o)
    {
        if (o.ReplayPath is null) return null;
        try
        {
            var replay = SessionReplay.FromFile(o.ReplayPath);
            // the run starts where the recorded one did, unless the command line names a scene
            if (o.Scene is null && replay.Start.Scene is { } scene) o.Scene = scene;
            return replay;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot replay '{o.ReplayPath}': {e.Message}");
        }
    }

    /// <summary>Runs without a window: replays a session or simulates frames of 1/60 s.</summary>
    public static int RunHeadless(LaunchOptions o, TextWriter output)
    {
        CodeWarmup.Start();
        var replay = OpenReplay(o);
        int seed = NewSeed(replay);
        using var folderLock = LockDataFolder(o);
        var audio = new SilentAudioBackend();
        var world = CreateWorld(o, audio, seed, StartingPrefs(replay));
        SessionRecorder? recorder = OpenRecorder(o, replay, seed);
        world.InputSource = (IInputSource?)recorder ?? replay;
        bool saved = false;
        var host = new Host(world);
        try
        {
            StartGame(world, o);
            // the window's audio builds every clip before its first frame; without a device the
            // lengths are measured on a worker, so a sound's first play never synthesizes on the frame
            if (!audio.WaitForLengths(TimeSpan.FromSeconds(30))) Log.Warn("clip lengths still being measured at the first frame");
            // likewise the code of the first pass, compiled while the window's game shows its menu
            if (!CodeWarmup.Wait(TimeSpan.FromSeconds(30))) Log.Warn("code warm-up still running at the first frame");
            int frames = o.Frames > 0 ? o.Frames : replay?.FrameCount ?? 600;
            var costs = o.Stats ? new FrameCosts(frames, world.Probe) : null;
            int ran = 0;
            var clock = Stopwatch.StartNew();
            double due = 0;
            for (; ran < frames; ran++)
            {
                double dt = 1.0 / 60;
                if (replay is not null && !replay.TryNextDelta(out dt)) break;
                recorder?.BeginFrame(dt);
                costs?.Begin();
                host.Tick(dt);
                costs?.End(world.Time.RealTime);
                if (!o.Paced) continue;
                due += Math.Max(0, double.IsFinite(dt) ? dt : 0);
                int wait = (int)((due - clock.Elapsed.TotalSeconds) * 1000);
                if (wait > 0) Thread.Sleep(wait);
            }
            output.WriteLine($"headless: {ran} frames, scene '{world.Scenes.ActiveScene}', {world.ObjectCount} objects, game time {world.Time.GameTime:F2} s");
            if (o.Paced) output.WriteLine($"paced: {clock.Elapsed.TotalSeconds:F2} s for {due:F2} s of frames");
            if (costs is not null && CodeWarmup.Compiled > 0)
                output.WriteLine($"code warm-up: {CodeWarmup.Compiled} methods compiled ahead ({CodeWarmup.Own} of the game, the rest of its collections), " +
                    $"{CodeWarmup.Lambdas} lambdas made, {CodeWarmup.TypeChecks} type checks asked, in {CodeWarmup.Took.TotalMilliseconds:F0} ms");
            costs?.Report(output);
        }
        finally
        {
            recorder?.Dispose();
            host.Dispose();
            // after the shutdown, so whatever the last components wrote is saved too
            saved = FinishSave(world);
        }
        return saved ? 0 : Program.ExitFailed;
    }

    /// <summary>
    /// A replay that names the saved values its run began from plays on exactly those, in memory: it
    /// neither depends on nor changes the player's own data folder.
    /// </summary>
    private static MemoryPreferenceStore? StartingPrefs(SessionReplay? replay) =>
        replay is { Start.Prefs.Count: > 0 } r ? r.Start.ToStore() : null;

    private static SessionRecorder? OpenRecorder(LaunchOptions o, IInputSource? source, int seed)
    {
        if (o.RecordPath is not { } rp) return null;
        // a recording names its first scene; one made over a replay keeps the replay's saved start
        var start = new InputSessionFormat.Start { Scene = o.Scene };
        if (source is SessionReplay replay) start.Prefs.AddRange(replay.Start.Prefs);
        try { return SessionRecorder.ToFile(source, rp, seed, start); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot record to '{rp}': {e.Message}");
        }
    }

    /// <summary>
    /// Hands the last changes to the store and waits for them to reach the disk. A save that fails at
    /// exit is one clear line and a failed exit, never a stack trace.
    /// </summary>
    public static bool FinishSave(World world)
    {
        bool ok = world.Prefs.Flush(ExitSaveTimeout, out var error);
        if (!ok)
        {
            var where = world.Prefs is FilePreferenceStore f ? $" to '{f.FilePath}'" : "";
            Console.Error.WriteLine($"nightcell: your progress could not be saved{where}: {error}");
        }
        (world.Prefs as IDisposable)?.Dispose();
        // a daily prize's check still storing what it wrote
        if (world.Services.Get<ICloudBackend>() is EmbeddedBackend backend && !backend.Flush(TimeSpan.FromSeconds(2)))
            Log.Warn("backend: a call still running was not stored before exit");
        // the analytics log is written off the frame; its last lines are not worth a failed exit
        var analytics = world.Services.Get<IAnalytics>();
        if (analytics is not null && !analytics.Flush(TimeSpan.FromSeconds(2)))
            Log.Warn("analytics: the last events were not written before exit");
        (analytics as IDisposable)?.Dispose();
        return ok;
    }

    public static int RunWindow(LaunchOptions o, TextWriter output)
    {
        var replay = OpenReplay(o);
        int seed = NewSeed(replay);
        using var folderLock = LockDataFolder(o);
        DisplayCheck.EnsureDisplay();
        bool measuring = o.BenchRoom || o.Stats || o.ScreenshotPath is not null;
        var flags = ConfigFlags.ResizableWindow;
        if (!measuring) flags |= ConfigFlags.VSyncHint;
        NativeHeap.Configure();
        var start = new StartClock(o.Stats ? output : null);
        // what needs no window is done while the preferences are read and the window opens: the
        // font's glyphs, the surface textures, then the sound and the first scene (mostly the JIT's
        // first pass over the game)
        var fontWork = Task.Run(() => FontSet.Prepare(o.FontPath));
        var surfaceWork = Task.Run(() => SceneRenderer.PrepareSurfaces(o.CacheDir));
        // the player's video settings are read before the window opens, so it opens as he chose;
        // measured and screenshot runs keep the command line's window, so they look the same everywhere
        var prefs = new FilePreferenceStore(o.PrefsPath);
        var video = VideoSettings.Load(prefs);
        bool stored = !measuring && prefs.HasKey(VideoSettings.ModeKey);
        if (stored && !video.VSync) flags &= ~ConfigFlags.VSyncHint;

        IPreferenceStore worldPrefs = prefs;
        if (StartingPrefs(replay) is { } replayPrefs)
        {
            prefs.Dispose();
            worldPrefs = replayPrefs;
        }
        // the canvas atlas is packed as soon as the game has named its pictures, while it builds the first scene
        var picturesKnown = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var worldWork = Task.Run(() => BuildWorld(o, seed, worldPrefs, video, () => picturesKnown.TrySetResult()));

        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(stored ? video.Width : o.Width, stored ? video.Height : o.Height, Title);
            start.Mark("window");
            DisplayCheck.Release();
            if (!Raylib.IsWindowReady()) throw new LaunchException("could not open a window (is a display available? try --headless)", Program.ExitFailed);
            DisplayCheck.EnsureGraphics();
        }
        catch
        {
            // the world may have written already: it is saved like at any exit
            var unused = worldWork.GetAwaiter().GetResult();
            FinishSave(unused.World);
            unused.Audio.Dispose();
            throw;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause, close a panel)
        Raylib.SetWindowMinSize(320, 180);
        if (!measuring) Raylib.SetTargetFPS(stored ? video.FpsCap : Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        if (o.Fullscreen || (stored && video.Mode == WindowMode.Borderless)) ToggleFullscreen(null);
        else if (stored && video.Mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();

        var font = new FontSet();
        font.Load(fontWork.GetAwaiter().GetResult());
        start.Mark("font");
        // the atlas takes the glyphs and every picture the game named
        var atlasKind = new TaskCompletionSource<CanvasAtlas.Kind>(TaskCreationOptions.RunContinuationsAsynchronously);
        var atlasWork = Task.Run(() =>
        {
            // a picture named later still reaches the atlas: the canvas packs it anew at its first draw
            Task.WaitAny(picturesKnown.Task, worldWork);
            return CanvasRenderer.PrepareAtlas(o.CacheDir, font, kind => atlasKind.TrySetResult(kind));
        });
        var renderer = new SceneRenderer(font);
        renderer.Load(surfaceWork.GetAwaiter().GetResult());
        start.Mark("scene textures");

        var canvas = new CanvasRenderer(font);
        // while the first scene is being built: software GL compiles the shaders the first frame
        // draws with, for the textures and blends it uses (the atlas's kind is guessed, and checked below)
        renderer.Warm(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var warmedKind = CanvasAtlas.Kind.Likely;
        canvas.Warm(warmedKind, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        start.Mark("shaders warmed");
        var (world, audio, startFailure) = worldWork.GetAwaiter().GetResult();
        World.Current = world;
        start.Mark("first scene built");
        if (startFailure is null)
        {
            // while the atlas is packed: the first scene drawn once into the back buffer, which the
            // first frame clears before anything is shown, so software GL compiles the variants of
            // the scene's shader and the JIT the drawing code now, not in the first frame
            renderer.BeginFrame();
            renderer.RenderTargets(world);
            renderer.RenderMain(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.DrawRenderBatchActive();
            start.Mark("scene rehearsed");
            // the canvas again only when the atlas turned out to be of another kind than the guess
            if (Task.WaitAny(atlasKind.Task, atlasWork) == 0 && !atlasKind.Task.Result.SamplesLike(warmedKind))
            {
                canvas.Warm(atlasKind.Task.Result, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                start.Mark("canvas warmed again");
            }
        }
        var videoApplied = new VideoApplier(video, measuring);
        var live = new RaylibInput();
        IInputSource source = replay is not null ? replay : live;
        SessionRecorder? recorder = OpenRecorder(o, source, seed);
        world.InputSource = (IInputSource?)recorder ?? source;
        var host = new Host(world);

        int frame = 0;
        var sceneSettle = new SceneSettle();
        bool saved = false;
        int code = 0;
        bool screenshotDue = false, screenshotWritten = false, playerShotDue = false;
        var bench = o.BenchRoom || o.Stats ? new BenchMeter(output) : null;
        // a replay photographed at a late frame only draws its last few: the game never reads what is
        // drawn (the headless replay reaches the same frames), so the picture is the same, minutes sooner
        int firstDrawn = replay is not null && o.ScreenshotPath is not null ? Math.Max(1, o.Frames) - 3 : 0;
        world.DrawHook = w =>
        {
            if (frame < firstDrawn) return;
            long t0 = Stopwatch.GetTimestamp();
            long drawAlloc = bench is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            start.FirstDraw();
            GlSteps.BeginFrame(frame, o.GlSteps);
            renderer.BeginFrame();
            renderer.RenderTargets(w);
            GlSteps.Step("render targets");
            Raylib.BeginDrawing();
            int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
            renderer.RenderMain(w, sw, sh);
            VideoApplier.DrawBrightness(video.Brightness, sw, sh);
            GlSteps.Step("brightness");
            long t1 = Stopwatch.GetTimestamp();
            canvas.Draw(w, sw, sh);
            bench?.Overlay(renderer);
            GlSteps.Step("stats overlay");
            if (screenshotDue && o.ScreenshotPath is { } path)
            {
                Rlgl.DrawRenderBatchActive();
                long shot0 = Stopwatch.GetTimestamp();
                screenshotWritten = WriteScreenshot(path);
                screenshotDue = false;
                start.Exclude(Stopwatch.GetElapsedTime(shot0));
                GlSteps.Step("screenshot");
            }
            if (playerShotDue)
            {
                playerShotDue = false;
                Rlgl.DrawRenderBatchActive();
                var shot = PlayerScreenshotPath(o.DataDir, DateTime.Now);
                if (WriteScreenshot(shot)) Log.Info($"screenshot: {shot}");
                else Log.Warn($"screenshot not written: {shot}");
            }
            Raylib.EndDrawing();
            GlSteps.Step("present");
            GlSteps.EndFrame();
            bench?.Times(t1 - t0, Stopwatch.GetTimestamp() - t1, GC.GetAllocatedBytesForCurrentThread() - drawAlloc);
            start.FirstFrame();
        };

        try
        {
            startFailure?.Throw();
            // after the game registered its pictures, so the atlas is built once
            canvas.Load(atlasWork.GetAwaiter().GetResult(), o.CacheDir);
            start.Mark("canvas atlas");
            bool captured = false, focused = true, minimised = false;
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                if (replay is null)
                {
                    bool nowFocused = Raylib.IsWindowFocused(), nowMinimised = Raylib.IsWindowMinimized();
                    if (nowFocused != focused) world.NotifyApplicationFocus(focused = nowFocused);
                    if (nowMinimised != minimised) world.NotifyApplicationPause(minimised = nowMinimised);
                }
                double dt = Raylib.GetFrameTime();
                if (o.ScreenshotPath is not null) dt = 1.0 / 60; // screenshots are the same on every machine
                if (replay is not null && !replay.TryNextDelta(out dt)) break;
                frame++;
                screenshotDue = o.ScreenshotPath is not null && frame >= Math.Max(1, o.Frames);
                recorder?.BeginFrame(dt);
                // read before the tick, so the picture is the frame the key was pressed on
                if (replay is null && Raylib.IsKeyPressed(KeyboardKey.F12)) playerShotDue = true;
                world.Screen.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
                host.Tick(dt);
                if (frame == 1)
                {
                    // the start's pixel buffers were only needed for the uploads: their memory goes back once the menu shows
                    CompactAfterStart();
                    NativeHeap.TrimSoon();
                    // the start's code is recorded for the next start; what follows is the warm-up's
                    StartProfile.End();
                    GlDriverPreload.Record(o.CacheDir);
                    // and the first pass's code is compiled behind the menu, not in the start's way
                    CodeWarmup.Start();
                }
                videoApplied.Apply();
                bench?.Frame(renderer, canvas.DrawCalls, world.Ui.LayoutCount);
                sceneSettle.Frame(world.Scenes.ActiveScene);

                if (world.Input.MouseCaptured != captured)
                {
                    captured = world.Input.MouseCaptured;
                    if (captured) Raylib.DisableCursor(); else Raylib.EnableCursor();
                }
                bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
                if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
                {
                    ToggleFullscreen(o);
                    videoApplied.Noted(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed);
                }

                if (o.ScreenshotPath is not null && frame >= Math.Max(1, o.Frames)) break;
                if (o.Frames > 0 && frame >= o.Frames) break;
            }
            bench?.Report(renderer);
            if (o.GlSteps) GlSteps.Report(output);
            if (o.Stats)
            {
                var gc = GC.GetGCMemoryInfo();
                const double MiB = 1024.0 * 1024.0;
                output.WriteLine($"memory: {Environment.WorkingSet / MiB:F0} MiB resident after {frame} frames in '{world.Scenes.ActiveScene}' " +
                    $"(managed heap {gc.HeapSizeBytes / MiB:F0} MiB, {gc.TotalCommittedBytes / MiB:F0} MiB committed)");
            }
            if (o.ScreenshotPath is not null)
            {
                if (!screenshotWritten) { output.WriteLine($"screenshot '{o.ScreenshotPath}' was not written"); code = Program.ExitFailed; }
                else output.WriteLine($"screenshot: {o.ScreenshotPath} ({Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {frame} frames, {renderer.DrawCalls} draw calls, {canvas.DrawCalls} on the canvas)");
            }
        }
        finally
        {
            recorder?.Dispose();
            host.Dispose();
            // after the shutdown, so whatever the last components wrote is saved too
            saved = FinishSave(world);
            canvas.Dispose();
            renderer.Dispose();
            font.Dispose();
            audio.Dispose();
            GlDriverPreload.Finish(TimeSpan.FromSeconds(1));
            Raylib.CloseWindow();
        }
        return saved ? code : Program.ExitFailed;
    }

    /// <summary>What the start's second thread made: the world with its first scene, or why that failed.</summary>
    private readonly record struct StartedWorld(World World, RaylibAudioBackend Audio, System.Runtime.ExceptionServices.ExceptionDispatchInfo? Failure);

    /// <summary>The sound, the world and its first scene; needs no window, so it runs while the window opens.</summary>
    private static StartedWorld BuildWorld(LaunchOptions o, int seed, IPreferenceStore prefs, VideoSettings video, Action picturesKnown)
    {
        var audio = new RaylibAudioBackend(openDevice: o.ScreenshotPath is null);
        var world = CreateWorld(o, audio, seed, prefs);
        world.Services.Set(video);
        try { StartGame(world, o, picturesKnown); }
        catch (Exception e)
        {
            // thrown again on the window's thread, where the world is shut down and saved like at any exit
            return new StartedWorld(world, audio, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e));
        }
        return new StartedWorld(world, audio, null);
    }

    /// <summary>
    /// A new scene frees the last one's objects and, over its first frames, fills its own vertex
    /// buffers: once it has settled, the C heap's free pages go back to the system.
    /// </summary>
    private sealed class SceneSettle
    {
        private const int SettleFrames = 30;
        private string _scene = string.Empty;
        private int _since = -1;

        public void Frame(string scene)
        {
            if (!ReferenceEquals(scene, _scene) && scene != _scene) { _scene = scene; _since = 0; return; }
            if (_since < 0 || ++_since < SettleFrames) return;
            _since = -1;
            NativeHeap.TrimSoon();
        }
    }

    private static void CompactAfterStart()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private static int _windowedW = 1280, _windowedH = 720;

    /// <summary>Applies the video settings the game changed, once per change.</summary>
    private sealed class VideoApplier(VideoSettings video, bool measuring)
    {
        private int _version = video.Version;

        /// <summary>The window changed by a key (F11): the settings follow without applying it again.</summary>
        public void Noted(WindowMode mode)
        {
            video.SetMode(mode);
            _version = video.Version;
        }

        public void Apply()
        {
            if (video.Version == _version || measuring) return;
            _version = video.Version;
            bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), full = Raylib.IsWindowFullscreen();
            if (full && video.Mode != WindowMode.Fullscreen) Raylib.ToggleFullscreen();
            if (borderless && video.Mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
            if (video.Mode == WindowMode.Windowed && (Raylib.GetScreenWidth() != video.Width || Raylib.GetScreenHeight() != video.Height))
                Raylib.SetWindowSize(video.Width, video.Height);
            if (video.Mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (video.Mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen())
            {
                Raylib.SetWindowSize(video.Width, video.Height);
                Raylib.ToggleFullscreen();
            }
            if (video.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(video.FpsCap);
        }

        /// <summary>Darkens with a black veil below 1, brightens by adding grey above it, over the 3D picture only.</summary>
        public static void DrawBrightness(float b, int w, int h)
        {
            if (MathF.Abs(b - 1f) < 0.01f) return;
            if (b < 1f)
            {
                Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, (int)(255 * (1f - b))));
                return;
            }
            Raylib.BeginBlendMode(BlendMode.Additive);
            int g = (int)(255 * (b - 1f) * 0.35f);
            Raylib.DrawRectangle(0, 0, w, h, new Color(g, g, g, 255));
            Raylib.EndBlendMode();
        }
    }

    /// <summary>Borderless full screen on the current monitor and back to the previous window size.</summary>
    private static void ToggleFullscreen(LaunchOptions? o)
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowedW = Raylib.GetScreenWidth(); _windowedH = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(o?.Width > 0 ? _windowedW : 1280, o?.Height > 0 ? _windowedH : 720);
        }
    }

    /// <summary>Where the screenshot key writes: the data folder's screenshots folder, named by the local time, never over an older picture.</summary>
    internal static string PlayerScreenshotPath(string dataDir, DateTime now)
    {
        var dir = Path.Combine(dataDir, "screenshots");
        var stem = "nightcell-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        return path;
    }

    private static bool WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"screenshot folder: {e.Message}"); return false; }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, Path.GetFullPath(path));
        Raylib.UnloadImage(img);
        return ok;
    }

    /// <summary>
    /// With --stats in a headless run: the cost of every frame and what it allocated, reported as
    /// percentiles and as the frames after the first second that allocated anything.
    /// </summary>
    private sealed partial class FrameCosts
    {
        // a frame that cost more than this is broken down by step in the report
        private const double SlowMs = 1.0;
        private const int Phases = FrameProbe.PhaseCount;

        public FrameCosts(int capacity, FrameProbe probe)
        {
            capacity = Math.Max(1, capacity);
            _ms = new double[capacity];
            _cpu = new double[capacity];
            _bytes = new long[capacity];
            _at = new double[capacity];
            _probe = probe;
            probe.Enabled = true;
            _phaseMs = new float[capacity * Phases];
            _phaseJitMs = new float[capacity * Phases];
            _jitMethods = new int[capacity];
            _jitMs = new float[capacity];
            _collections = new int[capacity];
            _contentions = new int[capacity];
            _slowCall = new Type?[capacity];
            _slowCallMs = new float[capacity];
            _slowCallPhase = new FramePhase[capacity];
            _phaseBytes = new int[capacity * Phases];
            _allocCall = new Type?[capacity];
            _allocCallBytes = new int[capacity];
            _allocCallPhase = new FramePhase[capacity];
        }

        // where an allocating frame's bytes went: each step's and the one component call that allocated most
        private readonly int[] _phaseBytes;
        private readonly Type?[] _allocCall;
        private readonly int[] _allocCallBytes;
        private readonly FramePhase[] _allocCallPhase;

        private readonly FrameProbe _probe;
        private readonly float[] _phaseMs;
        private readonly float[] _phaseJitMs;
        private readonly int[] _jitMethods;
        private readonly float[] _jitMs;
        private readonly int[] _collections;
        private readonly int[] _contentions;
        private readonly Type?[] _slowCall;
        private readonly float[] _slowCallMs;
        private readonly FramePhase[] _slowCallPhase;
        private long _j0;
        private int _gc0;
        private long _jt0, _lock0;
        private readonly double[] _ms;
        // the game thread's own processor time per frame: on a busy machine the wall time of a frame
        // is mostly waiting for a core, this is what the frame itself cost
        private readonly double[] _cpu;
        private long _c0;
        private static readonly bool HasThreadClock = OperatingSystem.IsLinux() && ThreadCpuNs() >= 0;

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        private struct TimeSpec { public long Seconds, Nanoseconds; }

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
        private static partial int ClockGetTime(int clock, out TimeSpec time);

        private static long ThreadCpuNs()
        {
            try { return ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : -1; }
            catch (DllNotFoundException) { return -1; }
            catch (EntryPointNotFoundException) { return -1; }
        }
        private readonly long[] _bytes;
        private readonly double[] _at;
        private int _n;
        private long _t0, _a0;

        public void Begin()
        {
            _j0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            _jt0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
            _gc0 = GC.CollectionCount(0);
            _lock0 = Monitor.LockContentionCount;
            _a0 = GC.GetAllocatedBytesForCurrentThread();
            if (HasThreadClock) _c0 = ThreadCpuNs();
            _t0 = Stopwatch.GetTimestamp();
        }

        public void End(double realTime)
        {
            long t = Stopwatch.GetTimestamp();
            long c = HasThreadClock ? ThreadCpuNs() : 0;
            long a = GC.GetAllocatedBytesForCurrentThread();
            if (_n == _ms.Length) return;
            _ms[_n] = (t - _t0) * 1000.0 / Stopwatch.Frequency;
            _cpu[_n] = (c - _c0) / 1e6;
            _bytes[_n] = a - _a0;
            _at[_n] = realTime;
            _jitMethods[_n] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _j0);
            _jitMs[_n] = (float)TimeSpan.FromTicks(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - _jt0).TotalMilliseconds;
            _collections[_n] = GC.CollectionCount(0) - _gc0;
            _contentions[_n] = (int)(Monitor.LockContentionCount - _lock0);
            for (int p = 0; p < Phases; p++)
            {
                _phaseMs[_n * Phases + p] = (float)_probe.Milliseconds((FramePhase)p);
                _phaseJitMs[_n * Phases + p] = (float)_probe.JitMilliseconds((FramePhase)p);
                _phaseBytes[_n * Phases + p] = (int)Math.Min(int.MaxValue, _probe.Bytes((FramePhase)p));
            }
            _allocCall[_n] = _probe.AllocatingCall;
            _allocCallBytes[_n] = (int)Math.Min(int.MaxValue, _probe.AllocatingCallBytes);
            _allocCallPhase[_n] = _probe.AllocatingCallPhase;
            _slowCall[_n] = _probe.SlowestCall;
            _slowCallMs[_n] = (float)_probe.SlowestCallMs;
            _slowCallPhase[_n] = _probe.SlowestCallPhase;
            _n++;
        }

        public void Report(TextWriter output)
        {
            if (_n == 0) return;
            // the first second builds and warms everything; the budget is for what follows
            int first = 0;
            while (first < _n && _at[first] - _at[0] < 1.0) first++;
            var steady = _ms.AsSpan(first, _n - first).ToArray();
            Array.Sort(steady);
            double P(double q) => steady.Length == 0 ? 0 : steady[Math.Min(steady.Length - 1, (int)(q * steady.Length))];
            int allocating = 0; long most = 0, total = 0;
            for (int i = first; i < _n; i++)
                if (_bytes[i] > 0) { allocating++; most = Math.Max(most, _bytes[i]); total += _bytes[i]; }
            output.WriteLine($"frames after the first second: {steady.Length}, median {P(0.5):F3} ms, p99 {P(0.99):F3} ms, worst {(steady.Length > 0 ? steady[^1] : 0):F3} ms; " +
                $"{allocating} of them allocated ({total} bytes in all, at most {most} in one frame)");
            if (HasThreadClock)
            {
                var cpu = _cpu.AsSpan(first, _n - first).ToArray();
                Array.Sort(cpu);
                double C(double q) => cpu.Length == 0 ? 0 : cpu[Math.Min(cpu.Length - 1, (int)(q * cpu.Length))];
                // the p99 is the slowest frame in a hundred: how many frames pass the budget tells how far off it is
                int firstOver = Array.FindIndex(cpu, ms => ms > 0.5);
                int over = firstOver < 0 ? 0 : cpu.Length - firstOver;
                output.WriteLine($"game thread's processor time per frame: median {C(0.5):F3} ms, p99 {C(0.99):F3} ms, worst {(cpu.Length > 0 ? cpu[^1] : 0):F3} ms; " +
                    $"{over} frames over 0.5 ms ({cpu.Length / 100} allowed for a p99 within it)");
            }
            for (int i = first, shown = 0; i < _n && shown < 10; i++)
                if (_bytes[i] > 0) { output.WriteLine(DescribeAllocating(i)); shown++; }
            // the slowest frames by number: where the first pass still meets something new
            var order = new int[_n - first];
            for (int i = 0; i < order.Length; i++) order[i] = first + i;
            Array.Sort(order, (a, b) => _ms[b].CompareTo(_ms[a]));
            var slow = new System.Text.StringBuilder("slowest frames:");
            for (int i = 0; i < Math.Min(10, order.Length); i++)
                slow.Append(' ').Append(order[i]).Append(" (").Append(_ms[order[i]].ToString("F2", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms)");
            output.WriteLine(slow.ToString());
            // where an ordinary frame's time goes: each step's mean over the same frames
            slow.Clear().Append("mean per step (wall ms):");
            for (int p = 0; p < Phases; p++)
            {
                double sum = 0;
                for (int i = first; i < _n; i++) sum += _phaseMs[i * Phases + p];
                double mean = sum / Math.Max(1, _n - first);
                if (mean >= 0.001) slow.Append(' ').Append((FramePhase)p).Append(' ').Append(mean.ToString("F3", System.Globalization.CultureInfo.InvariantCulture));
            }
            output.WriteLine(slow.ToString());
            ReportSlow(output, first);
        }

        private string DescribeAllocating(int i)
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            var line = new System.Text.StringBuilder().Append(inv, $"  frame {i}: {_bytes[i]} bytes, {_ms[i]:F3} ms");
            if (_collections[i] > 0) line.Append(inv, $", {_collections[i]} collections");
            char sep = ';';
            for (int p = 0; p < Phases; p++)
            {
                int b = _phaseBytes[i * Phases + p];
                if (b == 0) continue;
                line.Append(inv, $"{sep} {(FramePhase)p} {b}");
                sep = ',';
            }
            if (_allocCall[i] is { } t) line.Append(inv, $"; most in one call {t.Name}.{_allocCallPhase[i]} {_allocCallBytes[i]}");
            return line.ToString();
        }

        /// <summary>
        /// The frames after the first second that cost more than <see cref="SlowMs"/> of the game
        /// thread's time (wall time without a thread clock), slowest first, each split into the JIT's
        /// share on this thread, collections, contended locks, the frame's steps (each with its JIT
        /// share) and its slowest call.
        /// </summary>
        private void ReportSlow(TextWriter output, int first)
        {
            var cost = HasThreadClock ? _cpu : _ms;
            var order = new List<int>();
            for (int i = first; i < _n; i++) if (cost[i] > SlowMs) order.Add(i);
            if (order.Count == 0) return;
            order.Sort((a, b) => cost[b].CompareTo(cost[a]));
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            output.WriteLine($"frames over {SlowMs.ToString("F1", inv)} ms: {order.Count}; slowest, by step (wall ms):");
            var line = new System.Text.StringBuilder();
            foreach (int i in order.Take(12))
            {
                line.Clear().Append(inv, $"  frame {i}: {cost[i]:F2} ms, jit {_jitMethods[i]} methods {_jitMs[i]:F2} ms");
                if (_collections[i] > 0) line.Append(inv, $", {_collections[i]} collections");
                if (_contentions[i] > 0) line.Append(inv, $", {_contentions[i]} contended locks");
                line.Append(';');
                for (int p = 0; p < Phases; p++)
                {
                    float ms = _phaseMs[i * Phases + p], jit = _phaseJitMs[i * Phases + p];
                    if (ms < 0.05f) continue;
                    line.Append(inv, $" {(FramePhase)p} {ms:F2}");
                    if (jit >= 0.05f) line.Append(inv, $" (jit {jit:F2})");
                }
                if (_slowCall[i] is { } t) line.Append(inv, $"; slowest call {t.Name}.{_slowCallPhase[i]} {_slowCallMs[i]:F2}");
                output.WriteLine(line.ToString());
            }
        }
    }

    /// <summary>With --stats, how long each step of the start took, and when the first frame was on screen.</summary>
    private sealed class StartClock(TextWriter? output)
    {
        // the runtime's own start and the command line, before the first step is timed
        private readonly double _before = output is null ? 0 : (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        private readonly Stopwatch _step = Stopwatch.StartNew();
        private readonly System.Text.StringBuilder _line = new();
        private TimeSpan _jit = System.Runtime.JitInfo.GetCompilationTime();
        private bool _done;
        private readonly System.Text.StringBuilder _memory = new();
        private TimeSpan _excluded;
        private bool _drawing;

        /// <summary>Time spent in the first frame on what a player's start does not do (writing the screenshot).</summary>
        public void Exclude(TimeSpan t) { if (!_done) _excluded += t; }

        public void Mark(string step, double leftOutMs = 0)
        {
            if (output is null) return;
            var jit = System.Runtime.JitInfo.GetCompilationTime();
            _line.Append(step).Append(' ').Append((_step.Elapsed.TotalMilliseconds - leftOutMs).ToString("F0"))
                .Append(" ms (JIT ").Append((jit - _jit).TotalMilliseconds.ToString("F0")).Append("), ");
            _jit = jit;
            var (rss, anon) = NativeHeap.Resident();
            _memory.Append(step).Append(' ').Append(rss >> 20).Append(" (").Append(anon >> 20).Append("), ");
            _step.Restart();
        }

        /// <summary>The first frame's game update is done and its drawing begins.</summary>
        public void FirstDraw()
        {
            if (_drawing || output is null) return;
            _drawing = true;
            Mark("first update");
        }

        public void FirstFrame()
        {
            if (_done || output is null) return;
            _done = true;
            // the screenshot's file is written inside the first frame; a player's start does not do that
            var excluded = _excluded.TotalMilliseconds;
            Mark("first frame", excluded);
            double sinceLaunch = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds - excluded;
            output.WriteLine($"start: before the window {_before:F0} ms (JIT {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} in all), {_line}drawn {sinceLaunch:F0} ms after launch");
            output.WriteLine($"start memory, resident (anonymous) MiB after each step: {_memory}then {NativeHeap.Describe()}");
        }
    }

    /// <summary>Frame rate and draw calls of the benchmark room, printed once a second and at the end.</summary>
    private sealed class BenchMeter(TextWriter output)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Stopwatch _total = new();
        private int _frames, _measured;
        private double _lastReport;
        private long _drawCallSum, _canvasCallSum;
        private int _layoutsStart, _layouts;
        private TimeSpan _cpuStart;
        private long _allocStart;

        public void Frame(SceneRenderer r, int canvasCalls, int layouts)
        {
            _frames++;
            _layouts = layouts;
            if (_frames == 60) { _total.Start(); _cpuStart = Process.GetCurrentProcess().TotalProcessorTime; _allocStart = GC.GetAllocatedBytesForCurrentThread(); _layoutsStart = layouts; } // skip the warm-up
            if (_frames > 60) { _measured++; _drawCallSum += r.DrawCalls; _canvasCallSum += canvasCalls; }
            if (_frames == SteadyFrom) _steadyStart = GC.GetAllocatedBytesForCurrentThread();
            if (_frames > SteadyFrom) _steadyFrames++;
            double now = _clock.Elapsed.TotalSeconds;
            if (now - _lastReport >= 1)
            {
                output.WriteLine($"bench: {Raylib.GetFPS()} fps, {r.DrawCalls} draw calls, {r.DrawnRenderers} renderers drawn, {canvasCalls} canvas draw calls, {layouts} canvas layouts so far");
                if ((int)now / 10 != (int)_lastReport / 10) output.WriteLine($"memory at {now:F0} s: {NativeHeap.Describe()}");
                _lastReport = now;
            }
        }

        private long _sceneTicks, _presentTicks;

        // past the start, a scene's cut scenes and the first time of everything: what every frame keeps costing
        private const int SteadyFrom = 600;
        private long _steadyStart, _steadyDrawAlloc;
        private int _steadyFrames;

        public void Times(long scene, long present, long drawAlloc)
        {
            if (_frames > 60) { _sceneTicks += scene; _presentTicks += present; }
            if (_frames > SteadyFrom) _steadyDrawAlloc += drawAlloc;
        }

        public void Overlay(SceneRenderer r) => Raylib.DrawFPS(10, 10);

        public void Report(SceneRenderer r)
        {
            if (_measured == 0) return;
            double fps = _measured / _total.Elapsed.TotalSeconds;
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds / _measured;
            double alloc = (GC.GetAllocatedBytesForCurrentThread() - _allocStart) / (double)_measured;
            output.WriteLine($"bench result: {fps:F1} fps average over {_measured} frames at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {_drawCallSum / (double)_measured:F1} draw calls per frame " +
                $"and {_canvasCallSum / (double)_measured:F1} on the canvas, {(_layouts - _layoutsStart) / (double)_measured:F2} canvas layouts per frame; " +
                $"scene submit {_sceneTicks * 1000.0 / Stopwatch.Frequency / _measured:F2} ms, finish and present {_presentTicks * 1000.0 / Stopwatch.Frequency / _measured:F2} ms per frame; " +
                $"{cpu:F1} ms of CPU (all threads, software GL included) per frame; {alloc:F0} bytes allocated per frame by the frame loop");
            if (_steadyFrames > 0)
                output.WriteLine($"steady frames {SteadyFrom + 1}-{_frames}: {(GC.GetAllocatedBytesForCurrentThread() - _steadyStart) / (double)_steadyFrames:F1} bytes allocated per frame by the frame loop, " +
                    $"{_steadyDrawAlloc / (double)_steadyFrames:F1} of them by the drawing");
        }
    }
}

/// <summary>A launch that cannot go ahead, with the reason for the player and the exit code (2: a bad command line).</summary>
public sealed class LaunchException(string message, int exitCode = Program.ExitBadCommandLine) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
