using Engine.Animation;

namespace Game.Frame.Actors;

/// <summary>Which animation system a controller drives; end conditions of states depend on it.</summary>
public enum AnimCtrlKind
{
    None = 0,
    Animator = 1,
    Skeletal = 2,
}

/// <summary>
/// An actor's animation controller, hiding which animation system drives its model. The base does
/// nothing: plays report success, nothing ever ends. <see cref="AnimAnimator"/> drives an
/// animator, <see cref="AnimBonix"/> a skeletal animation; <see cref="findController"/> picks one
/// for an actor when it is initialised.
/// </summary>
public class BaseAnimCtrl : ActorThing
{
    /// <summary>Picks the controller of an actor whose model is at <paramref name="modelName"/>.</summary>
    public delegate BaseAnimCtrl? FindController(BaseActor actor, string modelName);

    /// <summary>Picks the controller over an actor's own node.</summary>
    public delegate BaseAnimCtrl? OwnNodeController(BaseActor actor);

    /// <summary>
    /// The host service that replaces <see cref="findController"/> for every actor (tests); it
    /// lives on the running host's runtime and ends with it. Null: the standard lookup.
    /// </summary>
    public static FindController? mFindController
    {
        get => App.Runtime.GetService<FindController>();
        set => App.Runtime.SetService(value);
    }

    /// <summary>The host service that replaces <see cref="ownNodeController"/> for every actor (tests); null: the standard lookup.</summary>
    public static OwnNodeController? mOwnNodeController
    {
        get => App.Runtime.GetService<OwnNodeController>();
        set => App.Runtime.SetService(value);
    }

    /// <summary>
    /// The controller of an actor: an animator on its own node, else on its first direct child
    /// that has one (both switched on); else a skeletal animation on the node at the relative path
    /// <paramref name="modelName"/>; null when none applies.
    /// </summary>
    public static BaseAnimCtrl? findController(BaseActor actor, string modelName)
    {
        if (actor == null || actor.IsDestroyed) return null;
        var own = ownNodeController(actor);
        if (own != null) return own;
        var children = actor.Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var animator = children[i].GetComponent<Animator>();
            if (animator != null) return new AnimAnimator(actor, animator);
        }
        if (string.IsNullOrEmpty(modelName)) return null;
        var skeleton = actor.Node.Find(modelName)?.GetComponent<SkeletonAnimation>();
        return skeleton != null ? new AnimBonix(actor, skeleton) : null;
    }

    /// <summary>A controller over an animator on the actor's own node (switched on), or null.</summary>
    public static BaseAnimCtrl? ownNodeController(BaseActor actor)
    {
        if (actor == null || actor.IsDestroyed) return null;
        var animator = actor.GetComponent<Animator>();
        return animator != null ? new AnimAnimator(actor, animator) : null;
    }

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
    protected virtual void setAnimatorSpeed(float speed)
    {
        if (getAnimator() is Animator animator) animator.Speed = speed;
    }
}
