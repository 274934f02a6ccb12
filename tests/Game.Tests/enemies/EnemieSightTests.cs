using Nightcell.Game.Core;
using Nightcell.Game.Enemies;
using Nightcell.Game.Hero;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Enemies;

/// <summary>What a monster in scene1 sees, and when it kills: its own rays against the building.</summary>
public class EnemieSightTests
{
    // long corridor: z 18..20, open from x 9 to the gate at x 41; the library behind door 15 (x 21, z 17)
    public static TheoryData<string, float, float, float, float, float, bool> SightCases => new()
    {
        // case, monster x, z, yaw, hero x, z, seen
        { "ahead in the cone, 6 m", 12.5f, 18.5f, 90f, 18.5f, 18.5f, true },
        { "ahead but beyond its sight", 10.5f, 18.5f, 90f, 38.5f, 18.5f, false },
        { "to the side, out of the cone", 20.5f, 18.5f, 0f, 26.5f, 18.5f, false },
        { "behind, close", 20.5f, 18.5f, 90f, 18.0f, 18.5f, true },
        { "behind, 6 m", 20.5f, 18.5f, 90f, 14.5f, 18.5f, false },
        { "behind the library wall", 18.5f, 18.5f, 0f, 18.5f, 14.5f, false },
        { "behind the closed library door", 21.5f, 19.5f, 180f, 21.5f, 14.8f, false },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void monster_sees_the_hero_only_with_a_clear_line_in_its_cone_or_close_by(string @case, float mx, float mz, float yaw, float hx, float hz, bool seen)
    {
        using var r = MonsterRig.Start();
        r.placeHero(hx, hz);
        var e = r.monster(2, mx, mz, yaw);
        r.step(3);
        Assert.True(seen == e.isHeroRayHit, $"{@case}: seen {e.isHeroRayHit}");
        Assert.Equal(seen, e.isHuntMode);
    }

    [Fact]
    public void open_library_door_lets_it_see_through()
    {
        using var r = MonsterRig.Start();
        r.setState(GameStates.gameStates.doorStete15, 2);
        r.runFor(1.2);
        r.placeHero(21.5f, 14.8f);
        var e = r.monster(2, 21.5f, 19.5f, 180f);
        r.step(3);
        Assert.True(e.isHeroRayHit);
    }

    public static TheoryData<string, float, bool, bool> KillCases => new()
    {
        // case, hero distance ahead, hero invisible, killed
        { "seen within the kill distance", 1.2f, false, true },
        { "seen but farther than the kill distance", 3.5f, false, false },
        { "within the kill distance but invisible", 1.2f, true, false },
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void monster_kills_only_within_its_kill_distance_while_seeing_him(string @case, float distance, bool invisible, bool killed)
    {
        using var r = MonsterRig.Start();
        var e = r.monster(1, 14.5f, 18.5f, 90f);
        if (invisible) EventManager.TriggerEvent(MyEventsNames.INVISIBLE_START, true);
        r.placeHero(14.5f + distance, 18.5f);
        r.runFor(0.5);
        Assert.True(killed == !r.hero.isAlive, $"{@case}: hero alive {r.hero.isAlive}");
        Assert.Equal(killed, e.iKillHero);
        if (!killed) return;
        // the death plays out: the camera turns, the death camera and the red overlay, then the menu (not built yet) is asked for
        Assert.Equal(Nightcell.Game.Location.ControlTypeLoc.disable, r.level.currControlMode);
        r.runFor(1.2);
        Assert.NotNull(r.world.Find(Nightcell.Game.Location.ZoneEnemiesBuilder.deadCameraName));
        Assert.True(r.world.Find("PanelDamage", true)!.GetComponent<Nightcell.Game.Menus.PanelDamageScript>()!.currentAlpha > 0.3f);
        r.runFor(3.2);
        // the killer stands 3 s, then patrols again
        Assert.False(e.iKillHero);
        // no death menu yet: the game goes on and the hero wakes again, unpaused
        Assert.False(r.p.inventory.isPaused);
        r.p.waitAwake();
        Assert.True(r.hero.isAlive);
    }

    [Fact]
    public void hero_in_a_closed_wardrobe_is_not_seen_and_the_open_one_shows_him()
    {
        using var r = MonsterRig.Start();
        // library wardrobe: its back to the east wall at x 25, its door facing west into the room
        var shkaf = r.world.Find("hideLibrary")!.GetComponent<HiddenShkafScript>()!;
        Assert.Equal(0, shkaf.state);
        r.placeHero(24.6f, 15.5f, 270f);
        var e = r.monster(2, 20.5f, 15.5f, 90f);
        r.step(3);
        Assert.False(e.isHeroRayHit);
        shkaf.openCloze();
        r.step(40);
        Assert.True(e.isHeroRayHit);
    }
}
