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
        ("survivalMenuPreview", m => m.showMenuSurvive()),
        ("infoMenuPreview", m => m.showMenuInfo()),
        ("deathMenuPreview", m => { m.hide(); m.MenuYouDeadGO?.SendMessage("show"); }),
        // the escape's end: the house at night under the finish panel and its epilogue
        ("finishPreview", m => { m.hide(); m.showFinishScene(); }),
        // a run of 2 min 5 s handed to the board, as a death in survival does
        ("survivalResultPreview", m => { m.hide(); SocialManager.Instance?.setHighScoreSurvive(125); m.MenuYouDeadSurviveGO?.SendMessage("show"); }),
        ("livesMenuPreview", m => m.showGetLivesMenu()),
        ("hintsMenuPreview", m => m.showGetHintsMenu(false)),
        ("coinsMenuPreview", m => m.showGetCoinsMenu()),
        ("arrowsMenuPreview", m => m.showGetArrowMenu()),
        ("invisibilityMenuPreview", m => m.showGetInvisibleMenu(false)),
        ("arrowsAddedPreview", m => m.showAddArrowsMsg(20)),
        ("messagePreview", m => m.showMenuMsg(AdsManager.noVideoTextInd)),
        ("consentPreview", _ => AdsManager.Instance?.showGdprInfoPanelPressed()),
        ("promotionPreview", _ => AdsManager.Instance?.showRewardVideo(2)),
        ("shopPreview", m => m.showShopMenu()),
        ("enemyMenuPreview", m => { m.startConfigNewGameInSlot(0); m.MenuSelectEnemieGO?.SendMessage("show"); }),
        // the monster step reached as a player does (Play, a slot, the place), on a single and on the first pair
        ("monsterStepPreview", m => walkToMonsterStep(m, 0)),
        ("monsterPairPreview", m => walkToMonsterStep(m, 3)),
        ("difficultyMenuPreview", m => { m.startConfigNewGameInSlot(0); m.MenuSelectDifficultyGO?.SendMessage("show"); }),
        ("dailyPrizePreview", m => m.showDailyPrizeMenu(20)),
        ("dailyPrizeOpenedPreview", m => { m.showDailyPrizeMenu(20); m.DailyPrizMenuGO?.GetComponent<MenuDailyPrizeScript>()?.pressed2(); }),
        ("dialogPreview", _ => showDialogLine(2)),
        ("dialogHeroPreview", _ => showDialogLine(1)),
        ("ratingPreview", _ => { for (int i = 0; i < PanelRateScript.startsPerOffer; i++) PanelRateScript.Instance?.initPanelRateOnStart(); }),
        ("settingsLanguagePreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedLangPanel(); }),
        ("settingsSoundPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedSoundPanel(); }),
        ("settingsVideoPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedVideoPanel(); }),
        ("settingsControlPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedConfigPanel(); }),
        ("settingsKeysPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedKeysPanel(); }),
        ("settingsAccessPreview", m => { m.btnConfigPressed(); m.menuConfigGO?.GetComponent<MenoConfig>()?.pressedAccessPanel(); }),
        // a refused bind: the crouch row asked for the interact key
        ("settingsKeysConflictPreview", m =>
        {
            m.btnConfigPressed();
            var config = m.menuConfigGO?.GetComponent<MenoConfig>();
            config?.pressedKeysPanel();
            config?.keysPage?.pressedRow((int)InputAction.Crouch);
            config?.keysPage?.tryKey(KeyCode.E);
        }),
    };

    // a two-line exchange for judging the bubbles: the hero asks, the voice behind the wall answers
    static readonly string[] previewDialog =
    {
        "Кто здесь? Я слышу тебя за стеной.\nТише. Он идёт по коридору. Спрячься в шкаф, пока лампы мигают.",
        "Who's there? I can hear you behind the wall.\nQuiet. It's coming down the corridor. Hide in the wardrobe while the lamps flicker.",
        "Wer ist da? Ich höre dich hinter der Wand.\nLeise. Es kommt den Gang entlang. Versteck dich im Schrank, solange die Lampen flackern.",
        "¿Quién está ahí? Te oigo detrás de la pared.\nSilencio. Viene por el pasillo. Escóndete en el armario mientras parpadean las lámparas.",
        "Chi c'è? Ti sento dietro il muro.\nZitto. Sta arrivando lungo il corridoio. Nasconditi nell'armadio finché le lampade tremolano.",
        "Qui est là ? Je t'entends derrière le mur.\nChut. Il arrive par le couloir. Cache-toi dans l'armoire tant que les lampes clignotent.",
    };

    static void showDialogLine(int line)
    {
        var manager = new GameObject("DialogPreview").AddComponent<DialogManagerLoc3>();
        manager.data = DialogData.from(previewDialog, heroLines: 1);
        manager.showDialogItem(line, 1f);
    }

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

    static void walkToMonsterStep(MenuMain m, int entries)
    {
        m.hide();
        m.startConfigNewGameInSlot(0);
        new GameObject("ToMonsterStep").AddComponent<ToMonsterStep>().steps = entries;
    }

    /// <summary>Presses the place step's Next, then steps the monster list on by one entry each time the last step arrived.</summary>
    sealed class ToMonsterStep : Component
    {
        public int steps;
        int frames;
        bool placeDone;

        protected override void Update()
        {
            if (++frames < 40 || MenuMain.Instance is not { } menu) return;
            frames = 0;
            if (!placeDone)
            {
                placeDone = true;
                menu.MenuSelectZoneGO?.GetComponent<MenuSelectListScript>()?.pressedNext();
                return;
            }
            if (menu.MenuSelectEnemieGO?.GetComponent<MenuSelectListScript>() is not { } list || list.listMode) return;
            if (steps-- <= 0) { Enabled = false; return; }
            list.pressedListRight();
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
