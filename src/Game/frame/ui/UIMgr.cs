namespace Game.Frame.UI;

/// <summary>The game's window manager: the layers by name, the battle screen, prompt texts.</summary>
public partial class UIMgr : BaseUIMgr
{
    /// <summary>A backdrop node of the menus; set in the scene (may be absent).</summary>
    public Node? mBackImg;

    /// <summary>Creation: the first window manager becomes <see cref="BaseUIMgr.Ins"/>.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        Ins ??= this;
    }

    /// <summary>The registered battle screen, or null.</summary>
    public BaseWindow? getGamePlayUI() => getDicWindow(UINames.GAME_PLAY_WIN);

    public BaseWindow? getTopLayer() => getDicWindow(UINames.TOP_LAYER);

    public BaseWindow? getNearestLayer() => getDicWindow(UINames.NEAREST_LAYER);

    public const string REWARD_ITEM = "Reward";
    public const string LANGUAGE_TANK = "LanguageTank";

    /// <summary>
    /// One reward item ("Prefab/UI/Item/Reward") under <paramref name="parent"/>: a tank shows its name
    /// and the tank picture, any other kind its amount and its own icon (coin, diamond, ticket, box).
    /// The picture goes on the image of the item's first child. Null when the template is missing.
    /// </summary>
    public static Node? CreatRewardGo(Reward reward, Node? parent)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var item = BaseResTools.loadPrefab(ConstPath.UI_ITEM_PREFAB + REWARD_ITEM, parent);
        if (item == null) return null;
        bool tank = reward.rewardType == RewardType.Tank;
        var text = tank
            ? LanguageMgr.Ins.getTransContent(LANGUAGE_TANK, "name_" + reward.tankID) ?? "name_" + reward.tankID
            : MoneyUnit.MoneyToStr(reward.num);
        var label = item.GetComponentInChildren<Engine.UI.Text>(true);
        if (label != null) label.Value = text;
        var picture = item.ChildCount > 0 ? item.GetChild(0).GetComponent<Engine.UI.Image>() : null;
        if (picture != null) picture.Sprite = BaseResTools.loadSpriteAuto(rewardPicture(reward.rewardType));
        return item;
    }

    /// <summary>The picture of a reward kind in a reward item.</summary>
    public static string rewardPicture(RewardType type) => GlobalModel.REWARD_ATLAS + type switch
    {
        RewardType.Tank => "tanke",
        RewardType.Gold => "cion",
        RewardType.Diamond => "diamond",
        RewardType.Raffle => "choujiangquan",
        RewardType.NormalBox => "baoxiang_0",
        RewardType.DelicateBox => "baoxiang_1",
        RewardType.PreciousBox => "baoxiang_2",
        RewardType.GorgeousBox => "baoxiang_3",
        _ => "diamond",
    };

    /// <summary>A prompt text in the nearest layer that goes away after <paramref name="freeSec"/> seconds.</summary>
    public PromptBox? showTips(string tips, float freeSec) => ActorMgr.createPromptBox(tips, false, freeSec);
}
