/*
 * Keeps two things in saved state: the piece in each of four slots, and how far the key has got.
 * myStart loads both into the fields and the pictures. After that pressedSlot swaps pieces and
 * pressedKey moves the key on, writing each change as it happens. The slots are compared with the
 * target only when the inserted key is pressed, so the key may go in before the pieces are right.
 */
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The main exit's lock: four shaped slots, a keyhole and the key's turn. Every change is saved at
/// once, so the lock shows what was left in it whenever it is opened again.
/// </summary>
public sealed class PanelMiniGameFinalScript : CanvasPanelBasic
{
    public GameObject?[] slotsGoAr = new GameObject?[4];
    public Animator? keySkinAnimator;
    /// <summary>The key in the keyhole, seen once it is put in.</summary>
    public GameObject? keyGO;
    public int[] currSlotStateAr = { 1, 1, 1, 1 };
    /// <summary>
    /// Must agree with PanelTemplates.finalSlotShapes, which draws the holes: slot 0 shows a star
    /// hole and wants star (5).
    /// </summary>
    public int[] targetSlotStateAr = { star, square, circle, triangle };
    public int keyState = noKey;
    public bool isCompleteMiniGame;

    public const int empty = 1, square = 2, circle = 3, triangle = 4, star = 5;
    public const int noKey = 1, keyIn = 2, keyTurned = 3;
    public const string keyParameter = "intPar";

    private static readonly S[] slotStates = { S.finialMiniGameSlot0State, S.finialMiniGameSlot1State, S.finialMiniGameSlot2State, S.finialMiniGameSlot3State };

    public static Items.gameItems pieceOf(int value) => value switch
    {
        square => Items.gameItems.detKvadrat,
        circle => Items.gameItems.detKrug,
        triangle => Items.gameItems.detTreug,
        star => Items.gameItems.detZvezda,
        _ => Items.gameItems.none,
    };

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        for (int i = 0; i < 4; i++)
        {
            currSlotStateAr[i] = readState(slotStates[i]);
            showSlot(i);
        }
        keyState = readState(S.finialMiniGameKeyState);
        keySkinAnimator?.SetInteger(keyParameter, keyState);
        setActive(keyGO, keyState != noKey);
    }

    public void pressedSlot(int slotInd)
    {
        // The cast turns a negative index into a huge number, so one comparison rejects both -1
        // and 4.
        if (isCompleteMiniGame || (uint)slotInd >= 4) return;
        int v = currSlotStateAr[slotInd];
        if (v == empty)
        {
            tryAddItemFromHand(slotInd);
        }
        else if (v is >= square and <= star)
        {
            // A filled slot is emptied and saved before the hand is tried, so if no piece is in
            // hand it simply stays empty.
            addItem(pieceOf(v));
            currSlotStateAr[slotInd] = empty;
            saveSlotState(slotInd);
            showSlot(slotInd);
            tryAddItemFromHand(slotInd);
            playSound(soundTake);
        }
    }

    public void tryAddItemFromHand(int slotInd)
    {
        int value = inHand switch
        {
            Items.gameItems.detKrug => circle,
            Items.gameItems.detTreug => triangle,
            Items.gameItems.detKvadrat => square,
            Items.gameItems.detZvezda => star,
            _ => 0,
        };
        // Zero lies outside the slot states 1 to 5 and means the hand holds no piece; slot and
        // inventory stay untouched.
        if (value == 0) return;
        playSound(soundPlace);
        removeItem(inHand);
        currSlotStateAr[slotInd] = value;
        saveSlotState(slotInd);
        showSlot(slotInd);
    }

    public void saveSlotState(int slotInd) => writeState(slotStates[slotInd], currSlotStateAr[slotInd]);

    public void pressedKey()
    {
        if (isCompleteMiniGame) return;
        if (keyState == noKey)
        {
            if (inHand != Items.gameItems.key3)
            {
                playSound(soundWrong);
                return;
            }
            removeItem(Items.gameItems.key3);
            setKey(keyIn);
            playSound(soundSlide);
        }
        else if (keyState == keyIn)
        {
            // The first mismatch leaves the key at keyIn, so the player can change pieces and
            // press again.
            for (int i = 0; i < 4; i++)
                if (currSlotStateAr[i] != targetSlotStateAr[i])
                {
                    playSound(soundPuzzleOpen);
                    return;
                }
            playSound(soundSolved);
            setKey(keyTurned);
            isCompleteMiniGame = true;
            raiseComplete();
        }
    }

    /// <summary>
    /// Keeps the field, the saved value, the animator and the key's visibility in step.
    /// </summary>
    private void setKey(int state)
    {
        keyState = state;
        writeState(S.finialMiniGameKeyState, state);
        keySkinAnimator?.SetInteger(keyParameter, state);
        setActive(keyGO, state != noKey);
    }

    private void showSlot(int i) => slotsGoAr[i]?.GetComponent<MiniGameFinalSlotScript>()?.setState(currSlotStateAr[i]);
}
