using Engine.Ads;

namespace Game.Ads;

/// <summary>
/// The bridge to the phone's native layer (its own adverts, analytics, feedback and language
/// services). It calls methods of the platform's current activity by name; the native side
/// answers by calling this component's handlers by name with one string (partial file
/// AndroidSDKManager.Messages.cs). Nothing in the game uses it: it runs only where a scene holds
/// it, and the game's own adverts go through <see cref="SDKManager"/>. When first enabled it
/// registers itself and asks for a rewarded and an interstitial advert.
/// On the desktop the native layer is <see cref="StandInNativeLayer"/>, which answers the same
/// calls, so the whole path runs here; a runtime service <see cref="INativeBridge"/> set before
/// the component is created replaces it.
/// </summary>
public partial class AndroidSDKManager : Component
{
    public const string NODE_NAME = "AndroidSDKManager";

    public string LOG_EVENT_AD_CLICK = "AdClick";
    public string LOG_EVENT_AD_IMPRESSION = "AdImpression";

    /// <summary>Ad unit ids handed to the native layer (deployment settings).</summary>
    public string ADMOB_REWARD_ID = "desktop-rewarded";
    public string ADMOB_INTERSTITIAL_ID = "desktop-interstitial";

    /// <summary>An advert of that kind is loaded, as the native layer last reported.</summary>
    public bool mLoadRewardAdOk;
    public bool mLoadInterstitialAdOk;

    /// <summary>The actions of the last show request of each kind; each runs at most once.</summary>
    public CallBack? mShowRewardAdOkCallBack;
    public CallBack? mShowRewardAdFailedCallBack;
    public CallBack? mShowInterstitialAdOkCallBack;
    public CallBack? mShowInterstitialAdFailedCallBack;

    /// <summary>Adverts are available through the native layer.</summary>
    public bool mHadAd = true;

    static AndroidSDKManager? _instance { get => held._instance; set => held._instance = value; }
    static SDKPlatformEnum _platform { get => held._platform; set => held._platform = value; }

    sealed class Held
    {
        public AndroidSDKManager? _instance;
        public SDKPlatformEnum _platform = SDKPlatformEnum.Android;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>The platform's player class and its current activity, looked up on first use.</summary>
    public INativeClass? m_Jclass;
    public INativeObject? m_JObject;

    /// <summary>The native layer; taken from the runtime's services, or the desktop stand-in.</summary>
    public INativeBridge? mBridge;

    bool mEnabledOnce;
    bool mNoActivityReported;

    public static AndroidSDKManager? Instance => _instance;

    public static bool HasInstance => _instance != null;

    public static SDKPlatformEnum Platform => _platform;

    /// <summary>
    /// The bridge, made once: on <paramref name="node"/> (a new node "AndroidSDKManager" when none
    /// is given), its own component or a new one; the node is switched on and the platform set.
    /// Later calls return the bridge that exists and change nothing.
    /// </summary>
    public static AndroidSDKManager CreateInstance(Node? node, SDKPlatformEnum platform)
    {
        if (_instance != null) return _instance;
        node ??= new Node(App.Scene, NODE_NAME);
        var mgr = node.GetComponent<AndroidSDKManager>();
        _platform = platform;
        if (mgr == null)
        {
            // registered before it is added, so its own enable finds it and keeps the platform asked for here
            mgr = new AndroidSDKManager();
            _instance = mgr;
            node.AddComponent(mgr);
        }
        _instance = mgr;
        node.SetActive(true);
        return mgr;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mEnabledOnce) return;
        mEnabledOnce = true;
        var mgr = CreateInstance(Node, SDKPlatformEnum.Android);
        if (mgr != this)
        {
            Log.Error("AndroidSDKManager: a second bridge on " + Node.Path + " stays idle; the bridge is on " + mgr.Node.Path);
            return;
        }
        loadRewawrd();
        loadInterstitialAds();
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (_instance != this) return;
        float real = App.HasHost ? App.Time.UnscaledDeltaTime : dt;
        mBridge?.Update(Scene, real);
        watchAdPause(real);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
        base.OnDestroyed();
    }

    /// <summary>Forgets the bridge and its platform, as a fresh program has them.</summary>
    public static void resetStatics() => GameState.current.set<Held>(null);

    // ---- queries

    public bool GetHadAD() => _platform == SDKPlatformEnum.Android && mHadAd;

    public bool IsHasAd()
    {
        bool has = GetHadAD();
        if (!has) BaseDebug.printOut("IsHasAd," + 111111);
        return has;
    }

    // ---- adverts

    public void loadRewawrd()
    {
        mLoadRewardAdOk = false;
        callNative("loadRewardedAds", 0, ADMOB_REWARD_ID);
    }

    public void loadInterstitialAds()
    {
        mLoadInterstitialAdOk = false;
        callNative("loadInterstitialAds", ADMOB_INTERSTITIAL_ID);
    }

    /// <summary>
    /// Shows a rewarded advert: <paramref name="ok"/> runs when the native layer reports it shown,
    /// <paramref name="failed"/> when it reports a failure. With none loaded the player is told, a
    /// new load starts and the actions wait for the next show result.
    /// </summary>
    public void showReward(CallBack? ok, CallBack? failed)
    {
        mShowRewardAdOkCallBack = ok;
        mShowRewardAdFailedCallBack = failed;
        if (!mLoadRewardAdOk)
        {
            ActorMgr.createPromptBox("LoadRewardAdFailed", false, 0.5f);
            loadRewawrd();
            return;
        }
        BaseDebug.printOut("showReward");
        callNative("showRewardedAds", 0);
    }

    /// <summary>The interstitial counterpart of <see cref="showReward"/>.</summary>
    public void showInterstitialAds(CallBack? ok, CallBack? failed)
    {
        mShowInterstitialAdOkCallBack = ok;
        mShowInterstitialAdFailedCallBack = failed;
        if (!mLoadInterstitialAdOk)
        {
            ActorMgr.createPromptBox("LoadInterstitialAdFailed", false, 0.5f);
            loadInterstitialAds();
            return;
        }
        BaseDebug.printOut("showInterstitialAds");
        callNative("showInterstitialAds");
    }

    public void InitPlatform() => InitRewardAd();

    public void InitRewardAd() => callNative("initRewardedAd");

    public void InitInterstitialAd() => callNative("InitInterstitialAd");

    public void InitBannerAd() => callNative("initBannerAd");

    public void ShowBannerAd() => callNative("ShowBannerAd", "ShowBannerAd");

    public void HideBannerAd() => callNative("HideBannerAd");

    public void DesBannerAd() => callNative("DesBannerAd");

    public void LaunchCustomerFeedback() => callNative("LaunchCustomerFeedback");

    /// <summary>An analytics event; the native side files every one as an impression.</summary>
    public void logAdEvent(string evtType, string content)
    {
        if (_platform != SDKPlatformEnum.Android) return;
        callNative("fbLogEvent", LOG_EVENT_AD_IMPRESSION, content);
    }

    /// <summary>A player milestone for the statistics service, which takes none yet: nothing is sent.</summary>
    public void logPlayerAction(PlayerAction action) { }

    // ---- the native side

    /// <summary>
    /// Calls a method of the current activity, on Android only. A failure of the call (no such
    /// method, wrong arguments, an error inside the platform) is written to the error log; the
    /// game goes on.
    /// </summary>
    void callNative(string method, params object?[] args)
    {
        if (_platform != SDKPlatformEnum.Android) return;
        try
        {
            var activity = getActivity();
            if (activity == null) return;
            activity.Call(method, args);
        }
        catch (Exception e)
        {
            Log.Error("AndroidSDKManager." + method + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The platform's current activity, looked up once and kept.</summary>
    INativeObject? getActivity()
    {
        if (m_JObject != null) return m_JObject;
        var bridge = mBridge ??= App.Runtime.GetService<INativeBridge>() ?? makeStandIn();
        m_Jclass ??= bridge.FindClass(NativePlatform.PlayerClass);
        m_JObject = m_Jclass?.GetStatic(NativePlatform.CurrentActivity);
        if (m_JObject == null && !mNoActivityReported)
        {
            mNoActivityReported = true;
            Log.Error("AndroidSDKManager: the platform has no " + (m_Jclass == null ? "class " + NativePlatform.PlayerClass : "current activity") + "; native calls are skipped");
        }
        return m_JObject;
    }

    /// <summary>The desktop's native layer, answering this node; its adverts use the game's advert panel when there is one.</summary>
    INativeBridge makeStandIn()
    {
        var standIn = new StandInNativeLayer(Node.Name) { Adverts = SDKManager.Instace?.mPanel?.Network };
        App.Runtime.SetService<INativeBridge>(standIn);
        return standIn;
    }
}
