/*
 * Supplies the text keys under which actors register states through addState and later enter them
 * through changeState, as BaseDirector does with START, FIGHT and WIN. The text is the whole
 * identity, so two names with equal text mean the same key.
 */
namespace Game.Frame.Actors;

/// <summary>The shared state names; each value is the state's name.</summary>
public class BaseStatesName
{
    public const string INIT = "INIT";
    /// <summary>
    /// The four-letter text "NULL", not a null reference, so a null check does not match it.
    /// </summary>
    public const string NULL = "NULL";
    /// <summary>
    /// Like LOSE, read at run time, so it cannot be a case label or default argument as the const
    /// names can.
    /// </summary>
    public static readonly string START = "START";
    public const string FREE = "FREE";
    public const string NORMAL = "NORMAL";
    public const string WAIT = "WAIT";
    public const string MOVE = "MOVE";
    public const string GO_AND_SEARCH = "GO_AND_SEARCH";
    public const string GO_TO_TARGET = "GO_TO_TARGET";
    public const string STONE = "STONE";
    public const string DAMAGE_01 = "DAMAGE_01";
    public const string HIT_FLY = "HIT_FLY";
    public const string GET_UP = "GET_UP";
    public const string ATTACK_01 = "ATTACK_01";
    public const string ATTACK_02 = "ATTACK_02";
    public const string ATTACK_END_WAIT = "ATTACK_END_WAIT";
    public const string DYING_01 = "DYING_01";
    public const string DEAD = "DEAD";
    public const string SKILL_01 = "SKILL_01";
    public const string FIGHT = "FIGHT";
    public const string WIN = "WIN";
    public static readonly string LOSE = "LOSE";
    public const string TEST = "TEST";

    /// <summary>States of dropped objects.</summary>
    public class DropObj
    {
        public const string DROPPING = "DROPPING";
        public const string SUSPENSION = "SUSPENSION";
        public const string FLY_TO_POS = "FLY_TO_POS";
    }
}
