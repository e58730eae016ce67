namespace Engine.Tweens;

/// <summary>What a looping tween does at the end of each run.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and run forward again.</summary>
    Restart,
    /// <summary>Run backwards, then forwards, alternately.</summary>
    Yoyo,
}
