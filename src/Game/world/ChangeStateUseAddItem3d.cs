/*
 * Exchanges one item for another in a single press, with useItem deciding whether the new item is
 * given.
 */
using Nightcell.Game.Inventory;

namespace Nightcell.Game.WorldObjects;

/// <summary>As <see cref="ChangeStateUseItem3d"/>, and on success also puts <see cref="itemForAddID"/> into the inventory.</summary>
public sealed class ChangeStateUseAddItem3d : AdditionalComponentBasic3d
{
    public Items.gameItems itemForRemoveID;
    public Items.gameItems itemForAddID;
    public bool needRemoveItemAfterAction = true;
    public bool needTriggerStateEvent;
    public int targetStateIfNot;
    public bool isSavedTragetStateIfNot = true;

    public override void onPressed()
    {
        // Order matters: an unclaimed press never reaches useItem, and when useItem returns false
        // nothing is added.
        if (claimPress() && useItem(itemForRemoveID, needRemoveItemAfterAction, needTriggerStateEvent, targetStateIfNot, isSavedTragetStateIfNot))
            addItem(itemForAddID);
    }
}
