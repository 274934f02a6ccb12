namespace Nightcell.Platform;

/// <summary>What an advert request asks for; the extras travel to the ads network as they are ("npa" = "1": no personalised adverts).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public AdRequest AddExtra(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}

/// <summary>
/// The advertising service: one rewarded-video object for the whole run and interstitials made per
/// request. All events are raised on the frame loop, never inside the call that caused them.
/// </summary>
public interface IAdsService
{
    void Initialize(string applicationId);

    /// <summary>The service's single rewarded-video object.</summary>
    IRewardedAd Rewarded { get; }

    /// <summary>A new interstitial for the ad unit; destroy it when done.</summary>
    IInterstitialAd CreateInterstitial(string unitId);
}

public interface IRewardedAd
{
    bool IsLoaded { get; }
    void Load(AdRequest request, string unitId);
    void Show();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Started;
    /// <summary>Watched to its end: the reward's type and amount as the network reports them.</summary>
    event Action<string, double>? Rewarded;
    event Action? Closed;
    event Action? LeftApplication;
}

public interface IInterstitialAd
{
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action? LeftApplication;
}

/// <summary>
/// Shows an advert on screen for the local ads service: the game supplies it (its own promotion).
/// <paramref name="onEnd"/> runs once, with true when the advert played to its end.
/// </summary>
public interface IAdPresenter
{
    void Present(bool rewarded, float seconds, Action<bool> onEnd);
}
