using Engine.UI;

namespace Game.UI;

/// <summary>
/// The end of a level. A won level banks the run's coins, may first offer a skill and show an
/// interstitial advert, then waits for "next"; the last level of the difficulty ends the run with
/// its boxes. A lost level offers one revive by rewarded advert, then revives for diamonds, or
/// quits with the coins collected. The coins of a run are paid into the player's gold exactly once.
/// </summary>
public partial class SettlementPageUI : BaseWindow
{
    public const string BOX_ITEM = "Prefab/UI/Item/BoxItem";
    public const string BOX_SPRITE = "Atlas/MainUI/MainUI|baoxiang_";
    public const int REVIVE_DIAMONDS = 20;
    public const int INTERSTITIAL_EVERY = 5;

    public Button? btnLoseQuit, btnLoseAD, btnLosdDiamond, btnWinNext, btnWinGet;

    /// <summary>Won panel: back to the menu with the run kept, as "Save &amp; leave" on the pause panel keeps it.</summary>
    public Button? btnWinMenu;

    /// <summary>The won, lost and completed panels' button that plays the level just played again from its replay; shown only when there is one to watch.</summary>
    public Button?[] btnWatch = Array.Empty<Button?>();

    /// <summary>The lost panel's title and its line under the coins; a give-up words both its own way.</summary>
    public Frame.UI.LanguageTrans? loseTitle, loseAsk;

    public const string LOSE_TITLE = "settle_lose", LOSE_ASK = "settle_revive_ask";
    public const string GAVE_UP_TITLE = "settle_gave_up", GAVE_UP_ASK = "settle_gave_up_ask";

    /// <summary>The run was given up from the pause panel: no revive is offered here any more.</summary>
    public bool mGaveUp;
    public Node? win, lose, winGet;
    public Node? boxContent;
    public Text? mapXWin, mapXLose, mapxWinGet;
    public Text? coin1, coin2, coinWinGet;
    public bool finish;
    public bool isPlaySound;

    /// <summary>The box kinds this window gave (in order); a draw that gave no kind is not in it.</summary>
    public readonly List<int> mBoxes = new();

    /// <summary>The run's coins went into the player's gold (a completed run pays as it completes).</summary>
    public bool mCoinsPaid;

    /// <summary>A button was pressed that leaves this window; later presses do nothing.</summary>
    bool mLeaving;
    bool mBound;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        btnLoseQuit?.OnClick.AddListener(() => OnClickQuit(false));
        btnLoseAD?.OnClick.AddListener(OnClickStartAD);
        btnLosdDiamond?.OnClick.AddListener(OnClickDiamond);
        btnWinGet?.OnClick.AddListener(() => OnClickQuit(true));
        btnWinNext?.OnClick.AddListener(OnClickNext);
        btnWinMenu?.OnClick.AddListener(OnClickMenu);
        foreach (var watch in btnWatch) watch?.OnClick.AddListener(ReplayDesk.watchLast);
    }

    static PlayerData? record() => GlobalData.getPlayerData();

    /// <summary>
    /// The keys start on the won panel's way on ("Next Level", or collecting a completed run),
    /// not on the way back to the menu beside it; the lost panel keeps its reading order, so
    /// Enter alone never spends diamonds on a revive.
    /// </summary>
    public override Node? defaultKeyFocus()
    {
        if (win is { ActiveInHierarchy: true } && btnWinNext is { Node.ActiveInHierarchy: true }) return btnWinNext.Node;
        if (winGet is { ActiveInHierarchy: true } && btnWinGet is { Node.ActiveInHierarchy: true }) return btnWinGet.Node;
        return null;
    }

    /// <summary>The run's coins: its counter while a battle screen shows it, else those it banked.</summary>
    static int hudCoins()
    {
        var run = BattleRun.current;
        return GamePlayUI.live() != null ? run.coins : run.bankedCoins;
    }

    static void setText(Text? text, int value)
    {
        if (text != null) text.Value = BattleText.money(value);
    }

    /// <summary>
    /// Shows the won or lost panel for the current level. The director asks again on every step
    /// while it stays lost, so the lost branch changes nothing the second time.
    /// </summary>
    public void JudgeWinLose(bool judge, bool hideContinue)
    {
        var p = record();
        int level = BattleRun.mapLevel();
        int coins = hudCoins();
        bool canWatch = ReplayDesk.canWatch();
        foreach (var watch in btnWatch) watch?.Node.SetActive(canWatch);
        setText(coin1, coins);
        setText(coin2, coins);
        setText(coinWinGet, coins);
        if (judge)
        {
            if (hideContinue) return;
            if (finish) return; // a completed run is settled once
            showWin(p, level, coins);
        }
        else showLose(p, level, hideContinue);
    }

    void showLose(PlayerData? p, int level, bool hideContinue)
    {
        win?.SetActive(false);
        winGet?.SetActive(false);
        lose?.SetActive(true);
        if (!isPlaySound)
        {
            SoundMgr.Ins?.PlayEff("eff_newlose");
            isPlaySound = true;
        }
        // a give-up stays one: a later call for the lost panel must not bring back the revives
        if (hideContinue) mGaveUp = true;
        setLang(loseTitle, mGaveUp ? GAVE_UP_TITLE : LOSE_TITLE);
        setLang(loseAsk, mGaveUp ? GAVE_UP_ASK : LOSE_ASK);
        if (mGaveUp)
        {
            btnLoseAD?.Node.SetActive(false);
            btnLosdDiamond?.Node.SetActive(false);
            if (btnLoseQuit != null)
            {
                var pos = btnLoseQuit.Node.LocalPosition;
                btnLoseQuit.Node.LocalPosition = new Vector3(0f, pos.Y, pos.Z);
                if (btnLoseQuit.Node.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0f, rt.AnchoredPosition.Y);
            }
        }
        else
        {
            bool adUsed = p?.mReInitAD ?? false;
            btnLoseAD?.Node.SetActive(!adUsed);
            btnLosdDiamond?.Node.SetActive(adUsed);
        }
        setText(mapXLose, level);
    }

    /// <summary>Points a text at another language entry, so a later language switch keeps it.</summary>
    static void setLang(Frame.UI.LanguageTrans? trans, string id) => trans?.setID(id);

    void showWin(PlayerData? p, int level, int coins)
    {
        win?.SetActive(true);
        btnWinNext?.Node.SetActive(true);
        lose?.SetActive(false);
        winGet?.SetActive(false);
        SoundMgr.Ins?.PlayEff("eff_win");
        BattleRun.current.bank(coins);
        setText(mapXWin, level);
        int levels = levelCount();
        var cfg = MyTools.getGameCfg();
        if (cfg != null && cfg.mPreBuffNum <= 0) cfg.mPreBuffNum = 1;
        int every = cfg?.getPreBuffNum() ?? 1;
        if (isSkillChoiceDue(level, levels, every))
        {
            if (UIMgr.Ins?.addWindowToMiddleLayer(UINames.AWARD_BUFF_UI, -1) != null) Node.SetActive(false);
        }
        if (level % INTERSTITIAL_EVERY == 0) SDKManager.Instace?.PlayIntertitialAD();
        if (level < levels)
        {
            if (p != null) p.mCurMapLevel = level + 1;
            GlobalData.save();
            return;
        }
        completeRun(p, level, coins);
    }

    /// <summary>A skill is offered after every <paramref name="every"/>-th won level, never after the last one.</summary>
    public static bool isSkillChoiceDue(int level, int levels, int every)
    {
        if (every <= 0) every = 1;
        return level != levels && level != 0 && level % every == 0;
    }

    /// <summary>"levelNum" of the "Map" row at the current difficulty's position (1 when missing).</summary>
    public static int levelCount()
    {
        var rows = ExcelTools.getPageData(BattleNames.MAP);
        int d = BattleRun.difficulty();
        if (rows == null || d < 0 || d >= rows.Length || rows[d] == null)
        {
            Log.Error("SettlementPageUI: no Map row at position " + d + "; the run is one level long");
            return 1;
        }
        return Math.Max(1, rows[d]!.getInt("levelNum"));
    }

    /// <summary>
    /// The run is complete: the boxes, the difficulty unlock, the record settled. The coins are paid
    /// here and saved with the boxes, so a game closed before "collect" loses nothing.
    /// </summary>
    void completeRun(PlayerData? p, int level, int coins)
    {
        finish = true;
        win?.SetActive(false);
        winGet?.SetActive(true);
        setText(mapxWinGet, level);
        GetBox();
        var diff = (GameDifficulty)BattleRun.difficulty();
        if (p != null && diff <= GameDifficulty.Veteran && p.mProgressData != null && diff == p.mProgressData.maxDifficult)
        {
            BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.PASS_DIFFICULT);
            if (p.mGlobalModel != null) p.mGlobalModel.isNewDiff = true;
        }
        payCoins(coins);
        reportRunEnd(level);
        p?.settleGame();
        GlobalData.save();
    }

    /// <summary>The ended run goes to the online ranking: kept when it is the best, uploaded in the background.</summary>
    static void reportRunEnd(int level) =>
        RankScore.runEnded(BattleRun.difficulty(), level, BattleRun.current.kills);

    void payCoins(int coins)
    {
        if (mCoinsPaid) return;
        mCoinsPaid = true;
        if (coins > 0) DataManager.Instance?.UpdateGold(coins);
    }
}
