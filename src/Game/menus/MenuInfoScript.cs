using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The info menu over the main menu; its consent block reopens the advertising question where that question is asked at all.</summary>
public class MenuInfoScript : Component
{
    public Animator? animator;
    public GameObject? gdprContGO;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
    }

    public void show() => animator?.SetInteger("intPar", MenuMain.menuShown);

    public void hide() => animator?.SetInteger("intPar", MenuMain.menuHidden);

    public void hideGdprBtn()
    {
        if (gdprContGO is { IsDestroyed: false }) gdprContGO.SetActive(false);
    }
}
