namespace Engine.Audio;

/// <summary>
/// A sound: its name, format and PCM samples as floats in [−1, 1], interleaved by channel.
/// Clips are shared; the playback backend may keep its own uploaded copy in <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
        frames = samples.Length / channels;
    }

    /// <summary>
    /// A clip whose samples are decoded only when something asks for them (an audio device
    /// uploading it), by <paramref name="decode"/>, and may be let go again after (see
    /// <see cref="ReleaseSamples"/>). Its format and length are known at once: a long piece of music
    /// costs nothing until it sounds, and nothing at all without an audio device.
    /// </summary>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> decode)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(decode);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.frames = frames;
        this.decode = decode;
    }

    float[]? samples;
    readonly Func<float[]>? decode;
    readonly int frames;

    /// <summary>The clip's name: the last segment of its resource path ("eff_win").</summary>
    public string Name { get; }

    /// <summary>Resource path the clip came from, extension included; empty for clips made in code.</summary>
    public string Path { get; init; } = "";

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>
    /// Interleaved samples (frame 0 channel 0, frame 0 channel 1, …); a clip made with a decoder
    /// decodes them here the first time (always <see cref="Frames"/> × <see cref="Channels"/> long).
    /// </summary>
    public float[] Samples => samples ??= Decode();

    /// <summary>Whether the samples are in memory now.</summary>
    public bool SamplesLoaded => samples != null;

    /// <summary>Samples per channel.</summary>
    public int Frames => frames;

    /// <summary>
    /// Lets go of the samples of a clip that can decode them again (a device that keeps its own
    /// copy of a long clip calls it); a clip made from samples keeps them.
    /// </summary>
    public void ReleaseSamples()
    {
        if (decode != null) samples = null;
    }

    float[] Decode()
    {
        var s = decode!();
        int want = frames * Channels;
        if (s.Length != want) Array.Resize(ref s, want); // a file changed since: its first frames, or silence after them
        return s;
    }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Free slot for the backend's own copy of the sound.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A silent clip of the given length (tests, placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050, int channels = 1) =>
        new(name, sampleRate, channels, new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate)) * channels]);

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
