namespace Game.Model;

/// <summary>
/// The run being played. The menu builds it from the player's choices (difficulty, tank, the
/// tank's upgrade levels); the director plays its levels; the coins of kills go into its
/// counter, whose changes the battle screen shows; the settlement reads the counter and banks it
/// into the player record at a won level, the record's save point.
/// The level reached, the skills held and the banked coins are the record's saved run values, so
/// the run reads and writes them there: a run continued after a restart is the saved one.
/// </summary>
public sealed class GameRun
{
    /// <summary>The current host's run, or null before one is opened.</summary>
    public static GameRun? current { get => GameState.current.get<GameRun>(); set => GameState.current.set(value); }

    public readonly GameDifficulty difficulty;
    public readonly int tankID;
    public readonly int attackLv, aspdLv, coinLv;

    /// <summary>The record the run belongs to; null for a bare scene, which plays on stand-in values.</summary>
    public readonly PlayerData? record;

    // stand-ins for the saved run values when there is no record
    readonly int mLevel;
    readonly int mBankedCoins;
    readonly List<TankBuf>? mSkills;

    GameRun(PlayerData? record, GameDifficulty difficulty, int tankID, int attackLv, int aspdLv, int coinLv, int level, int bankedCoins, List<TankBuf>? skills)
    {
        this.record = record;
        this.difficulty = difficulty;
        this.tankID = tankID;
        this.attackLv = attackLv;
        this.aspdLv = aspdLv;
        this.coinLv = coinLv;
        mLevel = level;
        mBankedCoins = bankedCoins;
        mSkills = skills;
    }

    /// <summary>The run the record holds: its difficulty, its focused tank and that tank's upgrades.</summary>
    public static GameRun of(PlayerData record)
    {
        var tank = record.mFocusTankData;
        return new GameRun(record, record.currentDiffic, record.mFocusTankID,
            tank?.mAttaclLv ?? 1, tank?.mAspdLv ?? 1, tank?.mCoinLv ?? 1, 0, 0, null);
    }

    /// <summary>A run with no record behind it (a bare scene in a test or a tool).</summary>
    public static GameRun standIn(int difficulty, int tankID, int attackLv, int aspdLv, int coinLv, int level, int bankedCoins, List<TankBuf>? skills) =>
        new(null, (GameDifficulty)difficulty, tankID, attackLv, aspdLv, coinLv, level, bankedCoins, skills);

    /// <summary>The level being played, from 1.</summary>
    public int level => record?.mCurMapLevel ?? mLevel;

    /// <summary>The skills held, in the order they were chosen.</summary>
    public List<TankBuf>? skills => record != null ? record.mTankBufList : mSkills;

    /// <summary>Coins banked at the last won level.</summary>
    public int bankedCoins => record?.mGameCoins ?? mBankedCoins;

    /// <summary>The run's coin counter: the banked coins and those collected in the level so far.</summary>
    public int coins { get; private set; }

    /// <summary>Enemies that died in the level being played (a splitting enemy counts when it splits); the director counts them here.</summary>
    public int kills;

    /// <summary>The counter changed from one value to another (the battle screen counts it up).</summary>
    public event Action<CoinsChange>? coinsChanged;

    /// <summary>The record's run was settled (its values went back to a fresh run's); a new level opens a new run.</summary>
    public bool settled { get; private set; }

    /// <summary>A level begins: the counter starts from the banked coins (what a lost or left level collected is gone).</summary>
    public void startLevel() => coins = bankedCoins;

    /// <summary>Coins join the counter (a negative amount takes some); it stays within 0 and the largest count.</summary>
    public CoinsChange addCoins(int amount)
    {
        int from = coins;
        coins = (int)Math.Clamp((long)from + amount, 0, int.MaxValue);
        var change = new CoinsChange(from, coins);
        coinsChanged?.Invoke(change);
        return change;
    }

    /// <summary>Sets the counter outright (a debug command); shown at once, not counted up.</summary>
    public void setCoins(int value) => coins = value;

    /// <summary>A won level: the counted coins are banked into the record (saved by the caller at this save point). A bare scene has no save point and banks nothing.</summary>
    public void bank(int counted)
    {
        if (record != null) record.mGameCoins = counted;
    }

    /// <summary>The record's run ended.</summary>
    public void settle() => settled = true;
}

/// <summary>A change of the run's coin counter.</summary>
public readonly record struct CoinsChange(int from, int to);
