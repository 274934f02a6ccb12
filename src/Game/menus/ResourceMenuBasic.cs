using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// What the five resource menus share: the animator, the shown flag, offer labels set at start and
/// at every show, and counters written each frame while shown (only when they change, so an open
/// menu allocates nothing).
/// </summary>
public abstract class ResourceMenuBasic : Component
{
    public Animator? animator;
    public bool isShow;
    public TextDataSO? textData;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        setLabels();
    }

    protected override void Update()
    {
        if (isShow) refreshCounters();
    }

    Action<string, bool>? onLang;

    protected override void OnEnable()
    {
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    void langChanged(string eventName, bool isHeroMadeEvent) => setLabels();

    protected void showMenu()
    {
        setLabels();
        animator?.SetInteger("intPar", MenuMain.menuShown);
        isShow = true;
        refreshCounters();
    }

    protected void hideMenu()
    {
        animator?.SetInteger("intPar", MenuMain.menuHidden);
        isShow = false;
    }

    /// <summary>Opened from play (the game already paused): closing hands the game back.</summary>
    public bool isFromGame;

    protected void showFrom(bool fromGame)
    {
        isFromGame = fromGame;
        showMenu();
    }

    /// <summary>Hides a shown menu and resumes the game it was opened from, once.</summary>
    protected void hideAndResume()
    {
        if (!isShow) return;
        hideMenu();
        if (!isFromGame) return;
        isFromGame = false;
        resumeFromMenu();
    }

    protected virtual void setLabels() { }
    protected abstract void refreshCounters();

    protected static PlayFabManager? counters => PlayFabManager.Instance;

    protected string text(int ind)
    {
        var t = textData ??= TextDataSO.loadGameTextsOrEmpty();
        return t.hasText(ind) ? t.getText(ind) : "";
    }

    protected static void set(UiText? label, string value)
    {
        if (label is not null && !ReferenceEquals(label.Text, value) && label.Text != value) label.Text = value;
    }

    protected static void setCount(UiText? label, int value) => set(label, NumberText.of(value));

    protected static void pauseFromMenu() => InventoryManager.Instance?.pauseGame();
    protected static void resumeFromMenu() => InventoryManager.Instance?.resumeGame();

    protected static void setActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
