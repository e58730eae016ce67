/*
 * Checks the tuning values, price modifiers and missions that hang on the global data object. Base
 * properties are read through getProperty, which applies a modifier of the same name when one
 * exists; a modifier's level and a mission's progress are kept in the preference store under
 * numbered keys. The mission manager holds all defined missions in mTotalMissions and the active
 * ones in mCurMissions, and reported values reach just the active list. Several tests build
 * modifiers, missions or managers by hand, so that their numbers do not depend on the content.
 */
using Game.Frame;
using Game.Model;

namespace Game.Tests.Model;

/// <summary>The global data object's configuration: tuning values, base properties and their modifiers, missions.</summary>
public class GlobalDataTests : ModelTestBase
{
    [Fact]
    public void The_tuning_values_come_from_the_content()
    {
        var cfg = MyTools.getGameCfg()!;
        Assert.Equal(new[] { 300, 900, 1800, 3600 }, cfg.openTimes);
        Assert.Equal(300, cfg.drawDiamondNum);
        Assert.Equal(3, cfg.getPreBuffNum());
        Assert.True(cfg.mReliveInvincibleSec > cfg.mBeHitInvincibleSec);
        Assert.NotNull(Engine.App.Resources.LoadSprite(cfg.mDefaultHeadImgPath!));
        Assert.NotEmpty(global.mGlobalMissions!);
        // The manager keys missions by id and keeps the first of a repeated id, so equal counts
        // prove that the content repeats none.
        Assert.Equal(global.mGlobalMissions!.Length, global.mMissionMgr.mTotalMissions.Count);
    }

    [Fact]
    public void The_exchange_mark_of_the_language_texts_is_the_configurations()
    {
        Assert.Equal("&", Game.Data.LanguageMgr.mExchangeFlag);
        using (scene.Lifecycle.DeferCreation()) // values first, then creation: as a template builds it
            new Engine.Node(scene, "cfg").AddComponent<AppConfig>().ExchangeFlag = "#";
        Assert.Equal("#", Game.Data.LanguageMgr.mExchangeFlag);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(2, 2)]
    public void Levels_between_skill_choices_are_at_least_one(int set, int read)
    {
        // Zero and negative settings read as 1, while 2 passes unchanged.
        Assert.Equal(read, new GameConfig { mPreBuffNum = set }.getPreBuffNum());
    }

    [Fact]
    public void A_box_kind_outside_the_table_opens_in_no_time_rather_than_failing()
    {
        var cfg = new GameConfig { openTimes = new[] { 10, -5 } };
        // Kind 0 reads its entry of 10. Kind 1 has a negative entry, kind 2 lies past the end and
        // kind -1 before the start; all three read as 0.
        Assert.Equal((10, 0, 0, 0), (cfg.getOpenTime(0), cfg.getOpenTime(1), cfg.getOpenTime(2), cfg.getOpenTime(-1)));
    }

    [Fact]
    public void A_property_goes_through_its_modifier_when_there_is_one()
    {
        Assert.Equal(5f, global.getAdditionalProperty(5, "NoSuchModifier"));
        Assert.Equal(1f, global.getProperty("CoinGain")); // not bought: ADD of 0
        // Changes the live modifier that getProperty uses, so the same call that gave 1 above now
        // gives 1.1, which is a gain of 10 percent.
        global.getAdditionalPropertyByName("CoinGain")!.mCurLevel = 1;
        Assert.Equal(1.1f, global.getProperty("CoinGain"), 4);
        Assert.Equal(50f, global.getProperty("ReviveDiamond"));
        // An unknown base property yields 0 and an error in the log, whereas an unknown modifier,
        // as in the first assert, hands the value back unchanged and needs no report.
        Assert.Equal(0f, global.getProperty("Missing"));
        Assert.Contains("GlobalData.getProperty: no base property Missing", log.Errors);
    }

    [Fact]
    public void Temporary_values_are_stored_and_replaced()
    {
        global.addTempData("k", 1);
        // A second value under the same key may have another type, here text in place of a number.
        global.addTempData("k", "two");
        Assert.Equal("two", global.getTempData("k"));
        Assert.Null(global.getTempData("none"));
        Assert.Null(global.getRankMgr<object>(RANK_TYPE.FARM));
    }

    /// <summary>
    /// Builds a modifier with two levels. Its level starts at -1, meaning that none is bought yet,
    /// and level 0 is the first entry of mLevelParam.
    /// </summary>
    static AdditionalProperty modifier(AdditionalProperty.TYPE type) => new()
    {
        mPropertyName = "p", mType = type,
        mLevelParam = new[] { new AdditionalPropertyLevelParam { mValue = 0.5f, mPriceValue = 10 }, new AdditionalPropertyLevelParam { mValue = 2f, mPriceValue = 30 } },
    };

    [Theory]
    [InlineData(AdditionalProperty.TYPE.ADD, -1, 8f, 0f, 10)]
    [InlineData(AdditionalProperty.TYPE.ADD, 0, 12f, 0.5f, 30)]
    [InlineData(AdditionalProperty.TYPE.SET, 1, 2f, 1f, 30)]
    [InlineData(AdditionalProperty.TYPE.SET, -1, 0f, 0f, 10)]
    public void A_modifier_by_level(AdditionalProperty.TYPE type, int level, float valueOf8, float rate, int price)
    {
        var m = modifier(type);
        m.mCurLevel = level;
        // ADD raises the input by the level's share, so level 0 makes 8 + 8 * 0.5 = 12. SET
        // ignores the input and gives the level's value, 2 at level 1. With no level bought, ADD
        // leaves 8 as it is and SET gives 0.
        Assert.Equal(valueOf8, m.getValue(8f), 4);
        // The rate is the number of levels bought over the number there are: 0 of 2, 1 of 2, 2 of
        // 2.
        Assert.Equal(rate, m.getCurLevelRate(), 4);
        // The price is that of the next level, 10 at level -1 and 30 at level 0; at the last level
        // it stays at 30.
        Assert.Equal(price, m.getPrice());
    }

    [Fact]
    public void A_modifier_level_lives_in_the_preferences_and_a_stored_level_out_of_range_is_clamped()
    {
        var m = modifier(AdditionalProperty.TYPE.ADD);
        m.doLoad(3);
        Assert.Equal(-1, m.mCurLevel); // no key: kept
        m.mCurLevel = 1;
        m.doSave(3);
        Assert.Equal(1, Engine.App.Preferences.GetInt("AdditionalPropertyLevel3"));
        // The argument 3 is the suffix of the key. A stored 40 lies beyond the two levels and
        // loads as 1, the last valid index.
        Engine.App.Preferences.SetInt("AdditionalPropertyLevel3", 40);
        m.doLoad(3);
        Assert.Equal(1, m.mCurLevel);
    }

    [Fact]
    public void A_repeated_mission_id_keeps_the_first()
    {
        var mgr = new MissionMgr(new[] { new BaseMission(1, MISSION_TYPE.DIG_GOLD, "a", null, null, 5, 10), new BaseMission(1, MISSION_TYPE.EAT_PROP, "b", null, null, 5, 10) });
        Assert.Equal("a", mgr.mTotalMissions[1].mName);
        Assert.Contains("MissionMgr: mission id 1 is defined twice; the first is kept", log.Errors);
    }
}

/// <summary>Value missions and their preference-store progress.</summary>
public class MissionTests : ModelTestBase
{
    MissionMgr mgr => global.mMissionMgr;

    [Fact]
    public void Nothing_is_active_at_start_so_a_reported_value_changes_nothing()
    {
        Assert.Empty(mgr.mCurMissions);
        // Reaches active missions alone, and none has been drawn yet, so all defined missions keep
        // 0.
        mgr.setMissionValue(MISSION_TYPE.KEPP_COMBO_LEVEL, 99);
        Assert.All(mgr.mTotalMissions.Values, m => Assert.Equal(0f, m.mCurValue));
        Assert.False(mgr.doLoad()); // every start counts as a new day for missions
    }

    [Fact]
    public void A_reached_target_stays_done_when_the_value_falls()
    {
        var m = new BaseMission(7, MISSION_TYPE.DIG_METER, null, null, null, 10, 5);
        m.addMissionValue(4);
        Assert.False(m.judgeFinish());
        m.addMissionValue(6);
        Assert.True(m.haveReceivedPrice());
        // The earlier 4 + 6 reached the target of 10. Being done is remembered apart from the
        // value, so a fall to 1 lowers the rate to 1 / 10 but does not undo it.
        m.setMissionValue(1);
        Assert.True(m.judgeFinish());
        Assert.Equal(0.1f, m.getMissionRate(), 4);
    }

    [Fact]
    public void The_drawn_missions_are_distinct_and_as_many_as_a_day_holds()
    {
        mgr.fillRandomMission();
        // The content may define fewer missions than a day holds, and then all of them are drawn.
        int perDay = Math.Min(MyTools.getGameCfg()!.mMissionNumEachDay, mgr.mTotalMissions.Count);
        Assert.Equal(perDay, mgr.mCurMissions.Select(m => m.mID).Distinct().Count());
        // A second fill must not add a mission that is already active.
        mgr.fillRandomMission();
        Assert.Equal(mgr.mCurMissions.Count, mgr.mCurMissions.Distinct().Count());
    }

    [Fact]
    public void A_saved_mission_loads_its_value_and_its_done_flag_from_the_keys_it_was_saved_under()
    {
        var m = new BaseMission(3, MISSION_TYPE.EAT_PROP, null, null, null, 5, 10);
        m.setMissionValue(2.5f);
        m.doFinishPrice();
        m.doSave(0);
        // The copy takes over the save slot that doSave(0) gave to m, which is why doLoad needs no
        // argument. Value and flag are reset here, so what the assert sees can come just from the
        // store.
        var again = new BaseMission(m) { mCurValue = 0, mHaveDonePrice = false };
        again.doLoad();
        Assert.Equal((2.5f, true), (again.mCurValue, again.mHaveDonePrice));
    }

    [Fact]
    public void Saving_writes_the_number_of_missions_actually_stored()
    {
        // Added directly instead of drawn, so the list holds exactly one mission whatever number a
        // day allows.
        mgr.mCurMissions.Add(mgr.mTotalMissions.Values.First());
        mgr.doSave();
        Assert.Equal(1, Engine.App.Preferences.GetInt(MissionMgr.SAVE_MISSION_NUM));
    }

    [Fact]
    public void Clearing_by_kind_and_all()
    {
        var daily = new BaseMission(1, MISSION_TYPE.DIG_GOLD, null, null, null, 5, 1) { mClearType = CLEAR_TYPE.EACH_DAY, mCurValue = 3 };
        var perMap = new BaseMission(2, MISSION_TYPE.DIG_GOLD, null, null, null, 5, 1) { mClearType = CLEAR_TYPE.EACH_START_MAP, mCurValue = 3 };
        var m = new MissionMgr(new[] { daily, perMap });
        m.mCurMissions.AddRange(new[] { daily, perMap });
        // Clears by kind within the active list: the daily mission falls to 0 and the one bound to
        // a map start keeps its 3 until clearAllMission, which ignores the kind.
        m.clearMission(CLEAR_TYPE.EACH_DAY);
        Assert.Equal((0f, 3f), (daily.mCurValue, perMap.mCurValue));
        m.clearAllMission();
        Assert.Equal(0f, perMap.mCurValue);
    }
}
