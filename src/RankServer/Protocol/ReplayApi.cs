using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;
using RankServer.Hosting;
using RankServer.Storage;
using RankServer.Verification;

namespace RankServer.Protocol;

/// <summary>
/// Replay uploads beside the score server: <c>POST replay/{mark}/?ud=UID&amp;score=N&amp;sign=S</c>
/// with the replay file as the body. S is the MD5 (hex) of the uid, the score's text, the
/// SHA-256 (lowercase hex) of the body and the app key. Only the replay of the uid's stored
/// best is kept, to be played back by the verification queue; the answer comes at once.
/// </summary>
internal sealed class ReplayApi(IRankStore store, RankServerOptions options, Func<string> appKey, VerificationQueue queue, ServerMetrics metrics)
{
    public const string Path = "replay/{mark}/";

    public async Task<IResult> Upload(HttpRequest request, string mark, CancellationToken ct)
    {
        if (mark != options.GameMark)
            throw new RequestError(404, ErrorCodes.NotFound, "no such game");
        var query = new FormCollection(new Dictionary<string, StringValues>(request.Query));
        string? udText = query["ud"].FirstOrDefault(), scoreText = query["score"].FirstOrDefault(), sign = query["sign"].FirstOrDefault();
        if (string.IsNullOrEmpty(sign) || udText == null || scoreText == null)
            throw new RequestError(403, ErrorCodes.BadSign, "unsigned request: ud, score and sign go in the query");
        if (query["ud"].Count > 1 || query["score"].Count > 1 || query["sign"].Count > 1)
            throw RequestError.Field("a field of the query is given more than once");

        byte[] body = await ReadBodyAsync(request, options.MaxReplayBytes, ct);
        if (body.Length == 0)
            throw RequestError.Field("the replay is empty");
        string bodyHash = Convert.ToHexStringLower(SHA256.HashData(body));
        if (!Signing.Matches(Signing.ReplaySign(udText, scoreText, bodyHash, appKey()), sign.Trim()))
            throw new RequestError(403, ErrorCodes.BadSign, "the sign does not match");

        string uid = FieldRules.Uid(query, "ud");
        long score = FieldRules.Integer(query, "score", 0, FieldRules.MaxScore);
        if (!queue.Enabled)
            throw new RequestError(503, ErrorCodes.ServerError, "this server does not check replays");

        var best = await store.GetBestScoreAsync(uid, ct)
                   ?? throw new RequestError(404, ErrorCodes.NotFound, "this uid has no score: upload the score first");
        if (best.Score != score)
            throw RequestError.Field($"the replay's score is not this uid's best ({best.Score}): only the best score's replay is checked");
        if (best.Verified)
        {
            metrics.ReplayUpload("already_verified");
            return Accepted(uid, score, true, "ok: this best is already verified");
        }

        var offered = await queue.OfferAsync(uid, score, body, ct);
        if (offered == VerificationQueue.Offered.Full)
            throw new RequestError(429, ErrorCodes.TooManyRequests, "too many replays wait for their check: send it again later");
        metrics.ReplayUpload(offered == VerificationQueue.Offered.Queued ? "queued" : "replaced");
        return Accepted(uid, score, false, offered == VerificationQueue.Offered.Queued
            ? "ok: queued for verification"
            : "ok: queued for verification in place of the replay that waited");
    }

    private static IResult Accepted(string uid, long score, bool verified, string msg) =>
        Results.Json(new JsonReplayAccepted(0, msg, uid, score, verified), MessagesJson.Default.JsonReplayAccepted);

    /// <summary>The body, at most <paramref name="cap"/> bytes: a longer one is refused as soon as
    /// its length says so, or as soon as that many bytes have come without a length.</summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, long cap, CancellationToken ct)
    {
        var tooLarge = new RequestError(413, ErrorCodes.TooLarge, $"a replay is at most {cap} bytes");
        if (request.ContentLength > cap)
            throw tooLarge;
        // The server's own limit is for the small forms of the other paths; this one is larger.
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
            limit.MaxRequestBodySize = cap + 1;
        var into = new MemoryStream(request.ContentLength is long known ? (int)known : 16 * 1024);
        var buffer = new byte[16 * 1024];
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(buffer, ct)) > 0)
            {
                if (into.Length + read > cap)
                    throw tooLarge;
                into.Write(buffer, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw tooLarge; // the server's own count passed the limit inside a read
        }
        return into.ToArray();
    }
}
