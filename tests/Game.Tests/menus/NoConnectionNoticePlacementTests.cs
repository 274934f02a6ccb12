/*
 * Checks at four screen sizes that the offline notice lies wholly on the screen and covers no
 * button of five menus. The rig opens the setup carousels, the notice's screen rectangle is read
 * once, and the rectangle of each button is then compared with it.
 */
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The offline notice stays up until closed, so it must never sit over a menu's buttons.</summary>
public sealed class NoConnectionNoticePlacementTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void The_notice_leaves_every_menu_button_free(int width, int height)
    {
        using var rig = new MenuSceneRig();
        // The size is set before the carousels open and the second of frames runs, so the
        // rectangles read below belong to this size.
        rig.world.Screen.Width = width;
        rig.world.Screen.Height = height;
        rig.menu.startConfigNewGameInSlot(0);   // brings the zone, monster and difficulty carousels in
        rig.RunFor(1.0);

        var note = rig.find("GameRoot/MenuCanvas/PanelCheckConnrction").GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(note.Width > 0 && note.Height > 0);
        Assert.True(note.X >= 0 && note.Y >= 0 && note.XMax <= width && note.YMax <= height, $"notice {note} leaves the {width}x{height} screen");

        var menus = new[]
        {
            rig.find("GameRoot/MenuCanvas/" + Nightcell.Game.Content.MenuCanvasBuilder.MainMenuName),
            rig.find("GameRoot/MenuCanvas/conFigSlotContainer/" + SetupMenusBuilder.slotMenuName),
            rig.menu.MenuSelectZoneGO!, rig.menu.MenuSelectEnemieGO!, rig.menu.MenuSelectDifficultyGO!,
        };
        int checkedButtons = 0;
        foreach (var m in menus)
            foreach (var b in m.GetComponentsInChildren<UiButton>(true))
            {
                // Inactive buttons are measured too, since a menu may show them later while the
                // notice is still up.
                var r = b.GameObject.GetComponent<UiRect>()!.GetScreenRect();
                // Shared edges do not count: a notice ending at x 300 and a button starting at 300
                // give 300 < 300, which is false.
                bool overlaps = r.X < note.XMax && note.X < r.XMax && r.Y < note.YMax && note.Y < r.YMax;
                Assert.False(overlaps, $"notice {note} covers {m.Name}/{b.GameObject.Name} {r} at {width}x{height}");
                checkedButtons++;
            }
        // the carousels' Next and Back and the main menu's column are among them
        foreach (var m in menus[2..])
        {
            Assert.NotNull(m.Transform.Find("BtnNext"));
            Assert.NotNull(m.Transform.Find("BtnBack"));
        }
        // Without a minimum count the loops would pass even if they had found no buttons.
        Assert.True(checkedButtons >= 20, $"only {checkedButtons} buttons found");
    }
}
