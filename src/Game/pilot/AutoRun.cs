using System.Globalization;
using Engine.UI;

namespace Game.Pilot;

/// <summary>
/// Plays the whole game loop by pressing the same buttons a player would: from the menu it spends
/// the coins on upgrades and starts a run, lets the pilot fight, picks skills (re-rolling once by
/// advert), watches adverts to their end, takes the one revive by advert, and leaves for the menu
/// when the run is lost or complete, then starts again. It reports one line per finished level
/// and stops after <see cref="mMaxLevels"/> of them.
/// </summary>
public partial class AutoRun : Component
{
    /// <summary>Finished levels after which it asks the program to quit (null: never).</summary>
    public int? mMaxLevels;
    /// <summary>The difficulty of every run; below 0, the highest unlocked one.</summary>
    public int mDifficulty = -1;
    /// <summary>Once a run, the skill offers are re-rolled by watching an advert.</summary>
    public bool mRerollByAdvert = true;
    /// <summary>Runs are started from the game's menu when it is there (false: directly, as --battle does).</summary>
    public bool mUseMenu = true;
    /// <summary>The level the first run starts at (directly started runs only).</summary>
    public int mFirstLevel = 1;
    /// <summary>The run (from 1) that is lost on purpose from level <see cref="mLoseLevel"/> on; 0: none.</summary>
    public int mLoseRun = 1;
    public int mLoseLevel = 5;
    /// <summary>Seconds it waits on a window before pressing, as a player would look first.</summary>
    public float mThinkSec = 0.4f;
    /// <summary>The tank is never steered: it stands where it starts and only aims and fires by itself (the measure of what a level asks of the player).</summary>
    public bool mStandStill;

    /// <summary>Receives each report line (the program prints them).</summary>
    public Action<string>? mReport;
    /// <summary>Called once the asked levels are done, or with a reason when the loop cannot go on.</summary>
    public Action<string?>? mDone;

    public int mFinished, mWins, mLosses, mRuns, mRevives, mAdverts, mRerolls, mSkillsTaken, mUpgrades;
    /// <summary>Coins the settlements paid into the player's gold, and the totals their panels showed.</summary>
    public long mCoinsPaid, mCoinsShown;
    /// <summary>Coins spent on upgrades.</summary>
    public long mCoinsSpent;
    /// <summary>Boxes won by completed runs, by kind.</summary>
    public readonly int[] mBoxesWon = new int[PlayerData.BOX_KINDS];

    float mThink;
    bool mStopped;
    bool mRerolledThisRun;
    int mQuitFrames = -1;
    object? mLastWindow;

    // Which offer the pilot takes draws from a stream of its own, so a replay of the level (which
    // has no pilot) draws the level's numbers in the same order.
    IRandomSource? mRandom;
    IRandomSource runRandom() => mRandom ??= new RandomSource(0);

    /// <summary>Seeded at start-up, before any level draws its seed.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        if (App.HasHost) mRandom = new RandomSource(App.Random.Range(0, int.MaxValue));
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (mStopped) return;
        if (mQuitFrames >= 0)
        {
            // let the last press finish its work (saving, going back) before stopping
            if (mQuitFrames-- == 0) stop(null);
            return;
        }
        if (GlobalData.getPlayerData() == null || UIMgr.Ins == null) return;
        float step = App.HasHost ? App.Time.UnscaledDeltaTime : dt;
        attachPilot();
        if (watchAdvert()) return;
        var window = currentWindow();
        if (window != mLastWindow)
        {
            mLastWindow = window;
            mThink = 0;
        }
        mThink += step;
        if (window == null)
        {
            if (GamePlayUI.live() == null && liveDirector() == null && mThink >= mThinkSec) fromMenu();
            return;
        }
        if (mThink < mThinkSec) return;
        mThink = 0;
        if (window is AwardBuffUI skills) chooseSkill(skills);
        else if (window is SettlementPageUI settlement) settle(settlement);
    }

    /// <summary>The window waiting for a decision: the skill choice over the settlement.</summary>
    static BaseWindow? currentWindow()
    {
        if (AwardBuffUI.Instance is { IsDestroyed: false } skills && skills.Node.ActiveInHierarchy) return skills;
        if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is SettlementPageUI s && !s.IsDestroyed && s.Node.ActiveInHierarchy) return s;
        return null;
    }

    /// <summary>The director of the battle on screen; null on the menu (a destroyed root's director stays registered).</summary>
    static TankDirector? liveDirector() => MyTools.getTankDirector() is { IsDestroyed: false } d ? d : null;

    void attachPilot()
    {
        var director = liveDirector();
        var drag = director?.mTankDrag;
        if (drag == null || drag.IsDestroyed || drag.Node.IsDestroyed) return;
        var pilot = drag.GetComponent<AutoPilot>() ?? drag.Node.AddComponent<AutoPilot>();
        bool throwAway = losingOnPurpose();
        bool flying = !throwAway && !mStandStill;
        if (pilot.Enabled != flying) pilot.Enabled = flying;
        if (throwAway) driveIntoBalls(director!, drag);
        else if (mStandStill) drag.steer(Vector2.Zero);
    }

    /// <summary>
    /// The run chosen to be lost: from its chosen level the pilot stops dodging and drives into
    /// the balls, so the loop also takes the revive, loses and goes back to the menu.
    /// </summary>
    bool losingOnPurpose() => mLoseRun > 0 && mRuns == mLoseRun && BattleRun.mapLevel() >= mLoseLevel;

    static void driveIntoBalls(TankDirector director, TankDrag drag)
    {
        var tank = director.mPlayer;
        if (tank == null || tank.IsDestroyed || !tank.isLive() || !director.isState(BaseStatesName.FIGHT))
        {
            drag.steer(Vector2.Zero);
            return;
        }
        BaseRole? nearest = null;
        float best = float.MaxValue;
        var enemies = director.mEnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.IsDestroyed || !e.isLive()) continue;
            float d = Vector3.DistanceSquared(e.Node.Position, tank.Node.Position);
            if (d < best) { best = d; nearest = e; }
        }
        if (nearest == null)
        {
            drag.steer(Vector2.Zero);
            return;
        }
        var to = nearest.Node.Position - tank.Node.Position;
        drag.steer(new Vector2(to.X, -to.Z));
    }

    /// <summary>An advert on screen: wait for its count-down, then close it with its reward.</summary>
    bool watchAdvert()
    {
        var panel = SDKManager.Instace?.mPanel;
        var network = panel?.Network;
        if (network?.Showing == null) return false;
        if (network.Completed && panel!.CloseButton != null)
        {
            mAdverts++;
            panel.CloseButton.Press();
        }
        return true;
    }

    void chooseSkill(AwardBuffUI window)
    {
        if (mRerollByAdvert && !mRerolledThisRun && window.btnAD != null && window.btnAD.IsInteractable())
        {
            mRerolledThisRun = true;
            mRerolls++;
            window.btnAD.Press();
            return;
        }
        var offers = new List<AwardBuffItem>();
        for (int i = 0; i < window.buffItems.Count; i++)
            if (window.buffItems[i].Node.ActiveInHierarchy) offers.Add(window.buffItems[i]);
        if (offers.Count > 0) offers[runRandom().Range(0, offers.Count)].Node.GetComponent<Button>()?.Press();
        mSkillsTaken++;
        window.btnComfirm?.Press();
        if (!window.IsDestroyed && window.Node.ActiveInHierarchy)
        {
            // every offer is at its top level: confirming does nothing, so leave the choice without one
            window.backWindow(true);
            if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is { } s) s.Node.SetActive(true);
            if (GamePlayUI.live() is { } hud) hud.isStart = true;
        }
    }

    void settle(SettlementPageUI window)
    {
        var director = liveDirector();
        if (window.winGet != null && window.winGet.ActiveSelf)
        {
            for (int i = 0; i < window.mBoxes.Count; i++) mBoxesWon[window.mBoxes[i]]++;
            report(director, true, "run complete, boxes " + boxText(window.mBoxes));
            paid(window, true);
            window.btnWinGet?.Press();
            mWins++;
            finishedLevel();
        }
        else if (window.win != null && window.win.ActiveSelf)
        {
            report(director, true, null);
            window.btnWinNext?.Press();
            mWins++;
            finishedLevel();
        }
        else if (window.lose != null && window.lose.ActiveSelf)
        {
            if (window.btnLoseAD != null && window.btnLoseAD.Node.ActiveSelf && window.btnLoseAD.IsInteractable())
            {
                mRevives++;
                mReport?.Invoke("revive: level " + BattleRun.mapLevel() + " by advert");
                window.btnLoseAD.Press();
                return;
            }
            report(director, false, "back to the menu");
            paid(window, false);
            window.btnLoseQuit?.Press();
            mLosses++;
            finishedLevel();
        }
    }

    void paid(SettlementPageUI window, bool complete)
    {
        // a completed run already paid when it completed; what it paid is the HUD's count
        int coins = GamePlayUI.live()?.coins ?? 0;
        if (complete || !window.mCoinsPaid) mCoinsPaid += coins;
        var shown = complete ? window.coinWinGet : window.coin2;
        if (shown != null && int.TryParse(shown.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) mCoinsShown += n;
    }

    static string boxText(List<int> boxes)
    {
        if (boxes.Count == 0) return "none";
        var parts = new string[boxes.Count];
        for (int i = 0; i < boxes.Count; i++) parts[i] = boxes[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    void finishedLevel()
    {
        mFinished++;
        if (mMaxLevels is { } max && mFinished >= max) mQuitFrames = 2;
    }

    void report(TankDirector? director, bool win, string? note)
    {
        if (mReport == null) return;
        var line = levelLine(director, win, GamePlayUI.live()?.coins ?? 0);
        mReport(note == null ? line : line + " (" + note + ")");
    }

    /// <summary>"difficulty 0 level 1 WIN kills 5/5 time 31.4 s hp 4/5 coins 120".</summary>
    public static string levelLine(TankDirector? director, bool win, int coins)
    {
        var tank = director?.mPlayer;
        int hp = tank != null && !tank.IsDestroyed && tank.isLive() ? tank.mHP : 0;
        int hpMax = tank != null && !tank.IsDestroyed ? tank.mHPMax : 0;
        return string.Format(CultureInfo.InvariantCulture, "difficulty {0} level {1} {2} kills {3}/{4} time {5:0.0} s hp {6}/{7} coins {8}",
            BattleRun.difficulty(), director?.mLevel ?? BattleRun.mapLevel(), win ? "WIN" : "LOSE", director?.mKilledEnemyNum ?? 0,
            director?.mMaxEnemyNum ?? 0, director?.mFightSec ?? 0f, hp, hpMax, coins);
    }

    void stop(string? why)
    {
        if (mStopped) return;
        mStopped = true;
        mDone?.Invoke(why);
    }
}
