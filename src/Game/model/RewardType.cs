namespace Game.Model;

/// <summary>What a reward pays; the same numbers are the "signType" and "rewardType" of the reward rows.</summary>
public enum RewardType
{
    Gold = 0,
    Diamond = 1,
    /// <summary>The tank <see cref="Reward.tankID"/> joins the owned tanks.</summary>
    Tank = 2,
    NormalBox = 3,
    DelicateBox = 4,
    PreciousBox = 5,
    GorgeousBox = 6,
    Raffle = 7,
}
