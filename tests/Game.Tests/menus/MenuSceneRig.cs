using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Support;
using Nightcell.Platform;
using Nightcell.Platform.Testing;

namespace Nightcell.Game.Tests.Menus;

/// <summary>
/// The game as it starts: the test world (<see cref="GameFixture"/>) with the game's registered
/// scenes, "sceneMain" built by its real builder (kept-alive root, managers, menu canvas, menu
/// monster) from the repository's texts, a device with a chosen system language, a counting
/// preference store and recording audio. Nothing is stepped yet.
/// </summary>
public sealed class MenuSceneRig : IDisposable
{
    public readonly GameFixture game;
    public readonly RecordingAudioBackend audio = new();
    public readonly RecordingDeviceServices device;

    public MenuSceneRig(string systemLanguage = "en", Action<CountingPreferenceStore>? stored = null, int forcedLang = -1,
        Action<World>? setup = null)
    {
        device = new RecordingDeviceServices(systemLanguage, "menu-test-device");
        var build = GameFixture.Build().WithSeed(3).WithScreen(1280, 720).WithAudio(audio).WithRepositoryContent()
            .WithGameScenes(new GameSceneOptions { forcedLang = forcedLang })
            .Setup(w =>
            {
                w.Services.Set<IDeviceServices>(device);
                setup?.Invoke(w);
            });
        if (stored is not null) build.WithPrefs(stored);
        game = build.Start();
    }

    public Host host => game.Host;
    public CountingPreferenceStore prefs => game.Prefs;
    public IReadOnlyList<string> errors => game.Errors;
    public World world => host.World;
    public MenuMain menu => MenuMain.Instance ?? throw new InvalidOperationException("no main menu");
    public ScriptedInput script => host.Script!;

    public MenuSceneRig Step(int frames = 1) { host.Step(frames); return this; }
    public MenuSceneRig RunFor(double seconds) { host.RunFor(seconds); return this; }

    public GameObject find(string path) => world.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"no object '{path}'");

    public string text(string path) => find(path).GetComponent<UiText>()!.Text;

    public void Dispose() => game.Dispose();
}
