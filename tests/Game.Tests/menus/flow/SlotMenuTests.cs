/*
 * Checks the slot menu against the saved slots: what empty and used slots display, and how
 * deletion runs. Slots are written through GameSettings before showSetCurrSlot opens the menu,
 * since the panels are filled from them. Deletion takes two steps: a press stores the slot in
 * slotIndToDelete, then yes or no answers and resets it to -1.
 */
using Nightcell.Game.Core;
using Nightcell.Platform;
using Xunit;
using static Nightcell.Game.Core.GameSettings;

namespace Nightcell.Game.Tests.Menus.Flow;

public sealed class SlotMenuTests
{
    [Fact]
    public void A_fresh_install_shows_three_empty_slots_titled_by_number()
    {
        using var f = new FlowRig();
        f.menu.showSetCurrSlot();
        f.Settle();
        var s = f.slots;
        Assert.True(s.isShow && s.isActive);
        for (int i = 0; i < 3; i++)
        {
            // Slots are indexed from 0 but titled from 1, so index 1 carries the number 2.
            Assert.Equal(f.text(18) + " " + (i + 1), s.TextSaveTittle[i]!.Text);
            Assert.True(s.panelNewGameGO[i]!.ActiveSelf);
            Assert.False(s.panelLoadGameGO[i]!.ActiveSelf);
            Assert.False(s.deleteZoneBtnGO[i]!.ActiveSelf);
        }
        // Looks the title up by object path, which ties array index 1 to the object named Slot1.
        Assert.Equal(f.text(18) + " 2", f.find(f.menu.menuSetSlotGO!, "Slot1/TextSaveTittle").GetComponent<UiText>()!.Text);
        Assert.Equal("5", s.livesCountText!.Text);
    }

    [Fact]
    public void A_used_slot_shows_its_difficulty_zone_monster_and_kills()
    {
        using var f = new FlowRig();
        f.settings.userBeginGameInNewSlot(1, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.venomShiva, GameStateDifficulty.hard) { enemieKillCount = 7 });
        f.menu.showSetCurrSlot();
        f.Settle();
        var s = f.slots;
        Assert.False(s.panelNewGameGO[1]!.ActiveSelf);
        Assert.True(s.panelLoadGameGO[1]!.ActiveSelf);
        Assert.True(s.deleteZoneBtnGO[1]!.ActiveSelf);
        Assert.Equal(f.text(15), s.TextDifficulty[1]!.Text);
        Assert.Equal(f.text(19), s.TextZone[1]!.Text);
        Assert.Equal(f.text(53), s.TextEnenie[1]!.Text);
        // The kill count follows the label, here " - 7"; the other texts are looked up by index,
        // so the test holds in whichever language is current.
        Assert.Equal(f.text(20) + " - 7", s.TextKillEnemiesCount[1]!.Text);
        // the neighbours stay empty
        Assert.True(s.panelNewGameGO[0]!.ActiveSelf && s.panelNewGameGO[2]!.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnYes", true)]
    [InlineData("BtnNo", false)]
    public void Delete_asks_first_and_only_yes_empties_the_slot(string answer, bool deleted)
    {
        using var f = new FlowRig();
        f.settings.userBeginGameInNewSlot(2, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.dementor, GameStateDifficulty.easy) { enemieKillCount = 3 });
        // A foreign preference that must survive, so deleting a slot may not wipe the whole store.
        f.rig.world.Prefs.SetInt("someUnrelatedKey", 9);
        f.menu.showSetCurrSlot();
        f.Settle();
        var s = f.slots;
        var sure = f.find(f.menu.menuSetSlotGO!, "YouSure");

        f.press(s.deleteZoneBtnGO[2]!);
        f.Settle();
        Assert.Equal(2, s.slotIndToDelete);
        // The question panel's intPar is 1 while it asks and 2 once either answer has closed it.
        Assert.Equal(1, s.animatorYouSure!.GetInteger("intPar"));
        Assert.True(f.settings.getSaveSlot(2).isEmpty == 1, "nothing is deleted before the answer");

        f.press(f.find(sure, "Box/" + answer));
        f.Settle();
        Assert.Equal(2, s.animatorYouSure.GetInteger("intPar"));
        Assert.Equal(-1, s.slotIndToDelete);
        // 1 means used, so a deleted slot reads 0 and a kept one stays 1; the kill count likewise
        // falls to 0 or stays 3.
        Assert.Equal(deleted ? 0 : 1, f.settings.getSaveSlot(2).isEmpty);
        Assert.Equal(deleted, s.panelNewGameGO[2]!.ActiveSelf);
        Assert.Equal(!deleted, s.panelLoadGameGO[2]!.ActiveSelf);
        Assert.Equal(!deleted, s.deleteZoneBtnGO[2]!.ActiveSelf);
        Assert.Equal(deleted ? 0 : 3, f.settings.getSaveSlot(2).enemieKillCount);
        Assert.Equal(9, f.rig.world.Prefs.GetInt("someUnrelatedKey", 0));
    }

    [Fact]
    public void Confirming_with_no_used_slot_pending_deletes_nothing()
    {
        using var f = new FlowRig();
        f.settings.userBeginGameInNewSlot(0, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.venom, GameStateDifficulty.middle));
        f.menu.showSetCurrSlot();
        f.Settle();
        var s = f.slots;
        s.pressedSureYes();                    // nothing pending
        // Asking to delete an empty slot must not make it pending, so the yes that follows has no
        // target and used slot 0 survives.
        s.pressedDeleteSlot(1);                // an empty slot
        s.pressedSureYes();
        Assert.Equal(1, f.settings.getSaveSlot(0).isEmpty);
        Assert.Equal(-1, s.slotIndToDelete);
    }
}
