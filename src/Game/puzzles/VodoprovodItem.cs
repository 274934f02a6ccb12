/*
 * Keeps a pipe piece's logical state and its drawn rotation apart: a turn steps currState at once
 * and moves target by a quarter, while Update swings the transform after it. The board's flood
 * reads currState through opensToward, never the drawn angle.
 */
using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>A pipe piece: its openings in each of four orientations, turned a quarter at a time.</summary>
public abstract class VodoprovodItem : Component
{
    public int[][] statePosl = Array.Empty<int[]>();
    public int currState;
    public bool isActive;
    public GameObject? activateIndicator;
    public System.Numerics.Quaternion target = System.Numerics.Quaternion.Identity;
    public float speed = 600f;

    protected override void Awake() => target = Transform.LocalRotation;

    public bool opensToward(int direction) => statePosl[currState][direction] == 1;

    /// <summary>
    /// Sets transform and target alike, so Update finds nothing to swing.
    /// </summary>
    public void rotateItemOnStart()
    {
        currState = (currState + 1) % 4;
        Transform.LocalRotation = Transform.LocalRotation * MathX.Euler(0, 0, -90);
        target = Transform.LocalRotation;
    }

    public void rotateItem()
    {
        currState = (currState + 1) % 4;
        // Turns from target, not the drawn rotation, so a piece caught mid-swing still ends on a
        // whole quarter.
        target = target * MathX.Euler(0, 0, -90);
    }

    public void setActivateIndicatorState(bool on)
    {
        isActive = on;
        if (activateIndicator.Alive() && activateIndicator!.ActiveSelf != on) activateIndicator.SetActive(on);
    }

    protected override void Update()
    {
        var t = Transform;
        if (t.LocalRotation == target) return;
        t.LocalRotation = RotateMonetScript_Item.rotateTowards(t.LocalRotation, target, speed * World.Time.DeltaTime);
    }
}
