namespace Nightcell.Platform.Testing;

/// <summary>A device for tests: a fixed language and id, and opened addresses recorded instead of launched.</summary>
public sealed class RecordingDeviceServices(string systemLanguage = "en", string deviceId = "test-device") : IDeviceServices
{
    public string SystemLanguage { get; set; } = systemLanguage;
    public string DeviceId { get; set; } = deviceId;
    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!LocalDeviceServices.IsOpenable(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }
}
