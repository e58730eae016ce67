using BenchmarkDotNet.Attributes;
using Engine;
using Game.Frame;

namespace Benchmarks;

/// <summary>
/// One physics step of the game's frame loop with 1000 running actors, each with a state that
/// updates, an interval timer that keeps running and a logic object. Goal: well under 0.5 ms and
/// no allocation per step once warm.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int ActorCount = 1000;

    HeadlessHost host = null!;
    AppMgr app = null!;
    long ticks;

    sealed class BenchActor : BaseActor
    {
        public int updates;
        CallBack<float>? update;

        public override void createFSM()
        {
            update = onUpdate;
            addState("RUN", null, update, null);
        }

        bool onUpdate(float dt)
        {
            updates++;
            return true;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Layers.Reset();
        Log.Sink = new MemoryLogSink();
        host = HeadlessHost.CreateForTests();
        AppMgr.Ins = null;
        app = GameBoot.buildStartScene(host.Scene);
        var field = new Node(host.Scene, "Field");
        CallBackU tick = _ => ticks++;
        for (int i = 0; i < ActorCount; i++)
        {
            var node = field.CreateChild("actor" + i);
            node.Layer = GameLayers.ENEMY;
            var actor = node.AddComponent<BenchActor>();
            actor.mFirstState = "RUN";
            actor.onUsed(true);
            new BaseTimer(actor.getTimeMgr(), "tick", false, 0f, new CallBackUData(tick, null), 0.1f, new CallBackUData(tick, null));
            new DurationLg(actor, "move") { mDuration = float.MaxValue };
        }
        // Warm up: starts, first-state pass, first growth of every list.
        host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        AppMgr.Ins = null;
    }

    /// <summary>The fixed-step pass only: timers, actors, sweep, late work.</summary>
    [Benchmark]
    public void PhysicsStep() => app.fixedStepPass(0.02f);

    /// <summary>A whole headless frame of one physics step: the engine's passes, the fixed-step pass and the late pass.</summary>
    [Benchmark]
    public void Frame() => host.StepFrame();
}
