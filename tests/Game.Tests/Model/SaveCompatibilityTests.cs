using Game.Battle;
using Game.Data;
using Game.Model;
using Game.Tests.Data;

namespace Game.Tests.Model
{
    /// <summary>
    /// Saves must keep loading: a committed save written by this game is read back field by field,
    /// an older record shape loads with defaults for what it lacks, and stored fields that no longer
    /// exist are skipped.
    /// </summary>
    public class SaveCompatibilityTests : ModelTestBase
    {
        static string fixtureOf(string name) => Path.Combine(TableFixtures.RepoRoot, "tests", "Game.Tests", "Model", "Fixtures", name);

        /// <summary>The first one that is written again on purpose (below).</summary>
        static string fixturePath => fixtureOf("PlayerData.bytes");

        /// <summary>The full record the fixture holds; set RICOCHET_WRITE_SAVE_FIXTURE=1 to write it again (only on purpose).</summary>
        void fillFullRecord(PlayerData p)
        {
            // The player already owns tank 1, so these two land at positions 1 and 2, and index 1
            // below means tank 3.
            p.AddTankData(3);
            p.AddTankData(6);
            p.mSaveTanks![1].mAttaclLv = 4; p.mSaveTanks[1].mAspdLv = 2; p.mSaveTanks[1].mCoinLv = 3;
            p.setFocusTank(3);
            p.setPetName("Ace");
            p.mGold = 12345; p.mDiamond = 678; p.mRaffle = 9;
            p.mIsFirstWeek = false;
            p.mLastFreeDrawTime = new DateTime(2026, 12, 20, 8, 30, 0).Ticks;
            p.mLastSignTime = new DateTime(2026, 12, 22, 9, 0, 0).Ticks;
            p.mCanSigninDay = 3; p.mSignedDay = 2;
            p.mGameCoins = 40;
            p.mCurrentLanguage = "chs";
            p.mCurrentDrawNum = 7;
            p.mInGame = true; p.mReInitAD = true;
            p.mSpoilsBoxNum = new[] { 2, 0, 1, 3 };
            // Slot 1 is the one slot in state 2, a running clock, and so the one with seconds
            // left; those 250 seconds are what init() later counts on from.
            p.mBoxRemainTime = new[] { 0, 250, 0, 0 };
            p.boxStateIndex = new[] { 1, 2, 3, 1 };
            p.boxType = new[] { 0, 2, 4, 0 };
            p.mProgressData!.killEnemy = 321; p.mProgressData.openBox = 12; p.mProgressData.maxDifficult = GameDifficulty.Veteran;
            p.mTaskDatas![0].progress = 30; p.mTaskDatas[0].finished = true; p.mTaskDatas[0].isGet = true;
            p.mTaskDatas[1].finished = true;
            p.currentDiffic = GameDifficulty.Veteran;
            p.mCurMapLevel = 5;
            // Only ID and level are set on the skills; the types expected after loading (Shield
            // for ID 0, ShootCD for ID 3) are not set here.
            p.mTankBufList!.Add(new TankBuf(0) { mLevel = 2 });
            p.mTankBufList.Add(new TankBuf(3));
        }

        // the same record as written by the build of 2026-12-23 and by that of 2027-01-05 (the last
        // before the game's state moved into one object per host; its save also holds the paint jobs)
        [Theory]
        [InlineData("PlayerData.bytes")]
        [InlineData("PlayerData-2027-01-05.bytes")]
        public void The_committed_save_loads_field_by_field(string fixture)
        {
            if (fixture == "PlayerData.bytes" && Environment.GetEnvironmentVariable("RICOCHET_WRITE_SAVE_FIXTURE") == "1")
            {
                fillFullRecord(player);
                player.mGlobalModel!.StopAllTimer();
                Assert.True(GlobalData.save());
                File.Copy(savePath, fixturePath, overwrite: true);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);
            File.Copy(fixtureOf(fixture), savePath, overwrite: true);
            SaveDataMgr.resetInstance();
            var p = new PlayerData();
            Assert.True(SaveDataMgr.Ins.doLoad(p));
            Assert.Equal(new[] { "TankData", "ProgressData", "TaskSaveData", "TankBuf", "PlayerData" }, SaveDataMgr.Ins.mHistoryClassDataType.Keys);

            Assert.Equal(Game.Frame.Actors.BaseEnum.ADD_CAL_RETURN.LESS_THAN_MIN, p.mEnum);
            Assert.Equal(3, p.mFocusTankID);
            Assert.Equal((3, 4, 2, 3), (p.mFocusTankData!.mID, p.mFocusTankData.mAttaclLv, p.mFocusTankData.mAspdLv, p.mFocusTankData.mCoinLv));
            Assert.Equal("Ace", p.mPetName);
            Assert.Equal((12345, 678, 9), (p.mGold, p.mDiamond, p.mRaffle));
            Assert.False(p.mIsFirstWeek);
            Assert.Equal(new DateTime(2026, 12, 20, 8, 30, 0).Ticks, p.mLastFreeDrawTime);
            Assert.Equal(new DateTime(2026, 12, 22, 9, 0, 0).Ticks, p.mLastSignTime);
            Assert.Equal((3, 2, 40), (p.mCanSigninDay, p.mSignedDay, p.mGameCoins));
            Assert.Equal("chs", p.mCurrentLanguage);
            Assert.Equal(7, p.mCurrentDrawNum);
            Assert.True(p.mInGame && p.mReInitAD);
            Assert.Equal(new[] { 2, 0, 1, 3 }, p.mSpoilsBoxNum);
            Assert.Equal(new[] { 0, 250, 0, 0 }, p.mBoxRemainTime);
            Assert.Equal(new[] { 1, 2, 3, 1 }, p.boxStateIndex);
            Assert.Equal(new[] { 0, 2, 4, 0 }, p.boxType);
            Assert.Equal(new[] { (1, 1, 1, 1), (3, 4, 2, 3), (6, 1, 1, 1) }, p.mSaveTanks!.Select(t => (t.mID, t.mAttaclLv, t.mAspdLv, t.mCoinLv)));
            Assert.Equal((321, 12, GameDifficulty.Veteran), (p.mProgressData!.killEnemy, p.mProgressData.openBox, p.mProgressData.maxDifficult));
            Assert.Equal(15, p.mTaskDatas!.Count);
            Assert.Equal((1001, 30f, true, true, TaskType.击败敌人), (p.mTaskDatas[0].id, p.mTaskDatas[0].progress, p.mTaskDatas[0].finished, p.mTaskDatas[0].isGet, p.mTaskDatas[0].taskType));
            Assert.Equal((1002, true, false), (p.mTaskDatas[1].id, p.mTaskDatas[1].finished, p.mTaskDatas[1].isGet));
            Assert.Equal((2009, TaskType.挑战难度), (p.mTaskDatas[^1].id, p.mTaskDatas[^1].taskType));
            Assert.Null(p.mTotalTankData);
            Assert.Null(p.mSelfTankData);
            Assert.Equal((GameDifficulty.Veteran, 5), (p.currentDiffic, p.mCurMapLevel));
            Assert.Equal(new[] { (0, 2, TankBuf.BType.Shield), (3, 0, TankBuf.BType.ShootCD) }, p.mTankBufList!.Select(b => (b.mID, b.mLevel, b.mType)));

            p.init();
            Assert.Same(p.mSaveTanks![1], p.mFocusTankData);
            Assert.Equal(249, p.mBoxRemainTime[1]); // the opening slot's clock runs again
            p.mGlobalModel!.StopAllTimer();
        }

        [Fact]
        public void An_older_record_loads_with_defaults_for_added_fields_and_skips_removed_ones()
        {
            var old = new OldSave.PlayerData
            {
                mGold = 90, mRetiredStars = 5, mSaveTanks = new() { new OldSave.TankData { mID = 1, mAttaclLv = 3, mRetiredColor = 2 }, new OldSave.TankData { mID = 2, mAttaclLv = 2 } },
            };
            SaveDataMgr.resetInstance();
            Assert.True(SaveDataMgr.Ins.doSave(old));

            var p = loadAgain();

            Assert.Equal(90, p.mGold);
            Assert.Equal(new[] { (1, 3, 1, 1), (2, 2, 1, 1) }, p.mSaveTanks!.Select(t => (t.mID, t.mAttaclLv, t.mAspdLv, t.mCoinLv))); // added lines start at 1
            Assert.Equal(1, p.mCurMapLevel);                // added: its default
            Assert.Equal(new[] { 1, 1, 1, 1 }, p.boxStateIndex);
            Assert.True(p.mIsFirstWeek);
            Assert.Equal(15, p.mTaskDatas!.Count);           // none saved: made from the tables
            // The removed field is still known by name from the class layout stored in the save,
            // although the current class has no such field.
            Assert.Contains("mRetiredStars", SaveDataMgr.Ins.mHistoryClassDataType["PlayerData"]!.Keys);
        }
    }
}

// An earlier shape of the saved record: two fields that were dropped since, and without most of
// today's fields. Same class names as the game's, which is what the save file stores.
namespace Game.Tests.Model.OldSave
{
    /// <summary>
    /// The class name has to stay equal to the game's, or the stored record would no longer match
    /// it on loading.
    /// </summary>
    [Serializable]
    public class TankData
    {
        public int mID;
        public int mAttaclLv;
        /// <summary>
        /// Set to 2 on the first tank only; the second tank still reading as ID 2, level 2 shows
        /// that skipping the field does not disturb what follows.
        /// </summary>
        public int mRetiredColor;
    }

    public class PlayerData
    {
        /// <summary>
        /// Points at tank 1, which the saved list contains.
        /// </summary>
        public int mFocusTankID = 1;
        public int mGold;
        public int mRetiredStars;
        public List<TankData>? mSaveTanks;
    }
}
