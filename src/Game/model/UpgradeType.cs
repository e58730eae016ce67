namespace Game.Model;

/// <summary>What a tank upgrade raises.</summary>
public enum UpgradeType
{
    Attack = 0,
    /// <summary>Attack speed.</summary>
    ASPD = 1,
    /// <summary>Coin gain.</summary>
    Coins = 2,
}
