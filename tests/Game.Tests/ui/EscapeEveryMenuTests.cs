using Nightcell.Game.Menus;
using Nightcell.Game.Tests.Menus;
using Nightcell.Game.UI;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.UI;

/// <summary>
/// A player opens a menu from the main menu by its buttons and then presses Escape until he is back:
/// every Escape leaves something to look at and act on, the main menu comes back with nothing over
/// it, and the same button opens the menu again.
/// </summary>
public class EscapeEveryMenuTests
{
    /// <summary>The buttons clicked from the main menu, in order: each the active button of that name.</summary>
    public static TheoryData<string[]> paths => new()
    {
        new[] { "BtnPlay" },
        new[] { "BtnPlay", "BtnNewGame" },
        new[] { "BtnPlay", "BtnNewGame", "BtnNext" },
        new[] { "BtnPlay", "BtnNewGame", "BtnNext", "BtnNext" },
        new[] { "BtnSurvival" },
        new[] { "BtnShop" },
        new[] { "BtnSettings" },
        new[] { "BtnSettings", "Tab34" },
        new[] { "BtnLeaderboards" },
        new[] { "BtnLeaderboards", "BtnAchievements" },
        new[] { "BtnLeaderboards", "BtnAll" },
        new[] { "BtnInfo" },
        new[] { "BtnGetLives" },
        new[] { "BtnGetHints" },
        new[] { "BtnGetCoins" },
        new[] { "BtnGetInvisibility" },
        new[] { "BtnGetCoins", "BtnVideo" },
    };

    static GameObject visible(MenuSceneRig rig, string name) =>
        rig.world.RootObjects().SelectMany(all).FirstOrDefault(go => go.Name == name && go.ActiveInHierarchy && go.GetComponent<UiButton>() is not null)
        ?? throw new Xunit.Sdk.XunitException($"no visible button '{name}'");

    static IEnumerable<GameObject> all(GameObject go)
    {
        yield return go;
        foreach (Transform t in go.Transform.Children)
            foreach (var c in all(t.GameObject)) yield return c;
    }

    static void click(MenuSceneRig rig, GameObject ui)
    {
        var r = ui.GetComponent<UiRect>()!.GetScreenRect();
        rig.script.Press(r.X + r.Width / 2f, r.Y + r.Height / 2f, 5);
        rig.Step(1);
        rig.script.Release(5);
        rig.Step(2);
    }

    static void escape(MenuSceneRig rig)
    {
        rig.script.KeyDown(KeyCode.Escape);
        rig.Step(1);
        rig.script.KeyUp(KeyCode.Escape);
        rig.RunFor(1);
    }

    /// <summary>The main menu is up and nothing stands over it.</summary>
    static bool onMainMenu(MenuSceneRig rig) => rig.menu.isShow && CloseOnEscape.top is null && !rig.find("QuitDialog").ActiveSelf;

    [Theory]
    [MemberData(nameof(paths))]
    public void escape_walks_back_from_every_menu_to_the_main_menu(string[] path)
    {
        using var rig = new MenuSceneRig(setup: w => w.CanQuit = true);
        rig.RunFor(3);
        Assert.True(onMainMenu(rig), "the main menu is not up at the start");
        foreach (var name in path)
        {
            click(rig, visible(rig, name));
            rig.RunFor(1);
        }
        Assert.False(onMainMenu(rig), $"{string.Join(" > ", path)} opened nothing");

        var trail = new List<string>();
        for (int i = 0; i < path.Length + 2 && !onMainMenu(rig); i++)
        {
            trail.Add(CloseOnEscape.top?.GameObject.Name ?? "(nothing to close)");
            escape(rig);
            // a screen with neither a menu nor a panel that Escape closes is a dead end
            Assert.True(rig.menu.isShow || CloseOnEscape.top is not null,
                $"after Escape on {string.Join(", ", trail)} neither the main menu nor a closable panel is up");
        }
        Assert.True(onMainMenu(rig), $"Escape on {string.Join(", ", trail)} did not bring the main menu back");

        click(rig, visible(rig, path[0]));
        rig.RunFor(1);
        Assert.False(onMainMenu(rig), $"{path[0]} does not open its menu a second time");
        Assert.Empty(rig.errors);
    }
}
