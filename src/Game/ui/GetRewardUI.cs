using Engine.UI;

namespace Game.UI;

/// <summary>The reward pop-up: what was just granted, one item each; coins and diamonds also fly to the bar. OK closes it.</summary>
public class GetRewardUI : BaseWindow
{
    public static GetRewardUI? Instance;

    public Node? content;
    public Button? btnOK;

    bool mBound;
    bool mClosing;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        base.OnDestroyed();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (mBound) return;
        mBound = true;
        btnOK?.OnClick.AddListener(OK);
    }

    /// <summary>Lists <paramref name="rewards"/> in order; gold and diamonds burst out of the list towards the bar.</summary>
    public void SetReward(List<Reward>? rewards)
    {
        if (content == null || rewards == null) return;
        MyTools.clearChildren(content);
        var from = ActorMgr.canvasPoint(content);
        for (int i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward == null) continue;
            UIMgr.CreatRewardGo(reward, content);
            if (reward.rewardType is RewardType.Gold or RewardType.Diamond)
                ActorMgr.createUIDropGolds(this, 4, 8, null, from, reward.rewardType, false);
        }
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
