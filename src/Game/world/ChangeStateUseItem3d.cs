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

    /// <summary>The effect of a lock that will not give: a rattle without give.</summary>
    public const int lockedSound = 45;

    public override void onPressed()
    {
        if (!claimPress()) return;
        if (useItem(itemForRemoveID, needRemoveItemAfterAction, needTriggerStateEvent, targetStateIfNot, isSavedTragetStateIfNot)) return;
        // a lock tried without its key says so, instead of nothing
        if (!opensLock(itemForRemoveID)) return;
        if (!needTriggerStateEvent) World.Audio.PlayEffect(lockedSound);
        Captions.show(Localization.MoreTextInd.capLocked, 1.5f);
    }

    /// <summary>The items that open a lock: the keys and the door's lever.</summary>
    public static bool opensLock(Items.gameItems item) =>
        item is Items.gameItems.key1 or Items.gameItems.key2 or Items.gameItems.key3 or Items.gameItems.key4 or Items.gameItems.richagDoor2;
}
