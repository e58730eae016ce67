/*
 * Tests the score server: uploads signed over game, key, timestamp and uid, and the view that
 * lists the best scores. Each test has its own server, and stamps are taken from that server's
 * clock, which a test can move forward. An upload must have a right sign, a fresh stamp later than
 * the player's last one, and well-formed fields. The refusal tests break one of these and check
 * the error code, often reading the list afterwards to show that nothing changed. The last class
 * covers the request limit.
 */
using System.Net;
using RankServer.Protocol;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Protocol;

/// <summary>The score server as the game uses it: signed, stamped uploads and the list of the best.</summary>
public sealed class ScoreApiTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Unix seconds from the server's own test clock, so stamps and the freshness check use the
    /// same time.
    /// </summary>
    private long Now => server.Clock.UnixNow;

    [Fact]
    public async Task Uploads_are_listed_best_first_and_a_lower_score_keeps_the_best()
    {
        Assert.Empty(await server.View());
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        (await server.PostScore("u2", "Bob", 500)).ShouldBeOk();
        (await server.PostScore("u3", "Cy", 300, Now)).ShouldBeOk();
        // Ann and Cy tie on 300, and Ann, who uploaded first, stays ahead.
        Assert.Equal([("u2", "Bob", 500L), ("u1", "Ann", 300L), ("u3", "Cy", 300L)], await server.View());

        // The stamp is moved on by a second because a player's next upload must be later than the
        // last. The lower score leaves 500 in place, yet the new name is taken over: the final
        // list shows Bobby with 500.
        var lower = await server.PostScore("u2", "Bobby", 100, Now + 1);
        lower.ShouldBeOk();
        Assert.Equal((500L, false), (lower.Json.GetProperty("best").GetInt64(), lower.Json.GetProperty("is_best").GetBoolean()));
        Assert.Contains("best score stays higher", lower.Json.GetProperty("msg").GetString());

        var higher = await server.PostScore("u3", "Cy", 900, Now + 1);
        Assert.True(higher.Json.GetProperty("is_best").GetBoolean(), higher.Body);
        // The list answered just before is not served again once it is out of date.
        Assert.Equal([("u3", "Cy", 900L), ("u2", "Bobby", 500L), ("u1", "Ann", 300L)], await server.View());
    }

    [Fact]
    public async Task Equal_scores_are_ordered_by_who_reached_them_first()
    {
        (await server.PostScore("second", "S", 50)).ShouldBeOk();
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        (await server.PostScore("first", "F", 100)).ShouldBeOk();
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        (await server.PostScore("second", "S", 100)).ShouldBeOk();
        // "second" uploaded earliest, but only 50; it reached 100 ten seconds after "first" did.
        // The tie is decided by when the best score was reached, not by the first upload.
        Assert.Equal(["first", "second"], (await server.View()).Select(r => r.Uid));
    }

    /// <summary>
    /// The edits run after signing. Changing the uid or timestamp therefore leaves a sign made for
    /// the old value, which must no longer fit.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BadSigns => new()
    {
        { "wrong", f => f["sign"] = new string('0', 32) },
        { "made with another key", f => f["sign"] = Signing.ScoreSign("Quarrix", "abcd_00000000", f["timestamp"], f["uid"]) },
        { "for another uid", f => f["uid"] = "someone-else" },
        { "for another timestamp", f => f["timestamp"] = (long.Parse(f["timestamp"]) + 1).ToString() },
        { "missing", f => f.Remove("sign") },
        // What the game's clearing request sends: the uid alone.
        { "clearing request", f => { foreach (var k in f.Keys.Where(k => k != "uid").ToList()) f.Remove(k); } },
    };

    [Theory]
    [MemberData(nameof(BadSigns))]
    public async Task Uploads_without_the_right_sign_are_refused_and_change_nothing(string what, Action<Dictionary<string, string>> change)
    {
        (await server.PostScore("u1", "Ann", 10)).ShouldBeOk();
        // The stamp is later than the first upload's, so the refusal cannot be taken for a replay,
        // and 999 would show in the list if it were stored.
        var answer = await server.PostScore("u1", "Ann", 999, Now + 5, change);
        answer.ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        Assert.True((await server.View()).Single().Score == 10, $"an upload with a {what} sign changed the list");
    }

    [Fact]
    public async Task A_lowercase_sign_is_the_same_sign()
    {
        (await server.PostScore("u1", "Ann", 10, Now, f => f["sign"] = f["sign"].ToLowerInvariant())).ShouldBeOk();
    }

    /// <summary>
    /// Stamps carry local time, so any offset from UTC-12 to UTC+14 has to pass. Four minutes
    /// beyond either end is still fresh and six is stale, so the allowed skew lies between them.
    /// For example, 14 * 60 + 4 is 844 minutes, or 50640 seconds ahead of the clock.
    /// </summary>
    [Theory]
    [InlineData(-12 * 60, true)]        // the westmost zone
    [InlineData(14 * 60, true)]         // the eastmost zone
    [InlineData(14 * 60 + 4, true)]     // plus a little clock skew
    [InlineData(-12 * 60 - 4, true)]
    [InlineData(14 * 60 + 6, false)]
    [InlineData(-12 * 60 - 6, false)]
    [InlineData(-48 * 60, false)]
    public async Task Local_time_stamps_of_any_zone_are_fresh_and_others_stale(int minutesFromUtc, bool fresh)
    {
        var answer = await server.PostScore("u1", "Ann", 10, Now + minutesFromUtc * 60L);
        if (fresh) answer.ShouldBeOk();
        else answer.ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.Stale);
    }

    [Fact]
    public async Task A_replayed_or_older_upload_is_refused_and_a_later_one_accepted()
    {
        // The stamp is read once so that the later uploads can be placed exactly at, before and
        // after it.
        long stamp = Now;
        (await server.PostScore("u1", "Ann", 10, stamp)).ShouldBeOk();
        (await server.PostScore("u1", "Ann", 10, stamp)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        (await server.PostScore("u1", "Ann", 50, stamp - 1)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        // The older upload offered 50, so a remaining 10 shows that a higher score does not excuse
        // an old stamp.
        Assert.Equal(10, (await server.View()).Single().Score);
        // Stamps are per player: another player may use the same second.
        (await server.PostScore("u2", "Bob", 20, stamp)).ShouldBeOk();
        (await server.PostScore("u1", "Ann", 50, stamp + 1)).ShouldBeOk();
        Assert.Equal(50, (await server.View()).First().Score);
    }

    /// <summary>
    /// None of these fields is part of the sign, so the edited upload is still rightly signed and
    /// must fail on the field itself.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BadFields => new()
    {
        { "name too long", f => f["name"] = new string('n', 25) },
        { "empty name", f => f["name"] = "" },
        { "newline in the name", f => f["name"] = "a\nb" },
        { "the error word", f => f["name"] = "ERRCODE" },
        { "negative score", f => f["score"] = "-1" },
        { "score too large", f => f["score"] = "1000000000" },
        { "score not a number", f => f["score"] = "12abc" },
        { "missing score", f => f.Remove("score") },
        { "ud too long", f => f["ud"] = new string('x', 1025) },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public async Task Malformed_fields_are_refused(string what, Action<Dictionary<string, string>> change)
    {
        var answer = await server.PostScore("u1", "Ann", 10, change: change);
        answer.ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        Assert.True((await server.View()).Count == 0, $"an upload with {what} was stored");
    }

    /// <summary>
    /// PostScore signs the uid it is given, so the long one arrives with a matching sign and only
    /// its length can be at fault. 65 characters are refused and 64 accepted.
    /// </summary>
    [Fact]
    public async Task A_uid_too_long_is_refused_even_when_signed()
    {
        (await server.PostScore(new string('u', 65), "Ann", 10)).ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        (await server.PostScore(new string('u', 64), "Ann", 10)).ShouldBeOk();
    }

    /// <summary>
    /// The oversized field is an otherwise harmless one, so the size of the body alone decides. A
    /// GET on the upload address answers 405 but shares the error code of unknown paths.
    /// </summary>
    [Fact]
    public async Task Bodies_over_the_cap_unknown_paths_and_other_games_get_error_bodies()
    {
        (await server.PostScore("u1", "Ann", 10, change: f => f["show"] = new string('s', 5000)))
            .ShouldBeError(HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge);
        (await server.Post(server.Server.ScoreUrl + "view/Other/", null)).ShouldBeError(HttpStatusCode.NotFound, ErrorCodes.NotFound);
        (await server.Post(server.Server.ScoreUrl + "nothing/here", null)).ShouldBeError(HttpStatusCode.NotFound, ErrorCodes.NotFound);
        (await server.Get(server.UpdateUrl)).ShouldBeError(HttpStatusCode.MethodNotAllowed, ErrorCodes.NotFound);
    }

    /// <summary>
    /// With no form to read there is no sign either, so the answer is 403 rather than a complaint
    /// about fields or content type. Both the score and the ranking address must behave this way.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"uid\":\"u1\",\"score\":5}")]
    [InlineData("text/plain", "uid=u1&score=5")]
    [InlineData(null, "")]
    public async Task Bodies_that_are_not_forms_count_as_unsigned(string? type, string body)
    {
        foreach (string url in new[] { server.UpdateUrl, server.RankingUrl })
        {
            var content = new StringContent(body);
            // StringContent sets a text/plain type by itself, so the row without a type has to
            // clear the header.
            if (type == null) content.Headers.ContentType = null;
            else content.Headers.ContentType = new(type);
            using var response = await server.Http.PostAsync(url, content);
            (await Answer.ReadAsync(response)).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        }
    }

    [Fact]
    public async Task A_body_sent_in_chunks_is_capped_too()
    {
        var content = new StreamContent(new MemoryStream(new byte[20_000]));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, server.UpdateUrl) { Content = content };
        // A chunked request has no Content-Length, so the server can find the excess only by
        // counting the bytes as it reads them.
        request.Headers.TransferEncodingChunked = true;
        using var response = await server.Http.SendAsync(request);
        (await Answer.ReadAsync(response)).ShouldBeError(HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge);
    }

    [Fact]
    public async Task The_list_holds_only_the_best_hundred()
    {
        // Scores run from 0 to 104, so the best hundred are 104 down to 5, and players u0 to u4
        // fall off the end.
        for (int i = 0; i < 105; i++)
            (await server.PostScore($"u{i}", $"P{i}", i)).ShouldBeOk();
        var list = await server.View();
        Assert.Equal(100, list.Count);
        Assert.Equal((104L, 5L), (list[0].Score, list[^1].Score));
        // Below the last place nothing shows; reaching into the list shows at once.
        (await server.PostScore("u0", "P0", 3, Now + 1)).ShouldBeOk();
        // u0 improved from 0 to 3, still below the last listed score of 5. The next upload, 200,
        // beats 104 and must lead the list at once. Both carry rising stamps so that neither
        // counts as a replay.
        Assert.DoesNotContain(await server.View(), r => r.Uid == "u0");
        (await server.PostScore("u0", "P0", 200, Now + 2)).ShouldBeOk();
        Assert.Equal("u0", (await server.View())[0].Uid);
    }
}

/// <summary>The per-address limit answers like every other refusal.</summary>
public sealed class RateLimitTests
{
    [Fact]
    public async Task Requests_beyond_the_burst_get_429_with_an_error_body()
    {
        // A burst of 3 lets three requests through back to back, and the fourth, sent straight
        // after them, must be refused.
        await using var server = await TestServer.StartAsync(o => { o.RatePerSecond = 1; o.RateBurst = 3; });
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.Post(server.ViewUrl, null)).Status);
        (await server.Post(server.ViewUrl, null)).ShouldBeError(HttpStatusCode.TooManyRequests, ErrorCodes.TooManyRequests);
    }
}
