using Nightcell.Game.Core;
using Nightcell.Game.Inventory;
using Nightcell.Game.Location;
using Nightcell.Game.Menus;
using Nightcell.Platform;
using Xunit;
using S = Nightcell.Game.Core.GameStates.gameStates;

namespace Nightcell.Game.Tests.Location;

/// <summary>The zone's level script: state hooks, hunt music, the first-play hint.</summary>
public class LevelScriptTests
{
    sealed class Achievements : IAchievementUnlock
    {
        public readonly List<string> unlocked = new();
        public void unlockAchivment(string achId) => unlocked.Add(achId);
    }

    /// <summary>Counts the hook's calls per state index.</summary>
    sealed class CountingLevel : LocationScriptBasic
    {
        public readonly List<string> calls = new();
        public override void changeStateFunction(string s, bool isHeroMadeEvent) => calls.Add(s);
    }

    /// <summary>
    /// Comparing the whole list catches a missed call, a repeated one and a wrong order, since the
    /// hook gets the state index as text.
    /// </summary>
    [Fact]
    public void Every_state_change_reaches_the_hook_exactly_once_with_its_index()
    {
        using var game = Support.GameFixture.Build()
            .WithScene("z", w => new GameObject("Location").AddComponent<CountingLevel>())
            .StoryGame(0).Start();
        game.Step();
        game.World.Scenes.LoadSceneNow("z");
        game.Step();
        var level = (CountingLevel)LocationScriptBasic.Instance!;
        foreach (int s in new[] { 0, 57, 120 }) game.states.setGameStateValue(s, 2, false, true);
        Assert.Equal(new[] { "0", "57", "120" }, level.calls);
        // once disabled it hears nothing
        level.Enabled = false;
        game.states.setGameStateValue(5, 2, false, true);
        Assert.Equal(3, level.calls.Count);
    }

    /// <summary>
    /// The request is stopped after 0.5 s or 1.5 s, then time runs on for another 1.5 s. The short
    /// hunt must not start late, and the long one must still count as playing after the stop.
    /// Either way no start request may be left pending.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(1.5, true)]
    public void Hunt_music_starts_only_when_the_hunt_lasts_a_second(double stopAfter, bool playing)
    {
        using var p = ZonePlayer.Start();
        p.step();
        var level = p.level;
        level.playHuntMusic();
        p.game.RunFor(stopAfter);
        level.stopHuntMisic();
        p.game.RunFor(1.5);
        Assert.Equal(playing, level.isPlayHuntMusic);
        Assert.False(level.needStartHuntMusic);
    }

    [Fact]
    public void Cell_door_opening_unlocks_the_achievement_and_listed_doors_change_the_navmesh()
    {
        using var p = ZonePlayer.Start();
        var achievements = new Achievements();
        // The recorder must be registered before the door changes state, or the unlock would not
        // land in its list.
        p.world.Services.Set<IAchievementUnlock>(achievements);
        p.step();
        var heard = p.game.Listen(MyEventsNames.NAVMESH_CHANGED);

        p.states.setGameStateValue(S.doorStete1, 2, false, true);
        Assert.Empty(achievements.unlocked);
        p.states.setGameStateValue(S.doorStete1, 3, false, true);
        Assert.Equal(new[] { LocationScript1.achievementOutOfCell }, achievements.unlocked);

        foreach (var door in new[] { S.doorStete9, S.doorStete12, S.doorStete14, S.doorStete23, S.doorStete28, S.doorStete2 })
            p.states.setGameStateValue(door, 3, false, true);
        // The count covers everything heard since Listen, including the two changes of doorStete1.
        // Six more doors were set to 3 but five events are expected, so opening a door does not by
        // itself announce a navmesh change.
        Assert.Equal(5, heard.Count);
        Assert.All(heard, h => Assert.Equal(MyEventsNames.NAVMESH_CHANGED + ":False", h));
    }

    [Fact]
    public void Lifting_the_mattress_hides_the_first_play_hint()
    {
        using var p = ZonePlayer.Start();
        p.waitAwake();
        var hint = p.world.Find("firstHint", true)!;
        Assert.True(hint.ActiveSelf);
        p.walkTo(3.5f, 37.0f);
        p.tap(p.at("matrac_1") + new System.Numerics.Vector3(0, 0.15f, 0.3f));
        p.step(2);
        Assert.False(hint.ActiveSelf);
    }
}
