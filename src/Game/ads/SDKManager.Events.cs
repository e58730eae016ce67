using Engine.Ads;

namespace Game.Ads;

// The network's events. Each writes its debug line; a failed load tips the player (and that kind
// stays unavailable until the next start); a closed advert is replaced by a freshly loaded one.
public partial class SDKManager
{
    public const string LOOK_ART = "Atlas/MainUI/MainUI|tanke";
    public const string LOOK_CLOSE = "Atlas/Common/Common|btn_close";

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => BaseDebug.printOut("HandleRewardedAdLoaded");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        BaseDebug.printOut("HandleRewardedAdFailedToLoad");
        tip("failADs");
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => BaseDebug.printOut("HandleRewardedAdOpening");

    /// <summary>
    /// The advert could not be shown: the player hears why, and an advert that is used up is
    /// replaced, or rewarded adverts would stay dead for the rest of the session.
    /// </summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        BaseDebug.printOut("HandleRewardedAdFailedToShow");
        tip("noad");
        if (sender is IRewardedAd ad && ad == rewardedAd && !ad.IsLoaded()) RequestRewardedAD();
    }

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) => BaseDebug.printOut("UserEarnedReward");

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        BaseDebug.printOut("RewardedAdClose");
        RequestRewardedAD();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => BaseDebug.printOut("HandleOnAdLoaded");

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        BaseDebug.printOut("HandleOnAdFailedToLoad");
        tip("failADs");
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => BaseDebug.printOut("HandleOnAdOpened");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        BaseDebug.printOut("HandleOnAdClosed");
        RequestInterstitialAD();
    }

    /// <summary>The stand-in's panel in the game's own art and the current language.</summary>
    static StandInAdLook standInLook()
    {
        string lang(string id, string fallback) => LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, id) is { Length: > 0 } s ? s : fallback;
        bool res = App.HasHost;
        return new StandInAdLook
        {
            Art = res ? BaseResTools.loadSpriteAuto(LOOK_ART) : null,
            CloseButton = res ? BaseResTools.loadSpriteAuto(LOOK_CLOSE) : null,
            Title = lang("ad_title", "Ricochet Tanks"),
            Slogan = lang("ad_slogan", ""),
            CountdownFormat = lang("ad_countdown", "{0}"),
            SkipHint = lang("ad_skip", ""),
        };
    }
}
