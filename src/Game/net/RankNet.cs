using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Net;

/// <summary>
/// The score server's client: uploads a player's score, lists every score, clears an entry.
/// Each call starts a routine on the running game and reports through its callbacks; with no
/// score server set nothing is sent and the failure callback runs at once.
/// </summary>
public class RankNet
{
    public const string gameMark = "Quarrix";
    public const string sendURL = "update/" + gameMark + "/";
    public const string getAllRankURL = "view/" + gameMark + "/";
    public const string getPlayerDataURL = "view_user/" + gameMark + "/";

    static RankNet? mInstance { get => held.mInstance; set => held.mInstance = value; }

    sealed class Held
    {
        public RankNet? mInstance;
    }

    static Held held => GameState.current.obtain<Held>();

    public static RankNet Instance => mInstance ??= new RankNet();

    /// <summary>Drops the client (a fresh game and tests).</summary>
    public static void resetInstance() => GameState.current.set<Held>(null);

    public bool isOpen = true;

    /// <summary>Base URL of the score server.</summary>
    public static string netURL => NetSettings.current.scoreUrl;

    public static string app_key => NetSettings.current.appKey;

    /// <summary>The "?random" number of this client: its identity hash.</summary>
    public string randomQuery => "?random" + RuntimeHelpers.GetHashCode(this).ToString(CultureInfo.InvariantCulture);

    /// <summary>MD5 of game mark + key + timestamp + uid, as 32 uppercase hexadecimal digits.</summary>
    public static string sign(string appKey, string ts, string uid) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(gameMark + appKey + ts + uid)));

    /// <summary>The upload's form fields, in the order the server reads them.</summary>
    public static List<KeyValuePair<string, string>> sendForm(RankJsonData data, string appKey, long timestamp)
    {
        string uid = data.uid ?? "";
        string ts = timestamp.ToString(CultureInfo.InvariantCulture);
        return new List<KeyValuePair<string, string>>
        {
            new("uid", uid),
            new("sign", sign(appKey, ts, uid)),
            new("timestamp", ts),
            new("name", data.name ?? ""),
            new("ud", JsonHelper.ToJson(data)),
            new("score", data.score.ToString(CultureInfo.InvariantCulture)),
            new("show", JsonHelper.ToJson(RankJsonData.SHOW)),
        };
    }

    /// <summary>The server's errcode for an id held by a key this request was not made with.</summary>
    public const int ERR_NOT_YOUR_KEY = 1009;

    /// <summary>
    /// The player's own sign: HMAC-SHA256 under <paramref name="key"/> of a word naming the request
    /// and the fields' texts as sent, joined by line feeds, as 64 uppercase hexadecimal digits.
    /// </summary>
    public static string keySign(string key, string request, params string[] fields) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(request + "\n" + string.Join('\n', fields))));

    /// <summary>Adds the player's key to an upload form: the key itself while the server has not said
    /// it holds it (the first upload claims the uid), and always the sign made with it.</summary>
    public static void addKey(List<KeyValuePair<string, string>> form, string key, bool claim)
    {
        string field(string name) => form.First(f => f.Key == name).Value;
        if (claim) form.Add(new("key", key));
        form.Add(new("key_sign", keySign(key, "score", field("uid"), field("timestamp"), field("name"), field("score"))));
    }

    /// <summary>
    /// Uploads the entry. The timestamp is the local time's Unix seconds (the server allows for time
    /// zones). The player's own entry goes with the player's key. Only the server's answer to an
    /// accepted upload counts as success: status 200 and a JSON object with code 0, the uid sent
    /// and a best at least the score sent; anything else (another 2xx, a redirect, HTML, an empty
    /// or cut-off body) is a failure, so a waiting score keeps waiting.
    /// </summary>
    public Engine.Routines.Routine? SendData(RankJsonData playerJsonData, CallBack? failFun, CallBack? scuessFun)
    {
        if (!ready(failFun)) return null;
        long ts = SystemTimeMgr.DateTimeToUnixTimestamp(App.Clock.Now);
        var form = sendForm(playerJsonData, app_key, ts);
        string uid = playerJsonData.uid ?? "";
        string? key = null;
        if (App.HasHost && uid.Length > 0 && App.Preferences.GetString(NetSettings.PREF_UID, "") == uid)
        {
            key = NetSettings.playerKey(App.Preferences, NetSettings.PREF_KEY);
            addKey(form, key, App.Preferences.GetString(NetSettings.PREF_KEY_HELD, "") != uid);
        }
        int score = playerJsonData.score;
        return started(Http.startRoutine(Http.wait(Http.sendSigned(HttpMethod.Post, netURL + sendURL + randomQuery, form),
            a => finish(a, uid, score, key, failFun, scuessFun))), failFun);
    }

    /// <summary>Whether <paramref name="a"/> is the score server's answer to an accepted upload of
    /// <paramref name="uid"/> at <paramref name="score"/>; <paramref name="keyHeld"/>: the answer says
    /// the uid holds the key the upload was made with.</summary>
    public static bool isAcceptedUpload(HttpAnswer a, string uid, int score, out bool keyHeld)
    {
        keyHeld = false;
        if (!a.ok || a.status != 200) return false;
        try
        {
            using var doc = JsonDocument.Parse(a.text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (!root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.Number || !code.TryGetInt64(out var c) || c != 0) return false;
            if (!root.TryGetProperty("uid", out var u) || u.ValueKind != JsonValueKind.String || u.GetString() != uid) return false;
            if (!root.TryGetProperty("best", out var best) || best.ValueKind != JsonValueKind.Number || !best.TryGetInt64(out var b) || b < score) return false;
            keyHeld = root.TryGetProperty("key_held", out var held) && held.ValueKind == JsonValueKind.True;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The errcode of an error body, or −1 when the text is not one.</summary>
    public static int errcodeOf(string text)
    {
        if (!text.Contains("errcode", StringComparison.Ordinal)) return -1;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("errcode", out var e)
                   && e.TryGetInt32(out var code) ? code : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    /// <summary>Lists every score; <paramref name="sucessfun"/> gets the entries (a <see cref="RankJsonData"/>[]) in the server's order.</summary>
    public Engine.Routines.Routine? GetAllRankData(CallBackU? sucessfun, CallBack? failFun)
    {
        if (!ready(failFun)) return null;
        var url = netURL + getAllRankURL + randomQuery;
        return started(Http.startRoutine(Http.wait(Http.send(HttpMethod.Post, url, Array.Empty<KeyValuePair<string, string>>()), a =>
        {
            if (!a.ok)
            {
                Log.Error("RankNet.GetAllRankData: " + a.error);
                failFun?.Invoke();
                return;
            }
            if (!JudgeRequestResult(a.text))
            {
                failFun?.Invoke();
                return;
            }
            var rows = JsonHelper.getJsonArray<RankJsonData>(a.text);
            if (rows == null)
            {
                failFun?.Invoke();
                return;
            }
            sucessfun?.Invoke(rows);
        })), failFun);
    }

    // A request that could not be started still ends in its failure call.
    static Engine.Routines.Routine? started(Engine.Routines.Routine? routine, CallBack? failFun)
    {
        if (routine == null) failFun?.Invoke();
        return routine;
    }

    /// <summary>Asks the server to clear the row's entry; logs the answer.</summary>
    public Engine.Routines.Routine? ClearData(BaseRankData playerJsonData, RankJsonData? showItemJson)
    {
        if (!ready(null)) return null;
        var form = new List<KeyValuePair<string, string>> { new("uid", playerJsonData.mPlayerID) };
        return Http.startRoutine(Http.wait(Http.sendSigned(HttpMethod.Post, netURL + sendURL + randomQuery, form), a =>
        {
            if (a.ok) Log.Info(a.text);
            else Log.Error("RankNet.ClearData: " + a.error);
        }));
    }

    /// <summary>False (the server's message logged) when the text is an error body: it contains "errcode" anywhere.</summary>
    public bool JudgeRequestResult(string text) => MyNet.judgeText(text, "RankNet");

    static void finish(HttpAnswer a, string uid, int score, string? key, CallBack? failFun, CallBack? scuessFun)
    {
        if (!a.ok)
        {
            Log.Error("RankNet: " + a.error);
            if (key != null && errcodeOf(a.text) == ERR_NOT_YOUR_KEY) startOver(uid);
            failFun?.Invoke();
            return;
        }
        Log.Info(a.text);
        if (!MyNet.judgeText(a.text, "RankNet"))
        {
            failFun?.Invoke();
            return;
        }
        if (!isAcceptedUpload(a, uid, score, out bool keyHeld))
        {
            Log.Error("RankNet: HTTP " + a.status + " is not the answer to an accepted upload: " + (a.text.Length <= 200 ? a.text : a.text[..200] + "…"));
            failFun?.Invoke();
            return;
        }
        if (key != null && keyHeld && App.HasHost && App.Preferences.GetString(NetSettings.PREF_KEY_HELD, "") != uid)
        {
            App.Preferences.SetString(NetSettings.PREF_KEY_HELD, uid);
            App.Preferences.Save();
        }
        scuessFun?.Invoke();
    }

    // The player's uid is held by a key this game does not have (someone claimed it first, or the
    // settings came from elsewhere): go on under a new one rather than fail for ever.
    static void startOver(string uid)
    {
        if (!App.HasHost || App.Preferences.GetString(NetSettings.PREF_UID, "") != uid) return;
        var fresh = NetSettings.newIdentity(App.Preferences);
        Log.Error("RankNet: the ranking id " + uid + " is held by another key; the best score goes up under the new id " + fresh);
    }

    static bool ready(CallBack? failFun)
    {
        if (NetSettings.current.hasScoreServer) return true;
        Log.InfoOnce("RankNet.offline", "RankNet: no score server is set; the ranking stays offline");
        failFun?.Invoke();
        return false;
    }
}
