using System.Numerics;
using Engine.Physics;

namespace Game.Demo;

/// <summary>
/// A little tank that drives about the arena: it picks a new heading every few seconds, turns
/// towards it while driving, turns away from walls and balls it touches, and after its lifetime
/// blows up and sleeps until the spawner uses it again.
/// </summary>
public class DemoTank : BaseActor
{
    public float mSpeed = 2.2f;
    public float mTurnSpeed = 150f;
    public float mLife = 12f;
    public float mWanderSec = 2.5f;
    public string mBoomPath = "Prefab/Demo/DemoBoom";
    public Node? mEffectLayer;

    /// <summary>The yaw the tank is turning to.</summary>
    public float mDestYaw;
    float mNextWander;

    public override void createFSM()
    {
        addState(BaseStatesName.NORMAL, startNORMAL, updateNORMAL, null);
        if (BaseTools.isNullStr(mFirstState)) mFirstState = BaseStatesName.NORMAL;
    }

    void startNORMAL()
    {
        mDestYaw = App.Random.Range(0f, 360f);
        mNextWander = mWanderSec;
    }

    bool updateNORMAL(float delTime)
    {
        if (mTime >= mLife)
        {
            BaseActorMgr.createEffectAbsPath(mBoomPath, mEffectLayer ?? Node.Parent, Node.Position, true);
            doSleep(false);
            return false;
        }
        if (mTime >= mNextWander)
        {
            mNextWander += mWanderSec;
            mDestYaw = (mDestYaw + App.Random.Range(-120f, 120f) + 360f) % 360f;
        }
        AngleFun.turnToAngleY(Node, mDestYaw, mTurnSpeed * delTime, true);
        MoveFun.moveRigibodyForward(Node, mSpeed * delTime);
        return false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isLive()) return;
        var away = DemoBounce.reflect(Node.Forward, Node.Position, collision);
        mDestYaw = (MathF.Atan2(away.X, away.Z) * 57.29578f + 360f) % 360f;
    }
}
