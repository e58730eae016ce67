/*
 * Drives a companion that follows a node on the tank, copies the tank's target and fires its own
 * shooter. The tank sets mShooter and calls initPlane, which enters START; that attaches the
 * shooter and goes on to FREE, and from there the plane alternates between FREE and MOVE depending
 * on its distance to mStayNode. Both updates aim first and then let refreshRate show the charge or
 * restart the shooter. When the tank drives off it calls judgeRemove, which detaches the shooter
 * or marks it for removal.
 */
namespace Game.Battle;

/// <summary>
/// The companion plane: it hovers at a point on the tank and fires the tank's special pattern
/// while the tank stands still, finishing a started burst when the tank moves off.
/// </summary>
public class Plane01 : BaseRole
{
    public float mMaxStayDis = 0.6f;
    public float mMoveProbablySec = 0.3f;
    public float mMaxAngleYSpeed = 360f;
    public Node? mTurretNode;
    public Node? mFireEffNode;
    public string? mFireEffLight;
    public BaseShootLg? mShooter;
    public float mTurnAngleSpeed;
    public bool mIsAttack;
    public Player01? mPlayer;
    public Node? mStayNode;
    /// <summary>The visible turret that follows <see cref="mTurretNode"/>'s aim.</summary>
    public Node? mTurretView;

    public override void createFSM()
    {
        base.createFSM();
        addState(ConstState.UI_SHOW, startUI_SHOW, null, null);
        // No state until the tank binds it.
        mFirstState = null;
    }

    /// <summary>
    /// Only the timers are reset and no state is entered, because initPlane starts the plane once
    /// it knows its tank.
    /// </summary>
    public override void changeToFirstState()
    {
        mTime = 0;
        mPreTime = 0;
    }

    /// <summary>
    /// mShooter has to be set before this call, since entering START attaches it. The tank and the
    /// hover node are stored before the state change for the same reason: the states read them.
    /// </summary>
    public void initPlane(Player01 tank)
    {
        mPlayer = tank;
        mStayNode = tank.mPlaneNode ?? tank.Node;
        mTurnAngleSpeed = BattleRun.focusTankRow()?.getFloat("turnAngleSpd") ?? 180f;
        Node.Position = mStayNode.Position;
        changeState(BaseStatesName.START);
    }

    public override void startSTART()
    {
        base.startSTART();
        mIsAttack = false;
        if (mShooter != null) addLogic(mShooter, true);
        // The base start may already have led to FREE, and the check avoids requesting it a second
        // time.
        if (!isState(BaseStatesName.FREE)) changeState(BaseStatesName.FREE);
    }

    public override void startFREE()
    {
        mAnimEvtStrParam = null;
        // During an attack the base entry is skipped, so it cannot replace the attack animation.
        if (!mIsAttack) base.startFREE();
    }

    public override bool updateFREE(float delTime)
    {
        planeTargets(delTime);
        refreshRate();
        if (mStayNode != null && Vector3.Distance(Node.Position, mStayNode.Position) > mMaxStayDis) changeState(BaseStatesName.MOVE);
        return false;
    }

    public override void startMOVE() => playAnim(AnimName.RUN, true);

    public override bool updateMOVE(float delTime)
    {
        planeTargets(delTime);
        if (mStayNode != null)
        {
            var gap = mStayNode.Position - Node.Position;
            // Each frame closes a share of the remaining gap: with 0.3 s and a 0.03 s frame, a gap
            // of 2 shrinks by 0.2. The cap at 1 prevents overshooting on long frames, and a time
            // of zero or less jumps straight to the node.
            Node.Position += gap * (mMoveProbablySec > 0 ? Math.Min(1f, delTime / mMoveProbablySec) : 1f);
            if (Vector3.Distance(Node.Position, mStayNode.Position) < 1f) changeState(BaseStatesName.FREE);
        }
        refreshRate();
        return false;
    }

    void planeTargets(float delTime)
    {
        var tank = mPlayer;
        if (tank == null || MyTools.getTankDirector() == null) return;
        var target = tank.getTarget();
        // The plane does not search for enemies; it takes over the tank's target, including null.
        mAssociateMgr?.setTarget(target);
        if (mTurretNode == null) return;
        if (target != null && !target.IsDestroyed)
        {
            var d = target.Node.Position - mTurretNode.Position;
            AngleFun.turnToAngleY(mTurretNode, MyTools.getAngle2DFromDis(-d.X, d.Z), mMaxAngleYSpeed * delTime, true);
        }
        else
        {
            // The waiting time is the tank's own counter, which its refreshTarget sets back to
            // zero as soon as there are enemies.
            tank.mNullTargetTime += delTime;
            if (tank.mNullTargetTime >= tank.mNullTargetRefreshAngleSec)
            {
                var f = tank.Node.Forward;
                AngleFun.turnToAngleY(mTurretNode, MyTools.getAngle2DFromDis(-f.X, f.Z), tank.mNullTargetRefreshAngleSpeed * delTime, true);
            }
        }
    }

    /// <summary>The special gauge on the HUD shows the shooter's charge; a full charge starts it again.</summary>
    void refreshRate()
    {
        var shooter = mShooter;
        if (shooter == null || !shooter.isLive()) return;
        var ui = TankDirector.hud();
        // While a burst is running the gauge is held at full, and the charge is not read until the
        // burst is over.
        if (shooter.isShooting() && shooter.mShootEndStartCount)
        {
            ui?.RefreshSpecialBlank(1f, Node.Position, false);
            return;
        }
        float r = shooter.getRate();
        // A shooter marked by judgeRemove is not started again, so its current burst stays its
        // last one until it is detached.
        if (r < 1f) ui?.RefreshSpecialBlank(r, Node.Position, false);
        else if (!shooter.needRemove()) shooter.doStart();
    }

    /// <summary>The tank moves: a started burst finishes first (false), otherwise the shooter stops at once (true).</summary>
    public bool judgeRemove()
    {
        var shooter = mShooter;
        if (shooter == null || !this.hasLogic(shooter)) return true;
        // Cutting a burst short is avoided by marking the shooter only; it stays attached, and
        // hasLogic keeps reporting it until it is removed.
        if (shooter.isDuringLoop())
        {
            shooter.setNeedRemove(true);
            return false;
        }
        removeLogic(shooter, true);
        return true;
    }

    public override bool isAttack() => mIsAttack;

    public override void playAttack01Anim()
    {
        // The flag is true only while this method runs, so code called from doShoot sees
        // isAttack() as true, and later entries into FREE behave normally.
        mIsAttack = true;
        playAnim(AnimName.ATTACK_01, false);
        if (mFireEffNode != null && !BaseTools.isNullStr(mFireEffLight))
            BattleFx.effect(mFireEffLight!, MyTools.getTankDirector()?.mLightLayer, mFireEffNode.Position, true);
        // The plane's own updates do not run an attack logic: it fires at once.
        mShooter?.doShoot();
        mIsAttack = false;
    }

    public void startUI_SHOW()
    {
        playAnim(AnimName.IDLE, true);
        if (mShooter != null) removeLogic(mShooter, false);
        Node.LocalEulerAngles = Vector3.Zero;
        if (mTurretNode != null) mTurretNode.LocalEulerAngles = Vector3.Zero;
    }

    public override void actorLatestUpdate(float delTime)
    {
        // With one node in both roles, the quarter turn below would be subtracted again at each
        // update and the turret would spin.
        if (mTurretView == null || mTurretNode == null || mTurretView == mTurretNode) return;
        mTurretView.EulerAngles = new Vector3(0f, mTurretNode.EulerAngles.Y - 90f, 0f);
    }

    /// <summary>The plane is never hit.</summary>
    public override bool canBeHit() => false;
}
