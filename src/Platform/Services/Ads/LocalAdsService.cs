namespace Nightcell.Platform;

/// <summary>
/// Our own ads network: an advert is the game's promotion, played full screen by the game's
/// <see cref="IAdPresenter"/> for a few seconds. Loading takes a few frames and can be set to fail
/// (no fill); a rewarded advert pays only when it played to its end.
/// </summary>
public sealed class LocalAdsService : IAdsService
{
    private readonly FrameDispatcher _dispatcher;
    private readonly Func<IAdPresenter?> _presenter;
    private readonly LocalRewarded _rewarded;

    /// <param name="presenter">Looked up at show time, so the game can register it after the service.</param>
    public LocalAdsService(FrameDispatcher dispatcher, Func<IAdPresenter?> presenter)
    {
        _dispatcher = dispatcher;
        _presenter = presenter;
        _rewarded = new LocalRewarded(this);
    }

    /// <summary>Frames a load takes.</summary>
    public int LoadFrames { get; set; } = 30;
    /// <summary>Seconds an advert plays before it can be closed.</summary>
    public float AdSeconds { get; set; } = 5f;
    /// <summary>False: every load fails, as a network with no advert to give.</summary>
    public bool Fill { get; set; } = true;
    public string? ApplicationId { get; private set; }
    /// <summary>The extras of the last request, for a look at what was asked.</summary>
    public IReadOnlyDictionary<string, string>? LastExtras { get; private set; }

    public void Initialize(string applicationId) => ApplicationId = applicationId;
    public IRewardedAd Rewarded => _rewarded;
    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitial(this);

    private void Load(AdRequest request, Action onLoaded, Action<string> onFailed)
    {
        LastExtras = new Dictionary<string, string>(request.Extras);
        if (Fill) _dispatcher.Post(onLoaded, LoadFrames);
        else _dispatcher.Post(() => onFailed("no advert to show"), LoadFrames);
    }

    private void Play(bool rewarded, Action onOpening, Action<bool> onEnd)
    {
        _dispatcher.Post(onOpening);
        var presenter = _presenter();
        if (presenter is null)
        {
            Log.Warn("ads: nothing to show the advert with; it closes at once");
            _dispatcher.Post(() => onEnd(false));
            return;
        }
        bool ended = false;
        presenter.Present(rewarded, AdSeconds, full =>
        {
            if (ended) return;
            ended = true;
            _dispatcher.Post(() => onEnd(full));
        });
    }

    private sealed class LocalRewarded(LocalAdsService owner) : IRewardedAd
    {
        private int _generation;
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Started;
        public event Action<string, double>? Rewarded;
        public event Action? Closed;
        // a local advert never sends the player out of the game
        public event Action? LeftApplication { add { } remove { } }

        public void Load(AdRequest request, string unitId)
        {
            int mine = ++_generation;
            owner.Load(request, () => { if (mine != _generation) return; IsLoaded = true; Loaded?.Invoke(); },
                message => { if (mine == _generation) FailedToLoad?.Invoke(message); });
        }

        public void Show()
        {
            if (!IsLoaded) return;
            IsLoaded = false;
            owner.Play(true, () => { Opening?.Invoke(); Started?.Invoke(); }, full =>
            {
                if (full) Rewarded?.Invoke("reward", 1);
                Closed?.Invoke();
            });
        }
    }

    private sealed class LocalInterstitial(LocalAdsService owner) : IInterstitialAd
    {
        private bool _destroyed;
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
        public event Action? LeftApplication { add { } remove { } }

        public void Load(AdRequest request) =>
            owner.Load(request, () => { if (_destroyed) return; IsLoaded = true; Loaded?.Invoke(); },
                message => { if (!_destroyed) FailedToLoad?.Invoke(message); });

        public void Show()
        {
            if (!IsLoaded || _destroyed) return;
            IsLoaded = false;
            owner.Play(false, () => Opening?.Invoke(), _ => { if (!_destroyed) Closed?.Invoke(); });
        }

        public void Destroy()
        {
            _destroyed = true;
            IsLoaded = false;
        }
    }
}
