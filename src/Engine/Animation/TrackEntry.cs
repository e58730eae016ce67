namespace Engine.Animation;

/// <summary>
/// One animation playing on a track of a <see cref="SkeletonAnimationState"/>. Its time runs
/// from 0; it completes each time it reaches the animation's end (a non-looping entry then holds
/// its last pose and stays on the track until replaced or cleared).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, AnimationClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public AnimationClip Animation { get; }
    public string AnimationName => Animation.Name;
    public bool Loop { get; set; }

    /// <summary>Seconds since the entry started (already scaled by every time scale).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The animation's length in seconds.</summary>
    public float AnimationEnd => Animation.Duration;

    /// <summary>This entry's own speed factor.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>How many times the end was reached.</summary>
    public int CompletedCount { get; internal set; }

    /// <summary>True once the entry has played to the end of its animation at least once.</summary>
    public bool IsComplete => CompletedCount > 0;

    /// <summary>The entry left its track (replaced or cleared).</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>Raised each time the entry reaches the end of its animation (every pass when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised once when the entry leaves its track.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Time within the current pass, for posing.</summary>
    internal float AnimationTime
    {
        get
        {
            float len = AnimationEnd;
            if (len <= 0f) return 0f;
            if (!Loop) return Math.Min(TrackTime, len);
            float t = TrackTime % len;
            // Exactly at a pass boundary the pose is the end pose of the pass just finished.
            return t == 0f && TrackTime > 0f ? len : t;
        }
    }

    internal void RaiseComplete()
    {
        CompletedCount++;
        Complete?.Invoke(this);
    }

    internal void RaiseEnd()
    {
        if (IsEnded) return;
        IsEnded = true;
        End?.Invoke(this);
    }

    public override string ToString() => $"TrackEntry({TrackIndex}: {AnimationName}{(Loop ? ", loop" : "")}, {TrackTime:0.###}/{AnimationEnd:0.###})";
}
