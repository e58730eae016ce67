using Engine.UI;

namespace Game.UI;

/// <summary>One tank of the warehouse list: its picture, name and total level, greyed with a lock when not owned.</summary>
public class TankItem : Component
{
    public const string FRAME = "Atlas/Common/Common|paotaikuang_";
    public const string NO_TANK = "noTank";

    public int id = -1;
    public Image? roleImg;
    /// <summary>Shown for tanks not owned.</summary>
    public Node? unclockTxt;
    public Text? nameTxt;
    public Text? lvTxt;
    /// <summary>The level's badge, shown with the level for owned tanks (the level text alone when there is none).</summary>
    public Node? lvBadge;
    /// <summary>The item's frame, whose sprite marks the focused tank.</summary>
    public Image? frameImg;
    public Button? btnSelect;
    public UniversData? Tankdata;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnSelect?.OnClick.AddListener(SelectTank);
    }

    public void InitTankItem(UniversData data, int lebel)
    {
        Tankdata = data;
        id = data.getID();
        if (roleImg != null) roleImg.Sprite = BaseResTools.loadSpriteAuto(ConstPath.ROLE_IAMGE_PATH + "icon_" + data.getString("material"));
        if (nameTxt != null) nameTxt.Value = LanguageMgr.Ins.getTransContent(WarehouseUI.LANGUAGE_TANK, "name_" + id) ?? "name_" + id;
        var player = GlobalData.getPlayerData();
        bool owned = player != null && player.hasTank(id);
        if (owned)
        {
            var tank = player!.GetTankDataByID(id)!;
            (lvBadge ?? lvTxt?.Node)?.SetActive(true);
            if (lvTxt != null) lvTxt.Value = "Lv:" + (tank.mAttaclLv + tank.mAspdLv + tank.mCoinLv);
            unclockTxt?.SetActive(false);
            var win = WarehouseUI.Instance;
            if (win != null) Node.SiblingIndex = win.takeSortNum();
            setTint(Color.White);
        }
        else
        {
            (lvBadge ?? lvTxt?.Node)?.SetActive(false);
            unclockTxt?.SetActive(true);
            setTint(new Color(0.5f, 0.5f, 0.5f, 0.5f));
        }
    }

    void setTint(Color c)
    {
        var img = Node.GetComponent<Image>();
        if (img != null) img.Color = c;
        if (roleImg != null) roleImg.Color = c;
    }

    public void SetSelectImg(bool active)
    {
        var img = frameImg ?? Node.GetComponent<Image>();
        if (img != null) img.Sprite = BaseResTools.loadSpriteAuto(FRAME + (active ? 1 : 0));
    }

    /// <summary>An owned tank becomes the focused tank; any other press only says why nothing happens.</summary>
    public void SelectTank()
    {
        if (id == -1)
        {
            Log.Error("当前坦克数据为空");
            return;
        }
        var win = WarehouseUI.Instance;
        if (IsDestroyed || (win != null && win.mClosing)) return;
        var player = GlobalData.getPlayerData();
        if (player == null || !player.hasTank(id))
        {
            var text = LanguageMgr.Ins.getTransContent(ExcelPageName.LanguageMain, NO_TANK) ?? NO_TANK;
            ActorMgr.createPromptBox(text, false, 1f);
            return;
        }
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        player.setFocusTank(id);
        if (win?.mSetNameCall != null) win.mSetNameCall.mFunParam = id;
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.SET_SELECT_TANKMODEL);
        if (win == null) return;
        win.SetSkillImg();
        win.InitTankInfo(id);
        win.showFocusedModel(player.getFocusTankID());
        win.NormTxtGo?.SetActive(false);
        win.SpecTxtGo?.SetActive(false);
    }
}
