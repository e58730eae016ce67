/*
 * Exercises the animation side of BaseActor: onUsed(true) looks for an Animator or a skeleton
 * below the actor and wraps it in AnimAnimator or AnimBonix, which the tests then drive through
 * mAnimCtrl. Components and state builders therefore have to be in place before onUsed(true) is
 * called. Most tests move time by calling Advance on the component itself, which gives exact
 * positions within a clip; those about states and pausing run host frames with step().
 */
using Engine.Animation;
using Engine.Effects;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>The two animation controllers, the actor's controller lookup, event relay and pausing visuals.</summary>
public class AnimationTests : StartSceneTestBase
{
    /// <summary>
    /// The lengths matter to the callers: ATTACK_01 plays once and is over after 0.5 s, while IDLE
    /// loops every second.
    /// </summary>
    static Animator addAnimator(Node node)
    {
        var animator = node.AddComponent<Animator>();
        animator.States.Add(new AnimatorState { Name = AnimName.IDLE, Length = 1f, Loop = true });
        animator.States.Add(new AnimatorState { Name = AnimName.ATTACK_01, Length = 0.5f });
        return animator;
    }

    /// <summary>
    /// BORN plays once for 0.4 s and RUN loops, so only BORN can be used to check completion.
    /// </summary>
    static SkeletonAnimation addSkeleton(Node node)
    {
        var skeleton = node.AddComponent<SkeletonAnimation>();
        skeleton.Animations.Add(new AnimationClip { Name = AnimName.BORN, Length = 0.4f });
        skeleton.Animations.Add(new AnimationClip { Name = AnimName.RUN, Length = 1f, Loop = true });
        return skeleton;
    }

    [Fact]
    public void The_actor_finds_an_animator_on_its_own_node_first_then_on_its_first_child_then_a_skeleton_at_model()
    {
        var own = make<TraceActor>("own");
        var ownAnimator = addAnimator(own.Node);
        addAnimator(own.Node.CreateChild("child"));
        own.onUsed(true);
        Assert.Same(ownAnimator, Assert.IsType<AnimAnimator>(own.mAnimCtrl).mAnimator);

        // The first child has no animator and the second does, so the search passes over children
        // without one; it also wins over the skeleton at "model".
        var byChild = make<TraceActor>("byChild");
        byChild.Node.CreateChild("plain");
        var childAnimator = addAnimator(byChild.Node.CreateChild("second"));
        addSkeleton(byChild.Node.CreateChild("model"));
        byChild.onUsed(true);
        Assert.Same(childAnimator, ((AnimAnimator)byChild.mAnimCtrl!).mAnimator);

        var bySkeleton = make<TraceActor>("bySkeleton");
        var skeleton = addSkeleton(bySkeleton.Node.CreateChild("model"));
        bySkeleton.onUsed(true);
        Assert.Same(skeleton, Assert.IsType<AnimBonix>(bySkeleton.mAnimCtrl).mSkelitonAnim);
        Assert.Equal(AnimCtrlKind.Skeletal, bySkeleton.mAnimCtrl!.getAnimKind());

        // A "model" node with neither component leaves the actor without a controller, so code
        // using mAnimCtrl has to expect null.
        var none = make<TraceActor>("none");
        none.Node.CreateChild("model");
        none.onUsed(true);
        Assert.Null(none.mAnimCtrl);
    }

    [Fact]
    public void A_looping_animator_state_never_ends_and_a_single_one_ends_at_its_end()
    {
        var actor = make<TraceActor>("a");
        var animator = addAnimator(actor.Node);
        actor.onUsed(true);
        var ctrl = actor.mAnimCtrl!;
        ctrl.playAnim(AnimName.IDLE);
        // Ten full loops of the one-second state, and still not ended.
        animator.Advance(10f);
        Assert.False(ctrl.isEnd(AnimName.IDLE));

        Assert.True(ctrl.playAnim(AnimName.ATTACK_01, 0.2f, -1, 0f, 1f, true));
        // 0.49 s is just short of the 0.5 s clip; the next 0.02 s brings it to 0.51 s, past the
        // end.
        animator.Advance(0.49f);
        Assert.False(ctrl.isEnd(AnimName.ATTACK_01));
        animator.Advance(0.02f);
        Assert.True(ctrl.isEnd(AnimName.ATTACK_01));
        Assert.False(ctrl.isEnd(AnimName.IDLE)); // another name is not the one playing
    }

    [Fact]
    public void Playing_the_animation_that_plays_restarts_it()
    {
        var actor = make<TraceActor>("a");
        var animator = addAnimator(actor.Node);
        actor.onUsed(true);
        actor.mAnimCtrl!.playAnim(AnimName.ATTACK_01);
        animator.Advance(0.6f);
        Assert.True(actor.mAnimCtrl.isEnd(AnimName.ATTACK_01));
        // The same name again must start from zero, or a repeated attack would count as ended at
        // once.
        actor.mAnimCtrl.playAnim(AnimName.ATTACK_01);
        Assert.Equal(0f, animator.CurrentState.NormalizedTime);
        Assert.False(actor.mAnimCtrl.isEnd(AnimName.ATTACK_01));
    }

    [Fact]
    public void The_animator_follows_the_actors_time_scale_and_the_controllers_own()
    {
        var actor = make<TraceActor>("a");
        var animator = addAnimator(actor.Node);
        actor.onUsed(true);
        actor.setTimeScale(0.25f, -1f);
        Assert.Equal(0.25f, animator.Speed);
        actor.clearTimeScale();
        Assert.Equal(1f, animator.Speed);
        // The actor's scale was cleared first, so 3 comes from the controller alone.
        actor.mAnimCtrl!.setTimeScale(3f);
        Assert.Equal(3f, animator.Speed);
        actor.mAnimCtrl.clearTimeScale();
        Assert.Equal(1f, animator.Speed);
        // The clip is found by its state name, although this test never played it.
        Assert.Equal(AnimName.ATTACK_01, ((AnimAnimator)actor.mAnimCtrl).getAnimStateClip(AnimName.ATTACK_01)!.Name);
    }

    [Fact]
    public void A_skeletal_controller_ends_for_any_name_once_the_last_animation_completed_and_never_before_one_started()
    {
        var actor = make<TraceActor>("a");
        var skeleton = addSkeleton(actor.Node.CreateChild("model"));
        actor.onUsed(true);
        var ctrl = (AnimBonix)actor.mAnimCtrl!;
        // Nothing has been played yet, so there is no entry that could have completed.
        Assert.False(ctrl.isEnd(AnimName.BORN));
        Assert.True(ctrl.playAnim(AnimName.BORN, 0f, 0, 0f, 1f, false));
        skeleton.Advance(0.3f);
        Assert.False(ctrl.isEnd(AnimName.BORN));
        // 0.3 + 0.2 = 0.5 s, past the 0.4 s of BORN.
        skeleton.Advance(0.2f);
        // The name is ignored on a skeleton: only the last entry played counts. Callers cannot use
        // isEnd to tell which animation finished.
        Assert.True(ctrl.isEnd("anything"));
        Assert.False(ctrl.playAnim("missing", 0f, 0, 0f, 1f, false)); // no entry was made
    }

    [Fact]
    public void The_six_argument_play_resets_a_time_scale_set_by_the_three_argument_one()
    {
        var actor = make<TraceActor>("a");
        addSkeleton(actor.Node.CreateChild("model"));
        actor.onUsed(true);
        var ctrl = (AnimBonix)actor.mAnimCtrl!;
        Assert.True(ctrl.playAnim(AnimName.RUN, true, 2.5f));
        Assert.Equal(2.5f, ctrl.mAnimationState!.TimeScale);
        // The fifth argument is 3, yet the state's scale goes back to 1: this form neither keeps
        // the earlier 2.5 nor applies its own value there.
        ctrl.playAnim(AnimName.BORN, 0f, 0, 0f, 3f, false);
        Assert.Equal(1f, ctrl.mAnimationState.TimeScale);
        // Returns true without playing anything, so the result does not tell whether RUN started;
        // the entry is still BORN.
        Assert.True(ctrl.playAnim(AnimName.RUN)); // the short forms do nothing on a skeleton
        Assert.Equal(AnimName.BORN, ctrl.mTrackEntry!.AnimationName);
    }

    [Fact]
    public void The_actors_time_scale_does_not_slow_a_skeleton_but_the_controllers_own_does()
    {
        var actor = make<TraceActor>("a");
        var skeleton = addSkeleton(actor.Node.CreateChild("model"));
        actor.onUsed(true);
        actor.setTimeScale(0.5f, -1f);
        // Differs from the Animator, whose speed follows the actor's scale directly.
        Assert.Equal(1f, skeleton.TimeScale);
        actor.mAnimCtrl!.setTimeScale(0.5f);
        Assert.Equal(0.5f, skeleton.TimeScale);
        actor.mAnimCtrl.clearTimeScale();
        Assert.Equal(1f, skeleton.TimeScale);
    }

    [Fact]
    public void A_state_ends_naturally_when_its_animation_ends()
    {
        var actor = make<TraceActor>("a");
        addAnimator(actor.Node);
        int ended = 0;
        // Assigned before onUsed(true), because TraceActor hands over to this callback when its
        // states are created.
        actor.buildStates = a =>
        {
            a.addState(BaseStatesName.ATTACK_01, () => a.mAnimCtrl!.playAnim(AnimName.ATTACK_01), null, null)!
                .setAnimationEnd(AnimName.ATTACK_01, _ => ended++, null);
            a.mFirstState = BaseStatesName.ATTACK_01;
        };
        actor.onUsed(true);
        // A step is 0.02 s, so 20 steps stay below the 0.5 s clip and 10 more reach 0.6 s.
        step(20); // 0.4 s
        Assert.Equal(0, ended);
        step(10);
        // Accepts more than one call, since no other state is set up for the actor to move on to.
        Assert.True(ended > 0);
    }

    sealed class EventActor : BaseActor
    {
        public List<string> events = new();
        public override void TriggerAnimationEvent(string evtName) => events.Add(evtName);
    }

    [Fact]
    public void An_event_in_a_models_clip_reaches_the_actor_on_the_parent_node()
    {
        var actor = make<EventActor>("a");
        var model = actor.Node.CreateChild("model");
        var animator = model.AddComponent<Animator>();
        // The relay sits beside the Animator on the model node and passes the clip's event up to
        // the actor on the parent.
        model.AddComponent<AnimTriggerEvt>();
        animator.States.Add(new AnimatorState
        {
            Name = AnimName.ATTACK_01, Length = 0.5f,
            Events = { new AnimationEvent { Time = 0.2f, Parameter = AnimEvent.DOUBLE_ATTACK } },
        });
        actor.onUsed(true);
        actor.mAnimCtrl!.playAnim(AnimName.ATTACK_01);
        // Passes the event at 0.2 s but not the clip's end at 0.5 s; the exact list also shows
        // that it arrives once.
        animator.Advance(0.3f);
        Assert.Equal(new[] { AnimEvent.DOUBLE_ATTACK }, actor.events);
    }

    [Fact]
    public void Pausing_an_object_with_particles_freezes_them_and_stops_its_animators_until_resumed()
    {
        var actor = make<TraceActor>("fx");
        var ps = actor.Node.AddComponent<ParticleSystem>();
        var animator = addAnimator(actor.Node.CreateChild("model"));
        // The actor is given its particle system by hand, and this field decides which way
        // doPause() works.
        actor.mParticleSys = ps;
        actor.onUsed(true);
        step(2);
        actor.doPause();
        Assert.True(ps.IsPaused);
        // Pausing reaches the animator on the child node too, and doResume() brings its speed back
        // to 1.
        Assert.Equal(0f, animator.Speed);
        Assert.True(actor.isPause());
        actor.doResume();
        Assert.True(ps.IsPlaying);
        Assert.Equal(1f, animator.Speed);
        Assert.False(actor.isPause());

        var plain = make<TraceActor>("plain");
        var plainAnimator = addAnimator(plain.Node.CreateChild("model"));
        plain.doPause(); // without particles only the time scale holds it
        Assert.Equal(1f, plainAnimator.Speed);
        Assert.True(plain.isPause());
    }
}
