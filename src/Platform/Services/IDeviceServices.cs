namespace Nightcell.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>The system's language as a lower-case two-letter code ("ru", "en", ...), or "" when unknown.</summary>
    string SystemLanguage { get; }

    /// <summary>An identifier of this installation that stays the same from run to run.</summary>
    string DeviceId { get; }

    /// <summary>Opens a web address in the system browser. Only http and https addresses are opened; false when refused or failed.</summary>
    bool OpenUrl(string url);
}
