using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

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

    static RankNet? mInstance;

    public static RankNet Instance => mInstance ??= new RankNet();

    /// <summary>Drops the client (a fresh game and tests).</summary>
    public static void resetInstance() => mInstance = null;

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

    /// <summary>Uploads the entry. The timestamp is the local time's Unix seconds (the server allows for time zones).</summary>
    public Engine.Routines.Routine? SendData(RankJsonData playerJsonData, CallBack? failFun, CallBack? scuessFun)
    {
        if (!ready(failFun)) return null;
        long ts = SystemTimeMgr.DateTimeToUnixTimestamp(App.Clock.Now);
        var form = sendForm(playerJsonData, app_key, ts);
        return started(Http.startRoutine(Http.wait(Http.send(HttpMethod.Post, netURL + sendURL + randomQuery, form), a => finish(a, failFun, scuessFun))), failFun);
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
        return Http.startRoutine(Http.wait(Http.send(HttpMethod.Post, netURL + sendURL + randomQuery, form), a =>
        {
            if (a.ok) Log.Info(a.text);
            else Log.Error("RankNet.ClearData: " + a.error);
        }));
    }

    /// <summary>False (the server's message logged) when the text is an error body: it contains "errcode" anywhere.</summary>
    public bool JudgeRequestResult(string text) => MyNet.judgeText(text, "RankNet");

    static void finish(HttpAnswer a, CallBack? failFun, CallBack? scuessFun)
    {
        if (!a.ok)
        {
            Log.Error("RankNet: " + a.error);
            failFun?.Invoke();
            return;
        }
        Log.Info(a.text);
        if (MyNet.judgeText(a.text, "RankNet")) scuessFun?.Invoke();
        else failFun?.Invoke();
    }

    static bool ready(CallBack? failFun)
    {
        if (NetSettings.current.hasScoreServer) return true;
        Log.InfoOnce("RankNet.offline", "RankNet: no score server is set; the ranking stays offline");
        failFun?.Invoke();
        return false;
    }
}
