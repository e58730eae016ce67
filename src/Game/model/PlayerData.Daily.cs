namespace Game.Model;

public partial class PlayerData
{
    public const int SIGN_DAYS = 7;

    /// <summary>
    /// Whether a new day has begun since the stored moment <paramref name="stamp"/> (local ticks).
    /// A moment later than now means the clock was set back past it (or ran ahead when it was
    /// stored): it is no new day, and the moment is brought back to now, so the next day begins at
    /// the next refresh boundary of the clock as it is. A clock that once ran ahead thus locks
    /// nothing for longer than the rest of the day, and each change of the clock gives at most
    /// one extra day (the day it is moved forward to).
    /// </summary>
    public static bool isNewDaySince(ref long stamp)
    {
        long now = BaseTools.getCurWSec();
        if (stamp > now)
        {
            stamp = now;
            return false;
        }
        return SystemTimeMgr.Ins.judgeNewDay(stamp);
    }

    /// <summary>
    /// Brings the daily moments that lie ahead of the clock back to now (see
    /// <see cref="isNewDaySince"/>); true when one was moved, so the caller saves.
    /// </summary>
    public bool mendDailyStamps()
    {
        long now = BaseTools.getCurWSec();
        bool moved = mLastSignTime > now || mLastFreeDrawTime > now;
        if (mLastSignTime > now) mLastSignTime = now;
        if (mLastFreeDrawTime > now) mLastFreeDrawTime = now;
        return moved;
    }

    /// <summary>The daily free card draw is available.</summary>
    public bool canFreeDraw() => isNewDaySince(ref mLastFreeDrawTime);

    /// <summary>A new sign-in day has begun (the menu opens the calendar by itself then).</summary>
    public bool isNewSignDay() => isNewDaySince(ref mLastSignTime);

    /// <summary>The day's free draw was taken or declined.</summary>
    public void spendFreeDraw() => mLastFreeDrawTime = BaseTools.getCurWSec();

    /// <summary>
    /// Unlocks the next sign-in day when a new day has begun: one more day, wrapping after the
    /// seventh; a week fully collected starts the next week. Returns whether a day was unlocked.
    /// </summary>
    public bool advanceSignDay()
    {
        if (!isNewSignDay()) return false;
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
