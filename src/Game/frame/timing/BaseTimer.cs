namespace Game.Frame.Timing;

/// <summary>
/// A timer of one manager: an optional start delay with a start callback, an optional interval
/// with its callback, and an optional duration with an end callback. In one step the order is
/// start, interval, end. Clocks are single-precision sums of the step times.
/// </summary>
public class BaseTimer
{
    public enum STATE
    {
        NORMAL = 0,
        END = 1,
    }

    public string mName;
    public bool mIsSingeName;
    public float mStartSec = -1f;
    public CallBackUData? mStartCallData;
    public float mDuration = -1f;
    public CallBackUData? mEndCallData;
    public float mLoopSec = -1f;
    public float mCurLoopSec;
    public CallBackUData? mLoopCallData;
    public float mTime;
    public float mPreTime;
    public STATE mState;
    public TimerMgr mTimerMgr;

    /// <summary>The manager's pass during which the timer was added (0: outside a pass).</summary>
    internal long mBornPass;

    /// <summary>A delay timer: after <paramref name="duration"/> seconds the end callback runs. Added and started at once.</summary>
    public BaseTimer(TimerMgr timeMgr, string name, bool singleName, float duration, CallBackUData? endCall)
    {
        ArgumentNullException.ThrowIfNull(timeMgr);
        mTimerMgr = timeMgr;
        mName = name ?? TimerName.DEFAULT;
        mIsSingeName = singleName;
        mDuration = duration;
        mEndCallData = endCall;
        timeMgr.add(this);
    }

    /// <summary>An interval timer without duration: a start delay and callback, then a callback every interval. Added and started at once.</summary>
    public BaseTimer(TimerMgr timeMgr, string name, bool singleName, float startSec, CallBackUData? start, float loopDisSec, CallBackUData? loop)
    {
        ArgumentNullException.ThrowIfNull(timeMgr);
        mTimerMgr = timeMgr;
        mName = name ?? TimerName.DEFAULT;
        mIsSingeName = singleName;
        mStartSec = startSec;
        mStartCallData = start;
        mLoopSec = loopDisSec;
        mLoopCallData = loop;
        timeMgr.add(this);
    }

    public string getName() => mName;

    public bool isSingleName() => mIsSingeName;

    public void initStartFun(CallBackUData? start, float startSec)
    {
        mStartCallData = start;
        mStartSec = startSec;
        resetClocks();
        judgeBeginStart();
    }

    public void initIntervalFun(float intervalSec, CallBackUData? interval)
    {
        mLoopSec = intervalSec;
        mLoopCallData = interval;
    }

    public void initEndFun(float endSec, CallBackUData? end)
    {
        mDuration = endSec;
        mEndCallData = end;
    }

    /// <summary>Clocks zeroed and running; a start callback without delay runs now.</summary>
    public void doStart()
    {
        resetClocks();
        judgeBeginStart();
    }

    void resetClocks()
    {
        mTime = 0;
        mPreTime = 0;
        mCurLoopSec = 0;
        mState = STATE.NORMAL;
    }

    public void judgeBeginStart()
    {
        if (mStartCallData != null && BaseTools.floatZero(mStartSec)) mStartCallData.doFun();
    }

    public void clearTime()
    {
        mTime = 0;
        mPreTime = 0;
        mCurLoopSec = 0;
    }

    /// <summary>Finishes the timer without callbacks; its manager drops it at the next pass.</summary>
    public void doEnd() => mState = STATE.END;

    public bool isEnd() => mState == STATE.END;

    /// <summary>Seconds left: −1 without a duration, never below 0.</summary>
    public float getRest()
    {
        if (mDuration < 0) return -1f;
        return MathF.Max(0f, mDuration - mTime);
    }

    /// <summary>One step; true when the timer is finished (the manager then drops it).</summary>
    public bool logic0(float delTime)
    {
        if (mState != STATE.NORMAL) return true;
        mTime += delTime;
        if (judgeOverStart()) judgeExtends(delTime);
        return judgeDuration();
    }

    /// <summary>Whether the start delay is over; runs the start callback in the step that crosses it.</summary>
    bool judgeOverStart()
    {
        if (mStartCallData == null) return false;
        if (mStartSec <= 0) return true;
        if (mTime < mStartSec) return false;
        if (mPreTime < mStartSec) mStartCallData.doFun();
        return true;
    }

    /// <summary>At most one interval per step; the remainder carries over.</summary>
    void judgeExtends(float delTime)
    {
        mCurLoopSec += delTime;
        if (mCurLoopSec >= mLoopSec)
        {
            mCurLoopSec -= mLoopSec;
            mLoopCallData?.doFun();
        }
    }

    bool judgeDuration()
    {
        if (mDuration >= 0 && mTime >= mDuration)
        {
            mEndCallData?.doFun();
            mState = STATE.END;
            return true;
        }
        return false;
    }

    /// <summary>The manager's late pass.</summary>
    public void logic1() => mPreTime = mTime;
}
