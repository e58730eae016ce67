using System.Security.Cryptography;
using System.Text;

namespace RankServer.Protocol;

/// <summary>The two signatures the game puts on its requests: uppercase hexadecimal MD5 digests.</summary>
public static class Signing
{
    /// <summary>The ranking API's: of the request URL (base URL + "api/ranking/") followed by the salt.</summary>
    public static string RankingSign(string requestUrl, string salt) => Md5Hex(requestUrl + salt);

    /// <summary>The score server's: of game mark, app key, timestamp text and uid, with no separators.</summary>
    public static string ScoreSign(string gameMark, string appKey, string timestamp, string uid) =>
        Md5Hex(gameMark + appKey + timestamp + uid);

    /// <summary>A replay upload's: of the uid, the score's text, the lowercase hexadecimal SHA-256 of
    /// the replay and the app key, with no separators.</summary>
    public static string ReplaySign(string uid, string score, string replaySha256Hex, string appKey) =>
        Md5Hex(uid + score + replaySha256Hex + appKey);

    /// <summary>The player's own sign: HMAC-SHA256 under the player's key of the request's fields,
    /// as the client sent them, joined by line feeds after a word naming the request, as 64
    /// uppercase hexadecimal digits.</summary>
    public static string KeySign(string key, string request, params string[] fields) =>
        Convert.ToHexString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key),
            Encoding.UTF8.GetBytes(request + "\n" + string.Join('\n', fields))));

    /// <summary>The text a score upload's key sign covers: uid, timestamp, name and score.</summary>
    public static string ScoreKeySign(string key, string uid, string timestamp, string name, string score) =>
        KeySign(key, "score", uid, timestamp, name, score);

    /// <summary>The text a coin change's key sign covers: every field that changes the player's row, and the stamp.</summary>
    public static string CoinKeySign(string key, string playerId, string playerName, string gameId, string gameName,
        string coin, string type, string timestamp) =>
        KeySign(key, "coin", playerId, playerName, gameId, gameName, coin, type, timestamp);

    /// <summary>A player's key: 32 to 64 ASCII letters and digits (the game makes 32 hexadecimal digits).</summary>
    public static bool IsPlayerKey(string? text) =>
        text is { Length: >= 32 and <= 64 } && text.All(char.IsAsciiLetterOrDigit);

    public static string Md5Hex(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Compares a received signature in time independent of where it differs; hex case is ignored.</summary>
    public static bool Matches(string expected, string? received)
    {
        if (received == null || received.Length != expected.Length)
            return false;
        return CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(received.ToUpperInvariant()));
    }
}
