using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>
/// The pause of play: the story's pause menu (continue, settings, main menu), Escape with no panel
/// open, and the pause when the window loses the focus or is put aside.
/// </summary>
public sealed partial class InventoryManager : IApplicationLifecycle
{
    /// <summary>The story's pause menu; the survival's is <see cref="PanelPauseSkinSurvaveGo"/>.</summary>
    public GameObject? PanelPauseStoryGo;
    /// <summary>The settings were opened from the pause menu: closing them comes back to it.</summary>
    public bool settingsFromPause;

    /// <summary>The player walks and looks: the play controls are shown and nothing has paused the game.</summary>
    public bool inPlay
    {
        get
        {
            if (isPaused || settingsFromPause || inBalistaControl) return false;
            if (LocationScriptBasic.Instance is not { currControlMode: ControlTypeLoc.hero }) return false;
            var group = storyMode ? gameControlAnimator : surviveControlAnimator;
            return group.Alive() && group!.GetInteger(HudUi.intPar) == 1;
        }
    }

    /// <summary>Escape (or the pad's back button) with no panel open: the pause menu of the mode in play.</summary>
    public bool pauseFromEscape()
    {
        if (!inPlay) return false;
        if (storyMode) storyPausePressed();
        else survavePausePressed();
        return true;
    }

    public void storyPausePressed()
    {
        // the pause key again, while the menu is up: back to play
        if (PanelPauseStoryGo.Alive() && PanelPauseStoryGo!.ActiveSelf) { storyPauseContinuePressed(); return; }
        pauseGame();
        World.Input.MouseCaptured = false;
        HudUi.setActive(PanelPauseStoryGo, true);
        World.Audio.PlayEffect(77);
    }

    public void storyPauseContinuePressed()
    {
        HudUi.setActive(PanelPauseStoryGo, false);
        HudUi.setActive(areYouSurePanelInventoryGO, false);
        resumeGame();
        World.Audio.PlayEffect(77);
    }

    public void storyPauseSettingsPressed()
    {
        var config = MenuMain.Instance?.menuConfigGO?.GetComponent<MenoConfig>();
        if (config is null)
        {
            Log.Warn("pause: no settings menu in this run");
            return;
        }
        settingsFromPause = true;
        HudUi.setActive(PanelPauseStoryGo, false);
        // the HUD's canvas lies over the menus': its controls step aside while the settings are up
        hideToShowHintManager();
        config.showFromGame();
        World.Audio.PlayEffect(77);
    }

    /// <summary>The settings opened from the pause menu closed: the pause menu again.</summary>
    public void settingsClosedFromPause()
    {
        if (!settingsFromPause) return;
        settingsFromPause = false;
        showeOnHintManager();
        setAlphaHud(Core.GameSettings.Instance?.alphaHud ?? 1f);
        HudUi.setActive(PanelPauseStoryGo, true);
    }

    public void storyPauseMenuPressed()
    {
        backToMenuPressed();
        World.Audio.PlayEffect(77);
    }

    // a game left running behind another window would be lost to the monster
    public void OnApplicationFocus(bool focused)
    {
        if (!focused) pauseFromEscape();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) pauseFromEscape();
    }
}
