using Nightcell.Game.Services;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>
/// What the survival menu and both death menus share: the animator, the shown flag and the lives
/// display of the main menu (count, time to the next life, the plus that opens the lives menu),
/// written each frame while shown and only when it changes.
/// </summary>
public abstract class MenuLivesPanel : Component
{
    public Animator? animator;
    public bool isShow = true;
    public UiText? livesCountText, timeToAddLives;
    public GameObject? btnGetLivesGO, ImageLivesPlusGO;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (!isShow) return;
        var pf = PlayFabManager.Instance;
        set(livesCountText, NumberText.of(pf?.livesCount ?? 0));
        set(timeToAddLives, pf?.waitLives == 1 ? pf.timeToAddLive : "");
        keepActive(btnGetLivesGO);
        keepActive(ImageLivesPlusGO);
        if (livesCountText is { GameObject: var c }) keepActive(c);
        if (timeToAddLives is { GameObject: var t }) keepActive(t);
    }

    public virtual void pressedAddlive() => MenuMain.Instance?.showGetLivesMenu();

    protected void setShown(bool shown)
    {
        animator?.SetInteger("intPar", shown ? MenuMain.menuShown : MenuMain.menuHidden);
        isShow = shown;
    }

    protected static void set(UiText? label, string value)
    {
        if (label is not null && !ReferenceEquals(label.Text, value) && label.Text != value) label.Text = value;
    }

    static void keepActive(GameObject? go)
    {
        if (go is { IsDestroyed: false, ActiveSelf: false }) go.SetActive(true);
    }
}
