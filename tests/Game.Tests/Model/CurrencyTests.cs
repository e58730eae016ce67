/*
 * Checks the data manager's changes to gold, diamonds, raffle tickets and box stock through one
 * shared table of cases, then the paying out of rewards. Each case carries the change to make, the
 * way to read the value back and the refusal text, so a theory runs the same steps on different
 * currencies. Results are read from the live record and again through loadAgain, which shows
 * whether the change reached the save file. A recording bar stands in for the currency display,
 * which is a static slot on DataManager.
 */
using Game.Model;

namespace Game.Tests.Model;

/// <summary>The data manager: accepted changes save, refused ones leave the record and the save file as they were; rewards by kind.</summary>
public class CurrencyTests : ModelTestBase
{
    /// <summary>
    /// Keeps the calls in order, so a test can look at the first, the last and the number of
    /// updates.
    /// </summary>
    sealed class Bar : ICurrencyBar
    {
        public readonly List<(string, int)> shown = new();
        public void UpdateGold(int value) => shown.Add(("gold", value));
        public void UpdateDiamond(int value) => shown.Add(("diamond", value));
        public void UpdateRaffle(int value) => shown.Add(("raffle", value));
    }

    /// <summary>
    /// Box stock of kind 2 runs through the same theories as the currencies; its refusal text names
    /// the kind, so it is written out here and not taken from a constant.
    /// </summary>
    public static TheoryData<string, Func<DataManager, int, bool>, Func<PlayerData, int>, string> Currencies => new()
    {
        { "gold", (d, n) => d.UpdateGold(n), p => p.mGold, DataManager.NO_GOLD },
        { "diamond", (d, n) => d.UpdateDiamond(n), p => p.mDiamond, DataManager.NO_DIAMOND },
        { "raffle", (d, n) => d.UpdateRaffle(n), p => p.mRaffle, DataManager.NO_RAFFLE },
        { "box 2", (d, n) => d.UpdataBoxNum(2, n), p => p.mSpoilsBoxNum[2], "箱子2不足" },
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void Paying_exactly_what_is_held_leaves_zero_and_saves(string what, Func<DataManager, int, bool> change, Func<PlayerData, int> value, string refusal)
    {
        // Paying 30 out of 30 is the edge case: a balance of exactly zero is allowed, and only
        // going below it is refused.
        Assert.True(change(data, 30), what);
        Assert.True(change(data, -30), what);
        Assert.Equal(0, value(player));
        Assert.Equal(0, value(loadAgain()));
        Assert.DoesNotContain(refusal, log.Errors);
    }

    [Theory]
    [MemberData(nameof(Currencies))]
    public void Going_below_zero_is_refused_with_no_change_and_no_save(string what, Func<DataManager, int, bool> change, Func<PlayerData, int> value, string refusal)
    {
        Assert.True(change(data, 10));
        var saved = saveBytes();
        // Lets the display of the accepted change run out before the recording bar is attached: 60
        // frames are 1.2 s and a count lasts about one second. Otherwise a late update could land
        // in the new bar.
        step(60);
        var bar = new Bar();
        DataManager.mCurrencyBar = bar;
        log.Clear();

        Assert.False(change(data, -11), what);
        // Gives a wrongly started count the time to show itself; the bar must still be empty
        // afterwards.
        step(60);

        Assert.Empty(bar.shown);
        Assert.Equal(10, value(player));
        Assert.Equal(saved, saveBytes());
        // Exact equality: one refusal line and no other error.
        Assert.Equal(new[] { refusal }, log.Errors);
    }

    [Theory]
    [MemberData(nameof(Currencies))]
    public void A_count_past_the_largest_number_is_refused(string what, Func<DataManager, int, bool> change, Func<PlayerData, int> value, string refusal)
    {
        // Five below the largest int, so adding 6 passes it by one. Without a check the sum would
        // wrap round to a negative number.
        Assert.True(change(data, int.MaxValue - 5));
        Assert.False(change(data, 6), what);
        Assert.Equal(int.MaxValue - 5, value(player));
        Assert.NotEmpty(log.Errors);
        _ = refusal; // the overflow has its own line
    }

    [Fact]
    public void The_bar_counts_from_the_old_to_the_new_value_over_a_second()
    {
        var bar = new Bar();
        DataManager.mCurrencyBar = bar;
        data.UpdateGold(100);
        step(60); // 1.2 s
        // The last update has to be the exact new value, whatever steps came before it.
        Assert.Equal(("gold", 100), bar.shown[^1]);
        Assert.True(bar.shown.Count > 2, "the number counts up in steps");
        // No step may undershoot the old value or overshoot the new one.
        Assert.All(bar.shown, s => Assert.InRange(s.Item2, 0, 100));
    }

    [Fact]
    public void Without_a_bar_the_change_still_counts_and_saves()
    {
        DataManager.mCurrencyBar = null;
        Assert.True(data.UpdateDiamond(25));
        Assert.Equal(25, loadAgain().mDiamond);
    }

    [Fact]
    public void Box_stock_of_an_unknown_kind_is_refused()
    {
        // Kinds run from 0 to 3, so 4 and -1 are the nearest values outside the table.
        Assert.False(data.UpdataBoxNum(4, 1));
        Assert.False(data.UpdataBoxNum(-1, 1));
        Assert.Equal(new[] { 0, 0, 0, 0 }, player.mSpoilsBoxNum);
        Assert.Null(saveBytes());
    }

    /// <summary>
    /// The box kinds land in stock slots 0 to 3 in this order. The tank row expects 2 because the
    /// record already owns tank 1 and tank 6 joins it.
    /// </summary>
    public static TheoryData<Reward, Func<PlayerData, int>, int> Rewards => new()
    {
        { new Reward(RewardType.Gold, 120, 0), p => p.mGold, 120 },
        { new Reward(RewardType.Diamond, 15, 0), p => p.mDiamond, 15 },
        { new Reward(RewardType.Raffle, 2, 0), p => p.mRaffle, 2 },
        { new Reward(RewardType.NormalBox, 1, 0), p => p.mSpoilsBoxNum[0], 1 },
        { new Reward(RewardType.DelicateBox, 2, 0), p => p.mSpoilsBoxNum[1], 2 },
        { new Reward(RewardType.PreciousBox, 3, 0), p => p.mSpoilsBoxNum[2], 3 },
        { new Reward(RewardType.GorgeousBox, 4, 0), p => p.mSpoilsBoxNum[3], 4 },
        { new Reward(RewardType.Tank, 1, 6), p => p.mSaveTanks!.Count, 2 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_reward_pays_its_kind_and_saves(Reward reward, Func<PlayerData, int> value, int expected)
    {
        Assert.True(data.GetRward(reward));
        Assert.Equal(expected, value(player));
        Assert.Equal(expected, value(loadAgain()));
    }

    [Theory]
    [InlineData(RewardType.Tank, 1, "已拥有ID1坦克")]
    [InlineData(RewardType.Tank, 42, "ID42坦克不存在")]
    [InlineData((RewardType)9, 0, "DataManager.GetRward: unknown reward kind 9")]
    public void A_reward_that_cannot_be_paid_pays_nothing_and_still_saves(RewardType type, int tankId, string message)
    {
        // Written straight into the record, without a save. Finding 7 after loadAgain therefore
        // proves that the failed reward saved all the same.
        player.mGold = 7;
        Assert.False(data.GetRward(new Reward(type, 5, tankId)));
        Assert.Contains(message, log.Errors);
        var again = loadAgain();
        Assert.Equal(7, again.mGold);
        Assert.Equal(new[] { 1 }, again.mSaveTanks!.Select(t => t.mID));
    }

    [Fact]
    public void A_refused_box_reward_keeps_the_stock()
    {
        // The stock of this kind is 0, so an amount of -1 would take it below zero.
        Assert.False(data.GetRward(new Reward(RewardType.PreciousBox, -1, 0)));
        Assert.Contains("箱子2不足", log.Errors);
        Assert.Equal(0, player.mSpoilsBoxNum[2]);
    }

    [Fact]
    public void Reward_icons_by_kind()
    {
        var m = player.mGlobalModel!;
        Assert.Equal("Atlas/MainUI/MainUI|cion", m.GetRewardIamg(new Reward(RewardType.Gold, 1, 0)));
        Assert.Equal("Atlas/MainUI/MainUI|baoxiang_2", m.GetRewardIamg(new Reward(RewardType.PreciousBox, 1, 0)));
        Assert.Equal("Atlas/MainUI/MainUI|choujiangquan", m.GetRewardIamg(new Reward(RewardType.Raffle, 1, 0)));
        // A tank has no picture of its own here: the sprite name after the bar stays empty.
        Assert.Equal("Atlas/MainUI/MainUI|", m.GetRewardIamg(new Reward(RewardType.Tank, 1, 3)));
    }
}
