namespace RankServer.Protocol;

/// <summary>The "errcode" numbers of error bodies; each goes with one HTTP status.</summary>
public static class ErrorCodes
{
    public const int BadField = 1001;       // 400: a field is missing, malformed or out of range
    public const int BadSign = 1002;        // 403: the signature does not match (or is missing)
    public const int Stale = 1003;          // 403: the upload's timestamp is too far from now
    public const int Replayed = 1004;       // 409: the timestamp is not later than the player's last accepted one
    public const int TooLarge = 1005;       // 413: the body is longer than the server takes
    public const int TooManyRequests = 1006; // 429: this address sends too fast
    public const int NotFound = 1007;       // 404 / 405: no such path or method
    public const int ServerError = 1008;    // 500 and other failures of ours
    public const int NotYourKey = 1009;     // 403: the uid (or player) is held by a key this request does not sign with
}
