using System.Collections;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The coin lock of the study's second chest: nine coins flipped in pairs by the twelve buttons
/// between them, shuffled when made; solved when every coin shows its front the right way up.
/// </summary>
public sealed class RotateMonetsScript_Panel : CanvasPanelBasic
{
    public GameObject?[] items = new GameObject?[9];
    public GameObject?[] buttons = new GameObject?[12];
    public GameObject? chekIsCopmleteGO;
    public int[][] links = pairTable;
    public bool isCompleteMiniGame;
    public bool canMove = true;

    public const int shuffleSteps = 30, axisVertical = 1, axisHorizontal = 2;
    public const float pressLockSeconds = 0.35f;

    /// <summary>For each button: the two coins it flips and the axis.</summary>
    public static readonly int[][] pairTable =
    {
        new[] { 0, 1, 1 }, new[] { 1, 2, 1 }, new[] { 0, 3, 2 }, new[] { 1, 4, 2 }, new[] { 2, 5, 2 }, new[] { 3, 4, 1 },
        new[] { 4, 5, 1 }, new[] { 3, 6, 2 }, new[] { 4, 7, 2 }, new[] { 5, 8, 2 }, new[] { 6, 7, 1 }, new[] { 7, 8, 1 },
    };

    private static readonly WaitForSeconds pressLock = new(pressLockSeconds);

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
        for (int i = 0; i < shuffleSteps; i++)
        {
            // a real number 0..11 rounded half to even: the end buttons come up half as often
            int b = (int)Math.Round(World.Random.Range(0f, 11f), MidpointRounding.ToEven);
            var row = links[b];
            for (int k = 0; k < 2; k++)
            {
                var coin = coinAt(row[k]);
                if (coin is null) continue;
                if (row[2] == axisVertical) coin.rotateVertikalOnStart();
                else coin.rotateHorizontalOnStart();
            }
        }
    }

    private RotateMonetScript_Item? coinAt(int i) => items[i]?.GetComponent<RotateMonetScript_Item>();

    public void rotateItems(int btnInd)
    {
        if (!canMove || isCompleteMiniGame || (uint)btnInd >= (uint)links.Length) return;
        playSound(soundMove);
        canMove = false;
        var row = links[btnInd];
        for (int k = 0; k < 2; k++)
        {
            var coin = coinAt(row[k]);
            if (coin is null) continue;
            if (row[2] == axisVertical) coin.rotateVertikal();
            else coin.rotateHorizontal();
        }
        StartCoroutine(canMoveToTrue());
    }

    public IEnumerator canMoveToTrue()
    {
        yield return pressLock;
        canMove = true;
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        for (int i = 0; i < items.Length; i++)
            if (coinAt(i) is { } coin && !coin.isComplete())
            {
                playSound(soundWrong);
                return;
            }
        isCompleteMiniGame = true;
        playSound(soundSolved);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setOpen();
        raiseComplete();
    }
}
