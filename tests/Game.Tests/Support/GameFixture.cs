using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Support;

/// <summary>
/// A headless game for tests: a host with a fixed frame time and a <see cref="CountingPreferenceStore"/>,
/// the main scene "sceneMain" loaded, and the core managers (<see cref="MenuMain"/>,
/// <see cref="GameSettings"/>, <see cref="GameStates"/>) on a kept-alive root object "GameRoot",
/// exactly as the app has them. Disposing tears the host down and clears every single instance.
///
/// <code>
/// using var game = GameFixture.Build()
///     .WithPref("kranState2", 4)                    // as stored by an earlier run
///     .WithRoot(root => root.AddComponent&lt;MyManager&gt;())   // more managers on the root
///     .WithScene("scene1", world => { ... })         // more scenes
///     .StoryGame(slot: 2)                            // or .SurvivalGame()
///     .Start();
/// game.states.setGameStateValue(57, 5, true, true);
/// game.Step();                                       // end of frame: one write of the store
/// Assert.Equal(1, game.Prefs.WriteCount);
/// Assert.Equal(5, game.Prefs.PersistedInt("kranState2"));
/// </code>
///
/// Error log lines are collected in <see cref="Errors"/> (and still passed on to the previous sink).
/// Nothing is stepped by <see cref="GameFixtureBuilder.Start"/>: the first <see cref="Step"/> runs the
/// components' Start calls.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string RootName = "GameRoot";
    public const string MainScene = "sceneMain";

    readonly Action<Log.Level, string> previousSink;
    readonly List<string> errors;

    internal GameFixture(Host host, CountingPreferenceStore prefs, GameObject root, Action<Log.Level, string> previousSink, List<string> errors)
    {
        Host = host;
        Prefs = prefs;
        Root = root;
        this.previousSink = previousSink;
        this.errors = errors;
    }

    public static GameFixtureBuilder Build() => new();

    public Host Host { get; }
    public World World => Host.World;
    public CountingPreferenceStore Prefs { get; }
    /// <summary>The kept-alive root that carries the managers.</summary>
    public GameObject Root { get; }
    public IReadOnlyList<string> Errors => errors;
    /// <summary>Scripted touches, keys and mouse for the coming frames.</summary>
    public ScriptedInput Script => Host.Script ?? throw new InvalidOperationException("the host has no scripted input");

    public MenuMain menu => MenuMain.Instance ?? throw new InvalidOperationException("no MenuMain in this fixture");
    public GameSettings settings => GameSettings.Instance ?? throw new InvalidOperationException("no GameSettings in this fixture");
    public GameStates states => GameStates.Instance ?? throw new InvalidOperationException("no GameStates in this fixture");

    /// <summary>Advances whole frames.</summary>
    public GameFixture Step(int frames = 1) { Host.Step(frames); return this; }

    /// <summary>Advances at least the given seconds of frames.</summary>
    public GameFixture RunFor(double seconds) { Host.RunFor(seconds); return this; }

    /// <summary>Records every raise of the named events as "name:isHeroMadeEvent".</summary>
    public List<string> Listen(params string[] eventNames)
    {
        var heard = new List<string>();
        void hear(string name, bool hero) => heard.Add(name + ":" + hero);
        foreach (var n in eventNames) EventManager.StartListening(n, hear);
        return heard;
    }

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally { Log.Sink = previousSink; }
    }
}

/// <summary>Fluent set-up of a <see cref="GameFixture"/>.</summary>
public sealed class GameFixtureBuilder
{
    readonly CountingPreferenceStore prefs = new();
    readonly List<Action<World>> setup = new();
    readonly List<(string name, Action<World> build)> scenes = new();
    readonly List<Action<GameObject>> rootExtras = new();
    int screenW = 1024, screenH = 576, seed = 12345;
    float frameTime = 1f / 60f;
    bool managers = true;
    Action<GameFixture>? game;

    public GameFixtureBuilder WithScreen(int width, int height) { screenW = width; screenH = height; return this; }
    public GameFixtureBuilder WithSeed(int value) { seed = value; return this; }
    public GameFixtureBuilder WithFrameTime(float seconds) { frameTime = seconds; return this; }

    /// <summary>A value stored by an earlier run (read by the managers when they are created).</summary>
    public GameFixtureBuilder WithPref(string key, int value) { prefs.Preload(key, value); return this; }
    public GameFixtureBuilder WithPref(string key, float value) { prefs.Preload(key, value); return this; }
    public GameFixtureBuilder WithPref(string key, string value) { prefs.Preload(key, value); return this; }
    /// <summary>Direct access to the store before start (failure injection and the like).</summary>
    public GameFixtureBuilder WithPrefs(Action<CountingPreferenceStore> configure) { configure(prefs); return this; }

    /// <summary>Runs after the world exists and before "sceneMain" loads (templates, services).</summary>
    public GameFixtureBuilder Setup(Action<World> action) { setup.Add(action); return this; }
    /// <summary>Registers a scene (a builder of its objects). Giving "sceneMain" replaces the empty main scene.</summary>
    public GameFixtureBuilder WithScene(string name, Action<World> build) { scenes.Add((name, build)); return this; }
    /// <summary>Adds components to the kept-alive root after the core managers (same creation batch).</summary>
    public GameFixtureBuilder WithRoot(Action<GameObject> configure) { rootExtras.Add(configure); return this; }
    /// <summary>Leaves the core managers off the root (for tests of a second instance and the like).</summary>
    public GameFixtureBuilder WithoutManagers() { managers = false; return this; }

    /// <summary>After start: story mode, current slot set, quest table built from the slot's keys.</summary>
    public GameFixtureBuilder StoryGame(int slot = 0)
    {
        game = f =>
        {
            f.menu.isStoryMode = true;
            f.settings.setCurrSlotInd(slot);
            f.states.initStatesOnCurrGameSlot(slot);
        };
        return this;
    }

    /// <summary>After start: survival mode with the quest table at its survival start values.</summary>
    public GameFixtureBuilder SurvivalGame()
    {
        game = f =>
        {
            f.menu.isStoryMode = false;
            f.states.startSurviveMode();
        };
        return this;
    }

    public GameFixture Start()
    {
        var previousSink = Log.Sink;
        var errors = new List<string>();
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error) errors.Add(message);
            previousSink(level, message);
        };
        var builder = HostBuilder.Headless().WithSeed(seed).WithFrameTime(frameTime).WithPrefs(prefs).WithScreen(screenW, screenH)
            .Setup(world =>
            {
                world.Scenes.Register(GameFixture.MainScene, static _ => { });
                foreach (var (name, build) in scenes) world.Scenes.Register(name, build);
                foreach (var s in setup) s(world);
            })
            .WithScene(GameFixture.MainScene);
        GameFixture? fixture = null;
        Host? host = null;
        try
        {
            host = builder.Start();
            var world = host.World;
            GameObject root;
            using (world.BeginBatch())
            {
                root = new GameObject(GameFixture.RootName);
                world.DontDestroyOnLoad(root);
                if (managers)
                {
                    root.AddComponent<MenuMain>();
                    root.AddComponent<GameSettings>();
                    root.AddComponent<GameStates>();
                }
                foreach (var extra in rootExtras) extra(root);
            }
            fixture = new GameFixture(host, prefs, root, previousSink, errors);
            game?.Invoke(fixture);
            return fixture;
        }
        catch
        {
            if (fixture is not null) fixture.Dispose();
            else { host?.Dispose(); Log.Sink = previousSink; }
            throw;
        }
    }
}
