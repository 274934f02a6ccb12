/*
 * Checks the layout of the new-game lists on the real menu scene, by comparing screen rectangles
 * after the menus have settled. Both classes build a MenuSceneRig, start a new game in slot 0,
 * send "show" to the list's menu and run for a second before measuring. The first class tests the
 * two arrows against the cards it finds. The second moves the chosen difficulty along the list and
 * tests the neighbours at each stop.
 */
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class ListArrowsPlacementTests
{
    /// <summary>
    /// The comparisons are strict on both axes, so rectangles that only touch do not overlap: x
    /// spans 0..10 and 10..20 give false.
    /// </summary>
    static bool overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // the flat lists: their arrows stand clear of every card, the chosen one and its neighbours
    [Theory]
    [InlineData(SetupMenusBuilder.difficultyMenuName, "Difficulty", 5)]
    [InlineData(SetupMenusBuilder.zoneMenuName, "Zone", 2)]
    public void A_list_s_arrows_cover_no_card(string menuName, string cardPrefix, int cards)
    {
        using var rig = new MenuSceneRig();
        rig.Step(5);
        rig.menu.startConfigNewGameInSlot(0);
        var menu = menuName == SetupMenusBuilder.difficultyMenuName ? rig.menu.MenuSelectDifficultyGO : rig.menu.MenuSelectZoneGO;
        menu!.SendMessage("show");
        rig.RunFor(1);
        var arrows = new[] { "BtnLeft", "BtnRight" }.Select(n => menu.Transform.Find(n)!.GameObject.GetComponent<UiRect>()!.GetScreenRect()).ToList();
        int seen = 0;
        for (int i = 0; i < cards; i++)
        {
            var card = menu.Transform.FindDeep(cardPrefix + i);
            if (card is null) continue;
            seen++;
            var r = card.GameObject.GetComponent<UiRect>()!.GetScreenRect();
            Assert.All(arrows, a => Assert.False(overlap(a, r), $"an arrow covers {cardPrefix}{i}"));
        }
        // Cards that are not found are skipped above, so without this count a changed card name
        // would let the test pass with nothing compared.
        Assert.True(seen >= 2);
    }
}

public sealed class ListSideCardsPlacementTests
{
    // at rest, the cards beside the chosen difficulty stand wholly on the screen, with the edge showing
    [Fact]
    public void The_difficulty_s_side_cards_stay_on_screen()
    {
        using var rig = new MenuSceneRig();
        rig.Step(5);
        rig.menu.startConfigNewGameInSlot(0);
        var menu = rig.menu.MenuSelectDifficultyGO!;
        menu.SendMessage("show");
        rig.RunFor(1);
        var list = menu.GetComponent<MenuSelectDifficultyScript>()!;
        var screen = menu.GetComponent<UiRect>()!.GetScreenRect();
        int count = list.listObjGO!.Length;
        for (int centre = 0; centre < count; centre++)
        {
            for (int i = 0; i < count; i++)
            {
                // Measures direct neighbours only: with centre 0 that is card 1, with centre 2 it
                // is cards 1 and 3.
                if (Math.Abs(i - centre) != 1) continue;
                var r = list.listObjGO[i]!.GetComponent<UiRect>()!.GetScreenRect();
                Assert.True(r.X > screen.X && r.X + r.Width < screen.X + screen.Width,
                    $"with Difficulty{centre} chosen, Difficulty{i} spans {r.X:0}..{r.X + r.Width:0} of {screen.X:0}..{screen.X + screen.Width:0}");
            }
            // The loop's centre only counts presses, so it matches the chosen card as long as the
            // list opens on card 0 and a press moves it by one. The second of running lets the
            // cards come to rest before the next reading.
            if (centre + 1 < count) { list.pressedListRight(); rig.RunFor(1); }
        }
    }
}
