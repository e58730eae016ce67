using BenchmarkDotNet.Attributes;
using Engine;
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Replay;
using Game.UI;

namespace Benchmarks;

/// <summary>
/// What recording costs a step of the fight. <see cref="Step"/>: one fixed step of a level with
/// the tank driving a held heading (nothing new to record); <see cref="SteeredStep"/>: the same
/// with a new heading every step, the most a drag gives (one input kept a step). The two differ by
/// the recording's cost; both must allocate 0 B (each iteration starts the level's recording
/// afresh, outside the measure, so the buffer never reaches the level's length cap).
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmark
{
    const float STEP = 0.02f;
    HeadlessHost host = null!;
    float heading;

    TankDirector director => MyTools.getTankDirector()!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBench.boot().Host;
        var d = GameBench.startLevel(null, 2)!;
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e9f;
        host.StepFrames(200); // the count-down
        d.mTankDrag!.mReadKeys = false;
        d.mTankDrag.pressAt(new System.Numerics.Vector2(270, 480));
        d.mTankDrag.dragTo(new System.Numerics.Vector2(270, 300), new System.Numerics.Vector2(270, 480));
        host.StepFrames(600);
    }

    [IterationSetup]
    public void FreshRecording()
    {
        // a new level's recording, as each level start makes one (the buffer is the same array)
        ReplayDesk.levelStarting();
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(20_000)]
    public void Step() => host.StepFrame(STEP);

    [Benchmark]
    [InvocationCount(20_000)]
    public void SteeredStep()
    {
        heading = heading >= 359f ? 0f : heading + 0.5f;
        ReplayDesk.tankAngle(director.mPlayer, heading);
        host.StepFrame(STEP);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
