/*
 * Tracks two pendant slots, each saved as 1 (empty) or 2 (placed). myStart loads them and hides
 * the pictures of empty slots. Any press area can place the pendant in hand, and the centre press
 * also tests for the solution and turns the disc.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The pendant lock on the archive's wardrobe: a disc with two pendant slots; with both pendants
/// in, a press on the centre turns the disc a quarter turn and the passage opens.
/// </summary>
public sealed class PanelKulonRotateScript : CanvasPanelBasic
{
    public GameObject? kulon1GO, kulon2GO;
    public GameObject? kulonPanelGO;
    public int kulon1 = empty, kulon2 = empty;
    public bool isCompleteMiniGame;

    public const int empty = 1, placed = 2, hintSolved = 35;
    public const string tweenKey = "PanelKulonRotateScript";

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        kulon1 = readState(S.PanelKulonRotateScriptKulon1);
        kulon2 = readState(S.PanelKulonRotateScriptKulon2);
        // Pictures are only ever hidden here, so they must be active when the panel is built.
        if (kulon1 == empty) setActive(kulon1GO, false);
        if (kulon2 == empty) setActive(kulon2GO, false);
    }

    public void addKulonPressed()
    {
        if (inHand == Items.gameItems.kulon1)
        {
            playSound(soundPlace);
            removeItem(Items.gameItems.kulon1);
            kulon1 = placed;
            writeState(S.PanelKulonRotateScriptKulon1, placed);
            setActive(kulon1GO, true);
        }
        if (inHand == Items.gameItems.kulon2)
        {
            playSound(soundPlace);
            removeItem(Items.gameItems.kulon2);
            kulon2 = placed;
            writeState(S.PanelKulonRotateScriptKulon2, placed);
            setActive(kulon2GO, true);
        }
    }

    public void centrPressed()
    {
        // Placing comes first, so one press can finish the lock: with kulon1 at 2 and the second
        // pendant in hand, kulon2 goes from 1 to 2 and the test below passes.
        addKulonPressed();
        if (isCompleteMiniGame) return;
        if (kulon1 != placed || kulon2 != placed)
        {
            playSound(soundClose);
            return;
        }
        playSound(soundSolved);
        isCompleteMiniGame = true;
        raiseComplete();
        completeHint(hintSolved);
        // Completion is already reported by now, so a panel without a disc still counts as solved
        // and only lacks the turn.
        if (kulonPanelGO is not { } disc) return;
        var t = disc.Transform;
        var from = MathX.ToEuler(t.LocalRotation);
        World.Tweens.Vector(from, from + new Vector3(0, 0, 90), 1f, e => t.LocalRotation = MathX.Euler(e), Ease.Linear, disc).SetName(tweenKey);
    }
}
