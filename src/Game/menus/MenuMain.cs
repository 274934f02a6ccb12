using System.Collections;
using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The main menu controller. It lives on the kept-alive root for the whole run: it starts the app
/// (language, first-start flag, menu music, the preference flush), shows and hides the main menu and
/// the panels that hang off it, plays the one music channel, and loads scenes behind the loading panel.
/// The game start/continue/finish sequences live in the other parts of this class.
/// </summary>
public partial class MenuMain : Component
{
    public static MenuMain? Instance { get; private set; }

    public static string CURR_LANG_KEY = "CURR_LANG_KEY";
    public static string firstStartGameKey = "firstStartGameKey";

    public const string sceneMainName = "sceneMain";
    public const string sceneFinishName = "House";
    public const string menuEnemiesContName = "menuEnemiesCont";
    public const int menuShown = 1, menuHidden = 2;
    public const float saveLangDelay = 10f;
    public const float huntFirstShare = MenuMusic.huntFirstShare;
    public const float fadeStep = MenuMusic.fadeStep, fadeStopVolume = MenuMusic.fadeStopVolume;
    /// <summary>A press and release closer than this (reference pixels, divided by screenK) is a tap on the monster.</summary>
    public const float monsterTapDistance = 30f;

    static MenuMain()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    // ---- state ----

    public int currLang = (int)languages.eng;
    public string[] langNames = { "RU", "EN", "GER", "ESP", "IT", "FR" };
    public int firstStartGame;
    public bool isShow = true;
    /// <summary>True during a story game (new or continued), false during survival.</summary>
    public bool isStoryMode;
    public bool inGameZone;
    public SaveSlotState? saveSlotToConfigNewGame;
    public int slotIndToStartNewGame;
    public SaveSlotState? sloteOnStartGame;
    public string? sceneName;
    public bool isInstantiateSelectMenus;
    public bool isMenuShopInit;
    public bool mayContAfterStory = true;
    public bool mayContAfterSurvive = true;
    public bool neddShowDailyPrizeAfterGame;
    public int prizeCountAfterGame;
    /// <summary>The preference store has changes that wait for the end-of-frame flush.</summary>
    public bool needSavePrefs;
    public bool inFadeAudioSource { get => music.isFading; set => music.isFading = value; }
    readonly MenuMusic music = new();
    public Vector3 prevRotEnemiePointerPos, currRotEnemiePointerPos, downSDhowAttackPos;
    public SceneLoadOperation? sceneAO;
    public GameObject? menuEnemiesContGO;

    /// <summary>A language forced for this run only (command line); -1 follows the stored or detected one. Never stored.</summary>
    public int forcedLang = -1;
    /// <summary>The maker's page opened by the more-games button (a setting).</summary>
    public string moreGamesUrl = "https://nightcell.example/games";

    // ---- authored references ----

    public TextDataSO? textData;
    public AudioSource? audioSource;
    public string musicMenu = "music_menu";
    public string musicFinishScene = "music_finish";
    public string hunt1 = "music_hunt1";
    public string hunt3 = "music_hunt2";
    /// <summary>The main menu's own show/hide controller ("intPar" 1 shown, 2 hidden); taken from the own object when not set.</summary>
    public Animator? animator;

    public UiText? coinsCountText, invisibleText, livesCountText, timeToAddLives, hintsCountText;
    public GameObject? btnGetLivesGO, ImageLivesPlusGO, btnGetHintsMenuGO, ImageHintsPlusGO;

    public GameObject? loadingSceneMenu;
    public UiText? loadingSceneMenuText;
    public GameObject? finalPanelGO;
    public GameObject? PanelLoadIntertititalAdGO, PanelLoadIntertititalAdLoaderAnimGO;

    public GameObject? LocationPanelCanvasContainer, conFigSlotContainerGO, menuShopContainerGO, menuMsgCont;
    public GameObject? listObj3dGoContGO, listObj3dGoContINGO, Shop3dGoContGO, Shop3dGoContINGO, crossAdContGO;

    // ---- private ----

    Coroutine? savePrefsRoutine;
    // After a failed write we wait a moment instead of hammering the disk every frame.
    readonly WaitForSecondsRealtime retryWait = new(1f);
    readonly WaitForSecondsRealtime langWait = new(saveLangDelay);
    readonly WaitForSeconds monsterRetryWait = new(0.2f);
    bool lastSaveFailed;
    Func<int>? langSource;
    int shownCoins = int.MinValue, shownInvisible = int.MinValue, shownLives = int.MinValue, shownHints = int.MinValue;
    string? shownTimeToAdd;
    Coroutine? waitMonsterRoutine;

    protected override void Awake()
    {
        if (Instance is not null && !Instance.IsDestroyed) return;   // a second menu stays inert
        Instance = this;
        World.Audio.PrefsWritten = prefsChanged;
        langSource = getCurrLang;
        TextDataSO.currLangSource = langSource;
        var prefs = World.Prefs;
        if (prefs.HasKey(CURR_LANG_KEY)) currLang = validLang(prefs.GetInt(CURR_LANG_KEY, currLang));
        if (prefs.HasKey(firstStartGameKey)) firstStartGame = prefs.GetInt(firstStartGameKey, 0);
        if (forcedLang >= 0 && forcedLang < langNames.Length) currLang = forcedLang;
    }

    protected override void OnEnable()
    {
        if (Instance == this) startSavePrefs();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        animator ??= GetComponent<Animator>();
        isShow = true;
        detectLanguage();
        setActive(loadingSceneMenu, false);
        setActive(PanelLoadIntertititalAdGO, false);
        playMusicMenuMain();
        startSavePrefs();
    }

    protected override void Update()
    {
        if (Instance != this) return;
        fadeMusic();
        if (isShow) refreshCounters();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        // Changes made in the last frame of the run still reach storage.
        if (needSavePrefs) flushPrefs();
        if (World.Audio.PrefsWritten == (Action)prefsChanged) World.Audio.PrefsWritten = null;
        if (TextDataSO.currLangSource == langSource) TextDataSO.currLangSource = null;
        Instance = null;
    }

    // ---- language ----

    /// <summary>Stored language wins; a forced one holds for this run; else the device's language on the first start.</summary>
    void detectLanguage()
    {
        if (forcedLang >= 0 && forcedLang < langNames.Length)
        {
            currLang = forcedLang;
            EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
            return;
        }
        var prefs = World.Prefs;
        if (prefs.HasKey(CURR_LANG_KEY))
        {
            currLang = validLang(prefs.GetInt(CURR_LANG_KEY, currLang));
            EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
            return;
        }
        string system = World.Services.Get<IDeviceServices>()?.SystemLanguage ?? string.Empty;
        int lang = langFromSystem(system);
        // Unsupported: stay in English, store nothing, try again next start.
        if (lang >= 0) setLang(lang);
    }

    /// <summary>The language index of a two-letter system language code, or -1 when the game has no such texts.</summary>
    public static int langFromSystem(string? code) => code switch
    {
        "ru" => (int)languages.rus,
        "en" => (int)languages.eng,
        "de" => (int)languages.ger,
        "es" => (int)languages.esp,
        "it" => (int)languages.ital,
        "fr" => (int)languages.fra,
        _ => -1,
    };

    /// <summary>
    /// A language named on the command line: an enumeration name ("fra"), a short name ("FR") or a
    /// two-letter code ("fr"); -1 when it names none.
    /// </summary>
    public static int parseLang(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return -1;
        string n = name.Trim().ToLowerInvariant();
        if (Enum.TryParse<languages>(n, out var l) && Enum.IsDefined(l) && !char.IsDigit(n[0])) return (int)l;
        string[] shortNames = { "ru", "en", "ger", "esp", "it", "fr" };
        int i = Array.IndexOf(shortNames, n);
        return i >= 0 ? i : langFromSystem(n);
    }

    static int validLang(int lang) => lang >= 0 && lang <= (int)languages.fra ? lang : (int)languages.eng;

    public void setLang(int lang)
    {
        currLang = validLang(lang);
        World.Prefs.SetInt(CURR_LANG_KEY, currLang);
        prefsChanged();
        EventManager.TriggerEvent(MyEventsNames.LANGUAGE_CHANGED, true);
        StartCoroutine(saveLangLater());
    }

    IEnumerator saveLangLater()
    {
        yield return langWait;
        PlayFabManager.Instance?.saveLangToPlayFab();
    }

    public int getCurrLang() => currLang;

    public string getCurrLangName() => currLang >= 0 && currLang < langNames.Length ? langNames[currLang] : langNames[(int)languages.eng];

    public void setFirstStart()
    {
        if (firstStartGame != 0) return;
        firstStartGame = 1;
        World.Prefs.SetInt(firstStartGameKey, 1);
        prefsChanged();
    }

    /// <summary>Text <paramref name="ind"/> in the current language, empty without a table.</summary>
    public string text(int ind) => textData?.getText(ind, currLang) ?? string.Empty;

    // ---- preference flush ----

    /// <summary>Marks the preference store changed; it is written at the end of this frame.</summary>
    public void prefsChanged() => needSavePrefs = true;

    /// <summary>Starts the flush routine unless it is already running (it stops while the menu is disabled).</summary>
    public void startSavePrefs()
    {
        if (savePrefsRoutine is { IsRunning: true }) return;
        savePrefsRoutine = StartCoroutine(savePrefsCoroutine());
    }

    /// <summary>The endless flush: at the end of every frame, write the store if anything changed.</summary>
    public IEnumerator savePrefsCoroutine()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!needSavePrefs) continue;
            needSavePrefs = false;
            if (!flushPrefs())
            {
                needSavePrefs = true;
                yield return retryWait;
            }
        }
    }

    bool flushPrefs()
    {
        try
        {
            World.Prefs.Save();
            if (lastSaveFailed) Log.Info("preferences written again");
            lastSaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again; a full disk must not stop the game.
            if (!lastSaveFailed) Log.Error($"could not write preferences, will retry: {e.Message}");
            lastSaveFailed = true;
            return false;
        }
    }

    // ---- music ----

    public void playMusicMenuMain() => playMusic(musicMenu);

    public void playMusicMenuFinish() => playMusic(musicFinishScene);

    public void playMusicHunt() => playMusic(huntClipFor(World.Random.Value));

    /// <summary>The hunt track for a uniform draw in [0, 1): the first below 0.33, the other from there on.</summary>
    public string huntClipFor(float r) => MenuMusic.huntClipFor(r, hunt1, hunt3);

    void playMusic(string clip) => music.play(audioSource, World.Audio, clip);

    public void stopMenuMusic() => music.fadeOut();

    public void stopMusic() => music.fadeOut();

    /// <summary>One fade step: a fixed share per frame (not per second); the channel stops once nearly silent.</summary>
    public void fadeMusic() => music.step(audioSource);

    public void changeMusicVolume() => MenuMusic.applyVolume(audioSource, World.Audio);

    public void muteMusic() => MenuMusic.mute(audioSource);

    public void unMuteMusic() => MenuMusic.unMute(audioSource, World.Audio);

    // ---- main menu ----

    public void show(bool needChangeEnemie)
    {
        animator?.SetInteger("intPar", menuShown);
        InventoryManager.Instance?.totalHide();
        isShow = true;
        shownCoins = shownInvisible = shownLives = shownHints = int.MinValue;   // refresh every counter at once
        shownTimeToAdd = null;
        if (needChangeEnemie) changeEnemieAtMenu();
    }

    public void hide()
    {
        animator?.SetInteger("intPar", menuHidden);
        isShow = false;
        findMenuEnemiesCont()?.hide();
    }

    public void backToMainMenu() => show(true);

    public void changeEnemieAtMenu()
    {
        var cont = findMenuEnemiesCont();
        if (cont != null)
        {
            cont.show();
            return;
        }
        if (waitMonsterRoutine is not { IsRunning: true })
            waitMonsterRoutine = StartCoroutine(waitToActoveScene());
    }

    /// <summary>The main scene may not be active yet: look for the monster every 0.2 seconds until it is there.</summary>
    IEnumerator waitToActoveScene()
    {
        while (true)
        {
            yield return monsterRetryWait;
            var cont = findMenuEnemiesCont();
            if (cont != null)
            {
                cont.show();
                yield break;
            }
        }
    }

    MenuMainEnemieContScript? findMenuEnemiesCont()
    {
        if (menuEnemiesContGO == null || menuEnemiesContGO.IsDestroyed)
            menuEnemiesContGO = World.Find(menuEnemiesContName);
        return menuEnemiesContGO?.GetComponent<MenuMainEnemieContScript>();
    }

    // ---- menu monster touch (press, drag, release on the menu's touch area) ----

    public void downRotateEnemie() => downRotateEnemie(World.Input.MousePosition);

    public void downRotateEnemie(Vector2 pointer)
    {
        var p = new Vector3(pointer, 0f);
        prevRotEnemiePointerPos = p;
        currRotEnemiePointerPos = p;
        downSDhowAttackPos = p;
    }

    public void moveRotateEnemie() => moveRotateEnemie(World.Input.MousePosition);

    public void moveRotateEnemie(Vector2 pointer)
    {
        var cont = findMenuEnemiesCont();
        currRotEnemiePointerPos = new Vector3(pointer, 0f);
        var delta = currRotEnemiePointerPos - prevRotEnemiePointerPos;
        prevRotEnemiePointerPos = currRotEnemiePointerPos;
        cont?.rotateMe(new Vector2(delta.X, delta.Y));
    }

    public void upRotateEnemie() => upRotateEnemie(World.Input.MousePosition);

    public void upRotateEnemie(Vector2 pointer)
    {
        float k = GameSettings.Instance?.screenK ?? 1f;
        if (k <= 0f) k = 1f;
        var up = new Vector3(pointer, 0f);
        if (Vector3.Distance(up, downSDhowAttackPos) < monsterTapDistance / k)
            findMenuEnemiesCont()?.showAttackAnim();
    }

    // ---- counters ----

    /// <summary>Puts the player's resources on the main menu; texts change only when their value does.</summary>
    public void refreshCounters()
    {
        var pf = PlayFabManager.Instance;
        if (pf == null) return;
        setCount(coinsCountText, pf.coinsCount, ref shownCoins);
        setCount(invisibleText, pf.invisibilityCount, ref shownInvisible);

        setActive(btnGetLivesGO, true);
        setActive(livesCountText?.GameObject, true);
        setActive(timeToAddLives?.GameObject, true);
        setActive(ImageLivesPlusGO, true);
        setCount(livesCountText, pf.livesCount, ref shownLives);
        string wait = pf.waitLives == 1 ? pf.timeToAddLive : string.Empty;
        if (timeToAddLives != null && !ReferenceEquals(wait, shownTimeToAdd))
        {
            // "+1 in" and the time share one line here; it changes once a second
            timeToAddLives.Text = wait.Replace('\n', ' ');
            shownTimeToAdd = wait;
        }

        setActive(btnGetHintsMenuGO, true);
        setActive(hintsCountText?.GameObject, true);
        setActive(ImageHintsPlusGO, true);
        setCount(hintsCountText, pf.hintsCount, ref shownHints);
    }

    static void setCount(UiText? label, int value, ref int shown)
    {
        if (label == null || value == shown) return;
        label.Text = NumberText.of(value);
        shown = value;
    }

    // ---- daily prize ----

    /// <summary>Called by the backend client when a prize is due: shown at once in the main menu, kept for later during a game.</summary>
    public virtual void showDailyPrizeMenu(int prizeCount)
    {
        if (!inGameZone)
        {
            forward(DailyPrizMenuGO, "show", prizeCount);
            return;
        }
        prizeCountAfterGame = prizeCount;   // a later prize replaces an earlier one
        neddShowDailyPrizeAfterGame = true;
    }

    /// <summary>Shows a prize that arrived during a game; called whenever the main scene is entered again.</summary>
    public void showWaitingDailyPrize()
    {
        if (!neddShowDailyPrizeAfterGame) return;
        neddShowDailyPrizeAfterGame = false;
        forward(DailyPrizMenuGO, "show", prizeCountAfterGame);
    }

    // ---- other main menu buttons ----

    public void btnMoreGamesPressed()
    {
        var device = World.Services.Get<IDeviceServices>();
        if (device == null || !device.OpenUrl(moreGamesUrl))
            Log.Warn("more games: the page could not be opened");
    }

    public void btnShareFBPressed()
    {
        var fb = FBManager.Instance;
        if (fb == null) Log.Warn("share: no sharing service in this build");
        else fb.sharePressed();
    }

    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
