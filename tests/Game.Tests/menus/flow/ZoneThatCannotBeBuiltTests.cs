/*
 * Covers the two moments at which zone content can turn out to be missing: before the start, which
 * must then return false, and after payment, where the failed load must refund the life. Content
 * is taken away by pointing the static content root at a folder that does not exist, or by giving
 * the slot a zone index without a scene.
 */
using Nightcell.Game.Content;
using Nightcell.Game.Core;
using Nightcell.Game.Localization;
using Nightcell.Game.Menus;
using Xunit;
using static Nightcell.Game.Core.GameSettings;

namespace Nightcell.Game.Tests.Menus.Flow;

/// <summary>A zone that cannot be built costs no life: the player stays in the menu with a message.</summary>
public sealed class ZoneThatCannotBeBuiltTests : IDisposable
{
    /// <summary>
    /// A fresh GUID makes the name unique, and the folder is never created.
    /// </summary>
    private readonly string _missing = Path.Combine(Path.GetTempPath(), "nightcell-no-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The content root is static, so it is reset after each test case or later tests would find no
    /// content.
    /// </summary>
    public void Dispose() => ContentPaths.setContentRoot(null);

    public static TheoryData<string> Starts() => new() { "continue", "continue, zone without a scene", "new game", "survival" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_is_refused_before_a_life_is_paid_and_a_message_says_why(string start)
    {
        using var f = new FlowRig(lives: 3);
        f.settings.userBeginGameInNewSlot(1, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.dementor, GameStateDifficulty.easy));
        // Only this case keeps the content folder and breaks the slot instead.
        if (start.Contains("without a scene")) f.settings.getSaveSlot(1).zoneInd = 7;
        else ContentPaths.setContentRoot(_missing); // the content folder is gone
        f.Step();

        bool paid = start switch
        {
            "new game" => StartNewGame(f),
            "survival" => f.menu.startSurvivalGame(),
            _ => f.menu.continueGameInSlot(1),
        };
        // Longer than the 0.6 seconds a real start needs, so a load begun by mistake would show in
        // the scene check.
        f.rig.RunFor(1.5);

        Assert.False(paid);
        Assert.Equal(3, f.playFab.livesCount);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.Equal(ExpectedMessage(f), ShownMessage(f));
    }

    private static bool StartNewGame(FlowRig f)
    {
        f.menu.startConfigNewGameInSlot(0);
        f.Settle();
        return f.menu.finishConfigGame((int)GameStateDifficulty.easy);
    }

    [Fact]
    public void Files_that_go_away_after_the_life_is_paid_give_it_back_and_return_to_the_main_menu()
    {
        using var f = new FlowRig(lives: 3);
        f.settings.userBeginGameInNewSlot(1, new SaveSlotState(GameStateZoneInd.zone1, GameStateEnemieType.dementor, GameStateDifficulty.easy));
        Assert.True(f.menu.continueGameInSlot(1));
        Assert.Equal(2, f.playFab.livesCount);
        // Removed between payment and loading, so the count goes from 3 to 2 and must return to 3.
        ContentPaths.setContentRoot(_missing);

        f.rig.RunFor(0.6);
        f.rig.StepUntilLoaded();
        f.rig.RunFor(1.5);

        Assert.Equal(3, f.playFab.livesCount);
        Assert.Equal(GameScenes.sceneMain, f.world.Scenes.ActiveScene);
        Assert.False(f.menu.inGameZone);
        Assert.Equal(ExpectedMessage(f), ShownMessage(f));
    }

    private static string ExpectedMessage(FlowRig f) =>
        TextDataSO.loadMoreTexts().getText(MoreTextInd.zoneCannotBeBuilt, f.menu.currLang);

    /// <summary>
    /// Takes the last child with a message text; null when there is none, which fails the
    /// comparison.
    /// </summary>
    private static string? ShownMessage(FlowRig f) =>
        f.menu.menuMsgCont!.Transform.Children.Select(c => c.GameObject.GetComponent<MsgMenu>()?.textMsg?.Text).LastOrDefault(t => t is not null);
}
