/*
 * Supplies plain record classes for save tests: one field for each shape of value that is saved or
 * left out, and defaults that show whether a load overwrote them. SaveRecord is the main one;
 * constructing it registers its type with SaveDataMgr, and Full fills it with data in which
 * several fields share the same tank objects. TinySave and LoopSave cover the smallest record and
 * a self-reference. The SaveV1 and SaveV2 namespaces hold the same class names with changed
 * fields, so data written from one can be read into the other.
 */
using Game.Data;

// Saved classes of the same shape as the game's player record, for the save tests and benchmark.
namespace Game.Tests.Data
{
    public static class SaveEnums
    {
        /// <summary>
        /// Nested on purpose for coverage: reflection names such a type with a plus sign, as in
        /// SaveEnums+ADD_CAL_RETURN, unlike the top-level enum below.
        /// </summary>
        public enum ADD_CAL_RETURN { NONE, ADD, MUL }
    }

    /// <summary>
    /// Values follow position, 0 to 3. Full casts i % 4 to this type, so a removed member would
    /// leave some tasks with an undefined value.
    /// </summary>
    public enum SaveDifficulty { Simaple, Difficulty, Veteran, Hell }

    [Serializable]
    public class SaveTank
    {
        public int mID;
        public int mAttaclLv = 1;
        public int mAspdLv = 1;
        public int mCoinLv = 1;
    }

    [Serializable]
    public class SaveProgress
    {
        public int killEnemy;
        public int openBox;
        public SaveDifficulty maxDifficult;
        Action? onKill = null; // private: not saved

        /// <summary>
        /// The count rises before the callback runs, so a handler sees the new total; a null
        /// callback is skipped.
        /// </summary>
        public void kill() { killEnemy++; onKill?.Invoke(); }
    }

    [Serializable]
    public class SaveTask
    {
        public int id;
        public float progress;
        public bool finished;
        public bool isGet;
        public SaveDifficulty taskType;
    }

    /// <summary>Not marked: saved only because a list holds it.</summary>
    public class SaveBuf
    {
        public enum BType { Shield, Child, Last }

        public int mID;
        public int mLevel;
        public BType mType;
        UniversData? mRow = null; // private table row: not saved

        /// <summary>
        /// A read-only property over the private field, so the row is reachable without adding a
        /// public field to the class.
        /// </summary>
        public UniversData? row => mRow;
    }

    /// <summary>Not marked: skipped.</summary>
    public class SaveModel
    {
        public int mCoins = 3;
    }

    public class SaveRecord
    {
        /// <summary>
        /// ADD is 1, not the zero value, so a field that was never restored (NONE) can be told from
        /// one that was.
        /// </summary>
        public SaveEnums.ADD_CAL_RETURN mEnum = SaveEnums.ADD_CAL_RETURN.ADD;
        public int mFocusTankID = 1001;
        /// <summary>
        /// A separate object from anything in mSaveTanks; its mID has to agree with mFocusTankID
        /// above.
        /// </summary>
        public SaveTank? mFocusTankData = new() { mID = 1001 };
        public string? mPetName;
        public int mGold = 100, mDiamond = 10, mRaffle = 1;
        public bool mIsFirstWeek = true;
        public long mLastFreeDrawTime, mLastSignTime;
        public int mCanSigninDay, mSignedDay, mGameCoins;
        public string? mCurrentLanguage = "en";
        public int mCurrentDrawNum;
        public bool mInGame, mReInitAD;
        public int[]? mSpoilsBoxNum = { 0, 0, 0, 0 };
        public int[]? mBoxRemainTime = { 0, 0, 0, 0 };
        public int[]? boxStateIndex = { -1, -1, -1, -1 };
        public int[]? boxType = { 0, 1, 2, 3 };
        public List<SaveTank>? mSaveTanks = new();
        public SaveProgress? mProgressData = new();
        public List<SaveTask>? mTaskDatas = new();
        /// <summary>
        /// Starts null while the lists around it start empty, so a new record holds both absent and
        /// empty collections.
        /// </summary>
        public SaveTank[]? mTotalTankData;
        public List<SaveTank>? mSelfTankData = new();
        public SaveDifficulty currentDiffic;
        public int mCurMapLevel = 1;
        public List<SaveBuf>? mTankBufList = new();
        // more of the shapes the format allows
        public short mShort = -2;
        public byte mByte = 7;
        /// <summary>
        /// 0.5, like the 0.75 in Full, is exact in binary, so a round trip can be compared without
        /// a tolerance.
        /// </summary>
        public float mVolume = 0.5f;
        public int[][]? mGrid;
        public string[]? mNames;
        public List<string>? mTags;
        public List<int>? mScores;
        public SaveTank[][]? mTankGrid;
        // not saved: maps, table rows, unmarked classes, delegates, generic classes other than lists
        public Dictionary<int, int> mDic = new() { [1] = 2 };
        public UniversData? mRow;
        public SaveModel mGlobalModel = new();
        public Action? mOnChange;
        public HashSet<int> mSet = new();

        /// <summary>
        /// Runs after the field initialisers but before any object initialiser, so values set by
        /// Full come later. Only the run-time type is handed over, which for a subclass is the
        /// subclass.
        /// </summary>
        public SaveRecord() => SaveDataMgr.Ins.addToNowClass(GetType());

        /// <summary>A record as a long-played game has it: nine tanks, tasks, skills, boxes.</summary>
        public static SaveRecord Full()
        {
            // Values are picked to need their full width: the times exceed an int, 300 does not
            // fit in one byte, and 200 is above the signed byte range. boxType is not set and
            // keeps 0 to 3.
            var r = new SaveRecord
            {
                mPetName = "小虎",
                mGold = 123456, mDiamond = 789, mRaffle = 12,
                mIsFirstWeek = false,
                mLastFreeDrawTime = 639_000_000_000_000_000, mLastSignTime = 639_000_000_100_000_000,
                mCanSigninDay = 5, mSignedDay = 4, mGameCoins = 321,
                mCurrentLanguage = "chs",
                mCurrentDrawNum = 3, mInGame = true,
                mSpoilsBoxNum = new[] { 1, 2, 0, 1 },
                mBoxRemainTime = new[] { 3600, 0, 120, 7200 },
                boxStateIndex = new[] { 0, 1, -1, 2 },
                currentDiffic = SaveDifficulty.Veteran,
                mCurMapLevel = 17,
                mShort = 300, mByte = 200, mVolume = 0.75f,
                mGrid = new[] { new[] { 1, 2 }, new[] { 3 } },
                mNames = new[] { "a", "b" },
                mTags = new List<string> { "x", "y" },
                mScores = new List<int> { 5, 6, 7 },
            };
            for (int i = 0; i < 9; i++)
            {
                // The first tank is 1001 with levels 1, 2, 3 and the last is 1009 with levels 9,
                // 10, 11, so swapped level fields would show.
                var t = new SaveTank { mID = 1001 + i, mAttaclLv = 1 + i, mAspdLv = 2 + i, mCoinLv = 3 + i };
                r.mSaveTanks!.Add(t);
                // A new object, not t itself; mAspdLv and mCoinLv stay at their default of 1.
                r.mSelfTankData!.Add(new SaveTank { mID = t.mID, mAttaclLv = t.mAttaclLv });
            }
            // Must follow the loop. ToArray copies references, so the array and the list hold the
            // same nine tanks.
            r.mTotalTankData = r.mSaveTanks!.ToArray();
            r.mTankGrid = new[] { new[] { r.mSaveTanks![0], r.mSaveTanks[1] } };
            // The moduli differ so that the flags vary independently: i = 5 gives id 105, progress
            // 2.5, both flags false and taskType Difficulty.
            for (int i = 0; i < 12; i++)
                r.mTaskDatas!.Add(new SaveTask { id = 100 + i, progress = i * 0.5f, finished = i % 2 == 0, isGet = i % 3 == 0, taskType = (SaveDifficulty)(i % 4) });
            // For i = 5 this gives mID 505, mLevel 3 and mType Last.
            for (int i = 0; i < 8; i++) r.mTankBufList!.Add(new SaveBuf { mID = 500 + i, mLevel = 1 + i % 3, mType = (SaveBuf.BType)(i % 3) });
            r.mProgressData = new SaveProgress { killEnemy = 4242, openBox = 17, maxDifficult = SaveDifficulty.Hell };
            // The third tank itself, not a copy, so mFocusTankID becomes 1003 on the next line.
            r.mFocusTankData = r.mSaveTanks[2];
            r.mFocusTankID = r.mFocusTankData.mID;
            return r;
        }
    }

    /// <summary>A tiny record whose save file is checked byte by byte.</summary>
    public class TinySave
    {
        public int a = 5;
        public string? s;
        public bool b = true;
        /// <summary>
        /// A const belongs to the type and is static to reflection, so it is no part of an
        /// instance's state.
        /// </summary>
        public const int NOT_SAVED = 1;
    }

    /// <summary>A record that holds itself: saving it must fail cleanly.</summary>
    [Serializable]
    public class LoopSave
    {
        public int value = 1;
        /// <summary>
        /// Null at first, so a new object ends after one level; the loop exists only once next is
        /// pointed back at its owner.
        /// </summary>
        public LoopSave? next;
    }
}

// Two versions of one saved class, as an older and a newer game build define them.
namespace Game.Tests.Data.SaveV1
{
    [Serializable]
    public class CompatItem
    {
        public int level = 1;
        public string? label;
    }

    public class CompatRecord
    {
        public int gold;
        /// <summary>
        /// SaveV2 has no field of this name, so a V1 save read as V2 carries a value with nowhere
        /// to go.
        /// </summary>
        public int removed;
        public int speed;
        public string? name;
        public CompatItem? item;
        public List<CompatItem>? items;
        public int[]? levels;
        public CompatItem[]? pack;
        public bool flag;
    }
}

namespace Game.Tests.Data.SaveV2
{
    [Serializable]
    public class CompatItem
    {
        public string? label;      // reordered
        public int level = 1;
        public int stars = 3;      // added
    }

    public class CompatRecord
    {
        public string? name;       // reordered
        public int gold;
        /// <summary>
        /// The initial 9 tells a dropped value from a converted one: a saved speed of 4 must leave
        /// 9 here, not 4 or 0.
        /// </summary>
        public float speed = 9f;   // int → float: the old value is dropped
        public int added = 42;     // added: keeps its default
        public CompatItem? item;
        public List<CompatItem>? items;
        public int[]? levels;
        public CompatItem[]? pack;
        public long flag = 7;      // bool → long: dropped
    }
}
