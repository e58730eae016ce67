namespace Engine.Audio;

/// <summary>The audio output of the running engine (<see cref="AudioOutput"/> of the current runtime).</summary>
public static class AudioSystem
{
    /// <inheritdoc cref="AudioOutput.Backend"/>
    public static IAudioBackend Backend
    {
        get => App.Runtime.Audio.Backend;
        set => App.Runtime.Audio.Backend = value;
    }

    /// <inheritdoc cref="AudioOutput.MasterVolume"/>
    public static float MasterVolume
    {
        get => App.Runtime.Audio.MasterVolume;
        set => App.Runtime.Audio.MasterVolume = value;
    }

    internal static IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch) =>
        App.Runtime.Audio.Play(clip, startTime, loop, volume, pitch);

    internal static void Release(IAudioVoice voice)
    {
        if (App.HasHost) App.Runtime.Audio.Release(voice);
    }
}
