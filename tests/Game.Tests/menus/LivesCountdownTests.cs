using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The time to the next life, on the main menu and the slot menu, is readable: one line, a real size.</summary>
public class LivesCountdownTests
{
    [Theory]
    [InlineData("GameRoot/MenuCanvas/MenuMainPanel/TopBar/Counters/Lives/TimeToAddLives", false)]
    [InlineData("TimeToAddLives", true)]
    public void the_countdown_reads_on_one_line_at_a_readable_size(string path, bool slotMenu)
    {
        using var rig = new MenuSceneRig();
        rig.RunFor(3);
        // the backend's clock is not asked here: the counter shows a wait as the lives timer writes it
        var pf = Nightcell.Game.Services.PlayFabManager.Instance!;
        pf.waitLives = 1;
        pf.showTimeLeftToAddLive(44 * 60 + 54);
        rig.menu.refreshCounters();
        if (slotMenu)
        {
            rig.menu.showSetCurrSlot();
            rig.RunFor(1);
            pf.waitLives = 1;
            pf.showTimeLeftToAddLive(44 * 60 + 54);
            rig.Step();
        }
        var label = slotMenu
            ? rig.find("MenuSetSlot").GetComponentsInChildren<UiText>(true).Single(t => t.Name == "TimeToAddLives")
            : rig.find(path).GetComponent<UiText>()!;
        Assert.StartsWith("+1 ", label.Text);
        Assert.DoesNotContain('\n', label.Text);
        Assert.True(label.FontSize >= 16, $"{label.FontSize} is too small to read");
        // the whole line fits its box
        var r = label.GetComponent<UiRect>()!.GetScreenRect();
        Assert.True(r.Height >= label.FontSize && r.Width >= label.FontSize * 8f);
    }
}
