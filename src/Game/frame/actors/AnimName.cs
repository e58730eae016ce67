/*
 * Holds the strings that tie code to animation assets, both animation names and event names, so
 * changing a value here means renaming it in the assets too.
 */
namespace Game.Frame.Actors;

/// <summary>Animation names the actors play.</summary>
public static class AnimName
{
    public const string IDLE = "Idle";
    public const string RUN = "Run";
    public const string BORN = "chuchang";
    public const string ATTACK_01 = "Attack01";
    public const string HURT = "damage";
    public const string FALL = "down";
    public const string GET_UP = "GetUp";
    public const string DYING = "die";
    public const string DEAD = "daodi";
    public const string CHEER = "Cheer";
}

/// <summary>Names of the events placed in animations.</summary>
public static class AnimEvent
{
    /// <summary>
    /// AnimTriggerEvt relays such a string unchanged to the parent node's actor; BaseActor's own
    /// handler does nothing with it.
    /// </summary>
    public const string START_ATTACK = "AttackStart";
    public const string END_ATTACK = "AttackEnd";
    public const string DOUBLE_ATTACK = "AttackHit";
    public const string REBOUND = "Rebound";
    public const string STOP = "Stop";
}
