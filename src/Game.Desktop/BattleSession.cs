using System.Globalization;
using Game.Battle;
using Game.Data;
using Game.Model;
using Game.UI;

namespace Game.Desktop;

/// <summary>
/// Runs battles from the command line: once start-up is done it starts level L of difficulty D
/// as the menu would (a fresh run, the HUD, the battle root, the director's set-up), prints one
/// line per finished level, goes on to the next level when the settlement has no window of its
/// own, and quits after the asked number of levels.
/// </summary>
public sealed class BattleSession : Component
{
    public int mDifficulty;
    public int mLevel = 1;
    public bool mAutoplay;
    public int? mMaxLevels;

    /// <summary>The exit code of the program: 0, or 1 when a level could not start.</summary>
    public static int ExitCode { get => held.ExitCode; set => held.ExitCode = value; }

    sealed class Held
    {
        public int ExitCode;
    }

    static Held held => GameState.current.obtain<Held>();

    int mFinished;
    bool mStarted;
    bool mReported;
    string? mLastState;

    protected override void OnCreated()
    {
        base.OnCreated();
        ExitCode = 0;
        GamePlayUI.mNoSettlement = onSettlement;
        GamePlayUI.mBackToMainHook = () => App.Services.Quit();
    }

    protected override void OnDestroyed()
    {
        if (GamePlayUI.mNoSettlement == onSettlement) GamePlayUI.mNoSettlement = null;
        base.OnDestroyed();
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (!mStarted)
        {
            // The record and the window layers are made during start-up; begin on the first frame after it.
            if (GlobalData.getPlayerData() == null || UIMgr.Ins == null) return;
            mStarted = true;
            beginRun();
            return;
        }
        var director = MyTools.getTankDirector();
        if (director == null) return;
        var state = director.mCurStateName;
        if (state != mLastState)
        {
            mLastState = state;
            if (state == BaseStatesName.START && director.mStartFailed != null)
            {
                Console.Error.WriteLine("RicochetTanks: the level cannot start: " + director.mStartFailed);
                ExitCode = 1;
                App.Services.Quit();
                return;
            }
            if ((state == BaseStatesName.WIN || state == BaseStatesName.LOSE) && !mReported)
            {
                mReported = true;
                Console.Out.WriteLine(levelLine(director, state == BaseStatesName.WIN));
            }
        }
    }

    /// <summary>"difficulty 0 level 1 WIN kills 5/5 time 31.4 s hp 4/5".</summary>
    public static string levelLine(TankDirector director, bool win)
    {
        var tank = director.mPlayer;
        int hp = tank != null && !tank.IsDestroyed && tank.isLive() ? tank.mHP : 0;
        int hpMax = tank != null && !tank.IsDestroyed ? tank.mHPMax : 0;
        return string.Format(CultureInfo.InvariantCulture, "difficulty {0} level {1} {2} kills {3}/{4} time {5:0.0} s hp {6}/{7}",
            BattleRun.difficulty(), director.mLevel, win ? "WIN" : "LOSE", director.mKilledEnemyNum, director.mMaxEnemyNum,
            director.mFightSec, hp, hpMax);
    }

    void beginRun()
    {
        var record = GlobalData.getPlayerData()!;
        record.settleGame();
        record.currentDiffic = (GameDifficulty)mDifficulty;
        record.mCurMapLevel = mLevel;
        record.mInGame = true;
        UIMgr.Ins!.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        startLevel();
    }

    void startLevel()
    {
        mReported = false;
        mLastState = null;
        var director = BattleRun.loadLevel(d =>
        {
            if (mAutoplay && d.mTankDrag != null && d.mTankDrag.GetComponent<AutoPilot>() == null) d.mTankDrag.Node.AddComponent<AutoPilot>();
        });
        if (director != null) return;
        Console.Error.WriteLine("RicochetTanks: the battle root has no director.");
        ExitCode = 1;
        App.Services.Quit();
    }

    /// <summary>The settlement has no window: bank a won level's coins and play on, or end the run.</summary>
    void onSettlement(bool win)
    {
        mFinished++;
        if (mMaxLevels is { } max && mFinished >= max)
        {
            App.Services.Quit();
            return;
        }
        var record = GlobalData.getPlayerData();
        if (record == null) return;
        int levels = ExcelTools.getUDataByID(BattleNames.MAP, (int)record.currentDiffic)?.getInt("levelNum") ?? 1;
        if (win && record.mCurMapLevel < levels)
        {
            if (TankDirector.hud() != null) BattleRun.current.bank(BattleRun.current.coins);
            record.addMapLevel();
        }
        else
        {
            // The run is over (lost, or the last level won): a new run of the same difficulty.
            record.settleGame();
            record.currentDiffic = (GameDifficulty)mDifficulty;
            record.mInGame = true;
        }
        startLevel();
    }
}
