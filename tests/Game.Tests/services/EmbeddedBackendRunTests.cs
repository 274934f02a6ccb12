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

    /// <summary>
    /// The prize's check runs off the frame; when the backend cannot store what it wrote, the player
    /// sees what any failed call shows: no prize and the no-connection panel.
    /// </summary>
    [Fact]
    public void A_prize_check_whose_write_fails_shows_the_no_connection_panel_and_no_prize()
    {
        var host = HostBuilder.Headless().WithRepositoryContent().WithPrefs(new MemoryPreferenceStore())
            .Setup(w =>
            {
                PlatformServices.InstallDefaults(w, _dir, false, "en");
                BackendCloudFunctions.registerOn(w);
            }).Start();
        using var _ = host;
        var pf = new GameObject("managers").AddComponent<PlayFabManager>();
        var prizes = new List<int>();
        pf.dailyPrizeDrawn += prizes.Add;
        host.StepUntil(() => pf.isInitPlayfab, 2000);
        // the user data is merged and stored; the check waits a second after that
        host.Step(20);
        Assert.Equal(PlayFabManager.panelHidden, pf.panelCheckConnrctionIntPar);
        var folder = Path.Combine(_dir, BackendFactory.FolderName);
        Directory.Delete(folder, true);
        File.WriteAllText(folder, "");
        host.StepUntil(() => pf.isStartUpDone, 2000);
        Assert.Empty(prizes);
        Assert.Equal(PlayFabManager.panelShown, pf.panelCheckConnrctionIntPar);
        File.Delete(folder);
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
