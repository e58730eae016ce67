using SoundGen.Dsp;
using static SoundGen.Dsp.Fx;

namespace SoundGen.Effects;

/// <summary>Battle one-shots: hits, shots, explosions, pick-ups and movement.</summary>
public static class BattleSounds
{
    private static readonly int[] Pentatonic = { 84, 86, 88, 91, 93, 96, 98, 100 };

    /// <summary>The shared explosion body: a falling thump, a darkening rush of noise and scattered crackle.</summary>
    public static void Boom(double[] b, int start, double size, Rng rng, int crackles)
    {
        Thump(b, start, 95 + 40 / size, 32 + 14 / size, 0.05 * size, 0.32 * size, 1.1);
        Noise(b, start, 1.6 * size, rng, t => Env.Glide(t, 4500, 160, 0.3 * size), 0.9, Pass.Low,
            t => 0.9 * Env.Perc(t, 0.002, 0.4 * size));
        Noise(b, start, 0.06, rng, _ => 2000, 0.7, Pass.High, t => 0.6 * Env.Perc(t, 0.0005, 0.02));
        for (int k = 0; k < crackles; k++)
        {
            double at = rng.Range(0.04, 0.9 * size);
            double cut = rng.Range(1500, 4500);
            double lvl = 0.35 * Math.Exp(-at / (0.35 * size));
            Noise(b, start + S(at), 0.02, rng, _ => cut, 1.5, Pass.Band, t => lvl * Env.Perc(t, 0.0005, 0.004));
        }
    }

    /// <summary>A ball bursting: a bubbly pop over a small boom, with a sprinkle of bright notes.</summary>
    public static void EnemyBoom(double[] b, Rng rng)
    {
        Voice(b, 0, 0.12, Wave.Sine, t => Env.Glide(t, 900, 220, 0.012), t => 0.7 * Env.Perc(t, 0.0008, 0.03));
        Thump(b, 0, 130, 45, 0.04, 0.2, 1.0);
        Noise(b, 0, 0.7, rng, t => Env.Glide(t, 7000, 300, 0.12), 0.8, Pass.Low, t => 0.8 * Env.Perc(t, 0.001, 0.16));
        for (int k = 0; k < 4; k++)
        {
            int note = Pentatonic[(int)(rng.NextDouble() * Pentatonic.Length)];
            Pluck(b, S(0.03 + 0.05 * k), Osc.MidiToHz(note), 0.2, 0.08);
        }
        Fx.Saturate(b, 1.5);
        Reverb.AddTo(b, 0.2, 0.45, 0.5);
    }

    /// <summary>A bomb: the full explosion.</summary>
    public static void Bomb(double[] b, Rng rng)
    {
        Boom(b, 0, 1.0, rng, 40);
        Fx.Saturate(b, 2.0);
        Reverb.AddTo(b, 0.25, 0.6, 0.5);
    }

    /// <summary>The player's tank destroyed: a power-down whine and an explosion under it.</summary>
    public static void Dead(double[] b, Rng rng)
    {
        FilteredVoice(b, 0, 1.2, Wave.Square,
            t => Env.Sweep(t, 660, 70, 0.9) * (1 + 0.03 * Math.Sin(Osc.TwoPi * 9 * t)),
            t => 0.5 * Env.Adsr(t, 0.8, 0.005, 0.3, 0.7, 0.3),
            t => Env.Glide(t, 4000, 600, 0.4));
        Boom(b, S(0.05), 0.8, rng, 25);
        Fx.Saturate(b, 1.5);
        Reverb.AddTo(b, 0.2, 0.55, 0.5);
    }

    /// <summary>A hit on an enemy: short, dry and soft, because it repeats constantly.</summary>
    public static void Mingzhong(double[] b, Rng rng)
    {
        Noise(b, 0, 0.06, rng, _ => 2500, 1.5, Pass.Band, t => Env.Perc(t, 0.0005, 0.012));
        Thump(b, 0, 700, 180, 0.015, 0.035, 0.8);
        Fm(b, 0, 0.14, 1900, 1.41, t => 1.5 * Math.Exp(-t / 0.02), t => 0.25 * Env.Perc(t, 0.0005, 0.03));
    }

    /// <summary>The second enemy's attack: a zappy falling laser.</summary>
    public static void Enemy02Attack(double[] b, Rng rng)
    {
        FilteredVoice(b, 0, 0.4, Wave.Saw, t => Env.Sweep(t, 1800, 180, 0.25), t => Env.Perc(t, 0.002, 0.09), _ => 5000);
        Fm(b, 0, 0.4, 500, 0.5, _ => 3.0, t => 0.4 * Env.Perc(t, 0.002, 0.1));
        Noise(b, 0, 0.03, rng, _ => 6000, 0.7, Pass.High, t => 0.15 * Env.Perc(t, 0.0003, 0.004));
    }

    /// <summary>A trap springs: a snap, a metallic clang and a wooden thunk.</summary>
    public static void OnTrap(double[] b, Rng rng)
    {
        Noise(b, 0, 0.05, rng, _ => 3000, 0.7, Pass.High, t => Env.Perc(t, 0.0003, 0.008));
        ReadOnlySpan<double> ratios = stackalloc double[] { 1.0, 2.76, 5.40, 8.93 };
        ReadOnlySpan<double> levels = stackalloc double[] { 1.0, 0.5, 0.3, 0.2 };
        ReadOnlySpan<double> taus = stackalloc double[] { 0.22, 0.14, 0.08, 0.05 };
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = 420 * ratios[k], lvl = 0.6 * levels[k], tau = taus[k];
            Voice(b, S(0.004), 0.55, Wave.Sine, _ => f, t => lvl * Env.Perc(t, 0.0008, tau));
        }
        Thump(b, S(0.07), 200, 90, 0.02, 0.05, 0.7);
        Reverb.AddTo(b, 0.2, 0.4, 0.5);
    }

    /// <summary>A dash: an airy whoosh rising through the spectrum.</summary>
    public static void Rush(double[] b, Rng rng)
    {
        Func<double, double> swell = t => t < 0.5 ? Math.Pow(Math.Sin(Math.PI * t / 0.5), 2) : 0;
        Noise(b, 0, 0.55, rng, t => Env.Sweep(t, 350, 4000, 0.4), 1.8, Pass.Band, swell);
        Voice(b, 0, 0.55, Wave.Triangle, t => Env.Sweep(t, 200, 600, 0.4), t => 0.15 * swell(t));
    }

    /// <summary>Tank treads: two soft clanks half a loop apart, so the clip also repeats evenly.</summary>
    public static void Walk(double[] b, Rng rng)
    {
        for (int k = 0; k < 2; k++)
        {
            int at = S(0.012 + 0.25 * k);
            double v = k == 0 ? 1.0 : 0.85;
            Thump(b, at, 110, 70, 0.01, 0.03, 0.8 * v);
            Noise(b, at, 0.15, rng, _ => 900, 1.0, Pass.Low, t => 0.5 * v * Env.Perc(t, 0.001, 0.02));
            Pluck(b, at + S(0.004), 1400, 0.15 * v, 0.02);
        }
    }

    /// <summary>Digging: three gritty scoops of dirt.</summary>
    public static void Dig(double[] b, Rng rng)
    {
        for (int k = 0; k < 3; k++)
        {
            int at = S(0.09 * k);
            double v = 1.0 - 0.2 * k;
            Noise(b, at, 0.2, rng, _ => 1500, 0.8, Pass.Low,
                t => v * Env.Perc(t, 0.002, 0.05) * (0.6 + 0.4 * Math.Sin(Osc.TwoPi * 55 * t)));
            Noise(b, at, 0.06, rng, _ => 3500, 2.0, Pass.Band, t => 0.3 * v * Env.Perc(t, 0.001, 0.015));
            Thump(b, at, 150, 80, 0.015, 0.04, 0.5 * v);
        }
    }

    /// <summary>Picking up an item: a quick upward arpeggio that ends on a bell.</summary>
    public static void EatProp(double[] b, Rng rng)
    {
        ReadOnlySpan<int> notes = stackalloc int[] { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Osc.MidiToHz(notes[k]);
            FilteredVoice(b, S(0.04 * k), 0.2, Wave.Pulse25, _ => f, t => 0.5 * Env.Perc(t, 0.002, 0.05), _ => 6000);
        }
        Bell(b, S(0.12), Osc.MidiToHz(96), 0.4, 0.12);
        Noise(b, 0, 0.01, rng, _ => 8000, 0.7, Pass.High, t => 0.05 * Env.Perc(t, 0.0003, 0.002));
        Reverb.AddTo(b, 0.15, 0.4, 0.5);
    }

    /// <summary>A combo step: the two-note "coin" figure, bright and quick.</summary>
    public static void ComboAdd(double[] b, Rng rng)
    {
        FilteredVoice(b, 0, 0.07, Wave.Square, _ => 987.77, t => 0.5 * Env.Adsr(t, 0.055, 0.002, 0.05, 0.8, 0.01), _ => 5000);
        FilteredVoice(b, S(0.06), 0.29, Wave.Square, _ => 1318.51, t => 0.5 * Env.Perc(t, 0.002, 0.08), _ => 5000);
        Bell(b, S(0.06), 1318.51, 0.3, 0.08);
        Noise(b, 0, 0.01, rng, _ => 8000, 0.7, Pass.High, t => 0.03 * Env.Perc(t, 0.0003, 0.002));
    }

    /// <summary>The player tank's cannon: a punchy "pew-thump", kept light since it fires all the time.</summary>
    public static void Shoot(double[] b, Rng rng)
    {
        Thump(b, 0, 240, 70, 0.02, 0.05, 1.0);
        Noise(b, 0, 0.1, rng, t => Env.Glide(t, 5000, 800, 0.02), 0.7, Pass.Low, t => 0.5 * Env.Perc(t, 0.0005, 0.02));
        FilteredVoice(b, 0, 0.15, Wave.Square, t => Env.Sweep(t, 1300, 350, 0.07), t => 0.25 * Env.Perc(t, 0.001, 0.03), _ => 4000);
    }

    /// <summary>A turret's shot: deeper and rounder than the tank's.</summary>
    public static void ShootTurret(double[] b, Rng rng)
    {
        Thump(b, 0, 180, 55, 0.03, 0.07, 1.0);
        FilteredVoice(b, 0, 0.25, Wave.Square, t => Env.Sweep(t, 700, 200, 0.1), t => 0.3 * Env.Perc(t, 0.002, 0.05), _ => 2500);
        Noise(b, 0, 0.12, rng, _ => 2500, 0.7, Pass.Low, t => 0.4 * Env.Perc(t, 0.0005, 0.03));
    }

    /// <summary>The companion plane's gun: a tiny bright blip.</summary>
    public static void ShootPlane(double[] b, Rng rng)
    {
        FilteredVoice(b, 0, 0.1, Wave.Pulse25, t => Env.Sweep(t, 2200, 800, 0.05), t => Env.Perc(t, 0.0005, 0.02), _ => 6000);
        Noise(b, 0, 0.02, rng, _ => 5000, 0.7, Pass.High, t => 0.2 * Env.Perc(t, 0.0003, 0.005));
    }
}
