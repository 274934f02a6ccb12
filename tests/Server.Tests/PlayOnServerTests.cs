using Nightcell.Game.Menus;
using Nightcell.Game.UI;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Play;
using Nightcell.Platform;
using Nightcell.Platform.Http;
using Xunit;

namespace Nightcell.Server.Tests;

/// <summary>
/// The real game played against a server the test starts: players with data folders of their own,
/// one after another (the game's managers are single instances in a process).
/// </summary>
[Collection(PlayOnServer.Name)]
public sealed class PlayOnServerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    NewPlayer start(string folder, Action<Nightcell.Game.Tests.Support.CountingPreferenceStore>? stored = null) =>
        new(Path.Combine(server.DataRoot, folder), server.Clock.Now, stored: stored, server: server.Address);

    static bool prizeShown => CloseOnEscape.top?.GameObject.Name == DailyPrizeMenuBuilder.menuName;

    /// <summary>Opens the middle chest and waits for the menu to close; the coins it gave.</summary>
    static int takePrize(NewPlayer p)
    {
        Assert.True(prizeShown, "no daily prize at this start");
        int before = p.pf.coinsCount;
        p.click("Sunduk2");
        p.rig.RunFor(4);
        Assert.False(prizeShown);
        return p.pf.coinsCount - before;
    }

    /// <summary>The player's device as the server knows it: its id and secret from the data folder.</summary>
    Device device(string folder)
    {
        var d = new Device(server, File.ReadAllText(Path.Combine(server.DataRoot, folder, LocalDeviceServices.DeviceIdFileName)).Trim(),
            Path.Combine(server.DataRoot, folder));
        d.Login(create: false);
        Assert.True(d.Call<bool>((ok, err) => d.Games.Authenticate(ok)));
        return d;
    }

    Dictionary<string, string> serverData(string folder)
    {
        using var d = device(folder);
        return d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(d.Connection.PlayerId!, ok, err)).Data!.ToDictionary(kv => kv.Key, kv => kv.Value.Value ?? "");
    }

    static void buyHint(NewPlayer p)
    {
        p.click("BtnGetHints", "BtnBuy", "BtnOk");
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
    }

    [Fact]
    public void A_server_answering_errors_leaves_the_game_on_its_own_values_and_the_next_start_hands_them_in()
    {
        Action<Nightcell.Game.Tests.Support.CountingPreferenceStore> saved;
        server.FailWith = 503;
        try
        {
            using var a = start("errors");
            Assert.False(a.pf.isInitPlayfab);
            Assert.Equal(PlayFabManager.panelShown, a.pf.panelCheckConnrctionIntPar);
            Assert.False(prizeShown);
            buyHint(a);
            Assert.Equal((950, 3), (a.pf.coinsCount, a.pf.hintsCount));
            saved = a.saved();
            Assert.Empty(a.errors);
        }
        finally
        {
            server.FailWith = null;
        }
        int prize;
        using (var a = start("errors", saved))
        {
            Assert.True(a.pf.isInitPlayfab);
            prize = takePrize(a);
        }
        Assert.Equal(((950 + prize).ToString(), "3"), (serverData("errors")["coinsCount"], serverData("errors")["hintsCount"]));
    }

    [Fact]
    public void A_slow_server_answers_after_the_start_went_local_and_the_game_switches_to_it_with_one_prize()
    {
        server.Delay = TimeSpan.FromSeconds(1.5);
        try
        {
            using var a = start("slow");
            // ten seconds of play without an answer: the local values and the no-connection panel
            Assert.False(a.pf.isInitPlayfab);
            Assert.Equal(PlayFabManager.panelShown, a.pf.panelCheckConnrctionIntPar);
            Assert.True(a.runUntil(() => prizeShown, 120), "the late login did not bring the day's prize");
            Assert.True(a.pf.isInitPlayfab);
            a.rig.RunFor(1);
            int prize = takePrize(a);
            buyHint(a);
            a.rig.RunFor(30);
            Assert.False(prizeShown);
            Assert.Equal((950 + prize, 3), (a.pf.coinsCount, a.pf.hintsCount));
            Assert.Empty(a.errors);
            // the writes queued behind the slow answers arrive in their order, the last one last
            var want = ((950 + prize).ToString(), "3");
            var until = DateTime.UtcNow.AddSeconds(20);
            (string, string) got;
            do
            {
                a.rig.Step(10);
                var data = serverData("slow");
                got = (data["coinsCount"], data["hintsCount"]);
            }
            while (got != want && DateTime.UtcNow < until);
            Assert.Equal(want, got);
        }
        finally
        {
            server.Delay = TimeSpan.Zero;
        }
    }

    [Fact]
    public void The_server_stopped_in_play_and_started_again_loses_nothing_and_counts_nothing_twice()
    {
        Action<Nightcell.Game.Tests.Support.CountingPreferenceStore> saved;
        int coins, hints;
        using (var a = start("outage"))
        {
            takePrize(a);
            server.Stop();
            try
            {
                // a hint bought in the menu, an achievement and a kill: none of it heard by the server
                buyHint(a);
                SocialManager.Instance!.unlockAchivment(GPGSIds.achievement_get_out_of_cell);
                SocialManager.Instance.incHighScoreHunter();
                a.rig.RunFor(2);
                Assert.True(a.menu.isShow && CloseOnEscape.top is null, "the main menu is not usable with the server away");
            }
            finally
            {
                server.StartAgain();
            }
            buyHint(a);
            (coins, hints) = (a.pf.coinsCount, a.pf.hintsCount);
            Assert.Equal(4, hints);
            saved = a.saved();
            Assert.Empty(a.errors);
        }
        var data = serverData("outage");
        Assert.Equal((coins.ToString(), hints.ToString()), (data["coinsCount"], data["hintsCount"]));

        using (var a = start("outage", saved))
        {
            Assert.Equal((coins, hints), (a.pf.coinsCount, a.pf.hintsCount));
            a.rig.RunFor(2);
            Assert.Empty(a.errors);
        }
        // the next start handed in what the stopped server missed, once
        using var d = device("outage");
        Assert.Equal([GPGSIds.achievement_get_out_of_cell], d.Call<IReadOnlyCollection<string>>((ok, err) => d.Games.LoadAchievements(ok, err)));
        Assert.Equal(1, d.Call<BoardScores>((ok, err) => d.Games.LoadScores(GPGSIds.leaderboard_hunter, 1, ok, err)).Own!.Value);
    }

    [Fact]
    public void Two_new_players_log_in_take_a_prize_a_day_each_and_a_reinstall_gets_the_counters_from_the_server()
    {
        int prizeA;
        Action<Nightcell.Game.Tests.Support.CountingPreferenceStore> savedA;
        using (var a = start("a"))
        {
            Assert.True(a.pf.isInitPlayfab, "the first start on the server did not log in");
            Assert.Equal(PlayFabManager.panelHidden, a.pf.panelCheckConnrctionIntPar);
            prizeA = takePrize(a);
            Assert.Contains(prizeA, new[] { 10, 20, 30 });
            a.pf.decLivesCount();
            a.pf.decHints();
            a.pf.decCoins(50);
            a.pf.addArrows(3);
            a.pf.decInvisibility(1);
            a.rig.RunFor(1);
            savedA = a.saved();
            Assert.Empty(a.errors);
        }
        Assert.Equal(new Dictionary<string, string>
        {
            ["livesCount"] = "4", ["hintsCount"] = "1", ["coinsCount"] = (950 + prizeA).ToString(), ["keyArrowCount"] = "6",
            ["keyInvisibilityCount"] = "2",
        }, serverData("a").Where(kv => kv.Key is "livesCount" or "hintsCount" or "coinsCount" or "keyArrowCount" or "keyInvisibilityCount")
            .ToDictionary());

        using (var b = start("b"))
        {
            Assert.True(b.pf.isInitPlayfab);
            int prizeB = takePrize(b);
            Assert.Equal(1000 + prizeB, b.pf.coinsCount);
        }

        // the same day again: no prize; the next day: one
        using (var a = start("a", savedA))
        {
            Assert.False(prizeShown);
            Assert.Equal(950 + prizeA, a.pf.coinsCount);
            savedA = a.saved();
        }
        server.Clock.Now += TimeSpan.FromDays(1);
        int second;
        using (var a = start("a", savedA))
        {
            second = takePrize(a);
            // a day on the server's clock refilled the life spent yesterday
            Assert.Equal(5, a.pf.livesCount);
        }

        // a reinstall: the device's store is gone, its id and secret are not
        using (var a = start("a"))
        {
            Assert.True(a.pf.isInitPlayfab);
            Assert.False(prizeShown);
            Assert.Equal((5, 1, 950 + prizeA + second, 6, 2),
                (a.pf.livesCount, a.pf.hintsCount, a.pf.coinsCount, a.pf.arrowCount, a.pf.invisibilityCount));
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayOnServer
{
    public const string Name = "the game on the server";
}
