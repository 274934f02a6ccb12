using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The rating offer: every third counted start the player is asked for one to five stars. Four or
/// five open the store page, fewer get a thank-you; once answered (or refused for good) it never
/// asks again. Whichever path finishes the start-up counts the start.
/// </summary>
public class PanelRateScript : Component
{
    public static PanelRateScript? Instance;

    public const string startGameCounterKey = "startGameCounterKey", mayAskKey = "mayAskKey";
    public const int thanksTextInd = 59;
    /// <summary>Counted starts between two offers.</summary>
    public const int startsPerOffer = 3;

    public Animator? animator;
    public int startGameCounter;
    public int mayAsk = 1;
    public int currRateToSubmit;
    public GameObject? star1GO, star2GO, star3GO, star4GO, star5GO;
    public GameObject? btnsContGO;
    public TextDataSO? textData;

    static PanelRateScript()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        readStored();
    }

    bool isRead;

    // a start may be counted before this component's own start (the local start-up runs first)
    void readStored()
    {
        if (isRead) return;
        isRead = true;
        var prefs = World.Prefs;
        if (prefs.HasKey(startGameCounterKey)) startGameCounter = prefs.GetInt(startGameCounterKey, 0);
        if (prefs.HasKey(mayAskKey)) mayAsk = prefs.GetInt(mayAskKey, 1);
    }

    public virtual void initPanelRateOnStart()
    {
        readStored();
        if (mayAsk == 0) return;
        int c = startGameCounter;
        startGameCounter = c + 1;
        if (c == startsPerOffer - 1)
        {
            startGameCounter = 0;
            offerWaiting = true;
            offerWhenClear();
        }
        World.Prefs.SetInt(startGameCounterKey, startGameCounter);
        MenuMain.Instance?.prefsChanged();
    }

    /// <summary>The offer is due but another dialog stands open: it comes once that one is gone.</summary>
    public bool offerWaiting { get; private set; }

    protected override void Update()
    {
        if (offerWaiting) offerWhenClear();
    }

    void offerWhenClear()
    {
        if (UI.CloseOnEscape.anyOpenBesides(animator?.GameObject)) return;
        offerWaiting = false;
        showStars(0);
        setActive(btnsContGO, false);
        animator?.SetInteger("intPar", MenuMain.menuShown);
    }

    public void pressedStar1() => choose(1);
    public void pressedStar2() => choose(2);
    public void pressedStar3() => choose(3);
    public void pressedStar4() => choose(4);
    public void pressedStar5() => choose(5);

    void choose(int stars)
    {
        currRateToSubmit = stars;
        showStars(stars);
        setActive(btnsContGO, true);
    }

    void showStars(int lit)
    {
        setActive(star1GO, lit >= 1);
        setActive(star2GO, lit >= 2);
        setActive(star3GO, lit >= 3);
        setActive(star4GO, lit >= 4);
        setActive(star5GO, lit >= 5);
    }

    public void pressedRateNow()
    {
        if (currRateToSubmit < 4)
        {
            var t = textData ??= TextDataSO.loadGameTextsOrEmpty();
            MenuMain.Instance?.showMenuMsg(() => t.hasText(thanksTextInd) ? t.getText(thanksTextInd) : string.Empty);
        }
        else
        {
            var device = World.Services.Get<IDeviceServices>();
            if (device == null || !device.OpenUrl(SocialSettings.storePageUrl))
                Log.Warn("rating: the store page could not be opened");
        }
        hide();
        neverAskAgain();
    }

    public void pressedRemindLater() => hide();

    public void pressedCloze() => hide();

    public void pressedDontAskAgain()
    {
        neverAskAgain();
        hide();
    }

    void neverAskAgain()
    {
        mayAsk = 0;
        World.Prefs.SetInt(mayAskKey, 0);
        MenuMain.Instance?.prefsChanged();
    }

    void hide() => animator?.SetInteger("intPar", MenuMain.menuHidden);

    /// <summary>The offer is on screen.</summary>
    public bool isShown => animator?.GetInteger("intPar") == MenuMain.menuShown;

    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
