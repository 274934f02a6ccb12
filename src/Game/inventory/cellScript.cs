using Nightcell.Platform;

namespace Nightcell.Game.Inventory;

/// <summary>One inventory cell: its selected and normal looks and its amount label.</summary>
public sealed class cellScript : Component
{
    public GameObject? activeState;
    public GameObject? notActiveState;
    public GameObject? amountTextGO;
    /// <summary>The cell's index in the inventory.</summary>
    public int ind;

    /// <summary>1 shows the selected look; any other value the normal look (2 is passed for normal).</summary>
    public void setState(int state)
    {
        HudUi.setActive(activeState, state == 1);
        HudUi.setActive(notActiveState, state != 1);
    }

    public void setAmount(int amount) => HudUi.setAmountLabel(amountTextGO, amount);

    /// <summary>Bound to the cell's pointer press.</summary>
    public void pressed()
    {
        World.Audio.PlayEffect(77);
        InventoryManager.Instance?.itemPrecced(ind);
    }
}
