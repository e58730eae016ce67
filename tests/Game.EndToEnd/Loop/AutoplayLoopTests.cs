/*
 * Lets the built-in pilot play the game from the menu and checks that the coins, boxes, revives
 * and adverts it reports agree with the player's record. The first class starts the real program,
 * reads its printed report and starts it again on the same data folder to see what was saved. The
 * second hosts the game in this process, shortens the levels table and steps frames itself, so it
 * can compare the pilot's counters with the record directly.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Frame;
using Game.Model;

namespace Game.EndToEnd.Loop;

/// <summary>The pilot plays the whole loop: runs, skills, adverts, the revive, losing, the menu, upgrades and boxes.</summary>
public sealed class AutoplayLoopTests
{
    static readonly Regex LevelLine = new(@"^difficulty \d level \d+ (WIN|LOSE) ", RegexOptions.Compiled);

    [Fact]
    public void Ten_levels_from_the_menu_print_ten_level_lines_exit_0_and_leave_the_gold_in_the_save()
    {
        var data = GameProcess.NewTempDir();
        var r = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "10", "--data-dir", data, "--seed", "3" }, needWindow: false);
        Assert.True(r.ExitCode == 0, r.StdErr);
        var lines = r.StdOut.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Equal(10, lines.Count(l => LevelLine.IsMatch(l)));
        Assert.Contains(lines, l => l.StartsWith("revive: ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(" LOSE ") && l.EndsWith("(back to the menu)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("run 2: ", StringComparison.Ordinal));
        // The groups are, in order, coins paid, shown and spent, then the final gold. The errand
        // coins are matched separately below and may be negative.
        var loop = Regex.Match(r.StdOut, @"coins paid (\d+) \(shown (\d+), spent (\d+)\).*; gold (\d+),");
        Assert.True(loop.Success, r.StdOut);
        long paid = long.Parse(loop.Groups[1].Value), shown = long.Parse(loop.Groups[2].Value), spent = long.Parse(loop.Groups[3].Value);
        long gold = long.Parse(loop.Groups[4].Value);
        var errands = Regex.Match(r.StdOut, @"errand coins (-?\d+)");
        Assert.True(errands.Success, r.StdOut);
        Assert.Equal(paid, shown);
        // For example, 500 paid, 40 from errands and 200 spent must leave 340. This holds because
        // the data folder is new and the gold starts at 0.
        Assert.Equal(paid + long.Parse(errands.Groups[1].Value) - spent, gold);

        // A new process has only the save to go by, so this proves the reported gold reached the
        // disk.
        var record = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--console", "record" }, needWindow: false);
        Assert.Contains("mGold = " + gold, record.StdOut.Split('\n', StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void A_run_completed_and_left_unclaimed_is_paid_once_when_the_game_starts_again()
    {
        var data = GameProcess.NewTempDir();
        // The commands leave a completed run with 120 coins unclaimed when the process ends.
        var done = GameProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", data, "--console", "skipintro; settle done 120" }, needWindow: false);
        Assert.True(done.ExitCode == 0, done.StdErr);
        // The first restart pays the 120. The second must still show 120, not 240, with the run
        // closed and its coins at 0.
        for (int restart = 0; restart < 2; restart++)
        {
            var r = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--console", "record" }, needWindow: false);
            var lines = r.StdOut.Split('\n', StringSplitOptions.TrimEntries);
            Assert.Contains("mGold = 120", lines);
            Assert.Contains("mInGame = false", lines);
            Assert.Contains("mGameCoins = 0", lines);
        }
    }

    [Fact]
    public void With_no_ads_the_revive_and_the_re_roll_are_granted_without_an_advert()
    {
        // in debug mode, so that an advert that opened would say so
        var r = GameProcess.Run(new[] { "--headless", "--autoplay", "--levels", "6", "--no-ads", "--data-dir", GameProcess.NewTempDir(), "--seed", "3", "--debug" }, needWindow: false);
        Assert.True(r.ExitCode == 0, r.StdErr);
        // A revive must be counted as well as no adverts, so the test cannot pass on a session
        // where nobody needed reviving.
        Assert.Matches(@"1 revives, 0 adverts", r.StdOut);
        Assert.DoesNotContain("HandleRewardedAdOpening", r.StdOut);
    }
}

/// <summary>The same loop in this process over short difficulties, so runs complete with boxes; the record is read afterwards.</summary>
public sealed class AutoplayLoopRecordTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly HeadlessHost host;

    public AutoplayLoopRecordTests()
    {
        // The sink is static and is set before the host is created, so errors logged during
        // creation are caught too.
        Log.Sink = log;
        host = HeadlessHost.CreateForTests();
    }

    public void Dispose()
    {
        // The host goes first, while the memory sink is still in place; then console logging is
        // restored for whatever test runs next.
        host.Dispose();
        Log.Sink = new ConsoleLogSink();
    }

    [Fact]
    public void Ten_levels_of_three_level_runs_pay_every_coin_once_and_put_every_box_in_the_stock()
    {
        GameBoot.buildStartScene(host.Scene);
        // The start-up frame must come before the clear. Anything logged as an error after that
        // fails the last assertion.
        host.StepFrames(1);
        log.Errors.Clear(); // a first start has no save file to read
        // This changes the loaded table in memory, so a run completes after three levels and ten
        // levels leave room for completed runs beside the lost one.
        foreach (var row in ExcelTools.getPageData("Map")!) row!.mIntDic!["levelNum"] = 3;
        var record = GlobalData.getPlayerData()!;
        int goldBefore = record.mGold;
        var run = new Node(host.Scene, "AutoRun").AddComponent<AutoRun>();
        run.mMaxLevels = 10;
        run.mLoseRun = 2; // the second run is lost from its second level: a revive, then back to the menu
        run.mLoseLevel = 2;
        run.mErrands = false; // every box won stays in the stock, where this test counts them
        bool done = false;
        string? why = null;
        // The pilot passes the reason it stopped, null when all went well, so done is tracked
        // separately from why.
        run.mDone = w => { done = true; why = w; };
        var lines = new List<string>();
        run.mReport = lines.Add;
        // The limit is 400,000 steps of 0.02 s, or 8,000 s of game time; a stuck pilot then fails
        // the next assertion instead of hanging.
        for (int i = 0; i < 400_000 && !done; i++) host.StepFrame(0.02f);

        Assert.True(done, "the loop did not finish: " + string.Join(" | ", lines));
        Assert.Null(why);
        Assert.Equal(10, run.mFinished);
        Assert.Equal(10, lines.Count(l => l.StartsWith("difficulty ", StringComparison.Ordinal)));
        Assert.True(run.mRuns >= 3, string.Join(" | ", lines));
        Assert.True(run.mRevives >= 1);
        Assert.True(run.mLosses >= 1);
        Assert.Equal(run.mCoinsPaid, run.mCoinsShown);
        // With errands off there is no errand term, unlike the sum in the process test: payouts
        // and spending alone explain the change in gold.
        Assert.Equal(goldBefore + run.mCoinsPaid - run.mCoinsSpent, record.mGold);
        Assert.True(run.mBoxesWon.Sum() >= 2, "completed runs brought no boxes");
        // The counts are compared entry by entry, so a box stored under the wrong index fails even
        // if the totals agree.
        Assert.Equal(run.mBoxesWon, record.mSpoilsBoxNum);
        Assert.Empty(log.Errors);
    }
}
