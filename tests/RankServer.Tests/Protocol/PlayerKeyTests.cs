using System.Net;
using RankServer.Protocol;
using RankServer.Tests.TestSupport;

namespace RankServer.Tests.Protocol;

/// <summary>
/// Every player holds the app key and the salt, and uids are public in the list: only a uid's own
/// key lets an upload rename it or move its stamp, and only a player's own key changes their coins.
/// </summary>
public sealed class PlayerKeyTests : IAsyncLifetime
{
    private const string OwnKey = "0123456789abcdef0123456789abcdef";
    private const string OtherKey = "fedcba9876543210fedcba9876543210";

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    private long Now => server.Clock.UnixNow;

    /// <summary>What someone else can send for a uid that holds a key, signed right with the app key.</summary>
    public static TheoryData<string, Func<TestServer, long, Task<Answer>>> ForeignUploads => new()
    {
        // The attack as found: an unkeyed upload stamped 14 hours ahead renamed the victim and
        // locked their own uploads out for a day.
        { "no key, 14 h ahead", (s, now) => s.PostScore("victim", "Renamed", 5, now + 14 * 3600) },
        { "no key", (s, now) => s.PostScore("victim", "Renamed", 5, now + 1) },
        { "a claim with another key", (s, now) => s.PostScoreWithKey("victim", "Renamed", 5, OtherKey, claim: true, now + 1) },
        { "a sign made with another key", (s, now) => s.PostScoreWithKey("victim", "Renamed", 5, OtherKey, claim: false, now + 1) },
        { "the owner's sign with the name changed", (s, now) => s.PostScoreWithKey("victim", "Ann", 5, OwnKey, claim: false, now + 1,
            f => f["name"] = "Renamed") },
        { "the owner's sign with the score changed", (s, now) => s.PostScoreWithKey("victim", "Ann", 5, OwnKey, claim: false, now + 1,
            f => f["score"] = "999999") },
    };

    [Theory]
    [MemberData(nameof(ForeignUploads))]
    public async Task A_uid_that_holds_a_key_is_neither_renamed_nor_locked_by_anyone_else(string what, Func<TestServer, long, Task<Answer>> send)
    {
        var claimed = await server.PostScoreWithKey("victim", "Ann", 100, OwnKey, claim: true);
        claimed.ShouldBeOk();
        Assert.True(claimed.Json.GetProperty("key_held").GetBoolean(), claimed.Body);

        (await send(server, Now)).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.NotYourKey);
        Assert.True((await server.View()).Single() == ("victim", "Ann", 100L), $"an upload with {what} changed the row");
        // The owner's next upload, a second later, goes through: nothing was locked.
        (await server.PostScoreWithKey("victim", "Ann", 150, OwnKey, claim: false, Now + 1)).ShouldBeOk();
        Assert.Equal(("victim", "Ann", 150L), (await server.View()).Single());
    }

    [Fact]
    public async Task A_uid_locked_and_renamed_before_it_held_a_key_is_taken_back_by_its_first_keyed_upload()
    {
        (await server.PostScore("old", "Ann", 100)).ShouldBeOk();
        (await server.PostScore("old", "Renamed", 1, Now + 14 * 3600)).ShouldBeOk();
        (await server.PostScore("old", "Ann", 100, Now + 1)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);

        // The claim does not wait out the foreign stamp; from then on the stamps are the owner's.
        (await server.PostScoreWithKey("old", "Ann", 120, OwnKey, claim: true, Now + 2)).ShouldBeOk();
        Assert.Equal(("old", "Ann", 120L), (await server.View()).Single());
        (await server.PostScore("old", "Renamed", 1, Now + 14 * 3600 + 10)).ShouldBeError(HttpStatusCode.Forbidden, ErrorCodes.NotYourKey);
        (await server.PostScoreWithKey("old", "Ann", 130, OwnKey, claim: false, Now + 3)).ShouldBeOk();
    }

    [Fact]
    public async Task The_owner_may_claim_again_with_the_same_key_and_replays_of_keyed_uploads_are_refused()
    {
        long stamp = Now;
        (await server.PostScoreWithKey("me", "Ann", 10, OwnKey, claim: true, stamp)).ShouldBeOk();
        // The answer to the claim was lost, say: the game sends the claim again, with its next stamp.
        (await server.PostScoreWithKey("me", "Ann", 10, OwnKey, claim: true, stamp + 1)).ShouldBeOk();
        (await server.PostScoreWithKey("me", "Ann", 90, OwnKey, claim: true, stamp + 1)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        (await server.PostScoreWithKey("me", "Ann", 90, OwnKey, claim: false, stamp)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        Assert.Equal(10, (await server.View()).Single().Score);
    }

    public static TheoryData<string, Action<Dictionary<string, string>>, HttpStatusCode, int> MalformedKeys => new()
    {
        { "a key too short", f => f["key"] = "abc123", HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a key with other characters", f => f["key"] = new string('-', 32), HttpStatusCode.BadRequest, ErrorCodes.BadField },
        { "a key without its sign", f => f.Remove("key_sign"), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "a claim whose sign is not made with its key", f => f["key_sign"] = new string('0', 64), HttpStatusCode.Forbidden, ErrorCodes.BadSign },
        { "a key sign for a uid that holds no key", f => f.Remove("key"), HttpStatusCode.Forbidden, ErrorCodes.NotYourKey },
    };

    [Theory]
    [MemberData(nameof(MalformedKeys))]
    public async Task Keys_and_key_signs_that_do_not_fit_are_refused_and_claim_nothing(string what,
        Action<Dictionary<string, string>> change, HttpStatusCode status, int errcode)
    {
        (await server.PostScoreWithKey("u1", "Ann", 10, OwnKey, claim: true, change: change)).ShouldBeError(status, errcode);
        Assert.True((await server.View()).Count == 0, $"an upload with {what} was stored");
        (await server.PostScore("u1", "Ann", 10)).ShouldBeOk(); // the uid holds no key still
    }

    /// <summary>What someone else can send for a player whose coins are keyed: the URL's sign is the
    /// same for every request, so it never shows who sent one.</summary>
    public static TheoryData<string, Func<TestServer, Task<Answer>>> ForeignCoinChanges => new()
    {
        { "the sign alone", s => s.PostCoins(-500, playerId: 7) },
        { "a claim with another key", s => s.PostCoinsWithKey(-500, OtherKey, claim: true, stamp: 9, playerId: 7) },
        { "a sign made with another key", s => s.PostCoinsWithKey(-500, OtherKey, claim: false, stamp: 9, playerId: 7) },
        { "the owner's sign with the amount changed", s => s.PostCoinsWithKey(5, OwnKey, claim: false, stamp: 9, playerId: 7,
            change: f => { f["coin"] = "500"; f["type"] = "2"; }) },
        { "the owner's sign on another player", s => s.PostCoinsWithKey(-500, OwnKey, claim: false, stamp: 9, playerId: 7,
            change: f => f["player_id"] = "8") },
    };

    [Theory]
    [MemberData(nameof(ForeignCoinChanges))]
    public async Task A_player_whose_coins_hold_a_key_is_changed_by_no_one_else(string what, Func<TestServer, Task<Answer>> send)
    {
        var claimed = await server.PostCoinsWithKey(500, OwnKey, claim: true, stamp: 1, playerId: 7);
        claimed.ShouldBeOk();
        Assert.True(claimed.Json.GetProperty("key_held").GetBoolean(), claimed.Body);
        (await server.PostCoins(40, playerId: 8)).ShouldBeOk(); // a player without a key, as before

        var answer = await send(server);
        Assert.True(answer.Status == HttpStatusCode.Forbidden, $"{what}: {answer.Body}");
        var page = (await server.GetRanking(1)).Json.GetProperty("data").GetProperty("data");
        Assert.True(page[0].GetProperty("coin").GetString() == "500" && page[1].GetProperty("coin").GetString() == "40",
            $"a change with {what} changed coins: {page}");
    }

    [Fact]
    public async Task Keyed_coin_changes_need_a_growing_timestamp()
    {
        (await server.PostCoinsWithKey(10, OwnKey, claim: true, stamp: 100)).ShouldBeOk();
        (await server.PostCoinsWithKey(10, OwnKey, claim: false, stamp: 100)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        (await server.PostCoinsWithKey(10, OwnKey, claim: true, stamp: 99)).ShouldBeError(HttpStatusCode.Conflict, ErrorCodes.Replayed);
        (await server.PostCoinsWithKey(10, OwnKey, claim: false, stamp: 0, change: f => f.Remove("timestamp")))
            .ShouldBeError(HttpStatusCode.BadRequest, ErrorCodes.BadField);
        var later = await server.PostCoinsWithKey(-3, OwnKey, claim: false, stamp: 101);
        later.ShouldBeOk();
        Assert.Equal("7", later.Json.GetProperty("data").GetProperty("coin").GetString());
        Assert.False((await server.PostCoins(1, playerId: 9)).Json.GetProperty("key_held").GetBoolean());
    }
}
