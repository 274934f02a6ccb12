/*
 * Checks the inventory's cells, amounts, hand, icons and stored copy together, since one add or
 * remove has to keep them all in step. A test starts a ZoneFixture, optionally with seeded
 * preferences, a slot number or a cell count, then calls addItemToInventory,
 * removeItemFromInventory or itemPrecced. The first two take an item id, the last a cell index.
 * Stored keys are built from a name, the slot digit and the cell digit, so cellState12 is cell 2
 * of slot 1. An empty cell holds 0, an empty hand is item 0 with selected cell -1.
 */
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.WorldObjects;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Inventory;

public class InventoryTests
{
    /// <summary>
    /// Returns null for a missing or inactive label, so Assert.Null means "no number shown" and not
    /// "an empty text".
    /// </summary>
    static string? label(GameObject? go) => go is { ActiveSelf: true } ? go.GetComponent<UiText>()!.Text : null;
    static string? cellLabel(ZoneFixture f, int cell) => label(f.inventory.cellGO[cell].GetComponent<cellScript>()!.amountTextGO);

    [Fact]
    public void A_second_key_adds_to_its_cell_and_the_label_reads_2()
    {
        using var f = ZoneFixture.Start();
        f.inventory.addItemToInventory((int)I.noj1);
        f.inventory.addItemToInventory((int)I.key1);
        // A single item shows no number; the label appears only with the second key.
        Assert.Null(cellLabel(f, 1));
        f.inventory.addItemToInventory((int)I.key1);

        // New items go to the first free cell, in the order taken, and a repeated item raises the
        // amount of the cell it already has.
        Assert.Equal(new[] { (int)I.noj1, (int)I.key1, 0, 0 }, f.inventory.cellState);
        Assert.Equal(2, f.inventory.itemAmount[1]);
        Assert.Equal("2", cellLabel(f, 1));
        Assert.Equal(2, f.prefs.GetInt("itemAmount01"));
        Assert.Equal((int)I.key1, f.prefs.GetInt("cellState01"));
        // Only cells that changed are written, so an untouched cell has no key in the store at
        // all.
        Assert.False(f.prefs.HasKey("cellState02"));
    }

    [Fact]
    public void With_every_cell_taken_a_new_item_is_not_added_and_nothing_is_written()
    {
        using var f = ZoneFixture.Start(cells: 2);
        f.inventory.addItemToInventory((int)I.noj1);
        f.inventory.addItemToInventory((int)I.key1);
        // Saving clears the dirty flag left by the first two items, so IsDirty below reports only
        // what the refused item wrote.
        f.prefs.Save();
        f.inventory.addItemToInventory((int)I.key2);

        Assert.Equal(new[] { (int)I.noj1, (int)I.key1 }, f.inventory.cellState);
        Assert.Equal(new[] { 1, 1 }, f.inventory.itemAmount);
        Assert.False(f.prefs.IsDirty);
        // Flying icons are named "item" plus the item id, so this shows that the refused key did
        // not start a take animation either.
        Assert.DoesNotContain(f.inventory.itemAnimContainer!.Transform.Children, c => c.GameObject.Name == "item" + (int)I.key2);
    }

    [Fact]
    public void Using_the_last_item_of_a_cell_empties_the_cell_removes_its_icon_and_empties_the_hand()
    {
        using var f = ZoneFixture.Start();
        // hold puts the item in the inventory when it is not there yet and then takes it in hand,
        // so the cell starts with exactly one key.
        f.hold(I.key1);
        // Icons are indexed by item id, not by cell. The reference is kept because the array entry
        // becomes null when the item goes.
        var icon = f.inventory.itemsInPanelAr[(int)I.key1]!;
        Assert.Equal("itemIncell1", icon.Name);
        var cell = f.inventory.cellGO[0].GetComponent<cellScript>()!;
        Assert.True(cell.activeState!.ActiveSelf);

        f.inventory.removeItemFromInventory((int)I.key1);
        // One frame passes before the checks, so that the icon's removal has taken effect.
        f.step();

        Assert.Equal(0, f.inventory.cellState[0]);
        Assert.Equal(0, f.inventory.itemAmount[0]);
        Assert.False(icon.ActiveInHierarchy);
        Assert.Null(f.inventory.itemsInPanelAr[(int)I.key1]);
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(-1, f.inventory.cellSelectedInd);
        Assert.False(cell.activeState.ActiveSelf);
        // The default of -5 tells a stored 0 from a missing key: an emptied cell must be written
        // as 0, not left out.
        Assert.Equal(0, f.prefs.GetInt("cellState00", -5));
        var hand = f.inventory.inHandGO!.GetComponent<InvInHandScript>()!;
        Assert.False(hand.inHandContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "2")]
    [InlineData(99, "99")]
    [InlineData(100, "99+")]
    [InlineData(150, "99+")]
    public void Amount_labels_show_nothing_for_one_and_99_plus_from_a_hundred(int amount, string? shown)
    {
        // Seeding the amount directly avoids a hundred takes and also shows that labels are right
        // straight after loading. 99 is the last number shown in full, and 100 becomes "99+".
        using var f = ZoneFixture.Start(seed: p => { p.SetInt("cellState02", (int)I.arrow); p.SetInt("itemAmount02", amount); });
        Assert.Equal(shown, cellLabel(f, 2));
        f.inventory.itemPrecced(2);
        // The hand has its own label, which must follow the same rule as the cell's.
        Assert.Equal(shown, label(f.inventory.inHandGO!.GetComponent<InvInHandScript>()!.amountTextGO));
    }

    /// <summary>
    /// The full mug in hand, taken once; meanwhile several other items come and go (a panel takes
    /// its pieces, a stack of three loses one). The hand shows the mug's own amount throughout.
    /// </summary>
    [Fact]
    public void The_hand_shows_the_amount_of_what_it_holds_while_other_items_come_and_go()
    {
        using var f = ZoneFixture.Start(cells: 8);
        var hand = f.inventory.inHandGO!.GetComponent<InvInHandScript>()!;
        // The items fill cells 0 to 4, the three keys sharing cell 2, so the mug lies in cell 3
        // among neighbours with other amounts.
        foreach (var item in new[] { I.detKrug, I.detTreug, I.key3, I.key3, I.key3, I.krujkaPoln, I.detKvadrat })
            f.inventory.addItemToInventory((int)item);
        f.hold(I.krujkaPoln);
        // The mug was already there, so hold did not add a second one.
        Assert.Equal(1, f.amountOf(I.krujkaPoln));
        Assert.Null(label(hand.amountTextGO));

        // The key stack drops to 2 while two single items leave and a new one arrives. A hand that
        // read its amount from the last changed cell could show "2" here; the mug has 1 and must
        // show nothing.
        f.inventory.removeItemFromInventory((int)I.key3);
        f.inventory.removeItemFromInventory((int)I.detKrug);
        f.inventory.addItemToInventory((int)I.detZvezda);
        f.inventory.removeItemFromInventory((int)I.detTreug);
        Assert.Equal(2, f.amountOf(I.key3));
        Assert.Equal((int)I.krujkaPoln, f.inventory.inHandItemInd);
        Assert.Null(label(hand.amountTextGO));
        Assert.True(hand.inHandContainer!.ActiveSelf);
    }

    [Fact]
    public void Pressing_an_empty_cell_does_nothing_and_pressing_the_selected_cell_puts_the_item_back()
    {
        using var f = ZoneFixture.Start();
        f.inventory.addItemToInventory((int)I.noj1);
        f.inventory.addItemToInventory((int)I.key1);
        f.inventory.itemPrecced(0);
        // Cell 3 is empty, so the press neither changes the hand nor clears the selection.
        f.inventory.itemPrecced(3);
        Assert.Equal((int)I.noj1, f.inventory.inHandItemInd);

        f.inventory.itemPrecced(1);
        Assert.Equal((int)I.key1, f.inventory.inHandItemInd);
        // Choosing another cell has to switch off the marker of the one chosen before.
        Assert.False(f.inventory.cellGO[0].GetComponent<cellScript>()!.activeState!.ActiveSelf);

        // A second press on the selected cell acts as a toggle: the hand empties, while the item
        // stays in its cell.
        f.inventory.itemPrecced(1);
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(-1, f.inventory.cellSelectedInd);
    }

    [Fact]
    public void A_continued_slot_shows_the_same_items_in_the_same_cells_and_nothing_in_hand()
    {
        // Carries the saved values from one world to the next, since the first fixture is disposed
        // at the end of its block.
        var store = new MemoryPreferenceStore();
        using (var first = ZoneFixture.Start(slot: 1))
        {
            first.inventory.addItemToInventory((int)I.noj1);
            first.inventory.addItemToInventory((int)I.key1);
            first.inventory.addItemToInventory((int)I.key1);
            first.inventory.addItemToInventory((int)I.otvertka);
            // Leaves a hole in cell 0, so that the reload can show whether cells keep their
            // places.
            first.inventory.removeItemFromInventory((int)I.noj1);
            first.hold(I.key1);
            foreach (var key in new[] { "cellState10", "cellState11", "cellState12", "itemAmount10", "itemAmount11", "itemAmount12" })
                if (first.prefs.HasKey(key)) store.SetInt(key, first.prefs.GetInt(key));
        }
        using var f = ZoneFixture.Start(slot: 1, seed: p =>
        {
            foreach (var key in new[] { "cellState10", "cellState11", "cellState12", "itemAmount10", "itemAmount11", "itemAmount12" })
                if (store.HasKey(key)) p.SetInt(key, store.GetInt(key));
        });

        // The hole in cell 0 survives, so loading does not move items up. The key held in the
        // first run is back in its cell only, because what is in hand is not restored.
        Assert.Equal(new[] { 0, (int)I.key1, (int)I.otvertka, 0 }, f.inventory.cellState);
        Assert.Equal(new[] { 0, 2, 1, 0 }, f.inventory.itemAmount);
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(-1, f.inventory.cellSelectedInd);
        var icon = f.inventory.itemsInPanelAr[(int)I.key1]!;
        // Icons are placed anew on loading, and half a pixel is the tolerance for lying on the
        // cell.
        Assert.True(System.Numerics.Vector2.Distance(ZoneFixture.screenOf(f.inventory.cellGO[1]), ZoneFixture.screenOf(icon)) < 0.5f);
        Assert.Equal("2", cellLabel(f, 1));
    }

    [Fact]
    public void Loading_a_slot_again_replaces_the_icons_and_drops_the_hand()
    {
        using var f = ZoneFixture.Start();
        f.hold(I.key1);
        // Loads the same slot a second time in the same world, where icons from the first load
        // still exist and have to go.
        f.beginSlot();
        f.step();
        // one icon shown per stored item, none left from before
        var shown = f.inventory.itemInPanelContainer!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Same(f.inventory.itemsInPanelAr[(int)I.key1]!.Transform, shown[0]);
        Assert.Equal(0, f.inventory.inHandItemInd);
        Assert.Equal(1, f.inventory.itemAmount[0]);
    }

    [Fact]
    public void Damaged_stored_cells_load_as_empty_instead_of_failing()
    {
        using var f = ZoneFixture.Start(seed: p =>
        {
            // 999 is no item id, so the cell loads as empty and its amount of 4 is dropped too. In
            // the next cell the item is valid and only the amount of -3 becomes 0.
            p.SetInt("cellState00", 999); p.SetInt("itemAmount00", 4);
            p.SetInt("cellState01", (int)I.key2); p.SetInt("itemAmount01", -3);
        });
        Assert.Equal(new[] { 0, (int)I.key2, 0, 0 }, f.inventory.cellState);
        Assert.Equal(0, f.inventory.itemAmount[0]);
        Assert.Equal(0, f.inventory.itemAmount[1]);
        // Landing in cell 0 proves that the rejected cell is really free and does not just look
        // empty.
        f.inventory.addItemToInventory((int)I.noj1);
        Assert.Equal((int)I.noj1, f.inventory.cellState[0]);
    }

    [Fact]
    public void Removing_an_arrow_also_takes_one_from_the_arrow_stock()
    {
        using var f = ZoneFixture.Start();
        // Read before the arrow is added, so the test measures the net change of taking one and
        // using it: one less in stock.
        int before = PlayFabManager.Instance!.arrowCount;
        f.inventory.addItemToInventory((int)I.arrow);
        f.inventory.removeItemFromInventory((int)I.arrow);
        Assert.Equal(before - 1, PlayFabManager.Instance.arrowCount);
        // The key was never taken, so this removal finds nothing and must leave the arrow stock
        // alone.
        f.inventory.removeItemFromInventory((int)I.key1);
        Assert.Equal(before - 1, PlayFabManager.Instance.arrowCount);
    }

    [Fact]
    public void A_taken_item_flies_from_the_pointer_to_the_inventory_and_on_to_the_hand_then_goes()
    {
        using var f = ZoneFixture.Start();
        var anims = f.inventory.itemAnimContainer!.Transform;
        f.inventory.addItemToInventory((int)I.noj1);
        f.inventory.addItemToInventory((int)I.noj1);
        Assert.Equal(2, anims.Children.Count);
        // Tween names end in the leg of the flight and the number of the take: itemgo10 is leg 1
        // of take 0, itemgo11 leg 1 of take 1. The separate numbers let two flights run side by
        // side.
        Assert.True(f.world.Tweens.IsRunning("itemgo10"));
        Assert.True(f.world.Tweens.IsRunning("itemgo11"));
        Assert.Equal(2, f.inventory.itemAddedInd);

        var icon = anims.Children[0];
        // After 1 second the first leg is over, and the second leg is moving and scaling the icon.
        f.runFor(1.0);
        Assert.True(f.world.Tweens.IsRunning("itemgo20"));
        Assert.True(f.world.Tweens.IsRunning("itemgoScale20"));
        // At 2.1 seconds the icon has reached the hand at its normal scale, and by 2.6 it has left
        // the container.
        f.runFor(1.1);
        Assert.True(System.Numerics.Vector2.Distance(ZoneFixture.screenOf(f.inventory.inHandGO!), ZoneFixture.screenOf(icon.GameObject)) < 0.5f);
        Assert.Equal(System.Numerics.Vector3.One, icon.LocalScale);
        f.runFor(0.5);
        Assert.Empty(anims.Children);
    }

    [Fact]
    public void A_take_flies_a_pooled_icon_in_the_item_s_own_picture_and_the_hand_redraws_one_picture()
    {
        using var f = ZoneFixture.Start();
        var anims = f.inventory.itemAnimContainer!.Transform;
        var looks = ItemLooks.all();
        var hand = f.inventory.inHandGO!.GetComponent<InvInHandScript>()!;
        var held = hand.currItemInHandGO;
        f.inventory.addItemToInventory((int)I.noj1);
        var first = anims.Children[0].GameObject;
        Assert.Equal(looks[(int)I.noj1].sprite, first.GetComponent<UiImage>()!.Sprite);
        // Covers the whole flight, so the icon is back under takeIconPool before the next take
        // asks for one.
        f.runFor(2.6);
        Assert.Empty(anims.Children);
        Assert.Same(f.inventory.takeIconPool!.Transform, first.Transform.Parent);

        f.inventory.addItemToInventory((int)I.key1);
        var second = anims.Children[0].GameObject;
        // The same object serves both takes, so its sprite must be set on every take or the key
        // would fly with the knife's picture.
        Assert.Same(first, second);
        Assert.Equal(looks[(int)I.key1].sprite, second.GetComponent<UiImage>()!.Sprite);

        // itemPrecced wants a cell index, so the key's cell is looked up first.
        int key = System.Array.IndexOf(f.inventory.cellState, (int)I.key1);
        f.inventory.itemPrecced(key);
        // The hand keeps one picture object and changes its sprite; code that holds a reference to
        // it stays valid when the item changes.
        Assert.Same(held, hand.currItemInHandGO);
        Assert.True(held!.ActiveSelf);
        Assert.Equal(looks[(int)I.key1].sprite, held.GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void Items_taken_in_a_survival_run_leave_the_story_slot_stored_as_it_was()
    {
        using var f = ZoneFixture.Start(slot: 1, seed: p => { p.SetInt("cellState10", (int)I.key2); p.SetInt("itemAmount10", 1); });
        // Switched only after the slot was loaded in story mode, so the stored key is in memory
        // while later changes belong to a survival run.
        Nightcell.Game.Menus.MenuMain.Instance!.isStoryMode = false;
        f.prefs.Save();
        f.inventory.addItemToInventory((int)I.skull);
        // Stacks on the loaded key to make 2, so two removals are needed to empty cell 0. The
        // skull stays in cell 1.
        f.inventory.addItemToInventory((int)I.key2);
        f.inventory.removeItemFromInventory((int)I.key2);
        f.inventory.removeItemFromInventory((int)I.key2);

        Assert.Equal(new[] { 0, (int)I.skull, 0, 0 }, f.inventory.cellState);
        // Nothing may be written during the run, and the store still has the key that memory no
        // longer has.
        Assert.False(f.prefs.IsDirty);
        Assert.Equal((int)I.key2, f.prefs.GetInt("cellState10"));
        Assert.False(f.prefs.HasKey("cellState11"));
    }

    [Fact]
    public void Deleting_a_slot_removes_its_cells_only_and_marks_the_store_changed()
    {
        using var f = ZoneFixture.Start(seed: p =>
        {
            p.SetInt("cellState10", (int)I.key2); p.SetInt("itemAmount10", 1);
            // This key belongs to slot 0, cell 3, and must survive the deletion of slot 1.
            p.SetInt("cellState03", (int)I.noj1); p.SetInt("itemAmount03", 1);
        });
        var menu = Nightcell.Game.Menus.MenuMain.Instance!;
        menu.isStoryMode = false;
        // Cleared first, so a true value afterwards can only come from deleteSlot. Deleting works
        // although story mode is off.
        menu.needSavePrefs = false;
        f.inventory.deleteSlot(1);
        Assert.False(f.prefs.HasKey("cellState10"));
        Assert.False(f.prefs.HasKey("itemAmount10"));
        Assert.True(f.prefs.HasKey("cellState03"));
        Assert.True(menu.needSavePrefs);

        menu.needSavePrefs = false;
        // Slot 2 has no stored keys, so nothing is removed and no save is requested.
        f.inventory.deleteSlot(2);
        Assert.False(menu.needSavePrefs);
    }
}
