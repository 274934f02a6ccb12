using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Location;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Enemies;
using Nightcell.Platform;
using Xunit;
using I = Nightcell.Game.Inventory.Items.gameItems;

namespace Nightcell.Game.Tests.Play;

/// <summary>The monsters met as a player meets them, by input only: shot with the ballista, what they leave, the skull.</summary>
public class MonsterPlayTests
{
    static bool carries(MonsterRig r, I item) => Array.IndexOf(r.p.inventory.cellState, (int)item) >= 0;

    [Fact]
    public void A_monster_shot_from_the_ballista_leaves_coins_to_tap_and_the_skull_by_the_ballista_can_be_taken_only_after_the_kill()
    {
        using var r = MonsterRig.Start();
        PlayFabManager.Instance!.arrowCount = 1;
        var skull = r.world.Find("skull1")!;
        // no monster killed yet: a tap on the skull's place takes nothing
        r.placeHero(38.0f, 23.3f);
        r.p.tap(skull.Transform.Position);
        r.step(10);
        Assert.False(carries(r, I.skull));
        Assert.False(skull.IsDestroyed);
        // nor is any part of it drawn: its look is many pieces, some under a node of their own
        var looks = skull.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.True(looks.Count > 5, $"the skull is drawn with {looks.Count} pieces");
        Assert.All(looks, m => Assert.False(m.Enabled));

        var monster = r.monster(LocationScript1.DEMENTOR, 40.5f, 27.5f, 180f);
        r.placeHero(40.5f, 21.2f);
        r.p.tap(r.p.at("balista") + new Vector3(0f, 0.55f, -0.9f));
        r.step(5);
        Assert.Equal(ControlTypeLoc.balista, r.level.currControlMode);
        GameObject button(string name) => r.p.inventory.balistaControlAnimator!.GameObject.Transform.Find(name)!.GameObject;
        r.p.press(button("reload"));
        r.runFor(LocationScript1.reloadTime);
        r.p.press(button("fire"));
        Assert.True(r.runUntil(() => !monster.isAlive, 2), "the arrow missed");
        Assert.Equal(0, PlayFabManager.Instance.arrowCount);
        Assert.Equal(1, r.p.game.settings.getCurrSaveSlot().enemieKillCount);
        r.p.press(button("back"));
        Assert.Equal(ControlTypeLoc.hero, r.level.currControlMode);

        // five seconds later its coins lie where it fell: walk up and tap them
        r.runFor(5.5);
        var coins = Assert.Single(r.world.FindObjectsOfType<CoinsFromEnemieScript>());
        Assert.True(r.runUntil(() => coins.GameObject.GetComponent<Rigidbody>()!.Velocity.LengthSquared() < 0.01f, 3));
        int before = PlayFabManager.Instance.coinsCount;
        var at = coins.Transform.Position;
        // round the ballista
        r.p.walkTo(38.5f, 21.5f);
        r.p.walkTo(38.5f, at.Z - 1.5f);
        r.p.walkTo(at.X, at.Z - 1.5f);
        r.p.tap(at);
        r.step(5);
        Assert.Equal(before + GameSettings.coinsAddedOnEnemyDead, PlayFabManager.Instance.coinsCount);
        Assert.Empty(r.world.FindObjectsOfType<CoinsFromEnemieScript>());

        // and now the skull is there to take, once
        Assert.All(looks, m => Assert.True(m.Enabled));
        r.p.walkTo(38.5f, 23.5f);
        r.p.walkTo(38.0f, 23.3f);
        r.p.tap(skull.Transform.Position);
        r.step(5);
        Assert.True(carries(r, I.skull), "the skull was not taken");
        Assert.True(skull.IsDestroyed);
        Assert.Equal(1, r.p.inventory.cellState.Count(c => c == (int)I.skull));
    }

    /// <summary>
    /// Survival hidden in the great hall's wardrobe: the monsters keep arriving on their shrinking
    /// schedule and walk the building, none finds him in ten minutes, and when the energy runs out he
    /// dies in there and the run is scored.
    /// </summary>
    [Fact]
    public void A_survivor_hidden_in_a_wardrobe_outlasts_the_monsters_until_his_energy_runs_out_in_there()
    {
        using var p = Nightcell.Game.Tests.Location.ZonePlayer.Start(configure: b => b.SurvivalGame().WithRoot(root =>
        {
            root.AddComponent<PlayFabManager>();
            root.AddComponent<SocialManager>();
        }));
        var level = (LocationScript1)LocationScriptBasic.Instance!;
        var hero = p.body.GetComponent<Nightcell.Game.Hero.HeroScript>()!;
        p.waitAwake();
        var shkaf = p.world.Find("hideHall")!.GetComponent<Nightcell.Game.Hero.HiddenShkafScript>()!;
        var door = shkaf.GameObject.GetComponentInChildren<Nightcell.Game.Hero.HiddenShkafDoorScript>()!;
        // to the wardrobe, its door opened by a tap, and in: it shuts behind him
        var move = p.body.GetComponent<Nightcell.Game.Hero.HeroMoveController>()!;
        move.spawnAgain(new Vector3(45.0f, Nightcell.Game.Location.Scene1Builder.bodyLift, 24.5f));
        p.step(2);
        p.tap(door.Transform.Position + new Vector3(0f, 0.3f, 0f));
        p.step(50);
        Assert.Equal(1, shkaf.state);
        p.walkTo(46.62f, 24.5f, 0.05f);
        p.step(30);
        Assert.Equal(0, shkaf.state);
        level.currEnergy = 600;
        int seen = 0;
        for (int s = 0; s < 590 && hero.isAlive; s++)
        {
            p.step(60);
            seen = Math.Max(seen, EnemieScript.inLevel.Count(e => e.isAlive));
            Assert.DoesNotContain(EnemieScript.inLevel, e => e.isHuntMode);
        }
        Assert.True(hero.isAlive, $"killed in the wardrobe ({hero.lastDeathCause})");
        Assert.True(level.spawnedEnemyInd >= 4, $"only {level.spawnedEnemyInd} monsters came");
        Assert.True(seen >= 2, "never two monsters in the building at once");
        for (int f = 0; f < 20 * 60 && hero.isAlive; f++) p.step();
        Assert.False(hero.isAlive);
        Assert.Equal("TimeOut", hero.lastDeathCause);
        Assert.Equal(level.currCsore, SocialManager.Instance!.getLastScoreOnHeroDead());
    }
}
