using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Game.Replay;

/// <summary>
/// The replay of the level that reached the player's best score, kept in the data folder and sent
/// to the score server once that score is in, so the server can play it and mark the score
/// verified. POST {score server}/replay/{game}/?ud=ID&amp;score=N&amp;sign=S with the file's bytes;
/// S is the lowercase MD5 of the id, the score, the lowercase SHA-256 of the bytes and the app key.
/// The score's own upload never waits on it, and nothing it meets (no file, no server, a refusal)
/// reaches the game beyond one log line.
/// </summary>
public static class ReplayUpload
{
    /// <summary>The kept replay, below the data folder.</summary>
    public const string FILE = "Replays/best.rtr";
    /// <summary>The score whose replay still waits to be sent (0: none).</summary>
    public const string PREF_PENDING = "rank_replay_pending";
    /// <summary>How long a failed send waits before the next chance.</summary>
    public static readonly TimeSpan RETRY_WAIT = TimeSpan.FromMinutes(2);

    /// <summary>Where this host's sending stands: one send at a time, one log line per failure streak.</summary>
    sealed class Sending
    {
        public bool mSending, mTold, mFailed;
        public DateTime mFailedAt;
    }

    static Sending held => GameState.current.obtain<Sending>();

    public static string path(string dataPath) => Path.Combine(dataPath, FILE);

    public static string url(string scoreBase, string uid, int score, string sign) =>
        scoreBase + "replay/" + RankNet.gameMark + "/?ud=" + Uri.EscapeDataString(uid) + "&score=" + score.ToString(CultureInfo.InvariantCulture) + "&sign=" + sign;

    public static string sign(string uid, int score, ReadOnlySpan<byte> body, string appKey)
    {
        var bodyHash = Convert.ToHexStringLower(SHA256.HashData(body));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(uid + score.ToString(CultureInfo.InvariantCulture) + bodyHash + appKey)));
    }

    /// <summary>
    /// A run ended with the new best <paramref name="score"/>: the replay of its last level is kept
    /// when it is the level that scored it (a run given up in the menu scores a level not played).
    /// </summary>
    public static void keepBest(int score)
    {
        if (!App.HasHost) return;
        var prefs = App.Preferences;
        var desk = ReplayDesk.current();
        var file = desk?.mLastFile;
        var bytes = desk?.mLastReplay;
        if (file == null || bytes == null || file.Score != score)
        {
            prefs.SetInt(PREF_PENDING, 0);
            return;
        }
        var to = path(App.DataPath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            var tmp = to + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, to, true);
            prefs.SetInt(PREF_PENDING, score);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ReplayUpload: the best level's replay could not be kept: " + e.Message);
            prefs.SetInt(PREF_PENDING, 0);
        }
    }

    /// <summary>Sends the kept replay when one waits for the best score the server has accepted.</summary>
    public static void sendPending()
    {
        if (!App.HasHost || held.mSending) return;
        var prefs = App.Preferences;
        var settings = NetSettings.current;
        int score = prefs.GetInt(PREF_PENDING, 0);
        if (score <= 0 || !settings.hasScoreServer || score != RankScore.best(prefs)) return;
        var now = App.Clock.Now;
        if (held.mFailed && now >= held.mFailedAt && now - held.mFailedAt < RETRY_WAIT) return;
        byte[] body;
        try
        {
            var file = new FileInfo(path(App.DataPath));
            if (!file.Exists || file.Length > ReplayFile.MAX_BYTES)
            {
                prefs.SetInt(PREF_PENDING, 0);
                return;
            }
            body = File.ReadAllBytes(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ReplayUpload: the kept replay cannot be read: " + e.Message);
            prefs.SetInt(PREF_PENDING, 0);
            return;
        }
        string uid = NetSettings.playerId(prefs);
        var target = url(settings.scoreUrl, uid, score, sign(uid, score, body, settings.appKey));
        held.mSending = true;
        var routine = Http.startRoutine(Http.wait(Http.sendBytes(target, body), a => finish(a, score)));
        if (routine == null) held.mSending = false;
    }

    static void finish(HttpAnswer a, int score)
    {
        held.mSending = false;
        if (isAccepted(a))
        {
            held.mFailed = false;
            if (App.HasHost && App.Preferences.GetInt(PREF_PENDING, 0) == score)
            {
                App.Preferences.SetInt(PREF_PENDING, 0);
                App.Preferences.Save();
            }
            return;
        }
        held.mFailed = true;
        held.mFailedAt = App.HasHost ? App.Clock.Now : DateTime.Now;
        if (!held.mTold) Log.Info("ReplayUpload: the best level's replay was not taken (" + (a.ok ? "answer " + a.status : a.error) + "); it is tried again later");
        held.mTold = true;
    }

    /// <summary>Status 200 and a JSON object with code 0.</summary>
    public static bool isAccepted(HttpAnswer a)
    {
        if (!a.ok || a.status != 200) return false;
        try
        {
            using var doc = JsonDocument.Parse(a.text);
            var root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object && root.TryGetProperty("code", out var code)
                   && code.ValueKind == JsonValueKind.Number && code.TryGetInt64(out var c) && c == 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
