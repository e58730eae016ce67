/*
 * Checks how an AudioSource keeps its playing state and position as the host steps frames, with a
 * silent backend so that no sound device is needed. A test builds a source through Source, drives
 * it with fx.Host.StepFrames, and reads IsPlaying and Time; a frame lasts 0.02 s, so the expected
 * times are frames times 0.02 times pitch. AudioSystem.Backend is static and outlives a test, so
 * the constructor sets it anew and the test that swaps it puts a null backend back.
 */
using Engine.Audio;
using Engine.Tests.Resources;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly EngineFixture fx = new();

    public AudioSourceTests() => AudioSystem.Backend = new NullAudioBackend();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The node is active when the component is added and PlayOnAwake is untouched here, so a test
    /// has to call Play itself.
    /// </summary>
    AudioSource Source(float clipSeconds = 0.5f, bool loop = false)
    {
        var s = new Node(fx.Scene, "Sound").AddComponent<AudioSource>();
        s.Clip = AudioClip.Silence("eff_test", clipSeconds);
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void A_clip_stops_playing_when_it_would_have_ended()
    {
        var s = Source(0.5f);
        s.Play();
        Assert.True(s.IsPlaying);
        // 20 frames are 0.4 s, short of the 0.5 s clip; the 6 further frames below reach 0.52 s,
        // past its end.
        fx.Host.StepFrames(20);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        fx.Host.StepFrames(6);
        Assert.False(s.IsPlaying);
        Assert.Equal(0.5f, s.Length, 3);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps()
    {
        var s = Source(0.5f, loop: true);
        s.Play();
        fx.Host.StepFrames(60);
        Assert.True(s.IsPlaying);
        // 60 frames are 1.2 s, which is two full turns of 0.5 s and 0.2 s into the third.
        Assert.InRange(s.Time, 0.19f, 0.21f);
    }

    [Fact]
    public void Sound_plays_on_real_time_whatever_the_game_time_scale()
    {
        var s = Source(0.5f);
        s.Play();
        // With the scale at 0 the game clock stands still, yet 30 frames still bring 0.6 s of real
        // time, enough to end the clip.
        fx.Host.Time.TimeScale = 0f;
        fx.Host.StepFrames(30);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_source_is_reused_for_the_next_clip()
    {
        var s = Source(0.5f);
        s.Play();
        fx.Host.StepFrames(10);
        // Assigning a clip, or null, stops the source; the next Play starts from 0, and without a
        // clip it does nothing.
        s.Clip = AudioClip.Silence("eff_other", 1f);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.Equal(0f, s.Time);
        fx.Host.StepFrames(40);
        Assert.True(s.IsPlaying, "the new clip is one second long");
        s.Clip = null;
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_pause_holds_and_stop_ends()
    {
        var s = Source(1f);
        s.Play();
        fx.Host.StepFrames(10);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        // A full second passes while paused and Time stays at 0.2, so UnPause goes on from there
        // and 10 more frames give 0.4.
        fx.Host.StepFrames(50);
        Assert.Equal(0.2f, s.Time, 3);
        s.UnPause();
        fx.Host.StepFrames(10);
        Assert.Equal(0.4f, s.Time, 3);
        s.Play();
        Assert.Equal(0f, s.Time);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_muted_source_keeps_playing_and_keeps_its_place()
    {
        var s = Source(2f, loop: true);
        s.Play();
        fx.Host.StepFrames(10);
        s.Volume = 0f;
        fx.Host.StepFrames(10);
        s.Volume = 1f;
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        // Volume is clamped on assignment: 7 reads back as 1.
        s.Volume = 7f;
        Assert.Equal(1f, s.Volume);
    }

    [Fact]
    public void Pitch_changes_how_fast_the_clip_runs()
    {
        var s = Source(1f);
        s.Pitch = 2f;
        s.Play();
        fx.Host.StepFrames(10);
        Assert.Equal(0.4f, s.Time, 3);
        // At pitch 2 the 26 frames cover 0.52 * 2 = 1.04 s of clip, just past its end.
        fx.Host.StepFrames(16);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void An_inactive_source_stops_and_play_on_awake_starts_it_again()
    {
        var s = Source(1f);
        s.PlayOnAwake = true;
        s.Play();
        s.Node.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Node.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Node.Destroy();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Without_a_device_the_game_says_once_that_it_runs_silent()
    {
        var a = Source();
        var b = Source();
        a.Play();
        b.Play();
        a.Play();
        // Once per run: each host is a run of its own, so exactly one line, whatever ran before.
        Assert.Single(fx.LogLines.Infos, l => l.Contains("runs silent"));
        // The key was used up by the silent notice, so a second message under it is dropped; this
        // ties the notice to that key.
        Log.InfoOnce("audio.silent", "probe");
        Assert.DoesNotContain("probe", fx.LogLines.Infos);
        Assert.Empty(fx.LogLines.Errors);
    }

    [Fact]
    public void The_desktop_backend_gets_every_setting()
    {
        var backend = new RecordingBackend();
        AudioSystem.Backend = backend;
        try
        {
            var s = Source(1f, loop: true);
            s.Volume = 0.5f;
            s.Pitch = 1.5f;
            s.Play();
            Assert.Equal(("eff_test", true, 0.5f, 1.5f), backend.Last);
        }
        finally { AudioSystem.Backend = new NullAudioBackend(); }
    }

    /// <summary>
    /// Claims to have a device and notes the settings of the latest Play, then hands the call to a
    /// null backend so that the source still gets a working voice.
    /// </summary>
    sealed class RecordingBackend : IAudioBackend
    {
        readonly NullAudioBackend inner = new();
        public (string, bool, float, float) Last;
        public bool HasDevice => true;

        public IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch)
        {
            Last = (clip.Name, loop, volume, pitch);
            return inner.Play(clip, startTime, loop, volume, pitch);
        }
    }
}
