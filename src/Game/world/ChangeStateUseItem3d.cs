using Nightcell.Game.Inventory;

namespace Nightcell.Game.WorldObjects;

/// <summary>
/// Works only with <see cref="itemForRemoveID"/> in hand. With another item (or none) it still takes
/// the press, and with <see cref="needTriggerStateEvent"/> writes <see cref="targetStateIfNot"/>.
/// </summary>
public sealed class ChangeStateUseItem3d : AdditionalComponentBasic3d
{
    public Items.gameItems itemForRemoveID;
    public bool needRemoveItemAfterAction = true;
    public bool needTriggerStateEvent;
    public int targetStateIfNot;
    public bool isSavedTragetStateIfNot = true;

    public override void onPressed()
    {
        if (claimPress()) useItem(itemForRemoveID, needRemoveItemAfterAction, needTriggerStateEvent, targetStateIfNot, isSavedTragetStateIfNot);
    }
}
