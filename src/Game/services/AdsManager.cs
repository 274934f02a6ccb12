using Nightcell.Platform;

namespace Nightcell.Game.Services;

/// <summary>
/// Advertising and consent. The backend client starts it once the stored resources are known;
/// what the start does (service set-up, loading adverts, the consent check) comes with the ads work.
/// </summary>
public class AdsManager : Component
{
    public static AdsManager? Instance;

    static AdsManager()
    {
        StaticRegistry.OnReset(() => Instance = null);
    }

    protected override void Awake()
    {
        Instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Called by <see cref="PlayFabManager"/> at start-up.</summary>
    public virtual void initAdsManger() { }

    /// <summary>Asks for an interstitial after a death; true when one is on its way. No advert service yet, so none is.</summary>
    public virtual bool showInterstitittalAd() => false;
}
