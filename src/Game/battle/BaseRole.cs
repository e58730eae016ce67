/*
 * Builds the state machine that battle actors share and gives each state its entry hook, its step
 * hook and mostly an animation. createFSM registers the states, START resets the actor and passes
 * on to FREE, and the step hooks return false without acting, so movement, recovery and removal
 * come from overrides. The target is held by mAssociateMgr, which the START and FREE hooks clear
 * and getTarget reads.
 */
namespace Game.Battle;

/// <summary>
/// A battle actor with the standard states: START → FREE, MOVE, DAMAGE_01, DYING_01, DEAD, WIN,
/// each with its animation. Owners override the state hooks.
/// </summary>
public class BaseRole : BattleActor
{
    public const float CROSS_FADE = 0.2f;

    public float mSpeed;
    public bool mBlockMap;
    public Node? mHPLightNode;

    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.START, startSTART, updateSTART, null);
        addState(BaseStatesName.FREE, startFREE, updateFREE, null);
        addState(BaseStatesName.MOVE, startMOVE, updateMOVE, null);
        var damage = addState(BaseStatesName.DAMAGE_01, startDAMAGE_01, updateDAMAGE_01, null);
        // The hurt animation loops, and its end callback runs endDAMAGE_01, which is empty here:
        // an actor leaves DAMAGE_01 only if an override or outside code changes the state.
        damage?.setAnimationEnd(AnimName.HURT, _ => endDAMAGE_01(), null);
        addState(BaseStatesName.DYING_01, startDYING_01, updateDYING_01, null);
        addState(BaseStatesName.DEAD, startDEAD, updateDEAD, null);
        addState(BaseStatesName.WIN, () => playAnim(AnimName.CHEER, true), null, null);
        // A first state chosen before this call wins over START.
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.START;
    }

    /// <summary>Plays an animation with the standard cross-fade (nothing without a controller).</summary>
    public void playAnim(string name, bool loop) => mAnimCtrl?.playAnim(name, CROSS_FADE, -1, 0f, 1f, loop);

    /// <summary>Whether the animation has played to its end; true without a controller (nothing plays).</summary>
    public bool animEnded(string name) => mAnimCtrl == null || mAnimCtrl.getAnimKind() == AnimCtrlKind.None || mAnimCtrl.isEnd(name);

    /// <summary>
    /// The modifier is a fraction added to 1: mSpeed 4 with 0.5 gives 6, and -1 gives a standstill.
    /// </summary>
    public float getSpeed() => mSpeed * (1f + getAddAdditionalParamF(AdditionalParamName.SPEED));

    public virtual void playAttack01Anim() { }

    public virtual bool isAttack() => false;

    public virtual void refreshTarget() { }

    public virtual void startSTART()
    {
        mInjured = INJURE_TYPE.NORMAL;
        mLiveType = LIVE_TYPE.NORMAL;
        mAssociateMgr?.setTarget(null);
        changeState(BaseStatesName.FREE);
    }

    public virtual bool updateSTART(float delTime) => false;

    public virtual void startFREE()
    {
        // Coming back to FREE makes the actor hittable again and drops its target, so one must be
        // found anew.
        mInjured = INJURE_TYPE.NORMAL;
        mLiveType = LIVE_TYPE.NORMAL;
        mAssociateMgr?.setTarget(null);
        playAnim(AnimName.IDLE, true);
    }

    public virtual bool updateFREE(float delTime) => false;

    public virtual void startMOVE() => playAnim(AnimName.RUN, true);

    public virtual bool updateMOVE(float delTime) => false;

    public virtual void startDAMAGE_01() => playAnim(AnimName.HURT, true);

    public virtual bool updateDAMAGE_01(float delTime) => false;

    public virtual void endDAMAGE_01() { }

    public virtual void startDYING_01()
    {
        // Both marks are set on entry, so shooters stop choosing this actor while the animation
        // still plays.
        mInjured = INJURE_TYPE.UN_INJURE;
        mLiveType = LIVE_TYPE.DEAD;
        playAnim(AnimName.DYING, false);
    }

    public virtual bool updateDYING_01(float delTime) => false;

    public virtual void startDEAD() { }

    public virtual bool updateDEAD(float delTime) => false;

    /// <summary>The target of this actor, or null.</summary>
    public BaseActor? getTarget() => mAssociateMgr?.getTarget();
}
