/*
 * Runs a lock of three rotating parts, each of which must rest in its own target window. myStart
 * restores which parts are placed, and pressing a part first places a matching item from the hand,
 * then starts a drag that Update follows until no finger is down. The turnDetal methods reach the
 * same rotation and position fields in whole steps. Both ways refresh isOpenZamok, and
 * chekIsCompleteMiniGame relies on that flag alone.
 */
using System.Numerics;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// The library cabinet's dial lock: three parts, two of them found in the building, each turned
/// by dragging until it points the way book page 2 shows (the pad's frame or the keys turn a part a
/// window at a time).
/// </summary>
public sealed class Panel3DetalsScript : CanvasPanelBasic
{
    public GameObject? chekIsCopmleteGO;
    public GameObject? detal1, detal2, detal3;
    public UiText? text1;
    public int isDetal1 = missing, isDetal2 = missing, isDetal3 = missing;
    public bool isTakeDetal1, isTakeDetal2, isTakeDetal3;
    /// <summary>
    /// The pointing angle in degrees as drag or turn last set it; the object itself is rotated 180
    /// more.
    /// </summary>
    public float rotationDetal1, rotationDetal2, rotationDetal3;
    /// <summary>
    /// The window each part is in, 1 to 8, or 0 between windows. The prevPosition fields hold the
    /// last value that was announced with a sound.
    /// </summary>
    public int currPositionDetal1, currPositionDetal2, currPositionDetal3;
    public int prevPositionDetal1, prevPositionDetal2, prevPositionDetal3;
    public int[] targetPosition = (int[])defaultTargetPosition.Clone();
    public bool isOpenZamok;
    public bool isCompleteMiniGame;

    /// <summary>
    /// Entry 0 is not read by isOpen; parts 1, 2 and 3 use the entries of the same number. They
    /// must point at -90, 90 and 180 degrees.
    /// </summary>
    public static readonly int[] defaultTargetPosition = { 0, 5, 1, 7 };
    public const int missing = 1, placed = 2, hintPart2 = 20, hintPart3 = 21, hintSolved = 23;

    /// <summary>The angle a part points at in each position 1..8 (the middle of its window).</summary>
    public static float positionAngle(int position) => position switch
    {
        1 => 90,
        2 => 43,
        3 => 0,
        4 => -45,
        5 => -90,
        6 => -135,
        7 => 180,
        8 => 135,
        _ => 20,
    };

    /// <summary>The position a part pointing at angle <paramref name="rot"/> (degrees, -180..180) is in.</summary>
    public static int getPosition(float rot)
    {
        // Each window reaches 5 degrees to either side of its positionAngle, ends included: 43
        // gives 38 to 48. An angle such as 20 falls between windows and gives 0.
        if (rot >= 85 && rot <= 95) return 1;
        if (rot >= 38 && rot <= 48) return 2;
        if (rot >= -5 && rot <= 5) return 3;
        if (rot >= -50 && rot <= -40) return 4;
        if (rot >= -95 && rot <= -85) return 5;
        if (rot >= -140 && rot <= -130) return 6;
        // This window straddles the jump from 180 to -180, so it needs "or" where the others need
        // "and".
        if (rot >= 175 || rot <= -175) return 7;
        if (rot >= 130 && rot <= 140) return 8;
        return 0;
    }

    public override void myStart()
    {
        playSound(soundPuzzleOpen);
        chekIsCopmleteGO?.GetComponent<ChekIsCompleteScript>()?.setCloze();
        isDetal1 = readState(S.Panel3DetalsDet1);
        isDetal2 = readState(S.Panel3DetalsDet2);
        isDetal3 = readState(S.Panel3DetalsDet3);
        if (isDetal1 == missing) setActive(detal1, false);
        if (isDetal2 == missing) setActive(detal2, false);
        if (isDetal3 == missing) setActive(detal3, false);
        // Part 1 needs no item: each opening marks it placed, saves that and shows it, whatever
        // state was read above.
        addDetal1();
    }

    public void addDetal1()
    {
        isDetal1 = placed;
        writeState(S.Panel3DetalsDet1, placed);
        setActive(detal1, true);
    }

    public void addDetal2()
    {
        isDetal2 = placed;
        writeState(S.Panel3DetalsDet2, placed);
        setActive(detal2, true);
        playSound(soundPlace);
    }

    public void addDetal3()
    {
        isDetal3 = placed;
        writeState(S.Panel3DetalsDet3, placed);
        setActive(detal3, true);
        playSound(soundPlace);
    }

    /// <summary>Puts the part in hand into its socket, if it is one of the lock's.</summary>
    public void addDetal()
    {
        // Whichever part is pressed, the item in hand decides which socket is filled. Any other
        // item leaves the lock as it is.
        if (inHand == Items.gameItems.detal2)
        {
            removeItem(Items.gameItems.detal2);
            completeHint(hintPart2);
            addDetal2();
        }
        if (inHand == Items.gameItems.detal3)
        {
            removeItem(Items.gameItems.detal3);
            completeHint(hintPart3);
            addDetal3();
        }
    }

    /// <summary>Turns a placed part one window on, clockwise: how the pad and the keys work the dial.</summary>
    public void turnDetal1() => turn(detal1, ref rotationDetal1, ref currPositionDetal1, ref prevPositionDetal1);
    public void turnDetal2() => turn(detal2, ref rotationDetal2, ref currPositionDetal2, ref prevPositionDetal2);
    public void turnDetal3() => turn(detal3, ref rotationDetal3, ref currPositionDetal3, ref prevPositionDetal3);

    private void turn(GameObject? part, ref float rotation, ref int position, ref int prevPosition)
    {
        // Parts not yet placed are inactive, so this also refuses to turn a missing one.
        if (isCompleteMiniGame || part is not { ActiveInHierarchy: true }) return;
        // 3 goes to 4, 8 wraps to 1, and 0, a part left between windows, also goes to 1.
        position = position % 8 + 1;
        rotation = positionAngle(position);
        part.Transform.LocalRotation = MathX.Euler(0, 0, rotation + 180);
        // Keeps the two in step, so a later drag within the same window makes no second sound.
        prevPosition = position;
        playSound(soundMove);
        // Updated before showReadout, which prints this flag.
        isOpenZamok = isOpen();
        showReadout();
    }

    private bool isOpen() => currPositionDetal1 == targetPosition[1] && currPositionDetal2 == targetPosition[2] && currPositionDetal3 == targetPosition[3];

    public void onDetalDown1() { isTakeDetal1 = true; pressed(); }
    public void onDetalDown2() { isTakeDetal2 = true; pressed(); }
    public void onDetalDown3() { isTakeDetal3 = true; pressed(); }

    /// <summary>
    /// The caller has already set its drag flag, so the next Update picks up the finger; placing
    /// the item happens here, at the press.
    /// </summary>
    private void pressed()
    {
        addDetal();
        playSound(soundPlace);
    }

    protected override void Update()
    {
        if (isCompleteMiniGame || !(isTakeDetal1 || isTakeDetal2 || isTakeDetal3)) return;
        var input = World.Input;
        // One finger drives every flagged part, and the flags drop together once no touch is left.
        if (!fingerDown(input, out var finger))
        {
            isTakeDetal1 = isTakeDetal2 = isTakeDetal3 = false;
            return;
        }
        if (isTakeDetal1) drag(detal1, finger, ref rotationDetal1, ref currPositionDetal1, ref prevPositionDetal1);
        if (isTakeDetal2) drag(detal2, finger, ref rotationDetal2, ref currPositionDetal2, ref prevPositionDetal2);
        if (isTakeDetal3) drag(detal3, finger, ref rotationDetal3, ref currPositionDetal3, ref prevPositionDetal3);
        // Checked after the drags, so it sees the positions of this frame.
        bool open = isOpen();
        if (open != isOpenZamok) isOpenZamok = open;
    }

    private static bool fingerDown(InputState input, out Vector2 finger)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            // Touches that ended or were cancelled may still be listed, so the first one still
            // down is used.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            finger = t.Position;
            return true;
        }
        finger = default;
        return false;
    }

    private void drag(GameObject? part, Vector2 finger, ref float rotation, ref int position, ref int prevPosition)
    {
        if (part?.GetComponent<UiRect>() is not { } rect) return;
        var d = finger - rect.ScreenPosition;
        // The direction from the part's screen position to the finger, from -180 to 180, which is
        // the range getPosition expects.
        float a = MathF.Atan2(d.Y, d.X) * MathX.Rad2Deg;
        rotation = a;
        // The same 180 degree offset as in turn, so a part looks alike however it got to an angle:
        // pointing at 90, it is rotated to 270.
        part.Transform.LocalRotation = MathX.Euler(0, 0, a + 180);
        position = getPosition(a);
        // The part follows the finger freely, but sound and readout wait for a window change.
        // Going from 94 to 97 degrees leaves window 1 for 0, which counts as one.
        if (position == prevPosition) return;
        playSound(soundMove);
        prevPosition = position;
        showReadout();
    }

    private void showReadout()
    {
        if (text1 is null) return;
        text1.Text = $"{currPositionDetal1} {currPositionDetal2} {currPositionDetal3}\n{(isOpenZamok ? "True" : "False")}";
    }

    public void chekIsCompleteMiniGame()
    {
        if (isCompleteMiniGame) return;
        // The flag starts false, and the target windows are not 0, so parts that were never turned
        // cannot open the lock. A wrong try costs nothing but the sound.
        if (!isOpenZamok)
        {
            playSound(soundWrong);
            return;
        }
        isCompleteMiniGame = true;
        reportSolved(chekIsCopmleteGO, hintSolved);
        playSound(soundSolved);
    }
}
