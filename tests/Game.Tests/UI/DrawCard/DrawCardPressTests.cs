/*
 * Plays a ten-card draw from the button to the closed summary through simulated clicks, with
 * step() calls in between to let the window's animation run.
 */
using Game.Frame.UI;
using Game.Model;
using Game.UI;

namespace Game.Tests.UI.DrawCard;

/// <summary>The draw window driven by pointer presses, as a player does it.</summary>
public class DrawCardPressTests : UITestBase
{
    [Fact]
    public void Pressing_through_a_ten_draw_reveals_every_card_then_the_summary()
    {
        var p = GlobalData.getPlayerData()!;
        // With the last free draw set to now, the ten raffles have to cover the draw.
        p.mLastFreeDrawTime = Game.Frame.Tools.BaseTools.getCurWSec();
        p.mRaffle = 10;
        var win = (DrawCardUIWin)ui.addWindowToMiddleLayer(UINames.DRAW_CARD_UI, -1)!;
        step(2);
        click(win.btnTen!.Node);
        // Ten raffles pay for one draw only, and this press must not start another.
        click(win.btnTen!.Node); // a second press while the cards are drawn
        step(150);
        Assert.Equal(0, p.mRaffle);
        Assert.True(win.DrawCardAward!.ActiveSelf, "the reveal shows");
        var bursts = win.Node.GetComponentsInChildren<Engine.Animation.SkeletonAnimation>(true).Where(s => s.Node.Name == "effect_kaixiang" && !s.IsDestroyed).ToList();
        Assert.True(bursts.Count == 0, "the burst is gone once the reveal shows: " + bursts.Count);
        // The first card already shows, so nine presses reach the tenth; the summary needs one
        // more.
        for (int i = 0; i < 9; i++) click(win.DrawCardAward); // cards 2 to 10
        Assert.False(win.tenContent!.ActiveSelf);
        click(win.DrawCardAward);
        Assert.True(win.tenContent!.ActiveSelf, "the summary shows after the tenth card");
        Assert.Equal(10, win.tenContent.ChildCount);
        click(win.but_Comfirm!.Node);
        Assert.False(win.DrawCardAward.ActiveSelf);
        Assert.False(win.isDraw);
    }
}
