namespace Game.Frame.Actors;

/// <summary>Life state of objects, logic objects and game roots.</summary>
public enum LIVE_TYPE
{
    SLEEP = 0,
    INIT = 1,
    NORMAL = 2,
    DYING = 3,
    DEAD = 4,
}
