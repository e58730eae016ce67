namespace Game.Model;

/// <summary>
/// The player's one persistent record: currencies, owned tanks and their levels, the selected
/// tank and difficulty, the current run, the box slots, sign-in and free-draw bookkeeping, task
/// progress and language. The field order is the order of the values in the save file.
/// </summary>
public partial class PlayerData
{
    public const int BOX_KINDS = 4;
    public const int BOX_SLOTS = 4;
    public const int FIRST_TANK_ID = 1;

    public const string TANK_NOT_FOUND = "未找到坦克ID:{0}的数据";

    /// <summary>Kept only as part of the saved record.</summary>
    public BaseEnum.ADD_CAL_RETURN mEnum;
    public int mFocusTankID = FIRST_TANK_ID;
    /// <summary>The owned record of the selected tank; set by <see cref="init"/> and <see cref="setFocusTank"/>.</summary>
    public TankData? mFocusTankData;
    /// <summary>Player name; set only through <see cref="setPetName"/>.</summary>
    public string? mPetName;
    public int mGold;
    public int mDiamond;
    public int mRaffle;
    public bool mIsFirstWeek = true;
    /// <summary>Local time (ticks) of the last free card draw decision.</summary>
    public long mLastFreeDrawTime;
    /// <summary>Local time (ticks) when the sign-in day last advanced or was claimed.</summary>
    public long mLastSignTime;
    public int mCanSigninDay;
    public int mSignedDay;
    /// <summary>Coins banked by the current run at its last won level.</summary>
    public int mGameCoins;
    public string? mCurrentLanguage = LanguageMgr.Ins.getCurLanguage();
    /// <summary>Draws since the last tank won by a draw.</summary>
    public int mCurrentDrawNum;
    /// <summary>A battle run is in progress.</summary>
    public bool mInGame;
    /// <summary>The current run has used its advert revive.</summary>
    public bool mReInitAD;
    /// <summary>Boxes in stock per box kind 0–3.</summary>
    public int[] mSpoilsBoxNum = new int[BOX_KINDS];
    /// <summary>Seconds left on the opening timer of each box slot.</summary>
    public int[] mBoxRemainTime = new int[BOX_SLOTS];
    /// <summary>State of each box slot: 0 locked, 1 free, 2 opening, 3 ready.</summary>
    public int[] boxStateIndex = { 1, 1, 1, 1 };
    /// <summary>Box kind in each slot (1–4), 0 when empty.</summary>
    public int[] boxType = new int[BOX_SLOTS];
    /// <summary>Owned tanks, in order of acquisition; one record per id, never shrunk.</summary>
    public List<TankData>? mSaveTanks = new() { new TankData(FIRST_TANK_ID, 1, 1, 1) };
    public ProgressData? mProgressData = new();
    /// <summary>Run-time model of the settings flags and box timers; made by <see cref="init"/>, not saved.</summary>
    public GlobalModel? mGlobalModel;
    public List<TaskSaveData>? mTaskDatas = new();
    /// <summary>Kept only as part of the saved record.</summary>
    public TankData[]? mTotalTankData;
    /// <summary>Kept only as part of the saved record.</summary>
    public List<TankData>? mSelfTankData;
    public GameDifficulty currentDiffic = GameDifficulty.Simaple;
    /// <summary>Level within the current run, from 1.</summary>
    public int mCurMapLevel = 1;
    /// <summary>Skills held in the current run.</summary>
    public List<TankBuf>? mTankBufList;
    /// <summary>Paint jobs bought in the garage (TankSkin row ids); absent until the first is bought.</summary>
    public List<int>? mOwnedSkins;

    /// <summary>The progress record this record was built with; it stops listening when the save replaces it.</summary>
    readonly ProgressData? mBuiltProgress;

    public PlayerData()
    {
        mBuiltProgress = mProgressData;
        addToNowClasses();
    }

    /// <summary>Registers the saved classes with the save manager (the nested ones come with it).</summary>
    public void addToNowClasses() => SaveDataMgr.Ins.addToNowClass(typeof(PlayerData));

    /// <summary>
    /// Completes the record once it is loaded: repairs what a damaged or older save may hold,
    /// selects the focused tank, makes the skill list, the global model (with the box clocks) and
    /// the task records, and sets the language.
    /// </summary>
    public void init()
    {
        if (mProgressData == null) mProgressData = mBuiltProgress ?? new ProgressData();
        else if (mBuiltProgress != null && mBuiltProgress != mProgressData) mBuiltProgress.removeListeners();
        mProgressData.mOwner = this;
        repairLoaded();
        checkAgainstTables();
        mFocusTankData = GetTankDataByID(mFocusTankID);
        mTankBufList ??= new List<TankBuf>();
        mGlobalModel = new GlobalModel(this);
        InitTaskList();
        if (!BaseTools.isNullStr(mCurrentLanguage)) LanguageMgr.Ins.setCurLanguage(mCurrentLanguage!);
    }

    /// <summary>
    /// Fills an empty task list with one record per "DayMission" row, then per "Achievement" row.
    /// A list that already holds records is kept as it is, so rows added later get no record. A
    /// missing page or a bad row is logged; the records made so far stay.
    /// </summary>
    public void InitTaskList()
    {
        mTaskDatas ??= new List<TaskSaveData>();
        if (mTaskDatas.Count > 0) return;
        if (addTasks(ExcelPageName.DayMission)) addTasks(ExcelPageName.Achievement);
    }

    bool addTasks(string page)
    {
        var rows = ExcelTools.getPageData(page);
        if (rows == null)
        {
            Log.Error("PlayerData.InitTaskList: there is no page " + page);
            return false;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var type = row == null ? (TaskType)(-1) : (TaskType)row.getInt("taskType");
            if (row == null || !Enum.IsDefined(type))
            {
                Log.Error("PlayerData.InitTaskList: row " + i + " of " + page + " is no task; it is skipped");
                continue;
            }
            mTaskDatas!.Add(new TaskSaveData(row.getID(), row, type, 0, false, false));
        }
        return true;
    }

    /// <summary>The first owned record of <paramref name="id"/>; null (logged) when that tank is not owned.</summary>
    public TankData? GetTankDataByID(int id)
    {
        if (mSaveTanks != null)
            for (int i = 0; i < mSaveTanks.Count; i++)
                if (mSaveTanks[i] != null && mSaveTanks[i].mID == id) return mSaveTanks[i];
        Log.Error(string.Format(TANK_NOT_FOUND, id));
        return null;
    }

    /// <summary>Whether the tank is owned (no log line).</summary>
    public bool hasTank(int id)
    {
        if (mSaveTanks == null) return false;
        for (int i = 0; i < mSaveTanks.Count; i++)
            if (mSaveTanks[i] != null && mSaveTanks[i].mID == id) return true;
        return false;
    }

    /// <summary>
    /// Owns tank <paramref name="id"/> at levels 1, 1, 1. Refused (logged) when the table has no such
    /// tank or it is owned already. Returns whether it was added; the callers save.
    /// </summary>
    public bool AddTankData(int id)
    {
        if (ExcelTools.getUDataByID(ExcelPageName.Tank, id) == null)
        {
            Log.Error("ID" + id + "坦克不存在");
            return false;
        }
        if (hasTank(id))
        {
            Log.Error("已拥有ID" + id + "坦克");
            return false;
        }
        (mSaveTanks ??= new List<TankData>()).Add(new TankData(id, 1, 1, 1));
        return true;
    }

    public void setFocusTank(int id)
    {
        mFocusTankID = id;
        mFocusTankData = GetTankDataByID(id);
    }

    public int getFocusTankID() => mFocusTankID;

    public TankData? getFocusTankData() => mFocusTankData;

    public void addMapLevel()
    {
        if (mCurMapLevel < int.MaxValue) mCurMapLevel++;
    }

    public int getCurMapLevel() => mCurMapLevel;

    /// <summary>Ends the run: level 1, no skills, the revive unused, no banked coins, not in a game.</summary>
    public void settleGame()
    {
        mCurMapLevel = 1;
        mTankBufList?.Clear();
        mReInitAD = false;
        mGameCoins = 0;
        mInGame = false;
        if (GameRun.current is { } run && run.record == this) run.settle();
    }

    /// <summary>Stores the name unless it is empty or "null".</summary>
    public void setPetName(string? name)
    {
        if (!BaseTools.isNullStr(name)) mPetName = name;
    }

    /// <summary>Adds coins and announces it; the game's own coin changes go through the data manager.</summary>
    public void addGold(int add)
    {
        if (add == 0) return;
        long sum = (long)mGold + add;
        if (sum < 0 || sum > int.MaxValue)
        {
            Log.Error("金币不足");
            return;
        }
        mGold = (int)sum;
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.GOLD_CHANGE);
    }
}
