using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace Nightcell.Platform;

/// <summary>
/// The desktop as a device: the language from the environment, a random device id kept in the data
/// folder, addresses opened with the system's opener.
/// </summary>
public sealed class LocalDeviceServices : IDeviceServices
{
    public const string DeviceIdFileName = "device-id";

    private readonly string _idPath;
    private string? _deviceId;

    /// <param name="dataDir">Folder that keeps the device id.</param>
    /// <param name="systemLanguage">A language to report instead of the environment's (a two-letter code).</param>
    public LocalDeviceServices(string dataDir, string? systemLanguage = null)
    {
        _idPath = Path.Combine(dataDir, DeviceIdFileName);
        SystemLanguage = systemLanguage is null ? DetectLanguage() : Normalize(systemLanguage);
    }

    public string SystemLanguage { get; }

    /// <summary>With <c>--offline</c> nothing outside the game is opened: no browser, no store.</summary>
    public bool Offline { get; init; }

    public string DeviceId => _deviceId ??= LoadOrCreateId();

    /// <summary>Test seam: replaces starting the system's opener.</summary>
    internal Func<ProcessStartInfo, bool>? Launcher { get; set; }

    public bool OpenUrl(string url)
    {
        if (Offline)
        {
            Log.Info($"offline: not opening '{url}'");
            return false;
        }
        if (!IsOpenable(url))
        {
            Log.Warn($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url } };
        try
        {
            if (Launcher is not null) return Launcher(info);
            using var p = Process.Start(info);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>Addresses from settings and the backend are opened only when they are plain web links.</summary>
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(u.Host);

    private string LoadOrCreateId()
    {
        try
        {
            if (File.Exists(_idPath) || SafeFile.IsLink(_idPath))
            {
                var text = SafeFile.IsLink(_idPath) ? string.Empty : File.ReadAllText(_idPath).Trim();
                if (IsValidId(text)) return text;
                if (SafeFile.SetAside(_idPath, "device id file", "not an id; making a new one") is null)
                    return Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            }
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            SafeFile.WriteAtomic(_idPath, fs => fs.Write(System.Text.Encoding.ASCII.GetBytes(id)));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game still runs; this run logs in as a device the backend will not see again
            Log.Error($"device id could not be kept in the data folder: {e.Message}");
            return Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        }
    }

    private static bool IsValidId(string s)
    {
        if (s.Length != 32) return false;
        foreach (var c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static string DetectLanguage()
    {
        // the program runs with invariant globalization, so the POSIX locale variables are the source
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var code = Normalize(Environment.GetEnvironmentVariable(name));
            if (code.Length > 0) return code;
        }
        var ui = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return ui == "iv" ? string.Empty : Normalize(ui);
    }

    /// <summary>"ru_RU.UTF-8", "de-DE", "fr" → "ru", "de", "fr"; "C", "POSIX" and junk → "".</summary>
    public static string Normalize(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return string.Empty;
        int end = 0;
        while (end < locale.Length && char.IsAsciiLetter(locale[end])) end++;
        if (end < 2 || end > 3) return string.Empty;
        if (end < locale.Length && locale[end] is not ('_' or '-' or '.' or '@' or ':')) return string.Empty;
        var code = locale[..end].ToLowerInvariant();
        return code is "c" or "posix" ? string.Empty : code;
    }
}
