using System.Globalization;
using System.Text.Json;

namespace Game.Ads;

// What the native side sends: advert events as JSON messages, answers to requests by id, push
// states around its own adverts, and the system language. Each handler takes one string from a
// layer we do not control, so every one of them survives garbage: a message that makes no sense
// is one log line and is dropped.
public partial class AndroidSDKManager
{
    /// <summary>Longest native message read; anything longer is dropped unread.</summary>
    public const int MAX_MESSAGE_LENGTH = 16 * 1024;

    /// <summary>How many characters of a dropped message the log line shows.</summary>
    const int LOG_PREVIEW = 80;

    /// <summary>The event action run when the native side starts showing its own advert.</summary>
    public const string EVENT_DISPLAY_AD_START = "DisplayAdStart";

    /// <summary>Real seconds after which game time stopped by a native advert starts again on its own.</summary>
    public float mAdPauseLimitSec = 60f;

    /// <summary>Ids of the requests waiting for their answer.</summary>
    public readonly HashSet<string> m_hsList = new();
    public readonly Dictionary<string, Action?> m_succesList = new();
    public readonly Dictionary<string, Action?> m_failList = new();

    /// <summary>Actions by event name (nothing registers any yet).</summary>
    public readonly Dictionary<string, Action> m_eventList = new();

    /// <summary>Receives the language answer.</summary>
    public Action<int>? eventLanguage;

    bool mAdPaused;
    float mAdPausedSec;

    static readonly HashSet<string> knownHeads = new(AndroidSDKStr.ALL, StringComparer.Ordinal);

    // ---- advert events

    /// <summary>A native message as JSON ({"head": kind, "body": text}); the eight advert kinds are acted on.</summary>
    public void OnGetMessage(string? text)
    {
        var msg = parseMessage(text);
        if (msg == null) return;
        switch (msg.head)
        {
            case AndroidSDKStr.LOAD_REWARDED_ADS_SUCCESS: mLoadRewardAdOk = true; break;
            case AndroidSDKStr.LOAD_REWARDED_ADS_FAILED: mLoadRewardAdOk = false; break;
            case AndroidSDKStr.LOAD_INTERSTITIAL_ADS_SUCCESS: mLoadInterstitialAdOk = true; break;
            case AndroidSDKStr.LOAD_INTERSTITIAL_ADS_FAILED: mLoadInterstitialAdOk = false; break;
            case AndroidSDKStr.SHOW_REWARDED_ADS_SUCCESS:
            {
                var ok = takeRewardActions().ok;
                try { ok?.Invoke(); }
                finally
                {
                    logAdEvent(LOG_EVENT_AD_IMPRESSION, "激励广告成功展示！ ID:" + ADMOB_REWARD_ID);
                    loadRewawrd();
                }
                break;
            }
            case AndroidSDKStr.SHOW_INTERSTITIAL_ADS_SUCCESS:
            {
                var ok = takeInterstitialActions().ok;
                try { ok?.Invoke(); }
                finally
                {
                    logAdEvent(LOG_EVENT_AD_IMPRESSION, "插页广告成功展示！ ID:" + ADMOB_INTERSTITIAL_ID);
                    loadInterstitialAds();
                }
                break;
            }
            case AndroidSDKStr.SHOW_REWARDED_ADS_FAILED:
            {
                var failed = takeRewardActions().failed;
                ActorMgr.createPromptBox("ShowRewardAdFailed", false, 0.5f);
                loadRewawrd();
                failed?.Invoke();
                break;
            }
            case AndroidSDKStr.SHOW_INTERSTITIAL_ADS_FAILED:
            {
                var failed = takeInterstitialActions().failed;
                ActorMgr.createPromptBox("ShowInterstitialAdFailed", false, 0.5f);
                loadInterstitialAds();
                failed?.Invoke();
                break;
            }
            default:
                // the other kinds belong to services this game does not use
                if (!knownHeads.Contains(msg.head)) Log.Error("AndroidSDKManager.OnGetMessage: unknown message kind " + preview(msg.head));
                break;
        }
    }

    // A show result uses up the actions of its request: a repeated result pays nothing twice.
    (CallBack? ok, CallBack? failed) takeRewardActions()
    {
        var taken = (mShowRewardAdOkCallBack, mShowRewardAdFailedCallBack);
        mShowRewardAdOkCallBack = null;
        mShowRewardAdFailedCallBack = null;
        return taken;
    }

    (CallBack? ok, CallBack? failed) takeInterstitialActions()
    {
        var taken = (mShowInterstitialAdOkCallBack, mShowInterstitialAdFailedCallBack);
        mShowInterstitialAdOkCallBack = null;
        mShowInterstitialAdFailedCallBack = null;
        return taken;
    }

    /// <summary>
    /// The message, or null (with one error line) when it is absent, too long, not JSON, not an
    /// object or without a text head. A body that is not a text is kept as its JSON.
    /// </summary>
    static JsonObj? parseMessage(string? text)
    {
        const string who = "AndroidSDKManager.OnGetMessage: dropped ";
        if (string.IsNullOrEmpty(text)) { Log.Error(who + "an empty message"); return null; }
        if (text.Length > MAX_MESSAGE_LENGTH) { Log.Error(who + "a message of " + text.Length + " characters: " + preview(text)); return null; }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Log.Error(who + "a message that is not an object: " + preview(text)); return null; }
            if (!root.TryGetProperty("head", out var head) || head.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(head.GetString()))
            {
                Log.Error(who + "a message without a head: " + preview(text));
                return null;
            }
            string body = !root.TryGetProperty("body", out var b) ? ""
                : b.ValueKind == JsonValueKind.String ? b.GetString() ?? ""
                : b.ValueKind == JsonValueKind.Null ? "" : b.GetRawText();
            return new JsonObj(head.GetString()!, body);
        }
        catch (JsonException)
        {
            Log.Error(who + "a message that is not JSON: " + preview(text));
            return null;
        }
    }

    /// <summary>The start of a foreign text for a log line, on one line (control characters shown as "?").</summary>
    static string preview(string text)
    {
        var s = text.Length <= LOG_PREVIEW ? text : text.Substring(0, LOG_PREVIEW) + "…";
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }

    // ---- requests answered by id

    /// <summary>
    /// Asks the native side for an advert at <paramref name="place"/>; its answer, by request id,
    /// runs <paramref name="onSuccess"/> or <paramref name="onFail"/> once. The place stays here.
    /// </summary>
    public void RequestAd(AdPlaceEnum place, Action? onSuccess, Action? onFail)
    {
        string id = newRequestId();
        _addActionToCache(id, onSuccess, onFail);
        BaseDebug.printOut("* SDK.RequestAd > id = " + id);
        callNative("requestAd", id);
    }

    /// <summary>
    /// The hash of the seconds since start-up, as a decimal text. Two requests in one frame would
    /// share it and the second caller would never hear back, so a pending id is stepped on.
    /// </summary>
    string newRequestId()
    {
        int hash = ((float)(App.HasHost ? App.Time.UnscaledTime : 0d)).GetHashCode();
        string id = hash.ToString(CultureInfo.InvariantCulture);
        while (m_hsList.Contains(id)) id = (++hash).ToString(CultureInfo.InvariantCulture);
        return id;
    }

    /// <summary>Keeps a request's actions under its id; an id already waiting is left as it is.</summary>
    public void _addActionToCache(string id, Action? onSuccess, Action? onFail)
    {
        if (!m_hsList.Add(id)) return;
        m_succesList[id] = onSuccess;
        m_failList[id] = onFail;
    }

    public void onMsgFromAndroid(string? text) => msgProcess(text);

    public void onMsgFromIOS(string? text) => msgProcess(text);

    /// <summary>
    /// A native answer "key@command|arg|…": the key is a pending request id (the command says
    /// success or failure) or "pushstate" (the native advert's progress).
    /// </summary>
    public void msgProcess(string? text)
    {
        if (string.IsNullOrEmpty(text)) { Log.Error("AndroidSDKManager.msgProcess: dropped an empty message"); return; }
        if (text.Length > MAX_MESSAGE_LENGTH) { Log.Error("AndroidSDKManager.msgProcess: dropped a message of " + text.Length + " characters: " + preview(text)); return; }
        var parts = text.Split((char)64);
        string key = parts[0];
        string rest = parts.Length > 1 ? parts[1] : "";
        if (key.Equals("init", StringComparison.OrdinalIgnoreCase)) return;
        string cmd = rest;
        int bar = rest.IndexOf('|');
        if (bar >= 0) cmd = rest.Substring(0, bar); // the parts after it are arguments no answer uses yet
        BaseDebug.printOut("!!* SDK.onMsgFromSDK : key = " + key + ", cmd = " + cmd);

        if (m_hsList.Contains(key))
        {
            m_succesList.TryGetValue(key, out var onSuccess);
            m_failList.TryGetValue(key, out var onFail);
            m_hsList.Remove(key);
            m_succesList.Remove(key);
            m_failList.Remove(key);
            try
            {
                switch (cmd.ToLowerInvariant())
                {
                    case "true": case "1": case "success":
                        BaseDebug.printOut("* SDK.onMsgFromSDK do sucess()");
                        if (onSuccess == null) BaseDebug.printError("*** SDK.onMsgFromSDK no sucess Action to do");
                        else onSuccess();
                        break;
                    case "false": case "0": case "fail":
                        BaseDebug.printOut("* SDK.onMsgFromSDK do fail()");
                        if (onFail == null) BaseDebug.printError("*** SDK.onMsgFromSDK no fail Action to do");
                        else onFail();
                        break;
                    default:
                        BaseDebug.printOut("* AndroidSDKManager.onMsgFromIOS" + text);
                        break;
                }
            }
            finally
            {
                // whatever the action did, the game does not stay stopped
                setTimeScale(1f);
            }
            return;
        }

        if (key.Equals("pushstate", StringComparison.OrdinalIgnoreCase))
        {
            switch (cmd.ToLowerInvariant())
            {
                case "adloading": setTimeScale(0f); break;
                case "displayadstart":
                    if (m_eventList.TryGetValue(EVENT_DISPLAY_AD_START, out var start)) start();
                    break;
                case "displayadexit": setTimeScale(1f); break;
                case "adpreload": break;
                default: BaseDebug.printOut("* SDK.onMsgFromSDK unknown push state " + preview(cmd)); break;
            }
            return;
        }

        BaseDebug.printOut("* SDK.onMsgFromSDK no request waits for id " + preview(key));
    }

    /// <summary>
    /// The game's time scale. Stopped while a native advert loads; if the native side never says
    /// the advert is over, time starts again after <see cref="mAdPauseLimitSec"/> real seconds.
    /// </summary>
    void setTimeScale(float scale)
    {
        mAdPaused = scale == 0f;
        mAdPausedSec = 0f;
        if (App.HasHost) App.Time.TimeScale = scale;
    }

    void watchAdPause(float realDt)
    {
        if (!mAdPaused) return;
        mAdPausedSec += realDt;
        if (mAdPausedSec < mAdPauseLimitSec) return;
        Log.Error("AndroidSDKManager: the native advert never ended; game time goes on");
        setTimeScale(1f);
    }

    // ---- language

    /// <summary>Asks the native side for the system language; <paramref name="callback"/> gets its number.</summary>
    public void SendGetLocalLanguage(Action<int>? callback)
    {
        BaseDebug.printOut("发送获取本地语言");
        eventLanguage = callback;
        callNative("SendGetLocalLanguage");
    }

    /// <summary>
    /// The language answer: a decimal number of <see cref="SystemLanguage"/>. Anything else is one
    /// error line and is passed on as <see cref="SystemLanguage.Unknown"/>, so the asker still hears back.
    /// </summary>
    public void GetLocalLanguage(string? text)
    {
        BaseDebug.printOut("获取本地语言" + text);
        int lang;
        if (!int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out lang)
            || !Enum.IsDefined((SystemLanguage)lang))
        {
            Log.Error("AndroidSDKManager.GetLocalLanguage: not a language number: " + preview(text ?? "null"));
            lang = (int)SystemLanguage.Unknown;
        }
        if (eventLanguage == null)
        {
            BaseDebug.printOut("* SDK.GetLocalLanguage nobody asked");
            return;
        }
        eventLanguage(lang);
    }

    // ---- advert notices with no effect here

    public void onAdClose(string? text) { }

    public void onAdLoad(string? text) { }

    public void OnAdClick(string? text) { }
}
