/*
 * Plays levels to a win or a loss and checks the settlement window that follows: the skill offer,
 * interstitial, revives, treasure boxes and the coins paid out. endLevel is the common way in; it
 * starts a level, sets the collected coins, puts the director into its end state and steps until
 * the window appears. The tests then press the window's buttons and read the results from the
 * player record, the director and the advert network. Chances are controlled by editing the Map
 * table's rows or by swapping in a ScriptedRandom, whose timing against endLevel matters because a
 * completed run draws boxes itself.
 */
using Engine.Ads;
using Game.Ads;
using Game.Battle;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.Battle;
using Game.Tests.TestSupport;
using Game.UI;

namespace Game.Tests.UI.Settlement;

/// <summary>The end of a level: skill choice, interstitial, next level, boxes, revives and paying the run's coins.</summary>
public class SettlementTests : BattleTestBase
{
    /// <summary>
    /// Looked up anew at each use: null while no settlement is open, and a different window after a
    /// revive and a second loss. A test that keeps one in a local must fetch it again then.
    /// </summary>
    SettlementPageUI? settlement => UIMgr.Ins!.getDicWindow(SettlementPageUI.NODE_NAME) as SettlementPageUI;
    /// <summary>
    /// A destroyed choice counts as none, so a null check is enough to tell whether it is open.
    /// </summary>
    AwardBuffUI? skillChoice => AwardBuffUI.Instance is { IsDestroyed: false } w ? w : null;
    StandInAdNetwork ads => SDKManager.Instace!.mPanel!.Network!;

    /// <summary>Level <paramref name="level"/> of <paramref name="diff"/> played to its end with <paramref name="coins"/> collected.</summary>
    SettlementPageUI endLevel(bool win, int level, int coins = 40, int diff = 0)
    {
        step(40); // the adverts load
        startLevel(diff, level, withHud: true);
        skillChoice?.backWindow(true); // the first level's choice is not what these tests look at
        // Set before the state changes, because the settlement takes its coins from the run that
        // is ending.
        hud!.coins = coins;
        director.changeState(win ? BaseStatesName.WIN : BaseStatesName.LOSE);
        // The window does not come at once; up to 200 steps are allowed, and the loop ends as soon
        // as it is there.
        for (int i = 0; i < 200 && settlement == null; i++) step();
        Assert.True(settlement != null, "no settlement window: " + string.Join(" | ", log.All));
        return settlement!;
    }

    void watchAdvert()
    {
        // Without an advert on screen the close button below would belong to nothing, so that case
        // fails here.
        Assert.NotNull(ads.Showing);
        // Lets the advert run on before it is closed, so that closing it earns the reward.
        step(160);
        SDKManager.Instace!.mPanel!.CloseButton!.Press();
    }

    /// <summary>
    /// Covers the whole scene, but hidden prompt boxes and those without a text are left out.
    /// </summary>
    List<string> tips() => scene.FindAll<PromptBox>().Where(p => p.Node.ActiveInHierarchy && p.mContent != null).Select(p => p.mContent!.Value).ToList();

    [Fact]
    public void The_panels_write_the_runs_coins_as_every_window_writes_coins()
    {
        var s = endLevel(true, 2, coins: 12345);
        // Writes the same amount on the battle screen, so both windows' formats are compared with
        // their thousands separator.
        hud!.UpdateCoins(12345);
        Assert.Equal(("12,345", "12,345"), (s.coin1!.Value, hud.textCoin!.Value));
    }

    [Fact]
    public void The_consoles_settlement_in_a_fight_shows_the_coins_it_was_given()
    {
        step(40);
        startLevel(0, 2, withHud: true);
        Assert.True(Engine.DebugConsole.Execute("settle win 12345"));
        step();
        Assert.Equal("12,345", settlement!.coin1!.Value);
    }

    /// <summary>
    /// A skill is due when the level divides evenly by the interval and more levels follow: 6 of 10
    /// at an interval of 3 is due, 4 is not, and 9 of 9 is refused although 9 divides by 3. Level 0
    /// is refused too, and an interval below 1 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3, true)]
    [InlineData(6, 10, 3, true)]
    [InlineData(4, 10, 3, false)]
    [InlineData(9, 9, 3, false)] // the last level never offers a skill
    [InlineData(1, 10, 0, true)] // 0 behaves as 1
    [InlineData(9, 10, -2, true)]
    [InlineData(0, 10, 1, false)]
    public void A_skill_is_offered_after_every_few_won_levels_but_the_last(int level, int levels, int every, bool due)
        => Assert.Equal(due, SettlementPageUI.isSkillChoiceDue(level, levels, every));

    [Fact]
    public void A_won_level_banks_the_coins_offers_a_skill_when_due_and_next_starts_the_following_level()
    {
        var s = endLevel(true, 3, coins: 75);
        Assert.True(75 == record.mGameCoins, string.Join(" | ", log.All));
        // The record already points at the next level while the window still shows the finished
        // one, 3, so leaving now would resume at 4.
        Assert.Equal(4, record.mCurMapLevel);
        Assert.True(s.win!.ActiveSelf);
        Assert.Equal(("3", "75"), (s.mapXWin!.Value, s.coin1!.Value));
        Assert.False(s.Node.ActiveSelf); // hidden under the skill choice (every 3rd level)
        var choice = skillChoice!;
        Assert.Equal(3, choice.buffItems.Count(i => i.Node.ActiveSelf));
        Assert.Equal(3, choice.buffItems.Select(i => i.id).Distinct().Count());
        // The first offer is selected from the start, so confirming without a tap takes that one.
        Assert.Equal(choice.buffItems[0].id, choice.selectBuffID);

        choice.buffItems[1].Node.GetComponent<Engine.UI.Button>()!.Press();
        choice.btnComfirm!.Press();
        Assert.Null(skillChoice);
        // One skill joins the record on confirming, and the settlement hidden beneath the choice
        // comes back.
        Assert.Single(record.mTankBufList!);
        Assert.True(s.Node.ActiveSelf);

        // Kept to prove that the next level is run by a new director and not by the old one with
        // its number raised.
        var oldDirector = director;
        s.btnWinNext!.Press();
        step(2);
        Assert.NotSame(oldDirector, director);
        Assert.Equal(4, director.mLevel);
        Assert.Equal(75, hud!.coins); // the banked coins carry on
        Assert.Null(settlement);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Every_fifth_won_level_shows_the_interstitial(int level, bool shown)
    {
        endLevel(true, level);
        // The pattern is true for an advert without a reward and false for none at all, so it also
        // tells the interstitial from a revive advert.
        Assert.Equal(shown, ads.Showing is { Rewarded: false });
    }

    [Theory]
    [InlineData(-1, "1 extra barrel ")] // not held: level 0's single barrel
    [InlineData(0, "2 extra barrels ")]
    [InlineData(1, "3 extra barrels ")]
    public void An_offer_counts_in_the_right_form(int heldLevel, string words)
    {
        Game.Data.LanguageMgr.Ins.setCurLanguage(Game.Data.LanguageMgr.ENGLISH);
        endLevel(true, 3);
        var item = skillChoice!.buffItems[0];
        const int CHILD_TURRETS = 1;
        // At -1 nothing is added and the offer is for level 0; otherwise it is for the level after
        // the held one, so held level 1 reads as 3 barrels.
        if (heldLevel >= 0)
        {
            var held = new TankBuf(CHILD_TURRETS);
            held.setLevel(heldLevel);
            record.mTankBufList = new List<TankBuf> { held };
        }
        item.id = CHILD_TURRETS;
        item.InitItem();
        // The trailing space is part of the check: "1 extra barrel " is not found in "1 extra
        // barrels ".
        Assert.Contains(words, item.textContent!.Value);
    }

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)] // the level just below the top is raised to the top, not refused
    [InlineData(2, 2, true)]  // at the top: refused, the window stays open
    public void Confirming_a_held_skill_raises_it_by_one_up_to_its_top_level(int held, int after, bool refused)
    {
        endLevel(true, 3);
        var choice = skillChoice!;
        // Built with the id now selected, so that confirming meets a skill the player already
        // holds and raises it instead of adding a second.
        var skill = new TankBuf(choice.selectBuffID);
        skill.setLevel(held);
        record.mTankBufList = new List<TankBuf> { skill };
        // the offer reads the held level: the next level's value, or "top level" when there is none
        var offer = choice.buffItems.First(i => i.id == choice.selectBuffID);
        offer.InitItem();
        string maxText = LanguageMgr.Ins.getTransContent("LanguageMain", "buffMax")!;
        // The offer shows the value of the level it leads to: holding level 0 it shows
        // effParam[1], holding 1 it shows effParam[2], and at level 2 there is no next value, so
        // the top-level text stands there.
        if (refused) Assert.Equal(maxText, offer.textContent!.Value);
        else Assert.Contains(row("TankBuf", skill.mID).getIntArray("effParam")![after].ToString(), offer.textContent!.Value);
        choice.btnComfirm!.Press();
        Assert.Equal(after, skill.getLevel());
        // Still the same object and still alone in the list: the held skill was raised in place.
        Assert.Same(skill, Assert.Single(record.mTankBufList));
        Assert.Equal(refused, skillChoice != null);
        Assert.Equal(!refused, settlement!.Node.ActiveSelf); // a taken choice gives the settlement back
    }

    [Fact]
    public void A_loss_offers_the_advert_revive_then_diamonds_then_only_quitting_with_the_coins()
    {
        record.mGold = 10;
        var s = endLevel(false, 4, coins: 33);
        Assert.True(s.lose!.ActiveSelf);
        Assert.True(s.btnLoseAD!.Node.ActiveSelf);
        Assert.False(s.btnLosdDiamond!.Node.ActiveSelf);

        s.btnLoseAD.Press();
        // The revive is marked as used on the press, before the advert has been watched; this mark
        // decides which revive the next loss offers.
        Assert.True(record.mReInitAD);
        watchAdvert();
        Assert.True(director.isState(BaseStatesName.FIGHT));
        Assert.Null(settlement);

        // A second loss in the same run, so the advert is gone and diamonds are asked for instead.
        director.changeState(BaseStatesName.LOSE);
        for (int i = 0; i < 200 && settlement == null; i++) step();
        s = settlement!;
        step(3); // asked again every step: nothing changes
        Assert.False(s.btnLoseAD!.Node.ActiveSelf);
        Assert.True(s.btnLosdDiamond!.Node.ActiveSelf);

        // One below the price of 20. The refusal gives a tip, takes nothing and leaves the same
        // window open.
        record.mDiamond = 19;
        s.btnLosdDiamond.Press();
        Assert.Contains(LanguageMgr.Ins.getTransContent("LanguageMain", "noDiamond"), tips());
        Assert.Equal(19, record.mDiamond);
        Assert.Same(s, settlement);

        record.mDiamond = 25;
        // The price shows in the balance: 25 less 20 leaves 5, and the fight goes on.
        s.btnLosdDiamond.Press();
        Assert.Equal(5, record.mDiamond);
        Assert.True(director.isState(BaseStatesName.FIGHT));

        // Sets the coins again after the revives, so that the payment checked below rests on a
        // known amount.
        hud!.coins = 33;
        director.changeState(BaseStatesName.LOSE);
        for (int i = 0; i < 200 && settlement == null; i++) step();
        s = settlement!;
        s.btnLoseQuit!.Press();
        s.btnLoseQuit.Press(); // a second press pays nothing more
        // The 10 held before plus the run's 33. A second payment would give 76.
        Assert.Equal(10 + 33, record.mGold);
        Assert.False(record.mInGame);
        Assert.False(record.mReInitAD);
        // Quitting closes the run: the level goes back to 1 and the used revive is cleared, ready
        // for a new one.
        Assert.Equal(1, record.mCurMapLevel);
        Assert.Null(TankDirector.hud());
    }

    [Fact]
    public void An_advert_that_cannot_play_still_uses_the_revive_and_the_diamond_offer_follows()
    {
        // Makes the advert fail when it is shown. The battle then stays lost, yet the advert offer
        // is spent and the diamond offer takes its place.
        ads.Settings.FailShows = true;
        var s = endLevel(false, 2);
        s.btnLoseAD!.Press();
        step(2);
        Assert.True(director.isState(BaseStatesName.LOSE));
        Assert.True(s.btnLosdDiamond!.Node.ActiveSelf);
        Assert.False(s.btnLoseAD.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true, SettlementPageUI.GAVE_UP_TITLE, SettlementPageUI.GAVE_UP_ASK)]
    [InlineData(false, SettlementPageUI.LOSE_TITLE, SettlementPageUI.LOSE_ASK)]
    public void A_give_up_has_its_own_words_and_no_revive_and_a_loss_offers_one(bool giveUp, string title, string ask)
    {
        SettlementPageUI s;
        if (giveUp)
        {
            step(40);
            startLevel(0, 2, withHud: true);
            skillChoice?.backWindow(true);
            // A give-up goes through three buttons: pause, leave, then the confirmation. The
            // settlement is expected at once, without the wait that endLevel needs.
            hud!.btnPause!.Press();
            hud.butBack!.Press();
            hud.btnGiveUp!.Press();
            Assert.NotNull(settlement);
            s = settlement!;
        }
        else s = endLevel(false, 2);
        step(3); // the director asks again for the lost panel: a give-up stays one
        // Asks for the lost panel as an ordinary loss would; the words and buttons chosen for a
        // give-up must survive that.
        s.JudgeWinLose(false, false);
        Assert.Equal((title, ask), (s.loseTitle!.mID, s.loseAsk!.mID));
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageMain", title), s.loseTitle.Node.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(LanguageMgr.Ins.getTransContent("LanguageMain", ask), s.loseAsk.Node.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(!giveUp, s.btnLoseAD!.Node.ActiveSelf);
        Assert.False(s.btnLosdDiamond!.Node.ActiveSelf);
        // With no revive beside it the quit button sits in the middle, at X 0; with one it stands
        // to the side.
        if (giveUp) Assert.Equal(0f, s.btnLoseQuit!.Node.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X);
        else Assert.NotEqual(0f, s.btnLoseQuit!.Node.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition.X);
    }

    [Fact]
    public void Leaving_for_the_menu_after_a_won_level_keeps_the_run_at_the_next_level_and_pays_nothing_yet()
    {
        record.mGold = 10;
        var s = endLevel(true, 4, coins: 60);
        Assert.True(s.btnWinMenu!.Node.ActiveInHierarchy);
        s.btnWinMenu.Press();
        s.btnWinMenu.Press();
        step(2);
        Assert.Null(settlement);
        Assert.Null(TankDirector.hud());
        Assert.True(record.mInGame);
        // Level 4 was won, so the run waits at 5 with its 60 coins still apart from the 10 gold,
        // which is what separates leaving from quitting.
        Assert.Equal((5, 60, 10), (record.mCurMapLevel, record.mGameCoins, record.mGold));
        // Read back into a fresh record, so the values come from the save and not from memory.
        var saved = new PlayerData();
        Assert.True(SaveDataMgr.Ins.doLoad(saved));
        Assert.True(saved.mInGame && saved.mCurMapLevel == 5 && saved.mGameCoins == 60, "the kept run is in the save file");
    }

    [Fact]
    public void The_last_level_ends_the_run_with_its_boxes_pays_once_and_unlocks_the_next_difficulty()
    {
        // Both rows are edited before endLevel, because finishing the last level draws the boxes
        // by itself.
        row("Map", 0).mFloatDic!["treasureBoxRate"] = 1f; // always a second box
        row("Map", 0).mIntArrayDic!["treasureLevelRates"] = new[] { 0, 0, 100, 0 };
        record.mGold = 5;
        // Level 10 is the last one of difficulty 0; the longer difficulty 1 ends at 15 in the
        // ranking test.
        var s = endLevel(true, 10, coins: 300);
        Assert.True(s.finish);
        Assert.True(s.winGet!.ActiveSelf);
        Assert.False(s.win!.ActiveSelf);
        Assert.Null(skillChoice);
        // All the weight lies on kind 2 and a second box is certain, hence two boxes of that kind
        // in the window and in the stock.
        Assert.Equal(new[] { 2, 2 }, s.mBoxes);
        Assert.Equal(2, s.boxContent!.ChildCount);
        Assert.Equal(2, record.mSpoilsBoxNum[2]);
        Assert.Equal(GameDifficulty.Difficulty, record.mProgressData!.maxDifficult);
        Assert.True(record.mGlobalModel!.isNewDiff);
        Assert.False(record.mInGame);
        Assert.Equal(5 + 300, record.mGold); // paid as the run completes: closing the game here loses nothing

        // Collecting just closes the window: the coins were paid on completion, and a second
        // payment would show as 605.
        s.btnWinGet!.Press();
        Assert.Equal(5 + 300, record.mGold);
        Assert.Null(settlement);
    }

    [Fact]
    public void A_run_ends_once_with_its_result_kept_for_the_ranking_and_a_won_level_alone_ends_nothing()
    {
        Game.Net.NetSettings.current = new Game.Net.NetSettings(); // offline: the best waits for an upload
        var prefs = App.Preferences;
        // Difficulty 1 is used throughout, as the difficulty is one of the three parts of the
        // score beside the level and the kills.
        var won = endLevel(true, 3, diff: 1);
        won.OnClickQuit(true); // leaving after a won level keeps the run open
        Assert.Equal(0, Game.Net.RankScore.best(prefs));

        var s = endLevel(false, 5, diff: 1);
        // Fixed by hand before quitting, so the expected score can be worked out; the second press
        // must not record another result.
        director.mKilledEnemyNum = 7;
        s.btnLoseQuit!.Press();
        s.btnLoseQuit.Press();
        Assert.Equal(Game.Net.RankScore.score(1, 5, 7), Game.Net.RankScore.best(prefs));
        Assert.True(Game.Net.RankScore.isPending(prefs), "kept until a server takes it");

        var done = endLevel(true, 15, diff: 1);
        Assert.True(done.finish);
        // The finished run at level 15 replaces the earlier best from level 5.
        Assert.Equal(Game.Net.RankScore.score(1, 15, director.mKilledEnemyNum), Game.Net.RankScore.best(prefs));
    }

    [Fact]
    public void Completing_an_already_passed_difficulty_unlocks_nothing()
    {
        // Already beyond what completing difficulty 0 would unlock, so progress must neither move
        // back nor be announced as new.
        record.mProgressData!.maxDifficult = GameDifficulty.Veteran;
        endLevel(true, 10, diff: 0);
        Assert.Equal(GameDifficulty.Veteran, record.mProgressData.maxDifficult);
        Assert.False(record.mGlobalModel!.isNewDiff);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("chs")]
    public void Every_box_kind_won_shows_its_whole_name_at_the_normal_size(string lang)
    {
        Game.Data.LanguageMgr.Ins.setCurLanguage(lang);
        var s = endLevel(true, 10);
        // Removes the boxes the finished run gave, so the names measured below come from the four
        // rounds that follow.
        MyTools.clearChildren(s.boxContent!);
        for (int k = 0; k < 4; k++)
        {
            // Puts the full weight on one kind per round: for k = 2 the table is 0, 0, 100, 0.
            row("Map", 0).mIntArrayDic!["treasureLevelRates"] = Enumerable.Range(0, 4).Select(i => i == k ? 100 : 0).ToArray();
            s.GetBox();
        }
        step();
        Engine.UI.UISystem.UpdateLayout(scene);
        var names = s.boxContent!.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.Node.Name == "Name").ToList();
        // Four rounds give at least four names; more are possible, since each round may add a
        // second box.
        Assert.True(names.Count >= 4);
        // Collects names that spill over or were fitted at less than the full font size, so that
        // the failure lists them with the size used.
        var shrunk = names.Where(t => t.Overflowed || (t.BestFit && t.UsedFontSize < t.MaxSize)).Select(t => $"\"{t.Value}\" at {t.UsedFontSize}").ToList();
        Assert.True(shrunk.Count == 0, "box names that do not fit: " + string.Join(", ", shrunk));
        // The label has to stay at least 28 units narrower than the item around it.
        Assert.All(names, t => Assert.True(t.RectTransform.Rect.Width <= t.Node.Parent!.GetComponent<Engine.UI.RectTransform>()!.Rect.Width - 28,
            $"\"{t.Value}\": its label reaches over the item's frame"));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { -1 })]
    [InlineData(new[] { 10, 20 }, new[] { -1, 0, 1 })] // weights summing below 100: draws past them give no kind
    [InlineData(new[] { 0, 0, 0, 100 }, new[] { 3 })]
    [InlineData(new[] { 70, 25, 5, 0 }, new[] { 0, 1, 2 })]
    public void A_box_kind_follows_the_weights_and_a_draw_beyond_them_gives_none(int[] weights, int[] kinds)
    {
        row("Map", 0).mIntArrayDic!["treasureLevelRates"] = weights;
        var seen = new HashSet<int>();
        // With uniform draws, 300 are enough to meet the rarest kind here: one of weight 5 is
        // missed about twice in ten million runs.
        for (int i = 0; i < 300; i++) seen.Add(SettlementPageUI.RangeBox(0));
        Assert.Equal(kinds.OrderBy(k => k), seen.OrderBy(k => k));
    }

    /// <summary>Draws of 0–99 on both sides of every edge between the running sums of the weights.</summary>
    [Theory]
    [InlineData(new[] { 70, 25, 5, 0 }, 0, 0)]
    [InlineData(new[] { 70, 25, 5, 0 }, 69, 0)]
    [InlineData(new[] { 70, 25, 5, 0 }, 70, 1)]
    [InlineData(new[] { 70, 25, 5, 0 }, 94, 1)]
    [InlineData(new[] { 70, 25, 5, 0 }, 95, 2)]
    [InlineData(new[] { 70, 25, 5, 0 }, 99, 2)]
    [InlineData(new[] { 5, 25, 40, 30 }, 4, 0)]
    [InlineData(new[] { 5, 25, 40, 30 }, 5, 1)]
    [InlineData(new[] { 5, 25, 40, 30 }, 29, 1)]
    [InlineData(new[] { 5, 25, 40, 30 }, 30, 2)]
    [InlineData(new[] { 5, 25, 40, 30 }, 69, 2)]
    [InlineData(new[] { 5, 25, 40, 30 }, 70, 3)]
    [InlineData(new[] { 5, 25, 40, 30 }, 99, 3)]
    [InlineData(new[] { 40, 0, 60, 0 }, 39, 0)]
    [InlineData(new[] { 40, 0, 60, 0 }, 40, 2)] // a kind of weight 0 is never drawn
    [InlineData(new[] { 10, 20 }, 29, 1)]
    [InlineData(new[] { 10, 20 }, 30, -1)]
    public void A_box_draw_on_each_side_of_a_weight_edge_gives_the_right_kind(int[] weights, int draw, int kind)
    {
        // Row 1 is edited and RangeBox is asked for 1, so the argument also has to pick the
        // matching row.
        row("Map", 1).mIntArrayDic!["treasureLevelRates"] = weights;
        var random = new ScriptedRandom(draw);
        host.Services.Random = random;
        // The kind is the first whose running sum exceeds the draw: with 70, 25, 5, 0 the sums are
        // 70, 95, 100, 100, so 94 gives kind 1 and 95 gives kind 2. A draw past the last sum gives
        // -1.
        Assert.Equal(kind, SettlementPageUI.RangeBox(1));
        // One box kind costs exactly one draw, asked for with the bounds 0 and 100.
        Assert.Equal((0, 100), Assert.Single(random.asked));
    }

    /// <summary>
    /// The draws are used in the order kind, chance, second kind. For 95, 9, 70 at a chance of 0.1:
    /// 95 gives kind 2, 9 is below 10 so another box follows, and 70 makes it kind 1, which leaves
    /// a stock of 0, 1, 1, 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, new[] { 95, 9, 70 }, new[] { 0, 1, 1, 0 })] // 9 < 10: a second box
    [InlineData(0.1f, new[] { 0, 10 }, new[] { 1, 0, 0, 0 })]     // 10: one box only
    [InlineData(0.25f, new[] { 70, 24, 69 }, new[] { 1, 1, 0, 0 })]
    [InlineData(0f, new[] { 95, 0 }, new[] { 0, 0, 1, 0 })]       // no chance at all
    public void The_second_box_comes_when_its_draw_is_below_the_chance_and_each_box_joins_the_stock(float chance, int[] draws, int[] stock)
    {
        // Level 3 is not the last, so ending it gives no boxes and the stock starts from zero.
        var s = endLevel(true, 3);
        row("Map", 0).mIntArrayDic!["treasureLevelRates"] = new[] { 70, 25, 5, 0 };
        row("Map", 0).mFloatDic!["treasureBoxRate"] = chance;
        // Installed just before GetBox, so that nothing in the level's own play uses up the
        // scripted draws.
        host.Services.Random = new ScriptedRandom(draws);
        s.GetBox();
        Assert.Equal(stock, record.mSpoilsBoxNum);
        Assert.Equal(stock.Sum(), s.boxContent!.ChildCount);
    }

    [Fact]
    public void A_completed_run_whose_draws_find_no_kind_gets_no_phantom_box()
    {
        // All weights are 0, so a draw of any value finds no kind, while the chance of 1 still
        // asks for a second box.
        row("Map", 0).mIntArrayDic!["treasureLevelRates"] = new[] { 0, 0, 0, 0 };
        row("Map", 0).mFloatDic!["treasureBoxRate"] = 1f;
        var s = endLevel(true, 10);
        Assert.Empty(s.mBoxes);
        Assert.Equal(0, s.boxContent!.ChildCount);
        Assert.Equal(new int[4], record.mSpoilsBoxNum);
        // Both attempts, the first box and the second, report their failure, and the run still
        // reaches its final panel.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("RangeBox")));
        Assert.True(s.winGet!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_battle_while_the_first_skill_choice_is_open_takes_the_choice_away()
    {
        startLevel(0, 1, withHud: true);
        // the test base closes the run's first choice; it is opened again as the level start does
        UIMgr.Ins!.addWindowToMiddleLayer(UINames.AWARD_BUFF_UI, -1);
        Assert.NotNull(skillChoice);
        // The choice lies in the middle layer as a window of its own, so leaving the battle has to
        // close it along with the battle screen.
        hud!.BackToMain();
        step(2);
        Assert.Null(skillChoice);
    }
}
