namespace Game.UI;

/// <summary>State of a box slot; the numbers are the saved <c>boxStateIndex</c> values.</summary>
public enum BoxState
{
    Lock = 0,
    Free = 1,
    Opening = 2,
    GetReward = 3,
}

/// <summary>Box kinds; the stock index of a kind is its value − 1.</summary>
public enum BoxType
{
    None = 0,
    普通宝箱 = 1,
    精致宝箱 = 2,
    珍贵宝箱 = 3,
    华丽宝箱 = 4,
}
