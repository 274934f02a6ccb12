using Nightcell.Game.Inventory;
using Nightcell.Game.Puzzles;
using Nightcell.Platform;

namespace Nightcell.Game.Hero;

/// <summary>
/// Whether something lies over the play view that the hero's own controls must leave alone: a
/// paused game (the hint confirmation and viewer, the inventory, a menu), a puzzle or reading
/// panel, the diary. Walking, looking and tapping the world all ask this one place.
/// </summary>
public static class PlayOverlay
{
    public static bool isOpen
    {
        get
        {
            if (InventoryManager.Instance is { IsDestroyed: false, isPaused: true }) return true;
            if (CanvasPanelBasic.currCanvasPanelGO is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
            return DiaryManager.Instance is { IsDestroyed: false } diary && diary.isOpen;
        }
    }
}
