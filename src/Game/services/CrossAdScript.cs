using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// The cross-promotion banner, held by the main menu's cross-promotion container. The backend client
/// asks it to load once the title data (with the banner's links) has arrived; the download and the
/// banner come with the cross-promotion work.
/// </summary>
public class CrossAdScript : Component
{
    public virtual void loadCrossAd() { }

    /// <summary>The zone-2 promotion picture has arrived; the zone menu then shows it on its coming-soon card.</summary>
    public bool isLoadedZone2Sprite;
    /// <summary>The picture's name for the zone menu's image.</summary>
    public string zone2Sprite = string.Empty;
}
