using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Benchmarks;

/// <summary>
/// The battle at full load and at play speed. <see cref="BusyStep"/>: one frame of one fixed step
/// of a level with 60 balls, 400 bullets and 8 turrets under the HUD, with its effects running
/// (goal ≤ 1 ms, 0 B once warm: the setup fails the case when a warm step allocates or a
/// ball is put back into the arena). <see cref="AutoplaySeconds"/>: 20 game seconds of a level played
/// by the built-in pilot, restarted when it ends; game seconds per wall second = 20 / the time.
/// <see cref="BirthAndKill"/>: one enemy born, killed and paid out (goal 0 B).
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmark
{
    const float STEP = 0.02f;
    HeadlessHost host = null!;
    AppMgr app = null!;

    TankDirector director => MyTools.getTankDirector()!;

    void boot() => (host, app) = GameBench.boot();

    static void startLevel(int diff, int level, bool pilot) =>
        GameBench.startLevel(diff, level, d =>
        {
            if (pilot) d.mTankDrag!.Node.AddComponent<AutoPilot>();
        });

    [GlobalSetup(Target = nameof(BusyStep))]
    public void SetupBusy()
    {
        boot();
        startLevel(3, 25, false);
        host.StepFrames(200); // the count-down
        var d = director;
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e9f;
        var tank = d.mPlayer!;
        // The tank stands fast and untouchable so the field stays full.
        tank.setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 1f);
        var rnd = new Random(3);
        string[] balls = { "ball_red_3", "ball_blue_2", "ball_green_1", "ball_purple_3", "ball_gold_0", "ball_red_1" };
        var ballRow = Game.Data.ExcelTools.getUDataByID("Enemy", 1000006)!;
        for (int i = 0; i < 60; i++)
        {
            var e = (Enemy01)d.createEnemy(balls[i % balls.Length], new Vector3(rnd.NextSingle() * 9 - 4.5f, 0, rnd.NextSingle() * 14 - 5f))!;
            e.initEnemy(ballRow);
            e.mHP = -1; // hits land but never kill
            e.mSplitNum = 0;
        }
        for (int i = 0; i < 8; i++)
        {
            var t = (EnemyTurret)d.createEnemy("turret_a", new Vector3(-4 + (i % 4) * 2.7f, 0, i < 4 ? 7.5f : 2.5f))!;
            t.initEnemy(Game.Data.ExcelTools.getUDataByID("Enemy", 11000001)!);
            t.mHP = -1;
        }
        for (int i = 0; i < 400; i++)
        {
            var b = (BaseBullet)ActorMgr.createActorAbsPath("Prefab/Role/Bullet/bullet_straight_s", d.mActorLayer,
                new Vector3(rnd.NextSingle() * 9.6f - 4.8f, 0.45f, rnd.NextSingle() * 17f - 8.5f), true)!;
            b.mHPMax = b.mHP = -1; // passes through everything
            b.mDuration = -1;
            b.mSpeed = 0.3f;
            b.Node.LocalEulerAngles = new Vector3(0, rnd.NextSingle() * 360f, 0);
            b.initBullet(1, 1f);
        }
        host.StepFrames(300); // warm: pools, contact tables, texts
        guardQuietStep();
    }

    /// <summary>
    /// Fails the case when warm busy steps keep allocating or the crowd makes the arena watch put
    /// balls back: a crowded field is ordinary play, and each put-back costs a teleport and a log
    /// line. The field's pools and contact tables may still grow now and then after the warm-up
    /// (a new peak of bullets or touching pairs), so one quiet window of steps out of a few is asked.
    /// </summary>
    void guardQuietStep()
    {
        const int steps = 500, windows = 10;
        var d = director;
        int returns = d.mReturns;
        long bytes = 0;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(steps);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }
        returns = d.mReturns - returns;
        if (bytes > 0 || returns > 0)
            throw new InvalidOperationException($"BusyStep is not quiet: {bytes} B in the last {steps} warm steps, {returns} balls put back (both must stay 0)");
    }

    [Benchmark]
    public void BusyStep() => host.StepFrame(STEP);

    [GlobalSetup(Target = nameof(AutoplaySeconds))]
    public void SetupAutoplay()
    {
        boot();
        startLevel(0, 1, true);
        host.StepFrames(200);
    }

    [Benchmark]
    public void AutoplaySeconds()
    {
        for (int i = 0; i < 1000; i++)
        {
            host.StepFrame(STEP);
            var d = director;
            if (d.isState(BaseStatesName.WIN) || d.isState(BaseStatesName.LOSE)) startLevel(0, 1, true);
        }
    }

    [GlobalSetup(Target = nameof(BirthAndKill))]
    public void SetupBirths()
    {
        boot();
        BattleText.mAlwaysPin = true; // HP tags and coin icons as under a window
        startLevel(2, 3, false);
        host.StepFrames(200); // the count-down: the level fills its pools
        var d = director;
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e9f;
        d.mStandardMaxEnemyNum = int.MaxValue / 2;
        d.mMaxEnemyNum = 1000; // the kills start again each round and never reach it
        d.mPlayer!.setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 1f);
        for (int i = 0; i < 20; i++) BirthAndKill(); // every kind of the level born once: first plays, sounds, texts
        // fails the case when warm rounds keep allocating (one quiet window of a few is asked: the
        // kinds are drawn at random, and a rare split depth may still be met for the first time)
        long bytes = 0;
        for (int w = 0; w < 5; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) BirthAndKill();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }
        if (bytes > 0) throw new InvalidOperationException($"BirthAndKill is not quiet: {bytes} B in the last 10 warm rounds (must stay 0)");
    }

    /// <summary>
    /// One enemy's life in a level of the pools' making: its birth light and birth, its HP tag,
    /// the kill (splits included), the burst, the coin icons flying to the counter and the
    /// count-up, in 200 fixed steps. Goal 0 B once warm: everything comes from the level's pools
    /// (the kinds are drawn at random, so a rare round still meets a kind or a split depth first).
    /// </summary>
    [Benchmark]
    public void BirthAndKill()
    {
        var d = director;
        // the counters start again, so their texts stay among those a level makes ahead
        d.mKilledEnemyNum = 0;
        GamePlayUI.live()!.coins = 0;
        d.createEnemyBornLight();
        host.StepFrames(80);
        for (int round = 0; round < 4; round++)
        {
            var list = d.mEnemyList;
            for (int i = list.Count - 1; i >= 0; i--)
                if (i < list.Count && list[i] is BattleActor e && e.isLive()) e.decreaseHP(1_000_000, false, true);
            host.StepFrames(10);
        }
        host.StepFrames(80);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BattleText.mAlwaysPin = false;
        host.Dispose();
    }
}
