/*
 * Drives the application manager through whole steps and reads the outcome from one shared list of
 * strings. Actors made by the local helper and timer callbacks write into that list, so a check of
 * its content is also a check of the order in which the passes ran. Actors get their states before
 * onUsed puts them in use, and step() then advances time by 0.02 seconds a call. Two private actor
 * classes count or record late calls instead.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The application manager's two loop calls: order within a step, pausing, sleeping during passes.</summary>
public class FrameLoopTests : GameTestBase
{
    readonly List<string> trace = new();

    /// <summary>
    /// The trace list, the state builder and the first state are set before the actor is handed
    /// back; the caller still has to call onUsed to put it to work. Without a builder it gets the
    /// single traced state RUN.
    /// </summary>
    TraceActor actor(string name, Action<TraceActor>? states = null, Node? parent = null)
    {
        var a = make<TraceActor>(name, parent);
        a.trace = trace;
        a.buildStates = states ?? (x => x.traceState("RUN"));
        a.mFirstState = "RUN";
        return a;
    }

    [Fact]
    public void A_step_runs_timers_then_actors_then_the_late_passes()
    {
        var a = actor("a");
        a.onUsed(true);
        // A delay of 0.02 is one step long, so the timer fires inside the single step below and
        // its place between the other entries can be checked.
        TimerFactory.createDelayOnAppMgr(0.02f, _ => trace.Add("timer"), null);
        step();
        Assert.Equal(new[] { "a.start:RUN", "timer", "a.update:RUN", "a.late", "a.late" }, trace);
    }

    [Fact]
    public void An_actor_added_during_the_actor_pass_is_first_updated_in_the_next_step()
    {
        var late = actor("late");
        // The callback runs whenever the first actor updates; the isLive check keeps it from using
        // the second actor again in the next step.
        actor("first", x => x.traceState("RUN", _ => { if (!late.isLive()) late.onUsed(true); })).onUsed(true);
        step();
        Assert.DoesNotContain("late.update:RUN", trace);
        step();
        Assert.Contains("late.update:RUN", trace);
    }

    [Fact]
    public void A_timer_added_during_the_timer_pass_is_first_advanced_in_the_next_step()
    {
        BaseTimer? added = null;
        TimerFactory.createDelayOnAppMgr(0.02f, _ => added = TimerFactory.createDelayOnAppMgr(0.02f, _ => trace.Add("added"), null), null);
        step();
        Assert.NotNull(added);
        // Zero shows that the new timer got no time from the pass that created it; the next step
        // brings it to its 0.02 and fires it.
        Assert.Equal(0f, added!.mTime);
        Assert.Empty(trace);
        step();
        Assert.Equal(new[] { "added" }, trace);
    }

    [Fact]
    public void An_actor_put_to_sleep_in_its_update_is_swept_before_the_late_pass()
    {
        var a = actor("a", x => x.traceState("RUN", _ => x.doSleep(false)));
        a.onUsed(true);
        step();
        Assert.Equal(0, a.lateCalls);
        Assert.DoesNotContain(a, BaseActorMgr.mRunActorList);
        Assert.True(a.isSleep());
        Assert.Same(app.mRecycle, a.Node.Parent);
    }

    [Fact]
    public void An_actor_put_to_sleep_in_a_late_pass_keeps_its_late_work_until_the_next_sweep()
    {
        var late = make<LateSleeper>("sleeper");
        late.onUsed(true);
        step();
        // The sleeper slept in its first late call; the frame's after-updates call still reached it.
        Assert.Equal(2, late.lates);
        // Sleeping does not take the actor off the run list by itself. It stays there until the
        // next step sweeps it, which happens before that step's late pass, so the count stays at
        // 2.
        Assert.Contains(late, BaseActorMgr.mRunActorList);
        step();
        Assert.Equal(2, late.lates);
        Assert.DoesNotContain(late, BaseActorMgr.mRunActorList);
    }

    sealed class LateSleeper : BaseActor
    {
        public int lates;
        public override void actorLatestUpdate(float delTime)
        {
            lates++;
            if (lates == 1) doSleep(false);
        }
    }

    [Fact]
    public void Pausing_before_the_first_step_still_runs_the_first_state_pass_and_nothing_else()
    {
        var field = app.Node.CreateChild("Field");
        var director = make<TestDirector>("Director", field);
        var a = actor("a", parent: field);
        a.onUsed(true);
        // Using the actor has already written a start entry; clearing it leaves just what the
        // paused steps write.
        trace.Clear();
        app.addDirector(director);
        var timer = TimerFactory.createDelayOnAppMgr(1f, _ => trace.Add("timer"), null)!;
        app.doPause();
        step(3);
        Assert.Equal(new[] { "a.end:RUN", "a.start:RUN" }, trace); // the first-state pass only
        Assert.Equal(0, director.firstStates);
        Assert.Equal(0f, timer.mTime);
        Assert.Equal(0, a.lateCalls);
        Assert.True(app.mHaveBegin);

        app.doResume();
        step();
        Assert.Contains("a.update:RUN", trace);
        Assert.Equal(0.02f, timer.mTime);
    }

    [Fact]
    public void While_paused_no_timer_state_or_late_work_advances_in_either_call()
    {
        var a = actor("a");
        a.onUsed(true);
        // Both delays need two steps. One runs before the pause and leaves 0.02 on each clock, the
        // ten paused steps add nothing, and the single step after the resume fires them.
        var own = a.delayFunSingle("own", 0.04f, _ => trace.Add("own"), null);
        var appTimer = TimerFactory.createDelayOnAppMgr(0.04f, _ => trace.Add("app"), null)!;
        step();
        trace.Clear();
        int lates = a.lateCalls;
        app.doPause();
        step(10);
        Assert.Empty(trace);
        Assert.Equal(lates, a.lateCalls);
        Assert.Equal(0.02f, own.mTime);
        Assert.Equal(0.02f, appTimer.mTime);
        Assert.True(a.isPause());

        app.doResume();
        Assert.Null(a.mTimeScale);
        step();
        Assert.Contains("own", trace);
        Assert.Contains("app", trace);
    }

    [Fact]
    public void The_first_state_pass_visits_inactive_nodes_and_skips_only_the_directors_own_node()
    {
        var field = app.Node.CreateChild("Field");
        var director = make<TestDirector>("Director", field);
        var underDirector = actor("child", parent: director.Node);
        var hidden = actor("hidden", parent: field);
        hidden.Node.SetActive(false);
        // Neither actor is put in use, so the state machines are built by hand; the start entries
        // below can then come from the first-state pass alone.
        foreach (var x in new[] { underDirector, hidden }) { x.mFSM = new FSM(x); x.createFSM(); }
        app.addDirector(director);
        step();
        Assert.Equal(0, director.firstStates);
        Assert.Contains("child.start:RUN", trace);
        Assert.Contains("hidden.start:RUN", trace);
        step();
        Assert.Equal(1, trace.Count(t => t == "child.start:RUN")); // only on the first step
    }

    [Fact]
    public void Without_a_registered_director_the_first_step_changes_no_state()
    {
        // The actor has a state machine and sits under the application's node, so the missing
        // director is what keeps its first state from starting.
        var a = actor("a", parent: app.Node);
        a.mFSM = new FSM(a);
        a.createFSM();
        step();
        Assert.Empty(trace);
    }

    [Fact]
    public void Start_sets_the_target_frame_rate_and_creation_asks_for_full_screen()
    {
        Assert.True(host.Services.FullScreenRequested);
        step();
        Assert.Equal(120, host.Services.TargetFrameRate);
    }

    [Fact]
    public void Late_work_sees_the_frame_time_of_its_own_call()
    {
        var seen = new List<float>();
        var a = make<DeltaActor>("d");
        a.seen = seen;
        a.onUsed(true);
        host.Time.FixedDeltaTime = 0.02f;
        host.StepFrame(0.05f); // two physics steps, then the after-updates call with the frame time
        Assert.Equal(new[] { 0.02f, 0.02f, 0.05f }, seen);
    }

    sealed class DeltaActor : BaseActor
    {
        public List<float> seen = new();
        public override void actorLatestUpdate(float delTime) => seen.Add(delTime);
    }
}
