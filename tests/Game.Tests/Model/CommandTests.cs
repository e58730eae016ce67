/*
 * Types debug console lines against a fresh player record and checks the record, the log and what
 * was saved. run() passes a line to the console; loadAgain() then reads the record back from
 * storage, so a value found there proves that the command also saved, while a null from
 * saveBytes() proves that nothing was written. The second class needs no console: it checks how an
 * actor's record sums, scales and removes its buffs, and what a reward item displays.
 */
using Game.Frame;
using Game.Model;

namespace Game.Tests.Model;

/// <summary>The record's debug console commands go through the game's own guarded paths.</summary>
public class CommandTests : ModelTestBase
{
    /// <summary>
    /// Returns whether the console accepted the line. Tests of refusals ignore the result and judge
    /// by the log and the record.
    /// </summary>
    static bool run(string line) => Engine.DebugConsole.Execute(line);

    [Fact]
    public void A_currency_command_is_a_save_point()
    {
        Assert.True(run("coins 250"));
        Assert.True(run("diamonds 30"));
        Assert.True(run("tickets 4"));
        var again = loadAgain();
        Assert.Equal((250, 30, 4), (again.mGold, again.mDiamond, again.mRaffle));
    }

    [Theory]
    [InlineData("coins -1", "金币不足")]
    [InlineData("diamonds -5", "钻石不足")]
    [InlineData("tickets -2", "抽奖券不足")]
    public void Going_below_zero_is_refused_and_nothing_is_written(string line, string refusal)
    {
        // A fresh record holds none of the three currencies, so even minus one would go below
        // zero.
        run(line);
        Assert.Contains(refusal, log.Errors);
        Assert.Contains("refused; the record is unchanged", log.Infos);
        Assert.Null(saveBytes());
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("coins many")]
    [InlineData("level 9 1")]
    [InlineData("level 1 0")]
    [InlineData("level 0 11")]         // difficulty 0 has ten levels
    [InlineData("level 0 9999")]
    [InlineData("level 0 2147483647")]
    [InlineData("level 3 25")]         // locked on a fresh record, and past its levels
    [InlineData("level 1 1")]          // locked on a fresh record
    [InlineData("boxdone 5")]
    [InlineData("boxdone 0")] // a free slot
    [InlineData("boxput 0 1")] // no box of that kind in stock
    [InlineData("boxput 4 0")]
    [InlineData("boxput 0 4")]
    public void A_bad_argument_changes_nothing(string line)
    {
        run(line);
        Assert.Null(saveBytes());
        // These are the values of a fresh record: no gold, the first difficulty and level 1. A
        // half-applied command, such as a difficulty set before its level is refused, would show
        // up here.
        Assert.Equal((0, GameDifficulty.Simaple, 1), (player.mGold, player.currentDiffic, player.mCurMapLevel));
        Assert.NotEmpty(log.Infos); // a refusal says why
    }

    [Fact]
    public void Tank_level_and_boxdone_change_the_record_and_save()
    {
        run("tank 5");
        // No tank has this id, so the line logs an error and adds nothing; the saved list stays at
        // the starting tank 1 and the new tank 5.
        run("tank 77");
        player.mProgressData!.maxDifficult = GameDifficulty.Veteran; // a locked difficulty is refused
        run("level 2 4");
        // Sets up slot 1 by hand as a box of kind 2 that is still counting down, with 900 seconds
        // left. In boxStateIndex, 1 is a free slot, 2 a running clock and 3 a box ready to open,
        // so boxdone has to move it from 2 to 3 and its time to 0.
        player.boxType[1] = 2;
        player.boxStateIndex[1] = 2;
        player.mBoxRemainTime[1] = 900;
        player.mGlobalModel!.OpenTimer(1);
        run("boxdone 1");
        var again = loadAgain();
        Assert.Equal(new[] { 1, 5 }, again.mSaveTanks!.Select(t => t.mID));
        Assert.Contains("ID77坦克不存在", log.Errors);
        Assert.Equal((GameDifficulty.Veteran, 4), (again.currentDiffic, again.mCurMapLevel));
        Assert.Equal((3, 0), (again.boxStateIndex[1], again.mBoxRemainTime[1]));
    }

    [Fact]
    public void Boxput_takes_a_box_from_the_stock_into_a_free_slot_and_starts_its_clock()
    {
        // Puts one box of kind 2 into stock, which the first boxput uses up.
        run("boxes 2 1");
        run("boxput 3 2");
        run("boxput 3 2"); // the slot is taken now
        Assert.Contains("boxput: slot 3 is not a free slot or 2 is no box kind", log.Infos);
        int wait = MyTools.getGameCfg()!.getOpenTime(2);
        Assert.Equal(wait - 1, player.mBoxRemainTime[3]); // the clock's first call comes at once
        // 52 steps of 0.02 seconds are 1.04 seconds, just enough for one more tick of the clock.
        // With an opening time of 1800, the slot reads 1799 right after boxput and 1798 here.
        step(52);
        Assert.Equal(wait - 2, player.mBoxRemainTime[3]);
        var again = loadAgain();
        Assert.Equal((0, 2, 3), (again.mSpoilsBoxNum[2], again.boxStateIndex[3], again.boxType[3]));
    }

    [Fact]
    public void The_record_prints_one_field_a_line()
    {
        run("coins 250");
        log.Clear();
        run("record");
        Assert.Contains("mGold = 250", log.Infos);
        Assert.Contains("mSaveTanks = [{mID=1, mAttaclLv=1, mAspdLv=1, mCoinLv=1, mSkinID=0}]", log.Infos);
        Assert.Contains("boxStateIndex = [1, 1, 1, 1]", log.Infos);
        Assert.DoesNotContain(log.Infos, l => l.StartsWith("mGlobalModel", StringComparison.Ordinal));
        // One line for each public instance field of PlayerData, less mGlobalModel, which is not
        // printed. A newly added public field has to appear in the output too, or this count
        // fails.
        Assert.Equal(typeof(PlayerData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance).Length - 1, log.Infos.Count);
    }

    [Fact]
    public void Reset_asks_again_and_only_then_wipes()
    {
        run("coins 250");
        run("tank 3");
        run("reset");
        Assert.Equal(250, player.mGold);
        // Gold becomes 251 and the pending question is dropped, so the next reset merely asks
        // again and the one after it wipes.
        run("coins 1"); // any other command withdraws the question
        run("reset");
        Assert.Equal(251, player.mGold);
        run("reset");
        Assert.Equal(0, player.mGold);
        var again = loadAgain();
        Assert.Equal((0, 1), (again.mGold, again.mSaveTanks!.Count));
    }
}

/// <summary>The taunt value of an actor's record and the reward items of the window manager.</summary>
public class ActorRecordAndRewardItemTests : ModelTestBase
{
    [Fact]
    public void Provoke_is_the_sum_of_the_actor_records_sources()
    {
        var actor = make<BaseActor>("a");
        Assert.Equal(0, actor.getAdditionProperty(BufProperty.Provoke));
        var record = new BaseActorData();
        record.setAdditionalPropertys(BufProperty.Provoke, 1, 2);
        record.setAdditionalPropertys(BufProperty.Provoke, 2, 3.9f);
        // Values are kept per source: source 1 now gives 4 instead of 2, and source 2 gives 3.9.
        // The sum of 7.9 is read as the whole number 7, not rounded to 8.
        record.setAdditionalPropertys(BufProperty.Provoke, 1, 4); // same source: replaced
        actor.mData = record;
        Assert.Equal(7, actor.getAdditionProperty(BufProperty.Provoke));
        Assert.Equal(0, actor.getAdditionProperty("Unknown"));
    }

    [Fact]
    public void An_actor_record_scales_by_its_percentages_and_clears_buffs_in_order()
    {
        var r = new BaseActorData();
        r.init();
        r.setAdditionalPropertys(BufProperty.HPPercent, 1, 50);
        r.setAdditionalPropertys(BufProperty.AttPercent, 1, 100);
        r.setAdditionalPropertys(BufProperty.Shield, 1, 20);
        // Plus 50 percent turns 10 hit points into 15, and plus 100 percent turns an attack of 1
        // into 2. The shield of 3 is 20 percent of the raised 15, so it depends on the hit point
        // buff being set first.
        Assert.Equal((15, 2, 3), (r.getHPMax(), r.getAttack(), r.getAdditionProperty(BufProperty.Shield)));
        Assert.Equal(3, r.getAddBufNum());
        // Removes the two oldest buffs, the hit point and attack percentages. The shield keeps its
        // 3 although the maximum it was taken from has dropped again.
        r.removeAddBuf(2);
        Assert.Equal((0, 0, 3), (r.getAdditionProperty(BufProperty.HPPercent), r.getAdditionProperty(BufProperty.AttPercent), r.getAdditionProperty(BufProperty.Shield)));
    }

    [Theory]
    [InlineData(RewardType.Gold, 120, 0, "cion", "120")]
    [InlineData(RewardType.Gold, 7400, 0, "cion", "7,400")] // as the currency bar writes it
    [InlineData(RewardType.Diamond, 1200, 0, "diamond", "1,200")]
    [InlineData(RewardType.Raffle, 120, 0, "choujiangquan", "120")]
    [InlineData(RewardType.GorgeousBox, 120, 0, "baoxiang_3", "120")]
    [InlineData(RewardType.Tank, 1, 3, "tanke", null)]
    public void A_reward_item_shows_the_kinds_picture_and_its_amount_or_tank_name(RewardType type, int num, int tank, string picture, string? text)
    {
        var parent = new Engine.Node(scene, "list");
        var item = Game.Frame.UI.UIMgr.CreatRewardGo(new Reward(type, num, tank), parent)!;
        Assert.Same(parent, item.Parent);
        var image = item.GetChild(0).GetComponent<Engine.UI.Image>()!;
        Assert.Equal(picture, image.Sprite!.Name);
        var label = item.GetComponentInChildren<Engine.UI.Text>(true)!.Value;
        // A null text stands for the tank row, whose label is the translated name of tank 3 rather
        // than an amount.
        if (text != null) Assert.Equal(text, label);
        else Assert.Equal(Game.Data.LanguageMgr.Ins.getTransContent("LanguageTank", "name_3"), label);
    }
}
