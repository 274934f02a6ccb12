/*
 * Runs a two-stage lock: four screws come out one by one and release a plate, then thirteen
 * candles are toggled until they match a pattern. Screw states are read in myStart and saved at
 * each click, while the candle states live only in this panel. clickVint starts a coroutine per
 * screw, and the one that finds all four out sends the plate away. chekIsCompleteMiniGame compares
 * the candles and reports the solution through the base class.
 */
using System.Collections;
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The candle lock of the chapel's third chest: an iron plate held by four screws hides thirteen
/// candles; with the plate gone, the candles are lit and put out until they match the prayer book.
/// </summary>
public sealed class MiniGameCvechiScript : CanvasPanelBasic
{
    public GameObject? chekIsCopmleteGO;
    public GameObject? PanelVintu;
    public GameObject? Vint1, Vint2, Vint3, Vint4;
    public GameObject? BtnVint1, BtnVint2, BtnVint3, BtnVint4;
    public GameObject?[] actAr = new GameObject?[13];
    /// <summary>
    /// 0 means lit, the object in actAr being shown, and 1 means out. A fresh array therefore
    /// starts with every candle lit.
    /// </summary>
    public int[] currStates = new int[13];
    public int[] targetStates = (int[])defaultTargetStates.Clone();
    public int StateVint1, StateVint2, StateVint3, StateVint4;
    public bool isCompleteMiniGame;
    /// <summary>The plate has been sent away: screws taken out within one second of each other remove it once.</summary>
    public bool isPlateRemoved;

    /// <summary>
    /// In the same sense as currStates: eight candles stay lit and 5, 7, 8, 10 and 11 must be put
    /// out.
    /// </summary>
    public static readonly int[] defaultTargetStates = { 0, 0, 0, 0, 0, 1, 0, 1, 1, 0, 1, 1, 0 };
    public const int screwIn = 1, screwOut = 2, hintPlate = 7, hintSolved = 8;

    private static readonly WaitForSecondsRealtime screwFalls = new(1f);

    /// <summary>Where candle <paramref name="i"/> stands: rows of five, three and five.</summary>
    public static Vector2 candlePosition(int i)
    {
        // Each row is centred on its middle candle: 0 stands at (-160, 110), 7 at (80, 0) and 12
        // at (160, -110).
        if (i < 5) return new Vector2((i - 2) * 80, 110);
        if (i < 8) return new Vector2((i - 6) * 80, 0);
        return new Vector2((i - 10) * 80, -110);
    }

    private static readonly S[] screwStates = { S.miniGameSvechiVint1, S.miniGameSvechiVint2, S.miniGameSvechiVint3, S.miniGameSvechiVint4 };

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
        StateVint1 = readState(S.miniGameSvechiVint1);
        StateVint2 = readState(S.miniGameSvechiVint2);
        StateVint3 = readState(S.miniGameSvechiVint3);
        StateVint4 = readState(S.miniGameSvechiVint4);
        // Screws taken out on an earlier visit are hidden at once, without the turn or the wait.
        // Without a state table readState gives 1, so the screws count as in.
        for (int n = 1; n <= 4; n++)
            if (screwState(n) == screwOut)
            {
                setActive(screw(n), false);
                setActive(screwButton(n), false);
            }
        if (allOut()) setActive(PanelVintu, false);
        for (int i = 0; i < actAr.Length; i++) setActive(actAr[i], currStates[i] == 0);
    }

    public void ClickVint1() => clickVint(1);
    public void ClickVint2() => clickVint(2);
    public void ClickVint3() => clickVint(3);
    public void ClickVint4() => clickVint(4);

    private void clickVint(int n)
    {
        // Needs the otvertka item in hand. A second click on a falling screw stops here, since its
        // state is already out.
        if (inHand != Items.gameItems.otvertka || screwState(n) != screwIn) return;
        setScrewState(n, screwOut);
        // Saved before the one second wait, so closing the panel while the screw falls does not
        // put it back.
        writeState(screwStates[n - 1], screwOut);
        screw(n)?.GetComponent<AllRotateMove>()?.rotateTo(0, 0, 200, 100);
        setActive(screwButton(n), false);
        StartCoroutine(waitClickVint(n));
        playSound(soundSlide);
    }

    public IEnumerator waitClickVint(int n)
    {
        yield return screwFalls;
        setActive(screw(n), false);
        // States change at the click, not after the wait. If the last two screws are clicked 0.4 s
        // apart, the first coroutine already sees all four out and removes the plate; the second
        // stops on isPlateRemoved, so the item, hint and sound are handled once.
        if (!allOut() || isPlateRemoved) yield break;
        isPlateRemoved = true;
        // Half the way per second makes this a two second slide, as long as the fade below.
        PanelVintu?.GetComponent<AllRotateMove>()?.moveTo(-2000, 0, 0, 0.5f);
        removeItem(Items.gameItems.otvertka);
        completeHint(hintPlate);
        PanelVintu?.GetComponent<UiImage>()?.FadeAlpha(0f, 2f);
        playSound(soundPlateFalls);
    }

    public void ObrabotchikSvechei(int ind)
    {
        if (isCompleteMiniGame || (uint)ind >= (uint)currStates.Length) return;
        currStates[ind] = currStates[ind] == 1 ? 0 : 1;
        setActive(actAr[ind], currStates[ind] == 0);
        if (currStates[ind] == 0 && actAr[ind] is { } flame)
        {
            // the flame catches: it grows from the wick
            var t = flame.Transform;
            // Only the flame's scale is animated; its state has already changed, so a check during
            // these 0.2 s counts it as lit.
            World.Tweens.Value(0.2f, 1f, 0.2f, s => t.LocalScale = new Vector3(s, s, 1), Ease.QuadOut, flame);
        }
        playSound(soundMove);
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        for (int i = 0; i < currStates.Length; i++)
            if (currStates[i] != targetStates[i])
            {
                playSound(soundWrong);
                return;
            }
        // Set before reporting, because the report runs the opener's handlers; a check or toggle
        // made from there returns early.
        isCompleteMiniGame = true;
        reportSolved(chekIsCopmleteGO, hintSolved);
        playSound(soundSolved);
    }

    private bool allOut() => StateVint1 == screwOut && StateVint2 == screwOut && StateVint3 == screwOut && StateVint4 == screwOut;

    /// <summary>
    /// These lookups treat any number outside 1 to 3 as screw 4, so callers must pass 1 to 4.
    /// </summary>
    private int screwState(int n) => n switch { 1 => StateVint1, 2 => StateVint2, 3 => StateVint3, _ => StateVint4 };

    private void setScrewState(int n, int v)
    {
        switch (n)
        {
            case 1: StateVint1 = v; break;
            case 2: StateVint2 = v; break;
            case 3: StateVint3 = v; break;
            default: StateVint4 = v; break;
        }
    }

    private GameObject? screw(int n) => n switch { 1 => Vint1, 2 => Vint2, 3 => Vint3, _ => Vint4 };
    private GameObject? screwButton(int n) => n switch { 1 => BtnVint1, 2 => BtnVint2, 3 => BtnVint3, _ => BtnVint4 };
}
