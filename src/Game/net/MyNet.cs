using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Security.Cryptography;
using System.Text;
using Engine.Rendering;

namespace Game.Net;

/// <summary>
/// The ranking API's client, a scene component: lists the ranking page by page, records a
/// player's coin changes and downloads remote pictures (cached by name for the session and
/// kept in the data folder). With no API server set nothing is sent.
/// </summary>
public partial class MyNet : SingleMono<MyNet>
{
    public const string GET_RANK_LIST = "api/ranking/";
    public const string POST_GOLD_CHANGE = "api/ranking/";
    public const string GET_ADV = "api/carousel";

    /// <summary>The fixed player of coin changes.</summary>
    public const int GOLD_PLAYER_ID = 10000000;
    public const string GOLD_PLAYER_NAME = "玩家名字";

    /// <summary>Base URL of the ranking API server.</summary>
    public static string NET_URL => NetSettings.current.apiUrl;

    /// <summary>The signing salt of the ranking API.</summary>
    public static string MD5_FLAG => NetSettings.current.salt;

    public static string app_key => NetSettings.current.appKey;

    /// <summary>Downloaded pictures by image name.</summary>
    public Dictionary<string, Sprite> mAdvImgDic = new(StringComparer.Ordinal);

    /// <summary>The API's game id of a game type: 2, 3 and 1 for the plane, farm and ping-pong games, else −1.</summary>
    public static int getGameType(GAME_TYPE type) => type switch
    {
        GAME_TYPE.PLANE => 2,
        GAME_TYPE.FARM => 3,
        GAME_TYPE.PING_PONG => 1,
        _ => -1,
    };

    public static string getGameName(GAME_TYPE type) => type switch
    {
        GAME_TYPE.PLANE => "飞机游戏",
        GAME_TYPE.FARM => "农场游戏",
        GAME_TYPE.PING_PONG => "乒乓球游戏",
        _ => "其他游戏",
    };

    /// <summary>The list request's URL. The query keeps a blank on each side of "=", as the server reads it.</summary>
    public static string rankListUrl(int page, GAME_TYPE gameType)
    {
        var url = NET_URL + GET_RANK_LIST + "?page = " + page.ToString(CultureInfo.InvariantCulture);
        if (gameType >= GAME_TYPE.PLANE && gameType <= GAME_TYPE.PING_PONG)
            url += "&game_id = " + getGameType(gameType).ToString(CultureInfo.InvariantCulture);
        return url;
    }

    /// <summary>MD5 of the request URL followed by the salt, as 32 uppercase hexadecimal digits: one value per URL.</summary>
    public static string goldSign(string url, string salt) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(url + salt)));

    /// <summary>The coin change's form fields, in the order the server reads them.</summary>
    public static List<KeyValuePair<string, string>> goldForm(int addGold, GAME_TYPE gameType, string url, string salt)
    {
        long coin = Math.Abs((long)addGold);
        return new List<KeyValuePair<string, string>>
        {
            new("player_id", GOLD_PLAYER_ID.ToString(CultureInfo.InvariantCulture)),
            new("player_name", GOLD_PLAYER_NAME),
            new("game_id", getGameType(gameType).ToString(CultureInfo.InvariantCulture)),
            new("game_name", getGameName(gameType)),
            new("coin", coin.ToString(CultureInfo.InvariantCulture)),
            new("type", addGold >= 0 ? "1" : "2"),
            new("sign", goldSign(url, salt)),
        };
    }

    /// <summary>Starts the list request for <paramref name="page"/>.</summary>
    public void getRankList(int page, GAME_TYPE gameType)
    {
        if (ready(null)) StartRoutine(doGetRankList(page, gameType, null));
    }

    /// <summary>The list request; <paramref name="done"/> (may be null) gets the read answer, or null on a failure.</summary>
    public IEnumerator doGetRankList(int page, GAME_TYPE gameType, Action<JsonGetRankTotal?>? done)
    {
        var task = Http.send(HttpMethod.Get, rankListUrl(page, gameType), null);
        yield return task;
        var a = task.Result;
        JsonGetRankTotal? total = null;
        if (!a.ok) Log.Error("MyNet.getRankList: " + a.error);
        else if (JudgeRequestResult(a.text)) total = JsonHelper.getJson<JsonGetRankTotal>(a.text);
        done?.Invoke(total);
    }

    /// <summary>Records a coin change (no callbacks).</summary>
    public void goldChange(int addGold, GAME_TYPE gameType)
    {
        if (ready(null)) StartRoutine(doGoldChange(addGold, gameType, null, null));
    }

    /// <summary>
    /// Posts a coin change. It goes with the player's coin key: the key itself until the server
    /// says the player holds it, and always a sign made with it over the fields and a stamp that
    /// grows from one change to the next, so no one else can change these coins.
    /// </summary>
    public IEnumerator doGoldChange(int addGold, GAME_TYPE gameType, CallBack? failFun, CallBack? scuessFun)
    {
        var url = NET_URL + POST_GOLD_CHANGE;
        var form = goldForm(addGold, gameType, url, MD5_FLAG);
        string? key = null;
        var playerId = GOLD_PLAYER_ID.ToString(CultureInfo.InvariantCulture);
        if (App.HasHost)
        {
            var prefs = App.Preferences;
            key = NetSettings.playerKey(prefs, NetSettings.PREF_COIN_KEY);
            addCoinKey(form, key, prefs.GetString(NetSettings.PREF_COIN_KEY_HELD, "") != playerId, nextCoinStamp(prefs));
        }
        var task = Http.sendSigned(HttpMethod.Post, url, form);
        yield return task;
        var a = task.Result;
        if (!a.ok)
        {
            Log.Error("MyNet.goldChange: " + a.error);
            failFun?.Invoke();
            yield break;
        }
        Log.Info(a.text);
        if (!JudgeRequestResult(a.text))
        {
            failFun?.Invoke();
            yield break;
        }
        if (key != null && App.HasHost && keyHeld(a.text, GOLD_PLAYER_ID))
        {
            App.Preferences.SetString(NetSettings.PREF_COIN_KEY_HELD, playerId);
            App.Preferences.Save();
        }
        scuessFun?.Invoke();
    }

    /// <summary>The stamp of the next coin change: the clock's Unix milliseconds, and always past the last one sent.</summary>
    static long nextCoinStamp(Preferences prefs)
    {
        long now = (long)(App.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        long.TryParse(prefs.GetString(NetSettings.PREF_COIN_STAMP, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long last);
        long stamp = Math.Max(now, last + 1);
        prefs.SetString(NetSettings.PREF_COIN_STAMP, stamp.ToString(CultureInfo.InvariantCulture));
        prefs.Save();
        return stamp;
    }

    /// <summary>Adds the coin key to a coin change's form: the stamp, the key while it is not yet held, and the sign.</summary>
    public static void addCoinKey(List<KeyValuePair<string, string>> form, string key, bool claim, long stamp)
    {
        string field(string name) => form.First(f => f.Key == name).Value;
        var ts = stamp.ToString(CultureInfo.InvariantCulture);
        form.Add(new("timestamp", ts));
        if (claim) form.Add(new("key", key));
        form.Add(new("key_sign", RankNet.keySign(key, "coin", field("player_id"), field("player_name"), field("game_id"),
            field("game_name"), field("coin"), field("type"), ts)));
    }

    // The answer says the change was made with the key the player now holds.
    static bool keyHeld(string text, int playerId)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var root = doc.RootElement;
            return root.ValueKind == System.Text.Json.JsonValueKind.Object
                   && root.TryGetProperty("key_held", out var held) && held.ValueKind == System.Text.Json.JsonValueKind.True
                   && root.TryGetProperty("data", out var data) && data.ValueKind == System.Text.Json.JsonValueKind.Object
                   && data.TryGetProperty("player_id", out var id) && id.TryGetInt64(out var n) && n == playerId;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>False (the server's message logged) when the text is an error body: it contains "errcode" anywhere.</summary>
    public bool JudgeRequestResult(string text) => judgeText(text, "MyNet");

    internal static bool judgeText(string? text, string who)
    {
        if (text == null || !text.Contains("errcode", StringComparison.Ordinal)) return true;
        var err = JsonHelper.getJson<CErrorText>(text);
        Log.Error(who + ": the server refused: " + (err?.msg ?? text));
        return false;
    }

    static bool ready(CallBack? failFun)
    {
        if (NetSettings.current.hasApiServer) return true;
        Log.InfoOnce("MyNet.offline", "MyNet: no ranking API server is set; nothing is sent");
        failFun?.Invoke();
        return false;
    }
}
