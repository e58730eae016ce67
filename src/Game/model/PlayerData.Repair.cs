namespace Game.Model;

public partial class PlayerData
{
    /// <summary>
    /// Brings values a damaged, edited or older save may hold back into their ranges, so nothing
    /// later indexes out of bounds or counts below zero. Owned tanks are never dropped: an empty
    /// list gets the first tank back, a repeated id keeps its first record.
    /// </summary>
    void repairLoaded()
    {
        mGold = Math.Max(0, mGold);
        mDiamond = Math.Max(0, mDiamond);
        mRaffle = Math.Max(0, mRaffle);
        mGameCoins = Math.Max(0, mGameCoins);
        mCurrentDrawNum = Math.Max(0, mCurrentDrawNum);
        mCanSigninDay = Math.Clamp(mCanSigninDay, 0, 7);
        mSignedDay = Math.Clamp(mSignedDay, 0, 7);
        if (mCurMapLevel < 1) mCurMapLevel = 1;
        if (mCurrentLanguage is not (LanguageMgr.SIMPLE_CHINESE or LanguageMgr.ENGLISH)) mCurrentLanguage = LanguageMgr.Ins.getCurLanguage();
        mLastFreeDrawTime = Math.Clamp(mLastFreeDrawTime, 0, DateTime.MaxValue.Ticks);
        mLastSignTime = Math.Clamp(mLastSignTime, 0, DateTime.MaxValue.Ticks);
        // moments stored while the clock ran ahead wait no longer than the clock's own next day
        mendDailyStamps();
        if (!Enum.IsDefined(currentDiffic)) currentDiffic = GameDifficulty.Simaple;
        if (mProgressData != null && !Enum.IsDefined(mProgressData.maxDifficult)) mProgressData.maxDifficult = GameDifficulty.Hell;

        mSpoilsBoxNum = fit(mSpoilsBoxNum, BOX_KINDS, 0);
        boxStateIndex = fit(boxStateIndex, BOX_SLOTS, 1);
        boxType = fit(boxType, BOX_SLOTS, 0);
        mBoxRemainTime = fit(mBoxRemainTime, BOX_SLOTS, 0);
        for (int i = 0; i < BOX_KINDS; i++) mSpoilsBoxNum[i] = Math.Max(0, mSpoilsBoxNum[i]);
        for (int i = 0; i < BOX_SLOTS; i++)
        {
            if (boxStateIndex[i] < 0 || boxStateIndex[i] > 3) boxStateIndex[i] = 1;
            if (boxType[i] < 0 || boxType[i] > BOX_KINDS) boxType[i] = 0;
            // a slot that holds a box but no kind cannot be opened or shown: it is empty
            if (boxStateIndex[i] >= 2 && boxType[i] == 0) boxStateIndex[i] = 1;
            mBoxRemainTime[i] = Math.Clamp(mBoxRemainTime[i], 0, GlobalModel.MAX_BOX_SECONDS);
        }

        mSaveTanks ??= new List<TankData>();
        var seen = new HashSet<int>();
        for (int i = 0; i < mSaveTanks.Count; i++)
        {
            var t = mSaveTanks[i];
            if (t == null || !seen.Add(t.mID))
            {
                mSaveTanks.RemoveAt(i--);
                continue;
            }
            t.mAttaclLv = Math.Max(1, t.mAttaclLv);
            t.mAspdLv = Math.Max(1, t.mAspdLv);
            t.mCoinLv = Math.Max(1, t.mCoinLv);
        }
        if (mSaveTanks.Count == 0) mSaveTanks.Add(new TankData(FIRST_TANK_ID, 1, 1, 1));
        mTaskDatas?.RemoveAll(t => t == null);
        mTankBufList?.RemoveAll(b => b == null);
    }

    static int[] fit(int[]? values, int length, int fill)
    {
        if (values != null && values.Length == length) return values;
        var fitted = new int[length];
        Array.Fill(fitted, fill);
        if (values != null) Array.Copy(values, fitted, Math.Min(length, values.Length));
        return fitted;
    }
}
