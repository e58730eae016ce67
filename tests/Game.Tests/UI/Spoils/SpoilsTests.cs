/*
 * Follows treasure boxes from the player's stock into a slot, through the waiting time or an
 * advert, to the payout. The window and its slots act on arrays held by the player: boxStateIndex
 * is 1 for a free slot, 2 while opening and 3 when ready, and boxType holds the kind plus one,
 * with 0 for an empty slot. Because the remaining time also lives on the player, the countdown
 * goes on without the window. The tests press the buttons' methods directly, pass time with
 * seconds() and complete adverts with watchAdvert().
 */
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.UI.DrawCard;
using Game.UI;

namespace Game.Tests.UI.Spoils;

/// <summary>
/// Treasure boxes: each kind into a slot with its waiting time, the advert skip, opening once,
/// the clock running with the window closed, and bad kinds that pay nothing and lose nothing.
/// </summary>
public class SpoilsTests : MenuWindowTestBase
{
    SpoilsUIWin openSpoils() => open<SpoilsUIWin>(UINames.SPOILS_UI);

    static SpoilsItem slot(SpoilsUIWin win, int i) => win.spoilsItems[i];

    /// <summary>
    /// Goes the way a player does: open the chooser from a slot, pick a kind, confirm. The player
    /// must hold a box of that kind beforehand, or the confirmation is refused and the slot stays
    /// free.
    /// </summary>
    void putIn(SpoilsUIWin win, int slotIndex, int kind)
    {
        slot(win, slotIndex).OpenSelect();
        Assert.True(win.selectGo!.ActiveSelf, "the chooser opens");
        win.SelectBox(kind);
        win.BtnDetermineBox();
    }

    [Theory]
    [InlineData("en")]
    [InlineData("chs")]
    public void Every_box_name_fits_its_label_at_the_normal_size(string lang)
    {
        // Chosen before the window opens, so its labels are built in the language under test.
        Game.Data.LanguageMgr.Ins.setCurLanguage(lang);
        var win = openSpoils();
        slot(win, 0).OpenSelect();
        step();
        // Font sizes and label widths are read below, so the layout has to be computed first.
        Engine.UI.UISystem.UpdateLayout(scene);
        // The four box names are picked out by text id: "box" followed by exactly one more
        // character. Other ids with that prefix are longer or shorter and drop out.
        var names = win.Node.GetComponentsInChildren<LanguageTrans>(true).Where(t => t.mID.StartsWith("box", StringComparison.Ordinal) && t.mID.Length == 4)
            .Select(t => t.Node.GetComponent<Engine.UI.Text>()!).ToList();
        Assert.Equal(4, names.Count);
        // A name counts as too long if it overflows or if best fit had to go below the maximum
        // font size to make room.
        var shrunk = names.Where(t => t.Overflowed || (t.BestFit && t.UsedFontSize < t.MaxSize)).Select(t => $"\"{t.Value}\" at {t.UsedFontSize}").ToList();
        Assert.True(shrunk.Count == 0, "box names that do not fit: " + string.Join(", ", shrunk));
        // and the label lies inside its card's frame (14 units each side), not over it
        Assert.All(names, t => Assert.True(t.RectTransform.Rect.Width <= t.Node.Parent!.GetComponent<Engine.UI.RectTransform>()!.Rect.Width - 28,
            $"\"{t.Value}\": its label reaches over the card's frame"));
    }

    [Theory]
    [InlineData(0, 0, 300)]
    [InlineData(1, 1, 900)]
    [InlineData(2, 2, 1800)]
    [InlineData(3, 3, 3600)]
    public void A_box_of_each_kind_waits_its_time_and_the_advert_makes_it_ready(int slotIndex, int kind, int wait)
    {
        player.mSpoilsBoxNum[kind] = 1;
        var win = openSpoils();
        putIn(win, slotIndex, kind);
        win.BtnDetermineBox(); // a second press takes nothing
        // One box was held and two confirmations were made; 0 shows that the second neither took
        // another nor drove the count negative.
        Assert.Equal(0, player.mSpoilsBoxNum[kind]);
        Assert.Equal((2, kind + 1), (player.boxStateIndex[slotIndex], player.boxType[slotIndex]));
        Assert.Equal(BoxState.Opening, slot(win, slotIndex).boxState);
        seconds(3);
        // Three seconds make four ticks, so a wait of 300 stands at 296.
        Assert.Equal(wait - 4, player.mBoxRemainTime[slotIndex]); // the clock's first call comes at once
        Assert.Equal(CommonFunction.Instance.TimerUnit2(wait - 4), slot(win, slotIndex).txtTimer!.Value);

        slot(win, slotIndex).SeeAD();
        Assert.Equal(2, player.boxStateIndex[slotIndex]); // the box opens on while the advert plays
        watchAdvert();
        Assert.Equal(3, player.boxStateIndex[slotIndex]);
        Assert.True(slot(win, slotIndex).btnOpen!.Node.ActiveSelf, "ready to open");
        // Were the countdown still running after the advert, these ticks could change the state
        // again.
        seconds(2);
        Assert.Equal(3, player.boxStateIndex[slotIndex]); // the stopped clock does not come back
    }

    [Fact]
    public void A_ready_box_pays_its_rewards_once_frees_the_slot_and_counts_once_towards_the_box_tasks()
    {
        player.mSpoilsBoxNum[3] = 1;
        var win = openSpoils();
        putIn(win, 0, 3);
        slot(win, 0).SeeAD();
        watchAdvert();
        var before = (player.mGold, player.mDiamond, player.mRaffle);
        // Collected before the box is opened, so the same task objects can be checked for progress
        // afterwards.
        var boxTasks = player.mTaskDatas!.Where(t => t.taskType == TaskType.解锁宝箱).ToList();
        Assert.NotEmpty(boxTasks);
        Assert.Equal(0, player.mProgressData!.openBox);
        slot(win, 0).OpenBox();
        // The first call already freed the slot, so this one must pay and count nothing; the
        // totals below would expose a second payout.
        slot(win, 0).OpenBox();
        var after = (player.mGold, player.mDiamond, player.mRaffle);
        Assert.NotEqual(before, after);
        // the four rewards of a gorgeous box in the reward pop-up over the box window, each kind once with all of it
        var pop = BaseUIMgr.Ins!.getDicWindow(UINames.GETREWARD_UI) as GetRewardUI;
        Assert.NotNull(pop);
        var shown = pop!.content!.Children.Select(item => (kind: item.GetChild(0).GetComponent<Engine.UI.Image>()!.Sprite!.Name,
            num: int.Parse(item.GetComponentInChildren<Engine.UI.Text>(true)!.Value.Replace(",", "")))).ToList();
        // Four rewards are drawn, but equal kinds are merged into one entry, so one to four
        // entries can appear.
        Assert.InRange(shown.Count, 1, 4);
        Assert.Equal(shown.Count, shown.Select(s => s.kind).Distinct().Count());
        // Gives 0 for a kind that is not shown, so the comparison also proves that no balance rose
        // without appearing in the pop-up.
        int paid(string kind) => shown.Where(s => s.kind == kind).Sum(s => s.num);
        Assert.Equal((after.mGold - before.mGold, after.mDiamond - before.mDiamond, after.mRaffle - before.mRaffle),
            (paid("cion"), paid("diamond"), paid("choujiangquan")));
        Assert.Equal((1, 0), (player.boxStateIndex[0], player.boxType[0]));
        // one box opened: the counter and every open-a-box task move by one, the other tasks not at all
        Assert.Equal(1, player.mProgressData.openBox);
        Assert.All(boxTasks, t => Assert.Equal(1f, t.progress));
        Assert.All(player.mTaskDatas!.Except(boxTasks), t => Assert.Equal(0f, t.progress));
        Assert.Equal(0, player.mProgressData.killEnemy);
        // The payout, the freed slot and the counter must all reach the save, or a reload could
        // offer the same box again.
        var saved = loadAgain();
        Assert.Equal((after.mGold, after.mDiamond, after.mRaffle, 1), (saved.mGold, saved.mDiamond, saved.mRaffle, saved.boxStateIndex[0]));
        Assert.Equal(1, saved.mProgressData!.openBox);
    }

    [Fact]
    public void The_clock_runs_with_the_window_closed_and_the_window_shows_it_again()
    {
        player.mSpoilsBoxNum[0] = 2;
        var win = openSpoils();
        putIn(win, 1, 0);
        win.OnClickClose();
        seconds(10);
        var again = openSpoils();
        // Ten seconds make eleven ticks, the first coming at once: 300 - 11 = 289. Closing and
        // reopening neither pauses nor restarts the count.
        Assert.Equal(300 - 11, player.mBoxRemainTime[1]);
        Assert.Equal(CommonFunction.Instance.TimerUnit2(300 - 11), slot(again, 1).txtTimer!.Value);
        again.OnClickClose();
        // More than the 289 seconds left, so the box becomes ready while no window is open.
        seconds(300);
        var third = openSpoils();
        Assert.Equal(BoxState.GetReward, slot(third, 1).boxState);
    }

    [Fact]
    public void A_choice_that_cannot_be_put_in_is_refused_with_a_tip()
    {
        var win = openSpoils();
        slot(win, 0).OpenSelect();
        // Confirming with no kind chosen gives the "selectbox" tip; choosing kind 2 with none in
        // stock gives "noBox" instead.
        win.BtnDetermineBox();
        Assert.Contains(text("selectbox"), tips());
        win.SelectBox(2);
        win.BtnDetermineBox();
        Assert.Contains(text("noBox"), tips());
        // Kinds run from 0 to 3. An index past the end is logged and the earlier choice of 2 stays
        // in force.
        win.SelectBox(4);
        Assert.Contains(log.Errors, e => e.Contains("box kind 4"));
        Assert.Equal(2, win.selectBoxIdx);
        Assert.All(player.boxStateIndex, s => Assert.Equal(1, s));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    public void A_ready_slot_of_a_kind_without_a_row_pays_nothing_and_is_freed(int kind)
    {
        // Written straight into the player's data before the window opens, as a damaged save would
        // look. Stored kinds are 1 to 4, so 9 lies beyond the table and 0 means no box.
        player.boxStateIndex[2] = 3;
        player.boxType[2] = kind;
        var before = (player.mGold, player.mDiamond, player.mRaffle, player.mSpoilsBoxNum.Sum());
        var win = openSpoils();
        slot(win, 2).OpenBox();
        Assert.Equal(before, (player.mGold, player.mDiamond, player.mRaffle, player.mSpoilsBoxNum.Sum()));
        Assert.Single(log.Errors, e => e.Contains("kind " + kind));
        // The slot is freed although nothing was paid; otherwise it would stay blocked by a box
        // that can never pay.
        Assert.Equal(BoxState.Free, slot(win, 2).boxState);
        win.OnClickClose();
        step();
        Assert.Null(BaseUIMgr.Ins!.getDicWindow(UINames.SPOILS_UI));
    }

    [Fact]
    public void Weighted_picks_follow_their_weights()
    {
        // Only index 1 has any weight, so all 20 picks must land there. With no weights at all,
        // the next check expects index 0 for each requested pick.
        Assert.All(SpoilsItem.GetRandomNumber(new[] { 0, 5, 0 }, 20), i => Assert.Equal(1, i));
        Assert.Equal(new[] { 0, 0, 0 }, SpoilsItem.GetRandomNumber(Array.Empty<int>(), 3));
        var picks = SpoilsItem.GetRandomNumber(new[] { 1, 3 }, 4000);
        // Weights 1 and 3 give index 1 a share of 3/4, about 3000 of 4000 picks. The standard
        // deviation is near 27, so a margin of 200 makes a chance failure practically impossible.
        Assert.InRange(picks.Count(i => i == 1), 2800, 3200);
    }

    [Fact]
    public void Two_adverts_for_one_box_finish_it_once_and_one_that_never_pays_lets_it_open_on()
    {
        player.mSpoilsBoxNum[1] = 1;
        var win = openSpoils();
        putIn(win, 0, 1);
        slot(win, 0).SeeAD();
        slot(win, 0).SeeAD();
        seconds(2);
        // Two seconds make three ticks, and asking for an advert twice changes neither the state
        // nor the pace.
        Assert.Equal((2, 900 - 3), (player.boxStateIndex[0], player.mBoxRemainTime[0])); // unpaid: still opening
        watchAdvert();
        // The second completed advert finds the box already at state 3 and must leave it there.
        watchAdvert();
        Assert.Equal(3, player.boxStateIndex[0]);
        slot(win, 0).OpenBox();
        Assert.Equal((1, 0), (player.boxStateIndex[0], player.boxType[0]));
    }
}
