using System.Collections;
using System.Globalization;
using System.Text;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The client of the cloud backend and the keeper of the player's resources. Every change of a counter
/// is stored at once in the preference store and, while logged in, in the player's user data, so the
/// resources survive a reinstall. At start it logs in with the device id, reads the remote settings,
/// merges the user data with the local values, asks for the daily prize and resumes the lives wait on
/// the backend's clock. Without an answer it carries on with the local values. The work behind these
/// names is done by small parts: <see cref="ResourceCounters"/>, <see cref="TitleSettings"/>,
/// <see cref="LivesRegeneration"/> and <see cref="UserDataSync"/>.
/// </summary>
public class PlayFabManager : Component, IApplicationLifecycle
{
    public static PlayFabManager? Instance;

    static PlayFabManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    // ------------------------------------------------------------------ keys

    public const string livesCountKey = ResourceCounters.livesCountKey;
    public const string hintsCountKey = ResourceCounters.hintsCountKey;
    public const string coinsCountKey = ResourceCounters.coinsCountKey;
    public const string arrowCountKey = ResourceCounters.arrowCountKey;
    public const string invisibilityCountKey = ResourceCounters.invisibilityCountKey;
    public const string waitLivesKey = "waitLives";
    public const string timeStartWaitLivesKey = "temeStartWaitLives";
    public const string languageKey = "language";
    public const string lastDailyPrizeKey = BackendCloudFunctions.lastDailyPrizeKey;
    public const string lastPushDateKey = "lastPushDate";
    /// <summary>A prize the backend gave that no chest has paid yet (the game closed before one was opened).</summary>
    public const string dailyPrizeNotTakenKey = "dailyPrizeNotTaken";

    public const string getCurrTimeFunction = BackendCloudFunctions.getCurrTime;
    public const string chekDailyPrizeFunction = BackendCloudFunctions.chekDailyPrize;
    public const string messageValueMember = BackendCloudFunctions.messageValueMember;
    public const string pushConfirmationMessage = "Push notifications registered successfully";

    /// <summary>Entry of the text table with the caption of the next-life countdown.</summary>
    public const int timeToAddLiveTextIndex = 61;
    /// <summary>Seconds without a login answer after which the game starts on the local values.</summary>
    public const float noAnswerTimeout = 10f;
    public const float userDataRestDelay = UserDataSync.restDelay;
    public const float userDataRetryDelay = UserDataSync.retryDelay;
    public const float dailyPrizeDelay = 1f;
    public const float decCoinsSaveDelay = 0.5f;

    /// <summary>Animation parameter values of the two panels.</summary>
    public const int panelShown = 1;
    public const int panelHidden = 2;

    // ------------------------------------------------------------------ resource counters

    public readonly ResourceCounters counters = new();

    public int livesCount { get => counters.lives; set => counters.lives = value; }
    public int hintsCount { get => counters.hints; set => counters.hints = value; }
    public int coinsCount { get => counters.coins; set => counters.coins = value; }
    public int arrowCount { get => counters.arrows; set => counters.arrows = value; }
    public int invisibilityCount { get => counters.invisibility; set => counters.invisibility = value; }

    // ------------------------------------------------------------------ lives regeneration

    public int waitLives;
    public int timeStartWaitLives;
    public int currTimeToUpdateLives;
    public bool mayContinueUpdateLives;
    public bool ingetCurrTimeCloudScript;
    public string timeToAddLive = string.Empty;

    // ------------------------------------------------------------------ remote settings (title data)

    /// <summary>The settings in force: the defaults until the title data arrives.</summary>
    public TitleSettings settings = TitleSettings.defaults;

    public int maxLivesCount { get => settings.maxLivesCount; set => settings = settings with { maxLivesCount = value }; }
    public int intervalToUpdateLives { get => settings.intervalToUpdateLives; set => settings = settings with { intervalToUpdateLives = value }; }
    public int timeToDecWaitOnRewardVideo { get => settings.timeToDecWaitOnRewardVideo; set => settings = settings with { timeToDecWaitOnRewardVideo = value }; }
    public int coinsAddByDailyPrize1 { get => settings.coinsAddByDailyPrize1; set => settings = settings with { coinsAddByDailyPrize1 = value }; }
    public int coinsAddByDailyPrize2 { get => settings.coinsAddByDailyPrize2; set => settings = settings with { coinsAddByDailyPrize2 = value }; }
    public int coinsAddByDailyPrize3 { get => settings.coinsAddByDailyPrize3; set => settings = settings with { coinsAddByDailyPrize3 = value }; }
    public int intervalInterstitital { get => settings.intervalInterstitital; set => settings = settings with { intervalInterstitital = value }; }
    public int addCoinsRewardCount { get => settings.addCoinsRewardCount; set => settings = settings with { addCoinsRewardCount = value }; }
    public string fbShareLink { get => settings.fbShareLink; set => settings = settings with { fbShareLink = value }; }
    public string crossAdImageLink { get => settings.crossAdImageLink; set => settings = settings with { crossAdImageLink = value }; }
    public string crossAdLink { get => settings.crossAdLink; set => settings = settings with { crossAdLink = value }; }
    public int needShowZone2 { get => settings.needShowZone2; set => settings = settings with { needShowZone2 = value }; }
    public string zone2ImageLink { get => settings.zone2ImageLink; set => settings = settings with { zone2ImageLink = value }; }
    public string zone2URLLink { get => settings.zone2URLLink; set => settings = settings with { zone2URLLink = value }; }

    /// <summary>The game's store page, shared until the title data names another link.</summary>
    public const string defaultFbShareLink = TitleSettings.defaultFbShareLink;

    // ------------------------------------------------------------------ login and screen

    public string? playFabId;
    public string? pushToken;
    public bool isInitPlayfab;
    public bool notAnswerFromPlayfabMuchTime = true;

    /// <summary>The start-up loading panel; "intPar" 2 hides it. Optional: the flag and event below tell the menus too.</summary>
    public Animator? panelLoadingAnimator;
    /// <summary>The no-connection panel; "intPar" 1 shows it, 2 hides it.</summary>
    public Animator? panelCheckConnrctionAnimator;
    public TextDataSO? textData;
    public string valueTRUE = BackendCloudFunctions.valueTRUE;
    public string valueFALSE = BackendCloudFunctions.valueFALSE;

    /// <summary>Last "intPar" given to each panel (the loading panel starts shown, the other hidden).</summary>
    public int panelLoadingIntPar = panelShown;
    public int panelCheckConnrctionIntPar = panelHidden;

    /// <summary>Raised with the new "intPar" when a panel is shown or hidden, for the menus that draw them.</summary>
    public event Action<int>? panelLoadingChanged;
    public event Action<int>? panelCheckConnrctionChanged;

    /// <summary>Raised after any counter changed, so menus and the HUD can refresh at once.</summary>
    public event Action? countersChanged;

    /// <summary>Raised with the amount when a daily prize is due, before the daily prize menu is asked to open.</summary>
    public event Action<int>? dailyPrizeDrawn;

    /// <summary>True once the start-up has ended (the loading panel was hidden).</summary>
    public bool isStartUpDone => panelLoadingIntPar == panelHidden;

    // ------------------------------------------------------------------ private state

    private ICloudBackend backend = null!;
    private UserDataSync sync = null!;
    private IPushMessaging? push;
    private bool adsStarted;
    private bool rateStartCounted;
    private readonly WaitForSecondsRealtime oneSecond = new(1f);
    private readonly StringBuilder timeText = new(48);
    private Action<string>? onPushToken;
    private Action<string>? onPushMessage;

    private static readonly Action ignoreSuccess = static () => { };
    private static readonly Action<BackendError> ignoreError = static _ => { };

    // ------------------------------------------------------------------ lifecycle

    // the daily prize's answer handlers, made with the component rather than at the call in play
    private Action<CloudFunctionResult>? dailyPrizeAnswer;
    private Action<BackendError>? dailyPrizeError;

    protected override void Awake()
    {
        Instance ??= this;
        dailyPrizeAnswer = onDailyPrizeAnswer;
        dailyPrizeError = onDailyPrizeError;
    }

    protected override void OnDestroy()
    {
        if (push is not null)
        {
            if (onPushToken is not null) push.TokenReceived -= onPushToken;
            if (onPushMessage is not null) push.MessageReceived -= onPushMessage;
        }
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // a second manager (a main scene built again) must not log in and count resources twice
        if (Instance != this) return;
        // the scene may leave the table unset; the countdown caption then comes from the shared one
        textData ??= TextDataSO.loadGameTextsOrEmpty();
        // no backend registered is a run without a connection
        backend = World.Services.Get<ICloudBackend>() ?? new OfflineBackend(FrameDispatcher.For(World));
        sync = new UserDataSync(this, backend);
        StartCoroutine(noAnswerTimeoutRoutine());
        StartCoroutine(updateLivesCoroutine());
        subscribePush();
        loginPlayfab();
    }

    private IEnumerator noAnswerTimeoutRoutine()
    {
        yield return new WaitForSecondsRealtime(noAnswerTimeout);
        if (notAnswerFromPlayfabMuchTime)
        {
            Log.Warn("no answer from the backend; starting on the local values");
            initParamsOnStart();
        }
    }

    private void subscribePush()
    {
        try
        {
            push = World.Services.Get<IPushMessaging>();
            if (push is null) return;
            onPushToken = onTokenReceived;
            onPushMessage = onMessageReceived;
            push.TokenReceived += onPushToken;
            push.MessageReceived += onPushMessage;
        }
        catch (Exception e)
        {
            Log.Warn($"push messaging unavailable: {e.Message}");
        }
    }

    private void onTokenReceived(string token)
    {
        pushToken = token;
        tryRegisterPush();
    }

    // incoming messages need no handling
    private void onMessageReceived(string message) { }

    private void tryRegisterPush()
    {
        if (string.IsNullOrEmpty(pushToken) || string.IsNullOrEmpty(playFabId)) return;
        backend.RegisterForPush(pushToken, true, pushConfirmationMessage, ignoreSuccess, ignoreError);
    }

    private void loginPlayfab()
    {
        var deviceId = World.Services.Get<IDeviceServices>()?.DeviceId;
        if (string.IsNullOrEmpty(deviceId))
        {
            Log.Warn("no device id; the backend cannot be reached this run");
            FrameDispatcher.For(World).Post(() => onLoginError(new BackendError(BackendError.InvalidRequest, "no device id")));
            return;
        }
        backend.LoginWithDeviceId(deviceId, true, onLoginSuccess, onLoginError);
    }

    private void onLoginSuccess(LoginResult result)
    {
        if (IsDestroyed) return;
        notAnswerFromPlayfabMuchTime = false;
        playFabId = result.PlayerId;
        tryRegisterPush();
        isInitPlayfab = true;
        initParamsOnStart();
    }

    private void onLoginError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"backend login failed: {error}");
        notAnswerFromPlayfabMuchTime = false;
        isInitPlayfab = false;
        showPanelCheckConnrction();
        initParamsOnStart();
    }

    /// <summary>The app came back from pause (false) or went into it (true).</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && waitLives == 1) continueUpdateLives();
    }

    /// <summary>The app gained (true) or lost (false) the focus.</summary>
    public void OnApplicationFocus(bool focused)
    {
        if (!focused && waitLives == 1) continueUpdateLives();
    }

    // ------------------------------------------------------------------ start-up

    public void initParamsOnStart()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(waitLivesKey)) waitLives = prefs.GetInt(waitLivesKey);
        if (prefs.HasKey(timeStartWaitLivesKey)) timeStartWaitLives = prefs.GetInt(timeStartWaitLivesKey);
        if (isInitPlayfab)
        {
            loadTittleDataPlayfab();
        }
        else
        {
            hidePanelLoading();
            showPanelCheckConnrction();
            initParamsOnStartPLayerPrefs();
        }
    }

    public void initParamsOnStartPLayerPrefs()
    {
        readStoredCounters();
        if (waitLives == 1)
        {
            // no regeneration without the backend's clock
            waitLives = 0;
            World.Prefs.SetInt(waitLivesKey, 0);
        }
        prefsChanged();
        callInitAdsManger();
        callInitPanelRateOnStart();
        onCountersChanged();
    }

    private void readStoredCounters() => counters.readStored(World.Prefs);

    private void onLocalFallback()
    {
        initParamsOnStartPLayerPrefs();
        showPanelCheckConnrction();
        hidePanelLoading();
    }

    public void loadTittleDataPlayfab()
    {
        backend.GetTitleData(onTitleData, onTitleDataError);
    }

    private void onTitleData(TitleDataResult result)
    {
        if (IsDestroyed) return;
        if (result.Data is { Count: > 0 } data)
        {
            applyTitleData(data);
            callLoadCrossAd();
        }
        loadUserDataPlayfab();
    }

    private void onTitleDataError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"title data failed: {error}");
        onLocalFallback();
    }

    /// <summary>Takes every remote setting present in <paramref name="data"/>; a value that is not a usable whole number keeps the current one.</summary>
    public void applyTitleData(IReadOnlyDictionary<string, string> data) => settings = settings.withTitleData(data);

    public void loadUserDataPlayfab()
    {
        backend.GetUserData(playFabId!, onUserData, onUserDataError);
    }

    private void onUserDataError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"user data failed: {error}");
        onLocalFallback();
    }

    private void onUserData(UserDataResult result)
    {
        if (IsDestroyed) return;
        var data = result.Data;
        bool all = data is null || data.Count == 0;
        // a value kept only on this device (played offline before the first login) must not fall back to a default
        readStoredCounters();

        bool writeLastPushDate = all || !data!.ContainsKey(lastPushDateKey);
        bool writeLastDailyPrize = all || !data!.ContainsKey(lastDailyPrizeKey);
        bool writeLanguage = all || !data!.ContainsKey(languageKey);
        var prefs = World.Prefs;
        bool writeInvisibility = counters.merge(ResourceKind.invisibility, data, all, prefs);
        bool writeHints = counters.merge(ResourceKind.hints, data, all, prefs);
        bool writeLives = counters.merge(ResourceKind.lives, data, all, prefs);
        bool writeCoins = counters.merge(ResourceKind.coins, data, all, prefs);
        bool writeArrows = counters.merge(ResourceKind.arrows, data, all, prefs);

        var map = new List<KeyValuePair<string, string>>(8);
        if (writeLanguage) map.Add(new(languageKey, "EN"));
        if (writeLastDailyPrize) map.Add(new(lastDailyPrizeKey, valueFALSE));
        if (writeLastPushDate) map.Add(new(lastPushDateKey, "EMPTY"));
        if (writeHints) map.Add(new(hintsCountKey, text(hintsCount)));
        if (writeLives) map.Add(new(livesCountKey, text(livesCount)));
        if (writeCoins) map.Add(new(coinsCountKey, text(coinsCount)));
        if (writeArrows) map.Add(new(arrowCountKey, text(arrowCount)));
        if (writeInvisibility) map.Add(new(invisibilityCountKey, text(invisibilityCount)));
        if (map.Count > 0) updatePlayerData(map);

        // the merged values are this device's values from now on (a reinstall restores them here)
        storeAllCounters();
        prefsChanged();
        callSetTextInvisibleCount(invisibilityCount);
        onCountersChanged();

        StartCoroutine(chekDailyPrize());
        callInitAdsManger();
    }

    private void storeAllCounters() => counters.storeAll(World.Prefs);

    private static string text(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ writing user data

    /// <summary>One update with a single key; its answer is ignored. Nothing is sent while not logged in.</summary>
    public void setUserData(string key, string value)
    {
        if (!isInitPlayfab) return;
        sync.sendOne(key, value);
    }

    /// <summary>
    /// Sends a map in updates of at most 10 keys: the first 10 at once, the rest a second later (again
    /// in tens). A failed update is sent again 10 seconds later, as often as it takes.
    /// </summary>
    public void updatePlayerData(IReadOnlyList<KeyValuePair<string, string>> map) => sync.send(map);

    // ------------------------------------------------------------------ counters

    public void addLives(int livesCountToAdd)
    {
        livesCount += livesCountToAdd;
        storeCounter(livesCountKey, livesCount);
        if (livesCount >= maxLivesCount)
        {
            waitLives = 0;
            World.Prefs.SetInt(waitLivesKey, 0);
            prefsChanged();
        }
    }

    public bool haveLives() => livesCount > 0;

    public void decLivesCount()
    {
        if (livesCount <= 0) return;
        livesCount--;
        storeCounter(livesCountKey, livesCount);
        tryStartUpdateLives();
    }

    public void addHints(int hintsCountToAdd)
    {
        hintsCount += hintsCountToAdd;
        storeCounter(hintsCountKey, hintsCount);
    }

    public void decHints()
    {
        if (hintsCount <= 0) return;
        hintsCount--;
        storeCounter(hintsCountKey, hintsCount);
    }

    public void addCoins(int cointCountToAdd)
    {
        coinsCount += cointCountToAdd;
        storeCounter(coinsCountKey, coinsCount);
    }

    /// <summary>Takes coins without a lower bound: callers check the price first.</summary>
    public void decCoins(int cointCountToAdd)
    {
        coinsCount -= cointCountToAdd;
        World.Prefs.SetInt(coinsCountKey, coinsCount);
        StartCoroutine(prefsChangedLater());
        if (isInitPlayfab) setUserData(coinsCountKey, text(coinsCount));
        onCountersChanged();
    }

    private IEnumerator prefsChangedLater()
    {
        yield return new WaitForSeconds(decCoinsSaveDelay);
        prefsChanged();
    }

    public void addArrows(int countArrowsToAdd)
    {
        arrowCount += countArrowsToAdd;
        storeCounter(arrowCountKey, arrowCount);
    }

    /// <summary>Takes one arrow without a lower bound: callers check first.</summary>
    public void decArrow()
    {
        arrowCount--;
        storeCounter(arrowCountKey, arrowCount);
    }

    public void addInvisibility(int invisibilityCountToAdd)
    {
        invisibilityCount += invisibilityCountToAdd;
        storeCounter(invisibilityCountKey, invisibilityCount);
        callSetTextInvisibleCount(invisibilityCount);
    }

    public void decInvisibility(int invisibilityCountToDec)
    {
        invisibilityCount -= invisibilityCountToDec;
        storeCounter(invisibilityCountKey, invisibilityCount);
        callSetTextInvisibleCount(invisibilityCount);
    }

    private void storeCounter(string key, int value)
    {
        World.Prefs.SetInt(key, value);
        prefsChanged();
        if (isInitPlayfab) setUserData(key, text(value));
        onCountersChanged();
    }

    private void onCountersChanged()
    {
        try { countersChanged?.Invoke(); }
        catch (Exception e) { Log.Error($"counter listener failed: {e}"); }
    }

    // ------------------------------------------------------------------ daily prize

    public IEnumerator chekDailyPrize()
    {
        yield return new WaitForSeconds(dailyPrizeDelay);
        mayContinueUpdateLives = true;
        backend.ExecuteCloudFunction(chekDailyPrizeFunction, true, dailyPrizeAnswer ??= onDailyPrizeAnswer, dailyPrizeError ??= onDailyPrizeError);
    }

    private void onDailyPrizeAnswer(CloudFunctionResult result)
    {
        if (IsDestroyed) return;
        if (!result.TryGetMemberText(messageValueMember, out var answer)) answer = valueFALSE;
        if (answer == valueTRUE)
        {
            int prize = dailyPrizeFor(World.Random.Value);
            // the backend has counted the day: the prize is the player's until a chest pays it
            World.Prefs.SetInt(dailyPrizeNotTakenKey, prize);
            prefsChanged();
            showDailyPrize(prize);
        }
        else if (!showPrizeNotTaken())
        {
            callInitPanelRateOnStart();
        }
        afterDailyPrize();
    }

    private void onDailyPrizeError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"daily prize check failed: {error}");
        if (!showPrizeNotTaken()) callInitPanelRateOnStart();
        showPanelCheckConnrction();
        afterDailyPrize();
    }

    private void showDailyPrize(int prize)
    {
        dailyPrizeDrawn?.Invoke(prize);
        callShowDailyPrizeMenu(prize);
    }

    // an earlier run's prize the game closed on before a chest was opened
    private bool showPrizeNotTaken()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(dailyPrizeNotTakenKey)) return false;
        int prize = prefs.GetInt(dailyPrizeNotTakenKey);
        if (prize <= 0)
        {
            dailyPrizeTaken();
            return false;
        }
        showDailyPrize(prize);
        return true;
    }

    /// <summary>The daily prize menu paid the prize out.</summary>
    public void dailyPrizeTaken()
    {
        if (!World.Prefs.HasKey(dailyPrizeNotTakenKey)) return;
        World.Prefs.DeleteKey(dailyPrizeNotTakenKey);
        prefsChanged();
    }

    private void afterDailyPrize()
    {
        if (waitLives == 1)
        {
            mayContinueUpdateLives = true;
            continueUpdateLives();
        }
        else
        {
            tryStartUpdateLives();
        }
        hidePanelLoading();
    }

    /// <summary>The prize for a draw r in [0, 1): the first amount below 0.25, the second below 0.5, else the third.</summary>
    public int dailyPrizeFor(float r) => settings.dailyPrizeFor(r);

    // ------------------------------------------------------------------ lives regeneration

    public void tryStartUpdateLives()
    {
        if (!isInitPlayfab || waitLives == 1 || livesCount >= maxLivesCount || ingetCurrTimeCloudScript) return;
        ingetCurrTimeCloudScript = true;
        backend.ExecuteCloudFunction(getCurrTimeFunction, true, onStartWaitTime, onStartWaitError);
    }

    private void onStartWaitTime(CloudFunctionResult result)
    {
        if (IsDestroyed) return;
        if (!tryReadTime(result, out int now))
        {
            onStartWaitError(new BackendError(BackendError.InvalidRequest, "getCurrTime answered no time"));
            return;
        }
        ingetCurrTimeCloudScript = false;
        // lives may have reached the maximum while the clock was asked (a video, a reward)
        if (livesCount >= maxLivesCount) return;
        timeStartWaitLives = now;
        World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
        waitLives = 1;
        World.Prefs.SetInt(waitLivesKey, 1);
        prefsChanged();
        currTimeToUpdateLives = intervalToUpdateLives;
        showTimeLeftToAddLive(currTimeToUpdateLives);
    }

    private void onStartWaitError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"backend clock failed: {error}");
        ingetCurrTimeCloudScript = false;
        showPanelCheckConnrction();
    }

    public void continueUpdateLives()
    {
        if (!isInitPlayfab || !mayContinueUpdateLives) return;
        if (livesCount >= maxLivesCount)
        {
            waitLives = 0;
            World.Prefs.SetInt(waitLivesKey, 0);
            prefsChanged();
            return;
        }
        mayContinueUpdateLives = false;
        backend.ExecuteCloudFunction(getCurrTimeFunction, true, onContinueWaitTime, onContinueWaitError);
    }

    private void onContinueWaitTime(CloudFunctionResult result)
    {
        if (IsDestroyed) return;
        if (!tryReadTime(result, out int now))
        {
            onContinueWaitError(new BackendError(BackendError.InvalidRequest, "getCurrTime answered no time"));
            return;
        }
        var r = LivesRegeneration.resume(now, timeStartWaitLives, currTimeToUpdateLives, livesCount, maxLivesCount, intervalToUpdateLives);
        if (r.livesToAdd > 0) addLives(r.livesToAdd);
        currTimeToUpdateLives = r.currTimeToUpdateLives;
        timeStartWaitLives = r.timeStartWaitLives;
        if (r.startMoved)
        {
            World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
            prefsChanged();
        }
        mayContinueUpdateLives = true;
        if (waitLives == 1) showTimeLeftToAddLive(currTimeToUpdateLives);
    }

    private void onContinueWaitError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"backend clock failed: {error}");
        showPanelCheckConnrction();
    }

    private static bool tryReadTime(CloudFunctionResult result, out int seconds)
    {
        seconds = 0;
        return result.TryGetMemberText(messageValueMember, out var t)
            && int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seconds);
    }

    /// <summary>The endless countdown: once a second while waiting, one second off and a new text; at zero a life.</summary>
    public IEnumerator updateLivesCoroutine()
    {
        while (true)
        {
            yield return oneSecond;
            if (waitLives != 1) continue;
            currTimeToUpdateLives--;
            showTimeLeftToAddLive(currTimeToUpdateLives);
            if (currTimeToUpdateLives == 0)
            {
                addLives(1);
                if (waitLives == 1)
                {
                    currTimeToUpdateLives = intervalToUpdateLives;
                    timeStartWaitLives += intervalToUpdateLives;
                    World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
                    prefsChanged();
                    showTimeLeftToAddLive(currTimeToUpdateLives);
                }
            }
        }
    }

    /// <summary>"+1 ", the caption, a line break, then hh:mm:ss from one hour on (hours two digits below ten) or mm:ss; empty when negative.</summary>
    public string showTimeLeftToAddLive(int timeSec)
    {
        if (timeSec < 0)
        {
            timeToAddLive = string.Empty;
            return timeToAddLive;
        }
        timeToAddLive = LivesRegeneration.timeLeftText(timeText, textData?.getText(timeToAddLiveTextIndex) ?? string.Empty, timeSec).ToString();
        return timeToAddLive;
    }

    /// <summary>A rewarded video for lives: takes <see cref="timeToDecWaitOnRewardVideo"/> off the wait, adding a life if it runs out.</summary>
    public void rewardVideoComplete()
    {
        if (waitLives != 1) return;
        var r = LivesRegeneration.rewardVideo(timeStartWaitLives, currTimeToUpdateLives, timeToDecWaitOnRewardVideo, intervalToUpdateLives);
        if (r.addsLife)
        {
            addLives(1);
            // the life filled them up: the wait is over
            if (waitLives != 1) return;
        }
        timeStartWaitLives = r.timeStartWaitLives;
        currTimeToUpdateLives = r.currTimeToUpdateLives;
        World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
        prefsChanged();
        showTimeLeftToAddLive(currTimeToUpdateLives);
    }

    // ------------------------------------------------------------------ language

    public void saveLangToPlayFab()
    {
        if (!isInitPlayfab) return;
        setUserData(languageKey, callGetCurrLangName());
    }

    // ------------------------------------------------------------------ panels

    public void showPanelCheckConnrction() => setPanelCheckConnrction(panelShown);

    /// <summary>The close button of the no-connection panel.</summary>
    public void hidePanelCheckConnrction() => setPanelCheckConnrction(panelHidden);

    public void hidePanelLoading()
    {
        panelLoadingIntPar = panelHidden;
        applyPanel(panelLoadingAnimator, panelHidden);
        panelLoadingChanged?.Invoke(panelHidden);
    }

    private void setPanelCheckConnrction(int intPar)
    {
        panelCheckConnrctionIntPar = intPar;
        applyPanel(panelCheckConnrctionAnimator, intPar);
        panelCheckConnrctionChanged?.Invoke(intPar);
    }

    private static void applyPanel(Animator? panel, int intPar)
    {
        if (panel is null || panel.IsDestroyed) return;
        panel.SetInteger("intPar", intPar);
    }

    // ------------------------------------------------------------------ calls into other parts of the game

    private static void prefsChanged() => MenuMain.Instance?.prefsChanged();

    private void callShowDailyPrizeMenu(int prize)
    {
        var menu = MenuMain.Instance;
        if (menu is null) Log.Warn($"a daily prize of {prize} is due but there is no main menu to show it");
        else menu.showDailyPrizeMenu(prize);
    }

    private static string callGetCurrLangName() => MenuMain.Instance?.getCurrLangName() ?? "EN";

    private void callLoadCrossAd()
    {
        var holder = MenuMain.Instance?.crossAdContGO;
        if (holder is null || holder.IsDestroyed) return;
        holder.GetComponent<CrossAdScript>()?.loadCrossAd();
    }

    // the ads start once per run, whichever start-up path gets there first
    private void callInitAdsManger()
    {
        if (adsStarted) return;
        adsStarted = true;
        AdsManager.Instance?.initAdsManger();
    }

    // a late login after the local start-up must not count the start twice
    private void callInitPanelRateOnStart()
    {
        if (rateStartCounted) return;
        rateStartCounted = true;
        PanelRateScript.Instance?.initPanelRateOnStart();
    }

    private void callSetTextInvisibleCount(int n)
    {
        var view = World.FindObjectOfType<IInvisibleCountView>(includeInactive: true);
        view?.setTextInvisibleCount(n);
    }
}
