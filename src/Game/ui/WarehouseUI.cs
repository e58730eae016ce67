using Engine.Templates;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The tank collection: every tank of the table, owned ones first; pressing an owned tank makes
/// it the focused tank. The detail panel shows the shown tank's three upgrade lines (with their
/// prices and an upgrade button each) and its two attacks; the 3D showcase of the tank turns with
/// the pointer while the window is open.
/// </summary>
public partial class WarehouseUI : BaseWindow
{
    public const string TAB = "Atlas/Common/Common|fenye_";
    public const string LANGUAGE_TANK = "LanguageTank";
    public const string TANK_ITEM = "TankItem";

    public static WarehouseUI? Instance { get => GameState.current.get<WarehouseUI>(); set => GameState.current.set(value); }

    public Button? btnTank;
    public Button? btnSkin;
    public Node? tfm_Tank;
    public Node? tfm_skin;
    public Node? tankScroll;
    public Node? skinScroll;
    public Button? btnNorm;
    public Button? btnSpecl;
    public Button? btnClose;
    public Node? NormTxtGo;
    public Node? SpecTxtGo;
    public Text? txtNorm;
    public Text? txtSpecl;
    public Image? imgNorm;
    public Image? imgSpecl;
    public int selectID;
    public int sortNum;
    public Text? atkLv, atkAdd, aspdLv, aspdAdd, coinLv, coinAdd;
    public List<TankItem> items = new();
    public CallBackUData? mSetNameCall;
    public Button? btnTest;

    /// <summary>The name of the shown tank and the parent of the three upgrade items.</summary>
    public Text? txtTankName;
    public Node? tfm_Upgrade;
    /// <summary>The upgrade items, in <see cref="UpgradeType"/> order.</summary>
    public List<UIUpgradeItem> upgradeItems = new();

    /// <summary>The window's counters (coins, diamonds, tickets), redrawn on opening and after an upgrade.</summary>
    public Text[] txtCounts = [];

    /// <summary>Set once leaving has begun: late presses do nothing.</summary>
    public bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        mSetNameCall = BroadcastMgr.Ins.add(BROADCAST_ENUM.SET_SELECT_TANKMODEL, SetSelcetTankModel, null);
        btnTest?.OnClick.AddListener(TestBtn);
        btnTank?.OnClick.AddListener(() => OnClickBtn(0));
        btnSkin?.OnClick.AddListener(() => OnClickBtn(1));
        btnNorm?.OnClick.AddListener(BtnNormalAtk);
        btnSpecl?.OnClick.AddListener(BtnSpecialAtk);
        btnClose?.OnClick.AddListener(OnClickClose);
    }

    protected override void OnDestroyed()
    {
        BroadcastMgr.Ins.remove(BROADCAST_ENUM.SET_SELECT_TANKMODEL, mSetNameCall);
        mSetNameCall = null;
        destroyStage();
        GameState.release(this);
        base.OnDestroyed();
    }

    /// <summary>Every opening: the list, the focused tank's details and the turnable showcase.</summary>
    public override void init()
    {
        base.init();
        mClosing = false;
        hideMenuBeneath();
        sortNum = 0;
        InitUI();
        var player = GlobalData.getPlayerData();
        selectID = player?.getFocusTankID() ?? PlayerData.FIRST_TANK_ID;
        SetSelcetTankModel(selectID);
        showShowcase();
        btnTest?.Node.SetActive(BaseDebug.Ins != null && BaseDebug.Ins.isDebug);
        OnClickBtn(0);
        NormTxtGo?.SetActive(false);
        SpecTxtGo?.SetActive(false);
        SetSkillImg();
        InitTankInfo(selectID);
        refreshCounts();
    }

    public void refreshCounts()
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        int[] values = { p.mGold, p.mDiamond, p.mRaffle };
        for (int i = 0; i < txtCounts.Length && i < values.Length; i++) txtCounts[i].Value = MoneyUnit.MoneyToStr(values[i]);
    }

    /// <summary>
    /// The showcase shows through the top of this window, so a main menu still open beneath it (one
    /// that did not close itself on opening the warehouse) is hidden; leaving opens the menu again.
    /// </summary>
    void hideMenuBeneath()
    {
        var menu = UIMgr.Ins?.getDicWindow(UINames.MAIN_UI);
        if (menu != null && menu != this && !menu.IsDestroyed && menu.Node.ActiveSelf) menu.doHide();
    }

    /// <summary>One item per table row; owned tanks move to the front in table order, the others stay greyed behind.</summary>
    public void InitUI()
    {
        if (tfm_Tank == null) return;
        for (int i = tfm_Tank.ChildCount - 1; i >= 0; i--) tfm_Tank.GetChild(i).Destroy();
        items.Clear();
        var rows = ExcelTools.getPageData(ExcelPageName.Tank);
        if (rows == null)
        {
            Log.Error("WarehouseUI: there is no page " + ExcelPageName.Tank);
            return;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] == null) continue;
            var node = BaseResTools.loadPrefab(ConstPath.UI_ITEM_PREFAB + TANK_ITEM, tfm_Tank);
            var item = node?.GetComponent<TankItem>();
            if (item == null) break;
            item.InitTankItem(rows[i]!, i);
        }
        for (int i = 0; i < tfm_Tank.ChildCount; i++)
        {
            var item = tfm_Tank.GetChild(i).GetComponent<TankItem>();
            if (item != null) items.Add(item);
        }
        buildUpgradeItems();
    }

    /// <summary>The next list place of an owned tank.</summary>
    internal int takeSortNum() => sortNum++;

    /// <summary>Broadcast handler: the shown tank becomes <paramref name="obj"/>; the focused tank's item takes the chosen frame.</summary>
    public void SetSelcetTankModel(object? obj)
    {
        if (obj is int id) selectID = id;
        int focus = GlobalData.getPlayerData()?.getFocusTankID() ?? -1;
        for (int i = 0; i < items.Count; i++) items[i].SetSelectImg(items[i].id == focus);
    }

    public void SetSkillImg()
    {
        var row = ExcelTools.getUDataByID(ExcelPageName.Tank, selectID);
        if (row == null) return;
        if (imgNorm != null) imgNorm.Sprite = BaseResTools.loadSpriteAuto(ConstPath.SKILL_IMAGE_PATH + row.getString("attPath"));
        if (imgSpecl != null) imgSpecl.Sprite = BaseResTools.loadSpriteAuto(ConstPath.SKILL_IMAGE_PATH + row.getString("skillPath"));
    }

    public void BtnNormalAtk() => showAttack(NormTxtGo, SpecTxtGo, txtNorm, "normaldes_");

    public void BtnSpecialAtk() => showAttack(SpecTxtGo, NormTxtGo, txtSpecl, "specialdes_");

    /// <summary>One bubble open, the other shut; a second press on the same attack shuts its bubble.</summary>
    void showAttack(Node? show, Node? hide, Text? text, string key)
    {
        if (mClosing) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        hide?.SetActive(false);
        if (show == null) return;
        if (show.ActiveSelf) { show.SetActive(false); return; }
        show.SetActive(true);
        // The bubble re-measures its text only when its layout is switched off and on again.
        var layout = show.GetComponent<HorizontalLayoutGroup>();
        if (layout != null) layout.Enabled = false;
        if (text != null) text.Value = LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, key + selectID) ?? key + selectID;
        if (layout != null) layout.Enabled = true;
    }

    /// <summary>The shown tank's levels and what they add over the tank's base values (see <see cref="bonusPercent"/>).</summary>
    public void InitTankInfo(int id)
    {
        var tank = GlobalData.getPlayerData()?.GetTankDataByID(id);
        if (txtTankName != null) txtTankName.Value = LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, "name_" + id) ?? "name_" + id;
        for (int i = 0; i < upgradeItems.Count; i++) upgradeItems[i].show(tank);
        if (tank == null) return;
        if (atkLv != null) atkLv.Value = string.Format("Lv.{0}", tank.mAttaclLv);
        if (aspdLv != null) aspdLv.Value = string.Format("Lv.{0}", tank.mAspdLv);
        if (coinLv != null) coinLv.Value = string.Format("Lv.{0}", tank.mCoinLv);
        if (atkAdd != null) atkAdd.Value = bonusText(UpgradeType.Attack, tank.mAttaclLv);
        if (aspdAdd != null) aspdAdd.Value = bonusText(UpgradeType.ASPD, tank.mAspdLv);
        if (coinAdd != null) coinAdd.Value = bonusText(UpgradeType.Coins, tank.mCoinLv);
    }

    /// <summary>
    /// What a line's level adds, in percent of the tank's base value, as the battle applies it:
    /// shots hit 1 % harder a level, the gun fires 1 % faster a level above the first, enemies
    /// drop 2 % more coins a level.
    /// </summary>
    public static int bonusPercent(UpgradeType line, int level) => line switch
    {
        UpgradeType.Attack => Math.Max(0, level),
        UpgradeType.ASPD => Math.Max(0, level - 1),
        UpgradeType.Coins => Math.Max(0, level) * 2,
        _ => 0,
    };

    public static string bonusText(UpgradeType line, int level) =>
        "+" + bonusPercent(line, level).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>Tabs: the tank list (0) or the skin list (1).</summary>
    public void OnClickBtn(int index)
    {
        var tank = btnTank?.GetComponent<Image>();
        var skin = btnSkin?.GetComponent<Image>();
        if (tank != null) tank.Sprite = BaseResTools.loadSpriteAuto(TAB + (index == 0 ? 1 : 0));
        if (skin != null) skin.Sprite = BaseResTools.loadSpriteAuto(TAB + (index == 0 ? 0 : 1));
        tankScroll?.SetActive(index == 0);
        skinScroll?.SetActive(index == 1);
        if (index == 1) InitSkinList();
    }

    /// <summary>Debug: every tank of the table joins the owned tanks.</summary>
    public void TestBtn()
    {
        var player = GlobalData.getPlayerData();
        var rows = ExcelTools.getPageData(ExcelPageName.Tank);
        if (player == null || rows == null) return;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] != null && !player.hasTank(rows[i]!.getID())) player.AddTankData(rows[i]!.getID());
        GlobalData.save();
        sortNum = 0;
        InitUI();
        SetSelcetTankModel(selectID);
        InitTankInfo(selectID);
    }

    /// <summary>Leaves for the menu: the showcase is lit, the menu opens, the choice is saved, this window closes.</summary>
    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        MenuWindows.backToMenu();
        backWindow(true);
    }

    public override void OnClose()
    {
        base.OnClose();
        mClosing = true;
        restoreShowcase();
    }
}
