using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The ads settings (content/services/ads.json): the application and unit ids, the privacy policy,
/// and the geolocation host — by default the embedded one, answered inside the game from
/// <see cref="country"/> or, when that is empty, the system's locale.
/// </summary>
public static class AdsSettings
{
    public const string settingsPath = "services/ads.json";

    public static string applicationID = "", rewardId = "", interstId = "", privacyPolicyUrl = "", geolocationHost = "", country = "";

    static AdsSettings()
    {
        setDefaults();
        StaticRegistry.OnReset(setDefaults);
    }

    public static void load(ContentStore? content) => ServiceSettings.apply(content, settingsPath, typeof(AdsSettings));

    private static void setDefaults()
    {
        applicationID = "nightcell-local-ads";
        rewardId = "nightcell-rewarded";
        interstId = "nightcell-interstitial";
        privacyPolicyUrl = "https://nightcell.example/privacy";
        geolocationHost = "http://" + EmbeddedGeolocation.Host;
        country = "";
    }
}
