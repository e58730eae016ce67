namespace Engine.Ads;

/// <summary>
/// The desktop's advertising network: there is no SDK, so adverts are the game's own panel shown
/// in the window. Loads finish after <see cref="StandInAdSettings.LoadDelaySeconds"/>; a shown
/// advert counts down <see cref="StandInAdSettings.CountdownSeconds"/> and may then be closed.
/// A rewarded advert pays only when it ran to the end; closed earlier it pays nothing. Time comes
/// from <see cref="Update"/> (the panel calls it every frame with unscaled time, tests by hand).
/// </summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    readonly List<StandInAd> loading = new();
    readonly List<StandInAd> finished = new();

    public StandInAdNetwork(StandInAdSettings? settings = null) => Settings = settings ?? new StandInAdSettings();

    public StandInAdSettings Settings { get; }

    /// <summary>The advert on screen, or null.</summary>
    public StandInAd? Showing { get; private set; }

    /// <summary>Seconds the advert on screen has been shown.</summary>
    public float ShownSeconds { get; private set; }

    /// <summary>Whole seconds of count-down left (0 once the advert may be closed).</summary>
    public int SecondsLeft => Showing == null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, Settings.CountdownSeconds - ShownSeconds));

    /// <summary>The advert on screen ran its count-down and may be closed with its reward.</summary>
    public bool Completed => Showing != null && ShownSeconds >= Settings.CountdownSeconds;

    /// <summary>Raised when an advert goes on screen and when it leaves it.</summary>
    public event Action<StandInAd>? Opened, Closed;

    public bool Initialized { get; private set; }

    public void Initialize(Action? done)
    {
        Initialized = true;
        done?.Invoke();
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new StandInRewardedAd(this, adUnitId);

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new StandInInterstitialAd(this, adUnitId);

    /// <summary>Advances loads and the advert on screen by <paramref name="unscaledDt"/> seconds.</summary>
    public void Update(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        if (Showing != null) ShownSeconds += unscaledDt;
        if (loading.Count == 0) return;
        // Handlers may request new adverts; collect what finished first so the list is not walked while it changes.
        finished.Clear();
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var ad = loading[i];
            ad.loadElapsed += unscaledDt;
            if (ad.loadElapsed < Settings.LoadDelaySeconds) continue;
            loading.RemoveAt(i);
            finished.Add(ad);
        }
        for (int i = finished.Count - 1; i >= 0; i--) finished[i].finishLoad(!Settings.FailLoads);
        finished.Clear();
    }

    /// <summary>
    /// Takes the advert off the screen. After the count-down a rewarded advert first raises its
    /// reward; before it, only the closed event comes. Does nothing when no advert is shown.
    /// </summary>
    public void Close()
    {
        var ad = Showing;
        if (ad == null) return;
        bool complete = Completed;
        Showing = null;
        ShownSeconds = 0;
        ad.state = StandInAdState.Done;
        Closed?.Invoke(ad);
        ad.raiseClosed(complete);
    }

    internal void startLoad(StandInAd ad)
    {
        ad.loadElapsed = 0;
        if (!loading.Contains(ad)) loading.Add(ad);
    }

    internal bool tryShow(StandInAd ad, out string? why)
    {
        why = null;
        if (ad.state != StandInAdState.Loaded) why = "the advert is not loaded";
        else if (Showing != null) why = "another advert is on screen";
        else if (Settings.FailShows) why = "the advert could not be shown";
        if (why != null)
        {
            if (ad.state == StandInAdState.Loaded && Showing == null) ad.state = StandInAdState.Done;
            return false;
        }
        ad.state = StandInAdState.Showing;
        Showing = ad;
        ShownSeconds = 0;
        Opened?.Invoke(ad);
        return true;
    }
}

public enum StandInAdState { New, Loading, Loaded, FailedToLoad, Showing, Done }

/// <summary>An advert object of the stand-in network (one load, one show).</summary>
public abstract class StandInAd
{
    readonly StandInAdNetwork network;
    internal StandInAdState state = StandInAdState.New;
    internal float loadElapsed;

    protected StandInAd(StandInAdNetwork network, string adUnitId, bool rewarded)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Rewarded = rewarded;
    }

    public string AdUnitId { get; }
    public bool Rewarded { get; }
    public StandInAdState State => state;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (state != StandInAdState.New) return; // one load per object, as a real network's ad objects are
        state = StandInAdState.Loading;
        network.startLoad(this);
    }

    public bool IsLoaded() => state == StandInAdState.Loaded;

    public void Show()
    {
        if (network.tryShow(this, out var why)) OnAdOpening?.Invoke(this, EventArgs.Empty);
        else onShowFailed(why!);
    }

    internal void finishLoad(bool ok)
    {
        if (state != StandInAdState.Loading) return;
        state = ok ? StandInAdState.Loaded : StandInAdState.FailedToLoad;
        if (ok) OnAdLoaded?.Invoke(this, EventArgs.Empty);
        else OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs("no advert to load (stand-in setting)"));
    }

    internal void raiseClosed(bool complete)
    {
        if (complete) onCompleted();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    protected virtual void onCompleted() { }

    protected virtual void onShowFailed(string why) { }
}

public sealed class StandInInterstitialAd : StandInAd, IInterstitialAd
{
    internal StandInInterstitialAd(StandInAdNetwork network, string adUnitId) : base(network, adUnitId, false) { }
}

public sealed class StandInRewardedAd : StandInAd, IRewardedAd
{
    internal StandInRewardedAd(StandInAdNetwork network, string adUnitId) : base(network, adUnitId, true) { }

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    public event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;

    protected override void onCompleted() => OnUserEarnedReward?.Invoke(this, new AdRewardEventArgs("reward", 1));

    protected override void onShowFailed(string why) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(why));
}
