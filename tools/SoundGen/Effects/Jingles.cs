using SoundGen.Dsp;
using static SoundGen.Dsp.Fx;

namespace SoundGen.Effects;

/// <summary>Short musical cues: victory, defeat and the upgrade.</summary>
public static class Jingles
{
    /// <summary>
    /// A soft brass voice: two detuned saws through a low-pass that opens on the attack, with a
    /// gentle vibrato once the note has settled.
    /// </summary>
    public static void Brass(double[] b, int start, double midi, double gate, double vel, double vibrato = 0.15)
    {
        double f0 = Osc.MidiToHz(midi);
        double len = gate + 0.2;
        Func<double, double> pitch = t => f0 * Math.Pow(2, vibrato / 12 * Env.Rise(t - 0.2, 0.15) * Math.Sin(Osc.TwoPi * 5 * t));
        Func<double, double> cutoff = t => Math.Min(f0 * (2 + 6 * Env.Perc(t, 0.03, 0.25)), 9000);
        Func<double, double> amp = t => vel * 0.5 * Env.Adsr(t, gate, 0.02, 0.2, 0.75, 0.15);
        FilteredVoice(b, start, len, Wave.Saw, t => pitch(t) * 1.0035, amp, cutoff, 0.8);
        FilteredVoice(b, start, len, Wave.Saw, t => pitch(t) * 0.9965, amp, cutoff, 0.8);
    }

    /// <summary>Victory: a rising major arpeggio into a ringing chord with bells and sparkles.</summary>
    public static void Win(double[] b, Rng rng)
    {
        ReadOnlySpan<int> run = stackalloc int[] { 67, 72, 76, 79 };
        for (int k = 0; k < run.Length; k++)
        {
            Brass(b, S(0.1 * k), run[k], 0.11, 0.7);
            Bell(b, S(0.1 * k), Osc.MidiToHz(run[k] + 12), 0.25, 0.2);
        }
        int hit = S(0.42);
        ReadOnlySpan<int> chord = stackalloc int[] { 60, 64, 67, 72 };
        for (int k = 0; k < chord.Length; k++) Brass(b, hit, chord[k], 1.1, 0.55, 0.12);
        ReadOnlySpan<int> bells = stackalloc int[] { 84, 88, 91 };
        for (int k = 0; k < bells.Length; k++) Bell(b, hit, Osc.MidiToHz(bells[k]), 0.3, 0.5);
        Thump(b, hit, 120, 55, 0.04, 0.25, 0.8);
        Noise(b, hit, 1.95, rng, _ => 7000, 0.7, Pass.High, t => 0.12 * Env.Perc(t, 0.002, 0.3));
        ReadOnlySpan<int> sparkle = stackalloc int[] { 96, 100, 103, 108, 100, 103, 96, 105 };
        for (int k = 0; k < sparkle.Length; k++)
            Pluck(b, hit + S(0.1 + 0.11 * k + rng.Range(0, 0.03)), Osc.MidiToHz(sparkle[k]), 0.18, 0.1);
        Reverb.AddTo(b, 0.3, 0.6, 0.45);
    }

    /// <summary>Defeat: the sad, slightly comic "wah wah wah waaah", falling a semitone at a time.</summary>
    public static void Lose(double[] b, Rng rng)
    {
        ReadOnlySpan<int> notes = stackalloc int[] { 67, 66, 65, 64 };
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            double gate = last ? 0.95 : 0.3;
            double f0 = Osc.MidiToHz(notes[k]);
            double depth = last ? 0.35 : 0.0;
            Func<double, double> pitch = t => f0 * Math.Pow(2, depth / 12 * Env.Rise(t - 0.15, 0.2) * Math.Sin(Osc.TwoPi * 4.5 * t));
            // the "wah": the filter opens and closes over each note (and wobbles on the long last one)
            Func<double, double> cutoff = last
                ? t => f0 * (1.6 + 3.5 * Math.Pow(Math.Sin(Math.PI * Math.Min(t / 0.25, 1) * 0.5), 2) * (0.65 + 0.35 * Math.Cos(Osc.TwoPi * 4.5 * t)))
                : t => f0 * (1.6 + 4.0 * Math.Pow(Math.Sin(Math.PI * Math.Min(t / gate, 1)), 2));
            Func<double, double> amp = t => 0.55 * Env.Adsr(t, gate, 0.03, 0.3, 0.8, 0.12);
            FilteredVoice(b, S(0.38 * k), gate + 0.15, Wave.Saw, t => pitch(t) * 1.003, amp, cutoff, 1.4);
            FilteredVoice(b, S(0.38 * k), gate + 0.15, Wave.Square, t => pitch(t) * 0.997, t => 0.5 * amp(t), cutoff, 1.4);
        }
        Voice(b, S(1.14), 1.1, Wave.Triangle, _ => Osc.MidiToHz(40), t => 0.3 * Env.Adsr(t, 0.9, 0.02, 0.4, 0.7, 0.15));
        Noise(b, 0, 0.01, rng, _ => 8000, 0.7, Pass.High, t => 0.01 * Env.Perc(t, 0.0003, 0.002));
        Reverb.AddTo(b, 0.2, 0.5, 0.5);
    }

    /// <summary>Upgrade: a rising FM sweep into a climbing bell arpeggio and a shimmer.</summary>
    public static void UpLv(double[] b, Rng rng)
    {
        Fm(b, 0, 0.45, t => Env.Sweep(t, 300, 1200, 0.35), 2.0, t => 1.2 * Env.Perc(t, 0.01, 0.3),
            t => 0.4 * Env.Adsr(t, 0.35, 0.01, 0.2, 0.8, 0.05));
        ReadOnlySpan<int> arp = stackalloc int[] { 84, 88, 91, 96 };
        for (int k = 0; k < arp.Length; k++) Bell(b, S(0.3 + 0.06 * k), Osc.MidiToHz(arp[k]), 0.6, 0.35);
        Bell(b, S(0.55), Osc.MidiToHz(100), 0.3, 0.4);
        Bell(b, S(0.55), Osc.MidiToHz(103), 0.25, 0.4);
        for (int k = 0; k < 6; k++)
            Pluck(b, S(0.58 + 0.07 * k + rng.Range(0, 0.02)), Osc.MidiToHz(96 + 2 * (k % 4)), 0.12, 0.08);
        Reverb.AddTo(b, 0.3, 0.55, 0.45);
    }
}
