namespace Engine.Animation;

/// <summary>
/// A call placed at a time of a clip: when playback passes <see cref="Time"/>, the method named
/// <see cref="Function"/> runs on every component of the animated node that has it, with
/// <see cref="Parameter"/> if it takes a string (or without arguments if it takes none).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>The default receiver, the relay method of the game's actors.</summary>
    public const string DefaultFunction = "TriggerAnimationEvent";

    public float Time;
    public string Function = DefaultFunction;
    public string Parameter = "";
}
