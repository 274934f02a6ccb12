/*
 * Runs a lock with three states: without battery, powered and opened. Opening the panel restores
 * the saved state; placing the battery and pressing open each set the next state, save it and
 * redraw. The display and the skins depend only on that state.
 */
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The office cabinet's letter lock: dark until the battery goes into its slot, then its display
/// reads "CLOZED" and the open button opens it.
/// </summary>
public sealed class RotateLettersScript : CanvasPanelBasic
{
    public int zamokState = noBattery;
    public GameObject? batSkin;
    public GameObject? notActiveSkinGO;
    public GameObject? lockSkin;
    public GameObject? unLockSkin;
    public GameObject? textAreaSkin;
    public UiText? inputText;

    public const int noBattery = 1, powered = 2, opened = 3, hintBattery = 14, hintOpened = 15;
    public const string closedText = "CLOZED", openText = "OPEN";

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        zamokState = readState(S.RotateLettersScriptzamokState);
        showState(zamokState);
    }

    public void addBatarry()
    {
        // Any other item, or an empty hand, changes nothing but plays a sound.
        if (inHand != Items.gameItems.batareyka)
        {
            playSound(soundClose);
            return;
        }
        playSound(soundPlace);
        removeItem(Items.gameItems.batareyka);
        completeHint(hintBattery);
        zamokState = powered;
        writeState(S.RotateLettersScriptzamokState, powered);
        showState(powered);
    }

    public void pressedOpen()
    {
        // Only the powered state can open, so pressing again once opened does not raise completion
        // twice.
        if (zamokState != powered)
        {
            playSound(soundNoPower);
            return;
        }
        zamokState = opened;
        // Saved before completion is raised, so whatever reacts to it finds the lock already
        // opened.
        writeState(S.RotateLettersScriptzamokState, opened);
        raiseComplete();
        completeHint(hintOpened);
        playSound(soundSolved);
        showState(opened);
    }

    private void showState(int state)
    {
        // A value outside 1 to 3, such as 0, leaves the panel as it looks now.
        if (state is < noBattery or > opened) return;
        if (inputText is not null) inputText.Text = state switch { powered => closedText, opened => openText, _ => string.Empty };
        // Powered, for example, shows the battery, the closed lock and the text area, and hides
        // the other two.
        setActive(batSkin, state != noBattery);
        setActive(notActiveSkinGO, state == noBattery);
        setActive(lockSkin, state == powered);
        setActive(unLockSkin, state == opened);
        setActive(textAreaSkin, state != noBattery);
    }
}
