using Engine.Physics;

namespace Game.Battle;

/// <summary>
/// A melee fist: it stays at its parent's origin and strikes in windows every <see cref="mDamageCD"/>
/// seconds; a struck enemy cannot deal damage for a while; it swats bullets. It ends when its hits
/// are spent or after its duration (<see cref="BaseObj.mDuration"/>), so punches into thin air do not pile up.
/// </summary>
public class Fist : Bullet01
{
    public float mDamageCD = 0.25f;
    public float mEnemyLostDamageSec = 1f;
    public bool mJudgeAttack;
    /// <summary>Seconds since the punch began: the strike windows restart the object's own clock, so the duration counts here.</summary>
    float mLived;

    public override void initParams()
    {
        base.initParams();
        mJudgeAttack = false;
        mLived = 0;
    }

    public override bool updateFREE(float delTime)
    {
        mLived += delTime;
        if (mDuration >= 0 && mLived >= mDuration)
        {
            changeState(BaseStatesName.DYING_01);
            return false;
        }
        if (mJudgeAttack)
        {
            mJudgeAttack = false;
            clearTime();
        }
        if (mTime >= mDamageCD) mJudgeAttack = true;
        return false;
    }

    public override void actorLatestUpdate(float delTime) => Node.LocalPosition = Vector3.Zero;

    protected override void OnTriggerEnter(Collider other) => strike(other);

    protected override void OnTriggerStay(Collider other) => strike(other);

    void strike(Collider other)
    {
        if (!mJudgeAttack || !isLive() || other == null || other.IsDestroyed) return;
        var node = other.Node;
        string layer = Layers.LayerToName(node.Layer);
        if (!searchesLayer(layer)) return;
        switch (layer)
        {
            case LayerName.ENEMY:
            case LayerName.PLAYER:
                var actor = actorOf(other);
                if (actor == null) return;
                if (actor is BaseEnemy enemy)
                {
                    enemy.closeDamge();
                    TimerFactory.createDelayOnSelf(enemy.mTimerMgr, mEnemyLostDamageSec, enemy.refreshCanDamage, null, true, TimerName.BallBeCrashDelayOpenDamage);
                }
                useOneHit();
                if (actor.canBeHit()) actor.doHit(this, false);
                break;
            case LayerName.ENEMY_BULLET:
            case LayerName.PLAYER_BULLET:
                if (actorOf(other) is BaseBullet bullet && bullet.isLive())
                {
                    bullet.addLightAt(Node.Position);
                    bullet.doSleep(true);
                }
                break;
        }
    }

    /// <summary>The fist's hit light is where it stands.</summary>
    public override void addAttackLightEff(Collider? collider) => base.addAttackLightEff(collider);
}
