using Engine.Audio;
using Engine.Resources;

namespace Engine.Tests.Resources;

/// <summary>
/// Music-length sound files are known by their format and length when loaded and decoded only
/// when something needs their samples; short ones are decoded at once as before.
/// </summary>
public sealed class LongClipTests : IDisposable
{
    readonly EngineFixture fx = new();
    readonly TempRoot root = EngineFixture.NewTempRoot();

    public void Dispose()
    {
        root.Dispose();
        fx.Dispose();
    }

    const int Rate = 8000;

    // A stereo ramp of the given length, so each sample is told apart from the others.
    static float[] Ramp(float seconds)
    {
        var s = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < s.Length; i++) s[i] = (i % 2000) / 2000f - 0.5f;
        return s;
    }

    AudioClip Load(float seconds, out float[] written)
    {
        written = Ramp(seconds);
        root.Write("Sound/m.wav", WavReader.Write16(written, Rate, 2));
        return new ResourceStore(root.Path).LoadAudioClip("Sound/m")!;
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(12f, false)]
    public void A_clip_is_decoded_at_load_only_when_short(float seconds, bool decodedAtLoad)
    {
        var clip = Load(seconds, out var written);
        Assert.Equal(decodedAtLoad, clip.SamplesLoaded);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(written.Length / 2, clip.Frames);
        // what is decoded later is what the file holds (to 16-bit precision)
        var samples = clip.Samples;
        Assert.Equal(written.Length, samples.Length);
        for (int i = 0; i < samples.Length; i += 997) Assert.InRange(samples[i] - written[i], -1e-4f, 1e-4f);
    }

    [Fact]
    public void A_long_clip_lets_go_of_its_samples_and_decodes_them_again()
    {
        var clip = Load(12f, out var written);
        var first = clip.Samples;
        clip.ReleaseSamples();
        Assert.False(clip.SamplesLoaded);
        Assert.Equal(first, clip.Samples);

        // a clip made from samples has nowhere to decode them from, so it keeps them
        var made = new AudioClip("made", Rate, 2, written);
        made.ReleaseSamples();
        Assert.True(made.SamplesLoaded);
    }

    [Fact]
    public void A_long_clip_whose_file_changed_plays_silent_at_its_length()
    {
        var clip = Load(12f, out _);
        root.Write("Sound/m.wav", WavReader.Write16(Ramp(1f), Rate, 1));
        var samples = clip.Samples;
        Assert.Equal(clip.Frames * 2, samples.Length);
        Assert.All(samples, s => Assert.Equal(0f, s));
        Assert.Contains(fx.LogLines.Errors, l => l.Contains("Sound/m.wav") && l.Contains("silent"));
    }
}
