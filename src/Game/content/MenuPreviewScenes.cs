using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Content;

/// <summary>
/// Scenes for looking at one menu state with <c>--scene NAME --screenshot</c>: the main scene with
/// the loading panel held at its progress, so its look can be judged without timing a click.
/// </summary>
public static class MenuPreviewScenes
{
    public const string loadingPreview = "loadingPreview";
    public const string leaderboardPreview = "leaderboardPreview", achievementsPreview = "achievementsPreview", boardPreview = "boardPreview";

    public static void register(World world, GameSceneOptions options)
    {
        world.Scenes.Register(loadingPreview, w =>
        {
            MainSceneBuilder.Build(w, options);
            new GameObject("LoadingPreview").AddComponent<HoldLoading>();
        });
        world.Scenes.Register(leaderboardPreview, w => withScreen(w, options, OpenScreen.Leaderboard));
        world.Scenes.Register(boardPreview, w => withScreen(w, options, OpenScreen.Board));
        world.Scenes.Register(achievementsPreview, w => withScreen(w, options, OpenScreen.Achievements));
    }

    enum OpenScreen { Leaderboard, Board, Achievements }

    static void withScreen(World w, GameSceneOptions options, OpenScreen which)
    {
        MainSceneBuilder.Build(w, options);
        new GameObject("ScreenPreview").AddComponent<OpenWhenSignedIn>().which = which;
    }

    /// <summary>Opens a games-service screen once the sign-in and the first board load have answered.</summary>
    sealed class OpenWhenSignedIn : Component
    {
        public OpenScreen which;
        int frames;

        protected override void Update()
        {
            var social = Services.SocialManager.Instance;
            if (++frames < 30 || social is null || MenuMain.Instance is not { } menu) return;
            Enabled = false;
            switch (which)
            {
                case OpenScreen.Leaderboard: menu.showLBMenu(); break;
                case OpenScreen.Board: menu.showLBMenu(); social.ShowLeaderboardHunterUI(); break;
                case OpenScreen.Achievements: menu.showLBMenu(); social.ShowAchievementsUI(); break;
            }
        }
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
