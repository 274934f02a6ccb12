namespace Nightcell.Game.Inventory;

/// <summary>The games service's achievement call as the HUD uses it; the service sets itself in the world's services.</summary>
public interface IAchievementUnlock
{
    void unlockAchivment(string achId);
}
