/*
 * Checks the ranking client twice over: against a fake server that records the form it was sent,
 * and against a real ranking server that books coins and returns pages. Each test points the
 * settings at one of them, changes coins through the change helper and, where the result matters,
 * reads the ranking page back. The URL, error-body and game-type rules are checked on their own,
 * without a request.
 */
using Game.Frame;
using Game.Model;
using Game.Net;
using Game.Online.Tests.TestSupport;

namespace Game.Online.Tests;

/// <summary>The ranking API client: coin changes, the signed form, the list query, error bodies.</summary>
public sealed class RankingApiTests : OnlineTestBase, IAsyncLifetime
{
    // A server per test: the game's coin changes are all for the one fixed player, whom the first
    // game to change coins holds with its key.
    readonly RankServerFixture server = new();

    /// <summary>
    /// xUnit builds a new instance of the class per test and awaits this before the test body, so
    /// no balance or claimed key carries over from another test.
    /// </summary>
    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// Runs one coin change to its end and tells which callback came: true for success, false for
    /// failure. It stays null when neither ran, and null fails Assert.True and Assert.False alike.
    /// The failure callback is passed first.
    /// </summary>
    bool? change(MyNet net, int add, GAME_TYPE type)
    {
        bool? ok = null;
        runRoutine(net.doGoldChange(add, type, () => ok = false, () => ok = true), "the coin change");
        return ok;
    }

    [Fact]
    public void A_coin_loss_posts_its_size_type_2_and_the_game_id_and_the_server_books_it()
    {
        var net = make<MyNet>("Net");
        using (var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, "{\"code\":0}"))
        {
            var s = pointAt(null, apiUrl: fake.Url);
            Assert.True(change(net, -50, GAME_TYPE.FARM));
            var form = fake.LastForm();
            // The fields of the protocol in its order, then the player's coin key: not yet held, so claimed.
            Assert.Equal(["player_id", "player_name", "game_id", "game_name", "coin", "type", "sign", "timestamp", "key", "key_sign"], form.Select(f => f.Key));
            var v = form.ToDictionary(f => f.Key, f => f.Value);
            // The sign of the change travels in the type: -50 is sent as coin "50" with type "2".
            Assert.Equal(("10000000", "玩家名字", "3", "农场游戏", "50", "2"), (v["player_id"], v["player_name"], v["game_id"], v["game_name"], v["coin"], v["type"]));
            Assert.Equal(MyNet.goldSign(fake.Url + "api/ranking/", s.salt), v["sign"]);
            Assert.Equal(App.Preferences.GetString(NetSettings.PREF_COIN_KEY), v["key"]);
            // Unlike sign, key_sign covers the values sent, so it is recomputed here from the
            // form's own timestamp and amount.
            Assert.Equal(RankServer.Protocol.Signing.CoinKeySign(v["key"], "10000000", "玩家名字", "3", "农场游戏", "50", "2", v["timestamp"]), v["key_sign"]);
        }

        // From here the real server answers. The loss above went to the fake, so only 120 - 50 =
        // 70 is on the books.
        pointAt(server);
        Assert.True(change(net, 120, GAME_TYPE.FARM), "a gain is booked");
        Assert.True(change(net, -50, GAME_TYPE.FARM), "a loss is booked");
        JsonGetRankTotal? page = null;
        runRoutine(net.doGetRankList(1, GAME_TYPE.FARM, t => page = t), "the ranking page");
        var row = Assert.Single(page!.data!.data!, r => r.player_id == MyNet.GOLD_PLAYER_ID);
        Assert.Equal("70", row.coin);
    }

    [Fact]
    public void The_coin_sign_is_the_same_for_every_request_to_one_url_and_a_wrong_salt_is_refused()
    {
        var url = "http://127.0.0.1:1/api/ranking/";
        // The amount and the game differ between these two forms, yet their last field must match;
        // only changing the URL may alter it.
        var a = MyNet.goldForm(5, GAME_TYPE.PLANE, url, "salt").Last().Value;
        var b = MyNet.goldForm(-900, GAME_TYPE.PING_PONG, url, "salt").Last().Value;
        Assert.Equal(a, b);
        Assert.Matches("^[0-9A-F]{32}$", a);
        Assert.NotEqual(a, MyNet.goldForm(5, GAME_TYPE.PLANE, url + "x", "salt").Last().Value);

        var net = make<MyNet>("Net");
        pointAt(server);
        Assert.True(change(net, 1, GAME_TYPE.PLANE));
        Assert.True(change(net, 2, GAME_TYPE.PLANE), "the same sign is accepted again");
        // Only the client's salt changes, after two accepted requests, so the refusal can come
        // from nothing else.
        NetSettings.current.salt = "wrongwrongwrongwrongwrongwrongwrongwron";
        Assert.False(change(net, 3, GAME_TYPE.PLANE));
    }

    [Fact]
    public void The_list_query_keeps_the_blanks_around_equals_and_the_server_reads_it()
    {
        Assert.Equal("http://s/api/ranking/?page = 2&game_id = 1", withBase("http://s/", () => MyNet.rankListUrl(2, GAME_TYPE.PING_PONG)));
        // NONE and MAX have no API id (-1), so the game_id part is left out of the query.
        Assert.Equal("http://s/api/ranking/?page = 1", withBase("http://s/", () => MyNet.rankListUrl(1, GAME_TYPE.NONE)));
        Assert.Equal("http://s/api/ranking/?page = 1", withBase("http://s/", () => MyNet.rankListUrl(1, GAME_TYPE.MAX)));

        var net = make<MyNet>("Net");
        pointAt(server);
        Assert.True(change(net, 30, GAME_TYPE.PLANE));
        JsonGetRankTotal? page = null;
        runRoutine(net.doGetRankList(1, GAME_TYPE.PLANE, t => page = t), "the ranking page");
        Assert.Equal(1, page!.data!.current_page);
        Assert.Contains(page.data.data!, r => r.player_id == MyNet.GOLD_PLAYER_ID);
    }

    /// <summary>
    /// Takes a function because the URL has to be built after the settings are swapped. The swapped
    /// settings stay in place afterwards, so a test that goes on to a server must call pointAt
    /// again.
    /// </summary>
    static string withBase(string url, Func<string> f)
    {
        NetSettings.current = new NetSettings { apiUrl = url };
        return f();
    }

    /// <summary>
    /// The word alone decides: the second row has code 0 and is still refused because its message
    /// contains "errcode", and the third is refused and logged though it cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"errcode\":7,\"msg\":\"bad sign\"}", false, "bad sign")]
    [InlineData("{\"code\":0,\"msg\":\"the word errcode inside a message\"}", false, "errcode inside")]
    [InlineData("errcode but not json at all", false, "errcode but not json")]
    [InlineData("{\"code\":0,\"msg\":\"ok\"}", true, null)]
    [InlineData("[]", true, null)]
    public void Errcode_anywhere_makes_an_error_body(string text, bool accepted, string? logged)
    {
        var net = make<MyNet>("Net");
        Assert.Equal(accepted, net.JudgeRequestResult(text));
        // Both clients must judge alike, and they share the log: with no expected message, neither
        // may have written an error.
        Assert.Equal(accepted, RankNet.Instance.JudgeRequestResult(text));
        if (logged != null) Assert.Contains(log.Errors, e => e.Contains(logged));
        else Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(GAME_TYPE.PLANE, 2, "飞机游戏")]
    [InlineData(GAME_TYPE.FARM, 3, "农场游戏")]
    [InlineData(GAME_TYPE.PING_PONG, 1, "乒乓球游戏")]
    [InlineData(GAME_TYPE.NONE, -1, "其他游戏")]
    [InlineData(GAME_TYPE.MAX, -1, "其他游戏")]
    public void Game_types_map_to_the_api_ids_and_names(GAME_TYPE type, int id, string name) =>
        Assert.Equal((id, name), (MyNet.getGameType(type), MyNet.getGameName(type)));
}
