using System.Collections;
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

// Taking the player from the main menu into a zone and back: new game in a slot, continue, survival,
// leaving, the two deaths, the finish scene and the shop.
public partial class MenuMain
{
    /// <summary>Pause between hiding one menu and showing the next (real time: deaths pause the game).</summary>
    public const float menuSwitchDelay = 0.5f;

    public static string achievement_complete_game_on_sandbox_difficulty => Services.GPGSIds.achievement_complete_game_on_sandbox_difficulty;
    public static string achievement_complete_game_on_easy_difficulty => Services.GPGSIds.achievement_complete_game_on_easy_difficulty;
    public static string achievement_complete_game_on_middle_difficulty => Services.GPGSIds.achievement_complete_game_on_middle_difficulty;
    public static string achievement_complete_game_on_hard_difficulty => Services.GPGSIds.achievement_complete_game_on_hard_difficulty;
    public static string achievement_complete_game_on_very_hard_difficulty => Services.GPGSIds.achievement_complete_game_on_very_hard_difficulty;

    readonly WaitForSecondsRealtime menuSwitchWait = new(menuSwitchDelay);

    /// <summary>The finish achievement of a difficulty, null for a value that is none.</summary>
    public static string? finishAchievementFor(int difficulty) => difficulty switch
    {
        (int)GameSettings.GameStateDifficulty.sandbox => achievement_complete_game_on_sandbox_difficulty,
        (int)GameSettings.GameStateDifficulty.easy => achievement_complete_game_on_easy_difficulty,
        (int)GameSettings.GameStateDifficulty.middle => achievement_complete_game_on_middle_difficulty,
        (int)GameSettings.GameStateDifficulty.hard => achievement_complete_game_on_hard_difficulty,
        (int)GameSettings.GameStateDifficulty.veryhard => achievement_complete_game_on_very_hard_difficulty,
        _ => null,
    };

    // ---- the setup menus ----

    public void showSetCurrSlot()
    {
        hide();
        later(() => forward(menuSetSlotGO, "show"));
    }

    public void backFromCheckSlot()
    {
        forward(menuSetSlotGO, "hide");
        changeEnemieAtMenu();
        later(() => show(false));
    }

    public void startConfigNewGameInSlot(int slotInd)
    {
        slotIndToStartNewGame = slotInd;
        saveSlotToConfigNewGame = new SaveSlotState { isEmpty = (int)GameSettings.GameStateIsEmpty.notEmpty };
        if (!isInstantiateSelectMenus) instantiateSelectMenus();
        forward(menuSetSlotGO, "hide");
        later(() => forward(MenuSelectZoneGO, "show"));
    }

    /// <summary>Creates the zone, monster and difficulty menus from their templates, in that order.</summary>
    void instantiateSelectMenus()
    {
        var parent = conFigSlotContainerGO?.Transform;
        MenuSelectZoneGO = instantiateMenu(MenuSelectZonePrefab, parent);
        MenuSelectEnemieGO = instantiateMenu(MenuSelectEnemiePrefab, parent);
        MenuSelectDifficultyGO = instantiateMenu(MenuSelectDifficultyPrefab, parent);
        isInstantiateSelectMenus = true;
    }

    GameObject? instantiateMenu(GameObject? template, Transform? parent)
    {
        if (template == null)
        {
            Log.Error("main menu: a setup menu template is missing");
            return null;
        }
        var go = World.Instantiate(template, parent);
        go.SetActive(true);
        return go;
    }

    public void backFromCheckZone()
    {
        forward(MenuSelectZoneGO, "hide");
        later(() => forward(menuSetSlotGO, "show"));
    }

    public void continueConfigGameInEnemies(int zoneInd)
    {
        if (saveSlotToConfigNewGame != null) saveSlotToConfigNewGame.zoneInd = zoneInd;
        forward(MenuSelectZoneGO, "hide");
        later(() => forward(MenuSelectEnemieGO, "show"));
    }

    public void backFromCheckEnemie()
    {
        forward(MenuSelectEnemieGO, "hide");
        later(() => forward(MenuSelectZoneGO, "show"));
    }

    public void continueConfigGameInDifficukty(int enemieInd)
    {
        if (saveSlotToConfigNewGame != null) saveSlotToConfigNewGame.enemieType = enemieInd;
        forward(MenuSelectEnemieGO, "hide");
        later(() => forward(MenuSelectDifficultyGO, "show"));
    }

    public void backFromCheckDifficulty()
    {
        forward(MenuSelectDifficultyGO, "hide");
        later(() => forward(MenuSelectEnemieGO, "show"));
    }

    /// <summary>The difficulty was chosen: pays a life and starts the configured game; false (get-lives menu) without one.</summary>
    public bool finishConfigGame(int diff)
    {
        var record = saveSlotToConfigNewGame;
        if (record == null)
        {
            Log.Error("main menu: a game was started without a configured slot");
            return false;
        }
        if (!zoneCanBeBuilt(record.zoneInd) || !payLife()) return false;
        int slot = slotIndToStartNewGame;
        later(() =>
        {
            isStoryMode = true;
            record.difficulty = diff;
            sloteOnStartGame = record;
            GameSettings.Instance?.userBeginGameInNewSlot(slot, record);
            initSlotStates(slot);
            destroyShop();
            destroySelectMenus();
            sceneName = GameSettings.Instance?.getSceneName(record.zoneInd);
            loadZone();
            logEvent("Game_Start", ("difficulty", record.difficulty), ("enemieType", record.enemieType));
        });
        return true;
    }

    /// <summary>A used slot was chosen: pays a life and continues it; false (get-lives menu) without one.</summary>
    public bool continueGameInSlot(int slotInd)
    {
        var slotRecord = GameSettings.Instance?.getSaveSlot(slotInd);
        if ((slotRecord != null && !zoneCanBeBuilt(slotRecord.zoneInd)) || !payLife()) return false;
        later(() =>
        {
            isStoryMode = true;
            forward(menuSetSlotGO, "hide");
            initSlotStates(slotInd);
            var settings = GameSettings.Instance;
            settings?.setCurrSlotInd(slotInd);
            var record = settings?.getSaveSlot(slotInd) ?? new SaveSlotState();
            sloteOnStartGame = record;
            sceneName = settings?.getSceneName(record.zoneInd);
            destroyShop();
            destroySelectMenus();
            loadZone();
            logEvent("Game_Continue", ("difficulty", record.difficulty), ("enemieType", record.enemieType), ("enemieKillCount", record.enemieKillCount));
        });
        return true;
    }

    public void deleteSaveSlot(int slotInd)
    {
        GameSettings.Instance?.deleteSlot(slotInd);
        hintSlots()?.deleteSlot(slotInd);
        GameStates.Instance?.deleteSlot(slotInd);
        // the inventory is built with the first zone; its keys go even if none has been loaded
        if (InventoryManager.Instance is { } inventory) inventory.deleteSlot(slotInd);
        else InventoryManager.deleteSlotKeys(World.Prefs, slotInd);
        prefsChanged();
    }

    // ---- survival ----

    public void showMenuSurvive()
    {
        // hiding the main menu with nothing to show would leave the player at an empty screen
        if (!panelExists(MenuSurviveGO, "survival")) return;
        hide();
        later(() => forward(MenuSurviveGO, "show"));
    }

    /// <summary>The survival menu's play button: pays a life and starts survival in zone 0; false without a life.</summary>
    public bool startSurvivalGame()
    {
        if (!zoneCanBeBuilt(0) || !payLife()) return false;
        later(() =>
        {
            forward(MenuSurviveGO, "hide");
            hide();
            isStoryMode = false;
            GameStates.Instance?.startSurviveMode();
            sceneName = GameSettings.Instance?.getSceneName(0);
            destroyShop();
            destroySelectMenus();
            loadZone();
            logEvent("Survival_START");
        });
        return true;
    }

    // ---- leaving and dying ----

    public void backFromZone()
    {
        startLoadingMain(sceneMainName);
        inGameZone = false;
    }

    public void daedHeroStory()
    {
        forward(MenuYouDeadGO, "show");
        mayContAfterStory = true;
        showAdWaitIfInterstitial();
        leaderboards()?.loadLeaderBoard();
    }

    public void daedHeroSurvive()
    {
        forward(MenuYouDeadSurviveGO, "show");
        mayContAfterSurvive = true;
        showAdWaitIfInterstitial();
        World.Scenes.LoadSceneNow(sceneMainName);
        inGameZone = false;
        showWaitingDailyPrize();
        leaderboards()?.loadLeaderBoard();
    }

    public void pressedMenuYouDeadBackToMainMenu()
    {
        forward(MenuYouDeadGO, "hide");
        backFromZone();
    }

    public void pressedMenuYouDeadContinueGame()
    {
        if (!haveLivesOrAsk() || !mayContAfterStory) return;
        mayContAfterStory = false;
        PlayFabManager.Instance?.decLivesCount();
        later(() =>
        {
            forward(MenuYouDeadGO, "hide");
            EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, true);
        });
    }

    public void pressedMenuYouDeadSurviveBackToMainMenu()
    {
        forward(MenuYouDeadSurviveGO, "hide");
        show(false);
        playMusicMenuMain();
    }

    public void pressedMenuYouDeadSurviveContinueGame()
    {
        if (!haveLivesOrAsk() || !mayContAfterSurvive || !zoneCanBeBuilt(0)) return;
        mayContAfterSurvive = false;
        PlayFabManager.Instance?.decLivesCount();
        later(() =>
        {
            forward(MenuYouDeadSurviveGO, "hide");
            isStoryMode = false;
            hide();
            GameStates.Instance?.startSurviveMode();
            sceneName = GameSettings.Instance?.getSceneName(0);
            // the shop and the setup menus are gone already and the music stopped with the zone
            InventoryManager.Instance?.totalHide();
            if (sceneName != null) startLoadingZone(sceneName);
            inGameZone = true;
            logEvent("Survival_START");
        });
    }

    public void hidePanelLoadIntertititalAd()
    {
        setActive(PanelLoadIntertititalAdGO, false);
        setSpinnerRotating(false);
    }

    void showAdWaitIfInterstitial()
    {
        if (AdsManager.Instance?.showInterstitittalAd() != true) return;
        setActive(PanelLoadIntertititalAdGO, true);
        setSpinnerRotating(true);
    }

    void setSpinnerRotating(bool rotate)
    {
        var spinner = PanelLoadIntertititalAdLoaderAnimGO?.GetComponent<LoadingAnimScript>();
        if (spinner != null) spinner.isRotate = rotate;
    }

    // ---- finish ----

    public void showFinishScene()
    {
        InventoryManager.Instance?.totalHide();
        World.Scenes.LoadSceneNow(sceneFinishName);
        finalPanelGO?.GetComponent<Animator>()?.SetInteger("intPar", menuShown);
        var record = sloteOnStartGame ?? new SaveSlotState();
        if (finishAchievementFor(record.difficulty) is { } ach)
        {
            try { World.Services.Get<IAchievementUnlock>()?.unlockAchivment(ach); }
            catch (Exception e) { Log.Warn($"achievement not reported: {e.Message}"); }
        }
        playMusicMenuFinish();
        logEvent("Game_Complete", ("difficulty", record.difficulty), ("enemieType", record.enemieType), ("enemieKillCount", record.enemieKillCount));
    }

    public void backFromFinishScene()
    {
        finalPanelGO?.GetComponent<Animator>()?.SetInteger("intPar", menuHidden);
        World.Scenes.LoadSceneNow(sceneMainName);
        inGameZone = false;
        showWaitingDailyPrize();
        playMusicMenuMain();
        show(false);
    }

    // ---- shop ----

    public void showShopMenu()
    {
        if (!isMenuShopInit && MenuShopPrefab != null)
        {
            MenuShopGO = World.Instantiate(MenuShopPrefab, menuShopContainerGO?.Transform);
            MenuShopGO.SetActive(true);
            isMenuShopInit = true;
        }
        if (!panelExists(MenuShopGO, "shop")) return;
        hide();
        later(() => forward(MenuShopGO, "show"));
    }

    public void backFromShopMenu()
    {
        forward(MenuShopGO, "hide");
        later(() => show(true));
    }

    // ---- the zone-load preamble ----

    void destroyShop()
    {
        if (!isMenuShopInit) return;
        isMenuShopInit = false;
        if (MenuShopGO != null && !MenuShopGO.IsDestroyed && !forward(MenuShopGO, "destoroyMe")) World.Destroy(MenuShopGO);
        MenuShopGO = null;
    }

    void destroySelectMenus()
    {
        if (!isInstantiateSelectMenus) return;
        isInstantiateSelectMenus = false;
        if (MenuSelectZoneGO != null && !MenuSelectZoneGO.IsDestroyed) World.Destroy(MenuSelectZoneGO);
        var enemie = MenuSelectEnemieGO?.GetComponent<MenuSelectEnemieScript>();
        if (enemie != null) enemie.destoroyMe();
        else if (MenuSelectEnemieGO != null && !MenuSelectEnemieGO.IsDestroyed) World.Destroy(MenuSelectEnemieGO);
        if (MenuSelectDifficultyGO != null && !MenuSelectDifficultyGO.IsDestroyed) World.Destroy(MenuSelectDifficultyGO);
        MenuSelectZoneGO = MenuSelectEnemieGO = MenuSelectDifficultyGO = null;
    }

    /// <summary>The common tail of a zone start after the shop and setup menus are gone.</summary>
    void loadZone()
    {
        InventoryManager.Instance?.totalHide();
        stopMenuMusic();
        if (sceneName == null)
        {
            // no scene for that zone: stay in the main menu instead of behind a panel forever
            Log.Error("main menu: the chosen zone has no scene");
            show(true);
            return;
        }
        startLoadingZone(sceneName);
        inGameZone = true;
    }

    // ---- helpers ----

    static bool panelExists(GameObject? panel, string what)
    {
        if (panel != null && !panel.IsDestroyed) return true;
        Log.Warn($"main menu: there is no {what} menu in this build");
        return false;
    }

    /// <summary>Takes a life for a start; without one the get-lives menu opens and nothing else happens.</summary>
    bool payLife()
    {
        if (!haveLivesOrAsk()) return false;
        PlayFabManager.Instance?.decLivesCount();
        lifePaidForZone = true;
        return true;
    }

    /// <summary>Set from a paid start until its zone is in: a zone that fails to build gives the life back.</summary>
    bool lifePaidForZone;

    /// <summary>Reads the zone's files before anything is paid; a zone that cannot be built leaves the player in the menu with a message.</summary>
    bool zoneCanBeBuilt(int zoneInd)
    {
        var scene = GameSettings.Instance?.getSceneName(zoneInd);
        string? problem = scene == null ? $"zone {zoneInd} has no scene"
            : !World.Scenes.IsRegistered(scene) ? $"scene '{scene}' is not part of this build"
            : ZoneFiles.problem(scene);
        if (problem == null) return true;
        Log.Error($"main menu: zone {zoneInd} cannot be built, nothing paid: {problem}");
        showMenuMsg(zoneCannotBeBuiltText);
        return false;
    }

    string zoneCannotBeBuiltText() =>
        Localization.TextDataSO.loadMoreTextsOrEmpty().getText(Localization.MoreTextInd.zoneCannotBeBuilt, currLang);

    /// <summary>A zone started on its own (no menu yet) that cannot be built: the main menu loads instead, with the message.</summary>
    public static void zoneCouldNotBeBuiltWithoutMenu(World world)
    {
        void loaded(string scene)
        {
            if (scene != sceneMainName) return;
            world.Scenes.SceneLoaded -= loaded;
            if (Instance is { } menu) menu.showMenuMsg(menu.zoneCannotBeBuiltText);
        }
        world.Scenes.SceneLoaded += loaded;
        world.Scenes.LoadScene(sceneMainName);
    }

    /// <summary>The zone scene failed to build after all (its files went away): back to the main menu, the life returned.</summary>
    public void zoneCouldNotBeBuilt()
    {
        if (lifePaidForZone) PlayFabManager.Instance?.addLives(1);
        lifePaidForZone = false;
        backFromZone();
        showMenuMsg(zoneCannotBeBuiltText);
    }

    bool haveLivesOrAsk()
    {
        var pf = PlayFabManager.Instance;
        if (pf != null && pf.haveLives()) return true;
        showGetLivesMenu();
        return false;
    }

    void initSlotStates(int slot)
    {
        hintSlots()?.initStatesOnCurrGameSlot(slot);
        GameStates.Instance?.initStatesOnCurrGameSlot(slot);
        InventoryManager.Instance?.initStatesOnCurrGameSlot(slot);
    }

    IHintSlots? hintSlots() => World.FindObjectOfType<IHintSlots>(includeInactive: true);

    ILeaderboardLoad? leaderboards() => World.Services.Get<ILeaderboardLoad>();

    void later(Action step) => StartCoroutine(afterMenuSwitch(step));

    IEnumerator afterMenuSwitch(Action step)
    {
        yield return menuSwitchWait;
        step();
    }

    void logEvent(string name, params (string key, int value)[] parameters) =>
        GameAnalytics.send(World.Services.Get<IAnalytics>(), name, parameters);
}
