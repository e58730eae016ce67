using Engine.UI;

namespace Game.Pilot;

// Back on the menu: spend the coins, then start the next run as the menu's start button does.
public partial class AutoRun
{
    static readonly UpgradeType[] UPGRADE_LINES = { UpgradeType.Attack, UpgradeType.ASPD, UpgradeType.Coins };

    void fromMenu()
    {
        var p = GlobalData.getPlayerData()!;
        int gold = p.mGold, runs = mRuns;
        long spent = mCoinsSpent;
        // what the errands paid meanwhile (a card's coins come after its drawing show)
        if (mMenuGold >= 0) mCoinsErrands += gold - mMenuGold;
        if (!mUseMenu || !throughMenu(p))
        {
            upgrade(p);
            startRun(p);
        }
        mCoinsErrands += p.mGold - gold + (mCoinsSpent - spent);
        mMenuGold = mRuns == runs ? p.mGold : -1;
    }

    static Button? shown(Button? b) => b != null && !b.IsDestroyed && b.Node.ActiveInHierarchy && b.IsInteractable() ? b : null;

    /// <summary>
    /// The game's own screens, when the start scene has them: the loading screen's start button,
    /// notices and the saved-run prompt, then the menu's upgrade lines and its start button.
    /// False when there is no menu to press (a bare scene), so the run is started directly.
    /// </summary>
    bool throughMenu(PlayerData p)
    {
        if (LoadingUI.Instance is { IsDestroyed: false } loading && loading.Node.ActiveInHierarchy)
        {
            shown(loading.btnStart)?.Press();
            return true;
        }
        var ui = UIMgr.Ins!;
        if (ui.getDicWindow(UINames.NEW_DIFF_UI) is { IsDestroyed: false } notice && notice.Node.ActiveInHierarchy)
        {
            notice.Node.GetComponent<Button>()?.Press();
            return true;
        }
        if (ui.getDicWindow(UINames.SAVE_START_WIN) is SaveStartUI { IsDestroyed: false } saved && saved.Node.ActiveInHierarchy)
        {
            (shown(saved.btnGiveUp) ?? shown(saved.btnGoSave))?.Press();
            return true;
        }
        if (errands(p)) return true;
        var menu = MainUI.Instance;
        if (menu == null || menu.IsDestroyed || !menu.Node.ActiveInHierarchy) return false;
        if (buyOneUpgrade(p, menu)) return true;
        if (shown(menu.btnStart) is { } start)
        {
            beginRun(p, "the menu's start button");
            start.Press();
            if (UIMgr.Ins?.getDicWindow(UINames.SAVE_START_WIN) is { IsDestroyed: false } prompt && prompt.Node.ActiveInHierarchy) mRuns--; // the open run is offered first
            else if (liveDirector() == null && GamePlayUI.live() == null)
            {
                // refused (a tip said why): pressing again would be refused again, for ever
                mRuns--;
                stop("the menu refused to start a run: " + refusal(p));
            }
            else if (liveDirector()?.mStartFailed is { } failed) stop("the level cannot start: " + failed);
            else attachPilot();
        }
        return true;
    }

    /// <summary>Why the menu's start gives no run, as far as the record tells.</summary>
    static string refusal(PlayerData p)
    {
        var unlocked = p.mProgressData?.maxDifficult ?? GameDifficulty.Simaple;
        if (p.currentDiffic > unlocked) return "difficulty " + (int)p.currentDiffic + " is locked (unlocked up to " + (int)unlocked + ")";
        if (!p.hasTank(p.mFocusTankID)) return "the focused tank " + p.mFocusTankID + " is not owned";
        return "difficulty " + (int)p.currentDiffic + ", level " + p.mCurMapLevel + ", tank " + p.mFocusTankID;
    }

    /// <summary>Presses the upgrade line the coins reach at the lowest price; false when none.</summary>
    bool buyOneUpgrade(PlayerData p, MainUI menu)
    {
        var tank = p.getFocusTankData();
        if (tank == null) return false;
        Button?[] buttons = { menu.btnAddAttack, menu.btnAddAspd, menu.btnAddGetGold };
        int best = -1, price = -1;
        for (int i = 0; i < UPGRADE_LINES.Length; i++)
        {
            int c = tank.GetUpgradeCoins(UPGRADE_LINES[i]);
            if (c > 0 && c <= p.mGold && shown(buttons[i]) != null && (price < 0 || c < price)) { price = c; best = i; }
        }
        if (best < 0) return false;
        int before = p.mGold, level = tank.getLevel(UPGRADE_LINES[best]);
        buttons[best]!.Press();
        if (tank.getLevel(UPGRADE_LINES[best]) == level) return false; // refused: start instead
        mUpgrades++;
        mCoinsSpent += before - p.mGold;
        mReport?.Invoke("upgrade: " + UPGRADE_LINES[best] + " to level " + tank.getLevel(UPGRADE_LINES[best]) + " for " + (before - p.mGold) + " coins");
        return true;
    }

    /// <summary>What the pilot notes when a run begins; the menu or <see cref="startRun"/> does the rest.</summary>
    void beginRun(PlayerData p, string how = "started directly")
    {
        mRuns++;
        mRerolledThisRun = false;
        errandsForNextVisit();
        mReport?.Invoke("run " + mRuns + ": difficulty " + (int)p.currentDiffic + " from level " + p.mCurMapLevel + ", gold " + p.mGold + " (" + how + ")");
    }

    /// <summary>Buys the cheapest upgrade while the coins reach it.</summary>
    void upgrade(PlayerData p)
    {
        var tank = p.getFocusTankData();
        var data = DataManager.Instance;
        if (tank == null || data == null) return;
        for (int guard = 0; guard < 100; guard++)
        {
            UpgradeType best = UpgradeType.Attack;
            int price = -1;
            for (int i = 0; i < UPGRADE_LINES.Length; i++)
            {
                int c = tank.GetUpgradeCoins(UPGRADE_LINES[i]);
                if (c > 0 && (price < 0 || c < price)) { price = c; best = UPGRADE_LINES[i]; }
            }
            if (price <= 0 || p.mGold < price || !data.UpdateGold(-price)) break;
            tank.addLevel(best);
            mUpgrades++;
            mCoinsSpent += price;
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
        p.currentDiffic = (GameDifficulty)(mDifficulty >= 0 ? mDifficulty : max);
        p.mCurMapLevel = mRuns == 0 ? Math.Max(1, mFirstLevel) : 1;
        p.mInGame = true;
        beginRun(p);
        // the menu slides away and the showcase goes, as the menu's own start does
        Game.UI.MainUI.Instance?.HideMainUI();
        Game.UI.TankModel.show(false);
        UIMgr.Ins.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        var director = BattleRun.loadLevel(_ => attachPilot());
        if (director == null)
        {
            stop("the battle root has no director");
            return;
        }
        if (director.mStartFailed != null) stop("the level cannot start: " + director.mStartFailed);
    }
}
