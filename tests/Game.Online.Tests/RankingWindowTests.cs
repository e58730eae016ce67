/*
 * Opens the ranking window in a booted game and follows its `mState` from Loading or Offline to
 * Shown, Failed or Empty. Each test sets the server through `NetSettings` and the own score
 * through `App.Preferences` before `open`, because the window acts on them when it opens. `step`
 * advances the game, and `runUntil` keeps doing so until an answer has been handled. The ranking
 * server is shared by the class, so rows uploaded by one test can appear in another. The last test
 * covers `RankScore.runEnded`, which uploads without the window.
 */
using Engine.UI;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Net;
using Game.Online.Tests.TestSupport;
using Game.UI;

namespace Game.Online.Tests;

/// <summary>The ranking window in the booted game: offline, loading, failing and filled from the server.</summary>
public sealed class RankingWindowTests : OnlineTestBase, IClassFixture<RankServerFixture>
{
    readonly RankServerFixture server;

    /// <summary>
    /// English is fixed because some tests compare literal texts such as "Unranked" and "Hard 4".
    /// The log is cleared after the first step so that only a test's own errors count.
    /// </summary>
    public RankingWindowTests(RankServerFixture server) : base(boot: true, configure: s => s.SystemLanguage = SystemLanguage.English)
    {
        this.server = server;
        step();
        log.Clear();
    }

    RankingListUI open()
    {
        var win = BaseUIMgr.Ins!.addWindowToMiddleLayer(UINames.RANKING_UI, -1);
        step();
        return Assert.IsType<RankingListUI>(win);
    }

    /// <summary>
    /// Looks the text up by its id, so the status checks hold when a translation is reworded.
    /// </summary>
    static string text(string id) => LanguageMgr.Ins.getTransContent("LanguageMain", id)!;

    static string rowText(Component item, string child) => MyTools.findChild(item.Node, child)!.GetComponent<Text>()!.Value;

    static string rows(RankingListUI win) =>
        string.Join(" | ", win.mItems.Select(i => rowText(i, "Rank") + " " + rowText(i, "PetName") + " " + rowText(i, "Score")));

    /// <summary>
    /// Puts a row on the shared server through the game's own client, and waits for the outcome so
    /// that the row is there before the window asks for the list.
    /// </summary>
    void upload(string uid, string name, int score)
    {
        bool? ok = null;
        RankNet.Instance.SendData(new RankJsonData(uid, name, score), () => ok = false, () => ok = true);
        runUntil(() => ok != null, "an upload");
        Assert.True(ok, "the server took " + name);
    }

    [Fact]
    public void Without_a_server_the_window_says_it_is_offline_offers_a_retry_and_shows_the_own_best()
    {
        NetSettings.current = new NetSettings();
        App.Preferences.SetInt(RankScore.PREF_BEST, RankScore.score(1, 4, 9));
        var win = open();
        Assert.Equal(RankingListUI.State.Offline, win.mState);
        Assert.Equal(text("rank_offline"), win.txtStatus!.Value);
        Assert.True(win.btnRetry!.Node.ActiveInHierarchy, "the retry button shows");
        Assert.Empty(win.mItems);
        // The saved best is score(1, 4, 9) = 1,004,009, and the row's level text is read back out
        // of that number: difficulty 1 is Hard, level 4.
        Assert.Equal(("Unranked", "1,004,009", "Hard 4"), (rowText(win.selfItem!, "Rank"), rowText(win.selfItem!, "Score"), rowText(win.selfItem!, "MapLevel")));
        Assert.Equal(0, scene.Routines.Count);
    }

    [Fact]
    public void With_a_server_the_top_players_show_with_the_own_waiting_best_uploaded_and_sorted_in()
    {
        pointAt(server);
        upload("w1", "Alpha", RankScore.score(3, 12, 40));
        upload("w2", "Bravo", RankScore.score(1, 3, 2));
        App.Preferences.SetInt(RankScore.PREF_BEST, RankScore.score(2, 7, 15));
        // Marks the best as not yet uploaded, so opening the window has to send it as well as
        // fetch the list.
        App.Preferences.SetInt(RankScore.PREF_PENDING, 1);
        App.Preferences.SetString(NetSettings.PREF_NAME, "Me");

        var win = open();
        Assert.Equal(RankingListUI.State.Loading, win.mState);
        Assert.Equal(text("rank_loading"), win.txtStatus!.Value);
        Assert.False(win.btnRetry!.Node.ActiveInHierarchy, "no retry while loading");
        runUntil(() => win.mState != RankingListUI.State.Loading, "the ranking");

        Assert.Equal(RankingListUI.State.Shown, win.mState);
        Assert.False(win.statusGo!.ActiveInHierarchy, "the status line is gone");
        // Only the first two rows are compared, because the run test may have left Runner with
        // 1,006,020 on the shared server. That score ranks below 2,007,015, so these two places
        // hold in any test order.
        Assert.Contains("1 Alpha 3,012,040 | 2 Me 2,007,015", rows(win));
        Assert.Single(win.mItems, i => rowText(i, "PetName") == "Me");
        Assert.Equal("2", rowText(win.selfItem!, "Rank"));
        // The default of 1 makes a missing key fail too: the flag must really have been written as
        // 0.
        Assert.Equal(0, App.Preferences.GetInt(RankScore.PREF_PENDING, 1));
    }

    [Fact]
    public void A_silent_server_ends_in_the_failure_line_and_retry_reads_the_settings_again()
    {
        using var fake = new FakeHttpServer(FakeHttpServer.Mode.Silent);
        App.Preferences.SetString(NetSettings.ENV_SCORE_URL, fake.Url);
        App.Preferences.SetString(NetSettings.ENV_APP_KEY, server.App.AppKey);
        App.Preferences.SetString(NetSettings.ENV_TIMEOUT, "0.3");
        // Makes the next use of the settings read the preferences written above. This test goes
        // through the preferences, not `NetSettings.current`, because the retry is meant to read
        // them again.
        NetSettings.reset();

        var win = open();
        runUntil(() => win.mState != RankingListUI.State.Loading, "the failure");
        Assert.Equal(RankingListUI.State.Failed, win.mState);
        Assert.Equal(text("rank_failed"), win.txtStatus!.Value);
        Assert.True(win.btnRetry!.Node.ActiveInHierarchy);

        // There is no `reset` after this change, so the retry button itself has to pick up the new
        // address.
        App.Preferences.SetString(NetSettings.ENV_SCORE_URL, server.App.ScoreUrl);
        win.btnRetry.OnClick.Invoke();
        runUntil(() => win.mState != RankingListUI.State.Loading, "the list after the retry");
        // Both outcomes are right, as the shared server holds rows only if another test has
        // uploaded some.
        Assert.True(win.mState is RankingListUI.State.Shown or RankingListUI.State.Empty, "the retry reached the server: " + win.mState);
    }

    [Fact]
    public void The_menus_ranking_button_opens_the_window_and_its_close_goes_back_to_the_menu()
    {
        NetSettings.current = new NetSettings();
        GlobalData.getPlayerData()!.mLastSignTime = App.Clock.Now.Ticks;
        Assert.True(MenuCommands.skipIntro());
        step(2);
        MainUI.Instance!.btnRank!.OnClick.Invoke();
        step();
        var win = Assert.IsType<RankingListUI>(BaseUIMgr.Ins!.getDicWindow("RankingListUI"));
        Assert.True(win.Node.ActiveInHierarchy);
        win.btnClose!.OnClick.Invoke();
        step(2);
        Assert.True(MainUI.Instance is { } menu && menu.Node.ActiveInHierarchy, "the menu is back");
        // Closing takes the window out of the manager's lookup; hiding it would not be enough.
        Assert.Null(BaseUIMgr.Ins!.getDicWindow("RankingListUI"));
    }

    [Fact]
    public void An_answer_that_arrives_after_the_window_closed_is_dropped()
    {
        using var late = new FakeHttpServer(FakeHttpServer.Mode.Held,
            "[{\"uid\":\"a\",\"name\":\"Late\",\"score\":5,\"iconId\":-1,\"show\":\"100\"}]");
        pointAt(server, scoreUrl: late.Url);
        var win = open();
        Assert.Equal(RankingListUI.State.Loading, win.mState);
        win.OnClickClose();
        late.Release(); // the answer can only come now, after the window closed
        var until = DateTime.UtcNow.AddSeconds(1);
        // A dropped answer gives no signal to wait for, so the game is kept running for a second
        // to give it time to arrive.
        runUntil(() => DateTime.UtcNow > until, "a second for the late answer");
        Assert.Empty(win.mItems);
        // The closed window keeps its last state. A late answer that still reached it would change
        // the state or add items.
        Assert.Equal(RankingListUI.State.Loading, win.mState);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_run_that_ends_keeps_only_a_better_best_and_uploads_it()
    {
        pointAt(server);
        App.Preferences.SetString(NetSettings.PREF_NAME, "Runner");
        RankScore.runEnded(1, 6, 20);
        // `runEnded` offers no callback here, so an empty routine list serves as the sign that the
        // upload is over.
        runUntil(() => scene.Routines.Count == 0, "the upload");
        Assert.Equal(RankScore.score(1, 6, 20), RankScore.best(App.Preferences));
        Assert.False(RankScore.isPending(App.Preferences), "the best went up");

        RankScore.runEnded(0, 9, 30); // an easier difficulty scores lower, however far it went
        runUntil(() => scene.Routines.Count == 0, "the second upload");
        // The second run is worth 0 + 9 × 1,000 + 30 = 9,030, far below the kept 1,006,020.
        Assert.Equal(RankScore.score(1, 6, 20), RankScore.best(App.Preferences));

        NetSettings.current = new NetSettings();
        // Worth 2,001,001, this run beats the kept best, and without a server the pending flag has
        // to stay set.
        RankScore.runEnded(2, 1, 1);
        Assert.True(RankScore.isPending(App.Preferences), "offline, the new best waits for the next upload");
    }
}
