using Engine.UI;

namespace Game.UI;

/// <summary>The prompt shown when start is pressed with a run still open: continue it, or give it up and bank its coins.</summary>
public class SaveStartUI : BaseWindow
{
    public Button? btnClose, btnGoSave, btnGiveUp;

    bool mBound;
    bool mClosing;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        btnClose?.OnClick.AddListener(() => once(null));
        btnGoSave?.OnClick.AddListener(GoSave);
        btnGiveUp?.OnClick.AddListener(GiveUp);
    }

    // The window answers one press: whatever is tapped while it closes does nothing.
    bool once(Action? action)
    {
        if (mClosing || IsDestroyed) return false;
        mClosing = true;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        action?.Invoke();
        backWindow(true);
        return true;
    }

    /// <summary>The run goes on at its saved level, with its skills and banked coins.</summary>
    public void GoSave() => once(() => MainUI.Instance?.SpawnGame());

    /// <summary>The run ends: its banked coins fly to the bar and are paid, and the menu's buttons unlock.</summary>
    public void GiveUp() => once(() =>
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        var run = BattleRun.current; // the saved run
        int coins = run.bankedCoins;
        if (coins > 0)
        {
            var from = btnGiveUp != null ? ActorMgr.canvasPoint(btnGiveUp.Node) : Vector3.Zero;
            ActorMgr.createUIDropGolds(this, 3, 6, null, from, RewardType.Gold, false);
            DataManager.Instance?.UpdateGold(coins);
        }
        RankScore.runEnded((int)run.difficulty, run.level, 0);
        p.settleGame();
        SaveDataMgr.Ins.doSave();
        MainUI.Instance?.ClockBtn();
    });
}
