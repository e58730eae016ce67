using Engine.UI;

namespace Game.UI;

/// <summary>
/// The currency bar: coins, diamonds and raffle tickets, on screen outside battles. Each counter
/// opens the shop. The data manager counts a changed value up or down here; the buttons are also
/// where flying icons land.
/// </summary>
public class PublicDataUI : BaseWindow, ICurrencyBar
{
    public static PublicDataUI? Instance { get => GameState.current.get<PublicDataUI>(); set => GameState.current.set(value); }

    public Text? txtCoins, txtDiamond, txtRaffle;
    public Button? btnCoins, btnDiamond, btnRafft;
    public Node? tfmRafft;
    public CallBackUData? mCallBackUData;
    public CallBackUData? mCallBackUData1;

    /// <summary>The values shown last (the counted ones while a count runs).</summary>
    public int mShownGold { get; private set; }
    public int mShownDiamond { get; private set; }
    public int mShownRaffle { get; private set; }

    bool mBound;

    /// <summary>The bar stays over every screen; the keys work the screen under it.</summary>
    public override bool takesKeys() => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        DataManager.mCurrencyBar = this;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        mCallBackUData = BroadcastMgr.Ins.add(BROADCAST_ENUM.REFRESH_PUBLICDATA, RefreshPublicData, null);
        mCallBackUData1 = BroadcastMgr.Ins.add(BROADCAST_ENUM.SET_PUBLIC_ACTIVE, SetPublicDataActive, true);
        btnCoins?.OnClick.AddListener(OnClickShop);
        btnDiamond?.OnClick.AddListener(OnClickShop);
        btnRafft?.OnClick.AddListener(OnClickShop);
        RefreshPublicData(null);
    }

    protected override void OnDestroyed()
    {
        BroadcastMgr.Ins.remove(BROADCAST_ENUM.REFRESH_PUBLICDATA, mCallBackUData);
        BroadcastMgr.Ins.remove(BROADCAST_ENUM.SET_PUBLIC_ACTIVE, mCallBackUData1);
        mCallBackUData = mCallBackUData1 = null;
        GameState.release(this);
        if (DataManager.mCurrencyBar == this) DataManager.mCurrencyBar = null;
        base.OnDestroyed();
    }

    /// <summary>Shows or hides the bar through its broadcast, as the menu and the battle screen do.</summary>
    public static void setActive(bool active)
    {
        var bar = Instance;
        if (bar?.mCallBackUData1 == null) return;
        bar.mCallBackUData1.mFunParam = active;
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.SET_PUBLIC_ACTIVE);
    }

    /// <summary>The record's three values, at once (no count).</summary>
    public void RefreshPublicData(object? param)
    {
        var p = GlobalData.getPlayerData();
        if (p == null || IsDestroyed) return;
        mShownGold = p.mGold;
        mShownDiamond = p.mDiamond;
        mShownRaffle = p.mRaffle;
        set(txtCoins, plain(p.mGold));
        set(txtDiamond, plain(p.mDiamond));
        set(txtRaffle, plain(p.mRaffle));
    }

    // written as the count-up writes them, so a refresh and a count never disagree on the look
    static string plain(int n) => MoneyUnit.MoneyToStr(n);

    static void set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    public void SetPublicDataActive(object? obj)
    {
        if (IsDestroyed || obj is not bool active) return;
        Node.SetActive(active);
    }

    /// <summary>Opens the shop over the current window and hides the showcase; a tip while the shop does not exist.</summary>
    public void OnClickShop()
    {
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        if (!App.Resources.Exists(ConstPath.UI_WINDOW_PREFAB_PATH + UINames.SHOP_UI + ".json"))
        {
            Log.Info("PublicDataUI.OnClickShop 没有窗口模板: " + ConstPath.UI_WINDOW_PREFAB_PATH + UINames.SHOP_UI);
            MainUI.showTip("ui_coming_soon");
            return;
        }
        if (UIMgr.Ins?.addWindowToMiddleLayer(UINames.SHOP_UI, -1) != null) TankModel.show(false);
    }

    public void UpdateGold(int value)
    {
        if (IsDestroyed) return;
        mShownGold = value;
        set(txtCoins, CommonFunction.Instance.num2string(value));
    }

    public void UpdateDiamond(int value)
    {
        if (IsDestroyed) return;
        mShownDiamond = value;
        set(txtDiamond, CommonFunction.Instance.num2string(value));
    }

    public void UpdateRaffle(int value)
    {
        if (IsDestroyed) return;
        mShownRaffle = value;
        set(txtRaffle, CommonFunction.Instance.num2string(value));
    }

    /// <summary>Kept for the window's shape; the bar has no exit button.</summary>
    public void OpenExitBtn(object? param) { }
}
