using Nightcell.Platform;

namespace Nightcell.Game.Puzzles;

/// <summary>One slot of the final lock: an empty shaped hole or one of the four pieces in it.</summary>
public sealed class MiniGameFinalSlotScript : Component
{
    /// <summary>One object per slot value 1..5: empty, square, circle, triangle, star.</summary>
    public GameObject?[] items = new GameObject?[5];

    public void setState(int state)
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i].Alive() && items[i]!.ActiveSelf != (i == state - 1)) items[i]!.SetActive(i == state - 1);
    }
}
