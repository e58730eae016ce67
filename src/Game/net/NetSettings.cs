using System.Globalization;
using System.Security.Cryptography;

namespace Game.Net;

/// <summary>
/// Where the online ranking lives and how long we wait for it: the two base URLs, the signing
/// salt, the score server's key, the answer timeout and the answer size cap. They come from the
/// player's settings file or from environment variables (an environment variable wins); the game
/// ships none of them, so a fresh install is offline and sends nothing. The player's ranking id
/// and name are kept in the settings file too.
/// </summary>
public sealed class NetSettings
{
    // Environment variable names; the settings file uses the same names as its keys.
    public const string ENV_API_URL = "RICOCHET_RANK_API_URL";
    public const string ENV_SCORE_URL = "RICOCHET_RANK_SCORE_URL";
    public const string ENV_SALT = "RICOCHET_RANK_SALT";
    public const string ENV_APP_KEY = "RICOCHET_RANK_APP_KEY";
    public const string ENV_TIMEOUT = "RICOCHET_RANK_TIMEOUT";

    public const string PREF_UID = "rank_uid";
    public const string PREF_NAME = "rank_name";
    /// <summary>The player's own key: it signs the uploads of <see cref="PREF_UID"/>, so no one else
    /// can rename the player or lock their uploads out. Sent along until the server says it holds it.</summary>
    public const string PREF_KEY = "rank_key";
    /// <summary>The uid the score server has said holds <see cref="PREF_KEY"/> ("" until then).</summary>
    public const string PREF_KEY_HELD = "rank_key_held";
    /// <summary>The key of the coin changes, and the player id the ranking API has said holds it.</summary>
    public const string PREF_COIN_KEY = "rank_coin_key";
    public const string PREF_COIN_KEY_HELD = "rank_coin_key_held";
    /// <summary>The stamp of the last coin change sent (Unix milliseconds): the next one goes past it.</summary>
    public const string PREF_COIN_STAMP = "rank_coin_stamp";

    public const float DEFAULT_TIMEOUT_SEC = 8f;
    public const int DEFAULT_MAX_BODY_BYTES = 256 * 1024;

    /// <summary>Base URL of the ranking API (ends with "/"), or "" when none is set.</summary>
    public string apiUrl = "";
    /// <summary>Base URL of the score server (ends with "/"), or "" when none is set.</summary>
    public string scoreUrl = "";
    /// <summary>The ranking API's signing salt.</summary>
    public string salt = "";
    /// <summary>The score server's application key.</summary>
    public string appKey = "";
    /// <summary>Seconds an answer may take before the request fails.</summary>
    public float timeoutSec = DEFAULT_TIMEOUT_SEC;
    /// <summary>An answer body longer than this many bytes is a failure.</summary>
    public int maxBodyBytes = DEFAULT_MAX_BODY_BYTES;

    static NetSettings? mCurrent { get => held.mCurrent; set => held.mCurrent = value; }

    sealed class Held
    {
        public NetSettings? mCurrent;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>The settings in use: read from the settings file and the environment on first use.</summary>
    public static NetSettings current
    {
        get => mCurrent ??= read(App.HasHost ? App.Preferences : null, Environment.GetEnvironmentVariable);
        set => mCurrent = value;
    }

    /// <summary>Forgets the settings in use, so the next use reads them again.</summary>
    public static void reset() => GameState.current.set<Held>(null);

    public bool hasApiServer => apiUrl.Length > 0;
    public bool hasScoreServer => scoreUrl.Length > 0 && appKey.Length > 0;

    /// <summary>The settings from <paramref name="prefs"/> and <paramref name="env"/> (env wins); bad values fall back with one log line.</summary>
    public static NetSettings read(Preferences? prefs, Func<string, string?> env)
    {
        string get(string name)
        {
            var v = env(name);
            if (string.IsNullOrWhiteSpace(v)) v = prefs?.GetString(name, "");
            return v?.Trim() ?? "";
        }
        var s = new NetSettings
        {
            apiUrl = baseUrl(get(ENV_API_URL), ENV_API_URL),
            scoreUrl = baseUrl(get(ENV_SCORE_URL), ENV_SCORE_URL),
            salt = get(ENV_SALT),
            appKey = get(ENV_APP_KEY),
        };
        var t = get(ENV_TIMEOUT);
        if (t.Length > 0)
        {
            if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec > 0 && sec <= 600) s.timeoutSec = sec;
            else Log.Error("NetSettings: " + ENV_TIMEOUT + " = \"" + t + "\" is not a number of seconds in (0, 600]; " + DEFAULT_TIMEOUT_SEC + " s is used");
        }
        return s;
    }

    /// <summary>An absolute http(s) URL ending with "/", or "" (logged) for anything else.</summary>
    public static string baseUrl(string text, string what)
    {
        if (text.Length == 0) return "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("NetSettings: " + what + " = \"" + text + "\" is not an http or https address; the ranking stays offline");
            return "";
        }
        return text.EndsWith('/') ? text : text + "/";
    }

    /// <summary>The player's ranking id: made once at random and kept in the settings file.</summary>
    public static string playerId(Preferences prefs) => keptRandom(prefs, PREF_UID, 8, isValidUid);

    /// <summary>A key of the player's kept under <paramref name="pref"/>: made once at random (32
    /// lowercase hexadecimal digits) and kept in the settings file.</summary>
    public static string playerKey(Preferences prefs, string pref) => keptRandom(prefs, pref, 16, isValidKey);

    static string randomHex(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes)).ToLowerInvariant();

    // The value kept under pref when it is valid; else a new one of that many random bytes in
    // lowercase hexadecimal, kept at once.
    static string keptRandom(Preferences prefs, string pref, int bytes, Func<string, bool> valid)
    {
        var value = prefs.GetString(pref, "");
        if (valid(value)) return value;
        value = randomHex(bytes);
        prefs.SetString(pref, value);
        prefs.Save();
        return value;
    }

    /// <summary>What the servers take as a key: 32 to 64 ASCII letters and digits.</summary>
    public static bool isValidKey(string key)
    {
        if (key.Length < 32 || key.Length > 64) return false;
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Starts over with a new ranking id and key, keeping the name and the best score (which then
    /// waits for upload under the new id): for when the score server says the id is held by a key
    /// this game does not have. The old row stays on the server as it was.
    /// </summary>
    public static string newIdentity(Preferences prefs)
    {
        var uid = randomHex(8);
        prefs.SetString(PREF_UID, uid);
        prefs.SetString(PREF_KEY, randomHex(16));
        prefs.SetString(PREF_KEY_HELD, "");
        prefs.Save();
        return uid;
    }

    static bool isValidUid(string uid)
    {
        if (uid.Length == 0 || uid.Length > 32) return false;
        foreach (var c in uid)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>The player's ranking name: "Player " and four digits of the id until the player picks one.</summary>
    public static string playerName(Preferences prefs)
    {
        var name = prefs.GetString(PREF_NAME, "").Trim();
        if (name.Length > 0) return name;
        var uid = playerId(prefs);
        uint hash = 2166136261;
        foreach (var c in uid) hash = (hash ^ c) * 16777619;
        int digits = (int)(hash % 10000);
        name = "Player " + digits.ToString("D4", CultureInfo.InvariantCulture);
        prefs.SetString(PREF_NAME, name);
        prefs.Save();
        return name;
    }
}
