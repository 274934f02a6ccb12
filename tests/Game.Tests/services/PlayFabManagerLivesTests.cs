/*
 * Checks life regeneration, the countdown text and the daily prize of PlayFabManager against a
 * scripted backend clock. A test scripts the backend and the stored preferences in the PlayFabRig
 * callback, which runs before the manager is added; StartUp then steps frames until start-up is
 * done. After that the tests call the manager directly and step the host, because answers and
 * writes arrive in later frames. A wait is visible in three places that must agree: the manager's
 * fields, the local preferences and the backend's user data. The countdown text and prize draw
 * tests skip StartUp, as they only call a calculation.
 */
using System.Text.Json.Nodes;
using Nightcell.Game.Localization;
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

public sealed class PlayFabManagerLivesTests
{
    /// <summary>
    /// Fills all eight keys so that start-up finds none missing. Lives are written here to the
    /// backend only; a test that wants a local value too must set it in the preferences.
    /// </summary>
    private static void fullUserData(Nightcell.Platform.Testing.ScriptedBackend b, int lives)
    {
        foreach (var (k, v) in new[] { ("language", "EN"), ("lastDailyPrize", "FALSE"), ("lastPushDate", "EMPTY"),
                     ("livesCount", lives.ToString()), ("hintsCount", "2"), ("coinsCount", "1000"), ("keyArrowCount", "3"), ("keyInvisibilityCount", "3") })
            b.UserData[k] = v;
    }

    [Fact]
    public void Spending_a_life_at_the_maximum_starts_the_wait_and_an_hour_later_the_life_is_back()
    {
        // A frame of 0.1 s runs the simulated hour in about 36,000 frames; the rig's default of
        // 1/60 s would need 216,000.
        using var rig = new PlayFabRig(frameTime: 0.1f).StartUp();
        var pf = rig.pf;
        Assert.Equal(0, pf.waitLives);
        // With 5 of 5 lives there is nothing to wait for, so start-up does not ask for the
        // backend's time.
        Assert.Equal(0, rig.backend.CountOf(BackendOperation.ExecuteCloudFunction, "getCurrTime"));

        pf.decLivesCount();
        // The wait begins only once the backend's time has come back, so a frame must pass before
        // the fields can be checked.
        rig.Step();
        Assert.Equal(4, pf.livesCount);
        Assert.Equal(1, pf.waitLives);
        Assert.Equal(3600, pf.currTimeToUpdateLives);
        Assert.Equal(PlayFabRig.startTime, pf.timeStartWaitLives);
        Assert.Equal(1, rig.prefs.GetInt("waitLives"));
        Assert.Equal(PlayFabRig.startTime, rig.prefs.GetInt("temeStartWaitLives"));

        // a second life spent while waiting does not ask the clock again
        pf.decLivesCount();
        rig.Step();
        Assert.Equal(1, rig.backend.CountOf(BackendOperation.ExecuteCloudFunction, "getCurrTime"));
        // Brings the lives to 5 - 2 + 1 = 4, one below the maximum, so that a single regenerated
        // life ends the wait.
        pf.addLives(1);

        // About 3598 of the 3600 seconds pass here, so the life is still missing; the 3 seconds
        // after it cross the end.
        rig.RunFor(3598);
        Assert.Equal(4, pf.livesCount);
        Assert.NotEqual("", pf.timeToAddLive);
        rig.RunFor(3);
        Assert.Equal(5, pf.livesCount);
        Assert.Equal(0, pf.waitLives);
        Assert.Equal(0, rig.prefs.GetInt("waitLives"));
        Assert.Equal("5", rig.backend.UserData["livesCount"]);
        // the life came when the countdown reached exactly zero
        Assert.Equal(0, pf.currTimeToUpdateLives);
        Assert.Equal("+1 " + TextDataSO.loadGameTexts().getText(PlayFabManager.timeToAddLiveTextIndex) + "\n00:00", pf.timeToAddLive);
    }

    [Fact]
    public void A_life_regenerated_below_the_maximum_starts_the_next_interval()
    {
        using var rig = new PlayFabRig().StartUp();
        var pf = rig.pf;
        // Two lives are spent, 5 to 3, so that the regained one gives 4 and leaves the wait
        // running.
        pf.decLivesCount();
        pf.decLivesCount();
        rig.Step();
        int began = pf.timeStartWaitLives;
        // Cuts the countdown to 3 seconds instead of running an hour; 400 frames of 1/60 s, about
        // 6.7 s, are then enough.
        pf.currTimeToUpdateLives = 3;

        rig.host.StepUntil(() => pf.livesCount == 4, 400);
        Assert.Equal(1, pf.waitLives);
        Assert.Equal(3600, pf.currTimeToUpdateLives);
        // The start moves by one whole interval from the old start, although only about 3 seconds
        // were simulated.
        Assert.Equal(began + 3600, rig.prefs.GetInt("temeStartWaitLives"));
        Assert.EndsWith("\n01:00:00", pf.timeToAddLive);
    }

    // lives stored, backend seconds since the wait began, then: lives, seconds left, still waiting, new wait start offset
    [Theory]
    [InlineData(2, 9000, 4, 1800, 1, 7200)]
    [InlineData(3, 9000, 5, null, 0, null)]
    [InlineData(4, 1000, 4, 2600, 1, 0)]
    [InlineData(1, 3600, 2, 3600, 1, 3600)]
    [InlineData(0, 99999, 5, null, 0, null)]
    [InlineData(4, -500, 4, 3600, 1, -500)] // the backend's clock went back: the wait counts from now
    public void A_wait_left_running_resumes_on_the_backend_clock(int lives, int elapsed, int expectedLives, int? left, int waiting, int? startShift)
    {
        // Whole intervals become lives and the rest stays on the countdown. 9000 s is 2 x 3600 +
        // 1800: two lives take 2 to 4, the start moves by 7200 and 1800 s are left. From 3 lives
        // the same two reach 5 and the wait ends. Exactly 3600 s gives one life and a full new
        // interval.
        const int began = 5_000_000;
        using var rig = new PlayFabRig((b, prefs) =>
        {
            fullUserData(b, lives);
            prefs.SetInt("livesCount", lives);
            prefs.SetInt("waitLives", 1);
            prefs.SetInt("temeStartWaitLives", began);
            // The rig records today's prize as taken after this callback, by the clock set here,
            // so moving the clock does not make a prize due.
            b.setTime(began + elapsed);
        }).StartUp();
        var pf = rig.pf;

        Assert.Equal(expectedLives, pf.livesCount);
        Assert.Equal(waiting, pf.waitLives);
        Assert.Equal(waiting, rig.prefs.GetInt("waitLives"));
        if (left is not null) Assert.Equal(left.Value, pf.currTimeToUpdateLives);
        if (startShift is not null) Assert.Equal(began + startShift.Value, rig.prefs.GetInt("temeStartWaitLives"));
        Assert.True(pf.mayContinueUpdateLives);
    }

    // seconds left, lives, then: lives, seconds left (null: the wait ended), wait start offset
    [Theory]
    [InlineData(900, 3, 4, 3300, 2400)]
    [InlineData(1200, 3, 4, 3600, 2400)]
    [InlineData(2000, 3, 3, 800, -1200)]
    [InlineData(900, 4, 5, null, 0)]
    public void A_rewarded_video_takes_twenty_minutes_off_the_wait(int secondsLeft, int lives, int expectedLives, int? expectedLeft, int startShift)
    {
        using var rig = new PlayFabRig().StartUp();
        var pf = rig.pf;
        pf.decLivesCount();
        rig.Step();
        Assert.Equal(1, pf.waitLives);
        // The spent life only serves to start a real wait; lives and countdown are then replaced
        // by the values of the case.
        pf.livesCount = lives;
        pf.currTimeToUpdateLives = secondsLeft;
        int began = pf.timeStartWaitLives;

        // Takes 1200 s off. From 900 s that is 300 s past the end: one life comes, 3600 - 300 =
        // 3300 s are left, and the start moves by 3600 - 1200 = 2400. From 1200 s the countdown
        // hits zero, which already gives the life. From 2000 s only the start moves, by -1200,
        // leaving 800 s.
        pf.rewardVideoComplete();

        Assert.Equal(expectedLives, pf.livesCount);
        if (expectedLeft is null)
        {
            Assert.Equal(0, pf.waitLives);
        }
        else
        {
            Assert.Equal(1, pf.waitLives);
            Assert.Equal(expectedLeft.Value, pf.currTimeToUpdateLives);
            Assert.Equal(began + startShift, rig.prefs.GetInt("temeStartWaitLives"));
        }
    }

    [Fact]
    public void A_rewarded_video_while_not_waiting_changes_nothing()
    {
        using var rig = new PlayFabRig().StartUp();
        rig.pf.rewardVideoComplete();
        Assert.Equal(5, rig.pf.livesCount);
        Assert.Equal(0, rig.pf.waitLives);
        Assert.False(rig.prefs.HasKey("temeStartWaitLives"));
    }

    [Theory]
    [InlineData(3725, "+1 Next life\n01:02:05")]
    [InlineData(65, "+1 Next life\n01:05")]
    [InlineData(3599, "+1 Next life\n59:59")]
    [InlineData(3600, "+1 Next life\n01:00:00")]
    [InlineData(36000, "+1 Next life\n10:00:00")]
    [InlineData(0, "+1 Next life\n00:00")]
    [InlineData(-1, "")]
    public void Countdown_text(int seconds, string expected)
    {
        using var rig = new PlayFabRig();
        // Sixty filler lines precede the wanted text, so the lookup has to land on the 61st line.
        // Only the English entry has "Next life" there; another language would show "other".
        var lines = string.Join("\n", Enumerable.Range(1, 60).Select(i => "t" + i)) + "\n";
        var six = Enumerable.Range(0, 6).Select(l => lines + (l == (int)languages.eng ? "Next life" : "other")).ToArray();
        rig.pf.textData = TextDataSO.fromStrings(six);

        Assert.Equal(expected, rig.pf.showTimeLeftToAddLive(seconds));
        Assert.Equal(expected, rig.pf.timeToAddLive);
    }

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.2499f, 10)]
    [InlineData(0.25f, 20)]
    [InlineData(0.4999f, 20)]
    [InlineData(0.5f, 30)]
    [InlineData(0.9999f, 30)]
    public void Daily_prize_amount_by_draw(float r, int prize)
    {
        using var rig = new PlayFabRig();
        // The lower bound of a range belongs to it: 0.25 already gives 20 and 0.5 already gives
        // 30. Without start-up no title data is read, so these are the default amounts.
        Assert.Equal(prize, rig.pf.dailyPrizeFor(r));
    }

    [Fact]
    public void A_due_daily_prize_is_drawn_and_the_rating_waits_for_the_prize_menu()
    {
        using var rig = new PlayFabRig((b, _) => b.prizeDue()).StartUp();
        var prize = Assert.Single(rig.prizes);
        Assert.Contains(prize, new[] { 10, 20, 30 });
        // With a prize drawn the start is not reported to the rating offer, while a start without
        // a prize reports it once.
        Assert.Equal(0, rig.rate.starts);
    }

    /// <summary>
    /// Only the text "TRUE" directly under "messageValue" means a prize. These answers miss that in
    /// the value, its case, its type or its place.
    /// </summary>
    public static TheoryData<string, JsonNode?> garbledPrizeAnswers => new()
    {
        { "no result", null },
        { "a number", JsonValue.Create(1) },
        { "no member", new JsonObject { ["other"] = "TRUE" } },
        { "lower case", new JsonObject { ["messageValue"] = "true" } },
        { "an object", new JsonObject { ["messageValue"] = new JsonObject { ["v"] = "TRUE" } } },
    };

    [Theory]
    [MemberData(nameof(garbledPrizeAnswers))]
    public void A_garbled_daily_prize_answer_is_no_prize(string _, JsonNode? result)
    {
        using var rig = new PlayFabRig((b, __) => b.SetFunctionResult("chekDailyPrize", result)).StartUp();
        Assert.Empty(rig.prizes);
        Assert.Equal(1, rig.rate.starts);
        // An unusable answer is still an answer, so the no-connection panel stays hidden, unlike
        // after a failed call.
        Assert.Equal(PlayFabManager.panelHidden, rig.pf.panelCheckConnrctionIntPar);
    }

    [Fact]
    public void A_failed_daily_prize_check_shows_the_panel_and_still_resumes_the_wait()
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            fullUserData(b, 3);
            prefs.SetInt("waitLives", 1);
            prefs.SetInt("temeStartWaitLives", 1000);
            b.setTime(1000 + 600);
            // Only the first cloud function call fails, and that is the prize check. The clock
            // call after it succeeds, so the wait resumes with 3600 - 600 = 3000 s left.
            b.FailNext(BackendOperation.ExecuteCloudFunction);
        }).StartUp();
        Assert.Empty(rig.prizes);
        Assert.Equal(1, rig.rate.starts);
        Assert.Equal(PlayFabManager.panelShown, rig.pf.panelCheckConnrctionIntPar);
        Assert.Equal(3000, rig.pf.currTimeToUpdateLives);
    }

    [Fact]
    public void A_garbled_clock_answer_does_not_start_a_wait()
    {
        using var rig = new PlayFabRig((b, _) => b.SetFunctionResult("getCurrTime", new JsonObject { ["messageValue"] = "soon" })).StartUp();
        rig.pf.decLivesCount();
        rig.Step();
        Assert.Equal(0, rig.pf.waitLives);
        Assert.False(rig.pf.ingetCurrTimeCloudScript);
        Assert.Equal(PlayFabManager.panelShown, rig.pf.panelCheckConnrctionIntPar);
        // HasKey tells a start that was never stored from a stored zero.
        Assert.False(rig.prefs.HasKey("temeStartWaitLives"));
    }
}
