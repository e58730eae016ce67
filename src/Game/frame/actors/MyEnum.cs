namespace Game.Frame.Actors;

/// <summary>Shared enumerations of the frame.</summary>
public class MyEnum
{
    /// <summary>Kind of a logic object.</summary>
    public enum LogicType
    {
        DURATION = 0,
        NORMAL_SHOOTER = 1,
    }

    /// <summary>What a curve effect drives.</summary>
    public enum ANIMATION_CURVE_TYPE
    {
        SCALE = 0,
        ALPH = 1,
        MOVE = 2,
    }
}

/// <summary>What happens to the owner when a logic object ends.</summary>
public enum EndLogicType
{
    NONE = 0,
    REMOVE_LOGIC = 1,
    SLEEP = 2,
    DESTROY = 3,
}

/// <summary>The verdict of a time scale for one step.</summary>
public enum TIME_SCALE
{
    PAUSE = 0,
    SCALE_TIME = 1,
    NORMAL_TIME = 2,
}

/// <summary>Names of logic objects.</summary>
public static class LogicName
{
    public const string DEFAULT = "default";
}
