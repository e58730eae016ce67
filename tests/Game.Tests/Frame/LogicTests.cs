/*
 * Puts objects and actors under a logic, a time scale or a move strategy and checks clocks,
 * callbacks and positions. A logic or move given an owner attaches itself in its constructor, so
 * the tests mostly need no add call. The logic and pause tests then advance the game, 0.02 seconds
 * a step unless a test sets its own, and count the steps until something happens. The move tests
 * call doMove directly and compare positions to four decimals.
 */
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Frame;

/// <summary>Logic objects, per-object time scale and move strategies.</summary>
public class LogicTests : GameTestBase
{
    /// <summary>
    /// The object is put in use and its live type set to NORMAL by hand, so the step counts in the
    /// tests begin with an object that is already running.
    /// </summary>
    CountObj obj()
    {
        var o = make<CountObj>("o");
        o.onUsed(false);
        o.mLiveType = LIVE_TYPE.NORMAL;
        return o;
    }

    [Fact]
    public void A_start_delay_holds_the_callback_until_the_step_in_which_the_time_reaches_it()
    {
        // Steps of 0.25 add up exactly in floating point: the delay of 1.5 is reached in step 6,
        // and ten steps give 2.5.
        host.Time.FixedDeltaTime = 0.25f;
        var o = obj();
        var lg = new BaseLogic(MyEnum.LogicType.DURATION, o, "L") { mStartSec = 1.5f };
        int firstAt = 0, n = 0;
        lg.initFrameFun(_ => { if (firstAt == 0) firstAt = n; }, null);
        for (n = 1; n <= 10; n++) host.StepFrame(0.25f);
        Assert.Equal(6, firstAt);
        Assert.Equal(2.5f, lg.mTime); // counted from the start, not from the end of the delay
    }

    [Fact]
    public void A_duration_logic_of_zero_ends_in_its_first_step_and_with_NONE_ends_again_every_step()
    {
        var o = obj();
        int ends = 0;
        // No end type is given, so the logic stays attached after it has gone DEAD and calls its
        // end function in the next two steps as well, three times in all.
        var lg = new DurationLg(o, "L") { mDuration = 0f, mEndFun = () => ends++ };
        Assert.True(lg.isLive());
        step();
        Assert.Equal(1, ends);
        Assert.Equal(LIVE_TYPE.DEAD, lg.mLiveType);
        step(2);
        Assert.Equal(3, ends);
    }

    [Fact]
    public void End_types_detach_sleep_or_destroy_the_owner()
    {
        var a = obj();
        var remove = new DurationLg(a, "L") { mDuration = 0.02f, mEndObjType = EndLogicType.REMOVE_LOGIC };
        var keep = new DurationLg(a, "L") { mDuration = 10f };
        var b = obj();
        new DurationLg(b, "L") { mDuration = 0.02f, mEndObjType = EndLogicType.SLEEP };
        var c = obj();
        new DurationLg(c, "L") { mDuration = 0.02f, mEndObjType = EndLogicType.DESTROY };
        step();
        Assert.DoesNotContain(remove, a.mRunningLogics!["L"]);
        Assert.Contains(keep, a.mRunningLogics!["L"]);
        Assert.True(b.isSleep());
        Assert.DoesNotContain(b, BaseActorMgr.mRunObjList);
        Assert.True(c.IsDestroyed);
        Assert.DoesNotContain(c, BaseActorMgr.mRunObjList);
    }

    [Fact]
    public void A_logic_removed_during_the_pass_makes_the_one_after_it_wait_a_step()
    {
        var o = obj();
        var first = new DurationLg(o, "L") { mDuration = 0f, mEndObjType = EndLogicType.REMOVE_LOGIC };
        var second = new BaseLogic(MyEnum.LogicType.DURATION, o, "L");
        step();
        // The second logic gets no time in the step in which the first leaves the layer, so after
        // two steps it stands at 0.02 and not at 0.04.
        Assert.Equal(0f, second.mTime);
        step();
        Assert.Equal(0.02f, second.mTime);
    }

    [Fact]
    public void Logics_survive_sleep_and_restart_on_each_use()
    {
        var o = obj();
        int starts = 0;
        var lg = new DurationLg(o, "L") { mDuration = 100f, mStartFun = () => starts++ };
        step(5);
        o.doSleep(false);
        o.onUsed(false);
        Assert.Equal(1, starts); // the start callback was set after the first start
        Assert.Equal(0f, lg.mTime);
        Assert.Equal(LIVE_TYPE.NORMAL, lg.mLiveType);
    }

    [Fact]
    public void A_logic_is_attached_once_per_layer_and_removed_with_or_without_its_end()
    {
        var o = obj();
        var lg = new BaseLogic(MyEnum.LogicType.DURATION, o, "L");
        // The constructor has attached the logic already; adding it again leaves one entry in the
        // layer.
        o.addLogic(lg, false);
        Assert.Single(o.mRunningLogics!["L"]);
        int ends = 0;
        lg.mEndFun = () => ends++;
        o.removeLogic(lg, true);
        Assert.Equal(1, ends);
        Assert.Empty(o.mRunningLogics["L"]);
    }

    [Fact]
    public void A_copy_of_an_authored_logic_takes_its_settings_but_not_owner_or_clocks()
    {
        var o = obj();
        var source = new BaseLogic(MyEnum.LogicType.NORMAL_SHOOTER, o, "shoot") { mName = "gun", mStartSec = 2f, mEndObjType = EndLogicType.SLEEP };
        // Three steps move the source's clock off zero; without them a copied clock could not be
        // told from a fresh one.
        step(3);
        var copy = new BaseLogic(source);
        Assert.Null(copy.mOwner);
        Assert.Equal(0f, copy.mTime);
        Assert.Equal(("gun", "shoot", 2f, EndLogicType.SLEEP, MyEnum.LogicType.NORMAL_SHOOTER),
            (copy.mName, copy.mLayerName, copy.mStartSec, copy.mEndObjType, copy.mType));
    }

    [Fact]
    public void A_logic_needs_an_owner()
    {
        Assert.Throws<ArgumentNullException>(() => new BaseLogic(MyEnum.LogicType.DURATION, null!, "L"));
        Assert.Equal("default", new BaseLogic().mName);
    }

    [Fact]
    public void A_time_scale_with_a_limit_returns_to_normal_when_the_limit_runs_out()
    {
        var half = new TimeScale(0.5f, 2f);
        // Four calls of 0.5 use up the limit of 2 and are all still scaled; the fifth is the first
        // to report normal time, and the scale is then back at 1.
        var verdicts = Enumerable.Range(0, 5).Select(_ => half.judgePause(0.5f)).ToArray();
        Assert.Equal(new[] { TIME_SCALE.SCALE_TIME, TIME_SCALE.SCALE_TIME, TIME_SCALE.SCALE_TIME, TIME_SCALE.SCALE_TIME, TIME_SCALE.NORMAL_TIME }, verdicts);
        Assert.Equal(1f, half.getScale());

        float dt = 0.5f;
        Assert.Equal(TIME_SCALE.SCALE_TIME, new TimeScale(0.5f, -1f).myUpdate(ref dt));
        Assert.Equal(0.25f, dt);
    }

    [Fact]
    public void A_paused_object_holds_while_the_countdown_runs_and_then_goes_on()
    {
        var o = obj();
        // 0.1 seconds is five steps, and the clock stands still in all of them; the sixth step is
        // the first to count.
        o.setTimeScale(0f, 0.1f);
        Assert.True(o.isPause());
        step(5);
        Assert.Equal(0f, o.mTime);
        step();
        Assert.Equal(0.02f, o.mTime);
        Assert.Equal(1f, o.getTimeScaleValue());
    }

    [Fact]
    public void A_scale_other_than_zero_does_not_slow_the_objects_clock()
    {
        var o = obj();
        o.setTimeScale(0.5f, -1f);
        step(2);
        Assert.Equal(0.04f, o.mTime);
        o.clearTimeScale();
        Assert.Equal(1f, o.getTimeScaleValue());
        Assert.Equal(TIME_SCALE.NORMAL_TIME, o.timeScaleJudge(0.02f));
    }

    [Fact]
    public void A_paused_actor_returns_minus_one_keeps_its_clock_and_still_records_its_moves()
    {
        var a = make<TraceActor>("a");
        int updates = 0;
        a.buildStates = x => x.addState("A", null, _ => { updates++; return true; }, null);
        a.mFirstState = "A";
        a.onUsed(true);
        a.doPause();
        // logic0 answers -1 instead of advancing, but logic1 still compares positions, so the move
        // made by hand shows up as the distance. The step that follows records again with the node
        // at rest and brings the distance back to zero.
        Assert.Equal(-1f, a.logic0(0.02f));
        a.Node.Position = new Vector3(1, 0, 2);
        a.logic1(0.02f);
        Assert.Equal(new Vector3(1, 0, 2), a.getDisVec());
        step();
        Assert.Equal(0f, a.mTime);
        Assert.Equal(0, updates);
        Assert.Equal(0, a.lateCalls);
        Assert.Equal(new Vector3(1, 0, 2), a.getPrePos());
        Assert.Equal(Vector3.Zero, a.getDisVec()); // no move since the last late update
    }

    /// <summary>
    /// The stored heading is the angle plus 90, less 360 once that reaches a full turn: 300 gives
    /// 390 and so 30, and 270 gives 360 and so 0. A negative sum stays negative, as -100 gives -10.
    /// </summary>
    [Theory]
    [InlineData(300f, 30f)]
    [InlineData(0f, 90f)]
    [InlineData(-100f, -10f)]
    [InlineData(270f, 0f)]
    public void The_move_heading_is_stored_turned_by_ninety_degrees(float angle, float stored)
    {
        var a = make<BaseActor>("a");
        var move = new MoveAngle2D(a);
        Assert.Same(move, a.getMove<MoveAngle2D>());
        Assert.Null(a.getMove<MoveToTarget>());
        move.setMoveAngle(angle);
        Assert.Equal(stored, move.getMoveAngle(), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void A_heading_move_goes_along_the_yaw(float yaw, float x, float z)
    {
        var a = make<BaseActor>("a");
        var move = new MoveAngle2D(a);
        move.setMoveAngle(yaw);
        move.doMove(2f);
        Assert.Equal(x * 2, a.Node.LocalPosition.X, 4);
        Assert.Equal(z * 2, a.Node.LocalPosition.Z, 4);
    }

    /// <summary>
    /// On a diagonal the step is split by |dx| + |dz|. For (3, 0, 4) with speed 1 that is 3/7 and
    /// 4/7; with speed 100 the step is first held to the distance, 5, which gives 15/7 and 20/7. A
    /// target straight along x or z is reached at once even at a speed of 0.1.
    /// </summary>
    public static IEnumerable<object[]> TargetMoves => new[]
    {
        new object[] { new Vector3(0, 0, 5), 0.1f, new Vector3(0, 0, 5) },      // straight on z: jumps there
        new object[] { new Vector3(5, 0, 0), 0.1f, new Vector3(5, 0, 0) },      // straight on x: jumps there
        new object[] { new Vector3(0, 3, 0), 0.1f, new Vector3(0, 0, 0) },      // only height differs: no move
        new object[] { new Vector3(3, 0, 4), 1f, new Vector3(3f / 7, 0, 4f / 7) }, // shared by |dx| + |dz|
        new object[] { new Vector3(3, 0, 4), 100f, new Vector3(15f / 7, 0, 20f / 7) }, // at most the distance
    };

    [Theory]
    [MemberData(nameof(TargetMoves))]
    public void A_target_move_follows_its_rules(Vector3 target, float speed, Vector3 expected)
    {
        var a = make<BaseActor>("a");
        var move = new MoveToTarget(a);
        a.setTarPos(target, null);
        move.doMove(speed);
        var p = a.Node.LocalPosition;
        Assert.Equal(expected.X, p.X, 4);
        Assert.Equal(expected.Y, p.Y, 4);
        Assert.Equal(expected.Z, p.Z, 4);
    }
}
