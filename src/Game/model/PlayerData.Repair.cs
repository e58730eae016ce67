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

    /// <summary>
    /// After loading, what the record names must be in the tables, or no run could start: owned
    /// tanks without a "Tank" row are dropped (the starting tank comes back when none is left), a
    /// focused tank that is not owned gives way to the starting tank or the first owned one, a
    /// difficulty above the unlocked one or without a "Map" row gives way to the highest unlocked,
    /// and the run's level stays within the difficulty's levels. Pages that are not loaded are not
    /// judged. Whatever was changed is said in one line.
    /// </summary>
    void checkAgainstTables()
    {
        var fixes = new List<string>();
        mSaveTanks ??= new List<TankData>();
        if (ExcelTools.getPageData(ExcelPageName.Tank) is { Length: > 0 })
        {
            var unknown = new List<int>();
            for (int i = 0; i < mSaveTanks.Count; i++)
                if (ExcelTools.getUDataByID(ExcelPageName.Tank, mSaveTanks[i].mID) == null)
                {
                    unknown.Add(mSaveTanks[i].mID);
                    mSaveTanks.RemoveAt(i--);
                }
            if (unknown.Count > 0) fixes.Add("owned tank" + (unknown.Count > 1 ? "s " : " ") + string.Join(", ", unknown) + " not in the tank table, dropped");
            if (mSaveTanks.Count == 0)
            {
                mSaveTanks.Add(new TankData(FIRST_TANK_ID, 1, 1, 1));
                fixes.Add("no tank left, the starting tank " + FIRST_TANK_ID + " owned again");
            }
        }
        if (!hasTank(mFocusTankID))
        {
            int to = hasTank(FIRST_TANK_ID) ? FIRST_TANK_ID : mSaveTanks[0].mID;
            fixes.Add("focused tank " + mFocusTankID + " not owned, tank " + to + " focused");
            mFocusTankID = to;
        }
        var unlocked = mProgressData?.maxDifficult ?? GameDifficulty.Simaple;
        if (ExcelTools.getPageData(ExcelPageName.Map) is { Length: > 0 })
        {
            while (unlocked > GameDifficulty.Simaple && levelCount(unlocked) == 0) unlocked--;
            if (currentDiffic > unlocked || levelCount(currentDiffic) == 0)
            {
                fixes.Add("difficulty " + (int)currentDiffic + " " + (currentDiffic > unlocked ? "not unlocked" : "not in the map table") + ", difficulty " + (int)unlocked + " chosen");
                currentDiffic = unlocked;
            }
            int levels = levelCount(currentDiffic);
            if (levels > 0 && mCurMapLevel > levels)
            {
                fixes.Add("run level " + mCurMapLevel + " past the difficulty's " + levels + " levels, level " + levels + " kept");
                mCurMapLevel = levels;
            }
        }
        else if (currentDiffic > unlocked)
        {
            fixes.Add("difficulty " + (int)currentDiffic + " not unlocked, difficulty " + (int)unlocked + " chosen");
            currentDiffic = unlocked;
        }
        if (fixes.Count > 0) Log.Error("PlayerData: the loaded record does not fit the tables (" + string.Join("; ", fixes) + ").");
    }

    /// <summary>Levels of a run of <paramref name="difficulty"/> ("levelNum" of its "Map" row); 0 when it has no row.</summary>
    public static int levelCount(GameDifficulty difficulty)
    {
        var row = ExcelTools.getUDataByID(ExcelPageName.Map, (int)difficulty);
        return row == null ? 0 : Math.Max(1, row.getInt(ExcelMapParams.levelNum));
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
