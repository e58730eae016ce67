using Game.Battle;
using Game.Frame;
using Game.Frame.UI;
using Game.Tests.Battle;
using Game.UI;

namespace Game.Tests.UI.Menu;

/// <summary>Coins of a destroyed enemy fly from its screen point to the battle screen's counter and count on arrival.</summary>
public sealed class HudCoinsTests : BattleTestBase
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(7, 7)]
    public void A_kills_gold_flies_to_the_counter_and_is_counted_only_on_arrival(int gold, int icons)
    {
        fight(0, 2);
        var ui = UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1) as GamePlayUI;
        Assert.NotNull(ui);
        int before = ui!.coins;
        var e = enemy(1000008, new Vector3(2, 0, 3));
        e.addGold(gold);
        var flying = UIMgr.Ins.getTopLayer()!.Node.GetComponentsInChildren<UIDropGold>().Where(i => i.Node.ActiveInHierarchy).ToList();
        Assert.Equal(icons, flying.Count);
        Assert.Equal(before, ui.coins);
        // they start where the enemy is on screen, not at the counter
        var counter = Game.Frame.Actors.ActorMgr.canvasPoint(ui.textCoin!.Node);
        Assert.All(flying, i => Assert.Equal(counter, i.mTarPos));
        Assert.All(flying, i => Assert.True(Vector3.Distance(i.Node.LocalPosition, counter) > 100f));
        seconds(2.5f);
        Assert.Empty(UIMgr.Ins.getTopLayer()!.Node.GetComponentsInChildren<UIDropGold>().Where(i => i.Node.ActiveInHierarchy));
        Assert.Equal(before + gold, ui.coins);
    }

    Game.UI.SettlementPageUI? settlement => UIMgr.Ins!.getDicWindow(Game.UI.SettlementPageUI.NODE_NAME) as Game.UI.SettlementPageUI;

    /// <summary>
    /// Kills in the current level's fight, worth under and over three coins (the two ways a kill's
    /// coins fly): nothing is counted before the icons land, then exactly their gold. Returns it.
    /// </summary>
    int killAndLand(GamePlayUI ui)
    {
        int before = ui.coins, gold = 0;
        var spots = new[] { new Vector3(-3, 0, 3), new Vector3(0, 0, 4), new Vector3(3, 0, 3) };
        var ids = new[] { 1000001, 1000008, 11000001 };
        for (int i = 0; i < ids.Length; i++)
        {
            var e = enemy(ids[i], spots[i]);
            gold += e.mGold;
            e.doHit(null, 1_000_000, false);
            Assert.False(e.isLive());
        }
        Assert.Equal(before, ui.coins);
        seconds(2.5f);
        Assert.True(before + gold == ui.coins, $"kills worth {gold} raised the counter from {before} to {ui.coins}");
        seconds(1.2f); // the shown number has counted up to it
        Assert.Equal(Game.Battle.BattleText.number(ui.coins), ui.textCoin!.Value);
        return gold;
    }

    /// <summary>
    /// Two levels of a run: the coins of each kill join the run's count once, when they land; a won
    /// level banks the count and the next level goes on from it; quitting pays the run's coins into
    /// the player's gold once, and nothing adds them again afterwards.
    /// </summary>
    [Fact]
    public void Kill_coins_are_counted_once_from_the_kill_through_the_banked_run_to_the_players_gold()
    {
        setInt("Enemy", 1000001, "gold", 2); // two empty icons and one that carries both coins
        record.mGold = 50;
        var d = startLevel(0, 1, withHud: true);
        d.mFirstCreateEnemySec = d.mCreateEnemyDisSec = 1e6f;
        seconds(3.5f); // the count-down
        Assert.True(d.isFight());
        tank.closeShoot();
        d.mMaxEnemyNum = 99;
        int run = killAndLand(hud!);
        Assert.True(run > 3);

        d.changeState(BaseStatesName.WIN);
        for (int i = 0; i < 300 && settlement == null; i++) step();
        Assert.Equal(run, record.mGameCoins);
        settlement!.btnWinNext!.Press();
        step(2);
        Assert.NotSame(d, director);
        Assert.Equal(run, hud!.coins); // the banked coins carry on, once
        director.mFirstCreateEnemySec = director.mCreateEnemyDisSec = 1e6f;
        seconds(3.5f);
        Assert.True(director.isFight());
        tank.closeShoot();
        director.mMaxEnemyNum = 99;
        run += killAndLand(hud!);

        director.changeState(BaseStatesName.WIN);
        for (int i = 0; i < 300 && settlement == null; i++) step();
        Assert.Equal(run, record.mGameCoins);
        settlement!.OnClickQuit(true);
        Assert.Equal(50 + run, record.mGold);
        seconds(3f); // the coins flying to the menu's bar are only a picture
        Assert.Equal(50 + run, record.mGold);
    }
}
