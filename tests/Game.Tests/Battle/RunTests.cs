using Game.Battle;
using Game.Data;
using Game.Frame;
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.Battle;

/// <summary>
/// The run as one object: opened with the player's choices, played level after level with them,
/// its coin counter filled by landing icons and shown by the battle screen, banked at a won level.
/// </summary>
public sealed class RunTests : BattleTestBase
{
    /// <summary>A window that keeps what landing icons tell it through the typed call.</summary>
    sealed class Counter : BaseWindow, IIconTarget
    {
        public readonly List<(int value, RewardType type)> got = new();
        public int boxed;

        public void iconLanded(int value, RewardType type) => got.Add((value, type));

        public override void doMessage(object[] values) => boxed++;
    }

    SettlementPageUI? settlement => UIMgr.Ins!.getDicWindow(SettlementPageUI.NODE_NAME) as SettlementPageUI;

    void winAndGoOn(TankDirector d)
    {
        d.changeState(BaseStatesName.WIN);
        for (int i = 0; i < 300 && settlement == null; i++) step();
        Assert.NotNull(settlement);
        settlement!.btnWinNext!.Press();
        step(2);
        Assert.NotSame(d, director);
    }

    [Fact]
    public void The_run_keeps_the_difficulty_and_tank_it_was_opened_with_until_it_is_settled()
    {
        var d = startLevel(1, 1, withHud: true);
        var run = BattleRun.current;
        Assert.Equal((GameDifficulty.Difficulty, record.mFocusTankID), (run.difficulty, run.tankID));
        Assert.Same(ExcelTools.getUDataByID(BattleNames.MAP, 1), d.mMapData);

        // a stray write to the record in the middle of the run does not change the run being played
        record.currentDiffic = GameDifficulty.Hell;
        winAndGoOn(d);
        Assert.Same(run, BattleRun.current);
        Assert.Equal(2, director.mLevel);
        Assert.Same(ExcelTools.getUDataByID(BattleNames.MAP, 1), director.mMapData);
        Assert.Equal(ExcelTools.getUDataByID(BattleNames.MAP, 1)!.getInt("levelNum"), SettlementPageUI.levelCount());

        // once settled, the next level is the first of a run opened from the record as it is now
        record.settleGame();
        Assert.True(run.settled);
        BattleRun.loadLevel();
        Assert.NotSame(run, BattleRun.current);
        Assert.Equal((GameDifficulty.Hell, 1), (BattleRun.current.difficulty, director.mLevel));
        Assert.Same(ExcelTools.getUDataByID(BattleNames.MAP, 3), director.mMapData);
    }

    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -4, 6)]
    [InlineData(3, -10, 0)] // never below nothing
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)] // nor past the largest count
    public void The_counter_reports_each_change_and_stays_a_count(int start, int add, int expected)
    {
        var run = BattleRun.current;
        run.setCoins(start);
        var heard = new List<CoinsChange>();
        run.coinsChanged += heard.Add;
        var change = run.addCoins(add);
        Assert.Equal(new CoinsChange(start, expected), change);
        Assert.Equal([change], heard);
        Assert.Equal(expected, run.coins);
    }

    [Fact]
    public void Landing_icons_reach_a_window_by_the_typed_call_and_the_battle_screen_counts_them_either_way()
    {
        var d = startLevel(0, 1, withHud: true);
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
        var ui = hud!;
        var counter = UIMgr.Ins!.getTopLayer()!.Node.CreateChild("Counter").AddComponent<Counter>();
        var camera = AppMgr.Ins!.mGameRoot!.mCamera!.GetComponent<Engine.Rendering.Camera>();
        var sent = new[] { (4, RewardType.Gold), (0, RewardType.Gold), (2, RewardType.Diamond) };
        foreach (var (value, type) in sent)
            Assert.NotNull(Game.Frame.Actors.ActorMgr.createUIDropGoldToTarget(counter, camera, Vector3.Zero, type, value, true));
        seconds(2.5f);
        Assert.Equal(sent.Order(), counter.got.Order()); // icons land in any order
        Assert.Equal(0, counter.boxed);

        // the list form still counts on the battle screen, as the typed call does
        int before = ui.coins;
        ui.doMessage([3, RewardType.Gold]);
        ui.iconLanded(2, RewardType.Gold);
        Assert.Equal(before + 5, ui.coins);
        Assert.Equal(before + 5, BattleRun.current.coins);
        seconds(1.2f);
        Assert.Equal(BattleText.money(before + 5), ui.textCoin!.Value);
    }

    [Fact]
    public void A_won_level_banks_the_runs_counter_into_the_save_file_and_the_next_level_starts_from_it_with_no_kills()
    {
        var d = startLevel(0, 1, withHud: true);
        BattleRun.current.addCoins(37);
        d.mKilledEnemyNum = 4;
        Assert.Equal(4, BattleRun.current.kills); // the director counts its kills in the run
        Assert.Equal(0, record.mGameCoins); // nothing is banked before the level is won
        winAndGoOn(d);
        Assert.Equal(0, BattleRun.current.kills); // the next level counts its own
        Assert.Equal(37, record.mGameCoins);
        Assert.Equal(37, BattleRun.current.bankedCoins);
        Assert.Equal(37, hud!.coins);
        var saved = new PlayerData();
        Assert.True(SaveDataMgr.Ins.doLoad(saved));
        Assert.Equal((37, 2), (saved.mGameCoins, saved.mCurMapLevel)); // the win was a save point
    }
}
