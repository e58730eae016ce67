using System.Globalization;

namespace Game.Replay;

/// <summary>
/// Plays one replay: once start-up is done it sets the record up as the replay's level began
/// (tank and upgrade levels, difficulty and level, banked coins, skills), opens the battle screen,
/// starts the level on the replay's seed and lets the desk feed the recorded inputs step by step.
/// At the recorded end it reports one line; a replay the tables cannot play is refused with why.
/// Several replays play one after another in the same game, each from its own start.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public ReplayFile? mFile;
    /// <summary>Replays to play after <see cref="mFile"/>, in order.</summary>
    public Queue<ReplayFile>? mMore;
    /// <summary>The end of each replay: the result line, or the refusal (starting "replay refused: ") with exit code 2.</summary>
    public Action<string, int>? mDone;
    /// <summary>The end of each replay as figures: the file, the checksum reached (0 when refused) and the state.</summary>
    public Action<ReplayFile, ulong, ReplayState>? mResult;
    /// <summary>Every replay has ended.</summary>
    public Action? mAllDone;
    /// <summary>Seconds the last picture stays before <see cref="mDone"/> (0 headless).</summary>
    public float mLingerSec;

    bool mStarted;
    bool mReported;
    float mLingered;
    long mFrames;

    /// <summary>"replay checksum=… recorded=… score=… kills=… coins=… hearts=… steps=…".</summary>
    public static string resultLine(ulong checksum, ReplayFile file, in ReplayState s) => string.Format(CultureInfo.InvariantCulture,
        "replay checksum={0:x16} recorded={1:x16} score={2} kills={3} coins={4} hearts={5} steps={6}",
        checksum, file.Checksum, s.Score, s.Kills, s.Coins, s.Hearts, s.Steps);

    /// <summary>Why the tables cannot play <paramref name="file"/>, or null when they can.</summary>
    public static string? refusal(ReplayFile file)
    {
        if (ExcelTools.getUDataByID(BattleNames.TANK, file.TankID) == null) return $"there is no tank {file.TankID}";
        var map = ExcelTools.getUDataByID(BattleNames.MAP, file.Difficulty);
        if (map == null) return $"there is no difficulty {file.Difficulty}";
        int levels = map.getInt("levelNum");
        if (file.Level > levels) return $"difficulty {file.Difficulty} has {levels} levels, not {file.Level}";
        foreach (var (id, _) in file.Skills)
            if (ExcelTools.getUDataByID(ExcelPageName.TankBuf, id) == null) return $"there is no skill {id}";
        return null;
    }

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (mReported || mFile == null) return;
        if (!mStarted)
        {
            if (GlobalData.getPlayerData() == null || UIMgr.Ins == null) return;
            mStarted = true;
            begin(mFile);
            return;
        }
        if (mReported) return;
        var desk = ReplayDesk.current();
        var director = MyTools.getTankDirector();
        if (director?.mStartFailed != null)
        {
            end("replay refused: the level cannot start: " + director.mStartFailed, 2);
            return;
        }
        if (desk == null || !desk.mFinished)
        {
            // a replay never waits on a pause (a lost focus, a key): it goes on by itself
            if (AppMgr.Ins is { mIsPause: true } && !(desk?.mFinished ?? false)) GamePlayUI.live()?.OnClickGoOn();
            // a bound whatever happens: a step per frame headless, and the longest level in the window
            if (++mFrames > (long)ReplayFile.MAX_STEPS * 4 + 10_000) end("replay refused: the level did not reach its end", 2);
            return;
        }
        mLingered += App.Time.UnscaledDeltaTime;
        if (mLingered < mLingerSec) return;
        end(resultLine(desk.mResultChecksum, mFile, desk.mResult), 0);
    }

    void end(string line, int code)
    {
        var file = mFile!;
        var desk = ReplayDesk.current();
        bool played = code == 0 && desk != null;
        mDone?.Invoke(line, code);
        mResult?.Invoke(file, played ? desk!.mResultChecksum : 0UL, played ? desk!.mResult : default);
        if (mMore != null && mMore.Count > 0)
        {
            // the next replay starts afresh on the next frame
            mFile = mMore.Dequeue();
            mStarted = false;
            mLingered = 0;
            mFrames = 0;
            AppMgr.Ins?.doResume();
            return;
        }
        mReported = true;
        mAllDone?.Invoke();
    }

    void begin(ReplayFile file)
    {
        if (refusal(file) is { } why)
        {
            end("replay refused: " + why, 2);
            return;
        }
        var record = GlobalData.getPlayerData()!;
        record.settleGame();
        if (!record.hasTank(file.TankID)) record.AddTankData(file.TankID);
        record.setFocusTank(file.TankID);
        if (record.mFocusTankData is { } tank)
        {
            tank.mAttaclLv = file.AttackLv;
            tank.mAspdLv = file.AspdLv;
            tank.mCoinLv = file.CoinLv;
        }
        record.currentDiffic = (GameDifficulty)file.Difficulty;
        record.mCurMapLevel = file.Level;
        record.mGameCoins = file.GameCoins;
        record.mInGame = true;
        var skills = record.mTankBufList ??= new List<TankBuf>();
        skills.Clear();
        foreach (var (id, level) in file.Skills)
        {
            var buf = new TankBuf(id);
            buf.setLevel(level);
            skills.Add(buf);
        }
        App.Time.FixedDeltaTime = file.StepSeconds;
        var desk = ReplayDesk.ensure();
        desk.play(file);
        // the screen of the replay before, if any, goes with its settlement
        UIMgr.Ins!.getDicWindow(SettlementPageUI.NODE_NAME)?.backWindow(true);
        UIMgr.Ins.addWindowToMiddleLayer(UINames.GAME_PLAY_WIN, -1);
        if (BattleRun.loadLevel() == null) end("replay refused: the battle root has no director", 2);
    }
}
