using Nightcell.Game;
using Nightcell.Platform;

namespace Nightcell.Bench;

/// <summary>The game's own world for a benchmark: one scene built headless and offline, as a test would.</summary>
internal static class GameWorlds
{
    public static World Scene(string scene)
    {
        var world = new World(new WorldOptions
        {
            Seed = 1,
            Prefs = new MemoryPreferenceStore(),
            Content = new ContentStore(ContentStore.Locate()),
            AudioBackend = new RecordingAudioBackend(),
        });
        World.Current = world;
        GameBootstrap.Configure(world, new LaunchOptions { Scene = scene, Offline = true, Headless = true, DataDir = Path.GetTempPath() });
        return world;
    }
}
