using SoundGen.Dsp;
using static SoundGen.Dsp.Fx;

namespace SoundGen.Effects;

/// <summary>Interface sounds: soft, short and bright so they sit on top of either track.</summary>
public static class UiSounds
{
    /// <summary>General button: a rounded "tock" with a faint bright edge.</summary>
    public static void OnClick(double[] b, Rng rng)
    {
        Voice(b, 0, 0.09, Wave.Sine, t => Env.Glide(t, 1500, 950, 0.008), t => Env.Perc(t, 0.001, 0.018));
        Voice(b, 0, 0.03, Wave.Sine, _ => 2900, t => 0.25 * Env.Perc(t, 0.0005, 0.006));
        Noise(b, 0, 0.02, rng, _ => 4000, 0.7, Pass.High, t => 0.15 * Env.Perc(t, 0.0003, 0.003));
    }

    /// <summary>Drop-down press: a little upward "bloop".</summary>
    public static void BtnPress(double[] b, Rng rng)
    {
        Voice(b, 0, 0.12, Wave.Sine, t => Env.Sweep(t, 480, 820, 0.04), t => Env.Perc(t, 0.002, 0.035));
        Voice(b, 0, 0.12, Wave.Triangle, t => 2 * Env.Sweep(t, 480, 820, 0.04), t => 0.12 * Env.Perc(t, 0.002, 0.025));
        Noise(b, 0, 0.02, rng, _ => 3000, 0.7, Pass.High, t => 0.1 * Env.Perc(t, 0.0003, 0.003));
    }

    /// <summary>Selection changed: two quick mallet notes rising a fourth, with a breath of air.</summary>
    public static void Change(double[] b, Rng rng)
    {
        Pluck(b, 0, Osc.MidiToHz(88), 0.8, 0.10);
        Pluck(b, S(0.06), Osc.MidiToHz(93), 1.0, 0.13);
        Noise(b, 0, 0.14, rng, t => Env.Sweep(t, 1500, 5000, 0.12), 1.2, Pass.Band,
            t => 0.12 * Math.Pow(Math.Sin(Math.PI * Math.Min(t / 0.14, 1)), 2));
        Reverb.AddTo(b, 0.15, 0.4, 0.5);
    }

    /// <summary>Window closed: a falling sweep and whoosh that settle on a soft low note.</summary>
    public static void CloseWindow(double[] b, Rng rng)
    {
        Voice(b, 0, 0.3, Wave.Sine, t => Env.Sweep(t, 900, 320, 0.18), t => Env.Perc(t, 0.003, 0.07));
        Noise(b, 0, 0.25, rng, t => Env.Sweep(t, 3000, 600, 0.2), 1.2, Pass.Band,
            t => 0.35 * Env.Rise(t, 0.02) * Math.Exp(-t / 0.06));
        Pluck(b, S(0.08), Osc.MidiToHz(76), 0.35, 0.06);
        Reverb.AddTo(b, 0.1, 0.3, 0.5);
    }
}
