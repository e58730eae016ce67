/*
 * Checks two things: the arithmetic that turns float samples into 16-bit ones, and the life of
 * voices on a backend that may or may not have found a device. The voice test replaces the static
 * Log.Sink before it creates a backend, so that start-up messages are caught, and puts the old
 * sink back in its finally block. Assertions that need real hardware run only when HasDevice is
 * true.
 */
using Engine.Audio;
using Engine.Desktop.Audio;

namespace Game.EndToEnd.Rendering;

/// <summary>
/// The device audio backend. Whether this machine has a sound card decides which path runs; both
/// must give voices that behave like sounds and end cleanly.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopAudioTests
{
    [Fact]
    public void Samples_become_16_bit_values_clipped_to_range_with_nan_as_silence()
    {
        // Values scale by 32767 and round to nearest: 0.5 gives 16383.5 and so 16384, while 1e-6
        // gives about 0.03 and so 0. The scale is symmetric, so -1 becomes -32767 and not -32768.
        var input = new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity, 1e-6f };
        var output = new short[input.Length];
        PcmConvert.ToInt16(input, output);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0, 32767, 0 }, output);
        Assert.Throws<ArgumentException>(() => PcmConvert.ToInt16(input, new short[2]));
    }

    [Fact]
    public void Voices_play_pause_and_stop_whether_or_not_a_device_is_there_and_closing_twice_is_harmless()
    {
        var sink = new MemoryLogSink();
        var previousSink = Log.Sink;
        Log.Sink = sink;
        using var host = HeadlessHost.CreateForTests();
        var backend = new RaylibAudioBackend();
        try
        {
            var tone = new AudioClip("tone", 22050, 1, Enumerable.Range(0, 22050).Select(i => 0.2f * MathF.Sin(i * 0.125f)).ToArray());
            // The length follows StreamAbove, so the clip stays two seconds past that threshold if
            // the constant changes.
            var music = AudioClip.Silence("music", RaylibAudioBackend.StreamAbove + 2f, 8000, 2);

            var shot = backend.Play(tone, 0f, loop: false, 1f, 1f);
            var loop = backend.Play(music, 0f, loop: true, 0.5f, 1f);
            var late = backend.Play(tone, 0.5f, loop: false, 1f, 1f);
            backend.Update();

            Assert.True(loop.IsPlaying, "a looping voice plays after its first frame");
            loop.Pause();
            Assert.True(loop.IsPaused);
            Assert.False(loop.IsPlaying);
            loop.Resume();
            Assert.False(loop.IsPaused);
            // Without a device this block is skipped, so the limits on volume and pitch are
            // checked only on machines that have one.
            if (backend.HasDevice)
            {
                loop.Volume = 5f;
                Assert.Equal(1f, loop.Volume);
                loop.Pitch = -1f;
                Assert.True(loop.Pitch > 0f, "pitch never goes backwards");
            }

            shot.Stop();
            late.Stop();
            loop.Stop();
            Assert.False(shot.IsPlaying);
            Assert.False(loop.IsPlaying);
            Assert.Equal(0f, loop.Time);
            // The voices are counted after one more Update, once all three have been stopped.
            backend.Update();
            Assert.Equal(0, backend.VoiceCount);

            // However many backends and sounds there are, the silent run is told once at most.
            using (var second = new RaylibAudioBackend())
            {
                var previous = AudioSystem.Backend;
                // The source plays through the static backend, so it must be set before Play.
                AudioSystem.Backend = second;
                var source = host.Scene.CreateNode("Speaker").AddComponent<AudioSource>();
                source.Clip = tone;
                source.Play();
                source.Play();
                source.Stop();
                AudioSystem.Backend = previous;
            }
            // The bound is one and not exactly one, because a run with a device logs no such line.
            Assert.True(sink.Infos.Count(l => l == "No audio device: the game runs silent.") <= 1, string.Join("\n", sink.Infos));
        }
        finally
        {
            backend.Dispose();
            backend.Dispose();
            Log.Sink = previousSink;
        }
        Assert.False(backend.HasDevice);
    }
}
