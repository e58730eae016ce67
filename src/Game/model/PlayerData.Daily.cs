namespace Game.Model;

public partial class PlayerData
{
    public const int SIGN_DAYS = 7;

    /// <summary>
    /// Whether a new day has begun since the stored moment <paramref name="stamp"/> (local ticks).
    /// A moment later than now (the clock was set back past it) is no new day, so turning the clock
    /// back and forth never opens the same day's reward twice. (A moment taken while the clock ran
    /// ahead therefore waits until the clock reaches it again.)
    /// </summary>
    public static bool isNewDaySince(long stamp)
    {
        long now = BaseTools.getCurWSec();
        if (stamp > now) return false;
        return SystemTimeMgr.Ins.judgeNewDay(stamp);
    }

    /// <summary>The daily free card draw is available.</summary>
    public bool canFreeDraw() => isNewDaySince(mLastFreeDrawTime);

    /// <summary>The day's free draw was taken or declined.</summary>
    public void spendFreeDraw() => mLastFreeDrawTime = BaseTools.getCurWSec();

    /// <summary>
    /// Unlocks the next sign-in day when a new day has begun: one more day, wrapping after the
    /// seventh; a week fully collected starts the next week. Returns whether a day was unlocked.
    /// </summary>
    public bool advanceSignDay()
    {
        if (!isNewDaySince(mLastSignTime)) return false;
        mCanSigninDay++;
        mLastSignTime = BaseTools.getCurWSec();
        if (mCanSigninDay > SIGN_DAYS) mCanSigninDay = 1;
        if (mSignedDay > SIGN_DAYS - 1)
        {
            mSignedDay = 0;
            mIsFirstWeek = false;
        }
        return true;
    }

    /// <summary>An unlocked sign-in day is waiting to be collected.</summary>
    public bool canSign() => mSignedDay < mCanSigninDay;

    /// <summary>Marks the next sign-in day collected (the caller pays it); false when there is none to collect.</summary>
    public bool claimSignDay()
    {
        if (!canSign()) return false;
        mLastSignTime = BaseTools.getCurWSec();
        mSignedDay++;
        return true;
    }
}
