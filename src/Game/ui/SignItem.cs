using Engine.UI;

namespace Game.UI;

/// <summary>One day of the sign-in calendar: its reward picture, amount, day label and collected look.</summary>
public class SignItem : Component
{
    public const string MAIN_ATLAS = "Atlas/MainUI/MainUI|";
    public const string ROLE_ATLAS = "Atlas/Role/Role|";
    public const string BG_DONE = MAIN_ATLAS + "sign_lan";
    public const string BG_NEXT = MAIN_ATLAS + "sign_huang";
    public const int LAST_DAY = 6;

    /// <summary>Day 0–6, from the layout.</summary>
    public int index;
    public Image? imgGet;
    public Image? imgMask;
    /// <summary>The day's background (its own image).</summary>
    public Image? imgBg;

    static PlayerData? player => GlobalData.getPlayerData();

    /// <summary>This day's "SignReward" row: ids 1–7 in the first week, 8–14 afterwards; null (logged) when missing.</summary>
    public UniversData? row()
    {
        var p = player;
        int id = index + ((p?.mIsFirstWeek ?? true) ? 1 : 8);
        var r = ExcelTools.getUDataByID(ExcelPageName.SignReward, id);
        if (r == null) Log.Error("SignItem: there is no SignReward row " + id + " for day " + (index + 1));
        return r;
    }

    public void InitReward()
    {
        var r = row();
        var image = Node.Find("Image")?.GetComponent<Image>();
        var num = Node.Find("num")?.GetComponent<Text>();
        var title = Node.Find("Title")?.GetComponent<Text>();
        if (r != null)
        {
            if (image != null) image.Sprite = BaseResTools.loadSpriteAuto((index == LAST_DAY ? ROLE_ATLAS : MAIN_ATLAS) + r.getString("path"));
            MenuWindows.setText(num, r.getInt("signType") == (int)RewardType.Tank
                ? MenuWindows.tankName(r.getInt("tankID"))
                : "X" + MoneyUnit.MoneyToStr(r.getInt("num")));
        }
        MenuWindows.setText(title, string.Format(MenuWindows.text("signDay"), index + 1));
        SetSignState();
    }

    /// <summary>
    /// A collected day shows its mark and shade ("Collected"); the next day glows only while it can
    /// be collected now, so after the day's collect no later day looks as if it could be.
    /// </summary>
    public void SetSignState()
    {
        var p = player;
        int signed = p?.mSignedDay ?? 0;
        bool done = index < signed;
        bool next = !done && index == signed && p != null && p.canSign();
        MenuWindows.setActive(imgGet, done);
        MenuWindows.setActive(imgMask, done);
        // the shade's "Collected" takes the amount's place
        if (imgMask?.Node.Find("Label") != null) MenuWindows.setActive(Node.Find("num"), !done);
        if (imgBg != null) imgBg.Sprite = BaseResTools.loadSpriteAuto(next ? BG_NEXT : BG_DONE);
    }

    /// <summary>
    /// Pays this day's reward. A day without a row or with a reward that does not exist pays
    /// nothing (the caller has marked the day collected; nothing is lost that was owned).
    /// Returns the reward paid, or null.
    /// </summary>
    public Reward? GetSignRward()
    {
        var r = row();
        if (r == null) return null;
        var type = (RewardType)r.getInt("signType");
        if (!Enum.IsDefined(type))
        {
            Log.Error("SignItem: SignReward row " + r.getID() + " names reward kind " + (int)type + ", which does not exist");
            return null;
        }
        var reward = new Reward(type, r.getInt("num"), r.getInt("tankID"));
        var owner = GlobalData.getPlayerData();
        if (type == RewardType.Tank && owner != null && owner.hasTank(reward.tankID))
        {
            // The week's tank was drawn from a card already: the day pays one card's price instead
            // of nothing, so the biggest reward of the week is never lost.
            int diamonds = Math.Max(1, MyTools.getGameCfg()?.drawDiamondNum ?? 0);
            BaseDebug.printOut("SignItem: tank " + reward.tankID + " is owned already; day " + (index + 1) + " pays " + diamonds + " diamonds");
            reward = new Reward(RewardType.Diamond, diamonds, 0);
        }
        var data = DataManager.Instance;
        if (data == null || !data.GetRward(reward)) return null;
        return reward;
    }
}
