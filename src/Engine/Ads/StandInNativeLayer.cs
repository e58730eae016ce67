using System.Globalization;
using System.Text.Json;

namespace Engine.Ads;

/// <summary>
/// The desktop's native layer: a player class with a current activity that answers the way a
/// phone's activity would, through messages delivered on a later frame to the receiver object
/// (by name, see <see cref="NativeMessages"/>):
/// <list type="bullet">
/// <item>"loadRewardedAds" (int, ad unit) and "loadInterstitialAds" (ad unit) answer
/// <c>OnGetMessage</c> with a JSON message whose head is "load_…_ads_success" (or "…_failed");</item>
/// <item>"showRewardedAds" (int) and "showInterstitialAds" answer "show_…_ads_success" or
/// "…_failed"; with <see cref="Adverts"/> set the advert is the stand-in network's panel, and a
/// rewarded advert left early counts as failed;</item>
/// <item>"requestAd" (id) answers <c>onMsgFromAndroid</c> with the id, "@" and <see cref="RequestAnswer"/>;</item>
/// <item>"SendGetLocalLanguage" answers <c>GetLocalLanguage</c> with <see cref="Language"/> as a decimal number;</item>
/// <item>banner, set-up, feedback and analytics calls are accepted and only recorded.</item>
/// </list>
/// A method it does not know, or arguments of the wrong kind, throw <see cref="NativeCallException"/>
/// as a real platform would. Every call is kept in <see cref="Calls"/>.
/// </summary>
public sealed class StandInNativeLayer : INativeBridge
{
    public const string LOAD_REWARDED = "loadRewardedAds";
    public const string LOAD_INTERSTITIAL = "loadInterstitialAds";
    public const string SHOW_REWARDED = "showRewardedAds";
    public const string SHOW_INTERSTITIAL = "showInterstitialAds";
    public const string REQUEST_AD = "requestAd";
    public const string SEND_GET_LOCAL_LANGUAGE = "SendGetLocalLanguage";

    /// <summary>Calls that are accepted and do nothing else here (no banner is drawn on the desktop).</summary>
    static readonly HashSet<string> quietMethods = new(StringComparer.Ordinal)
    {
        "initRewardedAd", "InitInterstitialAd", "initBannerAd", "ShowBannerAd", "HideBannerAd", "DesBannerAd",
        "LaunchCustomerFeedback", "fbLogEvent",
    };

    readonly StandInClass playerClass;
    readonly List<Pending> pending = new();
    readonly List<Pending> due = new();
    readonly List<NativeCall> calls = new();
    long tick;
    double now;
    bool rewardedLoaded, interstitialLoaded;
    IRewardedAd? rewardedAd;
    IInterstitialAd? interstitialAd;
    bool rewardEarned;

    /// <param name="receiverName">The name of the scene object whose handlers receive the answers.</param>
    public StandInNativeLayer(string receiverName)
    {
        ArgumentException.ThrowIfNullOrEmpty(receiverName);
        ReceiverName = receiverName;
        playerClass = new StandInClass(this);
    }

    public string ReceiverName { get; }

    /// <summary>Seconds (unscaled) before an answer is delivered; 0 = on the next frame.</summary>
    public float AnswerDelaySeconds { get; set; }

    /// <summary>Every advert load fails.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every advert show fails.</summary>
    public bool FailShows { get; set; }

    /// <summary>The verdict sent back for every "requestAd" ("success" by default).</summary>
    public string RequestAnswer { get; set; } = "success";

    /// <summary>The language reported by "SendGetLocalLanguage"; the machine's own when null.</summary>
    public SystemLanguage? Language { get; set; }

    /// <summary>Methods that throw when called, as a broken platform would (tests set these).</summary>
    public HashSet<string> ThrowingMethods { get; } = new(StringComparer.Ordinal);

    /// <summary>The stand-in advert network whose panel shows the adverts; null = shows succeed at once.</summary>
    public StandInAdNetwork? Adverts { get; set; }

    /// <summary>Every call made, in order.</summary>
    public IReadOnlyList<NativeCall> Calls => calls;

    /// <summary>How many player-class look-ups were made (the game should keep the one it got).</summary>
    public int ClassLookups { get; private set; }

    /// <summary>Answers waiting for delivery.</summary>
    public int PendingCount => pending.Count;

    public INativeClass? FindClass(string className)
    {
        ClassLookups++;
        return className == NativePlatform.PlayerClass ? playerClass : null;
    }

    public void Update(Scene scene, float unscaledDt)
    {
        ArgumentNullException.ThrowIfNull(scene);
        tick++;
        if (unscaledDt > 0 && !float.IsNaN(unscaledDt)) now += unscaledDt;
        if (pending.Count == 0) return;
        // Handlers may call back into the layer; take what is due first so the list is not walked while it changes.
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Tick < tick && p.DueTime <= now) due.Add(p);
        }
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.Tick < tick && p.DueTime <= now);
        for (int i = 0; i < due.Count; i++) NativeMessages.Deliver(scene, ReceiverName, due[i].Method, due[i].Text);
        due.Clear();
    }

    /// <summary>Sends a message to the receiver as the native side would (delivered on a later update).</summary>
    public void Post(string method, string text) => pending.Add(new Pending(tick, now + Math.Max(0f, AnswerDelaySeconds), method, text));

    /// <summary>A JSON message of the given kind for the receiver's <c>OnGetMessage</c>.</summary>
    public void PostMessage(string head, string body) => Post("OnGetMessage", JsonSerializer.Serialize(new Dictionary<string, string> { ["head"] = head, ["body"] = body }));

    void call(string method, object?[] args)
    {
        calls.Add(new NativeCall(method, args.ToArray()));
        if (ThrowingMethods.Contains(method)) throw new NativeCallException(method + " failed on the native side");
        switch (method)
        {
            case LOAD_REWARDED:
                expect(method, args, typeof(int), typeof(string));
                loadRewarded((string)args[1]!);
                break;
            case LOAD_INTERSTITIAL:
                expect(method, args, typeof(string));
                loadInterstitial((string)args[0]!);
                break;
            case SHOW_REWARDED:
                expect(method, args, typeof(int));
                showRewarded();
                break;
            case SHOW_INTERSTITIAL:
                expect(method, args);
                showInterstitial();
                break;
            case REQUEST_AD:
                expect(method, args, typeof(string));
                Post("onMsgFromAndroid", (string)args[0]! + "@" + RequestAnswer);
                break;
            case SEND_GET_LOCAL_LANGUAGE:
                expect(method, args);
                Post("GetLocalLanguage", ((int)(Language ?? SystemLanguages.Detect())).ToString(CultureInfo.InvariantCulture));
                break;
            default:
                if (!quietMethods.Contains(method)) throw new NativeCallException("the activity has no method " + method);
                break;
        }
    }

    static void expect(string method, object?[] args, params Type[] kinds)
    {
        bool ok = args.Length == kinds.Length;
        for (int i = 0; ok && i < kinds.Length; i++) ok = args[i] != null && args[i]!.GetType() == kinds[i];
        if (!ok)
            throw new NativeCallException(method + " takes (" + string.Join(", ", kinds.Select(k => k.Name)) + "), not ("
                + string.Join(", ", args.Select(a => a?.GetType().Name ?? "null")) + ")");
    }

    void loadRewarded(string unitId)
    {
        rewardedLoaded = false;
        if (Adverts == null)
        {
            rewardedLoaded = !FailLoads;
            PostMessage(FailLoads ? "load_rewarded_ads_failed" : "load_rewarded_ads_success", unitId);
            return;
        }
        var ad = Adverts.CreateRewardedAd(unitId);
        rewardedAd = ad;
        ad.OnAdLoaded += (_, _) => { rewardedLoaded = true; PostMessage("load_rewarded_ads_success", unitId); };
        ad.OnAdFailedToLoad += (_, _) => PostMessage("load_rewarded_ads_failed", unitId);
        ad.OnAdFailedToShow += (_, e) => PostMessage("show_rewarded_ads_failed", e.Message);
        ad.OnUserEarnedReward += (_, _) => rewardEarned = true;
        ad.OnAdClosed += (_, _) => PostMessage(rewardEarned ? "show_rewarded_ads_success" : "show_rewarded_ads_failed", unitId);
        ad.LoadAd(AdRequest.Default);
    }

    void loadInterstitial(string unitId)
    {
        interstitialLoaded = false;
        if (Adverts == null)
        {
            interstitialLoaded = !FailLoads;
            PostMessage(FailLoads ? "load_interstitial_ads_failed" : "load_interstitial_ads_success", unitId);
            return;
        }
        var ad = Adverts.CreateInterstitialAd(unitId);
        interstitialAd = ad;
        ad.OnAdLoaded += (_, _) => { interstitialLoaded = true; PostMessage("load_interstitial_ads_success", unitId); };
        ad.OnAdFailedToLoad += (_, _) => PostMessage("load_interstitial_ads_failed", unitId);
        ad.OnAdClosed += (_, _) => PostMessage("show_interstitial_ads_success", unitId);
        ad.LoadAd(AdRequest.Default);
    }

    void showRewarded()
    {
        bool loaded = rewardedLoaded;
        rewardedLoaded = false; // one show per loaded advert
        if (!loaded || FailShows) { PostMessage("show_rewarded_ads_failed", loaded ? "the advert could not be shown" : "no advert loaded"); return; }
        if (rewardedAd == null) { PostMessage("show_rewarded_ads_success", ""); return; }
        rewardEarned = false;
        rewardedAd.Show();
    }

    void showInterstitial()
    {
        bool loaded = interstitialLoaded;
        interstitialLoaded = false;
        if (!loaded || FailShows) { PostMessage("show_interstitial_ads_failed", loaded ? "the advert could not be shown" : "no advert loaded"); return; }
        if (interstitialAd == null) { PostMessage("show_interstitial_ads_success", ""); return; }
        var ad = interstitialAd;
        if (Adverts!.Showing != null) { PostMessage("show_interstitial_ads_failed", "another advert is on screen"); return; }
        ad.Show();
    }

    readonly record struct Pending(long Tick, double DueTime, string Method, string Text);

    sealed class StandInClass : INativeClass
    {
        readonly StandInActivity activity;

        public StandInClass(StandInNativeLayer layer) => activity = new StandInActivity(layer);

        public string Name => NativePlatform.PlayerClass;

        public INativeObject? GetStatic(string field) => field == NativePlatform.CurrentActivity ? activity : null;
    }

    sealed class StandInActivity : INativeObject
    {
        readonly StandInNativeLayer layer;

        public StandInActivity(StandInNativeLayer layer) => this.layer = layer;

        public void Call(string method, params object?[] args) => layer.call(method, args ?? Array.Empty<object?>());
    }
}

/// <summary>One call made to the stand-in's activity: the method and its arguments in order.</summary>
public sealed record NativeCall(string Method, IReadOnlyList<object?> Args);
