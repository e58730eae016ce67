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
        Samples = samples;
    }

    /// <summary>The clip's name: the last segment of its resource path ("eff_win").</summary>
    public string Name { get; }

    /// <summary>Resource path the clip came from, extension included; empty for clips made in code.</summary>
    public string Path { get; init; } = "";

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples (frame 0 channel 0, frame 0 channel 1, …).</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Free slot for the backend's own copy of the sound.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A silent clip of the given length (tests, placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 22050, int channels = 1) =>
        new(name, sampleRate, channels, new float[Math.Max(0, (int)MathF.Round(seconds * sampleRate)) * channels]);

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
