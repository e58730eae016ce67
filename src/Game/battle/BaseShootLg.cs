/*
 * Times the shots of one fire pattern and counts its bullets. onStart enters FREE, and logic0 then
 * advances the clock and runs the current state: FREE waits for the start delay and a target,
 * SHOOT fires at intervals, and WAIT_NEXT_LOOP holds until the next burst. Shots go through
 * autoShoot, either straight to doShoot or by way of the owner's attack animation. doShoot calls
 * createBullet for each bullet and advances the counters that createBullet reads to pick template,
 * offset and angle. initOwner has to supply the owner before anything can be fired.
 */
namespace Game.Battle;

/// <summary>
/// The fire pattern shared by the tank, its child turrets, the plane and enemy turrets: bullets
/// in loops (bursts) of a fixed size, a loop delay, an interval inside a loop, several bullets
/// per shot with spawn offsets, and a heading rule for each bullet (at the target, along the
/// owner, fans, or a sweep through listed angles). States "FREE", "SHOOT", "WAIT_NEXT_LOOP".
/// </summary>
public partial class BaseShootLg : BaseLogic
{
    public const string FREE = BaseStatesName.FREE;
    public const string SHOOT = ConstState.Shooter.SHOOT;
    public const string WAIT_NEXT_LOOP = ConstState.Shooter.WAIT_NEXT_LOOP;

    public int mID = -1;
    public bool mShootEndStartCount = true;
    /// <summary>
    /// Time since the current loop began, advanced only when mShootEndStartCount is false.
    /// </summary>
    public float mLoopSpendSec;
    public string? mFireSoundEff;
    public Node? mTurret;
    public bool mNeedRefreshTurretZ;
    public Node? mParentNode;
    public ShootAction mActionType = ShootAction.DoShoot;
    public float mDisLoopSec = 1f;
    public float mStartShootInLoop;
    public float mDisSecInLoop;
    public int mMaxNumInLoop = 1;
    public int mNumInOneShoot = 1;
    public string[]? mPrefebList;
    public Vector3[]? mPosList;
    public ShooterSetAngleType mAngleType;
    public float mStartAngle;
    public float mDisAngle;
    public float[]? mAngleList;
    /// <summary>
    /// Running heading of a sweep: set to the first listed angle on entering SHOOT, then moved on
    /// by createBullet after each bullet.
    /// </summary>
    public float mCurAngle;
    public string? mBulletDestState;
    public Vector3 mTarDisArea;
    public bool mClearAngleEachShoot = true;
    public bool mSetViewAngle = true;
    public bool mNeedSetTarget = true;
    /// <summary>
    /// Zero or less sets no limit on loops.
    /// </summary>
    public int mMaxLoopNum;
    /// <summary>
    /// Negative means no limit; 0 still lets one bullet out, since the test follows the bullet.
    /// </summary>
    public int mMaxShootNum = -1;
    public int mCurNumInOneShoot, mCurNumInOneLoop, mCurLoop, mTotalShootNum;
    public Vector3 mDisPos;
    public string? mState;
    public BaseRole? mPlayer;
    public BaseBullet? mBullet;
    public bool mNeedRemove;

    /// <summary>For authored patterns in templates.</summary>
    public BaseShootLg()
    {
        mLayerName = "Shooter";
        mName = "Shooter";
    }

    /// <summary>A copy of another pattern (sound and turret lobbing are not copied); no extra offset.</summary>
    public BaseShootLg(BaseShootLg source) : base(source)
    {
        // Arrays and nodes are shared with the source, so changing an element through one pattern
        // shows in the other.
        mTurret = source.mTurret;
        mParentNode = source.mParentNode;
        mActionType = source.mActionType;
        mShootEndStartCount = source.mShootEndStartCount;
        mDisLoopSec = source.mDisLoopSec;
        mStartShootInLoop = source.mStartShootInLoop;
        mDisSecInLoop = source.mDisSecInLoop;
        mMaxNumInLoop = source.mMaxNumInLoop;
        mNumInOneShoot = source.mNumInOneShoot;
        mPrefebList = source.mPrefebList;
        mPosList = source.mPosList;
        mAngleType = source.mAngleType;
        mStartAngle = source.mStartAngle;
        mDisAngle = source.mDisAngle;
        mAngleList = source.mAngleList;
        mBulletDestState = source.mBulletDestState;
        mClearAngleEachShoot = source.mClearAngleEachShoot;
        mSetViewAngle = source.mSetViewAngle;
        mNeedSetTarget = source.mNeedSetTarget;
        mMaxLoopNum = source.mMaxLoopNum;
        mMaxShootNum = source.mMaxShootNum;
        mDisPos = Vector3.Zero;
    }

    /// <summary>Every column of the "PlayerShooter" row, with the turret as the muzzle reference.</summary>
    public void initParamByID(Node? turret, int id)
    {
        // Set before the lookup, so a missing row still changes the turret but leaves the other
        // settings as they were.
        mTurret = turret;
        var row = ExcelTools.getUDataByID(BattleNames.PLAYER_SHOOTER, id);
        if (row == null)
        {
            Log.Error("BaseShootLg 没有 PlayerShooter 数据: " + id);
            return;
        }
        mID = id;
        mShootEndStartCount = row.getBool("shootEndStartCount");
        mDisLoopSec = row.getFloat("loopDisSec");
        mDisSecInLoop = row.getFloat("disSecInLoop");
        mActionType = (ShootAction)row.getInt("shootType");
        mMaxNumInLoop = Math.Max(1, row.getInt("maxNumInLoop"));
        mNumInOneShoot = row.getInt("numInOneShoot");
        mPrefebList = row.getStringArray("bullets");
        mPosList = MyTools.getVec3ByIntArray2(row.getIntArray2("disPosList"));
        mTarDisArea = row.getVector3("tarDisArea");
        mAngleType = (ShooterSetAngleType)row.getInt("angleType");
        mStartAngle = row.getFloat("startAngle");
        mDisAngle = row.getFloat("disAngle");
        mClearAngleEachShoot = row.getBool("clearAngleEachShootLoop");
        mSetViewAngle = row.getBool("setViewAngle");
        mNeedSetTarget = row.getBool("setTarget");
        mMaxLoopNum = row.getInt("maxLoop");
        mMaxShootNum = row.getInt("maxCount");
    }

    public void setDisPos(Vector3 offset) => mDisPos = offset;

    public override void initOwner(BaseObj owner)
    {
        base.initOwner(owner);
        // An owner that is not a BaseRole leaves this null, and createBullet then makes nothing.
        mPlayer = owner as BaseRole;
        mNeedRemove = false;
    }

    public override void onStart() => changeState(FREE);

    void changeState(string state)
    {
        mState = state;
        // Both clocks restart together, so times in a state count from its entry and the tick
        // tests never compare across states.
        mTime = 0;
        mPreTime = 0;
        switch (state)
        {
            case FREE:
                mLoopSpendSec = 0;
                mCurLoop = 0;
                mTotalShootNum = 0;
                break;
            case SHOOT:
                mLoopSpendSec = 0;
                mCurNumInOneLoop = 0;
                if (mAngleList is { Length: > 0 }) mCurAngle = mAngleList[0];
                break;
            case WAIT_NEXT_LOOP:
                // A loop counts once it is finished: with mMaxLoopNum 3 the third entry here ends
                // the logic.
                mCurLoop++;
                if (mMaxLoopNum > 0 && mCurLoop >= mMaxLoopNum) doEnd();
                break;
        }
    }

    public bool isShooting() => mState == SHOOT;

    /// <summary>
    /// The total is never reset between loops, so the remainder tells the place in the burst: 7
    /// bullets in loops of 5 leave 2, which is mid-burst.
    /// </summary>
    public bool isDuringLoop() => isLive() && mMaxNumInLoop > 1 && mTotalShootNum % mMaxNumInLoop != 0;

    public bool canRemove() => !isDuringLoop();

    /// <summary>
    /// Only a request: doShoot takes the logic off its owner when the running loop completes, so a
    /// burst is not cut short.
    /// </summary>
    public void setNeedRemove(bool flag) => mNeedRemove = flag;

    public bool needRemove() => mNeedRemove;

    /// <summary>Progress through the loop delay, 0…1.</summary>
    public float getRate()
    {
        if (mDisLoopSec <= 0) return 1f;
        if (!mShootEndStartCount) return mLoopSpendSec / mDisLoopSec;
        float o = mStartShootInLoop;
        float pre = (mPreTime - o) % mDisLoopSec, cur = (mTime - o) % mDisLoopSec;
        // The remainder fell, so the delay ran out within this step and the answer is full: with a
        // delay of 2, going from 1.9 to 2.1 gives 1.9 > 0.1.
        if (pre > cur) return 1f;
        return cur / mDisLoopSec;
    }

    /// <summary>Whether the clock passed a tick of period <paramref name="p"/> counted from <paramref name="o"/>.</summary>
    public static bool passTick(float pre, float cur, float o, float p)
    {
        float a = pre - o, b = cur - o;
        // First tick, which the remainder test below can't be relied on to see while a is zero or
        // negative.
        if (a < p && p <= b) return true;
        // Later ticks show as a falling remainder: period 2, from 3.9 to 4.1, gives 1.9 > 0.1.
        // This needs steps shorter than the period; a period of zero ticks on each step once a is
        // positive.
        if (a > 0 && p >= 0 && (BaseTools.floatZero(p) || a % p > b % p)) return true;
        return false;
    }

    // ---- the step ------------------------------------------------------------------------------

    public override void logic0(float delTime)
    {
        if (!isLive()) return;
        mTime += delTime;
        if (!mShootEndStartCount) mLoopSpendSec += delTime;
        switch (mState)
        {
            case FREE: updateFREE(); break;
            case SHOOT: updateSHOOT(); break;
            case WAIT_NEXT_LOOP: updateWAIT(); break;
        }
    }

    /// <summary>
    /// Also has a side effect: a target that is no longer NORMAL is dropped from the owner, so a
    /// new one can be set.
    /// </summary>
    public bool needShoot()
    {
        if (!mNeedSetTarget) return true;
        var target = mPlayer?.getTarget();
        if (target == null || target.IsDestroyed) return false;
        if (target.mLiveType == LIVE_TYPE.NORMAL) return true;
        mPlayer!.mAssociateMgr?.setTarget(null);
        return false;
    }

    void updateFREE()
    {
        float origin = 0f;
        if (mStartSec > 0)
        {
            if (mTime < mStartSec) return;
            origin = mStartSec;
        }
        if (!needShoot()) return;
        refreshTurretAngle();
        // Without a start delay the first step fires at once; a target found later waits for the
        // next multiple of mDisLoopSec. With a start delay the ticks count from its end, so
        // mStartSec 3 and mDisLoopSec 2 open the first loop at 5.
        if ((mStartSec <= 0 && BaseTools.floatZero(mPreTime)) || passTick(mPreTime - origin, mTime - origin, 0f, mDisLoopSec))
            changeState(SHOOT);
    }

    void updateSHOOT()
    {
        // Losing the target pauses the burst with its counters kept, while the clock runs on.
        if (!needShoot()) return;
        refreshTurretAngle();
        // Holds back the next shot until the attack in progress is over.
        if (mActionType == ShootAction.PlayAttack01 && mPlayer != null && mPlayer.isAttack()) return;
        float o = mStartShootInLoop, a = mPreTime - o, b = mTime - o;
        // Fires on passing the start offset, then on each multiple of mDisSecInLoop after it:
        // interval 0.2, from 0.39 to 0.41, gives 0.19 > 0.01. An interval of zero fires on each
        // step.
        bool fire = (a < 0 && 0 <= b) || BaseTools.floatZero(a)
            || (a > 0 && mDisLoopSec >= 0 && (BaseTools.floatZero(mDisSecInLoop) || a % mDisSecInLoop > b % mDisSecInLoop));
        if (fire) autoShoot();
    }

    void updateWAIT()
    {
        refreshTurretAngle();
        // Picks whether the delay runs from the end of the burst or from its start: with a delay
        // of 2 and a burst of 0.5, the wait is 2 or 1.5.
        float elapsed = mShootEndStartCount ? mTime : mLoopSpendSec;
        if (mDisLoopSec >= 0 && elapsed >= mDisLoopSec) changeState(SHOOT);
    }

    void autoShoot()
    {
        if (mActionType == ShootAction.DoShoot) doShoot();
        else mPlayer?.playAttack01Anim();
    }

    /// <summary>Fires one shot now; true when the logic ended or the loop completed.</summary>
    public bool doShoot()
    {
        // createBullet uses this as the index into the template and offset lists, so it restarts
        // with each shot and rises only after the bullet is made.
        mCurNumInOneShoot = 0;
        if (!BaseTools.isNullStr(mFireSoundEff)) SoundMgr.Ins?.PlayEff(mFireSoundEff!);
        for (int n = 0; n < mNumInOneShoot; n++)
        {
            createBullet();
            mCurNumInOneShoot++;
            mCurNumInOneLoop++;
            mTotalShootNum++;
            // Tested before the loop check, so the last allowed bullet ends the logic even when it
            // also completes a loop.
            if (mMaxShootNum >= 0 && mTotalShootNum >= mMaxShootNum)
            {
                doEnd();
                return true;
            }
            // A full loop cuts the shot short: loops of 5 with 2 bullets a shot fire 2, 2 and 1.
            if (mTotalShootNum % Math.Max(1, mMaxNumInLoop) == 0)
            {
                if (mNeedRemove)
                {
                    mNeedRemove = false;
                    mOwner?.removeLogic(this, true);
                }
                else changeState(WAIT_NEXT_LOOP);
                return true;
            }
        }
        return false;
    }
}
