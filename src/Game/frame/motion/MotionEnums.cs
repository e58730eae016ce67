namespace Game.Frame.Motion;

/// <summary>Which axis of a position or scale an operation changes.</summary>
public enum POSITION_PROPERTY
{
    X = 0,
    Y = 1,
    Z = 2,
    ALL = 3,
}

/// <summary>Directions of travel (flags-like values; the last two are the two axes).</summary>
public enum DIRECTION
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    UP = 4,
    DOWN = 8,
    HORIZONTAL = 10000,
    VERTICAL = 10001,
}

/// <summary>The distance measure of a filter.</summary>
public enum FILTER
{
    MIN_DIS = 0,
    MIN_X = 1,
    MIN_Y = 2,
    MIN_Z = 3,
}
