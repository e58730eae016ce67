using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>
/// A clip on the audio device, kept in <see cref="AudioClip.BackendHandle"/>. Short clips become one
/// device sound whose aliases play the overlapping voices; long clips keep an in-memory WAV file
/// that each of their voices streams from (the stream reads it while it plays, so it lives until
/// the backend closes).
/// </summary>
internal sealed unsafe class ClipUpload
{
    readonly Stack<Sound> freeAliases = new();
    Sound sound;
    byte* wav;
    int wavLength;

    ClipUpload(RaylibAudioBackend owner, AudioClip clip) { Owner = owner; Clip = clip; }

    public RaylibAudioBackend Owner { get; }
    public AudioClip Clip { get; }
    public bool Streamed { get; private set; }
    public bool Released { get; private set; }

    /// <summary>Uploads a clip, or returns null (after logging why) when the device refuses it.</summary>
    public static ClipUpload? Create(RaylibAudioBackend owner, AudioClip clip, bool streamed)
    {
        var up = new ClipUpload(owner, clip) { Streamed = streamed };
        if (clip.Frames == 0) { Log.Error($"Sound {clip.Name} has no samples."); return null; }
        if (streamed)
        {
            var bytes = WavReader.Write16(clip.Samples, clip.SampleRate, clip.Channels);
            up.wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(up.wav, bytes.Length));
            up.wavLength = bytes.Length;
            // the stream plays from its own copy: a clip that can decode again lets go of its samples
            clip.ReleaseSamples();
            return up;
        }

        var pcm = (short*)NativeMemory.Alloc((nuint)clip.Samples.Length, sizeof(short));
        try
        {
            PcmConvert.ToInt16(clip.Samples, new Span<short>(pcm, clip.Samples.Length));
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames, // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            up.sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
        if (!Raylib.IsSoundValid(up.sound)) { Log.Error($"Sound {clip.Name} could not be loaded on the audio device."); return null; }
        return up;
    }

    /// <summary>A sound sharing this clip's samples with its own playback state.</summary>
    public Sound RentAlias() => freeAliases.Count > 0 ? freeAliases.Pop() : Raylib.LoadSoundAlias(sound);

    public void ReturnAlias(Sound alias)
    {
        Raylib.StopSound(alias);
        if (Released) Raylib.UnloadSoundAlias(alias);
        else freeAliases.Push(alias);
    }

    /// <summary>A new stream over the clip's WAV, or null when the device refuses it.</summary>
    public Music? OpenStream()
    {
        fixed (byte* type = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavLength);
            if (Raylib.IsMusicValid(music)) return music;
        }
        Log.Error($"Sound {Clip.Name} could not be streamed on the audio device.");
        return null;
    }

    /// <summary>Frees the device copy; voices must be stopped first. Safe to call twice.</summary>
    public void Release()
    {
        if (Released) return;
        Released = true;
        while (freeAliases.Count > 0) Raylib.UnloadSoundAlias(freeAliases.Pop());
        if (!Streamed) Raylib.UnloadSound(sound);
        if (wav != null) { NativeMemory.Free(wav); wav = null; }
        if (ReferenceEquals(Clip.BackendHandle, this)) Clip.BackendHandle = null;
    }
}
