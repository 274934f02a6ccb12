using System.Numerics;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Tests.Support;

/// <summary>
/// The test world: a headless host with a fixed frame time, a <see cref="CountingPreferenceStore"/>
/// and the game's kept-alive root "GameRoot" put together by <see cref="GameRoot"/> as the game
/// does it: by default the core managers (<see cref="MenuMain"/>, <see cref="GameSettings"/>,
/// <see cref="GameStates"/>) under an empty main scene; on request the backend client and the real
/// HUD; or, with <see cref="GameFixtureBuilder.WithGameScenes"/>, the game's own scenes with
/// "sceneMain" building the whole root. Disposing tears the host down and clears every single instance.
///
/// <code>
/// using var game = GameFixture.Build()
///     .WithPref("kranState2", 4)                    // as stored by an earlier run
///     .WithRoot(root => root.AddComponent&lt;MyManager&gt;())   // more managers on the root
///     .WithHud(cells: 4)                             // the real HUD and inventory
///     .WithScene("scene1", world => { ... })         // more scenes
///     .StoryGame(slot: 2)                            // or .SurvivalGame()
///     .Start();
/// game.states.setGameStateValue(57, 5, true, true);
/// game.Step();                                       // end of frame: one write of the store
/// Assert.Equal(1, game.Prefs.WriteCount);
/// Assert.Equal(5, game.Prefs.PersistedInt("kranState2"));
/// </code>
///
/// The verbs every test shares: <see cref="tap"/> (the tap event the camera raises), <see cref="press"/>
/// and <see cref="drag"/> (real touches on the screen), <see cref="hold"/> (an item in hand),
/// <see cref="state"/> / <see cref="setState"/> and <see cref="Listen"/>.
/// Error log lines are collected in <see cref="Errors"/> (and still passed on to the previous sink).
/// Nothing is stepped by <see cref="GameFixtureBuilder.Start"/>: the first <see cref="Step"/> runs the
/// components' Start calls.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const string RootName = GameRoot.rootName;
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
    public InventoryManager inventory => InventoryManager.Instance ?? throw new InvalidOperationException("no HUD in this fixture (WithHud)");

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

    // ---- the shared verbs ----

    /// <summary>A tap on a world object as the camera raises it: the event named after the object, made by the hero.</summary>
    public void tap(string objectName) => EventManager.TriggerEvent(objectName, true);

    public int state(GameStates.gameStates s) => states.getGameStateValue((int)s);

    public void setState(GameStates.gameStates s, int value, bool isHeroMadeEvent = true) =>
        states.setGameStateValue((int)s, value, true, isHeroMadeEvent);

    /// <summary>Takes the item into the inventory if needed and selects its cell, as a player would.</summary>
    public void hold(Nightcell.Game.Inventory.Items.gameItems item)
    {
        var inv = inventory;
        int cell = Array.IndexOf(inv.cellState, (int)item);
        if (cell < 0)
        {
            inv.addItemToInventory((int)item);
            cell = Array.IndexOf(inv.cellState, (int)item);
        }
        if (inv.cellSelectedInd != cell) inv.itemPrecced(cell);
    }

    /// <summary>A touch on a canvas element at its centre: press, a frame, release, two frames.</summary>
    public void press(GameObject uiElement, int finger = 3)
    {
        var r = uiElement.GetComponent<UiRect>()!.GetScreenRect();
        var c = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Script.Press(c.X, c.Y, finger);
        Step();
        Script.Release(finger);
        Step(2);
    }

    /// <summary>A finger pressed at <paramref name="from"/>, moved evenly to <paramref name="to"/> over the frames, and lifted.</summary>
    public void drag(Vector2 from, Vector2 to, int frames = 10, int finger = 1)
    {
        Script.Press(from.X, from.Y, finger);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Script.Move(p.X, p.Y, finger);
            Step();
        }
        Script.Release(finger);
        Step();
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
    bool managers = true, backend, gameScenes, repositoryContent;
    int hudCells = -1;
    IAudioBackend? audio;
    GameSceneOptions sceneOptions = new();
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
    /// <summary>The backend client on the root, after the core managers.</summary>
    public GameFixtureBuilder WithBackend() { backend = true; return this; }
    /// <summary>The real HUD and inventory under the root, with the given number of cells.</summary>
    public GameFixtureBuilder WithHud(int cells = InventoryHudBuilder.defaultCellCount) { hudCells = cells; return this; }
    public GameFixtureBuilder WithAudio(IAudioBackend backend) { audio = backend; return this; }
    /// <summary>Reads content (texts, zones) from the repository's content folder.</summary>
    public GameFixtureBuilder WithRepositoryContent() { repositoryContent = true; return this; }
    /// <summary>
    /// The game's own scenes instead of the empty main scene: "sceneMain" builds the whole root as
    /// in the app (so the fixture adds none of its own), "scene1", "House".
    /// </summary>
    public GameFixtureBuilder WithGameScenes(GameSceneOptions? options = null)
    {
        gameScenes = true;
        sceneOptions = options ?? new GameSceneOptions();
        return this;
    }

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
        var builder = HostBuilder.Headless().WithSeed(seed).WithFrameTime(frameTime).WithPrefs(prefs).WithScreen(screenW, screenH);
        if (audio is not null) builder.WithAudio(audio);
        if (repositoryContent) builder.WithRepositoryContent();
        builder
            .Setup(world =>
            {
                if (gameScenes) GameScenes.register(world, sceneOptions);
                else world.Scenes.Register(GameFixture.MainScene, static _ => { });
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
            if (gameScenes)
                root = world.Find(GameFixture.RootName) ?? throw new InvalidOperationException("the main scene built no root");
            else
            {
                using (world.BeginBatch())
                {
                    var r = GameRoot.create(world);
                    if (managers) r.core();
                    if (backend) r.backend();
                    foreach (var extra in rootExtras) extra(r.root);
                    if (hudCells >= 0) r.hud(hudCells);
                    root = r.root;
                }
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
