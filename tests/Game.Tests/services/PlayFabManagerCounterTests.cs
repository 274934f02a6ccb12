/*
 * Checks that the player's counters agree in the manager, the preference store and the updates
 * sent to the backend. PlayFabRig starts the manager on a scripted backend; rig.updates holds what
 * was sent and rig.prefs what was stored. One test makes the login fail, to show that the counters
 * still change locally while nothing is sent.
 */
using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

public sealed class PlayFabManagerCounterTests
{
    private sealed class InvisibleLabel : Component, IInvisibleCountView
    {
        public readonly List<int> shown = new();
        public void setTextInvisibleCount(int n) => shown.Add(n);
    }

    [Fact]
    public void Each_change_is_stored_and_sent_as_one_key_while_logged_in()
    {
        using var rig = new PlayFabRig().StartUp();
        var pf = rig.pf;
        var label = new GameObject("invisibleBtn").AddComponent<InvisibleLabel>();
        // Start-up sends updates of its own, so only those after this count are compared.
        int before = rig.updates.Count;

        pf.addCoins(5);
        // Spends exactly everything: 1000 at the start plus 5 is 1005, which leaves 0.
        pf.decCoins(1005);
        pf.addHints(3);
        pf.decHints();
        pf.addArrows(2);
        pf.decArrow();
        pf.addInvisibility(2);
        pf.decInvisibility(5);
        rig.Step();

        Assert.Equal((0, 4, 4, 0), (pf.coinsCount, pf.hintsCount, pf.arrowCount, pf.invisibilityCount));
        Assert.Equal((0, 4, 4, 0), (rig.prefs.GetInt("coinsCount"), rig.prefs.GetInt("hintsCount"), rig.prefs.GetInt("keyArrowCount"), rig.prefs.GetInt("keyInvisibilityCount")));
        var sent = rig.updates.Skip(before).Select(PlayFabRig.keys).ToArray();
        // Eight changes within one frame give eight updates in call order; they are not merged
        // into the final values.
        Assert.Equal(new[] { "coinsCount=1005", "coinsCount=0", "hintsCount=5", "hintsCount=4", "keyArrowCount=5", "keyArrowCount=4",
            "keyInvisibilityCount=5", "keyInvisibilityCount=0" }, sent);
        Assert.Equal(new[] { 5, 0 }, label.shown);
    }

    [Fact]
    public void Hints_and_lives_do_not_go_below_zero_and_nothing_is_sent_without_a_login()
    {
        using var rig = new PlayFabRig((b, prefs) =>
        {
            b.FailAlways(BackendOperation.LoginWithDeviceId);
            prefs.SetInt("hintsCount", 0);
            prefs.SetInt("livesCount", 1);
        }).StartUp();
        var pf = rig.pf;

        pf.decHints();
        Assert.Equal(0, pf.hintsCount);
        Assert.True(pf.haveLives());
        pf.decLivesCount();
        Assert.False(pf.haveLives());
        // Taking a life when none is left must keep the count at 0, not make it -1.
        pf.decLivesCount();
        Assert.Equal(0, pf.livesCount);
        rig.Step(3);
        Assert.Equal(0, rig.prefs.GetInt("livesCount"));
        Assert.Equal(0, pf.waitLives); // no wait without the backend's clock
        Assert.Single(rig.backend.Calls); // the failed login only
        pf.saveLangToPlayFab();
        // Still the one failed login: saving the language must not even try a call without a
        // login.
        Assert.Single(rig.backend.Calls);
    }

    [Fact]
    public void The_language_is_sent_while_logged_in()
    {
        using var rig = new PlayFabRig().StartUp();
        rig.pf.saveLangToPlayFab();
        rig.Step();
        Assert.Equal("language=EN", PlayFabRig.keys(rig.updates[^1]));
    }
}
