/*
 * Runs a stationary enemy through states: INIT sets up the health widget, FIRST_WAIT plays the
 * birth animation, WAIT aims and attacks, DYING_01 pays out and puts it to sleep. The shooter
 * logic is attached only on leaving FIRST_WAIT and detached on dying. A volley starts in
 * playAttack01Anim, which raises mIsAttack; attackLogic, run by each WAIT update, then turns the
 * animation's event into the shot and lowers the flag when the animation ends. The health widget
 * is polled from the state updates instead of being pushed by damage.
 */
using Engine.Physics;
using Engine.Tweens;
using Engine.UI;

namespace Game.Battle;

/// <summary>A turret: it rises from the ground, turns to face the tank and fires its own pattern.</summary>
public class EnemyTurret : BaseEnemy
{
    public Node? mFireEffNode;
    public string? mFireEffLight;
    public float hpOffsetX;
    public float hpOffsetY = 2f;
    public bool mIsAttack;
    public BaseShootLg? mShooter;
    public float hpAnimInterval = 0.5f;
    public float hpAnimTimer = 0.5f;
    public Node? hpUI;
    Image? mHpFill;
    /// <summary>
    /// Zero means "not read yet"; updateHpUI then takes the current hit points as the full amount.
    /// </summary>
    float mHpFull;
    float mHpClock;

    public override void createFSM()
    {
        base.createFSM();
        addState(BaseStatesName.INIT, startINIT, updateINIT, null);
        addState(BaseStatesName.WAIT, startWAIT, updateWAIT, null);
        mFirstState = BaseStatesName.INIT;
    }

    public override void initParams()
    {
        base.initParams();
        mIsAttack = false;
        // a turret put to sleep mid-volley must not come back believing its next volley was fired
        mAttackFired = false;
        // Starting at the full interval lets the very first hit punch the widget at once.
        hpAnimTimer = hpAnimInterval;
    }

    public virtual void startINIT()
    {
        mAssociateMgr?.setTarget(null);
        hpUI = createHpUI(BattleNames.TURRET_HP_UI);
        mHpFill = hpUI != null && hpUI.ChildCount > 0 ? hpUI.GetChild(0).GetComponent<Image>() : null;
        // Clearing this on each INIT makes a reused turret measure its bar against its new hit
        // points, not those of its last life.
        mHpFull = 0;
        mHpClock = 0;
        pinHp();
    }

    bool updateINIT(float delTime)
    {
        updateHpUI(delTime);
        return false;
    }

    void pinHp() => pinUI(hpUI, Node.Position + new Vector3(hpOffsetX, hpOffsetY, 0f));

    /// <summary>Every 0.02 s: the widget follows and shows the share of hit points left (the first reading is the full amount).</summary>
    void updateHpUI(float delTime)
    {
        mHpClock += delTime;
        // The small tolerance lets steps that add up to just under 0.02 through despite float
        // rounding.
        if (mHpClock < 0.02f - 1e-4f) return;
        mHpClock = 0;
        // The floor of 1 keeps the division below valid; with 200 read first, 80 left gives a fill
        // of 0.4.
        if (mHpFull <= 0) mHpFull = Math.Max(1, mHP);
        float fill = Math.Clamp(mHP / mHpFull, 0f, 1f);
        if (mHpFill != null && mHpFill.FillAmount != fill) mHpFill.FillAmount = fill;
        pinHp();
    }

    public override void startFIRST_WAIT()
    {
        refreshTarget();
        playAnim(AnimName.BORN, false);
    }

    public override bool updateFIRST_WAIT(float delTime)
    {
        updateHpUI(delTime);
        // The 3 second limit gets the turret into WAIT even if the birth animation never reports
        // its end.
        if (animEnded(AnimName.BORN) || mTime >= 3f)
        {
            changeState(BaseStatesName.WAIT);
            if (mShooter != null)
            {
                if (mExcelData != null) mShooter.mDisLoopSec = mExcelData.getFloat("attCD");
                addLogic(mShooter, true);
            }
        }
        return false;
    }

    public virtual void startWAIT()
    {
        mIsAttack = false;
        playAnim(AnimName.IDLE, true);
    }

    bool updateWAIT(float delTime)
    {
        hpAnimTimer += delTime;
        // Aiming comes before attackLogic, so a shot fired in this update leaves with the current
        // heading.
        refreshTarget();
        attackLogic();
        updateHpUI(delTime);
        return false;
    }

    public override void refreshTarget()
    {
        var tank = MyTools.getPlayer();
        // Without a live tank the target is cleared and the turret keeps its last heading.
        if (tank == null || tank.IsDestroyed || !tank.isLive())
        {
            mAssociateMgr?.setTarget(null);
            return;
        }
        mAssociateMgr?.setTarget(tank);
        var d = tank.Node.Position - Node.Position;
        Node.EulerAngles = new Vector3(0f, MyTools.getAngle2DFromDis(-d.X, d.Z), 0f);
    }

    public override bool isAttack() => mIsAttack;

    public override void playAttack01Anim()
    {
        if (mIsAttack) return;
        mIsAttack = true;
        playAnim(AnimName.ATTACK_01, false);
        if (mFireEffNode != null && !BaseTools.isNullStr(mFireEffLight))
        {
            var eff = BattleFx.effect(mFireEffLight!, MyTools.getTankDirector()?.mLightLayer, mFireEffNode.Position, true);
            if (eff != null) eff.Node.Rotation = Node.Rotation;
        }
        // With no animation to raise the event, it is set by hand and the next attackLogic fires
        // the shot.
        if (mAnimCtrl == null || mAnimCtrl.getAnimKind() == AnimCtrlKind.None) mAnimEvtStrParam = AnimEvent.START_ATTACK;
    }

    /// <summary>
    /// True once the current volley's event has fired, so the end of the animation does not fire it
    /// again.
    /// </summary>
    bool mAttackFired;

    void attackLogic()
    {
        if (!mIsAttack) return;
        if (mAnimEvtStrParam == AnimEvent.START_ATTACK)
        {
            // Consumed at once, otherwise the same event would shoot again on every update.
            mAnimEvtStrParam = null;
            mAttackFired = true;
            mShooter?.doShoot();
        }
        if (animEnded(AnimName.ATTACK_01))
        {
            // Fallback for an attack animation that ended without its event: the volley is still
            // fired once.
            if (!mAttackFired) mShooter?.doShoot();
            mAttackFired = false;
            mIsAttack = false;
            if (isLive()) playAnim(AnimName.IDLE, true);
        }
    }

    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        // Hit points of exactly -1 mark a turret that takes no damage.
        if (mHP == -1 || !TankDirector.isFightNow()) return false;
        SoundMgr.Ins?.PlayEff(BattleNames.SOUND_HIT);
        if (hpAnimTimer >= hpAnimInterval && hpUI != null && !hpUI.IsDestroyed)
        {
            Tweens.PunchScale(hpUI, new Vector3(1.2f, 1.2f, 1.2f), 0.2f, 1, 0f);
            hpAnimTimer = 0;
        }
        return base.decreaseHP(damage, isCrit, needChangeState);
    }

    /// <summary>A pooled turret forgets the last shell it fired: that shell belongs to a battle that is over.</summary>
    public override void onSleep()
    {
        base.onSleep();
        if (mShooter != null) mShooter.mBullet = null;
    }

    public override void startDYING_01()
    {
        addGold(mGold);
        destroyHpUI();
        var director = MyTools.getTankDirector();
        BattleFx.effect(BattleNames.EFF_TANK_BOOM, director?.mLightLayer, Node.Position, true);
        SoundMgr.Ins?.PlayEff("eff_bomb");
        if (mShooter != null) removeLogic(mShooter, false);
        director?.decreaseEnemy(this);
        base.startDYING_01();
    }

    public override bool updateDYING_01(float delTime)
    {
        // The node stays for mDeadSpendSec after death before it goes to sleep.
        if (mTime >= mDeadSpendSec) doSleep(true);
        return false;
    }

    public override void onCollide(string layerName, Collision collision)
    {
        if (layerName != LayerName.PLAYER || !judgeCanDamage()) return;
        var tank = actorOf(collision.Collider);
        if (tank != null && tank.canBeHit()) tank.doHit(this, false);
    }

    protected override void destroyHpUI()
    {
        destroyUI(ref hpUI);
        // Dropped with the widget, so that updateHpUI cannot write to an image that is gone.
        mHpFill = null;
    }
}
