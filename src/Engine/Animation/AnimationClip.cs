namespace Engine.Animation;

/// <summary>
/// A keyframed animation: a length in seconds, a loop flag, tracks on nodes below the animated
/// node, and events at clip times. Authored in JSON, inside templates or as ".anim.json" files.
/// A clip without a length takes the last key time of its tracks. Clips from files are shared.
/// </summary>
public sealed class AnimationClip
{
    bool prepared;
    AnimationEvent[] sortedEvents = [];

    public string Name = "";
    public float Length = -1f;
    public bool Loop;
    public List<AnimationTrack> Tracks = new();
    public List<AnimationEvent> Events = new();

    /// <summary>Events sorted by time, each time clamped into [0, length].</summary>
    internal AnimationEvent[] SortedEvents { get { Prepare(); return sortedEvents; } }

    /// <summary>Length in seconds, after preparation (never negative).</summary>
    public float Duration { get { Prepare(); return Length; } }

    /// <summary>Builds curves from key rows, settles the length and sorts the events; runs once.</summary>
    public void Prepare()
    {
        if (prepared) return;
        prepared = true;
        float last = 0f;
        foreach (var t in Tracks)
        {
            t.Prepare(Name);
            last = Math.Max(last, t.LastTime());
        }
        if (Length < 0f || float.IsNaN(Length)) Length = last;
        sortedEvents = Events.Where(e => e != null).OrderBy(e => e.Time).ToArray();
        foreach (var e in sortedEvents) e.Time = Math.Clamp(e.Time, 0f, Length);
    }

    public override string ToString() => $"AnimationClip({Name}, {Length} s{(Loop ? ", loop" : "")})";
}
