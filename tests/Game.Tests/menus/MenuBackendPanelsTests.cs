/*
 * Runs the menu with no backend registered and checks what the player sees of that: the start-up
 * blocker, the no-connection note, the waiting spinner and the leaderboard buttons. Each test
 * first steps the host until PlayFabManager reports its start-up done, because the panels reach
 * their offline state only then. Panel state is read from and driven through the animators'
 * "intPar" value.
 */
using Nightcell.Game.Services;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Menus;

public sealed class MenuBackendPanelsTests
{
    [Fact]
    public void Without_a_server_the_start_up_blocker_goes_and_the_no_connection_note_can_be_closed()
    {
        using var rig = new MenuSceneRig();   // no backend registered: the run is offline
        var blocker = rig.find("GameRoot/MenuCanvas/PanelLoadingPlayfab").GetComponent<Animator>()!;
        var note = rig.find("GameRoot/MenuCanvas/PanelCheckConnrction");
        // The wait ends on the flag and not on a fixed time; 1200 is the limit given to it. The
        // half second after it leaves the panels time to react.
        rig.host.StepUntil(() => PlayFabManager.Instance!.isStartUpDone, 1200);
        rig.RunFor(0.5);

        // A panel is shown at 1 and hidden at 2, so here the blocker is gone and the note is up.
        Assert.Equal(2, blocker.GetInteger("intPar"));
        Assert.Equal(1, note.GetComponent<Animator>()!.GetInteger("intPar"));
        Assert.False(string.IsNullOrEmpty(rig.text("GameRoot/MenuCanvas/PanelCheckConnrction/Text")));

        note.Transform.Find("BtnClose")!.GameObject.GetComponent<UiButton>()!.Press();
        rig.RunFor(0.5);
        Assert.Equal(2, note.GetComponent<Animator>()!.GetInteger("intPar"));
        // The parameter alone would not prove that the closed note has stopped taking presses, so
        // its interaction is checked as well.
        Assert.False(CanvasGroup.AllowsInteraction(note));
    }

    [Fact]
    public void The_waiting_panels_spinner_turns_while_the_panel_is_shown_and_stops_when_it_hides()
    {
        using var rig = new MenuSceneRig();
        var blocker = rig.find("GameRoot/MenuCanvas/PanelLoadingPlayfab").GetComponent<Animator>()!;
        rig.host.StepUntil(() => PlayFabManager.Instance!.isStartUpDone, 1200);
        rig.RunFor(0.5);
        var spinner = rig.find("GameRoot/MenuCanvas/PanelLoadingPlayfab/Spinner").GetComponent<Nightcell.Game.Menus.LoadingAnimScript>()!;
        var ring = spinner.rObjGO1!.Transform;
        // hidden at the end of the start-up: still
        Assert.False(spinner.isRotate);
        // Three idle frames must leave the angle unchanged; otherwise the turn measured further
        // down would not show that it was the panel's appearance that started it.
        float z0 = ring.LocalEulerAngles.Z;
        rig.Step(3);
        Assert.Equal(z0, ring.LocalEulerAngles.Z, 3);

        blocker.SetInteger("intPar", 1);
        rig.Step();
        Assert.True(spinner.isRotate);
        // Read after the frame in which the spinner noticed the panel, so the next two steps are
        // both full turning frames and add up to twice speed1.
        var before = ring.LocalEulerAngles;
        rig.Step(2);
        var after = ring.LocalEulerAngles;
        // its own speed a frame, about z only
        Assert.Equal(2 * spinner.speed1, MathX.DeltaAngle(before.Z, after.Z), 2);
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y, after.Y, 3);

        blocker.SetInteger("intPar", 2);
        rig.Step();
        Assert.False(spinner.isRotate);
    }
    [Theory]
    [InlineData("Hunter/BtnAll")]
    [InlineData("Survive/BtnAll")]
    [InlineData("BtnAchievements")]
    public void Without_a_server_the_leaderboards_buttons_say_why_the_board_does_not_open(string button)
    {
        using var rig = new MenuSceneRig();
        rig.host.StepUntil(() => PlayFabManager.Instance!.isStartUpDone, 1200);
        rig.menu.showLBMenu();
        rig.RunFor(1);
        rig.find("GameRoot/MenuCanvas/MenuLeaderBoard/" + button).GetComponent<UiButton>()!.Press();
        rig.RunFor(1);

        // Only active children count as messages on show, and there must be exactly one, so a
        // second message raised by the same press fails the test.
        var shown = rig.find("GameRoot/MenuCanvas/menuMsgCont").Transform.Children.Select(t => t.GameObject).Where(g => g.ActiveSelf).ToList();
        var message = Assert.Single(shown);
        // The expected text is looked up by index through the menu, so the check does not depend
        // on the wording or the current language.
        Assert.Contains(rig.menu.text(SocialManager.noConnectionTextInd), message.GetComponentsInChildren<UiText>().Select(t => t.Text));
        Assert.NotEqual(MenuMain.menuShown, rig.find("GameRoot/MenuCanvas/GamesServiceScreen").GetComponent<Animator>()!.GetInteger("intPar"));
    }
}
