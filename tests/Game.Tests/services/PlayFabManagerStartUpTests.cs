/*
 * Checks the start-up of PlayFabManager and the traffic that follows it: login, title data, user
 * data, then the daily prize check. Counters are merged from the local preferences, the backend
 * and the defaults, and what the backend lacks or holds differently is sent to it in batches. If a
 * call fails or the login takes too long, the game runs on local values with the no-connection
 * panel shown, and a late login still switches it to the backend. The tests script both stores
 * before the first frame, then advance simulated time and read the recorded backend calls.
 */
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

public sealed class PlayFabManagerStartUpTests
{
    [Fact]
    public void A_new_account_gets_the_defaults_and_all_eight_keys_in_one_update()
    {
        // Backend and preferences are both empty, so every counter takes its default and all eight
        // keys count as missing.
        using var rig = new PlayFabRig().StartUp();
        var pf = rig.pf;

        Assert.True(pf.isInitPlayfab);
        Assert.Equal("SCRIPTED-PLAYER", pf.playFabId);
        Assert.Equal((5, 2, 1000, 3, 3), (pf.livesCount, pf.hintsCount, pf.coinsCount, pf.arrowCount, pf.invisibilityCount));
        var update = Assert.Single(rig.updates);
        Assert.Equal("language=EN,lastDailyPrize=FALSE,lastPushDate=EMPTY,hintsCount=2,livesCount=5,coinsCount=1000,keyArrowCount=3,keyInvisibilityCount=3",
            PlayFabRig.keys(update));
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.ExecuteCloudFunction, "chekDailyPrize"));
        Assert.Equal(PlayFabManager.panelHidden, pf.panelCheckConnrctionIntPar);
        Assert.Equal(1, rig.ads.inits);
        Assert.Equal(1, rig.rate.starts); // no prize due: the rating offer counts the start
        Assert.Equal(1000, rig.prefs.GetInt("coinsCount"));
    }

    [Fact]
    public void A_reinstall_restores_the_counters_from_the_backend_and_writes_nothing()
    {
        // All eight keys exist on the backend and none locally, as after a reinstall. The stored
        // "0" is a real value and must not turn into the default of 3.
        using var rig = new PlayFabRig((b, _) =>
        {
            foreach (var (k, v) in new[] { ("language", "RU"), ("lastDailyPrize", "2026-12-01"), ("lastPushDate", "EMPTY"),
                         ("livesCount", "1"), ("hintsCount", "7"), ("coinsCount", "450"), ("keyArrowCount", "9"), ("keyInvisibilityCount", "0") })
                b.UserData[k] = v;
        }).StartUp();
        var pf = rig.pf;

        Assert.Equal((1, 7, 450, 9, 0), (pf.livesCount, pf.hintsCount, pf.coinsCount, pf.arrowCount, pf.invisibilityCount));
        // With no key missing and no differing local value, there is nothing to send.
        Assert.Empty(rig.updates);
        Assert.Equal(450, rig.prefs.GetInt("coinsCount"));
        Assert.Equal(7, rig.prefs.GetInt("hintsCount"));
    }

    // backend text (null: missing), local value (null: missing), the value played with, the text written (null: none)
    [Theory]
    [InlineData("50", 70, 70, "70")]
    [InlineData("50", null, 50, null)]
    [InlineData("50", 50, 50, null)]
    [InlineData(null, 70, 70, "70")]
    [InlineData(null, null, 1000, "1000")]
    [InlineData("lots", null, 1000, "1000")]
    [InlineData("lots", 70, 70, "70")]
    public void Coins_merge_local_wins_backend_restores_and_the_winner_is_written(string? remote, int? local, int played, string? written)
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            // Seven of the eight keys are filled, so only the coins can cause an update and its
            // content can be compared exactly.
            foreach (var (k, v) in new[] { ("language", "EN"), ("lastDailyPrize", "FALSE"), ("lastPushDate", "EMPTY"),
                         ("livesCount", "5"), ("hintsCount", "2"), ("keyArrowCount", "3"), ("keyInvisibilityCount", "3") })
                b.UserData[k] = v;
            if (remote is not null) b.UserData["coinsCount"] = remote;
            if (local is not null) prefs.SetInt("coinsCount", local.Value);
        }).StartUp();

        // With "50" on the backend and 70 stored locally, 70 is played and written back. Without a
        // local value 50 is restored and nothing is sent. "lots" is no number and counts as
        // missing, so the local 70 or the default 1000 is used and written.
        Assert.Equal(played, rig.pf.coinsCount);
        Assert.Equal(played, rig.prefs.GetInt("coinsCount"));
        if (written is null) Assert.Empty(rig.updates);
        else
        {
            Assert.Equal("coinsCount=" + written, PlayFabRig.keys(Assert.Single(rig.updates)));
            Assert.Equal(written, rig.backend.UserData["coinsCount"]);
        }
    }

    [Fact]
    public void A_login_answer_after_the_timeout_first_runs_local_then_switches_to_the_backend()
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            // The login stays unanswered until Release. Coins exist only on the backend and hints
            // only locally, which shows which source has been read at a given moment.
            b.Hold(BackendOperation.LoginWithDeviceId);
            b.UserData["coinsCount"] = "300";
            prefs.SetInt("hintsCount", 6);
            prefs.SetInt("waitLives", 1);
        });
        var pf = rig.pf;

        rig.RunFor(9.9);
        // The flag is already set before the timeout: it holds while the login has no answer.
        // Start-up itself ends between 9.9 and 10.2 seconds.
        Assert.True(pf.notAnswerFromPlayfabMuchTime);
        Assert.False(pf.isStartUpDone);
        Assert.Equal(2, pf.hintsCount); // nothing read yet

        rig.RunFor(0.3);
        Assert.True(pf.isStartUpDone);
        Assert.False(pf.isInitPlayfab);
        Assert.Equal(6, pf.hintsCount);
        // The offline start ends the stored wait, in the field and in the preferences.
        Assert.Equal(0, pf.waitLives);
        Assert.Equal(0, rig.prefs.GetInt("waitLives"));
        Assert.Equal(PlayFabManager.panelShown, pf.panelCheckConnrctionIntPar);
        Assert.Equal(0, rig.backend.CountOf(BackendOperation.GetTitleData));

        rig.backend.Release(BackendOperation.LoginWithDeviceId);
        rig.RunFor(2);
        Assert.True(pf.isInitPlayfab);
        Assert.False(pf.notAnswerFromPlayfabMuchTime);
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.GetTitleData));
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.GetUserData));
        // The backend's 300 can only win if the default coins of the offline run did not count as
        // a local value, since a local value wins the merge.
        Assert.Equal(300, pf.coinsCount);
        Assert.Equal(6, pf.hintsCount);
        Assert.Equal("6", rig.backend.UserData["hintsCount"]);
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.ExecuteCloudFunction, "chekDailyPrize"));
        // both start-up paths ran; the ads start and the rating count happen once
        Assert.Equal(1, rig.ads.inits);
        Assert.Equal(1, rig.rate.starts);
    }

    [Theory]
    [InlineData(BackendOperation.LoginWithDeviceId)]
    [InlineData(BackendOperation.GetTitleData)]
    [InlineData(BackendOperation.GetUserData)]
    public void A_failed_start_up_call_leaves_the_game_on_local_values_with_the_panel_shown(BackendOperation failing)
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            b.FailAlways(failing);
            // Differs from the local 777, so a merge that still took place with the backend's
            // value would show.
            b.UserData["coinsCount"] = "5";
            prefs.SetInt("coinsCount", 777);
            // A stored 0 is a value of its own and must not be replaced by the default of 3.
            prefs.SetInt("keyArrowCount", 0);
            prefs.SetInt("waitLives", 1);
        });
        var pf = rig.pf;
        // The animators are attached before the first frame. The loading panel begins as shown, so
        // finding it hidden later proves that start-up changed it.
        pf.panelLoadingAnimator = panel("loading", PlayFabManager.panelShown);
        pf.panelCheckConnrctionAnimator = panel("no connection", 0);
        rig.StartUp();

        Assert.Equal(PlayFabManager.panelHidden, pf.panelLoadingAnimator.GetInteger("intPar"));
        Assert.Equal(PlayFabManager.panelShown, pf.panelCheckConnrctionAnimator.GetInteger("intPar"));
        Assert.Equal(777, pf.coinsCount);
        Assert.Equal(0, pf.arrowCount);
        Assert.Equal(0, pf.waitLives);
        Assert.Equal(PlayFabManager.panelShown, pf.panelCheckConnrctionIntPar);
        Assert.Equal(PlayFabManager.panelHidden, pf.panelLoadingIntPar);
        Assert.Equal(0, rig.backend.CountOf(BackendOperation.ExecuteCloudFunction, "chekDailyPrize"));
        Assert.Equal(1, rig.ads.inits);
        Assert.Equal(1, rig.rate.starts);

        // The panel stays up after a failed start until this call hides it, in the field and in
        // the animator alike.
        pf.hidePanelCheckConnrction();
        Assert.Equal(PlayFabManager.panelHidden, pf.panelCheckConnrctionIntPar);
        Assert.Equal(PlayFabManager.panelHidden, pf.panelCheckConnrctionAnimator.GetInteger("intPar"));
    }

    /// <summary>
    /// Builds an animator whose controller declares "intPar" before the value is set, so that the
    /// manager has a parameter to drive.
    /// </summary>
    private static Animator panel(string name, int intPar)
    {
        var a = new GameObject(name).AddComponent<Animator>(x => x.Controller = new AnimatorController(name).AddInt("intPar"));
        a.SetInteger("intPar", intPar);
        return a;
    }

    [Fact]
    public void A_second_manager_stays_inert()
    {
        using var rig = new PlayFabRig();
        // Added after the rig's manager but before the first frame, so both get the chance to
        // start. The first one keeps Instance, and one login is sent.
        var second = new GameObject("managers again").AddComponent<PlayFabManager>();
        rig.StartUp();
        Assert.Same(rig.pf, PlayFabManager.Instance);
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.LoginWithDeviceId));
        Assert.False(second.isInitPlayfab);
    }

    [Fact]
    public void No_backend_registered_is_a_run_without_a_connection()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("livesCount", 2);
        // The host is built by hand because the rig registers a backend every time.
        using var host = HostBuilder.Headless().WithPrefs(prefs).Start();
        var pf = new GameObject("managers").AddComponent<PlayFabManager>();
        host.StepUntil(() => pf.isStartUpDone, 60);
        Assert.False(pf.isInitPlayfab);
        // Without a backend there is no answer to wait for, so the flag stays down and start-up
        // ends within 60 frames.
        Assert.False(pf.notAnswerFromPlayfabMuchTime);
        Assert.Equal(2, pf.livesCount);
        Assert.Equal(PlayFabManager.panelShown, pf.panelCheckConnrctionIntPar);
    }

    [Fact]
    public void Title_data_overrides_the_defaults_and_unusable_numbers_keep_them()
    {
        using var rig = new PlayFabRig((b, _) => b.TitleData = new()
        {
            ["maxLivesCount"] = "8",
            ["intervalToUpdateLives"] = "0",
            ["timeToDecWaitOnRewardVideo"] = "600",
            ["coinsAddByDailyPrize3"] = "forty",
            ["keyintervalInterstitital"] = "90",
            ["keyaddCoinsRewardCount"] = "25",
            ["keyFbShareLink"] = "https://example.org/share",
            ["needShowZone2"] = "1",
            ["zone2URLLink"] = "https://example.org/zone2",
        }).StartUp();
        var pf = rig.pf;

        Assert.Equal(8, pf.maxLivesCount);
        // A number must be usable, not just readable: an interval of "0" is refused and 3600
        // stays. "forty" does not parse, so that prize stays at 30.
        Assert.Equal(3600, pf.intervalToUpdateLives);
        Assert.Equal(600, pf.timeToDecWaitOnRewardVideo);
        Assert.Equal(30, pf.coinsAddByDailyPrize3);
        Assert.Equal(90, pf.intervalInterstitital);
        Assert.Equal(25, pf.addCoinsRewardCount);
        Assert.Equal("https://example.org/share", pf.fbShareLink);
        Assert.Equal(1, pf.needShowZone2);
        Assert.Equal("https://example.org/zone2", pf.zone2URLLink);
        // A key missing from the title data leaves its link empty.
        Assert.Equal("", pf.crossAdLink);
        // five of eight lives: the wait starts at once
        Assert.Equal(1, pf.waitLives);
    }

    [Fact]
    public void A_failed_batch_is_sent_again_every_ten_seconds_until_it_arrives()
    {
        // Two sends fail and the third arrives. StartUp makes the first one.
        using var rig = new PlayFabRig((b, _) => b.FailNext(BackendOperation.UpdateUserData, 2)).StartUp();

        Assert.Single(rig.updates);
        // Part of the ten seconds has already passed in StartUp, so 8.5 s more is still too early
        // and 9.5 s is enough.
        rig.RunFor(8.5);
        Assert.Single(rig.updates);
        rig.RunFor(1);
        Assert.Equal(2, rig.updates.Count);
        rig.RunFor(10.5);
        Assert.Equal(3, rig.updates.Count);
        Assert.All(rig.updates, u => Assert.Equal(8, u.Data!.Count));
        Assert.Equal("3", rig.backend.UserData["keyInvisibilityCount"]);
        // Long enough for two more tries; none may come once the batch has arrived.
        rig.RunFor(25);
        Assert.Equal(3, rig.updates.Count);
    }

    [Fact]
    public void A_failed_batch_sent_again_carries_the_values_changed_since_not_the_old_ones()
    {
        using var rig = new PlayFabRig((b, _) => b.FailNext(BackendOperation.UpdateUserData)).StartUp();
        // while the first batch waits for its second try, coins are spent and a hint is bought
        rig.pf.decCoins(50);
        rig.pf.addHints(1);
        rig.Step();
        // Only the first send was set to fail, so the update for the spent coins arrives: 1000 -
        // 50 = 950.
        Assert.Equal("950", rig.backend.UserData["coinsCount"]);

        // The second try repeats all eight keys with current values. With the old ones it would
        // put the coins back from 950 to 1000 and the hints from 3 to 2.
        rig.RunFor(10.5);
        var retry = rig.updates[^1];
        Assert.Equal(8, retry.Data!.Count);
        Assert.Equal("950", rig.backend.UserData["coinsCount"]);
        Assert.Equal("3", rig.backend.UserData["hintsCount"]);
        Assert.Equal("5", rig.backend.UserData["livesCount"]);
    }

    [Fact]
    public void A_map_of_twelve_entries_goes_as_ten_at_once_and_two_a_second_later()
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            // With all eight keys present start-up sends nothing, so the batches counted below
            // come from the map alone.
            foreach (var (k, v) in new[] { ("language", "EN"), ("lastDailyPrize", "FALSE"), ("lastPushDate", "EMPTY"),
                         ("livesCount", "5"), ("hintsCount", "2"), ("coinsCount", "1000"), ("keyArrowCount", "3"), ("keyInvisibilityCount", "3") })
                b.UserData[k] = v;
        }).StartUp();
        var map = Enumerable.Range(1, 12).Select(i => KeyValuePair.Create("k" + i, i.ToString())).ToList();

        rig.pf.updatePlayerData(map);
        rig.Step();
        var first = Assert.Single(rig.updates);
        Assert.Equal(string.Join(",", map.Take(10).Select(kv => kv.Key + "=" + kv.Value)), PlayFabRig.keys(first));
        // Still inside the one-second pause; the next 0.2 s go past it and release k11 and k12.
        rig.RunFor(0.9);
        Assert.Single(rig.updates);
        rig.RunFor(0.2);
        Assert.Equal(2, rig.updates.Count);
        Assert.Equal("k11=11,k12=12", PlayFabRig.keys(rig.updates[1]));
        Assert.Equal("1", rig.backend.UserData["k1"]);
        Assert.Equal("12", rig.backend.UserData["k12"]);
    }

    [Fact]
    public void The_push_token_is_registered_once_both_it_and_the_player_id_are_known()
    {
        using var rig = new PlayFabRig((b, _) => b.Hold(BackendOperation.LoginWithDeviceId));
        // Lets the manager start before the token is delivered, while the login is still held
        // back.
        rig.Step();
        rig.push.DeliverToken("early-token");
        Assert.Equal(0, rig.backend.CountOf(BackendOperation.RegisterForPush));
        rig.backend.Release(BackendOperation.LoginWithDeviceId);
        rig.StartUp();
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.RegisterForPush, "early-token"));
        // With the player id known, a changed token is registered during the delivery itself; no
        // frame is stepped in between.
        rig.push.DeliverToken("new-token");
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.RegisterForPush, "new-token"));
        Assert.Equal("new-token", rig.pf.pushToken);
    }
}
