namespace Game.UI;

/// <summary>A window that acts on the flying icons landing on it: each tells it the amount it carries and its kind.</summary>
public interface IIconTarget
{
    void iconLanded(int value, RewardType type);
}
