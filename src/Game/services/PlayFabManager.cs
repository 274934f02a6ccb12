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
/// the backend's clock. Without an answer it carries on with the local values.
/// </summary>
public class PlayFabManager : Component, IApplicationLifecycle
{
    public static PlayFabManager? Instance;

    static PlayFabManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    // ------------------------------------------------------------------ keys

    public const string livesCountKey = "livesCount";
    public const string hintsCountKey = "hintsCount";
    public const string coinsCountKey = "coinsCount";
    public const string arrowCountKey = "keyArrowCount";
    public const string invisibilityCountKey = "keyInvisibilityCount";
    public const string waitLivesKey = "waitLives";
    public const string timeStartWaitLivesKey = "temeStartWaitLives";
    public const string languageKey = "language";
    public const string lastDailyPrizeKey = BackendCloudFunctions.lastDailyPrizeKey;
    public const string lastPushDateKey = "lastPushDate";

    public const string getCurrTimeFunction = BackendCloudFunctions.getCurrTime;
    public const string chekDailyPrizeFunction = BackendCloudFunctions.chekDailyPrize;
    public const string messageValueMember = BackendCloudFunctions.messageValueMember;
    public const string pushConfirmationMessage = "Push notifications registered successfully";

    /// <summary>Entry of the text table with the caption of the next-life countdown.</summary>
    public const int timeToAddLiveTextIndex = 61;
    /// <summary>Seconds without a login answer after which the game starts on the local values.</summary>
    public const float noAnswerTimeout = 10f;
    public const float userDataRestDelay = 1f;
    public const float userDataRetryDelay = 10f;
    public const float dailyPrizeDelay = 1f;
    public const float decCoinsSaveDelay = 0.5f;

    /// <summary>Animation parameter values of the two panels.</summary>
    public const int panelShown = 1;
    public const int panelHidden = 2;

    // ------------------------------------------------------------------ resource counters

    public int livesCount = 5;
    public int hintsCount = 2;
    public int coinsCount = 1000;
    public int arrowCount = 3;
    public int invisibilityCount = 3;

    // ------------------------------------------------------------------ lives regeneration

    public int waitLives;
    public int timeStartWaitLives;
    public int currTimeToUpdateLives;
    public bool mayContinueUpdateLives;
    public bool ingetCurrTimeCloudScript;
    public string timeToAddLive = string.Empty;

    // ------------------------------------------------------------------ remote settings (title data)

    public int maxLivesCount = 5;
    public int intervalToUpdateLives = 3600;
    public int timeToDecWaitOnRewardVideo = 1200;
    public int coinsAddByDailyPrize1 = 10;
    public int coinsAddByDailyPrize2 = 20;
    public int coinsAddByDailyPrize3 = 30;
    public int intervalInterstitital = 60;
    public int addCoinsRewardCount = 20;
    public string fbShareLink = defaultFbShareLink;
    public string crossAdImageLink = string.Empty;
    public string crossAdLink = string.Empty;
    public int needShowZone2;
    public string zone2ImageLink = string.Empty;
    public string zone2URLLink = string.Empty;

    /// <summary>The game's store page, shared until the title data names another link.</summary>
    public const string defaultFbShareLink = "https://nightcell.example/store";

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

    protected override void Awake()
    {
        Instance ??= this;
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

    private void readStoredCounters()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(livesCountKey)) livesCount = prefs.GetInt(livesCountKey);
        if (prefs.HasKey(hintsCountKey)) hintsCount = prefs.GetInt(hintsCountKey);
        if (prefs.HasKey(coinsCountKey)) coinsCount = prefs.GetInt(coinsCountKey);
        if (prefs.HasKey(arrowCountKey)) arrowCount = prefs.GetInt(arrowCountKey);
        if (prefs.HasKey(invisibilityCountKey)) invisibilityCount = prefs.GetInt(invisibilityCountKey);
    }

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
    public void applyTitleData(IReadOnlyDictionary<string, string> data)
    {
        readTitleInt(data, "maxLivesCount", ref maxLivesCount, 1);
        readTitleInt(data, "intervalToUpdateLives", ref intervalToUpdateLives, 1);
        readTitleInt(data, "timeToDecWaitOnRewardVideo", ref timeToDecWaitOnRewardVideo, 0);
        readTitleInt(data, "coinsAddByDailyPrize1", ref coinsAddByDailyPrize1, 0);
        readTitleInt(data, "coinsAddByDailyPrize2", ref coinsAddByDailyPrize2, 0);
        readTitleInt(data, "coinsAddByDailyPrize3", ref coinsAddByDailyPrize3, 0);
        readTitleInt(data, "keyintervalInterstitital", ref intervalInterstitital, 0);
        readTitleInt(data, "keyaddCoinsRewardCount", ref addCoinsRewardCount, 0);
        readTitleText(data, "keyFbShareLink", ref fbShareLink);
        readTitleText(data, "crossAdImageLink", ref crossAdImageLink);
        readTitleText(data, "crossAdLink", ref crossAdLink);
        readTitleInt(data, "needShowZone2", ref needShowZone2, int.MinValue);
        readTitleText(data, "zone2ImageLink", ref zone2ImageLink);
        readTitleText(data, "zone2URLLink", ref zone2URLLink);
        // a video that took off more than a whole interval would leave the countdown below zero for good
        if (timeToDecWaitOnRewardVideo > intervalToUpdateLives)
        {
            Log.Warn($"title data: timeToDecWaitOnRewardVideo {timeToDecWaitOnRewardVideo} exceeds the interval; using {intervalToUpdateLives}");
            timeToDecWaitOnRewardVideo = intervalToUpdateLives;
        }
    }

    private static void readTitleInt(IReadOnlyDictionary<string, string> data, string key, ref int field, int min)
    {
        if (!data.TryGetValue(key, out var text)) return;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var v) && v >= min)
            field = v;
        else
            Log.Warn($"title data '{key}' = '{text}' is not a usable whole number; keeping {field}");
    }

    private static void readTitleText(IReadOnlyDictionary<string, string> data, string key, ref string field)
    {
        if (data.TryGetValue(key, out var text) && text is not null) field = text;
    }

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
        bool writeInvisibility = mergeCounter(data, all, invisibilityCountKey, ref invisibilityCount);
        bool writeHints = mergeCounter(data, all, hintsCountKey, ref hintsCount);
        bool writeLives = mergeCounter(data, all, livesCountKey, ref livesCount);
        bool writeCoins = mergeCounter(data, all, coinsCountKey, ref coinsCount);
        bool writeArrows = mergeCounter(data, all, arrowCountKey, ref arrowCount);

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

    // Both copies: the local one wins and is written. Only the backend's: it is restored. Neither (or an
    // unreadable backend text): the value in memory is kept and written.
    private bool mergeCounter(IReadOnlyDictionary<string, UserDataRecord>? data, bool all, string key, ref int field)
    {
        if (all || !data!.TryGetValue(key, out var record)) return true;
        if (!int.TryParse(record.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var remote))
        {
            Log.Warn($"user data '{key}' = '{record.Value}' is not a number; writing the local value");
            return true;
        }
        field = remote;
        var prefs = World.Prefs;
        if (prefs.HasKey(key))
        {
            int local = prefs.GetInt(key);
            if (local != remote)
            {
                field = local;
                return true;
            }
        }
        return false;
    }

    private void storeAllCounters()
    {
        var prefs = World.Prefs;
        prefs.SetInt(livesCountKey, livesCount);
        prefs.SetInt(hintsCountKey, hintsCount);
        prefs.SetInt(coinsCountKey, coinsCount);
        prefs.SetInt(arrowCountKey, arrowCount);
        prefs.SetInt(invisibilityCountKey, invisibilityCount);
    }

    private static string text(int v) => v.ToString(CultureInfo.InvariantCulture);

    // ------------------------------------------------------------------ writing user data

    /// <summary>One update with a single key; its answer is ignored. Nothing is sent while not logged in.</summary>
    public void setUserData(string key, string value)
    {
        if (!isInitPlayfab) return;
        backend.UpdateUserData(new[] { new KeyValuePair<string, string>(key, value) }, ignoreSuccess, ignoreError);
    }

    /// <summary>
    /// Sends a map in updates of at most 10 keys: the first 10 at once, the rest a second later (again
    /// in tens). A failed update is sent again 10 seconds later, as often as it takes.
    /// </summary>
    public void updatePlayerData(IReadOnlyList<KeyValuePair<string, string>> map)
    {
        if (map.Count == 0) return;
        if (map.Count <= ICloudBackend.MaxKeysPerUpdate)
        {
            sendUserDataBatch(copyRange(map, 0, map.Count));
            return;
        }
        sendUserDataBatch(copyRange(map, 0, ICloudBackend.MaxKeysPerUpdate));
        StartCoroutine(sendRestOfUserData(copyRange(map, ICloudBackend.MaxKeysPerUpdate, map.Count - ICloudBackend.MaxKeysPerUpdate)));
    }

    private static List<KeyValuePair<string, string>> copyRange(IReadOnlyList<KeyValuePair<string, string>> map, int start, int count)
    {
        var list = new List<KeyValuePair<string, string>>(count);
        for (int i = start; i < start + count; i++) list.Add(map[i]);
        return list;
    }

    private IEnumerator sendRestOfUserData(List<KeyValuePair<string, string>> rest)
    {
        yield return new WaitForSeconds(userDataRestDelay);
        updatePlayerData(rest);
    }

    private void sendUserDataBatch(List<KeyValuePair<string, string>> batch)
    {
        backend.UpdateUserData(batch, ignoreSuccess, e =>
        {
            if (IsDestroyed) return;
            Log.Warn($"user data update of {batch.Count} keys failed ({e}); trying again in {userDataRetryDelay} s");
            StartCoroutine(retryUserData(batch));
        });
    }

    private IEnumerator retryUserData(List<KeyValuePair<string, string>> batch)
    {
        yield return new WaitForSeconds(userDataRetryDelay);
        updatePlayerData(batch);
    }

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
        backend.ExecuteCloudFunction(chekDailyPrizeFunction, true, onDailyPrizeAnswer, onDailyPrizeError);
    }

    private void onDailyPrizeAnswer(CloudFunctionResult result)
    {
        if (IsDestroyed) return;
        if (!result.TryGetMemberText(messageValueMember, out var answer)) answer = valueFALSE;
        if (answer == valueTRUE)
        {
            int prize = dailyPrizeFor(World.Random.Value);
            dailyPrizeDrawn?.Invoke(prize);
            callShowDailyPrizeMenu(prize);
        }
        else
        {
            callInitPanelRateOnStart();
        }
        afterDailyPrize();
    }

    private void onDailyPrizeError(BackendError error)
    {
        if (IsDestroyed) return;
        Log.Warn($"daily prize check failed: {error}");
        callInitPanelRateOnStart();
        showPanelCheckConnrction();
        afterDailyPrize();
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
    public int dailyPrizeFor(float r)
    {
        if (r < 0.25f) return coinsAddByDailyPrize1;
        if (r < 0.5f) return coinsAddByDailyPrize2;
        return coinsAddByDailyPrize3;
    }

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
        long p = (long)now - timeStartWaitLives;
        if (p < 0)
        {
            // the backend's clock went back: count the wait from now rather than beyond a whole interval
            timeStartWaitLives = now;
            World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
            prefsChanged();
            p = 0;
        }
        if (p < intervalToUpdateLives)
        {
            currTimeToUpdateLives = intervalToUpdateLives - (int)p;
        }
        else
        {
            long k = p / intervalToUpdateLives;
            if (livesCount + k < maxLivesCount)
            {
                addLives((int)k);
                currTimeToUpdateLives = intervalToUpdateLives - (int)(p % intervalToUpdateLives);
                timeStartWaitLives += intervalToUpdateLives * (int)k;
                World.Prefs.SetInt(timeStartWaitLivesKey, timeStartWaitLives);
                prefsChanged();
            }
            else
            {
                addLives(maxLivesCount - livesCount);
            }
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
        int hours = timeSec / 3600;
        int minutes = timeSec / 60 % 60;
        int seconds = timeSec % 60;
        var sb = timeText.Clear();
        sb.Append("+1 ").Append(textData?.getText(timeToAddLiveTextIndex) ?? string.Empty).Append('\n');
        if (hours >= 1)
        {
            if (hours < 10) sb.Append('0');
            sb.Append(hours).Append(':');
        }
        appendTwoDigits(sb, minutes).Append(':');
        appendTwoDigits(sb, seconds);
        timeToAddLive = sb.ToString();
        return timeToAddLive;
    }

    private static StringBuilder appendTwoDigits(StringBuilder sb, int v)
    {
        if (v < 10) sb.Append('0');
        return sb.Append(v);
    }

    /// <summary>A rewarded video for lives: takes <see cref="timeToDecWaitOnRewardVideo"/> off the wait, adding a life if it runs out.</summary>
    public void rewardVideoComplete()
    {
        if (waitLives != 1) return;
        int a = currTimeToUpdateLives - timeToDecWaitOnRewardVideo;
        if (a > 0)
        {
            timeStartWaitLives -= timeToDecWaitOnRewardVideo;
            currTimeToUpdateLives = a;
        }
        else
        {
            addLives(1);
            if (waitLives != 1) return;
            timeStartWaitLives += intervalToUpdateLives - timeToDecWaitOnRewardVideo;
            currTimeToUpdateLives = a + intervalToUpdateLives;
        }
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
