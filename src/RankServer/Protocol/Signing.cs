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
