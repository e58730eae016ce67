/*
 * Checks when the replay of the best score is sent, how its request is signed, which answers count
 * as taking it, and how verified scores show in the ranking window. The upload tests share one
 * path: pointAt aims the client at a FakeHttpServer, best() stores the waiting state in the
 * preferences, and upload() starts RankScore.uploadPending and runs frames. The assertions then
 * read the requests the fake recorded and the preferences left behind. Call pointAt and best()
 * before upload(), because the upload depends on both.
 */
using System.Security.Cryptography;
using System.Text;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Net;
using Game.Online.Tests.TestSupport;
using Game.Replay;
using Game.UI;

namespace Game.Online.Tests;

/// <summary>
/// The replay of the best level goes to the score server once its score is in; whatever happens to
/// it leaves the score's own upload as it was. The ranking window ticks the scores the server verified.
/// </summary>
public sealed class ReplayUploadTests : OnlineTestBase
{
    const string Uid = "a1b2c3d4e5f60718";
    static readonly int Best = RankScore.score(1, 6, 12);
    /// <summary>
    /// The values wrap at 256 (i = 7 gives 259, stored as 3) and include bytes that are not valid
    /// UTF-8. FakeHttpServer records requests as decoded text, so the upload test checks the body
    /// through its length and hash, not its content.
    /// </summary>
    static readonly byte[] Replay = Enumerable.Range(0, 3000).Select(i => (byte)(i * 37)).ToArray();

    public ReplayUploadTests() : base(boot: true, configure: s => s.SystemLanguage = SystemLanguage.English)
    {
        // One frame runs after boot before the log is cleared, so the log checks below see the
        // lines of the test itself.
        step();
        log.Clear();
    }

    static string accepted(long best) =>
        "{\"code\":0,\"msg\":\"ok\",\"uid\":\"" + Uid + "\",\"best\":" + best + ",\"is_best\":true,\"key_held\":true}";

    void best(bool scorePending, bool replayKept = true)
    {
        App.Preferences.SetString(NetSettings.PREF_UID, Uid);
        App.Preferences.SetString(NetSettings.PREF_NAME, "Me");
        App.Preferences.SetInt(RankScore.PREF_BEST, Best);
        App.Preferences.SetInt(RankScore.PREF_PENDING, scorePending ? 1 : 0);
        if (!replayKept) return;
        var path = ReplayUpload.path(App.DataPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Replay);
        // The pending mark holds the score the replay belongs to, not a flag; 0 means that no
        // replay waits.
        App.Preferences.SetInt(ReplayUpload.PREF_PENDING, Best);
    }

    void upload(FakeHttpServer fake, int requests)
    {
        bool done = false;
        RankScore.uploadPending(() => done = true);
        // done reports the end of the score's part, and the replay request can follow it, so the
        // request count is awaited too. The count covers the fake's whole life: a second call with
        // the same number waits for done alone.
        runUntil(() => done && fake.Count >= requests, "the uploads");
        // a request that was not made must not come late either
        for (int i = 0; i < 20; i++) step();
    }

    static string head(string request) => request[..request.IndexOf("\r\n\r\n", StringComparison.Ordinal)];

    [Fact]
    public void After_the_best_score_is_accepted_its_replay_goes_raw_with_the_signed_query()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, accepted(Best));
        var settings = pointAt(null, scoreUrl: fake.Url);
        best(scorePending: true);
        upload(fake, 2);
        Assert.Equal(2, fake.Count);
        Assert.StartsWith("POST /update/", fake.Requests[0]);
        var h = head(fake.Requests[1]);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Replay));
        // The signature is the lowercase hex MD5 of uid, score, the replay's lowercase hex SHA-256
        // and the app key, joined in this order without separators.
        var sign = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Uid + Best + hash + settings.appKey)));
        Assert.StartsWith($"POST /replay/{RankNet.gameMark}/?ud={Uid}&score={Best}&sign={sign} HTTP/1.1", h);
        Assert.Contains("Content-Type: application/octet-stream", h);
        Assert.Contains("Content-Length: " + Replay.Length, h);
        // The fake counts a request before it answers, so the acceptance may still be on its way
        // here. The default of -1 keeps a missing preference from passing as 0.
        runUntil(() => App.Preferences.GetInt(ReplayUpload.PREF_PENDING, -1) == 0, "the replay's acceptance");
        Assert.False(RankScore.isPending(App.Preferences));
    }

    [Theory]
    [InlineData(FakeHttpServer.Mode.Status500)]
    [InlineData(FakeHttpServer.Mode.Silent)]
    public void A_replay_the_server_does_not_take_waits_and_leaves_the_score_and_the_game_alone(FakeHttpServer.Mode mode)
    {
        using var fake = new FakeHttpServer(mode);
        // The Silent case ends through this short client timeout, well within the 5 seconds
        // allowed for the failure line.
        pointAt(null, scoreUrl: fake.Url, timeoutSec: 0.5f);
        best(scorePending: false);
        upload(fake, 1);
        runUntil(() => log.Infos.Any(l => l.Contains("ReplayUpload")), "the replay's failure line", 5);
        Assert.Equal(1, fake.Count);
        Assert.StartsWith("POST /replay/", fake.Requests[0]);
        Assert.Equal(Best, App.Preferences.GetInt(ReplayUpload.PREF_PENDING, 0));
        Assert.Equal(Best, RankScore.best(App.Preferences));
        Assert.False(RankScore.isPending(App.Preferences));
        Assert.Empty(log.Errors);
        // the next chance within the wait sends nothing again
        upload(fake, 1);
        Assert.Equal(1, fake.Count);
    }

    [Fact]
    public void A_score_that_is_not_in_keeps_its_replay_back_and_a_replay_of_another_score_is_never_sent()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Status500);
        pointAt(null, scoreUrl: fake.Url);
        best(scorePending: true);
        upload(fake, 1);
        Assert.Single(fake.Requests);
        Assert.StartsWith("POST /update/", fake.Requests[0]);

        App.Preferences.SetInt(RankScore.PREF_PENDING, 0);
        // With the score no longer waiting, the mismatch alone holds the replay back: it is marked
        // 1006011 while the best is 1006012.
        App.Preferences.SetInt(ReplayUpload.PREF_PENDING, Best - 1);
        upload(fake, 1);
        Assert.Single(fake.Requests);
    }

    [Fact]
    public void A_run_ending_in_a_new_best_keeps_the_replay_of_the_level_that_scored_it_and_no_other()
    {
        var desk = ReplayDesk.ensure();
        desk.mLastReplay = Replay;
        desk.mLastFile = new ReplayFile { Difficulty = 1, Level = 6, Score = Best };
        ReplayUpload.keepBest(Best);
        Assert.Equal(Best, App.Preferences.GetInt(ReplayUpload.PREF_PENDING, 0));
        Assert.Equal(Replay, File.ReadAllBytes(ReplayUpload.path(App.DataPath)));
        // a saved run given up in the menu scores the level it would play next: no replay of it
        ReplayUpload.keepBest(Best + 1000);
        // The desk's replay scored 1006012 and the new best is 1007012, so keepBest clears the
        // mark instead of keeping a replay that does not match.
        Assert.Equal(0, App.Preferences.GetInt(ReplayUpload.PREF_PENDING, -1));
    }

    /// <summary>
    /// Acceptance hangs on the code: verified may be false or absent.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "{\"code\":0}", true },
        { "{\"code\":0,\"verified\":false}", true },
        { "{\"code\":1,\"msg\":\"refused\"}", false },
        { "{\"errcode\":1002,\"msg\":\"bad sign\"}", false },
        { "[0]", false },
        { "<html>ok</html>", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_code_0_is_an_acceptance(string body, bool taken)
    {
        Assert.Equal(taken, ReplayUpload.isAccepted(new HttpAnswer(true, 200, body, "", Encoding.UTF8.GetBytes(body))));
        // The same body with status 202 is refused in every case, so an acceptance needs both
        // status 200 and code 0.
        Assert.False(ReplayUpload.isAccepted(new HttpAnswer(true, 202, body, "", Encoding.UTF8.GetBytes(body))));
    }

    [Fact]
    public void The_ranking_window_ticks_verified_rows_and_an_upload_never_carries_the_mark()
    {
        var list = "[{\"uid\":\"v1\",\"name\":\"Checked\",\"score\":3012040,\"verified\":true}," +
                   "{\"uid\":\"v2\",\"name\":\"Claimed\",\"score\":2007015,\"verified\":false}," +
                   "{\"uid\":\"v3\",\"name\":\"Older\",\"score\":1003002}," +
                   "{\"uid\":\"" + Uid + "\",\"name\":\"Me\",\"score\":" + Best + ",\"verified\":true}]";
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, list);
        pointAt(null, scoreUrl: fake.Url);
        best(scorePending: false, replayKept: false);
        var win = Assert.IsType<RankingListUI>(BaseUIMgr.Ins!.addWindowToMiddleLayer(UINames.RANKING_UI, -1));
        runUntil(() => win.mState == RankingListUI.State.Shown, "the list");
        string marks(IEnumerable<RankItem> items) => string.Join(" ", items.Select(i =>
            MyTools.findChild(i.Node, PlaneRankData.SCORE)!.GetComponent<Engine.UI.Text>()!.Value + (MyTools.findChild(i.Node, "Verified")!.ActiveSelf ? "+" : "-")));
        // The fake lists 1003002 before the player's 1006012, so this also checks that the window
        // sorts by score. A row without the verified field shows no tick, like one where it is
        // false.
        Assert.Equal("3,012,040+ 2,007,015- 1,006,012+ 1,003,002-", marks(win.mItems));
        Assert.True(MyTools.findChild(win.selfItem!.Node, "Verified")!.ActiveSelf, "the own verified best has no tick");
        Assert.DoesNotContain("verified", JsonHelper.ToJson(RankScore.selfEntry(App.Preferences)));
    }
}
