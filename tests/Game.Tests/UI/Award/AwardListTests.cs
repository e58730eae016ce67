/*
 * Drives the task list window as a player would and checks rows, buttons and the player's balance.
 * A test first sets a counter in the player's progress data, then opens the window, because the
 * rows show the counter as it stands then. Rows are found by task id: 1001 asks for 30 kills and
 * pays 300 gold, 1002 asks for 100 kills and pays diamonds. Paying goes through GetReward, which
 * must refuse a task that is open, already paid, or pressed while the window is closing.
 */
using Engine.UI;
using Game.Frame.UI;
using Game.Model;
using Game.Tests.UI.Warehouse;
using Game.UI;

namespace Game.Tests.UI.Award;

/// <summary>The task list: progress against the counters, collecting once, and rewards that name nothing.</summary>
public sealed class AwardListTests : FeatureWindowTestBase
{
    AwardListUI openList() => open<AwardListUI>(UINames.AWARD_LIST_UI);

    /// <summary>
    /// First throws when no row has the id, so a missing row fails the test right here.
    /// </summary>
    static TaskItem item(AwardListUI win, int id) => win.mItems.First(i => i.uData!.getID() == id);

    [Fact]
    public void The_mission_tab_lists_every_row_with_progress_over_target_and_the_achievements_wait_for_their_tab()
    {
        // 57 lies between the two kill goals of 30 and 100, so one row is done while the other is
        // still open.
        player.mProgressData!.killEnemy = 57;
        var win = openList();
        Assert.Empty(log.Errors);
        Assert.Equal(6, win.dayMissionCotent!.ChildCount);
        Assert.Equal(0, win.achieveContent!.ChildCount);
        var kill30 = item(win, 1001);
        Assert.Equal("Defeat 30 enemies", kill30.txtDes!.Value);
        Assert.Equal("30/30", kill30.txtProgress!.Value); // 57 kills: the target reached, not run past
        Assert.Equal("x300", kill30.rewardTxt!.Value);
        Assert.Equal("cion", spriteOf(kill30.rewardIcon));
        Assert.True(kill30.btnGet!.Interactable);
        var kill100 = item(win, 1002);
        Assert.Equal("57/100", kill100.txtProgress!.Value);
        Assert.Equal("diamond", spriteOf(kill100.rewardIcon));
        Assert.False(kill100.btnGet!.Interactable);
        Assert.Equal("fenye_1", spriteOf(win.arrToggleBtn[0]));

        // The achievement rows are built on this click; the count was 0 until now.
        win.OnClickAcheive();
        Assert.Equal(9, win.achieveContent.ChildCount);
        Assert.Equal("fenye_0", spriteOf(win.arrToggleBtn[0]));
        Assert.Equal("fenye_1", spriteOf(win.arrToggleBtn[1]));
        Assert.False(win.arrLists[0].ActiveSelf);
        win.OnClickDayMission();
        // Coming back must not build the mission rows a second time, which would give 12.
        Assert.Equal(6, win.dayMissionCotent.ChildCount);
    }

    [Theory]
    [InlineData(0, "0/30", 0f, false)]
    [InlineData(29, "29/30", 29f / 30, false)]
    [InlineData(30, "30/30", 1f, true)]
    [InlineData(126, "30/30", 1f, true)] // counters run on past the goal; the row stops at it
    public void Progress_is_shown_up_to_the_target_and_the_task_is_done_there(int kills, string progress, float fill, bool done)
    {
        player.mProgressData!.killEnemy = kills;
        var task = item(openList(), 1001);
        Assert.Equal(progress, task.txtProgress!.Value);
        Assert.Equal(fill, task.imgBar!.FillAmount, 3);
        Assert.Equal(done, task.taskData!.finished);
        Assert.Equal(done, task.btnGet!.Interactable);
    }

    [Fact]
    public void A_finished_task_pays_once_however_often_it_is_pressed_and_shows_its_mark_when_opened_again()
    {
        player.mProgressData!.killEnemy = 30;
        var win = openList();
        var task = item(win, 1001);
        task.GetReward();
        task.GetReward();
        // The button is also pressed by pointer, since the direct calls above bypass its hidden
        // state.
        click(task.btnGet!.Node);
        Assert.Equal(300, player.mGold);
        Assert.True(task.taskData!.isGet);
        Assert.False(task.btnGet.Node.ActiveSelf);
        Assert.True(task.imgGet!.ActiveSelf);

        win.OnClickClose();
        step();
        // Leaving opens the main menu, which these tests run without.
        log.Clear();
        var again = openList();
        // The reopened window is a new object, so its mark has to come from the stored task state
        // and not from the old row.
        Assert.NotSame(win, again);
        var shown = item(again, 1001);
        Assert.False(shown.btnGet!.Node.ActiveSelf);
        Assert.True(shown.imgGet!.ActiveSelf);
        shown.GetReward();
        Assert.Equal(300, player.mGold);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_open_task_and_a_press_after_leaving_began_pay_nothing()
    {
        // Only the box counter is raised, so the kill task 1002 stays short of its goal.
        player.mProgressData!.openBox = 1;
        var win = openList();
        item(win, 1002).GetReward();
        Assert.Equal(0, player.mDiamond);
        Assert.False(item(win, 1002).taskData!.isGet);

        var box = item(win, 1003);
        win.OnClickClose();
        // No step() runs between closing and this press, so the row is still there to be pressed
        // while the window is on its way out.
        box.GetReward();
        Assert.Equal(0, player.mGold);
        Assert.False(box.taskData!.isGet);
    }

    /// <summary>
    /// For kind 2 the error has to name the num, 777; for kind 99 it has to name the kind itself.
    /// </summary>
    [Theory]
    [InlineData(2, 777, "777")]
    [InlineData(99, 300, "99")]
    public void A_reward_naming_nothing_that_exists_pays_nothing_keeps_the_task_and_the_window_still_closes(int kind, int num, string named)
    {
        // The goal is met, so the broken reward is the only thing left that can stop the payment.
        player.mProgressData!.killEnemy = 30;
        var win = openList();
        var task = item(win, 1001);
        var record = task.uData!.getUnivers(TaskItem.REWARD)!;
        // The record is altered after the window opened and through the arrays it hands out, so
        // the row meets the bad values only when it pays.
        record.getIntArray("rewardType")![0] = kind;
        record.getIntArray("num")![0] = num;
        int gold = player.mGold, diamonds = player.mDiamond, tanks = player.mSaveTanks!.Count;

        task.GetReward();

        Assert.Single(log.Errors);
        Assert.Contains(named, log.Errors[0]);
        Assert.Equal((gold, diamonds, tanks), (player.mGold, player.mDiamond, player.mSaveTanks.Count));
        Assert.False(task.taskData!.isGet);
        Assert.True(task.btnGet!.Node.ActiveSelf);
        win.OnClickClose();
        step();
        // A refused reward must not leave the window stuck open.
        Assert.Null(ui.getDicWindow("AwardListUI"));
    }
}
