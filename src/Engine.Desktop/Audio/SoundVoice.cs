using System.Diagnostics;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// A short clip playing on a sound alias of its own, so the same clip can overlap itself. Device
/// sounds neither loop nor report their position, so the voice restarts a looping clip when it ends
/// and keeps the position on a monotonic clock, scaled by pitch.
/// </summary>
internal sealed class SoundVoice : IDeviceVoice
{
    readonly ClipUpload clip;
    Sound alias;
    bool paused, ended;
    float volume, pitch;
    double position;   // seconds into the clip at the last reading
    long readAt;       // clock tick of that reading

    public SoundVoice(ClipUpload clip, bool loop, float volume, float pitch)
    {
        this.clip = clip;
        Loop = loop;
        this.volume = VoiceLevels.Volume(volume);
        this.pitch = VoiceLevels.Pitch(pitch);
        alias = clip.RentAlias();
        Raylib.SetSoundVolume(alias, this.volume);
        Raylib.SetSoundPitch(alias, this.pitch);
        Raylib.PlaySound(alias);
        readAt = Stopwatch.GetTimestamp();
    }

    public bool Loop { get; set; }
    public bool IsPaused => paused && !ended;

    public bool IsPlaying
    {
        get { Poll(); return !ended && !paused; }
    }

    public float Time
    {
        get
        {
            Poll();
            if (ended) return 0f;
            Catch();
            return (float)Math.Min(position, clip.Clip.Length);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = VoiceLevels.Volume(value);
            if (!ended) Raylib.SetSoundVolume(alias, volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            Catch();
            pitch = VoiceLevels.Pitch(value);
            if (!ended) Raylib.SetSoundPitch(alias, pitch);
        }
    }

    public void Pause()
    {
        if (ended || paused) return;
        Catch();
        paused = true;
        Raylib.PauseSound(alias);
    }

    public void Resume()
    {
        if (ended || !paused) return;
        Catch();
        paused = false;
        Raylib.ResumeSound(alias);
    }

    public void Stop() => Finish();

    /// <summary>Restarts a looping clip that reached its end; false once the voice is over.</summary>
    public bool Update()
    {
        Poll();
        return !ended;
    }

    public void Kill() => Finish();

    // Sees whether the device finished the clip: a loop starts over, anything else ends.
    void Poll()
    {
        if (ended || paused || Raylib.IsSoundPlaying(alias)) return;
        if (Loop)
        {
            Raylib.PlaySound(alias);
            position = 0;
            readAt = Stopwatch.GetTimestamp();
        }
        else Finish();
    }

    void Catch()
    {
        long now = Stopwatch.GetTimestamp();
        if (!paused && !ended)
        {
            position += (double)(now - readAt) / Stopwatch.Frequency * pitch;
            double len = clip.Clip.Length;
            if (Loop && len > 0 && position >= len) position %= len;
        }
        readAt = now;
    }

    void Finish()
    {
        if (ended) return;
        ended = true;
        paused = false;
        clip.ReturnAlias(alias);
        alias = default;
    }
}
