using Engine.Animation;
using Engine.Templates;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The card-draw window: one card or ten, paid with raffle tickets, diamonds or both, and once a
/// day one free card for an advert. A card is gold, diamonds or a tank not yet owned; a pity
/// counter makes the card a tank when it reaches its limit. The cards are drawn, paid and saved
/// before the reveal starts, so quitting during the reveal loses nothing.
/// </summary>
public partial class DrawCardUIWin : BaseWindow
{
    public const string DRAW_ANIM = "idle3";
    public const string OPEN_EFFECT = "effect/kaixiang/effect_kaixiang";
    public const string PREVIEW = "Draw3D";
    public const float DRAW_DELAY = 2f;
    public const int TEN = 10;
    public const string ALL_TANKS = "已获得全部坦克，重新抽卡";

    /// <summary>Percent weights of gold and diamonds ("gold|diamonds"); the rest of 100 are tanks.</summary>
    public string mDrawProbability = "65|30";
    /// <summary>The card whose counter reaches this is a tank.</summary>
    public int mMiniNum = 20;

    public Button? btnOne;
    public Button? btnTen;

    /// <summary>
    /// The keys start on the single draw; on the free-draw offer, on watching, since "No thanks"
    /// gives the day's free draw up and a second Enter must not do that; on a reveal, on its OK
    /// (not on the tap-anywhere area behind it).
    /// </summary>
    public override Node? defaultKeyFocus()
    {
        if (showADGO is { ActiveInHierarchy: true } && btnYesAD is { Node.ActiveInHierarchy: true }) return btnYesAD.Node;
        if (but_Comfirm is { Node.ActiveInHierarchy: true }) return but_Comfirm.Node;
        return btnOne?.Node;
    }

    /// <summary>Escape on the free-draw offer only closes it and keeps the free draw for later in the day; giving it up is what "No thanks" does.</summary>
    public override bool onBackKey()
    {
        if (showADGO is not { ActiveInHierarchy: true }) return base.onBackKey();
        MenuWindows.setActive(showADGO, false);
        return true;
    }
    public Button? btnClose;
    public Button? but_Comfirm;
    public Node? tenContent;
    public Text? txtNum;
    public Image? imgOne;
    public Image? imgSingle;
    public Image? imgAD;
    public Node? showADGO;
    public Button? btnYesAD;
    public Button? btnNoAD;
    public SkeletonAnimation? skeletonGraphic;
    public Node? effPos;
    public Node? rtGO;
    public Node? DrawCardAward;
    public Template? drawItem;
    /// <summary>Prices shown on the buttons.</summary>
    public Text? txtOnePrice;
    public Text? txtTenPrice;
    /// <summary>The player's tickets and diamonds, shown over the stage.</summary>
    public Text? txtRaffle;
    public Text? txtDiamond;
    /// <summary>"Tap to continue" on the reveal, shown while a press shows more and no OK button is there.</summary>
    public Node? tapHint;

    /// <summary>Gold and diamonds already granted by cards not yet revealed: the bar and the stock line count them as they show.</summary>
    public int mUnshownGold, mUnshownDiamond;

    public List<Reward> rewards = new();
    public bool isTen;
    public bool isDraw;
    public bool haveAD;

    BaseTimer? mDrawTimer;
    Node? mEffect;
    bool mClosing;
    Action<TrackEntry>? mOnAnimDone;

    static PlayerData? player => GlobalData.getPlayerData();

    protected override void OnCreated()
    {
        base.OnCreated();
        btnOne?.OnClick.AddListener(() => OnClickDraw(1));
        btnTen?.OnClick.AddListener(() => OnClickDraw(TEN));
        but_Comfirm?.OnClick.AddListener(OnClickComfirm);
        btnYesAD?.OnClick.AddListener(BtnYesAD);
        btnNoAD?.OnClick.AddListener(BtnNoAD);
        DrawCardAward?.GetComponent<Button>()?.OnClick.AddListener(ShowNext);
        btnClose?.OnClick.AddListener(OnClickClose);
        mOnAnimDone = _ => addOpenEffect();
    }

    public override void init()
    {
        base.init();
        mClosing = false;
        isDraw = false;
        MenuWindows.setActive(DrawCardAward, false);
        MenuWindows.setActive(showADGO, false);
        refreshCounter();
        var p = player;
        if (p != null && p.mendDailyStamps()) GlobalData.save();
        haveAD = p != null && p.canFreeDraw();
        MenuWindows.setActive(imgAD, haveAD);
        MenuWindows.setActive(imgSingle, !haveAD);
        int unit = GetDrawUseDiamond();
        MenuWindows.setText(txtOnePrice, MoneyUnit.MoneyToStr(haveAD ? 0 : unit));
        MenuWindows.setText(txtTenPrice, MoneyUnit.MoneyToStr(unit * TEN));
        if (haveAD) MenuWindows.setText(txtOnePrice, MenuWindows.text("ui_free"));
        if (skeletonGraphic != null) skeletonGraphic.AnimationState.Complete += mOnAnimDone;
        refreshStock();
    }

    /// <summary>The tickets and diamonds line.</summary>
    public void refreshStock()
    {
        var p = player;
        MenuWindows.setText(txtRaffle, MoneyUnit.MoneyToStr(p?.mRaffle ?? 0));
        MenuWindows.setText(txtDiamond, MoneyUnit.MoneyToStr(Math.Max(0, (p?.mDiamond ?? 0) - mUnshownDiamond)));
    }

    /// <summary>Diamond price of one card.</summary>
    public int GetDrawUseDiamond() => Math.Max(0, MyTools.getGameCfg()?.drawDiamondNum ?? 0);

    /// <summary>The pity text: draws left until the guaranteed tank.</summary>
    void refreshCounter()
    {
        var p = player;
        int left = Math.Max(1, mMiniNum - (p?.mCurrentDrawNum ?? 0));
        MenuWindows.setText(txtNum, LanguageMgr.formatCount(MenuWindows.text("drawNum"), left));
    }

    /// <summary>
    /// What <paramref name="num"/> cards cost with the given stock: tickets first (one a card),
    /// the cards without a ticket in diamonds. False when the diamonds do not reach.
    /// </summary>
    public static bool drawPrice(int num, int raffle, int diamond, int unit, out int tickets, out int diamonds)
    {
        tickets = Math.Clamp(raffle, 0, num);
        diamonds = unit * (num - tickets);
        if (diamond >= diamonds) return true;
        tickets = diamonds = 0;
        return false;
    }

    public void OnClickDraw(int num)
    {
        if (num != 1 && num != TEN) return;
        if (num == 1 && haveAD && !isDraw)
        {
            MenuWindows.click();
            MenuWindows.setActive(showADGO, true);
            return;
        }
        if (isDraw || mClosing) return;
        var p = player;
        if (p == null) return;
        if (!drawPrice(num, p.mRaffle, p.mDiamond, GetDrawUseDiamond(), out _, out _))
        {
            MenuWindows.tip("noDiamond");
            return;
        }
        isDraw = true;
        MenuWindows.click();
        startShow(num, false);
    }

    /// <summary>The drawing animation, and after the delay the cards themselves.</summary>
    void startShow(int num, bool isFree)
    {
        if (skeletonGraphic != null)
        {
            skeletonGraphic.Node.SetActive(true);
            skeletonGraphic.AnimationState.SetAnimation(0, DRAW_ANIM, false);
        }
        mDrawTimer = TimerFactory.createDelayOnAppMgr(DRAW_DELAY, _ => { mDrawTimer = null; finishDraw(num, isFree); }, null, false, TimerName.DEFAULT);
        if (mDrawTimer == null) finishDraw(num, isFree);
    }

    void addOpenEffect()
    {
        // an animation that ends late finds the reveal on screen: the burst is over by then
        if (effPos == null || IsDestroyed || DrawCardAward is { ActiveSelf: true }) return;
        if (mEffect != null && !mEffect.IsDestroyed) mEffect.Destroy();
        mEffect = BaseResTools.loadPrefab(OPEN_EFFECT, effPos);
    }

    /// <summary>
    /// Pays and draws: the price is checked again and taken, then the cards are drawn and granted,
    /// saved, and only then revealed. A payment refused now (the stock changed meanwhile) draws nothing.
    /// </summary>
    void finishDraw(int num, bool isFree)
    {
        var p = player;
        var data = DataManager.Instance;
        if (p == null || data == null || IsDestroyed) { isDraw = false; return; }
        if (!isFree)
        {
            if (!drawPrice(num, p.mRaffle, p.mDiamond, GetDrawUseDiamond(), out int t, out int d)
                || !data.UpdateRaffle(-t))
            {
                MenuWindows.tip("noDiamond");
                isDraw = false;
                return;
            }
            if (!data.UpdateDiamond(-d))
            {
                data.UpdateRaffle(t);
                MenuWindows.tip("noDiamond");
                isDraw = false;
                return;
            }
        }
        InitItem();
        DrawCard(num, isFree);
        refreshStock();
        MenuWindows.setActive(but_Comfirm, num == 1 || isFree);
        isTen = num == TEN && !isFree;
        refreshTapHint();
    }

    /// <summary>The reveal's "Tap to continue": only while a press shows more, never beside the OK button.</summary>
    public void refreshTapHint() =>
        MenuWindows.setActive(tapHint, DrawCardAward is { ActiveSelf: true } && !(but_Comfirm?.Node.ActiveSelf ?? false));

    /// <summary>The cards: one when free or single, else ten; saved, then the first one shown.</summary>
    public void DrawCard(int num, bool isFree)
    {
        int n = isFree || num == 1 ? 1 : num == TEN ? TEN : 0;
        // every card is granted and saved now; the bar counts each one up as it is revealed
        bool held = DataManager.mHoldBar;
        DataManager.mHoldBar = true;
        try
        {
            for (int i = 0; i < n; i++) RangeDrawCard();
        }
        finally { DataManager.mHoldBar = held; }
        for (int i = 0; i < rewards.Count; i++)
        {
            if (rewards[i].rewardType == RewardType.Gold) mUnshownGold += rewards[i].num;
            else if (rewards[i].rewardType == RewardType.Diamond) mUnshownDiamond += rewards[i].num;
        }
        GlobalData.save();
        MenuWindows.setActive(DrawCardAward, true);
        ShowDraw();
    }

    /// <summary>
    /// One card. The counter counts it; at the limit it is a tank. Otherwise gold, diamonds or a
    /// tank by the weights. Gold and diamonds are paid at once.
    /// </summary>
    public Reward RangeDrawCard()
    {
        var p = player!;
        p.mCurrentDrawNum++;
        Reward card;
        if (p.mCurrentDrawNum >= mMiniNum) card = drawTank(p);
        else
        {
            weights(out int p0, out int p1);
            int a = BaseTools.getRandom(0, 100);
            card = a < p0 ? gold() : a < p0 + p1 ? diamonds() : drawTank(p);
        }
        rewards.Add(card);
        refreshCounter();
        return card;
    }

    void weights(out int p0, out int p1)
    {
        var w = CommonFunction.Instance.AnalysisStringToInt(BaseTools.DEFAULT_SPLIT_FLAG, mDrawProbability);
        if (w.Count < 2)
        {
            Log.Error("DrawCardUIWin: the draw weights \"" + mDrawProbability + "\" need two numbers; 65|30 is used");
            p0 = 65; p1 = 30;
            return;
        }
        p0 = Math.Max(0, w[0]);
        p1 = Math.Max(0, w[1]);
    }

    static Reward gold()
    {
        int amount = BaseTools.getRandom(0, 50) < 20 ? 10000 : BaseTools.getRandom(0, 50) < 35 ? 20000 : 30000;
        DataManager.Instance?.UpdateGold(amount);
        return new Reward(RewardType.Gold, amount, 0);
    }

    static Reward diamonds()
    {
        int amount = BaseTools.getRandom(0, 49) < 20 ? 100 : BaseTools.getRandom(0, 50) < 35 ? 200 : 300;
        DataManager.Instance?.UpdateDiamond(amount);
        return new Reward(RewardType.Diamond, amount, 0);
    }

    /// <summary>
    /// A tank not owned yet, picked evenly, and the counter starts again. With every tank owned
    /// the card becomes gold or diamonds by their weights (the counter starts again at 1).
    /// </summary>
    Reward drawTank(PlayerData p)
    {
        var candidates = new List<int>();
        var rows = ExcelTools.getPageData(ExcelPageName.Tank);
        if (rows != null)
            foreach (var r in rows)
                if (r != null && !p.hasTank(r.getID())) candidates.Add(r.getID());
        if (candidates.Count == 0)
        {
            BaseDebug.printOut(ALL_TANKS);
            p.mCurrentDrawNum = 1;
            weights(out int p0, out int p1);
            return p0 + p1 <= 0 || BaseTools.getRandom(0, p0 + p1) < p0 ? gold() : diamonds();
        }
        int id = candidates[BaseTools.getRandom(0, candidates.Count)];
        p.AddTankData(id);
        p.mCurrentDrawNum = 0;
        return new Reward(RewardType.Tank, 1, id);
    }

    public static string rewardSprite(Reward reward) =>
        GlobalData.getPlayerData()?.mGlobalModel?.GetRewardIamg(reward) ?? UIMgr.rewardPicture(reward.rewardType);
}
