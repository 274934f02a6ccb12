using Nightcell.Platform.Http;

namespace Nightcell.Platform;

/// <summary>Registers the outside services of a normal run in <see cref="World.Services"/>.</summary>
public static class PlatformServices
{
    /// <summary>The services of a run started with these options: its data folder, <c>--offline</c> and <c>--backend</c>.</summary>
    public static void InstallDefaults(World world, LaunchOptions options, IReadOnlyDictionary<string, BoardKind>? boards = null) =>
        InstallDefaults(world, options.DataDir, options.Offline, null, boards, options.BackendUrl);

    /// <summary>
    /// The embedded (or, with <paramref name="offline"/>, an always-failing) backend, the local device,
    /// the analytics log and the games service, all kept under <paramref name="dataDir"/>; with
    /// <paramref name="server"/> the backend and the games service are the shared game server's.
    /// </summary>
    public static void InstallDefaults(World world, string dataDir, bool offline, string? systemLanguage = null,
        IReadOnlyDictionary<string, BoardKind>? boards = null, Uri? server = null)
    {
        var dispatcher = FrameDispatcher.For(world);
        var device = new LocalDeviceServices(dataDir, systemLanguage) { Offline = offline };
        world.Services.Set<IDeviceServices>(device);
        world.Services.Set<IAnalytics>(new FileAnalytics(Path.Combine(dataDir, FileAnalytics.FileName)));
        world.Services.Set<IWebRequests>(new WebRequests(dispatcher, offline));
        // our own ads network: the game's promotion, shown by whatever presenter the game registers
        world.Services.Set<IAdsService>(new LocalAdsService(dispatcher, () => world.Services.Get<IAdPresenter>()));
        if (server is not null && !offline)
        {
            var connection = new ServerConnection(server, ServerConnection.SecretPathFor(dataDir, server), dispatcher);
            world.Services.Set<ICloudBackend>(new HttpBackend(connection));
            world.Services.Set<IGamesService>(new HttpGamesService(connection, () => device.DeviceId));
            return;
        }
        world.Services.Set<ICloudBackend>(BackendFactory.Create(world, dataDir, offline));
        // offline means no service at all: scores and achievements then count on this device only
        if (!offline)
            world.Services.Set<IGamesService>(new EmbeddedGamesService(Path.Combine(dataDir, EmbeddedGamesService.FolderName, EmbeddedGamesService.FileName),
                dispatcher, boards ?? new Dictionary<string, BoardKind>(), () => device.DeviceId, () => new SystemBackendClock().Now));
    }
}
