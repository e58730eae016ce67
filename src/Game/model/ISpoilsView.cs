namespace Game.Model;

/// <summary>What the box window offers the box clocks: refreshing one slot's countdown or its ready look.</summary>
public interface ISpoilsView
{
    void RefreshSpoilItemText(int index);

    void RefreshSpoilItemGetReward(int index);
}

/// <summary>The player tank's nodes that skill effects are shown under.</summary>
public interface ISkillEffectHost
{
    /// <summary>Parent of most skill effects.</summary>
    Node? getEffectNode();

    /// <summary>Parent of the effect of the main gun's power skill.</summary>
    Node? getFireEffectNode();
}

/// <summary>The currency bar as the data manager drives it while it counts a changed value.</summary>
public interface ICurrencyBar
{
    void UpdateGold(int value);

    void UpdateDiamond(int value);

    void UpdateRaffle(int value);
}

/// <summary>The battle screen's coin counter.</summary>
public interface IGameCoinsView
{
    /// <summary>The run it shows, whose counter it counts up as it changes.</summary>
    GameRun run { get; }

    /// <summary>The run's coin counter.</summary>
    int coins { get; }

    /// <summary>Shows a counted value.</summary>
    void UpdateCoins(int value);
}
