using Game.Battle;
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
        var counter = Game.Frame.ActorMgr.canvasPoint(ui.textCoin!.Node);
        Assert.All(flying, i => Assert.Equal(counter, i.mTarPos));
        Assert.All(flying, i => Assert.True(Vector3.Distance(i.Node.LocalPosition, counter) > 100f));
        seconds(2.5f);
        Assert.Empty(UIMgr.Ins.getTopLayer()!.Node.GetComponentsInChildren<UIDropGold>().Where(i => i.Node.ActiveInHierarchy));
        Assert.Equal(before + gold, ui.coins);
    }
}
