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
/// The game's scenes by name: the main menu scene, zone 0 and the finish scene, each built by its
/// builder under scenes/.
/// </summary>
public static class GameScenes
{
    public const string sceneMain = MenuMain.sceneMainName;
    public const string scene1 = "scene1";
    public const string house = MenuMain.sceneFinishName;

    public static void register(World world, GameSceneOptions? options = null)
    {
        var o = options ?? new GameSceneOptions();
        world.Scenes.Register(sceneMain, w => MainSceneBuilder.build(w, o));
        world.Scenes.Register(scene1, Location.Scene1Builder.build);
        world.Scenes.Register(house, HouseSceneBuilder.build);
    }
}
