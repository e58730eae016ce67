using Engine.Animation;

namespace Game.Frame.Actors;

/// <summary>An animation controller over the state-machine animator of a model node.</summary>
public class AnimAnimator : BaseAnimCtrl
{
    public Animator mAnimator;

    /// <summary>Stores the animator and switches its node on.</summary>
    public AnimAnimator(BaseActor? owner, Animator animator) : base(owner)
    {
        ArgumentNullException.ThrowIfNull(animator);
        mAnimator = animator;
        // an actor's animation events fire its shots and its ends change its states: they follow the steps
        mAnimator.FixedStep = true;
        setAnimActive(true);
    }

    public override AnimCtrlKind getAnimKind() => AnimCtrlKind.Animator;

    public override void setAnimActive(bool active)
    {
        if (mAnimator.IsDestroyed) return;
        mAnimator.Node.SetActive(active);
    }

    public override Node? getModel() => mAnimator.IsDestroyed ? null : mAnimator.Node;

    public override Component? getAnimator() => mAnimator.IsDestroyed ? null : mAnimator;

    /// <summary>Restarts the named state from its beginning; blend, layer and offset are not used.</summary>
    public override bool playAnim(string animName, float blendSec, int layer, float offset)
    {
        if (!mAnimator.IsDestroyed) mAnimator.Play(animName, 0f);
        return true;
    }

    /// <summary>Restarts the named state from its beginning; blend, layer, offset, time scale and loop are not used.</summary>
    public override bool playAnim(string animName, float blendSec, int layer, float offset, float timeScale, bool loop)
        => playAnim(animName, blendSec, layer, offset);

    public override void setTimeScale(float timeScale) => mAnimator.Speed = timeScale;

    public override void clearTimeScale() => mAnimator.Speed = 1f;

    /// <summary>The current state has that name, does not loop and has played to its end.</summary>
    public override bool isEnd(string animName)
    {
        if (mAnimator.IsDestroyed) return false;
        var info = mAnimator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(animName) && !info.Loop && info.NormalizedTime >= 1f;
    }

    /// <summary>The first clip of the animator's states with that name, or nothing.</summary>
    public AnimationClip? getAnimStateClip(string animName) => mAnimator.GetClip(animName);
}
