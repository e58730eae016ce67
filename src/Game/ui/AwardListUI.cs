using Engine.UI;

namespace Game.UI;

/// <summary>
/// The mission and achievement list: two tabs over two lists of <see cref="TaskItem"/> rows, each
/// list built the first time its tab is shown. The tank showcase stays visible beside the list
/// while the window is open and goes back to its menu place when it closes.
/// </summary>
public class AwardListUI : BaseWindow
{
    public const string TAB_OFF = "Atlas/Common/Common|fenye_0";
    public const string TAB_ON = "Atlas/Common/Common|fenye_1";
    public const string TASK_ITEM = "TaskItem";
    public const string EFF_CLICK = "eff_OnClick";

    public Button? btnDayMission;
    public Button? btnAchieve;
    public Button? btnClose;
    public Node? dayMissionCotent;
    public Node? achieveContent;
    /// <summary>The tab images, in tab order.</summary>
    public Image[] arrToggleBtn = [];
    /// <summary>One object per tab, hidden while that tab is chosen (the unchosen tab's label).</summary>
    public Node[] arrToggleContent = [];
    /// <summary>The lists, in tab order; only the chosen tab's list is shown.</summary>
    public Node[] arrLists = [];
    /// <summary>The showcase's height as a fraction of the screen height.</summary>
    public float rate = 0.25f;
    /// <summary>The window's counters (coins, diamonds, tickets), redrawn on opening and after a collection.</summary>
    public Text[] txtCounts = [];
    public bool isInitDay;
    public bool isInitAchieve;

    /// <summary>Set once leaving has begun: a late press on the list must not pay again.</summary>
    public bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        btnDayMission?.OnClick.AddListener(OnClickDayMission);
        btnAchieve?.OnClick.AddListener(OnClickAcheive);
        btnClose?.OnClick.AddListener(OnClickClose);
    }

    /// <summary>Every opening: the showcase moves beside the list and the mission tab is shown.</summary>
    public override void init()
    {
        base.init();
        mClosing = false;
        moveShowcase();
        refreshCounts();
        ToggleManager(0);
        InitDayMissionData();
    }

    void moveShowcase()
    {
        var show = MenuWindows.showcase;
        if (show?.showPos == null || show.camera == null || !App.HasHost) return;
        var screen = new Vector3(App.Services.ScreenWidth * 0.5f, rate * App.Services.ScreenHeight, 0);
        var world = CamFun.screenToWoldPos(show.camera, screen);
        show.showPos.Position = world + new Vector3(-1.4f, 3f, 0);
    }

    /// <summary>Leaves for the menu: the showcase is lit again, the menu opens, the record is saved, this window closes.</summary>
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
        var show = MenuWindows.showcase;
        if (show?.showPos != null) show.showPos.LocalPosition = show.mainShowPos;
    }

    public void OnClickDayMission()
    {
        SoundMgr.Ins?.PlayEff(EFF_CLICK);
        ToggleManager(0);
        InitDayMissionData();
    }

    public void OnClickAcheive()
    {
        SoundMgr.Ins?.PlayEff(EFF_CLICK);
        ToggleManager(1);
        InitAchieveData();
    }

    /// <summary>Tab <paramref name="openIndex"/> takes the chosen look; its list is shown, the other hidden.</summary>
    public void ToggleManager(int openIndex)
    {
        var off = BaseResTools.loadSpriteAuto(TAB_OFF);
        for (int i = 0; i < arrToggleBtn.Length; i++) arrToggleBtn[i].Sprite = off;
        for (int i = 0; i < arrToggleContent.Length; i++) arrToggleContent[i].SetActive(true);
        if (openIndex >= 0 && openIndex < arrToggleBtn.Length) arrToggleBtn[openIndex].Sprite = BaseResTools.loadSpriteAuto(TAB_ON);
        if (openIndex >= 0 && openIndex < arrToggleContent.Length) arrToggleContent[openIndex].SetActive(false);
        for (int i = 0; i < arrLists.Length; i++) arrLists[i].SetActive(i == openIndex);
    }

    public void InitDayMissionData()
    {
        if (isInitDay) return;
        isInitDay = true;
        buildList(ExcelPageName.DayMission, dayMissionCotent);
    }

    public void InitAchieveData()
    {
        if (isInitAchieve) return;
        isInitAchieve = true;
        buildList(ExcelPageName.Achievement, achieveContent);
    }

    public void refreshCounts()
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        int[] values = { p.mGold, p.mDiamond, p.mRaffle };
        for (int i = 0; i < txtCounts.Length && i < values.Length; i++) txtCounts[i].Value = MoneyUnit.MoneyToStr(values[i]);
    }

    /// <summary>The items built so far, in list order (missions, then achievements).</summary>
    public List<TaskItem> mItems { get; } = new();

    void buildList(string page, Node? content)
    {
        if (content == null) return;
        var rows = ExcelTools.getPageData(page);
        if (rows == null)
        {
            Log.Error("AwardListUI: there is no page " + page);
            return;
        }
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null) continue;
            var node = BaseResTools.loadPrefab(ConstPath.UI_ITEM_PREFAB + TASK_ITEM, content);
            var item = node?.GetComponent<TaskItem>();
            if (item == null) return;
            item.mWindow = this;
            item.InitItem(row);
            item.showReward();
            mItems.Add(item);
        }
    }
}
