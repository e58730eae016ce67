/*
 * Drives a ball that rolls along its own yaw in FREE and changes direction through contacts.
 * Physics callbacks pick a new heading with rebound or reboundFromOther, which may add a speed
 * boost that doMove then lets fade. mCanRigibody is shared by these callbacks and by
 * actorLatestUpdate, which reopens it. Damage enters at decreaseHP, which leads either to a plain
 * death or to split; both pass through startDYING_01, where gold is paid and the director is told.
 */
using Engine.Physics;
using Engine.UI;

namespace Game.Battle;

/// <summary>
/// A bouncing ball: it rolls straight at the tank, ricochets off walls, other balls and the
/// tank, and splits into two smaller balls when it is damaged far enough.
/// </summary>
public class Enemy01 : BaseEnemy
{
    public float mSplitHPRate = 0.5f;
    public string? mSplitChildTemplate;
    public float mStdFastMoveSpeed = 3f;
    public float mFastMoveSpeed;
    /// <summary>
    /// Seconds a bounce boost takes to fade; zero keeps the boost out of the movement.
    /// </summary>
    public float mFastMoveSec = 0.6f;
    public float mAddSpeed;
    public float mWaitToFollow = 0.5f;
    public int mSplitNum;
    /// <summary>
    /// Gate for contact reactions: bouncing off a wall or another ball closes it, so further
    /// contacts in the same frame cannot turn the ball again.
    /// </summary>
    public bool mCanRigibody = true;
    public Node? hpUI;
    Text? mHpText;
    /// <summary>
    /// Last number written to the text, so the text is set when the hit points change; int.MinValue
    /// forces the first write.
    /// </summary>
    int mShownHP = int.MinValue;
    /// <summary>The ball split rather than dying outright.</summary>
    bool mSplitting;

    public override void createFSM()
    {
        base.createFSM();
        removeState(BaseStatesName.DAMAGE_01);
        addState(BaseStatesName.INIT, startINIT, null, null);
        addState(BaseStatesName.WAIT, startWAIT, updateWAIT, null);
        mFirstState = BaseStatesName.INIT;
    }

    public override void initParams()
    {
        base.initParams();
        mFastMoveSpeed = 0;
        mAddSpeed = 0;
        mSplitting = false;
        mCanRigibody = true;
    }

    public virtual void startINIT() => mCanRigibody = true;

    public override void startFIRST_WAIT()
    {
        // Without table data the count is 0, and the ball dies without splitting.
        mSplitNum = mExcelData?.getInt("splitNum") ?? 0;
        hpUI = createHpUI(BattleNames.ENEMY_HP_UI);
        mHpText = hpUI?.GetComponentInChildren<Text>(true);
        mShownHP = int.MinValue;
        refreshHpUI();
        changeState(BaseStatesName.FREE);
    }

    public virtual void startWAIT() => playAnim(AnimName.IDLE, true);

    public bool updateWAIT(float delTime)
    {
        if (getTarget() != null && mTime >= mWaitToFollow) changeState(BaseStatesName.MOVE);
        return false;
    }

    public override void startFREE()
    {
        base.startFREE();
        // The ball aims at the tank once, on entering FREE; with no tank it keeps the heading it
        // has.
        var tank = MyTools.getPlayer();
        if (tank == null || tank.IsDestroyed) return;
        var d = tank.Node.Position - Node.Position;
        Node.LocalEulerAngles = new Vector3(0f, MyTools.getAngle2DFromDis(d.Z, d.X), 0f);
    }

    public override bool updateFREE(float delTime)
    {
        doMove(delTime);
        refreshHpUI();
        return false;
    }

    public void doMove(float delTime)
    {
        float speed = getSpeed();
        if (!BaseTools.floatZero(mFastMoveSec))
        {
            speed += mFastMoveSpeed;
            mFastMoveSpeed = Math.Max(0f, mFastMoveSpeed - mAddSpeed * delTime);
        }
        // A tilt would send the forward move into or off the floor, so all but the yaw is cleared.
        var a = Node.LocalEulerAngles;
        if (a.X != 0 || a.Z != 0) Node.LocalEulerAngles = new Vector3(0f, a.Y, 0f);
        MoveFun.moveRigibodyForward(Node, speed * delTime);
    }

    void refreshHpUI()
    {
        if (hpUI == null || hpUI.IsDestroyed || !BattleText.drawn) return;
        pinUI(hpUI, Node.Position + new Vector3(0f, 2f, 0f));
        if (mHpText != null && mShownHP != mHP)
        {
            mShownHP = mHP;
            mHpText.Value = BattleText.number(mHP);
        }
    }

    // ---- ricochets -----------------------------------------------------------------------------

    public void refreshCollideSpeed(float boost)
    {
        mFastMoveSpeed = boost;
        // The boost is spread over its fade time: 3 over 0.6 s loses 5 per second.
        mAddSpeed = mFastMoveSec > 0 ? boost / mFastMoveSec : 0f;
        // Takes a first 0.02 s step away from the obstacle, so the new heading must be set before
        // this method is called.
        doMove(0.02f);
    }

    /// <summary>A bounce that sends the ball back within this many degrees of its own line is turned aside.</summary>
    public const float HEAD_ON_DEG = 8f;
    /// <summary>How far (degrees) a head-on bounce or a ball sent at the tank is turned off the straight line.</summary>
    public const float MIN_SWERVE_DEG = 15f, MAX_SWERVE_DEG = 35f;

    public void rebound(Vector3 normal, float boost)
    {
        var f = Node.Forward;
        var n = new Vector3(normal.X, 0f, normal.Z);
        // A normal that is almost vertical has no usable horizontal part; the heading then stays
        // and just the boost applies.
        if (n.LengthSquared() > 1e-8f)
        {
            n = Vector3.Normalize(n);
            // Mirrors the heading about the surface. Forward (0,0,1) against normal (0,0,-1) has
            // dot -1 and gives (0,0,-1): straight back, so the test below adds a swerve.
            var r = f - 2f * Vector3.Dot(f, n) * n;
            float yaw = MyTools.getAngle2DFromDis(r.Z, r.X);
            // Straight back would shuttle the ball for ever between two parallel faces (a wall
            // and the border), perhaps where the tank's shots cannot reach it.
            if (MathF.Abs(Vector3.Dot(Vector3.Normalize(new Vector3(r.X, 0f, r.Z)), n)) > MathF.Cos(HEAD_ON_DEG * MathF.PI / 180f)) yaw += swerve();
            Node.EulerAngles = new Vector3(0f, yaw, 0f);
        }
        if (!BaseTools.floatZero(boost)) refreshCollideSpeed(boost);
    }

    /// <summary>A turn of 15–35 degrees to either side.</summary>
    static float swerve()
    {
        float a = BaseTools.getRandomF(MIN_SWERVE_DEG, MAX_SWERVE_DEG);
        return BaseTools.getRandom(2) == 0 ? a : -a;
    }

    /// <summary>Turns the ball towards a point, a little to one side so it does not come back along the same line.</summary>
    public void headFor(Vector3 target)
    {
        var d = target - Node.Position;
        // Within about 0.001 units of the target there is no meaningful direction, so the heading
        // is kept.
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        Node.EulerAngles = new Vector3(0f, MyTools.getAngle2DFromDis(d.Z, d.X) + swerve(), 0f);
    }

    /// <summary>
    /// With no contact point the ball's own reverse direction serves as the normal, which turns it
    /// back with a swerve.
    /// </summary>
    public void rebound(Collision collision, float boost)
        => rebound(collision.ContactCount > 0 ? collision.GetContact(0).Normal : -Node.Forward, boost);

    public void reboundFromOther(Vector3 pos, float boost)
    {
        var d = pos - Node.Position;
        float a = MyTools.getAngle2DFromDis(d.Z, d.X);
        // Takes the mean of the bearing to the other body and the current yaw, then turns it
        // round: bearing 30 and yaw 30 give -150, straight away from the body.
        Node.EulerAngles = new Vector3(0f, (a + Node.EulerAngles.Y) * 0.5f - 180f, 0f);
        if (!BaseTools.floatZero(boost)) refreshCollideSpeed(boost);
    }

    public override void onCollide(string layerName, Collision collision)
    {
        if (!mCanRigibody || !isLive()) return;
        switch (layerName)
        {
            case LayerName.WALL:
                // Zero boost skips the extra step in refreshCollideSpeed, so nothing moves the
                // ball before its position is restored. A boost already running goes on fading.
                rebound(collision, 0f);
                Node.Position = mPrePos;
                var body = GetComponent<Rigidbody>();
                // The body is set along with the node, so physics does not keep the place where
                // the wall was touched.
                if (body != null) body.Position = mPrePos;
                mCanRigibody = false;
                break;
            case LayerName.ENEMY:
                // Both balls are turned from this one callback. Closing the other's gate makes it
                // ignore its own callback for the same contact, which would turn it a second time.
                if (collision.Node.GetComponentInParent<Enemy01>() is { } other && other.isLive())
                {
                    other.reboundFromOther(Node.Position, other.mStdFastMoveSpeed);
                    other.mCanRigibody = false;
                }
                rebound(collision, mStdFastMoveSpeed);
                mCanRigibody = false;
                break;
            case LayerName.PLAYER:
                rebound(collision, mStdFastMoveSpeed);
                hitTank(collision.Collider);
                break;
        }
    }

    void hitTank(Collider other)
    {
        if (!judgeCanDamage()) return;
        var tank = actorOf(other);
        if (tank != null && tank.canBeHit()) tank.doHit(this, false);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        if (!isLive() || collision.Collider == null || collision.Collider.IsDestroyed) return;
        if (Layers.LayerToName(collision.Node.Layer) != LayerName.PLAYER || !searchesLayer(LayerName.PLAYER)) return;
        // A lasting contact does not consult mCanRigibody, so the ball is turned away again for as
        // long as it still touches the tank.
        reboundFromOther(collision.Node.Position, mStdFastMoveSpeed);
        hitTank(collision.Collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (!mCanRigibody || !isLive() || other == null || other.IsDestroyed) return;
        if (Layers.LayerToName(other.Node.Layer) != LayerName.PLAYER_CUP) return;
        var cup = other.Node.GetComponentInParent<PlayerCup>();
        // A cup reflects the ball just in its START state; it then loses a hit to itself as the
        // attacker.
        if (cup == null || !cup.isLive() || !cup.isState(BaseStatesName.START)) return;
        reboundFromOther(cup.Node.Position, mStdFastMoveSpeed);
        cup.doHit(cup, 1, false);
    }

    /// <summary>Reactions are allowed again after every frame.</summary>
    public override void actorLatestUpdate(float delTime) => mCanRigibody = true;

    // ---- damage, splitting and death -----------------------------------------------------------

    public override bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        // Hit points of -1 mean the ball takes no damage.
        if (mHP == -1 || !TankDirector.isFightNow()) return false;
        bool dead = judgeDecreaseActor(damage);
        if (mSplitNum <= 0)
        {
            if (dead) doHitDying();
            return dead;
        }
        // With 100 maximum and a rate of 0.5, a hit that leaves 51 does nothing more and one that
        // leaves 50 splits the ball. A lethal hit also lands here, so a ball with splits left
        // divides instead of simply dying.
        if (mHP > mSplitHPRate * mHPMax) return false;
        split();
        return dead;
    }

    void split()
    {
        var director = MyTools.getTankDirector();
        var source = mAssociateMgr?.getSource();
        var v = source != null && !source.IsDestroyed ? source.getDisVec() : Node.Forward;
        float a = v.LengthSquared() > 1e-8f ? MyTools.getAngle2DFromDis(v.Z, v.X) : Node.EulerAngles.Y;
        // Shares are read before the parent sleeps. With 11 gold the parent pays 5 and the
        // children get 3 each; with 10 it pays 5 and they get 2 and 3. Each child has half the
        // parent's maximum hit points, not half of what was left.
        int g = mGold, m = g - g / 2, hp = mHPMax / 2, level = mSplitNum - 1;
        var pos = Node.Position;
        // Must be set before the state change, because startDYING_01 reads it to pay half the gold
        // rather than all of it.
        mSplitting = true;
        // The parent leaves first, so that its body does not stand in the children's way.
        changeState(BaseStatesName.DYING_01);
        doSleep(true);
        if (director == null) return;
        for (int c = 0; c < 2; c++)
        {
            // The children leave at right angles to the hit direction, one to each side.
            float yaw = c == 0 ? a + 90f : a - 90f;
            var child = director.createSplitEnemy(this, pos) as Enemy01;
            if (child == null) continue;
            child.mSplitNum = level;
            child.Node.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            child.mHPMax = child.mHP = hp;
            child.mGold = c == 0 ? m / 2 : m - m / 2;
            // Moves the child 3 units along its new yaw, so the two do not start on the same spot.
            MoveFun.moveRigibodyForward(child.Node, 3f);
            child.refreshHpUI();
        }
    }

    public override void startDYING_01()
    {
        addGold(mSplitting ? mGold / 2 : mGold);
        mInjured = INJURE_TYPE.UN_INJURE;
        mLiveType = LIVE_TYPE.DYING;
        destroyHpUI();
        var director = MyTools.getTankDirector();
        var eff = BattleFx.effect(BattleNames.EFF_BALL_BOOM, director?.mLightLayer, Node.Position, true);
        if (eff != null) BattleText.tintParticles(eff.Node, this);
        SoundMgr.Ins?.PlayEff(BattleNames.SOUND_ENEMY_BOOM);
        director?.decreaseEnemy(this);
        playAnim(AnimName.DYING, false);
    }

    public override bool updateDYING_01(float delTime)
    {
        // The ball lingers for mDeadSpendSec so the dying animation can show, then sleeps.
        if (mTime >= mDeadSpendSec) doSleep(true);
        return false;
    }

    protected override void destroyHpUI()
    {
        destroyUI(ref hpUI);
        mHpText = null;
    }
}
