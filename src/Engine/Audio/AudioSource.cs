namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its node: loop, volume and pitch, play, pause, stop. Changing the
/// clip stops what plays; a muted source (volume 0) keeps playing silently, so its position is
/// kept. A source that becomes inactive stops. Sources are reused freely: every Play starts a new
/// voice from the beginning of the clip.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    IAudioVoice? voice;
    float volume = 1f, pitch = 1f;
    bool loop;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            StopVoice();
            clip = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (voice != null) voice.Loop = value; }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (voice != null) voice.Volume = volume * AudioSystem.MasterVolume; }
    }

    /// <summary>Playback speed (1 normal); 0 and below are raised to a crawl, never backwards.</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = float.IsNaN(value) ? 1f : Math.Max(0.01f, value); if (voice != null) voice.Pitch = pitch; }
    }

    /// <summary>Start the clip when the node becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Sounding now (false while paused, after Stop and once a non-looping clip ended).</summary>
    public bool IsPlaying => voice != null && voice.IsPlaying;

    public bool IsPaused => voice != null && voice.IsPaused;

    /// <summary>Seconds into the clip (0 when nothing plays).</summary>
    public float Time => voice?.Time ?? 0f;

    /// <summary>Length of the clip in seconds (0 without a clip).</summary>
    public float Length => clip?.Length ?? 0f;

    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisabled() => StopVoice();

    protected internal override void OnDestroyed() => StopVoice();

    /// <summary>Plays the clip from its start (restarting it if it plays). Nothing without a clip.</summary>
    public void Play()
    {
        StopVoice();
        if (clip == null) return;
        voice = AudioSystem.Play(clip, 0f, loop, volume, pitch);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => voice?.Pause();

    public void UnPause() => voice?.Resume();

    public void Stop() => StopVoice();

    // The stopped voice is given back: sounds played over and over reuse their voices.
    void StopVoice()
    {
        if (voice == null) return;
        var v = voice;
        voice = null;
        v.Stop();
        AudioSystem.Release(v);
    }
}
