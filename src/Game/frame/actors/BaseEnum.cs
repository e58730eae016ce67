namespace Game.Frame.Actors;

/// <summary>Shared enumerations of the battle actors.</summary>
public class BaseEnum
{
    /// <summary>The result of changing hit points.</summary>
    public enum ADD_CAL_RETURN
    {
        LESS_THAN_MIN = 0,
        EQUALS_MIN = 1,
        NORMAL = 2,
        EQUALS_MAX = 3,
        OVER_MAX = 4,
    }
}
