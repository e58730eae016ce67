namespace Game.Model;

/// <summary>One reward: a kind, an amount and, for a tank, which tank.</summary>
public class Reward
{
    public RewardType rewardType;
    public int num;
    public int tankID;

    public Reward() { }

    public Reward(RewardType type, int num, int tankID)
    {
        rewardType = type;
        this.num = num;
        this.tankID = tankID;
    }

    /// <summary>The box stock index a box reward fills (0–3), or −1 for the other kinds.</summary>
    public static int boxIndexOf(RewardType type) =>
        type >= RewardType.NormalBox && type <= RewardType.GorgeousBox ? type - RewardType.NormalBox : -1;

    public override string ToString() => rewardType == RewardType.Tank ? $"{rewardType} {tankID}" : $"{rewardType} {num}";
}
