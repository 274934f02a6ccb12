using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Scenes for looking at one menu state with <c>--scene NAME --screenshot</c>: the main scene with
/// the loading panel held at its progress, so its look can be judged without timing a click.
/// </summary>
public static class MenuPreviewScenes
{
    public const string LoadingPreview = "loadingPreview";

    public static void Register(World world, GameSceneOptions options)
    {
        world.Scenes.Register(LoadingPreview, w =>
        {
            MainSceneBuilder.build(w, options);
            new GameObject("LoadingPreview").AddComponent<HoldLoading>();
        });
    }

    /// <summary>Starts a zone load that creeps along, so the panel stays up with a real per cent.</summary>
    sealed class HoldLoading : Component
    {
        protected override void Start()
        {
            var menu = MenuMain.Instance;
            if (menu == null) return;
            World.Scenes.AsyncLoadFrames = 200;
            menu.startLoadingZone(GameScenes.scene1);
        }
    }
}
