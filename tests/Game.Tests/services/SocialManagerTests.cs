/*
 * Runs a SocialManager against a scripted games service and an in-memory preference store, and
 * checks what the service received, what the device keeps and what the getters answer. Each test
 * builds a SocialRig, calls the manager and, where a report or a post is expected, steps the host
 * before reading the service's lists. The service and the store belong to the rig and not to one
 * manager, so adding a second SocialManager to the same host plays the part of a later start with
 * the same data.
 */
using Nightcell.Game.Inventory;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Nightcell.Platform.Testing;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>A headless run with the games service client on a kept object and a scripted service.</summary>
public sealed class SocialRig : IDisposable
{
    public readonly Host host;
    public readonly ScriptedGamesService service;
    public readonly MemoryPreferenceStore prefs = new();
    public readonly SocialManager social;

    /// <summary>
    /// The service is made inside the setup callback because it needs the world, and is carried out
    /// through the captured local. The script runs after the host has started but before the
    /// component is added, so boards, flags and stored totals are in place when the manager first
    /// looks. The three steps then give it frames to sign in and load.
    /// </summary>
    public SocialRig(Action<ScriptedGamesService, IPreferenceStore>? script = null)
    {
        ScriptedGamesService? s = null;
        host = HostBuilder.Headless().WithPrefs(prefs).Setup(w =>
        {
            s = ScriptedGamesService.For(w);
            w.Services.Set<IGamesService>(s);
        }).Start();
        service = s!;
        script?.Invoke(service, prefs);
        social = new GameObject("social").AddComponent<SocialManager>();
        host.Step(3);
    }

    /// <summary>
    /// The calls all fall between two steps, so a large n crosses a threshold in the middle of a
    /// burst, and the steps afterwards let the reports arrive.
    /// </summary>
    public void kills(int n)
    {
        for (int i = 0; i < n; i++) social.incHighScoreHunter();
        host.Step(2);
    }

    /// <summary>
    /// Counts repeats, so a result of 1 proves both that the report arrived and that it was not
    /// sent twice.
    /// </summary>
    public int reportsOf(string id) => service.Achievements.Count(a => a == id);

    public void Dispose() => host.Dispose();
}

public sealed class SocialManagerTests
{
    // kills before, kills now: the achievements reported by the kills now
    public static TheoryData<int, int, string[]> KillThresholds => new()
    {
        { 0, 19, [] },
        { 19, 1, ["nightcell.kill_20_enemies"] },
        { 49, 1, ["nightcell.kill_50_enemies", "nightcell.kill_20_enemies"] },
        { 99, 1, ["nightcell.kill_100_enemies", "nightcell.kill_50_enemies", "nightcell.kill_20_enemies"] },
    };

    [Theory]
    [MemberData(nameof(KillThresholds))]
    public void A_kill_total_reports_its_threshold_and_the_lower_ones_once(int before, int now, string[] reported)
    {
        // Seeds only the total and none of the achievement keys. With 49 before and 1 now the
        // total is 50, and the threshold of 20 still counts as unreported, so it follows the one
        // of 50.
        using var rig = new SocialRig((_, prefs) => prefs.SetInt("keyHighScoreHunter", before));
        rig.kills(now);
        // Compares the sequence too: the highest threshold comes first.
        Assert.Equal(reported, rig.service.Achievements);
        Assert.Equal(before + now, rig.prefs.GetInt("keyHighScoreHunter"));
        Assert.Equal((GPGSIds.leaderboard_hunter, (long)(before + now)), rig.service.Scores[^1]);
        // The achievement id doubles as the preference key under which the report is remembered.
        foreach (var id in reported) Assert.Equal(1, rig.prefs.GetInt(id));
    }

    [Fact]
    public void The_twentieth_kill_reports_once_and_a_second_report_costs_nothing()
    {
        using var rig = new SocialRig();
        // One kill past the threshold, so a manager that reported at every total from 20 up would
        // give 2 here.
        rig.kills(21);
        Assert.Equal(1, rig.reportsOf(GPGSIds.achievement_kill_20_enemies));
        rig.social.unlockAchivment(GPGSIds.achievement_kill_20_enemies);
        rig.host.Step(2);
        Assert.Equal(1, rig.reportsOf(GPGSIds.achievement_kill_20_enemies));
    }

    // survival seconds shown by the HUD: the achievements they report
    [Theory]
    [InlineData(899, new string[0])]
    [InlineData(900, new[] { "nightcell.survive_15_minutes" })]
    [InlineData(1800, new[] { "nightcell.survive_15_minutes", "nightcell.survive_30_minutes" })]
    [InlineData(3600, new[] { "nightcell.survive_15_minutes", "nightcell.survive_30_minutes", "nightcell.survive_60_minutes" })]
    public void A_survival_score_reports_its_minutes_and_the_lower_ones(int seconds, string[] reported)
    {
        using var rig = new SocialRig();
        var hud = new GameObject("hud").AddComponent<InventoryManager>();
        rig.host.Step(2);
        // The score goes in through the HUD and not through the manager, so the link between the
        // two is tested as well. 899 is one second short of 15 * 60 = 900.
        hud.setScoreSurvive(seconds);
        rig.host.Step(2);
        // Both sides are sorted, so the order of the reports is left open here.
        Assert.Equal(reported.Order(), rig.service.Achievements.Order());
    }

    [Fact]
    public void The_survival_best_is_kept_in_milliseconds_shown_in_seconds_and_only_a_better_one_posted()
    {
        using var rig = new SocialRig();
        rig.social.setHighScoreSurvive(130);
        rig.social.setHighScoreSurvive(125);
        // 130 * 1000 = 130,000 stays stored, since 125 is no improvement. The 125 is still
        // remembered as the last score, which the next check reads.
        Assert.Equal(130_000, rig.prefs.GetInt("keyHighScoreSurvive"));
        Assert.Equal(125, rig.social.getLastScoreOnHeroDead());
        rig.social.setHighScoreSurvive(131);
        rig.host.Step(2);
        Assert.Equal(131, rig.social.getHighScoreSurvive());
        // The whole list is compared, so a post for the 125 would fail the test.
        Assert.Equal([(GPGSIds.leaderboard_survive, 130_000L), (GPGSIds.leaderboard_survive, 131_000L)], rig.service.Scores);
    }

    [Fact]
    public void Ranks_and_rows_show_placeholders_until_the_boards_answer()
    {
        using var rig = new SocialRig((s, _) =>
        {
            // The entries b and c tie on 30 and share rank 2. The player's own row is the fourth
            // and finds no place in the three rows the manager keeps.
            s.Boards[GPGSIds.leaderboard_hunter] = new BoardScores(GPGSIds.leaderboard_hunter, new BoardEntry("me", "Me", 12, 4),
                [new("a", "A", 40, 1), new("b", "B", 30, 2), new("c", "C", 30, 2), new("me", "Me", 12, 4)]);
            s.Boards[GPGSIds.leaderboard_survive] = new BoardScores(GPGSIds.leaderboard_survive, null, [new("a", "A", 125_000, 1)]);
            s.Names["a"] = "Alice";
            s.Names["b"] = "Boris";
            s.Names["c"] = "Chloé";
        });
        // the first frames already ran the sign-in and the loads: look at a fresh client instead
        var fresh = new SocialManager();
        Assert.Equal("---", fresh.getRankHunterText());
        Assert.All(fresh.namesArHunter.Concat(fresh.namesArSurvive), n => Assert.Equal("-----", n));

        rig.host.Step(5);
        var s = rig.social;
        Assert.Equal("4", s.getRankHunterText());
        // No kill was counted on this device, so the 12 comes from the player's entry on the
        // board.
        Assert.Equal(12, s.getHighScoreHunter());
        Assert.Equal(["Alice", "Boris", "Chloé"], s.namesArHunter);
        Assert.Equal([40L, 30, 30], s.scoresArHunter);
        Assert.Equal([1, 2, 2], s.ranksArHunter);
        // a board without the player's entry keeps the rank unknown but loads the rows
        Assert.Equal("---", s.getRankSurviveText());
        // The survival board holds milliseconds: 125,000 / 1000 = 125.
        Assert.Equal(125L, s.scoresArSurvive[0]);
        Assert.Equal(["Alice", "-----", "-----"], s.namesArSurvive);
        Assert.True(s.loadedHunterScores && s.loadedSurviveScores);
    }

    [Fact]
    public void Without_the_service_kills_count_locally_and_are_posted_once_it_answers()
    {
        using var rig = new SocialRig((s, _) => s.Unavailable = true);
        Assert.False(rig.social.Authenticated);
        rig.kills(3);
        Assert.Equal(3, rig.prefs.GetInt("keyHighScoreHunter"));
        Assert.Empty(rig.service.Scores);

        // the next run signs in; the board knows only 1 kill, the device counted 3
        rig.service.Unavailable = false;
        rig.service.Boards[GPGSIds.leaderboard_hunter] = new BoardScores(GPGSIds.leaderboard_hunter, new BoardEntry("me", "Me", 1, 9), []);
        var again = new GameObject("social2").AddComponent<SocialManager>();
        // The first manager is still on the host, so Instance is pointed at the new one by hand.
        SocialManager.Instance = again;
        rig.host.Step(6);
        // The larger of the two totals wins: 3 on the device against 1 on the board. It is then
        // posted, and the next kill counts on from it to 4.
        Assert.Equal(3, again.getHighScoreHunter());
        Assert.Equal((GPGSIds.leaderboard_hunter, 3L), rig.service.Scores[^1]);
        again.incHighScoreHunter();
        rig.host.Step(2);
        Assert.Equal((GPGSIds.leaderboard_hunter, 4L), rig.service.Scores[^1]);
    }

    [Fact]
    public void An_achievement_the_service_did_not_hear_is_reported_again_when_earned_again_and_at_the_next_start()
    {
        using var rig = new SocialRig();
        // The sign-in must have succeeded, because an achievement earned while signed out is
        // dropped and would leave nothing to report later.
        Assert.True(rig.social.Authenticated);
        var cell = GPGSIds.achievement_get_out_of_cell;
        var kills = GPGSIds.achievement_kill_20_enemies;
        // signed in, but the server went away: both reports are lost on the way
        rig.service.Unavailable = true;
        rig.social.unlockAchivment(cell);
        rig.social.unlockAchivment(kills);
        rig.host.Step(2);
        Assert.Empty(rig.service.Achievements);
        // The key is stored although the report was lost, so its presence alone does not prove
        // that the service heard.
        Assert.True(rig.prefs.HasKey(cell));

        // back in the same run: earned again, reported again
        rig.service.Unavailable = false;
        // Only this one is earned again. The other stays unheard, which leaves it for the next
        // start to find.
        rig.social.unlockAchivment(kills);
        rig.host.Step(2);
        Assert.Equal(1, rig.reportsOf(kills));

        // the next start finds the one still missing on the service and reports it, once
        for (int run = 0; run < 2; run++)
        {
            var again = new GameObject("social" + run).AddComponent<SocialManager>();
            SocialManager.Instance = again;
            rig.host.Step(6);
        }
        Assert.Equal(1, rig.reportsOf(cell));
        Assert.Equal(1, rig.reportsOf(kills));
    }

    [Fact]
    public void Achievements_made_while_signed_out_are_dropped_and_not_remembered()
    {
        using var rig = new SocialRig((s, _) => s.SignInSucceeds = false);
        rig.social.unlockAchivment(GPGSIds.achievement_get_out_of_cell);
        rig.host.Step(2);
        Assert.Empty(rig.service.Achievements);
        // With no key stored, a later start has no trace of the achievement to report from.
        Assert.False(rig.prefs.HasKey(GPGSIds.achievement_get_out_of_cell));
    }
}
