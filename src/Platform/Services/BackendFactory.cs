namespace Nightcell.Platform;

/// <summary>Makes the backend a run uses: the embedded one kept in the data folder, or an offline one.</summary>
public static class BackendFactory
{
    /// <summary>Folder inside the data folder that holds the embedded backend's file.</summary>
    public const string FolderName = "backend";

    public static ICloudBackend Create(World world, string dataDir, bool offline, IBackendClock? clock = null)
    {
        var dispatcher = FrameDispatcher.For(world);
        if (offline) return new OfflineBackend(dispatcher);
        return new EmbeddedBackend(Path.Combine(dataDir, FolderName, EmbeddedBackend.FileName), dispatcher, world.Content, clock);
    }
}
