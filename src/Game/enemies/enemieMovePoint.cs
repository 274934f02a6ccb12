using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>A patrol point: main points may send a monster on a detour to one of their near points.</summary>
public sealed class enemieMovePoint : Component
{
    public const string movePointTag = "enemieMovePoint";

    public int pointInd;
    public bool IsMainPoint = true;
    public int[] nearMovePoints = Array.Empty<int>();
    public int nearCounter = 1;
    public int nearFrequency = 1;
    public float nearProp = 0.8f;

    /// <summary>The index of a near point to detour to, or -1 to go on to another main point.</summary>
    public int getNearMovePoint(Rand random)
    {
        if (nearCounter == nearFrequency)
        {
            // a failed draw keeps the counter, so the next arrival tries again
            if (nearMovePoints.Length == 0 || random.Value > nearProp) return -1;
            nearCounter = 0;
            return nearMovePoints[random.Range(0, nearMovePoints.Length)];
        }
        nearCounter++;
        return -1;
    }
}
