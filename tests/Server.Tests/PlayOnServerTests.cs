/*
 * Runs the game in the test process against a live server and checks both ends: what the player
 * sees and what the server has stored. A test opens a player on a folder under the server's data
 * root, plays, disposes it, then logs in as the same device to read the stored counters, boards
 * and achievements. The server, its clock and its boards are shared by the tests, so each test
 * uses folders of its own and puts back any failure, delay or stop it sets. Only clock moves stay,
 * and they go forward.
 */
using Nightcell.Game.Menus;
using Nightcell.Game.UI;
using Nightcell.Game.Services;
using Nightcell.Game.Tests.Location;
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
    /// <summary>
    /// The folder decides who the player is, since the device id and secret live there; `stored`
    /// fills the preference store. The same folder with no `stored` is therefore a known device
    /// with empty preferences. The game starts at the server's current time, so both agree on the
    /// day.
    /// </summary>
    NewPlayer start(string folder, Action<Nightcell.Game.Tests.Support.CountingPreferenceStore>? stored = null) =>
        new(Path.Combine(server.DataRoot, folder), server.Clock.Now, stored: stored, server: server.Address);

    /// <summary>
    /// Looks only at the top of the escape stack: a prize menu covered by another menu reads as not
    /// shown.
    /// </summary>
    static bool prizeShown => CloseOnEscape.top?.GameObject.Name == DailyPrizeMenuBuilder.menuName;

    /// <summary>Opens the middle chest and waits for the menu to close; the coins it gave.</summary>
    static int takePrize(NewPlayer p)
    {
        // Needs the prize menu open on entry. The gain is measured as a difference in coins, so
        // nothing else may change them during the four seconds.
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
        // The id file has to exist already, so the game must have been started on this folder
        // before.
        var d = new Device(server, File.ReadAllText(Path.Combine(server.DataRoot, folder, LocalDeviceServices.DeviceIdFileName)).Trim(),
            Path.Combine(server.DataRoot, folder));
        // Logs in without creating an account, so what is read afterwards belongs to the player
        // the game itself registered. The games service has a sign-in of its own, needed before
        // boards and achievements are asked for.
        d.Login(create: false);
        Assert.True(d.Call<bool>((ok, err) => d.Games.Authenticate(ok)));
        return d;
    }

    /// <summary>
    /// Logs in afresh on each call and drops the connection again, so the result is a snapshot of
    /// that moment. A stored null comes back as an empty string.
    /// </summary>
    Dictionary<string, string> serverData(string folder)
    {
        using var d = device(folder);
        return d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(d.Connection.PlayerId!, ok, err)).Data!.ToDictionary(kv => kv.Key, kv => kv.Value.Value ?? "");
    }

    /// <summary>
    /// Buys one hint for 50 coins: a new player goes from 1000 coins and 2 hints to 950 and 3.
    /// Escape then closes the menu, so the main menu is usable again.
    /// </summary>
    static void buyHint(NewPlayer p)
    {
        p.click("BtnGetHints", "BtnBuy", "BtnOk");
        p.key(KeyCode.Escape);
        p.rig.RunFor(1);
    }

    /// <summary>
    /// The scores are chosen to make a tie: 4999 + 1 gives 5000 for lb1, 6999 + 1 gives 7000 for
    /// both others. Two players stand above lb1, so its hunter rank is 3 and nobody has 2. On the
    /// survival board 1500 s beats 1200 s, which puts lb1 second.
    /// </summary>
    [Fact]
    public void Three_players_kills_and_survival_times_show_on_each_others_board_screens_with_names_and_shared_ranks()
    {
        // kills counted before (on the device) and one more now; the seconds of a survival run
        var players = new (string folder, int killsBefore, int seconds)[] { ("lb1", 4999, 1200), ("lb2", 6999, 1500), ("lb3", 6999, 900) };
        var ids = new Dictionary<string, string>();
        // A first round only registers the accounts and notes their ids, so that all three are old
        // enough before any run is reported.
        foreach (var (folder, _, _) in players)
            using (var p = start(folder))
            {
                if (prizeShown) takePrize(p);
                ids[folder] = p.pf.playFabId!;
            }
        // the accounts are an hour old when the runs are reported (no run is longer than its account)
        server.Clock.Now += TimeSpan.FromHours(1);
        foreach (var (folder, killsBefore, seconds) in players)
            using (var p = start(folder, s => s.Preload("keyHighScoreHunter", killsBefore)))
            {
                // Whether a prize is due depends on the shared clock, so it is taken only if
                // shown; an open prize menu would cover the buttons clicked later.
                if (prizeShown) takePrize(p);
                SocialManager.Instance!.incHighScoreHunter();
                SocialManager.Instance.setHighScoreSurvive(seconds);
                p.rig.RunFor(2);
            }

        // The expected display name is built from the first four characters of the player's id.
        string name(string folder) => "Player " + ids[folder][..4];
        using var me = start("lb1");
        if (prizeShown) takePrize(me);
        me.click("BtnLeaderboards");
        me.rig.RunFor(1);
        string shown(string path) => me.text(me.world.Find("GameRoot/MenuCanvas/MenuLeaderBoard/" + path, true)!);
        Assert.Equal(("3", "5000"), (shown("Hunter/Mine/Rank"), shown("Hunter/Mine/Score")));
        // The order of the two tied players is not fixed, so the names are compared sorted; the
        // scores on the next line check the order of the rows.
        Assert.Equal(new[] { name("lb2"), name("lb3"), name("lb1") }.Order(), new[] { shown("Hunter/Row0/Name"), shown("Hunter/Row1/Name") }.Append(shown("Hunter/Row2/Name")).Order());
        Assert.Equal(("7000", "7000", "5000"), (shown("Hunter/Row0/Score"), shown("Hunter/Row1/Score"), shown("Hunter/Row2/Score")));
        Assert.Equal(("2", "00:20:00"), (shown("Survive/Mine/Rank"), shown("Survive/Mine/Score")));
        Assert.Equal((name("lb2"), "00:25:00"), (shown("Survive/Row0/Name"), shown("Survive/Row0/Score")));

        // the whole board: ranks shared by the tie, the next one skipped, the player's own place
        me.click(me.button("BtnAll", "Hunter"));
        me.rig.RunFor(1);
        string row(int i, string cell) => me.text(me.world.Find($"GameRoot/MenuCanvas/GamesServiceScreen/Box/Board/Row{i}/{cell}", true)!);
        Assert.Equal(("1.", "1.", "3."), (row(0, "Rank"), row(1, "Rank"), row(2, "Rank")));
        Assert.Equal((name("lb1"), "5000"), (row(2, "Name"), row(2, "Value")));
        Assert.EndsWith(": 3  (5000)", me.text(me.world.Find("GameRoot/MenuCanvas/GamesServiceScreen/Box/Own", true)!));
        Assert.Empty(me.errors);
    }

    [Fact]
    public void The_story_played_through_its_chain_to_the_finish_reports_its_achievements_to_the_server()
    {
        var dir = Path.Combine(server.DataRoot, "story");
        // The world comes from the story rig instead of `start`, so the platform services are
        // installed by hand on this folder and server, and the social manager is added to the
        // root.
        using (var p = ChainPlaythroughTests.start(more: b => b
            .Setup(w =>
            {
                GPGSIds.load(w.Content);
                PlatformServices.InstallDefaults(w, dir, false, "en", GPGSIds.boards(), server.Address);
            })
            .WithRoot(r => r.AddComponent<SocialManager>())))
        {
            // The answer comes over a real connection, so the limit is ten seconds of wall time,
            // not game time. Each pass steps the game, then sleeps briefly to let the server work.
            for (var until = DateTime.UtcNow.AddSeconds(10); !SocialManager.Instance!.Authenticated && DateTime.UtcNow < until; Thread.Sleep(1)) p.step();
            Assert.True(SocialManager.Instance!.Authenticated, "the games service did not sign in to the server");
            p.waitAwake();
            var c = new ChainPlayer(p);
            ChainPlaythroughTests.play(c);
            ChainPlaythroughTests.walkOut(c);
            Assert.Equal(MenuMain.sceneFinishName, p.world.Scenes.ActiveScene);
            // Keeps the game stepping for at least 200 ms of real time, so the reports can reach
            // the server before the player is disposed.
            for (int i = 0; i < 200; i++, Thread.Sleep(1)) p.step();
        }
        using var d = device("story");
        var listed = d.Call<IReadOnlyCollection<string>>((ok, err) => d.Games.LoadAchievements(ok, err));
        // Compares the full set, so an achievement reported without cause fails the test as well
        // as a missing one. Sorting removes any dependence on the order of the list.
        Assert.Equal(new[] { GPGSIds.achievement_get_out_of_cell, GPGSIds.achievement_complete_game_on_sandbox_difficulty }.Order(), listed.Order());
    }

    [Fact]
    public void A_monster_killed_with_the_ballista_counts_on_the_hunter_board_and_its_achievement_on_the_server()
    {
        var dir = Path.Combine(server.DataRoot, "hunter");
        using (var m = Nightcell.Game.Tests.Enemies.MonsterRig.Start(configure: b => b
            .Setup(w =>
            {
                GPGSIds.load(w.Content);
                PlatformServices.InstallDefaults(w, dir, false, "en", GPGSIds.boards(), server.Address);
            })
            .WithRoot(r => r.AddComponent<SocialManager>())))
        {
            var p = m.p;
            // Waits for both logins: the arrow counter goes through one manager, the achievement
            // and the board through the other.
            for (var until = DateTime.UtcNow.AddSeconds(10); !(SocialManager.Instance!.Authenticated && PlayFabManager.Instance!.isInitPlayfab) && DateTime.UtcNow < until; Thread.Sleep(1)) p.step();
            Assert.True(PlayFabManager.Instance!.isInitPlayfab && SocialManager.Instance!.Authenticated, "the game did not log in to the server");
            int arrows = PlayFabManager.Instance.arrowCount;
            // Monster and hero share x = 40.5, which puts the monster straight ahead of the
            // ballista when it fires.
            var monster = m.monster(Nightcell.Game.Location.LocationScript1.DEMENTOR, 40.5f, 27.5f, 180f);
            // at the ballista: reload, wait, fire into the monster before it
            m.placeHero(40.5f, 21.2f);
            p.tap(p.at("balista") + new System.Numerics.Vector3(0f, 0.55f, -0.9f));
            p.step(5);
            var controls = p.inventory.balistaControlAnimator!.GameObject.Transform;
            p.press(controls.Find("reload")!.GameObject);
            m.runFor(Nightcell.Game.Location.LocationScript1.reloadTime);
            p.press(controls.Find("fire")!.GameObject);
            Assert.True(m.runUntil(() => !monster.isAlive, 3), "the arrow did not kill the monster");
            for (int i = 0; i < 200; i++, Thread.Sleep(1)) p.step();
            Assert.Equal(arrows - 1, PlayFabManager.Instance.arrowCount);
        }
        using var d = device("hunter");
        Assert.Equal([GPGSIds.achievement_use_ballista], d.Call<IReadOnlyCollection<string>>((ok, err) => d.Games.LoadAchievements(ok, err)));
        Assert.Equal(1, d.Call<BoardScores>((ok, err) => d.Games.LoadScores(GPGSIds.leaderboard_hunter, 1, ok, err)).Own!.Value);
        // A new player has 3 arrows and one was shot, which leaves 2.
        Assert.Equal("2", d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(d.Connection.PlayerId!, ok, err)).Data!["keyArrowCount"].Value);
    }

    [Fact]
    public void A_survival_run_on_the_server_costs_a_life_there_and_its_time_and_kill_show_ranked_on_the_result()
    {
        using var p = start("survivor");
        if (prizeShown) takePrize(p);
        int lives = p.pf.livesCount;
        p.click("BtnSurvival", "BtnPlay");
        p.waitForZone();
        p.rig.RunFor(3);
        // The monster is spawned and hit directly, so the run has exactly one kill without
        // depending on aim or on the game's own spawning.
        var monster = p.level.spawnEnemySurvive()!;
        p.rig.RunFor(2);
        monster.hitArrowToEnemie();
        p.rig.RunFor(1);
        // Cutting the energy to 2 ends the run within seconds, by the hero's ordinary death.
        p.level.currEnergy = 2;
        Assert.True(p.runUntil(() => !p.hero.isAlive, 10), "the hero outlived his energy");
        // The time is read at the moment of death, before the scene with the level is left.
        int survived = p.level.currCsore;
        Assert.True(p.runUntil(() => p.world.Scenes.ActiveScene == MenuMain.sceneMainName, 20), "no result after the run");
        p.rig.RunFor(6);
        p.closeAdvert();
        Assert.Equal("MenuYouDeadSurvive", CloseOnEscape.top?.GameObject.Name);
        string label(string field) => p.text(p.world.Find("GameRoot/MenuCanvas/MenuYouDeadSurvive/Box/" + field, true)!);
        Assert.Equal(TimeSpan.FromSeconds(survived).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture), label("Board68/Best"));
        Assert.Equal("1", label("Board67/Best"));
        // ranks among the server's players, not this device's alone
        Assert.Matches("^[0-9]+$", label("Board67/Rank"));
        Assert.Matches("^[0-9]+$", label("Board68/Rank"));
        Assert.Empty(p.errors);

        using var d = device("survivor");
        // The board stores milliseconds while the level counts seconds: a run of 8 is stored as
        // 8000.
        Assert.Equal(survived * 1000L, d.Call<BoardScores>((ok, err) => d.Games.LoadScores(GPGSIds.leaderboard_survive, 1, ok, err)).Own!.Value);
        Assert.Equal(1, d.Call<BoardScores>((ok, err) => d.Games.LoadScores(GPGSIds.leaderboard_hunter, 1, ok, err)).Own!.Value);
        Assert.Equal((lives - 1).ToString(), d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(d.Connection.PlayerId!, ok, err)).Data!["livesCount"].Value);
    }

    [Fact]
    public void A_daily_prize_left_unopened_by_a_quit_waits_for_the_next_start_and_is_paid_once()
    {
        Action<Nightcell.Game.Tests.Support.CountingPreferenceStore> saved;
        using (var p = start("unopened"))
        {
            Assert.True(prizeShown);
            // the game closed with the chests still shut: the server has given today's prize already
            saved = p.saved();
        }
        int prize;
        using (var p = start("unopened", saved))
        {
            Assert.True(prizeShown, "the prize the server gave was lost with the quit");
            prize = takePrize(p);
            // Start sum plus one prize: with a prize of 20 this is 1020, and a second payment
            // would show as 1040.
            Assert.Equal(1000 + prize, p.pf.coinsCount);
            saved = p.saved();
        }
        using (var p = start("unopened", saved))
        {
            // Once the prize is opened, another start on the same day must neither offer it nor
            // change the coins.
            Assert.False(prizeShown);
            Assert.Equal(1000 + prize, p.pf.coinsCount);
        }
        Assert.Equal((1000 + prize).ToString(), serverData("unopened")["coinsCount"]);
    }

    [Fact]
    public void A_server_answering_errors_leaves_the_game_on_its_own_values_and_the_next_start_hands_them_in()
    {
        Action<Nightcell.Game.Tests.Support.CountingPreferenceStore> saved;
        server.FailWith = 503;
        try
        {
            // The player is disposed at the end of the try block, before the finally clears the
            // error, so this whole session, its quit included, meets a failing server.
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
        // Shows that the offline purchase won over the server's starting values; otherwise the sum
        // would be 1000 plus the prize, with 2 hints.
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
            // Thirty more seconds of play give a repeated login or a late answer the chance to
            // bring up a second prize, which must not happen.
            a.rig.RunFor(30);
            Assert.False(prizeShown);
            Assert.Equal((950 + prize, 3), (a.pf.coinsCount, a.pf.hintsCount));
            Assert.Empty(a.errors);
            // the writes queued behind the slow answers arrive in their order, the last one last
            var want = ((950 + prize).ToString(), "3");
            // The delay is real time, so the wait is too. Each round steps the game to move its
            // queue along, then reads the server again, until both counters match or 20 seconds
            // are over.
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
                // Restarted in a finally, because the tests that follow use the same server.
                server.StartAgain();
            }
            buyHint(a);
            (coins, hints) = (a.pf.coinsCount, a.pf.hintsCount);
            // Two starting hints, one bought during the outage and one after it.
            Assert.Equal(4, hints);
            saved = a.saved();
            Assert.Empty(a.errors);
        }
        // The second purchase was made with the server back, so the counters, including the
        // offline purchase, must have arrived before any new start.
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
        // One kill was made, so a value of 2 would mean it had been handed in twice.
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
            // Moves each counter by a different path from its start: lives 5 to 4, hints 2 to 1,
            // coins down by 50, arrows 3 to 6, invisibility 3 to 2.
            a.pf.decLivesCount();
            a.pf.decHints();
            a.pf.decCoins(50);
            a.pf.addArrows(3);
            a.pf.decInvisibility(1);
            a.rig.RunFor(1);
            savedA = a.saved();
            Assert.Empty(a.errors);
        }
        // The server keeps other keys for the player too, so the data is cut down to these five
        // before comparing.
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
        // The clock is not set back afterwards, so a test that runs later begins on a later day.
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
            // With an empty store these values can only come from the server. For prizes of 10 and
            // 30 the coins are 950 + 10 + 30 = 990.
            Assert.Equal((5, 1, 950 + prizeA + second, 6, 2),
                (a.pf.livesCount, a.pf.hintsCount, a.pf.coinsCount, a.pf.arrowCount, a.pf.invisibilityCount));
        }
    }
}

/// <summary>
/// Keeps these tests from running beside other collections, which would fight over the same single
/// managers. The server itself is supplied by the class fixture, not by this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayOnServer
{
    public const string Name = "the game on the server";
}
