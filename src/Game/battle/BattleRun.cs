namespace Game.Battle;

/// <summary>
/// The battle's side of the run (<see cref="GameRun"/>): the run being played, opened from the
/// player record (or from the stand-ins below in a bare scene), and the readings the battle takes
/// from it: the focused tank, the difficulty and level, the tank's upgrade levels, the held skills,
/// the coins, the invincibility times.
/// </summary>
public static class BattleRun
{
    public const float DEFAULT_BE_HIT_INVINCIBLE_SEC = 1f;
    public const float DEFAULT_RELIVE_INVINCIBLE_SEC = 3f;

    /// <summary>Stand-ins used while no player record exists (tests set them; a change reopens a stand-in run).</summary>
    public static int mFallbackTankID { get => held.mFallbackTankID; set => standIn(() => held.mFallbackTankID = value); }
    public static int mFallbackDifficulty { get => held.mFallbackDifficulty; set => standIn(() => held.mFallbackDifficulty = value); }
    public static int mFallbackMapLevel { get => held.mFallbackMapLevel; set => standIn(() => held.mFallbackMapLevel = value); }
    public static int mFallbackAttackLv { get => held.mFallbackAttackLv; set => standIn(() => held.mFallbackAttackLv = value); }
    public static int mFallbackAspdLv { get => held.mFallbackAspdLv; set => standIn(() => held.mFallbackAspdLv = value); }
    public static int mFallbackCoinLv { get => held.mFallbackCoinLv; set => standIn(() => held.mFallbackCoinLv = value); }
    public static List<TankBuf> mFallbackBufs { get => held.mFallbackBufs; set => standIn(() => held.mFallbackBufs = value); }
    public static int mFallbackGameCoins { get => held.mFallbackGameCoins; set => standIn(() => held.mFallbackGameCoins = value); }

    static void standIn(Action set)
    {
        set();
        if (GameRun.current is { record: null }) GameRun.current = null;
    }

    static PlayerData? record() => GlobalData.getPlayerData();

    /// <summary>
    /// Opens a run from the current record (the menu at the start of a battle, a driver before a
    /// level it loads): its difficulty, tank and upgrades are taken now and hold for the run.
    /// </summary>
    public static GameRun open()
    {
        var r = record();
        var h = held;
        var run = r != null ? GameRun.of(r)
            : GameRun.standIn(h.mFallbackDifficulty, h.mFallbackTankID, h.mFallbackAttackLv, h.mFallbackAspdLv, h.mFallbackCoinLv,
                h.mFallbackMapLevel, h.mFallbackGameCoins, h.mFallbackBufs);
        GameRun.current = run;
        return run;
    }

    /// <summary>The run being played (a settled one until the next level starts); one is opened when none is or when the record changed.</summary>
    public static GameRun current
    {
        get
        {
            var run = GameRun.current;
            if (run == null || run.record != record()) run = open();
            return run;
        }
    }

    /// <summary>A level starts: a settled run gives way to a new one.</summary>
    public static GameRun levelStarts()
    {
        var run = current;
        return run.settled ? open() : run;
    }

    public static int focusTankID() => current.tankID;

    public static int difficulty() => (int)current.difficulty;

    public static int mapLevel() => current.level;

    public static int attackLevel() => current.attackLv;

    public static int aspdLevel() => current.aspdLv;

    public static int coinLevel() => current.coinLv;

    public static List<TankBuf>? skills() => current.skills;

    /// <summary>Coins banked by the run at its last won level.</summary>
    public static int gameCoins() => current.bankedCoins;

    /// <summary>"kills/quota" for the HUD (made only when the numbers change).</summary>
    public static string killText(int kills, int quota)
    {
        // every count of a new quota is written once, when the level first shows it (before the
        // fight): a kill then only picks its text
        if (quota != mKillTextsQuota || mKillTexts == null)
        {
            mKillTextsQuota = quota;
            mKillTexts = quota >= 0 && quota <= KILL_TEXTS_MAX ? new string[quota + 1] : null;
            if (mKillTexts != null)
                for (int k = 0; k <= quota; k++) mKillTexts[k] = BattleText.number(k) + "/" + BattleText.number(quota);
        }
        var texts = mKillTexts;
        if (texts != null && kills >= 0 && kills < texts.Length) return texts[kills];
        return BattleText.number(kills) + "/" + BattleText.number(quota);
    }

    const int KILL_TEXTS_MAX = 2000;
    static int mKillTextsQuota { get => held.mKillTextsQuota; set => held.mKillTextsQuota = value; }
    static string[]? mKillTexts { get => held.mKillTexts; set => held.mKillTexts = value; }

    sealed class StandIns
    {
        public int mFallbackTankID = 1;
        public int mFallbackDifficulty;
        public int mFallbackMapLevel = 1;
        public int mFallbackAttackLv = 1;
        public int mFallbackAspdLv = 1;
        public int mFallbackCoinLv = 1;
        public List<TankBuf> mFallbackBufs = new();
        public int mFallbackGameCoins;
        public int mKillTextsQuota = -1;
        public string[]? mKillTexts;
    }

    static StandIns held => GameState.current.obtain<StandIns>();

    public static float beHitInvincibleSec() => MyTools.getGameCfg() is { } c ? c.mBeHitInvincibleSec : DEFAULT_BE_HIT_INVINCIBLE_SEC;

    public static float reliveInvincibleSec() => MyTools.getGameCfg() is { } c ? c.mReliveInvincibleSec : DEFAULT_RELIVE_INVINCIBLE_SEC;

    /// <summary>Every held skill starts on the tank, in list order.</summary>
    public static void addPlayerBufList(Player01 tank)
    {
        if (record() is { } r)
        {
            r.addPlayerBufList(tank);
            return;
        }
        var list = skills();
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].doStart(tank);
    }

    /// <summary>The last stand of that type fires, when held.</summary>
    public static void doBufAction(Player01 tank, TankBuf.BType type)
    {
        if (record() is { } r)
        {
            r.doBufAction(tank, type);
            return;
        }
        var list = skills();
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].getType() == type)
            {
                list[i].doAction(tank);
                return;
            }
    }

    /// <summary>The "Tank" row of the focused tank, or null with a log line.</summary>
    public static UniversData? focusTankRow()
    {
        var row = ExcelTools.getUDataByID(BattleNames.TANK, focusTankID());
        if (row == null) BaseDebug.printError("BattleRun 没有坦克数据 Tank " + focusTankID());
        return row;
    }

    /// <summary>Writes the save file (a won level is a save point); nothing without a record.</summary>
    public static void saveRecord()
    {
        if (SaveDataMgr.Ins.mPlayerData != null) SaveDataMgr.Ins.doSave();
    }

    /// <summary>
    /// Opens the run from the record as it stands, loads a fresh battle root (the old one goes with everything on it), lets <paramref name="prepare"/>
    /// adjust it and starts the director's level; null (logged) without an application manager or a director.
    /// </summary>
    public static TankDirector? loadLevel(Action<TankDirector>? prepare = null)
    {
        var app = AppMgr.Ins;
        if (app == null) return null;
        open();
        app.ChangeGameRoot(null, true);
        app.ChangeGameRootByStr(BattleNames.GAME_ROOT, true);
        var director = MyTools.getTankDirector();
        if (director == null)
        {
            Log.Error("BattleRun.loadLevel 战斗根节点没有导演: " + ConstPath.GAME_ROOT_PREFEB_DIR + BattleNames.GAME_ROOT);
            return null;
        }
        prepare?.Invoke(director);
        director.initParam();
        return director;
    }
}
