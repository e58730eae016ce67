using Engine.UI;

namespace Game.UI;

/// <summary>
/// One of the four opening slots of the box window. It shows the slot's saved state; the
/// countdown itself runs in the global model, so it goes on while the window is closed.
/// </summary>
public class SpoilsItem : Component
{
    public const string BOX_SPRITE = "Atlas/MainUI/MainUI|baoxiang_";
    public const string LOCKED = "未解锁";

    /// <summary>Slot 0–3, from the layout.</summary>
    public int index;
    public Button? btnAdd;
    public BoxState boxState = BoxState.Free;
    public Text? txtState;
    public Text? txtTimer;
    public Image? imgBox;
    public Node? seeAD;
    public Slider? timerSlider;
    public Button? btnOpen;
    public Button? btnSeeAD;
    public int boxType;
    public CallBackUData? mSetBoxImg;

    static PlayerData? player => GlobalData.getPlayerData();

    protected override void OnCreated()
    {
        base.OnCreated();
        btnAdd?.OnClick.AddListener(OpenSelect);
        btnOpen?.OnClick.AddListener(OpenBox);
        btnSeeAD?.OnClick.AddListener(SeeAD);
        mSetBoxImg = BroadcastMgr.Ins.add(BROADCAST_ENUM.SET_BOX_IMG, SetBoxImg, null);
    }

    protected override void OnDestroyed()
    {
        BroadcastMgr.Ins.remove(BROADCAST_ENUM.SET_BOX_IMG, mSetBoxImg);
        mSetBoxImg = null;
        base.OnDestroyed();
    }

    /// <summary>The slot's state and kind from the player record, then its look.</summary>
    public void doStart()
    {
        var p = player;
        if (p == null || index < 0 || index >= PlayerData.BOX_SLOTS) return;
        int state = p.boxStateIndex[index];
        boxState = Enum.IsDefined((BoxState)state) ? (BoxState)state : BoxState.Free;
        boxType = p.boxType[index];
        SetSateUI(boxState);
    }

    public void SetSateUI(BoxState state)
    {
        boxState = state;
        switch (state)
        {
            case BoxState.Lock:
                MenuWindows.setText(txtState, LOCKED);
                SetActive(true, txtState);
                SetActive(false, btnAdd, imgBox, txtTimer, btnOpen, seeAD);
                break;
            case BoxState.Free:
                MenuWindows.setText(txtState, MenuWindows.text("selectbox"));
                SetActive(true, btnAdd, txtState);
                SetActive(false, imgBox, txtTimer, btnOpen, seeAD, timerSlider);
                break;
            case BoxState.Opening:
                SetActive(true, imgBox, txtTimer, seeAD, timerSlider);
                SetActive(false, btnAdd, txtState, btnOpen);
                RefreshText();
                setBoxSprite(false);
                break;
            case BoxState.GetReward:
                SetActive(true, imgBox, btnOpen);
                SetActive(false, btnAdd, txtState, txtTimer, seeAD, timerSlider);
                setBoxSprite(true);
                break;
        }
    }

    void setBoxSprite(bool ready)
    {
        if (imgBox == null) return;
        int kind = Math.Clamp(boxType - 1, 0, PlayerData.BOX_KINDS - 1);
        imgBox.Sprite = BaseResTools.loadSpriteAuto(BOX_SPRITE + kind + (ready ? "1" : "0"));
    }

    /// <summary>A free slot's add button: the chooser opens for this slot.</summary>
    public void OpenSelect()
    {
        if (boxState != BoxState.Free) return;
        MenuWindows.click();
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.OPEN_SELECT_SPOILS);
        if (SpoilsUIWin.Instance != null) SpoilsUIWin.Instance.selectIndex = index;
    }

    /// <summary>The box just put in shows at once (every slot hears it; the chosen one acts).</summary>
    public void SetBoxImg(object? obj)
    {
        var win = SpoilsUIWin.Instance;
        if (win == null || win.selectIndex != index || imgBox == null || win.selectBoxIdx < 0) return;
        MenuWindows.setActive(imgBox, true);
        imgBox.Sprite = BaseResTools.loadSpriteAuto(BOX_SPRITE + win.selectBoxIdx + (boxState == BoxState.Opening ? "0" : "1"));
    }

    /// <summary>The slot starts opening with its kind's full waiting time.</summary>
    public void StartOpenTimer()
    {
        var p = player;
        if (p == null) return;
        boxState = BoxState.Opening;
        p.boxStateIndex[index] = (int)BoxState.Opening;
        p.boxType[index] = boxType;
        p.mBoxRemainTime[index] = MyTools.getGameCfg()?.getOpenTime(boxType - 1) ?? 0;
        SetSateUI(BoxState.Opening);
        p.mGlobalModel?.OpenTimer(index);
        GlobalData.save();
    }

    /// <summary>The advert finishes the wait at once.</summary>
    public void SeeAD()
    {
        if (boxState != BoxState.Opening) return;
        MenuWindows.click();
        int slot = index;
        // a reward that comes twice (two presses, two adverts) finds the box ready and does nothing
        MenuWindows.PlayRewardAD(() =>
        {
            var p = player;
            if (p == null || p.boxStateIndex[slot] != (int)BoxState.Opening) return;
            if (p.mGlobalModel == null || !p.mGlobalModel.FinishBox(slot)) return;
            if (!IsDestroyed) SetSateUI(BoxState.GetReward);
            GlobalData.save();
        }, null);
    }

    /// <summary>The clock reached 0 (the global model calls this while the window is open).</summary>
    public void RefreshGetReward()
    {
        var p = player;
        if (p != null) boxType = p.boxType[index];
        SetSateUI(BoxState.GetReward);
    }

    /// <summary>The remaining time and the bar that falls from full to empty.</summary>
    public void RefreshText()
    {
        var p = player;
        if (p == null) return;
        int remain = Math.Max(0, p.mBoxRemainTime[index]);
        MenuWindows.setText(txtTimer, CommonFunction.Instance.TimerUnit2(remain));
        int total = MyTools.getGameCfg()?.getOpenTime(boxType - 1) ?? 0;
        if (timerSlider != null) timerSlider.Value = total > 0 ? Math.Clamp((float)remain / total, 0f, 1f) : 0f;
    }

    /// <summary>
    /// A ready box is opened: the slot is emptied and saved first, then the rewards are paid and
    /// shown in the reward pop-up, so a second press (or one during the pop-up) finds a free slot
    /// and pays nothing.
    /// A box whose kind has no row pays nothing and the slot is freed all the same.
    /// </summary>
    public void OpenBox()
    {
        var p = player;
        if (p == null || boxState != BoxState.GetReward || p.boxStateIndex[index] != (int)BoxState.GetReward) return;
        MenuWindows.click();
        BaseDebug.printOut("开启箱子");
        var rewards = SetReward();
        p.boxStateIndex[index] = (int)BoxState.Free;
        p.boxType[index] = 0;
        p.mBoxRemainTime[index] = 0;
        boxType = 0;
        SetSateUI(BoxState.Free);
        GlobalData.save();
        BroadcastMgr.Ins.judgeBroadcast(BROADCAST_ENUM.OPEN_BOX);
        var data = DataManager.Instance;
        var paid = new List<Reward>();
        foreach (var r in rewards)
            if (data != null && data.GetRward(r)) paid.Add(r);
        MenuWindows.showRewards(paid);
    }

    /// <summary>
    /// The random rewards of this slot's kind: the last "Box" row of that kind, its "rewardNum"
    /// records drawn by weight. A kind without a row, or a record of a kind no reward has, is
    /// named in the log and gives nothing.
    /// </summary>
    public List<Reward> SetReward()
    {
        var list = new List<Reward>();
        var rows = ExcelTools.getPageData(ExcelPageName.Box);
        UniversData? row = null;
        if (rows != null)
            foreach (var r in rows)
                if (r != null && r.getInt("quantity") == boxType) row = r;
        if (row == null)
        {
            Log.Error("SpoilsItem.SetReward: there is no Box row of kind " + boxType);
            return list;
        }
        var records = row.getUniversArray("rewards") ?? Array.Empty<UniversData?>();
        var rate = row.getIntArray("rate") ?? Array.Empty<int>();
        foreach (int i in GetRandomNumber(rate, row.getInt("rewardNum")))
        {
            var rec = i >= 0 && i < records.Length ? records[i] : null;
            if (rec == null)
            {
                Log.Error("SpoilsItem.SetReward: Box row " + row.getID() + " has no reward record " + i);
                continue;
            }
            var type = (RewardType)rec.getInt("rewarType");
            if (!Enum.IsDefined(type))
            {
                Log.Error("SpoilsItem.SetReward: Box row " + row.getID() + " names reward kind " + (int)type + ", which does not exist");
                continue;
            }
            var reward = new Reward(type, rec.getInt("num"), 0);
            if (type == RewardType.Tank) reward.tankID = BaseTools.getRandom(1, 7);
            list.Add(reward);
        }
        return list;
    }

    /// <summary>
    /// <paramref name="num"/> indices, each drawn on its own in proportion to its weight; an empty
    /// weight list (or one with no positive weight) gives zeros.
    /// </summary>
    public static List<int> GetRandomNumber(int[] rate, int num)
    {
        var result = new List<int>();
        long sum = 0;
        foreach (int w in rate) sum += Math.Max(0, w);
        for (int n = 0; n < num; n++)
        {
            if (sum <= 0) { result.Add(0); continue; }
            long draw = BaseTools.getRandom(1, (int)Math.Min(sum, int.MaxValue - 1) + 1);
            long run = 0;
            int pick = rate.Length - 1;
            for (int i = 0; i < rate.Length; i++)
            {
                run += Math.Max(0, rate[i]);
                if (run >= draw) { pick = i; break; }
            }
            result.Add(pick);
        }
        return result;
    }

    public static void SetActive(bool isActive, params object?[] objects)
    {
        foreach (var o in objects)
        {
            if (o is Component c) MenuWindows.setActive(c, isActive);
            else if (o is Node n) MenuWindows.setActive(n, isActive);
        }
    }
}
