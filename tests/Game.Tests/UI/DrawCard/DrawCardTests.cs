using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.DrawCard;

/// <summary>
/// The card draw: what a draw costs, that it is paid once and granted and saved before the reveal,
/// the pity counter, tanks only from those not owned, and the daily free card on the clock.
/// </summary>
public class DrawCardTests : MenuWindowTestBase
{
    const int PRICE = 300; // the shipped diamond price of one card

    DrawCardUIWin openDraw(string weights = "100|0")
    {
        var win = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
        win.mDrawProbability = weights;
        if (win.haveAD) win.BtnNoAD(); // the day's free card is declined unless a test wants it
        return win;
    }

    public static TheoryData<int, int, int, bool, int, int> Prices => new()
    {
        // cards, tickets, diamonds → affordable, tickets taken, diamonds taken
        { 1, 1, 0, true, 1, 0 },          // one ticket pays one card
        { 1, 0, PRICE, true, 0, PRICE },  // exactly the price is enough
        { 1, 0, PRICE - 1, false, 0, 0 },
        { 10, 10, 0, true, 10, 0 },
        { 10, 25, 0, true, 10, 0 },       // never more tickets than cards
        { 10, 4, 6 * PRICE, true, 4, 6 * PRICE },
        { 10, 4, 6 * PRICE - 1, false, 0, 0 },
        { 10, 0, 10 * PRICE, true, 0, 10 * PRICE },
        { 10, 0, 10 * PRICE - 1, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Tickets_pay_first_and_diamonds_the_rest(int num, int raffle, int diamond, bool ok, int tickets, int diamonds)
    {
        Assert.Equal(ok, DrawCardUIWin.drawPrice(num, raffle, diamond, PRICE, out int t, out int d));
        Assert.Equal((tickets, diamonds), (t, d));
    }

    [Fact]
    public void Ten_draws_pressed_twice_are_paid_once_granted_and_saved_before_the_reveal()
    {
        player.mRaffle = 4;
        player.mDiamond = 6 * PRICE;
        int gold = player.mGold;
        var win = openDraw();
        win.OnClickDraw(10);
        win.OnClickDraw(10);
        seconds(0.5f);
        Assert.Equal((4, 6 * PRICE), (player.mRaffle, player.mDiamond)); // nothing is taken before the cards are drawn
        seconds(2);
        Assert.Equal((0, 0), (player.mRaffle, player.mDiamond));
        Assert.True(win.DrawCardAward!.ActiveSelf, "the reveal is shown");
        Assert.Equal(9, win.rewards.Count); // the first card is on show
        int paidGold = player.mGold - gold;
        Assert.InRange(paidGold, 10 * 10000, 10 * 30000);
        var saved = loadAgain(); // quitting now, in the middle of the reveal
        Assert.Equal((0, 0, player.mGold), (saved.mRaffle, saved.mDiamond, saved.mGold));

        for (int i = 0; i < 9; i++) win.ShowNext();
        win.ShowNext();
        Assert.Equal(10, win.tenContent!.ChildCount);
        Assert.True(win.tenContent.ActiveSelf && win.but_Comfirm!.Node.ActiveSelf, "the summary with its confirm button");
        win.OnClickComfirm();
        Assert.False(win.isDraw);
        Assert.Equal(paidGold, player.mGold - gold); // the reveal pays nothing more
    }

    /// <summary>A bar that keeps the last value each counter was given.</summary>
    sealed class BarSpy : ICurrencyBar
    {
        public int gold = -1, diamond = -1, raffle = -1;
        public void UpdateGold(int value) => gold = value;
        public void UpdateDiamond(int value) => diamond = value;
        public void UpdateRaffle(int value) => raffle = value;
    }

    [Fact]
    public void The_bar_counts_each_card_up_as_it_is_revealed_and_the_rest_when_the_window_closes_early()
    {
        var spy = new BarSpy();
        var before = DataManager.mCurrencyBar;
        DataManager.mCurrencyBar = spy;
        try
        {
            player.mRaffle = 10;
            player.mCurrentDrawNum = 0;
            int gold = player.mGold;
            var win = openDraw("100|0"); // every card is gold
            win.OnClickDraw(10);
            seconds(2.5f);
            int hidden() => win.rewards.Where(r => r.rewardType == RewardType.Gold).Sum(r => r.num);
            int shown = player.mGold - hidden();
            Assert.True(shown > gold, "the first card is gold");
            seconds(1.2f);
            Assert.Equal(shown, spy.gold); // the nine still hidden are not on the bar yet

            win.ShowNext();
            seconds(1.2f);
            Assert.Equal(player.mGold - hidden(), spy.gold);
            Assert.True(spy.gold > shown);

            win.OnClickClose(); // leaving with eight cards unseen: the bar catches up with the record
            seconds(1.2f);
            Assert.Equal(player.mGold, spy.gold);
            Assert.Equal(0, spy.raffle); // the price was counted down at the press
        }
        finally { DataManager.mCurrencyBar = before; }
    }

    public static TheoryData<int, bool[]> TapHints => new()
    {
        // cards drawn → "Tap to continue" shown at each reveal step (the OK button is shown exactly when it is not)
        { 1, new[] { false } },
        { 10, new[] { true, true, true, true, true, true, true, true, true, true, false } },
    };

    [Theory]
    [MemberData(nameof(TapHints))]
    public void Tap_to_continue_shows_only_while_a_press_shows_more_and_never_beside_OK(int num, bool[] shown)
    {
        player.mRaffle = 10;
        var win = openDraw();
        win.OnClickDraw(num);
        seconds(2.5f);
        for (int i = 0; i < shown.Length; i++)
        {
            Assert.True(shown[i] == win.tapHint!.ActiveInHierarchy, $"step {i}: the hint is {(shown[i] ? "missing" : "shown")}");
            Assert.NotEqual(win.tapHint.ActiveInHierarchy, win.but_Comfirm!.Node.ActiveInHierarchy);
            win.ShowNext();
        }
    }

    [Theory]
    [InlineData(10, 4, 6 * PRICE - 1)]
    [InlineData(10, 0, 10 * PRICE - 1)]
    [InlineData(1, 0, PRICE - 1)]
    public void A_draw_without_enough_is_refused_and_changes_nothing(int num, int raffle, int diamond)
    {
        player.mRaffle = raffle;
        player.mDiamond = diamond;
        player.mCurrentDrawNum = 7;
        var win = openDraw();
        var before = saveBytes();
        win.OnClickDraw(num);
        seconds(3);
        Assert.Equal((raffle, diamond, 7), (player.mRaffle, player.mDiamond, player.mCurrentDrawNum));
        Assert.False(win.isDraw);
        Assert.False(win.DrawCardAward!.ActiveSelf);
        Assert.Contains(text("noDiamond"), tips());
        Assert.Equal(before, saveBytes());
    }

    [Fact]
    public void The_pity_counter_gives_a_tank_at_its_limit_and_starts_again_within_a_ten_draw()
    {
        ownOnly(1);
        player.mRaffle = 10;
        player.mCurrentDrawNum = 18; // the 2nd card of the ten reaches 20
        var win = openDraw("100|0"); // every other card is gold
        win.OnClickDraw(10);
        seconds(2.5f);
        Assert.Equal(2, player.mSaveTanks!.Count);
        Assert.Equal(8, player.mCurrentDrawNum); // reset at the tank, then eight more cards
        Assert.Equal(8, loadAgain().mCurrentDrawNum);
        Assert.Equal(Game.Data.LanguageMgr.formatCount(text("drawNum"), 12), win.txtNum!.Value);
    }

    [Theory]
    [InlineData(19, "en", "A tank is guaranteed within 1 draw")]
    [InlineData(18, "en", "A tank is guaranteed within 2 draws")]
    [InlineData(19, "chs", "再抽1次必得坦克")]
    public void The_pity_line_counts_in_the_right_form(int drawn, string lang, string line)
    {
        Game.Data.LanguageMgr.Ins.setCurLanguage(lang);
        player.mCurrentDrawNum = drawn;
        Assert.Equal(line, openDraw().txtNum!.Value);
    }

    [Fact]
    public void Only_tanks_not_owned_are_drawn_and_with_all_owned_a_card_is_currency()
    {
        ownOnly(1, 2, 4, 5, 6, 8, 9); // 3 and 7 are missing
        player.mRaffle = 10;
        int gold = player.mGold;
        var win = openDraw("0|0"); // every card would be a tank
        win.OnClickDraw(10);
        seconds(2.5f);
        var owned = player.mSaveTanks!.Select(t => t.mID).OrderBy(i => i).ToArray();
        Assert.Equal(Enumerable.Range(1, 9), owned);
        Assert.Contains(DrawCardUIWin.ALL_TANKS, log.Infos);
        Assert.InRange(player.mGold - gold, 8 * 10000, 8 * 30000); // the other eight cards
        Assert.DoesNotContain(log.Errors, e => e.Contains("坦克"));
    }

    [Fact]
    public void The_preview_shows_one_won_model_at_a_time_and_leaving_takes_only_it_away()
    {
        var preview = scene.Find(DrawCardUIWin.PREVIEW)!;
        var before = preview.Children.ToList(); // the preview camera and the scene's other light
        Assert.True(before.Count >= 2, "the start scene's preview object holds its camera and the other light");
        var win = openDraw();
        win.ShowRT(1);
        win.ShowRT(2);
        Assert.Equal(before.Count + 1, preview.ChildCount);
        Assert.Equal(before, preview.Children.Take(before.Count));
        win.OnClickClose();
        seconds(1);
        Assert.Equal(before, preview.Children);
        Assert.All(before, n => Assert.False(n.IsDestroyed, n.Name + " was destroyed with the preview model"));
    }

    [Fact]
    public void Leaving_while_the_cards_are_drawn_calls_the_draw_off_unpaid()
    {
        player.mDiamond = 500;
        var win = openDraw();
        win.OnClickDraw(1);
        seconds(1);
        win.OnClickClose();
        seconds(3);
        Assert.Equal(500, player.mDiamond);
        Assert.Equal(0, player.mCurrentDrawNum);
    }

    [Fact]
    public void The_free_card_comes_once_a_day_on_the_clock_and_costs_nothing()
    {
        player.mDiamond = 0;
        var win = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
        Assert.True(win.haveAD && win.imgAD!.Node.ActiveSelf, "a new player has the free card");
        win.OnClickDraw(1);
        Assert.True(win.showADGO!.ActiveSelf, "the single draw offers the advert first");
        win.BtnYesAD();
        win.BtnYesAD(); // a second press during the advert
        Assert.False(win.haveAD); // spent at the press, whatever the advert does
        watchAdvert();
        seconds(2.5f);
        Assert.Equal(1, player.mCurrentDrawNum);
        Assert.False(win.haveAD);
        win.OnClickComfirm();
        win.OnClickClose();
        step();

        foreach (var (hours, expected) in new[] { (5, false), (-30, false), (30 + 24, true) })
        {
            clock.Advance(TimeSpan.FromHours(hours));
            var again = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
            Assert.True(expected == again.haveAD, $"after {hours} h the free card is {(expected ? "" : "not ")}there");
            again.OnClickClose();
            step();
        }
    }

    [Fact]
    public void Declining_the_free_card_is_said_to_give_it_up_before_the_choice_and_then_does()
    {
        var win = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
        win.OnClickDraw(1);
        step();
        var note = win.showADGO!.Find("Box/Decline")?.GetComponent<Engine.UI.Text>();
        Assert.True(note != null && note.Node.ActiveInHierarchy, "the offer says what declining does");
        Assert.Equal(text("ui_free_draw_decline"), note!.Value);
        win.btnNoAD!.Press();
        Assert.False(win.haveAD || win.showADGO.ActiveSelf);
        Assert.False(loadAgain().canFreeDraw());
        Assert.Empty(adverts);
    }

    [Fact]
    public void A_free_card_advert_that_never_pays_spends_the_day_and_leaves_the_draw_usable()
    {
        player.mDiamond = PRICE;
        var win = open<DrawCardUIWin>(UINames.DRAW_CARD_UI);
        win.OnClickDraw(1);
        win.BtnYesAD(); // the advert is skipped: its reward never comes
        Assert.False(win.haveAD || win.isDraw);
        Assert.True(player.mLastFreeDrawTime > 0);
        win.OnClickDraw(1); // now a paid card
        seconds(2.5f);
        // the price is taken; the card itself is gold (nothing back) or diamonds (100-300 back)
        Assert.Equal(1, player.mCurrentDrawNum);
        Assert.Contains(player.mDiamond, new[] { 0, 100, 200, 300 });
    }
}
