/*
 * Runs live battles one fixed step at a time and checks what ReplayDesk records, blocks and hands
 * on. The fighting tests steer through the director's TankDrag, calling it directly, so the step
 * of each input is known exactly. Recording is read back from the desk's last file once the level
 * has ended, while the playback test gives the desk a replay before it tries any live input. The
 * settlement test rebuilds the page's buttons after each change by calling JudgeWinLose again.
 */
using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Net;
using Game.Replay;
using Game.Tests.Battle;
using Game.UI;

namespace Game.Tests.Replay;

/// <summary>What the desk keeps of a level's inputs, what it lets through while a replay plays, and the settlement's button to watch it.</summary>
public class ReplayDeskTests : BattleTestBase
{
    TankDrag drag => director.mTankDrag!;

    // a finger down at the centre and dragged to the right
    void dragRight()
    {
        // The drag runs from (270, 480) to (400, 480), straight right, which the recording test
        // expects as heading 90; the tick makes the tank act on it.
        drag.pressAt(new Vector2(270, 480));
        drag.dragTo(new Vector2(400, 480), new Vector2(270, 480));
        drag.tick(STEP);
    }

    [Fact]
    public void A_drag_is_kept_at_the_step_it_first_acts_on_and_the_end_comes_with_the_state_it_reached()
    {
        var d = fight();
        drag.mReadKeys = false;
        var desk = ReplayDesk.current()!;
        step(5);
        // Read before the drag, since both Move and Angle must carry the step count standing at
        // that moment.
        int pressAt = desk.steps;
        dragRight();
        Assert.True(tank.isState(BaseStatesName.MOVE), "the drag does not drive the tank at once");
        step(10);
        drag.tick(STEP); // the same heading again is no new input
        drag.releaseAt(new Vector2(400, 480));
        int releaseAt = desk.steps;
        step(3);
        d.changeState(BaseStatesName.WIN);
        // Taken before the two further steps, which must not move the recorded end.
        int end = desk.steps;
        step(2);

        var f = desk.mLastFile!;
        Assert.Equal(end, f.EndStep);
        // Only the first CommandCount entries of the array count as recorded.
        var kinds = f.Commands.Take(f.CommandCount).Select(c => $"{c.Kind}@{c.Step}").ToList();
        Assert.Equal(new[] { $"Move@{pressAt}", $"Angle@{pressAt}", $"Free@{releaseAt}" }, kinds);
        Assert.Equal(90f, f.Commands[1].Angle);
        Assert.Equal(RankScore.score(0, 1, 0), f.Score);
        Assert.Equal(BattleRun.focusTankID(), f.TankID);
        Assert.Equal(f.Checksum, ReplayFile.Read(desk.mLastReplay!, out _)!.Checksum);
    }

    [Fact]
    public void While_a_replay_plays_the_finger_the_count_down_and_the_lost_panel_change_nothing()
    {
        var d = startLevel();
        // This replay holds no commands, so a tank that moves or a fight that begins can only come
        // from the live calls below.
        ReplayDesk.current()!.play(new ReplayFile { EndStep = 10_000 });
        ReplayDesk.fight(d);
        Assert.True(d.isState(BaseStatesName.START), "a live count-down began the fight of a replay");
        d.changeState(BaseStatesName.FIGHT);
        drag.mReadKeys = false;
        dragRight();
        Assert.False(tank.isState(BaseStatesName.MOVE), "a live drag drove the tank of a replay");
        Assert.Equal(0f, tank.mTargetAngle);
        d.changeState(BaseStatesName.LOSE);
        ReplayDesk.revive(d);
        Assert.True(d.isState(BaseStatesName.LOSE), "a live revive brought back the tank of a replay");
        Assert.False(ReplayDesk.skillTaking(1) || ReplayDesk.rerolling(), "a live skill choice went through");
    }

    [Fact]
    public void The_settlement_offers_the_replay_only_once_a_level_has_one_and_a_window_can_show_it()
    {
        var d = fight();
        var desk = ReplayDesk.current()!;
        byte[]? watched = null;
        UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        var settlement = Assert.IsType<SettlementPageUI>(UIMgr.Ins.addWindowToMiddleLayer(UINames.SETTLEMENT_PAGE_UI, -1));
        settlement.JudgeWinLose(false, false);
        Assert.False(settlement.btnWatch[1]!.Node.ActiveSelf, "offered before the level had a replay");

        d.changeState(BaseStatesName.LOSE);
        step(2);
        settlement.JudgeWinLose(false, false);
        Assert.False(settlement.btnWatch[1]!.Node.ActiveSelf, "offered with no window to show it in");

        // A handler in mWatch is what makes the button appear; the replay alone was not enough
        // above.
        desk.mWatch = bytes => watched = bytes;
        settlement.JudgeWinLose(false, false);
        Assert.True(settlement.btnWatch[1]!.Node.ActiveSelf, "not offered");
        Assert.Equal(3, settlement.btnWatch.Count(b => b != null));
        settlement.btnWatch[1]!.Press();
        // The handler must receive the desk's own array, not an equal copy.
        Assert.Same(desk.mLastReplay, watched);
        Assert.True(d.isState(BaseStatesName.LOSE), "watching changed the level");
    }
}
