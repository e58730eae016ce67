/*
 * Answers the two calls of the coin ranking: reading a page and changing a player's coins. Both
 * check their input through FieldRules, which throws a RequestError on bad values, then make one
 * store call and shape the rows with ToJson. A coin change must first carry a sign matching the
 * one computed from PublicApiBase, Path and the salt. The class keeps no state between requests.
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
    public const string Path = "api/ranking/";
    public const long MaxPage = 1_000_000;
    public const int MinGameId = -1, MaxGameId = 999;

    public async Task<IResult> GetPage(HttpRequest request, CancellationToken ct)
    {
        // Null means the key was absent and selects the default: page 1, or no game filter. A key
        // with an empty value becomes "" and is refused as not a whole number.
        string? pageText = null, gameText = null;
        foreach (var (rawKey, values) in request.Query)
        {
            string key = rawKey.Trim();
            if (key != "page" && key != "game_id")
                continue;
            // The same raw key sent twice arrives as one entry with two values; "page" and "page "
            // arrive as two entries that trim to one key. Each half of the test catches one of
            // these.
            if (values.Count != 1 || (key == "page" ? pageText : gameText) != null)
                throw RequestError.Field($"\"{key}\" is given more than once");
            if (key == "page") pageText = values[0] ?? ""; else gameText = values[0] ?? "";
        }
        int page = pageText == null ? 1 : (int)FieldRules.Integer(pageText, "page", 1, MaxPage);
        int? gameId = gameText == null ? null : (int)FieldRules.Integer(gameText, "game_id", MinGameId, MaxGameId);

        var result = await store.GetCoinPageAsync(page, options.PageSize, gameId, ct);
        // Rounds up: 41 rows at 20 a page give (41 + 19) / 20 = 3. With no rows the division gives
        // 0, and Max still reports page 1.
        int lastPage = Math.Max(1, (result.Total + options.PageSize - 1) / options.PageSize);
        var rows = result.Rows.Select(ToJson).ToList();
        return Results.Json(new JsonGetRankTotal("ok", 0, new JsonGetRankInfo(page, result.Total, lastPage, rows)),
            MessagesJson.Default.JsonGetRankTotal);
    }

    public async Task<IResult> ChangeCoins(HttpRequest request, CancellationToken ct)
    {
        var form = await Forms.ReadAsync(request, ct);
        // Checked before the other fields, so a wrong sign gets 403 even if those are malformed. A
        // body that is not a form has no sign and ends here too.
        string expected = Signing.RankingSign(PublicApiBase(request) + Path, salt());
        if (!Signing.Matches(expected, form["sign"].FirstOrDefault()?.Trim()))
            throw new RequestError(403, ErrorCodes.BadSign, "the sign does not match");

        long playerId = FieldRules.Integer(form, "player_id", 0, int.MaxValue);
        string playerName = FieldRules.Name(form, "player_name");
        int gameId = (int)FieldRules.Integer(form, "game_id", MinGameId, MaxGameId);
        string gameName = FieldRules.Name(form, "game_name");
        long coin = FieldRules.Integer(form, "coin", 0, FieldRules.MaxCoinChange);
        long type = FieldRules.Integer(form, "type", 1, 2);

        // The store takes a signed amount: coin 50 with type 1 is passed as 50, with type 2 as
        // -50.
        var row = await store.ChangeCoinsAsync(new CoinChange(playerId, playerName, gameId, gameName,
            type == 1 ? coin : -coin, clock.GetUtcNow().ToUnixTimeSeconds()), ct);
        return Results.Json(new JsonCoinChanged("ok", 0, ToJson(row)), MessagesJson.Default.JsonCoinChanged);
    }

    /// <summary>The base URL the game was given for this API, which its sign covers.</summary>
    public string PublicApiBase(HttpRequest request)
    {
        // A configured URL wins because behind a proxy the request's scheme and host can differ
        // from those the game hashed, and no sign would match. The trailing slash goes since
        // ApiPathBase starts with one.
        if (!string.IsNullOrEmpty(options.PublicUrl))
            return options.PublicUrl.TrimEnd('/') + options.ApiPathBase;
        return $"{request.Scheme}://{request.Host.Value}{request.PathBase.Value}{options.ApiPathBase}";
    }

    /// <summary>
    /// Coins travel as a string, and the time is UTC without a zone marker.
    /// </summary>
    private static JsonRankData ToJson(CoinRow row) => new(row.PlayerId, row.PlayerName,
        row.Coin.ToString(CultureInfo.InvariantCulture),
        DateTimeOffset.FromUnixTimeSeconds(row.UpdatedUnix).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
}
