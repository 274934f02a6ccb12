namespace Nightcell.Platform;

/// <summary>Registers the outside services of a normal run in <see cref="World.Services"/>.</summary>
public static class PlatformServices
{
    /// <summary>The services of a run started with these options: its data folder and <c>--offline</c>.</summary>
    public static void InstallDefaults(World world, LaunchOptions options) => InstallDefaults(world, options.DataDir, options.Offline);

    /// <summary>
    /// The embedded (or, with <paramref name="offline"/>, an always-failing) backend, the local device and
    /// the analytics log, all kept under <paramref name="dataDir"/>.
    /// </summary>
    public static void InstallDefaults(World world, string dataDir, bool offline, string? systemLanguage = null)
    {
        FrameDispatcher.For(world);
        world.Services.Set<ICloudBackend>(BackendFactory.Create(world, dataDir, offline));
        world.Services.Set<IDeviceServices>(new LocalDeviceServices(dataDir, systemLanguage) { Offline = offline });
        world.Services.Set<IAnalytics>(new FileAnalytics(Path.Combine(dataDir, FileAnalytics.FileName)));
    }
}
