using Nightcell.Game.Content;
using Nightcell.Game.Menus;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Desktop;

/// <summary>
/// Scenes for looking at one menu state with <c>--scene NAME --screenshot</c>: the main scene with
/// the loading panel held at its progress, so its look can be judged without timing a click.
/// </summary>
public static class MenuPreviewScenes
{
    public const string LoadingPreview = "loadingPreview";
    public const string LeaderboardPreview = "leaderboardPreview", AchievementsPreview = "achievementsPreview", BoardPreview = "boardPreview";

    public static void Register(World world, GameSceneOptions options)
    {
        world.Scenes.Register(LoadingPreview, w =>
        {
            MainSceneBuilder.build(w, options);
            new GameObject("LoadingPreview").AddComponent<HoldLoading>();
        });
        world.Scenes.Register(LeaderboardPreview, w => withScreen(w, options, OpenScreen.Leaderboard));
        world.Scenes.Register(BoardPreview, w => withScreen(w, options, OpenScreen.Board));
        world.Scenes.Register(AchievementsPreview, w => withScreen(w, options, OpenScreen.Achievements));
    }

    enum OpenScreen { Leaderboard, Board, Achievements }

    static void withScreen(World w, GameSceneOptions options, OpenScreen which)
    {
        MainSceneBuilder.build(w, options);
        new GameObject("ScreenPreview").AddComponent<OpenWhenSignedIn>().which = which;
    }

    /// <summary>Opens a games-service screen once the sign-in and the first board load have answered.</summary>
    sealed class OpenWhenSignedIn : Component
    {
        public OpenScreen which;
        int frames;

        protected override void Update()
        {
            var social = SocialManager.Instance;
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
