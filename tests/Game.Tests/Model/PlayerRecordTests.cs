/*
 * Exercises the rules of PlayerData and its parts against the shipped tables. xUnit builds a new
 * instance of the class for each case, so the base constructor's start scene and emptied log come
 * first and a test may change or damage `player` freely. Changes reach a second record through the
 * save file: tests about loading call GlobalData.save first, then read back with loadAgain, or
 * with doLoad and init when the state between the two matters. Task and price expectations are
 * computed from ExcelTools, while tank ids such as 1, 2 and 99 are written in and rely on the
 * table.
 */
using Game.Battle;
using Game.Data;
using Game.Model;

namespace Game.Tests.Model;

/// <summary>The player record: a first start, owned tanks, upgrade prices, the run, tasks and the skill list.</summary>
public class PlayerRecordTests : ModelTestBase
{
    [Fact]
    public void A_first_start_owns_tank_1_selected_on_the_easiest_difficulty_and_saves_nothing()
    {
        Assert.Equal(new[] { 1 }, player.mSaveTanks!.Select(t => t.mID));
        var t1 = player.mSaveTanks![0];
        Assert.Equal((1, 1, 1), (t1.mAttaclLv, t1.mAspdLv, t1.mCoinLv));
        Assert.Same(t1, player.getFocusTankData());
        Assert.Equal((GameDifficulty.Simaple, 1), (player.currentDiffic, player.mCurMapLevel));
        Assert.Equal((0, 0, 0), (player.mGold, player.mDiamond, player.mRaffle));
        Assert.Equal(new[] { 1, 1, 1, 1 }, player.boxStateIndex);
        Assert.NotNull(player.mGlobalModel);
        Assert.Empty(player.mTankBufList!);
        Assert.Null(saveBytes());
        step(30);
        // Shutdown comes last because the check before the steps covers starting alone; this one
        // covers running and quitting.
        host.Shutdown();
        Assert.Null(saveBytes()); // neither starting nor quitting is a save point
    }

    /// <summary>
    /// Both comparisons are by sequence, so the order counts too: a record list with the right
    /// tasks but achievements ahead of missions fails here.
    /// </summary>
    [Fact]
    public void Fresh_task_records_follow_the_mission_then_the_achievement_rows()
    {
        var rows = ExcelTools.getPageData(ExcelPageName.DayMission)!.Concat(ExcelTools.getPageData(ExcelPageName.Achievement)!).ToList();
        Assert.Equal(rows.Select(r => r!.getID()), player.mTaskDatas!.Select(t => t.id));
        Assert.Equal(rows.Select(r => (TaskType)r!.getInt("taskType")), player.mTaskDatas!.Select(t => t.taskType));
        Assert.All(player.mTaskDatas!, t => Assert.False(t.finished || t.isGet || t.progress != 0));
    }

    /// <summary>
    /// The mission rows are turned into records before the achievement page is looked up, so with
    /// that page gone the list holds exactly the mission count instead of being null or empty.
    /// </summary>
    [Fact]
    public void A_missing_task_page_is_named_and_the_records_made_so_far_stay()
    {
        int missions = ExcelTools.getPageData(ExcelPageName.DayMission)!.Length;
        ExcelTools.mExcelUniversDic.Remove(ExcelPageName.Achievement);
        // A null task list is what makes init build one from the tables; a list that is already
        // there would be kept, and the missing page would not show.
        var p = new PlayerData { mTaskDatas = null };
        p.init();
        // This record is made beside the scene's own, so its timers are stopped by hand.
        p.mGlobalModel!.StopAllTimer();
        Assert.Equal(missions, p.mTaskDatas!.Count);
        Assert.Contains("PlayerData.InitTaskList: there is no page Achievement", log.Errors);
    }

    /// <summary>
    /// One finished task is a list the tables could not produce, so a rebuild on loading would show
    /// at once in the ids and in the finished flag.
    /// </summary>
    [Fact]
    public void A_loaded_task_list_is_kept_as_it_is()
    {
        player.mTaskDatas = new List<TaskSaveData> { new(1001, null, TaskType.击败敌人, 3, true, false) };
        Assert.True(GlobalData.save());
        var again = loadAgain();
        Assert.Equal(new[] { 1001 }, again.mTaskDatas!.Select(t => t.id));
        Assert.True(again.mTaskDatas![0].finished);
    }

    /// <summary>
    /// Tank id, the result expected from AddTankData, and the error line to look for; null skips
    /// the log check and does not claim that the log is empty.
    /// </summary>
    public static TheoryData<int, bool, string?> TankAdds => new()
    {
        { 3, true, null },                // a tank of the table joins at levels 1, 1, 1
        { 1, false, "已拥有ID1坦克" },     // owned already: unchanged
        { 99, false, "ID99坦克不存在" },   // no such row
    };

    [Theory]
    [MemberData(nameof(TankAdds))]
    public void Adding_a_tank_needs_a_table_row_and_never_doubles(int id, bool added, string? message)
    {
        // ToList takes a copy before the call. A lazy Select would run later over the grown list
        // and count the new tank twice in `expected`.
        var before = player.mSaveTanks!.Select(t => t.mID).ToList();
        Assert.Equal(added, player.AddTankData(id));
        var expected = added ? before.Append(id).ToList() : before;
        Assert.Equal(expected, player.mSaveTanks!.Select(t => t.mID));
        if (message != null) Assert.Contains(message, log.Errors);
        if (added) Assert.Equal((1, 1, 1), (player.mSaveTanks![^1].mAttaclLv, player.mSaveTanks[^1].mAspdLv, player.mSaveTanks[^1].mCoinLv));
    }

    /// <summary>
    /// setFocusTank keeps the id even when no owned tank matches, so the id and the data can
    /// disagree: id 4 with null data. Code that uses the focused tank has to check the data, not
    /// just the id.
    /// </summary>
    [Fact]
    public void Selecting_a_tank_not_owned_leaves_no_record_and_says_which()
    {
        player.setFocusTank(4);
        Assert.Equal(4, player.getFocusTankID());
        Assert.Null(player.getFocusTankData());
        Assert.Contains("未找到坦克ID:4的数据", log.Errors);
    }

    /// <summary>
    /// The price at level n is the base plus 10 × (1 + 2 + … + (n − 1)): level 4 adds 10 + 20 + 30
    /// = 60. The base sits in the nested "upgrade" object of the tank's row, one column for each
    /// upgrade line.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Attack, "baseAttGold")]
    [InlineData(UpgradeType.ASPD, "baseAttRateGold")]
    [InlineData(UpgradeType.Coins, "baseGoldRateGold")]
    public void Upgrade_prices_rise_by_ten_more_each_level(UpgradeType line, string column)
    {
        int basePrice = ExcelTools.getUDataByID(ExcelPageName.Tank, 1)!.getUnivers("upgrade")!.getInt(column);
        var tank = new TankData(1, 1, 1, 1);
        var prices = new List<int>();
        for (int level = 1; level <= 4; level++)
        {
            // The price is read before the level goes up, so the first entry belongs to level 1
            // and equals the base.
            prices.Add(tank.GetUpgradeCoins(line));
            tank.addLevel(line);
        }
        // with a base of 100 these are 100, 110, 130, 160
        Assert.Equal(new[] { 0, 10, 30, 60 }, prices.Select(p => p - basePrice));
    }

    /// <summary>
    /// −1 marks a missing price and is no amount: compared with the player's gold it would pass as
    /// affordable, so callers must test for it first. The message goes to the info log, not the
    /// errors.
    /// </summary>
    [Fact]
    public void A_tank_without_a_row_has_no_price()
    {
        Assert.Equal(-1, new TankData(99, 1, 1, 1).GetUpgradeCoins(UpgradeType.Attack));
        Assert.Contains(TankData.PRICE_NOT_FOUND, log.Infos);
    }

    /// <summary>
    /// The fields are first moved off their starting values, so a reset (level 6 to 1, 77 run coins
    /// to 0) can be told from a field that was left alone.
    /// </summary>
    [Fact]
    public void Settling_a_run_resets_the_run_and_keeps_the_progress()
    {
        player.mGold = 500; player.mDiamond = 40; player.mRaffle = 3;
        player.AddTankData(2);
        player.mSpoilsBoxNum[2] = 1;
        player.currentDiffic = GameDifficulty.Veteran;
        player.mInGame = true; player.mReInitAD = true; player.mGameCoins = 77; player.mCurMapLevel = 6;
        player.mTankBufList!.Add(new TankBuf(0));

        player.settleGame();

        Assert.Equal((1, 0, false, false), (player.mCurMapLevel, player.mGameCoins, player.mInGame, player.mReInitAD));
        Assert.Empty(player.mTankBufList!);
        Assert.Equal((500, 40, 3), (player.mGold, player.mDiamond, player.mRaffle));
        Assert.Equal(new[] { 1, 2 }, player.mSaveTanks!.Select(t => t.mID));
        Assert.Equal(1, player.mSpoilsBoxNum[2]);
        Assert.Equal(GameDifficulty.Veteran, player.currentDiffic);
    }

    /// <summary>
    /// doLoad and init run apart here to show the state between them: an empty list comes out of
    /// the save as null, and init puts an empty one back. Code that runs between the two must not
    /// count on the list.
    /// </summary>
    [Fact]
    public void An_empty_skill_list_loads_absent_and_comes_back_empty()
    {
        Assert.True(GlobalData.save());
        SaveDataMgr.resetInstance();
        var loaded = new PlayerData();
        SaveDataMgr.Ins.doLoad(loaded);
        Assert.Null(loaded.mTankBufList);
        loaded.init();
        loaded.mGlobalModel!.StopAllTimer();
        Assert.NotNull(loaded.mTankBufList);
        Assert.Empty(loaded.mTankBufList!);
    }

    /// <summary>
    /// The same object is added twice and then null, and one entry remains. Two separate objects of
    /// the same kind are not tried here.
    /// </summary>
    [Fact]
    public void Skills_are_held_once_and_found_by_kind()
    {
        var tank = make<Game.Frame.Actors.BaseActor>("tank");
        var shield = new TankBuf((int)TankBuf.BType.Shield);
        player.addPlayerBuf(tank, shield);
        player.addPlayerBuf(tank, shield);
        player.addPlayerBuf(tank, null);
        Assert.Single(player.mTankBufList!);
        Assert.Same(shield, player.getBufByType(TankBuf.BType.Shield));
        Assert.Null(player.getBuf(TankBuf.BType.ShootCD));
        player.removeBuf(shield);
        Assert.Empty(player.mTankBufList!);
    }

    /// <summary>
    /// Saved 5 plus one broadcast gives 6; counters that were not restored would give 1. The kill
    /// tasks move on their own progress, from 0 to 1, and a handler registered twice would leave
    /// them at 2.
    /// </summary>
    [Fact]
    public void The_progress_counters_count_each_event_once_after_a_load()
    {
        player.mProgressData!.killEnemy = 5;
        Assert.True(GlobalData.save());
        // the next start: the record built for loading is replaced by the saved counters
        var again = loadAgain();
        Game.Frame.Actors.BroadcastMgr.Ins.judgeBroadcast(Game.Frame.Actors.BROADCAST_ENUM.KILL_ENEMY);
        Assert.Equal(6, again.mProgressData!.killEnemy);
        var kills = again.mTaskDatas!.Where(t => t.taskType == TaskType.击败敌人).Select(t => t.progress).Distinct();
        Assert.Equal(new[] { 1f }, kills);
    }

    /// <summary>
    /// The fourth pass must leave maxDifficult at Hell, not run past the enum. The task value is 1
    /// after four passes, so it is a reached mark and not a count.
    /// </summary>
    [Fact]
    public void Passing_difficulties_stops_at_the_last_one()
    {
        var p = player.mProgressData!;
        for (int i = 0; i < 4; i++) p.PassDifficult(null);
        Assert.Equal(GameDifficulty.Hell, p.maxDifficult);
        Assert.Equal(1, p.getTaskValue(TaskType.挑战难度, 3));
        Assert.True(p.isTaskReached(TaskType.挑战难度, 1));
    }

    /// <summary>
    /// The text "null" is treated like an empty name and ends as a real null, so readers of
    /// mPetName have one form of "no name" to test for.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("null", null)]
    [InlineData("Ace", "Ace")]
    public void A_pet_name_is_stored_unless_empty(string? name, string? stored)
    {
        player.setPetName(name);
        Assert.Equal(stored, player.mPetName);
    }

    /// <summary>
    /// A label, the damage done to the live record, and the check on the reloaded one. Out-of-range
    /// numbers move to the nearest bound (sign-in day 40 to 7, −3 to 0), and of two entries for
    /// tank 2 the first stays, so attack level 1 wins over 9. Short arrays are filled up to four
    /// slots; state 2 without a box kind and the unknown state 9 both fall back to 1.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Action<PlayerData>> DamagedRecords => new()
    {
        { "no tanks", p => p.mSaveTanks = null, p => Assert.Equal(new[] { 1 }, p.mSaveTanks!.Select(t => t.mID)) },
        { "a tank twice", p => { p.AddTankData(2); p.mSaveTanks!.Add(new TankData(2, 9, 9, 9)); },
            p => Assert.Equal(new[] { (1, 1), (2, 1) }, p.mSaveTanks!.Select(t => (t.mID, t.mAttaclLv))) },
        { "level 0 tank", p => p.mSaveTanks![0].mCoinLv = 0, p => Assert.Equal(1, p.mSaveTanks![0].mCoinLv) },
        { "negative coins", p => { p.mGold = -5; p.mDiamond = -1; p.mRaffle = -9; }, p => Assert.Equal((0, 0, 0), (p.mGold, p.mDiamond, p.mRaffle)) },
        { "no such difficulty", p => p.currentDiffic = (GameDifficulty)9, p => Assert.Equal(GameDifficulty.Simaple, p.currentDiffic) },
        { "run level 0", p => p.mCurMapLevel = 0, p => Assert.Equal(1, p.mCurMapLevel) },
        { "unknown language", p => p.mCurrentLanguage = "xx", p => Assert.Equal(LanguageMgr.Ins.getCurLanguage(), p.mCurrentLanguage) },
        { "short box arrays", p => { p.mSpoilsBoxNum = new[] { 3 }; p.boxStateIndex = new[] { 2, 9 }; },
            p => { Assert.Equal(new[] { 3, 0, 0, 0 }, p.mSpoilsBoxNum); Assert.Equal(new[] { 1, 1, 1, 1 }, p.boxStateIndex); } },
        { "sign-in days out of range", p => { p.mCanSigninDay = 40; p.mSignedDay = -3; }, p => Assert.Equal((7, 0), (p.mCanSigninDay, p.mSignedDay)) },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_save_loads_into_a_playable_record_without_losing_what_is_owned(string what, Action<PlayerData> damage, Action<PlayerData> check)
    {
        damage(player);
        // The save has to accept the damaged values, since the repair under test happens on
        // loading; `what` names the case if writing fails.
        Assert.True(GlobalData.save(), what);
        check(loadAgain());
    }
}
