/*
 * Times one save and one load of a record through the shared SaveDataMgr. Setup creates the
 * headless host, resets the manager, fills a BenchRecord and saves it once, so that Load has a
 * file to read whichever benchmark runs. Save writes that same record again on each call, while
 * Load fills a new, default one. The Bench types below are plain data holders that give the record
 * nested classes, enums, lists and arrays to carry.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;

namespace Benchmarks;

/// <summary>One save and one load of a full player record (about forty fields, nine tanks, tasks, skills, box arrays).</summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    HeadlessHost? host;
    BenchRecord record = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.CreateForTests(Path.GetTempPath());
        // The reset has to come before the record is built, because the BenchRecord constructor
        // registers its type with the current SaveDataMgr.Ins.
        SaveDataMgr.resetInstance();
        record = BenchRecord.Full();
        SaveDataMgr.Ins.doSave(record);
        Console.WriteLine("// save file: " + new FileInfo(SaveDataMgr.getSavePath()).Length + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The path is read while the host still exists, and the folder is deleted only after the
        // host is disposed. It is null only if Setup failed before it had a host.
        var data = host?.Services.DataPath;
        host?.Dispose();
        if (data != null) Directory.Delete(data, true);
    }

    [Benchmark]
    public bool Save() => SaveDataMgr.Ins.doSave(record);

    /// <summary>
    /// The time includes constructing the target record, with its default lists and arrays and its
    /// registration with the manager.
    /// </summary>
    [Benchmark]
    public bool Load() => SaveDataMgr.Ins.doLoad(new BenchRecord());
}

public enum BenchDifficulty { Simaple, Difficulty, Veteran, Hell }

[Serializable]
public class BenchTank
{
    public int mID, mAttaclLv = 1, mAspdLv = 1, mCoinLv = 1;
}

[Serializable]
public class BenchProgress
{
    public int killEnemy, openBox;
    public BenchDifficulty maxDifficult;
}

[Serializable]
public class BenchTask
{
    public int id;
    public float progress;
    public bool finished, isGet;
    public BenchDifficulty taskType;
}

public class BenchBuf
{
    public enum BType { Shield, Child, Last }
    public int mID, mLevel;
    public BType mType;
}

public class BenchRecord
{
    public BenchDifficulty mEnum;
    public int mFocusTankID = 1001;
    public BenchTank? mFocusTankData = new() { mID = 1001 };
    public string? mPetName;
    public int mGold, mDiamond, mRaffle;
    public bool mIsFirstWeek = true;
    public long mLastFreeDrawTime, mLastSignTime;
    public int mCanSigninDay, mSignedDay, mGameCoins;
    public string? mCurrentLanguage = "en";
    public int mCurrentDrawNum;
    public bool mInGame, mReInitAD;
    public int[]? mSpoilsBoxNum = new int[4], mBoxRemainTime = new int[4], boxStateIndex = new int[4], boxType = { 0, 1, 2, 3 };
    public List<BenchTank>? mSaveTanks = new();
    public BenchProgress? mProgressData = new();
    public List<BenchTask>? mTaskDatas = new();
    public BenchTank[]? mTotalTankData;
    public List<BenchTank>? mSelfTankData = new();
    public BenchDifficulty currentDiffic;
    public int mCurMapLevel = 1;
    public List<BenchBuf>? mTankBufList = new();
    public int mSoundOn = 1, mMusicOn = 1, mBestLevel, mTotalKills, mRevives;
    public float mVolume = 1f;
    public string? mLastVersion = "1.0.0";
    public int[][]? mLevelStars;
    public Dictionary<int, int> mNotSaved = new();

    /// <summary>
    /// GetType gives the runtime type, so a subclass would register itself and not BenchRecord.
    /// </summary>
    public BenchRecord() => SaveDataMgr.Ins.addToNowClass(GetType());

    public static BenchRecord Full()
    {
        var r = new BenchRecord { mPetName = "小虎", mGold = 123456, mDiamond = 789, mRaffle = 12, mLastSignTime = 639_000_000_000_000_000, mCurMapLevel = 17 };
        for (int i = 0; i < 9; i++)
        {
            // Ids run from 1001 to 1009 and levels rise with them: i = 8 gives tank 1009 with
            // levels 9, 10 and 11.
            r.mSaveTanks!.Add(new BenchTank { mID = 1001 + i, mAttaclLv = 1 + i, mAspdLv = 2 + i, mCoinLv = 3 + i });
            r.mSelfTankData!.Add(new BenchTank { mID = 1001 + i });
        }
        // The array holds the same tank objects as mSaveTanks, not copies, so a change to one
        // shows in both.
        r.mTotalTankData = r.mSaveTanks!.ToArray();
        for (int i = 0; i < 20; i++) r.mTaskDatas!.Add(new BenchTask { id = 100 + i, progress = i, finished = i % 2 == 0 });
        // Level and type both cycle by three: i = 5 gives id 505, level 3 and type Last.
        for (int i = 0; i < 8; i++) r.mTankBufList!.Add(new BenchBuf { mID = 500 + i, mLevel = 1 + i % 3, mType = (BenchBuf.BType)(i % 3) });
        // Four rows of 30 numbers, each row 0 to 29, make a jagged array of 120 values.
        r.mLevelStars = Enumerable.Range(0, 4).Select(d => Enumerable.Range(0, 30).ToArray()).ToArray();
        return r;
    }
}
