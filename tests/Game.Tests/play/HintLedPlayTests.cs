using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hints;
using Nightcell.Game.Location;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Play;

/// <summary>
/// The story led by the hint button as a new player uses it: before every step he buys the hint
/// and does what it shows. Each hint must show that very step, at something standing in the
/// building, with the item it names already in the inventory.
/// </summary>
public class HintLedPlayTests
{
    /// <summary>Buys (or looks again at) the hint through the HUD, checks what it shows, and closes it.</summary>
    static void askHint(ZonePlayer p, int expected, string when)
    {
        var hints = HintManager.Instance!;
        // a monster's arrival holds the controls, the hint button with them
        for (int f = 0; f < 600 && p.level.currControlMode != ControlTypeLoc.hero; f++) p.step();
        p.press(p.world.Find("hintBtn", true)!);
        var ask = p.world.Find("askUseHintPanel", true)!;
        if (ask.Transform.Find("box")!.Find("yes")!.GameObject is { ActiveInHierarchy: true } yes && hints.currAction == -1) p.press(yes);
        p.step(90);
        Assert.True(hints.inHintState, $"{when}: no hint shown (asked {ask.ActiveInHierarchy}, current {hints.currAction}, paused {p.inventory.isPaused}, mode {p.level.currControlMode}, hints {PlayFabManager.Instance!.hintsCount})");
        Assert.True(hints.currAction == expected, $"{when}: the hint shows step {hints.currAction}, the next thing to do is step {expected}");
        var frames = hints.data!.hintDataList[hints.currAction].hintItemData;
        // the first picture shows where to start; a later one may show what that reveals
        var first = p.world.Find(frames[0].targetName, true);
        Assert.True(first is { ActiveInHierarchy: true }, $"{when}: the hint points at '{frames[0].targetName}', which is not in the building");
        foreach (var f in frames)
        {
            if (f.needUseItem)
                Assert.True(Array.IndexOf(p.inventory.cellState, (int)f.itemToUse) >= 0, $"{when}: the hint asks for {f.itemToUse}, which the player does not have");
        }
        p.press(p.world.Find("btnClose", true)!);
        p.step(40);
        Assert.False(hints.inHintState);
    }

    [Fact]
    public void Every_hint_of_the_chain_shows_the_next_step_at_something_there_with_the_item_in_hand_and_none_once_done()
    {
        using var p = ChainPlaythroughTests.start();
        p.waitAwake();
        PlayFabManager.Instance!.addHints(60);
        var c = new ChainPlayer(p);
        foreach (var step in ChainPlaythroughTests.script)
        {
            // a step that goes on in the panel the last one opened is played on without asking
            if (!Nightcell.Game.Puzzles.CanvasPanelBasic.currCanvasPanelGO.Alive()) askHint(p, step.number, $"before step {step.number} ({step.name})");
            ChainPlaythroughTests.play(c, step.number, step.number);
        }
        // all done: the button asks nothing and shows nothing
        int left = PlayFabManager.Instance.hintsCount;
        p.press(p.world.Find("hintBtn", true)!);
        p.step(90);
        Assert.False(HintManager.Instance!.inHintState);
        Assert.False(p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("yes")!.GameObject.ActiveInHierarchy && p.inventory.isPaused);
        Assert.Equal(left, PlayFabManager.Instance.hintsCount);
    }

    /// <summary>
    /// The gate to the storeroom pulled up before its step: the hint of step 10 no longer shows its
    /// lever (pulling it would shut the way again) but only the wardrobe to open, with the key in hand.
    /// </summary>
    [Fact]
    public void With_the_gate_already_up_the_hint_of_the_antenna_wardrobe_leaves_out_the_gate_lever()
    {
        using var p = ChainPlaythroughTests.start();
        p.waitAwake();
        PlayFabManager.Instance!.addHints(5);
        var c = new ChainPlayer(p);
        ChainPlaythroughTests.play(c, to: 9);
        c.goTo(27.8f, 29.6f);
        p.tap(p.at("lever_doorStete9") + new Vector3(0, 0.05f, 0));
        p.step(100);
        Assert.Equal(2, p.states.getGameStateValue((int)GameStates.gameStates.doorStete9));
        var hints = HintManager.Instance!;
        for (int f = 0; f < 600 && p.level.currControlMode != ControlTypeLoc.hero; f++) p.step();
        p.press(p.world.Find("hintBtn", true)!);
        p.press(p.world.Find("askUseHintPanel", true)!.Transform.Find("box")!.Find("yes")!.GameObject);
        p.step(90);
        Assert.True(hints.inHintState);
        Assert.Equal(10, hints.currAction);
        Assert.Equal(1, hints.hintFrameCount);
        Assert.False(hints.btnRight!.ActiveInHierarchy);
        var wardrobe = hints.data!.hintDataList[10].hintItemData.Single(f => f.targetName == "shkaf1_antena");
        Assert.Equal(hints.data.cameraData[wardrobe.cameraInd].pos, hints.hintCamera!.Transform.Position);
        Assert.True(hints.itemGO.Alive(), "the key to use is not shown");
        p.press(p.world.Find("btnClose", true)!);
        p.step(40);
        // and the step is played from here as the hint shows it
        ChainPlaythroughTests.play(c, 10, 11);
    }

    public static TheoryData<string, int, GameStates.gameStates, Vector3, Vector3, int> BrokenDoors => new()
    {
        // case, the last step played, the door, where the monster stands and where it wants to go (its zone first), the next step
        { "the second cell's door", 16, GameStates.gameStates.doorStete2, new Vector3(9.5f, 1, 29.5f), new Vector3(9.5f, 1, 34.5f), 18 },
        { "door 12 to the north corridor", 33, GameStates.gameStates.doorStete12, new Vector3(38.5f, 6, 8.5f), new Vector3(38.5f, 3, 14f), 35 },
    };

    /// <summary>
    /// A monster batters down a door the chain opens with a lever before the player gets there: the
    /// step is done by the monster, so the hint moves on instead of pointing for ever at a lever that
    /// no longer does anything.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenDoors))]
    public void A_door_a_monster_breaks_counts_as_opened_and_the_hint_moves_on(string @case, int playedTo, GameStates.gameStates door,
        Vector3 monsterAt, Vector3 wantsTo, int next)
    {
        using var p = ChainPlaythroughTests.start();
        p.waitAwake();
        PlayFabManager.Instance!.addHints(5);
        var c = new ChainPlayer(p);
        ChainPlaythroughTests.play(c, to: playedTo);
        var level = (LocationScript1)LocationScriptBasic.Instance!;
        // a slasher (on sandbox it never hunts) walks up to the door from its breaking side
        var e = level.spawnEnemie(2)!;
        for (int i = 0; i < 600 && !(e.completeDelayOnStart && !level.inshowControlCoroutine); i++) p.step();
        e.navMeshAgent!.Warp(new Vector3(monsterAt.X, 0, monsterAt.Z));
        e.instartMode = false;
        e.zoneInd!.currZoneInd = (int)monsterAt.Y;
        var target = new GameObject("monsterWants", p.world);
        target.Transform.Position = new Vector3(wantsTo.X, 0, wantsTo.Z);
        target.AddComponent<ZoneIndScript>(z => z.currZoneInd = (int)wantsTo.Y);
        for (int i = 0; i < 14 && e.doorsBroken == 0; i++)
        {
            e.walkTo(target.Transform);
            for (int f = 0; f < 900 && !e.inTrigC; f++) p.step();
            p.step(2);
            for (int f = 0; f < 600 && e.inTrigC && e.doorsBroken == 0; f++) p.step();
        }
        Assert.True(e.doorsBroken == 1, $"{@case}: the monster never broke the door");
        p.step(120);
        Assert.NotEqual(1, p.states.getGameStateValue((int)door));
        askHint(p, next, @case);
        // the way through the broken door leads on to that next step
        ChainPlaythroughTests.play(c, next, next);
    }
}
