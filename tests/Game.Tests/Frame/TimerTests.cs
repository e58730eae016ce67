/*
 * Checks timers and the manager that advances them: delays, start delays, intervals, removal, and
 * shared or single names. Most tests drive their own TimerMgr by calling logic0, which adds the
 * time and runs due callbacks, while others go through the application's manager with step.
 * Callbacks write labels into trace, so its content and order show what fired. The second class
 * runs the factory calls with no application started.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>Timers and their managers, stepped by hand and through the application loop.</summary>
public class TimerTests : GameTestBase
{
    readonly List<string> trace = new();
    /// <summary>
    /// The application loop does not know this manager; its time moves only when a test calls
    /// logic0.
    /// </summary>
    readonly TimerMgr mgr = new();

    CallBackUData note(string what) => new(_ => trace.Add(what), null);

    /// <summary>Steps the manager like the loop does; returns the 1-based step in which <paramref name="what"/> was first traced, or 0.</summary>
    int stepUntil(string what, float dt, int max)
    {
        // The count starts at 1 on each call, but the timers keep the time they already have. The
        // label must not be in trace beforehand, or the first step would be reported.
        for (int i = 1; i <= max; i++)
        {
            mgr.logic0(dt);
            mgr.logic1();
            if (trace.Contains(what)) return i;
        }
        return 0;
    }

    /// <summary>
    /// The time is summed step by step: 6 × 0.25 and 3 × 0.5 reach 1.5 exactly, while 0.02 needs
    /// one step more than division suggests.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 6)]
    [InlineData(0.02f, 76)] // 75 single-precision steps of 0.02 sum to just below 1.5
    [InlineData(0.5f, 3)]
    public void A_delay_timer_ends_in_the_step_whose_float_sum_reaches_its_duration(float dt, int expectedStep)
    {
        var t = new BaseTimer(mgr, "d", true, 1.5f, note("end"));
        Assert.Equal(expectedStep, stepUntil("end", dt, 200));
        Assert.Null(mgr.getSingleTimer("d")); // removed in the same pass
        Assert.True(t.isEnd());
    }

    [Fact]
    public void An_application_timer_of_one_and_a_half_seconds_fires_in_physics_step_76()
    {
        int firedAt = 0;
        // StepCount is raised only after the callback has run, so 1 is added to give the number of
        // the current step.
        TimerFactory.createDelayOnAppMgr(1.5f, _ => firedAt = (int)host.Time.StepCount + 1, null, true, "x");
        step(80);
        Assert.Equal(76, firedAt);
    }

    /// <summary>
    /// With a start delay of 0 the start callback runs inside the constructor, before any step.
    /// </summary>
    [Fact]
    public void An_interval_timer_starts_at_creation_fires_each_interval_and_ends_without_end_callback()
    {
        var t = new BaseTimer(mgr, "i", false, 0f, note("start"), 1f, note("tick"));
        t.initEndFun(3.5f, null);
        Assert.Equal(new[] { "start" }, trace);
        var ticks = new List<int>();
        // The end at 3.5 s falls in step 7. Going on to 10 passes the 4 s mark, where a timer
        // still running would tick again.
        for (int i = 1; i <= 10; i++)
        {
            int before = trace.Count;
            mgr.logic0(0.5f);
            mgr.logic1();
            if (trace.Count > before) ticks.Add(i);
        }
        Assert.Equal(new[] { 2, 4, 6 }, ticks); // 1, 2 and 3 s
        Assert.True(t.isEnd());
        Assert.Empty(mgr.mTimerSameNameDic!["i"]);
    }

    [Fact]
    public void A_long_step_fires_one_interval_and_carries_the_rest()
    {
        new BaseTimer(mgr, "i", false, 0f, note("start"), 1f, note("tick"));
        // At most one interval fires in each pass: 2.5 - 1 leaves 1.5, so the next tiny step fires
        // again and leaves 0.51.
        mgr.logic0(2.5f);
        Assert.Equal(1, trace.Count(x => x == "tick"));
        mgr.logic0(0.01f);
        Assert.Equal(2, trace.Count(x => x == "tick"));
        mgr.logic0(0.01f);
        Assert.Equal(2, trace.Count(x => x == "tick")); // 0.52 s left over, below one interval
    }

    [Fact]
    public void A_start_delay_runs_the_start_callback_in_the_step_that_crosses_it_then_intervals_count()
    {
        // With an interval given, the fourth argument is the delay before the start callback; in
        // the five-argument form it is the duration. No duration is set here, hence the rest of -1
        // below.
        var t = new BaseTimer(mgr, "i", false, 1f, note("start"), 0.5f, note("tick"));
        Assert.Empty(trace);
        Assert.Equal(4, stepUntil("start", 0.25f, 10));
        Assert.Equal(new[] { "start" }, trace);
        // The crossing step already counted towards the first interval.
        Assert.Equal(1, stepUntil("tick", 0.25f, 10));
        Assert.Equal(-1f, t.getRest());
    }

    /// <summary>
    /// Intervals begin only once a start callback has run, so a timer that just needs ticks must
    /// still pass one. Here 2.5 s go by without a single tick.
    /// </summary>
    [Fact]
    public void A_timer_without_start_callback_never_fires_intervals()
    {
        new BaseTimer(mgr, "i", false, 0f, null, 0.1f, note("tick"));
        Assert.Equal(0, stepUntil("tick", 0.25f, 10));
    }

    [Fact]
    public void A_single_name_timer_replaces_the_running_one_whose_end_never_runs()
    {
        new BaseTimer(mgr, "buf", true, 1f, note("first"));
        mgr.logic0(0.5f);
        // The flag true makes the name exclusive: this timer takes the place of the first at 0.5 s
        // and starts its own count from zero.
        var second = new BaseTimer(mgr, "buf", true, 1f, note("second"));
        Assert.Same(second, mgr.getSingleTimer("buf"));
        Assert.Equal(0, stepUntil("first", 0.25f, 3));
        Assert.Equal(1, stepUntil("second", 0.25f, 3)); // 3 × 0.25 before plus this one = 1 s
        Assert.DoesNotContain("first", trace);
    }

    /// <summary>
    /// The name is cleared after the end callback returns, which also takes away a timer added
    /// under it inside the callback. To run again, a timer cannot simply re-create itself there
    /// under its own single name.
    /// </summary>
    [Fact]
    public void A_single_name_timer_whose_end_adds_its_own_name_loses_the_new_one()
    {
        BaseTimer? again = null;
        new BaseTimer(mgr, "n", true, 0.5f, new CallBackUData(_ => again = new BaseTimer(mgr, "n", true, 0.5f, note("again")), null));
        mgr.logic0(0.5f);
        Assert.NotNull(again);
        Assert.Null(mgr.getSingleTimer("n"));
        Assert.Equal(0, stepUntil("again", 0.5f, 3));
    }

    /// <summary>
    /// With the flag false, timers of one name are kept side by side in a list, and each counts for
    /// itself.
    /// </summary>
    [Fact]
    public void Same_name_timers_share_a_name_and_each_runs()
    {
        new BaseTimer(mgr, "s", false, 0.5f, note("a"));
        new BaseTimer(mgr, "s", false, 1f, note("b"));
        mgr.logic0(0.5f);
        mgr.logic0(0.5f);
        Assert.Equal(new[] { "a", "b" }, trace);
    }

    /// <summary>
    /// Removing the victim, first in order, moves the third timer one place forward while the
    /// second is being handled. A plain index walk would then pass over it, and its time would stay
    /// 0 instead of 0.1.
    /// </summary>
    [Fact]
    public void A_timer_removed_from_an_earlier_place_during_the_pass_does_not_make_the_walk_skip()
    {
        var victim = new BaseTimer(mgr, "victim", true, 10f, null);
        new BaseTimer(mgr, "killer", true, 0.1f, new CallBackUData(_ => mgr.remove(victim), null));
        var third = new BaseTimer(mgr, "third", true, 10f, null);
        mgr.logic0(0.1f);
        Assert.Equal(0.1f, third.mTime);
        Assert.Null(mgr.getSingleTimer("victim"));
    }

    /// <summary>
    /// A negative duration means no end, reported as -1. In the last case the timer has already
    /// ended and been removed, yet it still answers 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(2f, 0.5f, 1.5f)]
    [InlineData(1f, 1f, 0f)]
    public void getRest_is_minus_one_without_duration_and_never_below_zero(float duration, float stepped, float rest)
    {
        var t = new BaseTimer(mgr, "r", true, duration, null);
        if (stepped > 0) mgr.logic0(stepped);
        Assert.Equal(rest, t.getRest());
    }

    [Fact]
    public void Removing_twice_or_removing_unknown_timers_does_nothing()
    {
        var t = new BaseTimer(mgr, "x", true, 1f, note("x"));
        mgr.remove(t);
        mgr.remove(t);
        // The cast picks the overload that takes a timer; a bare null would also fit the one that
        // takes a name.
        mgr.remove((BaseTimer?)null);
        mgr.remove("nothing");
        // These managers have never held a timer, and t was made on another one; neither call may
        // throw.
        new TimerMgr().remove("nothing");
        new TimerMgr().remove(t);
        Assert.Null(mgr.getSingleTimer("x"));
        Assert.Equal(0, stepUntil("x", 1f, 2));
    }

    /// <summary>
    /// Removal by name empties the list but keeps its key in the dictionary.
    /// </summary>
    [Fact]
    public void Removing_by_name_on_a_manager_of_same_name_timers_clears_that_list()
    {
        new BaseTimer(mgr, "s", false, 1f, note("s"));
        mgr.remove("s");
        Assert.Empty(mgr.mTimerSameNameDic!["s"]);
        Assert.Equal(0, stepUntil("s", 1f, 2));
    }

    [Fact]
    public void doEnd_finishes_without_callback_and_clear_drops_everything_even_mid_pass()
    {
        var t = new BaseTimer(mgr, "e", true, 1f, note("e"));
        // doEnd only marks the timer as finished. The next pass removes it without the callback,
        // although 2 s exceed its duration of 1.
        t.doEnd();
        mgr.logic0(2f);
        Assert.Empty(trace);
        Assert.Null(mgr.getSingleTimer("e"));

        // Both timers are due in the same pass, and the first clears the manager, so the walk must
        // stop before it reaches the second.
        new BaseTimer(mgr, "c", false, 0.1f, new CallBackUData(_ => mgr.clear(), null));
        new BaseTimer(mgr, "c", false, 0.1f, note("after clear"));
        mgr.logic0(0.1f);
        Assert.DoesNotContain("after clear", trace);
    }

    /// <summary>
    /// Using the object again clears its own timers. The 60 steps make 1.2 s, past the 1 s delay,
    /// so the old timer would have fired.
    /// </summary>
    [Fact]
    public void An_objects_timers_are_dropped_when_the_object_is_used_again()
    {
        var obj = make<CountObj>("o");
        obj.onUsed(false);
        obj.delayFunSingle("later", 1f, _ => trace.Add("later"), null);
        obj.onUsed(false);
        step(60);
        Assert.Empty(trace);
    }

    [Fact]
    public void Factory_timers_land_on_the_application_manager_and_main_timers_can_be_removed()
    {
        var single = TimerFactory.createDelayOnAppMgr(1f, _ => trace.Add("s"), null, true, "S")!;
        var interval = TimerFactory.createInterval(0f, _ => trace.Add("start"), null, 0.5f, _ => trace.Add("tick"), null, 1f)!;
        Assert.Same(single, app.mTimerMgr.getSingleTimer("S"));
        // The interval timer was given no name, so it is filed under TimerName.DEFAULT in the list
        // of shared names.
        Assert.Contains(interval, app.mTimerMgr.mTimerSameNameDic![TimerName.DEFAULT]);
        Assert.Equal(new[] { "start" }, trace);
        TimerFactory.removeMainTimer("S");
        Assert.Null(app.mTimerMgr.getSingleTimer("S"));
        TimerFactory.clearMainTimer();
        // Clearing drops the names as well, while removing by name leaves an empty list behind.
        Assert.Empty(app.mTimerMgr.mTimerSameNameDic!);
    }

    [Fact]
    public void Constructing_a_timer_without_manager_is_a_programming_error()
    {
        Assert.Throws<ArgumentNullException>(() => new BaseTimer(null!, "x", true, 1f, null));
    }
}

/// <summary>The application timers' factory without an application manager.</summary>
public class TimerFactoryWithoutAppTests : GameTestBase
{
    public TimerFactoryWithoutAppTests() : base(boot: false) { }

    /// <summary>
    /// The create calls return null and the remove and clear calls do nothing, so callers must
    /// expect null before the application exists.
    /// </summary>
    [Fact]
    public void Application_timers_are_absent_without_an_application_manager()
    {
        Assert.Null(TimerFactory.createDelayOnAppMgr(1f, _ => { }, null));
        Assert.Null(TimerFactory.createInterval(0f, _ => { }, null, 1f, _ => { }, null, 2f));
        TimerFactory.removeMainTimer("x");
        TimerFactory.clearMainTimer();
    }
}
