using Engine.UI;

namespace Game.UI;

/// <summary>
/// The seven-day sign-in calendar. Opening it on a new day unlocks the next day of the week;
/// each press of the collect button pays the next unlocked day. The first week has its own
/// rewards; every later week uses the second set.
/// </summary>
public class SignInUI : BaseWindow
{
    public static readonly Color GET_ON = Color.White;
    public static readonly Color GET_OFF = new(0.5f, 0.5f, 0.5f, 1f);

    public Node? content;
    public Button? btnGet;
    public SignItem[] signItems = new SignItem[PlayerData.SIGN_DAYS];
    /// <summary>The window's own button (the shade around the calendar) and the close cross.</summary>
    public Button? btnClose;
    /// <summary>Where a paid tank is shown (the shared reward pop-up when the game has one).</summary>
    public Node? rewardPanel;
    public Node? rewardContent;
    public Button? btnRewardOk;

    /// <summary>The keys start on the day's collect button.</summary>
    public override Node? defaultKeyFocus() => btnGet?.Node;

    bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        GetComponent<Button>()?.OnClick.AddListener(OnClickClose);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnGet?.OnClick.AddListener(GetReward);
        btnRewardOk?.OnClick.AddListener(() => { MenuWindows.click(); MenuWindows.setActive(rewardPanel, false); });
        MenuWindows.setActive(rewardPanel, false);
    }

    public override void init()
    {
        base.init();
        mClosing = false;
        Init();
        InitItems();
    }

    /// <summary>The day advance on a new day, then the collect button's tint.</summary>
    public void Init()
    {
        var p = GlobalData.getPlayerData();
        if (p == null) return;
        if (p.advanceSignDay()) GlobalData.save();
        tintGet(p.canSign());
    }

    void tintGet(bool on)
    {
        if (btnGet?.GetComponent<Image>() is { } img) img.Color = on ? GET_ON : GET_OFF;
    }

    public void InitItems()
    {
        if (content == null) return;
        for (int i = 0; i < PlayerData.SIGN_DAYS && i < content.ChildCount; i++)
        {
            signItems[i] = content.GetChild(i).GetComponent<SignItem>()!;
            signItems[i]?.InitReward();
        }
    }

    /// <summary>
    /// Collects the next unlocked day: the day is marked collected and saved before the reward is
    /// paid, so no press, however fast, collects a day twice.
    /// </summary>
    public void GetReward()
    {
        var p = GlobalData.getPlayerData();
        if (p == null || mClosing || p.mSignedDay >= p.mCanSigninDay) return;
        MenuWindows.click();
        Log.Info("签到 " + p.mCanSigninDay);
        int day = p.mSignedDay;
        var item = day >= 0 && day < signItems.Length ? signItems[day] : null;
        if (!p.claimSignDay()) return;
        GlobalData.save();
        var reward = item?.GetSignRward();
        if (item == null) Log.Error("SignInUI.GetReward: there is no day item " + (day + 1));
        if (reward != null) showReward(reward, item!);
        InitItems();
        tintGet(p.canSign());
    }

    /// <summary>Coins and diamonds fly to the currency bar; a tank is shown in the reward panel.</summary>
    void showReward(Reward reward, SignItem item)
    {
        if (reward.rewardType == RewardType.Tank || rewardPanel == null || rewardContent == null)
        {
            if (rewardPanel == null || rewardContent == null) return;
            MyTools.clearChildren(rewardContent);
            UIMgr.CreatRewardGo(reward, rewardContent);
            MenuWindows.setActive(rewardPanel, true);
            return;
        }
        // flying coins and diamonds need the currency bar; without it the paid amount is enough
        var tween = item.Node.GetComponent<RectTransform>();
        if (tween != null && App.HasHost) Engine.Tweens.Tweens.PunchScale(tween.Node, new Vector3(0.15f, 0.15f, 0), 0.3f);
    }

    public void OnClickClose()
    {
        if (mClosing) return;
        mClosing = true;
        MenuWindows.click();
        backWindow(true);
        MenuWindows.showShowcase();
        GlobalData.save();
    }
}
