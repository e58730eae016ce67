namespace Engine.Ads;

/// <summary>
/// An advertising network as the game sees it: initialise once, then make rewarded and
/// interstitial advert objects for an ad unit. A real SDK adapter and the desktop stand-in both
/// implement this, so the callers never know which one runs. Every event is raised on the main
/// thread, during a frame.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="done"/> runs once it is ready (it may run at once).</summary>
    void Initialize(Action? done);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IInterstitialAd CreateInterstitialAd(string adUnitId);
}

/// <summary>A request for an advert; the default one asks for anything the network has.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Default = new();

    /// <summary>Free-form keywords a network may use; the stand-in ignores them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}

/// <summary>Why an advert failed to load or to show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }
}

/// <summary>What a rewarded advert pays, as the network reports it (the game decides what it really grants).</summary>
public sealed class AdRewardEventArgs : EventArgs
{
    public AdRewardEventArgs(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}

/// <summary>One interstitial advert: load it, ask whether it is loaded, show it once.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}

/// <summary>
/// One rewarded advert. The reward event comes only when the player watched it to the end, and
/// always before the closed event; an advert closed early raises only the closed event.
/// </summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<AdRewardEventArgs>? OnUserEarnedReward;
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}
