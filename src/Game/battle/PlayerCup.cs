/*
 * Stands as a shield on a tank and wears down as bullets touch it. doInit binds it to the tank and
 * enters START, the only state in which it takes hits. When its hit points reach 0 it passes
 * through DYING_01, then either goes to sleep or waits hidden in FREE and returns to START at full
 * health. onSleep takes the flag and the added power back from the tank.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Game.Battle;

/// <summary>
/// A shield bubble around the tank: it soaks up bullets and balls, keeps the tank unhittable
/// while it first stands, breaks after its hit points are used up and may come back after
/// <see cref="mReLiveSec"/> seconds.
/// </summary>
public class PlayerCup : BaseRole
{
    /// <summary>
    /// Negative means a broken cup goes to sleep; 0 or more is the wait in FREE. It is read only
    /// after a break, so TankBuf can set it once the cup has been created.
    /// </summary>
    public float mReLiveSec = -1f;
    public float mAddDamageRate;
    public Player01? mPlayer;
    /// <summary>The visible part of the cup (shown while it stands).</summary>
    public Node? mView;
    bool mFirstStand;

    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.INIT, null, null, null);
        mFirstState = BaseStatesName.INIT;
    }

    public void doInit(Player01 tank, float addDamageRate)
    {
        mAddDamageRate = addDamageRate;
        mPlayer = tank;
        tank.setInjured(INJURE_TYPE.INVINCIBLE);
        if (!BaseTools.floatZero(addDamageRate)) tank.addPower(addDamageRate);
        mHP = mHPMax;
        // The flag is keyed by this node's name, and startDYING_01 and onSleep clear it by the
        // same key, so the name must not change in between.
        tank.setExParamI(AdditionalParamName.Invincible, Node.Name, 1);
        mFirstStand = true;
        changeState(BaseStatesName.START);
    }

    public override void startSTART()
    {
        mInjured = INJURE_TYPE.NORMAL;
        mLiveType = LIVE_TYPE.NORMAL;
        mAssociateMgr?.setTarget(null);
        mHP = mHPMax;
        show(true);
    }

    void show(bool on)
    {
        var view = mView;
        if (view != null && !view.IsDestroyed) view.SetActive(on);
        else
        {
            var renderers = Node.GetComponentsInChildren<MeshRenderer>(true);
            for (int i = 0; i < renderers.Count; i++) renderers[i].Visible = on;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!isLive() || !isState(BaseStatesName.START) || other == null || other.IsDestroyed) return;
        var layer = Layers.LayerToName(other.Node.Layer);
        if (layer != LayerName.ENEMY_BULLET && layer != LayerName.PLAYER_BULLET) return;
        if (!searchesLayer(layer)) return;
        if (actorOf(other) is BaseBullet bullet)
        {
            if (!bullet.isLive()) return;
            bullet.addLightAt(Node.Position);
            bullet.doSleep(true);
            bullet.doHit(this, false);
        }
        // A bullet costs 1 hit point whatever its own damage.
        doHit(this, 1, false);
    }

    public override bool canBeHit() => isLive() && isState(BaseStatesName.START);

    /// <summary>
    /// True only for the hit that breaks the cup: with mHP 3, damage 1 leaves 2 and returns false,
    /// while damage 5 is floored to 0, enters DYING_01 and returns true.
    /// </summary>
    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        if (!TankDirector.isFightNow()) return false;
        if (!BaseTools.floatZero(getAdditionalParamF(AdditionalParamName.Invincible, AdditionalParamName.beHitInvincible))) return false;
        if (!isState(BaseStatesName.START)) return false;
        mHP = Math.Max(0, mHP - damage);
        if (mHP > 0) return false;
        changeState(BaseStatesName.DYING_01);
        return true;
    }

    public override void startDYING_01()
    {
        // startSTART does not set this flag again, so a cup that comes back soaks up hits without
        // it.
        mPlayer?.setExParamI(AdditionalParamName.Invincible, Node.Name, 0);
        mFirstStand = false;
        if (mReLiveSec < 0) doSleep(true);
        else changeState(BaseStatesName.FREE);
    }

    public override void startFREE()
    {
        mInjured = INJURE_TYPE.UN_INJURE;
        show(false);
    }

    public override bool updateFREE(float delTime)
    {
        if (mReLiveSec >= 0 && mTime >= mReLiveSec) changeState(BaseStatesName.START);
        return false;
    }

    public override void onSleep()
    {
        base.onSleep();
        var tank = mPlayer;
        if (tank == null) return;
        tank.setExParamI(AdditionalParamName.Invincible, Node.Name, 0);
        if (!BaseTools.floatZero(mAddDamageRate))
        {
            // Cancels the addPower of doInit, so mAddDamageRate must keep its value until then.
            tank.addPower(-mAddDamageRate);
            tank.setInjured(INJURE_TYPE.NORMAL);
        }
        // With the tank released, a second onSleep returns early and cannot subtract the power
        // twice.
        mPlayer = null;
    }

    /// <summary>Whether it is standing for the first time since the tank got it.</summary>
    public bool isFirstStand() => mFirstStand;
}
