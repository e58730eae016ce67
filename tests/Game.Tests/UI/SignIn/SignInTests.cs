/*
 * Drives the sign-in calendar through a controllable clock and checks what each day pays, what is
 * saved and what the window shows. Opening the window unlocks a day when the date allows it,
 * GetReward collects it, and the tests advance the clock between visits to reach later days. The
 * player carries the state from one opening to the next: mCanSigninDay is the highest unlocked day
 * and mSignedDay the last collected one, so a reward is waiting while the first is ahead of the
 * second. Payments are measured as the difference between two stock() snapshots.
 */
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.UI.DrawCard;
using Game.UI;

namespace Game.Tests.UI.SignIn;

/// <summary>
/// The sign-in calendar on the clock: one day a day, collected once, across a month end into the
/// second week's rewards, and a day without its row that pays nothing.
/// </summary>
public class SignInTests : MenuWindowTestBase
{
    SignInUI openSign() => open<SignInUI>(UINames.SIGNIN_UI);

    void closeSign(SignInUI win)
    {
        // Closing needs the following step to complete; without it the next opening could still
        // meet the old window.
        win.OnClickClose();
        step();
    }

    (int gold, int diamond, int raffle, int boxes, int tanks) stock() =>
        (player.mGold, player.mDiamond, player.mRaffle, player.mSpoilsBoxNum.Sum(), player.mSaveTanks!.Count);

    [Fact]
    public void A_week_across_the_month_end_pays_each_day_once_then_the_second_set_begins()
    {
        // Seven one-day advances from 28 December end on 4 January, so the run crosses a year end
        // as well as a month end.
        clock.Now = new DateTime(2026, 12, 28, 9, 0, 0);
        var paid = new List<(int, int, int, int, int)>();
        for (int day = 0; day < 7; day++)
        {
            // Taken before the window opens, so anything paid merely by opening it would show up
            // in the difference.
            var before = stock();
            var win = openSign();
            // Opening has unlocked one more day than was collected: on the third pass (day = 2)
            // the pair is (3, 2).
            Assert.Equal((day + 1, day), (player.mCanSigninDay, player.mSignedDay));
            win.GetReward();
            win.GetReward(); // the second press finds nothing to collect
            var after = stock();
            paid.Add((after.gold - before.gold, after.diamond - before.diamond, after.raffle - before.raffle,
                after.boxes - before.boxes, after.tanks - before.tanks));
            Assert.True(win.signItems[day].imgGet!.Node.ActiveSelf, $"day {day + 1} shows collected");
            closeSign(win);
            var same = openSign(); // the same day again unlocks nothing
            // A second opening on the same date must leave the unlocked day alone, otherwise
            // reopening would hand out the whole week at once.
            Assert.Equal(day + 1, player.mCanSigninDay);
            closeSign(same);
            clock.Advance(TimeSpan.FromDays(1));
        }
        // Each tuple is coins, diamonds, tickets, boxes, tanks, in the order stock() returns them;
        // the seventh day gives the tank.
        Assert.Equal(new[] { (500, 0, 0, 0, 0), (0, 20, 0, 0, 0), (0, 0, 1, 0, 0), (0, 0, 0, 1, 0),
            (1500, 0, 0, 0, 0), (0, 0, 0, 1, 0), (0, 0, 0, 0, 1) }, paid);
        Assert.Equal(new DateTime(2027, 1, 4, 9, 0, 0), clock.Now);
        Assert.True(player.hasTank(4));

        int gold = player.mGold;
        var week2 = openSign();
        Assert.False(player.mIsFirstWeek);
        // The eighth day starts the count again at 1 unlocked and 0 collected, and with
        // mIsFirstWeek false the first day pays 800 coins instead of 500.
        Assert.Equal((1, 0), (player.mCanSigninDay, player.mSignedDay));
        week2.GetReward();
        Assert.Equal(800, player.mGold - gold);
        // Read back from the save, which proves that the change of week and the collected day were
        // written and not just held in memory.
        var saved = loadAgain();
        Assert.Equal((false, 1, 1), (saved.mIsFirstWeek, saved.mCanSigninDay, saved.mSignedDay));
    }

    [Fact]
    public void The_week_s_tank_already_drawn_pays_a_card_s_price_in_diamonds_instead_of_nothing()
    {
        for (int day = 0; day < 6; day++)
        {
            var earlier = openSign();
            earlier.GetReward();
            closeSign(earlier);
            clock.Advance(TimeSpan.FromDays(1));
        }
        player.AddTankData(4); // drawn from a card before the seventh day
        // Taken after the tank was added, so the expected tank difference is 0 and the diamonds
        // are the only change.
        var before = stock();
        var win = openSign();
        win.GetReward();
        var after = stock();
        // The compensation follows the configured draw price but is at least 1, so a configured 0
        // still pays one diamond.
        int price = Math.Max(1, MyTools.getGameCfg()!.drawDiamondNum);
        Assert.Equal((0, price, 0, 0, 0), (after.gold - before.gold, after.diamond - before.diamond,
            after.raffle - before.raffle, after.boxes - before.boxes, after.tanks - before.tanks));
        Assert.Empty(log.Errors);
        Assert.Equal(7, player.mSignedDay);
        Assert.Equal(before.diamond + price, loadAgain().mDiamond);
        closeSign(win);
    }

    [Fact]
    public void Turning_the_clock_back_unlocks_no_day()
    {
        var win = openSign();
        win.GetReward();
        closeSign(win);
        clock.Advance(TimeSpan.FromDays(-3));
        var back = openSign();
        // Three days back is a different date, yet both counters stay at 1: a changed date alone
        // is not enough, it has to be later than the last sign-in.
        Assert.Equal((1, 1), (player.mCanSigninDay, player.mSignedDay));
        Assert.False(player.canSign());
        closeSign(back);
    }

    [Fact]
    public void After_a_sign_in_made_a_year_ahead_the_menu_opens_the_calendar_only_on_the_next_right_day()
    {
        clock.Advance(TimeSpan.FromDays(365));
        var ahead = openSign();
        ahead.GetReward();
        closeSign(ahead);
        clock.Advance(TimeSpan.FromDays(-365)); // the clock put right
        // The first start meets a last sign-in lying a year ahead; the second checks that
        // correcting it did not make the same day collectable again.
        for (int start = 0; start < 2; start++)
        {
            var menu = open<MainUI>(UINames.MAIN_UI);
            step();
            Assert.Null(BaseUIMgr.Ins!.getDicWindow(UINames.SIGNIN_UI)); // nothing to collect: no calendar
            // The menu has to be gone before the next pass, so that opening it runs its start-up
            // check afresh.
            menu.Node.Destroy();
            step();
        }
        Assert.Equal(clock.Now.Ticks, loadAgain().mLastSignTime); // brought back, and saved so
        // The unlock goes by calendar date, not by 24 elapsed hours. The 15 hours reach the next
        // date only if the clock stands at 09:00 or later, so an earlier starting time would break
        // this test.
        clock.Advance(TimeSpan.FromHours(15)); // the next calendar day
        open<MainUI>(UINames.MAIN_UI);
        step();
        var win = BaseUIMgr.Ins!.getDicWindow(UINames.SIGNIN_UI) as SignInUI;
        Assert.NotNull(win);
        Assert.Equal((2, 1), (player.mCanSigninDay, player.mSignedDay));
        Assert.True(player.canSign());
    }

    /// <summary>
    /// Passing true also searches inactive children, so the words are found even while the label is
    /// hidden.
    /// </summary>
    static string buttonWords(SignInUI win) => win.btnGet!.Node.GetComponentInChildren<Engine.UI.Text>(true)!.Value;

    static string background(SignInUI win, int day) => win.signItems[day].imgBg!.Sprite!.Name;

    [Fact]
    public void After_the_days_collect_the_button_says_tomorrow_the_day_reads_collected_and_no_later_day_glows()
    {
        var win = openSign();
        Assert.Equal("Sign in", buttonWords(win));
        Assert.Equal("sign_huang", background(win, 0)); // the day that can be collected now glows
        win.GetReward();
        step();
        Assert.Equal("Come back tomorrow", buttonWords(win));
        var mask = win.signItems[0].imgMask!.Node;
        Assert.True(mask.ActiveInHierarchy);
        Assert.Equal("Collected", mask.Find("Label")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(win.signItems[0].Node.Find("num")!.ActiveSelf, "the amount under the shade would cross the word");
        // Indices 1 to 6 are days two to seven. None may have the collectable background, since
        // the next day unlocks only with a new date.
        Assert.All(Enumerable.Range(1, 6), d => Assert.Equal("sign_lan", background(win, d)));
        closeSign(win);

        clock.Advance(TimeSpan.FromDays(1));
        var next = openSign();
        Assert.Equal("Sign in", buttonWords(next));
        Assert.Equal("sign_huang", background(next, 1));
        Assert.True(next.signItems[0].imgMask!.Node.ActiveInHierarchy);
    }

    [Theory]
    // day (1-7) → flying icons (min, max exclusive) and whether the reward pop-up opens
    [InlineData(1, RewardType.Gold, 5, 10, false)]
    [InlineData(2, RewardType.Diamond, 3, 8, false)]
    [InlineData(3, RewardType.Raffle, 0, 0, false)]
    [InlineData(5, RewardType.Gold, 5, 10, false)]
    [InlineData(7, RewardType.Tank, 0, 0, true)]
    public void A_days_coins_and_diamonds_fly_to_the_bar_and_its_tank_opens_the_reward_pop_up(int day, RewardType kind, int min, int max, bool popUp)
    {
        // Days can only be reached in order, so the earlier ones are collected first; for day 1
        // the loop does not run.
        for (int d = 1; d < day; d++)
        {
            var earlier = openSign();
            earlier.GetReward();
            closeSign(earlier);
            // Closes a reward pop-up left by an earlier day, so the one looked up later can only
            // come from the day under test. Nothing happens when none is open.
            BaseUIMgr.Ins!.getDicWindow(UINames.GETREWARD_UI)?.backWindow(true);
            clock.Advance(TimeSpan.FromDays(1));
        }
        var flights = new List<(int min, int max, RewardType type)>();
        // Replaced only now, so flights of the earlier days are not recorded.
        MenuWindows.dropGolds = (w, mn, mx, cam, pos, type, game) => flights.Add((mn, mx, type));
        var win = openSign();
        win.GetReward();
        step();
        // A minimum of 0 in the test data stands for no flight at all, as for tickets and the
        // tank, not for a flight of zero icons.
        Assert.Equal(min == 0 ? [] : new[] { (min, max, kind) }, flights);
        var pop = BaseUIMgr.Ins!.getDicWindow(UINames.GETREWARD_UI) as GetRewardUI;
        Assert.Equal(popUp, pop != null);
        if (pop == null) return;
        var item = Assert.Single(pop.content!.Children);
        Assert.Equal(MenuWindows.tankName(4), item.GetComponentInChildren<Engine.UI.Text>(true)!.Value);
        Assert.True(player.hasTank(4));
        // A later sibling is drawn on top, so the higher index puts the pop-up in front.
        Assert.True(pop.Node.SiblingIndex > win.Node.SiblingIndex, "the pop-up comes over the calendar");
    }

    [Fact]
    public void The_days_amounts_read_as_every_other_sum_of_the_game()
    {
        var win = openSign();
        // Takes the day from 1 while signItems counts from 0, so amount(5) reads signItems[4].
        string amount(int day) => win.signItems[day - 1].Node.Find("num")!.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal(new[] { "X500", "X20", "X1,500", MenuWindows.tankName(4) }, new[] { amount(1), amount(2), amount(5), amount(7) });
    }

    [Fact]
    public void A_day_without_a_row_pays_nothing_and_the_window_still_closes()
    {
        var rows = ExcelTools.mExcelUniversDic[ExcelPageName.SignReward];
        // Searches by row id because the position in the array need not match it. The
        // null-conditional call skips empty entries, and a missing row 1 would give -1 and make
        // the next statement throw.
        int at = Array.FindIndex(rows, r => r?.getID() == 1);
        rows[at] = null;
        var before = stock();
        var win = openSign();
        win.GetReward();
        Assert.Equal(before, stock());
        Assert.Contains(log.Errors, e => e.Contains("SignReward row 1"));
        closeSign(win);
        Assert.Null(BaseUIMgr.Ins!.getDicWindow(UINames.SIGNIN_UI));
    }
}
