/*
 * Runs three independent knobs that step through a cycle of positions. A press locks its knob and
 * starts a tween; only when the tween completes does rState advance, the knob unlock and turnEnded
 * run. Derived panels supply the easing and tween name, set isCompleteMiniGame, and use atTarget
 * to compare rState with completeState.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>
/// What the lever panel and the television share: three knobs with four positions, each press a
/// 0.3 s turn of one step, each knob on its own.
/// </summary>
public abstract class KnobPanelBasic : CanvasPanelBasic
{
    public GameObject?[] rGO = new GameObject?[3];
    public int[] rState = { 0, 0, 0 };
    public int[] completeState = { 0, 0, 0 };
    /// <summary>
    /// The highest position, inclusive: 3 allows 0, 1, 2 and 3.
    /// </summary>
    public int stateLimit = 3;
    public bool[] mayClick = { true, true, true };
    public float rotationStaep = defaultStep;
    public bool isCompleteMiniGame;

    public const float defaultStep = -45f, turnSeconds = 0.3f;

    protected abstract Ease turnEase { get; }
    protected abstract string tweenKey { get; }
    protected virtual void turnEnded() { }

    public void rPressed(int rInd)
    {
        // The uint cast also rejects negative indexes, as -1 becomes a huge number.
        if (isCompleteMiniGame || (uint)rInd >= (uint)rGO.Length || !mayClick[rInd] || rGO[rInd] is not { } knob) return;
        playSound(soundMove);
        mayClick[rInd] = false;
        var t = knob.Transform;
        var from = MathX.ToEuler(t.LocalRotation);
        var to = from + new Vector3(0, 0, rotationStaep);
        World.Tweens.Vector(from, to, turnSeconds, e => t.LocalRotation = MathX.Euler(e), turnEase, knob)
            .SetName(tweenKey + rInd).SetOnComplete(() =>
            {
                mayClick[rInd] = true;
                // With a limit of 3, position 2 goes to 3 and 3 wraps to 0.
                rState[rInd] = rState[rInd] + 1 > stateLimit ? 0 : rState[rInd] + 1;
                turnEnded();
            });
    }

    /// <summary>
    /// A knob still turning counts at its old position. completeState needs at least as many
    /// entries as rState.
    /// </summary>
    protected bool atTarget()
    {
        for (int i = 0; i < rState.Length; i++) if (rState[i] != completeState[i]) return false;
        return true;
    }
}
