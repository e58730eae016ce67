namespace Engine.Audio;

/// <summary>
/// Holds the audio backend every <see cref="AudioSource"/> plays through. The desktop host sets
/// its device backend at start; until then (and in tests) sound goes to the silent backend, and
/// the first sound played says once in the log that the game runs silent.
/// </summary>
public static class AudioSystem
{
    static IAudioBackend backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>Master volume applied on top of every source's own volume.</summary>
    public static float MasterVolume { get; set; } = 1f;

    internal static IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch)
    {
        if (!backend.HasDevice) Log.InfoOnce("audio.silent", "No audio device: the game runs silent.");
        return backend.Play(clip, startTime, loop, volume * MasterVolume, pitch);
    }
}
