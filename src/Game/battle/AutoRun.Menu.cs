/*
 * Turns the player's gold into tank upgrades, then sets up and launches a battle. Both steps work
 * on the same PlayerData: upgrade lowers its gold and saves, then startRun writes difficulty,
 * level and the in-game flag before the battle root is switched in. A missing manager or director,
 * or a level that cannot start, ends in stop with the reason.
 */
namespace Game.Battle;

// Back on the menu: spend the coins, then start the next run as the menu's start button does.
public partial class AutoRun
{
    static readonly UpgradeType[] UPGRADE_LINES = { UpgradeType.Attack, UpgradeType.ASPD, UpgradeType.Coins };

    void fromMenu()
    {
        var p = GlobalData.getPlayerData()!;
        upgrade(p);
        startRun(p);
    }

    /// <summary>Buys the cheapest upgrade while the coins reach it.</summary>
    void upgrade(PlayerData p)
    {
        var tank = p.getFocusTankData();
        var data = DataManager.Instance;
        if (tank == null || data == null) return;
        // At most 100 purchases per visit, so the loop ends even if prices stay within reach.
        for (int guard = 0; guard < 100; guard++)
        {
            UpgradeType best = UpgradeType.Attack;
            int price = -1;
            for (int i = 0; i < UPGRADE_LINES.Length; i++)
            {
                int c = tank.GetUpgradeCoins(UPGRADE_LINES[i]);
                // Prices of 0 or less are skipped and a tie keeps the earlier line: 50, 30, 30
                // picks ASPD.
                if (c > 0 && (price < 0 || c < price)) { price = c; best = UPGRADE_LINES[i]; }
            }
            // Price is still -1 when no line has a price; UpdateGold comes last, so gold is only
            // touched for an affordable upgrade.
            if (price <= 0 || p.mGold < price || !data.UpdateGold(-price)) break;
            tank.addLevel(best);
            mUpgrades++;
            mReport?.Invoke("upgrade: " + best + " to level " + tank.getLevel(best) + " for " + price + " coins");
        }
        GlobalData.save();
    }

    void startRun(PlayerData p)
    {
        var app = AppMgr.Ins;
        if (app == null || UIMgr.Ins == null)
        {
            stop("no application manager or window manager");
            return;
        }
        p.settleGame();
        int max = (int)(p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple);
        // A negative mDifficulty selects the stored maximum.
        p.currentDiffic = (GameDifficulty)(mDifficulty >= 0 ? mDifficulty : max);
        // Only the first run uses mFirstLevel, so this must read mRuns before the increment below.
        p.mCurMapLevel = mRuns == 0 ? Math.Max(1, mFirstLevel) : 1;
        p.mInGame = true;
        mRuns++;
        mRerolledThisRun = false;
        mReport?.Invoke("run " + mRuns + ": difficulty " + (int)p.currentDiffic + " from level " + p.mCurMapLevel + ", gold " + p.mGold);
        UIMgr.Ins.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        app.ChangeGameRootByStr(BattleNames.GAME_ROOT, true);
        var director = liveDirector();
        if (director == null)
        {
            stop("the battle root has no director");
            return;
        }
        attachPilot();
        director.initParam();
        // mStartFailed is read only after initParam has run.
        if (director.mStartFailed != null) stop("the level cannot start: " + director.mStartFailed);
    }
}
