/*
 * Drives the advert bridge against a recording native side: each outgoing call lands in
 * native.Calls, and its answer reaches the bridge only when a test calls step(). Unless told
 * otherwise, created() hands back a bridge whose two start-up loads have been answered. The tests
 * then follow one cycle per advert kind: load, show, result, reload. Two load flags and four
 * callback fields on the bridge hold the state between messages, and the tests set them directly
 * where a case needs a special start.
 */
using Engine.Ads;
using Game.Ads;

namespace Game.Tests.Ads.Bridge;

/// <summary>The bridge's calls out, its advert messages and its start-up.</summary>
public class NativeBridgeTests : BridgeTestBase
{
    [Fact]
    public void Made_once_it_registers_on_its_own_node_and_asks_for_both_adverts()
    {
        // Holding the answers back keeps both load flags false, so the checks can tell the request
        // from its answer.
        var sdk = created(answered: false);
        Assert.Same(sdk, AndroidSDKManager.Instance);
        Assert.True(AndroidSDKManager.HasInstance);
        Assert.Equal(AndroidSDKManager.NODE_NAME, sdk.Node.Name);
        // A further CreateInstance returns the existing bridge and ignores its platform argument,
        // so Platform stays Android.
        Assert.Same(sdk, AndroidSDKManager.CreateInstance(null, SDKPlatformEnum.IOS));
        Assert.Equal(SDKPlatformEnum.Android, AndroidSDKManager.Platform);
        Assert.Equal(new[] { "loadRewardedAds", "loadInterstitialAds" }, methods());
        Assert.Equal(new object[] { 0, sdk.ADMOB_REWARD_ID }, native.Calls[0].Args);
        Assert.Equal(new object[] { sdk.ADMOB_INTERSTITIAL_ID }, native.Calls[1].Args);

        // the answers come on a later frame, never inside the call
        Assert.False(sdk.mLoadRewardAdOk);
        step();
        Assert.True(sdk.mLoadRewardAdOk);
        Assert.True(sdk.mLoadInterstitialAdOk);
        Assert.True(sdk.IsHasAd());
        // Two native calls were made but the class was looked up once, so the bridge keeps what it
        // found.
        Assert.Equal(1, native.ClassLookups);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bridge_component_already_in_a_scene_starts_itself_and_a_second_stays_idle()
    {
        // No CreateInstance here: adding the component is enough to make it the instance and send
        // the two load requests.
        var node = new Node(scene, "Bridge");
        var sdk = node.AddComponent<AndroidSDKManager>();
        Assert.Same(sdk, AndroidSDKManager.Instance);
        int calls = native.Calls.Count;
        Assert.Equal(2, calls);

        var second = new Node(scene, "Other").AddComponent<AndroidSDKManager>();
        Assert.Same(sdk, AndroidSDKManager.Instance);
        // The idle component must not repeat the start-up loads. Its only trace is the error line
        // checked next.
        Assert.Equal(calls, native.Calls.Count);
        Assert.Contains(log.Errors, e => e.Contains("second bridge"));
        Assert.NotSame(second, AndroidSDKManager.Instance);
    }

    [Fact]
    public void Off_android_nothing_goes_to_the_native_side_and_no_advert_is_had()
    {
        // The platform is fixed by the call that makes the bridge, so this has to come before
        // anything else creates one.
        var sdk = AndroidSDKManager.CreateInstance(null, SDKPlatformEnum.IOS);
        sdk.showReward(null, null);
        sdk.RequestAd(AdPlaceEnum.Respawn, null, null);
        sdk.logAdEvent("x", "y");
        step();
        Assert.Empty(native.Calls);
        Assert.False(sdk.GetHadAD());
        Assert.False(sdk.IsHasAd());
        Assert.Contains("IsHasAd,111111", log.Infos);
    }

    /// <summary>
    /// Each row holds the native method expected, the operation and the arguments in order. The two
    /// names often differ, as with InitPlatform and initRewardedAd, and logAdEvent sends
    /// "AdImpression" although it is given "AdClick".
    /// </summary>
    public static TheoryData<string, Action<AndroidSDKManager>, object[]> Calls => new()
    {
        { "initRewardedAd", s => s.InitPlatform(), Array.Empty<object>() },
        { "InitInterstitialAd", s => s.InitInterstitialAd(), Array.Empty<object>() },
        { "initBannerAd", s => s.InitBannerAd(), Array.Empty<object>() },
        { "ShowBannerAd", s => s.ShowBannerAd(), new object[] { "ShowBannerAd" } },
        { "HideBannerAd", s => s.HideBannerAd(), Array.Empty<object>() },
        { "DesBannerAd", s => s.DesBannerAd(), Array.Empty<object>() },
        { "LaunchCustomerFeedback", s => s.LaunchCustomerFeedback(), Array.Empty<object>() },
        { "fbLogEvent", s => s.logAdEvent("AdClick", "content"), new object[] { "AdImpression", "content" } },
        { "showRewardedAds", s => s.showReward(null, null), new object[] { 0 } },
        { "showInterstitialAds", s => s.showInterstitialAds(null, null), Array.Empty<object>() },
        { "SendGetLocalLanguage", s => s.SendGetLocalLanguage(null), Array.Empty<object>() },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_calls_its_native_method_with_its_arguments_in_order(string method, Action<AndroidSDKManager> op, object[] args)
    {
        var sdk = created();
        // The start-up loads are already recorded. Skipping them lets Assert.Single prove that the
        // operation made one call and no more. The show rows also rely on created() having loaded
        // both adverts, because a show without one sends a load instead.
        int before = native.Calls.Count;
        op(sdk);
        var call = Assert.Single(native.Calls.Skip(before));
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Args);
        Assert.Empty(log.Errors); // the stand-in accepted the argument kinds
    }

    // head, rewarded loaded before, interstitial loaded before → flags after, action run, native call that follows
    public static TheoryData<string, bool, bool, bool, bool, string, string?> Heads => new()
    {
        { "load_rewarded_ads_success", false, false, true, false, "", null },
        { "load_rewarded_ads_failed", true, true, false, true, "", null },
        { "load_interstitial_ads_success", false, false, false, true, "", null },
        { "load_interstitial_ads_failed", true, true, true, false, "", null },
        { "show_rewarded_ads_success", true, true, false, true, "rewardOk", "fbLogEvent,loadRewardedAds" },
        { "show_interstitial_ads_success", true, true, true, false, "interOk", "fbLogEvent,loadInterstitialAds" },
        { "show_rewarded_ads_failed", true, true, false, true, "rewardFailed", "loadRewardedAds" },
        { "show_interstitial_ads_failed", true, true, true, false, "interFailed", "loadInterstitialAds" },
        { "login_success", true, true, true, true, "", null },
    };

    /// <summary>
    /// Take show_rewarded_ads_success with both flags true: the reward flag drops, rewardOk runs,
    /// then fbLogEvent and loadRewardedAds go out. The flag is still false at the check because the
    /// reload is answered only on a later step. login_success shows that a known head may change
    /// nothing and still log no error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Heads))]
    public void Each_advert_message_does_its_one_thing(string head, bool rewardBefore, bool interBefore, bool rewardAfter, bool interAfter, string ran, string? follows)
    {
        var sdk = created();
        var runs = new List<string>();
        // Filling the callback fields directly avoids a real show, whose own native call and
        // answer would mix with the message under test.
        sdk.mShowRewardAdOkCallBack = () => runs.Add("rewardOk");
        sdk.mShowRewardAdFailedCallBack = () => runs.Add("rewardFailed");
        sdk.mShowInterstitialAdOkCallBack = () => runs.Add("interOk");
        sdk.mShowInterstitialAdFailedCallBack = () => runs.Add("interFailed");
        // Set after created(), since the start-up answers write the same flags.
        sdk.mLoadRewardAdOk = rewardBefore;
        sdk.mLoadInterstitialAdOk = interBefore;
        int before = native.Calls.Count;

        sdk.OnGetMessage(msg(head));

        Assert.Equal(rewardAfter, sdk.mLoadRewardAdOk);
        Assert.Equal(interAfter, sdk.mLoadInterstitialAdOk);
        Assert.Equal(ran, string.Join(",", runs));
        Assert.Equal(follows ?? "", string.Join(",", methods().Skip(before)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_shown_advert_pays_once_logs_its_impression_and_the_next_is_loaded()
    {
        var sdk = created();
        int ok = 0, failed = 0;
        // This only sends the show request. The result message arrives in the step below and runs
        // one of the two actions.
        sdk.showReward(() => ok++, () => failed++);
        step();
        Assert.Equal((1, 0), (ok, failed));
        var logged = native.Calls.Single(c => c.Method == "fbLogEvent");
        Assert.Equal(new object[] { "AdImpression", "激励广告成功展示！ ID:" + sdk.ADMOB_REWARD_ID }, logged.Args);
        // The reload is the last call, so it goes out after the impression is logged.
        Assert.Equal("loadRewardedAds", native.Calls[^1].Method);

        // a repeated result from the native side pays nothing twice
        sdk.OnGetMessage(msg("show_rewarded_ads_success"));
        // The opposite result is tried too: the first result uses up both actions, not just the
        // one that ran.
        sdk.OnGetMessage(msg("show_rewarded_ads_failed"));
        Assert.Equal((1, 0), (ok, failed));

        // Answers the reload, without which the reward flag would stay false after the show.
        step();
        Assert.True(sdk.mLoadRewardAdOk);
        sdk.showInterstitialAds(() => ok++, () => failed++);
        step();
        // Both adverts share the counters, so 2 is one payment for the rewarded advert and one for
        // the interstitial.
        Assert.Equal((2, 0), (ok, failed));
        Assert.Contains(native.Calls, c => c.Method == "fbLogEvent" && (string)c.Args[1]! == "插页广告成功展示！ ID:" + sdk.ADMOB_INTERSTITIAL_ID);
    }

    [Fact]
    public void A_show_before_anything_loaded_loads_and_its_actions_wait_for_the_next_result()
    {
        // Failing the start-up loads is what leaves the bridge without an advert. The switch goes
        // back before showReward so that its load can succeed.
        native.FailLoads = true;
        var sdk = created();
        Assert.False(sdk.mLoadRewardAdOk);
        native.FailLoads = false;
        var runs = new List<string>();
        sdk.showReward(() => runs.Add("ok"), () => runs.Add("failed"));
        Assert.Equal("loadRewardedAds", native.Calls[^1].Method);
        Assert.DoesNotContain("showRewardedAds", methods());
        Assert.Empty(runs);

        step();
        Assert.True(sdk.mLoadRewardAdOk);
        // A finished load does not start the show by itself. The two actions stay stored until a
        // show result comes in.
        Assert.Empty(runs);
        // Sent by hand, because no show request was made that the native side could answer.
        sdk.OnGetMessage(msg("show_rewarded_ads_failed"));
        Assert.Equal(new[] { "failed" }, runs);
    }

    [Fact]
    public void A_failed_show_reloads_then_runs_the_failure_action()
    {
        // Only shows fail. The start-up load still succeeds, so the request below is a real show
        // and not a load.
        native.FailShows = true;
        var sdk = created();
        var runs = new List<string>();
        sdk.showInterstitialAds(() => runs.Add("ok"), () => runs.Add("failed"));
        step();
        Assert.Equal(new[] { "failed" }, runs);
        Assert.Equal("loadInterstitialAds", native.Calls[^1].Method);
        // The first step delivered the failed show and sent the reload. This second one delivers
        // the reload's answer.
        step();
        Assert.True(sdk.mLoadInterstitialAdOk);
    }
}
