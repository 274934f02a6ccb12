/*
 * Measures how much managed memory the test thread allocates while menus sit idle, and demands
 * exactly zero bytes over 300 frames. Both classes keep the same order: build a MenuSceneRig, run
 * it until one-off work is over, read the thread's allocation counter, step 300 frames and read it
 * again. The theory opens a menu by name before its second settling run, so the cost of opening is
 * not counted.
 */
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuSteadyStateTests
{
    [Fact]
    public void Idle_main_menu_frames_allocate_nothing()
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);    // start-up, first layout, caches filled
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(300);
        // The difference is taken before the assert, because the interpolated message allocates
        // its string even when the test passes.
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spent == 0, $"{spent} bytes allocated in 300 idle menu frames");
    }
}

public sealed class OpenMenuSteadyStateTests
{
    // a menu opened over the main menu, left alone once its animations have played
    public static TheoryData<string> Menus => new() { "shop", "dailyPrize", "dailyPrizeOpened", "rating", "survival", "deathStory", "deathSurvival", "info" };

    [Theory]
    [MemberData(nameof(Menus))]
    public void An_open_menu_left_alone_allocates_nothing(string menu)
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);
        // A name added to Menus needs a case here, otherwise nothing opens and the plain main menu
        // is measured again under the new name.
        switch (menu)
        {
            case "shop": rig.menu.showShopMenu(); break;
            case "dailyPrize": rig.menu.showDailyPrizeMenu(20); break;
            case "dailyPrizeOpened":
                rig.menu.showDailyPrizeMenu(20);
                rig.Step(30);
                rig.find("GameRoot/MenuCanvas/DailyPrizMenu").GetComponent<Nightcell.Game.Menus.MenuDailyPrizeScript>()!.pressed2();
                break;
            case "survival": rig.menu.showMenuSurvive(); break;
            case "info": rig.menu.showMenuInfo(); break;
            case "deathStory": rig.menu.MenuYouDeadGO!.SendMessage("show"); break;
            case "deathSurvival": rig.menu.MenuYouDeadSurviveGO!.SendMessage("show"); break;
            case "rating":
                for (int i = 0; i < 3; i++) Nightcell.Game.Services.PanelRateScript.Instance!.initPanelRateOnStart();
                break;
        }
        // past the opened prize's closing after 3 s too
        rig.RunFor(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(300);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(spent == 0, $"{spent} bytes allocated in 300 frames of the open {menu} menu");
    }
}
