using System.Numerics;
using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>Monsters dying in traps, the hero hiding from them, and a whole chase played by input.</summary>
public class EnemieDeathAndHidingTests
{
    private static GameObject killVolume(World world, string tag, Vector3 at)
    {
        var go = new GameObject("testTrap_" + tag, world) { Layer = GameLayers.triggers, Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 2f, 2f); b.IsTrigger = true; });
        return go;
    }

    [Fact]
    public void a_monster_in_two_kill_volumes_dies_once_is_counted_once_and_leaves_one_reward()
    {
        using var r = MonsterRig.Start();
        int kills = r.p.game.settings.getCurrSaveSlot().enemieKillCount;
        int coins = PlayFabManager.Instance!.coinsCount;
        var e = r.monster(1, 16.5f, 18.5f, 90f, zone: 3);
        // the fire and the stakes fire together where it stands
        killVolume(r.world, "fireKillTag", new Vector3(16.5f, 1f, 18.5f));
        killVolume(r.world, "kolyaKillTag", new Vector3(16.5f, 1f, 18.5f));
        r.step(3);
        Assert.False(e.isAlive);
        Assert.Equal(kills + 1, r.p.game.settings.getCurrSaveSlot().enemieKillCount);
        Assert.False(e.colMain!.Enabled);
        Assert.False(e.colArrow!.Enabled);
        // a second trap later does nothing to the dead
        e.killPlatformaAction(0);
        Assert.Equal(kills + 1, r.p.game.settings.getCurrSaveSlot().enemieKillCount);
        r.runFor(5.5);
        var pickups = r.world.FindObjectsOfType<CoinsFromEnemieScript>();
        Assert.Single(pickups);
        string name = pickups[0].Name;
        r.p.game.Step();
        EventManager.TriggerEvent(name, true);
        EventManager.TriggerEvent(name, true);
        r.step(2);
        Assert.Equal(coins + GameSettings.coinsAddedOnEnemyDead, PlayFabManager.Instance!.coinsCount);
        Assert.Empty(r.world.FindObjectsOfType<CoinsFromEnemieScript>());
        // the body gives way to its fading copy, and another of its kind is queued 30 s later
        r.runFor(10);
        Assert.True(e.IsDestroyed);
        var fade = r.world.FindObjectOfType<EnemieDeadTransparentFade>();
        Assert.NotNull(fade);
        // the whole figure fades through its alpha to the end, never darkened nor cut off early
        var bodies = fade.GameObject.GetComponentsInChildren<SkinnedLoftRenderer>().ToArray();
        Assert.NotEmpty(bodies);
        var tints = bodies.Select(b => b.Material.Color).ToArray();
        float last = 1.01f;
        bool faint = false;
        for (int f = 0; f < 600 && !fade.IsDestroyed; f++)
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var c = bodies[i].Material.Color;
                Assert.True(bodies[i].Visible && bodies[i].Material.IsTransparent, $"body {i} drawn solid or hidden at alpha {c.A}");
                Assert.Equal((tints[i].R, tints[i].G, tints[i].B), (c.R, c.G, c.B));
                Assert.True(c.A <= last + 1e-4f, $"alpha rose to {c.A}");
                faint |= c.A > 0f && c.A < 0.25f;
            }
            last = bodies[0].Material.Color.A;
            r.step(1);
        }
        Assert.True(fade.IsDestroyed);
        Assert.True(faint, "never seen faint");
        r.runFor(31);
        Assert.Contains(1, r.level.enemieNeddAdd.Concat(EnemieScript.inLevel.Select(m => (int)m.type)));
    }

    [Fact]
    public void Kills_by_trap_and_by_arrow_reach_the_hunter_board_through_the_games_service()
    {
        Nightcell.Platform.Testing.ScriptedGamesService? board = null;
        using var r = MonsterRig.Start(configure: b => b
            .WithPref("keyHighScoreHunter", 7)
            .Setup(w => w.Services.Set<IGamesService>(board = Nightcell.Platform.Testing.ScriptedGamesService.For(w)))
            .WithRoot(root => root.AddComponent<SocialManager>()));
        Assert.True(r.runUntil(() => SocialManager.Instance!.Authenticated, 1), "never signed in");
        r.step(10);
        // the sign-in's own catch-up of the kept score is not a kill
        int before = board!.Scores.Count;
        var a = r.monster(1, 16.5f, 18.5f, 90f, zone: 3);
        var b = r.monster(2, 30.5f, 18.5f, 270f, zone: 3);
        killVolume(r.world, "kolyaKillTag", new Vector3(16.5f, 1f, 18.5f));
        r.step(3);
        // the ballista's arrow volume
        killVolume(r.world, "hitEnemieTag", new Vector3(30.5f, 1f, 18.5f));
        r.step(3);
        Assert.False(a.isAlive);
        Assert.False(b.isAlive);
        // the dead are not counted again by a later trap
        a.killFireAction();
        b.hitArrowToEnemie();
        r.step(2);
        string hunter = GPGSIds.leaderboard_hunter;
        Assert.Equal([(hunter, 8L), (hunter, 9L)], board.Scores.Skip(before).Where(s => s.Board == hunter));
        Assert.Equal(9, r.world.Prefs.GetInt("keyHighScoreHunter"));
        Assert.Equal(9, SocialManager.Instance!.getHighScoreHunter());
    }

    [Fact]
    public void when_one_monster_kills_the_hero_the_other_returns_to_patrol_at_once()
    {
        using var r = MonsterRig.Start();
        var killer = r.monster(2, 14.5f, 18.5f, 90f, zone: 3);
        var other = r.monster(0, 30.5f, 18.5f, 270f, zone: 3);
        r.placeHero(16.0f, 18.5f);
        Assert.True(r.runUntil(() => killer.iKillHero, 1));
        Assert.False(r.hero.isAlive);
        Assert.False(other.isHuntMode);
        Assert.False(other.iKillHero);
    }

    [Fact]
    public void the_hero_continues_after_a_death_and_wakes_again()
    {
        using var r = MonsterRig.Start();
        // a death menu stands by, so the death waits for the player's choice
        var deathMenu = new GameObject("MenuYouDead", r.world);
        deathMenu.AddComponent<DeathMenuStandIn>();
        r.p.game.menu.MenuYouDeadGO = deathMenu;
        var e = r.monster(2, 14.5f, 18.5f, 90f, zone: 3);
        r.placeHero(15.6f, 18.5f);
        Assert.True(r.runUntil(() => !r.hero.isAlive, 1));
        r.runFor(5);
        Assert.True(r.p.inventory.isPaused);
        EventManager.TriggerEvent(MyEventsNames.CONTINUE_GAME_AFTER_DEAD, false);
        Assert.False(r.p.inventory.isPaused);
        r.step();
        Assert.Null(r.world.Find(Nightcell.Game.Location.ZoneEnemiesBuilder.deadCameraName));
        r.p.waitAwake();
        Assert.True(r.hero.isAlive);
        Assert.True(MonsterRig.flat(r.p.body.Transform.Position, r.level.heroSpawnPositionGO!.Position) < 0.5f);
        Assert.Equal(1, deathMenu.GetComponent<DeathMenuStandIn>()!.shown);
        _ = e;
    }

    private sealed class DeathMenuStandIn : Component
    {
        public int shown;
        public void show() => shown++;
        public void hide() { }
    }

    [Fact]
    public void wardrobe_door_taps_twice_within_half_a_second_move_it_once_and_walking_in_closes_it()
    {
        using var r = MonsterRig.Start();
        var shkaf = r.world.Find("hideLibrary")!.GetComponent<HiddenShkafScript>()!;
        var door = shkaf.GameObject.GetComponentInChildren<HiddenShkafDoorScript>()!;
        EventManager.TriggerEvent(door.myName, true);
        EventManager.TriggerEvent(door.myName, true);
        Assert.Equal(1, shkaf.state);
        Assert.False(shkaf.triggerHideShkafEnemieGO!.ActiveSelf);
        r.runFor(1);
        // in through the open door, by the keys
        r.placeHero(23.0f, 15.5f);
        r.p.walkTo(24.62f, 15.5f, 0.05f);
        r.runFor(0.5);
        Assert.True(shkaf.state == 0, $"hero at {r.p.body.Transform.Position}");
        Assert.True(shkaf.triggerHideShkafEnemieGO.ActiveSelf);
    }
}

/// <summary>A whole chase with a fixed seed, played by input: seen, the hero runs into a wardrobe and hides, the monster gives up.</summary>
public class EnemieChaseTests
{
    [Fact]
    public void hero_seen_runs_into_the_library_wardrobe_and_the_monster_gives_up()
    {
        using var r = MonsterRig.Start(GameSettings.GameStateDifficulty.easy, seed: 2026);
        r.setState(GameStates.gameStates.doorStete15, 2);
        var shkaf = r.world.Find("hideLibrary")!.GetComponent<HiddenShkafScript>()!;
        // the hero opens the wardrobe first, by a tap on its door
        r.placeHero(23.2f, 15.5f, 90f);
        r.p.tap(shkaf.GameObject.GetComponentInChildren<HiddenShkafDoorScript>()!.Transform.Position + new Vector3(0f, 0.3f, 0f));
        r.runFor(0.8);
        Assert.Equal(1, shkaf.state);
        r.placeHero(21.7f, 14.6f, 75f);
        // the slasher comes along the corridor and looks in through the open door
        var e = r.monster(2, 21.5f, 19.5f, 180f, frozen: false, zone: 3);
        Assert.True(r.runUntil(() => e.isHuntMode, 2), "the monster never saw him");
        // he runs for it
        r.p.walkTo(24.62f, 15.5f, 0.05f);
        Assert.Equal(0, shkaf.state);
        Assert.True(r.runUntil(() => !e.isHuntMode && !e.isHeroLost && !e.isGotoLastHeroPos, 10), "the monster never gave up");
        Assert.True(r.hero.isAlive);
        Assert.True(MonsterRig.flat(e.Transform.Position, shkaf.Transform.Position) < 2.5f, $"gave up at {e.Transform.Position}");
        // and it walks away to patrol, leaving him be
        r.runFor(6);
        Assert.True(r.hero.isAlive);
        Assert.NotNull(e.targetToMove!.GameObject.GetComponent<enemieMovePoint>());
    }
}
