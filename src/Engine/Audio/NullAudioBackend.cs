namespace Engine.Audio;

/// <summary>
/// The silent backend: plays nothing but keeps each voice's time on the host's real (unscaled)
/// clock, so a non-looping voice stops playing when its clip would have ended. Pitch speeds the
/// clock up like it speeds up playback.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool HasDevice => false;

    // Voices let go of by their holders, ready to play again.
    readonly Stack<Voice> spare = new();

    public IAudioVoice Play(AudioClip clip, float startTime, bool loop, float volume, float pitch)
    {
        if (spare.Count == 0) return new Voice(clip, startTime, loop, volume, pitch);
        var v = spare.Pop();
        v.Start(clip, startTime, loop, volume, pitch);
        return v;
    }

    public void Release(IAudioVoice voice)
    {
        if (voice is Voice v && !spare.Contains(v)) spare.Push(v);
    }

    static double Now => App.HasHost ? App.Time.UnscaledTime : 0.0;

    sealed class Voice : IAudioVoice
    {
        AudioClip clip = null!;
        double position;   // seconds into the clip at the last clock reading
        double readAt;     // clock value of that reading
        float pitch;
        bool paused, stopped;

        public Voice(AudioClip clip, float startTime, bool loop, float volume, float pitch) => Start(clip, startTime, loop, volume, pitch);

        public void Start(AudioClip clip, float startTime, bool loop, float volume, float pitch)
        {
            paused = stopped = false;
            this.clip = clip;
            position = Math.Clamp(startTime, 0f, clip.Length);
            readAt = Now;
            Loop = loop;
            Volume = volume;
            this.pitch = pitch;
        }

        public float Volume { get; set; }
        public bool Loop { get; set; }

        public float Pitch
        {
            get => pitch;
            set { Catch(); pitch = value; }
        }

        // Brings the position up to the clock so that pitch and pause changes start from now.
        void Catch()
        {
            double now = Now;
            if (!paused && !stopped)
            {
                position += (now - readAt) * Math.Max(0f, pitch);
                double len = clip.Length;
                if (position >= len)
                {
                    if (Loop && len > 0) position %= len;
                    else { position = len; stopped = true; }
                }
            }
            readAt = now;
        }

        public bool IsPlaying { get { Catch(); return !paused && !stopped; } }
        public bool IsPaused => paused && !stopped;

        public float Time
        {
            get
            {
                Catch();
                if (stopped) return 0f;
                return (float)position;
            }
        }

        public void Pause() { Catch(); if (!stopped) paused = true; }
        public void Resume() { Catch(); paused = false; }
        public void Stop() { Catch(); stopped = true; }
    }
}
