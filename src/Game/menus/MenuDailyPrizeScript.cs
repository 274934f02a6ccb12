using System.Collections;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// The daily prize: three closed chests, any one of them holds the prize the backend granted. The
/// first chest opened pays; the menu closes a few seconds later. Showing it counts the start for the rating offer.
/// </summary>
public class MenuDailyPrizeScript : Component
{
    public const int soundShow = 116, soundOpen = 117;
    public const float closeDelay = 3f;

    public GameObject? s1Cloze, s2Cloze, s3Cloze;
    public GameObject? s1Open, s2Open, s3Open;
    public UiText? coinsText;
    /// <summary>Never cleared: one prize per run, as the backend asks once per start.</summary>
    public bool isOpenSunduk;
    public Animator? menuAnimator;
    public Animator? showAnimAnimator;
    public int prizeCount;

    readonly WaitForSecondsRealtime closeWait = new(closeDelay);

    protected override void Start() => menuAnimator ??= GetComponent<Animator>();

    public void show(int prizeCount)
    {
        this.prizeCount = prizeCount;
        if (coinsText != null) coinsText.Text = "+ " + NumberText.of(prizeCount);
        setActive(s1Cloze, true); setActive(s2Cloze, true); setActive(s3Cloze, true);
        setActive(s1Open, false); setActive(s2Open, false); setActive(s3Open, false);
        (menuAnimator ??= GetComponent<Animator>())?.SetInteger("intPar", MenuMain.menuShown);
        World.Audio.PlayEffect(soundShow);
        countStart();
    }

    bool isStartCounted;

    // the start counts as soon as the prize is up: a run that ends before it is answered was a start all
    // the same; an offer this makes due waits for the prize to close
    void countStart()
    {
        if (isStartCounted) return;
        isStartCounted = true;
        PanelRateScript.Instance?.initPanelRateOnStart();
    }

    public void pressed1() => open(s1Cloze, s1Open);
    public void pressed2() => open(s2Cloze, s2Open);
    public void pressed3() => open(s3Cloze, s3Open);

    void open(GameObject? closed, GameObject? opened)
    {
        if (isOpenSunduk) return;
        isOpenSunduk = true;
        setActive(closed, false);
        setActive(opened, true);
        showAnimAnimator?.SetInteger("intPar", MenuMain.menuShown);
        var pf = PlayFabManager.Instance;
        if (pf == null) Log.Warn($"daily prize: no resource keeper, {prizeCount} coins not added");
        else
        {
            pf.addCoins(prizeCount);
            pf.dailyPrizeTaken();
        }
        StartCoroutine(closeLater());
        World.Audio.PlayEffect(soundOpen);
    }

    IEnumerator closeLater()
    {
        yield return closeWait;
        close();
    }

    bool isClosed;

    /// <summary>Hides the menu, once, whether by the wait or by Escape; a rating offer waiting behind it comes next.</summary>
    void close()
    {
        if (isClosed) return;
        isClosed = true;
        menuAnimator?.SetInteger("intPar", MenuMain.menuHidden);
    }

    /// <summary>
    /// Escape answers the menu rather than leaving it: it opens the middle chest (the prize is the
    /// same in all three, and walking away would lose it), and once a chest is open it closes the menu at once.
    /// </summary>
    public void pressedEscape()
    {
        if (!isOpenSunduk) pressed2();
        else close();
    }

    static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
