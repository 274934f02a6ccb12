using Nightcell.Platform;

namespace Nightcell.Game.Menus;

// Leaving the game from the main menu: Escape there, or the Quit button on a desktop, asks first.
public partial class MenuMain
{
    /// <summary>"Quit the game?" with yes and no; built with the canvas, hidden until asked.</summary>
    public GameObject? quitDialogGO;
    /// <summary>The main menu's Quit button, shown only where the app can close itself.</summary>
    public GameObject? btnQuitGO;

    /// <summary>The main menu is what the player sees: not in a zone, not loading, not hidden behind another menu.</summary>
    public bool isOnMainMenu => isShow && !inGameZone && !loadingPanelOpened;

    public void askQuit()
    {
        if (quitDialogGO == null || !World.CanQuit) return;
        quitDialogGO.SetActive(true);
        World.Audio.PlayEffect(12);
    }

    public void quitDialogYes()
    {
        quitDialogGO?.SetActive(false);
        World.Quit();
    }

    public void quitDialogNo()
    {
        quitDialogGO?.SetActive(false);
        World.Audio.PlayEffect(77);
    }
}
