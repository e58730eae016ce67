namespace Game.Frame.Actors;

/// <summary>The event kinds of the broadcast bus. Kinds without a publisher are kept for their numbers.</summary>
public enum BROADCAST_ENUM
{
    GOLD_CHANGE = 0,
    PLANE_MAP_LEVEL = 1,
    PLANE_REST_LIFE = 2,
    FARM_FLOOR_CHANGE = 3,
    FARM_BAG_CHANGE = 4,
    FARM_PROP_NUM_CHANGE = 5,
    FARM_PLANT_CUT = 6,
    FARM_PLANT_UPGRADE = 7,
    OPEN_SELECT_SPOILS = 8,
    KILL_ENEMY = 9,
    OPEN_BOX = 10,
    PASS_DIFFICULT = 11,
    REFRESH_BOX_TIME = 12,
    REFRESH_BOX_GETREWARD = 13,
    SET_BOX_IMG = 14,
    REFRESH_PUBLICDATA = 15,
    SET_PUBLIC_ACTIVE = 16,
    OPEN_ADD_EXITBTN = 17,
    SET_SELECT_TANKMODEL = 18,
    SET_SPECIAL_SLIDER_OFF = 19,
}
