using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// The game's one door to adverts. It keeps one rewarded and one interstitial advert loaded,
/// shows them on request and runs the caller's actions when the reward is earned or the advert
/// closes. With adverts switched off (<see cref="BaseAppConfig.isAD"/>) every reward is granted
/// at once. The network behind it is an <see cref="IAdNetwork"/>: on the desktop the in-window
/// stand-in, elsewhere an SDK adapter; callers never see which.
/// </summary>
public partial class SDKManager : Component
{
    public static SDKManager? Instace { get => GameState.current.get<SDKManager>(); set => GameState.current.set(value); }

    /// <summary>Ad unit ids handed to the network (deployment settings; the stand-in ignores them).</summary>
    public string mRewardedUnitId = "desktop-rewarded";
    public string mInterstitialUnitId = "desktop-interstitial";

    /// <summary>The network; null at creation means the desktop stand-in with <see cref="mStandInSettings"/>.</summary>
    public IAdNetwork? mNetwork;

    /// <summary>How the stand-in behaves (load delay, failures, count-down); set before creation.</summary>
    public StandInAdSettings? mStandInSettings;

    IRewardedAd? rewardedAd;
    IInterstitialAd? interstitialAd;

    public IRewardedAd? RewardAD => rewardedAd;

    public IInterstitialAd? InterstitilaAD => interstitialAd;

    /// <summary>The stand-in's panel, when the stand-in is the network.</summary>
    public StandInAdPanel? mPanel;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        if (mNetwork == null)
        {
            var settings = mStandInSettings ?? new StandInAdSettings();
            settings.Look = standInLook();
            var standIn = new StandInAdNetwork(settings);
            mPanel = Node.AddComponent<StandInAdPanel>();
            mPanel.Attach(standIn);
            mNetwork = standIn;
        }
        mNetwork.Initialize(() => { });
        RequestRewardedAD();
        RequestInterstitialAD();
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    /// <summary>Adverts are on unless the configuration switched them off.</summary>
    public static bool isAD() => AppMgr.Ins?.mConfig?.isAD ?? true;

    public void RequestRewardedAD()
    {
        if (mNetwork == null) return;
        var ad = mNetwork.CreateRewardedAd(mRewardedUnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(AdRequest.Default);
    }

    public void RequestInterstitialAD()
    {
        if (mNetwork == null) return;
        var ad = mNetwork.CreateInterstitialAd(mInterstitialUnitId);
        interstitialAd = ad;
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// A rewarded advert: <paramref name="call"/> when the reward is earned, <paramref name="closeCall"/>
    /// when it closes. The actions belong to the advert object of this moment; the service's own
    /// closed handler runs first and replaces it, so they never carry over to the next advert.
    /// They are attached only to an advert that is about to be shown: one that is not (adverts
    /// off, none loaded) would keep them, and the windows they hold, until some later advert
    /// closes and runs them all at once.
    /// </summary>
    public void PlayRewardAD(CallBack? call, CallBack? closeCall)
    {
        var ad = rewardedAd;
        if (isAD())
        {
            if (ad != null && ad.IsLoaded())
            {
                if (closeCall != null) ad.OnAdClosed += (_, _) => closeCall();
                if (call != null) ad.OnUserEarnedReward += (_, _) => call();
            }
            ShowRewardAD();
        }
        else
        {
            call?.Invoke();
        }
    }

    public void PlayIntertitialAD()
    {
        if (isAD()) ShowInterstitialAD();
    }

    public void ShowRewardAD()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else tip("noad");
    }

    public void ShowInterstitialAD()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else tip("noad");
    }

    /// <summary>A one-second tip from the menu's language page (the id itself when the entry is missing).</summary>
    static void tip(string id)
    {
        var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, id);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("SDKManager: no language entry LanguageMain/" + id);
            text = id;
        }
        UIMgr.Ins?.showTips(text, 1f);
    }
}
