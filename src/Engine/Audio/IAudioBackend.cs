namespace Engine.Audio;

/// <summary>
/// Sound output. The desktop implements it over its audio device; without one the engine uses
/// <see cref="NullAudioBackend"/>. Called on the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts <paramref name="clip"/> from <paramref name="startTime"/> seconds and returns its voice.</summary>
    IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch);

    /// <summary>
    /// The holder of a voice it stopped lets go of it for good; the backend may hand the same
    /// object out again from a later <see cref="Play"/>. By default nothing is kept.
    /// </summary>
    void Release(IAudioVoice voice) { }
}

/// <summary>
/// One playing clip. A voice ends by itself when a non-looping clip reaches its end; a stopped or
/// ended voice never plays again for its holder (a backend may hand it out anew once released).
/// </summary>
public interface IAudioVoice
{
    /// <summary>Sounding now: started, not paused, not stopped and not past the end.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Seconds into the clip.</summary>
    float Time { get; }

    float Volume { get; set; }
    float Pitch { get; set; }
    bool Loop { get; set; }

    void Pause();
    void Resume();
    void Stop();
}
