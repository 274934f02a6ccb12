using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The sharing and rating settings (content/services/social.json): the game's store page the rating
/// offer opens, and the title and picture address a share carries. The shared link itself is the
/// backend's ("keyFbShareLink").
/// </summary>
public static class SocialSettings
{
    public const string settingsPath = "services/social.json";

    public static string storePageUrl = "", shareTitle = "", sharePictureUrl = "";

    static SocialSettings()
    {
        setDefaults();
        StaticRegistry.OnReset(setDefaults);
    }

    public static void load(ContentStore? content) => ServiceSettings.apply(content, settingsPath, typeof(SocialSettings));

    private static void setDefaults()
    {
        storePageUrl = "https://nightcell.example/store";
        shareTitle = "Nightcell";
        sharePictureUrl = "https://nightcell.example/share.png";
    }
}
