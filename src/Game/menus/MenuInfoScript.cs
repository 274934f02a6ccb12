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

    /// <summary>Height the box gives up when the consent block goes, so no gap is left where it stood.</summary>
    public float gdprGap = 100f;

    public void hideGdprBtn()
    {
        if (gdprContGO is not { IsDestroyed: false, ActiveSelf: true } block) return;
        block.SetActive(false);
        if (block.Transform.Parent?.GameObject.GetComponent<UiRect>() is { } box)
            box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, box.SizeDelta.Y - gdprGap);
    }
}
