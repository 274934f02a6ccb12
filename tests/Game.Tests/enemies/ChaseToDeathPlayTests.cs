using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Location;
using Nightcell.Game.Tests.Location;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>
/// A real chase played only through input, as a zone started on its own plays it (slot 0 empty:
/// a dementor on the middle difficulty): out of the cell, the gate to the central corridor opened,
/// and on towards the monster until it sees him, hunts him and kills him.
/// </summary>
public class ChaseToDeathPlayTests
{
    /// <summary>Set to a file path to record the run in the desktop's session format (the repository keeps one for the replay test).</summary>
    public const string recordVariable = "NIGHTCELL_CHASE_SESSION";

    [Fact]
    public void out_of_the_cell_through_the_gate_and_killed_by_the_dementor()
    {
        string? record = Environment.GetEnvironmentVariable(recordVariable);
        var slot = new SaveSlotState(GameSettings.GameStateZoneInd.zone1, GameSettings.GameStateEnemieType.dementor, GameSettings.GameStateDifficulty.middle);
        using var p = ZonePlayer.Start(0, 1280, 720, record, slotRecord: slot);
        // the frame the hero dies in, for the replay to meet
        EventManager.StartListening(MyEventsNames.HERO_IS_DEAD, (_, _) => p.mark("death"));
        p.waitAwake();
        escapeTheCell(p);

        // along the cell corridor to the gate's lever, and the gate goes up
        p.walkTo(26.5f, 29.8f);
        p.walkTo(27.8f, 29.6f);
        p.tap(p.at("lever_doorStete9") + new Vector3(0, 0.05f, 0));
        p.step(100);
        Assert.Equal(2, p.states.getGameStateValue(S.doorStete9));
        p.mark("gate");

        // into the central corridor and after the monster, by the shortest way a player would take
        var hero = p.body.GetComponent<HeroScript>()!;
        var path = new NavMeshPath();
        for (int leg = 0; leg < 200 && hero.isAlive; leg++)
        {
            var monster = EnemieScript.inLevel.Count > 0 ? EnemieScript.inLevel[0] : null;
            if (monster is null) { p.step(30); continue; }
            var from = p.body.Transform.Position;
            if (!p.world.Navigation.CalculatePath(new Vector3(from.X, 0, from.Z), monster.Transform.Position, path) || path.CornerCount < 2)
            {
                p.step(20);
                continue;
            }
            var next = path.Corners[1];
            float left = MathF.Min(2f, new Vector2(next.X - from.X, next.Z - from.Z).Length());
            if (monster.isHuntMode)
            {
                // seen: he stands and faces it
                p.lookAt(monster.Transform.Position + new Vector3(0, 1.6f, 0), 3f, 60);
                p.step(10);
                continue;
            }
            p.lookAt(new Vector3(next.X, p.camera.Transform.Position.Y, next.Z), 3f, 60);
            p.input.KeyDown(KeyCode.W);
            p.step(Math.Max(4, (int)(left / 3f * 60f)));
            p.input.KeyUp(KeyCode.W);
            p.step(2);
        }
        Assert.False(hero.isAlive);
        Assert.Equal("enemy", hero.lastDeathCause);
        // the death plays out: the death camera, then (no death menu yet) he wakes in his cell again
        p.step(2 * 60);
        Assert.NotNull(p.world.Find(ZoneEnemiesBuilder.deadCameraName));
        p.step(3 * 60);
        Assert.False(p.inventory.isPaused);
        p.waitAwake();
    }

    /// <summary>The first cell, as the first-cell play does it: mattress, knife, bread, key, the door.</summary>
    private static void escapeTheCell(ZonePlayer p)
    {
        p.walkTo(3.5f, 37.0f);
        p.tap(p.at("matrac_1") + new Vector3(0, 0.15f, 0.3f));
        p.step(60);
        p.walkTo(4.4f, 38.4f);
        p.lookAt(p.at("noj1"));
        p.tapCentre();
        p.step(60);
        p.takeInHand(I.noj1);
        p.walkTo(2.4f, 34.3f);
        p.tap(p.at("hleb_1"));
        p.step(10);
        p.tap(p.at("key1"));
        p.step(30);
        p.takeInHand(I.key1);
        p.walkTo(3.5f, 33.7f);
        var leaf = p.world.Find("doorStete1")!.Transform.Position + new Vector3(0.5f, 1.2f, 0);
        p.tap(leaf);
        p.step(10);
        p.tap(leaf);
        p.step(120);
        Assert.Equal(3, p.states.getGameStateValue(S.doorStete1));
        p.walkTo(3.5f, 30.5f);
        p.mark("corridor");
    }
}
