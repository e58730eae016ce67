using Engine.UI;

namespace Game.UI;

/// <summary>
/// The skill choice: a few random run skills, one marked; "confirm" takes it (or raises the held
/// skill of its kind), one re-roll can be bought by a rewarded advert. It opens before the first
/// level of a run and after every few won levels; the HUD's count-down waits for it.
/// </summary>
public class AwardBuffUI : BaseWindow
{
    public const string ITEM_BG = "Atlas/Common/Common|commer";
    public const string NODE_NAME = "AwardBuffUI";

    public static AwardBuffUI? Instance { get => GameState.current.get<AwardBuffUI>(); set => GameState.current.set(value); }

    public int selectBuffID;
    public Button? btnComfirm, btnAD;
    public Node? tfmList;
    public List<AwardBuffItem> buffItems = new();

    bool mBound;
    bool mClosing;
    bool mOverBattle;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
    }

    protected override void OnDestroyed()
    {
        GameState.release(this);
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // opened over a battle: it goes with the battle, even when that is left before the next frame
        if (GamePlayUI.live() != null) mOverBattle = true;
        if (mBound) return;
        mBound = true;
        btnAD?.OnClick.AddListener(OnClickAD);
        btnComfirm?.OnClick.AddListener(OnClickComfirm);
        SetItemsID();
        SelectBuff(0);
    }

    /// <summary>The battle was left while the choice was open (from the pause panel): the choice goes with it.</summary>
    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        bool hud = GamePlayUI.live() != null;
        if (hud) mOverBattle = true;
        if (mClosing || hud || !mOverBattle) return;
        mClosing = true;
        backWindow(true);
    }

    /// <summary>Fresh offers: distinct skills not yet at their top level, one per item.</summary>
    public void SetItemsID()
    {
        var model = GlobalData.getPlayerData()?.mGlobalModel;
        var positions = model?.GetRrandomBuffID(buffItems.Count) ?? new List<int>();
        var rows = ExcelTools.getPageData(ExcelPageName.TankBuf);
        for (int i = 0; i < buffItems.Count; i++)
        {
            var item = buffItems[i];
            bool has = i < positions.Count && rows != null && rows[positions[i]] != null;
            item.Node.SetActive(has);
            if (!has) continue;
            item.id = rows![positions[i]]!.getID();
            item.InitItem();
        }
    }

    /// <summary>Marks the offer at <paramref name="index"/> (its background lights up).</summary>
    public void SelectBuff(int index)
    {
        var off = BaseResTools.loadSpriteAuto(ITEM_BG + "0");
        var on = BaseResTools.loadSpriteAuto(ITEM_BG + "1");
        for (int i = 0; i < buffItems.Count; i++)
        {
            var bg = buffItems[i].Node.GetComponent<Image>();
            var sprite = buffItems[i].index == index ? on : off;
            if (bg != null && sprite != null) bg.Sprite = sprite;
            if (buffItems[i].index == index) selectBuffID = buffItems[i].id;
        }
    }

    /// <summary>Takes the marked skill; a skill already at its top level is refused and the window stays.</summary>
    public void OnClickComfirm()
    {
        if (mClosing || !ReplayDesk.skillTaking(selectBuffID)) return;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        var p = GlobalData.getPlayerData();
        var list = p != null ? (p.mTankBufList ??= new List<TankBuf>()) : BattleRun.skills();
        var buf = new TankBuf(selectBuffID);
        if (list != null)
        {
            TankBuf? held = null;
            for (int i = 0; i < list.Count; i++)
                if (list[i] != null && list[i].getType() == buf.getType()) { held = list[i]; break; }
            if (held != null)
            {
                if (held.getLevel() > 1) return;
                held.addLevel(1);
            }
            else list.Add(buf);
        }
        MyTools.getTankDirector()?.mPlayer?.initBufList();
        if (UIMgr.Ins?.getDicWindow(SettlementPageUI.NODE_NAME) is { } settlement) settlement.Node.SetActive(true);
        var hud = GamePlayUI.live();
        if (hud != null)
        {
            hud.AddBuffUIToList();
            hud.isStart = true;
        }
        GlobalData.save();
        mClosing = true;
        backWindow(true);
    }

    /// <summary>One re-roll, paid by a rewarded advert.</summary>
    public void OnClickAD()
    {
        if (mClosing) return;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        var self = this;
        CallBack onReward = () =>
        {
            if (self.IsDestroyed || !ReplayDesk.rerolling()) return;
            self.SetItemsID();
            self.SelectBuff(0);
            BaseDebug.printOut("重新随机buff");
        };
        CallBack onClose = () =>
        {
            if (UIMgr.Ins?.getDicWindow(NODE_NAME) is AwardBuffUI open && open.btnAD != null) open.btnAD.Interactable = false;
        };
        var sdk = SDKManager.Instace;
        if (sdk != null) sdk.PlayRewardAD(onReward, onClose);
        else
        {
            onReward();
            onClose();
        }
    }
}
