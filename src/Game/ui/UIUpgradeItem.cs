using Engine.UI;

namespace Game.UI;

/// <summary>
/// One upgrade line of the shown tank in the warehouse: its icon and name, level, bonus and the
/// coin price of the next level, with a button that buys that level. Its data is the
/// <see cref="UpgradeType"/>.
/// </summary>
public class UIUpgradeItem : BaseActor
{
    public const string NO_COIN = "noCion";
    public static readonly string[] ICONS = { "Atlas/MainUI/MainUI|icon_attack", "Atlas/MainUI/MainUI|icon_aspd", "Atlas/MainUI/MainUI|icon_coinup" };
    public static readonly string[] NAMES = { "ui_attack", "ui_aspd", "ui_coin_gain" };

    public Image? imgIcon;
    public Text? txtName;
    public Text? txtLv;
    public Text? txtAdd;
    public Text? txtPrice;
    public Button? btnUp;

    TankData? mTank;

    public UpgradeType type => mData is UpgradeType t ? t : UpgradeType.Attack;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnUp?.OnClick.AddListener(OnClickUpgrade);
    }

    /// <summary>Shows the line for <paramref name="tank"/>; a tank not owned shows no price and cannot be upgraded.</summary>
    public void show(TankData? tank)
    {
        mTank = tank;
        int t = (int)type;
        if (imgIcon != null && t < ICONS.Length) imgIcon.Sprite = BaseResTools.loadSpriteAuto(ICONS[t]);
        if (txtName != null && t < NAMES.Length) txtName.Value = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, NAMES[t]) ?? NAMES[t];
        int price = tank?.GetUpgradeCoins(type) ?? -1;
        if (txtPrice != null) txtPrice.Value = price >= 0 ? MoneyUnit.MoneyToStr(price) : "-";
        if (btnUp != null) btnUp.Interactable = price >= 0;
    }

    /// <summary>
    /// Buys the next level of this line for the shown tank: refused during a run, for a tank not
    /// owned or without a price, and with too few coins (the tip "noCion"); a refusal changes nothing.
    /// </summary>
    public void OnClickUpgrade()
    {
        var win = WarehouseUI.Instance;
        if (IsDestroyed || (win != null && win.mClosing)) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        var player = GlobalData.getPlayerData();
        if (player == null || mTank == null || player.mInGame) return;
        int price = mTank.GetUpgradeCoins(type);
        if (price < 0) return;
        if (player.mGold < price)
        {
            var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, NO_COIN) ?? NO_COIN;
            ActorMgr.createPromptBox(text, false, 1f);
            return;
        }
        if (DataManager.Instance == null || !DataManager.Instance.UpdateGold(-price)) return;
        mTank.addLevel(type);
        GlobalData.save();
        win?.refreshAfterUpgrade();
        if (win == null) show(mTank);
    }
}
