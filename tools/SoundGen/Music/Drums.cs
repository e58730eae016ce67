using SoundGen.Dsp;
using static SoundGen.Dsp.Fx;

namespace SoundGen.Music;

/// <summary>The drum kit. Pitch arguments are ignored; every hit is shaped only by velocity.</summary>
public static class Drums
{
    /// <summary>Kick: a sine swept down from 150 Hz with a short click on top.</summary>
    public static void Kick(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        Thump(b, start, 150, 48, 0.03, 0.22, vel);
        Noise(b, start, 0.02, rng, _ => 3000, 0.7, Pass.Low, t => 0.3 * vel * Env.Perc(t, 0.0005, 0.003));
    }

    /// <summary>A rounder, quieter kick for the relaxed menu track.</summary>
    public static void SoftKick(double[] b, int start, double freq, double gate, double vel, Rng rng) =>
        Thump(b, start, 120, 50, 0.025, 0.18, vel);

    /// <summary>Snare: a short pitched body plus a bright noise tail.</summary>
    public static void Snare(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        Voice(b, start, 0.25, Wave.Sine, t => Env.Glide(t, 240, 185, 0.02), t => 0.6 * vel * Env.Perc(t, 0.001, 0.06));
        Voice(b, start, 0.15, Wave.Sine, _ => 330, t => 0.25 * vel * Env.Perc(t, 0.001, 0.035));
        Noise(b, start, 0.5, rng, _ => 3500, 0.5, Pass.Band, t => 0.9 * vel * Env.Perc(t, 0.001, 0.13));
        Noise(b, start, 0.3, rng, _ => 7000, 0.7, Pass.High, t => 0.3 * vel * Env.Perc(t, 0.001, 0.07));
    }

    /// <summary>Clap: three quick bursts of band-passed noise and a short tail.</summary>
    public static void Clap(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        for (int k = 0; k < 3; k++)
            Noise(b, start + S(0.009 * k), 0.05, rng, _ => 1300, 1.2, Pass.Band, t => vel * Env.Perc(t, 0.0005, 0.006));
        Noise(b, start + S(0.027), 0.4, rng, _ => 1300, 1.0, Pass.Band, t => 0.8 * vel * Env.Perc(t, 0.001, 0.09));
    }

    public static void HatClosed(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        Metal(b, start, 0.15, 400, t => 0.7 * vel * Env.Perc(t, 0.0005, 0.03), 7000, rng);
        Noise(b, start, 0.12, rng, _ => 8000, 0.7, Pass.High, t => 0.4 * vel * Env.Perc(t, 0.0005, 0.022));
    }

    public static void HatOpen(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        Metal(b, start, 0.7, 400, t => 0.6 * vel * Env.Perc(t, 0.002, 0.12), 7000, rng);
        Noise(b, start, 0.6, rng, _ => 8000, 0.7, Pass.High, t => 0.35 * vel * Env.Perc(t, 0.002, 0.1));
    }

    public static void Shaker(double[] b, int start, double freq, double gate, double vel, Rng rng) =>
        Noise(b, start, 0.2, rng, _ => 6500, 1.0, Pass.Band, t => vel * Env.Rise(t, 0.008) * Math.Exp(-t / 0.035));

    public static void Crash(double[] b, int start, double freq, double gate, double vel, Rng rng)
    {
        Metal(b, start, 2.8, 330, t => 0.5 * vel * Env.Perc(t, 0.002, 0.7), 5000, rng);
        Noise(b, start, 2.8, rng, t => Env.Glide(t, 9000, 5000, 0.5), 0.6, Pass.High, t => 0.5 * vel * Env.Perc(t, 0.002, 0.6));
    }
}
