using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>How the game's scenes are started this run (from the command line on the desktop, defaults in tests).</summary>
public sealed class GameSceneOptions
{
    /// <summary>A language index for this run only, -1 to follow the stored or the device's language.</summary>
    public int forcedLang = -1;
}

/// <summary>
/// The game's scenes by name: the main menu scene, zone 0 and the finish scene. Each builder sits
/// in its own file; the zone builder is a field so the zone's own builder can take its place.
/// </summary>
public static class GameScenes
{
    public const string sceneMain = MenuMain.sceneMainName;
    public const string scene1 = "scene1";
    public const string house = MenuMain.sceneFinishName;

    /// <summary>Builds zone 0; replaced by the zone's builder once the building exists.</summary>
    public static Action<World> scene1Builder = Scene1RoomBuilder.Build;

    public static void register(World world, GameSceneOptions? options = null)
    {
        var o = options ?? new GameSceneOptions();
        world.Scenes.Register(sceneMain, w => MainSceneBuilder.Build(w, o));
        world.Scenes.Register(scene1, w => scene1Builder(w));
        world.Scenes.Register(house, HouseSceneBuilder.Build);
    }
}
