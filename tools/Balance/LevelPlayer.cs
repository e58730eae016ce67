using System.Globalization;
using Game.Battle;
using Game.Model;
using Game.UI;
using Game.Frame.UI;

namespace Balance;

/// <summary>
/// What one worker plays in one go: a run of one difficulty with one tank, upgraded to one level
/// in all three lines, from level 1 to <see cref="Levels"/> (or the difficulty's last level), by
/// one player: the pilot, or the idle tank that never moves.
/// </summary>
public sealed record Job(int Seed, int Difficulty, int Tank, int Upgrade, int Levels, string Player = Players.PILOT)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Seed} {Difficulty} {Tank} {Upgrade} {Levels} {Player}");

    public static Job? Parse(string line)
    {
        var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length != 6 || !Players.IsKnown(f[5])) return null;
        var v = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(f[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) return null;
        return new Job(v[0], v[1], v[2], v[3], v[4], f[5]);
    }

    /// <summary>
    /// The game's random seed for this job: the same job always plays the same game, and both
    /// players of a job meet the same draws of the game where their play does not change them.
    /// </summary>
    public int GameSeed()
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (int v in new[] { Seed, Difficulty, Tank, Upgrade })
            {
                h ^= (uint)v;
                h *= 16777619;
            }
            return (int)(h & 0x7fffffff);
        }
    }
}

/// <summary>Who plays the tank in a job.</summary>
public static class Players
{
    /// <summary>The built-in pilot: dodges, circles turrets, finds a clear line.</summary>
    public const string PILOT = "pilot";
    /// <summary>The tank never moves; it still turns, aims and fires by itself as in the game.</summary>
    public const string IDLE = "idle";
    public static readonly string[] All = { PILOT, IDLE };
    public static bool IsKnown(string s) => Array.IndexOf(All, s) >= 0;

    /// <summary>The results file of a player in a report's folder.</summary>
    public static string ResultsFile(string player) => player == PILOT ? "results.csv" : "results-" + player + ".csv";
}

/// <summary>What a job left: its rows, the error lines the game logged, and how much game time it took.</summary>
public sealed class JobResult
{
    public List<LevelRow> Rows { get; } = new();
    public List<string> Errors { get; } = new();
    public double GameSeconds { get; set; }
}

/// <summary>Keeps the error lines and drops the rest (the game is talkative).</summary>
public sealed class ErrorSink : ILogSink
{
    public readonly List<string> Errors = new();
    public int Count;
    public void Info(string message) { }
    public void Error(string message)
    {
        Count++;
        if (Errors.Count < 20) Errors.Add(message);
    }
}

/// <summary>
/// Plays jobs on a fresh headless host each, on the calling thread. A host owns its game's state,
/// so threads side by side each play their own job; the tool runs one such thread per core.
/// </summary>
public static class LevelPlayer
{
    public const float STEP = 0.02f;
    /// <summary>Fight seconds after which a level counts as stalled.</summary>
    public const float StallSeconds = 300f;
    /// <summary>Revives granted per level, so a lost level does not end the run; after these the run ends and the next starts one level on.</summary>
    public const int REVIVES_PER_LEVEL = 3;

    static readonly DateTime START = new(2026, 12, 23, 10, 0, 0);

    public static string ResourceRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The level count of a difficulty as the shipped tables give it (0 when it has no row).</summary>
    public static int LevelCount(int difficulty, string? resourceRoot = null)
    {
        using var session = GameSession.Start(0, resourceRoot);
        return session.LevelCount(difficulty);
    }

    public static JobResult Play(Job job, string? resourceRoot = null)
    {
        var result = new JobResult();
        using var session = GameSession.Start(job.GameSeed(), resourceRoot);
        try
        {
            var p = GlobalData.getPlayerData() ?? throw new InvalidOperationException("no player record after start-up");
            int levels = Math.Min(job.Levels, session.LevelCount(job.Difficulty));
            if (levels <= 0) throw new InvalidOperationException($"difficulty {job.Difficulty} has no levels");
            if (!p.hasTank(job.Tank) && !p.AddTankData(job.Tank)) throw new InvalidOperationException($"tank {job.Tank} cannot be owned");
            var tank = p.GetTankDataByID(job.Tank)!;
            tank.mAttaclLv = tank.mAspdLv = tank.mCoinLv = Math.Max(1, job.Upgrade);
            p.setFocusTank(job.Tank);
            p.mGold = 0;

            var run = new Node(session.Host.Scene, "AutoRun").AddComponent<AutoRun>();
            run.mUseMenu = false;
            run.mDifficulty = job.Difficulty;
            run.mFirstLevel = 1;
            run.mLoseRun = 0;
            run.mRerollByAdvert = false;
            run.mErrands = false;
            run.mThinkSec = 0.1f;
            run.mStandStill = job.Player == Players.IDLE;
            string? stopped = null;
            run.mDone = why => stopped = why ?? "the loop stopped";

            var probe = new Node(session.Host.Scene, "BalanceProbe").AddComponent<LevelProbe>();
            probe.mJob = job;
            probe.mRun = run;
            probe.mLevels = levels;
            probe.mRows = result.Rows;

            long frames = 0, lastProgress = 0;
            int rowsSeen = 0;
            // a level's own guard gives it StallSeconds per life; this one catches anything else that holds the job
            long watchdog = (long)(StallSeconds * (REVIVES_PER_LEVEL + 2) / STEP);
            while (!probe.mDone && stopped == null)
            {
                session.Host.StepFrame(STEP);
                frames++;
                if (result.Rows.Count != rowsSeen)
                {
                    rowsSeen = result.Rows.Count;
                    lastProgress = frames;
                }
                else if (frames - lastProgress > watchdog)
                {
                    result.Errors.Add($"no level finished for {watchdog * STEP:0} s of game time after level {rowsSeen} rows ({GameSession.Where()})");
                    break;
                }
            }
            result.GameSeconds = frames * STEP;
            if (stopped != null) result.Errors.Add("the pilot's loop stopped: " + stopped);
        }
        catch (Exception e)
        {
            result.Errors.Add("exception: " + e.GetType().Name + ": " + e.Message);
        }
        result.Errors.InsertRange(0, session.Sink.Errors);
        return result;
    }
}

/// <summary>A fresh game on a headless host of its own (so a fresh game state), a temporary data folder, a fixed clock and seed.</summary>
public sealed class GameSession : IDisposable
{
    public HeadlessHost Host { get; }
    public ErrorSink Sink { get; } = new();
    public ManualClock Clock { get; }
    readonly string dataDir;

    GameSession(int seed, string resourceRoot)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "ricochet-balance", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0));
        var services = new AppServices(dataDir, resourceRoot)
        {
            Clock = Clock,
            Random = new RandomSource(seed),
            SystemLanguage = SystemLanguage.English,
        };
        Log.Sink = Sink;
        Host = new HeadlessHost(services);
        Log.Sink = Sink;
    }

    public static GameSession Start(int seed, string? resourceRoot = null, bool adverts = false)
    {
        var s = new GameSession(seed, resourceRoot ?? LevelPlayer.ResourceRoot);
        GameBoot.buildStartScene(s.Host.Scene);
        s.Host.StepFrame(LevelPlayer.STEP);
        // a first start has no save file to read
        s.Sink.Errors.Clear();
        s.Sink.Count = 0;
        if (!adverts && AppMgr.Ins?.mConfig is { } config) config.isAD = false;
        // nobody looks at the debug outlines of a headless game; error lines stay on
        DebugDraw.Enabled = false;
        return s;
    }

    /// <summary>Where the game stands: the level's state and count, and the windows open.</summary>
    public static string Where()
    {
        var d = MyTools.getTankDirector();
        string battle = d == null || d.IsDestroyed ? "no battle" :
            $"difficulty {BattleRun.difficulty()} level {d.mLevel} state {d.mCurStateName} kills {d.mKilledEnemyNum}/{d.mMaxEnemyNum} fight {d.mFightSec:0} s, {d.mEnemyList.Count} enemies listed";
        var windows = new List<string>();
        if (Game.Frame.UI.UIMgr.Ins is { } ui)
            foreach (var w in ui.mDicWindow.Values)
                if (w != null && !w.IsDestroyed && w.Node.ActiveInHierarchy) windows.Add(w.Node.Name);
        return battle + "; windows: " + (windows.Count == 0 ? "none" : string.Join(", ", windows));
    }

    public int LevelCount(int difficulty) =>
        Game.Data.ExcelTools.getUDataByID(BattleNames.MAP, difficulty)?.getInt("levelNum") ?? 0;

    public void Dispose()
    {
        try { Host.Shutdown(); } catch (Exception e) { Sink.Error("shutdown: " + e.Message); }
        Host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Watches the levels the pilot plays and writes a row at each level's first outcome. A lost level
/// is revived (a few times) so the run goes on with its skills; when the revives are spent the run
/// still goes on at the next level, so every level gets its row.
/// </summary>
public sealed class LevelProbe : Component
{
    public Job mJob = new(0, 0, 1, 1, 1);
    public AutoRun? mRun;
    public int mLevels;
    public List<LevelRow> mRows = new();
    public bool mDone;

    TankDirector? mDirector;
    string? mLastState;
    bool mReported;
    int mLosses, mStartCoins;

    /// <summary>The coins the run has counted in this level's battle (none before its screen shows).</summary>
    static int runCoins() => TankDirector.hud() != null ? BattleRun.current.coins : 0;
    float mLevelSec;
    string mSkills = "-";
    readonly HashSet<int> mLevelsDone = new();

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (mDone) return;
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        var d = MyTools.getTankDirector() is { IsDestroyed: false } live ? live : null;
        if (d == null)
        {
            // between runs: the coins the run banked stay unspent, so the upgrade levels hold
            p.mGold = 0;
            return;
        }
        if (mSkipPending)
        {
            skipLostLevel(p);
            return;
        }
        if (d != mDirector || d.mLevel != mLevelOf)
        {
            mDirector = d;
            mLevelOf = d.mLevel;
            mLastState = null;
            mReported = false;
            mLosses = 0;
            mLevelSec = 0;
            mStartCoins = runCoins();
            mSkills = skillsText(p);
        }
        mLevelSec += LevelPlayer.STEP;
        if (Trace && (int)(mLevelSec / 20) != (int)((mLevelSec - LevelPlayer.STEP) / 20))
            Console.Error.WriteLine($"level {d.mLevel} at {mLevelSec:0} s: {Counters.Take(Scene)}; most nodes: "
                + string.Join(", ", Soak.NodeNames(Scene).OrderByDescending(kv => kv.Value).Take(6).Select(kv => kv.Key + " " + kv.Value)));
        var state = d.mCurStateName;
        // a level that stops progressing (also after a revive) is given up and the run goes on
        if (mLevelSec > LevelPlayer.StallSeconds * (1 + mLosses))
        {
            if (!mReported)
            {
                mReported = true;
                addRow(d, LevelRow.STALL);
            }
            nextLevel(p, d);
            return;
        }
        if (state == mLastState) return;
        mLastState = state;
        if (Trace) Console.Error.WriteLine($"level {d.mLevel} state {state} losses {mLosses} revive used {p.mReInitAD}");
        // the skills chosen before the level are on the tank once the fight starts
        if (state == BaseStatesName.FIGHT && !mReported && mLosses == 0) mSkills = skillsText(p);
        if (state != BaseStatesName.WIN && state != BaseStatesName.LOSE) return;
        bool win = state == BaseStatesName.WIN;
        if (!mReported)
        {
            mReported = true;
            addRow(d, win ? LevelRow.WIN : LevelRow.LOSE);
        }
        if (win)
        {
            if (mLevelsDone.Count >= mLevels) mDone = true;
            return;
        }
        mLosses++;
        if (mLosses <= LevelPlayer.REVIVES_PER_LEVEL)
        {
            p.mReInitAD = false; // the settlement offers the revive again
            return;
        }
        if (mLevelsDone.Count >= mLevels || d.mLevel >= mLevels) mDone = true;
        else mSkipPending = true;
    }

    /// <summary>
    /// The revives are spent: the run goes on at the next level with its skills, through the
    /// settlement's own "next" (a fresh battle root), before the pilot would leave for the menu.
    /// </summary>
    void skipLostLevel(PlayerData p)
    {
        if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is not SettlementPageUI s || s.IsDestroyed || !s.Node.ActiveInHierarchy
            || s.lose == null || !s.lose.ActiveSelf) return;
        mSkipPending = false;
        p.addMapLevel();
        s.OnClickNext();
    }

    /// <summary>Leaves a level that cannot be finished: the next one on a fresh battle root, as the settlement's "next" does.</summary>
    void nextLevel(PlayerData p, TankDirector d)
    {
        if (mLevelsDone.Count >= mLevels || d.mLevel >= mLevels)
        {
            mDone = true;
            return;
        }
        if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is SettlementPageUI s && !s.IsDestroyed && s.Node.ActiveInHierarchy)
        {
            p.addMapLevel();
            s.OnClickNext();
            return;
        }
        var app = AppMgr.Ins;
        if (app == null)
        {
            mDone = true;
            return;
        }
        p.addMapLevel();
        app.ChangeGameRoot(null, true);
        BaseActorMgr.clear(false);
        app.ChangeGameRootByStr(BattleNames.GAME_ROOT, true);
        MyTools.getTankDirector()?.initParam();
        app.doResume();
    }

    bool mSkipPending;

    int mLevelOf = -1;

    /// <summary>Each row also goes to standard error as it is made (BALANCE_TRACE=1), to watch a long job.</summary>
    static readonly bool Trace = Environment.GetEnvironmentVariable("BALANCE_TRACE") == "1";

    void addRow(TankDirector d, string result)
    {
        if (!mLevelsDone.Add(d.mLevel)) return;
        var tank = d.mPlayer;
        int hp = tank != null && !tank.IsDestroyed && tank.isLive() ? tank.mHP : 0;
        int hpMax = tank != null && !tank.IsDestroyed ? tank.mHPMax : 0;
        int up = Math.Max(1, mJob.Upgrade);
        var row = new LevelRow
        {
            Seed = mJob.Seed, Difficulty = mJob.Difficulty, Level = d.mLevel, Tank = mJob.Tank,
            Upgrades = up + "/" + up + "/" + up, Skills = mSkills, Result = result,
            Seconds = d.mFightSec, Kills = d.mKilledEnemyNum, Quota = d.mMaxEnemyNum, Hearts = hp, HeartsMax = hpMax,
            Coins = Math.Max(0, runCoins() - mStartCoins),
            Player = mJob.Player,
        };
        mRows.Add(row);
        if (Trace) Console.Error.WriteLine("row " + row.ToCsv());
    }

    static string skillsText(PlayerData p)
    {
        var list = p.mTankBufList;
        if (list == null || list.Count == 0) return "-";
        var parts = new List<string>(list.Count);
        foreach (var b in list)
            if (b != null) parts.Add(b.mType + ":" + b.mLevel.ToString(CultureInfo.InvariantCulture));
        parts.Sort(StringComparer.Ordinal);
        return parts.Count == 0 ? "-" : string.Join("|", parts);
    }
}
