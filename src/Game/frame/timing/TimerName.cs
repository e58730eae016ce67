/*
 * Keys by which TimerMgr stores and removes timers; adding a single-name timer replaces the one
 * already under its key.
 */
namespace Game.Frame.Timing;

/// <summary>Timer names in use.</summary>
public static class TimerName
{
    /// <summary>
    /// BaseTimer's constructors fall back to this for a null name.
    /// </summary>
    public const string DEFAULT = "Default";
    public const string SLOW_BUF = "SLOW_BUF";
    public const string SHIELD_BUF = "SHIELD_BUF";
    public const string INVINCIBLE_AND_POWER = "INVINCIBLE_AND_POWER";
    public const string COMBO_COUNT = "COMBO_COUNT";
    public const string DELAY_CRATE_ENEMY = "DELAY_CRATE_ENEMY";
    public const string BallBeCrashDelayOpenDamage = "BallBeCrashDelayOpenDamage";
}
