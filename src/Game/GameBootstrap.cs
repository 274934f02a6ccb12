using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game;

/// <summary>The game's one entry point: the front end builds the world, then hands it here to register scenes and start.</summary>
public static class GameBootstrap
{
    /// <summary>
    /// Installs the game's services, registers its scenes (and the front end's own, through
    /// <paramref name="moreScenes"/>, before the first one loads) and loads the first scene.
    /// </summary>
    /// <param name="picturesKnown">Called once every picture the game's canvases use is in the
    /// <see cref="SpriteCatalog"/>, before the first scene is built: a front end may paint and pack them meanwhile.</param>
    public static void Configure(World world, LaunchOptions options, Action<World, GameSceneOptions>? moreScenes = null, Action? picturesKnown = null)
    {
        // the backend, the device (system language, id) and the analytics log of a normal run
        Services.GPGSIds.load(world.Content);
        Services.AdsSettings.load(world.Content);
        Services.SocialSettings.load(world.Content);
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
        DailyPrizeMenuBuilder.registerSprites();
        picturesKnown?.Invoke();

        int forced = MenuMain.parseLang(options.Language);
        if (options.Language is { Length: > 0 } && forced < 0)
            Log.Warn($"unknown language '{options.Language}'; the saved or system language is used");
        var sceneOptions = new GameSceneOptions { forcedLang = forced };
        // a zone started on its own reads the run's language from here (ZoneDirectStart)
        world.Services.Set(sceneOptions);
        RegisterScenes(world, sceneOptions);
        moreScenes?.Invoke(world, sceneOptions);

        var first = options.Scene is { } s && world.Scenes.IsRegistered(s) ? s : GameScenes.sceneMain;
        world.Scenes.LoadSceneNow(first);
    }

    /// <summary>The game's own scenes (the front end adds its developer scenes; the command line checks <c>--scene</c> against both).</summary>
    public static void RegisterScenes(World world, GameSceneOptions sceneOptions)
    {
        GameScenes.register(world, sceneOptions);
    }
}
