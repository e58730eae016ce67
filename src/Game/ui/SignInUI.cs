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
    /// <summary>The collect button's words: something to collect, or nothing until the next day.</summary>
    public const string TXT_GET = "ui_sign";
    public const string TXT_TOMORROW = "ui_sign_tomorrow";

    public Node? content;
    public Button? btnGet;
    public SignItem[] signItems = new SignItem[PlayerData.SIGN_DAYS];
    /// <summary>The window's own button (the shade around the calendar) and the close cross.</summary>
    public Button? btnClose;

    /// <summary>The keys start on the day's collect button.</summary>
    public override Node? defaultKeyFocus() => btnGet?.Node;

    bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        GetComponent<Button>()?.OnClick.AddListener(OnClickClose);
        btnClose?.OnClick.AddListener(OnClickClose);
        btnGet?.OnClick.AddListener(GetReward);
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
        bool mended = p.mendDailyStamps();
        if (p.advanceSignDay() | mended) GlobalData.save();
        tintGet(p.canSign());
    }

    /// <summary>The collect button: bright with "Sign in" while a day waits, dimmed with "Come back tomorrow" after.</summary>
    void tintGet(bool on)
    {
        if (btnGet?.GetComponent<Image>() is { } img) img.Color = on ? GET_ON : GET_OFF;
        if (btnGet?.Node.GetComponentInChildren<LanguageTrans>(true) is { } words && words.mID != (on ? TXT_GET : TXT_TOMORROW))
            // through setID, so the language manager keeps it under its new id and lets it go when destroyed
            words.setID(on ? TXT_GET : TXT_TOMORROW);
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
        BaseDebug.printOut("签到 " + p.mCanSigninDay);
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

    /// <summary>Flying icons of a day's coins and diamonds, from the day to the currency bar.</summary>
    public const int GOLD_MIN = 5, GOLD_MAX = 10, DIAMOND_MIN = 3, DIAMOND_MAX = 8;

    /// <summary>
    /// Coins (5 to 9 icons) and diamonds (3 to 7) fly from the day to the currency bar; a tank
    /// opens the reward pop-up; the day's picture gives a little bounce for the rest.
    /// </summary>
    void showReward(Reward reward, SignItem item)
    {
        switch (reward.rewardType)
        {
            case RewardType.Tank:
                MenuWindows.showRewards(new List<Reward> { reward });
                return;
            case RewardType.Gold:
                MenuWindows.createUIDropGolds(this, GOLD_MIN, GOLD_MAX, null, ActorMgr.canvasPoint(item.Node), RewardType.Gold);
                break;
            case RewardType.Diamond:
                MenuWindows.createUIDropGolds(this, DIAMOND_MIN, DIAMOND_MAX, null, ActorMgr.canvasPoint(item.Node), RewardType.Diamond);
                break;
        }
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
