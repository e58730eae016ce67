/*
 * Checks the ranking logic without any server: `TankRankMgr` gets a score list through
 * `initFromServer`, then `refresh`, and its shown rows are compared as one string. The booted game
 * supplies what the managers need, and the small `entries` and `shown` helpers build the input and
 * print the result. The later tests cover the packing of a run into one score number, the order in
 * which settings are looked up, and the player's kept identity, each on a fresh `Preferences`.
 */
using Game.Frame;
using Game.Net;
using Game.Online.Tests.TestSupport;

namespace Game.Online.Tests;

/// <summary>The ranking as shown: the own row sorted in once, ranks, "未上榜", the run score and the settings.</summary>
public sealed class RankingRowsTests : OnlineTestBase
{
    public RankingRowsTests() : base(boot: true) { }

    /// <summary>
    /// The ids follow the position in the list, so `p0` is the first score given and the expected
    /// strings show which server row went where.
    /// </summary>
    static RankJsonData[] entries(params int[] scores) =>
        scores.Select((s, i) => new RankJsonData("p" + i, "P" + i, s)).ToArray();

    static string shown(TankRankMgr mgr) =>
        string.Join(" ", mgr.shownRows().Select(r => r.mRanking + ":" + (r == mgr.mSelfRanking ? "me" : r.mPlayerID) + "=" + r.mScore));

    /// <summary>
    /// With room for three rows, 600 goes between 900 and 500 and pushes 100 out. A best of 50
    /// misses a full list but takes rank 3 when only two rows came. On a tie the own row goes after
    /// the server's rows, and a best of 0 gets no row even in an empty list.
    /// </summary>
    public static TheoryData<int[], int, int, string, string> Sorting => new()
    {
        // server scores, own best, row limit, rows shown, own rank text
        { [900, 500, 100], 600, 3, "1:p0=900 2:me=600 3:p1=500", "2" },
        { [900, 500, 100], 950, 3, "1:me=950 2:p0=900 3:p1=500", "1" },
        { [900, 500, 100], 50, 3, "1:p0=900 2:p1=500 3:p2=100", "未上榜" },
        { [900, 500], 50, 3, "1:p0=900 2:p1=500 3:me=50", "3" },
        { [], 10, 5, "1:me=10", "1" },
        { [], 0, 5, "", "未上榜" },
        { [500, 500], 500, 3, "1:p0=500 2:p1=500 3:me=500", "3" },
    };

    [Theory]
    [MemberData(nameof(Sorting))]
    public void The_own_row_is_sorted_in_by_score(int[] scores, int best, int limit, string expected, string ownRank)
    {
        var mgr = new TankRankMgr(new RankJsonData("me", "Me", best), limit);
        mgr.initFromServer(entries(scores));
        mgr.refresh();
        Assert.Equal(expected, shown(mgr));
        Assert.Equal(ownRank, mgr.mSelfRanking!.rankText());
    }

    [Fact]
    public void The_players_own_server_row_appears_once_with_the_higher_of_both_scores()
    {
        var list = new[] { new RankJsonData("p0", "P0", 900), new RankJsonData("me", "Me", 700), new RankJsonData("p1", "P1", 400) };
        var mgr = new TankRankMgr(new RankJsonData("me", "Me", 300), 3);
        mgr.initFromServer(list);
        mgr.refresh();
        // The server's 700 beats the local 300. A second own row would also show up here, as it
        // would take one of the three places.
        Assert.Equal("1:p0=900 2:me=700 3:p1=400", shown(mgr));
        Assert.Single(mgr.shownRows(), r => r.mPlayerID == "me");
    }

    [Fact]
    public void The_base_manager_sorts_nothing_in_and_typed_views_refuse_other_classes()
    {
        var mgr = new BaseRankMgr(Game.Model.RANK_TYPE.FARM);
        var rows = new BaseRankData?[] { new BaseRankData("a", "A", "", 1), new PlaneRankData("b", "B", "", 2) };
        mgr.initRankList(rows);
        mgr.mSelfRanking = new BaseRankData("me", "Me", "", 0);
        mgr.refresh();
        Assert.Equal(["a", "b"], rows.Select(r => r!.mPlayerID));
        // One row of another class makes the whole typed view null, not a shorter array. Asking
        // for the base class works, since the plane row counts as one.
        Assert.Null(mgr.getRankingList<PlaneRankData>());
        Assert.Equal(2, mgr.getRankingList<BaseRankData>()!.Length);
        Assert.Null(mgr.getSelfRanking<PlaneRankData>());
    }

    /// <summary>
    /// The two answers have different limits: rank 51 already reads as unranked, yet `isInRanking`
    /// still accepts it, and only 100 fails both.
    /// </summary>
    [Theory]
    [InlineData(50, "50", true)]
    [InlineData(51, "未上榜", true)]
    [InlineData(100, "未上榜", false)]
    public void Ranks_beyond_the_shown_rows_are_not_ranked(int rank, string text, bool inRanking)
    {
        var row = new BaseRankData("a", "A", "", rank);
        Assert.Equal((text, inRanking), (row.rankText(), row.isInRanking()));
    }

    /// <summary>
    /// The score is difficulty × 1,000,000 + level × 1,000 + kills. Out-of-range parts are clamped
    /// so they cannot spill into the next one: 5000 kills count as 999, difficulty 9 as 3, and
    /// negative values as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 1_000)]
    [InlineData(3, 12, 45, 3_012_045)]
    [InlineData(1, 5, 5000, 1_005_999)]
    [InlineData(9, -2, -1, 3_000_000)]
    public void A_runs_score_puts_difficulty_over_level_over_kills(int difficulty, int level, int kills, int score)
    {
        Assert.Equal(score, RankScore.score(difficulty, level, kills));
        Assert.Equal(Math.Clamp(level, 0, RankScore.MAX_LEVEL), RankScore.levelOf(score));
    }

    [Fact]
    public void Settings_come_from_the_environment_before_the_settings_file_and_bad_ones_stay_offline()
    {
        // Drops what the boot logged, so that the error count below covers only the reads in this
        // test.
        log.Clear();
        var prefs = new Preferences();
        prefs.SetString(NetSettings.ENV_API_URL, "http://file.example/");
        prefs.SetString(NetSettings.ENV_SCORE_URL, "http://file.example/score");
        prefs.SetString(NetSettings.ENV_APP_KEY, "file_00000000");
        var env = new Dictionary<string, string> { [NetSettings.ENV_API_URL] = "http://env.example/api/", [NetSettings.ENV_TIMEOUT] = "2.5" };
        var s = NetSettings.read(prefs, k => env.GetValueOrDefault(k));
        // The API address is in both places and the environment wins, while score address and key
        // fall back to the file. The score address also gains its closing slash.
        Assert.Equal(("http://env.example/api/", "http://file.example/score/", "file_00000000", 2.5f), (s.apiUrl, s.scoreUrl, s.appKey, s.timeoutSec));
        Assert.True(s.hasScoreServer);

        env[NetSettings.ENV_SCORE_URL] = "file:///etc/";
        env[NetSettings.ENV_TIMEOUT] = "forever";
        s = NetSettings.read(prefs, k => env.GetValueOrDefault(k));
        // The file still holds a usable score address, but a bad one in the environment does not
        // fall back to it: the game stays offline. The bad timeout, in contrast, becomes the
        // default.
        Assert.False(s.hasScoreServer);
        Assert.Equal(NetSettings.DEFAULT_TIMEOUT_SEC, s.timeoutSec);
        Assert.Equal(2, log.Errors.Count);

        Assert.False(NetSettings.read(new Preferences(), _ => null).hasScoreServer);
    }

    [Fact]
    public void The_player_id_and_default_name_are_made_once_and_kept()
    {
        var prefs = new Preferences();
        var id = NetSettings.playerId(prefs);
        Assert.Matches("^[0-9a-f]{16}$", id);
        Assert.Equal(id, NetSettings.playerId(prefs));
        var name = NetSettings.playerName(prefs);
        Assert.Matches("^Player [0-9]{4}$", name);
        // Changing the name must leave the id alone, because the id is what identifies the
        // player's row.
        prefs.SetString(NetSettings.PREF_NAME, "Ace");
        Assert.Equal(("Ace", id), (NetSettings.playerName(prefs), NetSettings.playerId(prefs)));
    }
}
