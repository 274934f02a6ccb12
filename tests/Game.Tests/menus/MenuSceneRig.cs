using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Nightcell.Platform.Testing;

namespace Nightcell.Game.Tests.Menus;

/// <summary>
/// The game as it starts: the registered scenes, "sceneMain" built by its real builder (kept-alive
/// root, managers, menu canvas, menu monster) from the repository's texts, a device with a chosen
/// system language, a counting preference store and recording audio. Nothing is stepped yet.
/// </summary>
public sealed class MenuSceneRig : IDisposable
{
    public readonly Host host;
    public readonly CountingPreferenceStore prefs;
    public readonly RecordingAudioBackend audio = new();
    public readonly RecordingDeviceServices device;
    public readonly List<string> errors = new();
    readonly Action<Log.Level, string> previousSink;

    public MenuSceneRig(string systemLanguage = "en", Action<CountingPreferenceStore>? stored = null, int forcedLang = -1,
        Action<World>? setup = null)
    {
        prefs = new CountingPreferenceStore();
        stored?.Invoke(prefs);
        device = new RecordingDeviceServices(systemLanguage, "menu-test-device");
        previousSink = Log.Sink;
        Log.Sink = (level, message) =>
        {
            if (level == Log.Level.Error) errors.Add(message);
            previousSink(level, message);
        };
        host = HostBuilder.Headless().WithSeed(3).WithPrefs(prefs).WithAudio(audio).WithRepositoryContent()
            .Setup(w =>
            {
                w.Services.Set<IDeviceServices>(device);
                GameScenes.register(w, new GameSceneOptions { forcedLang = forcedLang });
                setup?.Invoke(w);
            })
            .WithScene(GameScenes.sceneMain)
            .Start();
    }

    public World world => host.World;
    public MenuMain menu => MenuMain.Instance ?? throw new InvalidOperationException("no main menu");
    public ScriptedInput script => host.Script!;

    public MenuSceneRig Step(int frames = 1) { host.Step(frames); return this; }
    public MenuSceneRig RunFor(double seconds) { host.RunFor(seconds); return this; }

    public GameObject find(string path) => world.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object '{path}'");

    public string text(string path) => find(path).GetComponent<UiText>()!.Text;

    public void Dispose()
    {
        try { host.Dispose(); }
        finally { Log.Sink = previousSink; }
    }
}
