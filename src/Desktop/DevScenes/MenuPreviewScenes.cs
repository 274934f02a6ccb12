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
        foreach (var (name, open) in opened)
            world.Scenes.Register(name, w =>
            {
                MainSceneBuilder.build(w, options);
                new GameObject("MenuPreview").AddComponent<OpenLater>().open = open;
            });
    }

    /// <summary>Main-scene previews with one menu opened once the start-up has answered: the scene name and what it opens.</summary>
    public static readonly (string name, Action<MenuMain> open)[] opened =
    {
        (LeaderboardPreview, m => m.showLBMenu()),
        (BoardPreview, m => { m.showLBMenu(); SocialManager.Instance?.ShowLeaderboardHunterUI(); }),
        (AchievementsPreview, m => { m.showLBMenu(); SocialManager.Instance?.ShowAchievementsUI(); }),
        ("livesMenuPreview", m => m.showGetLivesMenu()),
        ("hintsMenuPreview", m => m.showGetHintsMenu(false)),
        ("coinsMenuPreview", m => m.showGetCoinsMenu()),
        ("arrowsMenuPreview", m => m.showGetArrowMenu()),
        ("invisibilityMenuPreview", m => m.showGetInvisibleMenu(false)),
        ("arrowsAddedPreview", m => m.showAddArrowsMsg(20)),
        ("messagePreview", m => m.showMenuMsg("No video is ready right now. Please try again later.")),
        ("consentPreview", _ => AdsManager.Instance?.showGdprInfoPanelPressed()),
        ("promotionPreview", _ => AdsManager.Instance?.showRewardVideo(2)),
        ("shopPreview", m => m.showShopMenu()),
        ("dailyPrizePreview", m => m.showDailyPrizeMenu(20)),
        ("dailyPrizeOpenedPreview", m => { m.showDailyPrizeMenu(20); m.DailyPrizMenuGO?.GetComponent<MenuDailyPrizeScript>()?.pressed2(); }),
        ("ratingPreview", _ => { for (int i = 0; i < PanelRateScript.startsPerOffer; i++) PanelRateScript.Instance?.initPanelRateOnStart(); }),
        ("settingsLanguagePreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedLangPanel(); }),
        ("settingsSoundPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedSoundPanel(); }),
        ("settingsControlPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedConfigPanel(); }),
    };

    /// <summary>Opens its menu 60 frames in, when the sign-in, the boards and the first adverts have answered.</summary>
    sealed class OpenLater : Component
    {
        public Action<MenuMain>? open;
        int frames;

        protected override void Update()
        {
            if (++frames < 60 || MenuMain.Instance is not { } menu) return;
            Enabled = false;
            open?.Invoke(menu);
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
