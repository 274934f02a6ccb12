/*
 * Opens the shop from the main menu, steps through its five monster entries and returns. The test
 * presses real buttons, gives each slide a second to finish, then reads the menu script for texts
 * and arrows and the separate 3D gallery for visibility.
 */
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The shop reached from the main menu's Shop button, driven through its own buttons.</summary>
public sealed class ShopMenuTests
{
    const string shopPath = "GameRoot/MenuCanvas/menuShopContainer/" + ShopMenuBuilder.menuName;

    [Fact]
    public void The_shop_shows_the_five_extra_monster_types_turning_one_at_a_time_and_goes_back_to_the_main_menu()
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(2);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnShop"));
        rig.Step(30);
        var shop = rig.find(shopPath).GetComponent<MenuShopScript>()!;
        var gallery = rig.find("GameRoot/Shop3dGoCont/Shop3dGoContIN/" + ShopMenuBuilder.galleryName);
        Assert.True(gallery.ActiveInHierarchy);
        // The entries must run from index 1 to 5 in this order, all of type 1, as the names
        // collected below depend on it.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => (1, i)), shop.itemType.Select(e => (e.type, e.ind)));
        Assert.Equal(5, gallery.GetComponent<MenuShop3dScript>()!.listObjGO.Length);
        Assert.Equal("Venom", shop.textDescriptionGO!.Text);
        Assert.True(shop.activatedGO!.ActiveSelf);
        Assert.False(shop.btnLeftGO!.ActiveSelf);

        var centred = shop.listObjGO[0]!.Transform.LocalRotation;
        rig.Step(10);
        // Only a change over ten frames is checked, so the turning speed can be altered freely.
        Assert.NotEqual(centred, shop.listObjGO[0]!.Transform.LocalRotation);

        var seen = new List<string>();
        // Five entries need four steps, after which the right arrow must be gone, just as the left
        // one was at the start.
        for (int i = 0; i < 4; i++)
        {
            rig.game.press(rig.find(shopPath + "/BtnRight"));
            rig.RunFor(1);
            seen.Add(shop.textDescriptionGO.Text);
        }
        Assert.Equal(["Slasher", "Dementor + Venom", "Venom + Slasher", "Dementor + Slasher"], seen);
        Assert.False(shop.btnRightGO!.ActiveSelf);

        rig.game.press(rig.find(shopPath + "/BtnBack"));
        rig.RunFor(1);
        Assert.False(gallery.ActiveInHierarchy);
        Assert.True(rig.menu.isShow);
    }
}
