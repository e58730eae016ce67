namespace Game.Replay;

/// <summary>
/// Records every level as it is played, and plays one back. One desk per running game (a
/// service of its runtime, made at the first level).
/// <para>
/// The battle's rules run in whole physics steps; what reaches them from outside a step (the
/// drag, the count-down's end, a revive, a skill taken or drawn again) comes through the hooks
/// below. Recording keeps each such input with the index of the first step it acts on; playback
/// ignores the live ones and applies the recorded ones at the start of their step, so the steps
/// see the same inputs whatever the frame rate, the window or the build. The level's random
/// numbers come from a seed drawn when it starts.
/// </para>
/// </summary>
public sealed partial class ReplayDesk
{
    public enum Mode { Record, Play }

    public Mode mMode = Mode.Record;
    /// <summary>A folder that keeps a file of every level recorded (null: none kept).</summary>
    public string? mRecordDir;
    /// <summary>Called at every end of a level recorded (again after a revive) with its replay: for tools and tests that keep them.</summary>
    public Action<byte[], ReplayFile>? mLevelEnded;

    // the level running
    bool mActive;
    int mStep;
    string? mPrevState;
    int mCoinsPaid;
    readonly ReplayFile mHeader = new();
    ReplayCommand[] mCommands = new ReplayCommand[4096];
    int mCount;
    bool mToldFull;

    /// <summary>Shows a replay to the player (the launcher plays it in a window of its own); null: none can be watched.</summary>
    public Action<byte[]>? mWatch;

    /// <summary>Whether the level just played can be watched again: it has a replay and this game is not a replay itself.</summary>
    public static bool canWatch() => current() is { mWatch: not null, mLastReplay: not null, isPlaying: false };

    /// <summary>Watches the level just played (the settlement's button).</summary>
    public static void watchLast()
    {
        var desk = current();
        if (desk?.mWatch == null || desk.mLastReplay == null || desk.isPlaying) return;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        try
        {
            desk.mWatch(desk.mLastReplay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Log.Error("ReplayDesk: the replay cannot be shown: " + e.Message);
        }
    }

    /// <summary>The replay of the last level that ended (null before the first end).</summary>
    public byte[]? mLastReplay;
    public ReplayFile? mLastFile;
    int mRecorded;
    bool mCaptured;

    // playback
    ReplayFile? mPlay;
    int mNext;
    bool mApplying;
    int mRerolls;
    public bool mPlayStarted;
    public bool mFinished;
    public ReplayState mResult;
    public ulong mResultChecksum;

    /// <summary>The desk of the running game, or null without a host.</summary>
    public static ReplayDesk? current() => App.HasHost ? App.Runtime.GetService<ReplayDesk>() : null;

    /// <summary>The desk of the running game, made when there is none yet.</summary>
    public static ReplayDesk ensure()
    {
        var desk = App.Runtime.GetService<ReplayDesk>();
        if (desk != null) return desk;
        desk = new ReplayDesk();
        App.Runtime.SetService(desk);
        return desk;
    }

    /// <summary>The number of the level being recorded (from 0): a level ended again after a revive keeps its number.</summary>
    public int levelSerial => mRecorded;

    /// <summary>Steps run since the level began.</summary>
    public int steps => mStep;

    public bool isPlaying => mMode == Mode.Play;

    /// <summary>Makes this desk play <paramref name="file"/> at the next level start.</summary>
    public void play(ReplayFile file)
    {
        mMode = Mode.Play;
        mPlay = file;
        mPlayStarted = false;
        mFinished = false;
    }

    // ---- level start and steps ---------------------------------------------------------------

    /// <summary>A level is being set up (before any of its random numbers are drawn).</summary>
    public static void levelStarting()
    {
        if (!App.HasHost) return;
        // A level starts from what it holds alone: sleeping copies kept from earlier levels (their
        // number and order, what they last did) would make it play out otherwise than on a fresh
        // game, where its replay is played. The pools fill again before the fight.
        BaseResTools.trimSleepPools(0);
        ensure().begin();
    }

    void begin()
    {
        // the level before is over for good: the next file takes the next number
        if (mCaptured) mRecorded++;
        mCaptured = false;
        mStep = 0;
        mCount = 0;
        mNext = 0;
        mRerolls = 0;
        mPrevState = null;
        mCoinsPaid = 0;
        mToldFull = false;
        if (mMode == Mode.Play)
        {
            // a replay holds one level: a second start plays on live, unrecorded
            mActive = mPlay != null && !mPlayStarted;
            if (!mActive) return;
            mPlayStarted = true;
            App.Services.Random = new RandomSource(mPlay!.Seed);
            return;
        }
        mActive = true;
        int seed = App.Random.Range(0, int.MaxValue);
        App.Services.Random = new RandomSource(seed);
        var h = mHeader;
        h.Seed = seed;
        h.StepSeconds = App.Time.FixedDeltaTime;
        var run = BattleRun.current;
        h.TankID = run.tankID;
        h.AttackLv = run.attackLv;
        h.AspdLv = run.aspdLv;
        h.CoinLv = run.coinLv;
        h.Difficulty = (int)run.difficulty;
        h.Level = run.level;
        h.GameCoins = run.bankedCoins;
        h.Skills.Clear();
        var skills = run.skills;
        if (skills != null)
            for (int i = 0; i < skills.Count; i++)
                if (skills[i] != null) h.Skills.Add((skills[i].mID, skills[i].mLevel));
    }

    /// <summary>The start of every physics step the battle runs (not while paused).</summary>
    public static void step()
    {
        if (!App.HasHost) return;
        var desk = App.Runtime.GetService<ReplayDesk>();
        if (desk == null || !desk.mActive) return;
        if (desk.mMode == Mode.Play) desk.playStep();
        else desk.recordStep();
    }

    void recordStep()
    {
        var director = MyTools.getTankDirector();
        var state = director?.mCurStateName;
        if ((state == BaseStatesName.WIN || state == BaseStatesName.LOSE) && state != mPrevState) capture(director!);
        mPrevState = state;
        if (++mStep >= ReplayFile.MAX_STEPS)
        {
            mActive = false;
            Log.Info("ReplayDesk: the level runs longer than a replay holds; it is not recorded further");
        }
    }

    void playStep()
    {
        var file = mPlay!;
        if (mStep >= file.EndStep)
        {
            finish();
            return;
        }
        var commands = file.Commands;
        mApplying = true;
        try
        {
            while (mNext < file.CommandCount && commands[mNext].Step <= mStep) apply(commands[mNext++]);
        }
        finally
        {
            mApplying = false;
        }
        mStep++;
    }

    void finish()
    {
        var director = MyTools.getTankDirector();
        mResult = stateOf(director);
        mResultChecksum = ReplayChecksum.of(mResult, director);
        mFinished = true;
        mActive = false;
        AppMgr.Ins?.doPause();
    }

    /// <summary>The figures of the level now: kills, coins (banked ones and what the kills paid, landed or in flight), hearts and the score.</summary>
    ReplayState stateOf(TankDirector? director)
    {
        int kills = director?.mKilledEnemyNum ?? 0;
        var tank = director?.mPlayer;
        int hearts = tank != null && !tank.IsDestroyed && tank.isLive() ? tank.mHP : 0;
        int difficulty = mMode == Mode.Play ? mPlay!.Difficulty : mHeader.Difficulty;
        int level = mMode == Mode.Play ? mPlay!.Level : mHeader.Level;
        int coins = (mMode == Mode.Play ? mPlay!.GameCoins : mHeader.GameCoins) + mCoinsPaid;
        return new ReplayState(kills, coins, hearts, Game.Net.RankScore.score(difficulty, level, kills), mStep);
    }

    /// <summary>The level has ended at the start of this step: its replay so far is the level's replay.</summary>
    void capture(TankDirector director)
    {
        var state = stateOf(director);
        var h = mHeader;
        var file = new ReplayFile
        {
            Seed = h.Seed,
            StepSeconds = h.StepSeconds,
            TankID = h.TankID,
            AttackLv = h.AttackLv,
            AspdLv = h.AspdLv,
            CoinLv = h.CoinLv,
            Difficulty = h.Difficulty,
            Level = h.Level,
            GameCoins = h.GameCoins,
            Skills = new List<(int, int)>(h.Skills),
            EndStep = mStep,
            Checksum = ReplayChecksum.of(state, director),
            Score = state.Score,
        };
        int n = 0;
        while (n < mCount && mCommands[n].Step < mStep) n++;
        file.Commands = mCommands.AsSpan(0, n).ToArray();
        file.CommandCount = n;
        byte[] bytes;
        try
        {
            bytes = file.ToBytes();
        }
        catch (Exception e)
        {
            Log.Error("ReplayDesk: the level's replay could not be written: " + e.Message);
            return;
        }
        if (bytes.Length > ReplayFile.MAX_BYTES)
        {
            Log.Info("ReplayDesk: the level's replay is larger than a replay may be; it is not kept");
            return;
        }
        // a revive after a loss plays on: this replay is then replaced at the next end
        mCaptured = true;
        mLastReplay = bytes;
        mLastFile = file;
        if (mRecordDir != null) writeFile(bytes, file);
        mLevelEnded?.Invoke(bytes, file);
    }

    void writeFile(byte[] bytes, ReplayFile file)
    {
        try
        {
            Directory.CreateDirectory(mRecordDir!);
            // a level ended again after a revive overwrites its own file
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "level-{0:000}-d{1}-l{2}.rtr", mRecorded + 1, file.Difficulty, file.Level);
            File.WriteAllBytes(Path.Combine(mRecordDir!, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ReplayDesk: the replay could not be kept in " + mRecordDir + ": " + e.Message);
        }
    }
}
