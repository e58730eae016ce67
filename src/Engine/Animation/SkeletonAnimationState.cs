namespace Engine.Animation;

/// <summary>
/// The tracks of a <see cref="SkeletonAnimation"/>: each track plays one animation entry; higher
/// tracks pose after lower ones. <see cref="TimeScale"/> scales every track (on top of the
/// component's own time scale and each entry's).
/// </summary>
public sealed class SkeletonAnimationState
{
    readonly SkeletonAnimation owner;
    readonly List<TrackEntry?> tracks = new();

    internal SkeletonAnimationState(SkeletonAnimation owner) => this.owner = owner;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised when any entry of this state completes a pass.</summary>
    public event Action<TrackEntry>? Complete;

    public int TrackCount => tracks.Count;

    /// <summary>
    /// Starts animation <paramref name="name"/> on track <paramref name="trackIndex"/> from its
    /// beginning, replacing the entry there. Null (and a log line) for an unknown animation or a
    /// negative track.
    /// </summary>
    public TrackEntry? SetAnimation(int trackIndex, string name, bool loop)
    {
        if (trackIndex < 0)
        {
            Log.Error($"SkeletonAnimation on '{owner.Node.Path}': track {trackIndex} does not exist.");
            return null;
        }
        var clip = owner.FindAnimation(name);
        if (clip == null)
        {
            Log.Error($"SkeletonAnimation on '{owner.Node.Path}' has no animation '{name}'.");
            return null;
        }
        while (tracks.Count <= trackIndex) tracks.Add(null);
        var old = tracks[trackIndex];
        var entry = new TrackEntry(trackIndex, clip, loop);
        tracks[trackIndex] = entry;
        old?.RaiseEnd();
        owner.Pose(entry);
        return entry;
    }

    /// <summary>The entry on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= tracks.Count) return;
        var old = tracks[trackIndex];
        tracks[trackIndex] = null;
        old?.RaiseEnd();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Moves every track on by <paramref name="delta"/> seconds (already scaled by the component).</summary>
    public void Update(float delta)
    {
        float d = delta * TimeScale;
        if (d <= 0f || float.IsNaN(d)) return;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            float step = d * e.TimeScale;
            if (step <= 0f) continue;
            float len = e.AnimationEnd;
            float before = e.TrackTime;
            e.TrackTime = before + step;
            if (len <= 0f)
            {
                // An animation without length completes at once, and a looping one on every update.
                if (e.Loop || e.CompletedCount == 0) Completed(e);
                continue;
            }
            if (e.Loop)
            {
                long passesBefore = (long)(before / len), passesAfter = (long)(e.TrackTime / len);
                for (long p = passesBefore; p < passesAfter && tracks[i] == e; p++) Completed(e);
            }
            else if (before < len && e.TrackTime >= len) Completed(e);
            if (tracks[i] == e) owner.Pose(e);
        }
    }

    void Completed(TrackEntry e)
    {
        try
        {
            e.RaiseComplete();
            Complete?.Invoke(e);
        }
        catch (Exception ex) { Log.Error($"A completion handler of '{e.AnimationName}' on '{owner.Node.Path}' failed: {ex}"); }
    }
}
