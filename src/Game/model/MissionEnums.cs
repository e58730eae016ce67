/*
 * Mission kinds and reset times that MissionMgr matches against its active missions, plus game
 * kinds.
 */
namespace Game.Model;

public enum MISSION_TYPE
{
    DIG_GROUND = 0,
    DIG_GOLD = 1,
    BROKE_BOMB = 2,
    SKILL_ENEMY = 3,
    EAT_PROP = 4,
    DIG_METER = 5,
    KEPP_COMBO_LEVEL = 6,
    /// <summary>
    /// One past the last kind: real kinds run 0 to 6.
    /// </summary>
    MAX = 7,
}

/// <summary>When a mission's value is reset.</summary>
public enum CLEAR_TYPE
{
    EACH_START_MAP = 0,
    EACH_DAY = 1,
}

public enum GAME_TYPE
{
    NONE = -1,
    PLANE = 0,
    FARM = 1,
    PING_PONG = 2,
    MAX = 3,
}
