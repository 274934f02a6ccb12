/*
 * Makes a lever lock out of the knob base, which does the turning. The player's check compares the
 * levers with the solution; a miss only plays a sound and can be retried, while a match closes the
 * panel to further presses and reports it solved.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The three levers behind the fourth cabinet's second door; the clue is drawn on the room's wall.</summary>
public sealed class MiniGameRichagiThree : KnobPanelBasic
{
    public GameObject? chekIsCopmleteGO;

    public static readonly int[] defaultCompleteState = { 0, 1, 3 };
    public const int hintSolved = 5;

    /// <summary>
    /// A copy, so changing one panel's solution leaves alone the shared array from which
    /// LeverCluePicture paints the wall.
    /// </summary>
    public MiniGameRichagiThree() => completeState = (int[])defaultCompleteState.Clone();

    protected override Ease turnEase => Ease.CubicIn;
    protected override string tweenKey => "rotaterichag";

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        if (!atTarget())
        {
            playSound(soundWrong);
            return;
        }
        playSound(soundSolved);
        isCompleteMiniGame = true;
        reportSolved(chekIsCopmleteGO, hintSolved);
    }
}
