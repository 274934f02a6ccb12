using Nightcell.Platform;

namespace Nightcell.Game.Enemies;

/// <summary>The volume of a monster that a ballista arrow kills it through.</summary>
public sealed class ArrowHitEnemie : Component
{
    public const string tag = "hitEnemieTag";
    public GameObject? mainParent;

    public void hitToMe()
    {
        if (mainParent?.GetComponent<EnemieScript>() is { } monster) monster.hitArrowToEnemie();
        else Log.Warn($"arrow volume {Name} belongs to no monster");
    }
}
