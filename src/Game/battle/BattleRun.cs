namespace Game.Battle;

/// <summary>
/// Where the battle reads the player's record and the designer numbers: the focused tank, the
/// difficulty and level of the run, the tank's upgrade levels, the held skills and the
/// invincibility times. Without a record (a bare scene in a test) it answers with the stand-ins
/// below, so a level can still be played.
/// </summary>
public static class BattleRun
{
    public const float DEFAULT_BE_HIT_INVINCIBLE_SEC = 1f;
    public const float DEFAULT_RELIVE_INVINCIBLE_SEC = 3f;

    /// <summary>Stand-ins used while no player record exists (tests set them).</summary>
    public static int mFallbackTankID { get => held.mFallbackTankID; set => held.mFallbackTankID = value; }
    public static int mFallbackDifficulty { get => held.mFallbackDifficulty; set => held.mFallbackDifficulty = value; }
    public static int mFallbackMapLevel { get => held.mFallbackMapLevel; set => held.mFallbackMapLevel = value; }
    public static int mFallbackAttackLv { get => held.mFallbackAttackLv; set => held.mFallbackAttackLv = value; }
    public static int mFallbackAspdLv { get => held.mFallbackAspdLv; set => held.mFallbackAspdLv = value; }
    public static int mFallbackCoinLv { get => held.mFallbackCoinLv; set => held.mFallbackCoinLv = value; }
    public static List<TankBuf> mFallbackBufs { get => held.mFallbackBufs; set => held.mFallbackBufs = value; }

    static PlayerData? record() => GlobalData.getPlayerData();

    public static int focusTankID() => record()?.mFocusTankID ?? mFallbackTankID;

    public static int difficulty() => record() is { } r ? (int)r.currentDiffic : mFallbackDifficulty;

    public static int mapLevel() => record()?.mCurMapLevel ?? mFallbackMapLevel;

    public static int attackLevel() => record() is { } r ? r.mFocusTankData?.mAttaclLv ?? 1 : mFallbackAttackLv;

    public static int aspdLevel() => record() is { } r ? r.mFocusTankData?.mAspdLv ?? 1 : mFallbackAspdLv;

    public static int coinLevel() => record() is { } r ? r.mFocusTankData?.mCoinLv ?? 1 : mFallbackCoinLv;

    public static List<TankBuf>? skills() => record() is { } r ? r.mTankBufList : mFallbackBufs;

    /// <summary>Coins banked by the run at its last won level.</summary>
    public static int gameCoins() => record()?.mGameCoins ?? mFallbackGameCoins;

    public static int mFallbackGameCoins { get => held.mFallbackGameCoins; set => held.mFallbackGameCoins = value; }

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
    /// Loads a fresh battle root (the old one goes with everything on it), lets <paramref name="prepare"/>
    /// adjust it and starts the director's level; null (logged) without an application manager or a director.
    /// </summary>
    public static TankDirector? loadLevel(Action<TankDirector>? prepare = null)
    {
        var app = AppMgr.Ins;
        if (app == null) return null;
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
