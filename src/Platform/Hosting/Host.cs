namespace Nightcell.Platform;

/// <summary>
/// Owns one world, drives its frames and tears it down. The desktop's window loop, its headless
/// loop and every test run their frames through a host: the window passes each frame's measured
/// length to <see cref="Tick"/>, replays their recorded lengths, tests fixed steps; the input
/// source, the audio backend and the draw hook are the world's. Disposing shuts the world down
/// and resets every single instance, so a run or a test leaves nothing behind.
/// </summary>
public sealed class Host : IDisposable
{
    public Host(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
        World.Current = world;
    }

    public World World { get; }
    /// <summary>Frame length used by <see cref="Step"/> and <see cref="RunFor"/>.</summary>
    public float FrameTime { get; set; }
    public ScriptedInput? Script => World.InputSource as ScriptedInput;

    /// <summary>One frame of the given length (the window's measured time, a replay's recorded one).</summary>
    public void Tick(double dt)
    {
        World.Current = World;
        World.Tick(dt);
    }

    /// <summary>Advances the given number of frames of <see cref="FrameTime"/> each.</summary>
    public Host Step(int frames = 1)
    {
        World.Current = World;
        for (int i = 0; i < frames; i++) World.Tick(FrameTime);
        return this;
    }

    /// <summary>Advances whole frames until at least the given game-independent seconds have passed.</summary>
    public Host RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        return Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public Host StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Step();
        }
        if (condition()) return this;
        throw new TimeoutException($"condition not met within {maxFrames} frames");
    }

    public void Dispose()
    {
        World.Current = World;
        World.Shutdown();
        StaticRegistry.ResetAll();
        World.Current = null;
    }
}

/// <summary>Fluent set-up of a headless world for tests and simulations.</summary>
public sealed class HostBuilder
{
    private readonly WorldOptions _options = new();
    private readonly List<Action<World>> _setup = new();
    private float _frameTime = 1f / 60f;
    private string? _scene;
    private string? _contentRoot;
    private readonly List<(string path, string text)> _mounts = new();

    public static HostBuilder Headless() => new();

    public HostBuilder WithSeed(int seed) { _options.Seed = seed; return this; }
    public HostBuilder WithFrameTime(float seconds) { _frameTime = seconds; return this; }
    public HostBuilder WithPrefs(IPreferenceStore prefs) { _options.Prefs = prefs; return this; }
    public HostBuilder WithAudio(IAudioBackend backend) { _options.AudioBackend = backend; return this; }
    public HostBuilder WithScreen(int width, int height) { _options.ScreenWidth = width; _options.ScreenHeight = height; return this; }
    public HostBuilder WithContentRoot(string? root) { _contentRoot = root; return this; }
    public HostBuilder WithRepositoryContent() { _contentRoot = ContentStore.Locate(); return this; }
    public HostBuilder Mount(string path, string text) { _mounts.Add((path, text)); return this; }
    /// <summary>Runs after the world exists and before the first scene is loaded (register scenes, templates, services).</summary>
    public HostBuilder Setup(Action<World> setup) { _setup.Add(setup); return this; }
    public HostBuilder WithScene(string name) { _scene = name; return this; }

    public Host Start()
    {
        var content = new ContentStore(_contentRoot);
        foreach (var (p, t) in _mounts) content.Mount(p, t);
        _options.Content = content;
        var world = new World(_options) { InputSource = new ScriptedInput() };
        var host = new Host(world, _frameTime);
        foreach (var s in _setup) s(world);
        if (_scene is not null) world.Scenes.LoadSceneNow(_scene);
        return host;
    }
}
