using Engine.Physics;

namespace Game.Battle;

/// <summary>
/// Every projectile or attack body. Its attack comes from its "Bullet" row scaled by the focused
/// tank's attack level; its hit points are how many bodies it may pass through (negative
/// maximum: any number).
/// </summary>
public class BaseBullet : BaseRole
{
    public int mID;
    public string? mDamageLight;
    public UniversData? mExcelData;
    public Vector3 mTarDisArea;

    /// <summary>Sets the attack: the row's value × (1 + 1 % per attack level), then × the rate.</summary>
    public void initBullet(int attackLevel, float attRate)
    {
        mCanDamage = true;
        mExcelData = ExcelTools.getUDataByID(BattleNames.BULLET, mID);
        if (mExcelData == null) Log.Error("BaseBullet 没有 Bullet 数据: " + mID);
        double attack = (mExcelData?.getInt("attack") ?? 0) * (1.0 + 0.01 * attackLevel);
        mAttack = (int)attack;
        if (!BaseTools.floatEquals(attRate, 1f)) mAttack = (int)(mAttack * attRate);
    }

    public UniversData? getExcelData() => mExcelData;

    /// <summary>The hit light at the bullet's position, in the effect layer.</summary>
    public virtual void addAttackLightEff(Collider? collider)
    {
        if (BaseTools.isNullStr(mDamageLight)) return;
        BattleFx.effect(mDamageLight!, MyTools.getTankDirector()?.mLightLayer, Node.Position, true);
    }

    /// <summary>Another bullet's own hit light at the point of its collider nearest <paramref name="near"/>.</summary>
    public void addLightAt(Vector3 near)
    {
        if (BaseTools.isNullStr(mDamageLight)) return;
        var at = mCollider != null ? mCollider.ClosestPoint(near) : Node.Position;
        BattleFx.effect(mDamageLight!, MyTools.getTankDirector()?.mLightLayer, at, true);
    }

    public void setPosY(float y)
    {
        var p = Node.Position;
        Node.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Costs one hit point; sleeps at 0. A negative maximum never runs out.</summary>
    protected void useOneHit()
    {
        if (mHPMax < 0) return;
        if (judgeDecreaseActor(1)) changeState(BaseStatesName.DYING_01);
    }

    /// <summary>A bullet that ends simply goes back to the pool.</summary>
    public override void startDYING_01()
    {
        mInjured = INJURE_TYPE.UN_INJURE;
        mLiveType = LIVE_TYPE.DEAD;
        doSleep(true);
    }

    /// <summary>Bullets take no hits from anything but swats; their hit points only count bodies.</summary>
    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        if (!isLive()) return false;
        if (judgeDecreaseActor(damage))
        {
            changeState(BaseStatesName.DYING_01);
            return true;
        }
        return false;
    }

    /// <summary>Whether the layer named is one of the bullet's search layers and the node sits on it.</summary>
    protected bool on(Node other, string layerName) => Layers.LayerToName(other.Layer) == layerName && searchesLayer(layerName);
}
