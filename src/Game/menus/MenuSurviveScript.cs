using Nightcell.Platform;

namespace Nightcell.Game.Menus;

/// <summary>The survival menu over the main menu: play for a life, back, or more lives; its markers show the monsters that come.</summary>
public class MenuSurviveScript : MenuLivesPanel
{
    public bool mayClick = true;
    public GameObject? enemy2UnLockGO, enemy3UnLockGO;

    public void show()
    {
        setShown(true);
        mayClick = true;
        enemy2UnLockGO?.SetActive(true);
        enemy3UnLockGO?.SetActive(true);
    }

    public void hide()
    {
        setShown(false);
        mayClick = false;
    }

    public void pressedPlay()
    {
        if (!mayClick) return;
        if (MenuMain.Instance?.startSurvivalGame() == true) mayClick = false;
    }

    public void pressedBack()
    {
        if (!mayClick) return;
        mayClick = false;
        hide();
        // the main menu hid itself when this one opened
        MenuMain.Instance?.show(false);
    }

    public override void pressedAddlive()
    {
        if (mayClick) base.pressedAddlive();
    }
}
