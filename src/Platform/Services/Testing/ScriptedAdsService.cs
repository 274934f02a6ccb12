namespace Nightcell.Platform.Testing;

/// <summary>
/// An ads service for tests: loads can fail, a shown advert can hang until the test ends it, and a
/// reward can be reported twice. Every request is recorded with its extras.
/// </summary>
public sealed class ScriptedAdsService(FrameDispatcher dispatcher) : IAdsService
{
    public static ScriptedAdsService For(World world) => new(FrameDispatcher.For(world));

    public int Initializations { get; private set; }
    public bool FailLoads { get; set; }
    /// <summary>A shown advert waits for <see cref="EndShown"/> instead of ending by itself.</summary>
    public bool HoldShows { get; set; }
    /// <summary>A rewarded advert that ends reports its reward this many times (a faulty network may say it twice).</summary>
    public int RewardReports { get; set; } = 1;
    public List<(string Kind, IReadOnlyDictionary<string, string> Extras)> Requests { get; } = new();
    public int Shows { get; private set; }
    private Action<bool>? _pending;

    public IRewardedAd Rewarded => _rewardedLazy ??= new ScriptedRewarded(this);
    private ScriptedRewarded? _rewardedLazy;

    public void Initialize(string applicationId) => Initializations++;
    public IInterstitialAd CreateInterstitial(string unitId) => new ScriptedInterstitial(this);

    /// <summary>Ends the advert on show: watched to its end or closed early.</summary>
    public void EndShown(bool full)
    {
        var p = _pending;
        _pending = null;
        p?.Invoke(full);
    }

    private void Load(string kind, AdRequest request, Action loaded, Action<string> failed)
    {
        Requests.Add((kind, new Dictionary<string, string>(request.Extras)));
        if (FailLoads) dispatcher.Post(() => failed("scripted: no fill"));
        else dispatcher.Post(loaded);
    }

    private void Play(Action<bool> end)
    {
        Shows++;
        if (HoldShows) _pending = full => dispatcher.Post(() => end(full));
        else dispatcher.Post(() => end(true));
    }

    private sealed class ScriptedRewarded(ScriptedAdsService owner) : IRewardedAd
    {
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Started;
        public event Action<string, double>? Rewarded;
        public event Action? Closed;
        public event Action? LeftApplication { add { } remove { } }

        public void Load(AdRequest request, string unitId) =>
            owner.Load("rewarded", request, () => { IsLoaded = true; Loaded?.Invoke(); }, m => FailedToLoad?.Invoke(m));

        public void Show()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            Opening?.Invoke();
            Started?.Invoke();
            owner.Play(full =>
            {
                if (full) for (int i = 0; i < owner.RewardReports; i++) Rewarded?.Invoke("reward", 1);
                Closed?.Invoke();
            });
        }
    }

    private sealed class ScriptedInterstitial(ScriptedAdsService owner) : IInterstitialAd
    {
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeftApplication { add { } remove { } }

        public void Load(AdRequest request) =>
            owner.Load("interstitial", request, () => { IsLoaded = true; Loaded?.Invoke(); }, m => FailedToLoad?.Invoke(m));

        public void Show()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            Opening?.Invoke();
            owner.Play(_ => Closed?.Invoke());
        }

        public void Destroy() => IsLoaded = false;
    }
}
