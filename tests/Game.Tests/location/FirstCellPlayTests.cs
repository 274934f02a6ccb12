using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Location;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Location;

/// <summary>The first five steps of the chain in the real zone, played only through input, and a first look at a lock's panel.</summary>
public class FirstCellPlayTests
{
    /// <summary>Set to a file path to record the 1280 x 720 run for a replay in the window.</summary>
    public const string recordVariable = "NIGHTCELL_ZONE_SESSION";

    [Theory]
    [InlineData(1024, 576, 1)]
    [InlineData(1280, 720, 0)]
    public void Wake_lift_the_mattress_take_the_knife_cut_the_bread_take_the_key_and_open_the_cell_door(int width, int height, int slot)
    {
        string? record = width == 1280 ? Environment.GetEnvironmentVariable(recordVariable) : null;
        using var p = ZonePlayer.Start(slot, width, height, record);
        Assert.Equal(ControlTypeLoc.disable, p.level.currControlMode);
        p.step(100);
        p.mark("waking");
        p.waitAwake();
        p.mark("awake");

        // the mattress, from beside it
        p.walkTo(3.5f, 37.0f);
        p.tap(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));
        p.step(60);
        Assert.Equal(2, p.states.getGameStateValue(S.matrac_1));
        p.mark("mattress");

        // the knife lay under it; reach it from the foot of the bed
        p.walkTo(4.4f, 38.4f);
        p.lookAt(p.at("noj1"));
        p.mark("knife");
        p.tapCentre();
        p.step(60);
        Assert.Equal(3, p.states.getGameStateValue(S.matrac_1));
        Assert.Equal(1, p.inventory.itemAmount[Array.IndexOf(p.inventory.cellState, (int)I.noj1)]);
        Assert.False(p.world.Find("noj1", true)!.ActiveInHierarchy);

        // knife in hand, cut the loaf on the stool, then the key inside it
        p.takeInHand(I.noj1);
        Assert.Equal((int)I.noj1, p.inventory.inHandItemInd);
        p.walkTo(2.4f, 34.3f);
        p.tap(p.at("hleb_1"));
        p.step(10);
        Assert.Equal(2, p.states.getGameStateValue(S.hleb_1));
        Assert.DoesNotContain((int)I.noj1, p.inventory.cellState);
        p.tap(p.at("key1"));
        p.step(30);
        Assert.Equal(3, p.states.getGameStateValue(S.hleb_1));

        // unlock and open the cell door with the key
        p.takeInHand(I.key1);
        p.walkTo(3.5f, 33.7f);
        var door = p.world.Find("doorStete1")!;
        var leaf = door.Transform.Position + new Vector3(0.5f, 1.2f, 0);
        p.tap(leaf);
        p.step(10);
        Assert.Equal(2, p.states.getGameStateValue(S.doorStete1));
        p.tap(leaf);
        p.step(120);

        Assert.Equal(3, p.states.getGameStateValue(S.doorStete1));
        Assert.DoesNotContain((int)I.key1, p.inventory.cellState);
        Assert.Equal(0, p.inventory.inHandItemInd);
        // the leaf turned aside: the doorway is free
        Assert.True(Quaternion.Dot(door.Transform.Rotation, Nightcell.Platform.MathX.Euler(0, 90, 0)) > 0.999f);
        // saved under slot 1's keys, flushed to the store
        p.step();
        Assert.Equal(3, p.game.Prefs.PersistedInt(GameStates.stateKey((int)S.matrac_1, slot)));
        Assert.Equal(3, p.game.Prefs.PersistedInt(GameStates.stateKey((int)S.hleb_1, slot)));
        Assert.Equal(3, p.game.Prefs.PersistedInt(GameStates.stateKey((int)S.doorStete1, slot)));
        Assert.Empty(p.game.Errors);

        // and the hero walks out into the corridor
        p.walkTo(3.5f, 30.5f);
        Assert.True(p.body.Transform.Position.Z < 31.5f);
        p.lookAt(new Vector3(20f, 1.5f, 30f));
        p.mark("corridor");

        // opens the cabinet room's door and walks in
        p.walkTo(5.5f, 29.7f);
        p.tap(p.world.Find("doorStete6")!.Transform.Position + new Vector3(0.5f, 1.2f, 0));
        p.step(70);
        Assert.Equal(2, p.states.getGameStateValue(S.doorStete6));
        p.walkTo(5.5f, 26.0f);
        Assert.True(p.body.Transform.Position.Z < 27f);
        p.lookAt(new Vector3(2f, 1.2f, 22f));
        p.mark("cabinetRoom");

        // the nine-tile lock of the cabinet opens as a panel over the view: two tiles slid, then Escape
        p.walkTo(5.25f, 23.0f);
        p.tap(p.at("Tumba4_Door3"));
        p.step(30);
        var board = Nightcell.Game.Puzzles.CanvasPanelBasic.currCanvasPanelGO?.GetComponent<Nightcell.Game.Puzzles.PanelPtatnashki3x3Script>();
        Assert.NotNull(board);
        p.mark("panel");
        foreach (var k in new[] { 7, 8 })
        {
            p.press(board.Transform.Find("card/button" + k)!.GameObject);
            p.step(30);
        }
        p.input.KeyDown(Nightcell.Platform.KeyCode.Escape);
        p.step();
        p.input.KeyUp(Nightcell.Platform.KeyCode.Escape);
        p.step(60);
        Assert.True(board.IsDestroyed);
        p.mark("panelClosed");
        Assert.Empty(p.game.Errors);
    }
}
