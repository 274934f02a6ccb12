using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// "sceneMain": the kept-alive root with the managers and the menu canvas (built only the first
/// time; later loads find it alive), and the dark room with the menu monster behind the canvas.
/// </summary>
public static class MainSceneBuilder
{
    public static void build(World world, GameSceneOptions options)
    {
        if (!DoNotDestroyOnLoad2.created) GameRoot.buildApp(world, options);
        MenuBackdropBuilder.build(world);
    }
}
