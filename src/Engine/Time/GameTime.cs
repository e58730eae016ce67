namespace Engine;

/// <summary>
/// The clocks of the loop. Gameplay reads the fixed step; menus and tweens read unscaled time.
/// Only the loop writes these values.
/// </summary>
public sealed class GameTime
{
    internal static readonly GameTime Idle = new();

    /// <summary>Length of one physics step in seconds (0.02 by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Global time scale: 1 is normal speed, 0 stops physics steps and scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
    float timeScale = 1f;

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the loop began.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the loop began.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; internal set; }

    /// <summary>True while a physics step is running.</summary>
    public bool InPhysicsStep { get; internal set; }
}
