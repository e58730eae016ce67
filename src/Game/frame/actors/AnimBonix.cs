using Engine.Animation;

namespace Game.Frame.Actors;

/// <summary>
/// An animation controller over a 2D skeletal animation: animations are set on track 0; the
/// entry started last tells whether the animation has ended. It has no animator, so the actor's
/// time scale does not slow it (only <see cref="setTimeScale"/> does).
/// </summary>
public class AnimBonix : BaseAnimCtrl
{
    public SkeletonAnimationState? mAnimationState;
    public SkeletonAnimation mSkelitonAnim;
    public TrackEntry? mTrackEntry;

    /// <summary>Stores the skeleton, takes its animation state and switches its node on.</summary>
    public AnimBonix(BaseActor? owner, SkeletonAnimation skeleton) : base(owner)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        mSkelitonAnim = skeleton;
        mSkelitonAnim.FixedStep = true;
        mAnimationState = skeleton.AnimationState;
        setAnimActive(true);
    }

    public override AnimCtrlKind getAnimKind() => AnimCtrlKind.Skeletal;

    public override void setAnimActive(bool active)
    {
        if (mSkelitonAnim.IsDestroyed) return;
        mSkelitonAnim.Node.SetActive(active);
    }

    public override Node? getModel() => mSkelitonAnim.IsDestroyed ? null : mSkelitonAnim.Node;

    /// <summary>Sets the animation on track 0 at normal speed of the state; true when an entry was made.</summary>
    public override bool playAnim(string animName, float blendSec, int layer, float offset, float timeScale, bool loop)
    {
        var state = takeState();
        if (state == null) return false;
        state.TimeScale = 1f;
        mTrackEntry = state.SetAnimation(0, animName, loop);
        return mTrackEntry != null;
    }

    /// <summary>Sets the animation on track 0 with the state's speed at <paramref name="timeScale"/>; true once the state exists.</summary>
    public override bool playAnim(string animName, bool loop, float timeScale)
    {
        var state = takeState();
        if (state == null) return false;
        state.TimeScale = timeScale;
        mTrackEntry = state.SetAnimation(0, animName, loop);
        return true;
    }

    public override void setTimeScale(float timeScale) => mSkelitonAnim.TimeScale = timeScale;

    public override void clearTimeScale() => mSkelitonAnim.TimeScale = 1f;

    /// <summary>Whether the entry started last has completed; the name is not compared.</summary>
    public override bool isEnd(string animName) => mTrackEntry != null && mTrackEntry.IsComplete;

    SkeletonAnimationState? takeState()
    {
        if (mAnimationState == null && !mSkelitonAnim.IsDestroyed) mAnimationState = mSkelitonAnim.AnimationState;
        return mAnimationState;
    }
}
