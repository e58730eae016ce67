using Engine.UI;
using Game.Model;

namespace Game.UI;

/// <summary>One paint job in the garage's skins tab: the hull colour, its name and its state (price, use, in use).</summary>
public class SkinItem : Component
{
    public const string FRAME = "Atlas/Common/Common|paotaikuang_";

    /// <summary>The tank this paint is for and the paint (0: the tank's own).</summary>
    public int tankID;
    public int skinID = -1;
    public Image? frameImg;
    public Image? swatchImg;
    public Text? nameTxt;
    public Text? stateTxt;
    public Node? priceGo;
    public Text? priceTxt;
    public Button? btnSelect;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnSelect?.OnClick.AddListener(() => WarehouseUI.Instance?.OnClickSkin(this));
    }

    /// <summary>Fills the item: <paramref name="colour"/> is the hull material's colour.</summary>
    public void InitSkinItem(int tank, int skin, string name, Engine.Color colour, int price, bool owned, bool inUse)
    {
        tankID = tank;
        skinID = skin;
        if (swatchImg != null) swatchImg.Color = colour;
        if (nameTxt != null) nameTxt.Value = name;
        if (priceTxt != null) priceTxt.Value = MoneyUnit.MoneyToStr(price);
        SetState(owned, inUse);
    }

    /// <summary>Shows the price while the paint is for sale, else "Use" or "In use", and the frame of the paint worn.</summary>
    public void SetState(bool owned, bool inUse)
    {
        priceGo?.SetActive(!owned);
        if (stateTxt != null)
        {
            stateTxt.Node.SetActive(owned);
            stateTxt.Value = LanguageMgr.Ins.getTransContent(Game.Data.ExcelPageName.LanguageMain, inUse ? "ui_skin_in_use" : "ui_skin_use") ?? "";
        }
        var frame = frameImg ?? Node.GetComponent<Image>();
        if (frame != null) frame.Sprite = BaseResTools.loadSpriteAuto(FRAME + (inUse ? 1 : 0));
    }
}
