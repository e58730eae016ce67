using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>A voice on the device, fed and checked once a frame by its backend.</summary>
internal interface IDeviceVoice : IAudioVoice
{
    /// <summary>Does the per-frame work; false once the voice is over.</summary>
    bool Update();

    /// <summary>Ends the voice and frees what it holds on the device.</summary>
    void Kill();
}

/// <summary>
/// Sound through the window library's audio device. The device opens once, when the backend is
/// made; without one (a machine with no sound card, a headless server) the backend says so once in
/// the log and behaves like the silent backend. Clips are uploaded on first play: short ones as
/// device sounds, clips longer than <see cref="StreamAbove"/> seconds as streams. The host calls
/// <see cref="Update"/> every frame (streams need feeding, ended loops restarting) and disposes the
/// backend before it quits. Main thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this many seconds are streamed instead of held whole.</summary>
    public const float StreamAbove = 10f;

    static bool deviceOpen;

    readonly NullAudioBackend silent = new();

    // Only the silent voices are kept for reuse; device voices end with their sound.
    public void Release(IAudioVoice voice) => silent.Release(voice);
    readonly List<IDeviceVoice> voices = new();
    readonly List<ClipUpload> uploads = new();
    readonly Dictionary<AudioClip, ClipUpload> lateStarts = new(ReferenceEqualityComparer.Instance);
    readonly bool hasDevice;
    bool disposed;

    /// <summary>Opens the audio device (once per process).</summary>
    public RaylibAudioBackend()
    {
        if (!deviceOpen)
        {
            // Without a device the sound system and the window library each complain at length;
            // the one line below is ours to say.
            bool quiet = NativeAudioQuiet.Silence();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            deviceOpen = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (quiet && deviceOpen) NativeAudioQuiet.Restore();
        }
        hasDevice = deviceOpen;
        if (!hasDevice) Log.InfoOnce("audio.silent", "No audio device: the game runs silent.");
    }

    public bool HasDevice => hasDevice && !disposed;

    /// <summary>Voices sounding or paused on the device.</summary>
    public int VoiceCount => voices.Count;

    public IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!HasDevice) return silent.Play(clip, startTime, loop, volume, pitch);

        // Device sounds cannot start part way in, so a late start goes through a stream too.
        bool streamed = clip.Length > StreamAbove || startTime > 0f;
        var upload = UploadOf(clip, streamed);
        IDeviceVoice? voice = null;
        if (upload != null)
        {
            if (upload.Streamed)
            {
                var music = upload.OpenStream();
                if (music.HasValue) voice = new StreamVoice(music.Value, Math.Clamp(startTime, 0f, clip.Length), loop, volume, pitch);
            }
            else voice = new SoundVoice(upload, loop, volume, pitch);
        }
        // A clip the device refused still behaves like a playing sound, only silent.
        if (voice == null) return silent.Play(clip, startTime, loop, volume, pitch);
        voices.Add(voice);
        return voice;
    }

    ClipUpload? UploadOf(AudioClip clip, bool streamed)
    {
        if (clip.BackendHandle is ClipUpload known && ReferenceEquals(known.Owner, this) && !known.Released)
        {
            if (known.Streamed || !streamed) return known;
            // A short clip asked to start late: a stream upload of it sits beside the sound one.
            return StreamUploadOf(clip);
        }
        var up = ClipUpload.Create(this, clip, streamed);
        if (up == null) return null;
        clip.BackendHandle = up;
        uploads.Add(up);
        return up;
    }

    ClipUpload? StreamUploadOf(AudioClip clip)
    {
        if (lateStarts.TryGetValue(clip, out var up)) return up;
        up = ClipUpload.Create(this, clip, streamed: true);
        if (up == null) return null;
        lateStarts[clip] = up;
        uploads.Add(up);
        return up;
    }

    /// <summary>Feeds streams, restarts ended loops and forgets finished voices. Call once a frame.</summary>
    public void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Update()) continue;
            voices[i] = voices[^1];
            voices.RemoveAt(voices.Count - 1);
        }
    }

    /// <summary>Stops every voice, frees every uploaded clip and closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!hasDevice) return;
        for (int i = 0; i < voices.Count; i++) voices[i].Kill();
        voices.Clear();
        for (int i = 0; i < uploads.Count; i++) uploads[i].Release();
        uploads.Clear();
        lateStarts.Clear();
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }
}
