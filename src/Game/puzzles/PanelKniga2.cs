/*
 * Lets the player take the part off the page once: the saved detal3State decides both whether it
 * is shown and whether a press picks it up.
 */
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>Book page 2, with the third part of the dial lock lying on it.</summary>
public sealed class PanelKniga2 : CanvasPanelBasic
{
    public GameObject? detalGO;

    public const int takenState = 2, lyingState = 1, hintTaken = 19;

    public override void myStart()
    {
        playSound(soundReadingOpen);
        if (readState(S.detal3State) == takenState) setActive(detalGO, false);
    }

    public void detalPressed()
    {
        // After a pick-up the state is 2, so a second press ends here and cannot add another
        // detal3.
        if (readState(S.detal3State) != lyingState) return;
        playSound(soundTake);
        writeState(S.detal3State, takenState);
        setActive(detalGO, false);
        addItem(Items.gameItems.detal3);
        completeHint(hintTaken);
    }
}
