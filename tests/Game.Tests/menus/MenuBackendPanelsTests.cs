using Nightcell.Game.Services;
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
        rig.host.StepUntil(() => PlayFabManager.Instance!.isStartUpDone, 1200);
        rig.RunFor(0.5);

        Assert.Equal(2, blocker.GetInteger("intPar"));
        Assert.Equal(1, note.GetComponent<Animator>()!.GetInteger("intPar"));
        Assert.False(string.IsNullOrEmpty(rig.text("GameRoot/MenuCanvas/PanelCheckConnrction/Text")));

        note.Transform.Find("BtnClose")!.GameObject.GetComponent<UiButton>()!.Press();
        rig.RunFor(0.5);
        Assert.Equal(2, note.GetComponent<Animator>()!.GetInteger("intPar"));
        Assert.False(CanvasGroup.AllowsInteraction(note));
    }
}
