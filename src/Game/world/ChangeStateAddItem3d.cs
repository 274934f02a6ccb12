using Nightcell.Game.Inventory;

namespace Nightcell.Game.WorldObjects;

/// <summary>Writes the state's target value and puts an item into the inventory.</summary>
public sealed class ChangeStateAddItem3d : AdditionalComponentBasic3d
{
    public Items.gameItems itemForAddID;

    public override void onPressed()
    {
        if (claimPress()) addItemStep(itemForAddID);
    }
}
