namespace Engine.Audio;

/// <summary>
/// The audio backend of one runtime and its master volume. The desktop host sets its device
/// backend at start; until then (and in tests) sound goes to the silent backend, and the first
/// sound played says once in the log that the game runs silent.
/// </summary>
public sealed class AudioOutput
{
    readonly LogOutput log;
    IAudioBackend backend = new NullAudioBackend();

    internal AudioOutput(LogOutput log) => this.log = log;

    public IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new NullAudioBackend();
    }

    /// <summary>Master volume applied on top of every source's own volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    internal IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch)
    {
        if (!backend.HasDevice) log.InfoOnce("audio.silent", "No audio device: the game runs silent.");
        return backend.Play(clip, startTime, loop, volume * MasterVolume, pitch);
    }

    internal void Release(IAudioVoice voice) => backend.Release(voice);

    internal void Reset()
    {
        backend = new NullAudioBackend();
        MasterVolume = 1f;
    }
}
