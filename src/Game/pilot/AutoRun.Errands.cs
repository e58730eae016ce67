using Engine.UI;

namespace Game.Pilot;

// Back on the menu, before spending coins and starting again, the pilot does what a returning
// player does: signs in, collects finished tasks, fills the box slots and opens the ready boxes,
// draws a card when it can pay (or the day's free one), and focuses a tank it has just won. Every
// step presses a button of the window, opened by the menu's own button, so the windows pay, tip
// and save as they do for a player. One press per call; the next call comes after a short look.
public partial class AutoRun
{
    /// <summary>Errands are run on the menu between runs (false: straight to upgrades and the start).</summary>
    public bool mErrands = true;

    /// <summary>Coins the errands brought (sign-in, tasks, boxes, cards), apart from the settlements' pay.</summary>
    public long mCoinsErrands;
    /// <summary>The gold when the last menu step ended; −1 while not on the menu.</summary>
    int mMenuGold = -1;

    public int mSignIns, mTasksCollected, mBoxesPut, mBoxesOpened, mBoxAdverts, mDraws, mFreeDraws, mTanksFocused;

    [Flags]
    enum Errand { None = 0, SignIn = 1, Tasks = 2, Boxes = 4, Draw = 8, Warehouse = 16 }

    /// <summary>The errands done (or given up) on this visit to the menu; cleared when a run begins.</summary>
    Errand mErrandsDone;
    /// <summary>Tanks the pilot has seen owned; a tank outside it is new and gets focused.</summary>
    readonly HashSet<int> mKnownTanks = new();
    int mNewTank = -1;
    bool mDrawPressed, mAchievementsShown;
    int mErrandPresses;

    /// <summary>Presses limit one errand window so a window that ignores its buttons cannot hold the loop.</summary>
    const int MAX_PRESSES_PER_WINDOW = 80;

    /// <summary>One press in an errand window that is open, or one menu button that opens the next errand; false when none is left.</summary>
    bool errands(PlayerData p)
    {
        if (!mErrands) return false;
        var ui = UIMgr.Ins!;
        // the reward pop-up comes over the window that paid: its confirm first
        if (open(ui, UINames.GETREWARD_UI) is GetRewardUI rewards && press(rewards.btnOK)) return true;
        if (open(ui, UINames.SIGNIN_UI) is SignInUI sign) return step(Errand.SignIn, signIn(p, sign), sign);
        if (open(ui, UINames.AWARD_LIST_UI) is AwardListUI tasks) return step(Errand.Tasks, collectTasks(tasks), tasks);
        if (open(ui, UINames.SPOILS_UI) is SpoilsUIWin boxes) return step(Errand.Boxes, tendBoxes(p, boxes), boxes);
        if (open(ui, UINames.DRAW_CARD_UI) is DrawCardUIWin draw) return step(Errand.Draw, drawCard(p, draw), draw);
        if (open(ui, UINames.WAREHOUSE_UI) is WarehouseUI warehouse) return step(Errand.Warehouse, focusTank(warehouse), warehouse);

        var menu = MainUI.Instance;
        if (menu == null || menu.IsDestroyed || !menu.Node.ActiveInHierarchy) return false;
        noteNewTank(p);
        if (want(Errand.SignIn, p.canSign() || p.isNewSignDay()) && press(menu.btnSign)) return true;
        if (want(Errand.Tasks, true) && press(menu.btnAchieve)) return true;
        if (want(Errand.Boxes, boxWork(p)) && press(menu.btnBox)) return true;
        if (want(Errand.Draw, p.canFreeDraw() || canPayDraw(p)) && press(menu.btnDrawCard)) return true;
        if (want(Errand.Warehouse, mNewTank >= 0) && press(menu.but_Warehouse)) return true;
        return false;
    }

    static BaseWindow? open(UIMgr ui, string path) =>
        ui.getDicWindow(path) is { IsDestroyed: false } w && w.Node.ActiveInHierarchy ? w : null;

    /// <summary>True (and the errand marked) when it is still to do and worth doing; else it counts as done for this visit.</summary>
    bool want(Errand e, bool worth)
    {
        if ((mErrandsDone & e) != 0) return false;
        if (!worth) { mErrandsDone |= e; return false; }
        mErrandsDone |= e;
        mErrandPresses = 0;
        return true;
    }

    bool press(Button? b)
    {
        if (shown(b) is not { } button) return false;
        button.Press();
        mThink = 0;
        return true;
    }

    /// <summary>After a press in an errand window; a window pressed too often is closed by its own manager.</summary>
    bool step(Errand e, bool pressed, BaseWindow window)
    {
        mErrandsDone |= e;
        mThink = 0;
        if (pressed && ++mErrandPresses <= MAX_PRESSES_PER_WINDOW) return true;
        if (pressed) Log.Error("AutoRun: the window " + window.Node.Name + " keeps asking for presses; closing it");
        // the window's own close, or the manager's when it has none
        window.backWindow(true);
        MenuWindows.backToMenu();
        return true;
    }

    /// <summary>The day's collect, then the close (false: nothing left but closing).</summary>
    bool signIn(PlayerData p, SignInUI window)
    {
        if (p.canSign() && press(window.btnGet))
        {
            mSignIns++;
            mReport?.Invoke("sign-in: day " + p.mSignedDay + " collected");
            return true;
        }
        return press(window.btnClose);
    }

    /// <summary>Each finished task's collect, on the mission tab and then the achievement tab, then the close.</summary>
    bool collectTasks(AwardListUI window)
    {
        var items = window.mItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null || item.IsDestroyed || !item.Node.ActiveInHierarchy || item.taskData is not { finished: true, isGet: false }) continue;
            if (!press(item.btnGet)) continue;
            if (item.taskData.isGet)
            {
                mTasksCollected++;
                mReport?.Invoke("task: " + item.taskData.taskType + " " + item.taskData.id + " collected");
            }
            return true;
        }
        if (!mAchievementsShown)
        {
            mAchievementsShown = true;
            if (press(window.btnAchieve)) return true;
        }
        return press(window.btnClose);
    }

    /// <summary>Anything the box window can do now: a ready box to open, a waiting one to skip, a free slot and a box in stock.</summary>
    static bool boxWork(PlayerData p)
    {
        bool stock = false;
        for (int k = 0; k < PlayerData.BOX_KINDS; k++) stock |= p.mSpoilsBoxNum[k] > 0;
        for (int i = 0; i < PlayerData.BOX_SLOTS; i++)
        {
            var state = (BoxState)p.boxStateIndex[i];
            if (state is BoxState.GetReward or BoxState.Opening || (state == BoxState.Free && stock)) return true;
        }
        return false;
    }

    /// <summary>
    /// The chooser: a kind in stock, then its confirm; ready boxes opened; waiting ones skipped by
    /// advert; free slots filled; then the close.
    /// </summary>
    bool tendBoxes(PlayerData p, SpoilsUIWin window)
    {
        if (window.selectGo is { ActiveSelf: true })
        {
            int kind = -1;
            for (int k = PlayerData.BOX_KINDS - 1; k >= 0; k--)
                if (p.mSpoilsBoxNum[k] > 0) { kind = k; break; }
            if (kind < 0 || kind >= window.btnKinds.Length) return press(window.btnCloseSelect);
            if (window.selectBoxIdx != kind) return press(window.btnKinds[kind]);
            int slot = window.selectIndex;
            bool put = press(window.btnSelect);
            if (slot >= 0 && slot < PlayerData.BOX_SLOTS && p.boxStateIndex[slot] == (int)BoxState.Opening)
            {
                mBoxesPut++;
                mReport?.Invoke("box: kind " + kind + " into slot " + slot);
            }
            return put;
        }
        var slots = window.spoilsItems;
        foreach (var s in slots)
        {
            if (s == null || s.IsDestroyed || s.boxState != BoxState.GetReward || !press(s.btnOpen)) continue;
            if (p.boxStateIndex[s.index] == (int)BoxState.Free)
            {
                mBoxesOpened++;
                mReport?.Invoke("box: slot " + s.index + " opened");
            }
            return true;
        }
        foreach (var s in slots)
        {
            if (s == null || s.IsDestroyed || s.boxState != BoxState.Opening || !press(s.btnSeeAD)) continue;
            mBoxAdverts++;
            return true;
        }
        bool stock = false;
        for (int k = 0; k < PlayerData.BOX_KINDS; k++) stock |= p.mSpoilsBoxNum[k] > 0;
        if (stock)
            foreach (var s in slots)
                if (s != null && !s.IsDestroyed && s.boxState == BoxState.Free && press(s.btnAdd)) return true;
        return press(window.btnClose);
    }

    static bool canPayDraw(PlayerData p)
    {
        int unit = Math.Max(0, MyTools.getGameCfg()?.drawDiamondNum ?? 0);
        return DrawCardUIWin.drawPrice(1, p.mRaffle, p.mDiamond, unit, out _, out _);
    }

    /// <summary>
    /// One card: the day's free one by advert when it is there, else one paid card; the reveal is
    /// pressed through to its confirm, then the window is closed.
    /// </summary>
    bool drawCard(PlayerData p, DrawCardUIWin window)
    {
        if (window.DrawCardAward is { ActiveSelf: true })
        {
            if (window.rewards.Count > 0 || (window.isTen && window.tenContent is { ActiveSelf: false }))
                return press(window.DrawCardAward.GetComponent<Button>());
            if (press(window.but_Comfirm)) { mDraws++; return true; }
            window.OnClickComfirm();
            mDraws++;
            return true;
        }
        if (window.isDraw) return true; // the drawing show: wait for the cards
        if (window.showADGO is { ActiveSelf: true } && press(window.btnYesAD))
        {
            mFreeDraws++;
            mDrawPressed = true;
            mReport?.Invoke("draw: the day's free card by advert");
            return true;
        }
        if (!mDrawPressed && (window.haveAD || canPayDraw(p)) && press(window.btnOne))
        {
            if (!window.haveAD)
            {
                mDrawPressed = true;
                mReport?.Invoke("draw: one card, tickets " + p.mRaffle + ", diamonds " + p.mDiamond);
            }
            return true;
        }
        return press(window.btnClose);
    }

    /// <summary>A tank owned now and not before: the warehouse is visited to focus it.</summary>
    void noteNewTank(PlayerData p)
    {
        var tanks = p.mSaveTanks;
        if (tanks == null) return;
        bool first = mKnownTanks.Count == 0;
        for (int i = 0; i < tanks.Count; i++)
        {
            int id = tanks[i].mID;
            if (mKnownTanks.Add(id) && !first) mNewTank = id;
        }
    }

    /// <summary>The new tank's item is pressed, then the close.</summary>
    bool focusTank(WarehouseUI window)
    {
        var p = GlobalData.getPlayerData();
        if (mNewTank >= 0 && p != null && p.getFocusTankID() != mNewTank)
        {
            int id = mNewTank;
            mNewTank = -1;
            for (int i = 0; i < window.items.Count; i++)
            {
                var item = window.items[i];
                if (item == null || item.IsDestroyed || item.id != id || !press(item.btnSelect)) continue;
                if (p.getFocusTankID() == id)
                {
                    mTanksFocused++;
                    mReport?.Invoke("warehouse: tank " + id + " focused");
                }
                return true;
            }
        }
        mNewTank = -1;
        return press(window.btnClose);
    }

    /// <summary>A run begins: the next visit to the menu does its errands again.</summary>
    void errandsForNextVisit()
    {
        mErrandsDone = Errand.None;
        mDrawPressed = false;
        mAchievementsShown = false;
    }
}
