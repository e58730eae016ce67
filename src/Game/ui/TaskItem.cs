using Engine.UI;

namespace Game.UI;

/// <summary>
/// One row of the task list: the description, progress over target, the reward, and a collect
/// button that works once the target is reached. A task pays once: the collected mark is set and
/// saved before anything else can press the button again.
/// </summary>
public class TaskItem : Component
{
    public const string LANGUAGE_MISSION = "LanguageMission";
    public const string REWARD = "dayMissReward";
    public const string ICON_GOLD = "Atlas/MainUI/MainUI|cion";
    public const string ICON_DIAMOND = "Atlas/MainUI/MainUI|diamond";

    public Text? txtDes;
    public Button? btnGet;
    public Text? txtBtn;
    public Text? txtProgress;
    public Image? rewardIcon;
    public Text? rewardTxt;
    /// <summary>The collected mark.</summary>
    public Node? imgGet;
    /// <summary>The progress bar's fill, when the row has one.</summary>
    public Image? imgBar;
    public UniversData? uData;
    public TaskSaveData? taskData;

    /// <summary>The list window; a press while it closes pays nothing.</summary>
    public AwardListUI? mWindow;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnGet?.OnClick.AddListener(GetReward);
    }

    /// <summary>Fills the row from its table row and the saved state of that task.</summary>
    public void InitItem(UniversData data)
    {
        uData = data;
        taskData = null;
        int id = data.getID();
        var saves = GlobalData.getPlayerData()?.mTaskDatas;
        if (saves != null)
            for (int i = 0; i < saves.Count; i++)
                if (saves[i] != null && saves[i].id == id) { taskData = saves[i]; break; }
        if (taskData == null) Log.Error("TaskItem: task " + id + " has no saved record; it cannot be collected");

        if (txtDes != null) txtDes.Value = LanguageMgr.Ins.getTransContent(LANGUAGE_MISSION, "mission" + id) ?? "mission" + id;
        int min = Min(), max = Max();
        // the counters run on past the target; the row shows the target reached, not beyond it
        int shown = max > 0 ? Math.Clamp(min, 0, max) : Math.Max(0, min);
        if (txtProgress != null) txtProgress.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", shown, max);
        if (imgBar != null) imgBar.FillAmount = max > 0 ? Math.Clamp((float)min / max, 0f, 1f) : 0f;
        if (taskData != null && min >= data.getInt("targetNum")) taskData.finished = true;
        refreshButton();
    }

    void refreshButton()
    {
        bool finished = taskData != null && taskData.finished;
        bool got = taskData != null && taskData.isGet;
        if (btnGet != null)
        {
            btnGet.Interactable = finished && !got;
            btnGet.Node.SetActive(!got);
        }
        imgGet?.SetActive(got);
    }

    /// <summary>Shows the reward: the last entry of the record (the rows hold one), gold with the coin, anything else with the diamond.</summary>
    public void showReward()
    {
        var reward = uData?.getUnivers(REWARD);
        var types = reward?.getIntArray("rewardType");
        var nums = reward?.getIntArray("num");
        if (types == null || nums == null) return;
        for (int i = 0; i < types.Length && i < nums.Length; i++)
        {
            if (rewardIcon != null) rewardIcon.Sprite = BaseResTools.loadSpriteAuto(types[i] != 0 ? ICON_DIAMOND : ICON_GOLD);
            if (rewardTxt != null) rewardTxt.Value = "x" + MoneyUnit.MoneyToStr(nums[i]);
        }
    }

    /// <summary>The current value measured against the target; −1 without a row.</summary>
    public int Min()
    {
        if (uData == null) return -1;
        var progress = GlobalData.getPlayerData()?.mProgressData;
        if (progress == null || taskData == null) return 0;
        return progress.getTaskValue(taskData.taskType, Max());
    }

    /// <summary>The target; −1 without a row.</summary>
    public int Max() => uData == null ? -1 : uData.getInt("targetNum");

    /// <summary>
    /// Collects the reward once. A press on a task not finished, already collected, or while the
    /// window closes does nothing. The mark is set before paying, and the payment saves it, so a
    /// second press cannot pay twice; a reward that names nothing that exists pays nothing and
    /// leaves the task to be collected.
    /// </summary>
    public void GetReward()
    {
        if (taskData == null || !taskData.finished || taskData.isGet) return;
        if (mWindow != null && (mWindow.mClosing || mWindow.IsDestroyed)) return;
        SoundMgr.Ins?.PlayEff(AwardListUI.EFF_CLICK);
        BaseDebug.printOut("领奖");

        var reward = readReward();
        taskData.isGet = true;
        bool paid = reward != null && DataManager.Instance != null && DataManager.Instance.GetRward(reward);
        if (!paid)
        {
            taskData.isGet = false;
            GlobalData.save();
            refreshButton();
            return;
        }
        if (mWindow != null && btnGet != null && (reward!.rewardType == RewardType.Gold || reward.rewardType == RewardType.Diamond))
            MenuWindows.createUIDropGolds(mWindow, 4, 8, UIMgr.Ins?.mCamera, btnGet.Node.Position, reward.rewardType);
        mWindow?.refreshCounts();
        refreshButton();
    }

    /// <summary>The first entry of the reward record; a tank takes the amount as its id. Null (logged) when there is none.</summary>
    Reward? readReward()
    {
        var record = uData?.getUnivers(REWARD);
        var types = record?.getIntArray("rewardType");
        var nums = record?.getIntArray("num");
        if (types == null || nums == null || types.Length == 0 || nums.Length == 0)
        {
            Log.Error("TaskItem: task " + uData?.getID() + " has no reward");
            return null;
        }
        var type = (RewardType)types[0];
        return type == RewardType.Tank ? new Reward(type, 1, nums[0]) : new Reward(type, nums[0], 0);
    }
}
