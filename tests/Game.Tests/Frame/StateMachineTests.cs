/*
 * Drives the actor state machine through whole actors in a headless scene and checks which
 * callbacks ran, in what order and with what clock. A test describes its states in a lambda;
 * used() hands it to a TraceActor, whose onUsed(true) builds the states and enters the first one,
 * and step(n) then runs n updates of 0.02 seconds. Traced states write lines such as "t.start:A"
 * into the shared trace list, while reports of the machine land in log. Some tests call
 * changeState on the actor and others on mFSM, because the two answer an unknown name differently.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>The actor state machine: changes, bad names, replacement, natural ends, update passes.</summary>
public class StateMachineTests : GameTestBase
{
    /// <summary>
    /// Shared by the actors of one test, which is why each line starts with the actor's name. xUnit
    /// creates a new instance per test, so the list starts empty.
    /// </summary>
    readonly List<string> trace = new();

    // start-up reports the missing save file of a first start; these tests watch only the state machine's lines
    // Bad state names are reported on the debug log.
    public StateMachineTests() : base(debug: true) => log.Clear();

    /// <summary>
    /// Makes an actor that is already running. The trace, the state builder and the first state's
    /// name must be set before onUsed, because that call builds the states and enters the first
    /// one; set later, they would miss the start.
    /// </summary>
    TraceActor used(string name, Action<TraceActor> states, string? first = "A")
    {
        var a = make<TraceActor>(name);
        a.trace = trace;
        a.buildStates = states;
        a.mFirstState = first;
        a.onUsed(true);
        return a;
    }

    [Fact]
    public void Changing_state_ends_the_current_one_starts_the_next_and_restarts_the_actors_clock()
    {
        var a = used("t", x => { x.traceState("A"); x.traceState("B"); });
        step(3);
        Assert.Equal(0.06f, a.mTime, 5);
        a.changeState("B");
        Assert.Equal(0f, a.mTime);
        Assert.Equal("B", a.mCurStateName);
        Assert.True(a.isState("B"));
        // Compares just the last two lines, since the start of A and its three updates come before
        // them.
        Assert.Equal(new[] { "t.end:A", "t.start:B" }, trace.TakeLast(2));
    }

    [Fact]
    public void Changing_to_the_current_state_ends_it_and_starts_it_again()
    {
        var a = used("t", x => x.traceState("A"));
        trace.Clear();
        a.changeState("A");
        Assert.Equal(new[] { "t.end:A", "t.start:A" }, trace);
    }

    [Theory]
    [InlineData("MISSING")]
    [InlineData("")]
    public void A_bad_state_name_is_reported_and_changes_nothing(string bad)
    {
        var a = used("tank", x => x.traceState("A"));
        step();
        trace.Clear();
        // Calls the machine directly: the actor's own changeState drops an unknown name before any
        // report is written.
        a.mFSM!.changeState(bad);
        Assert.Equal(new[] { "FSM.changeState 没有 " + bad + " 状态! 对象名：tank" }, log.Errors);
        Assert.Equal("A", a.mCurStateName);
        Assert.Empty(trace);
    }

    [Fact]
    public void Through_the_actor_a_bad_name_is_ignored_silently_and_keeps_the_clock()
    {
        var a = used("tank", x => x.traceState("A"));
        step(2);
        a.changeState("MISSING");
        Assert.Empty(log.Errors);
        // Two steps of 0.02 give 0.04. A clock of 0 here would mean that the refused change had
        // restarted it.
        Assert.Equal(0.04f, a.mTime, 5);
        Assert.Equal("A", a.mCurStateName);
    }

    [Fact]
    public void A_bad_name_is_not_written_when_debug_mode_is_off()
    {
        var a = used("tank", x => x.traceState("A"));
        // Switched off after the actor is in use, so the flag has to be read when the message is
        // printed and not when the machine is built.
        BaseDebug.Ins!.isDebug = false;
        a.mFSM!.changeState("MISSING");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Replacing_the_current_states_name_keeps_the_running_state_until_the_next_change()
    {
        var a = used("t", x => x.traceState("A"));
        // Stores a second state under the same name while the first object stays current. The next
        // change therefore ends the old object, which writes "t.end:A", and starts the new one
        // found by name.
        a.addState("A", () => trace.Add("new start"), null, null);
        step();
        Assert.Contains("t.update:A", trace); // the old callbacks still run
        a.changeState("A");
        Assert.Contains("t.end:A", trace);
        Assert.Equal("new start", trace[^1]);
    }

    [Fact]
    public void Removing_the_current_states_name_leaves_it_current_and_a_later_change_to_it_fails()
    {
        var a = used("t", x => x.traceState("A"));
        a.removeState("A");
        step();
        Assert.Contains("t.update:A", trace);
        // The running state is held apart from the name lookup, so it goes on updating after the
        // removal, but a change looks the name up, fails with one error and leaves A current.
        a.mFSM!.changeState("A");
        Assert.Single(log.Errors);
        Assert.Equal("A", a.mFSM.getCurState()!.getName());
    }

    [Theory]
    [InlineData(-1f, 0)]     // never ends
    [InlineData(0f, 1)]      // ends in the first update
    [InlineData(0.1f, 6)]    // five float steps of 0.02 stay just below 0.1
    public void A_duration_end_fires_in_the_first_update_whose_state_time_reached_it(float duration, int expectedStep)
    {
        // stepNo counts inside the update callback, and an expected step of 1 for duration 0 holds
        // because that callback runs before the end is tested. endedAt keeps the first firing, as
        // a reached end fires again in later updates.
        int endedAt = 0, stepNo = 0;
        var a = used("t", x => x.addState("A", null, _ => { stepNo++; return true; }, null)!
            .setDuration(duration, _ => { if (endedAt == 0) endedAt = stepNo; }, null));
        step(10);
        Assert.Equal(expectedStep, endedAt);
    }

    [Fact]
    public void A_natural_end_keeps_firing_while_it_holds_so_its_callback_should_change_state()
    {
        int fired = 0;
        used("t", x => x.addState("A", null, null, null)!.setDuration(0f, _ => fired++, null));
        step(3);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void The_update_callback_sees_the_state_time_already_advanced_for_the_step()
    {
        var seen = new List<float>();
        // Declared before it is assigned because the lambda reads it. That works since entering a
        // state runs no update: the first callback comes with step(), after used() has returned.
        TraceActor? a = null;
        a = used("t", x => x.addState("A", null, _ => { seen.Add(a!.mTime); return false; }, null));
        step(2);
        Assert.Equal(new[] { 0.02f, 0.04f }, seen);
    }

    [Fact]
    public void A_late_updating_state_runs_in_both_late_passes_and_not_in_the_step()
    {
        int updates = 0;
        var a = used("t", x => x.addState("A", null, _ => { updates++; return true; }, null)!.setUpdateType(false));
        step();
        // One step contains two late passes, hence 2. With the type set back to true, the next
        // step adds a single update and the total is 3.
        Assert.Equal(2, updates);
        a.mFSM!.getCurState()!.setUpdateType(true);
        step();
        Assert.Equal(3, updates);
    }

    [Fact]
    public void A_paused_owner_tests_no_end_condition()
    {
        int fired = 0;
        var a = used("t", x => x.addState("A", null, null, null)!.setDuration(0f, _ => fired++, null));
        // Without the pause, an end of duration 0 would fire in all three steps.
        a.doPause();
        step(3);
        Assert.Equal(0, fired);
    }

    [Theory]
    [InlineData(AnimCtrlKind.Animator, typeof(EndByAnimator))]
    [InlineData(AnimCtrlKind.Skeletal, typeof(EndByBonix))]
    [InlineData(AnimCtrlKind.None, null)]
    public void An_animation_end_condition_follows_the_kind_of_controller(AnimCtrlKind kind, Type? endType)
    {
        var a = used("t", x => x.traceState("A"));
        var ctrl = new FakeAnimCtrl(a, kind);
        // The controller must be in place before setAnimationEnd, which picks the end condition
        // from its kind at that moment and attaches none for kind None.
        a.mAnimCtrl = ctrl;
        int fired = 0;
        var state = a.mFSM!.getCurState()!;
        state.setAnimationEnd("die", _ => fired++, null);
        Assert.Equal(endType, state.mNaturalEnd?.GetType());
        if (endType == null) return;
        step();
        Assert.Equal(0, fired);
        ctrl.ended = "die";
        step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_animation_end_on_an_actor_without_controller_is_never_attached()
    {
        var a = used("t", x => x.traceState("A"));
        var state = a.mFSM!.getCurState()!;
        state.setAnimationEnd("die", _ => { }, null);
        Assert.Null(state.mNaturalEnd);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void An_actor_without_first_state_enters_no_state_when_used(string? first)
    {
        // Empty text and the word "null" count as no first state, and mFirstState reads as a real
        // null afterwards.
        var a = used("t", x => x.traceState("A"), first);
        step();
        Assert.Null(a.mFirstState);
        Assert.Null(a.mFSM!.getCurState());
        Assert.DoesNotContain(trace, t => t.Contains(":A"));
    }

    [Fact]
    public void States_are_built_once_and_survive_sleep_and_reuse()
    {
        var a = used("t", x => x.traceState("A"));
        // Sleeping drops the current state but keeps the built ones, so the second onUsed enters A
        // again without another createFSM call.
        a.doSleep(false);
        Assert.Null(a.mFSM!.getCurState());
        Assert.DoesNotContain("t.end:A", trace); // sleeping runs no end callback
        a.onUsed(true);
        Assert.Equal(1, a.createFSMCalls);
        Assert.Equal("A", a.mFSM.getCurState()!.getName());
    }

    [Fact]
    public void The_debug_objects_PrintActor_traces_every_state_update_of_that_actor()
    {
        // Matched against the actor's name: two steps give two lines for "traced" and none for
        // "other".
        BaseDebug.Ins!.PrintActor = "traced";
        used("traced", x => x.traceState("A"));
        used("other", x => x.traceState("A"));
        step(2);
        Assert.Equal(new[] { "FSM.myUpdate traced A", "FSM.myUpdate traced A" }, log.Infos);
    }

    [Fact]
    public void The_state_name_constants_hold_their_names()
    {
        Assert.Equal("START", BaseStatesName.START);
        Assert.Equal("LOSE", ConstState.LOSE);
        Assert.Equal("FLY_TO_POS", BaseStatesName.DropObj.FLY_TO_POS);
        Assert.Equal("FOLLOW", ConstState.Camera.FOLLOW);
        Assert.Equal("WAIT_NEXT_LOOP", ConstState.Shooter.WAIT_NEXT_LOOP);
        Assert.Equal("EXCHANGE_FAIL", ConstState.MapTile.EXCHANGE_FAIL);
    }
}
