/*
 * Follows a waiting best score from the preferences through RankScore.uploadPending to a server's
 * answer, and checks whether it still waits afterwards. Scripted answers from FakeHttpServer cover
 * acceptance, failures, retry waits and redirects; a real ranking server covers who owns a uid.
 * Both the retry wait and the upload stamp follow the game's manual clock, so tests move it with
 * later() instead of sleeping. The usual order is pointAt, waitingBest, uploadPending, then a look
 * at the pending mark and the requests received.
 */
using System.Net;
using System.Text;
using Game.Data;
using Game.Frame;
using Game.Model;
using Game.Net;
using Game.Online.Tests.TestSupport;
using Signing = RankServer.Protocol.Signing;

namespace Game.Online.Tests;

/// <summary>
/// The waiting best score: it counts as sent only on the score server's acceptance, waits and is
/// tried again otherwise (later each time), never follows a redirect with its signed form, and
/// goes with the player's own key so no one else can rename the player or lock them out.
/// </summary>
public sealed class UploadTests : OnlineTestBase, IAsyncLifetime
{
    const string Uid = "a1b2c3d4e5f60718";
    static readonly int Best = RankScore.score(2, 7, 15);

    /// <summary>
    /// xUnit builds a new instance of this class for each test, so each test gets its own server
    /// and data folder. The tests against the server need that, because they claim the same Uid.
    /// </summary>
    readonly RankServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    void waitingBest()
    {
        App.Preferences.SetString(NetSettings.PREF_UID, Uid);
        App.Preferences.SetString(NetSettings.PREF_NAME, "Me");
        App.Preferences.SetInt(RankScore.PREF_BEST, Best);
        App.Preferences.SetInt(RankScore.PREF_PENDING, 1);
    }

    // Runs one upload of the waiting best to its end.
    void uploadPending()
    {
        // done also fires when the upload fails or when the retry wait holds it back, so callers
        // judge the outcome by the pending mark or the request count.
        bool done = false;
        RankScore.uploadPending(() => done = true);
        runUntil(() => done, "the upload");
    }

    void later(double seconds) => ((ManualClock)App.Clock).Advance(TimeSpan.FromSeconds(seconds));

    static string accepted(string uid, long best, bool keyHeld = true) =>
        "{\"code\":0,\"msg\":\"ok: this is the best score\",\"uid\":\"" + uid + "\",\"best\":" + best + ",\"is_best\":true,\"key_held\":" + (keyHeld ? "true" : "false") + "}";

    /// <summary>
    /// The length counts UTF-8 bytes, not characters: the "garbage" case below has 9 characters but
    /// 10 bytes. Lines in headers must bring their own CRLF, since they are put straight before
    /// Content-Length.
    /// </summary>
    static byte[] raw(string status, string body, string headers = "") =>
        Encoding.UTF8.GetBytes("HTTP/1.1 " + status + "\r\n" + headers + "Content-Length: " + Encoding.UTF8.GetByteCount(body) + "\r\nConnection: close\r\n\r\n" + body);

    // Answers a success status may come with that are not the server's acceptance of this upload.
    public static TheoryData<string, byte[]> NotAcceptances => new()
    {
        { "an HTML page", raw("200 OK", "<html><body>Welcome</body></html>") },
        { "garbage", raw("200 OK", "\u0001\u00ffgarbage") },
        { "an empty body", raw("200 OK", "") },
        { "204 with nothing", Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nConnection: close\r\n\r\n") },
        { "truncated JSON", raw("200 OK", accepted(Uid, Best)[..40]) },
        { "a JSON list", raw("200 OK", "[]") },
        { "a code other than 0", raw("200 OK", accepted(Uid, Best).Replace("\"code\":0", "\"code\":3")) },
        { "another uid", raw("200 OK", accepted("someone", Best)) },
        { "a best below the score sent", raw("200 OK", accepted(Uid, Best - 1)) },
        { "the acceptance with status 202", raw("202 Accepted", accepted(Uid, Best)) },
        { "a redirect with the acceptance", raw("302 Found", accepted(Uid, Best), "Location: http://127.0.0.1:9/\r\n") },
    };

    [Theory]
    [MemberData(nameof(NotAcceptances))]
    public void A_best_answered_with_anything_but_the_acceptance_keeps_waiting(string what, byte[] answer)
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Raw, answer);
        pointAt(null, scoreUrl: fake.Url);
        waitingBest();
        uploadPending();
        // Without this check the case would also pass if nothing had been sent.
        Assert.True(fake.Count == 1, what + ": the upload was sent");
        Assert.True(RankScore.isPending(App.Preferences), what + " counted as sent");
    }

    [Fact]
    public void The_acceptance_alone_ends_the_wait_and_tells_the_key_is_held()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Raw, raw("200 OK", accepted(Uid, Best)));
        pointAt(null, scoreUrl: fake.Url);
        waitingBest();
        uploadPending();
        Assert.False(RankScore.isPending(App.Preferences), "the acceptance ended the wait");
        // The preference stores the uid the key is held for, not a plain flag.
        Assert.Equal(Uid, App.Preferences.GetString(NetSettings.PREF_KEY_HELD));
    }

    [Fact]
    public void A_failed_upload_is_tried_again_at_the_next_chances_each_time_a_while_later()
    {
        using var broken = new FakeHttpServer(FakeHttpServer.Mode.Raw, raw("200 OK", "<html>maintenance</html>"));
        // The real server's keys are used from the start with just the score address swapped, so
        // pointing back at it later changes where the upload goes and not how it is signed.
        pointAt(server, scoreUrl: broken.Url);
        waitingBest();
        uploadPending();
        Assert.Equal(1, broken.Count);

        // The next chances within the first wait send nothing, after it one more try.
        uploadPending();
        later(RankScore.FIRST_RETRY_WAIT.TotalSeconds - 1);
        uploadPending();
        Assert.Equal(1, broken.Count);
        // This reaches the first wait W exactly (W - 1, then 1 second), and the upload goes: the
        // end of the wait counts as over.
        later(1);
        uploadPending();
        Assert.Equal(2, broken.Count);
        // The wait doubles after each failure in a row, up to its cap.
        later(RankScore.FIRST_RETRY_WAIT.TotalSeconds);
        // After the second failure the wait is 2W, so W alone sends nothing; the next W completes
        // it.
        uploadPending();
        Assert.Equal(2, broken.Count);
        later(RankScore.FIRST_RETRY_WAIT.TotalSeconds);
        uploadPending();
        Assert.Equal(3, broken.Count);
        // Thirty failures in a row would double far beyond the cap, so the cap itself must come
        // back.
        Assert.Equal(RankScore.MAX_RETRY_WAIT, RankScore.retryWait(30));

        // The server is back: the best goes at the next chance after the wait and stops waiting.
        pointAt(server);
        later(RankScore.retryWait(3).TotalSeconds);
        uploadPending();
        Assert.False(RankScore.isPending(App.Preferences), "the best was sent once the server answered");
        // Three uploads failed, but the error is logged once for the whole run of failures.
        Assert.Equal(1, log.Errors.Count(e => e.Contains("could not be uploaded")));
    }

    [Fact]
    public void A_signed_request_follows_no_redirect()
    {
        using var elsewhere = new FakeHttpServer(FakeHttpServer.Mode.Body, accepted(Uid, Best));
        var to = "Location: " + elsewhere.Url + "update/Quarrix/\r\n";
        // A 307 asks the client to repeat the same method and body at the new address. Following
        // it would hand over the signed form, and the acceptance waiting there would end the wait.
        using var redirecting = new FakeHttpServer(FakeHttpServer.Mode.Raw, raw("307 Temporary Redirect", "", to));
        pointAt(null, scoreUrl: redirecting.Url, apiUrl: redirecting.Url);
        waitingBest();
        uploadPending();
        Assert.True(RankScore.isPending(App.Preferences), "a redirect is not an acceptance");

        var net = make<MyNet>("Net");
        bool? changed = null;
        runRoutine(net.doGoldChange(5, GAME_TYPE.PLANE, () => changed = false, () => changed = true), "the coin change");
        // changed is nullable, so this also fails if neither callback ran.
        Assert.False(changed);

        Assert.Equal(2, redirecting.Count);
        Assert.True(elsewhere.Count == 0, "a signed form was posted again where the redirect pointed");
        Assert.Contains(log.Errors, e => e.Contains("307") && e.Contains("redirect"));
    }

    [Fact]
    public void The_first_upload_claims_the_uid_with_the_player_s_key_and_later_ones_only_sign_with_it()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, accepted(Uid, Best));
        pointAt(null, scoreUrl: fake.Url);
        waitingBest();
        uploadPending();
        var first = fake.LastForm().ToDictionary(f => f.Key, f => f.Value);
        string key = App.Preferences.GetString(NetSettings.PREF_KEY);
        Assert.Matches("^[0-9a-f]{32}$", key);
        Assert.Equal(key, first["key"]);
        // The expected value comes from the server's own Signing, so the test ties both sides to
        // the same inputs: key, uid, stamp, name and score.
        Assert.Equal(Signing.ScoreKeySign(key, Uid, first["timestamp"], "Me", Best.ToString()), first["key_sign"]);

        later(1);
        // The accepted upload cleared the mark, so it is set again to get a second request; the
        // clock moved 1 second to give it another stamp.
        App.Preferences.SetInt(RankScore.PREF_PENDING, 1);
        uploadPending();
        var second = fake.LastForm().ToDictionary(f => f.Key, f => f.Value);
        Assert.False(second.ContainsKey("key"), "the key itself goes only until the server holds it");
        Assert.Equal(Signing.ScoreKeySign(key, Uid, second["timestamp"], "Me", Best.ToString()), second["key_sign"]);
    }

    // What any other player can send: the app key is in every game, the uid in the list.
    async Task<HttpStatusCode> foreignUpload(string uid, string name, long stamp)
    {
        // The request is correctly signed with the app key but has no key or key_sign field, so a
        // refusal must rest on the missing player key.
        string ts = stamp.ToString();
        using var http = new HttpClient();
        using var response = await http.PostAsync(server.App.ScoreUrl + "update/Quarrix/", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["uid"] = uid, ["sign"] = Signing.ScoreSign("Quarrix", server.App.AppKey, ts, uid), ["timestamp"] = ts,
            ["name"] = name, ["ud"] = "{}", ["score"] = "1", ["show"] = "\"100\"",
        }));
        return response.StatusCode;
    }

    long gameStamp => SystemTimeMgr.DateTimeToUnixTimestamp(App.Clock.Now);

    RankJsonData[] list()
    {
        RankJsonData[]? rows = null;
        // A failure gives an empty array, which ends the wait and makes the caller's Single throw.
        RankNet.Instance.GetAllRankData(p => rows = (RankJsonData[]?)p, () => rows = []);
        runUntil(() => rows != null, "the list");
        return rows!;
    }

    [Fact]
    public async Task Against_the_server_no_one_else_renames_the_player_or_locks_their_uploads()
    {
        pointAt(server);
        waitingBest();
        uploadPending();
        Assert.False(RankScore.isPending(App.Preferences));

        // Stamped 14 h ahead this renamed the player and refused their uploads for a day.
        Assert.Equal(HttpStatusCode.Forbidden, await foreignUpload(Uid, "Renamed", gameStamp + 14 * 3600));
        // The second upload needs a newer stamp than the first, as the server refuses a stamp it
        // has already taken from a uid.
        later(1);
        App.Preferences.SetInt(RankScore.PREF_BEST, Best + 1);
        App.Preferences.SetInt(RankScore.PREF_PENDING, 1);
        uploadPending();
        Assert.False(RankScore.isPending(App.Preferences), "the player's own upload went through");
        var row = list().Single(r => r.uid == Uid);
        Assert.Equal(("Me", Best + 1), (row.name, row.score));
    }

    [Fact]
    public async Task A_uid_someone_else_claimed_first_makes_the_game_go_on_under_a_new_one()
    {
        pointAt(server);
        waitingBest();
        // Someone claims the player's uid (public in the list) before the player's first keyed upload.
        string theirs = new('e', 32), ts = gameStamp.ToString();
        using (var http = new HttpClient())
        {
            var form = new Dictionary<string, string>
            {
                ["uid"] = Uid, ["sign"] = Signing.ScoreSign("Quarrix", server.App.AppKey, ts, Uid), ["timestamp"] = ts,
                ["name"] = "Thief", ["ud"] = "{}", ["score"] = "1", ["show"] = "\"100\"", ["key"] = theirs,
                ["key_sign"] = Signing.ScoreKeySign(theirs, Uid, ts, "Thief", "1"),
            };
            using var response = await http.PostAsync(server.App.ScoreUrl + "update/Quarrix/", new FormUrlEncodedContent(form));
            // The claim must have succeeded, or the player's upload below would meet no foreign
            // key.
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        uploadPending();
        // The refused upload replaces the stored uid but leaves the best waiting. It failed all
        // the same, so the clock is moved by the first retry wait before the next try.
        string fresh = App.Preferences.GetString(NetSettings.PREF_UID);
        Assert.NotEqual(Uid, fresh);
        Assert.True(RankScore.isPending(App.Preferences), "the best still waits, now for the new uid");
        Assert.Contains(log.Errors, e => e.Contains("held by another key"));

        later(RankScore.FIRST_RETRY_WAIT.TotalSeconds);
        uploadPending();
        Assert.False(RankScore.isPending(App.Preferences));
        var mine = list().Single(r => r.uid == fresh);
        Assert.Equal(("Me", Best), (mine.name, mine.score));
    }
}
