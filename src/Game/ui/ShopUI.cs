using Engine.UI;

namespace Game.UI;

/// <summary>
/// The shop, opened over the current window: two rewarded-advertisement offers (diamonds; diamonds
/// and coins) and the exchange items that turn diamonds into coins or raffle tickets. Closing it
/// leaves the window underneath as it was.
/// </summary>
public class ShopUI : BaseWindow
{
    public const int AD_DIAMOND = 20;
    public const int AD_GOLD = 120;

    public static ShopUI? Instance { get => GameState.current.get<ShopUI>(); set => GameState.current.set(value); }

    public Button? btnJunfei;
    public Button? btnZiyuan;
    public Button? btnClose;
    public List<ShopItem> items = new();
    public Node? tfm_Conrent;
    /// <summary>The window's own counters (coins, diamonds, tickets), redrawn after every change.</summary>
    public Text[] txtCounts = [];

    /// <summary>Set once closing has begun: late presses do nothing.</summary>
    public bool mClosing;

    /// <summary>
    /// Whether the tank showcase stood when the shop opened (the opener hides it just after). The
    /// shop gives it back on closing; over a window that had it hidden (the card draw, the boxes)
    /// it stays hidden, so that window is left as it was.
    /// </summary>
    public bool mShowcaseBeneath;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        btnJunfei?.OnClick.AddListener(BuyJunfei);
        btnZiyuan?.OnClick.AddListener(BuyZiyuan);
        btnClose?.OnClick.AddListener(OnClickClose);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    public override void init()
    {
        base.init();
        mClosing = false;
        mShowcaseBeneath = TankModel.Instance is { IsDestroyed: false } show && show.Node.ActiveSelf;
        refreshCounts();
    }

    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        if (mShowcaseBeneath) MenuWindows.showShowcase();
        backWindow(true);
    }

    public override void OnClose()
    {
        base.OnClose();
        mClosing = true;
    }

    /// <summary>Advertisement for diamonds; it may be watched any number of times.</summary>
    public void BuyJunfei()
    {
        if (mClosing) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        var from = btnJunfei?.Node.Position ?? Vector3.Zero;
        MenuWindows.PlayRewardAD(() =>
        {
            DataManager.Instance?.UpdateDiamond(AD_DIAMOND);
            fly(2, 4, from, RewardType.Diamond);
        }, null);
    }

    /// <summary>Advertisement for diamonds and coins.</summary>
    public void BuyZiyuan()
    {
        if (mClosing) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        var from = btnZiyuan?.Node.Position ?? Vector3.Zero;
        MenuWindows.PlayRewardAD(() =>
        {
            DataManager.Instance?.UpdateDiamond(AD_DIAMOND);
            DataManager.Instance?.UpdateGold(AD_GOLD);
            fly(2, 4, from, RewardType.Diamond);
            fly(2, 4, from, RewardType.Gold);
        }, null);
    }

    /// <summary>
    /// Flying icons after a payment. The reward of an advertisement can arrive after the shop
    /// closed; it is paid all the same, only the icons and counters are skipped.
    /// </summary>
    internal void fly(int min, int max, Vector3 from, RewardType type)
    {
        if (IsDestroyed) return;
        refreshCounts();
        MenuWindows.createUIDropGolds(this, min, max, UIMgr.Ins?.mCamera, from, type);
    }

    public void refreshCounts()
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        int[] values = { p.mGold, p.mDiamond, p.mRaffle };
        for (int i = 0; i < txtCounts.Length && i < values.Length; i++) txtCounts[i].Value = MoneyUnit.MoneyToStr(values[i]);
    }
}
