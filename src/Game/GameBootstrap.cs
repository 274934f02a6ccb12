using Nightcell.Platform;

namespace Nightcell.Game;

/// <summary>The game's one entry point: the front end builds the world, then hands it here to register scenes and start.</summary>
public static class GameBootstrap
{
    public const string TestRoomScene = "testRoom";

    public static void Configure(World world, LaunchOptions options)
    {
        PlatformServices.InstallDefaults(world, options);
        world.Scenes.Register(TestRoomScene, TestRoom.Build);
        world.Scenes.Register(Location.Scene1Builder.sceneName, Location.Scene1Builder.build);
        var first = options.Scene is { } s && world.Scenes.IsRegistered(s) ? s : TestRoomScene;
        world.Scenes.LoadSceneNow(first);
    }
}
