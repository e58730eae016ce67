using Engine.Physics;

namespace Game.Battle;

/// <summary>A lobbed shell: flies a ballistic arc to a point near its target and bursts on landing.</summary>
public class BulletFly : BaseBullet
{
    public string? mFocusTemplate;
    public string? mBrokeOnFloorEffTemplate;
    public SimpleFlash? mFocusObj;
    public float mBrokeDamageRadius = 2.5f;
    public float mAddSpeedY = 9.8f;
    public float mAngleY;
    public float mSpeedY;

    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.MOVE, startMOVE, updateMOVE, null);
        addState(ConstState.BROKE, startBROKE, null, null);
    }

    public override void startSTART()
    {
        if (!BaseTools.isNullStr(mFocusTemplate) && (mFocusObj == null || mFocusObj.IsDestroyed || mFocusObj.isSleep()))
        {
            mFocusObj = BattleFx.effect(mFocusTemplate!, MyTools.getTankDirector()?.mLightLayer, Vector3.Zero, true);
            if (mFocusObj != null)
            {
                mFocusObj.Node.SetActive(false);
                mFocusObj.Node.LocalScale = new Vector3(mBrokeDamageRadius, mBrokeDamageRadius, mBrokeDamageRadius);
            }
        }
        playAnim(AnimName.IDLE, false);
        mInjured = INJURE_TYPE.NORMAL;
        mLiveType = LIVE_TYPE.NORMAL;
    }

    public override bool updateSTART(float delTime)
    {
        changeState(BaseStatesName.MOVE);
        return false;
    }

    public override void startMOVE()
    {
        var target = getTarget();
        var p = target != null && !target.IsDestroyed ? target.Node.Position : Node.Position + Node.Forward * 6f;
        if (mTarDisArea != Vector3.Zero)
        {
            float e = BaseTools.getRandomF(-0.5f, 0.5f);
            var spread = mTarDisArea * e;
            // The spread is taken in the shell's own frame as if it stood at the landing point.
            p += Vector3.Transform(spread, Node.Rotation);
        }
        var d = p - Node.Position;
        mAngleY = MyTools.getAngle2DFromDis(d.Z, d.X);
        var a = Node.EulerAngles;
        Node.EulerAngles = new Vector3(a.X, mAngleY, a.Z);
        mTarPos = p;
        float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float t = mSpeed > 0 ? dist / mSpeed : 0.01f;
        if (t <= 0) t = 0.01f;
        float y0 = Node.Position.Y;
        mSpeedY = (0.5f * mAddSpeedY * t * t - y0) / t;
        if (mFocusObj != null && !mFocusObj.IsDestroyed)
        {
            mFocusObj.Node.SetActive(true);
            mFocusObj.Node.Position = new Vector3(p.X, 0.1f, p.Z);
        }
    }

    public override bool updateMOVE(float delTime)
    {
        fly(delTime, true);
        return false;
    }

    /// <summary>One step of the arc; true once it has reached the ground.</summary>
    protected bool fly(float delTime, bool pitch)
    {
        MoveFun.moveByAngle(this, new Vector3(0f, mAngleY, 0f), mSpeed * delTime);
        var pos = Node.Position;
        pos.Y += mSpeedY * delTime;
        Node.Position = pos;
        if (pitch) Node.LocalEulerAngles = new Vector3(-MyTools.getAngle2DFromDis(mSpeed, mSpeedY), mAngleY, 0f);
        mSpeedY -= mAddSpeedY * delTime;
        if (pos.Y < 0 || (!pitch && pos.Y <= 0))
        {
            setPosY(0f);
            onLand();
            return true;
        }
        return false;
    }

    protected virtual void onLand() => changeState(ConstState.BROKE);

    public virtual void startBROKE()
    {
        burst();
        changeState(BaseStatesName.DYING_01);
    }

    /// <summary>The burst effect and a hit on everything of the search layers in range that can be hit.</summary>
    protected void burst()
    {
        var director = MyTools.getTankDirector();
        if (!BaseTools.isNullStr(mBrokeOnFloorEffTemplate))
            BattleFx.effect(mBrokeOnFloorEffTemplate!, director?.mLightLayer, Node.Position + new Vector3(0f, 2f, 0f), true);
        hitAround(mBrokeDamageRadius);
    }

    /// <summary>Hits everything in range; true when anything was hit.</summary>
    protected bool hitAround(float radius)
    {
        var list = CollideFun.rentList();
        bool any = false;
        try
        {
            CollideFun.judgeCircle(this, mSearchLayerList, radius, list);
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is BaseBattleActors a && a.canBeHit())
                {
                    a.doHit(this, false);
                    any = true;
                }
            }
        }
        finally { CollideFun.releaseList(list); }
        return any;
    }

    /// <summary>Contacts do nothing to a lobbed kind.</summary>
    public virtual bool judgeAttack(Collider collider) => false;

    public override void onSleep()
    {
        base.onSleep();
        // the marker goes back to the effect pool with its bullet: a pooled bullet that kept it
        // would hold it past its battle, whose destruction takes the marker along
        var marker = mFocusObj;
        mFocusObj = null;
        if (marker != null && !marker.IsDestroyed && !marker.isSleep()) marker.doSleep(false);
    }
}
