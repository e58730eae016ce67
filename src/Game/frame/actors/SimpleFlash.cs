using Engine.Animation;
using Engine.Effects;

namespace Game.Frame.Actors;

/// <summary>
/// Every short-lived visual effect: it shows up, may play one animation, may blink during the
/// last <see cref="mFlashSec"/> seconds of its life and sleeps when its age limit
/// (<see cref="BaseObj.mDuration"/>) is reached. Blinking hides the effect's renderers and
/// particles rather than the node, so a particle burst is not started again on every blink.
/// </summary>
public class SimpleFlash : BaseActor
{
    public float mFlashSec = -1f;
    public float mFlashCycle = -1f;
    public string? mFirstAnimName;
    /// <summary>Offset added to the requested position by the effect factories.</summary>
    public Vector3 mFirstDisPosition;

    /// <summary>Whether the blinking shows the effect now.</summary>
    public bool mIsShow = true;

    /// <summary>Set once the battle has readied the effect's animators for a run without a window.</summary>
    internal bool mHeadlessSet;

    List<IVisibilityAnimatable>? mShowParts;
    List<ParticleSystem>? mShowParticles;

    /// <summary>States "FREE" and "NORMAL"; the first state is "NORMAL" unless the template names one.</summary>
    public override void createFSM()
    {
        addState(BaseStatesName.FREE, startFREE, null, null);
        addState(BaseStatesName.NORMAL, startNORMAL, updateNORMAL, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.NORMAL;
    }

    /// <summary>Switches its node off.</summary>
    public virtual void startFREE()
    {
        if (Node.ActiveSelf) Node.SetActive(false);
    }

    /// <summary>Switches its node on, shown, and plays the first animation once.</summary>
    public virtual void startNORMAL()
    {
        if (!Node.ActiveSelf) Node.SetActive(true);
        setShow(true);
        if (!BaseTools.isNullStr(mFirstAnimName)) mAnimCtrl?.playAnim(mFirstAnimName!, 0.2f, -1, 0f, 1f, false);
    }

    public virtual bool updateNORMAL(float delTime)
    {
        judgeDuration();
        return false;
    }

    /// <summary>
    /// Blinking in the window of the last <see cref="mFlashSec"/> seconds: hidden during the first
    /// half of every <see cref="mFlashCycle"/>, shown during the second.
    /// </summary>
    public void judgeDuration()
    {
        float d = mDuration;
        if (d < 0 || mFlashSec <= 0) return;
        float a = mFlashSec - (d - mTime);
        if (a < 0 || mFlashCycle <= 0) return;
        a %= mFlashCycle;
        setShow(a >= mFlashCycle / 2f);
    }

    protected override void onPrepare() => collectShowParts();

    void collectShowParts()
    {
        mShowParts ??= Node.GetComponentsInChildren<IVisibilityAnimatable>(true);
        mShowParticles ??= Node.GetComponentsInChildren<ParticleSystem>(true);
    }

    /// <summary>Shows or hides every renderer and particle system of the effect's subtree.</summary>
    public void setShow(bool show)
    {
        if (show == mIsShow && mShowParts != null) return;
        mIsShow = show;
        if (IsDestroyed) return;
        collectShowParts();
        for (int i = 0; i < mShowParts!.Count; i++) mShowParts[i].SetAnimatedVisible(show);
        var ps = mShowParticles!;
        for (int i = 0; i < ps.Count; i++) ps[i].Visible = show;
    }
}
