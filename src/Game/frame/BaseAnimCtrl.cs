namespace Game.Frame;

/// <summary>Which animation system a controller drives; end conditions of states depend on it.</summary>
public enum AnimCtrlKind
{
    None = 0,
    Animator = 1,
    Skeletal = 2,
}

/// <summary>
/// An actor's animation controller, hiding which animation system drives its model. The base does
/// nothing: plays report success, nothing ever ends. The animator and skeletal controllers derive
/// from it and install the two finders below, which the actor uses when it is initialised.
/// </summary>
public class BaseAnimCtrl : ActorThing
{
    /// <summary>
    /// Finds an actor's controller: an animator on its own node, else on its first child that has
    /// one, else a skeletal animation at the relative path given; null when none applies.
    /// </summary>
    public static Func<BaseActor, string, BaseAnimCtrl?>? mFindController;

    /// <summary>A controller over an animator on the actor's own node, or null.</summary>
    public static Func<BaseActor, BaseAnimCtrl?>? mOwnNodeController;

    public BaseAnimCtrl(BaseActor? owner) : base(owner) { }

    public virtual AnimCtrlKind getAnimKind() => AnimCtrlKind.None;

    public virtual void setAnimActive(bool active) { }

    public virtual Node? getModel() => null;

    /// <summary>The animator the controller drives, or null (skeletal controllers have none).</summary>
    public virtual Component? getAnimator() => null;

    public virtual bool playAnim(string animName, float blendSec, int layer, float offset) => true;

    public virtual bool playAnim(string animName, float blendSec, int layer, float offset, float timeScale, bool loop) => true;

    public virtual bool playAnim(string animName, bool loop, float timeScale) => true;

    public virtual void setTimeScale(float timeScale) { }

    public virtual void clearTimeScale() { }

    public virtual bool isEnd(string animName) => false;

    public bool playAnim(string animName) => playAnim(animName, 0f, 0, 0f);

    public bool playAnim(string animName, float blendSec) => playAnim(animName, blendSec, 0, 0f);

    public bool playAnim(string animName, float blendSec, float offset) => playAnim(animName, blendSec, 0, offset);

    /// <summary>Sets the animator's speed, when the controller has an animator; a skeletal one is not slowed by this.</summary>
    public void setAnimTimeScale(float timeScale)
    {
        if (getAnimator() != null) setAnimatorSpeed(timeScale);
    }

    /// <summary>Applies a speed to the animator of <see cref="getAnimator"/>.</summary>
    protected virtual void setAnimatorSpeed(float speed) { }
}
