using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// A long clip (music) streamed from memory: the stream loops by itself without a gap, can start
/// part way in and knows its position. It needs feeding every frame (<see cref="Update"/>).
/// </summary>
internal sealed class StreamVoice : IDeviceVoice
{
    Music music;
    bool paused, ended;
    float volume, pitch;

    public StreamVoice(Music music, float startTime, bool loop, float volume, float pitch)
    {
        this.music = music;
        this.music.Looping = loop;
        this.volume = VoiceLevels.Volume(volume);
        this.pitch = VoiceLevels.Pitch(pitch);
        Raylib.SetMusicVolume(music, this.volume);
        Raylib.SetMusicPitch(music, this.pitch);
        Raylib.PlayMusicStream(music);
        if (startTime > 0f) Raylib.SeekMusicStream(music, startTime);
    }

    public bool Loop
    {
        get => music.Looping;
        set => music.Looping = value;
    }

    public bool IsPaused => paused && !ended;
    public bool IsPlaying { get { Poll(); return !ended && !paused; } }
    public float Time { get { Poll(); return ended ? 0f : Raylib.GetMusicTimePlayed(music); } }

    public float Volume
    {
        get => volume;
        set
        {
            volume = VoiceLevels.Volume(value);
            if (!ended) Raylib.SetMusicVolume(music, volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = VoiceLevels.Pitch(value);
            if (!ended) Raylib.SetMusicPitch(music, pitch);
        }
    }

    public void Pause()
    {
        if (ended || paused) return;
        paused = true;
        Raylib.PauseMusicStream(music);
    }

    public void Resume()
    {
        if (ended || !paused) return;
        paused = false;
        Raylib.ResumeMusicStream(music);
    }

    public void Stop() => Finish();

    public bool Update()
    {
        if (ended) return false;
        // The stream reads the loop flag from the struct it is given, so ours stays the truth.
        Raylib.UpdateMusicStream(music);
        Poll();
        return !ended;
    }

    public void Kill() => Finish();

    void Poll()
    {
        if (!ended && !paused && !Raylib.IsMusicStreamPlaying(music)) Finish();
    }

    void Finish()
    {
        if (ended) return;
        ended = true;
        paused = false;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }
}
