/*
 * Runs a lock of seven digit wheels. Opening the panel draws the digits held in targetState; a
 * press advances one of them and redraws that wheel, and the check compares all seven with
 * currState. Once they match, the solved flag blocks further presses and checks.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>The fifth chest's lock: seven digit wheels; the code is written on book page 3 in the crypt.</summary>
public sealed class PanelZamokCifriScript : CanvasPanelBasic
{
    public GameObject? chekIsCopmleteGO;
    /// <summary>
    /// Entry i belongs to digit i of both state arrays.
    /// </summary>
    public GameObject?[] textGO = new GameObject?[7];
    /// <summary>The combination.</summary>
    public int[] currState = (int[])defaultCombination.Clone();
    /// <summary>The digits the wheels show.</summary>
    public int[] targetState = new int[7];
    public bool isCompleteMiniGame;

    public static readonly int[] defaultCombination = { 7, 3, 6, 2, 5, 1, 4 };
    public const int hintSolved = 39;

    private static readonly string[] digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
        for (int i = 0; i < textGO.Length; i++) show(i, roll: false);
    }

    public void cifraPressed(int ind)
    {
        // As an unsigned number -1 becomes huge, so one comparison rejects indexes below and above
        // the range.
        if (isCompleteMiniGame || (uint)ind >= (uint)targetState.Length) return;
        playSound(soundMove);
        // The remainder takes 9 back to 0.
        targetState[ind] = (targetState[ind] + 1) % 10;
        show(ind, roll: true);
    }

    private void show(int ind, bool roll)
    {
        // Without a text to draw on, the digit has still changed.
        if (textGO[ind]?.GetComponent<UiText>() is not { } text) return;
        text.Text = digits[targetState[ind]];
        if (!roll) return;
        // the new digit rolls in from above
        var t = text.Transform;
        World.Tweens.Value(18f, 0f, 0.15f, y => t.LocalPosition = new Vector3(0, y, 0), Ease.QuadOut, text.GameObject);
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        // The first wrong digit ends the check.
        for (int i = 0; i < currState.Length; i++)
            if (targetState[i] != currState[i])
            {
                playSound(soundWrong);
                return;
            }
        playSound(soundSolved);
        isCompleteMiniGame = true;
        reportSolved(chekIsCopmleteGO, hintSolved);
    }
}
