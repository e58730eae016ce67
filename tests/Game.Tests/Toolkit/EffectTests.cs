/*
 * Checks the effect actors by stepping the scene and reading what shows on the node: renderer
 * visibility, scale, position and whether it is active. Durations, curves and targets are set
 * before onUsed, which starts the effect, and step() then advances it by 0.02 s a step. The last
 * test covers LogicObj, whose authored logics are collected on creation but start with onUsed.
 */
using Engine.Animation;
using Engine.Rendering;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>The effect actors: blinking before the age limit, curve pulses and moves, authored logics.</summary>
public class EffectTests : StartSceneTestBase
{
    /// <summary>
    /// Straight lines between the keys let the expected values be worked out by hand.
    /// </summary>
    static Curve linear(params (float t, float v)[] keys)
    {
        var c = new Curve();
        foreach (var (t, v) in keys) c.AddKey(new Keyframe(t, v, Interpolation: KeyInterpolation.Linear));
        return c;
    }

    /// <summary>
    /// The renderer and the settings are in place before onUsed, so the effect starts with both.
    /// </summary>
    T effect<T>(Action<T> setUp) where T : SimpleFlash, new()
    {
        var fx = make<T>("fx");
        fx.Node.AddComponent<MeshRenderer>();
        setUp(fx);
        fx.onUsed(true);
        return fx;
    }

    [Fact]
    public void An_effect_blinks_in_its_last_half_second_and_sleeps_at_its_age_limit()
    {
        var fx = effect<SimpleFlash>(f => { f.mDuration = 1f; f.mFlashSec = 0.5f; f.mFlashCycle = 0.2f; });
        var renderer = fx.GetComponent<MeshRenderer>()!;
        var shown = new List<bool>();
        for (int i = 1; i <= 49; i++)
        {
            step();
            // Step i is stored at index i - 1, which is why the check below subtracts one.
            shown.Add(renderer.Visible);
        }
        // Step i ends at t = 0.02 i: steady until 0.5 s, then 0.1 s hidden and 0.1 s shown in turn
        // (sampled inside each phase; at the phase edges float sums decide).
        var expected = new (int step, bool shown)[] { (15, true), (24, true), (27, false), (29, false), (32, true), (34, true), (37, false), (42, true), (47, false) };
        foreach (var (i, show) in expected)
            Assert.True(show == shown[i - 1], $"at {0.02f * i:0.00} s shown should be {show}");
        // 49 steps are 0.98 s, still short of the 1 s limit; two more pass it and put the effect
        // to sleep.
        Assert.True(fx.isLive());
        step(2);
        Assert.True(fx.isSleep());
        Assert.False(fx.Node.ActiveSelf);
    }

    [Fact]
    public void An_effect_without_an_age_limit_never_sleeps_by_itself()
    {
        // The flash settings match the blinking test, so the negative duration alone keeps the
        // effect steady and alive for these 6 s.
        var fx = effect<SimpleFlash>(f => { f.mDuration = -1f; f.mFlashSec = 0.5f; f.mFlashCycle = 0.2f; });
        step(300);
        Assert.True(fx.isLive());
        Assert.True(fx.GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void A_reused_effect_shows_again_and_FREE_switches_its_node_off()
    {
        // The flash time equals the whole life, so blinking starts at once, and half a cycle (0.5
        // s) outlasts that life. The effect is therefore hidden from the first step, and a second
        // onUsed has to show it again.
        var fx = effect<SimpleFlash>(f => { f.mDuration = 0.2f; f.mFlashSec = 0.2f; f.mFlashCycle = 1f; });
        step();
        Assert.False(fx.GetComponent<MeshRenderer>()!.Visible);
        fx.onUsed(true);
        Assert.True(fx.GetComponent<MeshRenderer>()!.Visible);
        fx.changeState(BaseStatesName.FREE);
        Assert.False(fx.Node.ActiveSelf);
    }

    [Fact]
    public void The_first_animation_plays_once_when_the_effect_shows_up()
    {
        var fx = make<SimpleFlash>("fx");
        var animator = fx.Node.AddComponent<Animator>();
        // The state must exist before onUsed, which is the call that plays it.
        animator.States.Add(new AnimatorState { Name = "boom", Length = 0.3f });
        fx.mFirstAnimName = "boom";
        fx.onUsed(true);
        Assert.Equal("boom", animator.CurrentState.Name);
        Assert.False(animator.CurrentState.Loop);
    }

    [Fact]
    public void A_scale_pulse_follows_its_curve_then_rests_at_scale_one_in_FREE_and_replays_on_restart()
    {
        var fx = effect<CurveLogicObj>(f =>
        {
            f.mCurveType = MyEnum.ANIMATION_CURVE_TYPE.SCALE;
            f.mCurve = linear((0, 1), (1, 2), (2, 1.2f));
            f.mCurveDuration = 0.4f; // 0.4 s span the curve's 2 units
        });
        step(10); // 0.2 s → curve time 1
        Assert.Equal(2f, fx.Node.LocalScale.X, 2);
        // 21 steps are 0.42 s, past the end. The scale becomes 1 and not the curve's last value of
        // 1.2, and FREE leaves this node active, unlike that of SimpleFlash.
        step(11);
        Assert.True(fx.isState(BaseStatesName.FREE));
        Assert.Equal(Vector3.One, fx.Node.LocalScale);
        Assert.True(fx.Node.ActiveSelf);
        // The restart also sets the time back, so ten steps reach the curve's peak of 2 again.
        fx.changeToFirstState();
        step(10);
        Assert.Equal(2f, fx.Node.LocalScale.Y, 2);
    }

    [Fact]
    public void A_move_to_target_runs_from_its_local_start_to_the_target_and_reports_the_end()
    {
        // The parent's offset of 100 would show up in the numbers if local and world positions
        // were mixed.
        var parent = new Node(scene, "P") { Position = new Vector3(100, 0, 0) };
        var fx = make<CurveToTargetLogicObj>("fx", parent);
        fx.Node.LocalPosition = new Vector3(2, 0, 0);
        fx.mCurveType = MyEnum.ANIMATION_CURVE_TYPE.MOVE;
        fx.mCurve = linear((0, 0), (1, 1));
        fx.mCurveDuration = 1f;
        fx.mTarPos = new Vector3(12, 0, 4);
        fx.onUsed(true);
        Assert.Equal(new Vector3(2, 0, 0), fx.mStartPos);
        // 25 steps are 0.5 s, half of the way from (2, 0, 0) to (12, 0, 4), which gives x 7 and z
        // 2.
        step(25);
        Assert.Equal(7f, fx.Node.LocalPosition.X, 2);
        Assert.Equal(2f, fx.Node.LocalPosition.Z, 2);
        Assert.False(fx.updateNORMAL(0f));
        // Moving the time past the 1 s duration shows that the end lands exactly on the target.
        // The zero step adds no time of its own, and the result true means that the move is over.
        fx.mTime = 1.2f;
        Assert.True(fx.updateNORMAL(0f));
        Assert.Equal(new Vector3(12, 0, 4), fx.Node.LocalPosition);
        fx.changeState(BaseStatesName.FREE); // its own FREE does nothing: no scale reset, still active
        Assert.True(fx.Node.ActiveSelf);
    }

    sealed class CountLogic : BaseLogic
    {
        public int starts, steps;
        public override void onStart() => starts++;
        public override void doLogic0(float delTime) => steps++;
    }

    [Fact]
    public void Authored_logics_join_the_list_of_their_name_once_and_start_when_the_object_is_used()
    {
        var holder = new Node(scene, "holder");
        var logic = new CountLogic { mName = "spin" };
        // The same logic is listed twice on purpose; if it were kept twice, three steps would
        // count six.
        var obj = new LogicObj { mLogicsInEditor = new BaseLogic[] { logic, logic }, mLiveType = LIVE_TYPE.NORMAL };
        // The object is filled in before it joins the node, and its logic list is ready once this
        // block ends, though nothing has started yet.
        using (scene.Lifecycle.DeferCreation()) holder.AddComponent(obj);
        Assert.Single(obj.mRunningLogics!["spin"]);
        Assert.Equal(0, logic.starts);
        obj.onUsed(false);
        Assert.Equal(1, logic.starts);
        step(3);
        Assert.Equal(3, logic.steps);
    }
}
