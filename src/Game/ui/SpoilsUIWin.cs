using Engine.UI;

namespace Game.UI;

/// <summary>
/// The treasure-box window: four opening slots and the chooser that puts a box from the stock
/// into a free slot. Opened rewards show in the reward pop-up over it.
/// </summary>
public class SpoilsUIWin : BaseWindow, ISpoilsView
{
    public static SpoilsUIWin? Instance { get => GameState.current.get<SpoilsUIWin>(); set => GameState.current.set(value); }

    public int selectIndex = -1;
    public int selectBoxIdx = -1;
    public Button? btnSelect;
    public Node? selectGo;
    public Button? btnClose;
    public Button? btnCloseSelect;
    public Image[] imgSpoils = [];
    public Text[] txtNums = [];
    /// <summary>The waiting time of each kind, under its count.</summary>
    public Text[] txtWaits = [];
    public SpoilsItem[] spoilsItems = [];
    public Image[] imgSelects = [];
    /// <summary>The four kind buttons of the chooser (each calls <see cref="SelectBox"/> with its number).</summary>
    public Button[] btnKinds = [];
    public CallBackUData? mOpenSelectWinCallbackData;

    bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        GameState.claim(this);
        btnSelect?.OnClick.AddListener(BtnDetermineBox);
        btnCloseSelect?.OnClick.AddListener(() => MenuWindows.setActive(selectGo, false));
        btnClose?.OnClick.AddListener(OnClickClose);
        for (int i = 0; i < btnKinds.Length; i++)
        {
            int kind = i;
            btnKinds[i]?.OnClick.AddListener(() => SelectBox(kind));
        }
        MenuWindows.setActive(selectGo, false);
        mOpenSelectWinCallbackData = BroadcastMgr.Ins.add(BROADCAST_ENUM.OPEN_SELECT_SPOILS, OpenSelectWin, null);
    }

    public override void init()
    {
        base.init();
        mClosing = false;
        GameState.claim(this);
        MenuWindows.setActive(selectGo, false);
        for (int i = 0; i < spoilsItems.Length; i++) spoilsItems[i]?.doStart();
    }

    protected override void OnDestroyed()
    {
        BroadcastMgr.Ins.remove(BROADCAST_ENUM.OPEN_SELECT_SPOILS, mOpenSelectWinCallbackData);
        mOpenSelectWinCallbackData = null;
        GameState.release(this);
        base.OnDestroyed();
    }

    /// <summary>Back to the main menu (once, however often it is pressed).</summary>
    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        MenuWindows.click();
        MenuWindows.backToMenu();
        backWindow(true);
    }

    public void OpenSelectWin(object? param)
    {
        selectBoxIdx = -1;
        MenuWindows.setActive(selectGo, true);
        InitSelectWin();
    }

    public void InitSelectWin()
    {
        var p = GlobalData.getPlayerData();
        var format = MenuWindows.text("num");
        for (int i = 0; i < txtNums.Length; i++)
            MenuWindows.setText(txtNums[i], string.Format(format, p != null && i < p.mSpoilsBoxNum.Length ? p.mSpoilsBoxNum[i] : 0));
        for (int i = 0; i < txtWaits.Length; i++)
            MenuWindows.setText(txtWaits[i], CommonFunction.Instance.TimerUnit2(MyTools.getGameCfg()?.getOpenTime(i) ?? 0));
        foreach (var img in imgSelects) MenuWindows.setActive(img, false);
    }

    public void SelectBox(int index)
    {
        if (index < 0 || index >= PlayerData.BOX_KINDS)
        {
            Log.Error("SpoilsUIWin.SelectBox: there is no box kind " + index);
            return;
        }
        MenuWindows.click();
        selectBoxIdx = index;
        for (int i = 0; i < imgSelects.Length; i++) MenuWindows.setActive(imgSelects[i], i == index);
    }

    /// <summary>
    /// The chosen box goes into the slot being filled: one taken from the stock, the slot starts
    /// opening. Refused with a tip without a choice or without a box of that kind; a slot that is
    /// no longer free (a second press) takes nothing.
    /// </summary>
    public void BtnDetermineBox()
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        if (selectBoxIdx < 0 || selectBoxIdx >= PlayerData.BOX_KINDS) { MenuWindows.tip("selectbox"); return; }
        if (p.mSpoilsBoxNum[selectBoxIdx] <= 0) { MenuWindows.tip("noBox"); return; }
        var slot = slotOf(selectIndex);
        if (slot == null || p.boxStateIndex[selectIndex] != (int)BoxState.Free)
        {
            MenuWindows.setActive(selectGo, false);
            return;
        }
        if (DataManager.Instance == null || !DataManager.Instance.UpdataBoxNum(selectBoxIdx, -1)) return;
        MenuWindows.click();
        slot.boxType = selectBoxIdx + 1;
        p.boxType[selectIndex] = selectBoxIdx + 1;
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.SET_BOX_IMG);
        slot.StartOpenTimer();
        MenuWindows.setActive(selectGo, false);
    }

    SpoilsItem? slotOf(int index)
    {
        foreach (var s in spoilsItems)
            if (s != null && s.index == index) return s;
        return null;
    }

    public void RefreshSpoilItemText(int index) => slotOf(index)?.RefreshText();

    public void RefreshSpoilItemGetReward(int index) => slotOf(index)?.RefreshGetReward();
}
