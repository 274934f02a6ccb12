using Nightcell.Game.Localization;
using Nightcell.Game.Core;
using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>A short notice that rises, stays a moment and goes; its animation calls the end operation.</summary>
public abstract class ResourcePopupBasic : Component
{
    public const float shownSeconds = 1.6f;
    public Animator? animator;
    float hideAt = -1f;

    protected override void Start() => animator ??= GetComponent<Animator>();

    protected void pop(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
        animator?.SetInteger("intPar", MenuMain.menuShown);
        hideAt = World.Time.RealtimeSinceStartup + shownSeconds;
    }

    // the show animation ends by itself; its end is the time the notice has stood
    protected override void Update()
    {
        if (hideAt < 0f || World.Time.RealtimeSinceStartup < hideAt) return;
        hideAt = -1f;
        animationEnded();
    }

    protected abstract void animationEnded();
}

public class PanelArrowsAddedScript : ResourcePopupBasic
{
    public UiText? addCountText;
    public void show(int countToShow) => pop(addCountText, "+" + NumberText.of(countToShow));
    public void endAnim() => animator?.SetInteger("intPar", MenuMain.menuHidden);
    protected override void animationEnded() => endAnim();
}

public class PanelInvisibleAddedScript : ResourcePopupBasic
{
    public UiText? addCountText;
    public void show(int countToShow) => pop(addCountText, "+" + NumberText.of(countToShow));
    public void endAnim() => animator?.SetInteger("intPar", MenuMain.menuHidden);
    protected override void animationEnded() => endAnim();
}

public class PanelCoinsFromEnemyAddedScript : ResourcePopupBasic
{
    public UiText? coinsText;
    public void show() => pop(coinsText, "+ " + NumberText.of(GameSettings.coinsAddedOnEnemyDead));
    public void showComplete() => animator?.SetInteger("intPar", 0);
    protected override void animationEnded() => showComplete();
}

/// <summary>A message box: one copy per message, removed once its hide animation has played.</summary>
public class MsgMenu : Component
{
    public const float hideSeconds = 0.25f;
    public UiText? textMsg;
    public Animator? animator;
    float destroyAt = -1f;
    Func<string>? compose;
    Action<string, bool>? onLang;

    protected override void Start() => animator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        LanguageChange.listen(this, ref onLang, static o => o.langChanged);
    }

    protected override void OnDisable()
    {
        LanguageChange.stop(onLang);
    }

    /// <summary>A text that stays as it is in every language (a link, a name).</summary>
    public void showMsg(string text)
    {
        compose = null;
        if (textMsg is not null) textMsg.Text = text;
    }

    /// <summary>A message built from table texts: built again in the new language when the language changes while it stands (not named showMsg: messages find their receiver by name).</summary>
    public void showComposedMsg(Func<string> composeText)
    {
        compose = composeText;
        if (textMsg is not null) textMsg.Text = composeText();
    }

    void langChanged(string eventName, bool isHeroMadeEvent)
    {
        if (compose is not null && textMsg is not null) textMsg.Text = compose();
    }

    public void pressedClozeBtn()
    {
        (animator ??= GetComponent<Animator>())?.SetInteger("intPar", MenuMain.menuHidden);
        destroyAt = World.Time.RealtimeSinceStartup + hideSeconds;
    }

    public void endHideAnim() => World.Destroy(GameObject);

    protected override void Update()
    {
        if (destroyAt >= 0f && World.Time.RealtimeSinceStartup >= destroyAt)
        {
            destroyAt = -1f;
            endHideAnim();
        }
    }
}
