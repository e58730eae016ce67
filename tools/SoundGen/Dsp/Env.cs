namespace SoundGen.Dsp;

/// <summary>Amplitude envelopes as pure functions of time, so a note renders the same wherever it lands.</summary>
public static class Env
{
    /// <summary>Smooth rise from 0 to 1 over <paramref name="a"/> seconds (raised sine: no corner at the start).</summary>
    public static double Rise(double t, double a)
    {
        if (t <= 0) return 0;
        if (t >= a) return 1;
        double s = Math.Sin(0.5 * Math.PI * t / a);
        return s * s;
    }

    /// <summary>Quick rise then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Perc(double t, double a, double tau)
    {
        if (t <= 0) return 0;
        if (t < a) return Rise(t, a);
        return Math.Exp(-(t - a) / tau);
    }

    /// <summary>ADSR for a note held <paramref name="gate"/> seconds; the release eases to zero in <paramref name="r"/>.</summary>
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        if (t <= 0) return 0;
        double held = Held(Math.Min(t, gate), a, d, s);
        if (t <= gate) return held;
        double u = (t - gate) / r;
        if (u >= 1) return 0;
        return held * (1 - u) * (1 - u);
    }

    private static double Held(double t, double a, double d, double s)
    {
        if (t < a) return Rise(t, a);
        return s + (1 - s) * Math.Exp(-3.0 * (t - a) / d);
    }

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> with time constant tau.</summary>
    public static double Glide(double t, double from, double to, double tau) =>
        to + (from - to) * Math.Exp(-Math.Max(t, 0) / tau);

    /// <summary>Geometric sweep from <paramref name="from"/> to <paramref name="to"/> over <paramref name="len"/> seconds.</summary>
    public static double Sweep(double t, double from, double to, double len)
    {
        double u = Math.Clamp(t / len, 0, 1);
        return from * Math.Pow(to / from, u);
    }
}
