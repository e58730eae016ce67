namespace Engine.Animation;

/// <summary>
/// A named state of an <see cref="Animator"/>: the clip it plays and its own speed. The clip is
/// either <see cref="Clip"/> (from a file, shared) or made from the state's own
/// <see cref="Length"/>, <see cref="Loop"/>, <see cref="Tracks"/> and <see cref="Events"/>.
/// </summary>
public sealed class AnimatorState
{
    AnimationClip? inline;

    public string Name = "";
    public float Speed = 1f;
    public AnimationClip? Clip;

    public float Length = -1f;
    public bool Loop;
    public List<AnimationTrack> Tracks = new();
    public List<AnimationEvent> Events = new();

    /// <summary>The clip the state plays.</summary>
    public AnimationClip GetClip()
    {
        if (Clip != null) return Clip;
        if (inline == null)
        {
            inline = new AnimationClip { Name = Name, Length = Length, Loop = Loop, Tracks = Tracks, Events = Events };
            inline.Prepare();
        }
        return inline;
    }
}

/// <summary>What an animator is playing now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>No state: the empty name, time 0.</summary>
    public static readonly AnimatorStateInfo None = new("", 0f, 0f, false, 0f);

    public bool IsName(string name) => Name == name;
}
