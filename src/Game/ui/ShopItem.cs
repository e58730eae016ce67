using Engine.UI;

namespace Game.UI;

/// <summary>What an exchange item gives for diamonds.</summary>
public enum EShopType
{
    Coin = 1,
    Raffle = 2,
}

/// <summary>One exchange of the shop: <see cref="cost"/> diamonds for <see cref="num"/> coins or raffle tickets.</summary>
public class ShopItem : Component
{
    public const string NO_DIAMOND = "noDiamond";

    public EShopType shopType = EShopType.Coin;
    public int num;
    public float cost;
    public Text? txtNum;
    public Text? txtMoney;
    public Button? btnBuy;

    /// <summary>The shop this item belongs to; a press once it closes buys nothing.</summary>
    ShopUI? mShop;

    protected override void OnCreated()
    {
        base.OnCreated();
        mShop = Node.GetComponentInParent<ShopUI>();
        if (txtNum != null) txtNum.Value = MoneyUnit.MoneyToStr(num);
        if (txtMoney != null) txtMoney.Value = MoneyUnit.MoneyToStr((int)cost);
        btnBuy?.OnClick.AddListener(() => BuyShop());
    }

    /// <summary>
    /// Pays the diamonds and grants the goods. Too few diamonds: the tip "noDiamond" and nothing
    /// changes. The diamonds are taken first, so a refused payment never grants the goods.
    /// Returns whether the exchange happened.
    /// </summary>
    public bool BuyShop()
    {
        var shop = mShop ?? ShopUI.Instance;
        if (IsDestroyed || (shop != null && (shop.mClosing || shop.IsDestroyed))) return false;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        var player = GlobalData.getPlayerData();
        var data = DataManager.Instance;
        if (player == null || data == null) return false;
        int price = (int)cost;
        if (cost > player.mDiamond || price < 0)
        {
            var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, NO_DIAMOND) ?? NO_DIAMOND;
            ActorMgr.createPromptBox(text, false, 1f);
            return false;
        }
        if (!data.UpdateDiamond(-price)) return false;
        bool granted = shopType == EShopType.Raffle ? data.UpdateRaffle(num) : data.UpdateGold(num);
        if (!granted)
        {
            // The goods could not be added (a count at its limit): the diamonds go back.
            data.UpdateDiamond(price);
            return false;
        }
        int s = Node.SiblingIndex;
        shop?.fly(s + 1, 2 * s + 2, btnBuy?.Node.Position ?? Node.Position, shopType == EShopType.Raffle ? RewardType.Raffle : RewardType.Gold);
        return true;
    }
}
