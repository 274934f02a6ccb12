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

    Dictionary<string, string> serverData(string folder)
    {
        using var d = new Device(server, File.ReadAllText(Path.Combine(server.DataRoot, folder, LocalDeviceServices.DeviceIdFileName)).Trim(),
            Path.Combine(server.DataRoot, folder));
        var id = d.Login(create: false).PlayerId;
        return d.Call<UserDataResult>((ok, err) => d.Backend.GetUserData(id, ok, err)).Data!.ToDictionary(kv => kv.Key, kv => kv.Value.Value ?? "");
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
