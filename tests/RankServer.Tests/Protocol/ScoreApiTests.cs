/*
 * Covers score uploads, the list of the best and the limit on requests per address. ScoreApiTests
 * starts a server for each test case and sends it signed uploads, some altered after signing, then
 * reads the list back to see what was stored. Time comes from the server's own clock, which tests
 * move by hand; a player's stamps must rise with each upload, hence the many uses of Now + 1 and
 * Now + 2. RateLimitTests checks the limit through HTTP on servers with a small burst and rate,
 * and AddressRateLimiterTests calls the limiter directly on a ManualClock, with no server.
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
    /// Unix seconds on the server's clock, not the machine's, so stamps and the server's idea of
    /// the time agree however slowly the test runs.
    /// </summary>
    private long Now => server.Clock.UnixNow;

    [Fact]
    public async Task Uploads_are_listed_best_first_and_a_lower_score_keeps_the_best()
    {
        Assert.Empty(await server.View());
        (await server.PostScore("u1", "Ann", 300)).ShouldBeOk();
        (await server.PostScore("u2", "Bob", 500)).ShouldBeOk();
        (await server.PostScore("u3", "Cy", 300, Now)).ShouldBeOk();
        // Ann and Cy both have 300, and Ann comes first because she uploaded first.
        Assert.Equal([("u2", "Bob", 500L), ("u1", "Ann", 300L), ("u3", "Cy", 300L)], await server.View());

        // The stamp is one second later because the server refuses a stamp that is not newer than
        // the player's last one.
        var lower = await server.PostScore("u2", "Bobby", 100, Now + 1);
        lower.ShouldBeOk();
        // The upload is accepted, and the answer gives the best that still stands, 500, and not
        // the 100 just sent. The new name is taken over even so: the next list shows "Bobby" with
        // 500.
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
        // The player "second" is known to the server before "first" but reaches 100 ten seconds
        // after it. Ordering ties by a player's first upload would therefore fail.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        (await server.PostScore("first", "F", 100)).ShouldBeOk();
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        (await server.PostScore("second", "S", 100)).ShouldBeOk();
        Assert.Equal(["first", "second"], (await server.View()).Select(r => r.Uid));
    }

    /// <summary>
    /// These run on a form that is already signed. Changing the uid or the timestamp leaves the old
    /// sign in place, which shows that both are part of what is signed. The last entry lists the
    /// keys with ToList before it removes them, so the loop does not read the dictionary while it
    /// changes.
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
        // The score is higher and the stamp newer than those stored, so the upload would replace
        // the 10 if the sign were not checked.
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
    /// The game stamps with local time, so a stamp may be off by the whole range of zones, from 12
    /// hours behind UTC to 14 ahead. The pairs of 4 and 6 minutes place the limit of the extra
    /// allowance between them on both sides.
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
        // The shifted stamp is passed in before signing, so the sign is right and only the age can
        // be refused. For 14 hours and 4 minutes it is 844 × 60 = 50640 s ahead.
        var answer = await server.PostScore("u1", "Ann", 10, Now + minutesFromUtc * 60L);
        if (fresh) answer.ShouldBeOk();
        else answer.ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.Stale);
    }

    [Fact]
    public async Task A_replayed_or_older_upload_is_refused_and_a_later_one_accepted()
    {
        // Read once, so the later uploads are exactly equal to, one below and one above the first
        // stamp.
        long stamp = Now;
        (await server.PostScore("u1", "Ann", 10, stamp)).ShouldBeOk();
        (await server.PostScore("u1", "Ann", 10, stamp)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        (await server.PostScore("u1", "Ann", 50, stamp - 1)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        // The older upload carried 50, a better score, so a list that still shows 10 proves that
        // the stamp is checked before the score counts.
        Assert.Equal(10, (await server.View()).Single().Score);
        // Stamps are per player: another player may use the same second.
        (await server.PostScore("u2", "Bob", 20, stamp)).ShouldBeOk();
        (await server.PostScore("u1", "Ann", 50, stamp + 1)).ShouldBeOk();
        Assert.Equal(50, (await server.View()).First().Score);
    }

    /// <summary>
    /// The sign covers the uid and the timestamp but not these fields, so it stays valid and the
    /// answer must be BadField. Counting characters is not enough for names: an "a" under 600 marks
    /// is one character but 1201 bytes as sent, and 24 thumbs are within the count of 24 but take
    /// 24 × 8 = 192 bytes. Names that would show as nothing are refused as well.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BadFields => new()
    {
        { "name too long", f => f["name"] = new string('n', 25) },
        { "empty name", f => f["name"] = "" },
        { "newline in the name", f => f["name"] = "a\nb" },
        { "the error word", f => f["name"] = "ERRCODE" },
        { "one letter under 600 combining marks", f => f["name"] = "a" + new string('\u0301', 600) },
        { "24 emoji of 8 bytes each", f => f["name"] = string.Concat(Enumerable.Repeat("👍🏽", 24)) },
        { "only Hangul fillers", f => f["name"] = "\u3164\u3164\u3164" },
        { "only empty Braille cells", f => f["name"] = "\u2800" },
        { "a lone zero-width joiner", f => f["name"] = "\u200D" },
        { "only combining marks", f => f["name"] = "\u0301\u0302" },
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
        // Nothing else was uploaded in this case, so an empty list shows that the refused form
        // left no entry, not even one with a default value.
        Assert.True((await server.View()).Count == 0, $"an upload with {what} was stored");
    }

    /// <summary>
    /// The uid is part of the sign, so a long one has to be passed in before signing; set
    /// afterwards it would be refused as a bad sign instead. 64 characters are the most that fit.
    /// </summary>
    [Fact]
    public async Task A_uid_too_long_is_refused_even_when_signed()
    {
        (await server.PostScore(new string('u', 65), "Ann", 10)).ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        (await server.PostScore(new string('u', 64), "Ann", 10)).ShouldBeOk();
    }

    /// <summary>
    /// Four ways to miss: a form too large, a list for another game, an unknown path and the wrong
    /// method. Each must still carry an error body the game can read. A GET gets status 405 but the
    /// error code NotFound, so the status and the code have to be checked separately.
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

    [Theory]
    [InlineData("application/json", "{\"uid\":\"u1\",\"score\":5}")]
    [InlineData("text/plain", "uid=u1&score=5")]
    [InlineData(null, "")]
    public async Task Bodies_that_are_not_forms_count_as_unsigned(string? type, string body)
    {
        // Score and ranking uploads have separate addresses, so both are tried.
        foreach (string url in new[] { server.UpdateUrl, server.RankingUrl })
        {
            var content = new StringContent(body);
            // StringContent sets a text/plain type by itself, so it must be cleared to send a body
            // with no type at all.
            if (type == null) content.Headers.ContentType = null;
            else content.Headers.ContentType = new(type);
            using var response = await server.Http.PostAsync(url, content);
            (await Answer.ReadAsync(response)).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        }
    }

    /// <summary>
    /// Each entry holds the header that frames the body and the body itself. The lengths must match
    /// the text, or the request would fail for another reason: the first body is 21 characters and
    /// a newline, 22 in all, and the second is 16. Recount them when a body is edited.
    /// </summary>
    public static TheoryData<string, string, string> MalformedBodies => new()
    {
        // The form reader refuses a %00: that is a malformed field, not a form too large.
        { "a %00 in a value", "Content-Length: 22\n", "uid=a%00b&sign=x&ts=1" + "\n" },
        { "a %00 in a key", "Content-Length: 16\n", "u%00id=a&sign=xy" },
        // Kestrel's own arithmetic overflows on this one; it is still only a bad request.
        { "a chunk size past 64 bits", "Transfer-Encoding: chunked\n", "1FFFFFFFFFFFFFFFFF\r\nabc\r\n0\r\n\r\n" },
        { "a chunk size that is not hexadecimal", "Transfer-Encoding: chunked\n", "zz\r\nabc\r\n0\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(MalformedBodies))]
    public async Task Malformed_bodies_are_bad_requests_with_an_error_body(string what, string headers, string body)
    {
        foreach (string path in new[] { "/score/update/Quarrix/", "/api/ranking/" })
        {
            // Sent as raw text because HttpClient does its own chunking and would not produce a
            // broken chunk size. The form type is stated so that the server tries to read a form;
            // otherwise the body would count as unsigned and get 403.
            var answer = await server.SendRaw($"POST {path} HTTP/1.1\nHost: 127.0.0.1\nConnection: close\n"
                + "Content-Type: application/x-www-form-urlencoded\n" + headers, body);
            // Checked ahead of the next line only to name the case and the path when it fails.
            Assert.True(answer.Status == HttpStatusCode.BadRequest, $"{what} to {path}: {(int)answer.Status} {answer.Body}");
            answer.ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        }
    }

    [Fact]
    public async Task A_body_sent_in_chunks_is_capped_too()
    {
        // 20,000 zero bytes are well over the cap for a form. With chunked transfer no length is
        // announced, so the cap has to hold while the body is being read.
        var content = new StreamContent(new MemoryStream(new byte[20_000]));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, server.UpdateUrl) { Content = content };
        request.Headers.TransferEncodingChunked = true;
        using var response = await server.Http.SendAsync(request);
        (await Answer.ReadAsync(response)).ShouldBeError(HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge);
    }

    [Fact]
    public async Task The_list_holds_only_the_best_hundred()
    {
        // The scores run from 0 to 104, so the best hundred are 104 down to 5 and the players u0
        // to u4 are left out.
        for (int i = 0; i < 105; i++)
            (await server.PostScore($"u{i}", $"P{i}", i)).ShouldBeOk();
        var list = await server.View();
        Assert.Equal(100, list.Count);
        Assert.Equal((104L, 5L), (list[0].Score, list[^1].Score));
        // Below the last place nothing shows; reaching into the list shows at once.
        (await server.PostScore("u0", "P0", 3, Now + 1)).ShouldBeOk();
        // A score of 3 is a new best for u0 but is still below the last place, which stands at 5.
        Assert.DoesNotContain(await server.View(), r => r.Uid == "u0");
        (await server.PostScore("u0", "P0", 200, Now + 2)).ShouldBeOk();
        // The list was read just before this upload, so an answer kept from then would be out of
        // date and must not be served.
        Assert.Equal("u0", (await server.View())[0].Uid);
    }
}

/// <summary>The per-address limit: burst 3 × N, then N a second, on the server's clock.</summary>
public sealed class RateLimitTests
{
    [Fact]
    public async Task Requests_beyond_the_burst_get_429_with_an_error_body()
    {
        // The clock does not move during the test, so nothing is refilled: three requests use up
        // the burst and the fourth is refused, however long the calls take.
        await using var server = await TestServer.StartAsync(o => { o.RatePerSecond = 1; o.RateBurst = 3; });
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await server.Post(server.ViewUrl, null)).Status);
        (await server.Post(server.ViewUrl, null)).ShouldBeError(HttpStatusCode.TooManyRequests, ErrorCodes.TooManyRequests);
    }

    [Fact]
    public async Task A_five_second_flood_after_a_rest_gets_the_burst_and_five_seconds_of_rate_and_no_more()
    {
        await using var server = await TestServer.StartAsync(o => { o.RatePerSecond = 20; o.RateBurst = 60; });
        // Sends the requests one after another and counts the answers with status 200; the rest
        // are taken to be refusals by the limit.
        async Task<int> Flood(int requests)
        {
            int ok = 0;
            for (int i = 0; i < requests; i++)
                if ((await server.Post(server.ViewUrl, null)).Status == HttpStatusCode.OK) ok++;
            return ok;
        }
        // Empties the bucket first: with the clock standing still, exactly the 60 of the burst are
        // answered and 40 are not.
        Assert.Equal(60, await Flood(100));
        // The floods that got about 60 too many came after ten seconds or so of rest.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        int answered = 0;
        // Fifty steps of 4 requests ask for 40 a second, twice the rate, so the bucket runs dry on
        // the way. After 29 steps the 60 are used up, and from then on only the 2 refilled in each
        // tenth are answered: 29 × 4 + 21 × 2 = 158.
        for (int tenth = 0; tenth < 50; tenth++)
        {
            answered += await Flood(4);
            // The last step comes after the last requests, so only 49 refills of 2 count. That
            // gives the 98 in the check below, where 50 refills would give 100. The ten seconds of
            // rest add nothing beyond the burst.
            server.Clock.Advance(TimeSpan.FromSeconds(0.1));
        }
        Assert.True(answered == 60 + 98, $"a 5 s flood after a rest got {answered} answers, where the burst and 4.9 s at 20/s are 158");
    }
}

/// <summary>The limiter alone, on a clock moved by hand.</summary>
public sealed class AddressRateLimiterTests
{
    // (seconds to wait before the flood, requests in it): the answers given may never pass the
    // burst plus the rate times the time since the first flood began.
    public static TheoryData<string, (double Wait, int Requests)[]> Floods => new()
    {
        { "one long flood", [(0, 500)] },
        { "floods a tenth apart", Enumerable.Repeat((0.1, 7), 80).ToArray() },
        { "floods around the sweep's ten seconds", [(0, 100), (9.9, 100), (0.1, 100), (0.05, 100), (10.5, 100), (0.2, 100)] },
        { "rests longer than the sweep", [(0, 70), (30, 70), (11, 70), (0.5, 70)] },
    };

    /// <summary>
    /// The limiter is called directly, so thousands of pairs of moments can be compared without the
    /// cost of HTTP.
    /// </summary>
    [Theory]
    [MemberData(nameof(Floods))]
    public void No_span_of_time_gets_more_than_the_burst_and_the_rate(string what, (double Wait, int Requests)[] floods)
    {
        var clock = new ManualClock(TestServer.Start);
        var limiter = new RankServer.Hosting.AddressRateLimiter(20, 60, clock);
        var answered = new List<(double At, bool Ok)>();
        // Keeps the time as a plain sum of the waits, apart from the clock, to date the answers.
        double at = 0;
        foreach (var (wait, requests) in floods)
        {
            clock.Advance(TimeSpan.FromSeconds(wait));
            at += wait;
            for (int i = 0; i < requests; i++)
                answered.Add((at, limiter.TryTake("10.0.0.1")));
            // Asked once after each flood, when the first address may have nothing left. If the
            // two shared a bucket, this would fail.
            Assert.True(limiter.TryTake("10.0.0.2"), "another address has its own bucket");
        }
        // Every window that starts at a flood: at most 60 + 20 × its length.
        for (int i = 0; i < answered.Count; i++)
        {
            // The window starts at each request in turn, including those in the middle of a flood,
            // and ends at each later one.
            double from = answered[i].At;
            for (int j = i; j < answered.Count; j++)
            {
                double span = answered[j].At - from;
                // Counts afresh for each pair, so the work grows with the cube of the number of
                // requests. Keep the floods in the table to some hundreds.
                int ok = answered.Skip(i).Take(j - i + 1).Count(a => a.Ok);
                // Two floods a tenth of a second apart may together get 60 + 20 × 0.1 = 62
                // answers. The tiny allowance only absorbs rounding in the summed times.
                Assert.True(ok <= 60 + 20 * span + 1e-6, $"{what}: {ok} answers within {span:0.00} s");
            }
        }
    }

    [Fact]
    public void Full_buckets_are_forgotten_and_a_forgotten_address_starts_with_the_burst()
    {
        var clock = new ManualClock(TestServer.Start);
        var limiter = new RankServer.Hosting.AddressRateLimiter(1, 3, clock);
        for (int i = 0; i < 3; i++) Assert.True(limiter.TryTake("a"));
        Assert.False(limiter.TryTake("a"));
        // A bucket of 3 at 1 a second is full again after 3 s. The wait is 11 s so that it also
        // passes the sweep's ten seconds.
        clock.Advance(TimeSpan.FromSeconds(11));
        Assert.True(limiter.TryTake("b")); // sweeps: a is full again and goes
        // Only "b" is left, which has just spent one and is not full. Forgetting "a" loses
        // nothing, because a new bucket starts with the same 3 that a full one holds.
        Assert.Equal(1, limiter.Tracked);
        for (int i = 0; i < 3; i++) Assert.True(limiter.TryTake("a"));
        // The fourth request is refused, so the 11 s of rest did not build up more than the burst.
        Assert.False(limiter.TryTake("a"));
    }
}
