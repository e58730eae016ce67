using Engine.UI;

namespace Game.UI;

/// <summary>The reward pop-up: what was just granted, one item each; coins and diamonds also fly to the bar. OK closes it.</summary>
public class GetRewardUI : BaseWindow
{
    public static GetRewardUI? Instance { get => GameState.current.get<GetRewardUI>(); set => GameState.current.set(value); }

    public Node? content;
    public Button? btnOK;

    bool mBound;
    bool mClosing;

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
        if (mBound) return;
        mBound = true;
        btnOK?.OnClick.AddListener(OK);
    }

    /// <summary>
    /// Lists <paramref name="rewards"/> in order, rewards of one kind (one tank) as one item with
    /// their amounts added; gold and diamonds burst out of the list towards the bar.
    /// </summary>
    public void SetReward(List<Reward>? rewards)
    {
        if (content == null || rewards == null) return;
        MyTools.clearChildren(content);
        var from = ActorMgr.canvasPoint(content);
        var shown = merged(rewards);
        for (int i = 0; i < shown.Count; i++)
        {
            var reward = shown[i];
            UIMgr.CreatRewardGo(reward, content);
            if (reward.rewardType is RewardType.Gold or RewardType.Diamond)
                MenuWindows.createUIDropGolds(this, 4, 8, null, from, reward.rewardType);
        }
    }

    /// <summary>Rewards of one kind added into one (tanks by their id), in the order each kind first comes.</summary>
    public static List<Reward> merged(IEnumerable<Reward?> rewards)
    {
        var list = new List<Reward>();
        foreach (var r in rewards)
        {
            if (r == null) continue;
            int at = list.FindIndex(m => m.rewardType == r.rewardType && (r.rewardType != RewardType.Tank || m.tankID == r.tankID));
            if (at < 0) list.Add(new Reward(r.rewardType, r.num, r.tankID));
            else list[at].num = (int)Math.Min((long)list[at].num + r.num, int.MaxValue);
        }
        return list;
    }

    /// <summary>Closes the pop-up, once.</summary>
    public void OK()
    {
        if (mClosing || IsDestroyed) return;
        mClosing = true;
        SoundMgr.Ins?.PlayEff("eff_OnClick");
        backWindow(true);
    }
}
