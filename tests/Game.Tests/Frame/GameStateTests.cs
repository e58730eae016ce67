using Game.Battle;
using Game.Frame;
using Game.Model;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>
/// What the game holds belongs to one host: hosts side by side on other threads each see their
/// own, and a host that ends takes its state with it.
/// </summary>
public class GameStateTests
{
    sealed class Flag { public int value; }

    /// <summary>A booted host on its own thread: the instances and flags it sees, read after some frames.</summary>
    static (AppMgr? app, DataManager? data, int fallback, int flag, int actors) playAlone(int mark)
    {
        using var host = HeadlessHost.CreateForTests();
        Log.Sink = new MemoryLogSink();
        GameLayers.defineAll();
        BattleRun.mFallbackDifficulty = mark;
        GameState.current.obtain<Flag>().value = mark;
        GameBoot.buildStartScene(host.Scene);
        host.StepFrames(20);
        for (int i = 0; i < mark; i++) BaseActorMgr.addToRunObjList(new CountObj());
        // the others are still playing while this one adds and counts
        Thread.Sleep(20);
        int actors = BaseActorMgr.mRunObjList.Count;
        host.StepFrames(20);
        return (AppMgr.Ins, DataManager.Instance, BattleRun.mFallbackDifficulty, GameState.current.obtain<Flag>().value, actors);
    }

    [Fact]
    public void Hosts_on_other_threads_each_keep_their_own_instances_run_lists_and_flags()
    {
        var results = new (AppMgr? app, DataManager? data, int fallback, int flag, int actors)[4];
        var threads = Enumerable.Range(0, results.Length)
            .Select(i => new Thread(() => results[i] = playAlone(i + 1)))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < results.Length; i++)
        {
            Assert.NotNull(results[i].app);
            Assert.NotNull(results[i].data);
            Assert.Equal(i + 1, results[i].fallback);
            Assert.Equal(i + 1, results[i].flag);
            Assert.Equal(i + 1, results[i].actors);
        }
        Assert.Equal(results.Length, results.Select(r => r.app).Distinct().Count());
        // this thread ran no host: nothing of theirs reached it
        Assert.Null(AppMgr.Ins);
        Assert.Equal(0, BattleRun.mFallbackDifficulty);
    }

    [Fact]
    public void A_host_that_ends_takes_its_state_with_it()
    {
        using (var host = HeadlessHost.CreateForTests())
        {
            GameLayers.defineAll();
            Log.Sink = new MemoryLogSink();
            GameBoot.buildStartScene(host.Scene);
            BattleRun.mFallbackTankID = 7;
            DataManager.mHoldBar = true;
            Assert.NotNull(AppMgr.Ins);
        }
        using var next = HeadlessHost.CreateForTests();
        Assert.Null(AppMgr.Ins);
        Assert.Null(DataManager.Instance);
        Assert.Equal(1, BattleRun.mFallbackTankID);
        Assert.False(DataManager.mHoldBar);
        Assert.Empty(BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void What_is_set_before_a_host_starts_is_kept_by_it()
    {
        BattleRun.mFallbackMapLevel = 5;
        using var host = HeadlessHost.CreateForTests();
        Assert.Equal(5, BattleRun.mFallbackMapLevel);
    }

    sealed class Solo { }

    [Fact]
    public void The_latest_claim_wins_and_an_older_one_leaving_does_not_empty_the_slot()
    {
        using var host = HeadlessHost.CreateForTests();
        Solo first = new(), second = new();
        GameState.claim(first);
        GameState.claim(second);
        GameState.release(first);
        Assert.Same(second, GameState.current.get<Solo>());
        GameState.release(second);
        Assert.Null(GameState.current.get<Solo>());
    }
}
