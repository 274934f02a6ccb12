/*
 * Works the key binding rows and the invert-y row of the settings menu, and checks the live
 * binding, the text on the row and the stored value against each other. Every test begins with
 * open(), which walks from the main menu to the keys tab. A press on a row makes it wait, and the
 * next key press is then taken, refused or, for Escape, ends the wait.
 */
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

/// <summary>The keys tab of the real settings menu, worked by clicks and key presses.</summary>
public sealed class KeysPageTests
{
    const string page = "GameRoot/MenuCanvas/menuConfig/KeysPanel";

    /// <summary>
    /// Hands the running rig to the caller, who has to dispose it; the tests do so through a using
    /// variable.
    /// </summary>
    static (MenuSceneRig rig, MenoConfig config) open()
    {
        var rig = new MenuSceneRig();
        rig.Step(5);
        rig.game.press(rig.find("GameRoot/MenuCanvas/MenuMainPanel/Buttons/BtnSettings"));
        rig.Step(20);
        rig.game.press(rig.find("GameRoot/MenuCanvas/menuConfig/Tab" + MoreTextInd.cfgKeys));
        rig.Step(2);
        var config = rig.find("GameRoot/MenuCanvas/menuConfig").GetComponent<MenoConfig>()!;
        Assert.Equal(4, config.currentTab);
        return (rig, config);
    }

    /// <summary>
    /// The two frames after the release let the page handle the key and redraw the row before
    /// anything is read.
    /// </summary>
    static void key(MenuSceneRig rig, KeyCode k)
    {
        rig.game.Script.KeyDown(k);
        rig.Step();
        rig.game.Script.KeyUp(k);
        rig.Step(2);
    }

    /// <summary>
    /// The row's object name is built from the action's name: Hint is found under KeyHint.
    /// </summary>
    static string shown(MenuSceneRig rig, InputAction a) => rig.find(page + "/Key" + a + "/Btn/Key").GetComponent<UiText>()!.Text;

    [Fact]
    public void A_row_takes_the_next_key_shows_it_and_keeps_it()
    {
        var (rig, _) = open();
        using var _r = rig;
        Assert.Equal("H", shown(rig, InputAction.Hint));
        rig.game.press(rig.find(page + "/KeyHint/Btn"));
        key(rig, KeyCode.K);
        Assert.Equal(KeyCode.K, rig.game.World.Input.Bindings[InputAction.Hint]);
        Assert.Equal("K", shown(rig, InputAction.Hint));
        // The key is stored as the number of its KeyCode, under a name made for the action.
        Assert.Equal((int)KeyCode.K, rig.prefs.GetInt(GameSettings.keyBindKey(InputAction.Hint), 0));
    }

    [Fact]
    public void A_key_another_row_holds_is_refused_and_the_holder_named()
    {
        var (rig, config) = open();
        using var _r = rig;
        rig.game.press(rig.find(page + "/KeyCrouch/Btn"));
        // E already belongs to Interact, so both rows must keep their keys and the status line
        // must name Interact.
        key(rig, KeyCode.E);
        Assert.Equal(KeyCode.C, rig.game.World.Input.Bindings[InputAction.Crouch]);
        Assert.Equal(KeyCode.E, rig.game.World.Input.Bindings[InputAction.Interact]);
        Assert.Equal("C", shown(rig, InputAction.Crouch));
        var status = rig.find(page + "/Status").GetComponent<UiText>()!.Text;
        Assert.Contains(config.moreTexts!.getText(MoreTextInd.keyInteract), status, StringComparison.Ordinal);
        // waitingFor holds the number of the waiting action, or -1 when no row waits.
        Assert.Equal(-1, config.keysPage!.waitingFor);
    }

    [Fact]
    public void Escape_while_a_row_waits_stops_the_wait_and_leaves_the_menu_open()
    {
        var (rig, config) = open();
        using var _r = rig;
        rig.game.press(rig.find(page + "/KeyPause/Btn"));
        Assert.Equal((int)InputAction.Pause, config.keysPage!.waitingFor);
        key(rig, KeyCode.Escape);
        Assert.Equal(-1, config.keysPage.waitingFor);
        Assert.True(config.isShow);
        Assert.Equal(KeyCode.P, rig.game.World.Input.Bindings[InputAction.Pause]);
        // The first Escape was used up by the waiting row; with no row waiting, the second one
        // closes the menu.
        key(rig, KeyCode.Escape);
        Assert.False(config.isShow);
    }

    [Fact]
    public void Invert_y_toggles_on_its_row_and_is_kept_when_the_menu_closes()
    {
        var (rig, config) = open();
        using var _r = rig;
        var value = rig.find(page + "/InvertY/Btn/Value").GetComponent<UiText>()!;
        Assert.Equal(config.moreTexts!.getText(MoreTextInd.cfgOff), value.Text);
        rig.game.press(rig.find(page + "/InvertY/Btn"));
        Assert.Equal(config.moreTexts.getText(MoreTextInd.cfgOn), value.Text);
        Assert.True(GameSettings.Instance!.invertY);
        rig.game.press(rig.find("GameRoot/MenuCanvas/menuConfig/BtnBack"));
        // The setting is live as soon as the row is pressed; the stored value is checked after the
        // back button has closed the menu.
        Assert.Equal(1, rig.prefs.GetInt(GameSettings.invertYKey, 0));
    }
}
