using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Platform;

namespace Nightcell.Game.Location;

/// <summary>Loads the current slot's cells into a HUD the zone had to build itself.</summary>
public sealed class ZoneInventoryStart : Component
{
    protected override void Start()
    {
        InventoryManager.Instance?.initStatesOnCurrGameSlot(GameSettings.Instance?.currSlot ?? 0);
    }
}
