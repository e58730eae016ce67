/*
 * Drives a headless game loop by hand and checks what components, routines and debug lines do per
 * frame. A fresh host is built for each test, and StepFrame or StepFrames advances it
 * synchronously, so no real time passes and the outcome can be compared exactly. Counter records
 * how often the loop calls a component, while RoutineOwner records how far a routine has got.
 * Frame lengths are in seconds; the worked figures below use the 0.02 s frame that applies when
 * none is given, which equals one physics step.
 */
using System.Collections;
using Engine.Routines;

namespace Engine.Tests.Loop;

public sealed class GameLoopTests : IDisposable
{
    readonly HeadlessHost host = HeadlessHost.CreateForTests();
    public void Dispose() => host.Dispose();

    sealed class Counter : Component
    {
        public int Steps, Updates, Lates;
        public float LastStepDt;
        protected internal override void PhysicsStep(float dt) { Steps++; LastStepDt = dt; }
        protected internal override void FrameUpdate(float dt) => Updates++;
        protected internal override void LateUpdate(float dt) => Lates++;
    }

    Counter NewCounter() => host.Scene.CreateNode("c").AddComponent<Counter>();

    [Theory]
    // real frame length, time scale, frames, expected physics steps
    [InlineData(0.02f, 1f, 50, 50)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.04f, 0.5f, 10, 10)]
    [InlineData(0.02f, 0f, 10, 0)]
    [InlineData(0.02f, 2f, 10, 20)]
    public void Fixed_steps_follow_scaled_real_time(float frame, float scale, int frames, int steps)
    {
        var c = NewCounter();
        host.Time.TimeScale = scale;
        host.StepFrames(frames, frame);
        // Expected steps are frames * frame * scale / 0.02: ten frames of 0.01 s give 5, and ten
        // of 0.04 s at half scale give 10. Summed floats can land just under a step boundary,
        // hence the tolerance of one step downwards and none upwards.
        Assert.InRange(c.Steps, steps - 1, steps); // the last partial step may still be pending
        Assert.Equal(frames, c.Updates);
        Assert.Equal(frames, c.Lates);
        // Time scale changes how many steps run, not their length, so dt stays exactly 0.02 even
        // at double speed.
        if (c.Steps > 0) Assert.Equal(0.02f, c.LastStepDt);
    }

    [Fact]
    public void A_frame_of_exactly_one_step_runs_exactly_one_step_every_time()
    {
        var c = NewCounter();
        host.StepFrames(1000);
        Assert.Equal(1000, c.Steps);
        Assert.Equal(1000, host.Time.StepCount);
    }

    [Fact]
    public void A_stalled_frame_is_capped_and_its_backlog_dropped()
    {
        var c = NewCounter();
        host.Time.MaxStepsPerFrame = 5;
        host.StepFrame(3f);
        // Three seconds hold 150 steps, of which 5 run. The following 0.02 s frame adds just one,
        // which shows that the other 145 were discarded and not carried over.
        Assert.Equal(5, c.Steps);
        host.StepFrame(0.02f);
        Assert.Equal(6, c.Steps);
    }

    sealed class RoutineOwner : Component
    {
        public readonly List<string> Marks = new();
        public bool Go;

        public IEnumerator Script()
        {
            Marks.Add("start");
            yield return null;
            Marks.Add("next frame");
            yield return Wait.Seconds(0.1f);
            Marks.Add("after 0.1s");
            yield return Wait.Until(() => Go);
            Marks.Add("go");
            yield return Nested();
            Marks.Add("end");
        }

        IEnumerator Nested()
        {
            Marks.Add("nested");
            yield return null;
        }
    }

    [Fact]
    public void Routines_run_to_their_first_wait_then_resume_after_frame_updates()
    {
        var owner = host.Scene.CreateNode("r").AddComponent<RoutineOwner>();
        var routine = owner.StartRoutine(owner.Script());
        Assert.Equal(new[] { "start" }, owner.Marks);

        host.StepFrame();
        Assert.Equal("next frame", owner.Marks[^1]);
        // Four frames make 0.08 s, short of the 0.1 s wait; two more make 0.12 s, clearly past it.
        // Stopping on either side of the limit keeps float rounding at exactly 0.1 out of the
        // result.
        host.StepFrames(4);
        Assert.Equal("next frame", owner.Marks[^1]);
        host.StepFrames(2);
        Assert.Equal("after 0.1s", owner.Marks[^1]);
        host.StepFrames(3);
        Assert.Equal("after 0.1s", owner.Marks[^1]);
        owner.Go = true;
        // One frame carries the routine through the Until check, the "go" mark and into Nested up
        // to its own yield. On the next frame Nested finishes and the outer routine goes on to
        // "end" without losing a further frame.
        host.StepFrame();
        Assert.Equal(new[] { "start", "next frame", "after 0.1s", "go", "nested" }, owner.Marks);
        host.StepFrame();
        Assert.Equal("end", owner.Marks[^1]);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_stop_with_their_owner()
    {
        var owner = host.Scene.CreateNode("r").AddComponent<RoutineOwner>();
        var r1 = owner.StartRoutine(owner.Script());
        owner.Node.SetActive(false);
        host.StepFrames(20);
        Assert.True(r1.IsDone);
        Assert.Equal(new[] { "start" }, owner.Marks);

        // A routine is bound to the active state it was started in, so waking the node needs a new
        // StartRoutine call to run the script again.
        owner.Node.SetActive(true);
        var r2 = owner.StartRoutine(owner.Script());
        owner.Node.Destroy();
        host.StepFrame();
        Assert.True(r2.IsDone);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var owner = host.Scene.CreateNode("r").AddComponent<RoutineOwner>();
        bool done = false;
        IEnumerator Body() { yield return Wait.RealSeconds(0.1f); done = true; }
        owner.StartRoutine(Body());
        host.Time.TimeScale = 0;
        // Six frames are 0.12 s of real time but zero scaled time, so a wait on scaled time would
        // still be pending here.
        host.StepFrames(6);
        Assert.True(done);
    }

    [Fact]
    public void Routines_wait_for_tasks()
    {
        var owner = host.Scene.CreateNode("r").AddComponent<RoutineOwner>();
        var tcs = new TaskCompletionSource<int>();
        bool done = false;
        IEnumerator Body() { yield return tcs.Task; done = true; }
        owner.StartRoutine(Body());
        host.StepFrames(3);
        Assert.False(done);
        tcs.SetResult(1);
        // The finished task is noticed when the loop next advances, so a frame must run between
        // SetResult and the check.
        host.StepFrame();
        Assert.True(done);
    }

    [Fact]
    public void A_windowless_host_drops_debug_lines_once_their_time_is_over()
    {
        DebugDraw.Enabled = true;
        DebugDraw.AddLine(Vector3.Zero, Vector3.One, Color.Red, 0.1f);
        DebugDraw.AddLine(Vector3.Zero, Vector3.One, Color.Green, 10f);
        host.StepFrame();
        // The count covers the whole static list, so it relies on no other lines being present
        // beforehand.
        Assert.Equal(2, DebugDraw.Lines.Count);
        host.StepFrames(10); // 0.2 s: the short line is over, the long one is not
        Assert.Equal(Color.Green, Assert.Single(DebugDraw.Lines).Color);
    }
}
