using Nightcell.Game.Services;
using Nightcell.Platform;
using Xunit;

namespace Nightcell.Game.Tests.Services;

/// <summary>The backend client against the embedded backend a player gets by default, across runs of the game.</summary>
public sealed class EmbeddedBackendRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nightcell-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed class Run : IDisposable
    {
        public readonly Host host;
        public readonly PlayFabManager pf;
        public readonly List<int> prizes = new();

        public Run(string dataDir, IPreferenceStore prefs, bool offline = false)
        {
            host = HostBuilder.Headless().WithRepositoryContent().WithPrefs(prefs)
                .Setup(w =>
                {
                    PlatformServices.InstallDefaults(w, dataDir, offline, "en");
                    BackendCloudFunctions.registerOn(w);
                }).Start();
            pf = new GameObject("managers").AddComponent<PlayFabManager>();
            pf.dailyPrizeDrawn += prizes.Add;
            host.StepUntil(() => pf.isStartUpDone, 2000);
            host.Step(3);
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void First_run_gets_the_prize_a_reinstall_gets_the_counters_back_and_no_second_prize()
    {
        using (var first = new Run(_dir, new MemoryPreferenceStore()))
        {
            Assert.True(first.pf.isInitPlayfab);
            Assert.Single(first.prizes);
            first.pf.addCoins(234);
            first.pf.decLivesCount();
            first.host.Step(2);
            Assert.Equal(1, first.pf.waitLives);
        }

        // a reinstall: the preference store is gone, the data folder (device id, backend) is not
        using var second = new Run(_dir, new MemoryPreferenceStore());
        Assert.True(second.pf.isInitPlayfab);
        Assert.Empty(second.prizes);
        Assert.Equal(1234, second.pf.coinsCount);
        Assert.Equal(4, second.pf.livesCount);
        // the wait was kept only on the lost device store; spending below the maximum waits again
        Assert.Equal(1, second.pf.waitLives);
    }

    [Fact]
    public void Offline_runs_on_local_values_and_shows_the_no_connection_panel()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PlayFabManager.coinsCountKey, 55);
        using var run = new Run(_dir, prefs, offline: true);
        Assert.False(run.pf.isInitPlayfab);
        Assert.Equal(55, run.pf.coinsCount);
        Assert.Equal(PlayFabManager.panelShown, run.pf.panelCheckConnrctionIntPar);
        Assert.False(File.Exists(Path.Combine(_dir, BackendFactory.FolderName, EmbeddedBackend.FileName)));
    }
}
