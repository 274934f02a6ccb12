using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game;

/// <summary>The game's one entry point: the front end builds the world, then hands it here to register scenes and start.</summary>
public static class GameBootstrap
{
    public const string TestRoomScene = "testRoom";

    public static void Configure(World world, LaunchOptions options)
    {
        // the backend, the device (system language, id) and the analytics log of a normal run
        Services.GPGSIds.load(world.Content);
        Services.AdsSettings.load(world.Content);
        if (world.Services.Get<IDeviceServices>() is null)
            PlatformServices.InstallDefaults(world, options, Services.GPGSIds.boards());
        // the game's own half of the engine: its cloud functions, layers and pictures
        Services.BackendCloudFunctions.registerOn(world);
        // the geolocation the ads ask is answered inside the game unless a real host is set
        (world.Services.Get<IWebRequests>() as WebRequests)?.AnswerLocally(EmbeddedGeolocation.Host,
            new EmbeddedGeolocation(() => Services.AdsSettings.country.Length > 0 ? Services.AdsSettings.country : null));
        Core.GameLayers.define();
        Inventory.InventoryHudBuilder.registerItemSprites();
        Puzzles.PanelTemplates.registerSprites();

        int forced = MenuMain.parseLang(options.Language);
        if (options.Language is { Length: > 0 } && forced < 0)
            Log.Warn($"unknown language '{options.Language}'; the saved or system language is used");
        var sceneOptions = new GameSceneOptions { forcedLang = forced };
        // a zone started on its own reads the run's language from here (ZoneDirectStart)
        world.Services.Set(sceneOptions);
        GameScenes.register(world, sceneOptions);
        MenuPreviewScenes.register(world, sceneOptions);
        InventoryPreviewScene.register(world);
        ZonePreviewScenes.register(world);
        PanelPreviewScenes.register(world);
        world.Scenes.Register(TestRoomScene, TestRoom.Build);
        // zone 0 is the building itself once its builder exists
        world.Scenes.Register(Location.Scene1Builder.sceneName, Location.Scene1Builder.build);

        var first = options.Scene is { } s && world.Scenes.IsRegistered(s) ? s : GameScenes.sceneMain;
        world.Scenes.LoadSceneNow(first);
    }
}
