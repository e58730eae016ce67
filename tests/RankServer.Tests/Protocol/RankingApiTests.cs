/*
 * Drives the coin ranking over HTTP: signed posts change a player's coins per game, and paged
 * reads list players by coins. In RankingApiTests, xUnit builds a new instance for each test case
 * and awaits InitializeAsync before it, so a case starts on its own server with no stored rows;
 * the exact lists and the checks for an empty list rely on that. Refusal tests hand PostCoins a
 * callback that alters the form after it is signed, then read the list back through Rows to see
 * that nothing was stored. PublicUrlSignTests starts its own server, because it needs a public URL
 * set before the start.
 */
using System.Net;
using RankServer.Protocol;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Protocol;

/// <summary>The coin ranking as the game uses it: signed coin changes, pages of players by coins.</summary>
public sealed class RankingApiTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Unwraps the list, which sits at data.data beside the paging numbers. The answer is checked
    /// first, so an error answer fails there and not on a missing property. Coins are read with
    /// GetString, which throws on a JSON number, so the tests that call this also hold the server
    /// to sending coins as text.
    /// </summary>
    private async Task<List<(long Id, string Name, string Coin)>> Rows(int page, int? gameId = null)
    {
        var answer = await server.GetRanking(page, gameId);
        answer.ShouldBeOk();
        return answer.Json.GetProperty("data").GetProperty("data").EnumerateArray()
            .Select(r => (r.GetProperty("player_id").GetInt64(), r.GetProperty("player_name").GetString()!, r.GetProperty("coin").GetString()!))
            .ToList();
    }

    [Fact]
    public async Task Changes_add_and_subtract_per_game_and_never_go_below_zero()
    {
        (await server.PostCoins(120, gameId: 3)).ShouldBeOk();
        // The change is added to what is stored for the same game: 120 - 50 leaves 70, and the
        // answer carries the new balance.
        var answer = await server.PostCoins(-50, gameId: 3);
        answer.ShouldBeOk();
        Assert.Equal("70", answer.Json.GetProperty("data").GetProperty("coin").GetString());
        (await server.PostCoins(30, gameId: 2)).ShouldBeOk();

        // The player id and name were not given above, so the expected values are the defaults of
        // PostCoins. The 30 coins of game 2 must not show here.
        Assert.Equal([(10000000L, "玩家名字", "70")], await Rows(1, gameId: 3));
        Assert.Equal([(10000000L, "玩家名字", "30")], await Rows(1, gameId: 2));
        // Without a game the player's coins of all games add up.
        Assert.Equal([(10000000L, "玩家名字", "100")], await Rows(1));

        // 70 - 1000 would be -930. The change is accepted and the balance stops at 0, so an
        // overdraft is not an error to the game.
        var overdrawn = await server.PostCoins(-1000, gameId: 3);
        overdrawn.ShouldBeOk();
        Assert.Equal("0", overdrawn.Json.GetProperty("data").GetProperty("coin").GetString());
    }

    [Fact]
    public async Task Pages_list_players_most_coins_first_with_totals()
    {
        // Player i gets i × 10 coins, so the order by coins is the ids from 45 down to 1 and no
        // two players tie.
        for (int i = 1; i <= 45; i++)
            (await server.PostCoins(i * 10, gameId: 1, name: $"P{i}", playerId: i)).ShouldBeOk();

        var first = await server.GetRanking(1, gameId: 1);
        var info = first.Json.GetProperty("data");
        // 45 players on 3 pages, with 5 on the last, means 20 rows a page: 20 + 20 + 5.
        Assert.Equal((1, 45, 3), (info.GetProperty("current_page").GetInt32(), info.GetProperty("total").GetInt32(), info.GetProperty("last_page").GetInt32()));

        // Joining the three pages and comparing the whole sequence catches a row that is skipped
        // or repeated at a page border, which checks on single pages would miss.
        var all = (await Rows(1, 1)).Concat(await Rows(2, 1)).Concat(await Rows(3, 1)).ToList();
        Assert.Equal(Enumerable.Range(1, 45).Reverse().Select(i => (long)i), all.Select(r => r.Id));
        Assert.Equal(5, (await Rows(3, 1)).Count);
        // A page past the last is an empty list with an OK answer, since Rows would fail on an
        // error.
        Assert.Empty(await Rows(4, 1));
        Assert.Empty(await Rows(1, gameId: 2));
    }

    /// <summary>
    /// Both %20 and + decode to a blank, so "page+=+2" arrives as the key "page " with the value "
    /// 2". A key given twice is refused, as is a page of 0, so neither falls back to the first
    /// page.
    /// </summary>
    [Theory]
    [InlineData("?page=2", 200)]                      // written without blanks
    [InlineData("?page%20=%202", 200)]
    [InlineData("?page+=+2&game_id+=+1", 200)]
    [InlineData("", 200)]                             // no page: the first
    [InlineData("?page = 0", 400)]
    [InlineData("?page = x", 400)]
    [InlineData("?page = 1&game_id = 1000", 400)]
    [InlineData("?page = 1&page = 2", 400)]
    public async Task Query_keys_and_values_are_read_with_their_blanks_trimmed(string query, int status)
    {
        var answer = await server.Get(server.RankingUrl + query);
        // The accepted cases check the status only; which page came back is covered by the paging
        // test.
        if (status == 200) answer.ShouldBeOk();
        else answer.ShouldBeError((HttpStatusCode)status, ErrorCodes.BadField);
    }

    /// <summary>
    /// PostCoins has already filled and signed the form when these run. The last entry is a
    /// well-made sign, but for a longer path, so it shows that the path is part of what is signed.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BadSigns => new()
    {
        { "wrong", f => f["sign"] = new string('A', 32) },
        { "missing", f => f.Remove("sign") },
        { "of another path", f => f["sign"] = Signing.RankingSign("http://127.0.0.1/api/ranking/x", "salt") },
    };

    [Theory]
    [MemberData(nameof(BadSigns))]
    public async Task A_change_without_the_right_sign_is_refused_and_changes_nothing(string what, Action<Dictionary<string, string>> change)
    {
        var answer = await server.PostCoins(100, change: change);
        answer.ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        // This post is the first on a fresh server, so one stored row is enough to show that a
        // refused change got through.
        Assert.True((await Rows(1)).Count == 0, $"a change with a {what} sign was stored");
    }

    [Fact]
    public async Task The_sign_covers_the_url_only_so_it_is_the_same_for_every_change_and_case_blind()
    {
        // The sign is taken once, then compared with that of a post of 5 coins and reused in lower
        // case for -3 coins in game 1. If a form field entered the sign, one of the two posts
        // would fail.
        string sign = server.RankingSign();
        (await server.PostCoins(5, change: f => Assert.Equal(sign, f["sign"]))).ShouldBeOk();
        (await server.PostCoins(-3, gameId: 1, change: f => f["sign"] = sign.ToLowerInvariant())).ShouldBeOk();
    }

    /// <summary>
    /// The sign covers the URL alone, so these edits leave it valid and the refusal must come from
    /// the field check. That is why BadField is expected and not BadSign. The player id 2147483648
    /// is one more than an int can hold, and the names of 25 characters are one over the 24 that
    /// fit.
    /// </summary>
    public static TheoryData<string, Action<Dictionary<string, string>>> BadFields => new()
    {
        { "name too long", f => f["player_name"] = new string('名', 25) },
        { "empty name", f => f["player_name"] = "   " },
        { "control character", f => f["player_name"] = "a\u0007b" },
        { "direction override", f => f["player_name"] = "ab\u202Ecd" },
        { "the error word", f => f["player_name"] = "my errcode" },
        { "one letter under 600 combining marks", f => f["player_name"] = "a" + new string('\u0301', 600) },
        { "only a Hangul filler", f => f["player_name"] = "\u3164" },
        { "only an empty Braille cell", f => f["player_name"] = "\u2800\u2800" },
        { "a lone zero-width joiner", f => f["player_name"] = "\u200D" },
        { "a game name of blanks that pass for letters", f => f["game_name"] = "\u3164\uFFA0" },
        { "game name too long", f => f["game_name"] = new string('g', 25) },
        { "type 3", f => f["type"] = "3" },
        { "negative coin", f => f["coin"] = "-5" },
        { "coin too large", f => f["coin"] = "1000000001" },
        { "coin not a number", f => f["coin"] = "5.5" },
        { "player id not a number", f => f["player_id"] = "abc" },
        { "player id beyond an int", f => f["player_id"] = "2147483648" },
        { "game id out of range", f => f["game_id"] = "-2" },
        { "missing type", f => f.Remove("type") },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public async Task Malformed_fields_are_refused(string what, Action<Dictionary<string, string>> change)
    {
        var answer = await server.PostCoins(10, change: change);
        answer.ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        Assert.True((await Rows(1)).Count == 0, $"a change with {what} was stored");
    }

    [Fact]
    public async Task Names_are_trimmed_normalised_and_counted_as_the_reader_sees_them()
    {
        // 4 family emoji, each several code points joined, and 20 letters: 24 characters to a
        // reader, 92 bytes of UTF-8.
        string full = string.Concat(Enumerable.Repeat("👨‍👩‍👧", 4)) + "abcdefghijklmnopqrst";
        (await server.PostCoins(1, name: "  " + full + " ")).ShouldBeOk();
        // The blanks around the name are gone while the joiners inside the emoji are kept. One
        // more letter makes 25 characters and is refused, so trimming happens before the count.
        Assert.Equal(full, (await Rows(1)).Single().Name);
        (await server.PostCoins(1, name: full + "u")).ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);

        // "e" and a combining acute are stored as the one "é" they show; 24 of them fit.
        (await server.PostCoins(1, playerId: 2, name: string.Concat(Enumerable.Repeat("e\u0301", 24)))).ShouldBeOk();
        // The name was sent as 48 code units, two for each letter, and comes back as 24. Counting
        // before the marks are combined, or by code unit, would refuse it.
        Assert.Equal(new string('\u00E9', 24), (await Rows(1)).Single(r => r.Id == 2).Name);
        // A blank that passes for a letter may sit inside a name that shows.
        (await server.PostCoins(1, playerId: 3, name: "A\u3164B")).ShouldBeOk();
    }
}

/// <summary>Behind a proxy the game signs the public URL, not the address the server sees.</summary>
public sealed class PublicUrlSignTests
{
    [Fact]
    public async Task With_a_public_url_the_sign_must_be_made_for_it()
    {
        // The public URL ends in a slash, and the score URL below is that text with "score/"
        // added.
        await using var server = await TestServer.StartAsync(o => o.PublicUrl = "https://rank.example.org/");
        Assert.Equal("https://rank.example.org/", server.Server.ApiUrl);
        Assert.Equal("https://rank.example.org/score/", server.Server.ScoreUrl);

        // The test posts to the loopback address, as the proxy would.
        string local = server.Server.App.Urls.First().TrimEnd('/') + "/api/ranking/";
        // The form is signed for the URL passed in, while both posts go to the local address. The
        // sign is thus the only thing that differs between the refused and the accepted post.
        Dictionary<string, string> Form(string url) => new()
        {
            ["player_id"] = "1", ["player_name"] = "p", ["game_id"] = "1", ["game_name"] = "g",
            ["coin"] = "10", ["type"] = "1", ["sign"] = Signing.RankingSign(url, server.Server.Salt),
        };
        (await server.Post(local, Form(local))).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.BadSign);
        (await server.Post(local, Form("https://rank.example.org/api/ranking/"))).ShouldBeOk();
    }
}
