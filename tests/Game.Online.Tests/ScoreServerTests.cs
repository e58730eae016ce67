/*
 * Runs RankNet's list and upload calls to their end and checks what the caller gets back and what
 * goes over the wire. list() and upload() turn the callbacks into return values by running frames
 * until one has fired. One test talks to the ranking server of the class fixture; the others use a
 * FakeHttpServer with a fixed answer. pointAt must come first, since it replaces the settings the
 * client uses.
 */
using Game.Data;
using Game.Frame;
using Game.Net;
using Game.Online.Tests.TestSupport;

namespace Game.Online.Tests;

/// <summary>The score client against the real server: uploads, the list, refusals.</summary>
public sealed class ScoreServerTests : OnlineTestBase, IClassFixture<RankServerFixture>
{
    readonly RankServerFixture server;

    public ScoreServerTests(RankServerFixture server) => this.server = server;

    // Runs the list request to its end: the entries on success, null on failure.
    RankJsonData[]? list()
    {
        // rows stays null on failure, so a separate done flag tells a failed request from one
        // still running.
        RankJsonData[]? rows = null;
        bool done = false;
        RankNet.Instance.GetAllRankData(p => { rows = (RankJsonData[]?)p; done = true; }, () => done = true);
        runUntil(() => done, "the score list");
        return rows;
    }

    // Runs an upload to its end: true when the server accepted it.
    bool upload(RankJsonData entry)
    {
        bool? ok = null;
        RankNet.Instance.SendData(entry, () => ok = false, () => ok = true);
        runUntil(() => ok != null, "the upload");
        return ok!.Value;
    }

    [Fact]
    public void An_uploaded_score_is_listed_and_a_replay_or_a_bad_signature_is_refused()
    {
        pointAt(server);
        var before = list();
        Assert.NotNull(before); // a server without this player still answers with a list

        var me = new RankJsonData("a1b2c3d4e5f60718", "Player 0042", 2_005_017);
        Assert.True(upload(me), "the first upload is accepted");
        var rows = list();
        var mine = Assert.Single(rows!, r => r.uid == me.uid);
        Assert.Equal(("Player 0042", 2_005_017), (mine.name, mine.score));

        // the same stamp again (the game's clock has not moved) is a replay
        log.Clear();
        Assert.False(upload(new RankJsonData(me.uid!, "Player 0042", 2_006_000)), "a replayed upload is refused");
        Assert.Contains(log.Errors, e => e.Contains("409"));
        Assert.Equal(2_005_017, list()!.Single(r => r.uid == me.uid).score);

        // a client with the wrong key signs wrongly
        ((ManualClock)App.Clock).Advance(TimeSpan.FromSeconds(5));
        NetSettings.current.appKey = "abcd_00000000";
        Assert.False(upload(new RankJsonData("ffff0000ffff0000", "Intruder", 3_999_999)), "a bad signature is refused");
        // pointAt builds new settings, so the changed key is gone before the list is read.
        pointAt(server);
        Assert.DoesNotContain(list()!, r => r.uid == "ffff0000ffff0000");
    }

    [Fact]
    public void An_empty_list_gives_no_rows_and_success()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, "[]");
        pointAt(null, scoreUrl: fake.Url);
        var rows = list();
        // null would mean that the request failed, so an empty array must come back as a result of
        // its own.
        Assert.NotNull(rows);
        Assert.Empty(rows!);
    }

    [Fact]
    public void The_upload_form_carries_its_fields_in_order_with_the_entry_as_json()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Body, "{\"code\":0,\"msg\":\"ok\",\"uid\":\"u1\",\"best\":7,\"is_best\":true}");
        var settings = pointAt(null, scoreUrl: fake.Url);
        Assert.True(upload(new RankJsonData("u1", "名字", 7)));
        var form = fake.LastForm();
        // The whole list is compared, so an extra field fails too, and the positions used below
        // rely on this order.
        Assert.Equal(["uid", "sign", "timestamp", "name", "ud", "score", "show"], form.Select(f => f.Key));
        var ts = form[2].Value;
        Assert.Equal(SystemTimeMgr.DateTimeToUnixTimestamp(App.Clock.Now).ToString(), ts);
        Assert.Equal(RankNet.sign(settings.appKey, ts, "u1"), form[1].Value);
        Assert.Matches("^[0-9A-F]{32}$", form[1].Value);
        var ud = JsonHelper.getJson<RankJsonData>(form[4].Value)!;
        // The entry was built from uid, name and score; -1 and "100" are what the other two fields
        // hold when not given.
        Assert.Equal(("u1", "名字", 7, -1, "100"), (ud.uid, ud.name, ud.score, ud.iconId, ud.show));
        Assert.StartsWith("{\"uid\":", form[4].Value);
        Assert.Equal("7", form[5].Value);
        // The query carries the identity hash of the RankNet instance. The lock is needed because
        // the fake adds requests from its own tasks.
        lock (fake.Requests) Assert.StartsWith("POST /update/Quarrix/?random" + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(RankNet.Instance) + " ", fake.Requests[^1]);
    }
}
