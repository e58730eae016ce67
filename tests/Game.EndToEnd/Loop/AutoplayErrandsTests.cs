using Engine;
using Game.Battle;
using Game.Data;
using Game.Frame;
using Game.Model;
using Game.UI;

namespace Game.EndToEnd.Loop;

/// <summary>
/// Between runs the pilot signs in, collects tasks, fills and opens box slots, draws a card and
/// focuses a won tank, all through the windows' buttons; the record shows each of them afterwards.
/// </summary>
public sealed class AutoplayErrandsTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly HeadlessHost host;

    public AutoplayErrandsTests()
    {
        Log.Sink = log;
        host = HeadlessHost.CreateForTests();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.Sink = new ConsoleLogSink();
    }

    [Fact]
    public void Between_short_runs_the_pilot_signs_in_collects_tasks_opens_boxes_and_draws_a_card()
    {
        GameBoot.buildStartScene(host.Scene);
        host.StepFrames(1);
        log.Errors.Clear(); // a first start has no save file to read
        foreach (var row in ExcelTools.getPageData("Map")!) row!.mIntDic!["levelNum"] = 3;
        var record = GlobalData.getPlayerData()!;
        var run = new Node(host.Scene, "AutoRun").AddComponent<AutoRun>();
        run.mMaxLevels = 12;
        run.mLoseRun = 0; // every run completes and brings a box
        bool done = false;
        string? why = null;
        run.mDone = w => { done = true; why = w; };
        var lines = new List<string>();
        run.mReport = lines.Add;
        for (int i = 0; i < 400_000 && !done; i++) host.StepFrame(0.02f);
        string said = string.Join(" | ", lines);

        Assert.True(done, "the loop did not finish: " + said);
        Assert.Null(why);
        Assert.True(record.mSignedDay > 0, said);
        Assert.True(run.mSignIns >= 1, said);
        Assert.Contains(record.mTaskDatas!, t => t.finished && t.isGet);
        Assert.True(run.mTasksCollected >= 1, said);
        Assert.True(run.mBoxesWon.Sum() >= 2, said);
        Assert.True(run.mBoxesPut >= 1 && run.mBoxesOpened >= 1, said);
        Assert.True(record.mProgressData!.openBox >= run.mBoxesOpened, said);
        // every box won is in the stock, in a slot, or was opened
        int inSlots = 0;
        for (int i = 0; i < PlayerData.BOX_SLOTS; i++) if (record.boxStateIndex[i] != (int)BoxState.Free) inSlots++;
        Assert.Equal(run.mBoxesWon.Sum(), record.mSpoilsBoxNum.Sum() + inSlots + run.mBoxesOpened);
        Assert.True(run.mDraws >= 1, said);
        Assert.True(record.mCurrentDrawNum >= 1 || record.mSaveTanks!.Count > 1, said);
        Assert.False(record.canFreeDraw()); // the day's free card was taken
        Assert.Empty(log.Errors);
    }
}
