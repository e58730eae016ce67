using System.Net;
using System.Text.Json;
using RankServer.Protocol;

namespace RankServer.Tests.TestSupport;

/// <summary>A real server on a loopback port over SQLite in a temp folder, with a client that speaks
/// both protocols the way the game does.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// A fixed start makes default stamps the same in every run; time moves only when a test
    /// changes the clock.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TempFolder folder;
    public RankServerApp Server { get; }
    public ManualClock Clock { get; }
    public HttpClient Http { get; } = new();

    private TestServer(TempFolder folder, RankServerApp server, ManualClock clock)
    {
        this.folder = folder;
        Server = server;
        Clock = clock;
    }

    public static async Task<TestServer> StartAsync(Action<RankServerOptions>? configure = null)
    {
        var folder = new TempFolder();
        var clock = new ManualClock(Start);
        var options = new RankServerOptions
        {
            DataDir = folder.Path,
            Urls = ["http://127.0.0.1:0"],
            Clock = clock,
            RatePerSecond = 0,
            VerifierCommand = "none", // a test that uploads replays gives its own stand-in game
        };
        configure?.Invoke(options);
        return new TestServer(folder, await RankServerApp.StartAsync(options), clock);
    }

    public string RankingUrl => Server.ApiUrl + "api/ranking/";
    public string UpdateUrl => Server.ScoreUrl + "update/Quarrix/?random12345";
    public string ViewUrl => Server.ScoreUrl + "view/Quarrix/?random12345";
    public string ReplayUrl => Server.ScoreUrl + "replay/Quarrix/";

    /// <summary>The query of a replay upload of <paramref name="body"/>, signed as the game signs it.</summary>
    public string ReplayQuery(string uid, long score, byte[] body)
    {
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body));
        string sign = Signing.ReplaySign(uid, score.ToString(), hash, Server.AppKey).ToLowerInvariant();
        return $"?ud={Uri.EscapeDataString(uid)}&score={score}&sign={sign}";
    }

    /// <summary>A replay upload; <paramref name="query"/> replaces the signed query when given.</summary>
    public async Task<Answer> PostReplay(string uid, long score, byte[] body, string? query = null)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        using var response = await Http.PostAsync(ReplayUrl + (query ?? ReplayQuery(uid, score, body)), content);
        return await Answer.ReadAsync(response);
    }

    public Task<Answer> PostReplay(string uid, long score, string body) => PostReplay(uid, score, System.Text.Encoding.UTF8.GetBytes(body));

    /// <summary>Waits until every replay handed in has been played and recorded.</summary>
    public async Task DrainReplays() =>
        Assert.True(await Server.Verification.DrainAsync(TimeSpan.FromSeconds(20)), "the replays were not all played within 20 s");

    /// <summary>The list with each row's verified mark.</summary>
    public async Task<List<(string Uid, long Score, bool Verified)>> ViewMarks()
    {
        var answer = await Post(ViewUrl, null);
        Assert.True(answer.Status == HttpStatusCode.OK, $"the list was refused: {answer.Body}");
        return answer.Json.EnumerateArray()
            .Select(e => (e.GetProperty("uid").GetString()!, e.GetProperty("score").GetInt64(), e.GetProperty("verified").GetBoolean()))
            .ToList();
    }

    public string RankingSign() => Signing.RankingSign(RankingUrl, Server.Salt);

    /// <summary>A coin change with every field the game sends; <paramref name="change"/> alters the form first.</summary>
    public Task<Answer> PostCoins(long addGold, int gameId = 3, string name = "玩家名字", long playerId = 10000000,
        Action<Dictionary<string, string>>? change = null)
    {
        // The signed amount is split into a size and a direction: −25 is sent as coin "25" with
        // type "2", while 0 counts as an addition with type "1".
        var form = new Dictionary<string, string>
        {
            ["player_id"] = playerId.ToString(),
            ["player_name"] = name,
            ["game_id"] = gameId.ToString(),
            ["game_name"] = "农场游戏",
            ["coin"] = Math.Abs(addGold).ToString(),
            ["type"] = addGold >= 0 ? "1" : "2",
            ["sign"] = RankingSign(),
        };
        // The form is already signed here. A test can drop or alter any field, and the signature
        // is not computed again.
        change?.Invoke(form);
        return Post(RankingUrl, form);
    }

    /// <summary>GET with the query written as the game writes it, blanks around "=".</summary>
    public Task<Answer> GetRanking(int page, int? gameId = null) =>
        Get(RankingUrl + "?page = " + page + (gameId != null ? "&game_id = " + gameId : ""));

    /// <summary>A score upload as the game sends it, stamped <paramref name="stamp"/> (default: the clock's now).</summary>
    public Task<Answer> PostScore(string uid, string name, long score, long? stamp = null,
        Action<Dictionary<string, string>>? change = null)
    {
        // The clock stands still between calls, so a second upload for the same player without a
        // stamp or an Advance repeats the first stamp and is refused as a replay.
        string ts = (stamp ?? Clock.UnixNow).ToString();
        // uid, name and score travel twice, as plain fields and inside the "ud" JSON. A change
        // made to one copy leaves the other as it was, which lets a test send a form that
        // contradicts itself.
        var form = new Dictionary<string, string>
        {
            ["uid"] = uid,
            ["sign"] = Signing.ScoreSign("Quarrix", Server.AppKey, ts, uid),
            ["timestamp"] = ts,
            ["name"] = name,
            ["ud"] = JsonSerializer.Serialize(new { uid, name, score, iconId = -1, show = "100" }),
            ["score"] = score.ToString(),
            ["show"] = "\"100\"",
        };
        change?.Invoke(form);
        return Post(UpdateUrl, form);
    }

    /// <summary>A score upload made with the uid's own key: <paramref name="claim"/> also sends the key
    /// (as the first upload of a uid does), otherwise only its sign goes.</summary>
    public Task<Answer> PostScoreWithKey(string uid, string name, long score, string key, bool claim, long? stamp = null,
        Action<Dictionary<string, string>>? change = null) =>
        PostScore(uid, name, score, stamp, f =>
        {
            if (claim) f["key"] = key;
            f["key_sign"] = Signing.ScoreKeySign(key, f["uid"], f["timestamp"], f["name"], f["score"]);
            change?.Invoke(f);
        });

    /// <summary>A coin change made with the player's own key, stamped <paramref name="stamp"/>.</summary>
    public Task<Answer> PostCoinsWithKey(long addGold, string key, bool claim, long stamp, long playerId = 10000000,
        string name = "玩家名字", Action<Dictionary<string, string>>? change = null) =>
        PostCoins(addGold, name: name, playerId: playerId, change: f =>
        {
            f["timestamp"] = stamp.ToString();
            if (claim) f["key"] = key;
            f["key_sign"] = Signing.CoinKeySign(key, f["player_id"], f["player_name"], f["game_id"], f["game_name"], f["coin"], f["type"], f["timestamp"]);
            change?.Invoke(f);
        });

    /// <summary>
    /// Keeps the order the server sent, so a test can compare rank as well as content. A refusal
    /// fails with the body in the message before any parsing.
    /// </summary>
    public async Task<List<(string Uid, string Name, long Score)>> View()
    {
        var answer = await Post(ViewUrl, null);
        Assert.True(answer.Status == HttpStatusCode.OK, $"the list was refused: {answer.Body}");
        return answer.Json.EnumerateArray()
            .Select(e => (e.GetProperty("uid").GetString()!, e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt64()))
            .ToList();
    }

    public async Task<Answer> Post(string url, Dictionary<string, string>? form)
    {
        // No form means a POST with an empty body and no form content type, which is how the list
        // is requested.
        using var content = form == null ? new ByteArrayContent([]) : (HttpContent)new FormUrlEncodedContent(form);
        using var response = await Http.PostAsync(url, content);
        return await Answer.ReadAsync(response);
    }

    public async Task<Answer> Get(string url)
    {
        using var response = await Http.GetAsync(url);
        return await Answer.ReadAsync(response);
    }

    /// <summary>Sends <paramref name="head"/> and <paramref name="body"/> as they are over a socket of
    /// its own (for requests no HTTP client would write) and reads the answer to its end.</summary>
    public async Task<Answer> SendRaw(string head, string body)
    {
        var uri = new Uri(Server.ScoreUrl);
        using var socket = new System.Net.Sockets.TcpClient();
        await socket.ConnectAsync(uri.Host, uri.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n" + body));
        var answer = await new StreamReader(stream).ReadToEndAsync();
        int status = int.Parse(answer.Split(' ', 3)[1]);
        // The body is the JSON between the first brace and the last; chunk sizes lie outside it.
        int start = answer.IndexOf('{'), end = answer.LastIndexOf('}');
        return new Answer((HttpStatusCode)status, start >= 0 && end > start ? answer[start..(end + 1)] : "");
    }

    /// <summary>
    /// The server has to stop before the folder goes, because it holds the SQLite file open until
    /// then.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        folder.Dispose();
    }
}

public sealed record Answer(HttpStatusCode Status, string Body)
{
    /// <summary>
    /// Parses the body anew on every access and throws when it is not JSON, so check the status
    /// first to get a readable failure.
    /// </summary>
    public JsonElement Json => JsonDocument.Parse(Body).RootElement;

    public static async Task<Answer> ReadAsync(HttpResponseMessage response) =>
        new(response.StatusCode, await response.Content.ReadAsStringAsync());

    /// <summary>Asserts an error answer: the status, and an {"errcode","msg"} body with that code.</summary>
    public void ShouldBeError(HttpStatusCode status, int errcode)
    {
        Assert.True(Status == status, $"expected {(int)status}, got {(int)Status}: {Body}");
        Assert.Equal(errcode, Json.GetProperty("errcode").GetInt32());
        Assert.False(string.IsNullOrEmpty(Json.GetProperty("msg").GetString()), Body);
    }

    public void ShouldBeOk()
    {
        Assert.True(Status == HttpStatusCode.OK, $"expected 200, got {(int)Status}: {Body}");
        Assert.DoesNotContain("errcode", Body);
    }
}
