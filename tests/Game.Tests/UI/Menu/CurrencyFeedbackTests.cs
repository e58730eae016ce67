/*
 * Follows a currency change from the player record to the screen. DataManager changes the record
 * and starts a count on the bar, while RefreshPublicData puts the record's values on the bar at
 * once; tests write the record directly and refresh to get a known start. Flying icons are made by
 * ActorMgr in the top layer, report value and type to their target window on arrival, and then
 * sleep in a pool for reuse. The reward pop-up is tested on top of this, as it lists rewards and
 * launches such icons.
 */
using Engine.Rendering;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>The currency bar's count-up, flying icons and their arrival, and the reward pop-up.</summary>
public sealed class CurrencyFeedbackTests : MenuTestBase
{
    public CurrencyFeedbackTests() => toMenu();

    /// <summary>A window that only records what arriving icons tell it.</summary>
    sealed class Catcher : BaseWindow
    {
        /// <summary>
        /// Filled in order of arrival, one entry per icon.
        /// </summary>
        public readonly List<(int value, RewardType type)> got = new();

        /// <summary>
        /// Arriving icons send their value first and the reward type second. The casts unbox, so a
        /// value of another type would throw and fail the test.
        /// </summary>
        public override void doMessage(object[] values) => got.Add(((int)values[0], (RewardType)values[1]));
    }

    Catcher catcher() => layer(UINames.MIDDLE_LAYER).Node.CreateChild("Catcher").AddComponent<Catcher>();

    /// <summary>
    /// Icons that have arrived are put to sleep rather than destroyed, so the active filter is what
    /// limits this to those still in the air.
    /// </summary>
    List<UIDropGold> flying() => layer(UINames.TOP_LAYER).Node.GetComponentsInChildren<UIDropGold>().Where(i => i.Node.ActiveInHierarchy).ToList();

    [Fact]
    public void A_change_counts_up_on_the_bar_and_ends_exactly_on_the_records_value_also_when_changes_overlap()
    {
        record.mGold = 100;
        bar.RefreshPublicData(null);
        Assert.True(DataManager.Instance!.UpdateGold(1234));
        seconds(0.5f);
        // Half a second in, the count must have left 100 and not yet reached 100 + 1234 = 1334,
        // hence the range 101 to 1333.
        Assert.InRange(bar.mShownGold, 101, 1333);
        // This arrives while the first count is still running. The bar must end on 100 + 1234 + 5
        // = 1339, losing neither the rest of the first change nor the second.
        Assert.True(DataManager.Instance.UpdateGold(5));
        seconds(1.2f);
        Assert.Equal(1339, record.mGold);
        Assert.Equal(record.mGold, bar.mShownGold);
        Assert.Equal("1,339", bar.txtCoins!.Value);

        Assert.True(DataManager.Instance.UpdateDiamond(77));
        Assert.True(DataManager.Instance.UpdateRaffle(3));
        seconds(1.1f);
        Assert.Equal((record.mDiamond, record.mRaffle), (bar.mShownDiamond, bar.mShownRaffle));
        Assert.Equal(("77", "3"), (bar.txtDiamond!.Value, bar.txtRaffle!.Value));
    }

    /// <summary>A small change soon after a bigger one: the bar still ends on the record's value, not one short.</summary>
    [Theory]
    [InlineData("gold", 2, 1, 0.1f)]
    [InlineData("gold", 50, 1, 0f)] // in the same frame
    [InlineData("gold", 100, 1, 0.3f)]
    [InlineData("gold", -10, 1, 0.3f)]
    [InlineData("diamond", 30, -1, 0.2f)]
    [InlineData("raffle", 5, 1, 0.1f)]
    public void A_small_change_right_after_a_bigger_one_still_ends_on_the_records_value(string counter, int first, int second, float gap)
    {
        (record.mGold, record.mDiamond, record.mRaffle) = (100, 100, 100);
        // All counters start from 100 on both the record and the bar, so the expected values below
        // hold for whichever counter is under test.
        bar.RefreshPublicData(null);
        var data = DataManager.Instance!;
        Func<int, bool> change = counter switch
        {
            "gold" => data.UpdateGold,
            "diamond" => data.UpdateDiamond,
            _ => data.UpdateRaffle,
        };
        int shownNow() => counter switch { "gold" => bar.mShownGold, "diamond" => bar.mShownDiamond, _ => bar.mShownRaffle };
        var seen = new List<int>();
        Assert.True(change(first));
        // With a gap of 0 no step runs, so both changes fall in the same frame.
        if (gap > 0) seconds(gap);
        seen.Add(shownNow());
        Assert.True(change(second));
        // Stepping one frame at a time samples every value shown, so an overshoot in the middle is
        // caught as well as a wrong end.
        for (int i = 0; i < 75; i++)
        {
            step();
            seen.Add(shownNow());
        }
        int value = counter switch { "gold" => record.mGold, "diamond" => record.mDiamond, _ => record.mRaffle };
        Assert.Equal(100 + first + second, value);
        // The last sample is compared with the record, so a count that stops one short fails here.
        Assert.Equal(value, seen[^1]);
        // the count never strays outside the values the counter went through
        int low = Math.Min(100, Math.Min(100 + first, value)), high = Math.Max(100, Math.Max(100 + first, value));
        // For -10 and then 1 the record goes 100, 90, 91, so the samples must stay within 90 to
        // 100. For 30 and then -1 it goes 100, 130, 129, which gives 100 to 130.
        Assert.All(seen, v => Assert.InRange(v, low, high));
    }

    [Fact]
    public void Two_changes_in_one_frame_end_the_count_on_their_sum()
    {
        // a box paying two ticket rewards, a ten-card draw paying several coin prizes
        Assert.True(DataManager.Instance!.UpdateRaffle(5));
        Assert.True(DataManager.Instance.UpdateRaffle(3));
        Assert.True(DataManager.Instance.UpdateGold(300));
        Assert.True(DataManager.Instance.UpdateGold(-100));
        seconds(1.2f);
        // The bar is compared with the record first and with the plain sums next (5 + 3 = 8, 300 -
        // 100 = 200), so a change lost from both would still be noticed.
        Assert.Equal((record.mRaffle, record.mGold), (bar.mShownRaffle, bar.mShownGold));
        Assert.Equal((8, 200), (bar.mShownRaffle, bar.mShownGold));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(12345, "12,345")]
    public void Coins_read_alike_on_the_bar_the_menus_prices_and_the_battle_screen(int coins, string shown)
    {
        record.mGold = coins;
        bar.RefreshPublicData(null); // at once, as on opening the menu
        Assert.Equal(shown, bar.txtCoins!.Value);
        // Back to zero at once, so that the same amount is now reached by counting up and the text
        // written during a count is checked too.
        record.mGold = 0;
        bar.RefreshPublicData(null);
        Assert.True(DataManager.Instance!.UpdateGold(coins)); // counted up
        seconds(1.2f);
        Assert.Equal(shown, bar.txtCoins.Value);
        Assert.Equal(shown, Game.Battle.BattleText.money(coins)); // the battle screen and the settlement
        Assert.Equal(MoneyUnit.MoneyToStr(record.getFocusTankData()!.GetUpgradeCoins(UpgradeType.Attack)), menu.txtAttackCoin!.Value);
    }

    [Fact]
    public void A_refused_change_leaves_the_bar_on_the_records_value()
    {
        record.mGold = 10;
        bar.RefreshPublicData(null);
        // Taking 11 from 10 would leave -1, so the change is refused as a whole: false is returned
        // and no count may start.
        Assert.False(DataManager.Instance!.UpdateGold(-11));
        seconds(1.1f);
        Assert.Equal(10, bar.mShownGold);
        Assert.Equal("10", bar.txtCoins!.Value);
    }

    [Theory]
    [InlineData(1, new[] { 0, 0, 1 })]
    [InlineData(2, new[] { 0, 0, 2 })]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    public void An_enemys_gold_flies_as_icons_whose_values_add_up_to_it_on_arrival(int gold, int[] values)
    {
        var target = catcher();
        var camera = scene.Find("Draw3D/Light3D")!.GetComponent<Camera>();
        int made = ActorMgr.createGamePlayUIDropGolds(target, camera, LoadingUI.SHOWCASE_POS, gold, true);
        // The return value is the gold sent, not the number of icons: for 1 gold it is 1, although
        // three icons fly.
        Assert.Equal(gold, made);
        // One or two coins still fly as three icons, with one carrying the full amount and the
        // others zero. Seven coins fly as seven icons of 1. Both sides are sorted because the
        // order of the icons doesn't matter.
        Assert.Equal(values.OrderBy(v => v), flying().Select(i => i.mValue).OrderBy(v => v));
        Assert.Empty(target.got); // nothing before arrival
        seconds(2.5f);
        Assert.Empty(flying());
        // Icons worth zero report as well, so the target gets one message per icon and the sum
        // still equals the gold.
        Assert.Equal(values.OrderBy(v => v), target.got.Select(g => g.value).OrderBy(v => v));
        Assert.Equal(gold, target.got.Sum(g => g.value));
        Assert.All(target.got, g => Assert.Equal(RewardType.Gold, g.type));
    }

    [Fact]
    public void The_top_layer_lists_an_icon_only_while_it_flies()
    {
        var target = catcher();
        var top = layer(UINames.TOP_LAYER);
        var camera = scene.Find("Draw3D/Light3D")!.GetComponent<Camera>();
        for (int volley = 0; volley < 3; volley++)
        {
            // Seven coins give seven icons. Sorting both lists by hash code below only lines up
            // the same objects, so a missing or doubly listed icon shows as a difference.
            ActorMgr.createGamePlayUIDropGolds(target, camera, LoadingUI.SHOWCASE_POS, 7, true);
            // pooled icons come back in later volleys: each is listed once, and only while it flies
            Assert.Equal(flying().OrderBy(i => i.GetHashCode()), top.mActorList.OfType<UIDropGold>().OrderBy(i => i.GetHashCode()));
            var shot = flying()[0];
            // Destroying an icon in flight, instead of letting it arrive, must also take it off
            // the layer's list.
            shot.Node.Destroy();
            Assert.DoesNotContain(shot, top.mActorList);
            seconds(2.5f);
            Assert.Empty(top.mActorList.OfType<UIDropGold>());
        }
        // Each volley loses one of its seven icons, so 6 arrive, and three volleys make 18. A
        // destroyed icon delivers nothing.
        Assert.Equal(18, target.got.Count);
        // the volleys took their icons from the pool: it holds no more than one volley's worth
        Assert.InRange(BaseResTools.mSleepList.TryGetValue("DropGold", out var pooled) ? pooled.Count : 0, 1, 7);
    }

    [Theory]
    [InlineData(RewardType.Gold, "Coins", "cion")]
    [InlineData(RewardType.Diamond, "Diamond", "diamond")]
    [InlineData(RewardType.Raffle, "Raffle/Icon", "choujiangquan")]
    public void Icons_from_the_interface_fly_to_their_counter_on_the_bar(RewardType type, string counter, string sprite)
    {
        var target = catcher();
        var icon = ActorMgr.createUIDropGoldToTarget(target, null, new Vector3(0, -400, 0), type, 6, false)!;
        Assert.Equal(sprite, icon.mImage!.Sprite!.Name);
        // The goal is worked out from the counter's own node, so the test follows the layout
        // instead of fixed coordinates.
        var goal = ActorMgr.canvasPoint(bar.Node.Find(counter)!);
        Assert.Equal(goal, icon.mTarPos);
        float closest = float.MaxValue;
        // The loop ends when the icon goes to sleep. The limit of 150 steps keeps an icon that
        // never arrives from hanging the test.
        for (int i = 0; i < 150 && !icon.isSleep(); i++)
        {
            step();
            // Sleep is checked again after the step, because the position of an icon already put
            // away says nothing about its flight.
            if (!icon.isSleep()) closest = MathF.Min(closest, Vector3.Distance(icon.Node.LocalPosition, goal));
        }
        Assert.True(icon.isSleep(), "the icon never arrived");
        Assert.InRange(closest, 0f, 90f);
        Assert.Equal(new[] { (6, type) }, target.got);
    }

    [Fact]
    public void An_icon_whose_window_closed_in_flight_arrives_quietly()
    {
        var target = catcher();
        var icon = ActorMgr.createUIDropGoldToTarget(target, null, Vector3.Zero, RewardType.Gold, 3, false)!;
        // The icon still holds this target when it lands, so arrival has to cope with a destroyed
        // window, go to sleep as usual and log no error.
        target.Node.Destroy();
        seconds(2f);
        Assert.True(icon.isSleep());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_reward_pop_up_lists_each_reward_in_order_sends_coins_and_diamonds_flying_and_ok_closes_it_once()
    {
        var win = ui.addWindowToMiddleLayer(UINames.GETREWARD_UI, -1) as GetRewardUI;
        Assert.NotNull(win);
        win!.SetReward(new List<Reward>
        {
            new(RewardType.Gold, 50, 0), new(RewardType.Raffle, 3, 0), new(RewardType.Diamond, 5, 0), new(RewardType.Tank, 1, 2),
        });
        var items = win.content!.Children;
        // A currency shows its amount, while a tank shows the name belonging to the id in the
        // reward's third argument.
        Assert.Equal(new[] { "50", "3", "5", "Twin Viper" }, items.Select(i => i.GetComponentInChildren<Engine.UI.Text>(true)!.Value));
        Assert.Equal("choujiangquan", items[1].GetChild(0).GetComponent<Engine.UI.Image>()!.Sprite!.Name);
        var icons = flying();
        // The number of icons is not the amount: 50 coins and 5 diamonds each make a burst of 4 to
        // 7.
        Assert.InRange(icons.Count(i => i.mType == RewardType.Gold), 4, 7);
        Assert.InRange(icons.Count(i => i.mType == RewardType.Diamond), 4, 7);
        Assert.DoesNotContain(icons, i => i.mType == RewardType.Raffle);
        win.btnOK!.Press();
        // The first press already destroyed the window, so the second must do nothing and log no
        // error.
        win.btnOK.Press();
        Assert.True(win.IsDestroyed);
        Assert.Null(ui.getDicWindow(UINames.GETREWARD_UI));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Rewards_of_one_kind_show_as_one_amount_and_fly_once()
    {
        var win = ui.addWindowToMiddleLayer(UINames.GETREWARD_UI, -1) as GetRewardUI;
        // Currencies are summed by type (300 + 1200 = 1500 coins, 5 + 3 = 8 tickets), but tanks
        // merge only when the id matches, so 2, 3, 2 gives two entries. Entries keep the order in
        // which each first appears.
        win!.SetReward(new List<Reward>
        {
            new(RewardType.Gold, 300, 0), new(RewardType.Raffle, 5, 0), new(RewardType.Gold, 1200, 0),
            new(RewardType.Raffle, 3, 0), new(RewardType.Tank, 1, 2), new(RewardType.Tank, 1, 3), new(RewardType.Tank, 1, 2),
        });
        var items = win.content!.Children;
        Assert.Equal(new[] { "1500", "8", MenuWindows.tankName(2), MenuWindows.tankName(3) },
            items.Select(i => i.GetComponentInChildren<Engine.UI.Text>(true)!.Value.Replace(",", "")));
        // Two bursts would make at least 8 icons, which is outside the range.
        Assert.InRange(flying().Count(i => i.mType == RewardType.Gold), 4, 7); // one burst, not one per reward
    }
}
