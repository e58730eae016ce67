using Microsoft.AspNetCore.Http;
using RankServer.Storage;

namespace RankServer.Protocol;

/// <summary>
/// The score server: signed uploads of a player's score and the list of the best. A player keeps
/// their best score; a lower upload still renames them and moves their last stamp on.
/// </summary>
internal sealed class ScoreApi(IRankStore store, RankServerOptions options, TimeProvider clock, Func<string> appKey, ScoreListCache cache)
{
    // The game stamps its local wall-clock time as Unix seconds, so a fair stamp lies anywhere
    // from UTC−12 to UTC+14 of our UTC clock.
    private static readonly TimeSpan WestmostZone = TimeSpan.FromHours(12);
    private static readonly TimeSpan EastmostZone = TimeSpan.FromHours(14);
    public const int MaxUdLength = 1024;

    // A uid's key never changes once held, so the keys seen are kept to spare a read per upload
    // (up to a bound; past it the database is asked).
    private const int MaxKnownKeys = 200_000;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> knownKeys = new(StringComparer.Ordinal);

    private async Task<string?> HeldKey(string uid, CancellationToken ct)
    {
        if (knownKeys.TryGetValue(uid, out var known))
            return known;
        string? key = await store.GetScoreKeyAsync(uid, ct);
        if (key != null && knownKeys.Count < MaxKnownKeys)
            knownKeys.TryAdd(uid, key);
        return key;
    }

    public async Task<IResult> Update(HttpRequest request, string mark, CancellationToken ct)
    {
        CheckMark(mark);
        var form = await Forms.ReadAsync(request, ct);
        string? uidText = form["uid"].FirstOrDefault();
        string? sign = form["sign"].FirstOrDefault();
        string? stampText = form["timestamp"].FirstOrDefault();
        if (string.IsNullOrEmpty(sign) || uidText == null || stampText == null)
            throw new RequestError(403, ErrorCodes.BadSign, "unsigned request");
        if (!Signing.Matches(Signing.ScoreSign(options.GameMark, appKey(), stampText, uidText), sign.Trim()))
            throw new RequestError(403, ErrorCodes.BadSign, "the sign does not match");

        string uid = FieldRules.Uid(form, "uid");
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        long stamp = FieldRules.Integer(stampText, "timestamp", long.MinValue, long.MaxValue);
        long earliest = now - (long)(WestmostZone + options.ClockSkew).TotalSeconds;
        long latest = now + (long)(EastmostZone + options.ClockSkew).TotalSeconds;
        if (stamp < earliest || stamp > latest)
            throw new RequestError(403, ErrorCodes.Stale, "the timestamp is too far from now");
        string name = FieldRules.Name(form, "name");
        long score = FieldRules.Integer(form, "score", 0, FieldRules.MaxScore);
        if (form["ud"].FirstOrDefault() is { Length: > MaxUdLength })
            throw RequestError.Field($"\"ud\" is longer than {MaxUdLength} characters");

        string? key = await PlayerKey(form, uid, uidText, stampText, ct);

        var result = await store.SubmitScoreAsync(new ScoreUpload(uid, name, score, stamp, now, key), ct);
        if (result == null)
        {
            // Refused by the stamp or by the key; which one, the key the uid holds now tells.
            string? held = await store.GetScoreKeyAsync(uid, ct);
            if (held != key)
                throw NotYourKey(held == null ? "this uid holds no key" : "this uid is held by another key");
            throw new RequestError(409, ErrorCodes.Replayed, "this upload is not newer than the last one accepted");
        }
        cache.Accepted(uid, name, result.Value.Best);
        bool isBest = result.Value.Best == score;
        return Results.Json(new JsonScoreAccepted(0,
            isBest ? "ok: this is the best score" : "ok: kept, the best score stays higher", uid, result.Value.Best, isBest, key != null),
            MessagesJson.Default.JsonScoreAccepted);
    }

    /// <summary>The uid's key this upload is made with, checked against its sign, or null for an upload
    /// without one. "key" claims a uid that holds no key yet; after that "key_sign" alone.</summary>
    private async Task<string?> PlayerKey(IFormCollection form, string uid, string uidText, string stampText, CancellationToken ct)
    {
        string? claim = FieldRules.Optional(form, "key");
        string? keySign = FieldRules.Optional(form, "key_sign");
        if (claim == null && keySign == null)
            return null;
        if (claim != null && !Signing.IsPlayerKey(claim))
            throw RequestError.Field("\"key\" must be 32 to 64 letters and digits");
        if (keySign == null)
            throw new RequestError(403, ErrorCodes.BadSign, "a key without its key_sign");
        string key = claim ?? await HeldKey(uid, ct) ?? throw NotYourKey("this uid holds no key");
        string expected = Signing.ScoreKeySign(key, uidText, stampText, form["name"].ToString(), form["score"].ToString());
        if (!Signing.Matches(expected, keySign))
            throw claim != null ? new RequestError(403, ErrorCodes.BadSign, "the key_sign does not match the key") : NotYourKey("the key_sign is not made with this uid's key");
        return key;
    }

    internal static RequestError NotYourKey(string message) => new(403, ErrorCodes.NotYourKey, message);

    public async Task<IResult> View(string mark, CancellationToken ct)
    {
        CheckMark(mark);
        byte[] body = await cache.GetAsync(ct);
        return Results.Bytes(body, "application/json; charset=utf-8");
    }

    private void CheckMark(string mark)
    {
        if (mark != options.GameMark)
            throw new RequestError(404, ErrorCodes.NotFound, "no such game");
    }
}
