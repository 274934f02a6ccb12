/*
 * Decides which adverts may be requested, keeps them loaded and turns a watched video into a
 * reward. Start-up reads the stored consent, sets up the service once, requests both kinds of
 * advert and starts a country lookup, whose end leads to the consent decision. The answer is
 * stored in the preferences and followed by a new request, so later adverts carry the choice.
 * Advert events drive the rest: a failed load is retried after five seconds and a closed advert is
 * replaced by a fresh one. Without an ads service the class still runs, but offers nothing.
 */
using System.Collections;
using System.Xml;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// Advertising and consent. Asks for consent where the player's country needs it (found by an
/// IP-geolocation lookup), keeps one rewarded video and one interstitial loaded, shows a rewarded
/// video when a resource menu asks and pays the reward, and shows an interstitial after a death at
/// most once per interval. The answer to the consent question is kept for the installation.
/// </summary>
public class AdsManager : Component
{
    /// <summary>
    /// The first component to wake takes this slot and later ones leave it alone. It is emptied
    /// when that same component is destroyed, and on a static reset.
    /// </summary>
    public static AdsManager? Instance;

    static AdsManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    public const string geolocationPath = "/xml.gp";
    public const string countryNodePath = "//geoPlugin/geoplugin_countryCode";
    public const int noVideoTextInd = 44;

    /// <summary>
    /// Two-letter and three-letter codes stand in one list because the lookup is a plain exact,
    /// case-sensitive comparison with whatever the reply contains.
    /// </summary>
    public static readonly string[] countryCodes =
    {
        "AT", "AUT", "BE", "BEL", "BG", "BGR", "HR", "CY", "CYP", "CZ", "CZE", "DK", "DNK", "EE", "EST", "FI", "FIN", "FR", "FRA",
        "DE", "DEU", "GR", "GRC", "HU", "HUN", "IS", "IE", "IRL", "IT", "ITA", "LV", "LVA", "LI", "LIE", "LT", "LTU", "LU", "LUX",
        "MT", "MLT", "NL", "NLD", "NO", "NOR", "PL", "POL", "PT", "PRT", "RO", "ROU", "SK", "SVK", "SI", "SVN", "ES", "ESP",
        "SE", "SWE", "CH", "CHE", "GB", "GBR",
    };

    /// <summary>
    /// Values left empty here are filled from AdsSettings at start-up; a value set beforehand wins.
    /// </summary>
    public string applicationID = "", rewardId = "", interstId = "";
    public IRewardedAd? rewardBasedVideo;
    public IInterstitialAd? interstitial;
    public bool isPersonalAds = true;
    public bool wasAsk;
    public bool isEEA;
    public string isPersonalAdsKey = "adsManagerisPersonalAdsKey";
    public string wasAskKey = "adsManagerwasAskKey";
    public GameObject? GdprPanelGo, GdprPanelAskGo, GdprPanelYesGo;
    public GameObject? infoPanelGO;
    public TextDataSO? textData;
    /// <summary>
    /// Game time of the last interstitial; 0 means none has been shown yet and lets the first one
    /// through.
    /// </summary>
    public float timaLastShowInterstitital;
    /// <summary>
    /// What the running video will pay. It is written when the video is asked for and read when the
    /// reward event arrives.
    /// </summary>
    public int typeRewardVideo = 1;

    IAdsService? ads;
    bool initialised;
    /// <summary>The geolocation check has ended and the consent decision has run.</summary>
    public bool consentDecided { get; private set; }

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // The rewarded video belongs to the service, so only the handlers are taken off it. The
        // interstitial was created by this class and is destroyed with it.
        unsubscribeRewarded();
        interstitial?.Destroy();
    }

    protected override void Start()
    {
        setActive(GdprPanelGo, false);
        setActive(GdprPanelAskGo, false);
        setActive(GdprPanelYesGo, false);
    }

    // ------------------------------------------------------------------ start-up

    /// <summary>Called by the backend client once the stored resources are read; a second call in a run only asks for adverts again.</summary>
    public virtual void initAdsManger()
    {
        var prefs = World.Prefs;
        if (prefs.HasKey(wasAskKey) && prefs.GetInt(wasAskKey) == 1) wasAsk = true;
        // Without a stored value the field keeps its default of true.
        if (prefs.HasKey(isPersonalAdsKey)) isPersonalAds = prefs.GetInt(isPersonalAdsKey) != 0;
        // the backend client may call twice in a run (a late login answer); subscribing the
        // handlers twice would pay one video twice, so the service is set up once
        if (!initialised)
        {
            // Set before the work begins, so a start that fails is not tried again in this run.
            initialised = true;
            ads = World.Services.Get<IAdsService>();
            if (ads is null) Log.Info("ads: no ads service in this run; videos are not offered");
            if (applicationID.Length == 0) applicationID = AdsSettings.applicationID;
            if (rewardId.Length == 0) rewardId = AdsSettings.rewardId;
            if (interstId.Length == 0) interstId = AdsSettings.interstId;
            if (ads is not null)
            {
                try
                {
                    ads.Initialize(applicationID);
                    rewardBasedVideo = ads.Rewarded;
                    subscribeRewarded();
                }
                catch (Exception e)
                {
                    Log.Warn($"ads: the service could not start: {e.Message}");
                    // With the service dropped, interstitial requests return at once, so a failed
                    // start costs the adverts but not the rest of the game.
                    ads = null;
                }
            }
            requestAds();
            // A failure to start the lookup still has to end in a decision; otherwise
            // consentDecided would stay false for the whole run.
            try { StartCoroutine(geolocationCheck()); }
            catch (Exception e)
            {
                Log.Warn($"ads: geolocation check not started: {e.Message}");
                decideConsent();
            }
        }
        else requestAds();
    }

    IEnumerator geolocationCheck()
    {
        var web = World.Services.Get<IWebRequests>();
        string? reply = null;
        // Without a web service both flags start true: the wait is skipped and the decision runs
        // with isEEA still false.
        bool failed = web is null, done = web is null;
        // Both callbacks set done last, so once the loop below sees it, the reply or the failure
        // is already in place.
        if (web is not null)
            web.GetText(AdsSettings.geolocationHost.TrimEnd('/') + geolocationPath, text => { reply = text; done = true; }, error =>
            {
                Log.Info($"ads: geolocation lookup failed ({error}); consent is not needed");
                failed = true;
                done = true;
            });
        while (!done) yield return null;
        if (!failed)
        {
            // A reply with "DE" is found in the list and sets isEEA; "US" is not found and leaves
            // it false.
            if (readCountry(reply!) is not { } code)
            {
                // a reply we cannot read counts like no reply: outside the listed countries
                Log.Info("ads: geolocation reply has no country code; consent is not needed");
            }
            else isEEA = Array.IndexOf(countryCodes, code) >= 0;
        }
        decideConsent();
    }

    /// <summary>The country code of a geolocation reply, or null when the reply is not its XML.</summary>
    public static string? readCountry(string xml)
    {
        // Text that is not well-formed XML, an empty string included, raises XmlException and
        // becomes null. So does a reply with a DTD, since DTDs are prohibited, and the null
        // resolvers keep the parser from fetching external resources. The argument itself must not
        // be null.
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                doc.Load(reader);
            var node = doc.SelectSingleNode(countryNodePath);
            // A missing node and an empty element both give null, because an empty element has no
            // first child.
            return node?.FirstChild?.InnerText;
        }
        catch (Exception e) when (e is XmlException or System.Xml.XPath.XPathException)
        {
            return null;
        }
    }

    /// <summary>
    /// Three outcomes. Outside the listed countries the consent button is hidden and adverts are
    /// requested; inside them an unanswered question is queued and the request waits for the
    /// answer; an earlier answer leads straight to a request.
    /// </summary>
    void decideConsent()
    {
        consentDecided = true;
        if (!isEEA)
        {
            if (infoPanelGO != null && !infoPanelGO.IsDestroyed) infoPanelGO.SendMessage("hideGdprBtn");
            requestAds();
        }
        else if (!wasAsk) { consentWaiting = true; askConsentWhenClear(); }
        else requestAds();
    }

    // ------------------------------------------------------------------ consent dialog

    /// <summary>The question is due but another dialog stands open: it comes once that one is gone.</summary>
    public bool consentWaiting { get; private set; }

    protected override void Update()
    {
        // Tries again every frame until no other dialog is in the way.
        if (consentWaiting) askConsentWhenClear();
    }

    void askConsentWhenClear()
    {
        // The consent panel itself is left out of the check, so it cannot block its own question.
        if (UI.CloseOnEscape.anyOpenBesides(GdprPanelGo)) return;
        // Cleared before the panel opens, so Update does not bring the question back after the
        // player has closed it.
        consentWaiting = false;
        showConsentQuestion();
    }

    void showConsentQuestion()
    {
        setActive(GdprPanelGo, true);
        setActive(GdprPanelAskGo, true);
        setActive(GdprPanelYesGo, false);
    }

    /// <summary>
    /// Opened by the player's own press, so it skips the wait for other dialogs and works after an
    /// earlier answer too.
    /// </summary>
    public void showGdprInfoPanelPressed() => showConsentQuestion();

    /// <summary>
    /// Yes swaps the question for the follow-up panel and leaves the dialog open until it is
    /// closed; No closes everything at once.
    /// </summary>
    public void gdprAskYesPressed()
    {
        setActive(GdprPanelGo, true);
        setActive(GdprPanelYesGo, true);
        setActive(GdprPanelAskGo, false);
        storeConsent(true);
    }

    public void gdprAskNoPressed()
    {
        setActive(GdprPanelGo, false);
        setActive(GdprPanelAskGo, false);
        setActive(GdprPanelYesGo, false);
        storeConsent(false);
    }

    /// <summary>
    /// Both answers end here. The two keys are written before the change is announced, and the
    /// adverts are requested again because those already loaded were asked for under the previous
    /// choice.
    /// </summary>
    void storeConsent(bool personal)
    {
        isPersonalAds = personal;
        wasAsk = true;
        var prefs = World.Prefs;
        prefs.SetInt(isPersonalAdsKey, personal ? 1 : 0);
        prefs.SetInt(wasAskKey, 1);
        Prefs.changed();
        requestAds();
    }

    public void gdprAskLinkPressed()
    {
        var device = World.Services.Get<IDeviceServices>();
        if (device is null || !device.OpenUrl(AdsSettings.privacyPolicyUrl)) Log.Warn("ads: the privacy policy could not be opened");
    }

    public void gdprYesClozePressed()
    {
        setActive(GdprPanelGo, false);
        setActive(GdprPanelAskGo, false);
        setActive(GdprPanelYesGo, false);
    }

    /// <summary>The consent dialog is open (Escape closes it like its close button).</summary>
    public bool isConsentOpen => GdprPanelGo != null && GdprPanelGo.ActiveSelf;

    // ------------------------------------------------------------------ requests

    AdRequest buildRequest()
    {
        var r = new AdRequest();
        // The extra is sent only for a refusal; with personal adverts allowed the request carries
        // no marker at all.
        if (!isPersonalAds) r.AddExtra("npa", "1");
        return r;
    }

    public void requestAds()
    {
        RequestRewardBasedVideo();
        RequestInterstitital();
    }

    public void RequestRewardBasedVideo()
    {
        // Null when there is no ads service or it failed to initialise.
        if (rewardBasedVideo is null) return;
        try { rewardBasedVideo.Load(buildRequest(), rewardId); }
        catch (Exception e) { Log.Warn($"ads: rewarded video not requested: {e.Message}"); }
    }

    public void RequestInterstitital()
    {
        if (ads is null) return;
        try
        {
            if (interstitial is not null)
            {
                // The handlers come off before the old advert is destroyed, so a late event from
                // it cannot start another reload next to the new one.
                unsubscribeInterstitial(interstitial);
                interstitial.Destroy();
            }
            interstitial = ads.CreateInterstitial(interstId);
            subscribeInterstitial(interstitial);
            interstitial.Load(buildRequest());
        }
        catch (Exception e) { Log.Warn($"ads: interstitial not requested: {e.Message}"); }
    }

    // ------------------------------------------------------------------ rewarded video

    public void showRewardVideo(int type)
    {
        // Stored before the loaded check, and it stays set until the next call, because the reward
        // event does not say which menu asked.
        typeRewardVideo = type;
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded)
        {
            var texts = textData ?? TextDataSO.loadGameTextsOrEmpty();
            // The text is passed as a function, so it is looked up when the message needs it; a
            // missing entry gives an empty message.
            MenuMain.Instance?.showMenuMsg(() => texts.hasText(noVideoTextInd) ? texts.getText(noVideoTextInd) : "");
            return;
        }
        rewardBasedVideo.Show();
        GameAnalytics.log("showReward", ("typeRewardVideo", type));
    }

    /// <summary>
    /// The type and amount reported by the service are ignored; the reward follows from
    /// typeRewardVideo alone.
    /// </summary>
    void HandleRewardBasedVideoRewarded(string type, double amount) => rewardVideoComplete();

    /// <summary>Pays the reward of the video that was watched to its end.</summary>
    public void rewardVideoComplete()
    {
        var pf = PlayFabManager.Instance;
        // Type 1 leaves the reward to the backend client, 2 adds the client's configured number of
        // coins, and 3 adds one invisibility and shows a message. Another number pays nothing but
        // is still logged.
        switch (typeRewardVideo)
        {
            case 1: pf?.rewardVideoComplete(); break;
            case 2: pf?.addCoins(pf.addCoinsRewardCount); break;
            case 3:
                pf?.addInvisibility(1);
                MenuMain.Instance?.showAddInvisibleMsg(1);
                break;
        }
        GameAnalytics.log("showReward", ("completeRewardVideo", typeRewardVideo));
    }

    void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Info($"ads: rewarded video failed to load ({message}); again in 5 s");
        // A load that fails again comes back here, so the attempts go on every five seconds until
        // one succeeds.
        StartCoroutine(later(5f, RequestRewardBasedVideo));
    }

    /// <summary>
    /// Runs whether or not the video was watched to its end, so the next one is loaded in either
    /// case.
    /// </summary>
    void HandleRewardBasedVideoClosed() => RequestRewardBasedVideo();

    void subscribeRewarded()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
    }

    /// <summary>
    /// Must mirror the subscription above; a handler left attached would keep this component
    /// reachable from the service's object after its destruction.
    /// </summary>
    void unsubscribeRewarded()
    {
        if (rewardBasedVideo is null) return;
        rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
    }

    // ------------------------------------------------------------------ interstitial

    /// <summary>Asks for an interstitial after a death; true when one will show in a second (the caller shows its wait overlay).</summary>
    public virtual bool showInterstitittalAd()
    {
        float now = World.Time.Time;
        int interval = PlayFabManager.Instance?.intervalInterstitital ?? 60;
        // The bound is inclusive. With an interval of 60 and the last advert at 100, a death at
        // 160 is still refused and one at 161 passes. The fallback of 60 applies when there is no
        // backend client.
        if (timaLastShowInterstitital != 0f && now - timaLastShowInterstitital <= interval) return false;
        if (interstitial is null || !interstitial.IsLoaded) return false;
        // The answer goes back before anything is shown; the coroutine then takes the caller's
        // overlay down.
        StartCoroutine(showInterstitialSoon());
        return true;
    }

    IEnumerator showInterstitialSoon()
    {
        // Waits in real time, so a changed game time scale does not stretch the second.
        yield return new WaitForSecondsRealtime(1f);
        // The overlay goes before the second check, so it does not stay up if the advert was lost
        // during the wait.
        MenuMain.Instance?.hidePanelLoadIntertititalAd();
        if (interstitial is null || !interstitial.IsLoaded) yield break;
        interstitial.Show();
        // Stamped only after showing, so an attempt that is abandoned does not use up the
        // interval.
        timaLastShowInterstitital = World.Time.Time;
        GameAnalytics.log("showInterstitital");
    }

    void HandleInterstitialFailedToLoad(string message)
    {
        Log.Info($"ads: interstitial failed to load ({message}); again in 5 s");
        StartCoroutine(later(5f, RequestInterstitital));
    }

    void HandleInterstitialClosed()
    {
        try { RequestInterstitital(); }
        catch (Exception e) { Log.Info($"ads: interstitial reload failed: {e.Message}"); }
    }

    void subscribeInterstitial(IInterstitialAd ad)
    {
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Closed += HandleInterstitialClosed;
    }

    void unsubscribeInterstitial(IInterstitialAd ad)
    {
        ad.FailedToLoad -= HandleInterstitialFailedToLoad;
        ad.Closed -= HandleInterstitialClosed;
    }

    /// <summary>
    /// Real-time delay for the load retries, so they go on even while game time stands still.
    /// </summary>
    static IEnumerator later(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    static void setActive(GameObject? go, bool active)
    {
        // Panels that were not assigned or are already destroyed are skipped, and an unchanged
        // state is not set again.
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
