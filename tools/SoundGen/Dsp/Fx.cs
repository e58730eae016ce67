namespace SoundGen.Dsp;

public enum Wave { Sine, Triangle, Saw, Square, Pulse25 }

public enum Pass { Low, Band, High }

/// <summary>
/// Building blocks shared by the effects and the music instruments. Each adds one sound into a buffer
/// from a start sample; time-varying pitch, level and cutoff are functions of the time since the start.
/// </summary>
public static class Fx
{
    public const int Sr = Osc.SampleRate;

    public static int S(double seconds) => (int)Math.Round(seconds * Sr);

    private static int End(double[] buf, int start, double len) => Math.Min(buf.Length, start + S(len));

    /// <summary>
    /// Every sound eases out over its last few milliseconds, so cutting it at its nominal length
    /// never leaves a step in the waveform, however little of it is left.
    /// </summary>
    private static double Tail(int i, int start, double len) => Env.Rise((double)(start + S(len) - i) / Sr, 0.005);

    public static double Shape(ref Oscillator osc, Wave wave, double freq) => wave switch
    {
        Wave.Sine => osc.Sine(freq),
        Wave.Triangle => osc.Triangle(freq),
        Wave.Saw => osc.Saw(freq),
        Wave.Square => osc.Pulse(freq, 0.5),
        _ => osc.Pulse(freq, 0.25),
    };

    /// <summary>An oscillator whose pitch and level follow the given curves.</summary>
    public static void Voice(double[] buf, int start, double len, Wave wave,
        Func<double, double> freq, Func<double, double> amp, double phase = 0)
    {
        var osc = new Oscillator(phase);
        int end = End(buf, start, len);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (double)(i - start) / Sr;
            buf[i] += Tail(i, start, len) * amp(t) * Shape(ref osc, wave, freq(t));
        }
    }

    /// <summary>Like <see cref="Voice"/>, through a resonant filter whose cutoff follows a curve.</summary>
    public static void FilteredVoice(double[] buf, int start, double len, Wave wave,
        Func<double, double> freq, Func<double, double> amp, Func<double, double> cutoff, double q = 0.7,
        Pass pass = Pass.Low)
    {
        var osc = new Oscillator();
        var f = new Svf();
        int end = End(buf, start, len);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (double)(i - start) / Sr;
            f.Process(Shape(ref osc, wave, freq(t)), cutoff(t), q);
            buf[i] += Tail(i, start, len) * amp(t) * Pick(ref f, pass);
        }
    }

    /// <summary>Filtered white noise: hats, whooshes, explosions, grit.</summary>
    public static void Noise(double[] buf, int start, double len, Rng rng,
        Func<double, double> cutoff, double q, Pass pass, Func<double, double> amp)
    {
        var f = new Svf();
        int end = End(buf, start, len);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (double)(i - start) / Sr;
            f.Process(rng.Noise(), cutoff(t), q);
            buf[i] += Tail(i, start, len) * amp(t) * Pick(ref f, pass);
        }
    }

    /// <summary>Two-operator FM: a sine carrier phase-modulated by a sine at <paramref name="ratio"/> times its pitch.</summary>
    public static void Fm(double[] buf, int start, double len, double freq, double ratio,
        Func<double, double> index, Func<double, double> amp) =>
        Fm(buf, start, len, _ => freq, ratio, index, amp);

    /// <summary>FM with a moving carrier pitch (the modulator follows at the same ratio).</summary>
    public static void Fm(double[] buf, int start, double len, Func<double, double> freq, double ratio,
        Func<double, double> index, Func<double, double> amp)
    {
        var car = new Oscillator();
        var mod = new Oscillator();
        int end = End(buf, start, len);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (double)(i - start) / Sr;
            double f = freq(t);
            double m = mod.Sine(f * ratio) * index(t);
            buf[i] += Tail(i, start, len) * amp(t) * car.SinePm(f, m);
        }
    }

    /// <summary>FM bell: inharmonic modulator, bright strike that mellows as it rings.</summary>
    public static void Bell(double[] buf, int start, double freq, double vel, double decay = 0.6)
    {
        double len = decay * 6;
        Fm(buf, start, len, freq, 3.5, t => 2.2 * Math.Exp(-t / (decay * 0.35)) + 0.3,
            t => vel * Env.Perc(t, 0.002, decay));
        Fm(buf, start, len * 0.5, freq * 2.0, 1.0, t => 0.8 * Math.Exp(-t / 0.05),
            t => vel * 0.25 * Env.Perc(t, 0.001, decay * 0.3));
    }

    /// <summary>Mallet pluck: a sine with a quickly fading fourth harmonic, like a small marimba bar.</summary>
    public static void Pluck(double[] buf, int start, double freq, double vel, double decay = 0.3)
    {
        Voice(buf, start, decay * 6, Wave.Sine, _ => freq, t => vel * Env.Perc(t, 0.0015, decay));
        // overtones that would land above the audible band are left out rather than folded back down
        if (freq * 4.0 < MaxPartial)
            Voice(buf, start, decay * 2, Wave.Sine, _ => freq * 4.0, t => vel * 0.3 * Env.Perc(t, 0.001, decay * 0.18));
        if (freq * 10.0 < MaxPartial)
            Voice(buf, start, decay * 2, Wave.Sine, _ => freq * 10.0, t => vel * 0.06 * Env.Perc(t, 0.0008, decay * 0.05));
    }

    /// <summary>Highest partial we synthesise directly; well under the Nyquist frequency.</summary>
    public const double MaxPartial = 18000;

    /// <summary>A drum-style thump: a sine whose pitch falls quickly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Thump(double[] buf, int start, double from, double to, double pitchTau, double ampTau, double vel)
    {
        Voice(buf, start, ampTau * 7, Wave.Sine, t => Env.Glide(t, from, to, pitchTau),
            t => vel * Env.Perc(t, 0.001, ampTau));
    }

    /// <summary>Metallic partials at fixed inharmonic ratios (cymbals, clangs).</summary>
    public static void Metal(double[] buf, int start, double len, double baseFreq, Func<double, double> amp,
        double cutoff, Rng rng)
    {
        ReadOnlySpan<double> ratios = stackalloc double[] { 1.0, 1.342, 1.2312, 1.6532, 1.9523, 2.1523 };
        var oscs = new Oscillator[ratios.Length];
        for (int k = 0; k < oscs.Length; k++) oscs[k] = new Oscillator(rng.NextDouble());
        var f = new Svf();
        int end = End(buf, start, len);
        for (int i = Math.Max(start, 0); i < end; i++)
        {
            double t = (double)(i - start) / Sr;
            double sum = 0;
            for (int k = 0; k < oscs.Length; k++) sum += oscs[k].Pulse(baseFreq * ratios[k], 0.5);
            f.Process(sum / 6.0, cutoff, 0.8);
            buf[i] += Tail(i, start, len) * amp(t) * f.High;
        }
    }

    public static void Add(double[] dst, double[] src, double gain, int offset = 0)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = i + offset;
            if ((uint)j < (uint)dst.Length) dst[j] += src[i] * gain;
        }
    }

    public static void Saturate(double[] buf, double drive)
    {
        double norm = 1.0 / Math.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = Math.Tanh(buf[i] * drive) * norm;
    }

    private static double Pick(ref Svf f, Pass pass) => pass switch
    {
        Pass.Low => f.Low,
        Pass.Band => f.Band,
        _ => f.High,
    };
}
