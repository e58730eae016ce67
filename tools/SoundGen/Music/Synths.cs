using SoundGen.Dsp;
using static SoundGen.Dsp.Fx;

namespace SoundGen.Music;

/// <summary>Pitched instruments of the two tracks.</summary>
public static class Synths
{
    /// <summary>Vibrato that fades in after the note has sounded for <paramref name="delay"/> seconds.</summary>
    private static Func<double, double> Vibrato(double freq, double cents, double rate, double delay) =>
        t => freq * Math.Pow(2, cents / 1200 * Env.Rise(t - delay, 0.2) * Math.Sin(Osc.TwoPi * rate * t));

    /// <summary>FM electric piano: a warm bell-like strike that softens, slightly chorused.</summary>
    public static void EPiano(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.3;
        Func<double, double> amp = t => vel * Env.Adsr(t, gate, 0.003, 1.5, 0.35, 0.25);
        Fm(b, start, len, freq, 1.0, t => 1.4 * Math.Exp(-t / 0.35) + 0.25, amp);
        Fm(b, start, len, freq * 1.002, 1.0, t => 1.0 * Math.Exp(-t / 0.3) + 0.2, t => 0.5 * amp(t));
        Voice(b, start, 0.3, Wave.Sine, _ => freq * 4, t => 0.06 * vel * Env.Perc(t, 0.001, 0.04));
    }

    public static void Marimba(double[] b, int start, double freq, double gate, double vel, Rng rng) =>
        Pluck(b, start, freq, vel, 0.22);

    /// <summary>Menu lead: a soft, flute-like triangle with delayed vibrato.</summary>
    public static void SoftLead(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.15;
        var pitch = Vibrato(freq, 18, 5.2, 0.18);
        Func<double, double> amp = t => vel * Env.Adsr(t, gate, 0.02, 0.15, 0.8, 0.12);
        FilteredVoice(b, start, len, Wave.Triangle, pitch, amp, _ => 3200, 0.7);
        Voice(b, start, len, Wave.Sine, t => 2 * pitch(t), t => 0.15 * amp(t));
        Noise(b, start, 0.06, rng, _ => freq * 3, 2.0, Pass.Band, t => 0.05 * vel * Env.Perc(t, 0.005, 0.02));
    }

    /// <summary>Menu bass: round triangle and sine.</summary>
    public static void SoftBass(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.08;
        Func<double, double> amp = t => vel * Env.Adsr(t, gate, 0.006, 0.25, 0.7, 0.06);
        FilteredVoice(b, start, len, Wave.Triangle, _ => freq, amp, _ => 900, 0.7);
        Voice(b, start, len, Wave.Sine, _ => freq, t => 0.6 * amp(t));
    }

    /// <summary>Battle bass: a saw with a snappy filter envelope over a sine sub.</summary>
    public static void SawBass(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.05;
        Func<double, double> amp = t => vel * Env.Adsr(t, gate, 0.003, 0.15, 0.75, 0.03);
        FilteredVoice(b, start, len, Wave.Saw, _ => freq, amp, t => Math.Min(freq * (2 + 10 * Env.Perc(t, 0.002, 0.08)), 4000), 0.9);
        Voice(b, start, len, Wave.Sine, _ => freq, t => 0.6 * amp(t));
    }

    /// <summary>Sustained pad: three detuned saws, dark and wide.</summary>
    public static void Pad(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.4;
        Func<double, double> amp = t => vel * 0.33 * Env.Adsr(t, gate, 0.08, 0.5, 0.85, 0.35);
        FilteredVoice(b, start, len, Wave.Saw, _ => freq, amp, _ => 1400, 0.6);
        FilteredVoice(b, start, len, Wave.Saw, _ => freq * 1.0046, amp, _ => 1400, 0.6);
        FilteredVoice(b, start, len, Wave.Saw, _ => freq * 0.9954, amp, _ => 1400, 0.6);
    }

    /// <summary>Plucky pulse for the sixteenth-note arpeggio.</summary>
    public static void PulseArp(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.12;
        FilteredVoice(b, start, len, Wave.Pulse25, _ => freq,
            t => vel * Env.Perc(t, 0.002, 0.09) * Env.Adsr(t, gate, 0.001, 1, 1, 0.05),
            t => Math.Min(freq * (3 + 6 * Env.Perc(t, 0.001, 0.06)), 7000), 0.9);
    }

    /// <summary>Battle lead: a square with a touch of saw, brightening on each attack.</summary>
    public static void SquareLead(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        double len = gate + 0.1;
        var pitch = Vibrato(freq, 15, 5.8, 0.15);
        Func<double, double> amp = t => vel * Env.Adsr(t, gate, 0.006, 0.2, 0.7, 0.08);
        Func<double, double> cut = t => Math.Min(freq * (3 + 3 * Env.Perc(t, 0.005, 0.15)), 6000);
        FilteredVoice(b, start, len, Wave.Square, pitch, amp, cut, 0.8);
        FilteredVoice(b, start, len, Wave.Saw, t => pitch(t) * 1.004, t => 0.3 * amp(t), cut, 0.8);
    }
}
