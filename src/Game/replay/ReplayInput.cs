namespace Game.Replay;

/// <summary>What a recorded command does to the level when its step comes.</summary>
public enum ReplayInput : byte
{
    /// <summary>The tank starts driving (a drag took hold).</summary>
    Move = 1,
    /// <summary>The tank stops driving (the drag was let go).</summary>
    Free = 2,
    /// <summary>The heading the drag points at (<see cref="ReplayCommand.Angle"/>, degrees in [0, 360)).</summary>
    Angle = 3,
    /// <summary>The count-down ended: the fight begins.</summary>
    Fight = 4,
    /// <summary>A revive was taken on the lost panel.</summary>
    Revive = 5,
    /// <summary>A skill was taken from the skill choice (<see cref="ReplayCommand.Value"/>: its TankBuf id).</summary>
    Skill = 6,
    /// <summary>The skill choice was drawn again.</summary>
    Reroll = 7,
}

/// <summary>One input, at the physics step it first acts on (steps counted from the level's start).</summary>
public struct ReplayCommand
{
    public int Step;
    public ReplayInput Kind;
    public float Angle;
    public int Value;

    public ReplayCommand(int step, ReplayInput kind, float angle = 0f, int value = 0)
    {
        Step = step;
        Kind = kind;
        Angle = angle;
        Value = value;
    }
}
