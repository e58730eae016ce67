/*
 * Holds the tank's behaviour while it fights. MOVE and FREE each refresh the target and run
 * attackLogic every update, which turns the attack begun by playAttack01Anim into shots and then
 * restores the run or idle animation. Damage goes through decreaseHP to judgeDecreaseActor, where
 * a last-stand skill may keep the tank at 1 hit point; a survivor gets a short invincibility, a
 * dead tank enters its dying state, reports the loss and finally sleeps together with its plane
 * and effects.
 */
using Engine.Physics;

namespace Game.Battle;

// Driving, aiming, firing, taking hits and dying.
public partial class Player01
{
    /// <summary>The fire event of the current attack animation has come.</summary>
    bool mAttackFired;

    public override void startMOVE()
    {
        var ui = TankDirector.hud();
        ui?.hideAnim();
        // A running attack keeps its animation, because attackLogic waits for that animation's
        // event and end.
        if (!mIsAttack) playAnim(AnimName.RUN, true);
        mPlane?.judgeRemove();
        ui?.hideSpecialBlank();
    }

    public override bool updateMOVE(float delTime)
    {
        float turnMod = getAddAdditionalParamF(AdditionalParamName.TURN_ANGLE);
        float turnSpeed = mTurnAngleSpeed * (1f + turnMod);
        float diff = mTargetAngle - Node.LocalEulerAngles.Y;
        if (diff < 0) diff += 360f;
        // Share of a half turn still to go by the shorter way, 0 to 1. From yaw 350 to target 10,
        // diff goes from -340 to 20 and k is about 0.11; at a turnSpeed of 180 the tank then turns
        // at about 280 degrees a second, and at six times turnSpeed when facing backwards.
        float k = BaseTools.floatZero(diff) ? 0f : (diff < 180f ? diff : 360f - diff) / 180f;
        AngleFun.turnToAngleY(Node, mTargetAngle, turnSpeed * (5f * k + 1f) * delTime, false);
        attackLogic();
        float speed = getSpeed();
        // Without a turn modifier this starts at 36 degrees off the heading (0.2 of 180); with a
        // modifier of 0.5 it starts at 24. The tank then moves at a tenth of its speed until it
        // has turned far enough.
        bool crawl = k * (1f + turnMod) >= 0.2f;
        MoveFun.moveRigibodyForward(Node, (crawl ? speed * 0.1f : speed) * delTime);
        refreshTarget(delTime);
        return false;
    }

    public override void startFREE()
    {
        // Drops a fire event not yet consumed; if an attack is running, attackLogic still fires
        // once when its animation ends.
        mAnimEvtStrParam = null;
        if (!mIsAttack) base.startFREE();
    }

    public override bool updateFREE(float delTime)
    {
        TankDirector.hud()?.RefreshSpecialBlank(1f, Node.Position, true);
        refreshTarget(delTime);
        attackLogic();
        var plane = mPlane;
        // The plane's shooter is attached here, while the tank stands. The hasLogic test keeps it
        // from being attached again on each update.
        if (plane?.mShooter != null && !plane.isSleep() && !plane.hasLogic(plane.mShooter)) plane.addLogic(plane.mShooter, true);
        return false;
    }

    /// <summary>The nearest enemy becomes the target and the turret points at it; without enemies the turret swings back.</summary>
    public void refreshTarget(float delTime)
    {
        var director = MyTools.getTankDirector();
        var enemies = director?.mEnemyList;
        if (enemies != null && enemies.Count > 0)
        {
            mNullTargetTime = 0;
            var target = FilterFun.getMinDis(Node.Position, enemies);
            mAssociateMgr?.setTarget(target);
            if (target != null && mTurretNode != null)
            {
                var d = target.Node.Position - Node.Position;
                // The yaw is a quarter turn ahead of the real direction, which actorLatestUpdate
                // takes off for the visible model.
                mTurretNode.EulerAngles = new Vector3(0f, MyTools.getAngle2DFromDis(-d.X, d.Z), 270f);
            }
            return;
        }
        mAssociateMgr?.setTarget(null);
        mNullTargetTime += delTime;
        // The turret holds its last aim until no enemy has been listed for
        // mNullTargetRefreshAngleSec seconds, then turns gradually to the hull's heading.
        if (mNullTargetTime >= mNullTargetRefreshAngleSec && mTurretNode != null)
        {
            var f = Node.Forward;
            AngleFun.turnToAngleY(mTurretNode, MyTools.getAngle2DFromDis(-f.X, f.Z), mNullTargetRefreshAngleSpeed * delTime, true);
        }
    }

    /// <summary>While the attack animation plays: its fire event fires every running shooter; its end ends the attack.</summary>
    public void attackLogic()
    {
        if (!mIsAttack) return;
        if (mAnimEvtStrParam == AnimEvent.START_ATTACK)
        {
            // Cleared at once so that one event gives one volley and not one on each later update.
            mAnimEvtStrParam = null;
            mAttackFired = true;
            fireAll();
        }
        if (animEnded(AnimName.ATTACK_01))
        {
            // An animation without its fire event still fires once.
            if (!mAttackFired) fireAll();
            mIsAttack = false;
            mAttackFired = false;
            if (isLive()) playAnim(isState(BaseStatesName.MOVE) ? AnimName.RUN : AnimName.IDLE, true);
        }
    }

    void fireAll()
    {
        mShooter?.doShoot();
        var children = mTotalChildShooters;
        if (children == null) return;
        // The array holds a shooter for every possible turret; only the first mChildTurretNum are
        // in use.
        for (int i = 0; i < mChildTurretNum && i < children.Length; i++) children[i].doShoot();
    }

    /// <summary>The visible turret follows the aim node (whose yaw is a quarter turn ahead of its model).</summary>
    public override void actorLatestUpdate(float delTime)
    {
        // If both were the same node, the quarter turn would be taken off again on each call and
        // the turret would spin.
        if (mTurretView == null || mTurretNode == null || mTurretView == mTurretNode) return;
        mTurretView.EulerAngles = new Vector3(0f, mTurretNode.EulerAngles.Y - 90f, 0f);
    }

    // ---- hits ----------------------------------------------------------------------------------

    public override bool canBeHit()
    {
        // This integer parameter is read apart from the float one that setBeHitInvincible sets and
        // decreaseHP checks.
        if (getExParamI(AdditionalParamName.Invincible) != 0) return false;
        return base.canBeHit();
    }

    /// <summary>
    /// Returns true only when the hit kills; false covers both a hit that was ignored and one that
    /// was survived.
    /// </summary>
    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        if (!TankDirector.isFightNow()) return false;
        if (!BaseTools.floatZero(getAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible))) return false;
        if (judgeDecreaseActor(damage))
        {
            doHitDying();
            return true;
        }
        setBeHitInvincible(BattleRun.beHitInvincibleSec(), false);
        return false;
    }

    public override bool judgeDecreaseActor(int damage)
    {
        int hp0 = mHP;
        bool died = base.judgeDecreaseActor(damage);
        if (mIsNearDiePower)
        {
            // Also catches a hit that leaves exactly 1: from 5 hit points, damage of 4 or of 9
            // both end at 1 with the skill fired. A tank already at 1 is not saved by this branch.
            if (hp0 >= 2 && mHP < 2)
            {
                // Has to come before doBufAction, because TankBuf.doAction grants the power only
                // if it finds mHP at 1.
                mHP = 1;
                died = false;
                BattleRun.doBufAction(this, TankBuf.BType.PowerUpNearDie);
            }
        }
        else if (mIsDiePower && hp0 > 0 && mHP <= 0)
        {
            // Reached only while the near-death skill is not open, so with both skills held that
            // one is used up first and this one saves the tank from a later lethal hit.
            mHP = 1;
            died = false;
            BattleRun.doBufAction(this, TankBuf.BType.InvincibleAndPower);
        }
        TankDirector.hud()?.RefceshTankHP(this);
        return died;
    }

    /// <summary>A short invincibility; while one runs a new call changes nothing.</summary>
    public void setBeHitInvincible(float sec, bool force)
    {
        if (mTimerMgr.getSingleTimer(BufName.BE_HIT_INVICIBLE_BUF) is { } t && !t.isEnd()) return;
        setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 1f);
        // one timer, started again at every hit
        if (mBeHitTimer != null && !mTimerMgr.holds(mBeHitTimer))
        {
            mBeHitTimer.mDuration = sec;
            mTimerMgr.add(mBeHitTimer);
        }
        else mBeHitTimer = TimerFactory.createDelayOnSelf(mTimerMgr, sec, endBeHitInvincible, null, true, BufName.BE_HIT_INVICIBLE_BUF);
    }

    BaseTimer? mBeHitTimer;

    void endBeHitInvincible(object? param)
    {
        setAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible, 0f);
        // Taking the timer out of the manager lets the next hit add the same object again.
        mTimerMgr.remove(BufName.BE_HIT_INVICIBLE_BUF);
    }

    /// <summary>Whether the tank is inside its be-hit invincibility.</summary>
    public bool isBeHitInvincible() => !BaseTools.floatZero(getAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible));

    // ---- walls and zones ------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var wall = wallOf(other);
        // The buff name, or the node's name without one, is the key under which the bonus is
        // stored; OnTriggerExit must build the same key to remove it.
        if (wall != null) setAdditionalParamF(wall.mPropertyName!, wall.mBufName ?? other.Node.Name, wall.mAddRate);
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        var wall = wallOf(other);
        if (wall != null) removeAdditionalParamF(wall.mPropertyName!, wall.mBufName ?? other.Node.Name);
    }

    static WallObjParam? wallOf(Collider other)
    {
        if (other == null || other.IsDestroyed || Layers.LayerToName(other.Node.Layer) != LayerName.WALL) return null;
        var wall = other.Node.GetComponent<WallObjParam>();
        // Walls without a property name are plain obstacles and give null, so callers can rely on
        // the name being set.
        return wall == null || BaseTools.isNullStr(wall.mPropertyName) ? null : wall;
    }

    // ---- dying ---------------------------------------------------------------------------------

    public override void startDYING_01()
    {
        base.startDYING_01();
        closeShoot();
        if (mPlane?.mShooter != null) mPlane.removeLogic(mPlane.mShooter, false);
        MyTools.getTankDirector()?.changeState(BaseStatesName.LOSE);
    }

    public override bool updateDYING_01(float delTime)
    {
        // The tank stays visible for mDyingSec before the explosion and the sleep.
        if (mTime < mDyingSec) return false;
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.SET_SPECIAL_SLIDER_OFF);
        var director = MyTools.getTankDirector();
        var at = mCollider != null ? mCollider.ClosestPoint(Node.Position) : Node.Position;
        BattleFx.effect(BattleNames.EFF_TANK_BOOM, director?.mLightLayer, at, true);
        SoundMgr.Ins?.PlayEff("eff_bomb");
        doSleep(true);
        return false;
    }

    public override void startDEAD() => playAnim(AnimName.DEAD, true);

    /// <summary>Going to sleep takes the plane and everything under the effect node along.</summary>
    public override void onSleep()
    {
        base.onSleep();
        if (mPlane != null && !mPlane.IsDestroyed && !mPlane.isSleep()) mPlane.doSleep(true);
        if (mEffectNode == null || mEffectNode.IsDestroyed) return;
        // Runs backwards so that a child leaving the node as it goes to sleep does not shift those
        // still to be visited.
        for (int i = mEffectNode.ChildCount - 1; i >= 0; i--)
        {
            var obj = mEffectNode.GetChild(i).GetComponent<BaseObj>();
            if (obj != null && !obj.isSleep()) obj.doSleep(true);
        }
    }
}
