/*
 * Serves the coin ranking: one method reads a page of players, the other applies a signed coin
 * change. A change passes the salted sign over the API's address first, then the field rules, then
 * the optional per-player key, and only then reaches the store. The store decides whether the
 * change is taken, and its refusal is turned into an error by looking up the key held. Refusals
 * are thrown as RequestError, which the error middleware turns into a status and body.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using RankServer.Storage;

namespace RankServer.Protocol;

/// <summary>
/// The coin ranking: GET pages of players by coins, POST signed coin changes. The game writes its
/// query as "?page = N&amp;game_id = G", blanks around "=" included, so keys and values are trimmed.
/// </summary>
internal sealed class RankingApi(IRankStore store, RankServerOptions options, TimeProvider clock, Func<string> salt)
{
    /// <summary>
    /// No leading slash: it is appended directly to the result of PublicApiBase before signing.
    /// </summary>
    public const string Path = "api/ranking/";
    public const long MaxPage = 1_000_000;
    public const int MinGameId = -1, MaxGameId = 999;

    public async Task<IResult> GetPage(HttpRequest request, CancellationToken ct)
    {
        string? pageText = null, gameText = null;
        foreach (var (rawKey, values) in request.Query)
        {
            // "?page = 2" arrives with the key "page " and the value " 2"; the key is trimmed
            // here, the value later in FieldRules.Integer.
            string key = rawKey.Trim();
            if (key != "page" && key != "game_id")
                continue;
            // A key repeated in the same spelling gives two values in one entry, while "page" and
            // "page " are separate entries, which the second test catches.
            if (values.Count != 1 || (key == "page" ? pageText : gameText) != null)
                throw RequestError.Field($"\"{key}\" is given more than once");
            if (key == "page") pageText = values[0] ?? ""; else gameText = values[0] ?? "";
        }
        // The upper bounds fit an int, so the casts lose nothing. A missing page means the first;
        // a missing game_id goes to the store as null.
        int page = pageText == null ? 1 : (int)FieldRules.Integer(pageText, "page", 1, MaxPage);
        int? gameId = gameText == null ? null : (int)FieldRules.Integer(gameText, "game_id", MinGameId, MaxGameId);

        var result = await store.GetCoinPageAsync(page, options.PageSize, gameId, ct);
        // Rounds up: 101 rows at 50 a page give (101 + 49) / 50 = 3. An empty ranking gives 0,
        // raised to 1.
        int lastPage = Math.Max(1, (result.Total + options.PageSize - 1) / options.PageSize);
        var rows = result.Rows.Select(ToJson).ToList();
        return Results.Json(new JsonGetRankTotal("ok", 0, new JsonGetRankInfo(page, result.Total, lastPage, rows)),
            MessagesJson.Default.JsonGetRankTotal);
    }

    public async Task<IResult> ChangeCoins(HttpRequest request, CancellationToken ct)
    {
        var form = await Forms.ReadAsync(request, ct);
        // Checked before the fields, so a wrong sign answers 403 even when a field is malformed
        // too. The address must equal the caller's character for character.
        string expected = Signing.RankingSign(PublicApiBase(request) + Path, salt());
        if (!Signing.Matches(expected, form["sign"].FirstOrDefault()?.Trim()))
            throw new RequestError(403, ErrorCodes.BadSign, "the sign does not match");

        long playerId = FieldRules.Integer(form, "player_id", 0, int.MaxValue);
        string playerName = FieldRules.Name(form, "player_name");
        int gameId = (int)FieldRules.Integer(form, "game_id", MinGameId, MaxGameId);
        string gameName = FieldRules.Name(form, "game_name");
        long coin = FieldRules.Integer(form, "coin", 0, FieldRules.MaxCoinChange);
        // The amount itself is never negative; type gives the direction. A coin of 30 with type 1
        // adds 30, with type 2 takes 30 away.
        long type = FieldRules.Integer(form, "type", 1, 2);

        var (key, stamp) = await PlayerKey(form, playerId, ct);

        var row = await store.ChangeCoinsAsync(new CoinChange(playerId, playerName, gameId, gameName,
            type == 1 ? coin : -coin, clock.GetUtcNow().ToUnixTimeSeconds(), key, stamp), ct);
        // A null row means the store refused the change. The held key tells why: if it differs
        // from the one used, the answer is a key error, otherwise the timestamp was not late
        // enough.
        if (row == null)
        {
            string? held = await store.GetCoinKeyAsync(playerId, ct);
            if (held != key)
                throw ScoreApi.NotYourKey(held == null ? "this player holds no key" : "this player is held by another key");
            throw new RequestError(409, ErrorCodes.Replayed, "this change's timestamp is not later than the last one accepted");
        }
        return Results.Json(new JsonCoinChanged("ok", 0, ToJson(row.Value), key != null), MessagesJson.Default.JsonCoinChanged);
    }

    /// <summary>The player's key this change is made with, checked against its sign, and its stamp; a
    /// null key for a change without one. "key" claims a player that holds no key yet; after that
    /// "key_sign" alone. A keyed change carries a "timestamp" that must grow from one change to the next.</summary>
    private async Task<(string? Key, long Stamp)> PlayerKey(IFormCollection form, long playerId, CancellationToken ct)
    {
        string? claim = FieldRules.Optional(form, "key");
        string? keySign = FieldRules.Optional(form, "key_sign");
        if (claim == null && keySign == null)
            return (null, 0);
        if (claim != null && !Signing.IsPlayerKey(claim))
            throw RequestError.Field("\"key\" must be 32 to 64 letters and digits");
        if (keySign == null)
            throw new RequestError(403, ErrorCodes.BadSign, "a key without its key_sign");
        // The raw text is kept beside the parsed number because the key_sign covers the fields as
        // sent: "007" parses to 7 but is signed as "007".
        string stampText = form["timestamp"].ToString();
        long stamp = FieldRules.Integer(form, "timestamp", 0, long.MaxValue);
        // A key sent in the form wins over the stored one here; whether the player may use it is
        // settled by the store when the change is made.
        string key = claim ?? await store.GetCoinKeyAsync(playerId, ct) ?? throw ScoreApi.NotYourKey("this player holds no key");
        string expected = Signing.CoinKeySign(key, form["player_id"].ToString(), form["player_name"].ToString(),
            form["game_id"].ToString(), form["game_name"].ToString(), form["coin"].ToString(), form["type"].ToString(), stampText);
        // With a claim, the key came in the same request, so a mismatch is a bad sign; without
        // one, the caller signed with a key other than the stored one.
        if (!Signing.Matches(expected, keySign))
            throw claim != null ? new RequestError(403, ErrorCodes.BadSign, "the key_sign does not match the key") : ScoreApi.NotYourKey("the key_sign is not made with this player's key");
        return (key, stamp);
    }

    /// <summary>The base URL the game was given for this API, which its sign covers.</summary>
    public string PublicApiBase(HttpRequest request)
    {
        // The configured address comes first, since behind a proxy the scheme and host seen here
        // can differ from those the game signs.
        if (!string.IsNullOrEmpty(options.PublicUrl))
            return options.PublicUrl.TrimEnd('/') + options.ApiPathBase;
        return $"{request.Scheme}://{request.Host.Value}{request.PathBase.Value}{options.ApiPathBase}";
    }

    /// <summary>
    /// Times are written in UTC with the invariant culture, so the server's locale cannot alter the
    /// text: 0 becomes "1970-01-01 00:00:00".
    /// </summary>
    private static JsonRankData ToJson(CoinRow row) => new(row.PlayerId, row.PlayerName,
        row.Coin.ToString(CultureInfo.InvariantCulture),
        DateTimeOffset.FromUnixTimeSeconds(row.UpdatedUnix).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
}
