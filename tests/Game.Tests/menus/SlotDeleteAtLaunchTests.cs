/*
 * Deletes a save slot through the menu's own dialog while no inventory exists yet, then looks for
 * leftovers in the preferences. The slot's keys are preloaded before the scene starts, and
 * simulated clicks open the slot menu, press delete and confirm.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Hints;
using Nightcell.Game.Inventory;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>Deleting a slot from the menu right after launch, before any zone has been loaded.</summary>
public class SlotDeleteAtLaunchTests
{
    /// <summary>
    /// Press and release fall in different frames, so the button sees the pointer go down and come
    /// up. Two more frames let the click take effect.
    /// </summary>
    static void click(MenuSceneRig rig, GameObject ui)
    {
        var r = ui.GetComponent<UiRect>()!.GetScreenRect();
        rig.script.Press(r.X + r.Width / 2f, r.Y + r.Height / 2f, 6);
        rig.Step();
        rig.script.Release(6);
        rig.Step(2);
    }

    [Fact]
    public void deleting_a_slot_at_launch_clears_the_keys_of_every_owner()
    {
        const int slot = 1;
        // The order matters: the preloads below use these positions, and the first key is treated
        // apart from the rest at the end.
        string[] keys =
        {
            GameSettings.slotKey("SlotStateisEmpty", slot),
            GameStates.stateKey((int)GameStates.gameStates.matrac_1, slot),
            InventoryManager.cellStateKey(slot, 0), InventoryManager.itemAmountKey(slot, 0),
            InventoryManager.cellStateKey(slot, 3), InventoryManager.itemAmountKey(slot, 3),
            HintManager.completeKey(slot, 0), HintManager.currentActionKey(slot),
        };
        using var rig = new MenuSceneRig(stored: p =>
        {
            p.Preload(keys[0], (int)GameSettings.GameStateIsEmpty.notEmpty);
            p.Preload(keys[1], 3);
            p.Preload(keys[2], (int)Items.gameItems.key1);
            p.Preload(keys[3], 1);
            p.Preload(keys[4], (int)Items.gameItems.noj1);
            p.Preload(keys[5], 2);
            p.Preload(keys[6], 1);
            p.Preload(keys[7], 1);
            // the other slots keep theirs
            p.Preload(InventoryManager.cellStateKey(0, 0), (int)Items.gameItems.kirka);
        });
        rig.RunFor(3);
        // This proves the starting condition: the deletion has to clear inventory keys without an
        // InventoryManager to ask.
        Assert.Null(InventoryManager.Instance);

        click(rig, rig.find("BtnPlay"));
        rig.RunFor(1);
        var card = rig.find("MenuSetSlot").Transform.Find("Slot" + slot)!;
        click(rig, card.Find("BtnDelete")!.GameObject);
        rig.RunFor(0.5);
        click(rig, rig.find("YouSure").Transform.Find("Box/BtnYes")!.GameObject);
        rig.Step(2);

        // The first key is skipped because it has to remain and say that the slot is empty. A
        // failure lists the keys left behind.
        Assert.Equal(Array.Empty<string>(), keys.Skip(1).Where(rig.world.Prefs.HasKey).ToArray());
        Assert.Equal((int)GameSettings.GameStateIsEmpty.empty, rig.world.Prefs.GetInt(keys[0], -1));
        Assert.True(rig.world.Prefs.HasKey(InventoryManager.cellStateKey(0, 0)));
    }
}
